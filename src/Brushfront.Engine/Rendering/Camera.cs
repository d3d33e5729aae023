using System.Numerics;

namespace Brushfront.Engine.Rendering;

/// <summary>How a camera projects the world.</summary>
public enum Projection { Perspective, Orthographic }

/// <summary>What a camera paints before drawing its view.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill with <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor,
    /// <summary>A vertical gradient: the post effects' colours, else the global colours "GLOBAL_Color" (top) and "GLOBAL_Color2" (bottom), else the background colour.</summary>
    Gradient,
    /// <summary>Keep the colours, clear the depth (a camera drawn over another).</summary>
    DepthOnly,
    /// <summary>Clear nothing.</summary>
    Nothing,
}

/// <summary>
/// A view of the world; the first enabled camera tagged "MainCamera" is the main one. The view looks along
/// the transform's +Z with +Y up, and +X is on the right of the picture (the world is left-handed).
/// Screen points are window pixels with a top-left origin, like <see cref="Input"/>.
/// </summary>
public sealed class Camera : Component, IRenderRegistered
{
    int slot = -1;
    ref int IRenderRegistered.registrySlot => ref slot;

    protected internal override void OnEnable() => RenderRegistry.For(this).cameras.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(gameObject.scene)?.cameras.Remove(this);

    /// <summary>Perspective or orthographic.</summary>
    public Projection projection = Projection.Perspective;
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float orthographicSize = 5f;
    /// <summary>Nearest and farthest distances drawn, world units in front of the camera.</summary>
    public float nearClipPlane = 0.3f, farClipPlane = 1000f;
    /// <summary>Fill colour of a solid clear (and the fallback of the gradient).</summary>
    public Color backgroundColor = new(0.55f, 0.75f, 0.95f);
    /// <summary>Lower depth draws first.</summary>
    public float depth;
    /// <summary>What the camera paints before its view.</summary>
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    /// <summary>Bit per layer (1 &lt;&lt; layer) of the objects this camera draws; −1 draws every layer.</summary>
    public int cullingMask = -1;
    /// <summary>Where the view is drawn instead of the window, or null.</summary>
    public RenderTexture? targetTexture;
    /// <summary>Full-screen effects run on this camera's picture, or null for none.</summary>
    public PostEffects? postEffects;
    /// <summary>Width over height; 0 follows the target's size.</summary>
    public float aspectOverride;

    /// <summary>Whether the projection is orthographic.</summary>
    public bool orthographic { get => projection == Projection.Orthographic; set => projection = value ? Projection.Orthographic : Projection.Perspective; }

    /// <summary>Width of the picture in pixels: the target texture's or the window's.</summary>
    public int pixelWidth => targetTexture?.width ?? Math.Max(1, Screen.width);
    /// <summary>Height of the picture in pixels: the target texture's or the window's.</summary>
    public int pixelHeight => targetTexture?.height ?? Math.Max(1, Screen.height);
    /// <summary>Width over height of the picture.</summary>
    public float aspect => aspectOverride > 0 ? aspectOverride : pixelWidth / (float)pixelHeight;

    /// <summary>Whether the camera draws objects on a layer.</summary>
    public bool DrawsLayer(int layer) => (cullingMask & (1 << (layer & 31))) != 0;

    /// <summary>World to view space (row vectors): +X right, +Y up, +Z away from the camera; scale is ignored.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>View space to clip space (row vectors), depth −1 at the near plane and +1 at the far plane.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = Math.Max(farClipPlane, nearClipPlane + 1e-3f);
            var m = new Matrix4x4();
            if (orthographic)
            {
                float size = Math.Max(orthographicSize, 1e-4f);
                m.M11 = 1f / (size * aspect);
                m.M22 = 1f / size;
                m.M33 = 2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }
            else
            {
                float t = 1f / MathF.Tan(Math.Clamp(fieldOfView, 1e-2f, 179f) * MathF.PI / 360f);
                m.M11 = t / aspect;
                m.M22 = t;
                m.M33 = (f + n) / (f - n);
                m.M34 = 1f;
                m.M43 = -2f * f * n / (f - n);
            }
            return m;
        }
    }

    /// <summary>World to clip space (row vectors).</summary>
    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>The planes of what this camera sees now.</summary>
    public Frustum frustum => Frustum.FromMatrix(viewProjectionMatrix);

    /// <summary>A world point to window pixels (top-left origin); z is the distance in front of the camera in world units.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjectionMatrix);
        float w = Math.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        float x = (clip.X / w * 0.5f + 0.5f) * pixelWidth;
        float y = (0.5f - clip.Y / w * 0.5f) * pixelHeight;
        float z = Vector3.Transform(world, worldToCameraMatrix).Z;
        return new Vector3(x, y, z);
    }

    /// <summary>A world point to the viewport: (0, 0) bottom-left, (1, 1) top-right; z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / pixelWidth, 1f - s.Y / pixelHeight, s.Z);
    }

    /// <summary>The ray from the near plane through a window pixel (top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 windowPixel)
    {
        float nx = windowPixel.X / pixelWidth * 2f - 1f;
        float ny = 1f - windowPixel.Y / pixelHeight * 2f;
        var rot = transform.rotation;
        var pos = transform.position;
        Vector3 originView, dirView;
        if (orthographic)
        {
            originView = new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, nearClipPlane);
            dirView = Vector3.UnitZ;
        }
        else
        {
            float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
            var d = new Vector3(nx * tan * aspect, ny * tan, 1f);
            originView = d * nearClipPlane;
            dirView = Vector3.Normalize(d);
        }
        return new Ray(pos + Vector3.Transform(originView, rot), Vector3.Transform(dirView, rot));
    }

    /// <summary>The world point at a window pixel (top-left origin) and z world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float nx = screen.X / pixelWidth * 2f - 1f;
        float ny = 1f - screen.Y / pixelHeight * 2f;
        Vector3 local;
        if (orthographic) local = new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, screen.Z);
        else
        {
            float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
            local = new Vector3(nx * tan * aspect * screen.Z, ny * tan * screen.Z, screen.Z);
        }
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>The world point at a viewport point ((0, 0) bottom-left, (1, 1) top-right) and z world units in front.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * pixelWidth, (1f - viewport.Y) * pixelHeight, viewport.Z));

    static Camera? cachedMain;

    /// <summary>Forgets the cached main camera (a fresh start).</summary>
    internal static void ForgetMain() => cachedMain = null;

    /// <summary>The main camera of the current scene, or null.</summary>
    public static Camera? main
    {
        get
        {
            var scene = Scene.Current;
            if (scene == null) return null;
            var c = cachedMain;
            if (c != null && c.isActiveAndEnabled && c.gameObject.scene == scene && c.gameObject.CompareTag("MainCamera")) return c;
            cachedMain = c = RenderCollector.FindMainCamera(scene);
            return c;
        }
    }
}
