namespace Vexmoor.Metagame;

/// <summary>One pass of a payment loop over a cost, in cost order.</summary>
internal static class CostPass
{
    /// <summary>
    /// Pays one unit of the first item still open that the bag can pay, skipping what it lacks.
    /// True only when the pass found every item already complete and so paid nothing.
    /// </summary>
    public static bool FindsAllPaid(int itemCount, Func<int, bool> isCompleted, Func<int, bool> payOne)
    {
        int completed = 0;
        for (int i = 0; i < itemCount; i++)
        {
            if (isCompleted(i))
            {
                completed++;
                continue;
            }
            if (payOne(i))
                break;
        }
        return completed >= itemCount;
    }
}
