/*
 * Runs IslandAutoplay against headless worlds and checks that it steers the character, opens
 * zones, and survives a scene reload. The tests step the world by hand, calling Think and then
 * RunFrame, so each decision is in place before the frame that acts on it. Loops are bounded by
 * world time, not by the clock on the wall.
 */
using Vexmoor.Autoplay;
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>Autoplay as a front end drives it: one Think a frame, before the world's update.</summary>
[Collection(GlobalState.NAME)]
public sealed class AutoplayTests : IDisposable
{
    private readonly MetaGameIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    [Fact]
    public void Without_an_island_it_holds_the_character_still()
    {
        var host = new HeadlessHost();
        var autoplay = new IslandAutoplay(host.World);
        // Steering left over from before, so that the zero below can only come from Think.
        host.World.Input.SteerAxes = new Vector2(1f, 0f);

        autoplay.Think();
        host.RunFrame();

        Assert.False(autoplay.IsPlaying);
        Assert.Equal(Vector2.Zero, host.World.Input.SteerAxes);
    }

    [Fact]
    public void In_a_world_no_window_draws_it_plays_on_while_what_only_shows_rests()
    {
        m_Island.Start();
        m_Island.World.IsDrawn = false;
        var autoplay = new IslandAutoplay(m_Island.World);
        var pops = m_Island.World.FindObjectOfType<PopPool>()!;
        var debris = m_Island.World.FindObjectOfType<DebrisPool>()!;
        int open = m_Island.Zones.Count(z => z.IsUnlock);
        int shown = 0;

        while (m_Island.World.Time.Time < 90)
        {
            autoplay.Think();
            m_Island.Host.RunFrame();
            // Keeps the highest count of any frame, so that an effect which came and went during
            // the run still fails the test.
            shown = Math.Max(shown, pops.ShowingCount + debris.FlyingCount);
        }

        Assert.True(m_Island.Zones.Count(z => z.IsUnlock) >= open + 2, $"After a minute and a half the bot is {autoplay.Doing}");
        Assert.Equal(0, shown);
        Assert.Empty(m_Island.Game.Errors);
    }

    [Fact]
    public void It_takes_over_the_island_opens_a_zone_and_takes_over_a_reloaded_one()
    {
        m_Island.Start();
        var autoplay = new IslandAutoplay(m_Island.World);
        var start = m_Island.Man.Transform.Position;
        int open = m_Island.Zones.Count(z => z.IsUnlock);

        // Stops at the first newly opened zone; the time limit only keeps a stuck bot from looping
        // forever.
        while (m_Island.Zones.Count(z => z.IsUnlock) == open && m_Island.World.Time.Time < 60)
        {
            autoplay.Think();
            m_Island.Host.RunFrame();
        }

        Assert.True(autoplay.IsPlaying);
        Assert.NotEqual(start, m_Island.Man.Transform.Position);
        Assert.True(m_Island.Zones.Count(z => z.IsUnlock) > open, $"After a minute the bot is {autoplay.Doing}");

        // The old island is gone with its scene; the bot plays the new one.
        m_Island.Host.LoadScene(MetaGameIsland.SCENE);
        m_Island.Host.RunFrame();
        // The two seconds are counted from here, so it does not matter whether the reload resets
        // the world's time. The same autoplay object carries on, and the character's position is
        // read afresh, as the earlier one belonged to the old scene.
        double reloaded = m_Island.World.Time.Time;
        var placed = m_Island.Man.Transform.Position;
        while (m_Island.World.Time.Time < reloaded + 2)
        {
            autoplay.Think();
            m_Island.Host.RunFrame();
        }
        Assert.True(autoplay.IsPlaying);
        Assert.NotEqual(placed, m_Island.Man.Transform.Position);
        Assert.Empty(m_Island.Game.Errors);
    }
}
