using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// The point the island's follow camera follows and looks at: a little ahead of the character, so
/// more of the way ahead shows, and leaning towards the next zone to pay, so its price stays in the
/// picture: the zone the current task points at while it is for sale and not too far, otherwise the
/// nearest zone for sale. The lean eases in and out as zones come near or open.
/// </summary>
public class CameraFocus : Component
{
    /// <summary>Always added to the character's place: the character sits below the middle of the picture.</summary>
    [Configurable]
    private Vector3 m_Lead = new(0f, 0f, 2f);

    /// <summary>A zone's panel nearer than this leans the focus towards it.</summary>
    [Configurable]
    private float m_PadReach = 12f;

    /// <summary>The current task's zone leans the focus from further away.</summary>
    [Configurable]
    private float m_TaskReach = 18f;

    /// <summary>How much of the way to that panel the focus leans, at most <see cref="m_MaxLean"/>.</summary>
    [Configurable]
    private float m_PadPull = 0.35f;

    [Configurable]
    private float m_MaxLean = 2.5f;

    /// <summary>Seconds in which the lean makes up about two thirds of a change.</summary>
    [Configurable]
    private float m_LeanEase = 0.8f;

    private Vector3 m_Lean;
    private bool m_Placed;
    private CharacterController? m_Man;
    private UnlockableZone[] m_Zones = [];
    private ZoneUI?[] m_Panels = [];
    private TaskManager? m_Tasks;
    private TaskManager.TaskData? m_Task;
    private int m_TaskZone = -1;

    /// <summary>How far the focus leans towards a zone for sale now.</summary>
    public Vector3 Lean => m_Lean;

    protected override void OnStart()
    {
        // The island's zones are all there from its start; their panels are found once.
        var island = IslandController.Instance;
        m_Man = island?.Man;
        m_Tasks = island?.GetComponentInChildren<TaskManager>(includeInactive: true);
        m_Zones = island?.GetComponentsInChildren<UnlockableZone>(includeInactive: true).ToArray() ?? [];
        m_Panels = Array.ConvertAll(m_Zones, zone => zone.GetComponentInChildren<ZoneUI>(includeInactive: true));
        Follow();
    }

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (m_Man == null || m_Man.IsDestroyed)
            return;
        var at = m_Man.Transform.Position;
        var wanted = WantedLean(at);
        float ease = m_Placed && m_LeanEase > 0f ? 1f - MathF.Exp(-Time.DeltaTime / m_LeanEase) : 1f;
        m_Placed = true;
        m_Lean = Vector3.Lerp(m_Lean, wanted, ease);
        Transform.Position = at + m_Lead + m_Lean;
    }

    private Vector3 WantedLean(Vector3 from)
    {
        int task = TaskZone();
        if (task >= 0 && ForSale(task) && Towards(task, from).LengthSquared() < m_TaskReach * m_TaskReach)
            return Capped(Towards(task, from));
        float best = m_PadReach * m_PadReach;
        var towards = Vector3.Zero;
        for (int i = 0; i < m_Zones.Length; i++)
        {
            if (!ForSale(i))
                continue;
            var way = Towards(i, from);
            float distance = way.LengthSquared();
            if (distance >= best)
                continue;
            best = distance;
            towards = way;
        }
        return Capped(towards);
    }

    private Vector3 Capped(Vector3 towards)
    {
        var lean = towards * m_PadPull;
        float length = lean.Length();
        return length > m_MaxLean ? lean * (m_MaxLean / length) : lean;
    }

    private bool ForSale(int zone) => !m_Zones[zone].IsUnlock && m_Panels[zone] is { } panel && panel.SceneObject.ActiveInHierarchy;

    private Vector3 Towards(int zone, Vector3 from)
    {
        var way = m_Panels[zone]!.Transform.Position - from;
        way.Y = 0f;
        return way;
    }

    /// <summary>The zone of the current task's tile, found again only when the task changes.</summary>
    private int TaskZone()
    {
        var task = m_Tasks?.CurrentTask;
        if (task == m_Task)
            return m_TaskZone;
        m_Task = task;
        var zone = task?.Tile?.SceneObject.GetComponentInParent<UnlockableZone>();
        m_TaskZone = zone == null ? -1 : Array.IndexOf(m_Zones, zone);
        return m_TaskZone;
    }
}
