/*
 * Checks how PoseDriver turns an animator state, or a manual pose when there is no controller,
 * into a key that it samples, blends and applies to a rig. DialPose reduces the key to one angle,
 * so each expected value can be worked out by hand from the pose formula. The first test moves the
 * animator with Advance and calls Refresh itself; the others let the host run the frames. The last
 * test covers PoseCycler, which steps an Animator through a list of state names.
 */
using Brushfront.Engine.Animation;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Animation;

public class PoseDriverTests
{
    /// <summary>
    /// Pose numbers handed to AddState and manualPose, which come back to DialPose as its pose
    /// argument.
    /// </summary>
    const int Still = 0, Sweep = 1, Strike = 2, Fall = 3;

    /// <summary>A one-joint rig whose pose is a single angle: enough to see what the driver sampled and blended.</summary>
    sealed class DialPose : PoseDriver<float>
    {
        public MeshRenderer? body;
        /// <summary>
        /// NaN fails both equality and range checks, so no assertion can pass before a key has been
        /// applied.
        /// </summary>
        public float angle = float.NaN;

        protected override bool hasRig => body != null;
        /// <summary>
        /// Dereferences body, so it may be asked only once hasRig is true.
        /// </summary>
        protected override bool rigHidden => !body!.enabled;
        protected override void FindRig() => body ??= GetComponent<MeshRenderer>();
        protected override float DefaultImpact(int pose) => 0.5f;
        protected override bool HoldsLastFrame(int pose) => pose == Fall;
        protected override float SampleKey(int pose, float t, float impact) => pose switch
        {
            Sweep or Fall => 90f * t,
            Strike => 100f * impact,   // shows where the driver put the strike
            _ => 0f,
        };
        protected override float Blend(in float a, in float b, float t) => a + (b - a) * t;
        protected override void ApplyKey(in float key) => angle = key;
    }

    static (Animator anim, DialPose dial) Spawn(TestHost host, AnimatorController? controller)
    {
        var go = host.Spawn("Dial").With<MeshRenderer>().With<Animator>();
        var anim = go.Get<Animator>();
        if (controller != null) anim.controller = controller;
        // The driver is added last, when the renderer, the animator and any controller are already
        // in place.
        return (anim, go.AddComponent<DialPose>());
    }

    [Fact]
    public void The_state_key_is_sampled_at_its_time_with_the_strike_at_the_first_event_and_blended_across_a_transition()
    {
        var c = new AnimatorController("Dial");
        c.AddTrigger("go");
        c.AddState("Sweep", 2f, loop: true, pose: Sweep).AddTransition("Still").When("go").Blend(0.4f);
        c.AddState("Still", 1f, loop: true, pose: Still);
        c.AddState("Aimed", 1.5f, pose: Strike).AddEvent(0.3f, "NOTHING");
        c.AddState("Plain", 1f, pose: Strike);
        using var host = TestHost.Create();
        var (anim, dial) = Spawn(host, c);

        anim.Play("Sweep");
        // A quarter of the 2 s state, so 90 * 0.25 = 22.5.
        anim.Advance(0.5f);
        dial.Refresh();
        Assert.Equal(22.5f, dial.angle, 3);

        anim.SetTrigger("go");
        anim.Advance(0.01f);                     // the transition is taken
        // Half of 22.5 is about 11; the wide range below leaves room for the exact weight and for
        // the sweep's own angle during the blend.
        anim.Advance(0.2f);                      // about halfway through its 0.4 s blend
        dial.Refresh();
        Assert.Equal("Still", anim.currentStateName);
        Assert.InRange(dial.angle, 7f, 16f);     // between the sweep's 22.5° and the still pose's 0°
        // 0.51 s since the trigger, so the 0.4 s blend is over and nothing of the sweep remains.
        anim.Advance(0.3f);
        dial.Refresh();
        Assert.Equal(0f, dial.angle, 3);

        anim.Play("Aimed");
        dial.Refresh();
        // The strike is the event's share of the state's length: 0.3 / 1.5 = 0.2, and 100 * 0.2 =
        // 20. The event's name plays no part.
        Assert.Equal(20f, dial.angle, 3);        // 0.3 s of 1.5 s
        anim.Play("Plain");
        dial.Refresh();
        Assert.Equal(50f, dial.angle, 3);        // no event: the driver's default
    }

    [Fact]
    public void Without_a_state_the_manual_pose_repeats_or_holds_its_end_and_a_hidden_rig_is_left_alone()
    {
        using var host = TestHost.Create();
        var (_, dial) = Spawn(host, null);
        dial.manualPose = Sweep;
        dial.manualCycleSeconds = 2f;
        host.RunFor(2.5f);
        // 2.5 s into 2 s cycles leaves 0.5 s, and 90 * 0.25 = 22.5.
        Assert.InRange(dial.angle, 20f, 25f);    // a quarter into its second cycle

        dial.manualPose = Fall;
        dial.RestartManual();
        host.RunFor(3f);
        // A repeating pose would be halfway through its second cycle here, at 45.
        Assert.Equal(90f, dial.angle, 3);        // a fall stays down

        dial.body!.enabled = false;
        dial.manualPose = Sweep;
        dial.RestartManual();
        host.RunFor(0.5f);
        // Sweep would have reached 22.5 by now, so 90 shows that no key was applied to the hidden
        // rig.
        Assert.Equal(90f, dial.angle, 3);
    }

    [Fact]
    public void The_pose_cycler_shows_each_state_in_turn_for_its_time()
    {
        var c = new AnimatorController("Cycle");
        c.AddState("Idle", 1f, loop: true);
        c.AddState("Fall", 0.5f, loop: false);
        c.AddState("Wave", 1f, loop: true);
        using var host = TestHost.Create();
        var (anim, _) = Spawn(host, c);
        var cycler = anim.gameObject.AddComponent<PoseCycler>();
        cycler.states = new[] { "Idle", "Fall", "Wave" };
        cycler.secondsPerState = 1f;
        host.Step();
        Assert.Equal("Idle", anim.currentStateName);
        // The extra 0.05 s carries over into the later checks, keeping each one just past a switch
        // and not right on it.
        host.RunFor(1.05f);
        Assert.Equal("Fall", anim.currentStateName);
        host.RunFor(1f);
        Assert.Equal("Wave", anim.currentStateName);   // a one-shot that ended does not stick
        host.RunFor(1f);
        Assert.Equal("Idle", anim.currentStateName);
    }
}
