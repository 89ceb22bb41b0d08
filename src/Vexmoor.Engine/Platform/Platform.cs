/*
 * Holds the process-wide services that game code reads through static properties. They come in two
 * groups. The preference store, clock, web requests, reachability, browser and localization must
 * be assigned first, and reading one too early throws. Vibration, attribution, social SDK,
 * tracking prompt and display fall back to a desktop implementation, made on first read and then
 * kept.
 */
namespace Vexmoor.Engine;

/// <summary>
/// The platform services the game reaches: one set per process, set up by the front end or a test
/// before the first scene loads.
/// </summary>
public static class Platform
{
    private static IPreferenceStore? s_Prefs;
    private static IClockService? s_Clock;
    private static IWebRequests? s_Web;
    private static IReachability? s_Reachability;
    private static IBrowser? s_Browser;
    private static ILocalization? s_Localization;
    private static IVibrationService? s_Vibration;
    private static IAttributionService? s_Attribution;
    private static ISocialSdk? s_SocialSdk;
    private static ITrackingPrompt? s_TrackingPrompt;
    private static IDisplaySettings? s_Display;

    /// <summary>
    /// Throws instead of falling back, so a forgotten setup shows at the first read and not as
    /// progress that silently goes nowhere.
    /// </summary>
    public static IPreferenceStore Prefs
    {
        get => s_Prefs ?? throw new InvalidOperationException("No preference store is set up");
        set => s_Prefs = value;
    }

    public static IClockService Clock
    {
        get => s_Clock ?? throw new InvalidOperationException("No clock service is set up");
        set => s_Clock = value;
    }

    public static IWebRequests Web
    {
        get => s_Web ?? throw new InvalidOperationException("No web requests are set up");
        set => s_Web = value;
    }

    public static IReachability Reachability
    {
        get => s_Reachability ?? throw new InvalidOperationException("No reachability service is set up");
        set => s_Reachability = value;
    }

    public static IBrowser Browser
    {
        get => s_Browser ?? throw new InvalidOperationException("No browser is set up");
        set => s_Browser = value;
    }

    /// <summary>
    /// LocalizationService takes its preference store in the constructor, so a front end using it
    /// needs the store ready before it assigns this.
    /// </summary>
    public static ILocalization Localization
    {
        get => s_Localization ?? throw new InvalidOperationException("No localization service is set up");
        set => s_Localization = value;
    }

    /// <summary>
    /// The ??= stores the instance it makes, so later reads share it. A service assigned afterwards
    /// replaces it, but callers that kept the earlier reference go on using the old one.
    /// </summary>
    public static IVibrationService Vibration
    {
        get => s_Vibration ??= new DesktopVibration();
        set => s_Vibration = value;
    }

    public static IAttributionService Attribution
    {
        get => s_Attribution ??= new DesktopAttribution();
        set => s_Attribution = value;
    }

    public static ISocialSdk SocialSdk
    {
        get => s_SocialSdk ??= new DesktopSocialSdk();
        set => s_SocialSdk = value;
    }

    public static ITrackingPrompt TrackingPrompt
    {
        get => s_TrackingPrompt ??= new DesktopTrackingPrompt();
        set => s_TrackingPrompt = value;
    }

    /// <summary>
    /// Making the fallback writes a log line, so that line appears at the first read of this
    /// property, and not at all if a front end assigned its own settings beforehand.
    /// </summary>
    public static IDisplaySettings Display
    {
        get => s_Display ??= new DesktopDisplaySettings();
        set => s_Display = value;
    }

    /// <summary>A development build: reset and resource buttons, frame-rate display, time shortcuts.</summary>
    public static bool IsDevelopmentBuild { get; set; }
}
