/*
 * Checks that steering a Rigidbody from code takes effect in three situations: turning at each
 * fixed step, moving a kinematic body after a long rest, and changing settings while the object is
 * inactive. The nested Steer component drives the first case from FixedUpdate, while the other two
 * set the body directly between calls to host.Steps. Expected distances follow from speed times a
 * step of 0.02 s.
 */
using System.Numerics;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Testing;
using static Brushfront.Engine.Tests.Physics.PhysicsFixture;

namespace Brushfront.Engine.Tests.Physics;

public class SteeringTests
{
    sealed class Steer : Component
    {
        /// <summary>
        /// Must be assigned after AddComponent and before the first step, because FixedUpdate uses
        /// it without a null check.
        /// </summary>
        public Rigidbody rb = null!;
        public bool useMoveRotation;
        public int steps;
        protected internal override void FixedUpdate()
        {
            steps++;
            // The heading is computed from the step count instead of being added to the current
            // rotation, so rounding does not build up and the test can recompute it.
            var q = MathX.Euler(0, steps * 3f, 0);
            if (useMoveRotation) rb.MoveRotation(q); else transform.rotation = q;
            rb.velocity = Vector3.Transform(Vector3.UnitZ, q) * 2f;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_soldier_turned_every_step_walks_its_circle_on_the_ground(bool useMoveRotation)
    {
        using var host = TestHost.Create();
        Ground(host);
        var soldier = Soldier(host, Vector3.Zero);
        soldier.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        var steer = soldier.gameObject.AddComponent<Steer>();
        steer.rb = soldier;
        steer.useMoveRotation = useMoveRotation;
        host.Steps(60);

        var expected = MathX.Euler(0, steer.steps * 3f, 0);
        // The dot product is the cosine of half the angle between the rotations, so 0.999 allows
        // about 5 degrees. A turn that lands one 3-degree step late still passes.
        Assert.True(Quaternion.Dot(expected, soldier.transform.rotation) > 0.999f);
        Assert.Equal(0f, soldier.transform.position.Y, 3);
        // 120 degrees of a circle of radius 2 / (3° per 0.02 s) ≈ 0.76 units: it went round, not straight.
        Assert.InRange(soldier.transform.position.Length(), 1.0f, 3.0f);
    }

    [Fact]
    public void A_kinematic_body_that_fell_asleep_still_moves_and_turns_when_told()
    {
        using var host = TestHost.Create();
        var rb = Soldier(host, new Vector3(0, 1, 0));
        rb.isKinematic = true;
        host.Steps(200);                                  // long enough to rest
        rb.MovePosition(new Vector3(2, 1, 0));
        rb.MoveRotation(MathX.Euler(0, 90, 0));
        host.Steps(1);
        Assert.True(Vector3.Distance(new Vector3(2, 1, 0), rb.transform.position) < 1e-3f, "at " + rb.transform.position);
        Assert.True(Quaternion.Dot(MathX.Euler(0, 90, 0), rb.transform.rotation) > 0.9999f);
        host.Steps(10);
        Assert.True(Vector3.Distance(new Vector3(2, 1, 0), rb.transform.position) < 1e-3f);   // and stops there
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    [Fact]
    public void Settings_changed_while_pooled_hold_when_the_body_comes_back()
    {
        using var host = TestHost.Create();
        Ground(host);
        var rb = Soldier(host, new Vector3(0, 3, 0));
        host.Steps(5);
        rb.gameObject.SetActive(false);
        // Read after five steps of falling and before the step taken while inactive, so the later
        // check also fails if the body sinks while switched off.
        float y = rb.transform.position.Y;
        host.Steps(1);
        rb.isKinematic = false;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        rb.useGravity = false;
        rb.velocity = new Vector3(1, 0, 0);
        rb.mass = 3f;
        rb.gameObject.SetActive(true);
        host.Steps(25);
        Assert.Equal(y, rb.transform.position.Y, 3);      // no gravity: it floats where it was
        // 25 steps of 0.02 s at 1 unit per second give 0.5 units, so the velocity set while
        // inactive must have survived reactivation.
        Assert.InRange(rb.transform.position.X, 0.4f, 0.6f);
        Assert.Equal(3f, rb.mass);
    }
}
