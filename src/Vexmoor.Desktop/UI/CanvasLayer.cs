using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Vexmoor.Engine;
using EngineColor = Vexmoor.Engine.Color;
using EngineRect = Vexmoor.Engine.Rect;

namespace Vexmoor.Desktop;

/// <summary>
/// Draws every canvas of the world over the scene: world panels first, from far to near, at
/// their projected places, then the screen canvases, each in the UI system's order. Each shown
/// rectangle draws its image (a sprite by name or a plain colour, tinted, filled from the left in
/// part) and then its text, faded by the fading groups above it. Joystick parts and sliders that
/// bring no image of their own get the front end's.
/// </summary>
public sealed class CanvasLayer : IScreenLayer
{
    private static readonly EngineColor s_SliderTrack = new(0f, 0f, 0f, 0.35f);
    private static readonly EngineColor s_SliderFill = EngineColor.FromHex("#7BD65A");
    private const float PRESSED_SHADE = 0.82f;
    private const float LOCKED_SHADE = 0.7f;

    private readonly World m_World;
    private readonly List<UiDrawItem> m_Items = new();
    private readonly List<(float Distance, Canvas Canvas)> m_WorldPanels = new();
    private readonly ConditionalWeakTable<UiText, TextBlock> m_Blocks = new();
    // Made once: a method group handed on every layout would be a new delegate each time.
    private Func<string, float, Vector2>? m_Measure;

    public CanvasLayer(World world) => m_World = world;

    /// <summary>Images and texts drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    public void Draw(ScreenPainter painter)
    {
        DrawnCount = 0;
        var system = m_World.GetSystem<UiInputSystem>();
        var canvases = system.CanvasesInDrawOrder();
        var eye = painter.Camera.Position;
        m_WorldPanels.Clear();
        // Index loops: the read-only list would box an enumerator every frame.
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.Mode == CanvasMode.WorldSpace)
                m_WorldPanels.Add((Vector3.DistanceSquared(canvas.Transform.Position, eye), canvas));
        }
        // Among panels of one sorting order the nearer covers the farther.
        m_WorldPanels.Sort(static (a, b) =>
        {
            int byOrder = a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder);
            return byOrder != 0 ? byOrder : b.Distance.CompareTo(a.Distance);
        });
        foreach (var (_, canvas) in m_WorldPanels)
            DrawCanvas(painter, system, canvas);
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].Mode == CanvasMode.ScreenSpace)
                DrawCanvas(painter, system, canvases[i]);
        }
    }

    private void DrawCanvas(ScreenPainter painter, UiInputSystem system, Canvas canvas)
    {
        m_Items.Clear();
        canvas.CollectDrawList(m_Items);
        bool screenSpace = canvas.Mode == CanvasMode.ScreenSpace;
        float screenScale = screenSpace ? canvas.ScaleFactor : 0f;
        foreach (var item in m_Items)
        {
            if (!TryPlace(canvas, item.CanvasRect, screenSpace, out var area))
                continue;
            float scale = screenSpace ? screenScale : PixelsPerUnit(item.CanvasRect, area);
            var sceneObject = item.Rect.SceneObject;
            DrawImage(painter, system, sceneObject, item, area);
            if (sceneObject.GetComponent<UiText>() is { IsActiveAndEnabled: true } text)
                DrawText(painter, text, area, scale, item.Alpha, item.Scale);
        }
    }

    /// <summary>The rectangle on the screen; a world panel's is the box around its projected corners.</summary>
    private static bool TryPlace(Canvas canvas, EngineRect canvasRect, bool screenSpace, out Rectangle area)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        if (!canvas.TryGetScreenCorners(canvasRect, corners))
        {
            area = default;
            return false;
        }
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        area = new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return screenSpace || (float.IsFinite(area.Width) && float.IsFinite(area.Height));
    }

    private static float PixelsPerUnit(EngineRect canvasRect, Rectangle area)
    {
        if (canvasRect.Height > 0f)
            return area.Height / canvasRect.Height;
        return canvasRect.Width > 0f ? area.Width / canvasRect.Width : 0f;
    }

    private void DrawImage(ScreenPainter painter, UiInputSystem system, SceneObject sceneObject, in UiDrawItem item, Rectangle area)
    {
        if (sceneObject.GetComponent<UiImage>() is { IsActiveAndEnabled: true } image)
        {
            var tint = Shade(sceneObject, image.Color);
            tint = tint.WithAlpha(tint.A * item.Alpha);
            if (tint.A <= 0f)
                return;
            float fill = image.Filled ? image.FillAmount : 1f;
            if (string.IsNullOrEmpty(image.Sprite))
            {
                fill = Math.Clamp(float.IsNaN(fill) ? 0f : fill, 0f, 1f);
                if (fill > 0f)
                    painter.FillRect(area with { Width = area.Width * fill }, tint);
            }
            else
            {
                if (image.Rotation != 0f && fill >= 1f)
                    painter.DrawSprite(image.Sprite, area, tint, image.Rotation);
                else
                    painter.DrawSpriteFilled(image.Sprite, area, tint, fill);
            }
            DrawnCount++;
            return;
        }
        if (DefaultLook(system, item.Rect) is { } look)
        {
            painter.DrawSprite(look.Sprite, area, look.Color.WithAlpha(look.Color.A * item.Alpha));
            DrawnCount++;
        }
    }

    /// <summary>A pressed button darkens; a widget that cannot be used is dimmed.</summary>
    private static EngineColor Shade(SceneObject sceneObject, EngineColor color)
    {
        if (sceneObject.GetComponent<UiSelectable>() is not { } selectable)
            return color;
        float shade = !selectable.IsInteractableInHierarchy ? LOCKED_SHADE : selectable.IsPressed ? PRESSED_SHADE : 1f;
        return shade >= 1f ? color : new EngineColor(color.R * shade, color.G * shade, color.B * shade, color.A);
    }

    /// <summary>The front end's own picture for a joystick part or slider part that has no image.</summary>
    private static (string Sprite, EngineColor Color)? DefaultLook(UiInputSystem system, UiRect rect)
    {
        var joysticks = system.Joysticks;
        for (int i = 0; i < joysticks.Count; i++)
        {
            if (joysticks[i].Background == rect)
                return (UiSprites.JOYSTICK_BACKGROUND, EngineColor.White);
            if (joysticks[i].Handle == rect)
                return (UiSprites.JOYSTICK_HANDLE, EngineColor.White);
        }
        if (rect.GetComponent<UiSlider>() != null)
            return (UiSprites.PANEL, s_SliderTrack);
        // A slider's fill and handle sit a level or two below it.
        var above = rect.SceneObject.Parent;
        for (int depth = 0; depth < 3 && above != null; depth++, above = above.Parent)
        {
            if (above.GetComponent<UiSlider>() is not { } slider)
                continue;
            if (slider.FillRect == rect)
                return (UiSprites.PANEL, s_SliderFill);
            if (slider.HandleRect == rect)
                return (UiSprites.CIRCLE, EngineColor.White);
            break;
        }
        return null;
    }

    /// <summary>
    /// The text laid out in its rectangle as it stands without the rectangles' scales, then drawn
    /// grown by <paramref name="zoom"/> about the rectangle: a bouncing text keeps its lines.
    /// </summary>
    private void DrawText(ScreenPainter painter, UiText text, Rectangle area, float scale, float alpha, float zoom)
    {
        if (string.IsNullOrEmpty(text.Text) || scale <= 0f || !(zoom > 0f))
            return;
        float size = text.FontSize * scale;
        var colour = text.Color.WithAlpha(text.Color.A * alpha);
        if (size * zoom < 1f || colour.A <= 0f)
            return;
        var block = m_Blocks.GetValue(text, static _ => new TextBlock());
        var unscaled = new Vector2(area.Width, area.Height) / zoom;
        // Shrunk or wrapped to its box, never touching the box's sides.
        float room = TextBlock.SideRoom(size, unscaled.X);
        var box = TextBlock.InnerBox(size, unscaled);
        if (!block.Matches(text.Text, size, box))
            block.Layout(text.Text, size, box, m_Measure ??= painter.MeasureText);

        var (column, row) = Placement(text.Alignment);
        float endRoom = (unscaled.Y - box.Y) / 2f;
        float top = area.Y + (endRoom + (box.Y - block.Height) * row) * zoom;
        float step = block.Size * TextBlock.LINE_SPACING * zoom;
        float drawn = block.Size * zoom;
        // Drawn four times over, the rim would stay dark as the text fades: it fades faster.
        var outline = text.Outline.WithAlpha(text.Outline.A * alpha * alpha);
        float rim = MathF.Max(1f, drawn / 20f);
        for (int i = 0; i < block.Lines.Count; i++)
        {
            var (line, width) = block.Lines[i];
            var at = new Vector2(MathF.Round(area.X + (room + (box.X - width) * column) * zoom), MathF.Round(top + i * step));
            if (outline.A > 0f)
            {
                for (int k = 0; k < RIM.Length; k++)
                    painter.DrawText(line, at + RIM[k] * rim, drawn, outline);
            }
            painter.DrawText(line, at, drawn, colour);
        }
        DrawnCount++;
    }

    // The four ways round a letter its rim is drawn: the corners, so each side is covered by two.
    private static readonly Vector2[] RIM = [new(-1f, -1f), new(1f, -1f), new(-1f, 1f), new(1f, 1f)];

    /// <summary>Where the text sits in its rectangle: 0 left or top, 0.5 middle, 1 right or bottom.</summary>
    private static (float Column, float Row) Placement(UiTextAlignment alignment) => alignment switch
    {
        UiTextAlignment.TopLeft => (0f, 0f),
        UiTextAlignment.Top => (0.5f, 0f),
        UiTextAlignment.TopRight => (1f, 0f),
        UiTextAlignment.Left => (0f, 0.5f),
        UiTextAlignment.Right => (1f, 0.5f),
        UiTextAlignment.BottomLeft => (0f, 1f),
        UiTextAlignment.Bottom => (0.5f, 1f),
        UiTextAlignment.BottomRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };
}
