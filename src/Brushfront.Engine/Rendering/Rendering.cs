using System.Numerics;

namespace Brushfront.Engine.Rendering;

/// <summary>How a surface looks: a colour, shared by many renderers or private to one.</summary>
public sealed class Material
{
    /// <summary>Base colour; an alpha below 1 draws it see-through.</summary>
    public Color color = Color.White;
    /// <summary>A name for logs.</summary>
    public string name = "";
    /// <summary>Flat colour without lighting (UI-like, effects).</summary>
    public bool unlit;
    /// <summary>Light the surface gives off by itself, added after lighting (black = none).</summary>
    public Color emission = Color.Black;

    /// <summary>A white material.</summary>
    public Material() { }
    /// <summary>A material of a colour.</summary>
    public Material(Color c, string name = "") { color = c; this.name = name; }
    /// <summary>A private copy.</summary>
    public Material Clone() => new(color, name) { unlit = unlit, emission = emission };
}

/// <summary>Base of components that draw something in the world.</summary>
public abstract class Renderer : Component
{
    /// <summary>Whether the renderer is drawn (independent of the component's enabled flag).</summary>
    public bool visible = true;
    Material? shared;
    Material? own;

    /// <summary>The material shared with other renderers; after <see cref="material"/> was read it is this renderer's copy.</summary>
    public Material sharedMaterial { get => own ?? (shared ??= new Material()); set { shared = value; own = null; } }

    /// <summary>A private copy of the material, made on first access; changing it changes this renderer only.</summary>
    public Material material { get => own ??= (shared ?? new Material()).Clone(); set => own = value; }

    /// <summary>Whether this renderer already has a private copy.</summary>
    public bool hasPrivateMaterial => own != null;

    /// <summary>The box around what is drawn, in world units, for the current transform (a point at the object unless the kind knows better).</summary>
    public virtual Bounds bounds => new() { center = transform.position };
}

/// <summary>Draws a mesh at the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>What is drawn (shared primitives by default).</summary>
    public Mesh mesh = Mesh.Primitive(PrimitiveShape.Box);
    /// <summary>Whether the soft blob shadow is drawn under it (ignored under a <see cref="BlobShadow"/>, which draws one for the group).</summary>
    public bool castShadow = true;

    /// <inheritdoc/>
    public override Bounds bounds => mesh.bounds.Transformed(transform.localToWorldMatrix);
}

/// <summary>The outline of a sprite that has no texture.</summary>
public enum SpriteShape { Quad, Circle, SoftCircle }

/// <summary>A flat coloured or textured quad in the world, in the object's local XY plane.</summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>Width and height in world units (before the transform's scale).</summary>
    public Vector2 size = Vector2.One;
    /// <summary>Tint; multiplies the texture.</summary>
    public Color color = Color.White;
    /// <summary>A render texture to show instead of the plain shape, or null.</summary>
    public RenderTexture? texture;
    /// <summary>A picture (an icon, a painted sprite) to show when there is no render texture, or null.</summary>
    public UI.Sprite? sprite;
    /// <summary>Outline drawn when there is no texture.</summary>
    public SpriteShape shape = SpriteShape.Quad;
    /// <summary>Turns to face the camera that draws it.</summary>
    public bool billboard;

    /// <inheritdoc/>
    public override Bounds bounds => new Bounds(Vector3.Zero, new Vector3(size.X, size.Y, 0)).Transformed(transform.localToWorldMatrix);
}

/// <summary>
/// One soft shadow disc on the ground for a whole figure: the renderers below this object draw no shadow
/// of their own, and the disc covers the box around all of them.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Diameter in world units; 0 takes it from the box around the renderers below.</summary>
    public float size;
    /// <summary>Darkness at the centre, 0..1.</summary>
    public float opacity = 0.45f;
}
