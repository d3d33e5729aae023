using System.Numerics;

namespace Brushfront.Engine;

/// <summary>
/// Position, rotation and scale relative to a parent, and the place among its siblings.
/// Left-handed like the game's world: +X right, +Y up, +Z forward.
/// </summary>
public sealed class Transform
{
    /// <summary>The object this transform belongs to.</summary>
    public GameObject gameObject { get; }

    Transform? parentT;
    readonly List<Transform> children = new();
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Matrix4x4 world = Matrix4x4.Identity;
    bool worldDirty = true;

    /// <summary>Bumped on this transform whenever something below it gets another parent (batched figures rebuild their joints on it).</summary>
    internal int structureVersion;

    internal Transform(GameObject owner) { gameObject = owner; }

    /// <summary>The owner's name.</summary>
    public string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>The parent, or null for a root object.</summary>
    public Transform? parent
    {
        get => parentT;
        set => SetParent(value, true);
    }

    /// <summary>The top-most ancestor.</summary>
    public Transform root { get { var t = this; while (t.parentT != null) t = t.parentT; return t; } }

    /// <summary>Number of direct children.</summary>
    public int childCount => children.Count;

    /// <summary>The child at a sibling index.</summary>
    public Transform GetChild(int i) => children[i];

    /// <summary>The first direct child with the given name, or null.</summary>
    public Transform? Find(string childName)
    {
        for (int i = 0; i < children.Count; i++) if (children[i].name == childName) return children[i];
        return null;
    }

    /// <summary>Re-parents; with worldPositionStays the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentT) return;
        for (var p = newParent; p != null; p = p.parentT)
            if (p == this) throw new InvalidOperationException("Cannot parent " + name + " under its own descendant.");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        bool wasRoot = parentT == null;
        BumpStructure(parentT);
        BumpStructure(newParent);
        parentT?.children.Remove(this);
        parentT = newParent;
        newParent?.children.Add(this);
        var scene = gameObject.scene;
        if (wasRoot && newParent != null) scene.RemoveRoot(gameObject);
        else if (!wasRoot && newParent == null) scene.AddRoot(gameObject);
        if (worldPositionStays)
        {
            rotation = wr;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            position = wp;
        }
        MarkDirty();
        scene.hierarchyVersion++;
        scene.RefreshHierarchy(gameObject);
    }

    static void BumpStructure(Transform? from)
    {
        for (var p = from; p != null; p = p.parentT) p.structureVersion++;
    }

    static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Index among the parent's children (or among the roots).</summary>
    public int GetSiblingIndex() => parentT != null ? parentT.children.IndexOf(this) : gameObject.scene.RootIndex(gameObject);

    /// <summary>Moves among its siblings; later siblings draw on top in the UI.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parentT == null) { gameObject.scene.SetRootIndex(gameObject, index); return; }
        var list = parentT.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Moves to the end of its siblings (drawn last).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    /// <summary>Moves to the start of its siblings (drawn first).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Whether this is t or a descendant of t.</summary>
    public bool IsChildOf(Transform t) { for (var p = this; p != null; p = p.parentT) if (p == t) return true; return false; }

    /// <summary>Position relative to the parent, in the parent's units (world units for a root).</summary>
    public Vector3 localPosition { get => localPos; set { localPos = value; MarkDirty(); } }
    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); MarkDirty(); } }
    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale { get => localScl; set { localScl = value; MarkDirty(); } }
    /// <summary>Local rotation as Euler angles in degrees (Z, then X, then Y).</summary>
    public Vector3 localEulerAngles { get => MathX.ToEuler(localRot); set => localRotation = MathX.Euler(value); }
    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 eulerAngles { get => MathX.ToEuler(rotation); set => rotation = MathX.Euler(value); }

    /// <summary>Local-to-world matrix (row vectors: v × M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
                world = parentT != null ? local * parentT.localToWorldMatrix : local;
                worldDirty = false;
            }
            return world;
        }
    }

    /// <summary>World-to-local matrix.</summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>World position, in world units (metres).</summary>
    public Vector3 position
    {
        get => parentT == null ? localPos : localToWorldMatrix.Translation;
        set => localPosition = parentT == null ? value : Vector3.Transform(value, parentT.worldToLocalMatrix);
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get { var r = localRot; for (var p = parentT; p != null; p = p.parentT) r = p.localRot * r; return r; }
        set => localRotation = parentT == null ? value : Quaternion.Inverse(parentT.rotation) * value;
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 lossyScale { get { var s = localScl; for (var p = parentT; p != null; p = p.parentT) s *= p.localScl; return s; } }

    /// <summary>World +Z axis.</summary>
    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = MathX.LookRotation(value, Vector3.UnitY); }
    /// <summary>World +X axis.</summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    /// <summary>World +Y axis.</summary>
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Turns so that forward points at the target.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    /// <summary>Turns so that forward points at the target with the given up hint.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathX.LookRotation(dir, worldUp);
    }

    /// <summary>Moves by a world-space offset in world units.</summary>
    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = localRot * MathX.Euler(eulerDegrees);

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    /// <summary>A world direction in local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vector3 p, Quaternion r) { rotation = r; position = p; }

    // A dirty transform always has dirty descendants, so an already dirty one can stop here.
    void MarkDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    internal void DetachForDestroy()
    {
        BumpStructure(parentT);
        parentT?.children.Remove(this);
        parentT = null;
    }
}
