namespace Vexmoor.Engine;

/// <summary>The preference store refused a write; the value it held before stays.</summary>
public sealed class PreferenceStoreException : Exception
{
    public PreferenceStoreException(string message)
        : base(message)
    {
    }
}
