using System.Diagnostics;

namespace Brushfront.Engine;

public sealed partial class Scene
{
    readonly List<EngineObject> destroyBatch = new();
    long fixedAccumulatorTicks;     // game time not yet stepped, in ticks (an integer: no drift at any frame rate)
    static readonly double TicksToMs = 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Game time not yet stepped by the fixed step, in clock ticks. A battle replay sets it to the recorded value
    /// when the battle is set up, so its fixed steps fall on the same frames as in the recorded run.
    /// </summary>
    public long fixedPhaseTicks
    {
        get => fixedAccumulatorTicks;
        set => fixedAccumulatorTicks = Math.Max(0, value);
    }

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaTime"/> real seconds, in this order:
    /// 1 input snapshot; 2 time; 3 fixed steps (FixedUpdate, scene systems' fixed step such as physics and
    /// triggers, routines waiting for the fixed update); 4 UI events; 5 Starts, then Updates;
    /// 6 routines (next frame, timed, wait-until); 7 tweens; 8 LateUpdate; 9 render;
    /// 10 end-of-frame routines; 11 deferred destroys; 12 scene loading.
    /// </summary>
    public void Step(float realDeltaTime)
    {
        Current = this;
        long t0 = Stopwatch.GetTimestamp(), frameStart = t0;

        // 1. input
        Input.BeginFrame(realDeltaTime);
        Lap(ref t0, ref timings.input);

        // 2. time: the clocks count whole ticks, so every frame rate sums to the same step count
        float unscaled = float.IsFinite(realDeltaTime) ? Math.Clamp(realDeltaTime, 0f, Time.MaximumDeltaTime) : 0f;
        long unscaledTicks = Time.ToTicks(unscaled);
        long scaledTicks = Time.ScaleTicks(unscaledTicks);
        Time.frameCount++;
        Time.unscaledDeltaTime = unscaled;
        Time.unscaledTimeTicks += unscaledTicks;
        float scaled = unscaled * Time.timeScale;
        Time.timeTicks += scaledTicks;

        // 3. fixed steps
        RunPendingStarts();
        fixedAccumulatorTicks += scaledTicks;
        Time.inFixedTimeStep = true;
        while (fixedAccumulatorTicks >= Time.fixedDeltaTicks)
        {
            float fdt = Time.fixedDeltaTime;
            fixedAccumulatorTicks -= Time.fixedDeltaTicks;
            Time.deltaTime = fdt;
            Time.fixedTimeTicks += Time.fixedDeltaTicks;
            fixedUpdates.Run(this);
            var fixedSystems = systemsInOrder;
            for (int i = 0; i < fixedSystems.Length; i++)
            {
                try { fixedSystems[i].OnFixedStep(fdt); }
                catch (Exception ex) when (!rethrowExceptions) { Log.Exception(ex, fixedSystems[i].GetType().Name + " fixed step"); }
            }
            routines.Run(WaitKind.FixedUpdate);
        }
        Time.inFixedTimeStep = false;
        Time.deltaTime = scaled;
        Lap(ref t0, ref timings.fixedSteps);

        // 4. UI events
        var uiSystems = systemsInOrder;
        for (int i = 0; i < uiSystems.Length; i++)
        {
            try { uiSystems[i].OnUiEvents(); }
            catch (Exception ex) when (!rethrowExceptions) { Log.Exception(ex, uiSystems[i].GetType().Name + " UI events"); }
        }
        Lap(ref t0, ref timings.uiEvents);

        // 5. Starts, then Updates
        RunPendingStarts();
        updates.Run(this);
        Lap(ref t0, ref timings.updates);

        // 6. routines
        routines.Run(WaitKind.NextFrame, WaitKind.GameTime, WaitKind.RealTime, WaitKind.Until, WaitKind.While);
        Lap(ref t0, ref timings.routines);

        // 7. tweens
        Tweening.Tweens.Update(scaled, unscaled);
        Lap(ref t0, ref timings.tweens);

        // 8. LateUpdate
        lateUpdates.Run(this);
        var renderSystems = systemsInOrder;
        for (int i = 0; i < renderSystems.Length; i++)
        {
            try { renderSystems[i].OnBeforeRender(); }
            catch (Exception ex) when (!rethrowExceptions) { Log.Exception(ex, renderSystems[i].GetType().Name + " before render"); }
        }
        Lap(ref t0, ref timings.lateUpdate);

        // 9. render
        renderBackend?.Render(this);
        Overlay.EndFrame();
        Lap(ref t0, ref timings.render);

        // 10. end of frame
        routines.Run(WaitKind.EndOfFrame);
        Lap(ref t0, ref timings.endOfFrame);

        // 11. deferred destroys
        FlushDestroys();
        Lap(ref t0, ref timings.destroys);

        // 12. scene loading
        sceneManager.StepLoading();
        timings.total = (Stopwatch.GetTimestamp() - frameStart) * TicksToMs;
    }

    static void Lap(ref long start, ref double into)
    {
        long now = Stopwatch.GetTimestamp();
        into = (now - start) * TicksToMs;
        start = now;
    }

    /// <summary>Carries out the Destroy calls of this frame.</summary>
    internal void FlushDestroys()
    {
        // Destroying can queue more destroys (OnDestroy handlers): loop until quiet.
        int guard = 0;
        while (destroyQueue.Count > 0 && guard++ < 16)
        {
            destroyBatch.AddRange(destroyQueue);
            destroyQueue.Clear();
            for (int i = 0; i < destroyBatch.Count; i++) destroyBatch[i].DestroyNow();
            destroyBatch.Clear();
        }
    }
}
