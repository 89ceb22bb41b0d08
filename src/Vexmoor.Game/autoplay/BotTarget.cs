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
    private List<PayPad>? m_Pads;

    public BotTarget(UnlockableZone zone) => m_Zone = zone;

    public BotTarget(UnlockableObject unlockable) => m_Object = unlockable;

    public BotTarget(UpgradeTower tower) => m_Tower = tower;

    public UnlockableZone? Zone => m_Zone;

    /// <summary>Where a zone is paid: its pay pads, shown or not; none for an object or the tower.</summary>
    public IReadOnlyList<PayPad> Pads => m_Pads ??= m_Zone?.GetComponentsInChildren<PayPad>(includeInactive: true) ?? [];

    public string Name => m_Zone?.Name ?? m_Object?.Name ?? $"{m_Tower!.Name} to level {MetaGameController.Save.CharacterLevel + 1}";

    /// <summary>Paid for; a tower once it is at its top level.</summary>
    public bool IsUnlock => m_Zone?.IsUnlock ?? m_Object?.IsUnlock ?? m_Tower!.IsMaxLevel;

    /// <summary>A zone's middle; the middle of the pad of an object or the tower.</summary>
    public Vector3 Position => m_Zone != null ? m_Zone.Transform.Position : BotSpot.Of(Trigger);

    /// <summary>The trigger the character pays in: it must be entered afresh for the tower's next level.</summary>
    public ZoneTrigger? Trigger => m_Tower != null
        ? TowerPanel?.GetComponent<ZoneTrigger>()
        : (m_Zone as Component ?? m_Object!).GetComponentInChildren<ZoneTrigger>(includeInactive: true);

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
                return m_Zone.GetComponentInChildren<ZoneTrigger>(includeInactive: true) is { SceneObject.ActiveInHierarchy: true };
            if (m_Tower != null)
                return TowerPanel is { SceneObject.ActiveInHierarchy: true };
            return m_Object!.SceneObject.ActiveInHierarchy;
        }
    }

    /// <summary>What is still to pay, kind by kind, as the cost panel's counters show it.</summary>
    public IEnumerable<(RecourceType Type, int Left)> Remaining()
    {
        ZoneRecourceSettings[] settings;
        Component panel;
        if (m_Tower != null)
        {
            settings = m_Tower.GetRecipt().RecourceSettings;
            panel = TowerPanel!;
        }
        else if (m_Zone != null)
        {
            settings = m_Zone.RecourceSettings;
            panel = m_Zone.GetComponentInChildren<ZoneUI>(includeInactive: true)!;
        }
        else
        {
            settings = m_Object!.RecourceSettings;
            panel = m_Object.GetComponentInChildren<UnlockableUI>(includeInactive: true)!;
        }
        var items = panel.GetComponentsInChildren<ZoneUiItem>(includeInactive: true);
        for (int i = 0; i < settings.Length; i++)
            yield return (settings[i].RecourceType, items[i].Count);
    }

    public int TotalLeft => Remaining().Sum(r => r.Left);

    private UpgradeTowerUI? TowerPanel => m_Tower!.GetComponentInChildren<UpgradeTowerUI>(includeInactive: true);

    public override string ToString() => Name;
}
