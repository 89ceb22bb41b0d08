using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// The opaque shapes of a frame as a few meshes in world space, lit and cut at the sea already, so
/// the island goes to the GPU in one draw a chunk. A chunk holds a short run of shapes: when only the
/// walking player or a swaying tree moves, only the chunks holding them are built and sent again,
/// and in them only the shapes that moved: the others are copied as they were.
/// </summary>
public sealed class ShapeBatch
{
    /// <summary>Few enough that a moving shape costs little to build again, enough to keep draws few.</summary>
    public const int SHAPES_PER_CHUNK = 16;

    private readonly List<BatchChunk> m_Chunks = new();
    private readonly List<(int Start, int End)> m_Ranges = new();
    private readonly List<bool> m_ChunkChanged = new();
    private readonly List<ShapeDraw> m_Built = new();
    private readonly BoxCover m_Cover = new();
    // The boxes each chunk's hidden faces were worked out against.
    private readonly List<List<AxisBox>> m_ChunkNeighbours = new();
    // Where each shape of a chunk lies among its corners, as last built.
    private readonly List<List<(int Start, int Count)>> m_ChunkSpans = new();
    private readonly List<(int Start, int Count)> m_NewSpans = new();
    private readonly List<AxisBox> m_Neighbours = new();
    private readonly List<FaceRect> m_Pieces = new();
    private BatchLight m_BuiltLight;
    private bool m_HasBuilt;

    public int ChunkCount { get; private set; }

    public BatchChunk this[int index] => index < ChunkCount ? m_Chunks[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public int VertexCount { get; private set; }

    /// <summary>Whether the last <see cref="Build(IReadOnlyList{ShapeDraw}, in BatchLight)"/> changed anything.</summary>
    public bool Changed { get; private set; }

    /// <summary>Shapes the last build worked out; the others were kept or copied as they were.</summary>
    public int ShapesBuilt { get; private set; }

    /// <summary>Whether the last build made this chunk anew.</summary>
    public bool ChunkChanged(int index) => index < ChunkCount ? m_ChunkChanged[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Build(IReadOnlyList<ShapeDraw> shapes) => Build(shapes, BatchLight.Plain);

    public void Build(IReadOnlyList<ShapeDraw> shapes, in BatchLight light)
    {
        bool sameLight = m_HasBuilt && light == m_BuiltLight;
        int previousCount = ChunkCount;
        Changed = !m_HasBuilt || !sameLight || shapes.Count != m_Built.Count;
        int chunkIndex = 0;
        VertexCount = 0;
        ShapesBuilt = 0;
        m_Cover.Prepare(shapes);
        for (int start = 0; start < shapes.Count; chunkIndex++)
        {
            int end = RunEnd(shapes, start);
            var chunk = ChunkAt(chunkIndex);
            m_Neighbours.Clear();
            for (int i = start; i < end; i++)
                m_Cover.AddNeighbours(i, m_Neighbours);
            var builtAgainst = m_ChunkNeighbours[chunkIndex];
            // Same light, same shapes' places in the run, same boxes about: what a shape built then is still right for it.
            bool sameAbout = sameLight && chunkIndex < previousCount && m_Ranges[chunkIndex] == (start, end)
                && builtAgainst.SequenceEqual(m_Neighbours);
            bool keep = sameAbout && SameAsBuilt(shapes, start, end);
            if (!keep)
            {
                builtAgainst.Clear();
                builtAgainst.AddRange(m_Neighbours);
            }
            m_Ranges[chunkIndex] = (start, end);
            m_ChunkChanged[chunkIndex] = !keep;
            if (!keep)
            {
                Changed = true;
                Fill(chunkIndex, shapes, start, end, light, copyUnchanged: sameAbout);
            }
            VertexCount += chunk.VertexCount;
            start = end;
        }
        if (chunkIndex != previousCount)
            Changed = true;
        ChunkCount = chunkIndex;
        Remember(shapes, light);
    }

    /// <summary>Where a chunk begun at <paramref name="start"/> ends: by count, or before its indices would overflow.</summary>
    private static int RunEnd(IReadOnlyList<ShapeDraw> shapes, int start)
    {
        int end = start;
        int room = 0;
        while (end < shapes.Count && end - start < SHAPES_PER_CHUNK)
        {
            int need = MostVertices(shapes[end].Shape);
            if (end > start && room + need > BatchChunk.MAX_VERTICES)
                break;
            room += need;
            end++;
        }
        return end;
    }

    /// <summary>Room for a shape even if the sea cuts every triangle in two and other boxes cut its faces up.</summary>
    private static int MostVertices(ShapeKind shape) => shape == ShapeKind.Cube
        ? UnitMeshes.CUBE_FACES.Length * BoxCover.MAX_PIECES * 12
        : UnitMeshes.For(shape).Indices.Length * 2;

    private void Fill(int chunkIndex, IReadOnlyList<ShapeDraw> shapes, int start, int end, in BatchLight light, bool copyUnchanged)
    {
        var chunk = m_Chunks[chunkIndex];
        var spans = m_ChunkSpans[chunkIndex];
        if (copyUnchanged)
            chunk.ClearKeeping();
        else
            chunk.Clear();
        m_NewSpans.Clear();
        for (int i = start; i < end; i++)
        {
            int at = chunk.VertexCount;
            if (copyUnchanged && shapes[i] == m_Built[i])
                chunk.CopyKept(spans[i - start].Start, spans[i - start].Count);
            else
                Add(chunk, shapes, i, light);
            m_NewSpans.Add((at, chunk.VertexCount - at));
        }
        spans.Clear();
        spans.AddRange(m_NewSpans);
    }

    private void Add(BatchChunk chunk, IReadOnlyList<ShapeDraw> shapes, int i, in BatchLight light)
    {
        var shape = shapes[i];
        ShapesBuilt++;
        // Squashed flat in every direction: nothing to see and no normals to have.
        if (!Matrix4x4.Invert(shape.Model, out var inverse))
            return;
        var mesh = UnitMeshes.ForSize(shape.Shape, shape.Model);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        if (m_Cover.IsBox(i, out _))
            chunk.AddBox(mesh, shape.Model, normalMatrix, ColorConvert.ToVector(shape.Tint), light, m_Cover, i, m_Pieces);
        else
            chunk.Add(mesh, shape.Model, normalMatrix, ColorConvert.ToVector(shape.Tint), light);
    }

    private bool SameAsBuilt(IReadOnlyList<ShapeDraw> shapes, int start, int end)
    {
        if (end > m_Built.Count)
            return false;
        for (int i = start; i < end; i++)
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

    private BatchChunk ChunkAt(int index)
    {
        if (index == m_Chunks.Count)
        {
            m_Chunks.Add(new BatchChunk());
            m_Ranges.Add((-1, -1));
            m_ChunkChanged.Add(true);
            m_ChunkNeighbours.Add(new List<AxisBox>());
            m_ChunkSpans.Add(new List<(int, int)>());
        }
        return m_Chunks[index];
    }
}
