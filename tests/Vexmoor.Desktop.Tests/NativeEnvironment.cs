using System.Runtime.InteropServices;

namespace Vexmoor.Desktop.Tests;

/// <summary>
/// The process's own environment as native libraries read it: .NET keeps a copy of its own, so a
/// window library in this process only sees a display set here.
/// </summary>
public static partial class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        if (SetEnv(name, value, 1) != 0)
            throw new InvalidOperationException($"{name} could not be set");
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
