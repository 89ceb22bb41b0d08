using System.Numerics;
using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>The treasure chest as the player sees it: shining at some spot once its trigger is on, walked into to open.</summary>
internal sealed class BotChest
{
    private readonly MetaChest m_Chest;
    private readonly ZoneTrigger? m_Trigger;

    public BotChest(MetaChest chest)
    {
        m_Chest = chest;
        m_Trigger = chest.GetComponentInChildren<ZoneTrigger>(includeInactive: true);
    }

    public string Name => m_Chest.Name;

    /// <summary>Standing somewhere, waiting to be opened.</summary>
    public bool IsShown => m_Chest.SceneObject.ActiveInHierarchy && m_Trigger is { SceneObject.ActiveInHierarchy: true };

    /// <summary>It shows up from time to time: the island has opened enough for it.</summary>
    public bool Comes => m_Chest.SceneObject.ActiveInHierarchy && m_Chest.GetComponent<MetaChestSpawnLocker>() is { IsUnlock: true };

    public Vector3 Spot => BotSpot.Of(m_Trigger);

    public ZoneTrigger? Trigger => m_Trigger;

    public override string ToString() => Name;
}
