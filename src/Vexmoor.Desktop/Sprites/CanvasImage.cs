using System.Runtime.InteropServices;
using Raylib_cs;
using EngineColor = Vexmoor.Engine.Color;
using RaylibColor = Raylib_cs.Color;

namespace Vexmoor.Desktop;

/// <summary>A painted canvas as a picture of the window library (RGBA, 8 bits a channel); the caller unloads it.</summary>
public static class CanvasImage
{
    /// <summary><paramref name="edge"/> is the colour empty pixels take, with no alpha.</summary>
    public static Image Make(PixelCanvas canvas, EngineColor edge)
    {
        var image = Raylib.GenImageColor(canvas.Width, canvas.Height, new RaylibColor(0, 0, 0, 0));
        var bytes = canvas.ToRgba(edge);
        unsafe
        {
            Marshal.Copy(bytes, 0, (nint)image.Data, bytes.Length);
        }
        return image;
    }

    /// <summary>Writes the canvas as a PNG file; false when it could not be written.</summary>
    public static bool SavePng(PixelCanvas canvas, EngineColor edge, string path)
    {
        var image = Make(canvas, edge);
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
