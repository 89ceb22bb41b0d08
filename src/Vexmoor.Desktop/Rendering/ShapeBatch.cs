using System.Numerics;

namespace Vexmoor.Desktop;

/// <summary>
/// The opaque shapes of a frame as a few meshes in world space, lit and cut at the sea already, so
/// the whole island goes to the GPU in one draw a chunk. Built from the same shapes in the same light
/// as last frame, it keeps what it has and says so, and the GPU keeps its copy too.
/// </summary>
public sealed class ShapeBatch
{
    private readonly List<BatchChunk> m_Chunks = new();
    private readonly List<ShapeDraw> m_Built = new();
    private BatchLight m_BuiltLight;
    private bool m_HasBuilt;

    public int ChunkCount { get; private set; }

    public BatchChunk this[int index] => index < ChunkCount ? m_Chunks[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public int VertexCount { get; private set; }

    /// <summary>Whether the last <see cref="Build(IReadOnlyList{ShapeDraw}, in BatchLight)"/> changed anything.</summary>
    public bool Changed { get; private set; }

    public void Build(IReadOnlyList<ShapeDraw> shapes) => Build(shapes, BatchLight.Plain);

    public void Build(IReadOnlyList<ShapeDraw> shapes, in BatchLight light)
    {
        Changed = !IsLastBuild(shapes, light);
        if (!Changed)
            return;
        Remember(shapes, light);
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
            int before = chunk.VertexCount;
            chunk.Add(mesh, shape.Model, Matrix4x4.Transpose(inverse), ColorConvert.ToVector(shape.Tint), light);
            VertexCount += chunk.VertexCount - before;
        }
    }

    private bool IsLastBuild(IReadOnlyList<ShapeDraw> shapes, in BatchLight light)
    {
        if (!m_HasBuilt || shapes.Count != m_Built.Count || light != m_BuiltLight)
            return false;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] != m_Built[i])
                return false;
        }
        return true;
    }

    private void Remember(IReadOnlyList<ShapeDraw> shapes, in BatchLight light)
    {
        m_Built.Clear();
        for (int i = 0; i < shapes.Count; i++)
            m_Built.Add(shapes[i]);
        m_BuiltLight = light;
        m_HasBuilt = true;
    }

    private BatchChunk NextChunk()
    {
        if (ChunkCount == m_Chunks.Count)
            m_Chunks.Add(new BatchChunk());
        var chunk = m_Chunks[ChunkCount++];
        chunk.Clear();
        return chunk;
    }
}
