using System.Numerics;
using Brushfront.Engine.Rendering;

namespace Brushfront.Desktop.World;

/// <summary>
/// Meshes grouped by what they look like (mesh and material values), so hundreds of soldiers made of the
/// same few parts become a few instanced draws. Arrays grow once and are reused every frame.
/// </summary>
sealed class MeshBatches
{
    public readonly record struct Key(Mesh mesh, Engine.Color color, Engine.Color emission, bool unlit);

    public sealed class Batch
    {
        public Key key;
        public Matrix4x4[] transforms = new Matrix4x4[16];
        public int count;
        public bool transparent;

        public void Add(in Matrix4x4 world)
        {
            if (count == transforms.Length) Array.Resize(ref transforms, count * 2);
            // Raylib takes column-vector matrices: the transpose of System.Numerics' row-vector ones.
            transforms[count++] = Matrix4x4.Transpose(world);
        }
    }

    readonly Dictionary<Key, Batch> byKey = new();
    // Batches of looks no longer drawn, ready for new ones: a colour faded every frame is a new look every frame.
    readonly Stack<Batch> spare = new();
    /// <summary>Batches with at least one instance this pass, opaque ones first.</summary>
    public readonly List<Batch> active = new();

    public void Begin()
    {
        for (int i = 0; i < active.Count; i++) active[i].count = 0;
        active.Clear();
    }

    public void Add(MeshRenderer r, Mesh mesh, in Matrix4x4 world)
    {
        var m = r.sharedMaterial;
        var key = new Key(mesh, m.color, m.emission, m.unlit);
        if (!byKey.TryGetValue(key, out var b))
        {
            b = spare.Count > 0 ? spare.Pop() : new Batch();
            b.key = key;
            b.count = 0;
            b.transparent = m.color.a < 0.999f;
            byKey[key] = b;
        }
        if (b.count == 0) active.Add(b);
        b.Add(world);
    }

    /// <summary>Opaque batches first, so see-through ones blend over a finished picture.</summary>
    public void Order()
    {
        int write = 0;
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].transparent) continue;
            (active[write], active[i]) = (active[i], active[write]);
            write++;
        }
    }

    /// <summary>Drops batches whose look has not been drawn for a while (colours animated every frame would pile up).</summary>
    public void Trim(int keep)
    {
        if (byKey.Count <= keep) return;
        foreach (var b in byKey.Values)
            if (b.count == 0) spare.Push(b);
        byKey.Clear();
        for (int i = 0; i < active.Count; i++) byKey[active[i].key] = active[i];
    }
}
