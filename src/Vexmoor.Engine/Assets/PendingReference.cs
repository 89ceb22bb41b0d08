namespace Vexmoor.Engine;

/// <summary>A reference written as a path, set once every object of its file exists.</summary>
internal sealed record PendingReference(FieldSite Site, Type TargetType, string Path, string? ComponentName, Action<object?> Assign);
