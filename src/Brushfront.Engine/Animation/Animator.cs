namespace Brushfront.Engine.Animation;

/// <summary>Which clock an animator or clip player follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time (<see cref="Time.deltaTime"/>): slow motion slows it.</summary>
    Normal,
    /// <summary>Real time (<see cref="Time.unscaledDeltaTime"/>): menus keep their pace under slow motion.</summary>
    UnscaledTime,
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on one object: the current state's clip time advances each frame,
/// clip events call the named methods of the object's components once per pass, and transitions follow
/// triggers, floats, bools and exit times. A figure's pose is read from <see cref="currentState"/> and
/// <see cref="normalizedTimeInPass"/>. Allocates nothing per frame.
/// </summary>
public sealed class Animator : Component
{
    AnimatorController? ctrl;
    float[] values = Array.Empty<float>();
    readonly AnimationEventBinder binder = new();
    readonly HashSet<int> warnedParameters = new();

    int current = -1;
    float stateTime;          // clip seconds within the current pass
    int passes;               // completed passes of a looping state
    bool justEntered;         // events at time 0 fire on the first advance
    int version;              // bumped whenever the state is changed from outside the advance

    object?[]?[] clipTargets = Array.Empty<object?[]?>();   // per state: the objects its clip writes

    int previous = -1;
    float previousTimeInPass;
    float blendElapsed, blendDuration;

    const int MaxPassesPerFrame = 16;
    const int MaxTransitionsPerFrame = 8;

    /// <summary>Multiplies every state's playback rate (1 = normal, 0 = frozen).</summary>
    public float speed = 1f;
    /// <summary>Game time (default) or real time.</summary>
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>The state machine data; assigning it enters the entry state with default parameters.</summary>
    public AnimatorController? controller
    {
        get => ctrl;
        set { ctrl = value; Rebind(); }
    }

    /// <summary>
    /// Finds the receivers of every event of every state now, once the object's components are all in place, so
    /// that the first time a clip passes an event nothing is looked up or allocated.
    /// </summary>
    public void BindEvents()
    {
        if (ctrl == null) return;
        var states = ctrl.states;
        for (int s = 0; s < states.Count; s++)
            for (int e = 0; e < states[s].events.Count; e++) binder.Prepare(gameObject, states[s].events[e].functionName);
    }

    /// <summary>Stable hash of a state or parameter name (the same in every run).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            for (int i = 0; i < name.Length; i++) { h ^= name[i]; h *= 16777619; }
            return (int)h;
        }
    }

    // ---- state read-out ----

    /// <summary>The state being played, or null without a controller.</summary>
    public AnimatorState? currentState => ctrl != null && current >= 0 ? ctrl.states[current] : null;
    /// <summary>Name of the current state ("" without a controller).</summary>
    public string currentStateName => currentState?.name ?? "";
    /// <summary>Hash of the current state's name (0 without a controller).</summary>
    public int currentStateHash => currentState?.nameHash ?? 0;
    /// <summary>Whether the current state has that name.</summary>
    public bool IsInState(string stateName) => currentState is { } s && s.name == stateName;
    /// <summary>Clip seconds into the current pass of the current state.</summary>
    public float stateTimeSeconds => stateTime;
    /// <summary>Normalised time of the current state: 1 = end of the first pass; looping states keep counting (2.5 = half-way through the third pass).</summary>
    public float normalizedTime => currentState is { } s ? passes + stateTime / s.length : 0f;
    /// <summary>Normalised time within the current pass, 0..1 (what a pose is drawn from).</summary>
    public float normalizedTimeInPass => currentState is { } s ? Math.Clamp(stateTime / s.length, 0f, 1f) : 0f;

    /// <summary>The state blended out of (for poses), or null when no blend runs.</summary>
    public AnimatorState? previousState => ctrl != null && previous >= 0 && blendElapsed < blendDuration ? ctrl.states[previous] : null;
    /// <summary>Normalised time within its pass at which the previous state was left.</summary>
    public float previousNormalizedTimeInPass => previousTimeInPass;
    /// <summary>Progress of the blend into the current state, 0..1 (1 when no blend runs).</summary>
    public float transitionProgress => previousState == null || blendDuration <= 0 ? 1f : Math.Clamp(blendElapsed / blendDuration, 0f, 1f);

    // ---- parameters ----

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);
    /// <summary>Sets a trigger by name hash.</summary>
    public void SetTrigger(int hash) => SetTrigger(hash, null);
    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);
    /// <summary>Clears a trigger by name hash.</summary>
    public void ResetTrigger(int hash) => ResetTrigger(hash, null);
    /// <summary>Whether a trigger is currently set.</summary>
    public bool GetTrigger(string name) => Get(StringToHash(name), name, AnimatorParameterType.Trigger) != 0;
    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Set(StringToHash(name), name, AnimatorParameterType.Float, value);
    /// <summary>Sets a float parameter by name hash.</summary>
    public void SetFloat(int hash, float value) => Set(hash, null, AnimatorParameterType.Float, value);
    /// <summary>A float parameter's value (0 for an unknown name).</summary>
    public float GetFloat(string name) => Get(StringToHash(name), name, AnimatorParameterType.Float);
    /// <summary>A float parameter's value by name hash.</summary>
    public float GetFloat(int hash) => Get(hash, null, AnimatorParameterType.Float);
    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Set(StringToHash(name), name, AnimatorParameterType.Bool, value ? 1 : 0);
    /// <summary>Sets a bool parameter by name hash.</summary>
    public void SetBool(int hash, bool value) => Set(hash, null, AnimatorParameterType.Bool, value ? 1 : 0);
    /// <summary>A bool parameter's value.</summary>
    public bool GetBool(string name) => Get(StringToHash(name), name, AnimatorParameterType.Bool) != 0;

    void SetTrigger(int hash, string? name) => Set(hash, name, AnimatorParameterType.Trigger, 1);
    void ResetTrigger(int hash, string? name) => Set(hash, name, AnimatorParameterType.Trigger, 0);

    void Set(int hash, string? name, AnimatorParameterType type, float value)
    {
        int slot = Slot(hash, name, type);
        if (slot >= 0) values[slot] = value;
    }

    float Get(int hash, string? name, AnimatorParameterType type)
    {
        int slot = Slot(hash, name, type);
        return slot >= 0 ? values[slot] : 0f;
    }

    int Slot(int hash, string? name, AnimatorParameterType type)
    {
        if (ctrl == null) return -1;
        int slot = ctrl.ParameterSlot(hash);
        if (slot >= 0 && ctrl.parameters[slot].type == type) return slot;
        // An unknown name is a data slip, not a crash: say it once per name and carry on.
        if (warnedParameters.Add(hash))
            Log.Warning("Animator on " + gameObject.name + " (" + ctrl.name + "): no " + type.ToString().ToLowerInvariant() + " parameter " + (name != null ? "\"" + name + "\"" : "with hash " + hash) + ".");
        return -1;
    }

    // ---- control ----

    /// <summary>Back to the entry state at time 0 with every parameter at its default and no trigger set.</summary>
    public void Rebind()
    {
        if (ctrl == null) { current = -1; return; }
        ctrl.Compile();
        if (values.Length != ctrl.parameters.Count) values = new float[ctrl.parameters.Count];
        if (clipTargets.Length != ctrl.states.Count) clipTargets = new object?[]?[ctrl.states.Count];
        for (int i = 0; i < values.Length; i++) values[i] = ctrl.parameters[i].defaultValue;
        previous = -1;
        blendElapsed = blendDuration = 0;
        Enter(ctrl.EntrySlot, 0f, blend: 0f);
        version++;
        ApplyClip();
    }

    /// <summary>Jumps to a state at a normalised time (0 = its start), without a blend.</summary>
    public void Play(string stateName, float normalizedTimeInState = 0f) => Play(StringToHash(stateName), normalizedTimeInState, stateName);
    /// <summary>Jumps to a state by name hash.</summary>
    public void Play(int stateHash, float normalizedTimeInState = 0f) => Play(stateHash, normalizedTimeInState, null);

    void Play(int hash, float normalizedTimeInState, string? name)
    {
        if (ctrl == null) return;
        ctrl.Compile();
        int slot = ctrl.StateSlot(hash);
        if (slot < 0)
        {
            if (warnedParameters.Add(hash)) Log.Warning("Animator on " + gameObject.name + " (" + ctrl.name + "): no state " + (name != null ? "\"" + name + "\"" : "with hash " + hash) + ".");
            return;
        }
        previous = -1;
        blendElapsed = blendDuration = 0;
        Enter(slot, Math.Max(0f, normalizedTimeInState), blend: 0f);
        version++;
        ApplyClip();
    }

    // A state with tracks writes them at its current time (a panel's scale, a badge's colour).
    void ApplyClip()
    {
        if (ctrl == null || current < 0 || gameObject == null) return;
        var clip = ctrl.states[current].clip;
        if (clip != null) ClipSampler.Apply(transform, clip, ref clipTargets[current], stateTime);
    }

    protected internal override void Awake()
    {
        if (ctrl != null && current < 0) Rebind();
    }

    protected internal override void Update()
    {
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Advance(dt * speed);
    }

    /// <summary>Steps the machine by that many seconds of animator time (Update does this each frame).</summary>
    public void Advance(float seconds)
    {
        Step(seconds);
        ApplyClip();
    }

    void Step(float seconds)
    {
        if (ctrl == null || current < 0 || !(seconds >= 0)) return;
        if (blendElapsed < blendDuration) blendElapsed += seconds;

        TakeConditionTransition();
        int startVersion = version;

        float remaining = seconds;
        for (int guard = 0; guard < MaxTransitionsPerFrame; guard++)
        {
            var st = ctrl.states[current];
            float rate = st.speed * (st.speedSlot >= 0 ? values[st.speedSlot] : 1f);
            if (!(rate > 0)) return;
            float clip = remaining * rate;

            // An exit-time transition cuts the step at its exit point and the rest of the time goes on in the next state.
            float oldTotal = passes + stateTime / st.length;
            float newTotal = oldTotal + clip / st.length;
            var exit = FindExitTransition(st, oldTotal, newTotal, out float exitAt);
            if (exit != null)
            {
                float used = (exitAt - oldTotal) * st.length;
                if (!AdvanceClip(st, used, startVersion, exitAt - passes)) return;
                remaining = Math.Max(0f, remaining - used / rate);
                ConsumeTriggers(exit);
                Enter(exit.destinationIndex, 0f, exit.duration);
                continue;
            }
            AdvanceClip(st, clip, startVersion);
            return;
        }
    }

    // Moves the clip time on and fires the events passed; false when an event changed the state.
    // An exit point (normalised, counted from the current pass) is reached exactly rather than by adding
    // seconds, so an event at the very end of the clip is not lost to rounding on the way out.
    bool AdvanceClip(AnimatorState st, float clipSeconds, int startVersion, float exitInPass = -1f)
    {
        float a = stateTime;
        bool inclusive = justEntered;
        justEntered = false;
        if (st.loop)
        {
            float b = exitInPass >= 0 ? Math.Max(a, exitInPass * st.length) : a + clipSeconds;
            if (!FireEvents(st, a, b, inclusive, startVersion)) return false;
            stateTime = b;
            if (stateTime >= st.length)
            {
                int whole = (int)(stateTime / st.length);
                passes += whole;
                stateTime -= whole * st.length;
            }
        }
        else
        {
            float b = exitInPass >= 0 ? Math.Clamp(exitInPass * st.length, a, st.length) : Math.Min(a + clipSeconds, st.length);
            if (!FireEvents(st, a, b, inclusive, startVersion)) return false;
            stateTime = b;
        }
        return true;
    }

    bool FireEvents(AnimatorState st, float a, float b, bool inclusive, int startVersion)
    {
        var times = st.eventTimes;
        if (times.Length == 0 || b < a) return true;
        float len = st.length;
        int p0 = st.loop ? (int)MathF.Floor(a / len) : 0;
        int p1 = st.loop ? (int)MathF.Floor(b / len) : 0;
        if (p1 - p0 > MaxPassesPerFrame) p0 = p1 - MaxPassesPerFrame;
        for (int p = p0; p <= p1; p++)
        {
            float baseTime = p * len;
            for (int i = 0; i < times.Length; i++)
            {
                float t = baseTime + times[i];
                bool after = inclusive ? t >= a : t > a;
                if (!after || t > b) continue;
                binder.Fire(gameObject, st.events[i].functionName);
                if (version != startVersion || ctrl == null || current < 0) return false;
            }
        }
        return true;
    }

    AnimatorTransition? FindExitTransition(AnimatorState st, float oldTotal, float newTotal, out float exitAt)
    {
        exitAt = 0;
        var list = st.transitions;
        AnimatorTransition? best = null;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.hasExitTime || !ConditionsHold(t)) continue;
            float target = t.exitTime;
            if (st.loop && t.exitTime < 1f)
            {
                target = MathF.Floor(oldTotal) + t.exitTime;
                if (target <= oldTotal) target += 1f;
            }
            if (target > oldTotal && target <= newTotal && (best == null || target < exitAt))
            {
                best = t;
                exitAt = target;
            }
        }
        return best;
    }

    void TakeConditionTransition()
    {
        var c = ctrl!;
        for (int i = 0; i < c.anyStateTransitions.Count && !c.states[current].ignoreAnyState; i++)
        {
            var t = c.anyStateTransitions[i];
            if (!t.canTransitionToSelf && t.destinationIndex == current) continue;
            if (t.waitsForActions && !c.states[current].loop && stateTime < c.states[current].length) continue;
            if (Ready(t, c.states[current])) { Take(t); return; }
        }
        var own = c.states[current].transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Ready(own[i], c.states[current])) { Take(own[i]); return; }
        }
    }

    // Conditions hold and, with an exit time, it has already been reached (e.g. a condition came true late).
    bool Ready(AnimatorTransition t, AnimatorState from)
    {
        if (t.conditions.Count == 0 && !t.hasExitTime) return false;
        if (!ConditionsHold(t)) return false;
        if (!t.hasExitTime) return true;
        float total = passes + stateTime / from.length;
        if (from.loop && t.exitTime < 1f) return false;   // handled when the pass crosses it
        return total >= t.exitTime;
    }

    void Take(AnimatorTransition t)
    {
        ConsumeTriggers(t);
        Enter(t.destinationIndex, 0f, t.duration);
        version++;
    }

    bool ConditionsHold(AnimatorTransition t)
    {
        var slots = t.conditionSlots;
        for (int i = 0; i < slots.Length; i++)
        {
            var cond = t.conditions[i];
            float v = values[slots[i]];
            bool ok = cond.mode switch
            {
                ConditionMode.Trigger or ConditionMode.If => v != 0,
                ConditionMode.IfNot => v == 0,
                ConditionMode.Greater => v > cond.threshold,
                ConditionMode.Less => v < cond.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void ConsumeTriggers(AnimatorTransition t)
    {
        for (int i = 0; i < t.conditionSlots.Length; i++)
            if (t.conditions[i].mode == ConditionMode.Trigger) values[t.conditionSlots[i]] = 0;
    }

    void Enter(int slot, float normalizedTimeInState, float blend)
    {
        if (current >= 0 && blend > 0)
        {
            previous = current;
            previousTimeInPass = normalizedTimeInPass;
            blendElapsed = 0;
            blendDuration = blend;
        }
        current = slot;
        var st = ctrl!.states[slot];
        if (st.loop)
        {
            passes = (int)normalizedTimeInState;
            stateTime = (normalizedTimeInState - passes) * st.length;
        }
        else
        {
            passes = 0;
            stateTime = Math.Min(normalizedTimeInState, 1f) * st.length;
        }
        justEntered = normalizedTimeInState == 0f;
    }
}
