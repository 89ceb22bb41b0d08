namespace Vexmoor.Desktop;

/// <summary>Whether the window smooths its edges (4x MSAA).</summary>
public static class Antialiasing
{
    /// <summary>The environment variable that holds the player's choice; the command line's --msaa wins over it.</summary>
    public const string SETTING_VARIABLE = "VEXMOOR_MSAA";

    /// <summary>"on" or "off" (any case); null for anything else.</summary>
    public static bool? ParseSwitch(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => null,
    };
}
