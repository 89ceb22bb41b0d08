using System.Collections;
using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>Shows the translated "Loading" on its text with no dot, then one, two and three, over and over.</summary>
public class LoaderTextAnimation : Component
{
    public const string LOADING_TERM = "Loading";

    [Configurable] private int m_PointsCount = 3;
    [Configurable] private float m_PointDelay = 0.5f;

    private UiText? m_Text;

    protected override void OnCreate()
    {
        m_Text = GetComponent<UiText>() ?? throw new InvalidOperationException($"{this} has no text on its object");
        StartRoutine(TextRoutine(m_Text));
    }

    private IEnumerator TextRoutine(UiText text)
    {
        string baseText = Platform.Localization.GetTranslation(LOADING_TERM);
        // The dotted texts are made once: the loading window lives on, hidden, for the whole run,
        // and new strings every half second would be garbage for as long.
        var dotted = new string[Math.Max(m_PointsCount, 0) + 1];
        for (int i = 0; i < dotted.Length; i++)
            dotted[i] = baseText + new string('.', i);
        var wait = new WaitForSeconds(m_PointDelay);
        text.Text = baseText;
        int counter = 1;
        yield return wait;
        while (true)
        {
            if (counter > m_PointsCount)
            {
                text.Text = baseText;
                counter = 0;
            }
            else
            {
                text.Text = WithOneDotMore(text.Text, dotted);
            }
            counter++;
            yield return wait;
        }
    }

    private static string WithOneDotMore(string current, string[] dotted)
    {
        for (int i = 0; i + 1 < dotted.Length; i++)
        {
            if (current == dotted[i])
                return dotted[i + 1];
        }
        return current + ".";
    }
}
