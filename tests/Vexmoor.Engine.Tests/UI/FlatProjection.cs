using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.UI;

/// <summary>A camera looking down +Z that draws one world unit as 100 pixels around the centre of a 540 x 960 screen.</summary>
internal sealed class FlatProjection : IScreenProjection
{
    public Quaternion View { get; set; } = Quaternion.Identity;

    public Quaternion ViewRotation => View;

    public bool TryWorldToScreen(Vector3 world, out Vector2 screen)
    {
        screen = new Vector2(270 + world.X * 100, 480 - world.Y * 100);
        return world.Z > 0;
    }

    public bool TryScreenToWorld(Vector2 screen, Vector3 depthOf, out Vector3 world)
    {
        world = new Vector3((screen.X - 270) / 100, (480 - screen.Y) / 100, depthOf.Z);
        return depthOf.Z > 0;
    }
}
