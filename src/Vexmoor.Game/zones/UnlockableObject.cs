using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// A thing inside a zone that the player builds by paying its cost: a placeholder until then, the
/// built thing after, with an effect and a long vibration. The built thing's triggers are held back
/// by its locker until the character has stepped out of them once.
/// </summary>
public class UnlockableObject : Unlockable
{
    /// <summary>How long the effect stays after the built thing is shown.</summary>
    public const float WFX_TAIL = 10f;

    [Configurable]
    private SceneObject? m_LockedObj = null;

    [Configurable]
    private SceneObject? m_UnlockObj = null;

    private UnlockableUI? m_Ui;

    protected override ICostPanel Panel => m_Ui ?? throw Missing("UnlockableUI cost panel");

    protected override float WfxTail => WFX_TAIL;

    protected override string Kind => "object";

    /// <summary>Called once by the zone that holds the object, at the end of the zone's own start.</summary>
    public void Init()
    {
        FindTrigger();
        m_Ui = GetComponentInChildren<UnlockableUI>(includeInactive: true);
        Panel.SceneObject.SetActive(false);
        InitPayment();
    }

    // Standing where the payment ended must not at once start the building just shown; a
    // character that walked off meanwhile finds it working at its first visit.
    protected override void OnUnlocked()
    {
        if (m_UnlockObj?.GetComponent<ZoneTriggerLocker>() is { } locker)
            locker.LockUntilLeft();
    }

    protected override void ShowUnlocked()
    {
        VibrationManager.Instance.VibrateLong();
        base.ShowUnlocked();
    }

    protected override void ApplyLook()
    {
        (m_LockedObj ?? throw Missing("placeholder (m_LockedObj)")).SetActive(!IsUnlock);
        (m_UnlockObj ?? throw Missing("built thing (m_UnlockObj)")).SetActive(IsUnlock);
    }
}
