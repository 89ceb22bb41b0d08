using System.Numerics;
using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>One thing for the bot to do now: stand somewhere (to pay, feed or collect), harvest a node, or wait.</summary>
internal sealed class BotJob
{
    private BotJob(BotDoing what) => What = what;

    /// <summary>What it is about, in parts; <see cref="Doing"/> writes it out.</summary>
    public BotDoing What { get; }

    public string Doing => What.ToString();

    /// <summary>Where to stand, and the trigger that must hear the character come in; for a visit.</summary>
    public Vector3 Spot { get; private init; }

    public ZoneTrigger? Trigger { get; private init; }

    public bool IsVisit { get; private init; }

    /// <summary>The node to harvest; for a harvest.</summary>
    public ResourceBase? Node { get; private init; }

    public bool IsWait => !IsVisit && Node == null;

    /// <summary>The building a wait is for, when the bot waits for one to make something.</summary>
    public IIslandBuilding? WaitsOn { get; private init; }

    public static BotJob Visit(BotDoing what, Vector3 spot, ZoneTrigger? trigger) =>
        new(what) { Spot = spot, Trigger = trigger, IsVisit = true };

    public static BotJob Harvest(BotDoing what, ResourceBase node) => new(what) { Node = node };

    public static BotJob Wait(BotDoing what, IIslandBuilding? on = null) => new(what) { WaitsOn = on };

    public override string ToString() => Doing;
}
