using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.UI;

namespace Vexmoor.Metagame;

/// <summary>
/// Shows the way to the current task beyond its show: a marker floats over the place to go (the task's
/// own target, or the pay pad of the zone to open on the way), an arrow at the screen's edge points
/// there while it is out of view, and the task panel names the zone to open first. The way is looked
/// for again now and then, as the character walks and zones open, and at once for a new task.
/// </summary>
public class TaskGuide : Component
{
    [Configurable]
    private SceneObject? m_Marker = null;

    /// <summary>How high the marker floats, and how far it bobs up and down how many times a second.</summary>
    [Configurable]
    private float m_MarkerHeight = 1.5f;

    [Configurable]
    private float m_Bob = 0.2f;

    [Configurable]
    private float m_BobSpeed = 1.2f;

    /// <summary>Standing this near the place, the character is there: the marker gives way to it.</summary>
    [Configurable]
    private float m_There = 1.2f;

    /// <summary>Seconds between two looks for the way while the task stays the same.</summary>
    [Configurable]
    private float m_LookEvery = 0.25f;

    private readonly TaskWayFinder m_Finder = new();
    private TaskWay? m_Way;
    private TaskManager.TaskData? m_For;
    private double m_NextLook;
    private MetaGameScreen? m_Screen;

    /// <summary>Where the way leads now; none while there is no task to lead to.</summary>
    public TaskWay? Way => m_Way;

    protected override void OnFrame()
    {
        var island = IslandController.Instance;
        var task = island.TaskManager.CurrentTask;
        // A task done shows its completion; the next one brings its own way.
        if (task == null || MetaGameController.Save.IsTaskComplite(task.Name))
            m_Way = null;
        else if (task != m_For || Time.Time >= m_NextLook)
            m_Way = m_Finder.Find(task, island.Zones, island.Man.Transform.Position);
        if (task != m_For || Time.Time >= m_NextLook)
            m_NextLook = Time.Time + m_LookEvery;
        m_For = task;
        // The marker and the arrow are only looks: a world without a window leaves them be.
        if (World.IsDrawn)
            Show(m_Way, island.Man.Transform.Position);
    }

    private void Show(TaskWay? way, Vector3 man)
    {
        if (m_Marker != null)
        {
            bool there = way is { } near && Vector2.Distance(new Vector2(near.Point.X, near.Point.Z), new Vector2(man.X, man.Z)) < m_There;
            m_Marker.SetActive(way != null && !there);
            if (way is { } shown)
                m_Marker.Transform.Position = shown.Point + Vector3.UnitY * (m_MarkerHeight + m_Bob * MathF.Sin((float)Time.Time * m_BobSpeed * 2f * MathF.PI));
        }
        m_Screen ??= UiController.Instance?.GetWindow<MetaGameScreen>();
        m_Screen?.TaskArrow?.PointAt(way is { } place ? place.Point + Vector3.UnitY * (m_MarkerHeight / 2f) : null);
        m_Screen?.TaskUi?.OpenFirst?.Show(way?.OpenFirst);
    }
}
