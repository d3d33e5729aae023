/*
 * Answers ray and sphere queries against the colliders in the simulation. The public queries check
 * their input, store the layer mask and trigger choice in fields that Accepts reads, and let
 * TreeFor pick the tree to search. Tree results are only candidates by bounding box, so the shapes
 * are tested before a hit is reported. The filter fields and the candidates list are shared, so
 * one query must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brushfront.Engine.Physics;

public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    /// <summary>
    /// One sphere reused by the overlap queries; its radius is whatever the last query set.
    /// </summary>
    readonly SphereShape querySphere = new(0.5f);
    /// <summary>
    /// The mask and trigger choice of the query in progress. Both must be set before the tree is
    /// searched, because RayPreFilter reads them through Accepts.
    /// </summary>
    int queryMask;
    bool queryTriggers;

    /// <summary>
    /// UseGlobal defers to the Physics setting; a value other than Collide or UseGlobal leaves
    /// triggers out.
    /// </summary>
    static bool HitsTriggers(QueryTriggerInteraction q)
        => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && Physics.queriesHitTriggers);

    /// <summary>
    /// A layer is accepted when its bit is set in the mask: layer 3 needs bit value 8.
    /// </summary>
    bool Accepts(Collider c)
        => c.inWorld && (queryMask & (1 << c.gameObject.layer)) != 0 && (queryTriggers || !c.isTrigger);

    bool RayPreFilter(IDynamicTreeProxy proxy) => proxy is IColliderShape s && Accepts(s.collider);

    // A ray that starts inside a shape does not hit that shape (the soldier's own body, for one).
    static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    /// <summary>The nearest collider along a ray within maxDistance world units, on the mask's layers.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        GuardQuery();
        float len = direction.Length();
        // Written as negated comparisons so that NaN fails too; a zero direction or a zero
        // distance is a miss, not an error.
        if (!(len > 1e-12f) || !(maxDistance > 0f) || !IsFinite(origin)) return false;
        // With a unit direction lambda is a distance in world units: direction (0, 0, 10) with
        // maxDistance 5 reaches 5 units, not 50.
        var dir = direction / len;
        queryMask = layerMask;
        queryTriggers = HitsTriggers(triggers);
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!TreeFor(layerMask).RayCast(ToJ(origin), ToJ(dir), max, rayPre, rayPost, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not IColliderShape s) return false;
        hit = new RaycastHit { point = origin + dir * lambda, normal = ToN(normal), distance = lambda, collider = s.collider };
        return true;
    }

    /// <summary>Every collider along a ray, nearest first, written into results; returns how many (at most results.Length).</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        GuardQuery();
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || results.Length == 0 || !IsFinite(origin)) return 0;
        var dir = direction / len;
        queryMask = layerMask;
        queryTriggers = HitsTriggers(triggers);
        candidates.Clear();
        var jo = ToJ(origin); var jd = ToJ(dir);
        // This search takes no length limit, so colliders beyond maxDistance come back as well and
        // are dropped by the distance check below.
        TreeFor(layerMask).Query(candidates, in jo, in jd);
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IColliderShape s || !Accepts(s.collider)) continue;
            var shape = s.collider.registered;
            if (shape == null) continue;
            if (!shape.RayCast(in jo, in jd, out var normal, out float lambda)) continue;
            // A zero normal means the ray started inside the shape, the same rule as
            // RayPostFilter.
            if (lambda > maxDistance || normal.LengthSquared() == 0f) continue;
            var h = new RaycastHit { point = origin + dir * lambda, normal = ToN(normal), distance = lambda, collider = s.collider };
            // Keep the nearest ones, sorted (the arrays are small).
            int at = count;
            while (at > 0 && results[at - 1].distance > lambda) at--;
            // No nearer than anything in a full array, so it is dropped. Otherwise the farther
            // hits shift up one place, and in a full array the last falls out: with room for three
            // holding 2, 5 and 9, a hit at 4 gives 2, 4, 5 and the count stays 3.
            if (at >= results.Length) continue;
            int last = Math.Min(count, results.Length - 1);
            for (int k = last; k > at; k--) results[k] = results[k - 1];
            results[at] = h;
            if (count < results.Length) count++;
        }
        candidates.Clear();
        return count;
    }

    /// <summary>
    /// Tests one collider's shape directly, without the tree, so layers and the trigger setting
    /// play no part. A collider with no registered shape is a miss.
    /// </summary>
    internal bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        GuardQuery();
        float len = direction.Length();
        if (!(len > 1e-12f) || c.registered == null) return false;
        var dir = direction / len;
        var jo = ToJ(origin); var jd = ToJ(dir);
        if (!c.registered.RayCast(in jo, in jd, out var normal, out float lambda) || lambda > maxDistance || normal.LengthSquared() == 0f) return false;
        hit = new RaycastHit { point = origin + dir * lambda, normal = ToN(normal), distance = lambda, collider = c };
        return true;
    }

    /// <summary>Colliders touching a sphere (world units), written into results; returns how many (at most results.Length).</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        GuardQuery();
        if (!(radius > 0f) || results.Length == 0 || !IsFinite(center)) return 0;
        queryMask = layerMask;
        queryTriggers = HitsTriggers(triggers);
        querySphere.Radius = radius;
        // The box around the sphere picks the candidates; one that touches just a corner of the
        // box is ruled out by the narrow phase below.
        var box = new JBoundingBox(ToJ(center - new Vector3(radius)), ToJ(center + new Vector3(radius)));
        candidates.Clear();
        TreeFor(layerMask).Query(candidates, in box);
        int count = 0;
        var jc = ToJ(center);
        var identity = JQuaternion.Identity;
        // Stops as soon as results is full. The colliders come in the tree's order, not by
        // distance, so a short array does not necessarily hold the nearest.
        for (int i = 0; i < candidates.Count && count < results.Length; i++)
        {
            if (candidates[i] is not IColliderShape s || !Accepts(s.collider)) continue;
            var shape = s.collider.registered;
            var body = shape?.RigidBody;
            if (body == null) continue;
            JQuaternion ob = body.Orientation; JVector pb = body.Position;
            if (!NarrowPhase.Overlap(querySphere, shape!, in identity, in ob, in jc, in pb)) continue;
            results[count++] = s.collider;
        }
        candidates.Clear();
        return count;
    }

    /// <summary>The static colliders' own tree when no body is on the mask's layers, else the whole world's.</summary>
    DynamicTree TreeFor(int layerMask) => (layerMask & movingLayers) == 0 ? staticTree : world.DynamicTree;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
