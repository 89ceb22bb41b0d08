using System.Collections.Concurrent;
using System.Reflection;

namespace Vexmoor.Engine;

/// <summary>
/// Finds the methods that animation events name: no arguments, any visibility, on the component's
/// class or a base class, once per class and name. The engine's own lifecycle methods are never
/// event receivers.
/// </summary>
internal static class AnimationEventMethods
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_Cache = new();

    public static MethodInfo? Find(Type type, string name) =>
        s_Cache.GetOrAdd((type, name), static key => Search(key.Item1, key.Item2));

    /// <summary>Calls the method; a fault in it is logged and does not stop the other receivers.</summary>
    public static void Invoke(Component receiver, MethodInfo method)
    {
        try
        {
            method.Invoke(receiver, null);
        }
        catch (TargetInvocationException exception) when (exception.InnerException != null)
        {
            Log.Exception(exception.InnerException, $"Animation event '{method.Name}' of {receiver}");
        }
    }

    private static MethodInfo? Search(Type type, string name)
    {
        const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var current = type; current != null && current != typeof(Component); current = current.BaseType)
        {
            var method = current.GetMethod(name, FLAGS, Type.EmptyTypes);
            if (method != null && !method.ContainsGenericParameters)
                return method;
        }
        return null;
    }
}
