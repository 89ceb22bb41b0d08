namespace Vexmoor.Engine;

/// <summary>
/// A value over time drawn through keys: cubic Hermite between two keys (the first key's out
/// tangent and the second's in tangent), held flat before the first key and beyond the last.
/// An empty curve reads 0.
/// </summary>
[Serializable]
public sealed class Curve
{
    [Configurable] private CurveKey[] m_Keys = [];

    // The keys as last put in time order; a scene file may hand them over unsorted.
    private CurveKey[]? m_SortedKeys;

    public Curve()
    {
    }

    public Curve(params CurveKey[] keys)
    {
        m_Keys = (CurveKey[])keys.Clone();
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<CurveKey> Keys => SortedKeys();

    public int KeyCount => m_Keys.Length;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, 0f, slope), new CurveKey(t1, v1, slope, 0f));
    }

    /// <summary>From (t0, v0) to (t1, v1), starting and arriving with a flat slope.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public static Curve Constant(float t0, float t1, float value) =>
        new(new CurveKey(t0, value), new CurveKey(t1, value));

    public void AddKey(CurveKey key)
    {
        m_Keys = [.. m_Keys, key];
        m_SortedKeys = null;
    }

    public void SetKeys(params CurveKey[] keys)
    {
        m_Keys = (CurveKey[])keys.Clone();
        m_SortedKeys = null;
    }

    public float Evaluate(float time)
    {
        var keys = SortedKeys();
        if (keys.Length == 0)
            return 0f;
        if (time <= keys[0].Time)
            return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time)
            return keys[last].Value;

        int next = FirstKeyAfter(keys, time);
        return Interpolate(keys[next - 1], keys[next], time);
    }

    /// <summary>The index of the first key later than <paramref name="time"/>; the caller keeps time inside the keys.</summary>
    private static int FirstKeyAfter(CurveKey[] keys, float time)
    {
        int low = 1;
        int high = keys.Length - 1;
        while (low < high)
        {
            int middle = (low + high) >> 1;
            if (keys[middle].Time > time)
                high = middle;
            else
                low = middle + 1;
        }
        return low;
    }

    private static float Interpolate(in CurveKey from, in CurveKey to, float time)
    {
        float span = to.Time - from.Time;
        if (span <= 0f)
            return to.Value;
        float m0 = from.OutTangent;
        float m1 = to.InTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1))
            return from.Value;

        float s = (time - from.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * from.Value + h10 * span * m0 + h01 * to.Value + h11 * span * m1;
    }

    private CurveKey[] SortedKeys()
    {
        if (ReferenceEquals(m_SortedKeys, m_Keys))
            return m_Keys;
        m_Keys ??= [];
        if (!IsSorted(m_Keys))
            m_Keys = m_Keys.OrderBy(k => k.Time).ToArray(); // stable: equal times keep their order
        m_SortedKeys = m_Keys;
        return m_Keys;
    }

    private static bool IsSorted(CurveKey[] keys)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time < keys[i - 1].Time)
                return false;
        }
        return true;
    }
}
