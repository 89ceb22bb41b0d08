using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>Asks the player for ad-tracking permission, where the platform has such a prompt; called from a scene event.</summary>
public class IosTrackingRequestScript : Component
{
    public void RequestAuthorizationTracking()
    {
        var prompt = Platform.TrackingPrompt;
        if (prompt.IsAvailable)
            prompt.RequestAuthorization();
        else
            Log.Warning("### IosTrackingRequest: the tracking permission prompt was requested on a platform that does not offer it");
    }
}
