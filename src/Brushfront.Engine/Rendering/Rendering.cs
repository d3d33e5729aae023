using System.Numerics;

namespace Brushfront.Engine.Rendering;

/// <summary>Procedural shapes the renderer knows how to draw.</summary>
public enum PrimitiveShape { Box, Sphere, Capsule, Cylinder, Cone, Plane, Custom }

/// <summary>A mesh: a procedural primitive (unit size) or a vertex list.</summary>
public sealed class Mesh
{
    public PrimitiveShape shape;
    /// <summary>Vertices of a custom mesh, three per triangle.</summary>
    public Vector3[]? vertices;
    public string name = "";

    public Mesh(PrimitiveShape shape, string name = "") { this.shape = shape; this.name = name.Length > 0 ? name : shape.ToString(); }

    static readonly Dictionary<PrimitiveShape, Mesh> shared = new();
    /// <summary>The shared mesh of a primitive.</summary>
    public static Mesh Primitive(PrimitiveShape s) { if (!shared.TryGetValue(s, out var m)) shared[s] = m = new Mesh(s); return m; }
}

/// <summary>How a surface looks: a colour, shared by many renderers or private to one.</summary>
public sealed class Material
{
    public Color color = Color.White;
    public string name = "";
    /// <summary>Flat colour without lighting (UI-like, effects).</summary>
    public bool unlit;

    public Material() { }
    public Material(Color c, string name = "") { color = c; this.name = name; }
    /// <summary>A private copy.</summary>
    public Material Clone() => new(color, name) { unlit = unlit };
}

/// <summary>Base of components that draw something in the world.</summary>
public abstract class Renderer : Component
{
    /// <summary>Whether the renderer is drawn (independent of the component's enabled flag).</summary>
    public bool visible = true;
    Material? shared;
    Material? own;

    /// <summary>The material shared with other renderers.</summary>
    public Material sharedMaterial { get => own ?? (shared ??= new Material()); set { shared = value; own = null; } }

    /// <summary>A private copy of the material, made on first access.</summary>
    public Material material { get => own ??= (shared ?? new Material()).Clone(); set => own = value; }
}

/// <summary>Draws a mesh at the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh mesh = Mesh.Primitive(PrimitiveShape.Box);
    /// <summary>Whether the soft blob shadow is drawn under it.</summary>
    public bool castShadow = true;
}

/// <summary>How a camera projects the world.</summary>
public enum Projection { Perspective, Orthographic }

/// <summary>A view of the world; the first enabled camera tagged "MainCamera" is the main one.</summary>
public sealed class Camera : Component
{
    public Projection projection = Projection.Perspective;
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float orthographicSize = 5f;
    public float nearClipPlane = 0.3f, farClipPlane = 1000f;
    public Color backgroundColor = new(0.55f, 0.75f, 0.95f);
    /// <summary>Lower depth draws first.</summary>
    public float depth;

    /// <summary>Whether the projection is orthographic.</summary>
    public bool orthographic { get => projection == Projection.Orthographic; set => projection = value ? Projection.Orthographic : Projection.Perspective; }

    /// <summary>The main camera of the current scene, or null.</summary>
    public static Camera? main
    {
        get
        {
            var scene = Scene.Current;
            if (scene == null) return null;
            foreach (var c in scene.FindObjectsOfType<Camera>())
                if (c.isActiveAndEnabled && c.gameObject.CompareTag("MainCamera")) return c;
            return null;
        }
    }
}

/// <summary>The scene's sun: a directional light.</summary>
public sealed class Light : Component
{
    public Color color = Color.White;
    public float intensity = 1f;
}
