namespace Vexmoor.Desktop;

/// <summary>What the command line may ask for instead of a game: each is given alone and answered at once.</summary>
public enum StandaloneCommand
{
    None,

    /// <summary>"--version": the game's version.</summary>
    Version,

    /// <summary>"--install-desktop-entry": the game in the Linux desktop's menu.</summary>
    InstallDesktopEntry,

    /// <summary>"--sound-check": every sound played once on the sound device.</summary>
    SoundCheck,
}
