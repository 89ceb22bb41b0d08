using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>
/// A building that makes a kind, as it tells it: a mine, a tool machine, the chest. What it tells is
/// read once a think (see <see cref="Look"/>): nothing changes on the island while the bot thinks.
/// </summary>
internal sealed class BotProducer
{
    private readonly IIslandBuilding m_Building;
    private BuildingOutput? m_Output;
    private bool m_IsOpen;
    private (Vector3 Spot, ZoneTrigger? Trigger, Volume? Volume) m_InPad;
    private (Vector3 Spot, ZoneTrigger? Trigger, Volume? Volume) m_OutPad;

    public BotProducer(IIslandBuilding building) => m_Building = building;

    public string Name => m_Building.Name;

    public IIslandBuilding Building => m_Building;

    /// <summary>Reads the building as it stands now, for what the planner asks until the next look.</summary>
    public void Look()
    {
        m_IsOpen = m_Building.IsOpen;
        m_Output = m_IsOpen ? m_Building.Output : null;
        if (m_Output is not { } output)
            return;
        m_InPad = Spot(m_InPad, m_Building.InPad);
        m_OutPad = Spot(m_OutPad, output.OutPad);
    }

    // A pad's trigger is looked up on its object once; where it stands is read each time, as it may move.
    private static (Vector3 Spot, ZoneTrigger? Trigger, Volume? Volume) Spot((Vector3, ZoneTrigger? Trigger, Volume? Volume) known, ZoneTrigger? trigger)
    {
        if (trigger == null)
            return (Vector3.Zero, null, null);
        var volume = known.Trigger == trigger && known.Volume is { IsDestroyed: false } ? known.Volume : trigger.GetComponent<Volume>();
        return (BotSpot.Of(trigger, volume), trigger, volume);
    }

    /// <summary>Built and at work: what it makes can be read.</summary>
    public bool IsReady => m_IsOpen && m_Output != null;

    private BuildingOutput Output => m_Output ?? throw new InvalidOperationException($"{Name} makes nothing now");

    public RecourceType Out => Output.Kind;

    /// <summary>The kind it takes; null when it gives for nothing.</summary>
    public RecourceType? In => Output.From;

    /// <summary>Units of the output waiting to be collected.</summary>
    public int Waiting => Output.Waiting;

    /// <summary>Units of the output that come without any more input.</summary>
    public int Coming => Output.Coming;

    /// <summary>
    /// Units of input it still takes towards <paramref name="units"/> more of its output, or null when
    /// it takes none now. Zero: it holds what it needs but must still be stood at.
    /// </summary>
    public int? InputFor(int units)
    {
        var output = Output;
        if (output.From == null || units <= 0)
            return null;
        // A whole batch held waits for the character to start it.
        if (output.Held >= output.InPerBatch)
            return 0;
        int batches = (units + Math.Max(output.OutPerBatch, 1) - 1) / Math.Max(output.OutPerBatch, 1);
        int input = Math.Min(batches * output.InPerBatch - output.Held, output.Room);
        return input > 0 ? input : null;
    }

    /// <summary>Feeding is worth the walk with at least this much of the input in the bag: a batch, or what is left to take.</summary>
    public int FeedFrom(int input) => Math.Min(input, Math.Max(Output.InPerBatch, 1));

    public (Vector3 Spot, ZoneTrigger? Trigger) InPad => (m_InPad.Spot, m_InPad.Trigger);

    public (Vector3 Spot, ZoneTrigger? Trigger) OutPad => (m_OutPad.Spot, m_OutPad.Trigger);

    public override string ToString() => Name;
}
