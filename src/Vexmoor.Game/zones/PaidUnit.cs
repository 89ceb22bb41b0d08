using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>One unit a payment took from the bag: what it was paid into, its kind, and the panel item it flew to.</summary>
public readonly record struct PaidUnit(IPayable Payable, RecourceType Type, SceneObject Anchor);
