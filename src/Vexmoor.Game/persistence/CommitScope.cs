using Vexmoor.Engine;

namespace Vexmoor.Prefs;

/// <summary>
/// One step of a transfer, written as one: the saved values written until the scope ends are saved
/// together, in one commit of the store, at its end. Their change events are raised at each write,
/// as always. Scopes nest; the outermost one saves. A kill therefore finds a step wholly done or not
/// at all: a unit is never out of the bag without being paid in, nor on two stacks at once.
/// </summary>
public readonly struct CommitScope : IDisposable
{
    private static int s_Depth;
    private static bool s_Pending;

    private readonly bool m_Open;

    private CommitScope(bool open) => m_Open = open;

    /// <summary>True while a scope is open: a saved value's write then waits for the scope's end to be saved.</summary>
    public static bool IsOpen => s_Depth > 0;

    public static CommitScope Begin()
    {
        s_Depth++;
        return new CommitScope(true);
    }

    /// <summary>A saved value was written: it is saved now, or at the end of the open scope.</summary>
    internal static void Save()
    {
        if (s_Depth > 0)
            s_Pending = true;
        else
            Platform.Prefs.Save();
    }

    public void Dispose()
    {
        if (!m_Open || s_Depth == 0)
            return;
        if (--s_Depth > 0 || !s_Pending)
            return;
        s_Pending = false;
        Platform.Prefs.Save();
    }
}
