namespace Vexmoor.Engine;

/// <summary>
/// A state machine of animation clips driven by bool and trigger parameters. Each frame step it
/// first takes at most one transition whose conditions hold (any-state transitions first), then
/// advances the current state by the frame's step and fires the animation events whose time the
/// step reached: once per play of the clip, every loop while a looping state plays (a step longer
/// than the clip fires each loop it passed, up to <see cref="MAX_LOOPS_PER_STEP"/>). An event
/// calls its method on every component of this object that has it, disabled ones included.
/// A disabled controller stands still and keeps its state and parameters. Changing the
/// configuration in code starts again from the default state; parameters still declared keep their values.
/// The front end draws the <see cref="CurrentMotion"/> at <see cref="NormalizedTime"/>.
/// </summary>
public sealed class AnimationController : Component
{
    public const int MAX_LOOPS_PER_STEP = 8;

    // Frames that land on an event's time within this count as reaching it (steps add up in floats).
    private const double TIME_EPSILON = 1e-5;

    [Configurable] private AnimationParameter[] m_Parameters = [];
    [Configurable] private AnimationState[] m_States = [];
    [Configurable] private AnimationTransition[] m_Transitions = [];
    [Configurable] private string m_DefaultState = "";

    private readonly List<Component> m_Receivers = new();
    private readonly HashSet<string> m_Reported = new(StringComparer.Ordinal);
    private AnimationGraph? m_Graph;
    private bool[] m_Values = [];
    private int m_Current = -1;
    private double m_PlayTime;
    private double m_EventCursor;
    private int m_Entries;
    // No transition held at the last look, and nothing they test has changed since: none can hold
    // until a parameter changes, another state is entered or the state reaches its clip's end.
    private bool m_Settled;
    // The playing state's clip as the graph has it, kept here: most controllers idle, and a frame
    // then looks at nothing but this.
    private float m_Length;
    private bool m_Loop;
    private bool m_HasEvents;
    private bool m_LeavesAtEnd;
    private double m_RestedAt;

    public AnimationParameter[] Parameters
    {
        get => m_Parameters;
        set { m_Parameters = value ?? []; Invalidate(); }
    }

    public AnimationState[] States
    {
        get => m_States;
        set { m_States = value ?? []; Invalidate(); }
    }

    public AnimationTransition[] Transitions
    {
        get => m_Transitions;
        set { m_Transitions = value ?? []; Invalidate(); }
    }

    /// <summary>The state that plays first; empty for the first state.</summary>
    public string DefaultState
    {
        get => m_DefaultState;
        set { m_DefaultState = value ?? ""; Invalidate(); }
    }

    /// <summary>The name of the state playing, or empty when there are no states.</summary>
    public string CurrentState
    {
        get
        {
            var graph = Graph;
            return m_Current < 0 ? "" : graph.States[m_Current].Name;
        }
    }

    /// <summary>How the state playing is drawn; none when there are no states.</summary>
    public Motion CurrentMotion
    {
        get
        {
            var graph = Graph;
            return m_Current < 0 ? Motion.None : graph.States[m_Current].Motion;
        }
    }

    /// <summary>Seconds into the current play of the clip: 0..length (a clip that does not loop holds its end).</summary>
    public float StateTime
    {
        get
        {
            var graph = Graph;
            if (m_Current < 0)
                return 0f;
            var state = graph.States[m_Current];
            double played = PlayTime;
            if (!state.Loop)
                return (float)played;
            double inLoop = played - CompletedLoopsOf(state) * (double)state.Length;
            return (float)Math.Clamp(inLoop, 0.0, state.Length);
        }
    }

    /// <summary>The current play of the clip as 0..1.</summary>
    public float NormalizedTime
    {
        get
        {
            var graph = Graph;
            if (m_Current < 0)
                return 0f;
            float length = graph.States[m_Current].Length;
            return length > 0f ? Math.Clamp(StateTime / length, 0f, 1f) : 1f;
        }
    }

    /// <summary>How many times a looping state has played through since it was entered.</summary>
    public int CompletedLoops
    {
        get
        {
            var graph = Graph;
            return m_Current < 0 ? 0 : (int)Math.Min(int.MaxValue, CompletedLoopsOf(graph.States[m_Current]));
        }
    }

    public float CurrentStateLength
    {
        get
        {
            var graph = Graph;
            return m_Current < 0 ? 0f : graph.States[m_Current].Length;
        }
    }

    public bool IsInState(string name) => CurrentState == name && m_Current >= 0;

    public bool HasParameter(string name) => Graph.ParameterIndex(name) >= 0;

    public void SetBool(string name, bool value)
    {
        int index = Find(name, AnimationParameterKind.Bool);
        if (index >= 0)
            Change(index, value);
    }

    public bool GetBool(string name)
    {
        int index = Find(name, AnimationParameterKind.Bool);
        return index >= 0 && m_Values[index];
    }

    /// <summary>Sets the trigger; it stays set until a transition that tests it is taken, or until reset.</summary>
    public void SetTrigger(string name)
    {
        int index = Find(name, AnimationParameterKind.Trigger);
        if (index >= 0)
            Change(index, true);
    }

    public void ResetTrigger(string name)
    {
        int index = Find(name, AnimationParameterKind.Trigger);
        if (index >= 0)
            Change(index, false);
    }

    public bool IsTriggerSet(string name)
    {
        int index = Find(name, AnimationParameterKind.Trigger);
        return index >= 0 && m_Values[index];
    }

    protected internal override void OnStart() => _ = Graph;

    protected internal override void OnFrame()
    {
        var graph = Graph;
        if (m_Current < 0)
            return;
        if (!m_Settled || (m_LeavesAtEnd && AtEnd()))
            TakeTransition(graph);
        Advance(graph, Time.DeltaTime);
        // Nothing can happen until a parameter changes: it rests, its clip's time kept as the time since.
        if (m_Settled && !m_HasEvents && !m_LeavesAtEnd)
        {
            m_RestedAt = Time.Time;
            RestFrames();
        }
    }

    protected internal override void OnDisabled() => Wake();

    // While it rests the clip plays on in the world's time, held at its end if it does not loop.
    private double PlayTime
    {
        get
        {
            if (!IsResting)
                return m_PlayTime;
            double played = m_PlayTime + (Time.Time - m_RestedAt);
            return m_Loop ? played : Math.Min(played, m_Length);
        }
    }

    /// <summary>Back to stepping each frame, from where the clip has got to.</summary>
    private void Wake()
    {
        if (!IsResting)
            return;
        m_PlayTime = PlayTime;
        m_EventCursor = m_PlayTime + TIME_EPSILON;
        WakeFrames();
    }

    private void Change(int parameter, bool value)
    {
        if (m_Values[parameter] == value)
            return;
        m_Values[parameter] = value;
        m_Settled = false;
        Wake();
    }

    private bool AtEnd() => m_PlayTime >= m_Length - TIME_EPSILON;

    private AnimationGraph Graph => m_Graph ?? Rebuild();

    private void Invalidate()
    {
        m_Graph = null;
        Wake();
    }

    private AnimationGraph Rebuild()
    {
        var old = m_Graph;
        var oldValues = m_Values;
        var graph = AnimationGraph.Build(ToString(), m_Parameters, m_States, m_Transitions, m_DefaultState);

        // Parameters that are still declared keep their values.
        m_Values = new bool[graph.Parameters.Length];
        for (int i = 0; i < m_Values.Length; i++)
        {
            var parameter = graph.Parameters[i];
            int before = old?.ParameterIndex(parameter.Name) ?? -1;
            m_Values[i] = before >= 0 && old!.Parameters[before].Kind == parameter.Kind ? oldValues[before] : parameter.Kind == AnimationParameterKind.Bool && parameter.Default;
        }
        m_Graph = graph;
        m_Reported.Clear();
        Enter(graph.DefaultState);
        return graph;
    }

    private int Find(string name, AnimationParameterKind kind)
    {
        var graph = Graph;
        int index = graph.ParameterIndex(name ?? "");
        if (index >= 0 && graph.Parameters[index].Kind == kind)
            return index;
        string what = index < 0 ? "no parameter" : $"no {kind} parameter";
        ReportOnce($"{what} '{name}'", LogLevel.Warning);
        return -1;
    }

    private void Enter(int state)
    {
        Wake();
        m_Current = state;
        m_PlayTime = 0.0;
        // Just below 0, so events at the very start fire in the first step.
        m_EventCursor = -TIME_EPSILON;
        m_Entries++;
        m_Settled = false;
        if (state < 0)
            return;
        var graph = m_Graph!;
        ref readonly var entered = ref graph.States[state];
        m_Length = entered.Length;
        m_Loop = entered.Loop;
        m_HasEvents = entered.Events.Length > 0;
        m_LeavesAtEnd = graph.LeavesAtEnd[state];
    }

    private void TakeTransition(AnimationGraph graph)
    {
        foreach (var transition in graph.AnyStateTransitions)
        {
            if ((transition.To != m_Current || transition.CanTransitionToSelf) && Holds(graph, transition))
            {
                Take(transition);
                return;
            }
        }
        foreach (var transition in graph.TransitionsFrom[m_Current])
        {
            if (Holds(graph, transition))
            {
                Take(transition);
                return;
            }
        }
        m_Settled = true;
    }

    private bool Holds(AnimationGraph graph, AnimationGraph.Transition transition)
    {
        if (transition.AtEnd && !AtEnd())
            return false;
        foreach (var condition in transition.Conditions)
        {
            bool value = m_Values[condition.Parameter];
            if (condition.Mode == AnimationConditionMode.IsFalse ? value : !value)
                return false;
        }
        return true;
    }

    private void Take(AnimationGraph.Transition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            if (condition.Mode == AnimationConditionMode.Triggered)
                m_Values[condition.Parameter] = false;
        }
        Enter(transition.To);
    }

    private void Advance(AnimationGraph graph, float step)
    {
        m_PlayTime += step;
        if (!m_Loop && m_PlayTime > m_Length)
            m_PlayTime = m_Length;

        double from = m_EventCursor;
        double to = m_PlayTime + TIME_EPSILON;
        m_EventCursor = to;
        if (!m_HasEvents)
            return;
        var state = graph.States[m_Current];

        if (!state.Loop)
        {
            FireBetween(graph, state, 0.0, from, to);
            return;
        }
        long lastLoop = (long)Math.Floor(to / state.Length);
        // The loop before the window's start still owns an event at its very end.
        long loop = Math.Max(0L, (long)Math.Floor(from / state.Length) - 1);
        // After that many loops in one step the rest of the step's loops are skipped.
        int loopsFired = 0;
        for (; loop <= lastLoop && loopsFired < MAX_LOOPS_PER_STEP; loop++)
        {
            int fired = FireBetween(graph, state, loop * (double)state.Length, from, to);
            if (fired < 0)
                return;
            if (fired > 0)
                loopsFired++;
        }
    }

    /// <summary>
    /// Fires the events of one play of the clip that fall in (from, to]: how many fired, or -1 when
    /// a receiver changed the controller (switched it off, changed its state or its configuration).
    /// </summary>
    private int FireBetween(AnimationGraph graph, in AnimationGraph.State state, double loopStart, double from, double to)
    {
        int entries = m_Entries;
        int fired = 0;
        foreach (var animationEvent in state.Events)
        {
            double at = loopStart + animationEvent.Time;
            if (at <= from || at > to)
                continue;
            Fire(state.Name, animationEvent.Method);
            fired++;
            if (m_Entries != entries || m_Graph != graph || !IsActiveAndEnabled || IsDestroyed)
                return -1;
        }
        return fired;
    }

    private void Fire(string stateName, string method)
    {
        m_Receivers.Clear();
        SceneObject.GetComponents(m_Receivers);
        bool received = false;
        foreach (var receiver in m_Receivers)
        {
            if (receiver.IsDestroyed)
                continue;
            var found = AnimationEventMethods.Find(receiver.GetType(), method);
            if (found == null)
                continue;
            received = true;
            AnimationEventMethods.Invoke(receiver, found);
        }
        m_Receivers.Clear();
        if (!received)
            ReportOnce($"no component has a method '{method}' for the event of the state '{stateName}'", LogLevel.Error);
    }

    private long CompletedLoopsOf(in AnimationGraph.State state) =>
        state.Loop ? (long)Math.Floor((PlayTime + TIME_EPSILON) / state.Length) : 0L;

    private void ReportOnce(string message, LogLevel level)
    {
        if (m_Reported.Add(message))
            Log.Write(level, $"{this}: {message}");
    }
}
