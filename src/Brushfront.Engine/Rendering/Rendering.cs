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

/// <summary>
/// Base of components that draw something in the world. While enabled on an active object it is in the
/// scene's render registry, which the render collector reads instead of walking the hierarchy.
/// </summary>
public abstract class Renderer : Component, IRenderRegistered
{
    /// <summary>Whether the renderer is drawn (independent of the component's enabled flag).</summary>
    public bool visible = true;
    Material? shared;
    Material? own;
    int slot = -1;
    ref int IRenderRegistered.registrySlot => ref slot;

    // The batched figure this renderer is a part of (its world matrix is read there), its place among the figure's
    // parts and the joint it hangs from.
    internal BatchedFigure? figure;
    internal int figurePart = -1, figureNode = -1;

    /// <summary>Whether the kind takes its world matrix from a batched figure above it (mesh renderers and trails).</summary>
    internal virtual bool joinsFigures => false;

    // Sealed so that no kind of renderer can forget to register: kinds hook the two below instead.
    protected internal sealed override void OnEnable()
    {
        var f = joinsFigures ? BatchedFigure.Above(transform) : null;
        f?.Join(this);
        // A figure's mesh parts are drawn through the figure; its trails are drawn with the other effects.
        if (f == null || this is not MeshRenderer) RenderRegistry.For(this).Add(this);
        OnRendererEnable();
    }

    protected internal sealed override void OnDisable()
    {
        figure?.Leave(this);
        RenderRegistry.Of(gameObject.scene)?.Remove(this);
        OnRendererDisable();
    }

    /// <summary>Local-to-world matrix of what is drawn: the batched figure's for a part of one, else the transform's.</summary>
    public Matrix4x4 worldMatrix
    {
        get
        {
            var f = figure;
            return f == null ? transform.localToWorldMatrix : f.WorldOf(this);
        }
    }

    /// <summary>World position of the object as drawn (see <see cref="worldMatrix"/>).</summary>
    public Vector3 worldPosition => figure != null ? figure.PositionOf(this) : transform.position;

    /// <summary>Called each time the renderer becomes enabled and active (after it joined the registry).</summary>
    protected virtual void OnRendererEnable() { }
    /// <summary>Called when the renderer stops being enabled and active.</summary>
    protected virtual void OnRendererDisable() { }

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

    // The outermost blob shadow above this renderer, looked up again when the hierarchy or the set of blob shadows changed.
    BlobShadow? shadowGroup;
    int groupHierarchyVersion = -1, groupShadowVersion = -1;

    internal BlobShadow? ShadowGroup(RenderRegistry registry)
    {
        int hv = gameObject.scene.hierarchyVersion;
        if (groupHierarchyVersion == hv && groupShadowVersion == registry.blobShadowVersion) return shadowGroup;
        groupHierarchyVersion = hv;
        groupShadowVersion = registry.blobShadowVersion;
        return shadowGroup = BlobShadow.OutermostAbove(transform);
    }

    /// <inheritdoc/>
    public override Bounds bounds => mesh.bounds.Transformed(worldMatrix);

    internal override bool joinsFigures => true;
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
/// of their own. Without a size the disc covers the box around all of them; with a size it lies under this
/// object itself and the parts are not measured, which is what a crowd of soldiers wants (a dozen boxes
/// fewer to work out per figure and frame).
/// </summary>
public sealed class BlobShadow : Component, IRenderRegistered
{
    /// <summary>The outermost registered blob shadow on <paramref name="start"/> or above it, or null.</summary>
    internal static BlobShadow? OutermostAbove(Transform start)
    {
        BlobShadow? found = null;
        for (var t = start; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is BlobShadow bs && bs.registered) { found = bs; break; }
        }
        return found;
    }

    /// <summary>Diameter in world units, the disc centred under this object; 0 takes the disc from the box around the renderers below.</summary>
    public float size;
    /// <summary>Darkness at the centre, 0..1.</summary>
    public float opacity = 0.45f;

    int slot = -1;
    ref int IRenderRegistered.registrySlot => ref slot;
    internal bool registered => slot >= 0;

    // What the collector gathers for this group in the frame being collected.
    internal int blobIndex;
    internal Bounds box;
    internal bool any;

    protected internal override void OnEnable()
    {
        var registry = RenderRegistry.For(this);
        registry.blobShadows.Add(this);
        registry.blobShadowVersion++;
    }

    protected internal override void OnDisable()
    {
        var registry = RenderRegistry.Of(gameObject.scene);
        if (registry == null) return;
        registry.blobShadows.Remove(this);
        registry.blobShadowVersion++;
    }
}
