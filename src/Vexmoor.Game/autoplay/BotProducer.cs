using System.Numerics;
using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>
/// A building that turns one kind into another, as the bot sees it: a mine or a tool machine. Only
/// what its panels, stacks and sliders show is read.
/// </summary>
internal abstract class BotProducer
{
    public abstract string Name { get; }

    /// <summary>Built, started and showing its panel: its recipe can be read.</summary>
    public abstract bool IsReady { get; }

    public abstract RecourceType In { get; }

    public abstract RecourceType Out { get; }

    /// <summary>Units of the output waiting to be collected.</summary>
    public abstract int Waiting { get; }

    /// <summary>Units of the output that come without any more input.</summary>
    public abstract int Coming { get; }

    public abstract bool IsCrafting { get; }

    /// <summary>
    /// Units of input it still takes towards <paramref name="units"/> more of its output, or null when
    /// it takes none now. Zero: it holds what it needs but must still be stood at.
    /// </summary>
    public abstract int? InputFor(int units);

    /// <summary>Feeding is worth the walk with at least this much of the input in the bag.</summary>
    public abstract int FeedFrom(int input);

    public abstract (Vector3 Spot, ZoneTrigger? Trigger) InPad { get; }

    public abstract (Vector3 Spot, ZoneTrigger? Trigger) OutPad { get; }

    public override string ToString() => Name;
}
