namespace Brushfront.Engine.Rendering;

/// <summary>A component kept in a <see cref="RenderRegistry"/> list while it is enabled on an active object.</summary>
internal interface IRenderRegistered
{
    /// <summary>Its index in the registry's list, −1 while not registered.</summary>
    ref int registrySlot { get; }
}

/// <summary>
/// The renderers, cameras, lights and blob shadows of a scene that are enabled on active objects, kept up to
/// date by their OnEnable and OnDisable, so a frame's lists are read off here instead of walking every object
/// of the hierarchy (a battle has thousands of parts). Lists keep the order in which things were enabled.
/// </summary>
internal sealed class RenderRegistry : SceneSystem
{
    public readonly Registered<MeshRenderer> meshes = new();
    public readonly Registered<SpriteRenderer> sprites = new();
    public readonly Registered<Renderer> others = new();
    public readonly Registered<Camera> cameras = new();
    public readonly Registered<Light> lights = new();
    public readonly Registered<BlobShadow> blobShadows = new();
    public readonly Registered<BatchedFigure> figures = new();

    /// <summary>Bumped when a blob shadow starts or stops counting: the renderers look their group up again.</summary>
    public int blobShadowVersion;

    public void Add(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer mr: meshes.Add(mr); break;
            case SpriteRenderer sr: sprites.Add(sr); break;
            default: others.Add(r); break;
        }
    }

    public void Remove(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer mr: meshes.Remove(mr); break;
            case SpriteRenderer sr: sprites.Remove(sr); break;
            default: others.Remove(r); break;
        }
    }

    /// <summary>Closes the holes left by removals (in order), before the lists are read.</summary>
    public void Compact()
    {
        meshes.Compact(); sprites.Compact(); others.Compact(); cameras.Compact(); lights.Compact(); blobShadows.Compact(); figures.Compact();
    }

    /// <summary>The scene's registry, or null when nothing to draw was ever enabled there.</summary>
    public static RenderRegistry? Of(Scene scene) => scene.FindSystem<RenderRegistry>();

    /// <summary>The scene's registry, made on first use.</summary>
    public static RenderRegistry For(Component c) => c.gameObject.scene.GetSystem<RenderRegistry>();

    /// <summary>An ordered list with O(1) removal: a removed entry leaves a hole closed at the next read.</summary>
    internal sealed class Registered<T> where T : Component, IRenderRegistered
    {
        T?[] items = new T?[16];
        int count, holes;

        /// <summary>Entries including holes; read only after <see cref="Compact"/>.</summary>
        public int Count => count;
        /// <summary>Slots the list holds now, used or not.</summary>
        public int Capacity => items.Length;
        public T this[int i] => items[i]!;

        public void Add(T c)
        {
            if (c.registrySlot >= 0) return;
            if (count == items.Length)
            {
                // Without a backend nothing reads (and so compacts) the lists: a full list reclaims its holes
                // here, and grows only when at least three quarters of it are live, so a headless run that
                // spawns and clears battles for hours keeps the size its busiest battle needed.
                if (holes * 4 >= count) Compact();
                if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            }
            c.registrySlot = count;
            items[count++] = c;
        }

        public void Remove(T c)
        {
            ref int slot = ref c.registrySlot;
            if (slot < 0) return;
            items[slot] = null;
            slot = -1;
            holes++;
        }

        public void Compact()
        {
            if (holes == 0) return;
            int w = 0;
            for (int i = 0; i < count; i++)
            {
                var c = items[i];
                if (c == null) continue;
                c.registrySlot = w;
                items[w++] = c;
            }
            Array.Clear(items, w, count - w);
            count = w;
            holes = 0;
        }
    }
}
