namespace Vexmoor.Desktop;

/// <summary>
/// Mixes short tones and noise bursts into one mono clip. Every voice rises in 3 ms and dies away
/// exponentially, and fades to nothing at its end, so no clip clicks.
/// </summary>
public sealed class ToneSynth
{
    public const int SAMPLE_RATE = 44100;
    private const float ATTACK = 0.003f;
    private const float RELEASE = 0.006f;

    private readonly float[] m_Mix;

    public ToneSynth(float seconds)
    {
        if (seconds <= 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), "A clip must last some time");
        m_Mix = new float[(int)MathF.Ceiling(seconds * SAMPLE_RATE)];
    }

    public int SampleCount => m_Mix.Length;

    /// <summary>A tone gliding from <paramref name="frequency"/> to <paramref name="endFrequency"/>, dying away with time constant <paramref name="decay"/>.</summary>
    public ToneSynth Tone(float start, float duration, float frequency, float endFrequency, float volume, float decay, Waveform wave = Waveform.Sine)
    {
        double phase = 0;
        Voice(start, duration, volume, decay, (t, length) =>
        {
            double hz = frequency + (endFrequency - frequency) * (t / length);
            phase += hz / SAMPLE_RATE;
            double cycle = phase - Math.Floor(phase);
            return wave == Waveform.Sine ? (float)Math.Sin(2 * Math.PI * cycle) : (float)(4 * Math.Abs(cycle - 0.5) - 1);
        });
        return this;
    }

    public ToneSynth Tone(float start, float duration, float frequency, float volume, float decay, Waveform wave = Waveform.Sine) =>
        Tone(start, duration, frequency, frequency, volume, decay, wave);

    /// <summary>A burst of noise, smoothed by <paramref name="smoothing"/> (0 bright .. near 1 dull).</summary>
    public ToneSynth Noise(float start, float duration, float volume, float decay, float smoothing, uint seed = 0x9E3779B9)
    {
        uint state = seed == 0 ? 1u : seed;
        float last = 0f;
        Voice(start, duration, volume, decay, (_, _) =>
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            last = last * smoothing + white * (1f - smoothing);
            return last;
        });
        return this;
    }

    /// <summary>16-bit samples, the loudest at <paramref name="peak"/> of full scale.</summary>
    public short[] ToPcm(float peak = 0.8f)
    {
        float loudest = 0f;
        foreach (float sample in m_Mix)
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        float gain = loudest > 0f ? peak / loudest : 0f;
        var pcm = new short[m_Mix.Length];
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(m_Mix[i] * gain * short.MaxValue), short.MinValue + 1, short.MaxValue);
        return pcm;
    }

    private void Voice(float start, float duration, float volume, float decay, Func<float, float, float> wave)
    {
        int first = (int)(start * SAMPLE_RATE);
        int count = Math.Min((int)(duration * SAMPLE_RATE), m_Mix.Length - first);
        if (first < 0 || count <= 0)
            throw new ArgumentOutOfRangeException(nameof(start), "The voice lies outside the clip");
        float length = count / (float)SAMPLE_RATE;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SAMPLE_RATE;
            float envelope = MathF.Min(1f, t / ATTACK) * MathF.Exp(-t / decay) * MathF.Min(1f, (length - t) / RELEASE);
            m_Mix[first + i] += wave(t, length) * envelope * volume;
        }
    }
}
