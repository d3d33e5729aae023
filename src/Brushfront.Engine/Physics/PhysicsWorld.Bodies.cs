using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brushfront.Engine.Physics;

// A body's colliders gathered into its simulated shape, its mass, and parking it for the pool.
public sealed partial class PhysicsWorld
{
    /// <summary>Gathers the body's colliders again and puts it (back) into the simulation.</summary>
    void Rebuild(Rigidbody rb)
    {
        bool wasLive = rb.live;
        DetachAll(rb);
        if (!Wanted(rb) || rb.destroyed)
        {
            if (wasLive) Park(rb);
            return;
        }

        gathered.Clear();
        rb.gameObject.CollectInChildren(gathered);
        Collider? primary = null;
        for (int i = gathered.Count - 1; i >= 0; i--)
        {
            var c = gathered[i];
            if (!Wanted(c) || FindBody(c) != rb) { gathered.RemoveAt(i); continue; }
            if (c.gameObject == rb.gameObject) primary = c;     // the first on the body's own object wins
        }

        var t = rb.transform;
        var scale = Collider.AbsScale(t);
        rb.primary = primary;
        rb.offset = primary != null ? primary.LocalCenter * scale : Vector3.Zero;
        var pos = t.position;
        var rot = t.rotation;

        var body = rb.body;
        if (body == null)
        {
            body = world.CreateRigidBody();
            body.Tag = rb;
            body.Damping = (0f, 0f);                  // drag follows our own rule
            body.BeginCollide += beginCollide;
            rb.body = body;
        }
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.useGravity;
        body.AllowedMotion = ToMotionAxes(rb.constraints);
        var origin = pos + Vector3.Transform(rb.offset, rot);
        body.Position = ToJ(origin);
        body.Orientation = ToJ(rot);
        rb.syncedPos = pos; rb.syncedRot = rot; rb.syncedScale = t.lossyScale;
        rb.bodyPos = origin; rb.bodyRot = rot;

        int signature = 17;
        if (primary != null) signature = AttachToBody(rb, primary, scale, pos, rot, signature);
        for (int i = 0; i < gathered.Count; i++)
            if (gathered[i] != primary) signature = AttachToBody(rb, gathered[i], scale, pos, rot, signature);
        gathered.Clear();

        if (signature != rb.massSignature) { rb.massSignature = signature; SetMass(rb); }

        if (!wasLive)
        {
            rb.live = true;
            rb.liveIndex = liveBodies.Count;
            liveBodies.Add(rb);
            rb.nestDepth = 0;
            for (var p = t.parent; p != null; p = p.parent)
            {
                var outer = p.gameObject.GetComponent<Rigidbody>();
                if (outer != null && outer.live) rb.nestDepth++;
            }
            if (rb.nestDepth > 0) InsertNested(rb);
            body.SetActivationState(true);
            DropStaleDeltas(body);
            rb.gravityKick = true;
            if (!rb.isKinematic)
            {
                body.Velocity = ToJ(rb.TakeStoredVelocity());
                body.AngularVelocity = ToJ(rb.TakeStoredAngularVelocity());
            }
        }
    }

    int AttachToBody(Rigidbody rb, Collider c, Vector3 bodyScale, Vector3 bodyPos, Quaternion bodyRot, int signature)
    {
        if (c.inWorld) TakeAway(c);
        var scale = Collider.AbsScale(c.transform);
        PrepareCore(c, scale);
        RigidBodyShape shape;
        if (c == rb.primary) shape = c.core!;
        else
        {
            // Place the collider's centre relative to the body's origin (which sits on the primary collider).
            var ct = c.transform;
            var worldCenter = ct.TransformPoint(c.LocalCenter);
            var inv = Quaternion.Inverse(bodyRot);
            var origin = bodyPos + Vector3.Transform(rb.offset, bodyRot);
            var local = Vector3.Transform(worldCenter - origin, inv);
            var localRot = inv * ct.rotation;
            var m = Matrix4x4.CreateFromQuaternion(localRot);
            // JMatrix is column-vector: its rows are the rotated axes' components.
            var jm = new JMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);
            if (c.offsetShape == null) c.offsetShape = new TransformedProxy(c, c.core!, ToJ(local), jm);
            else { c.offsetShape.Translation = ToJ(local); c.offsetShape.Transformation = jm; }
            c.bodyLocalPos = local; c.bodyLocalRot = localRot;
            shape = c.offsetShape;
        }
        rb.body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        movingLayers |= LayerBit(c);
        c.registered = shape;
        c.attachedTo = rb;
        c.inWorld = true;
        rb.attached.Add(c);
        if (c.isTrigger) AddTrigger(c);
        _ = bodyScale;
        return unchecked(signature * 31 + c.id * (shape == c.core ? 1 : 7919));
    }

    /// <summary>Frees a collider from wherever it is registered (a static body, or another body it left).</summary>
    void TakeAway(Collider c)
    {
        var owner = c.attachedTo;
        if (owner == null) { DetachStatic(c); return; }
        if (owner.body != null && c.registered != null) owner.body.RemoveShape(c.registered, MassInertiaUpdateMode.Preserve);
        ForgetPairs(c);
        if (c.triggerIndex >= 0) RemoveTrigger(c);
        owner.attached.Remove(c);
        if (owner.primary == c) owner.primary = null;
        c.registered = null;
        c.attachedTo = null;
        c.inWorld = false;
        Queue(owner);
        owner.massSignature = -1;
    }

    static void PrepareCore(Collider c, Vector3 scale)
    {
        c.core ??= c.CreateShape();
        if (c.geometryDirty || c.builtScale != scale)
        {
            c.ResizeShape(c.core, scale);
            c.builtScale = scale;
            c.geometryDirty = false;
        }
    }

    void SetMass(Rigidbody rb)
    {
        var body = rb.body!;
        if (body.Shapes.Count == 0) body.SetMassInertia(JSymmetricMatrix.Identity, rb.mass, false);
        else body.SetMassInertia(rb.mass);
    }

    internal void UpdateMass(Rigidbody rb)
    {
        if (rb.body != null) SetMass(rb);
    }

    void DetachAll(Rigidbody rb)
    {
        var body = rb.body;
        for (int i = 0; i < rb.attached.Count; i++)
        {
            var c = rb.attached[i];
            if (body != null && c.registered != null) body.RemoveShape(c.registered, MassInertiaUpdateMode.Preserve);
            ForgetPairs(c);
            if (c.triggerIndex >= 0) RemoveTrigger(c);
            c.registered = null;
            c.attachedTo = null;
            c.inWorld = false;
            // It may now be static or belong to another body.
            if (!c.destroyed && Wanted(c)) Queue(c, rebuild: false);
        }
        rb.attached.Clear();
        rb.primary = null;
    }

    /// <summary>Takes a body out of the simulation without letting it go: it comes back without allocating.</summary>
    void Park(Rigidbody rb)
    {
        DetachAll(rb);
        // Without shapes, at rest and weightless it costs next to nothing. It is not put to sleep or made
        // static: a body asked to wake while it is dozing off stays asleep for good.
        if (rb.body != null) rb.body.AffectedByGravity = false;
        ResetMotion(rb);
        TakeOut(rb);
    }

    /// <summary>Stops a body and forgets the forces and moves asked of it (it is leaving for the pool).</summary>
    internal void ResetMotion(Rigidbody rb)
    {
        var body = rb.body;
        if (body != null && !world.IsDisposed)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            if (!stepping) DropStaleDeltas(body);
        }
        rb.ClearPending();
        rb.hasMoveTarget = rb.hasTurnTarget = rb.sweeping = false;
        rb.gravityKick = true;                        // the pull dropped above is added back if it stays in
    }

    void TakeOut(Rigidbody rb)
    {
        if (rb.live)
        {
            rb.live = false;
            int i = rb.liveIndex, last = liveBodies.Count - 1;
            liveBodies[i] = liveBodies[last];
            liveBodies[i].liveIndex = i;
            liveBodies.RemoveAt(last);
            rb.liveIndex = -1;
            if (rb.nestDepth > 0) nestedBodies.Remove(rb);
            rb.nestDepth = 0;
        }
    }

    void InsertNested(Rigidbody rb)
    {
        int i = 0;
        while (i < nestedBodies.Count && nestedBodies[i].nestDepth <= rb.nestDepth) i++;
        nestedBodies.Insert(i, rb);
    }
}
