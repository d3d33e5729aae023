/*
 * Exercises the engine's state machine for animations: parameters, transitions, clip events,
 * blends and time modes. A test builds a controller with Fighter, Striker or Build, puts it on an
 * object in a TestHost, then moves time with host.Step and host.RunFor, or directly with
 * anim.Advance. Small components with methods named like the clip events record the calls. The
 * time scale is shared static state, so the tests that change it do so after creating their host.
 */
using Brushfront.Engine.Animation;
using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Stands in for a unit's event component: counts the impact calls and when they came.</summary>
    sealed class ImpactCounter : Component
    {
        public readonly List<float> calls = new();
        /// <summary>
        /// The animator finds this method by the name given to AddEvent, so the two spellings must
        /// match. The recorded time is game time, which slows with the time scale.
        /// </summary>
        public void ATTACK() => calls.Add(Time.time);
    }

    sealed class SecondListener : Component
    {
        public int hits;
        void ATTACK() => hits++;   // private receivers are found too
    }

    // A fighter-like machine: idle ⇄ run on a speed float, attack on a trigger (looping swing with the impact at 0.5 s),
    // hurt from anywhere, back to run when the hurt clip ends.
    static AnimatorController Fighter(bool loopAttack = true) => Build(c =>
    {
        // The state added first is the entry state, so a new fighter stands in Idle. Parameters
        // are declared before the transitions that test them.
        c.AddTrigger("run").AddTrigger("attack").AddTrigger("hurt").AddFloat("speed").AddBool("dead");
        var idle = c.AddState("Idle", 1f, loop: true);
        var run = c.AddState("Run", 0.6f, loop: true);
        var attack = c.AddState("Attack", 1f, loop: loopAttack).AddEvent(0.5f, "ATTACK");
        // Exit times count in passes of the clip, not in seconds: 1 means the end of the 0.4 s
        // clip.
        c.AddState("Hurt", 0.4f, loop: false).AddTransition("Run").AfterExitTime(1f);
        idle.AddTransition("Run").WhenGreater("speed", 0.1f);
        run.AddTransition("Idle").WhenLess("speed", 0.1f);
        idle.AddTransition("Attack").When("attack");
        run.AddTransition("Attack").When("attack");
        attack.AddTransition("Run").When("run");
        c.AddAnyStateTransition("Hurt").When("hurt");
        // The target is only a name at this point, and Death is added on the next line; names are
        // checked when the controller is given to an animator. The bool stays true, unlike a used
        // trigger, so NotToSelf is needed to keep Death from restarting on each update.
        c.AddAnyStateTransition("Death").WhenBool("dead").NotToSelf();
        c.AddState("Death", 1.2f, loop: false);
    });

    /// <summary>
    /// Gives each call a controller of its own, so a test can shape its graph without touching
    /// another's.
    /// </summary>
    static AnimatorController Build(Action<AnimatorController> build)
    {
        var c = new AnimatorController("Test");
        build(c);
        return c;
    }

    /// <summary>
    /// Assigning the controller puts the animator in its entry state at once, so callers may call
    /// Play or set triggers before the first step.
    /// </summary>
    static (Animator anim, ImpactCounter counter) Spawn(TestHost host, AnimatorController controller)
    {
        var go = host.Spawn("Soldier").With<ImpactCounter>().With<Animator>();
        var anim = go.Get<Animator>();
        anim.controller = controller;
        return (anim, go.Get<ImpactCounter>());
    }

    [Theory]
    // frame (real s), time scale, real seconds run, impacts expected: one per pass of the 1 s swing, at 0.5 s into each pass
    [InlineData(1f / 60f, 1f, 3.2f, 3)]
    [InlineData(1f / 60f, 0.1f, 32f, 3)]     // slow motion: three passes in 32 real seconds
    [InlineData(1f / 60f, 0.1f, 4.9f, 0)]    // 0.49 game seconds: not there yet
    [InlineData(0.3f, 1f, 3.0f, 3)]          // big frames jump over the event time
    public void The_impact_event_fires_once_per_pass_at_its_time(float frame, float timeScale, float seconds, int expected)
    {
        // At full speed 3.2 s passes the impacts at 0.5, 1.5 and 2.5 s; the next would come at 3.5
        // s. At a scale of 0.1 it takes 32 real seconds to cover the same 3.2 game seconds.
        using var host = TestHost.Create();
        var (anim, counter) = Spawn(host, Fighter());
        anim.SetTrigger("attack");
        Time.timeScale = timeScale;
        host.frameTime = frame;
        host.RunFor(seconds);

        Assert.Equal(expected, counter.calls.Count);
        Assert.Equal("Attack", anim.currentStateName);
        // The window is one frame in game time plus 1 ms for rounding: with 0.3 s frames the first
        // impact may come between 0.5 and 0.801 s.
        for (int i = 0; i < counter.calls.Count; i++)
            Assert.InRange(counter.calls[i], 0.5f + i, 0.5f + i + frame * timeScale + 1e-3f);   // never early, at most one frame late
    }

    [Fact]
    public void One_huge_step_over_several_passes_fires_the_event_once_for_each_pass()
    {
        using var host = TestHost.Create();
        var (anim, counter) = Spawn(host, Fighter());
        anim.Play("Attack");
        // One step crosses 0.5, 1.5 and 2.5 s, hence three calls. normalizedTime keeps counting
        // whole passes (2.6), while normalizedTimeInPass holds just the fraction (0.6).
        anim.Advance(2.6f);
        Assert.Equal(3, counter.calls.Count);
        Assert.Equal(2.6f, anim.normalizedTime, 3);
        Assert.Equal(0.6f, anim.normalizedTimeInPass, 3);
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_event_once_and_holds_its_last_frame()
    {
        using var host = TestHost.Create();
        var (anim, counter) = Spawn(host, Fighter(loopAttack: false));
        anim.Play("Attack");
        // Stops just short of the event at 0.5 s. The next step runs far past the end, and the one
        // after it shows that a held clip does not fire again.
        anim.Advance(0.49f);
        Assert.Empty(counter.calls);
        anim.Advance(5f);
        anim.Advance(5f);
        Assert.Single(counter.calls);
        // A finished clip rests at 1 and does not wrap to 0, which would show its first frame.
        Assert.Equal(1f, anim.normalizedTimeInPass);
    }

    [Fact]
    public void Events_at_the_start_and_at_the_very_end_of_a_clip_fire_once_each_pass()
    {
        using var host = TestHost.Create();
        var (anim, counter) = Spawn(host, Build(c =>
        {
            // Both events sit on the edges of the clip, where a comparison that leaves out the
            // start or the end would lose one. Each pass therefore gives two calls, and the replay
            // brings them to four.
            c.AddState("Swing", 1f, loop: false).AddEvent(0f, "ATTACK").AddEvent(1f, "ATTACK");
        }));
        host.RunFor(2f);
        Assert.Equal(2, counter.calls.Count);
        anim.Play("Swing");          // a replay is a new pass
        host.RunFor(2f);
        Assert.Equal(4, counter.calls.Count);
    }

    [Theory]
    // clip seconds, frame seconds: lengths and frames whose sums fall just short of the exit point
    [InlineData(0.7f, 1f / 60f)]
    [InlineData(0.9f, 0.05f)]
    [InlineData(1.3f, 0.1f)]
    [InlineData(0.6f, 1f / 30f)]
    [InlineData(2.7f, 0.21f)]
    public void An_event_at_the_end_of_a_pass_fires_when_an_exit_time_transition_leaves_there(float length, float frame)
    {
        using var host = TestHost.Create();
        var (anim, counter) = Spawn(host, Build(c =>
        {
            // The exit at 2 passes falls on the same moment as the second event. With a 0.7 s clip
            // the events are due at 0.7 and 1.4 s and the state is left at 1.4 s, so the event
            // must fire before the transition takes the clip away.
            c.AddState("Taunt", length, loop: true).AddEvent(length, "ATTACK").AddTransition("Idle").AfterExitTime(2f);
            c.AddState("Idle", 1f, loop: true);
        }));
        host.frameTime = frame;
        // The extra half second leaves room for the frame that crosses the exit point; Idle has no
        // events that could add to the count.
        host.RunFor(2 * length + 0.5f);

        Assert.Equal("Idle", anim.currentStateName);
        Assert.Equal(2, counter.calls.Count);
    }

    [Fact]
    public void Every_component_with_the_event_method_hears_it_also_one_added_after_the_first_call()
    {
        using var host = TestHost.Create();
        var (anim, counter) = Spawn(host, Fighter());
        anim.Play("Attack");
        anim.Advance(0.6f);
        // Added between the impacts at 0.5 and 1.5 s, so it hears just the second. A receiver list
        // kept from the first call would miss it.
        var late = counter.gameObject.AddComponent<SecondListener>();
        anim.Advance(1f);
        Assert.Equal(2, counter.calls.Count);
        Assert.Equal(1, late.hits);
    }

    [Fact]
    public void An_event_without_receiver_is_reported_once_and_the_clip_goes_on()
    {
        using var host = TestHost.Create();
        var go = host.Spawn("Dummy").With<Animator>();
        var anim = go.Get<Animator>();
        anim.controller = Build(c => c.AddState("Loop", 0.5f, loop: true).AddEvent(0.25f, "THROW_ARROW"));
        using var log = Log.Capture();
        // Two seconds pass the event about four times, yet one report is expected, so a missing
        // receiver does not flood the log.
        host.RunFor(2f);
        Assert.Equal(1, log.Count("THROW_ARROW"));
        Assert.True(anim.normalizedTime > 3);
    }

    [Fact]
    public void Triggers_wait_until_a_transition_uses_them_and_ResetTrigger_takes_them_back()
    {
        using var host = TestHost.Create();
        var (anim, _) = Spawn(host, Fighter());

        anim.SetTrigger("run");               // no transition from Idle uses it: it stays set
        host.Step();
        Assert.Equal("Idle", anim.currentStateName);
        Assert.True(anim.GetTrigger("run"));

        anim.SetTrigger("attack");
        host.Step();
        Assert.Equal("Attack", anim.currentStateName);
        // Taking the transition uses the trigger up; left set, it would start another attack from
        // Run.
        Assert.False(anim.GetTrigger("attack"));
        // Keeps the fighter in Run once it gets there; at speed 0 the transition to Idle would
        // apply.
        anim.SetFloat("speed", 1f);
        host.Step();                          // the old run trigger now takes it straight back
        Assert.Equal("Run", anim.currentStateName);

        // Set by hash and taken back by name: both must reach the same trigger, or the next step
        // would go to Attack.
        anim.SetTrigger(Animator.StringToHash("attack"));
        anim.ResetTrigger("attack");
        host.Step();
        Assert.Equal("Run", anim.currentStateName);
    }

    [Fact]
    public void Float_conditions_any_state_and_exit_time_transitions()
    {
        using var host = TestHost.Create();
        var (anim, _) = Spawn(host, Fighter());

        anim.SetFloat("speed", 2f);
        host.Step();
        Assert.Equal("Run", anim.currentStateName);
        anim.SetFloat("speed", 0.05f);
        host.Step();
        Assert.Equal("Idle", anim.currentStateName);

        anim.SetTrigger("hurt");
        host.Step();
        Assert.Equal("Hurt", anim.currentStateName);
        // Set before the hurt clip ends, so that Run is not left for Idle on arrival.
        anim.SetFloat("speed", 2f);
        host.RunFor(0.45f);                  // the 0.4 s hurt clip ends and leaves on its exit time
        Assert.Equal("Run", anim.currentStateName);

        anim.SetBool("dead", true);
        // Longer than the 1.2 s clip, with the bool still true. A restart on each update would
        // hold the time in the pass near 0 instead of 1.
        host.RunFor(1.5f);                     // an any-state transition that may not restart itself holds the death
        Assert.Equal("Death", anim.currentStateName);
        Assert.Equal(1f, anim.normalizedTimeInPass, 3);
    }

    [Fact]
    public void Rebind_returns_to_the_entry_state_with_default_parameters_and_no_triggers()
    {
        using var host = TestHost.Create();
        var (anim, _) = Spawn(host, Fighter());
        anim.SetFloat("speed", 3f);
        anim.SetBool("dead", true);
        host.RunFor(0.5f);
        // Death has no transition that uses this trigger, so it is still waiting when Rebind has
        // to clear it.
        anim.SetTrigger("attack");
        Assert.Equal("Death", anim.currentStateName);

        anim.Rebind();
        Assert.Equal("Idle", anim.currentStateName);
        Assert.Equal(0f, anim.normalizedTime);
        Assert.Equal(0f, anim.GetFloat("speed"));
        Assert.False(anim.GetBool("dead"));
        Assert.False(anim.GetTrigger("attack"));
        // One more step proves the reset: a leftover speed, bool or trigger would now lead to Run,
        // Death or Attack.
        host.Step();
        Assert.Equal("Idle", anim.currentStateName);
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_an_unscaled_one_runs_while_the_game_is_paused()
    {
        using var host = TestHost.Create();
        var (anim, counter) = Spawn(host, Fighter());
        anim.Play("Attack");
        anim.enabled = false;
        host.RunFor(1f);
        Assert.Empty(counter.calls);
        Assert.Equal(0f, anim.normalizedTime);

        anim.enabled = true;
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        Time.timeScale = 0f;
        // Game time stands still, so the impact at 0.5 s can come only from real time. The clip
        // ends up about one pass in.
        host.RunFor(1f);
        Assert.Single(counter.calls);

        anim.updateMode = AnimatorUpdateMode.Normal;
        // Half a second at double speed moves the clip from about 1.0 to 2.0, past the impact at
        // 1.5.
        anim.speed = 2f;
        Time.timeScale = 1f;
        host.RunFor(0.5f);                    // double speed: one more pass in half a second
        Assert.Equal(2, counter.calls.Count);
    }

    [Fact]
    public void Unknown_names_are_reported_once_and_change_nothing()
    {
        using var host = TestHost.Create();
        var (anim, _) = Spawn(host, Fighter());
        using var log = Log.Capture();
        // Repeats two bad names five times; the report is once per name, not once per call and not
        // once for both.
        for (int i = 0; i < 5; i++) { anim.SetTrigger("Atack"); anim.SetFloat("", 1f); }
        anim.Play("Nowhere");
        Assert.Equal(1, log.Count("\"Atack\""));
        Assert.Equal(1, log.Count("\"\""));
        Assert.Equal(1, log.Count("\"Nowhere\""));
        Assert.Equal("Idle", anim.currentStateName);
    }

    [Fact]
    public void A_controller_with_a_wrong_name_is_refused_with_a_message_naming_it()
    {
        var c = new AnimatorController("Giant");
        c.AddState("Idle", 1f).AddTransition("Smash").When("attack");
        // The controller is built outside the check, which shows that a transition to an unknown
        // state is accepted at first. The error comes when an animator takes the controller.
        var ex = Assert.Throws<InvalidOperationException>(() =>
        {
            using var host = TestHost.Create();
            host.Spawn("G").With<Animator>().Get<Animator>().controller = c;
        });
        Assert.Contains("Giant", ex.Message);
        Assert.Contains("Smash", ex.Message);
    }

    [Fact]
    public void A_transition_blend_is_reported_for_the_pose_and_ends_after_its_duration()
    {
        using var host = TestHost.Create();
        var (anim, _) = Spawn(host, Fighter());
        anim.SetFloat("speed", 1f);
        host.Step(0.02f);
        // The current state changes as soon as the transition starts; the state being left stays
        // in previousState only while the blend runs.
        Assert.Equal("Run", anim.currentStateName);
        Assert.Equal("Idle", anim.previousState?.name);
        Assert.InRange(anim.transitionProgress, 0f, 0.5f);
        host.RunFor(0.2f);
        Assert.Null(anim.previousState);
        // Without a blend the progress rests at 1, so a pose reader gives the current state its
        // full weight.
        Assert.Equal(1f, anim.transitionProgress);
    }

    sealed class StrikeEvents : Component
    {
        public int strikes;
        public void STRIKE() => strikes++;
    }

    // A one-shot strike reached from any state; running waits for it to end, a death does not and then stays.
    static AnimatorController Striker() => Build(c =>
    {
        c.AddTrigger("run").AddTrigger("strike").AddTrigger("die").AddTrigger("hurt");
        c.AddState("Run", 0.6f, loop: true);
        c.AddState("Strike", 1.6f, loop: false).AddEvent(0.9f, "STRIKE").AddTransition("Run").AfterExitTime(1f);
        c.AddState("Hurt", 0.4f, loop: false).AddTransition("Run").AfterExitTime(1f);
        // Makes the death final: no any-state transition, not even the unconditional-looking hurt,
        // leaves it.
        c.AddState("Death", 1.2f, loop: false).ignoreAnyState = true;
        // AfterActions makes the trigger wait while a one-shot such as Strike plays. Hurt and
        // Death lack it and therefore cut in at once.
        c.AddAnyStateTransition("Run").When("run").NotToSelf().AfterActions();
        c.AddAnyStateTransition("Strike").When("strike").AfterActions();
        c.AddAnyStateTransition("Hurt").When("hurt");
        c.AddAnyStateTransition("Death").When("die");
    });

    [Fact]
    public void A_one_shot_is_not_cut_short_by_a_trigger_that_waits_for_actions_but_a_death_is_immediate_and_final()
    {
        using var host = TestHost.Create();
        var go = host.Spawn("Striker").With<StrikeEvents>().With<Animator>();
        var anim = go.Get<Animator>();
        anim.controller = Striker();
        var events = go.Get<StrikeEvents>();

        anim.SetTrigger("strike");
        host.Step();
        anim.SetTrigger("run");                 // asked for on the very next frame
        // One second is past the strike's event at 0.9 s but short of its end at 1.6 s, so the
        // waiting run trigger has had its chance to interrupt and must not have.
        host.RunFor(1f);
        Assert.Equal("Strike", anim.currentStateName);
        Assert.Equal(1, events.strikes);
        // Brings the total to just over 1.7 s, past the end of the strike.
        host.RunFor(0.7f);
        Assert.Equal("Run", anim.currentStateName);

        anim.SetTrigger("strike");
        // The second strike is cut 0.3 s in, before its event, which is why the count is still 1
        // at the end.
        host.RunFor(0.3f);
        anim.SetTrigger("die");
        host.Step();
        Assert.Equal("Death", anim.currentStateName);
        anim.SetTrigger("hurt");                // any-state transitions no longer leave a death
        host.RunFor(1f);
        Assert.Equal("Death", anim.currentStateName);
        Assert.Equal(1, events.strikes);
    }
}
