namespace Vexmoor.Desktop;

/// <summary>Whether the window smooths its edges (4x MSAA).</summary>
public static class Antialiasing
{
    /// <summary>"on" or "off" (any case); null for anything else.</summary>
    public static bool? ParseSwitch(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "on" => true,
        "off" => false,
        _ => null,
    };
}
