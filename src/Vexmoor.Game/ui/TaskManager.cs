using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.UI;

namespace Vexmoor.Metagame;

/// <summary>
/// Walks the island's chain of tasks: shows the first one not yet done on the task panel, records
/// completions in the island save, counts the tiles of the uncharted-territories task and, on a tap
/// of the panel, flies the task camera to the task's target.
/// </summary>
public partial class TaskManager : Component
{
    public const string UNCHARTED_TILES_TASK = "DiscoverUnchartedTerritories";
    public const string WIN_TASK = "BuildDivuzHouse";

    private const int SHOW_PRIORITY = 20;

    private TaskView? m_Ui;
    private MetaGameScreen? m_Screen;

    [Configurable]
    public VirtualCamera? TaskCamera;

    [Configurable]
    public float ShowDelay = 2f;

    [Configurable]
    private SceneObject? m_Arrow = null;

    [Configurable]
    private SceneObject? m_TileFrame = null;

    [Configurable]
    private ParticleEffect? m_CompliteWFX = null;

    [Configurable]
    private TaskData[] m_Tasks = [];

    private WaitForSeconds? m_Wait;
    private Vector3 m_ManGoPos;
    private Vector3 m_CamStartPos;
    private TaskData? m_CurrentTask;
    // A list keeps the order tiles were met in: the nearest-tile show breaks ties by it.
    private readonly List<ZoneTile> m_LockedTiles = new();
    private CharacterController? m_Man;
    private MetaGameSave? m_Save;
    private readonly Dictionary<string, TaskData> m_TaskDict = new();

    /// <summary>The task the panel shows now, or null once the chain is done.</summary>
    public TaskData? CurrentTask => m_CurrentTask;

    public IReadOnlyList<TaskData> Tasks => m_Tasks;

    public int LockedTilesCount => m_LockedTiles.Count;

    // A task compliter may start before the island controller has called Init.
    private MetaGameSave Save => m_Save ?? MetaGameController.Save;

    private CharacterController Man => m_Man ??= IslandController.Instance.Man;

    protected override void OnStart()
    {
        for (int i = 0; i < m_Tasks.Length; i++)
        {
            m_Tasks[i].Index = i;
            m_TaskDict.Add(m_Tasks[i].Name, m_Tasks[i]);
        }
        m_Man = IslandController.Instance.Man;
        m_Wait = new WaitForSeconds(ShowDelay);
        var camera = TaskCamera ?? throw new InvalidOperationException($"{this}: the task camera is not set");
        var lookAt = camera.LookAt ?? throw new InvalidOperationException($"{this}: the task camera has no look-at target");
        m_CamStartPos = camera.Transform.Position;
        m_ManGoPos = lookAt.Position;
    }

    /// <summary>Called once by the island controller after the zones were initialised.</summary>
    public void Init()
    {
        m_Screen = UiController.Instance.GetWindow<MetaGameScreen>();
        m_Ui = m_Screen.TaskUi;
        m_Save = MetaGameController.Save;
        foreach (var tile in IslandController.Instance.GetComponentsInChildren<ZoneTile>(includeInactive: true))
        {
            if (!tile.IsLock || m_LockedTiles.Contains(tile))
                continue;
            m_LockedTiles.Add(tile);
            tile.OnUnlockedEvent.AddListener(OnTileUnlocked);
        }
        SetNextTask();
    }

    /// <summary>Records a task as done; the current one plays its completion and the chain moves on.</summary>
    public void CompliteTask(string taskName)
    {
        Save.CompliteTask(taskName);
        if (taskName == WIN_TASK)
        {
            Man.SetWin();
            Celebrate();
        }
        if (m_CurrentTask == null || taskName != m_CurrentTask.Name)
            return;
        var ui = TaskUi;
        ui.OnTaskComplited.AddListener(OnCurrentTaskComplited);
        if (m_CompliteWFX != null)
        {
            m_CompliteWFX.SceneObject.SetActive(true);
            m_CompliteWFX.Play();
        }
        ui.CompliteCurrentTask();
    }

    private TaskView TaskUi => m_Ui ?? throw new InvalidOperationException($"{this}: the task chain has not been started");

    // After the win pose the win window opens, with the island's figures as they stand then.
    private void Celebrate()
    {
        if (!UiController.IsInstance || !UiController.Instance.TryGetWindow<WinScreen>(out var win))
            return;
        var clock = World.FindObjectOfType<PlayTimeClock>();
        win.Celebrate(() => WinSummary.Read(IslandController.Instance, Save, clock));
    }

    private void OnCurrentTaskComplited()
    {
        TaskUi.OnTaskComplited.RemoveAllListeners();
        SetNextTask();
    }

    private void SetNextTask()
    {
        var ui = TaskUi;
        var save = Save;
        m_CurrentTask = null;
        foreach (var task in m_Tasks)
        {
            if (save.IsTaskComplite(task.Name))
                continue;
            m_CurrentTask = task;
            if (task.Name != UNCHARTED_TILES_TASK)
            {
                save.SetUnchartedTilesCount(0);
                ui.SetTask(task);
                ui.UpdateTaskCounters(0);
                break;
            }
            if (m_LockedTiles.Count > 0)
            {
                if (save.UnchartedTilesCount == 0)
                    save.SetUnchartedTilesCount(m_LockedTiles.Count);
                task.StepCount = save.UnchartedTilesCount;
                ui.SetTask(task);
                ui.UpdateTaskCounters(task.StepCount - m_LockedTiles.Count);
                break;
            }
            // Nothing left to discover: done at once, and the walk goes on. It is not kept as the
            // current task, so a chain that ends with it hides the panel rather than a stale task.
            save.CompliteTask(task.Name);
            m_CurrentTask = null;
        }
        ui.SceneObject.SetActive(m_CurrentTask != null);
        // A won island shows that it is complete where the task was.
        m_Screen?.ShowIslandComplete(m_CurrentTask == null && save.IsTaskComplite(WIN_TASK));
    }

    private void OnTileUnlocked(ZoneTile tile)
    {
        if (m_LockedTiles.Remove(tile))
            tile.OnUnlockedEvent.RemoveListener(OnTileUnlocked);
        if (m_CurrentTask == null || m_CurrentTask.Name != UNCHARTED_TILES_TASK)
            return;
        if (m_LockedTiles.Count > 0)
            TaskUi.UpdateTaskCounters(m_CurrentTask.StepCount - m_LockedTiles.Count);
        else
            CompliteTask(UNCHARTED_TILES_TASK);
    }
}
