/*
 * Checks that the start-up components call the outside services at the right moment and report the
 * outcome in the log. The social network and the render settings act on creation, tracking waits
 * for the start step, and the tracking prompt waits until it is asked for. The constructor places
 * the fakes in the static Platform before any component exists, and the tests then compare what
 * the fakes recorded with the captured log lines. Components are created through Add, which lets a
 * test configure them before they wake.
 */
using Fizzlet;
using Vexmoor.Engine;

namespace Vexmoor.Game.Tests;

/// <summary>The start-up of the outside services: tracking, the social network, the tracking prompt and the render settings.</summary>
[Collection(GlobalState.NAME)]
public sealed class OutsideStartupTests : IDisposable
{
    private readonly GameFixture m_Game = new();
    private readonly HeadlessHost m_Host = new();
    private readonly FakeAttribution m_Attribution = new() { Version = "4.38.2", CurrentAttribution = "network: Organic" };
    private readonly FakeSocialSdk m_Social = new();
    private readonly FakeTrackingPrompt m_Prompt = new();
    private readonly DesktopDisplaySettings m_Display;

    public OutsideStartupTests()
    {
        Platform.Attribution = m_Attribution;
        Platform.SocialSdk = m_Social;
        Platform.TrackingPrompt = m_Prompt;
        m_Display = new DesktopDisplaySettings();
        Platform.Display = m_Display;
    }

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Returns the component after the hold has been released: the return leaves the using block,
    /// so work done on creation has already happened when the caller gets the object.
    /// </summary>
    private T Add<T>(string name, Action<T>? configure = null) where T : Component, new()
    {
        using (m_Host.World.HoldActivation())
        {
            var component = m_Host.World.Scenes.ActiveScene.CreateObject(name).AddComponent<T>();
            // Runs while activation is still held, so a value set here is in place when the
            // component wakes.
            configure?.Invoke(component);
            return component;
        }
    }

    [Fact]
    public void Tracking_starts_on_the_start_step_reports_the_service_and_hands_events_over_unchanged()
    {
        var tracking = Add<TrackingManager>("Tracking");
        Assert.False(tracking.IsInit);

        // Adding the component alone leaves it uninitialised; the start step in this frame does
        // the work.
        m_Host.RunFrame();

        Assert.True(tracking.IsInit);
        Assert.Contains("### TrackingManager: Init! SDK version 4.38.2, attribution network: Organic", m_Game.Log.Messages(LogLevel.Information));
        var levelUp = new TrackingEvent("level_up", new Dictionary<string, string> { ["level"] = "3" });
        tracking.TrackEvent(levelUp);
        // Compares references: the service must receive the very event that was passed in, not a
        // copy.
        Assert.Same(levelUp, Assert.Single(m_Attribution.Tracked));
    }

    [Fact]
    public void A_tracking_reset_is_a_warning_and_changes_nothing()
    {
        var tracking = Add<TrackingManager>("Tracking");
        m_Host.RunFrame();

        // Called through the static instance, while the assertions look at the component added
        // above, so the two must be the same object for the test to mean anything.
        TrackingManager.Instance.ResetData();

        Assert.True(tracking.IsInit);
        Assert.Single(m_Game.Log.Messages(LogLevel.Warning), "### TrackingManager: Reset!");
        Assert.Empty(m_Game.Store.Saved);
        Assert.Empty(m_Attribution.Tracked);
    }

    /// <summary>
    /// The last value is the state of the service's own event logging afterwards: off after a
    /// success, still on after a failure.
    /// </summary>
    [Theory]
    [InlineData(true, "### SocialSdk: Initialization succeeded", false)]
    [InlineData(false, "### SocialSdk: Initialization failed", true)]
    public void The_social_network_is_initialised_on_creation_and_its_own_event_logging_goes_off_once_it_works(bool works, string line, bool autoLogAfter)
    {
        Add<SocialSdkInitialization>("Social");
        // Creation only begins the initialisation. The result line can't appear before the fake is
        // told to complete.
        Assert.Equal(1, m_Social.Initializations);
        Assert.Equal(["### SocialSdk: Initialization started"], m_Game.Log.Messages(LogLevel.Information).Where(l => l.StartsWith("### SocialSdk")));
        // The handler must have been registered by now, or this call would fail on null.
        m_Social.OnHideGame!(false); // the game goes on under the service's screens

        m_Social.CompleteInitialization(works);

        Assert.Contains(line, m_Game.Log.Messages(LogLevel.Information));
        Assert.Equal(autoLogAfter, m_Social.AutoLogAppEvents);
    }

    [Fact]
    public void A_later_scene_finds_the_social_network_initialised_and_does_nothing()
    {
        Add<SocialSdkInitialization>("Social");
        m_Social.CompleteInitialization(true);
        // The new scene brings a second component of the same kind, which wakes after the first
        // has succeeded and has to leave the service alone.
        m_Host.World.Scenes.AddSource(new DelegateSceneSource().Add("MetaGameScene", s => s.CreateObject("Social").AddComponent<SocialSdkInitialization>()));

        m_Host.LoadScene("MetaGameScene");
        m_Host.RunFrame();

        Assert.Equal(1, m_Social.Initializations);
        Assert.Single(m_Game.Log.Messages(LogLevel.Information), l => l.StartsWith("### SocialSdk: Initialization started", StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_desktop_the_social_network_initialisation_ends_at_once_as_failed()
    {
        // Replaces the fake before the component is added. No completion is triggered and no frame
        // is run, so both lines must come from the creation itself.
        Platform.SocialSdk = new DesktopSocialSdk();
        Add<SocialSdkInitialization>("Social");
        Assert.Equal(["### SocialSdk: Initialization started", "### SocialSdk: Initialization failed"],
            m_Game.Log.Messages(LogLevel.Information).Where(l => l.StartsWith("### SocialSdk")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tracking_prompt_is_asked_only_where_the_platform_has_one(bool available)
    {
        m_Prompt.IsAvailable = available;
        var request = Add<IosTrackingRequestScript>("Prompt");
        m_Host.RunFrame();
        Assert.Equal(0, m_Prompt.Requests); // nothing on start

        request.RequestAuthorizationTracking();

        Assert.Equal(available ? 1 : 0, m_Prompt.Requests);
        // Comparing with the negated flag covers both rows: the warning has to appear without a
        // prompt and must be absent where there is one.
        Assert.Equal(!available, m_Game.Log.Contains(LogLevel.Warning, "### IosTrackingRequest: the tracking permission prompt was requested on a platform that does not offer it"));
    }

    [Fact]
    public void The_render_settings_are_put_in_place_on_creation()
    {
        // No frame is needed, since the settings are applied when Add releases the hold; the name
        // has to be set before that.
        Add<GraphicSettingsScript>("Graphics", g => g.RenderSettings = "BrightLowPoly");
        Assert.Equal("BrightLowPoly", m_Display.RenderPipeline);
        Assert.Single(m_Game.Log.Messages(LogLevel.Warning), "### GraphicSettings: Set BrightLowPoly");
    }

    [Fact]
    public void Render_settings_missing_from_the_scene_are_an_error_and_change_nothing()
    {
        // A recognisable earlier value lets the test tell "left alone" from "cleared".
        m_Display.UseRenderPipeline("Before");
        Add<GraphicSettingsScript>("Graphics");
        Assert.Equal("Before", m_Display.RenderPipeline);
        Assert.Contains(m_Game.Errors, e => e.Contains("no render settings are set", StringComparison.Ordinal));
        Assert.DoesNotContain(m_Game.Log.Messages(LogLevel.Warning), l => l.StartsWith("### GraphicSettings", StringComparison.Ordinal));
    }
}
