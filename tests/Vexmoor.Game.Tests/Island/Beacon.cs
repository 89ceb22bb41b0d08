using System.Collections;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>
/// A kind of building the game does not have, made the way the authoring guide says: paid on its pad
/// unit by unit through the one payment loop, it lights once everything is paid and shows its "Lit"
/// part. It tells the bot what it takes, and so the bot plays it without knowing it.
/// </summary>
public sealed class Beacon : ResetableObject, IPayable, IIslandBuilding
{
    [Configurable]
    private ZoneRecourceSettings[] m_Cost = [];

    [Configurable]
    private ZoneTrigger? m_Pad = null;

    [Configurable]
    private SceneObject? m_Lit = null;

    private ZoneSave? m_Save;
    private readonly PaymentLoop m_Payment;

    public Beacon() => m_Payment = new PaymentLoop(this);

    public bool IsLit => Record.IsUnlocked;

    private ZoneSave Record => m_Save ??= new ZoneSave(Name, m_Cost.Length);

    private ZoneTrigger Pad => m_Pad ?? throw new InvalidOperationException($"The beacon '{SceneObject.Path}' has no pad (m_Pad)");

    public override void ResetData() => Record.ResetToDefault();

    protected override void OnStart()
    {
        _ = new TriggeredRoutinable(this, Pad, PaymentLoop.ACTION_ROUTINE);
        m_Lit?.SetActive(IsLit);
    }

    private IEnumerator ActionRoutine() => m_Payment.Run();

    bool IPayable.IsOpen => !IsLit;

    ZoneRecourceSettings[] IPayable.Cost => m_Cost;

    bool IPayable.IsPaid(int index) => Record.GetRecourcesCount(index) >= m_Cost[index].Count;

    void IPayable.RecordUnit(int index) => Record.AddRecource(index, 1);

    SceneObject IPayable.PanelAnchor(int index) => Pad.SceneObject;

    bool IPayable.OnAllPaid()
    {
        Record.Unlock();
        m_Lit?.SetActive(true);
        return true;
    }

    bool IIslandBuilding.IsOpen => !IsLit && SceneObject.ActiveInHierarchy;

    bool IIslandBuilding.IsDone => IsLit;

    IReadOnlyList<ZoneRecourceSettings>? IIslandBuilding.Cost => Record.Left(m_Cost);

    ZoneTrigger? IIslandBuilding.InPad => m_Pad;
}
