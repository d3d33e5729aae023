namespace Brushfront.Engine;

/// <summary>
/// The live world: root objects, their components' callbacks, routines, tweens and scene systems,
/// stepped frame by frame in the one order of <see cref="Step"/>.
/// </summary>
public sealed partial class Scene : IDisposable
{
    /// <summary>The scene that code without an explicit scene works in (the last one created or made current).</summary>
    public static Scene? Current { get; set; }

    /// <summary>Scene switching by index (the loader scene and the game scene).</summary>
    public SceneManager sceneManager { get; }

    /// <summary>Draws each frame; null draws nothing (tests, headless runs).</summary>
    public IRenderBackend? renderBackend { get; set; }

    /// <summary>When set, an exception thrown by a component is rethrown instead of logged (tests).</summary>
    public bool rethrowExceptions { get; set; }

    /// <summary>
    /// While set, a frame steps the rules alone: components marked <see cref="LooksOnlyAttribute"/> are not updated.
    /// For a host catching up on many frames at once of which it shows only the last.
    /// </summary>
    public bool stepRulesOnly { get; set; }

    /// <summary>Real milliseconds spent in each stage of the last frame (for the developer overlay).</summary>
    public readonly StepTimings timings = new();

    internal readonly Scheduler routines;
    readonly List<GameObject> roots = new();
    readonly SlotList updates = new(0), fixedUpdates = new(1), lateUpdates = new(2);
    readonly List<Component> pendingStarts = new();
    readonly List<EngineObject> destroyQueue = new();
    readonly List<SceneSystem> systems = new();
    readonly Dictionary<Type, SceneSystem> systemsByType = new();
    // What the frame's phases iterate: a system created during a phase (the first sound played from a
    // trigger callback) must not shift the others under the loop and run one of them twice.
    SceneSystem[] systemsInOrder = Array.Empty<SceneSystem>();
    readonly List<Component> scratch = new();
    int liveObjects;
    internal bool staging;                // objects created now belong to a scene being loaded
    internal readonly List<GameObject> stagedRoots = new();

    /// <summary>Creates an empty scene and makes it current.</summary>
    public Scene()
    {
        sceneManager = new SceneManager(this);
        routines = new Scheduler(this);
        Current = this;
    }

    /// <summary>Number of live game objects (for the developer overlay).</summary>
    public int objectCount => liveObjects;

    /// <summary>Number of running routines.</summary>
    public int routineCount => routines.Count;

    /// <summary>Bumped whenever an object changes parent, so caches of what lies above an object know to look again.</summary>
    internal int hierarchyVersion;

    /// <summary>The root objects in sibling order.</summary>
    public IReadOnlyList<GameObject> rootObjects => roots;

    /// <summary>The scene system of type T, created on first use.</summary>
    public T GetSystem<T>() where T : SceneSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T { scene = this };
        systemsByType[typeof(T)] = created;
        int i = 0;
        while (i < systems.Count && systems[i].order <= created.order) i++;
        systems.Insert(i, created);
        systemsInOrder = systems.ToArray();
        created.OnCreate();
        return created;
    }

    /// <summary>The scene system of type T if it exists.</summary>
    public T? FindSystem<T>() where T : SceneSystem => systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Creates a copy of a template under a parent at its template pose.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null) => template.Create(this, parent);

    /// <summary>Creates a copy of a template under a parent at a world position and rotation.</summary>
    public GameObject Instantiate(Template template, Transform? parent, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        template.Create(this, parent, position, rotation);

    /// <summary>Keeps a root object alive across scene switches.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        if (go.transform.parent != null) go.transform.SetParent(null);
        go.dontDestroyOnLoad = true;
    }

    /// <summary>The first active component of type T in the scene (depth first over the roots), or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Whether an object is part of the scene being built or survives the switch.</summary>
    internal bool BelongsToNextScene(GameObject go)
    {
        var root = go.transform.root.gameObject;
        return root.staged || root.dontDestroyOnLoad;
    }

    /// <summary>The first T of the scene being built (active by its own flags), else of a survivor.</summary>
    internal T? FindForNextScene<T>() where T : class
    {
        for (int i = 0; i < stagedRoots.Count; i++)
        {
            var found = FindActiveSelf<T>(stagedRoots[i]);
            if (found != null) return found;
        }
        for (int i = 0; i < roots.Count; i++)
        {
            if (!roots[i].dontDestroyOnLoad) continue;
            var found = roots[i].GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    static T? FindActiveSelf<T>(GameObject go) where T : class
    {
        if (!go.activeSelf) return null;
        var own = go.GetComponent<T>();
        if (own != null) return own;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = FindActiveSelf<T>(t.GetChild(i).gameObject);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T in the scene.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < roots.Count; i++) roots[i].CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The first root or descendant object with the name, or null.</summary>
    public GameObject? Find(string objectName)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var hit = FindRec(roots[i].transform, objectName);
            if (hit != null) return hit;
        }
        return null;
    }

    static GameObject? FindRec(Transform t, string n)
    {
        if (t.name == n && t.gameObject.activeInHierarchy) return t.gameObject;
        for (int i = 0; i < t.childCount; i++)
        {
            var hit = FindRec(t.GetChild(i), n);
            if (hit != null) return hit;
        }
        return null;
    }

    // ---- lifecycle bookkeeping ----

    internal void AddRoot(GameObject go)
    {
        if (go.transform.parent == null && !roots.Contains(go) && !stagedRoots.Contains(go))
        {
            if (staging) { go.staged = true; stagedRoots.Add(go); }
            else roots.Add(go);
        }
    }

    internal void CountCreated(GameObject go) { go.counted = true; liveObjects++; }

    internal void RemoveRoot(GameObject go)
    {
        if (!roots.Remove(go)) stagedRoots.Remove(go);
        go.staged = false;
    }

    internal int RootIndex(GameObject go) => go.staged ? stagedRoots.IndexOf(go) : roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        var list = go.staged ? stagedRoots : roots;
        list.Remove(go);
        list.Insert(Math.Clamp(index, 0, list.Count), go);
    }

    internal void OnComponentAdded(GameObject go, Component c)
    {
        if (go.activeInHierarchy) Sync(c, true);
    }

    internal void RefreshComponent(Component c)
    {
        if (c.destroyed) return;
        Sync(c, c.gameObject.activeInHierarchy);
    }

    /// <summary>Brings every component below go in line with its active state.</summary>
    internal void RefreshHierarchy(GameObject go) => RefreshRec(go);

    // The state is read afresh for every component: an OnEnable or OnDisable may toggle the object (or an
    // ancestor) again, and that nested refresh must not be undone by this one going on with the old state.
    void RefreshRec(GameObject go)
    {
        bool active = go.activeInHierarchy;
        if (go.activeInHierarchyCached && !active) routines.StopAllOf(go);
        go.activeInHierarchyCached = active;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++) Sync(list[i], go.activeInHierarchy);
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            RefreshRec(child.gameObject);
            // A child that left its parent in its OnEnable (an effect unparenting itself) must not make the
            // loop skip the sibling that moved into its place; visiting one twice does no harm.
            if (i >= t.childCount || t.GetChild(i) != child) i--;
        }
    }

    void Sync(Component c, bool activeInHierarchy)
    {
        if (c.destroyed) return;
        if (activeInHierarchy && !c.awoken)
        {
            c.awoken = true;
            Call(c, static x => x.Awake(), "Awake");
            if (c.destroyed) return;
            activeInHierarchy = c.gameObject.activeInHierarchy;
        }
        bool shouldRun = activeInHierarchy && c.enabled && !c.destroyQueued;
        if (shouldRun && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Register(c);
            Call(c, static x => x.OnEnable(), "OnEnable");
        }
        else if (!shouldRun && c.enabledCalled)
        {
            c.enabledCalled = false;
            Unregister(c);
            Call(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    void Register(Component c)
    {
        var info = c.info;
        if (info.hasUpdate) updates.Add(c);
        if (info.hasFixedUpdate) fixedUpdates.Add(c);
        if (info.hasLateUpdate) lateUpdates.Add(c);
        if (!c.started && !c.startQueued) { c.startQueued = true; pendingStarts.Add(c); }
    }

    void Unregister(Component c)
    {
        updates.Remove(c);
        fixedUpdates.Remove(c);
        lateUpdates.Remove(c);
    }

    void Call(Component c, Action<Component> callback, string what)
    {
        try { callback(c); }
        catch (Exception ex) { ReportException(ex, c, what); }
    }

    internal void ReportException(Exception ex, Component c, string what)
    {
        if (rethrowExceptions) throw new TargetCallbackException(what + " of " + c.GetType().Name + " on \"" + SafeName(c) + "\" failed", ex);
        Log.Exception(ex, what + " of " + c.GetType().Name + " on \"" + SafeName(c) + "\"");
    }

    static string SafeName(Component c) => c.gameObject?.name ?? "?";

    internal void QueueDestroy(EngineObject obj) => destroyQueue.Add(obj);

    internal void DestroyHierarchyNow(GameObject go)
    {
        if (go.destroyed) return;
        // Disable first (children before parents see OnDisable while the tree is still whole), then destroy.
        go.destroyQueued = true;
        DisableRec(go);
        DestroyRec(go);
        if (go.transform.parent == null) RemoveRoot(go);
        go.transform.DetachForDestroy();
    }

    void DisableRec(GameObject go)
    {
        routines.StopAllOf(go);
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.enabledCalled) { c.enabledCalled = false; Unregister(c); Call(c, static x => x.OnDisable(), "OnDisable"); }
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) DisableRec(t.GetChild(i).gameObject);
    }

    void DestroyRec(GameObject go)
    {
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) DestroyRec(t.GetChild(i).gameObject);
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
            c.destroyed = true;
        }
        go.destroyed = true;
        if (go.counted) { go.counted = false; liveObjects--; }
    }

    internal void OnComponentRemoving(Component c)
    {
        routines.StopAll(c);
        if (c.enabledCalled) { c.enabledCalled = false; Unregister(c); Call(c, static x => x.OnDisable(), "OnDisable"); }
        if (c.awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
        c.destroyed = true;
    }

    /// <summary>Destroys every root object that is not kept across scene switches.</summary>
    internal void DestroySceneObjectsNow()
    {
        scratch.Clear();
        // OnDisable and OnDestroy handlers may spawn objects (a pooled effect, scattered pickups) or destroy
        // other roots at once: go over the roots again until only the survivors are left.
        for (int pass = 0; pass < 8; pass++)
        {
            bool any = false;
            for (int i = roots.Count - 1; i >= 0; i--)
            {
                if (i >= roots.Count || roots[i].dontDestroyOnLoad) continue;
                DestroyHierarchyNow(roots[i]);
                any = true;
            }
            if (!any) break;
        }
    }

    /// <summary>Destroys the objects of a scene whose build failed (they never woke).</summary>
    internal void DestroyStagedNow()
    {
        for (int i = stagedRoots.Count - 1; i >= 0; i--)
            if (i < stagedRoots.Count) DestroyHierarchyNow(stagedRoots[i]);
        stagedRoots.Clear();
    }

    internal void ActivateStaged()
    {
        var list = stagedRoots.ToArray();
        stagedRoots.Clear();
        foreach (var go in list)
        {
            if (go.destroyed) continue;
            go.staged = false;
            roots.Add(go);
        }
        foreach (var go in list)
            if (!go.destroyed) RefreshHierarchy(go);
    }

    void RunPendingStarts()
    {
        int n = pendingStarts.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            var c = pendingStarts[i];
            c.startQueued = false;
            if (c.started || !c.enabledCalled || c.destroyed) continue;
            c.started = true;
            if (c.info.hasStart) Call(c, static x => x.Start(), "Start");
        }
        pendingStarts.RemoveRange(0, n);
    }

    /// <summary>Tells every component that the app was paused (true) or resumed (false).</summary>
    public void BroadcastPause(bool pause)
    {
        foreach (var c in AllComponents())
            if (c.info.hasPause && c.isActiveAndEnabled) Call(c, x => x.OnApplicationPause(pause), "OnApplicationPause");
    }

    /// <summary>Tells every component that the app quits.</summary>
    public void BroadcastQuit()
    {
        foreach (var c in AllComponents())
            if (c.info.hasQuit && c.isActiveAndEnabled) Call(c, static x => x.OnApplicationQuit(), "OnApplicationQuit");
    }

    List<Component> AllComponents()
    {
        var list = new List<Component>();
        for (int i = 0; i < roots.Count; i++) roots[i].CollectInChildren(list, true);
        return list;
    }

    /// <summary>Destroys everything and ends the scene's systems.</summary>
    public void Dispose()
    {
        for (int i = roots.Count - 1; i >= 0; i--) DestroyHierarchyNow(roots[i]);
        for (int i = stagedRoots.Count - 1; i >= 0; i--) DestroyHierarchyNow(stagedRoots[i]);
        routines.Clear();
        foreach (var s in systemsInOrder) s.OnDispose();
        systems.Clear();
        systemsInOrder = Array.Empty<SceneSystem>();
        systemsByType.Clear();
        if (Current == this) Current = null;
    }
}

/// <summary>A component callback failed while the scene was set to rethrow (tests).</summary>
public sealed class TargetCallbackException(string message, Exception inner) : Exception(message, inner);

/// <summary>Real milliseconds per stage of the last frame.</summary>
public sealed class StepTimings
{
    public double input, fixedSteps, uiEvents, updates, routines, tweens, lateUpdate, render, endOfFrame, destroys, total;
}
