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

        Assert.Equal(s_Screen / 2, centre, new Vector2Tolerance(0.5f));
        Assert.True(right.X > centre.X + 50, "+X is to the right");
        Assert.True(up.Y < centre.Y - 50, "+Y is up the screen");
        Assert.True(forward.Y < centre.Y - 20, "+Z runs away from the camera, up the screen");
    }

    [Fact]
    public void A_framed_sphere_fits_the_narrow_side_of_a_portrait_screen()
    {
        var camera = new FallbackCamera();
        camera.Frame(new Vector3(4, 0, 4), 6f);
        var viewProjection = camera.GetMatrices(s_Screen).ViewProjection;

        foreach (var edge in new[] { new Vector3(-2, 0, 4), new Vector3(10, 0, 4) })
        {
            Assert.True(ClipSpace.TryWorldToScreen(viewProjection, edge, s_Screen, out var screen));
            Assert.InRange(screen.X, 0f, s_Screen.X);
        }
    }

    [Fact]
    public void A_point_behind_the_camera_has_no_place_on_the_screen()
    {
        var matrices = new CameraMatrices(
            Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY),
            Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(1f, 0.5625f, 0.1f, 100f));

        Assert.False(ClipSpace.TryWorldToScreen(matrices.ViewProjection, new Vector3(0, 0, -5), s_Screen, out _));
        Assert.Equal(Vector3.Zero, matrices.Position);
    }

    [Fact]
    public void Depth_from_the_near_to_the_far_plane_fills_the_whole_OpenGL_range()
    {
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(1f, 1f, 0.5f, 50f) * ClipSpace.ZERO_TO_ONE_DEPTH_TO_GL;

        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), projection);
        var far = Vector4.Transform(new Vector4(0, 0, 50f, 1), projection);

        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    public static TheoryData<ShapeKind, float, float> UnitMeshes => new()
    {
        // The unit meshes: cubes and spheres centred, cylinders and cones standing on y = 0.
        { ShapeKind.Cube, -0.5f, 0.5f },
        { ShapeKind.Sphere, -0.5f, 0.5f },
        { ShapeKind.Cylinder, 0f, 1f },
        { ShapeKind.Cone, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(UnitMeshes))]
    public void Every_shape_fills_the_box_of_its_size_around_its_offset(ShapeKind shape, float unitBottom, float unitTop)
    {
        var size = new Vector3(2f, 3f, 4f);
        var offset = new Vector3(1f, 1.5f, -1f);
        var matrix = ShapeGeometry.LocalMatrix(shape, size, offset);

        var bottom = Vector3.Transform(new Vector3(-0.5f, unitBottom, -0.5f), matrix);
        var top = Vector3.Transform(new Vector3(0.5f, unitTop, 0.5f), matrix);

        Assert.Equal(offset - size / 2, bottom);
        Assert.Equal(offset + size / 2, top);
    }

    [Fact]
    public void A_plane_lies_flat_whatever_height_it_is_given()
    {
        var matrix = ShapeGeometry.LocalMatrix(ShapeKind.Plane, new Vector3(4f, 9f, 2f), new Vector3(0f, 1f, 0f));

        Assert.Equal(new Vector3(2f, 1f, 1f), Vector3.Transform(new Vector3(0.5f, 0f, 0.5f), matrix));
    }

    private sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 value) => 0;
    }
}
