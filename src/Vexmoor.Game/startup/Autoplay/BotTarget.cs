using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor;

/// <summary>Something the bot pays for: a zone, or an object built inside an open zone; read as the player sees it.</summary>
internal sealed class BotTarget
{
    private readonly UnlockableZone? m_Zone;
    private readonly UnlockableObject? m_Object;

    public BotTarget(UnlockableZone zone) => m_Zone = zone;

    public BotTarget(UnlockableObject unlockable) => m_Object = unlockable;

    public UnlockableZone? Zone => m_Zone;

    public string Name => m_Zone?.Name ?? m_Object!.Name;

    public bool IsUnlock => m_Zone?.IsUnlock ?? m_Object!.IsUnlock;

    public Vector3 Position => (m_Zone?.Transform ?? m_Object!.Transform).Position;

    /// <summary>For sale now: a zone whose trigger is on (a neighbour is open), an object that stands in an open zone.</summary>
    public bool IsAvailable
    {
        get
        {
            if (IsUnlock)
                return false;
            if (m_Zone != null)
                return m_Zone.GetComponentInChildren<ZoneTrigger>(includeInactive: true) is { SceneObject.ActiveInHierarchy: true };
            return m_Object!.SceneObject.ActiveInHierarchy;
        }
    }

    /// <summary>What is still to pay, kind by kind, as the cost panel's counters show it.</summary>
    public IEnumerable<(RecourceType Type, int Left)> Remaining()
    {
        var settings = m_Zone?.RecourceSettings ?? m_Object!.RecourceSettings;
        Component panel = m_Zone != null
            ? m_Zone.GetComponentInChildren<ZoneUI>(includeInactive: true)!
            : m_Object!.GetComponentInChildren<UnlockableUI>(includeInactive: true)!;
        var items = panel.GetComponentsInChildren<ZoneUiItem>(includeInactive: true);
        for (int i = 0; i < settings.Length; i++)
            yield return (settings[i].RecourceType, items[i].Count);
    }

    public int TotalLeft => Remaining().Sum(r => r.Left);

    public override string ToString() => Name;
}
