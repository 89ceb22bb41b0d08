using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// Finds the way to the current task's target. A target on open ground is shown itself. A target in
/// a locked zone leads to the zone for sale on the way there: the zone itself when it is for sale,
/// else the nearest of the zones that open it, and so on outwards, the fewest zones away first, then
/// the one whose pay pad is nearest the character. The uncharted-territories task leads to the
/// nearest pay pad of any zone for sale. Keeps its working lists, so a search makes no garbage.
/// </summary>
public sealed class TaskWayFinder
{
    private readonly List<UnlockableZone> m_Ring = new();
    private readonly List<UnlockableZone> m_Next = new();
    private readonly HashSet<UnlockableZone> m_Seen = new();

    public TaskWay? Find(TaskManager.TaskData task, IReadOnlyList<UnlockableZone> zones, Vector3 from)
    {
        if (task.Name == TaskManager.UNCHARTED_TILES_TASK)
            return NearestPad(zones, from) is { } anyPad ? new TaskWay(Flat(anyPad.Position), anyPad, null) : null;
        var target = task.LookObject;
        if (target == null)
            return null;
        var own = target.GetComponent<UnlockableZone>();
        // The task's own zone just opened: it is done as its ground shows.
        if (own is { IsUnlock: true })
            return null;
        var zone = task.Tile is { IsLock: true } tile ? tile.SceneObject.GetComponentInParent<UnlockableZone>() : own ?? target.GetComponentInParent<UnlockableZone>();
        if (zone == null || zone.IsUnlock)
            return new TaskWay(Flat(target.Transform.Position), null, null);
        if (OnTheWay(zone, from) is not { } open || NearestPad(open, from) is not { } pad)
            return null;
        return new TaskWay(Flat(pad.Position), pad, open == own ? null : open);
    }

    // Outwards from the target's zone through the zones that open it, a ring at a time.
    private UnlockableZone? OnTheWay(UnlockableZone zone, Vector3 from)
    {
        m_Seen.Clear();
        m_Ring.Clear();
        m_Ring.Add(zone);
        m_Seen.Add(zone);
        while (m_Ring.Count > 0)
        {
            UnlockableZone? best = null;
            float bestDistance = float.MaxValue;
            foreach (var candidate in m_Ring)
            {
                if (!candidate.IsForSale || NearestPad(candidate, from) is not { } pad)
                    continue;
                float distance = Vector3.DistanceSquared(from, pad.Position);
                if (distance < bestDistance)
                {
                    best = candidate;
                    bestDistance = distance;
                }
            }
            if (best != null)
                return best;
            m_Next.Clear();
            foreach (var candidate in m_Ring)
            {
                var opening = candidate.Neighbours;
                for (int i = 0; i < opening.Count; i++)
                {
                    if (!opening[i].IsUnlock && m_Seen.Add(opening[i]))
                        m_Next.Add(opening[i]);
                }
            }
            m_Ring.Clear();
            m_Ring.AddRange(m_Next);
        }
        return null;
    }

    private static PayPad? NearestPad(IReadOnlyList<UnlockableZone> zones, Vector3 from)
    {
        PayPad? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < zones.Count; i++)
        {
            if (zones[i].IsForSale && NearestPad(zones[i], from) is { } pad && Vector3.DistanceSquared(from, pad.Position) < bestDistance)
            {
                best = pad;
                bestDistance = Vector3.DistanceSquared(from, pad.Position);
            }
        }
        return best;
    }

    private static PayPad? NearestPad(UnlockableZone zone, Vector3 from)
    {
        PayPad? best = null;
        float bestDistance = float.MaxValue;
        var pads = zone.Pads;
        for (int i = 0; i < pads.Count; i++)
        {
            float distance = Vector3.DistanceSquared(from, pads[i].Position);
            if (pads[i].IsShown && distance < bestDistance)
            {
                best = pads[i];
                bestDistance = distance;
            }
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
