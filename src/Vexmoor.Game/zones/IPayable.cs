using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// What a <see cref="PaymentLoop"/> asks of the thing it pays into: its cost, where each paid unit is
/// kept and shown, and what the payment is for. Zones, objects, the tower and mines each answer it.
/// </summary>
public interface IPayable
{
    /// <summary>Whether a visit has anything to pay at all; if not, the loop ends at once.</summary>
    bool IsOpen { get; }

    /// <summary>The cost, in the order it is paid; read once at the start of each visit.</summary>
    ZoneRecourceSettings[] Cost { get; }

    /// <summary>False while the thing takes nothing for now (a mine crafting); the loop then only keeps time.</summary>
    bool IsTaking => true;

    /// <summary>Whether running out of a kind with its item still open is told to the island controller.</summary>
    bool NoticesEmptyBag => true;

    /// <summary>Whether item <paramref name="index"/> of the cost has nothing left to pay.</summary>
    bool IsPaid(int index);

    /// <summary>One unit of item <paramref name="index"/> left the bag: keep it in the record and show it.</summary>
    void RecordUnit(int index);

    /// <summary>Where the unit of item <paramref name="index"/> flies to.</summary>
    SceneObject PanelAnchor(int index);

    /// <summary>A pass found everything paid; true when the visit has nothing more to pay.</summary>
    bool OnAllPaid();

    /// <summary>A pass while the character stands still and nothing is taken (a mine hands out its output).</summary>
    void OnRestingPass()
    {
    }
}
