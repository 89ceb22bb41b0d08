using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// Compiles the game's own code on a thread of its own while the loading screen shows. Without it
/// the frame that first shows the island compiled everything that frame runs for the first time
/// (every building's wake-up, the fog, the batch, the panels) and came a third later than its work.
/// Generic code is compiled for the types the game's code uses it with (a list of face rectangles,
/// a dictionary of fog places), as far as <see cref="GENERIC_DEPTH"/> calls into it. A build
/// compiled ahead of time finds most of its code ready and is done sooner.
/// </summary>
public static class CodeWarmer
{
    public const string THREAD_NAME = "Code warmer";

    /// <summary>How many calls deep generic code is followed from the game's own.</summary>
    public const int GENERIC_DEPTH = 4;

    private const BindingFlags DECLARED = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
        BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Warms <paramref name="assemblies"/> on a background thread; the thread ends when they are done.</summary>
    public static Thread Start(IReadOnlyList<Assembly> assemblies)
    {
        var thread = new Thread(() =>
        {
            long started = Stopwatch.GetTimestamp();
            try
            {
                int count = Warm(assemblies);
                Log.Info($"The game's code is compiled: {count} methods in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms");
            }
            catch (Exception exception)
            {
                // Only the first frames lose: what is not compiled here is compiled when it first runs.
                Log.Warning($"Compiling the game's code ahead stopped: {exception.Message}");
            }
        })
        {
            IsBackground = true,
            Name = THREAD_NAME,
        };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles every method of the assemblies' types (see <see cref="WarmTypes"/>); gives how many.</summary>
    public static int Warm(IReadOnlyList<Assembly> assemblies) => WarmTypes(assemblies.SelectMany(LoadableTypes));

    /// <summary>
    /// Compiles every method and constructor with a body that needs no type filled in, then the
    /// generic code they call with the types they call it with; gives how many.
    /// </summary>
    public static int WarmTypes(IEnumerable<Type> types)
    {
        int count = 0;
        var own = new List<MethodBase>();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
                continue;
            foreach (var method in type.GetMethods(DECLARED))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters)
                    own.Add(method);
            }
            own.AddRange(type.GetConstructors(DECLARED));
        }
        foreach (var method in own)
        {
            if (TryPrepare(method))
                count++;
        }
        return count + WarmGenericCalls(own);
    }

    private static int WarmGenericCalls(List<MethodBase> from)
    {
        int count = 0;
        var seen = new HashSet<MethodBase>();
        var level = from;
        for (int depth = 0; depth < GENERIC_DEPTH && level.Count > 0; depth++)
        {
            var next = new List<MethodBase>();
            foreach (var method in level)
            {
                foreach (var called in IlCalls.Of(method))
                {
                    if (!IsFilledInGeneric(called) || !seen.Add(called))
                        continue;
                    next.Add(called);
                    // Run by the first use of the type, never named in a call.
                    if (called.DeclaringType?.TypeInitializer is { } initializer && seen.Add(initializer))
                        next.Add(initializer);
                }
            }
            foreach (var method in next)
            {
                if (TryPrepare(method))
                    count++;
            }
            level = next;
        }
        return count;
    }

    /// <summary>Generic code with every type filled in: the kind only its first call would compile.</summary>
    private static bool IsFilledInGeneric(MethodBase method) =>
        !method.IsAbstract && !method.ContainsGenericParameters &&
        (method.DeclaringType is { IsConstructedGenericType: true } || method is MethodInfo { IsGenericMethod: true });

    private static bool TryPrepare(MethodBase method)
    {
        // Native calls and runtime-made methods have no body to compile.
        if (method.GetMethodBody() == null)
            return false;
        try
        {
            var filledIn = TypesFilledIn(method);
            if (filledIn.Length == 0)
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else
                RuntimeHelpers.PrepareMethod(method.MethodHandle, filledIn);
            return true;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return false;
        }
    }

    /// <summary>The types a generic method runs with: its type's, then its own.</summary>
    private static RuntimeTypeHandle[] TypesFilledIn(MethodBase method)
    {
        var typeArguments = method.DeclaringType is { IsConstructedGenericType: true } type ? type.GetGenericArguments() : Type.EmptyTypes;
        var methodArguments = method is MethodInfo { IsGenericMethod: true } ? method.GetGenericArguments() : Type.EmptyTypes;
        if (typeArguments.Length + methodArguments.Length == 0)
            return [];
        return [.. typeArguments.Concat(methodArguments).Select(t => t.TypeHandle)];
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            return exception.Types.OfType<Type>();
        }
    }
}
