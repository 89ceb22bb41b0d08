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

    /// <summary>The first whole number a panel shows (its counter), read past a leading "x"; null when none.</summary>
    public static int? NumberOn(Component panel)
    {
        foreach (var text in panel.GetComponentsInChildren<UiText>(includeInactive: true))
        {
            var shown = text.Text.TrimStart('x');
            if (int.TryParse(shown, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int value))
                return value;
        }
        return null;
    }
}
