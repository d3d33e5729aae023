namespace Brushfront.Engine;

/// <summary>Builds the objects of one scene, a little per frame so that a loading bar can move.</summary>
public interface ISceneBuilder
{
    /// <summary>The scene's name ("Loader", "Game").</summary>
    string Name { get; }

    /// <summary>Creates the scene's objects; each yielded value is the fraction built so far (0..1) and ends a frame.</summary>
    IEnumerable<float> Build(Scene scene);
}

/// <summary>A scene switch in progress.</summary>
public sealed class AsyncOperation
{
    /// <summary>0..0.9 while the scene is built, 1 once it has replaced the old one.</summary>
    public float progress { get; internal set; }
    /// <summary>True once the new scene is active.</summary>
    public bool isDone { get; internal set; }
    /// <summary>Raised once, when the new scene is active.</summary>
    public event Action<AsyncOperation>? completed;
    internal void Complete() { progress = 1; isDone = true; completed?.Invoke(this); }
}

/// <summary>Loads scenes by index: the old scene's objects are destroyed, objects marked to survive stay.</summary>
public sealed class SceneManager
{
    readonly Scene scene;
    readonly Dictionary<int, ISceneBuilder> builders = new();
    IEnumerator<float>? building;
    AsyncOperation? operation;
    int loadingIndex = -1;

    internal SceneManager(Scene scene) { this.scene = scene; }

    /// <summary>Index of the scene shown now (−1 before the first load).</summary>
    public int activeSceneIndex { get; private set; } = -1;

    /// <summary>Name of the scene shown now.</summary>
    public string activeSceneName => builders.TryGetValue(activeSceneIndex, out var b) ? b.Name : "";

    /// <summary>Registers the builder of the scene with the given index.</summary>
    public void Register(int index, ISceneBuilder builder) => builders[index] = builder;

    /// <summary>Whether a builder is registered for the index.</summary>
    public bool Has(int index) => builders.ContainsKey(index);

    /// <summary>Builds a scene at once and makes it active (start-up, tests).</summary>
    public void LoadScene(int index)
    {
        var op = LoadSceneAsync(index);
        while (!op.isDone) StepLoading();
    }

    /// <summary>Starts building a scene over the next frames; it replaces the current one when built.</summary>
    public AsyncOperation LoadSceneAsync(int index)
    {
        if (!builders.TryGetValue(index, out var builder))
            throw new ArgumentOutOfRangeException(nameof(index), index, "No scene is registered with index " + index + ".");
        if (operation != null && !operation.isDone)
        {
            Log.Warning("Scene " + index + " requested while scene " + loadingIndex + " is still loading; the request waits for nothing and is ignored.");
            return operation;
        }
        operation = new AsyncOperation();
        loadingIndex = index;
        building = builder.Build(scene).GetEnumerator();
        return operation;
    }

    /// <summary>Runs one frame of the load in progress (called at the end of every frame).</summary>
    internal void StepLoading()
    {
        if (building == null || operation == null) return;
        scene.staging = true;
        bool more;
        try { more = building.MoveNext(); }
        finally { scene.staging = false; }
        if (more)
        {
            operation.progress = Math.Clamp(building.Current, 0f, 1f) * 0.9f;
            return;
        }
        building.Dispose();
        building = null;
        scene.DestroySceneObjectsNow();
        activeSceneIndex = loadingIndex;
        // The load is over before the new objects wake, so one of them may start the next load at once.
        var op = operation;
        operation = null;
        op.progress = 1;
        op.isDone = true;
        scene.ActivateStaged();
        op.Complete();
    }
}
