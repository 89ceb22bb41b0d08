using System.Numerics;

namespace Vexmoor.Desktop;

/// <summary>Part of a <see cref="ShapeBatch"/>: as many shapes as 16-bit indices can reach.</summary>
public sealed class BatchChunk
{
    public const int MAX_VERTICES = ushort.MaxValue + 1;

    private Vector3[] m_Positions = new Vector3[1024];
    private Vector3[] m_Normals = new Vector3[1024];
    private uint[] m_Colors = new uint[1024];
    private ushort[] m_Indices = new ushort[3072];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<Vector3> Positions => m_Positions.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector3> Normals => m_Normals.AsSpan(0, VertexCount);

    /// <summary>RGBA bytes, red lowest.</summary>
    public ReadOnlySpan<uint> Colors => m_Colors.AsSpan(0, VertexCount);

    public ReadOnlySpan<ushort> Indices => m_Indices.AsSpan(0, IndexCount);

    internal void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    internal bool Fits(UnitMesh mesh) => VertexCount + mesh.VertexCount <= MAX_VERTICES;

    internal void Add(UnitMesh mesh, in Matrix4x4 model, in Matrix4x4 normalMatrix, uint colour)
    {
        Reserve(VertexCount + mesh.VertexCount, IndexCount + mesh.Indices.Length);
        int first = VertexCount;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        for (int v = 0; v < positions.Length; v++)
        {
            m_Positions[first + v] = Vector3.Transform(positions[v], model);
            m_Normals[first + v] = Vector3.TransformNormal(normals[v], normalMatrix);
            m_Colors[first + v] = colour;
        }
        var indices = mesh.Indices;
        for (int i = 0; i < indices.Length; i++)
            m_Indices[IndexCount + i] = (ushort)(first + indices[i]);
        // A mirrored shape (an odd number of negative scales) turns its triangles inside out.
        if (model.GetDeterminant() < 0f)
        {
            for (int i = IndexCount; i < IndexCount + indices.Length; i += 3)
                (m_Indices[i + 1], m_Indices[i + 2]) = (m_Indices[i + 2], m_Indices[i + 1]);
        }
        VertexCount += positions.Length;
        IndexCount += indices.Length;
    }

    private void Reserve(int vertices, int indices)
    {
        if (vertices > m_Positions.Length)
        {
            int size = Math.Min(MAX_VERTICES, Math.Max(vertices, m_Positions.Length * 2));
            Array.Resize(ref m_Positions, size);
            Array.Resize(ref m_Normals, size);
            Array.Resize(ref m_Colors, size);
        }
        if (indices > m_Indices.Length)
            Array.Resize(ref m_Indices, Math.Max(indices, m_Indices.Length * 2));
    }
}
