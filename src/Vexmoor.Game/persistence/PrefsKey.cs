namespace Vexmoor.Prefs;

/// <summary>
/// A key of the store as it is stored, joined to the product prefix once (see
/// <see cref="PlatformPrefs.Key"/>): a saved value is read every frame, and joins its key only once.
/// </summary>
public readonly record struct PrefsKey(string Stored);
