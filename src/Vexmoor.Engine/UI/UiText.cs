namespace Vexmoor.Engine;

/// <summary>A line or block of text in its rectangle; the front end draws it with the named font, or its default.</summary>
public sealed class UiText : Component
{
    [Configurable] public string Text = "";
    [Configurable] public float FontSize = 36f;
    [Configurable] public Color Color = Color.White;
    [Configurable] public UiTextAlignment Alignment = UiTextAlignment.Center;

    /// <summary>A rim round each letter in this colour, for text over the island (clear: none).</summary>
    [Configurable] public Color Outline = Color.Clear;

    /// <summary>Empty for the front end's default font.</summary>
    [Configurable] public string FontName = "";
}
