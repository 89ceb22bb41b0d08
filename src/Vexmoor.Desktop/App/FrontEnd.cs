using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>Connects the window to the game: the game's code compiled behind the loading screen, the main camera, the fog, sea and shadows, the particles, the camera's vignette and the canvases over the scene, the sounds, the close button.</summary>
public static class FrontEnd
{
    public const string CLOSE_LINE = "The window is closing: the game quits";

    public static void Attach(DesktopHost host)
    {
        var world = host.World;
        Log.Info(host.Window.DriverSummary);
        // After the first frame: compiling alongside it would hold the loading screen back.
        host.FirstFrameShown.AddListener(() => CodeWarmer.Start([typeof(Component).Assembly, typeof(SharedServices).Assembly, typeof(FrontEnd).Assembly]));
        host.Camera = new MainCameraSource(world);
        // The fog goes down before the island's shapes, as it covers the ground; the sea and the
        // shadows after them, in this order, cost only what is left to be seen.
        host.Scene.WorldLayers.Add(new FogLayer(world));
        host.Scene.WorldLayers.Add(new SeaLayer(world));
        host.Scene.WorldLayers.Add(new ShadowLayer(world, host.Shapes.Poser));
        host.ScreenLayers.Add(new ParticleLayer(world));
        if (host.Window.DrawsVignette)
            host.ScreenLayers.Add(new VignetteLayer(world));
        host.ScreenLayers.Add(new CanvasLayer(world));

        var sound = new SoundSetting(world);
        host.Sounds.IsSoundOn = () => sound.IsOn;
        world.GetSystem<AudioSystem>().ClipPlayed.AddListener(clip => host.Sounds.Play(clip));

        // Closing the window is the game's own quit, as its reset would end it.
        host.CloseRequested.AddListener(() =>
        {
            Log.Info(CLOSE_LINE);
            SharedServices.StopApp();
        });
    }
}
