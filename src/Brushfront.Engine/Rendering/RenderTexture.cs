namespace Brushfront.Engine.Rendering;

/// <summary>
/// A picture a camera draws into, shown elsewhere (a UI image, a sprite). The backend makes the GPU side on
/// first use and remakes it when the size changes.
/// </summary>
public sealed class RenderTexture
{
    [ProcessWide("ids stay unique for the whole run: the desktop's GPU caches key on them")]
    static int nextId;

    /// <summary>A number unique to this texture in the process.</summary>
    public readonly int id = Interlocked.Increment(ref nextId);
    /// <summary>A name for logs.</summary>
    public string name = "";
    int w, h;

    /// <summary>A texture of a size in pixels (at least 1 × 1).</summary>
    public RenderTexture(int width, int height, string name = "")
    {
        w = Math.Max(1, width); h = Math.Max(1, height); this.name = name;
    }

    /// <summary>Width in pixels.</summary>
    public int width { get => w; set { w = Math.Max(1, value); version++; } }
    /// <summary>Height in pixels.</summary>
    public int height { get => h; set { h = Math.Max(1, value); version++; } }
    /// <summary>Bumped when the size changes or the texture is released.</summary>
    public int version { get; private set; }
    /// <summary>Set by <see cref="Release"/>: the backend frees the GPU side and makes it again if it is drawn into later.</summary>
    public bool released { get; private set; }
    /// <summary>Whether a camera has drawn into it since it was made or released.</summary>
    public bool hasContent { get; internal set; }

    /// <summary>Frees the GPU side.</summary>
    public void Release() { released = true; hasContent = false; version++; }

    /// <summary>Called by the backend when it (re)makes the GPU side.</summary>
    public void MarkCreated() { released = false; }

    /// <summary>Called by the backend after a camera drew into it.</summary>
    public void MarkDrawn() { hasContent = true; }
}
