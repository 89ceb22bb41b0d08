using Vexmoor.Autoplay;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>
/// The authoring guide's building checklist followed: a tiny island with a beacon, a kind of building
/// the game does not have. The bot plays it, and the beacon keeps what was paid over a restart.
/// </summary>
[Collection(GlobalState.NAME)]
public sealed class BeaconIslandTests : IDisposable
{
    private const string SCENE = "TestBeaconIsland";
    private const string BEACON = "Island/Cove/Props/Beacon";

    private readonly MetaGameIsland m_Island = new(SCENE);

    public void Dispose() => m_Island.Dispose();

    private Beacon Beacon => m_Island.Get<Beacon>(BEACON);

    [Fact]
    public void The_bot_opens_the_cove_and_lights_the_beacon_it_has_never_heard_of_and_so_wins()
    {
        m_Island.Start();
        var autoplay = new IslandAutoplay(m_Island.World);

        Assert.True(m_Island.Host.RunUntil(() =>
        {
            autoplay.Think();
            return MetaGameController.Save.IsTaskComplite(TaskManager.WIN_TASK);
        }, 5 * 60), $"The bot is {autoplay.Doing}");

        Assert.True(Beacon.IsLit);
        Assert.True(m_Island.Object(BEACON + "/Lit/Flame").ActiveInHierarchy);
        Assert.Contains("The bot is paying Beacon", m_Island.Game.Log.Messages(LogLevel.Information));
        Assert.Empty(m_Island.Game.Errors);

        m_Island.Restart();
        Assert.True(Beacon.IsLit);
        Assert.True(m_Island.Object(BEACON + "/Lit").ActiveSelf);
    }
}
