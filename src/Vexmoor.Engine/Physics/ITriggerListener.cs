namespace Vexmoor.Engine;

/// <summary>
/// A component that hears of trigger volumes touching the volumes of its object (or of the volumes
/// that move with its body). Calls come between frames, in the fixed step, or at once when a volume
/// goes away.
/// </summary>
public interface ITriggerListener
{
    /// <summary><paramref name="other"/> began to overlap a volume of this object.</summary>
    void OnTriggerEnter(Volume other);

    /// <summary><paramref name="other"/> no longer overlaps it (moved, shrank, disabled, deactivated or destroyed).</summary>
    void OnTriggerExit(Volume other);
}
