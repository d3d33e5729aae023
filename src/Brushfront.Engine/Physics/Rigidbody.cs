using System.Numerics;

namespace Brushfront.Engine.Physics;

/// <summary>A body moved by the physics step.</summary>
public class Rigidbody : Component
{
    public float mass { get; set; } = 1f;
    public float drag { get; set; }
    public Vector3 velocity { get; set; }
    public bool isKinematic { get; set; }
    public bool detectCollisions { get; set; } = true;
}
