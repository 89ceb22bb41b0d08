using System.Collections;

namespace Vexmoor.Engine;

/// <summary>
/// The base of every component. Its lifecycle, in order:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when its object is first active in the hierarchy. For a scene
/// that loads, every creation step of the scene runs before any start step.</item>
/// <item><see cref="OnEnabled"/>: each time it becomes active and enabled (right after the creation step the first time).</item>
/// <item><see cref="OnStart"/>: once, in the start phase of the next frame, before its first fixed and frame step.</item>
/// <item><see cref="OnFixedStep"/>: each fixed physics step (zero or more a frame), then <see cref="OnFrame"/> once a frame
/// (unless it rests: see <see cref="RestFrames"/>).</item>
/// <item><see cref="OnDisabled"/>: when it stops being active and enabled; deactivating the object
/// also stops every routine the component owns, and they are not restarted when it comes back.</item>
/// <item><see cref="OnDestroyed"/>: once, when it or its object is destroyed (only if it was created).</item>
/// </list>
/// An exception thrown in a step is logged at error level and ends that step only.
/// </summary>
public abstract class Component
{
    private SceneObject? m_SceneObject;
    private bool m_Enabled = true;
    internal readonly List<Routine> OwnedRoutines = new();

    // The throw apart, so that this getter, read all the time, stays small enough to inline.
    public SceneObject SceneObject => m_SceneObject ?? NotOnAnObject();

    private SceneObject NotOnAnObject() => throw new InvalidOperationException($"{GetType().Name} is not on a scene object");

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public GameTime Time => World.Time;

    public string Name => SceneObject.Name;

    public bool IsCreated { get; internal set; }

    public bool IsStarted { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool IsQueuedForStart;

    /// <summary>Its place in the lifecycle's list of frame steps; -1 while it is in none.</summary>
    internal int FrameSlot = -1;

    /// <summary>Which steps its kind has, as the lifecycle found them once: 1 a frame step, 2 a fixed step; -1 not looked at yet.</summary>
    internal sbyte StepKinds = -1;

    /// <summary>Its frame steps are left out until it wakes (see <see cref="RestFrames"/>).</summary>
    public bool IsResting { get; private set; }

    /// <summary>Whether a frame walk calls its frame step: active, enabled and awake.</summary>
    internal bool TakesFrameSteps => m_IsActiveAndEnabled && !IsResting;

    private bool m_IsActiveAndEnabled;

    /// <summary>True between <see cref="OnEnabled"/> and <see cref="OnDisabled"/>.</summary>
    public bool IsActiveAndEnabled
    {
        get => m_IsActiveAndEnabled;
        internal set
        {
            m_IsActiveAndEnabled = value;
            if (FrameSlot >= 0)
                World.Lifecycle.OnFrameStepperChanged(this);
        }
    }

    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value || IsDestroyed)
                return;
            m_Enabled = value;
            World.Lifecycle.OnEnabledChanged(this);
        }
    }

    internal void Attach(SceneObject owner) => m_SceneObject = owner;

    /// <summary>
    /// Leaves its frame steps out until <see cref="WakeFrames"/>: for a component whose frame step
    /// has nothing to do until something calls on it (a clip that is not playing). Hundreds of such
    /// components then cost a frame nothing. Woken by a component earlier in the same frame's walk,
    /// it takes that frame's step; its other steps go on as ever.
    /// </summary>
    protected void RestFrames()
    {
        if (IsResting)
            return;
        IsResting = true;
        if (FrameSlot >= 0)
            World.Lifecycle.OnFrameStepperChanged(this);
    }

    protected void WakeFrames()
    {
        if (!IsResting)
            return;
        IsResting = false;
        if (FrameSlot >= 0)
            World.Lifecycle.OnFrameStepperChanged(this);
    }

    internal void SetEnabledWhileBuilding(bool enabled) => m_Enabled = enabled;

    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnStart() { }

    protected internal virtual void OnFixedStep() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroyed() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a routine on this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Starts the routine method of this name (no arguments, returning an iterator).</summary>
    public Routine StartRoutine(string methodName) => World.Routines.Start(this, RoutineMethods.Invoke(this, methodName));

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
            routine.Stop();
    }

    public void StopAllRoutines()
    {
        foreach (var routine in OwnedRoutines.ToArray())
            routine.Stop();
        OwnedRoutines.Clear();
    }

    /// <summary>Destroys this component alone, leaving its object.</summary>
    public void DestroyComponent() => World.Lifecycle.DestroyComponent(this);

    public override string ToString() => m_SceneObject == null ? GetType().Name : $"{m_SceneObject.Path} ({GetType().Name})";
}
