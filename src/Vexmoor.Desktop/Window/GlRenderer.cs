using System.Runtime.InteropServices;

namespace Vexmoor.Desktop;

/// <summary>What draws the window's OpenGL: the driver's renderer string, and whether it draws in software.</summary>
public static unsafe class GlRenderer
{
    private const uint GL_RENDERER = 0x1F01;

    // Mesa's llvmpipe and softpipe (also under zink), the old swrast, Windows' and Apple's own.
    private static readonly string[] s_SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "gdi generic", "microsoft basic render", "apple software renderer"];

    /// <summary>The renderer of the current context, or null where it cannot be read.</summary>
    public static string? Read()
    {
        if (!TryLoadGl(out var library) || !NativeLibrary.TryGetExport(library, "glGetString", out var export))
            return null;
        var getString = (delegate* unmanaged<uint, byte*>)export;
        var text = getString(GL_RENDERER);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>Waits until the driver has drawn everything sent to it (glFinish); false where it cannot be asked.</summary>
    public static bool Finish()
    {
        if (!s_FinishLookedFor)
        {
            s_FinishLookedFor = true;
            if (TryLoadGl(out var library) && NativeLibrary.TryGetExport(library, "glFinish", out var export))
                s_Finish = (delegate* unmanaged<void>)export;
        }
        if (s_Finish == null)
            return false;
        s_Finish();
        return true;
    }

    private static delegate* unmanaged<void> s_Finish;
    private static bool s_FinishLookedFor;

    public static bool IsSoftware(string? renderer) =>
        renderer != null && s_SoftwareNames.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    private static bool TryLoadGl(out nint library)
    {
        if (OperatingSystem.IsWindows())
            return NativeLibrary.TryLoad("opengl32.dll", out library);
        if (OperatingSystem.IsMacOS())
            return NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out library);
        return NativeLibrary.TryLoad("libGL.so.1", out library) || NativeLibrary.TryLoad("libOpenGL.so.0", out library);
    }
}
