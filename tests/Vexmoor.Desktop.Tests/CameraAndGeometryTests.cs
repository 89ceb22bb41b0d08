/*
 * Checks the geometry between a scene and the screen: camera matrices, clip space, unit meshes and
 * the winding of their triangles. The camera tests build a view-projection matrix and follow
 * single points through ClipSpace to pixels or depth. The mesh tests walk the positions, normals
 * and indices from UnitMeshes, partly through the matrix that ShapeGeometry makes of a size and an
 * offset. They work on numbers alone and share only the portrait screen size.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

public sealed class CameraAndGeometryTests
{
    private static readonly Vector2 s_Screen = new(540, 960);

    [Fact]
    public void The_fallback_camera_sees_the_engines_axes_the_right_way_round()
    {
        var camera = new FallbackCamera();
        camera.Frame(Vector3.Zero, 5f);
        var viewProjection = camera.GetMatrices(s_Screen).ViewProjection;

        Assert.True(ClipSpace.TryWorldToScreen(viewProjection, Vector3.Zero, s_Screen, out var centre));
        Assert.True(ClipSpace.TryWorldToScreen(viewProjection, new Vector3(3, 0, 0), s_Screen, out var right));
        Assert.True(ClipSpace.TryWorldToScreen(viewProjection, new Vector3(0, 3, 0), s_Screen, out var up));
        Assert.True(ClipSpace.TryWorldToScreen(viewProjection, new Vector3(0, 0, 3), s_Screen, out var forward));

        // The framed point must land within half a pixel of the middle of the screen.
        Assert.Equal(s_Screen / 2, centre, new Vector2Tolerance(0.5f));
        Assert.True(right.X > centre.X + 50, "+X is to the right");
        // Screen y grows downwards, so higher up means a smaller Y.
        Assert.True(up.Y < centre.Y - 50, "+Y is up the screen");
        Assert.True(forward.Y < centre.Y - 20, "+Z runs away from the camera, up the screen");
    }

    [Fact]
    public void A_framed_sphere_fits_the_narrow_side_of_a_portrait_screen()
    {
        var camera = new FallbackCamera();
        camera.Frame(new Vector3(4, 0, 4), 6f);
        var viewProjection = camera.GetMatrices(s_Screen).ViewProjection;

        // These points are the centre's x of 4 minus and plus the radius of 6. They lie along the
        // screen's width, the side with the least room.
        foreach (var edge in new[] { new Vector3(-2, 0, 4), new Vector3(10, 0, 4) })
        {
            Assert.True(ClipSpace.TryWorldToScreen(viewProjection, edge, s_Screen, out var screen));
            Assert.InRange(screen.X, 0f, s_Screen.X);
        }
    }

    [Theory]
    [InlineData(50f, true)]
    [InlineData(35f, true)]
    [InlineData(12f, false)]
    [InlineData(-20f, false)]
    public void The_sea_fills_the_view_only_while_no_horizon_shows(float pitch, bool seaEverywhere)
    {
        var camera = new FallbackCamera { Pitch = pitch };
        camera.Frame(Vector3.Zero, 6f);

        // The answer has to change somewhere between 35 and 12 degrees of pitch; the exact angle
        // is left open.
        Assert.Equal(seaEverywhere, SceneDrawer.SeaCoversView(camera.GetMatrices(s_Screen), -0.3f));
    }

    [Fact]
    public void A_point_behind_the_camera_has_no_place_on_the_screen()
    {
        var matrices = new CameraMatrices(
            Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY),
            Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(1f, 0.5625f, 0.1f, 100f));

        // The camera looks along +Z, so this point gets w = -5. Dividing by it would put the point
        // at the middle of the screen as if it were in front.
        Assert.False(ClipSpace.TryWorldToScreen(matrices.ViewProjection, new Vector3(0, 0, -5), s_Screen, out _));
        // Only a view and a projection were given, so the position has to be worked back out of
        // the view matrix.
        Assert.Equal(Vector3.Zero, matrices.Position);
    }

    [Fact]
    public void Depth_from_the_near_to_the_far_plane_fills_the_whole_OpenGL_range()
    {
        // System.Numerics projects depth to 0 at the near plane and 1 at the far plane, while
        // OpenGL clips from -1 to 1. The correction stands on the right so that it acts after the
        // projection.
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(1f, 1f, 0.5f, 50f) * ClipSpace.ZERO_TO_ONE_DEPTH_TO_GL;

        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), projection);
        var far = Vector4.Transform(new Vector4(0, 0, 50f, 1), projection);

        // Depth is z divided by w, so the clip-space values mean nothing until divided.
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Theory]
    [InlineData(ShapeKind.Cube)]
    [InlineData(ShapeKind.Cylinder)]
    [InlineData(ShapeKind.Cone)]
    [InlineData(ShapeKind.Sphere)]
    public void Every_shape_fills_the_box_of_its_size_around_its_offset(ShapeKind shape)
    {
        // Three different sizes make a swap of axes show. The height must run from 1.5 - 1.5 = 0
        // to 1.5 + 1.5 = 3.
        var size = new Vector3(2f, 3f, 4f);
        var offset = new Vector3(1f, 1.5f, -1f);
        var matrix = ShapeGeometry.LocalMatrix(shape, size, offset);
        var points = UnitMeshes.For(shape).Positions.Select(p => Vector3.Transform(p, matrix)).ToList();

        var min = points.Aggregate(Vector3.Min);
        var max = points.Aggregate(Vector3.Max);

        Assert.Equal(offset.Y - size.Y / 2, min.Y, 4);
        Assert.Equal(offset.Y + size.Y / 2, max.Y, 4);
        // Round shapes touch their box's sides only where a corner of the polygon lands.
        Assert.InRange(min.X, offset.X - size.X / 2 - 1e-4f, offset.X - size.X / 2 * 0.85f);
        // The box ends at z = -1 + 2 = 1, and a polygon may stop short of it, down to -1 + 1.7 =
        // 0.7.
        Assert.InRange(max.Z, offset.Z + size.Z / 2 * 0.85f, offset.Z + size.Z / 2 + 1e-4f);
    }

    [Theory]
    [InlineData(ShapeKind.Cube)]
    [InlineData(ShapeKind.Cylinder)]
    [InlineData(ShapeKind.Cone)]
    [InlineData(ShapeKind.Sphere)]
    public void Every_face_of_a_closed_shape_winds_round_its_outside_and_its_corners_lean_out_of_it(ShapeKind shape)
    {
        var mesh = UnitMeshes.For(shape);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // The cross product follows the order of the corners, so swapping any two of them
            // would turn the face inwards.
            var face = Vector3.Normalize(Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]));
            var centroid = (mesh.Positions[a] + mesh.Positions[b] + mesh.Positions[c]) / 3f;

            // Every shape is convex around its centre: outward is away from it.
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{shape} triangle {i / 3} is wound inwards");
            // 0.05 allows a normal to lean up to about 87 degrees from the face, which leaves room
            // for normals smoothed across neighbouring triangles.
            foreach (int corner in new[] { a, b, c })
                Assert.True(Vector3.Dot(mesh.Normals[corner], face) > 0.05f, $"{shape} corner {corner} leans into triangle {i / 3}");
        }
    }

    [Fact]
    public void A_plane_shows_from_above_and_below()
    {
        var mesh = UnitMeshes.For(ShapeKind.Plane);
        var windings = Enumerable.Range(0, mesh.Indices.Length / 3).Select(t =>
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[3 * t]], mesh.Positions[mesh.Indices[3 * t + 1]], mesh.Positions[mesh.Indices[3 * t + 2]]);
            return MathF.Sign(Vector3.Cross(b - a, c - a).Y);
        }).ToList();

        // Two triangles face up and two down, so one pair is left from either side when back faces
        // are culled. A triangle with no area would have sign 0 and be in neither count.
        Assert.Equal(2, windings.Count(w => w > 0));
        Assert.Equal(2, windings.Count(w => w < 0));
    }

    public static TheoryData<string, bool> Cameras => new()
    {
        { "left-handed perspective", true },
        { "right-handed perspective", false },
        { "left-handed orthographic", true },
        { "right-handed orthographic", false },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_culled_side_follows_the_cameras_handedness(string kind, bool turnsOver)
    {
        var eye = new Vector3(3, 8, -9);
        // The case's name picks the matrices: its start chooses the handedness and its end the
        // projection. A new row must keep to these words.
        bool left = kind.StartsWith("left");
        var view = left ? Matrix4x4.CreateLookAtLeftHanded(eye, Vector3.Zero, Vector3.UnitY) : Matrix4x4.CreateLookAt(eye, Vector3.Zero, Vector3.UnitY);
        var projection = kind.EndsWith("perspective")
            ? (left ? Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(0.8f, 0.56f, 0.1f, 100f) : Matrix4x4.CreatePerspectiveFieldOfView(0.8f, 0.56f, 0.1f, 100f))
            : (left ? Matrix4x4.CreateOrthographicLeftHanded(10f, 18f, 0.1f, 100f) : Matrix4x4.CreateOrthographic(10f, 18f, 0.1f, 100f));

        Assert.Equal(turnsOver, SceneDrawer.CameraTurnsWindingOver(new CameraMatrices(view, projection)));
    }

    [Fact]
    public void A_plane_lies_flat_whatever_height_it_is_given()
    {
        var matrix = ShapeGeometry.LocalMatrix(ShapeKind.Plane, new Vector3(4f, 9f, 2f), new Vector3(0f, 1f, 0f));

        Assert.All(UnitMeshes.For(ShapeKind.Plane).Positions, p => Assert.Equal(1f, Vector3.Transform(p, matrix).Y));
        // The corner (0.5, 0, 0.5) becomes 0.5 * 4 = 2 and 0.5 * 2 = 1, with the offset's 1 as
        // height; the given height of 9 has no part in it.
        Assert.Equal(new Vector3(2f, 1f, 1f), Vector3.Transform(new Vector3(0.5f, 0f, 0.5f), matrix));
    }

    private sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values need equal hashes, so one
        /// constant serves for all.
        /// </summary>
        public int GetHashCode(Vector2 value) => 0;
    }
}
