namespace Vexmoor.Engine;

/// <summary>Where in a file a value is read: the file, the object's path in it and the field.</summary>
internal readonly record struct FieldSite(FileScope Scope, string? ObjectPath, string? Field)
{
    public FieldSite Key(string key) => this with { Field = Field == null ? key : $"{Field}.{key}" };

    public FieldSite Index(int index) => this with { Field = $"{Field}[{index}]" };

    public SceneFileException Error(string problem, Exception? inner = null) => Scope.Error(ObjectPath, Field, problem, inner);
}
