/*
 * Puts colliders without a body into the simulation and takes them out again. AttachStatic gives
 * each a static body, a place in staticColliders and a proxy in the static query tree, and
 * DetachStatic undoes this but keeps the body for the next attach. Colliders store their own list
 * indices, so the lists must be changed through these methods.
 */
using Jitter2.Dynamics;

namespace Brushfront.Engine.Physics;

// Colliders without a body (the battlefield, zones) and the polled triggers; destroyed parts let go.
public sealed partial class PhysicsWorld
{
    void AttachStatic(Collider c)
    {
        if (c.inWorld) DetachStatic(c);
        var t = c.transform;
        var scale = Collider.AbsScale(t);
        PrepareCore(c, scale);
        var body = c.staticBody;
        if (body == null)
        {
            body = world.CreateRigidBody();
            body.Tag = c;
            body.MotionType = MotionType.Static;
            c.staticBody = body;
        }
        // Placed while inWorld is still false, so PlaceStatic leaves the tree alone; the proxy is
        // added below with the box of the final pose.
        PlaceStatic(c, t);
        body.AddShape(c.core!, MassInertiaUpdateMode.Preserve);
        c.registered = c.core;
        c.inWorld = true;
        c.staticIndex = staticColliders.Count;
        staticColliders.Add(c);
        if (c.isTrigger) AddTrigger(c);
        c.queryProxy ??= new StaticQueryProxy(c);
        c.queryProxy.box = c.core!.WorldBoundingBox;
        staticTree.AddProxy(c.queryProxy, false);
    }

    void PlaceStatic(Collider c, Transform t)
    {
        var pos = t.position;
        var rot = t.rotation;
        // SyncStatics compares the transform with these values to notice later moves.
        c.syncedPos = pos; c.syncedRot = rot; c.syncedScale = t.lossyScale;
        c.staticBody!.Position = ToJ(t.TransformPoint(c.LocalCenter));
        c.staticBody.Orientation = ToJ(rot);
        if (c.inWorld && c.queryProxy != null && c.registered != null)
        {
            c.queryProxy.box = c.registered.WorldBoundingBox;
            staticTree.Update(c.queryProxy);
        }
    }

    void DetachStatic(Collider c)
    {
        if (!c.inWorld) return;
        if (c.staticBody != null && c.registered != null) c.staticBody.RemoveShape(c.registered, MassInertiaUpdateMode.Preserve);
        ForgetPairs(c);
        if (c.triggerIndex >= 0) RemoveTrigger(c);
        if (c.queryProxy != null) staticTree.RemoveProxy(c.queryProxy);
        c.registered = null;
        c.inWorld = false;
        // The last collider fills the gap: removing index 1 of 4 moves index 3 to 1. The index is
        // reset to -1 last because the removed collider may itself be the last one.
        int i = c.staticIndex, last = staticColliders.Count - 1;
        if (i >= 0)
        {
            staticColliders[i] = staticColliders[last];
            staticColliders[i].staticIndex = i;
            staticColliders.RemoveAt(last);
            c.staticIndex = -1;
        }
    }

    void AddTrigger(Collider c)
    {
        c.triggerIndex = triggers.Count;
        triggers.Add(c);
    }

    void RemoveTrigger(Collider c)
    {
        int i = c.triggerIndex, last = triggers.Count - 1;
        triggers[i] = triggers[last];
        triggers[i].triggerIndex = i;
        triggers.RemoveAt(last);
        c.triggerIndex = -1;
    }

    internal void Forget(Collider c)
    {
        if (stepping) return;
        // Marked destroyed first, so that the flag is already set when the body is rebuilt.
        if (c.attachedTo != null) { var rb = c.attachedTo; c.destroyed = true; Rebuild(rb); }
        else DetachStatic(c);
        if (c.staticBody != null && !world.IsDisposed) { world.Remove(c.staticBody); c.staticBody = null; }
    }

    internal void Forget(Rigidbody rb)
    {
        if (stepping) return;
        if (rb.live) Park(rb);
        if (rb.body != null && !world.IsDisposed)
        {
            // Unhooked before the body is removed and its reference dropped.
            rb.body.BeginCollide -= beginCollide;
            world.Remove(rb.body);
            rb.body = null;
        }
    }
}
