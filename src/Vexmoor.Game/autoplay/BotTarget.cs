using System.Numerics;
using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>
/// Something the bot pays for, as the building tells it: a zone, a plot, the tower's next level.
/// Whether it is for sale and what is left to pay are read once a think (see <see cref="Look"/>).
/// </summary>
internal sealed class BotTarget
{
    private readonly IIslandBuilding m_Building;
    private IReadOnlyList<ZoneRecourceSettings> m_Left = [];
    private bool m_IsAvailable;
    private bool m_WasDone;

    public BotTarget(IIslandBuilding building) => m_Building = building;

    public string Name => m_Building.Name;

    /// <summary>Paid for for good; once it is, it stays so.</summary>
    public bool IsUnlock => m_WasDone || (m_WasDone = m_Building.IsDone);

    /// <summary>The middle of the pad it is paid on.</summary>
    public Vector3 Position => BotSpot.Of(Trigger);

    /// <summary>Where standing pays it: the places it names (a zone's pay pads), else its pad.</summary>
    public IReadOnlyList<Vector3> Spots => m_Building.PadSpots ?? [Position];

    /// <summary>The trigger the character pays in: it must be entered afresh for the tower's next level.</summary>
    public ZoneTrigger? Trigger => m_Building.InPad;

    /// <summary>For sale at the last look.</summary>
    public bool IsAvailable => m_IsAvailable;

    /// <summary>What was still to pay at the last look, kind by kind.</summary>
    public IReadOnlyList<ZoneRecourceSettings> Left => m_Left;

    /// <summary>Units still to pay at the last look, all kinds together.</summary>
    public int TotalLeft { get; private set; }

    /// <summary>Reads the building as it stands now, for what the planner asks until the next look.</summary>
    public void Look()
    {
        m_IsAvailable = !IsUnlock && m_Building.IsOpen;
        m_Left = m_IsAvailable ? m_Building.Cost ?? [] : [];
        int total = 0;
        for (int i = 0; i < m_Left.Count; i++)
            total += m_Left[i].Count;
        TotalLeft = total;
    }

    public override string ToString() => Name;
}
