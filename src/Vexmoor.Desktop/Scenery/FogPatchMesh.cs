using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// One fog patch's blanket as it was last worked out, with what lay about it then: worked out
/// again only when that changes, copied into the layer's mesh whenever the mesh goes up.
/// </summary>
internal sealed class FogPatchMesh
{
    private readonly Vector3[] m_Positions = new Vector3[FogBlanket.VERTICES_PER_PATCH];
    private readonly uint[] m_Colors = new uint[FogBlanket.VERTICES_PER_PATCH];
    private readonly Vector3[] m_Shapes = new Vector3[FogBlanket.VERTICES_PER_PATCH];
    private FogBlanket.Surroundings m_About;
    private Vector3 m_Place;
    private bool m_Built;

    /// <summary>Whether the kept blanket is the one for these surroundings.</summary>
    public bool Holds(FogPatch patch, in FogBlanket.Surroundings about) => m_Built && m_Place == patch.Transform.Position && m_About.Equals(about);

    /// <summary>Worked out again, as the light changed.</summary>
    public void Forget() => m_Built = false;

    public void Build(FogPatch patch, in FogBlanket.Surroundings about, in FogLight light)
    {
        m_About = about;
        m_Place = patch.Transform.Position;
        m_Built = true;
        // The lift is the patch's of the moment, written as the blanket is copied.
        FogBlanket.Write(m_Place, patch.Size, patch.Height, patch.Color, patch.Ground, 0f, about, light, m_Positions, m_Colors, m_Shapes, []);
    }

    /// <summary>Copies the blanket to <paramref name="at"/> in the layer's arrays, with the patch's lift of now.</summary>
    public void CopyTo(int at, float lift, Vector3[] positions, uint[] colors, Vector3[] shapes, Vector2[] extras)
    {
        m_Positions.CopyTo(positions, at);
        m_Colors.CopyTo(colors, at);
        m_Shapes.CopyTo(shapes, at);
        extras.AsSpan(at, FogBlanket.VERTICES_PER_PATCH).Fill(new Vector2(lift, 0f));
    }
}
