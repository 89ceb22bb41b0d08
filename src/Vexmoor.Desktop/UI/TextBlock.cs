using System.Numerics;

namespace Vexmoor.Desktop;

/// <summary>
/// A text broken into lines that fit a box (at spaces; a word longer than the width keeps its
/// line), with each line's width. When the lines do not fit the box at the size asked for, the size
/// shrinks step by step down to <see cref="SMALLEST"/> of it. Kept per text widget until its text,
/// size or box changes.
/// </summary>
public sealed class TextBlock
{
    public const float LINE_SPACING = 1.18f;

    /// <summary>The smallest a text shrinks to, as a part of the size asked for; below it, it stays readable and overflows.</summary>
    public const float SMALLEST = 0.6f;

    /// <summary>Each step of shrinking takes this part of the size before.</summary>
    public const float SHRINK_STEP = 0.94f;

    /// <summary>Room kept free left and right of a text, as a part of its size, so it never touches its box's edges.</summary>
    public const float SIDE_ROOM = 0.3f;

    /// <summary>Room kept free above and below, as a part of its size: a button's label shrinks onto one line rather than fill it.</summary>
    public const float END_ROOM = 0.25f;

    private static readonly char[] PARAGRAPH_BREAKS = ['\n', '\r'];

    private readonly List<(string Text, float Width)> m_Lines = new();

    public string Text { get; private set; } = "";

    /// <summary>The size asked for.</summary>
    public float RequestedSize { get; private set; }

    /// <summary>The size the text is laid out at: the size asked for, or smaller to fit.</summary>
    public float Size { get; private set; }

    public Vector2 Box { get; private set; }

    /// <summary>Whether the lines fit the box at <see cref="Size"/>.</summary>
    public bool Fits { get; private set; }

    public IReadOnlyList<(string Text, float Width)> Lines => m_Lines;

    /// <summary>From the top of the first line to the bottom of the last.</summary>
    public float Height => HeightAt(Size, m_Lines.Count);

    /// <summary>The widest line.</summary>
    public float Width
    {
        get
        {
            float widest = 0f;
            for (int i = 0; i < m_Lines.Count; i++)
                widest = MathF.Max(widest, m_Lines[i].Width);
            return widest;
        }
    }

    /// <summary>The room a text of this size keeps free on each side of its rectangle.</summary>
    public static float SideRoom(float size, float width) => MathF.Min(size * SIDE_ROOM, width * 0.1f);

    /// <summary>The box a text of this size is laid out in inside its rectangle: the room on every side taken off.</summary>
    public static Vector2 InnerBox(float size, Vector2 area) =>
        new(area.X - 2f * SideRoom(size, area.X), area.Y - 2f * MathF.Min(size * END_ROOM, area.Y * 0.1f));

    // A world panel's size wavers in the last digits from frame to frame as the camera's sums round:
    // a thousandth of the size is nothing to see, and laying the text out again makes garbage.
    private const float SAME_SIZE = 1e-3f;

    public bool Matches(string text, float size, Vector2 box) =>
        Text == text && MathF.Abs(RequestedSize - size) <= RequestedSize * SAME_SIZE && MathF.Abs(Box.X - box.X) < 0.5f && MathF.Abs(Box.Y - box.Y) < 0.5f;

    /// <summary>Lays the text out in <paramref name="box"/> (its width already without the side room).</summary>
    public void Layout(string text, float size, Vector2 box, Func<string, float, Vector2> measure)
    {
        Text = text;
        RequestedSize = size;
        Box = box;
        float smallest = size * SMALLEST;
        for (Size = size; ; Size *= SHRINK_STEP)
        {
            WrapAll(text, measure);
            Fits = Width <= box.X && Height <= box.Y;
            if (Fits || Size * SHRINK_STEP < smallest)
                return;
        }
    }

    private static float HeightAt(float size, int lines) => lines == 0 ? 0f : size + (lines - 1) * size * LINE_SPACING;

    private void WrapAll(string text, Func<string, float, Vector2> measure)
    {
        m_Lines.Clear();
        // One paragraph (a count that changes every frame, most labels) is laid out without being cut up.
        if (text.IndexOfAny(PARAGRAPH_BREAKS) < 0)
        {
            Wrap(text, measure);
            return;
        }
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
            Wrap(paragraph, measure);
    }

    private void Wrap(string paragraph, Func<string, float, Vector2> measure)
    {
        float whole = measure(paragraph, Size).X;
        if (whole <= Box.X || !paragraph.Contains(' '))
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
            if (width <= Box.X || line.Length == 0)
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
