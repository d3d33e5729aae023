namespace Brushfront.Engine.Physics;

/// <summary>Base of the shapes that collide and detect triggers.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool isTrigger { get; set; }
}
