namespace Vexmoor.Engine;

/// <summary>
/// The pairs of volumes that overlap, at least one a trigger and at least one moving with a body.
/// Each step the overlaps found are compared with the pairs already entered: the ones gone are told
/// they left, then the new ones that they entered. A volume that goes away between steps leaves its
/// pairs at once. A pair is only ever told it left after it was told it entered, and only once.
/// </summary>
internal sealed class TriggerPairs
{
    // Room for the pairs of a busy island from the start: a character arriving somewhere new, with
    // more around it than it ever had, grows nothing.
    private const int ROOM = 128;

    private readonly HashSet<VolumePair> m_Entered = new(ROOM);
    private readonly HashSet<VolumePair> m_Found = new(ROOM);
    private readonly List<VolumePair> m_FoundInOrder = new(ROOM);
    private readonly List<VolumePair> m_Leaving = new(ROOM);
    private readonly List<VolumePair> m_Entering = new(ROOM);
    private readonly List<Volume> m_Candidates = new(ROOM);
    private readonly TriggerDelivery m_Delivery = new();

    public int EnteredCount => m_Entered.Count;

    public void Step(VolumeIndex index, LayerMatrix layers)
    {
        Collect(index, layers);
        Compare();
        Deliver();
    }

    /// <summary>Tells every pair of a volume that has just gone away that it left.</summary>
    public void LeaveAll(Volume volume)
    {
        // Looked up afresh each time: a listener may end other pairs while being told.
        while (TryFindEntered(volume, out var pair))
        {
            m_Entered.Remove(pair);
            m_Delivery.Exit(pair);
        }
    }

    private bool TryFindEntered(Volume volume, out VolumePair found)
    {
        foreach (var pair in m_Entered)
        {
            if (pair.Involves(volume))
            {
                found = pair;
                return true;
            }
        }
        found = default;
        return false;
    }

    private void Collect(VolumeIndex index, LayerMatrix layers)
    {
        m_Found.Clear();
        m_FoundInOrder.Clear();
        var moving = index.Moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var volume = moving[i];
            if (volume.Shape.IsEmpty)
                continue;
            m_Candidates.Clear();
            index.QueryStatics(volume.Shape, m_Candidates);
            foreach (var other in m_Candidates)
                Consider(volume, other, layers);
            for (int j = i + 1; j < moving.Count; j++)
            {
                if (moving[j].Owner != volume.Owner)
                    Consider(volume, moving[j], layers);
            }
        }
    }

    private void Consider(Volume volume, Volume other, LayerMatrix layers)
    {
        if ((!volume.IsTrigger && !other.IsTrigger) || !layers.Touch(volume.Layer, other.Layer))
            return;
        if (!ShapeQueries.Overlaps(volume.Shape, other.Shape))
            return;
        var pair = new VolumePair(volume, other);
        if (m_Found.Add(pair))
            m_FoundInOrder.Add(pair);
    }

    private void Compare()
    {
        m_Leaving.Clear();
        foreach (var pair in m_Entered)
        {
            if (!m_Found.Contains(pair))
                m_Leaving.Add(pair);
        }
        m_Entering.Clear();
        foreach (var pair in m_FoundInOrder)
        {
            if (!m_Entered.Contains(pair))
                m_Entering.Add(pair);
        }
    }

    private void Deliver()
    {
        // Listeners may change anything, so each pair is checked again just before it is told.
        for (int i = 0; i < m_Leaving.Count; i++)
        {
            var pair = m_Leaving[i];
            if (m_Entered.Remove(pair))
                m_Delivery.Exit(pair);
        }
        for (int i = 0; i < m_Entering.Count; i++)
        {
            var pair = m_Entering[i];
            if (pair.A.IsInPhysics && pair.B.IsInPhysics && m_Entered.Add(pair))
                m_Delivery.Enter(pair);
        }
    }
}
