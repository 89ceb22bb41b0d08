/*
 * Checks how a SpawnPoint settles onto the ground below it. Ground builds a box on a given layer,
 * Spawn places the point, and one frame lets it cast its ray; both must exist before that frame.
 * The position and the errors gathered by m_Game then tell a hit from a miss.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

[Collection(GlobalState.NAME)]
public sealed class SpawnPointTests : IDisposable
{
    private readonly GameFixture m_Game = new();
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Game.Dispose();

    private Scene Scene => m_Host.World.Scenes.ActiveScene;

    private void Ground(int layer, float top = 0f)
    {
        var ground = Scene.CreateObject("Ground");
        ground.Layer = layer;
        // The box is 1 high, so its centre lies half a unit below the wanted surface: top 1 gives
        // centre 0.5.
        ground.Transform.Position = new Vector3(0, top - 0.5f, 0);
        ground.AddComponent<BoxVolume>().Size = new Vector3(20, 1, 20);
    }

    private SceneObject Spawn(Vector3 at, Quaternion? turn = null)
    {
        var spawn = Scene.CreateObject("Spawn");
        spawn.Transform.Position = at;
        spawn.Transform.Rotation = turn ?? Quaternion.Identity;
        spawn.AddComponent<SpawnPoint>();
        return spawn;
    }

    [Fact]
    public void A_spawn_point_drops_onto_ground_of_layer_eight_and_stays_half_a_unit_above_it()
    {
        Ground(8, top: 1f);
        var spawn = Spawn(new Vector3(2, 4, -3));
        m_Host.RunFrame();
        // Surface 1 plus 0.5 gives Y = 1.5, while X and Z are kept.
        Assert.Equal(new Vector3(2, 1.5f, -3), spawn.Transform.Position);
        Assert.Empty(m_Game.Errors);
    }

    [Fact]
    public void Over_ground_of_another_layer_it_stays_where_it_was_and_says_so()
    {
        // The box lies straight below the point, so the layer alone makes the ray miss.
        Ground(3);
        var spawn = Spawn(new Vector3(0, 3, 0));
        m_Host.RunFrame();
        Assert.Equal(new Vector3(0, 3, 0), spawn.Transform.Position);
        Assert.Contains("### Did not Hit Spawn", m_Game.Errors);
    }

    [Fact]
    public void The_ray_follows_the_spawn_points_own_down_axis()
    {
        Ground(8);
        // Turned upside down its down axis points to the sky: nothing is hit.
        var spawn = Spawn(new Vector3(0, 3, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        m_Host.RunFrame();
        Assert.Equal(new Vector3(0, 3, 0), spawn.Transform.Position);
        Assert.Contains("### Did not Hit Spawn", m_Game.Errors);
    }
}
