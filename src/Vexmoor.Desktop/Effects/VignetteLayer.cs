using System.Numerics;
using Vexmoor.Engine;
using RaylibColor = Raylib_cs.Color;

namespace Vexmoor.Desktop;

/// <summary>
/// The main camera's vignette over the scene and its particles, under every canvas: a radial shade
/// from clear in the middle to the volume's darkness in the corners, stretched over the window.
/// It is drawn as rings of triangles shaded at their corners rather than as a texture over every
/// pixel, and the clear middle is not drawn at all: a software driver pays for every pixel.
/// </summary>
public sealed class VignetteLayer : IScreenLayer
{
    /// <summary>Where the shade begins, as a share of the half-size of the window from its middle; it is full at the edges' middles and beyond.</summary>
    public const float CLEAR_WITHIN = 0.45f;

    // A multiple of eight, so that the rays through the window's corners are among them.
    private const int SEGMENTS = 64;

    private readonly World m_World;
    // The triangles in the window's unit square (0..1 across and down), each corner with its share of the full shade.
    private readonly (Vector2 At, float Shade)[] m_Corners = Build();
    private readonly Vector2[] m_Placed;
    private readonly RaylibColor[] m_Colours;

    public VignetteLayer(World world)
    {
        m_World = world;
        m_Placed = new Vector2[m_Corners.Length];
        m_Colours = new RaylibColor[m_Corners.Length];
    }

    public void Draw(ScreenPainter painter)
    {
        if (PostProcessVolume.OfMainCamera(m_World) is not { Vignette: > 0f } volume)
            return;
        var screen = painter.ScreenSize;
        float darkness = Math.Clamp(volume.Vignette, 0f, 1f) * 255f;
        for (int i = 0; i < m_Corners.Length; i++)
        {
            var (at, shade) = m_Corners[i];
            m_Placed[i] = at * screen;
            m_Colours[i] = new RaylibColor((byte)0, (byte)0, (byte)0, (byte)(shade * darkness));
        }
        painter.DrawTriangles(m_Placed, m_Colours);
    }

    // Between the clear circle and the full one the shade grows with the distance from the middle;
    // out to the square's sides it is full.
    private static (Vector2, float)[] Build()
    {
        var middle = new Vector2(0.5f);
        var corners = new List<(Vector2, float)>(SEGMENTS * 12);
        Vector2 Ray(int k) => new(MathF.Cos(MathF.Tau * k / SEGMENTS), MathF.Sin(MathF.Tau * k / SEGMENTS));
        for (int k = 0; k < SEGMENTS; k++)
        {
            Vector2 a = Ray(k), b = Ray(k + 1);
            var innerA = middle + a * (0.5f * CLEAR_WITHIN);
            var innerB = middle + b * (0.5f * CLEAR_WITHIN);
            var fullA = middle + a * 0.5f;
            var fullB = middle + b * 0.5f;
            var edgeA = middle + a * (0.5f / MathF.Max(MathF.Abs(a.X), MathF.Abs(a.Y)));
            var edgeB = middle + b * (0.5f / MathF.Max(MathF.Abs(b.X), MathF.Abs(b.Y)));
            Add(corners, (innerA, 0f), (fullA, 1f), (fullB, 1f));
            Add(corners, (innerA, 0f), (fullB, 1f), (innerB, 0f));
            Add(corners, (fullA, 1f), (edgeA, 1f), (edgeB, 1f));
            Add(corners, (fullA, 1f), (edgeB, 1f), (fullB, 1f));
        }
        return corners.ToArray();
    }

    // Counter-clockwise as seen on the screen (y down), so that culling keeps it.
    private static void Add(List<(Vector2, float)> corners, (Vector2 At, float Shade) p, (Vector2 At, float Shade) q, (Vector2 At, float Shade) r)
    {
        var u = q.At - p.At;
        var v = r.At - p.At;
        float turn = u.X * v.Y - u.Y * v.X;
        if (MathF.Abs(turn) < 1e-9f)
            return;
        corners.Add(p);
        if (turn > 0f)
            (q, r) = (r, q);
        corners.Add(q);
        corners.Add(r);
    }
}
