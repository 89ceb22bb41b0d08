using System.Collections;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// A thing inside a zone that the player builds by paying its cost: a placeholder until then, the
/// built thing after, with an effect and a long vibration. The built thing's triggers are held back
/// by its locker until the character has stepped out of them once.
/// </summary>
public class UnlockableObject : ResetableObject
{
    public const string ACTION_ROUTINE = "ActionRoutine";

    /// <summary>How long the effect stays after the built thing is shown.</summary>
    public const float WFX_TAIL = 10f;

    [Configurable]
    private float m_ShowDelay = 1f;

    [Configurable]
    private SceneObject? m_ShowWfx = null;

    /// <summary>The cost, in the order it is paid.</summary>
    [Configurable]
    public ZoneRecourceSettings[] RecourceSettings = [];

    [Configurable]
    private SceneObject? m_LockedObj = null;

    [Configurable]
    private SceneObject? m_UnlockObj = null;

    [Configurable]
    private SceneObject[] m_AddUnlockEntities = [];

    [Configurable]
    private SceneObject[] m_AddLockEntities = [];

    private CharacterController? m_Man;
    private UnlockableUI? m_Ui;
    private ZoneTrigger? m_Trigger;
    private ZoneSave? m_Save;
    private readonly WaitForSeconds m_TickDelay = new(IslandController.TICK);
    private readonly IncreasingTick m_IncreasingTick = new();

    public int ResourcesCount => RecourceSettings.Length;

    public bool IsUnlock { get; private set; }

    private ZoneSave Save => m_Save ??= new ZoneSave(Name, RecourceSettings.Length);

    private CharacterController Man => m_Man ??= IslandController.Instance.Man;

    private UnlockableUI Ui => m_Ui ?? throw Missing("an UnlockableUI cost panel");

    private ZoneTrigger Trigger => m_Trigger ?? throw Missing("a ZoneTrigger");

    protected override void OnCreate() => m_Man = IslandController.Instance.Man;

    /// <summary>Called once by the zone that holds the object, at the end of the zone's own start.</summary>
    public void Init()
    {
        m_Trigger = GetComponentInChildren<ZoneTrigger>(includeInactive: true);
        m_Ui = GetComponentInChildren<UnlockableUI>(includeInactive: true);
        Ui.SceneObject.SetActive(false);
        IsUnlock = Save.IsUnlocked;
        _ = new TriggeredRoutinable(this, Trigger, ACTION_ROUTINE);
        if (!IsUnlock)
            Ui.Init(RecourceSettings, Save);
        CheckUnlock(false);
    }

    /// <summary>Only the stored progress goes back; nothing visible changes.</summary>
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
            if (CostPass.FindsAllPaid(RecourceSettings.Length, Ui.IsCompleted, PayOne))
            {
                IsUnlock = true;
                Save.Unlock();
                CheckUnlock(true);
            }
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
        Ui.UpdateCounter(index);
        MetaGameController.Instance.FlyRecoursesPool.GetFlyRecourse(type)
            .Play(Man.BagAnchor.Transform.Position, Ui.GetAnchor(index), FlyResource.TargetType.toUi);
        if (bag.Count == 0 && !Ui.IsCompleted(index))
            IslandController.Instance.OnRecourseAreSpent(type);
        return true;
    }

    private void CheckUnlock(bool isAnim)
    {
        Ui.SceneObject.SetActive(!IsUnlock);
        Trigger.SceneObject.SetActive(!IsUnlock);
        if (!isAnim || !IsUnlock)
        {
            ApplyLockState();
            return;
        }
        // Standing where the payment ended must not at once start the building just shown.
        if (m_UnlockObj?.GetComponent<ZoneTriggerLocker>() is { } locker)
            locker.IsLocked = true;
        StartRoutine(UnlockAnimation());
    }

    private IEnumerator UnlockAnimation()
    {
        m_ShowWfx?.SetActive(true);
        yield return new WaitForSeconds(m_ShowDelay);
        VibrationManager.Instance.VibrateLong();
        ApplyLockState();
        yield return new WaitForSeconds(WFX_TAIL);
        m_ShowWfx?.SetActive(false);
    }

    private void ApplyLockState()
    {
        (m_LockedObj ?? throw Missing("placeholder (m_LockedObj)")).SetActive(!IsUnlock);
        (m_UnlockObj ?? throw Missing("built thing (m_UnlockObj)")).SetActive(IsUnlock);
        foreach (var entity in m_AddUnlockEntities)
            entity.SetActive(IsUnlock);
        foreach (var entity in m_AddLockEntities)
            entity.SetActive(!IsUnlock);
    }

    private InvalidOperationException Missing(string what) => new($"The object '{SceneObject.Path}' has no {what}");
}
