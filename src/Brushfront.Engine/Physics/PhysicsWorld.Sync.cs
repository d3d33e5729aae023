using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Brushfront.Engine.Physics;

// Every step: moved transforms carried into the simulation, forces and drag, poses written back.
public sealed partial class PhysicsWorld
{
    void SyncStatics()
    {
        staticSyncFrame = Time.frameCount;
        RefreshMovingLayers();
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            var t = c.transform;
            if (t.lossyScale != c.syncedScale) { Queue(c, rebuild: true); continue; }
            if (t.position != c.syncedPos || t.rotation != c.syncedRot) PlaceStatic(c, t);
        }
        if (pending.Count > 0 && !stepping) ApplyPending();
    }

    /// <summary>The layers that bodies' colliders are on now (queries on other layers only search the static colliders).</summary>
    void RefreshMovingLayers()
    {
        int mask = 0;
        for (int i = 0; i < liveBodies.Count; i++)
        {
            var list = liveBodies[i].attached;
            for (int k = 0; k < list.Count; k++) mask |= LayerBit(list[k]);
        }
        movingLayers = mask;
    }

    static int LayerBit(Collider c) => 1 << c.gameObject.layer;

    /// <summary>A transform moved by code since the last step carries its body along (a teleport).</summary>
    void SyncFromTransform(Rigidbody rb)
    {
        var t = rb.transform;
        if (t.lossyScale != rb.syncedScale)
        {
            for (int i = 0; i < rb.attached.Count; i++) rb.attached[i].geometryDirty = true;
            rb.syncedScale = t.lossyScale;
            Rebuild(rb);
            return;
        }
        var p = t.position;
        var q = t.rotation;
        if (rb.attached.Count > 1 || (rb.attached.Count == 1 && rb.attached[0] != rb.primary)) FollowParts(rb, p, q);
        if (p == rb.syncedPos && q == rb.syncedRot) return;
        var body = rb.body!;
        var origin = p + Vector3.Transform(rb.offset, q);
        if (p != rb.syncedPos || !body.IsActive)
        {
            body.Position = ToJ(origin);
            if (q != rb.syncedRot) body.Orientation = ToJ(q);
        }
        else
        {
            // Turning in place keeps the contacts (a soldier steering every step must not lose its footing).
            ref var data = ref body.Data;
            data.Orientation = ToJ(q);
            data.Position = ToJ(origin);
        }
        rb.syncedPos = p; rb.syncedRot = q;
        rb.bodyPos = origin; rb.bodyRot = q;
    }

    /// <summary>Colliders on child objects moved on their body (a hand, a shield raised) take the body's shape along.</summary>
    void FollowParts(Rigidbody rb, Vector3 bodyPos, Quaternion bodyRot)
    {
        var list = rb.attached;
        Quaternion inv = default;
        Vector3 origin = default;
        bool ready = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var shape = c.offsetShape;
            var ct = c.transform;
            if (shape == null || c.registered != shape || ct == rb.transform) continue;
            if (Collider.AbsScale(ct) != c.builtScale) { Queue(c, rebuild: true); continue; }
            if (!ready)
            {
                inv = Quaternion.Inverse(bodyRot);
                origin = bodyPos + Vector3.Transform(rb.offset, bodyRot);
                ready = true;
            }
            var local = Vector3.Transform(ct.TransformPoint(c.LocalCenter) - origin, inv);
            var localRot = inv * ct.rotation;
            if (Vector3.DistanceSquared(local, c.bodyLocalPos) < 1e-8f && MathF.Abs(Quaternion.Dot(localRot, c.bodyLocalRot)) > 1f - 1e-6f) continue;
            var m = Matrix4x4.CreateFromQuaternion(localRot);
            shape.Translation = ToJ(local);
            shape.Transformation = new JMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);
            c.bodyLocalPos = local; c.bodyLocalRot = localRot;
        }
    }

    /// <summary>
    /// The simulation applies gravity worked out at the end of the previous step; a body back from the pool
    /// or with gravity just switched off must not get that old pull.
    /// </summary>
    internal static void DropStaleDeltas(JRigidBody body)
    {
        ref var data = ref body.Data;
        data.DeltaVelocity = JVector.Zero;
        data.DeltaAngularVelocity = JVector.Zero;
    }

    /// <summary>Applies every transform moved and every body or collider switched since the last step now, so that queries see them.</summary>
    public void SyncTransforms()
    {
        if (stepping) throw new InvalidOperationException("Transforms cannot be synced while the physics step runs.");
        ApplyPending();
        SyncStatics();
        for (int i = 0; i < liveBodies.Count; i++) SyncFromTransform(liveBodies[i]);
        if (pending.Count > 0) ApplyPending();
    }

    internal void Teleport(Rigidbody rb)
    {
        if (rb.live && !stepping) SyncFromTransform(rb);
    }

    internal Vector3 BodyPosition(Rigidbody rb)
    {
        var body = rb.body!;
        return ToN(body.Position) - Vector3.Transform(rb.offset, ToN(body.Orientation));
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.body!;
        if (rb.isKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            rb.gravityKick = true;                    // switching drops the pull worked out for the next step
        }
        rb.ClearPending();
    }

    void BeforeStep(Rigidbody rb, float dt)
    {
        var body = rb.body!;
        if (rb.isKinematic)
        {
            rb.gravityKick = false;
            if (rb.hasMoveTarget || rb.hasTurnTarget) SweepKinematic(rb, body, dt);
            return;
        }
        if (rb.hasMoveTarget)
        {
            rb.hasMoveTarget = false;
            rb.transform.position = rb.moveTarget;
            SyncFromTransform(rb);
        }
        if (rb.hasTurnTarget)
        {
            rb.hasTurnTarget = false;
            rb.transform.rotation = rb.turnTarget;
            SyncFromTransform(rb);
        }

        if (rb.gravityKick)
        {
            // The solver adds the gravity it worked out at the end of the previous step; a body new to the
            // simulation (or just given gravity back) has none yet, so this step's pull is added here.
            rb.gravityKick = false;
            if (rb.useGravity) body.Velocity = ToJ(ToN(body.Velocity) + gravity * dt);
        }
        bool linear = rb.hasPending || rb.drag > 0f;
        bool angular = rb.hasPending || rb.angularDrag > 0f;
        if (linear)
        {
            var v = ToN(body.Velocity);
            if (rb.hasPending) v += rb.pendingRate * dt + rb.pendingChange;
            if (rb.drag > 0f) v *= 1f / (1f + rb.drag * dt);
            if (rb.hasPending || v != Vector3.Zero) body.Velocity = ToJ(v);
        }
        if (angular && (rb.constraints & RigidbodyConstraints.FreezeRotation) != RigidbodyConstraints.FreezeRotation)
        {
            var w = ToN(body.AngularVelocity);
            if (rb.hasPending)
            {
                var inv = body.InverseInertia;
                var impulse = rb.pendingTorqueRate * dt + rb.pendingTorqueChange;
                w += ToN(JVector.Transform(ToJ(impulse), inv)) + rb.pendingAngularRate * dt + rb.pendingAngularChange;
            }
            if (rb.angularDrag > 0f) w *= 1f / (1f + rb.angularDrag * dt);
            if (rb.hasPending || w != Vector3.Zero) body.AngularVelocity = ToJ(w);
        }
        if (rb.hasPending) rb.ClearPending();
    }

    /// <summary>A kinematic body told to move travels there over one step so that it pushes what is in the way.</summary>
    static void SweepKinematic(Rigidbody rb, JRigidBody body, float dt)
    {
        var q = ToN(body.Orientation);
        if (rb.hasMoveTarget)
        {
            var targetOrigin = rb.moveTarget + Vector3.Transform(rb.offset, rb.hasTurnTarget ? rb.turnTarget : q);
            body.Velocity = ToJ((targetOrigin - ToN(body.Position)) / dt);
        }
        if (rb.hasTurnTarget)
        {
            var delta = rb.turnTarget * Quaternion.Inverse(q);
            if (delta.W < 0) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            float len = axis.Length();
            body.AngularVelocity = len > 1e-6f ? ToJ(axis / len * (angle / dt)) : JVector.Zero;
        }
        rb.hasMoveTarget = rb.hasTurnTarget = false;
        rb.sweeping = true;
    }

    void WriteToTransform(Rigidbody rb)
    {
        var body = rb.body!;
        if (rb.sweeping)
        {
            rb.sweeping = false;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        var jp = body.Position;
        var jq = body.Orientation;
        var pos = ToN(jp);
        var rot = ToN(jq);
        bool turned = rot != rb.bodyRot;
        if (pos == rb.bodyPos && !turned) return;
        rb.bodyPos = pos; rb.bodyRot = rot;
        var t = rb.transform;
        if (turned) t.rotation = rot;
        t.position = pos - Vector3.Transform(rb.offset, rot);
        // Read back what the transform holds so that only real moves by code count as teleports.
        rb.syncedPos = t.position;
        rb.syncedRot = t.rotation;
    }
}
