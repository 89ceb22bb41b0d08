using System.Collections;
using System.Globalization;
using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>
/// Frees the frame rate from the display and keeps the screen awake for the whole run; in a development
/// build it also shows the frames a second, measured over each half second of real time.
/// </summary>
public class ShowFPSMobile : Component
{
    public const float FREQUENCY_SECONDS = 0.5f;

    [Configurable] private UiText? m_Text = null;

#pragma warning disable IDE1006 // the game's own names
    private string fps = "";
    private WaitForRealSeconds? waitForFrequency;
#pragma warning restore IDE1006

    /// <summary>The last text shown; empty before the first half second.</summary>
    public string Shown => fps;

    protected override void OnCreate()
    {
        var display = Platform.Display;
        display.VSync = false;
        display.KeepScreenAwake = true;
        if (SettingsHolder.IsDebugMode)
            StartRoutine(DisplayRoutine());
        else
            SceneObject.SetActive(false);
    }

    private IEnumerator DisplayRoutine()
    {
        var text = m_Text ?? throw new InvalidOperationException($"{this}: no text widget is set");
        waitForFrequency = new WaitForRealSeconds(FREQUENCY_SECONDS);
        while (true)
        {
            int frames = Time.FrameCount;
            double since = Time.RealTimeSinceStartup;
            yield return waitForFrequency;
            double seconds = Time.RealTimeSinceStartup - since;
            double rate = seconds > 0 ? (Time.FrameCount - frames) / seconds : 0;
            fps = string.Format(CultureInfo.InvariantCulture, "FPS: {0}", (int)Math.Round(rate, MidpointRounding.AwayFromZero));
            text.Text = fps;
        }
    }
}
