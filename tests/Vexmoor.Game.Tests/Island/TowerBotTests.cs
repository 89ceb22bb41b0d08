using Vexmoor.Autoplay;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>The bot on the progression island: its tower with the bag already holding every recipe, and its chest.</summary>
[Collection(GlobalState.NAME)]
public sealed class TowerBotTests : IDisposable
{
    private readonly ProgressionIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    [Fact]
    public void It_climbs_every_level_in_a_row_stepping_off_the_pad_and_back_between_levels()
    {
        ProgressionIsland.ZonesOpenedBefore();
        m_Island.Start();
        m_Island.Give(RecourceType.Wood, 3);
        m_Island.Give(RecourceType.StoneL1, 1);
        m_Island.Give(RecourceType.StoneL2, 3);
        m_Island.Give(RecourceType.Ruby, 1);
        var bot = new IslandBot(m_Island.Rig.World, m_Island.Rig.Island);
        var pad = m_Island.TowerPanel.GetComponent<ZoneTrigger>()!;
        int steppedOff = 0;
        bool onPad = false;

        while (!bot.IsDone && m_Island.Now < 60)
        {
            bot.Think();
            m_Island.Host.RunFrame();
            if (onPad && !pad.HasCharacter)
                steppedOff++;
            onPad = pad.HasCharacter;
        }

        Assert.True(bot.IsDone, $"After a minute the bot is {bot.Doing}, at level {m_Island.Level}");
        Assert.Equal(4, m_Island.Level);
        Assert.All(new[] { "UpgradeTo2", "UpgradeTo3", "UpgradeTo4" }, t => Assert.True(m_Island.Rig.Save.IsTaskComplite(t), t));
        // Each level's payment ends with the level; the next one starts only on a fresh entry.
        Assert.Equal(2, steppedOff);
        Assert.All(new[] { RecourceType.Wood, RecourceType.StoneL1, RecourceType.StoneL2, RecourceType.Ruby },
            k => Assert.Equal(0, ProgressionIsland.Bag(k).Count));
        Assert.Empty(m_Island.Game.Errors);
    }

    [Fact]
    public void With_nothing_to_buy_it_opens_the_chest_that_shows_up_near_by()
    {
        ProgressionIsland.ZonesOpenedBefore();
        m_Island.Start();
        var bot = new IslandBot(m_Island.Rig.World, m_Island.Rig.Island);
        var diamonds = ProgressionIsland.Bag(RecourceType.Diamond);
        int before = diamonds.Count;

        while (diamonds.Count == before && m_Island.Now < 30)
        {
            bot.Think();
            m_Island.Host.RunFrame();
        }

        // The chest waits fifteen seconds, then pays five diamonds at level one.
        Assert.Equal(before + 5, diamonds.Count);
        Assert.StartsWith("opening Chest", bot.Doing);
    }
}
