using System.Numerics;
using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>One thing for the bot to do now: stand somewhere (to pay, feed or collect), harvest a node, or wait.</summary>
internal sealed class BotJob
{
    private BotJob(string doing) => Doing = doing;

    public string Doing { get; }

    /// <summary>Where to stand, and the trigger that must hear the character come in; for a visit.</summary>
    public Vector3 Spot { get; private init; }

    public ZoneTrigger? Trigger { get; private init; }

    public bool IsVisit { get; private init; }

    /// <summary>The node to harvest; for a harvest.</summary>
    public ResourceBase? Node { get; private init; }

    public bool IsWait => !IsVisit && Node == null;

    /// <summary>The building a wait is for, when the bot waits for one to make something.</summary>
    public IIslandBuilding? WaitsOn { get; private init; }

    public static BotJob Visit(string doing, Vector3 spot, ZoneTrigger? trigger) =>
        new(doing) { Spot = spot, Trigger = trigger, IsVisit = true };

    public static BotJob Harvest(string doing, ResourceBase node) => new(doing) { Node = node };

    public static BotJob Wait(string doing, IIslandBuilding? on = null) => new(doing) { WaitsOn = on };

    public override string ToString() => Doing;
}
