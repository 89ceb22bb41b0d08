namespace Vexmoor.Engine;

/// <summary>Raises a widget's event so that a failing listener is logged and the pointer's state stays sound.</summary>
internal static class UiEvents
{
    public static void Raise(GameEvent gameEvent, Component source, string name)
    {
        try
        {
            gameEvent.Invoke();
        }
        catch (Exception exception) when (!Faults.IsFatal(exception))
        {
            Log.Exception(exception, $"{name} of {source}");
        }
    }

    public static void Raise<T>(GameEvent<T> gameEvent, T argument, Component source, string name)
    {
        try
        {
            gameEvent.Invoke(argument);
        }
        catch (Exception exception) when (!Faults.IsFatal(exception))
        {
            Log.Exception(exception, $"{name} of {source}");
        }
    }
}
