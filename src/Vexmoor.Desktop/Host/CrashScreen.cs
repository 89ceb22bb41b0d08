using System.Numerics;
using Raylib_cs;
using EngineColor = Vexmoor.Engine.Color;

namespace Vexmoor.Desktop;

/// <summary>What the window shows after an error ended the game: that it stopped, and where the report is.</summary>
public sealed class CrashScreen
{
    public const string TITLE = "Vexmoor stopped on an error";
    public const string CLOSE_HINT = "Close the window (or press Enter) to quit.";

    public static readonly EngineColor BACKGROUND = EngineColor.FromHex("#2B2D42");

    private static readonly EngineColor TEXT = EngineColor.FromHex("#EDF2F4");
    private static readonly EngineColor PATH = EngineColor.FromHex("#FFD166");

    private readonly string? m_Report;

    public CrashScreen(string? report) => m_Report = report;

    /// <summary>The player has read it.</summary>
    public static bool Dismissed => Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Escape);

    /// <summary>One frame of the message, inside the frame's drawing.</summary>
    public void Draw(UiFont font, Vector2 size)
    {
        // Whatever the failed frame left switched on is switched off.
        Raylib.EndShaderMode();
        Raylib.ClearBackground(ColorConvert.ToRaylib(BACKGROUND));
        float width = size.X * 0.88f;
        var lines = new List<(string Text, float Size, EngineColor Color)> { (TITLE, 30f, TEXT), ("", 16f, TEXT) };
        if (m_Report != null)
        {
            lines.Add(("The report is in", 20f, TEXT));
            lines.AddRange(Wrap(font, m_Report, 18f, width).Select(part => (part, 18f, PATH)));
        }
        else
        {
            lines.Add(("No report could be written: the log has the error.", 20f, TEXT));
        }
        lines.Add(("", 16f, TEXT));
        lines.Add((CLOSE_HINT, 18f, TEXT));

        float height = lines.Sum(line => line.Size * 1.4f);
        float y = (size.Y - height) / 2f;
        foreach (var (text, fontSize, color) in lines)
        {
            var measured = font.Measure(text, fontSize);
            font.Draw(text, new Vector2((size.X - measured.X) / 2f, y), fontSize, ColorConvert.ToRaylib(color));
            y += fontSize * 1.4f;
        }
    }

    /// <summary>A long path in pieces that fit, broken after its folder separators where it can be.</summary>
    private static List<string> Wrap(UiFont font, string text, float size, float width)
    {
        var pieces = new List<string>();
        string rest = text;
        while (rest.Length > 0 && font.Measure(rest, size).X > width)
        {
            int fit = rest.Length - 1;
            while (fit > 1 && font.Measure(rest[..fit], size).X > width)
                fit--;
            int separator = rest.LastIndexOfAny(['/', '\\'], fit - 1);
            int cut = separator > 0 ? separator + 1 : fit;
            pieces.Add(rest[..cut]);
            rest = rest[cut..];
        }
        if (rest.Length > 0)
            pieces.Add(rest);
        return pieces;
    }
}
