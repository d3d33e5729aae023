using System.Numerics;
using Brushfront.Engine.Rendering;

namespace Brushfront.Engine.Animation;

/// <summary>
/// Builds figures as a hierarchy of parts: empty joints that a pose driver rotates, each carrying primitive
/// meshes as children so that whatever hangs below a joint follows it. Build at set-up time, never per frame.
/// </summary>
public static class FigureParts
{
    /// <summary>An empty child object (a joint or a slot) at a local position of its parent.</summary>
    public static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    /// <summary>
    /// A primitive mesh under a joint, centred at a local position with its full size in world units (capsules
    /// and cylinders too), in a shared material; added to <paramref name="into"/> when given.
    /// </summary>
    public static MeshRenderer Part(Transform joint, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 size, Material material, List<MeshRenderer>? into)
    {
        var t = Child(joint, name, localPosition);
        // Capsules and cylinders are two units tall at scale 1: halve the height so sizes read the same for every shape.
        if (shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder) size.Y *= 0.5f;
        t.localScale = size;
        var r = t.gameObject.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(shape);
        r.sharedMaterial = material;
        into?.Add(r);
        return r;
    }
}
