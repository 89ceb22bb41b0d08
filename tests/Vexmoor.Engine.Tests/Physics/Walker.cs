using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.Physics;

/// <summary>Steers a body as the character does: horizontal velocity set each fixed step, vertical kept.</summary>
public sealed class Walker : Component
{
    public Vector2 Ground { get; set; }

    protected internal override void OnFixedStep()
    {
        var body = GetComponent<Body>()!;
        body.Velocity = new Vector3(Ground.X, body.Velocity.Y, Ground.Y);
    }
}
