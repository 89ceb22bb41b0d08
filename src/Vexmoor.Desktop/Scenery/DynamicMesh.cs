using System.Numerics;
using Raylib_cs;

namespace Vexmoor.Desktop;

/// <summary>
/// A GPU mesh of fixed capacity whose corners are sent again when they change, over indices sent
/// once: each corner has a position, a colour, and, when asked for, a normal and two numbers.
/// Sending and drawing allocate nothing.
/// </summary>
internal sealed class DynamicMesh : IDisposable
{
    private const int POSITION_BUFFER = 0;
    private const int TEXCOORD_BUFFER = 1;
    private const int NORMAL_BUFFER = 2;
    private const int COLOR_BUFFER = 3;

    private Mesh m_Mesh;
    private bool m_Disposed;

    public DynamicMesh(int vertexCapacity, ReadOnlySpan<ushort> indices, bool withNormals, bool withTexCoords)
    {
        if (vertexCapacity > ushort.MaxValue + 1)
            throw new ArgumentOutOfRangeException(nameof(vertexCapacity), "Short indices reach 65536 corners at most");
        VertexCapacity = vertexCapacity;
        var mesh = new Mesh(vertexCapacity, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocColors();
        if (withNormals)
            mesh.AllocNormals();
        if (withTexCoords)
            mesh.AllocTexCoords();
        mesh.AllocIndices();
        indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, true);
        m_Mesh = mesh;
    }

    public int VertexCapacity { get; }

    public void SendPositions(ReadOnlySpan<Vector3> positions) => Raylib.UpdateMeshBuffer(m_Mesh, POSITION_BUFFER, positions, 0);

    public void SendColors(ReadOnlySpan<uint> colors) => Raylib.UpdateMeshBuffer(m_Mesh, COLOR_BUFFER, colors, 0);

    public void SendNormals(ReadOnlySpan<Vector3> normals) => Raylib.UpdateMeshBuffer(m_Mesh, NORMAL_BUFFER, normals, 0);

    public void SendTexCoords(ReadOnlySpan<Vector2> texCoords) => Raylib.UpdateMeshBuffer(m_Mesh, TEXCOORD_BUFFER, texCoords, 0);

    /// <summary>The first <paramref name="triangles"/> of the indices.</summary>
    public void Draw(Material material, int triangles)
    {
        if (triangles <= 0)
            return;
        var mesh = m_Mesh;
        mesh.TriangleCount = triangles;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        Raylib.UnloadMesh(m_Mesh);
    }
}
