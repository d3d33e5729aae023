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
