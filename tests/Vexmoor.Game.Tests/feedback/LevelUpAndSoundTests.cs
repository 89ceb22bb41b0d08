/*
 * Checks the feedback for a new level and the switch that silences sound. LevelUp does what a paid
 * upgrade needs, after which the tests run game time and read the banner, the badge and the list
 * of clips the audio system has played. The banner and sound come about two seconds after the
 * upgrade, so every check of them depends on how long the host has run.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>A new level on the real island, and the island's sounds with sound on and off.</summary>
[Collection(GlobalState.NAME)]
public sealed class LevelUpAndSoundTests : IDisposable
{
    private readonly MetaGameIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    private IReadOnlyList<string> Played => m_Island.World.GetSystem<AudioSystem>().Played.Select(p => p.Clip).ToList();

    private void LevelUp()
    {
        // The save goes first, so the stored level is already the new one when the character
        // upgrades.
        m_Island.Save.UpgradeCharacter();
        m_Island.Man.UpgradeLevel();
    }

    [Theory]
    [InlineData("English", "Level 2!")]
    [InlineData("German", "Stufe 2!")]
    [InlineData("Russian", "Уровень 2!")]
    public void A_new_level_shows_its_banner_in_the_player_s_language_pulses_the_badge_and_sounds_when_the_burst_comes(string language, string banner)
    {
        m_Island.Start();
        Platform.Localization.CurrentLanguage = language;
        var shown = m_Island.World.FindObjectOfType<BannerView>()!;
        var badge = m_Island.World.FindObjectOfType<LevelBadge>()!;
        LevelUp();
        // 1.9 and then 0.2 seconds bracket the two second delay: nothing may show before it, and
        // everything must show just after.
        m_Island.Host.RunSeconds(1.9);
        Assert.Null(shown.Shown);
        Assert.DoesNotContain(GameSounds.LEVEL_UP, Played);

        m_Island.Host.RunSeconds(0.2);
        Assert.Equal(banner, shown.Shown);
        Assert.True(badge.IsPulsing);
        Assert.Contains(GameSounds.LEVEL_UP, Played);
        m_Island.Host.RunSeconds(2.5);
        Assert.Null(shown.Shown);
        Assert.Equal(Vector3.One, badge.Transform.LocalScale);
    }

    [Fact]
    public void Two_banners_at_once_show_one_after_the_other()
    {
        m_Island.Start();
        var banner = m_Island.World.FindObjectOfType<BannerView>()!;
        banner.Show(ZoneReveal.BANNER_TERM);
        // The second call neither replaces nor drops the first: it waits until the first banner
        // has run out, and then the queue empties to null.
        banner.Show(LevelUpFeedback.BANNER_TERM, 3);
        Assert.Equal("Zone unlocked!", banner.Shown);
        Assert.True(m_Island.Host.RunUntil(() => banner.Shown == "Level 3!", 3));
        Assert.True(m_Island.Host.RunUntil(() => banner.Shown == null, 3));
    }

    [Fact]
    public void With_sound_off_nothing_the_island_gives_back_is_heard()
    {
        m_Island.Start();
        SettingsHolder.Instance.SoundOn = false;
        var palm = m_Island.Get<ResourceBase>("Island/Start/Props/StartPalm3");
        m_Island.PutMan(palm.Transform.Position - new Vector3(0f, 0f, 1.1f));
        Assert.True(m_Island.Host.RunUntil(() => palm.Count == 0, 12));
        // The wood just harvested from the palm pays for this zone, so the run covers chopping,
        // felling and an unlock, all of them silent.
        m_Island.PutMan(new Vector3(0f, 0f, 5.3f));
        Assert.True(m_Island.Host.RunUntil(() => m_Island.Zone("SandN").IsUnlock, 10));
        LevelUp();
        m_Island.Host.RunSeconds(3);

        Assert.Empty(Played);

        SettingsHolder.Instance.SoundOn = true;
        LevelUp();
        m_Island.Host.RunSeconds(2.5);
        // The list holds just the one clip, so sounds held back while sound was off are not played
        // later when it comes on.
        Assert.Equal([GameSounds.LEVEL_UP], Played);
    }
}
