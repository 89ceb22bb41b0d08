namespace Vexmoor.Desktop;

public static class Program
{
#if DEBUG
    private const bool IS_DEBUG_BUILD = true;
#else
    private const bool IS_DEBUG_BUILD = false;
#endif

    public static int Main(string[] args) => DesktopApp.Run(args, GameStartup.Start, IS_DEBUG_BUILD);
}
