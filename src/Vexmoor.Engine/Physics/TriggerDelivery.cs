namespace Vexmoor.Engine;

/// <summary>
/// Tells the listeners of both sides of a pair. Every created listener component hears it, also one
/// that is disabled or going away with its object, so a trigger sees the character leave whichever
/// side goes. A listener that throws is logged and the others still hear it.
/// </summary>
internal sealed class TriggerDelivery
{
    // Listeners may set off further notifications while being told; each call takes its own list.
    private readonly Stack<List<Component>> m_Spare = new();

    public void Enter(in VolumePair pair)
    {
        Tell(pair.A.SceneObject, pair.BodyObjectA, pair.B, true);
        Tell(pair.B.SceneObject, pair.BodyObjectB, pair.A, true);
    }

    public void Exit(in VolumePair pair)
    {
        Tell(pair.A.SceneObject, pair.BodyObjectA, pair.B, false);
        Tell(pair.B.SceneObject, pair.BodyObjectB, pair.A, false);
    }

    private void Tell(SceneObject own, SceneObject? bodyObject, Volume other, bool entering)
    {
        var listeners = m_Spare.Count > 0 ? m_Spare.Pop() : new List<Component>();
        try
        {
            Collect(own, listeners);
            if (bodyObject != null)
                Collect(bodyObject, listeners);
            foreach (var component in listeners)
                Call(component, other, entering);
        }
        finally
        {
            listeners.Clear();
            m_Spare.Push(listeners);
        }
    }

    private static void Collect(SceneObject sceneObject, List<Component> listeners)
    {
        var components = sceneObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is ITriggerListener && component.IsCreated)
                listeners.Add(component);
        }
    }

    private static void Call(Component component, Volume other, bool entering)
    {
        try
        {
            var listener = (ITriggerListener)component;
            if (entering)
                listener.OnTriggerEnter(other);
            else
                listener.OnTriggerExit(other);
        }
        catch (Exception exception) when (!Faults.IsFatal(exception))
        {
            Log.Exception(exception, $"{(entering ? "Trigger enter" : "Trigger exit")} of {component}");
        }
    }
}
