using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// The point the island's follow camera follows and looks at: a little ahead of the character, so
/// more of the way ahead shows; further ahead while it walks, so the view keeps up rather than
/// trailing behind; and leaning towards where the current task leads (its target, or the pay pad
/// of the zone to open on the way), or, with no way to lead to, towards the nearest zone for sale,
/// so that what to do next stays in the picture. The lean and the walk's lead ease in and out.
/// </summary>
public class CameraFocus : Component
{
    /// <summary>Always added to the character's place: the character sits below the middle of the picture.</summary>
    [Configurable]
    private Vector3 m_Lead = new(0f, 0f, 2f);

    /// <summary>A zone's panel nearer than this leans the focus towards it, when the task leads nowhere.</summary>
    [Configurable]
    private float m_PadReach = 12f;

    /// <summary>How much of the way to the task's place or that panel the focus leans, at most <see cref="m_MaxLean"/>.</summary>
    [Configurable]
    private float m_PadPull = 0.35f;

    [Configurable]
    private float m_MaxLean = 2.5f;

    /// <summary>Seconds in which the lean makes up about two thirds of a change.</summary>
    [Configurable]
    private float m_LeanEase = 0.8f;

    /// <summary>How many seconds of its walk ahead of the character the focus runs, at most <see cref="m_MaxAhead"/> away.</summary>
    [Configurable]
    private float m_LookAhead = 0.4f;

    [Configurable]
    private float m_MaxAhead = 1.6f;

    /// <summary>Seconds in which the walk's lead makes up about two thirds of a change of pace.</summary>
    [Configurable]
    private float m_AheadEase = 0.35f;

    /// <summary>A step longer than this in one frame is a jump (a restart, a teleport), not a walk.</summary>
    private const float JUMP = 1f;

    private Vector3 m_Lean;
    private Vector3 m_Ahead;
    private Vector3 m_Last;
    private bool m_Placed;
    private CharacterController? m_Man;
    private TaskGuide? m_Guide;
    private UnlockableZone[] m_Zones = [];
    private ZoneUI?[] m_Panels = [];

    /// <summary>How far the focus leans towards what to do next now.</summary>
    public Vector3 Lean => m_Lean;

    /// <summary>How far ahead of the character the walk takes the focus now.</summary>
    public Vector3 Ahead => m_Ahead;

    protected override void OnStart()
    {
        // The island's zones are all there from its start; their panels are found once.
        var island = IslandController.Instance;
        m_Man = island?.Man;
        m_Guide = island?.GetComponentInChildren<TaskGuide>(includeInactive: true);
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
        float step = Time.DeltaTime;
        bool eases = m_Placed && step > 0f;
        m_Lean = eases ? Vector3.Lerp(m_Lean, WantedLean(at), Ease(step, m_LeanEase)) : WantedLean(at);
        m_Ahead = eases ? Vector3.Lerp(m_Ahead, WantedAhead(at - m_Last, step), Ease(step, m_AheadEase)) : Vector3.Zero;
        m_Last = at;
        m_Placed = true;
        Transform.Position = at + m_Lead + m_Lean + m_Ahead;
    }

    private static float Ease(float step, float time) => time > 0f ? 1f - MathF.Exp(-step / time) : 1f;

    /// <summary>Where the walk of this frame takes the focus: its pace on the ground, some seconds on.</summary>
    private Vector3 WantedAhead(Vector3 moved, float step)
    {
        moved.Y = 0f;
        if (moved.LengthSquared() > JUMP * JUMP)
            return Vector3.Zero;
        var ahead = moved / step * m_LookAhead;
        float length = ahead.Length();
        return length > m_MaxAhead ? ahead * (m_MaxAhead / length) : ahead;
    }

    private Vector3 WantedLean(Vector3 from)
    {
        if (m_Guide?.Way is { } task)
            return Capped(Flat(task.Point - from));
        float best = m_PadReach * m_PadReach;
        var towards = Vector3.Zero;
        for (int i = 0; i < m_Zones.Length; i++)
        {
            if (!ForSale(i))
                continue;
            var way = Flat(m_Panels[i]!.Transform.Position - from);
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

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
