/*
 * Tests the parts that run for a while or make a sound: SimpleAnimation, ParticleEffect and
 * AudioSource. Each test adds a component through Add, steps the headless host frame by frame and
 * reads the component's state or the record kept by AudioSystem. A frame lasts a sixtieth of a
 * second, so the frame counts are the durations times 60.
 */
namespace Vexmoor.Engine.Tests.Animation;

public class EffectTests
{
    private readonly HeadlessHost m_Host = new();

    /// <summary>
    /// Activation is held while configure runs, so the component starts with its settings in place;
    /// PlayOnEnable = false, for one, would come too late afterwards. The hold ends as the method
    /// returns, before the caller uses the component.
    /// </summary>
    private T Add<T>(string name, Action<T>? configure = null, bool active = true) where T : Component, new()
    {
        using (m_Host.World.HoldActivation())
        {
            var made = m_Host.World.Scenes.ActiveScene.CreateObject(name, active: active).AddComponent<T>();
            configure?.Invoke(made);
            return made;
        }
    }

    [Fact]
    public void The_bag_bounce_plays_from_its_start_each_time_and_then_stops()
    {
        var bounce = Add<SimpleAnimation>("Bag", b => b.Length = 0.3f);
        m_Host.RunFrame();
        Assert.False(bounce.IsPlaying);
        Assert.Equal(0f, bounce.Progress);

        bounce.Play();
        // Nine frames are 0.15 s, half of the 0.3 s length.
        m_Host.RunFrames(9);
        Assert.True(bounce.IsPlaying);
        Assert.Equal(0.5f, bounce.Progress, 4);

        bounce.Play(); // a second unit arrives mid-bounce
        Assert.Equal(0f, bounce.Progress);
        // The restart needs all 18 frames again: still playing after 17, ended on the 18th. Had
        // the second Play been ignored, the bounce would have ended after 9.
        m_Host.RunFrames(17);
        Assert.True(bounce.IsPlaying);
        m_Host.RunFrame();
        Assert.False(bounce.IsPlaying);
        Assert.Equal(1f, bounce.Progress);
        Assert.Equal(2, bounce.PlayCount);
    }

    [Fact]
    public void An_effect_plays_when_its_object_is_switched_on_and_stops_when_it_is_switched_off()
    {
        var rays = Add<ParticleEffect>("ChestRays", e => e.Loop = true, active: false);
        Assert.False(rays.IsPlaying);

        // Nothing calls Play here: switching the object on is what starts the effect.
        rays.SceneObject.SetActive(true);
        Assert.True(rays.IsPlaying);
        // Ten seconds, to show that a looping effect does not end by itself.
        m_Host.RunFrames(600);
        Assert.True(rays.IsPlaying);

        rays.SceneObject.SetActive(false);
        Assert.False(rays.IsPlaying);
        rays.Play();
        Assert.False(rays.IsPlaying); // an inactive effect does not play
    }

    [Fact]
    public void An_effect_that_does_not_loop_ends_after_its_duration_and_play_does_not_restart_it()
    {
        var upgrade = Add<ParticleEffect>("UpgradeEffect", e => { e.Duration = 0.5f; e.PlayOnEnable = false; });
        m_Host.RunFrame();
        Assert.False(upgrade.IsPlaying);

        upgrade.Play();
        // The duration of 0.5 s is 30 frames. Play at frame 15 leaves Elapsed at 0.25, so the
        // effect still ends on frame 30 and not on frame 45. This differs from SimpleAnimation,
        // where Play starts over.
        m_Host.RunFrames(15);
        upgrade.Play();
        Assert.Equal(0.25f, upgrade.Elapsed, 4);
        m_Host.RunFrames(14);
        Assert.True(upgrade.IsPlaying);
        m_Host.RunFrame();
        Assert.False(upgrade.IsPlaying);

        upgrade.Play();
        upgrade.Stop();
        Assert.False(upgrade.IsPlaying);
    }

    [Fact]
    public void An_audio_source_hands_its_clips_to_the_audio_system()
    {
        var source = Add<AudioSource>("Sound", s => s.Clip = "Pop");
        var audio = m_Host.World.GetSystem<AudioSystem>();
        var heard = new List<string>();
        // The listener is added before the first Play, as it hears only the clips played from then
        // on.
        audio.ClipPlayed.AddListener(heard.Add);
        m_Host.RunFrames(3);

        source.Play();
        source.PlayOneShot("Coin");

        Assert.Equal(["Pop", "Coin"], heard);
        // "Sound" is the name of the scene object and 3 the number of frames run before the clip
        // was played.
        Assert.Equal(new AudioSystem.PlayedClip("Pop", 1f, "Sound", 3), audio.Played[0]);
        Assert.Equal("Coin", audio.Played[1].Clip);
    }

    [Fact]
    public void An_audio_source_without_a_clip_or_switched_off_plays_nothing_and_says_so()
    {
        // The capture has to be running before the two Play calls whose warnings are looked up
        // below.
        using var log = LogCapture.Start();
        var silent = Add<AudioSource>("Silent");
        var off = Add<AudioSource>("Off", s => s.Clip = "Pop");
        off.Enabled = false;

        silent.Play();
        off.Play();

        Assert.Empty(m_Host.World.GetSystem<AudioSystem>().Played);
        Assert.True(log.Contains(LogLevel.Warning, "Silent (AudioSource): Play without a clip"));
        Assert.True(log.Contains(LogLevel.Warning, "Off (AudioSource): 'Pop' not played, the audio source is not active"));
    }

    [Fact]
    public void The_record_of_plays_keeps_the_latest_in_a_long_session()
    {
        var source = Add<AudioSource>("Sound");
        // No frame runs in this loop, so the record has to be trimmed by the plays themselves.
        for (int i = 0; i < AudioSystem.MAX_RECORDED * 3; i++)
            source.PlayOneShot($"Clip{i}");

        var played = m_Host.World.GetSystem<AudioSystem>().Played;
        // The count may lie anywhere from half the limit to the limit, which leaves room for
        // dropping old entries in blocks. The newest entry is the last.
        Assert.InRange(played.Count, AudioSystem.MAX_RECORDED / 2, AudioSystem.MAX_RECORDED);
        Assert.Equal($"Clip{AudioSystem.MAX_RECORDED * 3 - 1}", played[^1].Clip);
    }
}
