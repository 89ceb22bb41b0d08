namespace Vexmoor.Engine;

/// <summary>
/// One rectangle to draw: where it is on its canvas, how opaque its fading groups make it, and how
/// much the scales of it and the rectangles above it grow it (its text grows with it).
/// </summary>
public readonly record struct UiDrawItem(UiRect Rect, Rect CanvasRect, float Alpha, float Scale = 1f);
