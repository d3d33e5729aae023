using System.Numerics;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Brushfront.Engine.Physics;

/// <summary>
/// Base of the shapes that collide and detect triggers. A collider joins the nearest enabled
/// <see cref="Rigidbody"/> on its object or an ancestor; without one it is static.
/// </summary>
public abstract class Collider : Component
{
    [ProcessWide("ids stay unique for the whole run: the desktop's GPU caches key on them")]
    static int nextId;

    bool trigger;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            attachedTo?.body?.ClearContactCache();
            world?.Queue(this, rebuild: true);
        }
    }

    /// <summary>The body this collider moves with, or null when static (or not in the simulation).</summary>
    public Rigidbody? attachedRigidbody => attachedTo;

    /// <summary>World-space box around the collider at its transform's current pose.</summary>
    public Bounds bounds => ComputeBounds(transform);

    /// <summary>Casts a ray against this collider only; distances in world units.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (world == null || !inWorld) return false;
        return world.RaycastCollider(this, ray.origin, ray.direction, maxDistance, out hit);
    }

    // ---- what the physics world keeps per collider ----
    internal readonly int id = Interlocked.Increment(ref nextId);
    internal PhysicsWorld? world;
    internal bool queued;
    internal bool inWorld;                       // its shape is registered with a body
    internal Rigidbody? attachedTo;              // the body it belongs to, null when static
    internal JRigidBody? staticBody;             // its own static body when it has no Rigidbody
    internal RigidBodyShape? core;               // the shape at the collider's own centre
    internal TransformedProxy? offsetShape;      // the core moved to its place on a body
    internal RigidBodyShape? registered;         // whichever of the two is in the world
    internal StaticQueryProxy? queryProxy;       // its place in the static query tree while static
    internal bool geometryDirty = true;
    internal Vector3 builtScale;
    internal int triggerIndex = -1, staticIndex = -1;
    internal int pairCount;
    internal Vector3 syncedPos, syncedScale;
    internal Quaternion syncedRot;
    internal Vector3 bodyLocalPos;               // its place on its body's origin when it sits away from it
    internal Quaternion bodyLocalRot;

    /// <summary>Centre in the object's local space.</summary>
    internal abstract Vector3 LocalCenter { get; }

    internal abstract RigidBodyShape CreateShape();
    internal abstract void ResizeShape(RigidBodyShape shape, Vector3 absScale);
    internal abstract Bounds ComputeBounds(Transform t);

    /// <summary>Size and centre changed: rebuild the shape at the next physics update.</summary>
    protected void GeometryChanged()
    {
        geometryDirty = true;
        world?.Queue(this, rebuild: true);
    }

    protected internal override void Awake()
    {
        world = gameObject.scene.GetSystem<PhysicsWorld>();
    }

    protected internal override void OnEnable() => world?.Queue(this, rebuild: false);
    protected internal override void OnDisable() => world?.Queue(this, rebuild: false);
    protected internal override void OnDestroy() => world?.Forget(this);

    internal static Vector3 AbsScale(Transform t) => Vector3.Abs(t.lossyScale);
}

/// <summary>A capsule standing along the object's local Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    float r = 0.5f, h = 2f;
    Vector3 c;

    /// <summary>Radius in local units (scaled by the larger of the X and Z scales).</summary>
    public float radius { get => r; set { if (r == value) return; r = MathF.Max(0.0001f, value); GeometryChanged(); } }
    /// <summary>Total height end to end in local units (scaled by the Y scale); never less than 2 × radius.</summary>
    public float height { get => h; set { if (h == value) return; h = MathF.Max(0f, value); GeometryChanged(); } }
    /// <summary>Centre in local units.</summary>
    public Vector3 center { get => c; set { if (c == value) return; c = value; GeometryChanged(); } }

    internal override Vector3 LocalCenter => c;

    internal override RigidBodyShape CreateShape() => new CapsuleProxy(this);

    internal override void ResizeShape(RigidBodyShape shape, Vector3 s)
    {
        var cap = (CapsuleProxy)shape;
        (float radiusWorld, float straight) = WorldSize(s);
        cap.Radius = radiusWorld;
        cap.Length = straight;
    }

    (float radius, float straight) WorldSize(Vector3 s)
    {
        float rw = r * MathF.Max(s.X, s.Z);
        float hw = h * s.Y;
        return (MathF.Max(0.0001f, rw), MathF.Max(0f, hw - 2f * rw));
    }

    internal override Bounds ComputeBounds(Transform t)
    {
        var s = AbsScale(t);
        (float rw, float straight) = WorldSize(s);
        var q = t.rotation;
        var axis = Vector3.Abs(Vector3.Transform(Vector3.UnitY, q)) * (straight * 0.5f);
        return new Bounds(t.TransformPoint(c), (axis + new Vector3(rw)) * 2f);
    }
}

/// <summary>A box along the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 sz = Vector3.One;
    Vector3 c;

    /// <summary>Full size in local units (scaled by the object's scale).</summary>
    public Vector3 size { get => sz; set { if (sz == value) return; sz = Vector3.Max(Vector3.Abs(value), new Vector3(0.0001f)); GeometryChanged(); } }
    /// <summary>Centre in local units.</summary>
    public Vector3 center { get => c; set { if (c == value) return; c = value; GeometryChanged(); } }

    internal override Vector3 LocalCenter => c;

    internal override RigidBodyShape CreateShape() => new BoxProxy(this);

    internal override void ResizeShape(RigidBodyShape shape, Vector3 s)
        => ((BoxProxy)shape).Size = PhysicsWorld.ToJ(Vector3.Max(sz * s, new Vector3(0.0001f)));

    internal override Bounds ComputeBounds(Transform t)
    {
        var half = sz * AbsScale(t) * 0.5f;
        var m = Matrix4x4.CreateFromQuaternion(t.rotation);
        var ext = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(t.TransformPoint(c), ext * 2f);
    }
}

/// <summary>A sphere.</summary>
public sealed class SphereCollider : Collider
{
    float r = 0.5f;
    Vector3 c;

    /// <summary>Radius in local units (scaled by the largest scale).</summary>
    public float radius { get => r; set { if (r == value) return; r = MathF.Max(0.0001f, value); GeometryChanged(); } }
    /// <summary>Centre in local units.</summary>
    public Vector3 center { get => c; set { if (c == value) return; c = value; GeometryChanged(); } }

    internal override Vector3 LocalCenter => c;

    internal override RigidBodyShape CreateShape() => new SphereProxy(this);

    internal override void ResizeShape(RigidBodyShape shape, Vector3 s)
        => ((SphereProxy)shape).Radius = MathF.Max(0.0001f, r * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));

    internal override Bounds ComputeBounds(Transform t)
    {
        var s = AbsScale(t);
        float rw = r * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return new Bounds(t.TransformPoint(c), new Vector3(rw * 2f));
    }
}
