using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// Holds back the events of the triggers that name it while it is locked, and opens itself on the
/// first leaving after which none of the triggers entered during the lock is occupied.
/// </summary>
public class ZoneTriggerLocker : Component
{
    // Fixed steps before a building just shown knows whether the character stands in it: the
    // physics tells its triggers of the character in the first one after they appear at the latest.
    private const int SETTLE_STEPS = 2;

    [Configurable]
    public bool IsLocked;

    private readonly HashSet<ZoneTrigger> m_Triggers = new();
    private int m_Settling;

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

    /// <summary>
    /// Locks for a building about to appear: held while the character stands in its triggers when it
    /// shows, until it has left them; open again at once when it stands in none of them.
    /// </summary>
    public void LockUntilLeft()
    {
        IsLocked = true;
        m_Settling = SETTLE_STEPS;
    }

    protected override void OnFixedStep()
    {
        if (m_Settling == 0 || --m_Settling > 0)
            return;
        if (m_Triggers.Count == 0)
            IsLocked = false;
    }
}
