/*
 * Draws the demo's screen side straight from the painter, with no state kept between frames. Draw
 * reads the screen size afresh and lays out from it, so a resized window is followed at the next
 * frame. The helpers share one rule: what is painted later covers what is painted earlier, so
 * panels come before icons and shadows before text.
 */
using System.Numerics;
using Raylib_cs;
using Vexmoor.Desktop;
using Vexmoor.Engine;
using EngineColor = Vexmoor.Engine.Color;

namespace Vexmoor.Benchmarks;

/// <summary>A resource bar, a label over the tree, every icon and the joystick: the screen side of the demo.</summary>
public sealed class DemoOverlay : IScreenLayer
{
    private static readonly EngineColor s_Shade = new(0.08f, 0.1f, 0.18f, 0.6f);
    private static readonly EngineColor s_Light = new(1f, 1f, 1f, 0.85f);
    private static readonly (string Kind, string Count)[] s_Bar = [("Wood", "12"), ("StoneL1", "5"), ("Diamond", "100")];

    public void Draw(ScreenPainter painter)
    {
        var screen = painter.ScreenSize;
        DrawResourceBar(painter, screen);
        // Cyrillic, German and Spanish letters in one line show whether the font has the glyphs
        // beyond ASCII.
        ShadowedText(painter, "Остров · Straße · ¡Año!", new Vector2(20, 92), 30);
        // The point has the x and z of the tree in DemoScene, so the two must move together. The
        // label is left out when the point has no place on the screen, and half the measured size
        // is taken off to centre it.
        if (painter.TryWorldToScreen(new Vector3(-1.8f, 3.6f, 1.4f), out var overTree))
            ShadowedText(painter, "Дерево", overTree - painter.MeasureText("Дерево", 26) / 2f, 26);

        float joystick = MathF.Min(screen.X * 0.36f, 200f);
        // On a 400 x 800 screen the joystick is 144 wide and centred at (200, 558). Its lower edge
        // is at 630, which leaves 20 above the first icon row at 650.
        var joystickCentre = new Vector2(screen.X / 2f, screen.Y - 170f - joystick / 2f);
        painter.DrawSprite(UiSprites.JOYSTICK_BACKGROUND, Square(joystickCentre, joystick), EngineColor.White);
        painter.DrawSprite(UiSprites.JOYSTICK_HANDLE, Square(joystickCentre + new Vector2(joystick * 0.18f, -joystick * 0.1f), joystick * 0.42f), EngineColor.White);

        DrawIconRow(painter, screen, screen.Y - 150f, black: false);
        DrawIconRow(painter, screen, screen.Y - 80f, black: true);
    }

    private static void DrawResourceBar(ScreenPainter painter, Vector2 screen)
    {
        painter.DrawSprite(UiSprites.PANEL, new Rectangle(12, 12, screen.X - 24, 64), s_Shade);
        float x = 28;
        foreach (var (kind, count) in s_Bar)
        {
            painter.DrawSprite(ResourceIcons.SpriteName(kind, black: false), new Rectangle(x, 20, 48, 48), EngineColor.White);
            painter.DrawText(count, new Vector2(x + 54, 28), 32, EngineColor.White);
            x += 150;
        }
    }

    private static void DrawIconRow(ScreenPainter painter, Vector2 screen, float top, bool black)
    {
        const float ICON = 38f;
        // Icons shrink rather than run off a narrow screen. With 10 kinds on a width of 400 the
        // step is 36, the panel 376 wide and its left edge at 12; on a width of 500 the step stops
        // at 42.
        float step = MathF.Min(ICON + 4f, (screen.X - 40f) / ResourceIcons.KINDS.Length);
        float width = step * ResourceIcons.KINDS.Length + 16f;
        float left = (screen.X - width) / 2f;
        painter.DrawSprite(UiSprites.PANEL, new Rectangle(left, top, width, ICON + 16f), black ? s_Light : s_Shade);
        for (int i = 0; i < ResourceIcons.KINDS.Length; i++)
        {
            var name = ResourceIcons.SpriteName(ResourceIcons.KINDS[i], black);
            painter.DrawSprite(name, new Rectangle(left + 8f + i * step, top + 8f, MathF.Min(ICON, step), MathF.Min(ICON, step)), EngineColor.White);
        }
    }

    private static void ShadowedText(ScreenPainter painter, string text, Vector2 topLeft, float size)
    {
        painter.DrawText(text, topLeft + new Vector2(2, 2), size, new EngineColor(0f, 0f, 0f, 0.45f));
        painter.DrawText(text, topLeft, size, EngineColor.White);
    }

    private static Rectangle Square(Vector2 centre, float size) => new(centre.X - size / 2f, centre.Y - size / 2f, size, size);
}
