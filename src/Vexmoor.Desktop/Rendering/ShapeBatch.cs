using System.Numerics;

namespace Vexmoor.Desktop;

/// <summary>
/// The opaque shapes of a frame as a few meshes in world space, each shape's tint in its vertices'
/// colour, so the whole island goes to the GPU in one draw a chunk.
/// </summary>
public sealed class ShapeBatch
{
    private readonly List<BatchChunk> m_Chunks = new();

    public int ChunkCount { get; private set; }

    public BatchChunk this[int index] => index < ChunkCount ? m_Chunks[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public int VertexCount { get; private set; }

    public void Build(IReadOnlyList<ShapeDraw> shapes)
    {
        ChunkCount = 0;
        VertexCount = 0;
        BatchChunk? chunk = null;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            // Squashed flat in every direction: nothing to see and no normals to have.
            if (!Matrix4x4.Invert(shape.Model, out var inverse))
                continue;
            var mesh = UnitMeshes.For(shape.Shape);
            if (chunk == null || !chunk.Fits(mesh))
                chunk = NextChunk();
            chunk.Add(mesh, shape.Model, Matrix4x4.Transpose(inverse), Pack(shape.Tint));
            VertexCount += mesh.VertexCount;
        }
    }

    private BatchChunk NextChunk()
    {
        if (ChunkCount == m_Chunks.Count)
            m_Chunks.Add(new BatchChunk());
        var chunk = m_Chunks[ChunkCount++];
        chunk.Clear();
        return chunk;
    }

    private static uint Pack(Vexmoor.Engine.Color tint) =>
        Channel(tint.R) | Channel(tint.G) << 8 | Channel(tint.B) << 16 | Channel(tint.A) << 24;

    private static uint Channel(float value) => (uint)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
