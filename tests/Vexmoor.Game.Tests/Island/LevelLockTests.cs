using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>A node the character faces but is too low a level for shows the level it needs, on the real island.</summary>
[Collection(GlobalState.NAME)]
public sealed class LevelLockTests : IDisposable
{
    private readonly MetaGameIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    private LevelLock Lock => m_Island.Get<LevelLock>("LevelLock");

    private SceneObject Look => m_Island.Object("LevelLock/Look");

    [Fact]
    public void Facing_a_red_rock_at_level_one_shows_a_lock_and_lvl_2_over_it_until_the_character_walks_on()
    {
        m_Island.Start();
        var red = m_Island.Get<ResourceBase>("Island/Start/Props/StartRedRock");
        Face(red);
        Assert.Same(red, Lock.Node);
        Assert.True(Look.ActiveInHierarchy);
        Assert.Equal("lvl 2", Look.Find("Level")!.GetComponent<UiText>()!.Text);
        var over = Lock.Transform.Position;
        Assert.Equal(red.Transform.Position.X, over.X, 3);
        Assert.True(over.Y > 1f);

        // On the way, or facing a rock it can mine, there is nothing to say.
        m_Island.Steer(-1, 0);
        m_Island.Host.RunFrames(3);
        Assert.False(Look.ActiveInHierarchy);
        m_Island.Steer(0, 0);
        Face(m_Island.Get<ResourceBase>("Island/Start/Props/StartRock1"));
        Assert.False(Look.ActiveInHierarchy);

        // A level later the red rock gives stone, and no lock shows.
        m_Island.Save.CharacterLevelSave.Value = 2;
        Face(red);
        Assert.False(Look.ActiveInHierarchy);
        Assert.Empty(m_Island.Game.Errors);
    }

    // From its west, a short push towards it turns the character to face it; then it stands.
    private void Face(ResourceBase node)
    {
        m_Island.PutMan(node.Transform.Position + new Vector3(-1, 0, 0));
        m_Island.Walk(1, 0, 0.1);
        m_Island.Host.RunSeconds(0.5);
    }
}
