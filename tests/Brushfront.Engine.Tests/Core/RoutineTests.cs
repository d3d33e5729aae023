/*
 * Checks how component routines start, wait, stop and fail. Each test spawns small components
 * whose enumerators bump counters or write a log, starts them with StartRoutine, advances the host
 * frame by frame and compares the counters, the handles' IsRunning and the scene's routineCount.
 * StartRoutine runs the body up to its first yield before it returns, and the expected counts
 * depend on that: a routine yielding null has ticked once before the first frame.
 */
using System.Collections;
using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Core;

public class RoutineTests
{
    sealed class Ticker : Component
    {
        public int a, b, after;
        public IEnumerator A() { while (true) { a++; yield return null; } }
        public IEnumerator B() { while (true) { b++; yield return null; } }
        public IEnumerator Slow() { while (true) { after++; yield return new WaitForSeconds(0.05f); } }
        // The usual "stop what you are doing and do this instead" from inside a routine.
        public IEnumerator SwitchToSlow() { yield return null; StopAllRoutines(); StartRoutine(Slow()); }
    }

    /// <summary>
    /// The owner runs three routines, two of them from the same method, so stopping has to go by
    /// owner rather than by method. The other object runs the same method too, and its routine is
    /// the one left in routineCount.
    /// </summary>
    [Theory]
    [InlineData("StopAllRoutines")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Every_routine_of_the_owner_stops_not_every_other_one(string how)
    {
        using var host = TestHost.Create();
        var t = host.Spawn().With<Ticker>().Get<Ticker>();
        var other = host.Spawn("Other").With<Ticker>().Get<Ticker>();
        var h1 = t.StartRoutine(t.A());
        var h2 = t.StartRoutine(t.B());
        var h3 = t.StartRoutine(t.A());
        var kept = other.StartRoutine(other.A());
        switch (how)
        {
            case "StopAllRoutines": t.StopAllRoutines(); break;
            case "deactivate": t.gameObject.SetActive(false); break;
            // Destruction is checked after a frame has passed, while the other two ways must have
            // stopped the routines by the time they return.
            default: EngineObject.Destroy(t.gameObject); host.Step(); break;
        }
        Assert.False(h1.IsRunning);
        Assert.False(h2.IsRunning);
        Assert.False(h3.IsRunning);
        Assert.True(kept.IsRunning);
        Assert.Equal(1, host.scene.routineCount);
    }

    [Fact]
    public void A_routine_that_stops_itself_and_starts_another_leaves_the_new_one_running()
    {
        using var host = TestHost.Create();
        var t = host.Spawn().With<Ticker>().Get<Ticker>();
        // StopAllRoutines also stops the routine that calls it, but its body runs on to the next
        // statement, so the new routine is started by one already stopped.
        var first = t.StartRoutine(t.SwitchToSlow());
        host.Step();                                  // the switch happens here
        Assert.False(first.IsRunning);
        // Slow has run to its first yield inside StartRoutine, hence one tick already.
        Assert.Equal(1, t.after);
        host.RunFrames(12);                           // 0.2 s: the slow routine ticks every 0.05 s
        // One tick at the start plus 0.2 / 0.05 = 4 more makes 5; the range allows the last to
        // fall just past the final frame.
        Assert.InRange(t.after, 4, 5);
        Assert.Equal(1, host.scene.routineCount);
    }

    sealed class Dying : Component
    {
        public int ticks;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        /// <summary>
        /// Destroying the object disables it, so this routine starts while its owner is already on
        /// the way out.
        /// </summary>
        protected internal override void OnDisable() => StartRoutine(Tick());
    }

    [Fact]
    public void A_routine_started_while_the_object_is_being_destroyed_does_not_outlive_it()
    {
        using var host = TestHost.Create();
        var d = host.Spawn().With<Dying>().Get<Dying>();
        host.Step();
        EngineObject.Destroy(d.gameObject);
        host.Step();
        // The count is taken after destruction instead of being fixed, since Tick may already have
        // run to its first yield.
        int ticks = d.ticks;
        host.RunFrames(3);
        Assert.Equal(ticks, d.ticks);
        Assert.Equal(0, host.scene.routineCount);
    }

    sealed class Failing : Component
    {
        public int resumed;
        /// <summary>
        /// The exception comes from the condition when the wait is evaluated, not from the
        /// routine's own body, so resumed must stay at 0.
        /// </summary>
        public IEnumerator BadCondition() { yield return new WaitUntil(() => throw new InvalidOperationException("boom")); resumed++; }
        public IEnumerator BadBody() { yield return null; throw new InvalidOperationException("bang"); }
    }

    [Fact]
    public void A_failing_wait_condition_ends_its_routine_and_is_reported_without_breaking_the_frame()
    {
        using var host = TestHost.Create(rethrow: false);
        var f = host.Spawn().With<Failing>().Get<Failing>();
        var t = host.Spawn("T").With<Ticker>().Get<Ticker>();
        using var log = Log.Capture();
        var bad = f.StartRoutine(f.BadCondition());
        t.StartRoutine(t.A());
        host.RunFrames(3);
        Assert.False(bad.IsRunning);
        Assert.Equal(0, f.resumed);
        // Three frames pass but there is one report: the failed condition is not tried again.
        Assert.Equal(1, log.Count("boom"));
        // One tick at the start and one in each of three frames make 4.
        Assert.Equal(4, t.a);                          // the other routine went on every frame
    }

    [Fact]
    public void A_failing_routine_fails_the_test_when_the_scene_rethrows()
    {
        using var host = TestHost.Create();
        var f = host.Spawn().With<Failing>().Get<Failing>();
        f.StartRoutine(f.BadBody());
        // BadBody yields once before it throws, so StartRoutine returns normally and the failure
        // surfaces from the frame, wrapped, with the thrown exception inside.
        var ex = Assert.Throws<TargetCallbackException>(() => host.Step());
        Assert.Equal("bang", ex.InnerException!.Message);
        host.Step();                                   // the scene is still usable
        Assert.Equal(0, host.scene.routineCount);
    }

    sealed class Waits : Component
    {
        public readonly List<string> log = new();
        IEnumerator Child(float s) { log.Add("child in"); yield return new WaitForSeconds(s); log.Add("child out"); }
        public IEnumerator Nested() { yield return Child(0.1f); log.Add("after nested"); }
        public IEnumerator ByHandle() { var h = StartRoutine(Child(0.1f)); yield return h; log.Add("after handle"); }
        public IEnumerator Zero() { yield return new WaitForSeconds(0); log.Add("zero"); }
    }

    [Fact]
    public void Nested_and_handle_waits_resume_when_the_inner_routine_ends_and_a_zero_wait_takes_one_frame()
    {
        using var host = TestHost.Create();
        var w = host.Spawn().With<Waits>().Get<Waits>();
        w.StartRoutine(w.Nested());
        w.StartRoutine(w.ByHandle());
        w.StartRoutine(w.Zero());
        // Both children have logged before any frame has run, while Zero is still waiting.
        Assert.Equal(new[] { "child in", "child in" }, w.log);
        host.Step();
        Assert.Equal("zero", w.log[^1]);
        // 0.12 s covers the children's 0.1 s wait with a little to spare.
        host.RunFor(0.12f);
        Assert.Contains("after nested", w.log);
        Assert.Contains("after handle", w.log);
        Assert.Equal(0, host.scene.routineCount);
    }

    sealed class TwoSeconds : Component
    {
        public int begun, resumed;
        /// <summary>
        /// Both ends are read from the frame counter, so the difference is a whole number with no
        /// rounding of its own.
        /// </summary>
        public IEnumerator Wait() { begun = Time.frameCount; yield return new WaitForSeconds(2f); resumed = Time.frameCount; }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(22)]          // 0.37 s in: on a float clock 0.36666667 + 2 rounds past the 120th frame
    [InlineData(37)]
    [InlineData(61424)]       // seventeen minutes in
    public void A_wait_ends_the_same_number_of_frames_after_its_start_however_long_the_game_has_run(int startFrame)
    {
        using var host = TestHost.Create();
        var w = host.Spawn().With<TwoSeconds>().Get<TwoSeconds>();
        host.RunFrames(startFrame);
        w.StartRoutine(w.Wait());
        // Ten frames beyond the expected 120 let a late wake-up show as a wrong count rather than
        // as a missing one.
        host.RunFrames(130);
        Assert.Equal(120, w.resumed - w.begun);     // two seconds at 60 frames a second
    }
}
