/*
 * Times PrefsCodec on int, Vector2, bool and string arrays, one encode and one decode for each.
 * The source arrays are built once with the object, and Setup encodes them into the texts that the
 * decode benchmarks read. Each decode therefore works on exactly what the matching encoder writes,
 * and the encoding cost stays out of its figure.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vexmoor.Prefs;

namespace Vexmoor.Benchmarks;

/// <summary>Encoding and decoding a 100-element array: nothing should be allocated but the result.</summary>
[MemoryDiagnoser]
public class CodecBenchmarks
{
    private const int COUNT = 100;
    /// <summary>
    /// Passed to every decoder, but among the encoders only to the string one.
    /// </summary>
    private const string STORED_KEY = "QB_0_0_1Bench";
    /// <summary>
    /// Runs from -50 to 49, so the text holds minus signs and numbers of one and two digits.
    /// </summary>
    private readonly int[] m_Ints = Enumerable.Range(-50, COUNT).ToArray();
    private readonly Vector2[] m_Vectors = Enumerable.Range(0, COUNT).Select(i => new Vector2(i, -i)).ToArray();
    /// <summary>
    /// True at 0, 3, 6 up to 99: 34 true values among 66 false.
    /// </summary>
    private readonly bool[] m_Bools = Enumerable.Range(0, COUNT).Select(i => i % 3 == 0).ToArray();
    private readonly string[] m_Texts = Enumerable.Range(0, COUNT).Select(i => "Task" + i).ToArray();
    private string m_IntText = "";
    private string m_VectorText = "";
    private string m_BoolText = "";
    private string m_TextText = "";

    [GlobalSetup]
    public void Setup()
    {
        m_IntText = PrefsCodec.EncodeIntArray(m_Ints);
        m_VectorText = PrefsCodec.EncodeVector2Array(m_Vectors);
        m_BoolText = PrefsCodec.EncodeBoolArray(m_Bools);
        // The string encoder can return null, unlike the other three; the decode benchmark needs a
        // real text here.
        m_TextText = PrefsCodec.EncodeStringArray(m_Texts, STORED_KEY)!;
    }

    [Benchmark]
    public string EncodeIntArray() => PrefsCodec.EncodeIntArray(m_Ints);

    [Benchmark]
    public int[] DecodeIntArray() => PrefsCodec.DecodeIntArray(m_IntText, STORED_KEY);

    [Benchmark]
    public string EncodeVector2Array() => PrefsCodec.EncodeVector2Array(m_Vectors);

    [Benchmark]
    public Vector2[] DecodeVector2Array() => PrefsCodec.DecodeVector2Array(m_VectorText, STORED_KEY);

    [Benchmark]
    public string EncodeBoolArray() => PrefsCodec.EncodeBoolArray(m_Bools);

    [Benchmark]
    public bool[] DecodeBoolArray() => PrefsCodec.DecodeBoolArray(m_BoolText, STORED_KEY);

    [Benchmark]
    public string? EncodeStringArray() => PrefsCodec.EncodeStringArray(m_Texts, STORED_KEY);

    /// <summary>The result here is the array and its 100 texts.</summary>
    [Benchmark]
    public string[] DecodeStringArray() => PrefsCodec.DecodeStringArray(m_TextText, STORED_KEY);
}
