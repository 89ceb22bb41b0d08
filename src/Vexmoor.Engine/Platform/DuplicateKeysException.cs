namespace Vexmoor.Engine;

/// <summary>
/// A save that holds a key in more than one row, which no save of ours writes: it cannot be written
/// into safely, but its rows are still worth having (the last row of each key).
/// </summary>
internal sealed class DuplicateKeysException : Exception
{
    public DuplicateKeysException(IReadOnlyCollection<string> keys, List<KeyValuePair<string, PreferenceValue>> slots)
        : base($"it holds {keys.Count} key(s) more than once ({string.Join(", ", keys)})")
    {
        Slots = slots;
    }

    /// <summary>Every key once, with its last row.</summary>
    public List<KeyValuePair<string, PreferenceValue>> Slots { get; }
}
