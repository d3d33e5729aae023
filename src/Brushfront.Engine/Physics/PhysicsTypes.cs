using System.Numerics;

namespace Brushfront.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> turns its vector into a velocity change.</summary>
public enum ForceMode
{
    /// <summary>Newtons over the fixed step: Δv = F / mass × fixed step.</summary>
    Force = 0,
    /// <summary>An instant push: Δv = I / mass.</summary>
    Impulse = 1,
    /// <summary>An instant velocity change, whatever the mass.</summary>
    VelocityChange = 2,
    /// <summary>Units/s² over the fixed step, whatever the mass: Δv = a × fixed step.</summary>
    Acceleration = 5,
}

/// <summary>Degrees of freedom the simulation may not change; the flags combine.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether a query reports trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal = 0,
    /// <summary>Triggers are never reported.</summary>
    Ignore = 1,
    /// <summary>Triggers are reported like solid colliders.</summary>
    Collide = 2,
}

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    /// <summary>World point where the ray met the surface.</summary>
    public Vector3 point;
    /// <summary>World surface normal at the point (unit length).</summary>
    public Vector3 normal;
    /// <summary>Units from the ray's origin to the point.</summary>
    public float distance;
    /// <summary>The collider hit.</summary>
    public Collider collider;
    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    /// <summary>The body's transform if the collider has one, else the collider's own transform.</summary>
    public readonly Transform transform => collider.attachedRigidbody?.transform ?? collider.transform;
}
