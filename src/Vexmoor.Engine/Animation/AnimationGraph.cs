/*
 * Turns an animation controller's raw configuration into arrays whose entries refer to each other
 * by index instead of by name. Build is the way in: it adds parameters, then states, then the
 * default state, then transitions, an order that matters because transitions look names up in the
 * two dictionaries and read States and Parameters. Each step passes what it rejects or corrects to
 * Fault, then skips the entry or plays it with a repaired value. Indices count only the entries
 * kept, so they can differ from positions in the configuration.
 */
namespace Vexmoor.Engine;

/// <summary>
/// An <see cref="AnimationController"/>'s configuration checked and indexed for playing. A fault in
/// the configuration is logged once, naming the controller, and only the faulty part is left out.
/// </summary>
internal sealed class AnimationGraph
{
    /// <summary>
    /// As AddStates builds it, Length is finite and at least 0, Loop is true only when Length is
    /// above 0, and Events are in time order within 0..Length.
    /// </summary>
    public readonly struct State(string name, float length, bool loop, Event[] events, Motion motion)
    {
        public readonly string Name = name;
        public readonly float Length = length;
        public readonly bool Loop = loop;
        public readonly Event[] Events = events;
        public readonly Motion Motion = motion;
    }

    public readonly record struct Event(float Time, string Method);

    /// <summary>
    /// Parameter is an index into Parameters, whose kind has already been matched to Mode.
    /// </summary>
    public readonly record struct Condition(int Parameter, AnimationConditionMode Mode);

    public sealed class Transition(int to, Condition[] conditions, bool atEnd, bool canTransitionToSelf)
    {
        public readonly int To = to;
        public readonly Condition[] Conditions = conditions;
        /// <summary>
        /// True only on a transition that leaves a named, non-looping state; BuildTransition drops
        /// the others.
        /// </summary>
        public readonly bool AtEnd = atEnd;
        public readonly bool CanTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>
    /// Both maps give the position in the finished array, because a name is added with the kept
    /// list's count just before its entry joins the list. Names differing only in case are
    /// different names.
    /// </summary>
    private readonly Dictionary<string, int> m_StateIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_ParameterIndex = new(StringComparer.Ordinal);
    private readonly string m_Owner;

    private AnimationGraph(string owner) => m_Owner = owner;

    public State[] States { get; private set; } = [];

    /// <summary>
    /// Stays -1 only when no state was kept; otherwise it is a valid index into States.
    /// </summary>
    public int DefaultState { get; private set; } = -1;

    public Transition[] AnyStateTransitions { get; private set; } = [];

    /// <summary>The transitions leaving each state, by state index.</summary>
    public Transition[][] TransitionsFrom { get; private set; } = [];

    /// <summary>By state index: some transition leaves the state at the end of its clip.</summary>
    public bool[] LeavesAtEnd { get; private set; } = [];

    /// <summary>
    /// These are the configuration's own objects, not copies, so a Kind changed after Build is not
    /// checked again.
    /// </summary>
    public AnimationParameter[] Parameters { get; private set; } = [];

    /// <summary>
    /// Gives -1 for an unknown name. The name must not be null, which is why the callers here turn
    /// null into an empty name, one that is never indexed.
    /// </summary>
    public int ParameterIndex(string name) => m_ParameterIndex.TryGetValue(name, out int index) ? index : -1;

    public int StateIndex(string name) => m_StateIndex.TryGetValue(name, out int index) ? index : -1;

    public static AnimationGraph Build(string owner, AnimationParameter[]? parameters, AnimationState[]? states,
        AnimationTransition[]? transitions, string? defaultState)
    {
        var graph = new AnimationGraph(owner);
        graph.AddParameters(parameters ?? []);
        graph.AddStates(states ?? []);
        graph.ChooseDefault(defaultState);
        graph.AddTransitions(transitions ?? []);
        return graph;
    }

    private void AddParameters(AnimationParameter[] parameters)
    {
        var kept = new List<AnimationParameter>();
        foreach (var parameter in parameters)
        {
            if (parameter == null || string.IsNullOrEmpty(parameter.Name))
            {
                Fault("a parameter has no name");
                continue;
            }
            // The first declaration wins: A, A, B gives A index 0 and B index 1.
            if (!m_ParameterIndex.TryAdd(parameter.Name, kept.Count))
            {
                Fault($"the parameter '{parameter.Name}' is declared twice");
                continue;
            }
            kept.Add(parameter);
        }
        Parameters = kept.ToArray();
    }

    private void AddStates(AnimationState[] states)
    {
        var kept = new List<State>();
        foreach (var state in states)
        {
            if (state == null || string.IsNullOrEmpty(state.Name))
            {
                Fault("a state has no name");
                continue;
            }
            if (m_StateIndex.ContainsKey(state.Name))
            {
                Fault($"the state '{state.Name}' is declared twice");
                continue;
            }
            float length = state.Length;
            bool loop = state.Loop;
            // Written as a negation so that NaN, which fails every comparison, is caught along
            // with negative lengths.
            if (!(length >= 0f) || float.IsInfinity(length))
            {
                Fault($"the state '{state.Name}' has the length {state.Length}; it plays as 0 seconds long");
                length = 0f;
            }
            // Tested after the length is repaired, so a looping state with length -1 logs both
            // faults and plays once.
            if (loop && length == 0f)
            {
                Fault($"the state '{state.Name}' loops but lasts 0 seconds; it plays once");
                loop = false;
            }
            m_StateIndex.Add(state.Name, kept.Count);
            // Events are fitted to the repaired length, not the configured one; at length 0 they
            // all land at 0.
            kept.Add(new State(state.Name, length, loop, BuildEvents(state, length), state.Motion));
        }
        States = kept.ToArray();
    }

    private Event[] BuildEvents(AnimationState state, float length)
    {
        var events = new List<Event>();
        foreach (var animationEvent in state.Events ?? [])
        {
            if (animationEvent == null || string.IsNullOrEmpty(animationEvent.Method))
            {
                Fault($"an event of the state '{state.Name}' names no method");
                continue;
            }
            float time = animationEvent.Time;
            if (!(time >= 0f && time <= length))
            {
                // Math.Clamp would hand NaN back, so NaN becomes 0 separately. In a state 2 s
                // long, an event at 2.5 fires at 2 and one at -1 fires at 0.
                float clamped = float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, length);
                Fault($"the event '{animationEvent.Method}' of the state '{state.Name}' is at {time} s, outside 0..{length} s; it fires at {clamped} s");
                time = clamped;
            }
            events.Add(new Event(time, animationEvent.Method));
        }
        // Stable: two events at one time fire in the order given.
        return events.OrderBy(e => e.Time).ToArray();
    }

    private void ChooseDefault(string? name)
    {
        if (States.Length == 0)
            return;
        // Naming no default is allowed and logs nothing; the first kept state is used.
        if (string.IsNullOrEmpty(name))
        {
            DefaultState = 0;
            return;
        }
        DefaultState = StateIndex(name);
        if (DefaultState < 0)
        {
            Fault($"the default state '{name}' does not exist; '{States[0].Name}' plays first");
            DefaultState = 0;
        }
    }

    private void AddTransitions(AnimationTransition[] transitions)
    {
        var any = new List<Transition>();
        // Each state gets a list, even if it stays empty, so TransitionsFrom and LeavesAtEnd can
        // be read with any state index.
        var from = new List<Transition>[States.Length];
        for (int i = 0; i < from.Length; i++)
            from[i] = new List<Transition>();

        foreach (var transition in transitions)
        {
            if (transition == null)
                continue;
            // Here -1 means either any state or an unknown name. BuildTransition rejects the
            // unknown name, so a built transition with a negative source leaves from any state.
            int source = transition.FromAnyState ? -1 : StateIndex(transition.From ?? "");
            string label = $"the transition from '{(transition.FromAnyState ? "any state" : transition.From)}' to '{transition.To}'";
            var built = BuildTransition(transition, source, label);
            if (built == null)
                continue;
            if (source < 0)
                any.Add(built);
            else
                from[source].Add(built);
        }
        AnyStateTransitions = any.ToArray();
        TransitionsFrom = from.Select(list => list.ToArray()).ToArray();
        LeavesAtEnd = from.Select(list => list.Exists(t => t.AtEnd)).ToArray();
    }

    private Transition? BuildTransition(AnimationTransition transition, int source, string label)
    {
        if (!transition.FromAnyState && source < 0)
            return Dropped(label, $"the state '{transition.From}' does not exist");
        int target = StateIndex(transition.To ?? "");
        if (target < 0)
            return Dropped(label, $"the state '{transition.To}' does not exist");
        // The checks above make source a valid index unless FromAnyState is set, and that flag is
        // tested first, so States is never read at -1.
        if (transition.AtEnd && (transition.FromAnyState || States[source].Loop))
            return Dropped(label, "it waits for the end of a state that loops or of any state");

        var conditions = new List<Condition>();
        // A null condition is skipped, but a condition with a bad parameter drops the whole
        // transition: without that one test it could be taken when it should not be.
        foreach (var condition in transition.Conditions ?? [])
        {
            if (condition == null)
                continue;
            int parameter = ParameterIndex(condition.Parameter ?? "");
            if (parameter < 0)
                return Dropped(label, $"the parameter '{condition.Parameter}' does not exist");
            // Every mode other than Triggered needs a Bool parameter.
            var wanted = condition.Mode == AnimationConditionMode.Triggered ? AnimationParameterKind.Trigger : AnimationParameterKind.Bool;
            if (Parameters[parameter].Kind != wanted)
                return Dropped(label, $"the parameter '{condition.Parameter}' is a {Parameters[parameter].Kind}, and the test {condition.Mode} needs a {wanted}");
            conditions.Add(new Condition(parameter, condition.Mode));
        }
        return new Transition(target, conditions.ToArray(), transition.AtEnd, transition.CanTransitionToSelf);
    }

    /// <summary>
    /// Returns null so that a failed check can log its reason and leave BuildTransition in one
    /// statement.
    /// </summary>
    private Transition? Dropped(string label, string reason)
    {
        Fault($"{label} is left out: {reason}");
        return null;
    }

    private void Fault(string message) => Log.Error($"{m_Owner}: {message}");
}
