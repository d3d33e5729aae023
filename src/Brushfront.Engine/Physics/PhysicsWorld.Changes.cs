using System.Numerics;

namespace Brushfront.Engine.Physics;

// Bodies and colliders switched on or off are queued and resolved before the next step or query.
public sealed partial class PhysicsWorld
{
    internal void Queue(Rigidbody rb)
    {
        if (rb.queued) return;
        rb.queued = true;
        pending.Add(rb);
    }

    internal void Queue(Collider c, bool rebuild)
    {
        if (rebuild) c.geometryDirty = true;
        if (c.queued) return;
        c.queued = true;
        pending.Add(c);
    }

    /// <summary>Brings the simulation in line with every body and collider switched on or off since the last call.</summary>
    internal void ApplyPending()
    {
        if (stepping) throw new InvalidOperationException("Bodies cannot change while the physics step runs.");
        // Index loop: resolving a body queues its colliders at the end.
        for (int i = 0; i < pending.Count; i++)
        {
            var item = pending[i];
            if (item is Rigidbody rb) { rb.queued = false; ResolveBody(rb); }
            else if (item is Collider c) { c.queued = false; ResolveCollider(c); }
        }
        pending.Clear();
    }

    static bool Wanted(Component c) => c.isActiveAndEnabled;

    /// <summary>The enabled body a collider belongs to: on its object or the nearest ancestor.</summary>
    static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var list = t.gameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && !rb.destroyed && rb.isActiveAndEnabled) return rb;
        }
        return null;
    }

    void ResolveCollider(Collider c)
    {
        if (c.destroyed) return;
        bool wanted = Wanted(c);
        var target = wanted ? FindBody(c) : null;
        if (wanted && target == null)
        {
            if (c.attachedTo != null) { var old = c.attachedTo; Rebuild(old); }
            if (!c.inWorld || c.geometryDirty || c.attachedTo != null) AttachStatic(c);
            return;
        }
        if (!wanted)
        {
            if (c.attachedTo != null) Rebuild(c.attachedTo);
            else if (c.inWorld) DetachStatic(c);
            return;
        }
        // Belongs to a body: the body gathers its colliders itself.
        if (c.attachedTo == target && c.inWorld && !c.geometryDirty) return;
        if (c.attachedTo == null && c.inWorld) DetachStatic(c);
        if (c.attachedTo != null && c.attachedTo != target) Rebuild(c.attachedTo);
        Rebuild(target!);
    }

    void ResolveBody(Rigidbody rb)
    {
        if (rb.destroyed) return;
        if (Wanted(rb))
        {
            if (!rb.live) Rebuild(rb);
            else
            {
                // Switched off and on again since the last step: it keeps its place in the simulation, and takes
                // the velocity given while it was off, as a body back from the pool does.
                // Colliders that joined or left while the body stayed on sort themselves out through their own queue entries.
                var v = rb.TakeStoredVelocity();
                var w = rb.TakeStoredAngularVelocity();
                if (!rb.isKinematic && (v != Vector3.Zero || w != Vector3.Zero))
                {
                    rb.body!.Velocity = ToJ(v);
                    rb.body.AngularVelocity = ToJ(w);
                }
                return;
            }
        }
        else if (rb.live) Park(rb);
    }
}
