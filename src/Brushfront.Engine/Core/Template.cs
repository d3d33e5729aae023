namespace Brushfront.Engine;

/// <summary>A named recipe for a game-object hierarchy (a figure, a pickup, a panel); every copy is built anew.</summary>
public sealed class Template
{
    /// <summary>The name given to each copy.</summary>
    public string name { get; }
    /// <summary>Whether copies start active (an inactive copy wakes up when first activated).</summary>
    public bool active { get; }
    readonly Action<GameObject> build;

    /// <summary>A template whose builder fills a fresh object named after the template.</summary>
    public Template(string name, Action<GameObject> build, bool active = true)
    {
        this.name = name;
        this.build = build;
        this.active = active;
    }

    /// <summary>Creates one copy under the parent (or as a root); Awake runs once the whole hierarchy exists.</summary>
    public GameObject Create(Scene scene, Transform? parent) => Create(scene, parent, null, null);

    /// <summary>Creates one copy at a world position and rotation; Awake already sees that pose.</summary>
    public GameObject Create(Scene scene, Transform? parent, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        Create(scene, parent, (System.Numerics.Vector3?)position, rotation);

    GameObject Create(Scene scene, Transform? parent, System.Numerics.Vector3? position, System.Numerics.Quaternion? rotation)
    {
        var go = new GameObject(name, scene);
        go.SetActive(false);
        if (parent != null) go.transform.SetParent(parent, false);
        build(go);
        if (position is { } p && rotation is { } r) go.transform.SetPositionAndRotation(p, r);
        if (active) go.SetActive(true);
        return go;
    }

    public override string ToString() => name;
}
