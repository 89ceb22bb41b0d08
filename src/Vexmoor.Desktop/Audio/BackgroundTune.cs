namespace Vexmoor.Desktop;

/// <summary>
/// The island's background tune, made from tones like the other sounds: eight bars in C at 84 beats
/// a minute (about 23 seconds) of a soft bass, plucked chords and a pentatonic melody, every note
/// ending before the last beat so the loop closes without a click.
/// </summary>
public static class BackgroundTune
{
    public const float BEATS_PER_MINUTE = 84f;
    public const int BARS = 8;
    public const int BEATS_PER_BAR = 4;

    public static float Beat => 60f / BEATS_PER_MINUTE;

    public static float Seconds => BARS * BEATS_PER_BAR * Beat;

    // The chord of each bar, as MIDI notes: C, Am, F, G, C, Am, F, G.
    private static readonly int[][] s_Chords =
    [
        [60, 64, 67], [57, 60, 64], [57, 60, 65], [55, 59, 62],
        [60, 64, 67], [57, 60, 64], [57, 60, 65], [55, 59, 62],
    ];

    private static readonly int[] s_Bass = [48, 45, 41, 43, 48, 45, 41, 43];

    // (beat within the bar, MIDI note, length in beats), bar by bar.
    private static readonly (float Beat, int Note, float Length)[][] s_Melody =
    [
        [(0, 76, 1), (1, 79, 1), (2, 81, 1), (3, 79, 1)],
        [(0, 76, 1.5f), (1.5f, 74, 0.5f), (2, 72, 2)],
        [(0, 72, 1), (1, 74, 1), (2, 76, 1), (3, 79, 1)],
        [(0, 74, 2), (2, 79, 1), (3, 76, 1)],
        [(0, 76, 1), (1, 79, 1), (2, 84, 1), (3, 81, 1)],
        [(0, 79, 1.5f), (1.5f, 76, 0.5f), (2, 72, 2)],
        [(0, 74, 1), (1, 76, 1), (2, 79, 1), (3, 76, 1)],
        [(0, 74, 1.5f), (1.5f, 72, 0.5f), (2, 74, 1.5f)],
    ];

    public static short[] Make()
    {
        var synth = new ToneSynth(Seconds);
        float beat = Beat;
        for (int bar = 0; bar < BARS; bar++)
        {
            float start = bar * BEATS_PER_BAR * beat;
            foreach (float at in new[] { 0f, 2f })
            {
                float time = start + at * beat;
                synth.Tone(time, 1.6f * beat, Hertz(s_Bass[bar]), at == 0f ? 0.5f : 0.35f, 0.5f);
                foreach (int note in s_Chords[bar])
                    synth.Tone(time, 1.9f * beat, Hertz(note), 0.12f, 0.6f, Waveform.Triangle);
            }
            foreach (var (at, note, length) in s_Melody[bar])
                synth.Tone(start + at * beat, length * beat, Hertz(note), 0.3f, 0.4f);
        }
        return synth.ToPcm();
    }

    private static float Hertz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);
}
