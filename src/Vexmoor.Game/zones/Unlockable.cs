using System.Collections;
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Prefs;

namespace Vexmoor.Metagame;

/// <summary>
/// What a zone and an unlockable object share: a cost paid unit by unit into a stored record while
/// the character stands still in the trigger below, an unlock effect that shows for a while before
/// the new look, and further objects active only while locked or only while unlocked.
/// </summary>
public abstract class Unlockable : ResetableObject, IPayable, IIslandBuilding
{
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

    private ZoneSave? m_Save;
    private readonly PaymentLoop m_Payment;

    protected Unlockable() => m_Payment = new PaymentLoop(this);

    public int ResourcesCount => RecourceSettings.Length;

    public bool IsUnlock { get; protected set; }

    /// <summary>Seconds from the payment's last pass to the new look showing.</summary>
    public float ShowDelay => m_ShowDelay;

    /// <summary>Raised once the new look shows after a payment (not at a start that finds it unlocked).</summary>
    public GameEvent<Unlockable> OnShown { get; } = new();

    /// <summary>Raised after each unit paid, once the record and the panel hold it.</summary>
    public GameEvent OnUnitPaid { get; } = new();

    protected ZoneSave Save => m_Save ??= new ZoneSave(Name, RecourceSettings.Length);

    /// <summary>The trigger below, found by <see cref="FindTrigger"/>.</summary>
    protected ZoneTrigger? FoundTrigger { get; private set; }

    protected ZoneTrigger Trigger => FoundTrigger ?? throw Missing("ZoneTrigger");

    protected abstract ICostPanel Panel { get; }

    /// <summary>How long the unlock effect stays after the new look shows.</summary>
    protected abstract float WfxTail { get; }

    /// <summary>Whether running out of a kind mid-payment is told to the island controller.</summary>
    protected virtual bool NoticesEmptyBag => true;

    /// <summary>What the thing is called in its errors.</summary>
    protected abstract string Kind { get; }

    /// <summary>Only the stored progress goes back; nothing visible changes.</summary>
    public override void ResetData() => Save.ResetToDefault();

    protected ZoneTrigger? FindTrigger() => FoundTrigger = GetComponentInChildren<ZoneTrigger>(includeInactive: true);

    /// <summary>Binds the trigger to the payment and shows what the stored progress says, without the effect.</summary>
    protected void InitPayment()
    {
        _ = new TriggeredRoutinable(this, Trigger, PaymentLoop.ACTION_ROUTINE);
        IsUnlock = Save.IsUnlocked;
        if (!IsUnlock)
            Panel.Init(RecourceSettings, Save);
        CheckUnlock(false);
    }

    /// <summary>Unlocked by payment: after the record, before the look changes.</summary>
    protected virtual void OnUnlocked()
    {
    }

    /// <summary>The new look shows, at the end of the show delay.</summary>
    protected virtual void ShowUnlocked() => ApplyLockState();

    /// <summary>The thing's own parts: what shows while locked and what while unlocked.</summary>
    protected abstract void ApplyLook();

    protected InvalidOperationException Missing(string what) => new($"The {Kind} '{SceneObject.Path}' has no {what}");

    private IEnumerator ActionRoutine() => m_Payment.Run();

    bool IIslandBuilding.IsOpen => !IsUnlock && FoundTrigger is { SceneObject.ActiveInHierarchy: true };

    bool IIslandBuilding.IsDone => IsUnlock;

    IReadOnlyList<ZoneRecourceSettings>? IIslandBuilding.Cost => IsUnlock ? [] : Save.Left(RecourceSettings);

    ZoneTrigger? IIslandBuilding.InPad => FoundTrigger;

    IReadOnlyList<Vector3>? IIslandBuilding.PadSpots => PadSpots;

    /// <summary>Where standing is in the trigger, when that is not the middle of its volume.</summary>
    protected virtual IReadOnlyList<Vector3>? PadSpots => null;

    bool IPayable.IsOpen => !IsUnlock;

    ZoneRecourceSettings[] IPayable.Cost => RecourceSettings;

    bool IPayable.NoticesEmptyBag => NoticesEmptyBag;

    bool IPayable.IsPaid(int index) => Panel.IsCompleted(index);

    void IPayable.RecordUnit(int index)
    {
        Save.AddRecource(index, 1);
        Panel.ShowPaidUnit(index);
        OnUnitPaid.Invoke();
    }

    SceneObject IPayable.PanelAnchor(int index) => Panel.GetAnchor(index);

    bool IPayable.OnAllPaid()
    {
        IsUnlock = true;
        using (CommitScope.Begin())
        {
            Save.Unlock();
            OnUnlocked();
        }
        CheckUnlock(true);
        return true;
    }

    private void CheckUnlock(bool isAnim)
    {
        Panel.SceneObject.SetActive(!IsUnlock);
        Trigger.SceneObject.SetActive(!IsUnlock);
        if (isAnim && IsUnlock)
            StartRoutine(UnlockAnimation());
        else
            ApplyLockState();
    }

    private IEnumerator UnlockAnimation()
    {
        m_ShowWfx?.SetActive(true);
        yield return new WaitForSeconds(m_ShowDelay);
        ShowUnlocked();
        OnShown.Invoke(this);
        yield return new WaitForSeconds(WfxTail);
        m_ShowWfx?.SetActive(false);
    }

    private void ApplyLockState()
    {
        ApplyLook();
        foreach (var entity in m_AddUnlockEntities)
            entity.SetActive(IsUnlock);
        foreach (var entity in m_AddLockEntities)
            entity.SetActive(!IsUnlock);
    }
}
