/*
 * Builds soldiers, four-legged beasts and a bare boss animator, then checks where their joints
 * stand, which state is playing and how often a clip's impact call arrives. Each test makes its
 * own TestHost and moves time in one of two ways. Animator.Advance followed by pose.Refresh puts a
 * figure at an exact clip time, while host.Step and host.RunFor let whole frames run, as the
 * trigger-driven tests need. Small components beside the Animator receive the impact calls by
 * method name and count them. Most distances are fractions of the height H, with Z as forward and
 * Y as up.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Testing;
using Brushfront.Game.Data.Figures;

namespace Brushfront.Game.Tests.Figures;

public class FigureTests
{
    /// <summary>
    /// Receives the clip's impact call. Build hands the name "ATTACK" to the controller and adds
    /// this component to the object that holds the Animator, so the method name and that string
    /// have to stay equal.
    /// </summary>
    sealed class Impacts : Component
    {
        public int count;
        public void ATTACK() => count++;
    }

    /// <summary>
    /// Height asked for in every soldier test. Limits are written as fractions of it, so 0.25f * H
    /// means 0.5 units here.
    /// </summary>
    const float H = 2f;

    /// <summary>
    /// The attack clip lasts 1 s with its impact at 0.5 s, so the seconds given to Advance are also
    /// fractions of the clip. The times and counts in the tests below depend on these two numbers.
    /// </summary>
    static (FigureRig rig, Animator anim, FigurePose pose) Build(TestHost host, PoseKind strike)
    {
        var soldier = host.Spawn("Soldier");
        var rig = FigureBuilder.Build(soldier.transform, new FigureLook { height = H, strikeStyle = strike },
            FigureControllers.Soldier(strike, "ATTACK", attackLength: 1f, impactTime: 0.5f));
        rig.gameObject.AddComponent<Impacts>();
        return (rig, rig.GetComponent<Animator>()!, rig.GetComponent<FigurePose>()!);
    }

    /// <summary>
    /// Shows a state at a chosen clip time without running host frames. Refresh has to come last:
    /// it turns the joints to the time that Advance has just reached.
    /// </summary>
    static void At(Animator anim, FigurePose pose, string state, float seconds)
    {
        anim.Play(state);
        anim.Advance(seconds);
        pose.Refresh();
    }

    [Fact]
    public void The_builder_makes_named_parts_with_renderers_and_hand_slots()
    {
        using var host = TestHost.Create();
        var (rig, _, _) = Build(host, PoseKind.SwordSwing);
        foreach (var name in new[] { "Hips", "Torso", "Head", "ArmL", "ArmR", "LegL", "LegR", "WeaponSlot", "ShieldSlot" })
            Assert.NotNull(FindDeep(rig.transform, name));
        // The slots hang under the arms, so turning an arm carries its slot along. Later tests
        // rely on this when they read weaponSlot.position as the position of the hand.
        Assert.True(rig.weaponSlot.IsChildOf(rig.armR));
        Assert.True(rig.shieldSlot.IsChildOf(rig.armL));
        // One mesh per joint (pelvis, tunic, head, two sleeves, two hands on the slots, two legs), drawn by the joint itself.
        Assert.Equal(9, rig.renderers.Length);
        var joints = new[] { rig.hips, rig.torso, rig.head, rig.armL, rig.armR, rig.weaponSlot, rig.shieldSlot, rig.legL, rig.legR };
        Assert.All(rig.renderers, r => Assert.Contains(r.transform, joints));
        Assert.Contains(rig.bodyRenderer, rig.renderers);

        var red = new Material(Color.Red);
        rig.SetTunicMaterial(red);
        Assert.Equal(3, rig.tunicRenderers.Length);
        // Same compares references, so a copy of the material with an equal colour would fail.
        Assert.All(rig.tunicRenderers, r => Assert.Same(red, r.sharedMaterial));

        host.Step();
        // headDiameter above the head joint is the crown, which for H = 2 has to lie between 1.8
        // and 2.2. The sole is found likewise, hipHeight below the leg joint.
        var top = rig.head.TransformPoint(new Vector3(0, rig.dimensions.headDiameter, 0));
        Assert.InRange(top.Y, H * 0.9f, H * 1.1f);          // the figure is as tall as asked, feet on the ground
        Assert.InRange(rig.legL.TransformPoint(new Vector3(0, -rig.dimensions.hipHeight, 0)).Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_sword_swing_winds_up_over_the_head_and_lands_in_front_at_the_impact_call()
    {
        using var host = TestHost.Create();
        var (rig, anim, pose) = Build(host, PoseKind.SwordSwing);
        var impacts = rig.GetComponent<Impacts>()!;
        float headTop = H;

        // 0.3 s is still before the impact at 0.5 s, so the hand must be above 1.8 and the count
        // must still be 0.
        At(anim, pose, "Attack", 0.3f);
        Assert.True(rig.weaponSlot.position.Y > headTop * 0.9f, "hand raised at the wind-up: " + rig.weaponSlot.position);
        Assert.Equal(0, impacts.count);

        // Goes on from 0.3 s to 0.5 s, exactly the impact time, so the call must arrive on
        // reaching that time and not a frame later.
        anim.Advance(0.2f);
        pose.Refresh();
        Assert.Equal(1, impacts.count);
        var hand = rig.weaponSlot.position;
        // With H = 2 the hand must be more than 0.5 ahead and less than 0.6 to either side. The
        // next check wants it below 1.5, after more than 1.8 at the wind-up.
        Assert.True(hand.Z > 0.25f * H && MathF.Abs(hand.X) < 0.3f * H, "hand in front at the impact: " + hand);
        Assert.True(hand.Y < headTop * 0.75f);
    }

    [Fact]
    public void Running_swings_the_legs_in_turn()
    {
        using var host = TestHost.Create();
        var (rig, anim, pose) = Build(host, PoseKind.SwordSwing);
        float leg = rig.dimensions.hipHeight;
        At(anim, pose, "Run", 0.15f);                        // a quarter stride of the 0.6 s clip
        float leftFoot = rig.legL.TransformPoint(new Vector3(0, -leg, 0)).Z, rightFoot = rig.legR.TransformPoint(new Vector3(0, -leg, 0)).Z;
        Assert.True(leftFoot > 0.1f * H && rightFoot < -0.1f * H, $"left {leftFoot}, right {rightFoot}");
        // 0.15 s plus 0.3 s is 0.45 s, three quarters of the 0.6 s stride. That is half a stride
        // after the first reading, so the feet must have changed places.
        anim.Advance(0.3f);
        pose.Refresh();
        leftFoot = rig.legL.TransformPoint(new Vector3(0, -leg, 0)).Z;
        rightFoot = rig.legR.TransformPoint(new Vector3(0, -leg, 0)).Z;
        Assert.True(leftFoot < -0.1f * H && rightFoot > 0.1f * H, $"left {leftFoot}, right {rightFoot}");
    }

    [Fact]
    public void A_dying_figure_falls_over_sideways_and_lies_on_the_ground()
    {
        using var host = TestHost.Create();
        var (rig, anim, pose) = Build(host, PoseKind.ClubSmash);
        // Uses triggers and host frames rather than At, because the way in and out of Death is
        // tested along with the pose.
        anim.SetTrigger("Die");
        host.RunFor(1.5f);
        anim.SetTrigger("Hurt");                              // later blows do not stand a dead figure up
        host.RunFor(0.5f);
        Assert.Equal("Death", anim.currentStateName);
        var head = rig.head.position;
        Assert.True(head.Y < 0.35f * H, "head near the ground: " + head);
        // The head must end more than 1 unit to the side. A fall forwards or backwards would pass
        // the height check above but leave X near 0.
        Assert.True(MathF.Abs(head.X) > 0.5f * H, "lying across the view, not along it: " + head);
        Assert.True(rig.hips.position.Y > 0f);

        // Rebind is what takes the animator out of Death, where the Hurt trigger could not. One
        // frame later the head must be above 1.4 again.
        anim.Rebind();
        host.Step();
        Assert.True(rig.head.position.Y > 0.7f * H);
    }

    [Fact]
    public void A_soldier_that_keeps_its_attack_trigger_set_still_shows_its_recoil_before_swinging_again()
    {
        using var host = TestHost.Create();
        var (_, anim, _) = Build(host, PoseKind.SwordSwing);
        anim.SetTrigger("Attack");
        // Stops the swing at 0.3 s, before its impact at 0.5 s, so that the recoil interrupts a
        // running attack.
        host.RunFor(0.3f);
        anim.SetTrigger("Hurt");
        for (int i = 0; i < 12; i++) { anim.SetTrigger("Attack"); host.Step(); }   // set every frame while in reach
        Assert.Equal("Hurt", anim.currentStateName);
        // No trigger is set after the loop, so the Attack request already made has to start the
        // new swing once the recoil is over.
        host.RunFor(0.3f);
        Assert.Equal("Attack", anim.currentStateName);
    }

    /// <summary>
    /// The time in each row picks a moment when that action is far from rest. For the club smash it
    /// is the impact time itself.
    /// </summary>
    [Theory]
    [InlineData(PoseKind.BowShot, "Attack", 0.45f)]
    [InlineData(PoseKind.Victory, "Victory", 0.2f)]
    [InlineData(PoseKind.ShieldBash, "Attack", 0.27f)]   // the shield is pulled back before the bash
    [InlineData(PoseKind.ClubSmash, "Attack", 0.5f)]
    public void Each_action_moves_the_figure_visibly_away_from_its_rest_pose(PoseKind strike, string state, float seconds)
    {
        using var host = TestHost.Create();
        var (rig, anim, pose) = Build(host, strike);
        At(anim, pose, "Idle", 0f);
        var rest = Snapshot(rig);
        At(anim, pose, state, seconds);
        var moved = Snapshot(rig);
        float biggest = 0;
        // Takes the largest shift among the tracked points, so one moving limb is enough: a bash
        // may move the shield hand and leave the weapon hand almost still.
        for (int i = 0; i < rest.Length; i++) biggest = MathF.Max(biggest, Vector3.Distance(rest[i], moved[i]));
        Assert.True(biggest > 0.25f * H, strike + " moves a hand or the head by " + biggest);
    }

    [Fact]
    public void A_figure_outside_any_state_machine_shows_its_manual_pose_and_a_manual_death_stays_down()
    {
        using var host = TestHost.Create();
        // Built without a controller, so the pose is taken from manualKind and manualCycleSeconds
        // below.
        var rig = FigureBuilder.Build(host.Spawn("Menu figure").transform, new FigureLook { height = H });
        var pose = rig.GetComponent<FigurePose>()!;
        pose.manualKind = PoseKind.Death;
        // With a cycle of 1 s, the 2.15 s run ends 0.15 s into a third round, when a looping fall
        // would hardly have begun.
        pose.manualCycleSeconds = 1f;
        host.RunFor(2.15f);                                  // a repeating fall would be standing again by now
        Assert.True(rig.head.position.Y < 0.35f * H, "lying after its fall: " + rig.head.position);
    }

    [Fact]
    public void A_joint_turned_by_other_code_is_posed_again_though_its_angles_did_not_change()
    {
        using var host = TestHost.Create();
        var (rig, anim, pose) = Build(host, PoseKind.SwordSwing);
        At(anim, pose, "Idle", 0.3f);
        var posed = rig.legL.localRotation;
        // Turns the leg by one radian behind the pose's back. A Refresh that skipped joints whose
        // key angles had not changed since its last call would leave the leg like this.
        rig.legL.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        pose.Refresh();                                      // the same key again: the legs stand still in it
        Assert.Equal(posed, rig.legL.localRotation);
    }

    [Fact]
    public void Posing_allocates_nothing_per_frame()
    {
        using var host = TestHost.Create();
        var (_, anim, pose) = Build(host, PoseKind.SwordSwing);
        anim.SetFloat("Speed", 1.2f);
        // 240 steps of 0.016 s make 3.84 s: running from the start, an attack at 0.96 s and a
        // recoil at 2.56 s, so the measured pass covers state changes as well as steady posing.
        void Cycle()
        {
            for (int i = 0; i < 240; i++)
            {
                if (i == 0) anim.SetTrigger("Run");
                if (i == 60) anim.SetTrigger("Attack");     // the swing's impact call is bound on its first pass
                if (i == 160) anim.SetTrigger("Hurt");
                anim.Advance(0.016f);
                pose.Refresh();
            }
        }
        // The first pass takes the one-time costs, such as binding the impact call. Measuring it
        // would report allocations that do not come back each frame.
        Cycle();
        // Counts this thread only, so tests running on other threads do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Vector3 is a value type, so the array keeps the positions of this moment while the rig moves
    /// on.
    /// </summary>
    static Vector3[] Snapshot(FigureRig rig) => new[] { rig.weaponSlot.position, rig.shieldSlot.position, rig.head.position, rig.hips.position };

    /// <summary>
    /// Depth-first search that starts with t itself and returns the first match in child order, or
    /// null when the whole subtree has none.
    /// </summary>
    static Transform? FindDeep(Transform t, string name)
    {
        if (t.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = FindDeep(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}

public class QuadrupedTests
{
    /// <summary>
    /// The method names are the ones the unicorn's clips call, so their spelling, INVOKATION
    /// included, has to match the controller's.
    /// </summary>
    sealed class UnicornEvents : Component
    {
        public int forward, invocations;
        public void FORWARD_ATTACK() => forward++;
        public void INVOKATION() => invocations++;
    }

    [Fact]
    public void The_horn_thrust_lunges_the_head_forward_and_down_at_its_impact_call()
    {
        using var host = TestHost.Create();
        var rig = QuadrupedBuilder.Build(host.Spawn("Unicorn").transform, new QuadrupedLook(), QuadrupedBuilder.UnicornController());
        var events = rig.gameObject.AddComponent<UnicornEvents>();
        var anim = rig.GetComponent<Animator>()!;
        var pose = rig.GetComponent<QuadrupedPose>()!;
        // Puts the joints in their starting pose before the head position is taken as the
        // reference for both attacks.
        pose.Refresh();
        var restHead = rig.head.position;

        anim.SetTrigger("HornAttack");
        host.RunFor(0.67f);                                  // the impact is 0.6 s into the 1.1 s clip
        Assert.Equal(1, events.forward);
        Assert.True(rig.head.position.Z > restHead.Z + 0.3f && rig.head.position.Y < restHead.Y, "head " + restHead + " → " + rig.head.position);
        // 1.67 s have now passed since the trigger, well beyond the 1.1 s clip, and no Run trigger
        // was set: the controller returns by itself.
        host.RunFor(1f);
        Assert.Equal("Run", anim.currentStateName);          // back to stalking once the clip ends

        anim.SetTrigger("Invokation");
        host.RunFor(0.5f);
        Assert.True(rig.head.position.Y > restHead.Y + 0.4f, "rearing: " + rig.head.position);
        host.RunFor(1.2f);
        Assert.Equal(1, events.invocations);
    }

    [Fact]
    public void A_dead_beast_lies_on_its_side()
    {
        using var host = TestHost.Create();
        var rig = QuadrupedBuilder.Build(host.Spawn("Mini").transform, new QuadrupedLook { height = 1f, length = 1.3f }, QuadrupedBuilder.UnicornController());
        rig.GetComponent<Animator>()!.SetTrigger("Die");
        host.RunFor(2f);
        Assert.True(rig.body.position.Y < 0.5f, "body " + rig.body.position);
        // A dot product below 0.2 means the body's up axis leans more than about 78 degrees from
        // vertical.
        Assert.True(Vector3.Dot(rig.body.up, Vector3.UnitY) < 0.2f);
    }
}

public class BossControllerTests
{
    sealed class BossEvents : Component
    {
        public int zone, forward;
        public void ZONE_ATTACK() => zone++;
        public void FORWARD_ATTACK() => forward++;
    }

    [Fact]
    public void A_boss_smash_is_not_cut_short_by_the_run_trigger_set_on_the_next_frame_but_a_death_is_immediate()
    {
        using var host = TestHost.Create();
        // No figure is built here: the state machine and its calls need only an Animator and a
        // receiver on the same object.
        var go = host.Spawn("Golem").With<BossEvents>().With<Animator>();
        var anim = go.Get<Animator>();
        anim.controller = FigureControllers.Boss("Attack");
        var events = go.Get<BossEvents>();

        anim.SetTrigger("Attack 3");
        // One frame lets the smash begin before Run is requested. With both triggers set in the
        // same frame, the test would check which one wins instead.
        host.Step();
        anim.SetTrigger("Run");                 // the boss asks to run again as soon as it is not choosing an attack
        host.RunFor(1f);
        Assert.Equal("Attack 3", anim.currentStateName);
        Assert.Equal(1, events.zone);
        host.RunFor(0.7f);
        Assert.Equal("Run", anim.currentStateName);

        anim.SetTrigger("Attack 1");
        host.RunFor(0.3f);
        anim.SetTrigger("Die");
        host.Step();
        Assert.Equal("Death", anim.currentStateName);
        host.RunFor(1f);
        // The death cut the attack at 0.3 s, and a further second must not bring its impact call
        // after all.
        Assert.Equal(0, events.forward);
    }
}
