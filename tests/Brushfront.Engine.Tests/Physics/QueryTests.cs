/*
 * Checks ray casts, sphere overlaps, collider bounds and layer masks against small scenes with
 * known distances. Most tests place unit boxes from the fixture, so the near face of a box centred
 * at z lies at z - 0.5 and the expected distances follow from that. Several tests query straight
 * after a change, with no step between, to pin down which changes show at once. The alias P stands
 * for the static query class, whose name is also that of its namespace.
 */
using System.Numerics;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Testing;
using static Brushfront.Engine.Tests.Physics.PhysicsFixture;
using P = Brushfront.Engine.Physics.Physics;

namespace Brushfront.Engine.Tests.Physics;

public class QueryTests
{
    // Along +z from the origin: a trigger at z = 2, an obstacle at z = 4, the ground-layer wall at z = 6.
    static (BoxCollider trigger, BoxCollider obstacle, BoxCollider wall) Lane(TestHost host)
    {
        var trigger = Box(host, new Vector3(0, 0, 2), Vector3.One, ObstacleLayer, trigger: true, name: "Trigger");
        var obstacle = Box(host, new Vector3(0, 0, 4), Vector3.One, ObstacleLayer, name: "Obstacle");
        var wall = Box(host, new Vector3(0, 0, 6), Vector3.One, GroundLayer, name: "Wall");
        return (trigger, obstacle, wall);
    }

    /// <summary>
    /// Each row gives the mask's layers, the trigger setting, the global switch, and the expected
    /// name and distance. The two UseGlobal rows differ only in the switch, which decides between
    /// the trigger at 1.5 and the obstacle at 3.5. A null name means that no hit is expected.
    /// </summary>
    [Theory]
    [InlineData("Obstacle,Ground", QueryTriggerInteraction.Ignore, true, "Obstacle", 3.5f)]
    [InlineData("Obstacle,Ground", QueryTriggerInteraction.Collide, true, "Trigger", 1.5f)]
    [InlineData("Obstacle,Ground", QueryTriggerInteraction.UseGlobal, true, "Trigger", 1.5f)]
    [InlineData("Obstacle,Ground", QueryTriggerInteraction.UseGlobal, false, "Obstacle", 3.5f)]
    [InlineData("Ground", QueryTriggerInteraction.Collide, true, "Wall", 5.5f)]
    [InlineData("Soldier", QueryTriggerInteraction.Collide, true, null, 0f)]
    public void Rays_see_only_the_masks_layers_and_triggers_only_when_asked(string layers, QueryTriggerInteraction triggers,
        bool globalHitsTriggers, string? expected, float distance)
    {
        using var host = TestHost.Create();
        // Building the lane defines the layer names, so it has to come before GetMask, which skips
        // names it does not know.
        Lane(host);
        P.queriesHitTriggers = globalHitsTriggers;
        int mask = LayerMask.GetMask(layers.Split(','));

        bool hit = P.Raycast(Vector3.Zero, Vector3.UnitZ, out var info, 10f, mask, triggers);

        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.collider.name);
        Assert.Equal(distance, info.distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), info.point);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, info.normal) < 1e-3f);
    }

    [Fact]
    public void A_ray_stops_at_its_length_and_ignores_the_collider_it_starts_in()
    {
        using var host = TestHost.Create();
        Lane(host);
        int mask = LayerMask.GetMask("Obstacle", "Ground");
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 3.4f, mask, QueryTriggerInteraction.Ignore));
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, 3.6f, mask, QueryTriggerInteraction.Ignore));
        // From inside the obstacle the next thing along is the wall.
        Assert.True(P.Raycast(new Vector3(0, 0, 4), Vector3.UnitZ * 3f, out var hit, 10f, mask));
        Assert.Equal("Wall", hit.collider.name);
        Assert.Equal(1.5f, hit.distance, 3);
        // The default mask skips "Ignore Raycast".
        hit.collider.gameObject.layer = Layers.IgnoreRaycast;
        Assert.False(P.Raycast(new Vector3(0, 0, 4), Vector3.UnitZ, 10f));
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_and_OverlapSphere_finds_what_touches()
    {
        using var host = TestHost.Create();
        Lane(host);
        var all = P.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 10f, P.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "Trigger", "Obstacle", "Wall" }, all.Select(h => h.collider.name));

        // The sphere spans z = 1.8 to 4.2. It reaches the trigger (1.5 to 2.5) and the obstacle
        // (3.5 to 4.5) but not the wall, which begins at 5.5. The call with default arguments
        // counts the trigger too, which makes two.
        var near = P.OverlapSphere(new Vector3(0, 0, 3), 1.2f, P.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(new[] { "Obstacle" }, near.Select(c => c.name));
        Assert.Equal(2, P.OverlapSphere(new Vector3(0, 0, 3), 1.2f).Length);

        // With a body in the search, both kinds are found.
        var soldier = Soldier(host, new Vector3(0, -1, 3));
        soldier.useGravity = false;
        var both = P.OverlapSphere(new Vector3(0, 0, 3), 1.2f, P.AllLayers, QueryTriggerInteraction.Ignore);
        // The names are sorted before comparing, so the test does not depend on the order in which
        // an overlap lists its finds. RaycastAll, in contrast, must be in order of distance.
        Assert.Equal(new[] { "Obstacle", "Soldier" }, both.Select(c => c.name).Order());
        var hits = P.RaycastAll(new Ray(new Vector3(0, 0, -1), Vector3.UnitZ), 10f, P.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(new[] { "Soldier", "Obstacle", "Wall" }, hits.Select(h => h.collider.name));
    }

    [Fact]
    public void Colliders_placed_or_moved_after_creation_are_found_where_they_are_now()
    {
        using var host = TestHost.Create();
        var box = Box(host, Vector3.Zero, Vector3.One, name: "Moved");
        // No step runs between the move and the two rays, so the queries themselves must pick up
        // the new position and drop the old one.
        box.transform.position = new Vector3(10, 0, 0);          // placed after creation, same frame
        Assert.True(P.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, 10f));
        Assert.False(P.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));

        host.Steps(1);
        box.transform.position = new Vector3(-10, 0, 0);
        host.Steps(1);
        Assert.True(P.Raycast(new Vector3(-10, 5, 0), -Vector3.UnitY, 10f));

        // Switching the collider or its object off and on must show in the very next query, again
        // without a step.
        box.enabled = false;
        Assert.False(P.Raycast(new Vector3(-10, 5, 0), -Vector3.UnitY, 10f));
        box.enabled = true;
        box.gameObject.SetActive(false);
        Assert.False(P.Raycast(new Vector3(-10, 5, 0), -Vector3.UnitY, 10f));
        box.gameObject.SetActive(true);
        Assert.True(P.Raycast(new Vector3(-10, 5, 0), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void A_body_moved_onto_another_layer_is_found_on_that_layer_from_the_next_frame()
    {
        using var host = TestHost.Create();
        var crate = Box(host, new Vector3(0, 0, 8), Vector3.One, ObstacleLayer, name: "Crate");
        var soldier = Soldier(host, new Vector3(0, -1, 4));
        soldier.useGravity = false;
        int obstacles = 1 << ObstacleLayer;
        host.Steps(1);
        // The soldier stands between the origin and the crate, but on his own layer, so the masked
        // ray passes him. Once he changes layer, his capsule of radius 0.5 at z = 4 stops it at
        // 3.5.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, obstacles));
        Assert.Same(crate, hit.collider);

        soldier.gameObject.layer = ObstacleLayer;
        host.Steps(1);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f, obstacles));
        Assert.Same(soldier, hit.rigidbody);
        Assert.Equal(3.5f, hit.distance, 2);
    }

    [Fact]
    public void Scaled_and_turned_colliders_collide_and_report_world_bounds()
    {
        using var host = TestHost.Create();
        var slab = Box(host, new Vector3(0, -1, 0), Vector3.One, name: "Slab");
        // The scale multiplies the unit box to 20 × 2 × 4, so around y = -1 its top lies at 0. The
        // ray comes down near a corner, which the unscaled box would not reach.
        slab.transform.localScale = new Vector3(20, 2, 4);
        Assert.Equal(new Vector3(-10, -2, -2), slab.bounds.min);
        Assert.Equal(new Vector3(10, 0, 2), slab.bounds.max);
        Assert.True(P.Raycast(new Vector3(9.5f, 5, 1.9f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(5f, hit.distance, 3);

        slab.transform.rotation = MathX.Euler(0, 90, 0);
        var b = slab.bounds;
        // A quarter turn about y swaps the x and z extents, from 20 × 2 × 4 to 4 × 2 × 20.
        Assert.True(Vector3.Distance(new Vector3(4, 2, 20), b.size) < 1e-3f);

        var cap = Soldier(host, new Vector3(3, 0, 0)).GetComponent<CapsuleCollider>()!;
        Assert.True(Vector3.Distance(new Vector3(2.5f, 0, -0.5f), cap.bounds.min) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(3.5f, 2, 0.5f), cap.bounds.max) < 1e-4f);
        var sphere = Ball(host, new Vector3(0, 5, 0), 0.5f).GetComponent<SphereCollider>()!;
        sphere.transform.localScale = new Vector3(1, 3, 1);
        // A sphere stays round under uneven scale and takes the largest axis: 0.5 × 3 gives a
        // radius of 1.5 and a size of 3 on each axis.
        Assert.Equal(new Vector3(3, 3, 3), sphere.bounds.size);
    }

    [Fact]
    public void Bounds_contain_and_intersect_inclusively()
    {
        var a = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        Assert.True(a.Contains(new Vector3(1, 1, 1)));
        Assert.False(a.Contains(new Vector3(1.01f, 0, 0)));
        // The second argument is the full size, so the boxes span -1 to 1 and 1 to 3 and share the
        // face x = 1, which counts as touching. With the centre at 2.1 a gap of 0.1 opens.
        Assert.True(a.Intersects(new Bounds(new Vector3(2, 0, 0), new Vector3(2, 2, 2))));
        Assert.False(a.Intersects(new Bounds(new Vector3(2.1f, 0, 0), new Vector3(2, 2, 2))));
        // Growing to take in x = 3 moves that one side, so the centre shifts from 0 to 1.
        a.Encapsulate(new Vector3(3, 0, 0));
        Assert.Equal(new Vector3(-1, -1, -1), a.min);
        Assert.Equal(new Vector3(3, 1, 1), a.max);
        Assert.Equal(new Vector3(1, 0, 0), a.center);
    }

    /// <summary>
    /// Casts a ray from inside a collision callback and keeps any exception, so the test can check
    /// for it once the stepping is done.
    /// </summary>
    sealed class QueryInCallback : Component
    {
        public Exception? failure;
        protected internal override void OnCollisionEnter(Collider other)
        {
            // Callbacks run after the step: queries are allowed there.
            try { P.Raycast(transform.position, -Vector3.UnitY, 5f); }
            catch (Exception ex) { failure = ex; }
        }
    }

    [Fact]
    public void Queries_from_physics_callbacks_are_allowed_and_a_zero_direction_hits_nothing()
    {
        using var host = TestHost.Create();
        Ground(host);
        var ball = Ball(host, new Vector3(0, 1, 0));
        var probe = ball.gameObject.AddComponent<QueryInCallback>();
        host.Steps(60);
        Assert.Null(probe.failure);
        // A zero vector has no direction to normalise, so the cast must report a miss.
        Assert.False(P.Raycast(Vector3.One, Vector3.Zero, 10f));
    }

    [Fact]
    public void Layer_names_map_to_numbers_and_masks()
    {
        int ground = Layers.Define("Ground");
        Assert.Equal(ground, Layers.Define("Ground"));
        Assert.True(ground >= Layers.FirstUserLayer);
        Assert.Equal("Ground", LayerMask.LayerToName(ground));
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(-1, LayerMask.NameToLayer("No such layer"));
        // A name without a layer adds no bit, so the mask holds just bit 0 for Default and the bit
        // for Ground.
        LayerMask mask = LayerMask.GetMask("Default", "Ground", "No such layer");
        Assert.Equal(1 | (1 << ground), mask.value);
        Assert.True(mask.Contains(ground));
        Assert.False(mask.Contains(Layers.IgnoreRaycast));
        // A name belongs to one number: giving it to a second must throw, or looking it up would
        // be ambiguous.
        Assert.Throws<ArgumentException>(() => Layers.SetName(ground + 1, "Ground"));
    }
}
