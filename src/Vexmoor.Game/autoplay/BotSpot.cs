using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>Where on the ground the character stands to be inside a trigger: the middle of its volume.</summary>
internal static class BotSpot
{
    public static Vector3 Of(ZoneTrigger? trigger) => trigger == null ? Vector3.Zero : Of(trigger, trigger.GetComponent<Volume>());

    /// <summary>The same with the trigger's volume found already (none: the trigger's own place).</summary>
    public static Vector3 Of(ZoneTrigger trigger, Volume? volume)
    {
        var centre = volume != null ? volume.WorldCenter : trigger.Transform.Position;
        return new Vector3(centre.X, 0f, centre.Z);
    }
}
