using Vexmoor.Engine;

/// <summary>
/// The base of every singleton scene object: the one active object of class T in the loaded scenes,
/// found on first use and cached until its object is destroyed.
/// </summary>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>
{
#pragma warning disable IDE1006 // the stored names of the cache are the game's own
    private static T? _instance;
    private static bool isFound;
#pragma warning restore IDE1006

    /// <summary>A lookup has succeeded and the cached instance has not been destroyed since.</summary>
    public static bool IsInstance => isFound && _instance != null && !_instance.IsDestroyed && _instance.World == World.Current;

    public static T Instance
    {
        get
        {
            if (IsInstance)
                return _instance!;
            return Lookup()!;
        }
    }

    private static T? Lookup()
    {
        var world = World.Current;
        var found = world == null ? new List<T>() : world.FindObjectsOfType<T>();
        if (found.Count == 0)
        {
            Log.Warning(typeof(T).Name + " script cannot be found in the scene!!!");
            return null;
        }
        if (found.Count > 1)
            throw new InvalidOperationException($"{found.Count} {typeof(T).Name}s were found! Make sure to have only one at a time!");
        isFound = true;
        _instance = found[0];
        return _instance;
    }
}
