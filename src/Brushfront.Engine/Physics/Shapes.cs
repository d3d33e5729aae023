using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brushfront.Engine.Physics;

/// <summary>A simulation shape that knows which collider it stands for.</summary>
internal interface IColliderShape
{
    Collider collider { get; }
}

internal sealed class CapsuleProxy(Collider owner) : CapsuleShape(0.5f, 1f), IColliderShape
{
    public Collider collider { get; } = owner;
}

internal sealed class BoxProxy(Collider owner) : BoxShape(1f), IColliderShape
{
    public Collider collider { get; } = owner;
}

internal sealed class SphereProxy(Collider owner) : SphereShape(0.5f), IColliderShape
{
    public Collider collider { get; } = owner;
}

/// <summary>A collider that sits away from its body's origin (a second collider, or one on a child object).</summary>
internal sealed class TransformedProxy(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider collider { get; } = owner;
}

/// <summary>A static collider's stand-in in the query tree that holds the static colliders alone.</summary>
internal sealed class StaticQueryProxy(Collider owner) : IDynamicTreeProxy, IRayCastable, IColliderShape
{
    public JBoundingBox box;
    public Collider collider { get; } = owner;
    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox => box;

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var shape = collider.registered;
        if (shape != null) return shape.RayCast(in origin, in direction, out normal, out lambda);
        normal = JVector.Zero;
        lambda = 0f;
        return false;
    }
}
