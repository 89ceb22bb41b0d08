using Raylib_cs;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>Saves what has been drawn this frame as a PNG; call before the frame is shown.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// Why a screenshot cannot go to <paramref name="path"/> because its folder is not there, or null.
    /// A folder that is not there is a mistyped path: nothing is made where the player did not ask for it.
    /// </summary>
    public static string? MissingFolder(string? path)
    {
        var directory = path == null ? null : Path.GetDirectoryName(Path.GetFullPath(path));
        return directory != null && !Directory.Exists(directory)
            ? $"The screenshot '{path}' could not be written: the folder '{directory}' does not exist"
            : null;
    }

    public static bool Save(string path)
    {
        if (MissingFolder(path) is { } missing)
        {
            Log.Error(missing);
            return false;
        }

        // What is still batched must reach the screen before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width <= 0 || image.Height <= 0 || !Raylib.ExportImage(image, path))
            {
                Log.Error($"The screenshot '{path}' could not be written");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Log.Info($"Screenshot saved to {path} ({image.Width} x {image.Height})");
        return true;
    }
}
