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
        text.Text = baseText;
        int counter = 1;
        yield return new WaitForSeconds(m_PointDelay);
        while (true)
        {
            if (counter > m_PointsCount)
            {
                text.Text = baseText;
                counter = 0;
            }
            else
            {
                text.Text += ".";
            }
            counter++;
            yield return new WaitForSeconds(m_PointDelay);
        }
    }
}
