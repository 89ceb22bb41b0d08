using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.Physics;

/// <summary>Writes down every trigger notification as "+Name" or "-Name" of the other volume's object.</summary>
public sealed class TriggerLog : Component, ITriggerListener
{
    public List<string> Events { get; } = new();

    public List<Volume> Others { get; } = new();

    public Action<Volume>? WhenEntered { get; set; }

    public Action<Volume>? WhenLeft { get; set; }

    public void OnTriggerEnter(Volume other)
    {
        Events.Add("+" + other.SceneObject.Name);
        Others.Add(other);
        WhenEntered?.Invoke(other);
    }

    public void OnTriggerExit(Volume other)
    {
        Events.Add("-" + other.SceneObject.Name);
        WhenLeft?.Invoke(other);
    }
}
