using System.Numerics;

namespace Brushfront.Engine.Rendering;

/// <summary>
/// A figure drawn as one batch: the mesh renderers and trails below this object become its parts, and the world
/// matrix of every joint they hang from is worked out once a frame from the joints' local poses into a flat array
/// of the scene (see <see cref="FigureMatrices"/>), which the render collector, the instanced drawing and the trails
/// read. The parts' transforms are never asked for their world matrices, so a pose writing ten joints, or a body
/// turning, marks nothing below it again: a crowd of figures costs its matrices, not its hierarchy walks.
/// The matrices are worked out on the first read after a change (a new frame, a new pose), so a figure nobody draws
/// and no trail reads costs nothing.
/// </summary>
public sealed class BatchedFigure : Component, IRenderRegistered
{
    // The parts: mesh renderers (drawn through the collector) and trails (which only read their positions here).
    readonly List<Renderer> parts = new(24);
    // The joints the parts hang from, parents before children; node 0 is this object.
    readonly List<Transform> nodes = new(24);
    int[] parentOf = new int[24];
    // The joints' matrices are good while they were worked out in the figure's generation; a new frame, a new pose or
    // new joints start a new one.
    int gen = 1, genFrame = -1, computedGen;
    int offset = -1, capacity;
    int builtStructure = -1;
    // Whether a part may not know its joint yet (it joined, or the joints were found again).
    bool unresolved;
    FigureMatrices? store;

    int slot = -1;
    ref int IRenderRegistered.registrySlot => ref slot;
    internal bool registered => slot >= 0;

    // The outermost blob shadow above the figure, looked up again when the hierarchy or the blob shadows changed.
    BlobShadow? shadowGroup;
    int groupHierarchyVersion = -1, groupShadowVersion = -1;

    /// <summary>Parts that draw or trail, in the order they joined.</summary>
    public int partCount => parts.Count;
    /// <summary>Part i.</summary>
    public Renderer GetPart(int i) => parts[i];
    /// <summary>Whether any part is a mesh renderer that is shown.</summary>
    public bool anyMeshShown
    {
        get
        {
            for (int i = 0; i < parts.Count; i++) if (parts[i] is MeshRenderer { visible: true }) return true;
            return false;
        }
    }

    /// <summary>Joints found so far below this object, this object first.</summary>
    public int jointCount => nodes.Count;

    protected internal override void OnEnable() => RenderRegistry.For(this).figures.Add(this);

    protected internal override void OnDisable()
    {
        RenderRegistry.Of(gameObject.scene)?.figures.Remove(this);
        // Parts still shown (the figure switched off on its own) are drawn on their own from now on.
        for (int i = parts.Count - 1; i >= 0; i--) Evict(parts[i]);
    }

    /// <summary>The nearest enabled batched figure at or above a transform, or null.</summary>
    internal static BatchedFigure? Above(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var comps = p.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is BatchedFigure { registered: true } f) return f;
        }
        return null;
    }

    internal void Join(Renderer r)
    {
        r.figure = this;
        r.figurePart = parts.Count;
        r.figureNode = -1;
        parts.Add(r);
        unresolved = true;
    }

    internal void Leave(Renderer r)
    {
        int i = r.figurePart;
        if (i < 0 || i >= parts.Count || parts[i] != r) return;
        // The last part takes the free place: the order of the parts is no rule of drawing.
        int last = parts.Count - 1;
        if (i != last) { parts[i] = parts[last]; parts[i].figurePart = i; }
        parts.RemoveAt(last);
        r.figure = null;
        r.figurePart = r.figureNode = -1;
    }

    /// <summary>
    /// Marks every joint's matrix as to be worked out again on its next read (a pose driver calls this after
    /// posing, and the collector before a frame is drawn, so what is drawn follows the last pose and move).
    /// </summary>
    public void Invalidate()
    {
        genFrame = Time.frameCount;
        gen++;
    }

    /// <summary>Finds the joint of every part, after something below was moved; parts no longer below leave (before a frame's lists are read).</summary>
    internal void Resolve()
    {
        if (builtStructure != transform.structureVersion) Rebuild();
        else if (!unresolved) return;
        unresolved = false;
        for (int i = parts.Count - 1; i >= 0; i--)
        {
            var r = parts[i];
            if (r.figureNode >= 0) continue;
            int n = NodeOf(r.transform);
            if (n < 0) Evict(r);
            else r.figureNode = n;
        }
        Reserve();
    }

    /// <summary>The world matrix of a part, worked out (with all the figure's) unless that was done since the last change.</summary>
    internal Matrix4x4 WorldOf(Renderer r)
    {
        int n = r.figureNode;
        // The usual read: a part whose joint is known, of a figure whose matrices are good this frame.
        if (n >= 0 && computedGen == gen && genFrame == Time.frameCount && builtStructure == transform.structureVersion)
            return store!.world[offset + n];
        return WorldAfterChange(r);
    }

    Matrix4x4 WorldAfterChange(Renderer r)
    {
        if (builtStructure != transform.structureVersion) Rebuild();
        if (r.figure != this) return r.transform.localToWorldMatrix;
        int n = r.figureNode;
        if (n < 0)
        {
            n = NodeOf(r.transform);
            if (n < 0) { Evict(r); return r.transform.localToWorldMatrix; }
            r.figureNode = n;
            Reserve();
        }
        if (genFrame != Time.frameCount) Invalidate();
        if (computedGen != gen) ComputeAll();
        return store!.world[offset + n];
    }

    /// <summary>
    /// The world position of a part: from the flat array when the figure's matrices are good, else worked out down
    /// the joints above the part alone (a trail on a figure nobody has drawn yet this frame needs no more).
    /// </summary>
    internal Vector3 PositionOf(Renderer r)
    {
        int n = r.figureNode;
        if (n < 0 || computedGen != gen || genFrame != Time.frameCount || builtStructure != transform.structureVersion)
        {
            if (builtStructure != transform.structureVersion) Rebuild();
            if (r.figure != this) return r.transform.position;
            n = r.figureNode;
            if (n < 0)
            {
                n = NodeOf(r.transform);
                if (n < 0) { Evict(r); return r.transform.position; }
                r.figureNode = n;
                Reserve();
            }
            if (genFrame != Time.frameCount) Invalidate();
            if (computedGen != gen) return ChainTo(n).Translation;
        }
        return store!.world[offset + n].Translation;
    }

    Matrix4x4 ChainTo(int n)
    {
        if (n == 0) return transform.localToWorldMatrix;
        return Local(nodes[n]) * ChainTo(parentOf[n]);
    }

    // All the joints' matrices in one pass down the joints (parents come first), which is what drawing the figure needs anyway.
    void ComputeAll()
    {
        computedGen = gen;
        var world = store!.world;
        int o = offset;
        world[o] = transform.localToWorldMatrix;
        var parents = parentOf;
        for (int i = 1; i < nodes.Count; i++)
            world[o + i] = Local(nodes[i]) * world[o + parents[i]];
    }

    // Scale, then turn, then move, as a transform composes its local matrix; written out to skip two products.
    static Matrix4x4 Local(Transform t)
    {
        var m = Matrix4x4.CreateFromQuaternion(t.localRotation);
        var s = t.localScale;
        var p = t.localPosition;
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
        return m;
    }

    // Something below was moved to another parent: the joints are found again from the parts on their next read.
    void Rebuild()
    {
        builtStructure = transform.structureVersion;
        nodes.Clear();
        nodes.Add(transform);
        for (int i = 0; i < parts.Count; i++) parts[i].figureNode = -1;
        unresolved = true;
        gen++;
    }

    // A part no longer below this object leaves and is drawn on its own again.
    void Evict(Renderer r)
    {
        Leave(r);
        RenderRegistry.For(r).Add(r);
    }

    // The matrices' range in the scene's flat array, taken again when joints were added beyond it.
    void Reserve()
    {
        if (nodes.Count <= capacity) return;
        store ??= gameObject.scene.GetSystem<FigureMatrices>();
        capacity = nodes.Count + 8;
        offset = store.Reserve(capacity);
        gen++;
    }

    // The node of a transform, adding it and the joints above it that are not nodes yet; −1 when it is not below this object.
    int NodeOf(Transform t)
    {
        if (t == transform) return 0;
        int found = nodes.IndexOf(t);
        if (found >= 0) return found;
        var p = t.parent;
        if (p == null) return -1;
        int parent = NodeOf(p);
        if (parent < 0) return -1;
        if (nodes.Count == parentOf.Length) Array.Resize(ref parentOf, parentOf.Length * 2);
        parentOf[nodes.Count] = parent;
        nodes.Add(t);
        gen++;
        return nodes.Count - 1;
    }

    internal BlobShadow? ShadowGroup(RenderRegistry registry)
    {
        int hv = gameObject.scene.hierarchyVersion;
        if (groupHierarchyVersion == hv && groupShadowVersion == registry.blobShadowVersion) return shadowGroup;
        groupHierarchyVersion = hv;
        groupShadowVersion = registry.blobShadowVersion;
        return shadowGroup = BlobShadow.OutermostAbove(transform);
    }
}

/// <summary>The flat array of joint matrices that a scene's batched figures write once a frame; ranges are handed out at set-up.</summary>
public sealed class FigureMatrices : SceneSystem
{
    internal Matrix4x4[] world = new Matrix4x4[256];
    int used;

    /// <summary>Matrices handed out so far.</summary>
    public int count => used;

    // A figure that outgrows its range takes a new one; the old stays unused (figures are built once and pooled).
    internal int Reserve(int n)
    {
        if (used + n > world.Length) Array.Resize(ref world, Math.Max(world.Length * 2, used + n));
        int at = used;
        used += n;
        return at;
    }
}
