namespace Vexmoor.Engine;

/// <summary>
/// The platform services the game reaches: one set per process, set up by the front end or a test
/// before the first scene loads.
/// </summary>
public static class Platform
{
    private static IPreferenceStore? s_Prefs;
    private static IClockService? s_Clock;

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

    /// <summary>A development build: reset and resource buttons, frame-rate display, time shortcuts.</summary>
    public static bool IsDevelopmentBuild { get; set; }
}
