using System.Collections;
using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// Everything that runs: the loaded scenes, time, routines and the engine systems. One frame, in order:
/// <list type="number">
/// <item>time advances by the frame's step;</item>
/// <item>fixed steps at <see cref="GameTime.FixedDeltaTime"/> to catch up: components, then systems (bodies, triggers);</item>
/// <item>pointer and keyboard input;</item>
/// <item>start steps of components not yet started;</item>
/// <item>frame steps, in hierarchy order;</item>
/// <item>routines whose wait is over, in the order they were started;</item>
/// <item>late step: the cameras follow;</item>
/// <item>drawing (by the front end, between <see cref="Update"/> and <see cref="EndFrame"/>);</item>
/// <item>routines waiting for the end of the frame.</item>
/// </list>
/// </summary>
public sealed class World
{
    private readonly List<WorldSystem> m_Systems = new();
    private readonly Dictionary<Type, WorldSystem> m_SystemsByType = new();
    private readonly IRealTimeClock m_RealClock;
    private double m_FixedAccumulator;

    public World(IRealTimeClock? realClock = null)
    {
        m_RealClock = realClock ?? new StopwatchClock();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Current = this;
    }

    /// <summary>The world that runs now; the game's singletons look themselves up in it.</summary>
    public static World? Current { get; private set; }

    public GameTime Time { get; } = new();

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public InputState Input { get; } = new();

    /// <summary>The window's size in pixels; headless it is the game's portrait default.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>
    /// Whether a window draws this world. Headless nobody sees it: what only changes how it looks on
    /// the screen (see-through scenery, world panels kept clear of the HUD) rests.
    /// </summary>
    public bool IsDrawn { get; set; } = true;

    internal Lifecycle Lifecycle { get; }

    /// <summary>
    /// Changes whenever an object or component is added, destroyed or moved in the hierarchy: what a
    /// lookup that includes inactive objects found stays valid while it stands.
    /// </summary>
    public int HierarchyVersion => Lifecycle.HierarchyVersion;

    public void MakeCurrent() => Current = this;

    /// <summary>Holds creation and enable steps of objects made in the scope until it ends, so their configuration can be set first.</summary>
    public IDisposable HoldActivation() => Lifecycle.HoldActivation();

    public TSystem GetSystem<TSystem>() where TSystem : WorldSystem, new()
    {
        if (m_SystemsByType.TryGetValue(typeof(TSystem), out var existing))
            return (TSystem)existing;
        return AddSystem(new TSystem());
    }

    // Apart from the lookup so that finding an existing system allocates nothing.
    private TSystem AddSystem<TSystem>(TSystem made) where TSystem : WorldSystem
    {
        m_SystemsByType.Add(typeof(TSystem), made);
        int index = m_Systems.FindLastIndex(s => s.Order <= made.Order) + 1;
        m_Systems.Insert(index, made);
        made.Attach(this);
        return made;
    }

    public bool TryGetSystem<TSystem>(out TSystem system) where TSystem : WorldSystem
    {
        bool found = m_SystemsByType.TryGetValue(typeof(TSystem), out var existing);
        system = (TSystem)existing!;
        return found;
    }

    /// <summary>A copy of <paramref name="template"/>'s tree under <paramref name="parent"/> (or at the active scene's root).</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        var scene = parent?.Scene ?? Scenes.ActiveScene;
        SceneObject copy;
        using (HoldActivation())
            copy = ObjectCloner.Clone(template, scene, parent);
        return copy;
    }

    public void Destroy(SceneObject sceneObject) => Lifecycle.Destroy(sceneObject);

    /// <summary>The first component of a kind on an active object of the loaded scenes, in hierarchy order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootList)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null)
                    return found;
            }
        }
        return null;
    }

    /// <summary>Every component of a kind on the active objects of the loaded scenes, in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootList)
                root.GetComponentsInChildren(results, includeInactive);
        }
        return results;
    }

    /// <summary>Steps 1 to 7 of a frame.</summary>
    public void Update(float step)
    {
        Current = this;
        Time.BeginFrame(step, m_RealClock.Seconds);
        Input.BeginFrame();

        m_FixedAccumulator += Time.DeltaTime;
        float fixedStep = Time.FixedDeltaTime;
        while (m_FixedAccumulator >= fixedStep - 1e-7)
        {
            m_FixedAccumulator -= fixedStep;
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedSteps();
                for (int i = 0; i < m_Systems.Count; i++)
                    RunSystem(m_Systems[i], static s => s.FixedStep());
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        for (int i = 0; i < m_Systems.Count; i++)
            RunSystem(m_Systems[i], static s => s.InputStep());
        Lifecycle.RunStarts();
        Lifecycle.RunFrameSteps();
        Routines.ResumeWaiting();
        for (int i = 0; i < m_Systems.Count; i++)
            RunSystem(m_Systems[i], static s => s.LateStep());
    }

    /// <summary>Step 9 of a frame, after drawing.</summary>
    public void EndFrame() => Routines.ResumeEndOfFrame();

    /// <summary>A whole frame without drawing.</summary>
    public void RunFrame(float step)
    {
        Update(step);
        EndFrame();
    }

    private static void RunSystem(WorldSystem system, Action<WorldSystem> phase)
    {
        try
        {
            phase(system);
        }
        catch (Exception exception) when (!Faults.IsFatal(exception))
        {
            Log.Exception(exception, system.GetType().Name);
        }
    }
}
