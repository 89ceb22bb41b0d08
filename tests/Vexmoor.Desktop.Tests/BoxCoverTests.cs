/*
 * Checks how the hidden parts of box faces are cut away, from flat rectangles up to finished
 * triangles. FacePieces is tested on plain rectangles, AxisBox on single matrices, BoxCover on
 * groups of neighbouring boxes and ShapeBatch on the vertices it puts out. Cube, Prepared and Grid
 * build the input, while Overlap, Corners and InsideEdge judge the pieces with their own
 * arithmetic. A BoxCover is prepared with the whole list of shapes before it is asked about a
 * face, and it knows a shape by its index in that list.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

public sealed class BoxCoverTests
{
    private static readonly FaceRect s_Face = new(0, 0, 4, 4);

    /// <summary>
    /// The number is the area left of the 4 by 4 face. Two covers of 9 that share 4 hide 14 and
    /// leave 2; the cover over an edge counts only for the 2 by 2 part inside the face, which
    /// leaves 12.
    /// </summary>
    public static TheoryData<string, FaceRect[], float> Covers => new()
    {
        { "nothing", [], 16f },
        { "all of it", [new(-1, -1, 5, 5)], 0f },
        { "a hole in the middle", [new(1, 1, 3, 3)], 12f },
        { "over one edge", [new(-2, 1, 2, 3)], 12f },
        { "two that overlap", [new(0, 0, 3, 3), new(1, 1, 4, 4)], 2f },
        { "a row of tiles on a slab", [new(0, 1, 1, 3), new(1, 1, 2, 3), new(2, 1, 3, 3), new(3, 1, 4, 3)], 8f },
        { "a grid of tiles with a rim", Grid(0.5f, 3.5f, 6), 16f - 9f },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void The_pieces_left_cover_what_is_uncovered_once_and_meet_corner_to_corner(string name, FaceRect[] covers, float uncovered)
    {
        var visible = new List<FaceRect>();

        Assert.True(new FacePieces().Subtract(s_Face, covers, visible, 64), name);

        // The sum alone could hide a gap balanced by an overlap, so the checks below also rule out
        // pieces under covers and pieces over each other.
        Assert.Equal(uncovered, visible.Sum(p => p.Area), 3);
        Assert.All(visible, p => Assert.False(covers.Any(c => Overlap(p, c) > 1e-6f), $"{name}: {p} lies under a cover"));
        for (int a = 0; a < visible.Count; a++)
        {
            // Both orders of a pair are visited, because a corner of one piece may lie in an edge
            // of the other without the reverse being true.
            for (int b = 0; b < visible.Count; b++)
            {
                if (a == b)
                    continue;
                Assert.True(Overlap(visible[a], visible[b]) < 1e-6f, $"{name}: {visible[a]} overlaps {visible[b]}");
                // A corner in the middle of a neighbour's edge can leave a hairline gap on the screen.
                foreach (var corner in Corners(visible[a]))
                    Assert.False(InsideEdge(corner, visible[b]), $"{name}: a corner of {visible[a]} lies inside an edge of {visible[b]}");
            }
        }
    }

    [Fact]
    public void A_rim_round_tiles_goes_in_few_pieces_and_a_face_cut_too_finely_is_drawn_whole()
    {
        var visible = new List<FaceRect>();
        Assert.True(new FacePieces().Subtract(s_Face, Grid(0.5f, 3.5f, 6), visible, 64));
        Assert.True(visible.Count <= 8, $"{visible.Count} pieces for a rim");

        // Forty separate patches, 0.05 wide and 0.1 apart, alternate between two heights; the last
        // ends at 3.95, still inside the face.
        var scattered = Enumerable.Range(0, 40).Select(i => new FaceRect(i * 0.1f, (i % 2) * 0.5f, i * 0.1f + 0.05f, (i % 2) * 0.5f + 0.2f)).ToArray();
        // The list still holds the rim's pieces from the call above, so finding it empty
        // afterwards shows that a refused cut also clears it.
        Assert.False(new FacePieces().Subtract(s_Face, scattered, visible, BoxCover.MAX_PIECES));
        Assert.Empty(visible);
    }

    /// <summary>
    /// A right angle computed in floats leaves off-axis rests of about 4e-8, which must pass, while
    /// a tilt of 0.01 radians must not. The quarter turn also swaps the sides: 4 by 2 becomes 2 by
    /// 4.
    /// </summary>
    public static TheoryData<string, Matrix4x4, bool> Models => new()
    {
        { "moved and stretched", Matrix4x4.CreateScale(4, 0.5f, 2) * Matrix4x4.CreateTranslation(1, 2, 3), true },
        { "a right angle round y", Matrix4x4.CreateScale(4, 1, 2) * Matrix4x4.CreateRotationY(MathF.PI / 2), true },
        { "mirrored", Matrix4x4.CreateScale(-1, 1, 1), true },
        { "turned by 45 degrees", Matrix4x4.CreateRotationY(MathF.PI / 4), false },
        { "tilted a little", Matrix4x4.CreateRotationX(0.01f), false },
        { "squashed flat", Matrix4x4.CreateScale(1, 0, 1), false },
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void Only_a_cube_with_its_sides_along_the_world_axes_is_an_upright_box(string name, Matrix4x4 model, bool upright)
    {
        Assert.True(upright == AxisBox.TryFromModel(model, out var box), name);
        if (!upright)
            return;
        // The box is where the cube's corners land.
        var corners = UnitMeshes.For(ShapeKind.Cube).Positions.Select(p => Vector3.Transform(p, model)).ToArray();
        // Min and Max work on each component apart, so the expected corners are right for the
        // mirrored and turned cubes too, where other vertices become the extremes.
        Assert.True(Vector3.Distance(corners.Aggregate(Vector3.Min), box.Min) < 1e-5f, $"{name}: {box}");
        Assert.True(Vector3.Distance(corners.Aggregate(Vector3.Max), box.Max) < 1e-5f, $"{name}: {box}");
    }

    [Fact]
    public void Faces_against_a_neighbour_are_hidden_and_faces_that_only_end_level_with_one_are_not()
    {
        var cover = Prepared(
            Cube(new Vector3(0, 0, 0), new Vector3(2, 1, 2)),
            Cube(new Vector3(2, 0, 0), new Vector3(2, 1, 2)),
            // Beside the second, half as tall: it hides half of that side, and its own top ends level with nothing.
            Cube(new Vector3(4, -0.25f, 0), new Vector3(2, 0.5f, 2)),
            // Turned and see-through blocks hide nothing.
            new ShapeDraw(ShapeKind.Cube, Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(0, 0, 2), Color.White),
            Cube(new Vector3(0, 1, 0), new Vector3(2, 1, 2)) with { Tint = new Color(1, 1, 1, 0.5f) });
        var visible = new List<FaceRect>();

        // The arguments are the shape's index, the axis (0 is x, 1 is y, 2 is z) and the side.
        // Shape 0 ends at x = 1, where shape 1 begins with a side of the same size.
        Assert.Equal(FaceCover.Hidden, cover.Cover(0, 0, positive: true, visible));
        Assert.Equal(FaceCover.Hidden, cover.Cover(1, 0, positive: false, visible));
        Assert.Equal(FaceCover.Open, cover.Cover(0, 0, positive: false, visible));
        // The turned block stands on this side and the see-through one on the top asked about
        // next; both faces stay open.
        Assert.Equal(FaceCover.Open, cover.Cover(0, 2, positive: true, visible));
        Assert.Equal(FaceCover.Open, cover.Cover(0, 1, positive: true, visible));
        Assert.Equal(FaceCover.Open, cover.Cover(2, 1, positive: true, visible));
        Assert.Equal(FaceCover.Partly, cover.Cover(1, 0, positive: true, visible));
        // The upper half of the side (y from 0 to 0.5) along z from -1 to 1.
        Assert.Equal([new FaceRect(0f, -1f, 0.5f, 1f)], visible);
        Assert.False(cover.IsBox(3, out _));
        Assert.False(cover.IsBox(4, out _));
    }

    [Fact]
    public void A_slab_under_tiles_keeps_only_its_rim_and_the_tiles_lose_their_bottoms()
    {
        // Tiles of 4 sunk into a slab 2 wider on each side, as the island stands on its sand.
        var shapes = new List<ShapeDraw> { Cube(new Vector3(0, -0.3f, 0), new Vector3(16, 0.3f, 16)) };
        // The slab's top is at -0.15 and the tiles reach from -0.4 to 0.3, so the faces do not
        // touch: each lies inside the other box. The nine tiles span -6 to 6 on a slab from -8 to
        // 8.
        for (int x = -1; x <= 1; x++)
        {
            for (int z = -1; z <= 1; z++)
                shapes.Add(Cube(new Vector3(x * 4, -0.05f, z * 4), new Vector3(4, 0.7f, 4)));
        }
        var cover = Prepared([.. shapes]);
        var visible = new List<FaceRect>();

        Assert.Equal(FaceCover.Partly, cover.Cover(0, 1, positive: true, visible));
        Assert.Equal(16f * 16f - 12f * 12f, visible.Sum(p => p.Area), 3);
        Assert.All(visible, p => Assert.True(p.U0 >= 6f || p.U1 <= -6f || p.V0 >= 6f || p.V1 <= -6f, $"{p} is under a tile"));
        Assert.Equal(FaceCover.Open, cover.Cover(0, 1, positive: false, visible));
        for (int tile = 1; tile < shapes.Count; tile++)
            Assert.Equal(FaceCover.Hidden, cover.Cover(tile, 1, positive: false, visible));
        // The middle tile is boxed in on every side but its top.
        Assert.Equal([FaceCover.Hidden, FaceCover.Hidden, FaceCover.Hidden, FaceCover.Hidden, FaceCover.Open],
            new[] { (0, true), (0, false), (2, true), (2, false), (1, true) }.Select(f => cover.Cover(5, f.Item1, f.Item2, visible)));
    }

    [Fact]
    public void Cut_up_faces_go_into_the_batch_wound_outwards_with_the_area_they_show()
    {
        var batch = new ShapeBatch();
        batch.Build([Cube(new Vector3(0, -0.5f, 0), new Vector3(8, 1, 8)), Cube(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2))]);
        var positions = batch[0].Positions.ToArray();

        float up = 0f;
        for (int i = 0; i < positions.Length; i += 3)
        {
            var (a, b, c) = (positions[i], positions[i + 1], positions[i + 2]);
            // The cross product points to the side the triangle is wound for, and its length is
            // twice the area, hence the halving below.
            var normal = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            // Above the slab's top is the block's, the rest is the slab's; each looks out of its box.
            var middle = centroid.Y > 1e-4f ? new Vector3(0, 0.5f, 0) : new Vector3(0, -0.5f, 0);
            Assert.True(Vector3.Dot(normal, centroid - middle) > 0f, $"triangle {i / 3} turned inwards");
            // Only upward triangles at height 0 count: the block's top is at height 1, and its
            // bottom would face down.
            if (normal.Y > 0f && MathF.Abs(a.Y) < 1e-5f)
                up += normal.Length() / 2f;
        }
        // The slab's top shows round the block standing on it.
        Assert.Equal(64f - 4f, up, 3);
    }

    private static BoxCover Prepared(params ShapeDraw[] shapes)
    {
        var cover = new BoxCover();
        cover.Prepare(shapes);
        return cover;
    }

    /// <summary>
    /// The unit cube is 1 wide around its centre, so size is the full extent. Scaling comes first;
    /// the other way round it would stretch the centre's position too.
    /// </summary>
    private static ShapeDraw Cube(Vector3 centre, Vector3 size) =>
        new(ShapeKind.Cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), Color.White);

    /// <summary>
    /// Neighbours compute their shared edge with the same expression, so it has the same value in
    /// both and leaves no gap between tiles.
    /// </summary>
    private static FaceRect[] Grid(float start, float end, int count)
    {
        float step = (end - start) / count;
        return [.. from i in Enumerable.Range(0, count) from j in Enumerable.Range(0, count)
                   select new FaceRect(start + i * step, start + j * step, start + (i + 1) * step, start + (j + 1) * step)];
    }

    /// <summary>
    /// Each factor is held at zero before multiplying; otherwise two rectangles apart on both axes
    /// would give two negatives and a positive area. Rectangles that only touch give 0.
    /// </summary>
    private static float Overlap(FaceRect a, FaceRect b) =>
        MathF.Max(0f, MathF.Min(a.U1, b.U1) - MathF.Max(a.U0, b.U0)) * MathF.Max(0f, MathF.Min(a.V1, b.V1) - MathF.Max(a.V0, b.V0));

    private static Vector2[] Corners(FaceRect r) => [new(r.U0, r.V0), new(r.U1, r.V0), new(r.U1, r.V1), new(r.U0, r.V1)];

    /// <summary>
    /// The ends of an edge do not count. For a face from 0 to 4 the point (4, 2) is inside an edge,
    /// but (4, 4) is a shared corner and is allowed.
    /// </summary>
    private static bool InsideEdge(Vector2 point, FaceRect r)
    {
        const float E = 1e-5f;
        bool onVertical = (MathF.Abs(point.X - r.U0) < E || MathF.Abs(point.X - r.U1) < E) && point.Y > r.V0 + E && point.Y < r.V1 - E;
        bool onHorizontal = (MathF.Abs(point.Y - r.V0) < E || MathF.Abs(point.Y - r.V1) < E) && point.X > r.U0 + E && point.X < r.U1 - E;
        return onVertical || onHorizontal;
    }
}
