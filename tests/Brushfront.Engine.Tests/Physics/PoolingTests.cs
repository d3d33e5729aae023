/*
 * Checks that bodies and colliders can be switched off, reused, released or destroyed without
 * leaving traces in the simulation or in ray queries. Pooling here means SetActive(false) and
 * later SetActive(true) on the same object, with the transform placed in between or just after.
 * The tests look at the world's live body count, at rays masked to the soldier layer and at
 * velocities after the next step. A second class builds a chain of nested bodies, first held
 * kinematic and then let go.
 */
using System.Numerics;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Testing;
using static Brushfront.Engine.Tests.Physics.PhysicsFixture;

namespace Brushfront.Engine.Tests.Physics;

public class PoolingTests
{
    [Fact]
    public void Pooled_bodies_leave_the_simulation_and_come_back_where_their_transforms_are()
    {
        using var host = TestHost.Create();
        Ground(host);
        var world = host.scene.GetSystem<PhysicsWorld>();
        var army = new List<Rigidbody>();
        for (int i = 0; i < 40; i++) army.Add(Soldier(host, new Vector3(i % 8 * 1.5f, 1, i / 8 * 1.5f)));
        int soldiers = 1 << SoldierLayer;

        // Three rounds on the same 40 bodies, so that anything left over from one round would show
        // up in the next.
        for (int battle = 0; battle < 3; battle++)
        {
            host.Steps(40);
            Assert.Equal(40, world.liveBodyCount);
            foreach (var s in army) Assert.InRange(s.transform.position.Y, -0.05f, 0.05f);
            // Remembered before pooling, so the same ray can be cast twice: it must hit while the
            // soldier stands there and miss once he is gone.
            var first = army[0].transform.position;
            Assert.True(Engine.Physics.Physics.Raycast(first + new Vector3(0, 5, 0), -Vector3.UnitY, 10f, soldiers));

            // The velocity is set just before switching off, so there is motion that the pool has
            // to discard.
            foreach (var s in army) { s.velocity = new Vector3(3, 0, 0); s.gameObject.SetActive(false); }
            host.Steps(5);
            Assert.Equal(0, world.liveBodyCount);
            Assert.False(Engine.Physics.Physics.Raycast(first + new Vector3(0, 5, 0), -Vector3.UnitY, 10f, soldiers));

            // Dropped again elsewhere for the next battle.
            for (int i = 0; i < army.Count; i++)
            {
                // The battle number shifts the drop point by one unit each round. Soldier 0 goes
                // to x = -20, -19 and -18, which stays below the -15 checked afterwards.
                army[i].transform.position = new Vector3(-20 + i % 8 * 1.5f + battle, 2, i / 8 * 1.5f);
                army[i].gameObject.SetActive(true);
            }
            host.Steps(1);
            Assert.Equal(Vector3.Zero, army[0].velocity with { Y = 0 });   // no motion left over from the last battle
            Assert.True(army[0].transform.position.X < -15f);
        }
    }

    [Fact]
    public void A_body_pooled_and_handed_out_again_before_the_next_step_starts_at_rest_unless_told_otherwise()
    {
        using var host = TestHost.Create();
        Ground(host);
        var a = Soldier(host, new Vector3(0, 0, 0), "A");
        var b = Soldier(host, new Vector3(5, 0, 0), "B");
        host.Steps(20);
        foreach (var s in new[] { a, b })
        {
            s.velocity = new Vector3(3, 0, 0);
            // The impulse and the move are still waiting for a step when the body is switched off.
            // Both must be forgotten: a surviving move would take it to x = 50, and a surviving
            // impulse would show in its z velocity.
            s.AddForce(new Vector3(0, 0, 100), ForceMode.Impulse);
            s.MovePosition(new Vector3(50, 0, 50));
            s.gameObject.SetActive(false);          // killed: back to the pool...
            Assert.Equal(Vector3.Zero, s.velocity);
            s.transform.position = s == a ? new Vector3(-10, 0, 0) : new Vector3(-10, 0, 5);
            s.gameObject.SetActive(true);           // ...and out again in the same frame
        }
        // Set after the body is active again, so this velocity belongs to the new life and must be
        // kept, unlike the one set before pooling.
        b.velocity = new Vector3(0, 0, 2);          // told to walk as soon as it is out
        host.Steps(1);

        Assert.Equal(0f, a.velocity.X, 3);
        Assert.Equal(0f, a.velocity.Z, 3);
        Assert.Equal(-10f, a.transform.position.X, 3);
        Assert.Equal(0f, a.transform.position.Z, 3);
        Assert.InRange(b.velocity.Z, 1.9f, 2.01f);  // less the ground's friction
        Assert.Equal(-10f, b.transform.position.X, 3);
    }

    [Fact]
    public void A_soldier_killed_pooled_and_spawned_again_walks_and_collides_like_a_new_one()
    {
        using var host = TestHost.Create();
        Ground(host);
        var soldier = Soldier(host, new Vector3(0, 0, 0));
        var cap = soldier.GetComponent<CapsuleCollider>()!;
        host.Steps(10);
        for (int life = 0; life < 3; life++)
        {
            // Dies: no collisions, kinematic, collider off; then back to the pool.
            soldier.detectCollisions = false;
            soldier.isKinematic = true;
            cap.enabled = false;
            host.Steps(3);
            soldier.gameObject.SetActive(false);
            host.Steps(3);

            // Spawned again at a drop point.
            soldier.gameObject.SetActive(true);
            soldier.transform.position = new Vector3(0, 1, -5);
            soldier.isKinematic = false;
            soldier.detectCollisions = true;
            soldier.constraints = RigidbodyConstraints.FreezeRotation;
            cap.enabled = true;
            host.Steps(40);
            Assert.InRange(soldier.transform.position.Y, -0.05f, 0.05f);
            // The velocity is set again before each step to make up for ground friction. 25 steps
            // are 0.5 s, and at speed 2 that is one unit, from z = -5 to -4.
            for (int i = 0; i < 25; i++) { soldier.velocity = new Vector3(0, 0, 2); host.Steps(1); }
            Assert.InRange(soldier.transform.position.Z, -4.2f, -3.8f);
            soldier.transform.position = Vector3.Zero;
        }
    }

    [Fact]
    public void Switching_off_only_the_body_leaves_its_collider_as_a_static_one()
    {
        using var host = TestHost.Create();
        Ground(host);
        var soldier = Soldier(host, new Vector3(0, 0, 0));
        host.Steps(10);
        // The ray and the attachedRigidbody check follow with no step between, so the collider
        // must turn static at once. Its height must then stay exactly the same for ten steps, as
        // no body is left to move it.
        soldier.enabled = false;
        var cap = soldier.GetComponent<CapsuleCollider>()!;
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f, 1 << SoldierLayer));
        Assert.Same(cap, hit.collider);
        Assert.Null(cap.attachedRigidbody);
        float y = soldier.transform.position.Y;
        host.Steps(10);
        Assert.Equal(y, soldier.transform.position.Y);

        soldier.enabled = true;
        host.Steps(1);
        Assert.Same(soldier, cap.attachedRigidbody);
    }

    [Fact]
    public void Destroyed_bodies_and_colliders_are_gone_from_queries()
    {
        using var host = TestHost.Create();
        Ground(host);
        var soldier = Soldier(host, new Vector3(0, 0, 0));
        var rock = Box(host, new Vector3(5, 0.5f, 0), Vector3.One, name: "Rock");
        host.Steps(5);
        // The soldier goes as a whole object, while the rock loses its collider component alone.
        // The downward ray at x = 5 then passes where the rock was and finds the ground.
        EngineObject.Destroy(soldier.gameObject);
        EngineObject.Destroy(rock);
        host.Steps(1);
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, 1 << SoldierLayer));
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Ground", hit.collider.name);
        Assert.Equal(0, host.scene.GetSystem<PhysicsWorld>().liveBodyCount);
    }
}

public class RagdollTests
{
    /// <summary>
    /// Makes a kinematic bone placed relative to its parent, or in the world when the parent is
    /// null. Boxes of 0.6 at a spacing of 1 leave a gap of 0.4, so the bones do not overlap when
    /// released.
    /// </summary>
    static Rigidbody Bone(TestHost host, string name, Transform? parent, Vector3 localPos)
    {
        var go = host.Spawn(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPos;
        var rb = go.AddComponent<Rigidbody>();
        go.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 0.6f);
        rb.isKinematic = true;
        return rb;
    }

    [Fact]
    public void Nested_bones_held_kinematic_follow_their_parent_and_fall_apart_when_released()
    {
        using var host = TestHost.Create();
        Ground(host);
        var king = host.Spawn("King");
        king.transform.position = new Vector3(0, 3, 0);
        var hips = Bone(host, "Hips", king.transform, Vector3.Zero);
        var spine = Bone(host, "Spine", hips.transform, new Vector3(0, 1, 0));
        var head = Bone(host, "Head", spine.transform, new Vector3(0, 1, 0));
        host.Steps(10);
        // Local offsets add up along the chain: king 3, hips 3, spine 4, head 5. The king has no
        // body, so moving him must reach the bones' bodies through their transforms.
        Assert.Equal(new Vector3(0, 5, 0), head.transform.position);

        // The seated king is carried by his throne.
        king.transform.position = new Vector3(2, 3, 0);
        host.Steps(2);
        Assert.True(Vector3.Distance(new Vector3(2, 5, 0), head.position) < 1e-4f);

        var bones = new[] { hips, spine, head };
        // Each bone is released before it is pushed, so the force meets a dynamic body.
        foreach (var b in bones) { b.isKinematic = false; b.AddForce(new Vector3(0, 0, 100), ForceMode.Force); }
        host.Steps(150);
        foreach (var b in bones)
        {
            Assert.InRange(b.transform.position.Y, 0.2f, 1.5f);                // every bone came down on its own
            // Each bone is still a child of another moving bone. If a parent's motion were added
            // on top of the child's own, the transform and the body would drift apart.
            Assert.True(Vector3.Distance(b.position, b.transform.position) < 1e-3f);
        }
        Assert.True(head.transform.position.Z > 0.5f);
    }
}
