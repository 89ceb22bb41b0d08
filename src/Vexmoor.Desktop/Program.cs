using Raylib_cs;

namespace Vexmoor.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Raylib.InitWindow(540, 960, "Vexmoor");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
