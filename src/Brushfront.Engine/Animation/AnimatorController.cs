namespace Brushfront.Engine.Animation;

/// <summary>Kind of an animator parameter.</summary>
public enum AnimatorParameterType { Float, Bool, Trigger }

/// <summary>A named parameter of a controller with its value after a rebind.</summary>
public sealed class AnimatorParameter
{
    /// <summary>The name as written.</summary>
    public readonly string name;
    /// <summary>Its hash (Animator.StringToHash).</summary>
    public readonly int nameHash;
    /// <summary>Float, bool or trigger.</summary>
    public readonly AnimatorParameterType type;
    /// <summary>Value after <see cref="Animator.Rebind"/> (bools and triggers: 0 or 1).</summary>
    public readonly float defaultValue;

    /// <summary>A parameter with its default value.</summary>
    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.type = type;
        this.defaultValue = defaultValue;
    }
}

/// <summary>How a transition condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>The trigger is set (it is consumed when the transition is taken).</summary>
    Trigger,
    /// <summary>The float is strictly greater than the threshold.</summary>
    Greater,
    /// <summary>The float is strictly less than the threshold.</summary>
    Less,
    /// <summary>The bool is true.</summary>
    If,
    /// <summary>The bool is false.</summary>
    IfNot,
}

/// <summary>One test of a transition.</summary>
public readonly record struct AnimatorCondition(ConditionMode mode, string parameter, float threshold = 0f)
{
    /// <summary>Hash of <see cref="parameter"/>.</summary>
    public int parameterHash { get; } = Animator.StringToHash(parameter);
}

/// <summary>A named method called on the animated object's components when the clip passes a time.</summary>
public readonly record struct AnimationEvent(float time, string functionName);

/// <summary>
/// A move from one state to another: taken when every condition holds and, with an exit time, once the
/// source state's normalised time has reached it. Build with the fluent helpers.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>Name of the state entered.</summary>
    public readonly string destination;
    /// <summary>Tests that must all hold.</summary>
    public readonly List<AnimatorCondition> conditions = new(2);
    /// <summary>Whether the transition waits for <see cref="exitTime"/>.</summary>
    public bool hasExitTime;
    /// <summary>Normalised time of the source state (1 = end of its first pass) at which it may leave.</summary>
    public float exitTime = 1f;
    /// <summary>Game seconds over which a figure blends from the old pose to the new one.</summary>
    public float duration = 0.1f;
    /// <summary>For any-state transitions: whether they may restart the state they lead to.</summary>
    public bool canTransitionToSelf = true;
    /// <summary>For any-state transitions: waits until a non-looping state being played has reached its end (a one-shot strike is not cut short by a run trigger set on the next frame).</summary>
    public bool waitsForActions;

    internal int destinationIndex = -1;
    internal int[] conditionSlots = Array.Empty<int>();

    /// <summary>A transition to the named state.</summary>
    public AnimatorTransition(string destination) { this.destination = destination; }

    /// <summary>Adds a trigger condition.</summary>
    public AnimatorTransition When(string trigger) { conditions.Add(new AnimatorCondition(ConditionMode.Trigger, trigger)); return this; }
    /// <summary>Adds "float &gt; threshold".</summary>
    public AnimatorTransition WhenGreater(string parameter, float threshold) { conditions.Add(new AnimatorCondition(ConditionMode.Greater, parameter, threshold)); return this; }
    /// <summary>Adds "float &lt; threshold".</summary>
    public AnimatorTransition WhenLess(string parameter, float threshold) { conditions.Add(new AnimatorCondition(ConditionMode.Less, parameter, threshold)); return this; }
    /// <summary>Adds "bool is true" (or false with <paramref name="value"/> false).</summary>
    public AnimatorTransition WhenBool(string parameter, bool value = true) { conditions.Add(new AnimatorCondition(value ? ConditionMode.If : ConditionMode.IfNot, parameter)); return this; }
    /// <summary>Makes the transition wait for a normalised time of the source state.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f) { hasExitTime = true; exitTime = normalizedTime; return this; }
    /// <summary>Sets the blend time in game seconds.</summary>
    public AnimatorTransition Blend(float seconds) { duration = seconds; return this; }
    /// <summary>For any-state transitions: lets a non-looping state play to its end first.</summary>
    public AnimatorTransition AfterActions() { waitsForActions = true; return this; }
    /// <summary>For any-state transitions: forbids restarting the destination from itself.</summary>
    public AnimatorTransition NotToSelf() { canTransitionToSelf = false; return this; }
}

/// <summary>A state: one clip with its length, loop flag, speed, events and outgoing transitions.</summary>
public sealed class AnimatorState
{
    /// <summary>State name (what <see cref="Animator.Play(string, float)"/> takes).</summary>
    public readonly string name;
    /// <summary>Its hash (<see cref="Animator.StringToHash"/>).</summary>
    public readonly int nameHash;
    /// <summary>Length of the clip in seconds at speed 1.</summary>
    public float length;
    /// <summary>Whether the clip starts again at its end.</summary>
    public bool loop;
    /// <summary>Playback rate of this state (multiplied by the animator's speed).</summary>
    public float speed = 1f;
    /// <summary>Optional float parameter that multiplies <see cref="speed"/> (e.g. running faster with the velocity).</summary>
    public string? speedParameter;
    /// <summary>
    /// What a procedural figure shows while in this state: an opaque key that only the figure's
    /// <see cref="PoseDriver{TKey}"/> interprets (the game numbers its own poses); 0 by default.
    /// </summary>
    public int pose;
    /// <summary>Optional keyframed tracks played with the state (UI and props animated by an animator); its events join the state's.</summary>
    public AnimationClip? clip;
    internal bool clipEventsMerged;
    /// <summary>Whether any-state transitions leave this state (off for a death that later triggers must not undo).</summary>
    public bool ignoreAnyState;
    /// <summary>Method calls at clip times (seconds).</summary>
    public readonly List<AnimationEvent> events = new(1);
    /// <summary>Transitions out of this state, tested in order.</summary>
    public readonly List<AnimatorTransition> transitions = new(2);

    internal int speedSlot = -1;
    internal float[] eventTimes = Array.Empty<float>();

    /// <summary>A state with a clip length in seconds (above 0).</summary>
    public AnimatorState(string name, float length, bool loop, float speed = 1f, int pose = 0)
    {
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), length, "State \"" + name + "\" needs a clip length above 0.");
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.length = length;
        this.loop = loop;
        this.speed = speed;
        this.pose = pose;
    }

    /// <summary>Calls <paramref name="functionName"/> when the clip passes <paramref name="time"/> seconds.</summary>
    public AnimatorState AddEvent(float time, string functionName) { events.Add(new AnimationEvent(time, functionName)); return this; }

    /// <summary>Adds a transition to another state and returns it for its conditions.</summary>
    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        return t;
    }

    /// <summary>Normalised time (0..1) of the first event, or the fallback when the state has none.</summary>
    public float FirstEventNormalizedTime(float fallback = 0.5f) => events.Count > 0 ? Math.Clamp(events[0].time / length, 0f, 1f) : fallback;
}

/// <summary>
/// The data of a state machine: parameters, states, any-state transitions and the entry state. Shared by
/// every animator that uses it; build it once (at load) and do not change it while animators run.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>Name used in messages.</summary>
    public string name;
    /// <summary>Parameters by name.</summary>
    public readonly List<AnimatorParameter> parameters = new();
    /// <summary>States; the first is the entry unless entryState names another.</summary>
    public readonly List<AnimatorState> states = new();
    /// <summary>Transitions tested before the current state's own, from any state.</summary>
    public readonly List<AnimatorTransition> anyStateTransitions = new();
    /// <summary>Name of the state entered at start and on rebind (the first state when empty).</summary>
    public string entryState = "";

    bool compiled;
    readonly Dictionary<int, int> parameterIndex = new();
    readonly Dictionary<int, int> stateIndex = new();

    /// <summary>An empty controller; the name appears in messages.</summary>
    public AnimatorController(string name = "Controller") { this.name = name; }

    /// <summary>Adds a trigger parameter.</summary>
    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));
    /// <summary>Adds a float parameter.</summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, defaultValue));
    /// <summary>Adds a bool parameter.</summary>
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0));

    AnimatorController AddParameter(AnimatorParameter p)
    {
        for (int i = 0; i < parameters.Count; i++)
            if (parameters[i].nameHash == p.nameHash) return this;   // the same name twice is one parameter
        parameters.Add(p);
        compiled = false;
        return this;
    }

    /// <summary>Adds a state; the first one added is the entry unless <see cref="entryState"/> says otherwise.</summary>
    public AnimatorState AddState(string name, float length, bool loop = false, float speed = 1f, int pose = 0)
    {
        var s = new AnimatorState(name, length, loop, speed, pose);
        states.Add(s);
        compiled = false;
        return s;
    }

    /// <summary>Adds a state that plays a clip's tracks; its length is the clip's.</summary>
    public AnimatorState AddState(string name, AnimationClip clip, bool loop = false, float speed = 1f, int pose = 0)
    {
        var s = AddState(name, clip.length, loop, speed, pose);
        s.clip = clip;
        return s;
    }

    /// <summary>Adds a transition tested from every state.</summary>
    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        anyStateTransitions.Add(t);
        compiled = false;
        return t;
    }

    /// <summary>The state with that name, or null.</summary>
    public AnimatorState? FindState(string stateName)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].name == stateName) return states[i];
        return null;
    }

    internal int ParameterSlot(int hash) => parameterIndex.TryGetValue(hash, out var i) ? i : -1;
    internal int StateSlot(int hash) => stateIndex.TryGetValue(hash, out var i) ? i : -1;
    internal int EntrySlot { get; private set; }

    /// <summary>Resolves names to indices; throws naming the controller, state and name that is wrong.</summary>
    internal void Compile()
    {
        if (compiled) return;
        if (states.Count == 0) throw new InvalidOperationException("Animator controller \"" + name + "\" has no states.");
        parameterIndex.Clear();
        stateIndex.Clear();
        for (int i = 0; i < parameters.Count; i++) parameterIndex[parameters[i].nameHash] = i;
        for (int i = 0; i < states.Count; i++)
        {
            if (!stateIndex.TryAdd(states[i].nameHash, i))
                throw new InvalidOperationException("Animator controller \"" + name + "\" has two states named \"" + states[i].name + "\".");
        }
        EntrySlot = entryState.Length == 0 ? 0 : StateSlot(Animator.StringToHash(entryState));
        if (EntrySlot < 0) throw new InvalidOperationException("Animator controller \"" + name + "\": entry state \"" + entryState + "\" does not exist.");
        for (int i = 0; i < anyStateTransitions.Count; i++) CompileTransition(anyStateTransitions[i], "any state");
        for (int s = 0; s < states.Count; s++)
        {
            var st = states[s];
            st.speedSlot = string.IsNullOrEmpty(st.speedParameter) ? -1 : ParameterSlot(Animator.StringToHash(st.speedParameter));
            if (!string.IsNullOrEmpty(st.speedParameter) && st.speedSlot < 0)
                throw new InvalidOperationException("Animator controller \"" + name + "\", state \"" + st.name + "\": speed parameter \"" + st.speedParameter + "\" does not exist.");
            if (st.clip != null && !st.clipEventsMerged)
            {
                st.events.AddRange(st.clip.events);
                st.clipEventsMerged = true;
            }
            st.events.Sort(static (a, b) => a.time.CompareTo(b.time));
            st.eventTimes = new float[st.events.Count];
            for (int e = 0; e < st.events.Count; e++) st.eventTimes[e] = Math.Clamp(st.events[e].time, 0f, st.length);
            for (int i = 0; i < st.transitions.Count; i++) CompileTransition(st.transitions[i], "state \"" + st.name + "\"");
        }
        compiled = true;
    }

    void CompileTransition(AnimatorTransition t, string from)
    {
        t.destinationIndex = StateSlot(Animator.StringToHash(t.destination));
        if (t.destinationIndex < 0)
            throw new InvalidOperationException("Animator controller \"" + name + "\", " + from + ": transition to unknown state \"" + t.destination + "\".");
        t.conditionSlots = new int[t.conditions.Count];
        for (int c = 0; c < t.conditions.Count; c++)
        {
            var cond = t.conditions[c];
            int slot = ParameterSlot(cond.parameterHash);
            if (slot < 0)
                throw new InvalidOperationException("Animator controller \"" + name + "\", " + from + " → \"" + t.destination + "\": unknown parameter \"" + cond.parameter + "\".");
            t.conditionSlots[c] = slot;
        }
    }
}
