/*
 * Checks how rigid bodies behave in the physics world: forces, drag, gravity, constraints,
 * kinematic motion, layers, child colliders, contact callbacks and threading. Each test builds a
 * scene from the PhysicsFixture helpers, advances it with Steps, which runs host frames of 0.02 s,
 * and reads the result back through transforms, velocities, raycasts or a PhysicsRecorder. Fifty
 * steps are one second, and expected values follow from that. The ground's top lies at y = 0 and a
 * soldier's transform sits at its feet, so a soldier at rest reads a height near 0.
 */
using System.Numerics;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Testing;
using static Brushfront.Engine.Tests.Physics.PhysicsFixture;

namespace Brushfront.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_capsule_dropped_from_three_units_lands_and_the_landing_ray_finds_the_ground()
    {
        using var host = TestHost.Create();
        var ground = Ground(host);
        var soldier = Soldier(host, new Vector3(1, 3, 2));
        // The mask keeps the ray off the soldier's own capsule, which surrounds the ray's starting
        // point one unit above the feet.
        int groundMask = 1 << GroundLayer;

        // From y = 4 the ray reaches down to 2.9, well short of the ground at 0. After landing the
        // same ray starts near y = 1 and hits at a distance of about 1.
        Assert.False(Engine.Physics.Physics.Raycast(soldier.transform.position + Vector3.UnitY, -Vector3.UnitY, 1.1f, groundMask));

        host.RunFor(2f);

        var feet = soldier.transform.position;
        Assert.InRange(feet.Y, -0.05f, 0.05f);
        Assert.InRange(feet.X, 0.95f, 1.05f);
        Assert.True(Engine.Physics.Physics.Raycast(feet + Vector3.UnitY, -Vector3.UnitY, out var hit, 1.1f, groundMask));
        Assert.Same(ground, hit.collider);
        Assert.Same(ground.transform, hit.transform);
        // The ground has a collider but no body, so the hit carries no rigidbody and its transform
        // is the collider's own.
        Assert.Null(hit.rigidbody);
        Assert.InRange(hit.point.Y, -0.01f, 0.01f);
        Assert.InRange(hit.distance, 0.95f, 1.05f);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.normal) < 0.01f);
    }

    /// <summary>
    /// A mass of 2 tells the modes apart: with a mass of 1, Force would match Acceleration and
    /// Impulse would match VelocityChange.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]           // 10 N on 2 kg for 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]    // 10 m/s² for 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]           // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Each_force_mode_changes_velocity_by_its_rule(ForceMode mode, float expected)
    {
        using var host = TestHost.Create();
        var rb = Ball(host, new Vector3(0, 5, 0));
        rb.useGravity = false;
        rb.mass = 2f;
        host.Steps(1);

        rb.AddForce(new Vector3(10, 0, 0), mode);
        Assert.Equal(0f, rb.velocity.X);          // applied by the next fixed step, not at once
        host.Steps(1);
        Assert.Equal(expected, rb.velocity.X, 4);
        host.Steps(1);
        Assert.Equal(expected, rb.velocity.X, 4); // once only
    }

    [Fact]
    public void A_velocity_or_force_that_is_not_a_number_is_refused_with_a_warning()
    {
        using var host = TestHost.Create();
        using var log = Log.Capture();
        var rb = Ball(host, new Vector3(0, 5, 0), name: "Coin");
        rb.useGravity = false;
        // A good velocity is set first, so the refusals can be seen to leave it untouched.
        rb.velocity = new Vector3(1, 0, 0);
        host.Steps(1);
        rb.velocity = new Vector3(float.NaN, 0, 0);
        rb.AddForce(new Vector3(0, float.PositiveInfinity, 0), ForceMode.Impulse);
        host.Steps(1);
        Assert.Equal(new Vector3(1, 0, 0), rb.velocity);
        // One warning for the NaN velocity and one for the infinite impulse.
        Assert.Equal(2, log.Count("Rigidbody on \"Coin\": ignored"));
    }

    [Fact]
    public void Drag_divides_velocity_by_one_plus_drag_times_the_step_each_fixed_step()
    {
        using var host = TestHost.Create();
        var rb = Ball(host, new Vector3(0, 5, 0));
        rb.useGravity = false;
        rb.drag = 5f;
        host.Steps(1);
        rb.velocity = new Vector3(0, 0, 10);
        host.Steps(3);
        // Each step divides by 1 + 5 * 0.02 = 1.1, so three steps take 10 down to about 7.513.
        Assert.Equal(10f / MathF.Pow(1.1f, 3), rb.velocity.Z, 3);

        // Slow motion shortens the step, and the rule follows it.
        Time.fixedDeltaTime = 0.002f;
        rb.velocity = new Vector3(0, 0, 10);
        // The frame is as long as the shortened fixed step, so one step falls due and divides by 1
        // + 5 * 0.002 = 1.01. Steps would advance 0.02 s, which is ten of them.
        host.Step(0.002f);
        Assert.Equal(10f / 1.01f, rb.velocity.Z, 3);
    }

    [Fact]
    public void Gravity_pulls_by_its_acceleration_and_useGravity_off_floats()
    {
        using var host = TestHost.Create();
        var falling = Ball(host, new Vector3(0, 50, 0), name: "Falling");
        var bare = host.Spawn("Bare").AddComponent<Rigidbody>();      // a body without any collider falls too
        var floating = Ball(host, new Vector3(5, 50, 0), name: "Floating");
        floating.useGravity = false;
        host.Steps(50);
        Assert.Equal(-9.81f, falling.velocity.Y, 3);
        Assert.Equal(-9.81f, bare.velocity.Y, 3);
        // The exact fall in one second is 4.905. Adding it up in steps, velocity first, gives 9.81
        // * 0.0004 * 1275 = 5.003, so the margin of 0.15 has to cover about 0.1 of stepping error.
        Assert.InRange(falling.transform.position.Y, 50 - 0.5f * 9.81f - 0.15f, 50 - 0.5f * 9.81f + 0.15f);
        Assert.Equal(Vector3.Zero, floating.velocity);
        Assert.Equal(50f, floating.transform.position.Y, 4);

        // Gravity given back, a body let go by its animation, and a body back from the pool fall at once.
        var held = Ball(host, new Vector3(10, 50, 0), name: "Held");
        held.isKinematic = true;
        var pinned = Ball(host, new Vector3(15, 50, 0), name: "Pinned");   // and one whose height is let free
        pinned.constraints = RigidbodyConstraints.FreezePositionY;
        // This body was falling at 9.81 when it was switched off. The check below expects the
        // speed of a single step, 0.1962, so it must come back from rest.
        falling.gameObject.SetActive(false);
        host.Steps(3);
        held.isKinematic = false;
        floating.useGravity = true;
        falling.gameObject.SetActive(true);
        pinned.constraints = RigidbodyConstraints.None;
        host.Steps(1);
        Assert.Equal(-9.81f * Step, floating.velocity.Y, 4);
        Assert.Equal(-9.81f * Step, held.velocity.Y, 4);
        Assert.Equal(-9.81f * Step, falling.velocity.Y, 4);
        Assert.Equal(-9.81f * Step, pinned.velocity.Y, 4);
    }

    [Fact]
    public void Frozen_height_and_rotation_hold_while_other_bodies_crash_into_it()
    {
        using var host = TestHost.Create();
        Ground(host);
        // The post hangs half a unit above the ground with gravity off, so the ground does not
        // hold it up and its height depends on the constraint.
        var post = Soldier(host, new Vector3(0, 0.5f, 0), "Post");
        post.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        post.useGravity = false;
        var start = post.transform.rotation;

        // Balls hit it off-centre from above and from the side.
        var a = Ball(host, new Vector3(0.4f, 4f, 0.3f), name: "A");
        var b = Ball(host, new Vector3(-3f, 1.8f, 0.4f), name: "B");
        b.useGravity = false;
        b.velocity = new Vector3(8, 0, 0);
        host.Steps(100);

        Assert.Equal(0.5f, post.transform.position.Y, 3);
        // A dot product above 0.9999 allows a turn of at most about 1.6 degrees.
        Assert.True(Quaternion.Dot(start, post.transform.rotation) > 0.9999f);
        Assert.True(post.transform.position.X > 0.05f);   // it was pushed along the free axes
        _ = a;
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_pushes_yet_moves_dynamic_bodies_when_moved()
    {
        using var host = TestHost.Create();
        Ground(host);
        var wall = Soldier(host, new Vector3(0, 2, 0), "Wall");
        wall.isKinematic = true;
        var ball = Ball(host, new Vector3(-3, 2.5f, 0));
        ball.useGravity = false;
        ball.velocity = new Vector3(10, 0, 0);
        host.Steps(50);
        Assert.Equal(new Vector3(0, 2, 0), wall.transform.position);
        // Ball and capsule both have radius 0.5, so they touch with the ball at x = -1.
        // Unhindered, it would have travelled from -3 to 7 in this second.
        Assert.True(ball.transform.position.X < -0.9f);

        // A kinematic pusher sweeping along +x shoves a box lying in its way.
        var box = Box(host, new Vector3(3, 0.5f, 0), Vector3.One, name: "Crate").gameObject.AddComponent<Rigidbody>();
        var pusher = Soldier(host, new Vector3(1, 0, 0), "Pusher");
        pusher.isKinematic = true;
        host.Steps(5);
        // A hundred moves of 0.04 take the pusher from x = 1 to 5, at 2 units a second. Each
        // target gets its own fixed step, so the crate is pushed along the way instead of being
        // jumped over.
        for (int i = 1; i <= 100; i++)
        {
            pusher.MovePosition(new Vector3(1 + i * 0.04f, 0, 0));
            host.Steps(1);
        }
        Assert.Equal(5f, pusher.transform.position.X, 3);
        // The pusher's front ends at 5.5, so a crate that began at x = 3 must have been carried
        // along.
        Assert.True(box.transform.position.X > 5.4f, "crate at " + box.transform.position);
    }

    [Fact]
    public void Turning_collision_detection_off_lets_a_resting_body_fall_through_the_ground()
    {
        using var host = TestHost.Create();
        Ground(host);
        var soldier = Soldier(host, new Vector3(0, 0.2f, 0));
        host.Steps(50);
        Assert.InRange(soldier.transform.position.Y, -0.05f, 0.05f);

        soldier.detectCollisions = false;
        host.Steps(50);
        // One second of free fall covers about 4.9 units, so -3 leaves room while ruling out a
        // body still held by the ground.
        Assert.True(soldier.transform.position.Y < -3f);

        soldier.detectCollisions = true;
        soldier.transform.position = new Vector3(0, 1, 0);
        // The body has gathered about 9.81 of downward speed, which has to be cleared for it to
        // drop from rest.
        soldier.velocity = Vector3.Zero;
        host.Steps(60);
        Assert.InRange(soldier.transform.position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var host = TestHost.Create();
        Ground(host);
        Engine.Physics.Physics.IgnoreLayerCollision(SoldierLayer, GroundLayer);
        var soldier = Soldier(host, new Vector3(0, 0.5f, 0));
        // The ball is not on the soldier layer, so it shows that the ground still holds others
        // while the soldier falls through.
        var ball = Ball(host, new Vector3(3, 0.5f, 0));
        host.Steps(50);
        Assert.True(soldier.transform.position.Y < -3f);
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        // The pair is asked for in the opposite order to the one it was set in, since the rule
        // belongs to both layers alike.
        Assert.True(Engine.Physics.Physics.GetIgnoreLayerCollision(GroundLayer, SoldierLayer));
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_the_body_drives_the_transform()
    {
        using var host = TestHost.Create();
        Ground(host);
        var soldier = Soldier(host, new Vector3(0, 0, 0));
        host.Steps(20);

        soldier.transform.position = new Vector3(5, 0, -4);
        soldier.transform.rotation = MathX.Euler(0, 90, 0);
        host.Steps(20);
        Assert.True(Vector3.Distance(new Vector3(5, 0, -4), soldier.transform.position) < 0.05f);
        // The transform and the body are read separately, so the two poses must agree after the
        // teleport.
        Assert.True(Vector3.Distance(new Vector3(5, 0, -4), soldier.position) < 0.05f);
        Assert.True(Quaternion.Dot(MathX.Euler(0, 90, 0), soldier.rotation) > 0.999f);

        // The other direction: a velocity set on the body must show up in the transform, 2 * 0.02
        // = 0.04 further along z after one step.
        soldier.velocity = new Vector3(0, 0, 2);
        host.Steps(1);
        Assert.True(soldier.transform.position.Z > -4f);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_its_parents_body()
    {
        using var host = TestHost.Create();
        Ground(host);
        var rb = Ball(host, new Vector3(0, 3, 0));
        var arm = host.Spawn("Arm");
        arm.transform.SetParent(rb.transform, false);
        arm.transform.localPosition = new Vector3(2, 0, 0);
        arm.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        // With the rotation frozen the arm stays level at x = 2, where the ray below looks for it.
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        host.Steps(100);

        Assert.Same(rb, arm.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.InRange(rb.transform.position.Y, 0.45f, 0.55f);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(2, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(arm.GetComponent<BoxCollider>(), hit.collider);
        // The hit names the child's collider but the transform of the body that owns it, unlike
        // the hit on the bodiless ground.
        Assert.Same(rb.transform, hit.transform);
    }

    [Fact]
    public void A_turned_collider_on_a_child_keeps_its_turn_on_the_body_and_follows_a_swing()
    {
        using var host = TestHost.Create();
        var rb = Ball(host, Vector3.Zero, 0.2f);
        rb.useGravity = false;
        var blade = host.Spawn("Blade");
        blade.transform.SetParent(rb.transform, false);
        blade.transform.localPosition = new Vector3(0, 0, 0.5f);
        blade.transform.localRotation = MathX.Euler(0, 45, 0);
        blade.AddComponent<BoxCollider>().size = new Vector3(4, 0.2f, 0.2f);
        host.Steps(1);

        var along = Vector3.Transform(Vector3.UnitX, blade.transform.rotation);
        var tip = blade.transform.position + along * 1.8f;
        // This is where the tip would be if the blade were turned the opposite way, so a ray here
        // must miss. The probes lie 1.8 from the centre, just inside the blade's half length of 2.
        var mirrored = blade.transform.position + new Vector3(-along.X, 0, along.Z) * 1.8f;
        Assert.True(Engine.Physics.Physics.Raycast(tip + Vector3.UnitY * 3, -Vector3.UnitY, out var hit, 5f));
        Assert.Equal("Blade", hit.collider.name);
        Assert.False(Engine.Physics.Physics.Raycast(mirrored + Vector3.UnitY * 3, -Vector3.UnitY, 5f));

        // Swung to the other side and held further out: the body's shape follows the blade.
        blade.transform.localRotation = MathX.Euler(0, -45, 0);
        blade.transform.localPosition = new Vector3(0, 0, 1.5f);
        host.Steps(1);
        along = Vector3.Transform(Vector3.UnitX, blade.transform.rotation);
        var swungTip = blade.transform.position + along * 1.8f;
        Assert.True(Engine.Physics.Physics.Raycast(swungTip + Vector3.UnitY * 3, -Vector3.UnitY, out hit, 5f));
        Assert.Equal("Blade", hit.collider.name);
        // The old tip must now be empty, which shows that the shape moved rather than being added
        // a second time.
        Assert.False(Engine.Physics.Physics.Raycast(tip + Vector3.UnitY * 3, -Vector3.UnitY, 5f));
        Assert.Equal(Vector3.Zero, rb.transform.position);     // moving a part does not move the body
    }

    [Fact]
    public void A_ball_landing_on_the_ground_reports_one_collision_enter()
    {
        using var host = TestHost.Create();
        Ground(host);
        var ball = Ball(host, new Vector3(0, 2, 0));
        var rec = ball.gameObject.AddComponent<PhysicsRecorder>();
        host.Steps(100);
        // The ball goes on resting on the ground after landing, and the whole list is compared, so
        // a repeated enter for that contact would fail.
        Assert.Equal(new[] { "hit Ground" }, rec.calls);
    }

    [Fact]
    public void Multi_threaded_stepping_lands_a_crowd_like_single_threaded()
    {
        using var host = TestHost.Create();
        Ground(host);
        host.scene.GetSystem<PhysicsWorld>().multiThreaded = true;
        // A threshold of 0 lets the world use threads whatever the number of bodies.
        host.scene.GetSystem<PhysicsWorld>().threadsFromBodies = 0;
        var crowd = new List<Rigidbody>();
        for (int x = 0; x < 10; x++)
            for (int z = 0; z < 10; z++)
                crowd.Add(Soldier(host, new Vector3(x * 1.2f - 6, 1 + (x + z) % 3, z * 1.2f - 6)));
        host.Steps(150);
        foreach (var s in crowd) Assert.InRange(s.transform.position.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void A_multi_threaded_world_steps_on_one_thread_until_it_holds_enough_bodies()
    {
        using var host = TestHost.Create();
        Ground(host);
        var physics = host.scene.GetSystem<PhysicsWorld>();
        physics.multiThreaded = true;
        physics.threadsFromBodies = 10;
        for (int i = 0; i < 9; i++) Soldier(host, new Vector3(i * 1.5f - 6, 0.5f, 0));
        host.Steps(2);
        // The ground is in the scene as well, but it has no body, so nine soldiers stay below the
        // threshold of 10.
        Assert.False(physics.lastStepThreaded);
        var tenth = Soldier(host, new Vector3(0, 0.5f, 4));
        host.Steps(2);
        // The threshold is inclusive: the tenth body is enough.
        Assert.True(physics.lastStepThreaded);
        tenth.gameObject.SetActive(false);
        host.Steps(2);
        // An inactive body no longer counts, so the world goes back to one thread.
        Assert.False(physics.lastStepThreaded);
    }

    [Fact]
    public void Contacts_that_begin_in_one_step_are_delivered_in_the_same_order_on_one_thread_or_several()
    {
        // Each run builds its own scene from the same layout, so the thread setting is the only
        // difference between the two lists.
        List<string> Run(bool threads)
        {
            using var host = TestHost.Create();
            Ground(host);
            host.scene.GetSystem<PhysicsWorld>().multiThreaded = threads;
            host.scene.GetSystem<PhysicsWorld>().threadsFromBodies = 0;
            host.scene.GetSystem<PhysicsWorld>().deterministic = true;
            var seen = new List<string>();
            for (int i = 0; i < 64; i++)
            {
                // Eight columns by eight rows, 1.5 apart so the balls do not touch: ball 10 goes
                // to x = 2 * 1.5 - 6 = -3 and z = 1 * 1.5 - 6 = -4.5. The equal height makes them
                // land together.
                var ball = Ball(host, new Vector3(i % 8 * 1.5f - 6, 2f, i / 8 * 1.5f - 6), name: "Ball" + i);
                var recorder = ball.gameObject.AddComponent<PhysicsRecorder>();
                // One list for all recorders keeps the order between balls, which separate lists
                // would lose.
                recorder.shared = seen;
            }
            host.Steps(100);                  // all 64 land in the same step
            return seen;
        }
        var single = Run(false);
        // The count guards the comparison below, since two empty lists would also be equal.
        Assert.Equal(64, single.Count);
        Assert.Equal(single, Run(true));
    }
}
