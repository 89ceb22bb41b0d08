namespace Vexmoor.Engine;

/// <summary>A named parameter of an <see cref="AnimationController"/> that transitions test.</summary>
[Serializable]
public sealed class AnimationParameter
{
    public string Name = "";

    public AnimationParameterKind Kind = AnimationParameterKind.Bool;

    /// <summary>The value of a bool parameter before anything sets it.</summary>
    public bool Default;

    public AnimationParameter()
    {
    }

    public AnimationParameter(string name, AnimationParameterKind kind, bool defaultValue = false)
    {
        Name = name;
        Kind = kind;
        Default = defaultValue;
    }

    public static AnimationParameter Bool(string name, bool defaultValue = false) => new(name, AnimationParameterKind.Bool, defaultValue);

    public static AnimationParameter Trigger(string name) => new(name, AnimationParameterKind.Trigger);
}
