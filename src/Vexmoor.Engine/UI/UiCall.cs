using System.Collections.Concurrent;
using System.Reflection;

namespace Vexmoor.Engine;

/// <summary>
/// A call set up in a scene file: the method of this name (public, no arguments) on every component of
/// the target object that has one. A button runs its calls on each click.
/// </summary>
[Serializable]
public sealed class UiCall
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_Methods = new();

    public SceneObject? Target;
    public string Method = "";

    public void Invoke(Component caller)
    {
        if (Target == null || Target.IsDestroyed)
        {
            Log.Error($"{caller}: the call of '{Method}' has no target");
            return;
        }
        bool found = false;
        foreach (var component in Target.Components.ToArray())
        {
            if (component.IsDestroyed)
                continue;
            var method = s_Methods.GetOrAdd((component.GetType(), Method), static key =>
                key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes));
            if (method == null)
                continue;
            found = true;
            try
            {
                method.Invoke(component, null);
            }
            catch (TargetInvocationException exception) when (exception.InnerException != null)
            {
                Log.Exception(exception.InnerException, $"'{Method}' of {component}, called by {caller}");
            }
        }
        if (!found)
            Log.Error($"{caller}: no component of '{Target.Path}' has a method '{Method}'");
    }
}
