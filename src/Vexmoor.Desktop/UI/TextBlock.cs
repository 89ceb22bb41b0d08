using System.Numerics;

namespace Vexmoor.Desktop;

/// <summary>
/// A text broken into lines that fit a width (at spaces; a word longer than the width keeps its
/// line), with each line's width, for one font size. Kept per text widget until its text, size or
/// width changes.
/// </summary>
public sealed class TextBlock
{
    public const float LINE_SPACING = 1.18f;

    private readonly List<(string Text, float Width)> m_Lines = new();

    public string Text { get; private set; } = "";

    public float Size { get; private set; }

    public float MaxWidth { get; private set; }

    public IReadOnlyList<(string Text, float Width)> Lines => m_Lines;

    /// <summary>From the top of the first line to the bottom of the last.</summary>
    public float Height => m_Lines.Count == 0 ? 0f : Size + (m_Lines.Count - 1) * Size * LINE_SPACING;

    public bool Matches(string text, float size, float maxWidth) =>
        Text == text && Size == size && MathF.Abs(MaxWidth - maxWidth) < 0.5f;

    public void Layout(string text, float size, float maxWidth, Func<string, float, Vector2> measure)
    {
        Text = text;
        Size = size;
        MaxWidth = maxWidth;
        m_Lines.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
            Wrap(paragraph, measure);
    }

    private void Wrap(string paragraph, Func<string, float, Vector2> measure)
    {
        float whole = measure(paragraph, Size).X;
        if (whole <= MaxWidth || !paragraph.Contains(' '))
        {
            m_Lines.Add((paragraph, whole));
            return;
        }
        var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string line = "";
        float lineWidth = 0f;
        foreach (var word in words)
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            float width = measure(candidate, Size).X;
            if (width <= MaxWidth || line.Length == 0)
            {
                line = candidate;
                lineWidth = width;
                continue;
            }
            m_Lines.Add((line, lineWidth));
            line = word;
            lineWidth = measure(word, Size).X;
        }
        m_Lines.Add((line, lineWidth));
    }
}
