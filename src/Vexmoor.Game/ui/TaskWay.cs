using System.Numerics;

namespace Vexmoor.Metagame;

/// <summary>
/// Where the player goes next for a task: the task's own target, or the pay pad of the zone for sale
/// that must be opened on the way to it.
/// </summary>
/// <param name="Point">Where the marker floats over and the edge arrow points to, on the ground.</param>
/// <param name="Pad">The pay pad the way leads to; none when it leads to the task's own target.</param>
/// <param name="OpenFirst">The zone to open before the task can be done; none when the task's target is open ground or the zone is the task itself.</param>
public readonly record struct TaskWay(Vector3 Point, PayPad? Pad, UnlockableZone? OpenFirst);
