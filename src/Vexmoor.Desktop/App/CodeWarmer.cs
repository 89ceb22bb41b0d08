using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// Compiles the game's own code on a thread of its own while the loading screen shows. Without it
/// the frame that first shows the island compiled everything that frame runs for the first time
/// (every building's wake-up, the fog, the batch, the panels) and came a third later than its work.
/// A build compiled ahead of time finds its code ready and is done at once. Generic code waits for
/// the types it is used with, as before.
/// </summary>
public static class CodeWarmer
{
    public const string THREAD_NAME = "Code warmer";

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

    /// <summary>Compiles every method and constructor with a body that needs no type filled in; gives how many.</summary>
    public static int WarmTypes(IEnumerable<Type> types)
    {
        int count = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
                continue;
            foreach (var method in type.GetMethods(DECLARED))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters && TryPrepare(method))
                    count++;
            }
            foreach (var constructor in type.GetConstructors(DECLARED))
            {
                if (TryPrepare(constructor))
                    count++;
            }
        }
        return count;
    }

    private static bool TryPrepare(MethodBase method)
    {
        // Native calls and runtime-made methods have no body to compile.
        if (method.GetMethodBody() == null)
            return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            return false;
        }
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
