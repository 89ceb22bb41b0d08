using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

public sealed class ShapeBatchTests
{
    [Fact]
    public void Each_shape_lands_in_the_world_with_its_tint_in_its_vertices()
    {
        var batch = new ShapeBatch();
        var cube = UnitMeshes.For(ShapeKind.Cube);
        batch.Build(
        [
            new ShapeDraw(ShapeKind.Cube, Matrix4x4.CreateTranslation(10, 0, 0), Color.FromHex("#FF8000")),
            new ShapeDraw(ShapeKind.Cube, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(0, 5, 0), Color.Blue),
        ]);

        var chunk = batch[0];
        Assert.Equal(2 * cube.VertexCount, chunk.VertexCount);
        Assert.Equal(2 * cube.Indices.Length, chunk.IndexCount);
        Assert.Equal(cube.Positions[7] + new Vector3(10, 0, 0), chunk.Positions[7]);
        Assert.Equal(cube.Positions[7] * 2 + new Vector3(0, 5, 0), chunk.Positions[cube.VertexCount + 7]);
        Assert.Equal(0xFF0080FFu, chunk.Colors[0]);
        Assert.Equal(0xFFFF0000u, chunk.Colors[cube.VertexCount]);
        // The second cube's triangles point at its own vertices.
        Assert.All(chunk.Indices[cube.Indices.Length..].ToArray(), i => Assert.InRange(i, cube.VertexCount, 2 * cube.VertexCount - 1));
    }

    [Fact]
    public void A_mirrored_shape_keeps_its_faces_wound_round_their_outside()
    {
        var batch = new ShapeBatch();
        batch.Build([new ShapeDraw(ShapeKind.Cone, Matrix4x4.CreateScale(-1, 1, 1), Color.White)]);
        var chunk = batch[0];

        for (int i = 0; i < chunk.IndexCount; i += 3)
        {
            var (a, b, c) = (chunk.Positions[chunk.Indices[i]], chunk.Positions[chunk.Indices[i + 1]], chunk.Positions[chunk.Indices[i + 2]]);
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid) > 0f, $"triangle {i / 3} turned inwards");
            Assert.True(Vector3.Dot(chunk.Normals[chunk.Indices[i]], Vector3.Cross(b - a, c - a)) > 0f, $"triangle {i / 3} has its normal inside");
        }
    }

    [Fact]
    public void A_batch_too_big_for_short_indices_is_split_into_chunks_and_flat_shapes_are_left_out()
    {
        var sphere = UnitMeshes.For(ShapeKind.Sphere);
        int count = BatchChunk.MAX_VERTICES / sphere.VertexCount + 10;
        var shapes = Enumerable.Range(0, count).Select(i => new ShapeDraw(ShapeKind.Sphere, Matrix4x4.CreateTranslation(i, 0, 0), Color.White)).ToList();
        shapes.Add(new ShapeDraw(ShapeKind.Cube, Matrix4x4.CreateScale(0), Color.Red));
        var batch = new ShapeBatch();

        batch.Build(shapes);

        Assert.Equal(2, batch.ChunkCount);
        Assert.Equal(count * sphere.VertexCount, batch[0].VertexCount + batch[1].VertexCount);
        Assert.True(batch[0].VertexCount <= BatchChunk.MAX_VERTICES);
        Assert.Equal(count * sphere.VertexCount, batch.VertexCount);

        // Built again smaller, the chunks are reused and nothing of the last frame is left.
        batch.Build(shapes.Take(3).ToList());
        Assert.Equal(1, batch.ChunkCount);
        Assert.Equal(3 * sphere.VertexCount, batch[0].VertexCount);
    }
}
