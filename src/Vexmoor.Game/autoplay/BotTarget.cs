using System.Numerics;
using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>Something the bot pays for, as the building tells it: a zone, a plot, the tower's next level.</summary>
internal sealed class BotTarget
{
    private readonly IIslandBuilding m_Building;

    public BotTarget(IIslandBuilding building) => m_Building = building;

    public string Name => m_Building.Name;

    public bool IsUnlock => m_Building.IsDone;

    /// <summary>The middle of the pad it is paid on.</summary>
    public Vector3 Position => BotSpot.Of(Trigger);

    /// <summary>Where standing pays it: the places it names (a zone's pay pads), else its pad.</summary>
    public IReadOnlyList<Vector3> Spots => m_Building.PadSpots ?? [Position];

    /// <summary>The trigger the character pays in: it must be entered afresh for the tower's next level.</summary>
    public ZoneTrigger? Trigger => m_Building.InPad;

    public bool IsAvailable => !IsUnlock && m_Building.IsOpen;

    /// <summary>What is still to pay, kind by kind.</summary>
    public IEnumerable<(RecourceType Type, int Left)> Remaining() =>
        (m_Building.Cost ?? []).Select(c => (c.RecourceType, c.Count));

    public int TotalLeft
    {
        get
        {
            int total = 0;
            if (m_Building.Cost is { } cost)
            {
                for (int i = 0; i < cost.Count; i++)
                    total += cost[i].Count;
            }
            return total;
        }
    }

    public override string ToString() => Name;
}
