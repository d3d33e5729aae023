namespace Brushfront.Engine;

/// <summary>
/// Base of the scene-wide managers reached through <c>T.Instance</c>: the first live instance found in the
/// scene, or else a new object named after the type carrying a fresh T.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : Component, new()
{
    static T? cached;

    static SceneSingleton() => SceneSingletonCache.Add(static () => cached = null);

    /// <summary>The live instance of T (looked up, or created on the spot).</summary>
    public static T Instance
    {
        get
        {
            var scene = Scene.Current ?? throw new InvalidOperationException(typeof(T).Name + ".Instance asked for with no scene.");
            if (cached is not null && cached.IsAlive && cached.gameObject.scene == scene && (!scene.staging || scene.BelongsToNextScene(cached.gameObject)))
                return cached;
            // While a scene builder runs, the instance is the one of the scene being built (or a survivor):
            // the old scene's copy is about to go, and the new scene's copy is not awake yet.
            var found = scene.staging ? scene.FindForNextScene<T>() : scene.FindObjectOfType<T>(includeInactive: false);
            cached = found ?? new GameObject(typeof(T).Name, scene).AddComponent<T>();
            return cached;
        }
    }

    /// <summary>Whether an instance exists without creating one.</summary>
    public static bool HasInstance => (cached is not null && cached.IsAlive && cached.gameObject.scene == Scene.Current) || Scene.Current?.FindObjectOfType<T>() != null;

    /// <summary>Forgets the cached instance (tests that reuse the process).</summary>
    public static void ResetCache() => cached = null;
}

/// <summary>The instance caches of every singleton class in use, forgotten together at a fresh start.</summary>
static class SceneSingletonCache
{
    static readonly object gate = new();
    [ProcessWide("the list of caches to forget, one entry per singleton class ever used")]
    static readonly List<Action> forgets = new();

    internal static void Add(Action forget) { lock (gate) forgets.Add(forget); }

    internal static void ForgetAll()
    {
        lock (gate)
            for (int i = 0; i < forgets.Count; i++) forgets[i]();
    }
}
