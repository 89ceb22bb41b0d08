using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// Holds back the events of the triggers that name it while it is locked, and opens itself on the
/// first leaving after which none of the triggers entered during the lock is occupied.
/// </summary>
public class ZoneTriggerLocker : Component
{
    [Configurable]
    public bool IsLocked;

    private readonly HashSet<ZoneTrigger> m_Triggers = new();

    public void AddZone(ZoneTrigger zone) => m_Triggers.Add(zone);

    public void RemoveZone(ZoneTrigger zone)
    {
        m_Triggers.Remove(zone);
        if (m_Triggers.Count == 0)
            IsLocked = false;
    }

    public void Lock() => IsLocked = true;

    /// <summary>Opens at once; triggers still occupied stay noted and nothing held back is raised.</summary>
    public void Unlock() => IsLocked = false;
}
