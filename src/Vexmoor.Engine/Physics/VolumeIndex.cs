namespace Vexmoor.Engine;

/// <summary>
/// Every volume the physics world knows, split into static ones (in the grid) and those that move
/// with a body. Each step only the volumes whose transform or shape changed are measured again; the
/// static ones are looked over only after one of their transforms or shapes was told to have changed.
/// </summary>
internal sealed class VolumeIndex
{
    private readonly SpatialGrid m_Grid = new();
    private readonly List<Volume> m_Statics = new();
    private readonly List<Volume> m_Moving = new();
    private bool m_OwnersDirty;
    private bool m_StaticsChanged;
    private int m_LastId;

    /// <summary>Volumes that belong to a body, in the order they joined.</summary>
    public List<Volume> Moving => m_Moving;

    public int StaticCount => m_Statics.Count;

    public float CellSize => m_Grid.CellSize;

    /// <summary>A body came or went: which body each volume follows is looked up again at the next sync.</summary>
    public void MarkOwnersDirty() => m_OwnersDirty = true;

    /// <summary>A static volume's transform or shape changed: the statics are looked over at the next sync.</summary>
    public void OnStaticChanged() => m_StaticsChanged = true;

    public void SetCellSize(float cellSize)
    {
        m_Grid.Reset(cellSize);
        foreach (var volume in m_Statics)
        {
            volume.InGrid = false;
            volume.InOversized = false;
            m_Grid.Add(volume);
        }
    }

    public void Add(Volume volume)
    {
        if (volume.IsInPhysics)
            return;
        if (volume.Id == 0)
            volume.Id = ++m_LastId;
        volume.IsInPhysics = true;
        Attach(volume, FindOwner(volume));
        Measure(volume);
    }

    public void Remove(Volume volume)
    {
        if (!volume.IsInPhysics)
            return;
        volume.IsInPhysics = false;
        Detach(volume);
    }

    /// <summary>Brings every changed volume up to date (and, after a body came or went, every volume).</summary>
    public void Sync()
    {
        bool all = m_OwnersDirty;
        m_OwnersDirty = false;
        if (all || m_StaticsChanged)
        {
            m_StaticsChanged = false;
            // Backwards, since a volume may move between the lists on the way.
            for (int i = m_Statics.Count - 1; i >= 0; i--)
            {
                if (i < m_Statics.Count && (all || HasChanged(m_Statics[i])))
                    Resync(m_Statics[i]);
            }
        }
        SyncMoving(all);
    }

    public void SyncMoving(bool all = false)
    {
        for (int i = m_Moving.Count - 1; i >= 0; i--)
        {
            if (i < m_Moving.Count && (all || HasChanged(m_Moving[i])))
                Resync(m_Moving[i]);
        }
    }

    /// <summary>Measures a moving volume again after its body was moved.</summary>
    public static void Remeasure(Volume volume)
    {
        volume.Shape = volume.ComputeShape(volume.Transform);
        volume.IndexedTransformVersion = volume.Transform.Version;
        volume.IndexedShapeVersion = volume.ShapeVersion;
    }

    public void QueryStatics(in WorldShape around, List<Volume> results) => m_Grid.Query(around.Min, around.Max, results);

    public void Raycast(ref RayQuery query)
    {
        m_Grid.Raycast(ref query);
        foreach (var volume in m_Moving)
            query.Test(volume);
    }

    private static bool HasChanged(Volume volume) =>
        volume.Transform.Version != volume.IndexedTransformVersion || volume.ShapeVersion != volume.IndexedShapeVersion;

    private void Resync(Volume volume)
    {
        var owner = FindOwner(volume);
        if (owner != volume.Owner)
        {
            Detach(volume);
            Attach(volume, owner);
        }
        Measure(volume);
    }

    private void Measure(Volume volume)
    {
        Remeasure(volume);
        if (volume.Owner == null)
            m_Grid.Update(volume);
    }

    private void Attach(Volume volume, Body? owner)
    {
        volume.Owner = owner;
        if (owner != null)
        {
            m_Moving.Add(volume);
            owner.Volumes.Add(volume);
            return;
        }
        volume.StaticIndex = m_Statics.Count;
        m_Statics.Add(volume);
        volume.Transform.StaticWatcher = this;
    }

    private void Detach(Volume volume)
    {
        var owner = volume.Owner;
        if (owner != null)
        {
            m_Moving.Remove(volume);
            owner.Volumes.Remove(volume);
            volume.Owner = null;
            return;
        }
        m_Grid.Remove(volume);
        int index = volume.StaticIndex;
        int last = m_Statics.Count - 1;
        if (index >= 0 && index <= last && m_Statics[index] == volume)
        {
            var moved = m_Statics[last];
            m_Statics[index] = moved;
            moved.StaticIndex = index;
            m_Statics.RemoveAt(last);
        }
        volume.StaticIndex = -1;
    }

    /// <summary>The nearest enabled body on the volume's object or above it.</summary>
    private static Body? FindOwner(Volume volume)
    {
        for (var current = volume.SceneObject; current != null; current = current.Parent)
        {
            var components = current.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Body body && body.IsActiveAndEnabled && !body.IsDestroyed)
                    return body;
            }
        }
        return null;
    }
}
