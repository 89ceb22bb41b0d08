using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// The camera that shows the world: perspective (vertical field of view in degrees) or
/// orthographic (half the visible height in world units), its aspect taken from
/// <see cref="World.ScreenSize"/>.
/// <para>Axes, as in the rest of the engine: +X right, +Y up, +Z forward (left-handed). View space
/// is the camera's own: +X to the right of the screen, +Y up it, +Z straight ahead, so a point's
/// view z is its depth in front of the camera.</para>
/// <para>The matrices follow System.Numerics (row vectors): clip = (world, 1) * <see cref="ViewMatrix"/>
/// * <see cref="ProjectionMatrix"/>. After the divide by w, x, y and z lie in -1..1 as OpenGL wants
/// (z = -1 at the near plane, +1 at the far plane; x = -1 at the left, y = -1 at the bottom).
/// Nothing is mirrored on the way: right in view space is right on the screen. Raylib's rlgl keeps
/// matrices for column vectors: give it <c>Matrix4x4.Transpose</c> of each.</para>
/// <para>Viewport points have (0, 0) at the bottom left and (1, 1) at the top right, z the depth;
/// screen points are pixels with (0, 0) at the top left, y down, as the UI and the pointer use.</para>
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag of the camera that <see cref="Main"/> finds.</summary>
    public const string MAIN_CAMERA_TAG = "MainCamera";

    [Configurable] private bool m_Orthographic;
    [Configurable] private float m_FieldOfView = 60f;
    [Configurable] private float m_OrthographicSize = 5f;
    [Configurable] private float m_NearClip = 0.3f;
    [Configurable] private float m_FarClip = 1000f;
    [Configurable] private Color m_Background = new(0.53f, 0.81f, 0.92f);
    [Configurable] private float m_BlendTime = 0.6f;

    /// <summary>The first active camera tagged "MainCamera" of the world that runs now, or none.</summary>
    public static Camera? Main => World.Current?.GetSystem<CameraSystem>().Main;

    public bool Orthographic
    {
        get => m_Orthographic;
        set => m_Orthographic = value;
    }

    /// <summary>The vertical field of view in degrees; the projection uses it clamped to 0.01..179.</summary>
    public float FieldOfView
    {
        get => m_FieldOfView;
        set => m_FieldOfView = value;
    }

    /// <summary>Half the visible height in world units, for an orthographic camera.</summary>
    public float OrthographicSize
    {
        get => m_OrthographicSize;
        set => m_OrthographicSize = value;
    }

    public float NearClip
    {
        get => m_NearClip;
        set => m_NearClip = value;
    }

    public float FarClip
    {
        get => m_FarClip;
        set => m_FarClip = value;
    }

    /// <summary>The colour the front end clears the view with.</summary>
    public Color Background
    {
        get => m_Background;
        set => m_Background = value;
    }

    /// <summary>Seconds the view takes to move over when another virtual camera wins; 0 cuts.</summary>
    public float BlendTime
    {
        get => m_BlendTime;
        set => m_BlendTime = value;
    }

    /// <summary>Width over height of the window.</summary>
    public float Aspect
    {
        get
        {
            var size = World.ScreenSize;
            return size.X > 0f && size.Y > 0f ? size.X / size.Y : 1f;
        }
    }

    public Vector2 ScreenSize => World.ScreenSize;

    /// <summary>World to view space: the inverse of the camera's place (its scale is ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = CameraPose.Of(Transform);
            return Matrix4x4.CreateTranslation(-pose.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(pose.Rotation));
        }
    }

    /// <summary>View space to clip space; see the class notes for the conventions.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var (near, far) = ClipPlanes();
            float depth = far - near;
            if (m_Orthographic)
            {
                var (halfWidth, halfHeight) = OrthographicHalfExtents();
                return new Matrix4x4(
                    1f / halfWidth, 0f, 0f, 0f,
                    0f, 1f / halfHeight, 0f, 0f,
                    0f, 0f, 2f / depth, 0f,
                    0f, 0f, -(far + near) / depth, 1f);
            }
            float focal = 1f / TanHalfFieldOfView();
            return new Matrix4x4(
                focal / Aspect, 0f, 0f, 0f,
                0f, focal, 0f, 0f,
                0f, 0f, (far + near) / depth, 1f,
                0f, 0f, -2f * far * near / depth, 0f);
        }
    }

    public Vector3 WorldToViewPoint(Vector3 world)
    {
        var pose = CameraPose.Of(Transform);
        return Vector3.Transform(world - pose.Position, Quaternion.Conjugate(pose.Rotation));
    }

    public Vector3 ViewToWorldPoint(Vector3 view)
    {
        var pose = CameraPose.Of(Transform);
        return pose.Position + Vector3.Transform(view, pose.Rotation);
    }

    /// <summary>x and y 0..1 across the view, (0, 0) at the bottom left; z the depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = WorldToViewPoint(world);
        var (halfWidth, halfHeight) = HalfExtentsAt(view.Z);
        return new Vector3(0.5f + 0.5f * view.X / halfWidth, 0.5f + 0.5f * view.Y / halfHeight, view.Z);
    }

    /// <summary>The world point shown at a viewport point, at the depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfWidth, halfHeight) = HalfExtentsAt(viewport.Z);
        var view = new Vector3((viewport.X * 2f - 1f) * halfWidth, (viewport.Y * 2f - 1f) * halfHeight, viewport.Z);
        return ViewToWorldPoint(view);
    }

    /// <summary>Pixels, (0, 0) at the top left of the window, y down; z the depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var size = World.ScreenSize;
        return new Vector3(viewport.X * size.X, (1f - viewport.Y) * size.Y, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var size = World.ScreenSize;
        float width = size.X > 0f ? size.X : 1f;
        float height = size.Y > 0f ? size.Y : 1f;
        return new Vector3(screen.X / width, 1f - screen.Y / height, screen.Z);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, top left origin).</summary>
    public ViewRay ScreenPointToRay(Vector2 screen)
    {
        var viewport = ScreenToViewportPoint(new Vector3(screen, 0f));
        var (near, far) = ClipPlanes();
        var start = ViewportToWorldPoint(viewport with { Z = near });
        var direction = m_Orthographic
            ? Transform.Forward
            : ViewportToWorldPoint(viewport with { Z = far }) - start;
        return new ViewRay(start, Vector3.Normalize(direction));
    }

    protected internal override void OnEnabled() => World.GetSystem<CameraSystem>().Register(this);

    protected internal override void OnDisabled() => World.GetSystem<CameraSystem>().Unregister(this);

    /// <summary>Half the visible width and height at a depth (the same at every depth when orthographic).</summary>
    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float depth)
    {
        if (m_Orthographic)
            return OrthographicHalfExtents();
        float halfHeight = TanHalfFieldOfView() * depth;
        if (MathF.Abs(halfHeight) < 1e-12f)
            halfHeight = halfHeight < 0f ? -1e-12f : 1e-12f; // a point in the camera's own plane lies far off to the side
        return (halfHeight * Aspect, halfHeight);
    }

    private (float HalfWidth, float HalfHeight) OrthographicHalfExtents()
    {
        float halfHeight = MathF.Max(MathF.Abs(m_OrthographicSize), 1e-6f);
        return (halfHeight * Aspect, halfHeight);
    }

    private float TanHalfFieldOfView() => MathF.Tan(Math.Clamp(m_FieldOfView, 0.01f, 179f) * 0.5f * MathUtil.DEG_TO_RAD);

    private (float Near, float Far) ClipPlanes()
    {
        // An orthographic camera may see behind its own plane; a perspective one cannot.
        float near = m_Orthographic ? m_NearClip : MathF.Max(m_NearClip, 1e-4f);
        float far = MathF.Max(m_FarClip, near + 1e-3f);
        return (near, far);
    }
}
