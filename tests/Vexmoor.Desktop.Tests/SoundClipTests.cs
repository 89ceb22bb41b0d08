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
        int peak = pcm.Max(s => Math.Abs((int)s));

        Assert.InRange(seconds, 0.05f, 1.0f);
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
            return (pcm.Length, Crossings: ZeroCrossings(pcm[..(ToneSynth.SAMPLE_RATE / 20)]));
        }).ToList();

        Assert.Equal(signatures.Count, signatures.Distinct().Count());
        // Paying is heard thirty times a second; it is the shortest and the highest.
        var pay = signatures[Array.IndexOf(SoundClips.NAMES, SoundClips.PAY)];
        Assert.All(signatures.Where(s => s != pay), s => Assert.True(s.Crossings < pay.Crossings, $"{s} against paying's {pay}"));
    }

    [Fact]
    public void Every_sound_the_island_plays_is_one_the_front_end_makes()
    {
        Assert.All(Vexmoor.Metagame.GameSounds.ALL, clip => Assert.Contains(clip, SoundClips.NAMES));
    }

    [Fact]
    public void A_tone_outside_its_clip_is_refused()
    {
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

    private static int MaxStep(short[] pcm)
    {
        int max = 0;
        for (int i = 1; i < pcm.Length; i++)
            max = Math.Max(max, Math.Abs(pcm[i] - pcm[i - 1]));
        return max;
    }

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
