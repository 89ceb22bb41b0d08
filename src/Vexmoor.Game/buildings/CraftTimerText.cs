using System.Globalization;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// The time a craft has left as minutes and seconds ("m:ss", both cut, not rounded) on a text,
/// written only when the shown second changes.
/// </summary>
public sealed class CraftTimerText
{
    public const string FORMAT = "{0}:{1:00}";

    private readonly UiText? m_Text;
    private int m_Shown = -1;

    public CraftTimerText(UiText? text) => m_Text = text;

    public void Show(float secondsLeft)
    {
        if (m_Text == null)
            return;
        int whole = (int)MathF.Max(0f, secondsLeft);
        if (whole == m_Shown)
            return;
        m_Shown = whole;
        m_Text.Text = string.Format(CultureInfo.InvariantCulture, FORMAT, whole / 60, whole % 60);
    }
}
