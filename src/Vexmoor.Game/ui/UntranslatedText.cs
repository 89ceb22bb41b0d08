using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>Marks a text that is the same in every language on purpose: a number, a name, a symbol, or the system's own "lvl {0}".</summary>
public class UntranslatedText : Component
{
    /// <summary>Why it is not translated ("number", "name", "symbol", "system text").</summary>
    [Configurable] private string m_Reason = "";

    public string Reason => m_Reason;
}
