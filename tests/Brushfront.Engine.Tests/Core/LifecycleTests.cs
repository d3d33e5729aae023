/*
 * Pins down when the engine calls a component's methods as objects are spawned, stepped, switched
 * on and off, moved between parents and destroyed. Small components add each call to a static
 * list, and the tests compare it with the exact order expected. These lists outlive a test, so
 * they are cleared just before the part being measured; xUnit runs the tests of one class in turn,
 * which keeps them from mixing. Every test makes its own host and steps the frames by hand.
 */
using System.Collections;
using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        public static readonly List<string> calls = new();
        /// <summary>
        /// On an active object AddComponent runs Awake and OnEnable before it returns, so an id set
        /// on its result comes too late for those two, which are noted as ":Awake" and ":OnEnable".
        /// </summary>
        public string id = "";
        protected internal override void Awake() => calls.Add(id + ":Awake");
        protected internal override void OnEnable() => calls.Add(id + ":OnEnable");
        protected internal override void Start() => calls.Add(id + ":Start");
        protected internal override void Update() => calls.Add(id + ":Update");
        protected internal override void FixedUpdate() => calls.Add(id + ":FixedUpdate");
        protected internal override void LateUpdate() => calls.Add(id + ":LateUpdate");
        protected internal override void OnDisable() => calls.Add(id + ":OnDisable");
        protected internal override void OnDestroy() => calls.Add(id + ":OnDestroy");
    }

    [Fact]
    public void Awake_and_OnEnable_at_creation_Start_before_the_first_Update_then_the_frame_order()
    {
        using var host = TestHost.Create();
        Recorder.calls.Clear();
        var go = host.Spawn("A");
        go.AddComponent<Recorder>();
        // Both calls came from within AddComponent; no frame has been stepped yet.
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, Recorder.calls);

        Recorder.calls.Clear();
        // One step of 0.02 s brings exactly one FixedUpdate, so each call appears once.
        host.Step(0.02f);
        Assert.Equal(new[] { ":Start", ":FixedUpdate", ":Update", ":LateUpdate" }, Recorder.calls);
    }

    /// <summary>
    /// Writes to Recorder's list, not one of its own, so that the order between the two components
    /// can be seen.
    /// </summary>
    [LooksOnly]
    sealed class Look : Component
    {
        protected internal override void Start() => Recorder.calls.Add("look:Start");
        protected internal override void Update() => Recorder.calls.Add("look:Update");
        protected internal override void FixedUpdate() => Recorder.calls.Add("look:FixedUpdate");
        protected internal override void LateUpdate() => Recorder.calls.Add("look:LateUpdate");
    }

    [Fact]
    public void A_frame_stepped_for_the_rules_alone_passes_the_looks_by_but_starts_them()
    {
        using var host = TestHost.Create();
        host.Spawn("R").AddComponent<Recorder>().id = "r";
        host.Spawn("L").AddComponent<Look>();
        Recorder.calls.Clear();
        host.scene.stepRulesOnly = true;
        host.Step(0.02f);
        // Start is not held back from the look, and both Starts come before the first FixedUpdate.
        // From there on only the Recorder is called.
        Assert.Equal(new[] { "r:Start", "look:Start", "r:FixedUpdate", "r:Update", "r:LateUpdate" }, Recorder.calls);

        Recorder.calls.Clear();
        host.scene.stepRulesOnly = false;
        host.Step(0.02f);
        // Each phase runs through all components before the next phase begins. No Start appears,
        // since the look had its one in the frame before.
        Assert.Equal(new[] { "r:FixedUpdate", "look:FixedUpdate", "r:Update", "look:Update", "r:LateUpdate", "look:LateUpdate" }, Recorder.calls);
    }

    /// <summary>
    /// From a to f, b and d are switched off, g joins, b comes back and e is destroyed. What
    /// remains is a, c, f in their old order, then g, then b, which lost its place by being
    /// switched off.
    /// </summary>
    [Fact]
    public void Components_switched_off_and_on_between_frames_keep_the_update_order_of_a_list_closed_at_once()
    {
        using var host = TestHost.Create();
        var objects = new Dictionary<string, GameObject>();
        foreach (var id in new[] { "a", "b", "c", "d", "e", "f" })
        {
            objects[id] = host.Spawn(id);
            objects[id].AddComponent<Recorder>().id = id;
        }
        host.Step();
        objects["b"].SetActive(false);
        objects["d"].SetActive(false);
        host.Spawn("g").AddComponent<Recorder>().id = "g";
        objects["b"].SetActive(true);                  // back at the end, after the newcomer
        EngineObject.Destroy(objects["e"]);
        // This frame still holds e, destroyed only at its end, and the Start of g, so the order is
        // measured in the next one.
        host.Step();
        Recorder.calls.Clear();
        host.Step();
        // The colon in the ending matters: without it FixedUpdate and LateUpdate would match too.
        Assert.Equal(new[] { "a:Update", "c:Update", "f:Update", "g:Update", "b:Update" },
            Recorder.calls.Where(c => c.EndsWith(":Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        using var host = TestHost.Create();
        var go = host.Spawn("A").With<Recorder>();
        host.Step();
        Recorder.calls.Clear();
        EngineObject.Destroy(go);
        // Destroy only marks the object: until the frame ends it counts as alive, both by IsAlive
        // and by its conversion to bool.
        Assert.True(go.IsAlive);
        Assert.True((bool)go);
        // A step this short brings no FixedUpdate, which the list below would otherwise have to
        // hold.
        host.Step(0.001f);
        Assert.False(go.IsAlive);
        Assert.False((bool)go);
        // The object still gets its whole last frame, and OnDisable comes before OnDestroy.
        Assert.Equal(new[] { ":Update", ":LateUpdate", ":OnDisable", ":OnDestroy" }, Recorder.calls);
    }

    [Fact]
    public void An_inactive_object_wakes_when_first_activated_and_children_follow_their_parent()
    {
        using var host = TestHost.Create();
        Recorder.calls.Clear();
        var parent = host.Spawn("P");
        // The parent is off before the child gets its component, so Awake has to wait, and the id
        // is already set when it runs.
        parent.SetActive(false);
        var child = host.Spawn("C");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>().id = "c";
        Assert.Empty(Recorder.calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "c:Awake", "c:OnEnable" }, Recorder.calls);
        parent.SetActive(false);
        Assert.Equal("c:OnDisable", Recorder.calls[^1]);
        // The child was never switched off itself; it is inactive only through its parent.
        Assert.False(child.activeInHierarchy);
    }

    sealed class Ticker : Component
    {
        public int ticks;
        /// <summary>
        /// Counts how often the routine is resumed: once when started, then once a frame.
        /// </summary>
        public IEnumerator Count() { while (true) { ticks++; yield return null; } }
    }

    [Fact]
    public void A_routine_stops_with_its_object_and_when_its_component_is_destroyed()
    {
        using var host = TestHost.Create();
        var go = host.Spawn("T").With<Ticker>();
        var ticker = go.Get<Ticker>();
        var handle = ticker.StartRoutine(ticker.Count());
        Assert.Equal(1, ticker.ticks);                 // runs to its first yield at once
        host.RunFrames(3);
        // One tick from the start and one for each of three frames.
        Assert.Equal(4, ticker.ticks);
        go.SetActive(false);
        Assert.False(handle.IsRunning);
        go.SetActive(true);
        host.RunFrames(3);
        // Switching the object off ended the routine for good; switching it on again does not
        // resume it, so the count stays at 4.
        Assert.Equal(4, ticker.ticks);

        handle = ticker.StartRoutine(ticker.Count());
        EngineObject.Destroy(ticker);
        host.Step();                                   // still runs this frame, gone after it
        host.RunFrames(3);
        Assert.False(handle.IsRunning);
        // The second routine ticks at its start, making 5, and in the frame at whose end the
        // component goes, making 6. The three frames after that add nothing.
        Assert.Equal(6, ticker.ticks);
    }

    sealed class Waiter : Component
    {
        /// <summary>
        /// Both times are taken from the unscaled clock, so the two waits can be compared; -1 means
        /// not done yet.
        /// </summary>
        public float gameDone = -1, realDone = -1;
        public IEnumerator Game() { yield return new WaitForSeconds(1f); gameDone = Time.unscaledTime; }
        public IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); realDone = Time.unscaledTime; }
    }

    [Fact]
    public void Game_time_waits_slow_down_with_the_time_scale_real_time_waits_do_not()
    {
        using var host = TestHost.Create();
        var w = host.Spawn().With<Waiter>().Get<Waiter>();
        Time.timeScale = 0.1f;
        w.StartRoutine(w.Game());
        w.StartRoutine(w.Real());
        // At a scale of 0.1, two real seconds are 0.2 s of game time: the real-time wait is over,
        // the other is not.
        host.RunFor(2f);
        Assert.InRange(w.realDone, 0.99f, 1.05f);
        Assert.Equal(-1, w.gameDone);
        // Brings the total to 10.5 real seconds; one second of game time is reached at about 10.
        host.RunFor(8.5f);
        Assert.InRange(w.gameDone, 9.9f, 10.1f);
    }

    [Fact]
    public void Fixed_steps_follow_game_time()
    {
        using var host = TestHost.Create();
        var go = host.Spawn().With<Recorder>();
        host.Step();
        Recorder.calls.Clear();
        // Frames as long as a fixed step give one FixedUpdate each. At half speed each adds only
        // 0.01 s of game time, so it takes two frames to fill a step and ten give 5.
        host.RunFrames(10, 0.02f);
        Assert.Equal(10, Recorder.calls.Count(c => c.EndsWith("FixedUpdate")));
        Recorder.calls.Clear();
        Time.timeScale = 0.5f;
        host.RunFrames(10, 0.02f);
        Assert.Equal(5, Recorder.calls.Count(c => c.EndsWith("FixedUpdate")));
    }
    /// <summary>
    /// Can switch itself off in the middle of being woken or enabled. It notes no FixedUpdate, so
    /// its lists do not depend on how long a frame is.
    /// </summary>
    sealed class Toggler : Component
    {
        public static readonly List<string> calls = new();
        public string id = "";
        public bool deactivateOnEnable, disableSelfInAwake;
        protected internal override void Awake() { calls.Add(id + ":Awake"); if (disableSelfInAwake) enabled = false; }
        protected internal override void OnEnable()
        {
            calls.Add(id + ":OnEnable");
            // The flag is cleared before the object is switched off, so it refuses only once and
            // the next activation goes through.
            if (deactivateOnEnable) { deactivateOnEnable = false; gameObject.SetActive(false); }
        }
        protected internal override void Start() => calls.Add(id + ":Start");
        protected internal override void Update() => calls.Add(id + ":Update");
        protected internal override void OnDisable() => calls.Add(id + ":OnDisable");
    }

    [Fact]
    public void An_object_switched_off_again_by_an_OnEnable_leaves_its_other_components_and_children_disabled()
    {
        using var host = TestHost.Create();
        var go = host.Spawn("P");
        var a = go.AddComponent<Toggler>(); a.id = "a";
        var b = go.AddComponent<Toggler>(); b.id = "b";
        var child = host.Spawn("C");
        child.transform.SetParent(go.transform);
        var c = child.AddComponent<Toggler>(); c.id = "c";
        // All three have had their Awake by now, so switching the object on again can only bring
        // OnEnable.
        go.SetActive(false);
        Toggler.calls.Clear();

        a.deactivateOnEnable = true;                  // a pooled object that refuses to come back
        go.SetActive(true);
        Assert.False(go.activeSelf);
        // The inner SetActive(false) runs while the outer SetActive(true) is still going through
        // the components. The outer one must then stop: b and c get no OnEnable, and as they were
        // not enabled, no OnDisable either.
        Assert.Equal(new[] { "a:OnEnable", "a:OnDisable" }, Toggler.calls);
        host.Step();
        Assert.Equal(2, Toggler.calls.Count);         // nothing of the object updates

        Toggler.calls.Clear();
        go.SetActive(true);                           // the next time it comes back whole
        // The object's own components come first, in the order they were added, then those of its
        // children.
        Assert.Equal(new[] { "a:OnEnable", "b:OnEnable", "c:OnEnable" }, Toggler.calls);
    }

    sealed class Unparent : Component
    {
        protected internal override void OnEnable() => transform.SetParent(null);
    }

    /// <summary>
    /// Leaving the pool during OnEnable shortens the list of children being gone through. Next
    /// moves from place 1 to place 0, and a plain walk by index would go on at 1 and miss it.
    /// </summary>
    [Fact]
    public void A_child_that_unparents_itself_on_enable_does_not_leave_its_next_sibling_asleep()
    {
        using var host = TestHost.Create();
        var pool = host.Spawn("Pool");
        pool.SetActive(false);
        var effect = host.Spawn("Effect");
        effect.transform.SetParent(pool.transform);
        effect.AddComponent<Unparent>();
        var next = host.Spawn("Next");
        next.transform.SetParent(pool.transform);
        next.AddComponent<Toggler>();
        Toggler.calls.Clear();
        pool.SetActive(true);
        Assert.Null(effect.transform.parent);
        Assert.Equal(new[] { ":Awake", ":OnEnable" }, Toggler.calls);
        host.Step();
        Assert.Equal(new[] { ":Awake", ":OnEnable", ":Start", ":Update" }, Toggler.calls);
    }

    [Fact]
    public void A_component_disabled_in_its_Awake_gets_no_OnEnable_or_Start_until_it_is_enabled()
    {
        using var host = TestHost.Create();
        Toggler.calls.Clear();
        var go = host.Spawn("A");
        // With the object off, Awake waits until the flag is set; otherwise it would run inside
        // AddComponent, too early to see it.
        go.SetActive(false);
        var t = go.AddComponent<Toggler>(); t.disableSelfInAwake = true;
        go.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(new[] { ":Awake" }, Toggler.calls);
        t.enabled = true;
        host.Step();
        // Enabling picks up where it stopped: Awake is not repeated, and Start still comes before
        // the first Update.
        Assert.Equal(new[] { ":Awake", ":OnEnable", ":Start", ":Update" }, Toggler.calls);
    }

    [Fact]
    public void Moving_a_child_between_an_active_and_an_inactive_parent_disables_and_re_enables_it()
    {
        using var host = TestHost.Create();
        var on = host.Spawn("On");
        var off = host.Spawn("Off");
        off.SetActive(false);
        var child = host.Spawn("C");
        child.transform.SetParent(on.transform);
        var t = child.AddComponent<Toggler>();
        // Gets Start out of the way, so that only the effects of moving the child are noted below.
        host.Step();
        Toggler.calls.Clear();
        child.transform.SetParent(off.transform);
        // The call comes from within SetParent, without a step in between.
        Assert.Equal(new[] { ":OnDisable" }, Toggler.calls);
        Assert.False(child.activeInHierarchy);
        child.transform.SetParent(on.transform);
        Assert.Equal(new[] { ":OnDisable", ":OnEnable" }, Toggler.calls);
        Assert.True(t.isActiveAndEnabled);
    }

    [Fact]
    public void Destroying_a_parent_disables_then_destroys_its_children_with_it()
    {
        using var host = TestHost.Create();
        var parent = host.Spawn("P");
        parent.AddComponent<Recorder>().id = "p";
        var child = host.Spawn("C");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>().id = "c";
        host.Step();
        Recorder.calls.Clear();
        EngineObject.Destroy(parent);
        // The child is now due to go twice, by itself and with its parent, yet each of its calls
        // may appear only once.
        EngineObject.Destroy(child);                   // destroying both in one frame is fine too
        host.Step(0.001f);
        Assert.False(child.IsAlive);
        Assert.Equal(0, host.scene.objectCount);
        // "OnD" picks out OnDisable and OnDestroy and leaves the calls of the last frame aside.
        var ends = Recorder.calls.Where(c => c.Contains("OnD")).ToList();
        // Disabling goes from the parent down and is complete before anything is destroyed;
        // destroying goes from the child up, so a child's OnDestroy runs before its parent's.
        Assert.Equal(new[] { "p:OnDisable", "c:OnDisable", "c:OnDestroy", "p:OnDestroy" }, ends);
    }
}
