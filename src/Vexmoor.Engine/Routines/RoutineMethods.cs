/*
 * Turns a component and a method name into an iterator that has not yet run: Invoke looks the
 * method up by the component's runtime type, and Find searches by reflection when the cache has no
 * entry.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vexmoor.Engine;

/// <summary>Finds routine methods by name: no arguments, returning an iterator, any visibility.</summary>
internal static class RoutineMethods
{
    /// <summary>
    /// A failed search is kept as null, so asking for the same missing name again throws without
    /// another search.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_Cache = new();

    public static IEnumerator Invoke(Component owner, string methodName)
    {
        var method = s_Cache.GetOrAdd((owner.GetType(), methodName), static key => Find(key.Item1, key.Item2));
        if (method == null)
            throw new MissingMethodException($"{owner.GetType().Name} has no routine named '{methodName}'");
        return (IEnumerator)method.Invoke(owner, null)!;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        // Reflection on a derived type does not return private methods of its bases, so each level
        // is searched by itself, the most derived match winning.
        for (var t = type; t != null; t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method != null && typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
                return method;
        }
        return null;
    }
}
