namespace Brushfront.Engine;

/// <summary>Base of everything that lives in a scene and can be destroyed: game objects and components.</summary>
public abstract class EngineObject
{
    /// <summary>Display name; for game objects the scene name, for components the owner's name.</summary>
    public virtual string name { get; set; } = "";

    /// <summary>False once the object has been destroyed (at the end of the frame of the Destroy call).</summary>
    public bool IsAlive => !destroyed;

    internal bool destroyed;
    internal bool destroyQueued;

    /// <summary>True when the reference is set and the object has not been destroyed ("a live object").</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    /// <summary>Destroys a game object (with its hierarchy) or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.destroyed || obj.destroyQueued) return;
        var scene = obj switch
        {
            GameObject go => go.scene,
            Component c => c.gameObject?.scene,
            _ => null,
        };
        if (scene is null) { obj.DestroyNow(); return; }
        obj.destroyQueued = true;
        scene.QueueDestroy(obj);
    }

    /// <summary>Destroys at once; only for code that owns the object outright (builders, tests).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        obj.DestroyNow();
    }

    internal abstract void DestroyNow();

    /// <summary>Null when the reference is unset or destroyed, otherwise the object itself.</summary>
    public static T? Live<T>(T? o) where T : EngineObject => o is not null && !o.destroyed ? o : null;

    public override string ToString() => name;
}
