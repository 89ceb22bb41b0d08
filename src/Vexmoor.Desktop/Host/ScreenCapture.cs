using Raylib_cs;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>Saves what has been drawn this frame as a PNG; call before the frame is shown.</summary>
public static class ScreenCapture
{
    public static bool Save(string path)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (directory != null)
                Directory.CreateDirectory(directory);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot '{path}' could not be written: {exception.Message}");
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
