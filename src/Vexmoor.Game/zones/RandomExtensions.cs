using Vexmoor.Engine;

namespace Vexmoor.Extensions;

/// <summary>Random draws on one generator for the run, seeded from the clock service's time at first use.</summary>
public static class RandomExtensions
{
    private static Random? m_Random;

    private static Random Generator => m_Random ??= new Random(unchecked((int)Platform.Clock.Now.Ticks));

    /// <summary>From <paramref name="min"/> up to <paramref name="max"/> - 1.</summary>
    public static int RandomInt(int min, int max) => Generator.Next(min, max);

    public static bool RandomBool() => Generator.Next(0, 2) == 1;

    /// <summary>A draw other than <paramref name="prew"/>; the range must hold another value, or it would draw for ever.</summary>
    public static int RandomIntNoRepeat(int min, int max, int prew)
    {
        long count = Math.Max(1L, (long)max - min);
        if (count == 1 && min == prew)
            throw new ArgumentException($"The range {min}..{max} holds no value other than {prew}", nameof(prew));
        int result;
        do
            result = RandomInt(min, max);
        while (result == prew);
        return result;
    }

    /// <summary>
    /// A shuffled copy: each element from the third on is swapped with one at least two places before it.
    /// Lists of fewer than three come back as they were.
    /// </summary>
    public static List<T> RandomShuffle<T>(IEnumerable<T> list)
    {
        var shuffled = new List<T>(list);
        for (int index = 2; index < shuffled.Count; index++)
        {
            int other = RandomInt(0, index - 1);
            (shuffled[index], shuffled[other]) = (shuffled[other], shuffled[index]);
        }
        return shuffled;
    }

    /// <summary>The next draw seeds a new generator from the clock service.</summary>
    internal static void ResetGenerator() => m_Random = null;
}
