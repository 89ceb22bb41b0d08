using System.Collections;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// A zone of the island: locked until its cost is paid, unit by unit, by the character standing still
/// in its trigger; then its tiles turn to ground, its props appear and its neighbours may open.
/// A zone without a trigger is open from the start and costs nothing.
/// </summary>
public class UnlockableZone : ResetableObject
{
    public const string PROPS_NAME = "Props";
    public const string ACTION_ROUTINE = "ActionRoutine";

    [Configurable]
    private float m_ShowDelay = 1f;

    [Configurable]
    private SceneObject? m_ShowWfx = null;

    /// <summary>The cost, in the order it is paid.</summary>
    [Configurable]
    public ZoneRecourceSettings[] RecourceSettings = [];

    [Configurable]
    private SceneObject[] m_AddUnlockEntities = [];

    [Configurable]
    private SceneObject[] m_AddLockEntities = [];

    private CharacterController? m_Man;
    private ZoneUI? m_Ui;
    private ZoneTrigger? m_Trigger;
    private ZoneSave? m_Save;
    private ZoneTile[]? m_Tiles;
    private readonly WaitForSeconds m_TickDelay = new(IslandController.TICK);
    private SceneObject? m_Props;

    [Configurable]
    private UnlockableZone[] m_Neighbours = [];

    private readonly IncreasingTick m_IncreasingTick = new();

    public int ResourcesCount => RecourceSettings.Length;

    public bool IsUnlock { get; private set; }

    /// <summary>Raised once, with this zone, when it is unlocked by payment; before it changes its look.</summary>
    public GameEvent<UnlockableZone> OnUnlockEvent { get; } = new();

    private ZoneSave Save => m_Save ??= new ZoneSave(Name, RecourceSettings.Length);

    private CharacterController Man => m_Man ??= IslandController.Instance.Man;

    private ZoneUI Ui => m_Ui ?? throw Missing("a ZoneUI cost panel");

    private ZoneTrigger Trigger => m_Trigger ?? throw Missing("a ZoneTrigger");

    protected override void OnCreate()
    {
        FindParts();
        m_Man = IslandController.Instance.Man;
    }

    /// <summary>Called once by the island controller at start, after every object was created.</summary>
    public void Init()
    {
        // A zone that was never active has not been created: its parts are found now.
        if (m_Tiles == null)
            FindParts();
        m_Ui = GetComponentInChildren<ZoneUI>(includeInactive: true);
        m_Trigger = GetComponentInChildren<ZoneTrigger>(includeInactive: true);
        if (m_Trigger == null)
        {
            IsUnlock = true;
        }
        else
        {
            _ = new TriggeredRoutinable(this, m_Trigger, ACTION_ROUTINE);
            IsUnlock = Save.IsUnlocked;
            if (!IsUnlock)
                Ui.Init(RecourceSettings, Save);
            CheckUnlock(false);
        }
        foreach (var unlockable in GetComponentsInChildren<UnlockableObject>(includeInactive: true))
            unlockable.Init();
    }

    /// <summary>A locked zone is open for payment when it has no neighbours or one of them is unlocked.</summary>
    public void CheckNeighbours()
    {
        if (IsUnlock)
        {
            m_Ui?.SceneObject.SetActive(false);
            return;
        }
        bool available = m_Neighbours.Length == 0 || Array.Exists(m_Neighbours, n => n.IsUnlock);
        Ui.SceneObject.SetActive(available);
        Trigger.SceneObject.SetActive(available);
    }

    /// <summary>Only the stored progress goes back; the island quits right after a reset.</summary>
    public override void ResetData() => Save.ResetToDefault();

    private IEnumerator ActionRoutine()
    {
        m_IncreasingTick.Reset();
        while (!IsUnlock)
        {
            if (Man.IsRun)
            {
                m_IncreasingTick.Reset();
                yield return m_TickDelay;
                continue;
            }
            // Only a pass that found everything paid and paid nothing unlocks.
            if (CostPass.FindsAllPaid(RecourceSettings.Length, Ui.IsCompleted, PayOne))
                Unlock();
            yield return m_IncreasingTick.Wait;
        }
    }

    private bool PayOne(int index)
    {
        var type = RecourceSettings[index].RecourceType;
        var bag = MetaGameController.Save.GetBagRecourse(type);
        if (bag == null || !bag.Spent(1))
            return false;
        Save.AddRecource(index, 1);
        Ui.AddRecourse(index, 1);
        MetaGameController.Instance.FlyRecoursesPool.GetFlyRecourse(type)
            .Play(Man.BagAnchor.Transform.Position, Ui.GetAnchor(index), FlyResource.TargetType.toUi);
        return true;
    }

    private void Unlock()
    {
        IsUnlock = true;
        Save.Unlock();
        if (!MetaGameController.Save.IsFirstZoneUnlocked)
            MetaGameController.Save.UnlockFirstZone();
        OnUnlockEvent.Invoke(this);
        CheckUnlock(true);
    }

    private void CheckUnlock(bool isAnim)
    {
        Ui.SceneObject.SetActive(!IsUnlock);
        Trigger.SceneObject.SetActive(!IsUnlock);
        if (isAnim)
            StartRoutine(UnlockAnimation());
        else
            ApplyLockState();
    }

    private IEnumerator UnlockAnimation()
    {
        m_ShowWfx?.SetActive(true);
        yield return new WaitForSeconds(m_ShowDelay);
        ApplyLockState();
        yield return new WaitForSeconds(1f);
        m_ShowWfx?.SetActive(false);
    }

    private void ApplyLockState()
    {
        (m_Props ?? throw Missing("a direct child named \"" + PROPS_NAME + "\"")).SetActive(IsUnlock);
        foreach (var tile in m_Tiles!)
            tile.SetLock(!IsUnlock);
        foreach (var entity in m_AddUnlockEntities)
            entity.SetActive(IsUnlock);
        foreach (var entity in m_AddLockEntities)
            entity.SetActive(!IsUnlock);
    }

    private void FindParts()
    {
        m_Tiles = GetComponentsInChildren<ZoneTile>(includeInactive: true).ToArray();
        m_Props = SceneObject.Find(PROPS_NAME);
    }

    private InvalidOperationException Missing(string what) => new($"The zone '{SceneObject.Path}' has no {what}");
}
