using Vexmoor.Autoplay;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>What a bot's run leaves for the island's designer: its pace as a table at the end of a run without a window, and as CSV in the file asked for.</summary>
public static class PaceOutput
{
    public static void Write(PaceReport pace, DesktopOptions options)
    {
        if (options.Headless)
        {
            Console.Out.WriteLine();
            Console.Out.WriteLine("The bot's pace (game time from the island's start):");
            Console.Out.WriteLine();
            Console.Out.Write(pace.Table());
        }
        if (options.PacePath == null)
            return;
        try
        {
            File.WriteAllText(options.PacePath, pace.Csv());
            Log.Info($"The bot's pace is in {options.PacePath}");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The bot's pace could not be written to {options.PacePath}: {exception.Message}");
        }
    }
}
