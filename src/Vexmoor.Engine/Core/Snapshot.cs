namespace Vexmoor.Engine;

/// <summary>
/// Copies of a list to walk while the walk may change it (a switched-on component switching others
/// on or off), kept for reuse: switching objects on and off in play makes no garbage.
/// </summary>
internal static class Snapshot<T>
{
    [ThreadStatic]
    private static Stack<List<T>>? t_Free;

    /// <summary>A copy of <paramref name="source"/>; give it back with <see cref="Return"/> after the walk.</summary>
    public static List<T> Of(List<T> source)
    {
        var free = t_Free ??= new Stack<List<T>>();
        var copy = free.Count > 0 ? free.Pop() : new List<T>(Math.Max(4, source.Count));
        copy.AddRange(source);
        return copy;
    }

    public static void Return(List<T> copy)
    {
        copy.Clear();
        (t_Free ??= new Stack<List<T>>()).Push(copy);
    }
}
