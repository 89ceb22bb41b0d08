namespace Vexmoor.Engine;

/// <summary>
/// Which errors end the game rather than the step they happened in. A component's ordinary error
/// ends its step and the game goes on; running out of memory or stack leaves nothing sound to go
/// on with, so those pass every guard up to the host, which saves and reports.
/// </summary>
public static class Faults
{
    public static bool IsFatal(Exception exception) =>
        exception is OutOfMemoryException or InsufficientExecutionStackException or InvalidProgramException;
}
