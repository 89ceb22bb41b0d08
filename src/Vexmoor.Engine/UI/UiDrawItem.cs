namespace Vexmoor.Engine;

/// <summary>One rectangle to draw: where it is on its canvas and how opaque its fading groups make it.</summary>
public readonly record struct UiDrawItem(UiRect Rect, Rect CanvasRect, float Alpha);
