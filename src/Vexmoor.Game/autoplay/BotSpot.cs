using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>Where on the ground the character stands to be inside a trigger: the middle of its volume.</summary>
internal static class BotSpot
{
    public static Vector3 Of(ZoneTrigger? trigger)
    {
        if (trigger == null)
            return Vector3.Zero;
        var centre = trigger.GetComponent<Volume>() is { } volume ? volume.WorldCenter : trigger.Transform.Position;
        return new Vector3(centre.X, 0f, centre.Z);
    }
}
