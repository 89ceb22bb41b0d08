using System.Runtime.InteropServices;

namespace Vexmoor.Desktop;

/// <summary>
/// Sets a variable in the C library's environment, where native libraries (the OpenGL driver) read
/// it: the runtime keeps its own copy, which they never see.
/// </summary>
public static partial class NativeEnvironment
{
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Sets <paramref name="name"/> unless it is set already; false where there is no C library to ask.</summary>
    public static bool SetIfUnset(string name, string value)
    {
        if (OperatingSystem.IsWindows())
            return false;
        try
        {
            return SetEnv(name, value, 0) == 0;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }
}
