namespace Vexmoor.Metagame;

/// <summary>
/// What a thing of the island takes from the bag and gives to it, and where the character stands for
/// it, told to a player who reads no panel: the autoplay bot. Zones, building plots, the tower, mines,
/// tool machines and the chest tell it; a new building that tells it is played like them.
/// </summary>
public interface IIslandBuilding
{
    string Name { get; }

    /// <summary>Open to the character now: for sale, or built and at work.</summary>
    bool IsOpen { get; }

    /// <summary>Paid for for good: nothing more to buy here. A building that only makes things never is.</summary>
    bool IsDone => false;

    /// <summary>What is still to pay before it is done, kind by kind; null for a building that is never paid off.</summary>
    IReadOnlyList<ZoneRecourceSettings>? Cost => null;

    /// <summary>Where the character stands to pay, or to put input in; null while there is no such place.</summary>
    ZoneTrigger? InPad { get; }

    /// <summary>The places on the ground that are in <see cref="InPad"/> now, when it is not just the middle of its volume: a zone's shown pay pads.</summary>
    IReadOnlyList<System.Numerics.Vector3>? PadSpots => null;

    /// <summary>What it makes and how far it has got; null for a building that makes nothing.</summary>
    BuildingOutput? Output => null;
}
