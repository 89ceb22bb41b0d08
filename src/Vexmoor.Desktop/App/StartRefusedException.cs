namespace Vexmoor.Desktop;

/// <summary>The game cannot start on what it was given; the message says why in the player's words, as it is logged.</summary>
public sealed class StartRefusedException : Exception
{
    public StartRefusedException(string message)
        : base(message)
    {
    }

    /// <summary>A refusal as its own line, anything else with its type and what it ended.</summary>
    public static void Report(Exception exception, string context)
    {
        if (exception is StartRefusedException)
            Engine.Log.Error(exception.Message);
        else
            Engine.Log.Exception(exception, context);
    }
}
