using System.Numerics;

namespace Vexmoor.Desktop;

/// <summary>
/// A shape's vertices and triangles, filling the unit box centred on the origin. Faces share their
/// corners; each corner's normal leans out of every face it belongs to, which is all the shader
/// needs (it shades each face by its own flat normal).
/// </summary>
public sealed class UnitMesh
{
    public UnitMesh(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        if (positions.Length != normals.Length || indices.Length % 3 != 0 || indices.Any(i => i >= positions.Length))
            throw new ArgumentException("A mesh needs one normal a vertex and whole triangles of its own vertices");
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    /// <summary>Three a triangle.</summary>
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;
}
