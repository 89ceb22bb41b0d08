using System.Numerics;
using Raylib_cs;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// The main camera's vignette over the scene and its particles, under every canvas: a radial shade
/// from clear in the middle to the volume's darkness in the corners, stretched over the window.
/// It is drawn as rings of triangles shaded at their corners with a shader that samples no texture:
/// a software driver pays dearly for each pixel it samples one at, and the clear middle is not
/// drawn at all.
/// </summary>
public sealed class VignetteLayer : IScreenLayer, IDisposable
{
    /// <summary>Where the shade begins, as a share of the half-size of the window from its middle; it is full at the edges' middles and beyond.</summary>
    public const float CLEAR_WITHIN = 0.45f;

    // A multiple of eight, so that the rays through the window's corners are among them.
    private const int SEGMENTS = 64;

    private readonly World m_World;
    // The triangles in the window's unit square (0..1 across and down), each corner with its share of the full shade.
    private readonly (Vector2 At, float Shade)[] m_Corners = Build();
    private Shader? m_Shader;

    public VignetteLayer(World world) => m_World = world;

    public void Draw(ScreenPainter painter)
    {
        if (PostProcessVolume.OfMainCamera(m_World) is not { Vignette: > 0f } volume)
            return;
        var screen = painter.ScreenSize;
        float darkness = Math.Clamp(volume.Vignette, 0f, 1f) * 255f;
        Raylib.BeginShaderMode(m_Shader ??= Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT));
        Rlgl.Begin((int)DrawMode.Triangles);
        foreach (var (at, shade) in m_Corners)
        {
            Rlgl.Color4ub(0, 0, 0, (byte)(shade * darkness));
            Rlgl.Vertex2f(at.X * screen.X, at.Y * screen.Y);
        }
        Rlgl.End();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (m_Shader is { } shader)
            Raylib.UnloadShader(shader);
        m_Shader = null;
    }

    // The 2D batch's own inputs, as raylib names them; the colour of the corners alone.
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 v_Color;

        void main()
        {
            v_Color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec4 v_Color;
        out vec4 finalColor;

        void main()
        {
            finalColor = v_Color;
        }
        """;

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
