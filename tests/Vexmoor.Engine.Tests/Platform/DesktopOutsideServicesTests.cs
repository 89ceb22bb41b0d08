namespace Vexmoor.Engine.Tests;

/// <summary>The desktop has no attribution, social network, tracking prompt or screen-sleep control: each stand-in says so once and pretends nothing.</summary>
public class DesktopOutsideServicesTests
{
    public static TheoryData<string> StandIns => new() { "attribution", "social", "prompt", "display" };

    private static object Make(string which) => which switch
    {
        "attribution" => new DesktopAttribution(),
        "social" => new DesktopSocialSdk(),
        "prompt" => new DesktopTrackingPrompt(),
        _ => new DesktopDisplaySettings(),
    };

    [Theory]
    [MemberData(nameof(StandIns))]
    public void Each_stand_in_says_in_one_information_line_what_the_desktop_lacks_and_nothing_more(string which)
    {
        using var log = LogCapture.Start();
        Make(which);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Information, line.Level);
        Assert.Contains("desktop", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_stand_ins_claim_nothing_they_do_not_have()
    {
        using var log = LogCapture.Start();
        var attribution = new DesktopAttribution();
        attribution.TrackEvent(new TrackingEvent("level_up"));
        Assert.Equal((DesktopAttribution.NONE, DesktopAttribution.NONE, 1), (attribution.Version, attribution.CurrentAttribution, attribution.DroppedEvents));

        var social = new DesktopSocialSdk();
        int completions = 0;
        social.Initialize(() => completions++, _ => { });
        Assert.Equal(1, completions); // ends at once, so a waiting caller is not left hanging
        Assert.False(social.IsInitialized);

        Assert.False(new DesktopTrackingPrompt().IsAvailable);

        var display = new DesktopDisplaySettings();
        Assert.True(display.VSync);
        display.VSync = false;
        display.KeepScreenAwake = true;
        display.UseRenderPipeline("Bright");
        Assert.Equal((false, true, "Bright"), (display.VSync, display.KeepScreenAwake, display.RenderPipeline));
        Assert.Equal(4, log.Entries.Count); // the four lines of making them, no more for the calls
    }
}
