using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// Keeps a zone's cost panel over the edge of its fog nearest the character, a little inside it, so
/// the price floats where the character stands to pay it, whichever side it comes from. The panel
/// glides along as the character walks by.
/// </summary>
public class PanelAtNearestEdge : Component
{
    [Configurable]
    private float m_Height = 1.6f;

    /// <summary>How far inside the zone's edge the panel floats.</summary>
    [Configurable]
    private float m_Inset = 1f;

    /// <summary>Seconds in which the panel makes up about two thirds of the way to its place.</summary>
    [Configurable]
    private float m_Glide = 0.35f;

    private Vector2 m_Min;
    private Vector2 m_Max;
    private bool m_HasArea;
    private bool m_Placed;
    private CharacterController? m_Man;

    protected override void OnStart()
    {
        var zone = SceneObject.GetComponentInParent<UnlockableZone>();
        if (zone == null)
            return;
        m_Man = IslandController.Instance?.Man;
        // The zone's ground: its tiles are 4 x 4 about their places.
        foreach (var tile in zone.GetComponentsInChildren<ZoneTile>(includeInactive: true))
        {
            var at = tile.Transform.Position;
            var low = new Vector2(at.X - 2f, at.Z - 2f);
            var high = new Vector2(at.X + 2f, at.Z + 2f);
            m_Min = m_HasArea ? Vector2.Min(m_Min, low) : low;
            m_Max = m_HasArea ? Vector2.Max(m_Max, high) : high;
            m_HasArea = true;
        }
        Place();
    }

    protected override void OnEnabled() => m_Placed = false;

    protected override void OnFrame() => Place();

    /// <summary>Where the panel floats for a character at <paramref name="character"/>.</summary>
    public Vector3 PlaceFor(Vector3 character)
    {
        var inset = Vector2.Min(new Vector2(m_Inset), (m_Max - m_Min) * 0.5f);
        var low = m_Min + inset;
        var high = m_Max - inset;
        return new Vector3(Math.Clamp(character.X, low.X, high.X), m_Height, Math.Clamp(character.Z, low.Y, high.Y));
    }

    private void Place()
    {
        if (!m_HasArea || m_Man == null || m_Man.IsDestroyed)
            return;
        var wanted = PlaceFor(m_Man.Transform.Position);
        float ease = m_Placed && m_Glide > 0f ? 1f - MathF.Exp(-Time.DeltaTime / m_Glide) : 1f;
        m_Placed = true;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, ease);
    }
}
