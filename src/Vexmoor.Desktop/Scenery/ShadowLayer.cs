using System.Numerics;
using Raylib_cs;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// The contact shadows in view as one mesh of soft blobs, built each frame (the character and the
/// flying resources move) and drawn in one blended draw just above the ground. A shadow off the
/// ground lies at height 0 under its object, wider and paler the higher the object is.
/// </summary>
public sealed class ShadowLayer : IWorldLayer
{
    public const int CAPACITY = 512;

    /// <summary>Over the ground by this much, so the ground never shows through.</summary>
    public const float LIFT = 0.025f;

    /// <summary>A shadow off the ground is gone when its object is this high.</summary>
    public const float FADE_HEIGHT = 4f;

    private static readonly Vector3 s_Shade = new(0.08f, 0.1f, 0.18f);

    private readonly World m_World;
    private readonly AnimationPoser? m_Poser;
    private readonly Material m_Material;
    private readonly int m_MvpLocation;
    private readonly DynamicMesh m_Mesh;
    private readonly Vector3[] m_Positions = new Vector3[CAPACITY * 4];
    private readonly Vector2[] m_Blob = new Vector2[CAPACITY * 4];
    private readonly uint[] m_Colors = new uint[CAPACITY * 4];
    private bool m_Disposed;

    /// <summary><paramref name="poser"/>, when given, grows and shrinks the shadows with what the poses do to their objects.</summary>
    public ShadowLayer(World world, AnimationPoser? poser = null)
    {
        m_World = world;
        m_Poser = poser;
        m_Material = LayerMaterial.Load(ShadowShader.VERTEX, ShadowShader.FRAGMENT, "shadow");
        m_MvpLocation = Raylib.GetShaderLocation(m_Material.Shader, "u_Mvp");
        Raylib.SetShaderValue(m_Material.Shader, Raylib.GetShaderLocation(m_Material.Shader, "u_Shade"), s_Shade, ShaderUniformDataType.Vec3);
        var indices = new ushort[CAPACITY * 6];
        for (int i = 0; i < CAPACITY; i++)
        {
            ushort corner = (ushort)(i * 4);
            indices[i * 6] = corner;
            indices[i * 6 + 1] = (ushort)(corner + 1);
            indices[i * 6 + 2] = (ushort)(corner + 2);
            indices[i * 6 + 3] = corner;
            indices[i * 6 + 4] = (ushort)(corner + 2);
            indices[i * 6 + 5] = (ushort)(corner + 3);
        }
        m_Mesh = new DynamicMesh(CAPACITY * 4, indices, withNormals: false, withTexCoords: true);
        for (int i = 0; i < CAPACITY; i++)
        {
            m_Blob[i * 4] = new Vector2(-1f, -1f);
            m_Blob[i * 4 + 1] = new Vector2(1f, -1f);
            m_Blob[i * 4 + 2] = new Vector2(1f, 1f);
            m_Blob[i * 4 + 3] = new Vector2(-1f, 1f);
        }
        m_Mesh.SendTexCoords(m_Blob);
    }

    /// <summary>Shadows drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    public bool CoversGround => false;

    public void Draw(in WorldView view)
    {
        DrawnCount = 0;
        if (!m_World.TryGetSystem<ActiveComponents<ContactShadow>>(out var shadows))
            return;
        var items = shadows.Items;
        int count = 0;
        for (int i = 0; i < items.Count && count < CAPACITY; i++)
        {
            if (Place(items[i], view.Volume, count))
                count++;
        }
        DrawnCount = count;
        if (count == 0)
            return;
        m_Mesh.SendPositions(m_Positions.AsSpan(0, count * 4));
        m_Mesh.SendColors(m_Colors.AsSpan(0, count * 4));
        DrawAgain(view);
    }

    public void DrawAgain(in WorldView view)
    {
        if (DrawnCount == 0)
            return;
        Raylib.SetShaderValueMatrix(m_Material.Shader, m_MvpLocation, Matrix4x4.Transpose(view.ViewProjection));
        Rlgl.DisableDepthMask();
        m_Mesh.Draw(m_Material, DrawnCount * 2);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Where a shadow lies and how dark it is: on the object's base, or under it at the ground for a flying one.</summary>
    public static (Vector3 Centre, float Scale, float Strength) Footing(ContactShadow shadow)
    {
        var position = shadow.Offset == Vector2.Zero ? shadow.Transform.Position : shadow.Transform.TransformPoint(new Vector3(shadow.Offset.X, 0f, shadow.Offset.Y));
        if (shadow.OnGround)
            return (position, 1f, shadow.Strength);
        float height = MathF.Max(position.Y, 0f);
        float fade = 1f - MathUtil.Clamp01(height / FADE_HEIGHT);
        return (new Vector3(position.X, 0f, position.Z), 1f + 0.35f * height, shadow.Strength * fade);
    }

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        m_Mesh.Dispose();
        Raylib.UnloadMaterial(m_Material);
    }

    private bool Place(ContactShadow shadow, in ViewVolume volume, int slot)
    {
        var (centre, scale, strength) = Footing(shadow);
        if (m_Poser != null)
            scale *= m_Poser.ScaleOf(shadow.SceneObject);
        if (strength <= 0.005f || scale <= 0.02f)
            return false;
        var lossy = shadow.Transform.LossyScale;
        var half = shadow.Size * new Vector2(MathF.Abs(lossy.X), MathF.Abs(lossy.Z)) * (0.5f * scale);
        if (!volume.MayShow(centre, MathF.Max(half.X, half.Y)))
            return false;
        // Turned with the object about the vertical only.
        var forward = shadow.Transform.Forward;
        var along = new Vector2(forward.X, forward.Z);
        along = along.LengthSquared() > 1e-6f ? Vector2.Normalize(along) : Vector2.UnitY;
        var across = new Vector3(along.Y, 0f, -along.X) * half.X;
        var ahead = new Vector3(along.X, 0f, along.Y) * half.Y;
        var at = centre + new Vector3(0f, LIFT, 0f);
        int first = slot * 4;
        m_Positions[first] = at - across - ahead;
        m_Positions[first + 1] = at + across - ahead;
        m_Positions[first + 2] = at + across + ahead;
        m_Positions[first + 3] = at - across + ahead;
        uint colour = (uint)MathF.Round(Math.Clamp(strength, 0f, 1f) * 255f) << 24;
        m_Colors[first] = m_Colors[first + 1] = m_Colors[first + 2] = m_Colors[first + 3] = colour;
        return true;
    }
}
