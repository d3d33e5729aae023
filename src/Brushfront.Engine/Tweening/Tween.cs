using System.Numerics;

namespace Brushfront.Engine.Tweening;

/// <summary>How a looping tween starts its next pass.</summary>
public enum LoopType { Restart, Yoyo }

/// <summary>
/// A value animated over time. Build one with <see cref="Tween.To(Func{float}, Action{float}, float, float)"/>
/// and the shortcuts; durations and delays are in real seconds unless <see cref="SetUpdate"/> says otherwise.
/// </summary>
public abstract class Tween
{
    internal float duration, delay, elapsed, delayElapsed;
    internal int loops = 1, completedLoops;
    internal LoopType loopType;
    internal Ease ease = Ease.OutQuad;
    internal Curve? easeCurve;
    internal bool ignoreTimeScale, started, active, playing = true, isFrom, relative, pooled;
    internal object? target;
    internal Action? onStart, onUpdate, onComplete, onKill;
    internal int slot = -1;
    /// <summary>Bumped each time this object is recycled for a new tween.</summary>
    public int generation { get; internal set; }

    /// <summary>Still running or waiting (not completed, not killed).</summary>
    public bool IsActive() => active;
    /// <summary>Active and not paused.</summary>
    public bool IsPlaying() => active && playing;
    /// <summary>Whether every loop has finished.</summary>
    public bool IsComplete() => !active && completedLoops >= loops && loops >= 0;
    /// <summary>Seconds of one pass, in the tween's clock.</summary>
    public float Duration() => duration;
    /// <summary>Seconds into the current pass, in the tween's clock.</summary>
    public float Elapsed() => elapsed;

    public Tween SetEase(Ease e) { ease = e; easeCurve = null; return this; }
    /// <summary>Eases by a curve evaluated over progress 0..1.</summary>
    public Tween SetEase(Curve curve) { easeCurve = curve; return this; }
    /// <summary>Waits before starting, in seconds of the tween's own clock (real time unless <see cref="SetUpdate"/> says game time); only before the first pass.</summary>
    public Tween SetDelay(float seconds) { delay = MathF.Max(0, seconds); return this; }
    /// <summary>Number of passes (−1 = forever) and how each pass starts.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count == 0 ? 1 : count; loopType = type; return this; }
    /// <summary>True: real time (ignores the time scale); false: game time.</summary>
    public Tween SetUpdate(bool isIndependentUpdate) { ignoreTimeScale = isIndependentUpdate; return this; }
    /// <summary>Links the tween to an object so that <see cref="Tween.Kill(object, bool)"/> finds it.</summary>
    public Tween SetTarget(object t) { target = t; return this; }
    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool value = true) { relative = value; return this; }
    /// <summary>Runs from the given value to the current one instead.</summary>
    public Tween From() { isFrom = true; return this; }
    public Tween OnStart(Action a) { onStart = a; return this; }
    public Tween OnUpdate(Action a) { onUpdate = a; return this; }
    public Tween OnComplete(Action a) { onComplete = a; return this; }
    public Tween OnKill(Action a) { onKill = a; return this; }

    /// <summary>Pauses the tween where it is.</summary>
    public void Pause() => playing = false;
    /// <summary>Resumes a paused tween.</summary>
    public void Play() => playing = true;

    /// <summary>Stops the tween; with complete it first jumps to its end value and runs OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (!active) return;
        if (complete) Complete();
        if (!active) return;
        active = false;
        Tweens.Hold();
        Tweens.Release(this);
        Fire(onKill);
        Tweens.Unhold();
    }

    /// <summary>Jumps to the end of the last pass and completes.</summary>
    public void Complete()
    {
        if (!active) return;
        if (!started) Begin();
        bool backwards = loopType == LoopType.Yoyo && loops > 0 && loops % 2 == 0;
        Apply(backwards ? 0f : 1f);
        completedLoops = loops;
        Finish();
    }

    /// <summary>Starts again from the beginning (with its delay).</summary>
    public void Restart()
    {
        if (pooled)
        {
            Log.Warning("A finished tween was restarted after it had been recycled; keep tweens alive with OnComplete instead.");
            return;
        }
        if (!active) { active = true; Tweens.Add(this); }
        elapsed = 0; delayElapsed = 0; completedLoops = 0; playing = true;
        if (started) Apply(0f);
    }

    internal void Advance(float dt)
    {
        if (!playing) return;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay) return;
            dt = delayElapsed - delay;
        }
        if (!started) Begin();
        elapsed += dt;
        while (active)
        {
            if (duration <= 0 || elapsed >= duration)
            {
                completedLoops++;
                bool last = loops >= 0 && completedLoops >= loops;
                bool reversed = loopType == LoopType.Yoyo && (completedLoops - 1) % 2 == 1;   // the pass just ended ran backwards
                if (last)
                {
                    Apply(reversed ? 0f : 1f);
                    Fire(onUpdate);
                    Finish();
                    return;
                }
                elapsed = duration > 0 ? elapsed - duration : 0;
                if (duration <= 0) { Apply(1f); Fire(onUpdate); return; }
                continue;
            }
            bool backwards = loopType == LoopType.Yoyo && completedLoops % 2 == 1;
            float p = elapsed / duration;
            Apply(backwards ? 1f - p : p);
            Fire(onUpdate);
            return;
        }
    }

    void Begin()
    {
        started = true;
        Capture();
        Fire(onStart);
    }

    // Holding the pool keeps this object from being handed to a tween that a callback creates, and
    // lets OnComplete restart it; a Kill from OnUpdate on the last frame has already finished it.
    void Finish()
    {
        if (!active) return;
        active = false;
        Tweens.Hold();
        Tweens.Release(this);
        Fire(onComplete);
        if (!active) Fire(onKill);
        Tweens.Unhold();
    }

    internal float Eased(float p) => easeCurve != null ? easeCurve.Evaluate(p) : EaseFunctions.Evaluate(ease, p);

    static void Fire(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception ex) { Log.Exception(ex, "tween callback"); }
    }

    internal abstract void Capture();
    internal abstract void Apply(float progress);
    internal abstract void Recycle();

    internal void ResetBase()
    {
        duration = delay = elapsed = delayElapsed = 0;
        loops = 1; completedLoops = 0; loopType = LoopType.Restart;
        ease = Tweens.defaultEase; easeCurve = null;
        ignoreTimeScale = Tweens.defaultIgnoreTimeScale;
        started = false; active = true; playing = true; isFrom = false; relative = false;
        target = null; onStart = onUpdate = onComplete = onKill = null;
        slot = -1;
        pooled = false;
        generation++;
    }

    // ---- factories ----

    /// <summary>Tweens a float from its current value (read when it starts, after the delay) to a target over duration seconds (real time by default).</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Tweener<float>.Make(getter, setter, to, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b);
    /// <summary>Tweens a Vector2 over duration seconds (real time by default).</summary>
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Tweener<Vector2>.Make(getter, setter, to, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b);
    /// <summary>Tweens a Vector3 over duration seconds (real time by default).</summary>
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Tweener<Vector3>.Make(getter, setter, to, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b);
    /// <summary>Tweens a colour channel-wise over duration seconds (real time by default).</summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Tweener<Color>.Make(getter, setter, to, duration, static (a, b, t) => Color.LerpUnclamped(a, b, t), static (a, b) => a + b);
    /// <summary>Tweens a rotation along the shortest arc over duration seconds (real time by default).</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration) =>
        Tweener<Quaternion>.Make(getter, setter, to, duration, static (a, b, t) => Quaternion.Slerp(a, b, t), static (a, b) => b * a);

    /// <summary>Calls an action after a delay in seconds (real time unless <see cref="SetUpdate"/> says game time).</summary>
    public static Tween DelayedCall(float delay, Action callback)
    {
        float dummy = 0;
        var t = To(() => dummy, v => dummy = v, 1f, 0f);
        t.SetDelay(delay).OnComplete(callback);
        return t;
    }

    /// <summary>Kills every active tween linked to the target; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Tweens.KillTarget(target, complete);

    /// <summary>Kills every active tween.</summary>
    public static void KillAll(bool complete = false) => Tweens.KillAll(complete);
}

/// <summary>A tween of one value type.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    /// <summary>Links the tween to an object (see <see cref="Tween.Kill(object, bool)"/>), keeping the typed tweener.</summary>
    public new Tweener<T> SetTarget(object t) { base.SetTarget(t); return this; }

    Func<T> getter = null!;
    Action<T> setter = null!;
    Func<T, T, float, T> lerp = null!;
    Func<T, T, T> add = null!;
    T startValue, endValue, targetValue;

    [ProcessWide("recycled tweeners hold nothing between uses: each is wiped when it goes back and when it comes out")]
    static readonly Stack<Tweener<T>> pool = new();

    internal static Tweener<T> Make(Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp, Func<T, T, T> add)
    {
        var t = Tweens.recycle && pool.Count > 0 ? pool.Pop() : new Tweener<T>();
        t.ResetBase();
        t.getter = get; t.setter = set; t.lerp = lerp; t.add = add;
        t.targetValue = to;
        t.duration = MathF.Max(0, duration);
        Tweens.Add(t);
        return t;
    }

    /// <summary>The value the tween started from (after its delay).</summary>
    public T StartValue => startValue;
    /// <summary>The value the tween ends at.</summary>
    public T EndValue => endValue;

    /// <summary>Changes the end value; a running tween continues from where it is.</summary>
    public Tweener<T> ChangeEndValue(T to)
    {
        targetValue = to;
        if (started) { startValue = getter(); endValue = relative ? add(startValue, to) : to; elapsed = 0; }
        return this;
    }

    internal override void Capture()
    {
        var current = getter();
        var end = relative ? add(current, targetValue) : targetValue;
        if (isFrom) { startValue = end; endValue = current; }
        else { startValue = current; endValue = end; }
    }

    internal override void Apply(float progress)
    {
        float e = progress <= 0 ? 0 : progress >= 1 ? (easeCurve != null ? easeCurve.Evaluate(1) : 1f) : Eased(progress);
        try { setter(lerp(startValue, endValue, e)); }
        catch (Exception ex) { Log.Exception(ex, "tween setter"); Kill(); }
    }

    internal override void Recycle()
    {
        if (pooled) return;
        getter = null!; setter = null!;
        target = null; onStart = onUpdate = onComplete = onKill = null;   // let the pool hold no game objects
        if (Tweens.recycle) { pooled = true; pool.Push(this); }
    }
}

/// <summary>The running tweens, stepped once per frame after the routines.</summary>
public static class Tweens
{
    static readonly List<Tween?> running = new();
    static readonly List<Tween> released = new();
    static int holes, iterating;

    /// <summary>Whether finished tweens are kept for reuse (no allocation for new ones).</summary>
    public static bool recycle { get; set; } = true;
    /// <summary>Whether new tweens run in real time (true) or game time.</summary>
    public static bool defaultIgnoreTimeScale { get; set; } = true;
    /// <summary>The ease of new tweens.</summary>
    public static Ease defaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Number of active tweens.</summary>
    public static int Count => running.Count - holes;

    /// <summary>Sets the library up as the game wants it; kills every running tween.</summary>
    public static void Init(bool recycleTweens, bool ignoreTimeScale)
    {
        KillAll();
        recycle = recycleTweens;
        defaultIgnoreTimeScale = ignoreTimeScale;
    }

    internal static void Add(Tween t)
    {
        t.slot = running.Count;
        running.Add(t);
    }

    internal static void Hold() => iterating++;

    internal static void Unhold()
    {
        iterating--;
        if (iterating == 0) Flush();
    }

    internal static void Release(Tween t)
    {
        if (t.slot >= 0) { running[t.slot] = null; holes++; t.slot = -1; }
        released.Add(t);
        if (iterating == 0) Flush();
    }

    /// <summary>Advances every tween by the frame's game seconds or real seconds, as each tween's clock asks.</summary>
    public static void Update(float deltaTime, float unscaledDeltaTime)
    {
        iterating++;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            if (t == null || !t.active) continue;
            t.Advance(t.ignoreTimeScale ? unscaledDeltaTime : deltaTime);
        }
        iterating--;
        if (iterating == 0) Flush();
    }

    static void Flush()
    {
        if (holes > 0)
        {
            int w = 0;
            for (int i = 0; i < running.Count; i++)
            {
                var t = running[i];
                if (t == null) continue;
                t.slot = w;
                running[w++] = t;
            }
            running.RemoveRange(w, running.Count - w);
            holes = 0;
        }
        for (int i = 0; i < released.Count; i++) if (!released[i].active) released[i].Recycle();
        released.Clear();
    }

    internal static int KillTarget(object target, bool complete)
    {
        int n = 0;
        iterating++;
        int count = running.Count;   // tweens started by the kills' callbacks live on
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (t != null && t.active && ReferenceEquals(t.target, target)) { t.Kill(complete); n++; }
        }
        iterating--;
        if (iterating == 0) Flush();
        return n;
    }

    internal static void KillAll(bool complete = false)
    {
        iterating++;
        int count = running.Count;
        for (int i = 0; i < count; i++) running[i]?.Kill(complete);
        iterating--;
        if (iterating == 0) Flush();
    }

    /// <summary>Forgets every tween and restores the defaults (tests).</summary>
    public static void Reset()
    {
        iterating = 0;
        KillAll();
        // Tweens started by the kills' callbacks are dropped too, without a slot in the cleared list.
        for (int i = 0; i < running.Count; i++) if (running[i] is { } t) { t.active = false; t.slot = -1; }
        running.Clear();
        released.Clear();
        holes = 0;
        recycle = true;
        defaultIgnoreTimeScale = true;
        defaultEase = Ease.OutQuad;
    }
}
