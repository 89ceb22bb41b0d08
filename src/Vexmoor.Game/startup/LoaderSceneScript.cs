using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>
/// Checks the connection while the preloader shows and tells the player when it is missing. It does
/// not switch scenes: <see cref="SceneLoader"/>'s timer does, whatever the check found.
/// </summary>
public class LoaderSceneScript : Component
{
    [Configurable] private SceneObject? m_NoNetObject = null;

    private InternetConnectionChecker? m_NetChecker;

    private SceneObject NoNetObject => m_NoNetObject ?? throw new InvalidOperationException($"{this} has no no-internet object set");

    private InternetConnectionChecker NetChecker => m_NetChecker ?? throw new InvalidOperationException($"{this} has not started");

    protected override void OnStart()
    {
        m_NetChecker = new InternetConnectionChecker(this);
        NoNetObject.SetActive(false);
        m_NetChecker.CheckConnectionWithRecheck(LoadNextScene, OnCheckFailed, int.MaxValue);
    }

    private void OnCheckFailed()
    {
        NoNetObject.SetActive(true);
        NetChecker.OnConnectionRestoredEvent.AddListener(OnConnectionRestored);
    }

    private void OnConnectionRestored(bool isConnect)
    {
        if (isConnect)
            LoadNextScene();
    }

    private void LoadNextScene()
    {
        NetChecker.CancelAllChecks();
        NoNetObject.SetActive(false);
    }
}
