using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>What the planner has found out about one target so far: what to harvest, and what to do first.</summary>
internal sealed class BotNeeds
{
    /// <summary>Units of each harvested kind the bag should hold: the cost's and the input the buildings still take.</summary>
    public Dictionary<RecourceType, int> Demand { get; } = new();

    /// <summary>Output waits to be collected.</summary>
    public BotJob? Collect { get; set; }

    /// <summary>A building can take input from the bag, or a chest can be opened.</summary>
    public BotJob? Feed { get; set; }

    /// <summary>What the target waits for when there is nothing to do.</summary>
    public BotDoing? WaitFor { get; set; }

    /// <summary>The building it waits on then, when it waits for one to make something.</summary>
    public BotProducer? WaitOn { get; set; }

    /// <summary>The bag lacks something of the cost.</summary>
    public bool Missing { get; set; }

    public void Add(RecourceType type, int units) => Demand[type] = Demand.GetValueOrDefault(type) + units;

    /// <summary>Nothing found out yet: for the next target.</summary>
    public void Clear()
    {
        Demand.Clear();
        Collect = null;
        Feed = null;
        WaitFor = null;
        WaitOn = null;
        Missing = false;
    }
}
