namespace Brushfront.Engine;

/// <summary>A node of the scene: a name, tag, layer, active flag, one transform and its components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>The scene this object lives in.</summary>
    public Scene scene { get; internal set; }

    /// <summary>Position, rotation, scale and the place in the hierarchy.</summary>
    public Transform transform { get; }

    /// <summary>Free text matched by trigger filters and look-ups ("Untagged" by default).</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>Physics and ray-cast layer index, 0..31.</summary>
    public int layer { get; set; }

    /// <summary>Puts this object and everything below it on <paramref name="value"/> (a studio camera's layer).</summary>
    public void SetLayerRecursively(int value)
    {
        layer = value;
        var t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetLayerRecursively(value);
    }

    /// <summary>Kept when the scene is switched.</summary>
    public bool dontDestroyOnLoad { get; internal set; }

    readonly List<Component> components = new(4);
    bool activeFlag = true;
    internal bool activeInHierarchyCached;   // what the scene last told the components
    internal bool awakeDone;                  // pending: components added before first activation
    internal int createdFrame;
    internal bool staged;                     // belongs to a scene that is still loading
    internal bool counted;

    /// <summary>Creates an active root object in the current scene.</summary>
    public GameObject(string name = "GameObject") : this(name, Scene.Current ?? throw new InvalidOperationException("No current scene to create \"" + name + "\" in.")) { }

    /// <summary>Creates an active root object in the given scene.</summary>
    public GameObject(string name, Scene scene)
    {
        this.name = name;
        this.scene = scene;
        transform = new Transform(this);
        createdFrame = Time.frameCount;
        scene.CountCreated(this);
        scene.AddRoot(this);
        activeInHierarchyCached = true;
    }

    /// <summary>Its own active flag.</summary>
    public bool activeSelf => activeFlag;

    /// <summary>Active itself and all its ancestors.</summary>
    public bool activeInHierarchy
    {
        get
        {
            var t = transform;
            while (true)
            {
                if (!t.gameObject.activeFlag) return false;
                if (t.parent == null) break;
                t = t.parent;
            }
            return !destroyed && !t.gameObject.staged;
        }
    }

    /// <summary>Sets its own active flag; OnEnable/OnDisable run for the whole hierarchy below.</summary>
    public void SetActive(bool value)
    {
        if (activeFlag == value || destroyed) return;
        activeFlag = value;
        scene.RefreshHierarchy(this);
    }

    /// <summary>Number of components, the transform not counted.</summary>
    public int componentCount => components.Count;
    internal List<Component> Components => components;

    /// <summary>Adds a component; Awake and OnEnable run at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component instance that was created but not yet attached.</summary>
    public Component AddComponent(Component c)
    {
        if (c.gameObject != null) throw new InvalidOperationException(c.GetType().Name + " is already attached to " + c.gameObject.name);
        c.gameObject = this;
        components.Add(c);
        scene.OnComponentAdded(this, c);
        return c;
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    /// <summary>Looks up the first component of type T.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    /// <summary>Every component of type T on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The first T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Adds every T on this object and its descendants to a list (no array allocated).</summary>
    public void CollectInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        CollectRec(into, includeInactive);
    }

    void CollectRec<T>(List<T> into, bool includeInactive) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) into.Add(t);
        var tr = transform;
        for (int i = 0; i < tr.childCount; i++)
        {
            var child = tr.GetChild(i).gameObject;
            if (!includeInactive && !child.activeSelf) continue;
            child.CollectRec(into, includeInactive);
        }
    }

    /// <summary>The first T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Whether the object carries the tag.</summary>
    public bool CompareTag(string t) => tag == t;

    internal void RemoveComponentNow(Component c)
    {
        scene.OnComponentRemoving(c);
        components.Remove(c);
    }

    internal override void DestroyNow() => scene.DestroyHierarchyNow(this);
}
