using System.Numerics;
using Raylib_cs;
using ERenderTexture = Brushfront.Engine.Rendering.RenderTexture;

namespace Brushfront.Desktop.World;

/// <summary>
/// The GPU side of the engine's render textures, for the world renderer (cameras draw into them) and for
/// the UI renderer (images show them). GPU pictures are stored bottom-up: draw them with <see cref="Draw"/>.
/// </summary>
public static class WorldTextures
{
    sealed class Entry { public RenderTexture2D target; public int version; }
    [Engine.ProcessWide("the GPU targets of the one window, which live as long as its graphics context")]
    static readonly Dictionary<ERenderTexture, Entry> made = new(ReferenceEqualityComparer.Instance);

    /// <summary>The GPU target of a render texture, made or remade to its current size.</summary>
    public static RenderTexture2D Target(ERenderTexture rt)
    {
        if (made.TryGetValue(rt, out var e))
        {
            if (e.version == rt.version && e.target.Id != 0) return e.target;
            if (e.target.Id != 0) Raylib.UnloadRenderTexture(e.target);
        }
        else made[rt] = e = new Entry();
        e.target = Raylib.LoadRenderTexture(rt.width, rt.height);
        Raylib.SetTextureFilter(e.target.Texture, TextureFilter.Bilinear);
        rt.MarkCreated();
        e.version = rt.version;
        return e.target;
    }

    /// <summary>The colour texture of a render texture a camera has drawn into, or false when there is none yet.</summary>
    public static bool TryGetTexture(ERenderTexture rt, out Texture2D texture)
    {
        if (rt.hasContent && !rt.released && made.TryGetValue(rt, out var e) && e.version == rt.version) { texture = e.target.Texture; return true; }
        texture = default;
        return false;
    }

    /// <summary>Draws a render texture into a window rectangle (pixels, top-left origin), upright; false when it has no picture yet.</summary>
    public static bool Draw(ERenderTexture rt, Rectangle destination, Raylib_cs.Color tint)
    {
        if (!TryGetTexture(rt, out var tex)) return false;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), destination, Vector2.Zero, 0f, tint);
        return true;
    }

    /// <summary>Frees every GPU target (before the window closes).</summary>
    public static void Unload()
    {
        foreach (var e in made.Values) Raylib.UnloadRenderTexture(e.target);
        made.Clear();
    }

    /// <summary>Frees the targets of released textures.</summary>
    internal static void Sweep()
    {
        foreach (var (rt, e) in made)
            if (rt.released && e.target.Id != 0) { Raylib.UnloadRenderTexture(e.target); e.target = default; e.version = -1; }
    }
}
