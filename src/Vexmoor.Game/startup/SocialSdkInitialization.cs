using Vexmoor.Engine;

namespace Fizzlet;

/// <summary>Initialises the social-network service once per run; a later scene's copy finds it done.</summary>
public class SocialSdkInitialization : Component
{
    protected override void OnCreate()
    {
        var sdk = Platform.SocialSdk;
        if (sdk.IsInitialized)
            return;
        // Said first: a service may end its initialisation within the call.
        Log.Info("### SocialSdk: Initialization started");
        sdk.Initialize(OnInitComplete, OnHideGame);
    }

    private static void OnInitComplete()
    {
        var sdk = Platform.SocialSdk;
        if (!sdk.IsInitialized)
        {
            Log.Info("### SocialSdk: Initialization failed");
            return;
        }
        // The game reports its own events; the service must not add its automatic ones.
        sdk.AutoLogAppEvents = false;
        Log.Info("### SocialSdk: Initialization succeeded");
    }

    // The game keeps running under the service's screens; nothing to pause.
    private static void OnHideGame(bool isGameShown)
    {
    }
}
