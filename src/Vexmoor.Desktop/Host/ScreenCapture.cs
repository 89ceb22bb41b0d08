using Raylib_cs;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>Saves what has been drawn this frame as a PNG; call before the frame is shown.</summary>
public static class ScreenCapture
{
    public static bool Save(string path)
    {
        // A folder that is not there is a mistyped path: nothing is made where the player did not ask for it.
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory != null && !Directory.Exists(directory))
        {
            Log.Error($"The screenshot '{path}' could not be written: the folder '{directory}' does not exist");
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
