/*
 * Checks Camera's conversions between world, viewport, screen and clip space, and which camera
 * CameraSystem takes as the main one. Viewport points run from (0, 0) at the bottom left to (1, 1)
 * at the top right, with the depth along the camera's forward axis as Z. MakeCamera sets up the
 * screen and a tagged camera. The expected values come from plain trigonometry or from a second
 * route through the camera, such as its matrices.
 */
using System.Numerics;

namespace Vexmoor.Engine.Tests.Cameras;

public class CameraTests
{
    private const float TOLERANCE = 1e-4f;

    private readonly HeadlessHost m_Host = new();

    /// <summary>
    /// The screen size belongs to the world, so the latest call sets the aspect for every camera in
    /// it. The position is set before LookAt, because the direction to look in depends on it.
    /// Without lookAt the tests count on the camera facing along +Z.
    /// </summary>
    private Camera MakeCamera(Vector2 screen, Vector3 position, Vector3? lookAt = null, Action<Camera>? configure = null)
    {
        m_Host.World.ScreenSize = screen;
        var sceneObject = m_Host.World.Scenes.ActiveScene.CreateObject("Main Camera");
        sceneObject.Tag = Camera.MAIN_CAMERA_TAG;
        sceneObject.Transform.Position = position;
        if (lookAt != null)
            sceneObject.Transform.LookAt(lookAt.Value);
        var camera = sceneObject.AddComponent<Camera>();
        configure?.Invoke(camera);
        return camera;
    }

    /// <summary>
    /// The tolerance grows with the expected vector once that is longer than 1, as float errors do:
    /// at a depth of 300 it is about 0.03.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = TOLERANCE)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Known_points_land_where_the_view_shows_them()
    {
        // With 90 degrees on a square screen the view reaches as far up and across as it is deep,
        // since tan(45°) = 1. So x = 2 at depth 4 is half of the way to the right edge: 0.5 + 0.5
        // / 2 = 0.75.
        var square = MakeCamera(new Vector2(500, 500), Vector3.Zero, configure: c => c.FieldOfView = 90f);

        AssertNear(new Vector3(0.5f, 0.5f, 10f), square.WorldToViewportPoint(new Vector3(0, 0, 10)));
        AssertNear(new Vector3(1f, 1f, 10f), square.WorldToViewportPoint(new Vector3(10, 10, 10)));
        AssertNear(new Vector3(0f, 0f, 10f), square.WorldToViewportPoint(new Vector3(-10, -10, 10)));
        AssertNear(new Vector3(0.75f, 0.5f, 4f), square.WorldToViewportPoint(new Vector3(2, 0, 4)));
        Assert.True(square.WorldToViewportPoint(new Vector3(0, 0, -5)).Z < 0f); // behind the camera

        // The game's portrait window, 60 degrees: the corner at depth 10 lies tan(30°) * 10 up and 9/16 of that across.
        var portrait = MakeCamera(new Vector2(540, 960), Vector3.Zero);
        float up = MathF.Tan(MathF.PI / 6f) * 10f;
        AssertNear(new Vector3(1f, 1f, 10f), portrait.WorldToViewportPoint(new Vector3(up * 540f / 960f, up, 10f)));
    }

    [Fact]
    public void The_centre_of_the_view_is_the_viewport_centre_from_any_place_and_at_any_depth()
    {
        var island = MakeCamera(new Vector2(540, 960), new Vector3(3, 12, -9), lookAt: new Vector3(1, 0, 2));
        var target = new Vector3(1, 0, 2);

        var viewport = island.WorldToViewportPoint(target);

        // Z is depth, not distance, but the two are equal for a point on the forward axis.
        AssertNear(new Vector3(0.5f, 0.5f, Vector3.Distance(island.Transform.Position, target)), viewport);
        var nearer = island.WorldToViewportPoint(Vector3.Lerp(island.Transform.Position, target, 0.3f));
        Assert.Equal(0.5f, nearer.X, 4);
        Assert.Equal(0.5f, nearer.Y, 4);
    }

    [Fact]
    public void An_orthographic_view_shows_its_size_up_and_the_aspect_across_at_every_depth()
    {
        // The size is half the height: 5 up and, with an aspect of 2, 10 across. From x = 10 the
        // edges lie at x = 0 and x = 20, whatever the depth.
        var flat = MakeCamera(new Vector2(800, 400), new Vector3(10, 0, 0), configure: c => { c.Orthographic = true; c.OrthographicSize = 5f; });

        AssertNear(new Vector3(1f, 1f, 3f), flat.WorldToViewportPoint(new Vector3(20, 5, 3)));
        AssertNear(new Vector3(0f, 0.5f, 300f), flat.WorldToViewportPoint(new Vector3(0, 0, 300)));
    }

    /// <summary>
    /// Each row is whether the camera is orthographic, then a viewport point with its depth.
    /// </summary>
    public static TheoryData<bool, Vector3> RoundTrips => new()
    {
        { false, new Vector3(0.5f, 0.5f, 10f) },
        { false, new Vector3(0f, 1f, 2.5f) },
        { false, new Vector3(0.9f, 0.2f, 40f) },
        { false, new Vector3(1.4f, -0.3f, 7f) }, // off screen works too
        { true, new Vector3(0.25f, 0.75f, 5f) },
        { true, new Vector3(1f, 0f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Viewport_to_world_and_back_gives_the_same_point(bool orthographic, Vector3 viewport)
    {
        var camera = MakeCamera(new Vector2(540, 960), new Vector3(-2, 8, -6), lookAt: new Vector3(0, 0, 3), c => c.Orthographic = orthographic);

        var world = camera.ViewportToWorldPoint(viewport);

        AssertNear(viewport, camera.WorldToViewportPoint(world));
        // The round trip alone would also pass if both conversions misread Z in the same way, so
        // the depth is measured here on its own.
        Assert.Equal(viewport.Z, Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward), 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_matrices_for_drawing_agree_with_the_viewport_points(bool orthographic)
    {
        var camera = MakeCamera(new Vector2(540, 960), new Vector3(4, 10, -8), lookAt: Vector3.Zero, c =>
        {
            c.Orthographic = orthographic;
            c.NearClip = 0.5f;
            c.FarClip = 200f;
        });
        // System.Numerics multiplies row vectors from the left, so the view comes first and the
        // projection second.
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;

        foreach (var point in new[] { Vector3.Zero, new Vector3(3, 1, 2), new Vector3(-5, 0, 9) })
        {
            var clip = Vector4.Transform(new Vector4(point, 1f), viewProjection);
            var viewport = camera.WorldToViewportPoint(point);
            // Clip space runs from -1 to 1 where the viewport runs from 0 to 1: a viewport X of
            // 0.75 is 0.5 after the division by W.
            Assert.Equal(viewport.X * 2f - 1f, clip.X / clip.W, 4);
            Assert.Equal(viewport.Y * 2f - 1f, clip.Y / clip.W, 4);
        }
        // The near plane maps to -1 and the far plane to 1. The projection helpers of
        // System.Numerics use 0 to 1 instead, so putting one of them in would fail here.
        foreach (var (depth, ndc) in new[] { (0.5f, -1f), (200f, 1f) })
        {
            var onPlane = camera.ViewportToWorldPoint(new Vector3(0.3f, 0.6f, depth));
            var clip = Vector4.Transform(new Vector4(onPlane, 1f), viewProjection);
            Assert.Equal(ndc, clip.Z / clip.W, 3);
        }
    }

    [Fact]
    public void Screen_points_are_pixels_from_the_top_left_and_rays_pass_through_what_they_show()
    {
        var camera = MakeCamera(new Vector2(540, 960), new Vector3(0, 10, -10), lookAt: Vector3.Zero);

        // Y turns over between the two spaces: the top of the view is 1 in the viewport and 0 in
        // pixels. The depth passes through unchanged.
        AssertNear(new Vector3(0f, 0f, 5f), camera.ViewportToScreenPoint(new Vector3(0f, 1f, 5f)));
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);

        var pixel = new Vector2(100, 200);
        var shown = camera.ScreenToWorldPoint(new Vector3(pixel, 12f));
        var ray = camera.ScreenPointToRay(pixel);
        // Directions are compared because the ray must pass through the point shown at depth 12,
        // wherever on the ray it lies.
        var toShown = Vector3.Normalize(shown - ray.Origin);
        Assert.True(Vector3.Dot(toShown, ray.Direction) > 0.99999f, $"{toShown} vs {ray.Direction}");
        // The ray starts on the near plane, not at the camera's own position.
        Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), 4);
    }

    [Fact]
    public void The_main_camera_is_the_first_active_camera_tagged_for_it()
    {
        var cameras = m_Host.World.GetSystem<CameraSystem>();
        // Made first and active, but without the tag it is no candidate.
        var untagged = m_Host.World.Scenes.ActiveScene.CreateObject("Minimap").AddComponent<Camera>();
        Assert.Null(cameras.Main);

        var first = MakeCamera(new Vector2(540, 960), Vector3.Zero);
        var second = MakeCamera(new Vector2(540, 960), Vector3.One);
        Assert.Same(first, cameras.Main);

        // A camera drops out both when its object is switched off and when only the component is
        // disabled, and the next tagged one takes over.
        first.SceneObject.SetActive(false);
        Assert.Same(second, cameras.Main);
        second.Enabled = false;
        Assert.Null(cameras.Main);
        Assert.NotNull(untagged);
    }
}
