using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// The physics of a world (<c>world.GetSystem&lt;PhysicsWorld&gt;()</c>). Each fixed step, after the
/// components' own fixed steps: bodies move by their velocity under gravity and are pushed out of
/// solid volumes, then the trigger overlaps are compared with the last step's and the entering and
/// leaving are told to the <see cref="ITriggerListener"/>s. Static volumes never test each other;
/// only those that moved or changed shape are placed again in the grid.
/// </summary>
public sealed class PhysicsWorld : WorldSystem
{
    private readonly VolumeIndex m_Index = new();
    private readonly LayerMatrix m_Layers = new();
    private readonly TriggerPairs m_Pairs = new();
    private readonly List<Body> m_Bodies = new();
    private readonly BodyMover m_Mover;

    public PhysicsWorld() => m_Mover = new BodyMover(m_Index, m_Layers);

    public Vector3 Gravity { get; set; } = new(0f, -Body.GRAVITY, 0f);

    /// <summary>Side of the broad-phase grid's cells in world units; about the size of a ground tile suits the island.</summary>
    public float CellSize
    {
        get => m_Index.CellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A cell size is a positive number");
            m_Index.SetCellSize(value);
        }
    }

    /// <summary>How many pairs are inside each other now, as last told to the listeners.</summary>
    public int OverlapCount => m_Pairs.EnteredCount;

    /// <summary>
    /// The nearest volume the ray enters, within <paramref name="maxDistance"/>, on the layers of
    /// <paramref name="layerMask"/>; triggers only when asked. A volume the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !IsFinite(origin) || !(maxDistance >= 0f))
            return false;
        var query = new RayQuery
        {
            Origin = origin,
            Direction = direction / length,
            MaxDistance = maxDistance,
            LayerMask = layerMask,
            HitTriggers = hitTriggers,
        };
        m_Index.Sync();
        m_Index.Raycast(ref query);
        if (query.Best == null)
            return false;
        hit = new RaycastHit(origin + query.Direction * query.BestDistance, query.BestNormal, query.BestDistance, query.Best);
        return true;
    }

    /// <summary>Volumes of these two layers neither block nor notice each other (ray casts go by their own mask).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => m_Layers.Set(layerA, layerB, !ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        LayerMatrix.Check(layerA);
        LayerMatrix.Check(layerB);
        return !m_Layers.Touch(layerA, layerB);
    }

    protected internal override void FixedStep()
    {
        float step = World.Time.FixedDeltaTime;
        m_Index.Sync();
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var body = m_Bodies[i];
            if (!body.IsKinematic)
                m_Mover.Move(body, Gravity, step);
        }
        m_Index.SyncMoving();
        m_Pairs.Step(m_Index, m_Layers);
    }

    internal void Register(Volume volume) => m_Index.Add(volume);

    /// <summary>A volume's shape, centre or trigger flag changed.</summary>
    internal void OnStaticChanged() => m_Index.OnStaticChanged();

    /// <summary>A volume went away: out of the index first, then its pairs are told they left, at once.</summary>
    internal void Unregister(Volume volume)
    {
        if (!volume.IsInPhysics)
            return;
        m_Index.Remove(volume);
        m_Pairs.LeaveAll(volume);
    }

    internal void Register(Body body)
    {
        if (!m_Bodies.Contains(body))
            m_Bodies.Add(body);
        m_Index.MarkOwnersDirty();
    }

    internal void Unregister(Body body)
    {
        m_Bodies.Remove(body);
        m_Index.MarkOwnersDirty();
    }

    private static bool IsFinite(Vector3 value) => float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);
}
