using System.Collections;

namespace Brushfront.Engine;

/// <summary>Resumes a routine after a number of game seconds (slowed down by the time scale).</summary>
public sealed class WaitForSeconds
{
    /// <summary>Game seconds to wait.</summary>
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Resumes a routine after a number of real seconds (not affected by the time scale).</summary>
public sealed class WaitForSecondsRealtime
{
    /// <summary>Real seconds to wait.</summary>
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

/// <summary>Resumes a routine at the end of the frame, after rendering.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; the wait holds no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes a routine after the next physics step (none come while the time scale is 0).</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>A shared instance; the wait holds no state.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes a routine on the first frame the condition holds (checked once per frame, after the Updates; a throwing condition ends the routine).</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) { this.condition = condition; }
}

/// <summary>Resumes a routine on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile
{
    public readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) { this.condition = condition; }
}

/// <summary>A handle on a running routine; the default handle is empty. Yield it to wait for the routine.</summary>
public readonly struct RoutineHandle
{
    readonly Routine? routine;
    readonly int generation;
    internal RoutineHandle(Routine r) { routine = r; generation = r.generation; }

    /// <summary>True while the routine has neither finished nor been stopped.</summary>
    public bool IsRunning => routine != null && routine.generation == generation && routine.running;

    /// <summary>Stops the routine; nothing happens when it has already ended.</summary>
    public void Stop() { if (IsRunning) routine!.scheduler.StopRoutine(routine); }

    internal Routine? Target => IsRunning ? routine : null;
}

internal enum WaitKind { None, NextFrame, GameTime, RealTime, EndOfFrame, FixedUpdate, Until, While, Child }

internal sealed class Routine
{
    public Scheduler scheduler = null!;
    public Component owner = null!;
    public readonly Stack<IEnumerator> stack = new();
    public WaitKind wait;
    /// <summary>The clock tick a timed wait ends at (game or real ticks: whole numbers, so a wait lasts the same frames at any time of the run).</summary>
    public long until;
    public int notBeforeFrame;
    public Func<bool>? condition;
    public RoutineHandle waitingFor;        // the routine this one waits for (a yielded handle)
    public Routine? child;
    public bool running;
    public int generation;
    public int slot = -1;
}

/// <summary>Runs the routines of one scene at the points of the frame that their waits ask for.</summary>
internal sealed class Scheduler
{
    readonly Scene? scene;
    readonly List<Routine?> active = new();
    readonly Stack<Routine> pool = new();
    int holes;
    int iterating;

    public int Count => active.Count - holes;

    public Scheduler(Scene? scene = null) { this.scene = scene; }

    public RoutineHandle Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.gameObject == null || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning("Routine not started: \"" + owner.name + "\" is inactive.");
            return default;
        }
        var r = pool.Count > 0 ? pool.Pop() : new Routine();
        r.scheduler = this;
        r.owner = owner;
        r.running = true;
        r.wait = WaitKind.None;
        r.stack.Clear();
        r.stack.Push(body);
        r.slot = active.Count;
        active.Add(r);
        var handle = new RoutineHandle(r);
        Advance(r);
        return handle;
    }

    public void StopRoutine(Routine r)
    {
        if (!r.running) return;
        r.running = false;
        if (r.child != null) StopRoutine(r.child);
        r.child = null;
        r.condition = null;
        r.waitingFor = default;
        r.stack.Clear();
        if (r.slot >= 0) { active[r.slot] = null; holes++; r.slot = -1; }
        r.generation++;
        pool.Push(r);
        if (iterating == 0) Compact();
    }

    // Stopping compacts the list when no pass is running, which would shift the next routine under
    // the loop index: hold compaction until the loop is over.
    public void StopAll(Component owner)
    {
        iterating++;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r != null && r.owner == owner) StopRoutine(r);
        }
        iterating--;
        if (iterating == 0) Compact();
    }

    public void StopAllOf(GameObject go)
    {
        iterating++;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r != null && r.owner.gameObject == go) StopRoutine(r);
        }
        iterating--;
        if (iterating == 0) Compact();
    }

    /// <summary>Resumes every routine whose wait of the given kinds is over.</summary>
    public void Run(WaitKind a, WaitKind b = WaitKind.None, WaitKind c = WaitKind.None, WaitKind d = WaitKind.None, WaitKind e = WaitKind.None)
    {
        iterating++;
        try
        {
            int n = active.Count;
            int frame = Time.frameCount;
            for (int i = 0; i < n; i++)
            {
                var r = active[i];
                if (r == null || r.child != null) continue;
                // A routine started while its object was being destroyed (OnDisable, OnDestroy) ends with it.
                if (r.owner.destroyed) { StopRoutine(r); continue; }
                var w = r.wait;
                if (w != a && w != b && w != c && w != d && w != e) continue;
                if (frame < r.notBeforeFrame) continue;
                int generation = r.generation;   // a condition may stop its own routine
                if (IsReady(r, w) && r.running && r.generation == generation) Advance(r);
            }
        }
        finally
        {
            iterating--;
            if (iterating == 0) Compact();
        }
    }

    bool IsReady(Routine r, WaitKind w)
    {
        switch (w)
        {
            case WaitKind.GameTime: return Time.timeTicks >= r.until;
            case WaitKind.RealTime: return Time.unscaledTimeTicks >= r.until;
            case WaitKind.Until when r.condition == null: return !r.waitingFor.IsRunning;
            case WaitKind.Until:
            case WaitKind.While:
                int generation = r.generation;
                bool holds;
                try { holds = r.condition!(); }
                catch (Exception ex)
                {
                    // A failing condition ends its routine, not the frame.
                    if (r.generation == generation) StopRoutine(r);
                    Report(ex, r.owner);
                    return false;
                }
                return w == WaitKind.Until ? holds : !holds;
            default: return true;
        }
    }

    void Report(Exception ex, Component owner)
    {
        if (scene != null) scene.ReportException(ex, owner, "routine");
        else Log.Exception(ex, "routine of " + owner.GetType().Name + " on \"" + owner.name + "\"");
    }

    void Advance(Routine r)
    {
        // The routine may stop itself and start another inside MoveNext, which recycles this very
        // object for the new routine: the generation tells the two apart.
        int generation = r.generation;
        while (r.running && r.generation == generation)
        {
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                if (r.generation == generation) Finish(r);
                Report(ex, r.owner);
                return;
            }
            if (!r.running || r.generation != generation) return;  // the routine stopped itself
            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { Finish(r); return; }
                continue;             // resume the caller at once
            }
            if (SetWait(r, top.Current)) return;
        }
    }

    // Returns false when the yielded value is a nested routine that should run at once.
    bool SetWait(Routine r, object? value)
    {
        r.notBeforeFrame = Time.frameCount + 1;
        r.condition = null;
        r.waitingFor = default;
        switch (value)
        {
            case null: r.wait = WaitKind.NextFrame; return true;
            case WaitForSeconds s: r.wait = WaitKind.GameTime; r.until = Until(Time.timeTicks, s.seconds); return true;
            case WaitForSecondsRealtime s: r.wait = WaitKind.RealTime; r.until = Until(Time.unscaledTimeTicks, s.seconds); return true;
            case WaitForEndOfFrame: r.wait = WaitKind.EndOfFrame; r.notBeforeFrame = Time.frameCount; return true;
            case WaitForFixedUpdate: r.wait = WaitKind.FixedUpdate; r.notBeforeFrame = Time.frameCount; return true;
            case WaitUntil u: r.wait = WaitKind.Until; r.condition = u.condition; r.notBeforeFrame = Time.frameCount; return true;
            case WaitWhile u: r.wait = WaitKind.While; r.condition = u.condition; r.notBeforeFrame = Time.frameCount; return true;
            case RoutineHandle h:
                var target = h.Target;
                if (target == null) { r.wait = WaitKind.NextFrame; return true; }
                r.wait = WaitKind.Until;
                r.waitingFor = h;
                r.notBeforeFrame = Time.frameCount;
                return true;
            case IEnumerator nested: r.stack.Push(nested); return false;
            default: r.wait = WaitKind.NextFrame; return true;   // any other value waits one frame
        }
    }

    // Counted in clock ticks, not in float seconds: the same wait started a second or an hour into the run ends on
    // the same frame after its start (a float clock rounds the end to a frame one way or the other). A wait of no
    // number never ends, as before.
    static long Until(long now, float seconds)
    {
        if (float.IsNaN(seconds) || seconds >= 1e9f) return long.MaxValue;
        return now + Time.ToTicks(seconds);
    }

    void Finish(Routine r) => StopRoutine(r);

    void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r == null) continue;
            r.slot = w;
            active[w++] = r;
        }
        active.RemoveRange(w, active.Count - w);
        holes = 0;
    }

    public void Clear()
    {
        iterating++;
        for (int i = 0; i < active.Count; i++) if (active[i] is { } r) StopRoutine(r);
        iterating--;
        active.Clear();
        holes = 0;
    }
}
