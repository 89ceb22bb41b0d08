namespace Vexmoor.Desktop;

public static class ExitCodes
{
    public const int OK = 0;

    /// <summary>The run failed: no display, a screenshot not written, a fault in a frame.</summary>
    public const int FAILURE = 1;

    /// <summary>The command line was not understood.</summary>
    public const int USAGE = 2;
}
