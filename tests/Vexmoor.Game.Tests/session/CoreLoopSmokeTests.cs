/*
 * Builds the whole island on a fresh fixture and runs it for a second: a logged error or warning
 * fails the test, and the unsteered man must stand idle.
 */
namespace Vexmoor.Game.Tests;

[Collection(GlobalState.NAME)]
public sealed class CoreLoopSmokeTests : IDisposable
{
    private readonly GameFixture m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void The_island_loads_without_an_error()
    {
        var island = new CoreLoopScene(m_Game);
        island.Host.RunSeconds(1);
        Assert.Empty(m_Game.Errors);
        Assert.Empty(m_Game.Log.Messages(Vexmoor.Engine.LogLevel.Warning));
        Assert.Equal("idle", island.ManAnimation.CurrentState);
    }
}
