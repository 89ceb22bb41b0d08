namespace Vexmoor.Engine;

/// <summary>Display settings the game fixes for the whole run; the front end applies what its platform has.</summary>
public interface IDisplaySettings
{
    /// <summary>Whether frames wait for the display's vertical blank.</summary>
    bool VSync { get; set; }

    /// <summary>Whether the screen is kept from going to sleep while the game runs.</summary>
    bool KeepScreenAwake { get; set; }

    /// <summary>The name of the render settings in use; empty for the platform's own.</summary>
    string RenderPipeline { get; }

    /// <summary>Makes the named render settings those of the graphics settings and of the current quality level.</summary>
    void UseRenderPipeline(string name);
}
