namespace Vexmoor.Engine;

/// <summary>Opens a web address in the player's browser.</summary>
public interface IBrowser
{
    /// <summary>False when the address was refused or the browser could not be started.</summary>
    bool OpenUrl(string url);
}
