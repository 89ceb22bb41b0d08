using Vexmoor.Autoplay;
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Game.Tests;

/// <summary>The bot's way round a solid box of 2 x 2 at the origin (its room reaches 1.5 from the middle).</summary>
[Collection(GlobalState.NAME)]
public sealed class BotObstaclesTests
{
    [Theory]
    // Square in the way: round the nearer side, tied to the left; a corner the island has no ground at is skipped.
    [InlineData(0f, -4f, 0f, 4f, false, -1.6f, -1.6f)]
    [InlineData(0.5f, -4f, 0.5f, 4f, false, 1.6f, -1.6f)]
    [InlineData(0f, -4f, 0f, 4f, true, 1.6f, -1.6f)]
    // Clear of it, heading into its room (a node beside it), or already in its room: straight on.
    [InlineData(3f, -4f, 3f, 4f, false, 3f, 4f)]
    [InlineData(0f, -4f, 0f, -1.2f, false, 0f, -1.2f)]
    [InlineData(1.2f, 0f, 0f, 4f, false, 0f, 4f)]
    // Pressed against a side with the goal straight behind the box: out of its room first, by the side it stands at.
    [InlineData(0f, -1.3f, 0f, 4f, false, 0f, -1.6f)]
    [InlineData(1.3f, 0.2f, -4f, 0.2f, false, 1.6f, 0.2f)]
    // Past a corner already in sight of the goal: straight on.
    [InlineData(-1.7f, -1.7f, -1.7f, 4f, false, -1.7f, 4f)]
    // Standing on a corner with the box still in the way: on to the next corner, never the one it stands on.
    [InlineData(1.6f, -1.6f, -3f, 4f, false, 1.6f, 1.6f)]
    // Beside a corner from which the box would still be in the way: the corner that leads on instead.
    [InlineData(-1.95f, 1.9f, 0.5f, -2.5f, false, -1.6f, -1.6f)]
    public void A_walk_goes_straight_unless_the_box_is_in_the_way(float fromX, float fromZ, float toX, float toZ, bool westIsSea, float x, float z)
    {
        var obstacles = new BotObstacles([Box(new Vector3(2, 2, 2), trigger: false, layer: 0)]);

        var next = obstacles.Towards(new Vector3(fromX, 0, fromZ), new Vector3(toX, 0, toZ), p => !westIsSea || p.X > 0);

        Assert.Equal(x, next.X, 3);
        Assert.Equal(z, next.Z, 3);
    }

    [Fact]
    public void Triggers_and_the_ground_are_walked_through()
    {
        var obstacles = new BotObstacles([Box(new Vector3(2, 2, 2), trigger: true, layer: 0), Box(new Vector3(2, 2, 2), trigger: false, layer: BotMap.GROUND_LAYER)]);

        Assert.Equal(new Vector3(0, 0, 4), obstacles.Towards(new Vector3(0, 0, -4), new Vector3(0, 0, 4), _ => true));
    }

    private static BoxVolume Box(Vector3 size, bool trigger, int layer)
    {
        var world = new HeadlessHost().World;
        var box = world.Scenes.ActiveScene.CreateObject("Box").AddComponent<BoxVolume>();
        box.SceneObject.Layer = layer;
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }
}
