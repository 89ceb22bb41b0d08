using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>
/// Something the bot pays for: a zone, an object built inside an open zone, or the next level at the
/// upgrade tower; read as the player sees it.
/// </summary>
internal sealed class BotTarget
{
    private readonly UnlockableZone? m_Zone;
    private readonly UnlockableObject? m_Object;
    private readonly UpgradeTower? m_Tower;
    private readonly List<ZoneUiItem> m_Items = new();
    // What the lookups below found, until the hierarchy changes: the bot reads them every frame.
    private int m_FoundAt = -1;
    private ZoneTrigger? m_Trigger;
    private UpgradeTowerUI? m_TowerPanel;

    public BotTarget(UnlockableZone zone) => m_Zone = zone;

    public BotTarget(UnlockableObject unlockable) => m_Object = unlockable;

    public BotTarget(UpgradeTower tower) => m_Tower = tower;

    private Component Owner => m_Zone as Component ?? m_Object as Component ?? m_Tower!;

    public UnlockableZone? Zone => m_Zone;

    public string Name => m_Zone?.Name ?? m_Object?.Name ?? $"{m_Tower!.Name} to level {MetaGameController.Save.CharacterLevel + 1}";

    /// <summary>Paid for; a tower once it is at its top level.</summary>
    public bool IsUnlock => m_Zone?.IsUnlock ?? m_Object?.IsUnlock ?? m_Tower!.IsMaxLevel;

    /// <summary>A zone's middle; the middle of the pad of an object or the tower.</summary>
    public Vector3 Position => m_Zone != null ? m_Zone.Transform.Position : BotSpot.Of(Trigger);

    /// <summary>The trigger the character pays in: it must be entered afresh for the tower's next level.</summary>
    public ZoneTrigger? Trigger
    {
        get
        {
            FindParts();
            return m_Trigger;
        }
    }

    /// <summary>
    /// For sale now: a zone whose trigger is on (a neighbour is open), an object that stands in an open
    /// zone, a built tower whose panel shows a recipe.
    /// </summary>
    public bool IsAvailable
    {
        get
        {
            if (IsUnlock)
                return false;
            if (m_Zone != null)
                return Trigger is { SceneObject.ActiveInHierarchy: true };
            if (m_Tower != null)
                return TowerPanel is { SceneObject.ActiveInHierarchy: true };
            return m_Object!.SceneObject.ActiveInHierarchy;
        }
    }

    /// <summary>What is still to pay, kind by kind, as the cost panel's counters show it.</summary>
    public IEnumerable<(RecourceType Type, int Left)> Remaining()
    {
        var settings = Settings;
        FindParts();
        for (int i = 0; i < settings.Length; i++)
            yield return (settings[i].RecourceType, m_Items[i].Count);
    }

    public int TotalLeft
    {
        get
        {
            var settings = Settings;
            FindParts();
            int total = 0;
            for (int i = 0; i < settings.Length; i++)
                total += m_Items[i].Count;
            return total;
        }
    }

    private ZoneRecourceSettings[] Settings => m_Tower != null ? m_Tower.GetRecipt().RecourceSettings
        : m_Zone != null ? m_Zone.RecourceSettings : m_Object!.RecourceSettings;

    private UpgradeTowerUI? TowerPanel
    {
        get
        {
            FindParts();
            return m_TowerPanel;
        }
    }

    private void FindParts()
    {
        int version = Owner.World.HierarchyVersion;
        if (version == m_FoundAt)
            return;
        m_FoundAt = version;
        Component panel;
        if (m_Tower != null)
        {
            m_TowerPanel = m_Tower.GetComponentInChildren<UpgradeTowerUI>(includeInactive: true);
            m_Trigger = m_TowerPanel?.GetComponent<ZoneTrigger>();
            panel = m_TowerPanel!;
        }
        else
        {
            m_Trigger = Owner.GetComponentInChildren<ZoneTrigger>(includeInactive: true);
            panel = m_Zone != null
                ? m_Zone.GetComponentInChildren<ZoneUI>(includeInactive: true)!
                : m_Object!.GetComponentInChildren<UnlockableUI>(includeInactive: true)!;
        }
        m_Items.Clear();
        if (panel != null)
            panel.SceneObject.GetComponentsInChildren(m_Items, includeInactive: true);
    }

    public override string ToString() => Name;
}
