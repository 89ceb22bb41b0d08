/*
 * Measures the generated effects and the background tune as 16-bit samples: length, peak, jumps
 * between neighbours and sign changes. The tests make a clip by name with SoundClips.Make and hand
 * the samples to the helpers at the end, or sum them with SoundMix's levels to judge the whole
 * mix. A change to a clip, to the tune or to a level can therefore fail a test about another
 * sound.
 */
namespace Vexmoor.Desktop.Tests;

public sealed class SoundClipTests
{
    public static TheoryData<string> Clips => new(SoundClips.NAMES);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_short_loud_enough_and_starts_and_ends_without_a_click(string name)
    {
        var pcm = SoundClips.Make(name);
        float seconds = pcm.Length / (float)ToneSynth.SAMPLE_RATE;
        // Widened to int first, because Math.Abs on a short throws for -32768, which has no
        // positive short.
        int peak = pcm.Max(s => Math.Abs((int)s));

        Assert.InRange(seconds, 0.05f, 1.0f);
        // In numbers the peak must lie between 10922 and 26541 of 32767, which leaves headroom for
        // mixing.
        Assert.InRange(peak, short.MaxValue / 3, (int)(short.MaxValue * 0.81f));
        Assert.True(Math.Abs((int)pcm[0]) < 200, $"{name} starts at {pcm[0]}");
        Assert.True(pcm[^32..].All(s => Math.Abs((int)s) < 200), $"{name} ends with a jump");
        Assert.True(MaxStep(pcm) < short.MaxValue / 4, $"{name} jumps by {MaxStep(pcm)} between two samples");
    }

    [Fact]
    public void The_clips_are_told_apart_by_length_or_pitch()
    {
        var signatures = SoundClips.NAMES.Select(name =>
        {
            var pcm = SoundClips.Make(name);
            // Sign changes in the first twentieth of a second stand for pitch; the same window for
            // each clip keeps the counts comparable. A clip shorter than that would make the slice
            // throw.
            return (pcm.Length, Crossings: ZeroCrossings(pcm[..(ToneSynth.SAMPLE_RATE / 20)]));
        }).ToList();

        Assert.Equal(signatures.Count, signatures.Distinct().Count());
        // Paying is heard thirty times a second; it is the shortest and the highest.
        var pay = signatures[Array.IndexOf(SoundClips.NAMES, SoundClips.PAY)];
        // The signatures were just shown to be distinct, so this filter drops the paying clip
        // alone.
        Assert.All(signatures.Where(s => s != pay), s => Assert.True(s.Crossings < pay.Crossings, $"{s} against paying's {pay}"));
    }

    [Fact]
    public void Every_sound_the_island_plays_is_one_the_front_end_makes()
    {
        // Checked in one direction only: the front end may make clips that are not in the game's
        // list.
        Assert.All(Vexmoor.Metagame.GameSounds.ALL, clip => Assert.Contains(clip, SoundClips.NAMES));
    }

    [Fact]
    public void A_tone_outside_its_clip_is_refused()
    {
        // Assert.Throws wants the exact type, so a derived exception would fail either line.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ToneSynth(0.1f).Tone(0.2f, 0.1f, 440f, 1f, 0.1f));
        Assert.Throws<ArgumentException>(() => SoundClips.Make("Explosion"));
    }

    [Fact]
    public void A_bank_without_a_device_stays_silent_and_says_so_by_its_answer()
    {
        using var bank = SoundBank.Silent();

        Assert.False(bank.IsAvailable);
        Assert.False(bank.Play(SoundClips.PAY));
        Assert.Equal(0, bank.PlayedCount);
    }

    [Fact]
    public void The_loudest_moment_of_play_stays_below_full_scale()
    {
        // Paying at its fastest pace fills every voice of its clip, each a payment later than the one before.
        var pay = SoundClips.Make(SoundClips.PAY);
        int pace = (int)(SoundCheck.FASTEST_PAY * ToneSynth.SAMPLE_RATE);
        // The last voice starts at (VOICES - 1) * pace, so its end fits with one pace to spare.
        var paying = new float[pay.Length + SoundBank.VOICES * pace];
        for (int voice = 0; voice < SoundBank.VOICES; voice++)
        {
            for (int i = 0; i < pay.Length; i++)
                paying[voice * pace + i] += pay[i] / (float)short.MaxValue;
        }
        // Over it, with every peak meeting the others: every other sound of steady play, the two
        // loudest moments (a moment and the task it completes) and the tune.
        float Level(string n) => Peak(SoundClips.Make(n)) * SoundMix.LevelOf(n);
        var others = SoundClips.NAMES.Where(n => n != SoundClips.PAY).ToList();
        // Paying counts with the peak of its summed overlapping voices, the others with the sum of
        // their single peaks, as if all met at once.
        float loudest = paying.Max(MathF.Abs) * SoundMix.LevelOf(SoundClips.PAY)
            + others.Where(n => !SoundMix.IsMoment(n)).Sum(Level)
            + others.Where(SoundMix.IsMoment).Select(Level).OrderDescending().Take(2).Sum()
            + Peak(BackgroundTune.Make()) * SoundMix.TUNE;

        Assert.InRange(loudest, 0.5f, 0.98f);
    }

    [Fact]
    public void The_tune_is_quiet_under_every_clip_and_loops_without_a_click()
    {
        var tune = BackgroundTune.Make();

        Assert.Equal(BackgroundTune.Seconds, tune.Length / (float)ToneSynth.SAMPLE_RATE, 2);
        Assert.InRange(BackgroundTune.Seconds, 15f, 40f);
        float quietestClip = SoundClips.NAMES.Min(n => Peak(SoundClips.Make(n)) * SoundMix.LevelOf(n));
        // Doubled, the tune's peak may just reach the quietest clip: it plays at half that level
        // at most.
        Assert.True(Peak(tune) * SoundMix.TUNE * 2 <= quietestClip, "the tune is as loud as the effects");
        // The loop's seam: the end runs into the start with no jump.
        Assert.True(Math.Abs(tune[^1] - tune[0]) < 200 && Math.Abs((int)tune[0]) < 200, $"the loop jumps from {tune[^1]} to {tune[0]}");
        Assert.True(MaxStep(tune) < short.MaxValue / 8, $"the tune jumps by {MaxStep(tune)} between two samples");
    }

    private static float Peak(short[] pcm) => pcm.Max(s => Math.Abs((int)s)) / (float)short.MaxValue;

    /// <summary>
    /// The largest difference between neighbours, 0 for fewer than two samples. Subtracting shorts
    /// gives an int, so even 32767 to -32768 does not overflow.
    /// </summary>
    private static int MaxStep(short[] pcm)
    {
        int max = 0;
        for (int i = 1; i < pcm.Length; i++)
            max = Math.Max(max, Math.Abs(pcm[i] - pcm[i - 1]));
        return max;
    }

    /// <summary>
    /// Zero counts as positive: 3, -2, 0, 4 crosses twice, at -2 and at 0.
    /// </summary>
    private static int ZeroCrossings(short[] pcm)
    {
        int count = 0;
        for (int i = 1; i < pcm.Length; i++)
        {
            if ((pcm[i - 1] < 0) != (pcm[i] < 0))
                count++;
        }
        return count;
    }
}
