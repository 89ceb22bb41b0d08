using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Vexmoor.Engine;

/// <summary>
/// Drives the lifecycle of components (see <see cref="Component"/>) and keeps the hierarchy-ordered
/// lists that the fixed and frame phases walk. The lists are rebuilt only when the hierarchy changed,
/// and only at the start of a walk, so no list changes while it is walked. Beside the frame list a
/// bit a component tells which of them take frame steps (active, enabled and not resting): a frame
/// walks only those, and an island full of hidden or idle objects costs it nothing.
/// </summary>
internal sealed class Lifecycle
{
    private const int FRAME_STEP = 1;
    private const int FIXED_STEP = 2;

    private static readonly ConcurrentDictionary<Type, sbyte> s_Steps = new();

    private readonly World m_World;
    private readonly List<Component> m_PendingStart = new();
    private readonly List<SceneObject> m_HeldObjects = new();
    private readonly List<Component> m_FrameList = new();
    private readonly List<Component> m_FixedList = new();
    private ulong[] m_FrameActive = [];
    private int m_HierarchyVersion;
    // Changes with every change of the hierarchy that may change the frame and fixed lists: not an
    // object made empty or a component added that takes neither step (a pool's copy, a ring's pieces).
    private int m_StepsVersion;
    private int m_BuiltVersion = -1;
    private int m_Hold;

    public Lifecycle(World world) => m_World = world;

    public bool IsHeld => m_Hold > 0;

    public IDisposable HoldActivation()
    {
        m_Hold++;
        return new Release(this);
    }

    private sealed class Release(Lifecycle owner) : IDisposable
    {
        private bool m_Done;

        public void Dispose()
        {
            if (m_Done)
                return;
            m_Done = true;
            owner.m_Hold--;
            if (owner.m_Hold == 0)
                owner.ActivateHeld();
        }
    }

    public void OnHierarchyChanged()
    {
        m_HierarchyVersion++;
        m_StepsVersion++;
    }

    /// <summary>Changes whenever an object or component is added, destroyed or moved in the hierarchy.</summary>
    public int HierarchyVersion => m_HierarchyVersion;

    /// <summary>Changes whenever an object is switched on or off.</summary>
    public int ActiveVersion { get; private set; }

    public void OnObjectCreated(SceneObject created)
    {
        // Made empty: its components tell when they come.
        m_HierarchyVersion++;
        if (IsHeld)
            Hold(created);
    }

    private void Hold(SceneObject sceneObject)
    {
        if (sceneObject.IsHeldForActivation)
            return;
        sceneObject.IsHeldForActivation = true;
        m_HeldObjects.Add(sceneObject);
    }

    public void OnComponentAdded(Component component)
    {
        m_HierarchyVersion++;
        if (StepsOf(component) != 0)
            m_StepsVersion++;
        if (IsHeld)
        {
            Hold(component.SceneObject);
            return;
        }
        if (component.SceneObject.ActiveInHierarchy)
            Activate(component);
    }

    public void ActivateScene(Scene scene)
    {
        m_HeldObjects.RemoveAll(o =>
        {
            if (o.Scene != scene)
                return false;
            o.IsHeldForActivation = false;
            return true;
        });
        foreach (var root in scene.RootList.ToArray())
            ActivateTree(root);
    }

    /// <summary>Drops the objects of a scene whose build failed, without any lifecycle step.</summary>
    public void DiscardHeld(Scene scene)
    {
        m_HeldObjects.RemoveAll(o =>
        {
            if (o.Scene != scene)
                return false;
            o.IsHeldForActivation = false;
            o.IsDestroyed = true;
            return true;
        });
    }

    /// <summary>Keeps a prepared scene's objects out of the held list, so ending the hold does not activate them: its load will.</summary>
    public void ParkHeld(Scene scene) => m_HeldObjects.RemoveAll(o =>
    {
        if (o.Scene != scene)
            return false;
        o.IsHeldForActivation = false;
        return true;
    });

    /// <summary>Drops a prepared scene that was never loaded, without any lifecycle step.</summary>
    public void DiscardTree(Scene scene)
    {
        foreach (var root in scene.RootList)
            MarkDestroyed(root);
        OnHierarchyChanged();
    }

    private static void MarkDestroyed(SceneObject sceneObject)
    {
        sceneObject.IsDestroyed = true;
        foreach (var component in sceneObject.ComponentList)
            component.IsDestroyed = true;
        foreach (var child in sceneObject.ChildList)
            MarkDestroyed(child);
    }

    private void ActivateHeld()
    {
        var held = m_HeldObjects.ToArray();
        m_HeldObjects.Clear();
        foreach (var sceneObject in held)
        {
            sceneObject.IsHeldForActivation = false;
            if (!sceneObject.IsDestroyed)
                ActivateTree(sceneObject);
        }
    }

    public void OnActiveChanged(SceneObject changed, bool wasActive)
    {
        ActiveVersion++;
        bool nowActive = changed.ActiveInHierarchy;
        if (nowActive == wasActive)
            return;
        if (nowActive)
        {
            if (IsHeld)
                Hold(changed);
            else
                ActivateTree(changed);
        }
        else
        {
            DeactivateTree(changed);
        }
    }

    public void OnEnabledChanged(Component component)
    {
        if (component.Enabled)
        {
            if (component.SceneObject.ActiveInHierarchy && !IsHeld)
                Activate(component);
        }
        else if (component.IsActiveAndEnabled)
        {
            component.IsActiveAndEnabled = false;
            Call(component, "Disable step", static c => c.OnDisabled());
        }
    }

    private void ActivateTree(SceneObject sceneObject)
    {
        if (sceneObject.ActiveInHierarchy)
            SwitchTree(sceneObject, on: true);
    }

    private void DeactivateTree(SceneObject sceneObject) => SwitchTree(sceneObject, on: false);

    // The object's components, then its active children, each walked over a kept copy of its list.
    private void SwitchTree(SceneObject sceneObject, bool on)
    {
        var components = Snapshot<Component>.Of(sceneObject.ComponentList);
        try
        {
            foreach (var component in components)
            {
                if (on)
                    Activate(component);
                else
                    Deactivate(component);
            }
        }
        finally
        {
            Snapshot<Component>.Return(components);
        }
        var children = Snapshot<SceneObject>.Of(sceneObject.ChildList);
        try
        {
            foreach (var child in children)
            {
                if (!child.ActiveSelf)
                    continue;
                if (on)
                    ActivateTree(child);
                else
                    DeactivateTree(child);
            }
        }
        finally
        {
            Snapshot<SceneObject>.Return(children);
        }
    }

    private void Activate(Component component)
    {
        if (component.IsDestroyed || !component.SceneObject.ActiveInHierarchy)
            return;
        if (!component.IsCreated)
        {
            component.IsCreated = true;
            Call(component, "Creation step", static c => c.OnCreate());
        }
        if (component.IsDestroyed || !component.Enabled || component.IsActiveAndEnabled || !component.SceneObject.ActiveInHierarchy)
            return;
        component.IsActiveAndEnabled = true;
        if (!component.IsStarted && !component.IsQueuedForStart)
        {
            component.IsQueuedForStart = true;
            m_PendingStart.Add(component);
        }
        Call(component, "Enable step", static c => c.OnEnabled());
    }

    private static void Deactivate(Component component)
    {
        component.StopAllRoutines();
        if (component.IsActiveAndEnabled)
        {
            component.IsActiveAndEnabled = false;
            Call(component, "Disable step", static c => c.OnDisabled());
        }
    }

    public void Destroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
            return;
        DestroyTree(sceneObject);
        sceneObject.DetachFromParent();
        OnHierarchyChanged();
    }

    private void DestroyTree(SceneObject sceneObject)
    {
        foreach (var component in sceneObject.ComponentList.ToArray())
            DestroyOne(component);
        foreach (var child in sceneObject.ChildList.ToArray())
            DestroyTree(child);
        sceneObject.IsDestroyed = true;
    }

    public void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
            return;
        DestroyOne(component);
        component.SceneObject.ComponentList.Remove(component);
        OnHierarchyChanged();
    }

    private void DestroyOne(Component component)
    {
        if (component.IsDestroyed)
            return;
        component.StopAllRoutines();
        if (component.IsActiveAndEnabled)
        {
            component.IsActiveAndEnabled = false;
            Call(component, "Disable step", static c => c.OnDisabled());
        }
        component.IsDestroyed = true;
        if (component.IsCreated)
            Call(component, "Destroy step", static c => c.OnDestroyed());
    }

    /// <summary>Components waiting for their start step.</summary>
    internal int PendingStartCount => m_PendingStart.Count;

    /// <summary>
    /// Start steps of every active component that has not started yet, in the order they became
    /// active. One that is inactive by now leaves the queue: activating it again queues it anew, so an
    /// island full of hidden objects costs the start phase nothing.
    /// </summary>
    public void RunStarts()
    {
        int count = m_PendingStart.Count;
        if (count == 0)
            return;
        for (int i = 0; i < count; i++)
        {
            var component = m_PendingStart[i];
            if (component.IsDestroyed || component.IsStarted || !component.IsActiveAndEnabled)
                continue;
            component.IsStarted = true;
            Call(component, "Start step", static c => c.OnStart());
        }
        m_PendingStart.RemoveAll(static c =>
        {
            bool leaves = c.IsDestroyed || c.IsStarted || !c.IsActiveAndEnabled;
            if (leaves)
                c.IsQueuedForStart = false;
            return leaves;
        });
    }

    public void RunFixedSteps()
    {
        RebuildIfChanged();
        foreach (var component in m_FixedList)
        {
            if (component.IsStarted && component.IsActiveAndEnabled && !component.IsDestroyed)
                Call(component, "Fixed step", static c => c.OnFixedStep());
        }
    }

    public void RunFrameSteps()
    {
        RebuildIfChanged();
        var active = m_FrameActive;
        for (int word = 0; word < active.Length; word++)
        {
            ulong bits = active[word];
            while (bits != 0)
            {
                int bit = BitOperations.TrailingZeroCount(bits);
                var component = m_FrameList[(word << 6) + bit];
                if (component.IsStarted && component.TakesFrameSteps && !component.IsDestroyed)
                    FrameStep(component);
                // Read again: a step may switch on or off a component further along, which counts this same frame.
                bits = bit == 63 ? 0 : active[word] & (ulong.MaxValue << (bit + 1));
            }
        }
    }

    // Called straight rather than through Call: the walk makes hundreds of these a frame.
    private static void FrameStep(Component component)
    {
        try
        {
            component.OnFrame();
        }
        catch (Exception exception) when (!Faults.IsFatal(exception))
        {
            Log.Exception(exception, $"Frame step of {component}");
        }
    }

    /// <summary>A component of the frame list started or stopped taking frame steps: switched on or off, woken or resting.</summary>
    public void OnFrameStepperChanged(Component component)
    {
        int slot = component.FrameSlot;
        if (component.TakesFrameSteps)
            m_FrameActive[slot >> 6] |= 1UL << slot;
        else
            m_FrameActive[slot >> 6] &= ~(1UL << slot);
    }

    private void RebuildIfChanged()
    {
        if (m_BuiltVersion == m_StepsVersion)
            return;
        m_BuiltVersion = m_StepsVersion;
        foreach (var component in m_FrameList)
            component.FrameSlot = -1;
        m_FrameList.Clear();
        m_FixedList.Clear();
        foreach (var scene in m_World.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootList)
                Collect(root);
        }
        m_FrameActive = new ulong[(m_FrameList.Count + 63) >> 6];
        for (int i = 0; i < m_FrameList.Count; i++)
        {
            var component = m_FrameList[i];
            component.FrameSlot = i;
            if (component.TakesFrameSteps)
                m_FrameActive[i >> 6] |= 1UL << i;
        }
    }

    private void Collect(SceneObject sceneObject)
    {
        foreach (var component in sceneObject.ComponentList)
        {
            int steps = StepsOf(component);
            if ((steps & FRAME_STEP) != 0)
                m_FrameList.Add(component);
            if ((steps & FIXED_STEP) != 0)
                m_FixedList.Add(component);
        }
        foreach (var child in sceneObject.ChildList)
            Collect(child);
    }

    // Looked up once a kind, and kept on each component: the lists are built again often.
    private static int StepsOf(Component component)
    {
        if (component.StepKinds < 0)
            component.StepKinds = s_Steps.GetOrAdd(component.GetType(), static type => FindSteps(type));
        return component.StepKinds;
    }

    private static sbyte FindSteps(Type type)
    {
        const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        bool Overrides(string name) => type.GetMethod(name, FLAGS, Type.EmptyTypes)!.DeclaringType != typeof(Component);
        return (sbyte)((Overrides(nameof(Component.OnFrame)) ? FRAME_STEP : 0) | (Overrides(nameof(Component.OnFixedStep)) ? FIXED_STEP : 0));
    }

    private static void Call(Component component, string step, Action<Component> action)
    {
        try
        {
            action(component);
        }
        catch (Exception exception) when (!Faults.IsFatal(exception))
        {
            Log.Exception(exception, $"{step} of {component}");
        }
    }
}
