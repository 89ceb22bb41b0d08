using System.Collections;
using Vexmoor.Engine;
using Vexmoor.Prefs;

namespace Vexmoor.Metagame;

/// <summary>
/// The one payment loop of the island, run by its owner's "ActionRoutine" while the character is in
/// the owner's trigger. Each pass while the character stands still takes one unit of the first item
/// still open that the bag holds (bag, record, panel, flight), skipping what the bag lacks; only a
/// pass that finds everything already paid hands over to the owner. The passes quicken from 0.08 s
/// to 0.03 s; running, or a window over the island, holds the payment and starts the pace again.
/// </summary>
public sealed class PaymentLoop
{
    /// <summary>The name under which every owner's trigger starts the owner's payment routine.</summary>
    public const string ACTION_ROUTINE = "ActionRoutine";

    private readonly IPayable m_Payable;
    private readonly WaitForSeconds m_TickDelay = new(IslandController.TICK);
    private readonly IncreasingTick m_IncreasingTick = new();
    private CharacterController? m_Man;

    public PaymentLoop(IPayable payable) => m_Payable = payable;

    private CharacterController Man => m_Man ??= IslandController.Instance.Man;

    /// <summary>One visit: runs until the owner says all is paid, or until the owner stops it.</summary>
    public IEnumerator Run()
    {
        if (!m_Payable.IsOpen)
            yield break;
        m_IncreasingTick.Reset();
        var cost = m_Payable.Cost;
        while (true)
        {
            if (Man.HoldsTransfers)
            {
                m_IncreasingTick.Reset();
                yield return m_TickDelay;
                continue;
            }
            if (!m_Payable.IsTaking)
            {
                m_Payable.OnRestingPass();
                yield return m_TickDelay;
                continue;
            }
            bool done = FindsAllPaid(cost) && m_Payable.OnAllPaid();
            yield return m_IncreasingTick.Wait;
            if (done)
                yield break;
        }
    }

    // At most one unit a pass; true only when every item was already paid and so nothing was.
    private bool FindsAllPaid(ZoneRecourceSettings[] cost)
    {
        int completed = 0;
        for (int i = 0; i < cost.Length; i++)
        {
            if (m_Payable.IsPaid(i))
            {
                completed++;
                continue;
            }
            if (PayOne(cost[i].RecourceType, i))
                break;
        }
        return completed >= cost.Length;
    }

    private bool PayOne(RecourceType type, int index)
    {
        var bag = MetaGameController.Save.GetBagRecourse(type);
        // One save: the unit is in the bag or paid in, never neither, never both.
        using (CommitScope.Begin())
        {
            if (bag == null || !bag.Spent(1))
                return false;
            m_Payable.RecordUnit(index);
        }
        var anchor = m_Payable.PanelAnchor(index);
        MetaGameController.Instance.FlyRecoursesPool.GetFlyRecourse(type)
            .Play(Man.BagAnchor.Transform.Position, anchor, FlyResource.TargetType.toUi);
        IslandController.Instance.OnUnitPaid.Invoke(new PaidUnit(m_Payable, type, anchor));
        if (m_Payable.NoticesEmptyBag && bag.Count == 0 && !m_Payable.IsPaid(index))
            IslandController.Instance.OnRecourseAreSpent(type);
        return true;
    }
}
