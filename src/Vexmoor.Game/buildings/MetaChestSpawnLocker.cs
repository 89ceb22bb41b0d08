using System.Collections;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>Holds the chest back until enough of the watched zones are unlocked; once open it stays open.</summary>
public class MetaChestSpawnLocker : Component
{
    [Configurable]
    private UnlockableZone[] m_CheckedZones = [];

    [Configurable]
    private int m_UnlockZonesCount = 6;

    public bool IsUnlock { get; private set; }

    public bool CheckUnlock()
    {
        int count = 0;
        foreach (var zone in m_CheckedZones)
        {
            if (zone.IsUnlock)
                count++;
        }
        IsUnlock = count >= m_UnlockZonesCount;
        return IsUnlock;
    }

    public void OnZoneUnlocked(UnlockableZone zone)
    {
        if (!IsUnlock)
            CheckUnlock();
    }

    protected override void OnStart() => StartRoutine(InitRoutine());

    // A frame later the island's start has told every zone whether it is unlocked.
    private IEnumerator InitRoutine()
    {
        yield return null;
        if (CheckUnlock())
            yield break;
        foreach (var zone in m_CheckedZones)
        {
            if (!zone.IsUnlock)
                zone.OnUnlockEvent.AddListener(OnZoneUnlocked);
        }
    }
}
