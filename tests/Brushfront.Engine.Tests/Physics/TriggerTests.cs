/*
 * Checks when trigger overlaps report enter and exit, and to whom. KillZone builds a trigger box
 * with a PhysicsRecorder, Walker supplies a gravity-free body, and the tests step the host and
 * compare the recorded calls in order. The cases cover walking through, being deactivated inside a
 * callback, kinematic and trigger bodies, and switching detection off. Comparing whole lists means
 * an unexpected extra event fails a test as surely as a missing one.
 */
using System.Numerics;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Testing;
using static Brushfront.Engine.Tests.Physics.PhysicsFixture;

namespace Brushfront.Engine.Tests.Physics;

public class TriggerTests
{
    static (BoxCollider zone, PhysicsRecorder zoneLog) KillZone(TestHost host, Vector3 at)
    {
        var zone = Box(host, at, new Vector3(2, 2, 2), ObstacleLayer, trigger: true, name: "Zone");
        zone.tag = "Finish";
        return (zone, zone.gameObject.AddComponent<PhysicsRecorder>());
    }

    /// <summary>
    /// Gravity is off because these tests lay no ground, so a walker would otherwise drop out of
    /// the zone's height. The Player tag is what KillOnEnter looks for.
    /// </summary>
    static Rigidbody Walker(TestHost host, Vector3 at, Vector3 velocity)
    {
        var rb = Soldier(host, at, "Walker");
        rb.tag = "Player";
        rb.useGravity = false;
        rb.velocity = velocity;
        return rb;
    }

    [Fact]
    public void A_body_walking_through_a_trigger_reports_enter_once_and_exit_once_to_both_sides()
    {
        using var host = TestHost.Create();
        var (_, zoneLog) = KillZone(host, new Vector3(0, 1, 0));
        var walker = Walker(host, new Vector3(-4, 0, 0), new Vector3(4, 0, 0));
        var walkerLog = walker.gameObject.AddComponent<PhysicsRecorder>();

        // At 4 units per second and 0.02 s a step the walker covers 0.08 units a step, reaching x
        // = -0.8 here and x = 4 after the 60 steps that follow.
        host.Steps(40);   // in the middle of the zone, touching for many steps
        Assert.Equal(new[] { "enter Walker" }, zoneLog.calls);
        Assert.Equal(new[] { "enter Zone" }, walkerLog.calls);
        Assert.Equal(4f, walker.velocity.X, 3);   // a trigger pushes nothing

        host.Steps(60);
        Assert.Equal(new[] { "enter Walker", "exit Walker" }, zoneLog.calls);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, walkerLog.calls);
    }

    /// <summary>
    /// Deactivates the other object from inside the enter callback, so the physics world has to
    /// cope with a body vanishing while it is still reporting events.
    /// </summary>
    sealed class KillOnEnter : Component
    {
        public int kills;
        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.tag != "Player") return;
            kills++;
            other.gameObject.SetActive(false);     // back to its pool
        }
    }

    [Fact]
    public void A_body_switched_off_inside_a_trigger_leaves_no_stale_pair_and_enters_again_when_back()
    {
        using var host = TestHost.Create();
        var (zone, zoneLog) = KillZone(host, new Vector3(0, 1, 0));
        var killer = zone.gameObject.AddComponent<KillOnEnter>();
        var world = host.scene.GetSystem<PhysicsWorld>();
        var walker = Walker(host, new Vector3(-3, 0, 0), new Vector3(4, 0, 0));

        host.Steps(30);
        Assert.Equal(1, killer.kills);
        Assert.False(walker.gameObject.activeSelf);
        // The pair has to go along with the body. One left behind would later produce a false exit
        // or suppress the next enter.
        Assert.Equal(0, world.triggerPairCount);

        // Out of the pool again, inside the zone: a fresh enter, and no exit from the old visit.
        walker.gameObject.SetActive(true);
        // Moved after activation but before the next step, so the overlap is first tested at the
        // new position. The block below moves the body while it is still inactive.
        walker.transform.position = new Vector3(0, 0, 0);
        host.Steps(5);
        Assert.Equal(2, killer.kills);
        Assert.Equal(new[] { "enter Walker", "enter Walker" }, zoneLog.calls);

        // Out of the pool somewhere else: nothing at all.
        walker.transform.position = new Vector3(10, 0, 0);
        walker.gameObject.SetActive(true);
        host.Steps(5);
        Assert.Equal(2, killer.kills);
        Assert.Equal(2, zoneLog.calls.Count);
    }

    [Fact]
    public void Kinematic_bodies_and_trigger_bodies_meet_triggers_too_but_static_pairs_never_do()
    {
        using var host = TestHost.Create();
        var (_, zoneLog) = KillZone(host, new Vector3(0, 1, 0));
        // Rock overlaps the zone from the start, yet the exact lists below have no entry for it,
        // which is the static pair case.
        Box(host, new Vector3(0, 1, 0), Vector3.One, name: "Rock");             // static inside the zone
        var ghost = Soldier(host, new Vector3(-3, 0, 0), "Ghost");
        ghost.isKinematic = true;
        var sensor = Ball(host, new Vector3(0, 1, 0), name: "Sensor");
        sensor.useGravity = false;
        sensor.GetComponent<SphereCollider>()!.isTrigger = true;

        host.Steps(2);
        Assert.Equal(new[] { "enter Sensor" }, zoneLog.calls);
        // Each move advances the ghost by 0.3 units and gets its own step, taking it from x = -3
        // to 0 in ten steps, so it enters the zone by moving rather than by a single jump.
        for (int i = 1; i <= 10; i++) { ghost.MovePosition(new Vector3(-3 + i * 0.3f, 0, 0)); host.Steps(1); }
        Assert.Equal(new[] { "enter Sensor", "enter Ghost" }, zoneLog.calls);
    }

    [Fact]
    public void Detection_off_ends_the_overlap()
    {
        using var host = TestHost.Create();
        var (_, zoneLog) = KillZone(host, new Vector3(0, 1, 0));
        var walker = Walker(host, Vector3.Zero, Vector3.Zero);
        host.Steps(2);
        // The body stays active and in place, so here the overlap ends with an exit event, unlike
        // deactivation, which logs none.
        walker.detectCollisions = false;
        host.Steps(2);
        Assert.Equal(new[] { "enter Walker", "exit Walker" }, zoneLog.calls);
    }
}
