namespace Vexmoor.Engine;

/// <summary>A sprite (by name) or a plain colour filling its rectangle; optionally filled only in part, left to right.</summary>
public sealed class UiImage : Component
{
    /// <summary>Empty draws a plain rectangle of <see cref="Color"/>.</summary>
    [Configurable] public string Sprite = "";
    [Configurable] public Color Color = Color.White;

    /// <summary>When on, only <see cref="FillAmount"/> of the rectangle is drawn, from its left edge.</summary>
    [Configurable] public bool Filled;
    [Configurable] public float FillAmount = 1f;

    /// <summary>Degrees the sprite is turned about the middle of its rectangle, clockwise as the screen shows it (an arrow that points).</summary>
    [Configurable] public float Rotation;

    /// <summary>The image takes the pointer over its rectangle, so nothing beneath it does.</summary>
    [Configurable] public bool TakesPointer;
}
