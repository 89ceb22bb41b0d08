/*
 * Pins down how ShapeBatch turns a list of shape draws into chunks of lit, world-space triangles,
 * and how little it works out again when the list changes. A test hands the whole list to Build,
 * then reads positions, colours and counts from the chunks; after a further Build the change flags
 * tell what differs from the one before. Corners are not shared between triangles, so the checks
 * walk positions three at a time and take a face's direction from the cross product of two edges.
 * No batch is shared between tests, so their order does not matter.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

public sealed class ShapeBatchTests
{
    [Fact]
    public void Each_shape_lands_in_the_world_with_its_faces_lit_in_its_tint()
    {
        var batch = new ShapeBatch();
        var cube = UnitMeshes.For(ShapeKind.Cube);
        batch.Build(
        [
            new ShapeDraw(ShapeKind.Cube, Matrix4x4.CreateTranslation(10, 0, 0), Color.FromHex("#FF8000")),
            new ShapeDraw(ShapeKind.Cube, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(0, 5, 0), Color.Blue),
        ]);

        var chunk = batch[0];
        // One vertex is written for each index of the mesh, so the second cube's vertices begin at
        // this offset.
        int corners = cube.Indices.Length;
        Assert.Equal(2 * corners, chunk.VertexCount);
        Assert.Equal(cube.Positions[cube.Indices[0]] + new Vector3(10, 0, 0), chunk.Positions[0]);
        // The model scales first and moves second, so the corner doubles but the shift of 5 does
        // not.
        Assert.Equal(cube.Positions[cube.Indices[0]] * 2 + new Vector3(0, 5, 0), chunk.Positions[corners]);
        // Plain light: faces turned up show the tint itself, faces turned away are black.
        Assert.Equal(0xFF0080FFu, ColourFacing(chunk, 0, corners, Vector3.UnitY));
        // Red sits in the lowest byte and alpha in the highest: blue reads 0xFFFF0000, and #FF8000
        // reads 0xFF0080FF.
        Assert.Equal(0xFFFF0000u, ColourFacing(chunk, corners, corners, Vector3.UnitY));
        Assert.Equal(0xFF000000u, ColourFacing(chunk, 0, corners, -Vector3.UnitY));
        // A side stands at a right angle to light from straight above, so without ambient light it
        // is as black as the underside.
        Assert.Equal(0xFF000000u, ColourFacing(chunk, 0, corners, Vector3.UnitX));
        Assert.Equal(Enumerable.Range(0, 2 * corners).Select(i => (ushort)i), chunk.Indices.ToArray());
    }

    /// <summary>
    /// Scaling X by -1 reverses the order of a triangle's corners, which would turn its face
    /// inwards unless the batch swaps them back. The cone is convex and surrounds the origin, so an
    /// outward normal has a positive dot product with the triangle's centroid.
    /// </summary>
    [Fact]
    public void A_mirrored_shape_keeps_its_faces_wound_round_their_outside()
    {
        var batch = new ShapeBatch();
        batch.Build([new ShapeDraw(ShapeKind.Cone, Matrix4x4.CreateScale(-1, 1, 1), Color.White)]);
        var chunk = batch[0];

        // An empty chunk would let the loop below pass without checking a triangle.
        Assert.True(chunk.VertexCount > 0);
        for (int i = 0; i < chunk.VertexCount; i += 3)
        {
            var (a, b, c) = (chunk.Positions[i], chunk.Positions[i + 1], chunk.Positions[i + 2]);
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid) > 0f, $"triangle {i / 3} turned inwards");
        }
    }

    /// <summary>
    /// The cube spans -0.5 to 0.5 in height and is cut at -0.25; the sphere, centred at -3, lies
    /// wholly below and must add nothing.
    /// </summary>
    [Fact]
    public void What_lies_under_the_sea_is_cut_off_and_the_rest_keeps_its_outline()
    {
        var batch = new ShapeBatch();
        var light = BatchLight.Plain with { SeaLevel = -0.25f };
        batch.Build(
        [
            new ShapeDraw(ShapeKind.Cube, Matrix4x4.Identity, Color.White),
            new ShapeDraw(ShapeKind.Sphere, Matrix4x4.CreateTranslation(0, -3, 0), Color.White),
        ], light);

        var positions = batch[0].Positions.ToArray();
        Assert.All(positions, p => Assert.True(p.Y >= -0.25f - 1e-5f, $"{p} is under the sea"));
        // The cut makes new corners exactly at sea level, rather than dropping whole triangles
        // that cross it.
        Assert.Contains(positions, p => MathF.Abs(p.Y + 0.25f) < 1e-5f);
        Assert.Contains(positions, p => p == new Vector3(0.5f, 0.5f, 0.5f));
        // Clipping must not leave slivers without area, whose normal could not be worked out.
        for (int i = 0; i < positions.Length; i += 3)
            Assert.True(Vector3.Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i]).Length() > 0f);
        // The sides above the sea: four faces 0.75 high and the top, each face two triangles' worth of area.
        float area = 0f;
        for (int i = 0; i < positions.Length; i += 3)
            area += Vector3.Cross(positions[i + 1] - positions[i], positions[i + 2] - positions[i]).Length() / 2f;
        // The sides give 4 × 0.75 = 3 and the top 1, so 4 in all; a bottom face or a cap over the
        // cut would raise the sum.
        Assert.Equal(4 * 0.75f + 1f, area, 4);
    }

    [Fact]
    public void The_same_shapes_in_the_same_light_are_not_built_again()
    {
        var batch = new ShapeBatch();
        var shapes = new List<ShapeDraw> { new(ShapeKind.Cube, Matrix4x4.Identity, Color.White) };
        var light = BatchLight.Plain;

        batch.Build(shapes, light);
        Assert.True(batch.Changed);
        // A new list with equal contents counts as unchanged, so the comparison goes by the shapes
        // and not by the list object.
        batch.Build(shapes.ToList(), light);
        Assert.False(batch.Changed);
        batch.Build(shapes, light with { Ambient = new Vector3(0.5f) });
        Assert.True(batch.Changed);
        // The list is altered in place and the light stays as in the last build, so only a
        // comparison with remembered shapes can notice the new tint.
        shapes[0] = shapes[0] with { Tint = Color.Red };
        batch.Build(shapes, light with { Ambient = new Vector3(0.5f) });
        Assert.True(batch.Changed);
        Assert.Equal(0xFF0000FFu, ColourFacing(batch[0], 0, batch[0].VertexCount, Vector3.UnitY));
    }

    [Fact]
    public void A_moving_shape_builds_only_the_chunk_that_holds_it_again()
    {
        // Centres two apart leave a gap of one between cubes, so no cube hides a face of another
        // and a move concerns its own chunk alone.
        var shapes = Enumerable.Range(0, ShapeBatch.SHAPES_PER_CHUNK * 3)
            .Select(i => new ShapeDraw(ShapeKind.Cube, Matrix4x4.CreateTranslation(2 * i, 0, 0), Color.White)).ToList();
        var batch = new ShapeBatch();
        batch.Build(shapes);
        // Copied out, so that the next build cannot alter what it is compared with.
        var before = batch[1].Positions.ToArray();

        int moved = ShapeBatch.SHAPES_PER_CHUNK + 2;
        shapes[moved] = shapes[moved] with { Model = Matrix4x4.CreateTranslation(2 * moved, 4, 0) };
        batch.Build(shapes);

        Assert.True(batch.Changed);
        Assert.Equal([false, true, false], Enumerable.Range(0, batch.ChunkCount).Select(batch.ChunkChanged));
        Assert.NotEqual(before, batch[1].Positions.ToArray());
        // Raised by 4, the cube spans 3.5 to 4.5, while the others end at 0.5.
        Assert.Contains(batch[1].Positions.ToArray(), p => p.Y > 3f);

        // One shape fewer moves every later run over: all of those are built again.
        shapes.RemoveAt(0);
        batch.Build(shapes);
        Assert.Equal([true, true, true], Enumerable.Range(0, batch.ChunkCount).Select(batch.ChunkChanged));
        Assert.Equal(shapes.Count * UnitMeshes.For(ShapeKind.Cube).Indices.Length, batch.VertexCount);
    }

    [Fact]
    public void In_a_chunk_built_again_only_the_shapes_that_changed_are_worked_out_and_it_comes_out_as_built_afresh()
    {
        // Boxes side by side (each hides a face of the next) and, among them, a cylinder and a tinted box that change.
        var shapes = Enumerable.Range(0, ShapeBatch.SHAPES_PER_CHUNK * 2)
            .Select(i => new ShapeDraw(i % 5 == 3 ? ShapeKind.Cylinder : ShapeKind.Cube, Matrix4x4.CreateTranslation(i, 0, 0), Color.White)).ToList();
        var light = new BatchLight(Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)), Vector3.One, new Vector3(0.3f), -0.2f);
        var batch = new ShapeBatch();
        batch.Build(shapes, light);
        Assert.Equal(shapes.Count, batch.ShapesBuilt);

        // The first index must fall on a cylinder and the second on a box. With the pattern above
        // that holds when SHAPES_PER_CHUNK leaves a remainder of 1 by five: 1 + 2 = 3 is a
        // cylinder, 1 + 5 = 6 leaves 1, a box. Keep this in mind when changing either.
        int cylinder = ShapeBatch.SHAPES_PER_CHUNK + 2, box = ShapeBatch.SHAPES_PER_CHUNK + 5;
        shapes[cylinder] = shapes[cylinder] with { Model = Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateTranslation(cylinder, 1f, 0) };
        shapes[box] = shapes[box] with { Tint = Color.Red };
        batch.Build(shapes, light);

        // The stretched cylinder hides no box's face and a tint moves no corner, so the neighbours
        // of both keep their earlier results.
        Assert.Equal(2, batch.ShapesBuilt);
        Assert.Equal([false, true], Enumerable.Range(0, batch.ChunkCount).Select(batch.ChunkChanged));
        var afresh = new ShapeBatch();
        afresh.Build(shapes, light);
        Assert.Equal(afresh.ChunkCount, batch.ChunkCount);
        for (int c = 0; c < batch.ChunkCount; c++)
        {
            Assert.Equal(afresh[c].Positions.ToArray(), batch[c].Positions.ToArray());
            Assert.Equal(afresh[c].Colors.ToArray(), batch[c].Colors.ToArray());
        }

        // A box that moves changes what its neighbours hide: the whole chunk is worked out again.
        Assert.Equal(ShapeKind.Cube, shapes[box - 1].Shape);
        // This box and both its neighbours lie inside the second chunk, so the count is one
        // chunk's shapes and the first chunk is left alone.
        shapes[box - 1] = shapes[box - 1] with { Model = Matrix4x4.CreateTranslation(box - 1, 5f, 0) };
        batch.Build(shapes, light);
        Assert.Equal(ShapeBatch.SHAPES_PER_CHUNK, batch.ShapesBuilt);
    }

    [Fact]
    public void Round_after_round_of_random_changes_the_batch_stays_what_a_build_from_nothing_gives()
    {
        // The fixed seed makes a failing round come back the same; adding or reordering draws
        // changes the whole sequence.
        var random = new Random(7);
        Color[] tints = [Color.White, Color.Red, Color.FromHex("#4A90D9")];
        // Places repeat and heights are 0 or 1, so shapes come to touch, overlap or stand apart,
        // which keeps changing the hidden faces.
        ShapeDraw Any(int place) => new(random.Next(3) == 0 ? ShapeKind.Cylinder : ShapeKind.Cube,
            Matrix4x4.CreateTranslation(place, random.Next(2), 0), tints[random.Next(tints.Length)]);
        var shapes = Enumerable.Range(0, ShapeBatch.SHAPES_PER_CHUNK * 3).Select(Any).ToList();
        var light = new BatchLight(Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)), Vector3.One, new Vector3(0.3f), 0.2f);
        var batch = new ShapeBatch();
        for (int round = 0; round < 200; round++)
        {
            // Mostly a shape or two changing in place, now and then one more or one fewer.
            for (int k = random.Next(3); k >= 0; k--)
                shapes[random.Next(shapes.Count)] = Any(random.Next(shapes.Count));
            // Removals fall in rounds 5, 22, 39 and so on, insertions in 11, 34, 57; each shifts
            // the later shapes across chunk borders.
            if (round % 17 == 5)
                shapes.RemoveAt(random.Next(shapes.Count));
            if (round % 23 == 11)
                shapes.Insert(random.Next(shapes.Count), Any(random.Next(shapes.Count)));
            batch.Build(shapes, light);

            var afresh = new ShapeBatch();
            afresh.Build(shapes, light);
            Assert.Equal(afresh.ChunkCount, batch.ChunkCount);
            for (int c = 0; c < batch.ChunkCount; c++)
            {
                Assert.True(afresh[c].Positions.SequenceEqual(batch[c].Positions), $"round {round}, chunk {c}: corners differ");
                Assert.True(afresh[c].Colors.SequenceEqual(batch[c].Colors), $"round {round}, chunk {c}: colours differ");
            }
        }
    }

    [Fact]
    public void A_batch_too_big_for_short_indices_is_split_into_chunks_and_flat_shapes_are_left_out()
    {
        var sphere = UnitMeshes.For(ShapeKind.Sphere);
        var one = new ShapeBatch();
        one.Build([new ShapeDraw(ShapeKind.Sphere, Matrix4x4.Identity, Color.White)]);
        // Measured from a built sphere, as the batch may choose a mesh by size.
        int perSphere = one.VertexCount;
        int count = BatchChunk.MAX_VERTICES / sphere.Indices.Length + 10;
        var shapes = Enumerable.Range(0, count).Select(i => new ShapeDraw(ShapeKind.Sphere, Matrix4x4.CreateTranslation(i, 0, 0), Color.White)).ToList();
        // Scaled to zero, this cube has no area; the totals below count spheres only.
        shapes.Add(new ShapeDraw(ShapeKind.Cube, Matrix4x4.CreateScale(0), Color.Red));
        var batch = new ShapeBatch();

        batch.Build(shapes);

        var chunks = Enumerable.Range(0, batch.ChunkCount).Select(i => batch[i]).ToList();
        Assert.True(batch.ChunkCount > 1);
        Assert.All(chunks, chunk => Assert.True(chunk.VertexCount <= BatchChunk.MAX_VERTICES));
        Assert.Equal(count * perSphere, chunks.Sum(chunk => chunk.VertexCount));
        Assert.Equal(count * perSphere, batch.VertexCount);

        // Built again smaller, the chunks are reused and nothing of the last frame is left.
        batch.Build(shapes.Take(3).ToList());
        Assert.Equal(1, batch.ChunkCount);
        Assert.Equal(3 * perSphere, batch[0].VertexCount);
    }

    [Fact]
    public void A_box_that_moves_off_its_neighbour_gives_the_neighbour_in_another_chunk_its_face_back()
    {
        // A row of touching blocks: the faces between them are never seen.
        var shapes = Enumerable.Range(0, ShapeBatch.SHAPES_PER_CHUNK * 2)
            .Select(i => new ShapeDraw(ShapeKind.Cube, Matrix4x4.CreateTranslation(i, 0, 0), Color.White)).ToList();
        var batch = new ShapeBatch();
        batch.Build(shapes);
        int faceVertices = UnitMeshes.CUBE_FACE_INDICES;
        // Top, bottom, front and back of each, and the two ends of the row.
        Assert.Equal((shapes.Count * 4 + 2) * faceVertices, batch.VertexCount);

        // The last box of the first chunk touches the first box of the second at x = last + 0.5,
        // so the hidden face depends on a shape in another chunk.
        int last = ShapeBatch.SHAPES_PER_CHUNK - 1;
        Assert.Equal(0, TrianglesAt(batch[0], x: last + 0.5f));
        shapes[last + 1] = shapes[last + 1] with { Model = Matrix4x4.CreateTranslation(last + 1, 5, 0) };
        batch.Build(shapes);

        Assert.Equal([true, true], Enumerable.Range(0, batch.ChunkCount).Select(batch.ChunkChanged));
        Assert.Equal(2, TrianglesAt(batch[0], x: last + 0.5f));
        // For n boxes the faces go from 4n + 2 to 4n + 6: two regained by the box that moved and
        // one by each neighbour.
        Assert.Equal((shapes.Count * 4 + 4) * faceVertices + 2 * faceVertices, batch.VertexCount);
    }

    [Theory]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Cylinder)]
    [InlineData(ShapeKind.Cone)]
    public void Smaller_round_shapes_get_fewer_facets_and_still_fill_their_box(ShapeKind shape)
    {
        var counts = new List<int>();
        foreach (float size in new[] { 2f, UnitMeshes.SMALL_SIZE, UnitMeshes.TINY_SIZE * 1.5f, UnitMeshes.TINY_SIZE * 0.5f })
        {
            // Flattened as a leaf is: its longest side decides.
            var model = Matrix4x4.CreateScale(size * 0.3f, size * 0.1f, size);
            var mesh = UnitMeshes.ForSize(shape, model);
            counts.Add(mesh.Indices.Length / 3);
            var corners = mesh.Positions;
            Assert.Equal(0.5f, corners.Max(p => p.Y), 4);
            Assert.Equal(-0.5f, corners.Min(p => p.Y), 4);
            // With few facets a flat side may point along X: a six-sided ring of radius 0.5 then
            // reaches only 0.5 × cos 30°, about 0.433.
            Assert.InRange(corners.Max(p => p.X), 0.43f, 0.5f);
        }
        Assert.Equal(UnitMeshes.For(shape).Indices.Length / 3, counts[0]);
        // A shape of exactly SMALL_SIZE still gets the full mesh.
        Assert.Equal(counts[0], counts[1]);
        Assert.True(counts[2] < counts[1] && counts[3] < counts[2], string.Join(", ", counts));
    }

    /// <summary>
    /// Counts triangles lying wholly in the plane at x. The comparison is exact, which suits unit
    /// cubes at whole positions, whose sides fall on halves.
    /// </summary>
    private static int TrianglesAt(BatchChunk chunk, float x)
    {
        int count = 0;
        for (int i = 0; i < chunk.VertexCount; i += 3)
        {
            if (chunk.Positions[i].X == x && chunk.Positions[i + 1].X == x && chunk.Positions[i + 2].X == x)
                count++;
        }
        return count;
    }

    /// <summary>The colour of the first triangle in the range whose face looks along <paramref name="direction"/>.</summary>
    private static uint ColourFacing(BatchChunk chunk, int start, int count, Vector3 direction)
    {
        // The start must be the first corner of a triangle, or the steps of three would mix
        // corners of two.
        for (int i = start; i < start + count; i += 3)
        {
            var facet = Vector3.Normalize(Vector3.Cross(chunk.Positions[i + 1] - chunk.Positions[i], chunk.Positions[i + 2] - chunk.Positions[i]));
            if (Vector3.Dot(facet, direction) > 0.999f)
                return chunk.Colors[i];
        }
        // Throwing makes a missing face fail the test instead of giving a colour that might match.
        throw new InvalidOperationException($"no face looks along {direction}");
    }
}
