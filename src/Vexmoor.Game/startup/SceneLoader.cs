using System.Collections;
using Vexmoor.Engine;
using Vexmoor.UI;

namespace Vexmoor;

/// <summary>Switches between the game's scenes; on start it leaves the preloader for the island after two seconds.</summary>
public class SceneLoader : SingletonBehaviour<SceneLoader>
{
    public const float PRELOADER_DELAY = 2f;

    // Long enough for the loading screen's first frames to reach the screen.
    private const int FRAMES_BEFORE_PREPARING = 3;

    /// <summary>Switches at once.</summary>
    public void LoadScene(SceneType scene) => SwitchTo(scene);

    /// <summary>Switches after <paramref name="delay"/> seconds of game time.</summary>
    public void LoadScene(SceneType scene, float delay) => StartRoutine(LoadSceneDelayed(scene, delay));

    protected override void OnStart() => LoadScene(SceneType.MetaGameScene, PRELOADER_DELAY);

    private IEnumerator LoadSceneDelayed(SceneType scene, float delay)
    {
        if (delay <= 0f)
        {
            yield return new WaitForSeconds(delay);
            SwitchTo(scene);
            yield break;
        }
        double due = Time.Time + delay;
        // The loading screen shows first; then the next scene is built behind it while it waits,
        // so the switch itself only has to start it.
        for (int i = 0; i < FRAMES_BEFORE_PREPARING && Time.Time < due; i++)
            yield return null;
        if (Time.Time < due)
            World.Scenes.PrepareScene(scene.ToString());
        while (Time.Time < due)
            yield return null;
        SwitchTo(scene);
    }

    private void SwitchTo(SceneType scene)
    {
        string name = scene.ToString();
        var scenes = World.Scenes;
        // A missing or broken scene file must not end the game: the scene that runs stays.
        if (!scenes.HasScene(name))
        {
            Log.Error($"### SceneLoader: there is no scene '{name}' to switch to; '{scenes.ActiveScene.Name}' stays");
            ShowNotLoaded();
            return;
        }
        try
        {
            scenes.LoadScene(name);
        }
        catch (SceneFileException exception)
        {
            Log.Error($"### SceneLoader: the scene '{name}' cannot be loaded; '{scenes.ActiveScene.Name}' stays. {exception.Message}");
            ShowNotLoaded();
        }
        // Scene files are read afresh on every load and nothing of the old scene is kept,
        // so there are no unused assets left to release here.
    }

    // Without it the loading screen would wait for ever, as if the island were on its way.
    private void ShowNotLoaded() => World.FindObjectOfType<NoticeBanner>()?.Show(NoticeBanner.ISLAND_NOT_LOADED_TERM);
}
