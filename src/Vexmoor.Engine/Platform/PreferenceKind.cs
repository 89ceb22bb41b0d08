namespace Vexmoor.Engine;

/// <summary>The kind of slot a stored key holds. The numbers are written into the save file.</summary>
public enum PreferenceKind
{
    Int = 0,
    Float = 1,
    Text = 2,
}
