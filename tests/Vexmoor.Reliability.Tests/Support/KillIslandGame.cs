using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Reliability.Tests;

/// <summary>
/// The kill island run in this process, from the preloader on, on a store of the test's: the game as
/// its start sets it up, with a hand-driven clock, a probe that always answers and no window.
/// </summary>
public sealed class KillIslandGame
{
    public KillIslandGame(KillIslandAssets assets, IPreferenceStore store, IClockService clock)
    {
        var web = new FakeWebRequests();
        web.RespondWith(200);
        Platform.Prefs = store;
        Platform.Clock = clock;
        Platform.Web = web;
        Platform.Reachability = new FakeReachability();
        Platform.Localization = new LocalizationService(Path.Combine(assets.Root, "localization"), store);
        Platform.IsDevelopmentBuild = false;
        var registry = new ComponentRegistry()
            .RegisterAssembly(typeof(Component).Assembly)
            .RegisterAssembly(typeof(MetaGameController).Assembly);
        Host.World.Scenes.AddSource(new AssetSceneSource(new AssetPaths(assets.Root), registry));
        Host.LoadScene(SceneType.Preloader.ToString());
    }

    public HeadlessHost Host { get; } = new();

    public string ActiveScene => Host.World.Scenes.ActiveScene.Name;
}
