namespace Brushfront.Engine;

/// <summary>
/// A per-scene service stepped at fixed points of the frame (physics, UI events, audio, animation
/// bookkeeping). Created on first use through <see cref="Scene.GetSystem{T}"/>.
/// </summary>
public abstract class SceneSystem
{
    /// <summary>The scene this system serves.</summary>
    public Scene scene { get; internal set; } = null!;

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int order => 0;

    /// <summary>Once, right after the system is created.</summary>
    protected internal virtual void OnCreate() { }
    /// <summary>Each fixed step after the FixedUpdates (the physics step and its trigger callbacks).</summary>
    protected internal virtual void OnFixedStep(float fixedDeltaTime) { }
    /// <summary>Each frame after the fixed steps: pointer events to the UI.</summary>
    protected internal virtual void OnUiEvents() { }
    /// <summary>Each frame after LateUpdate, before rendering.</summary>
    protected internal virtual void OnBeforeRender() { }
    /// <summary>When the scene is disposed.</summary>
    protected internal virtual void OnDispose() { }
}

/// <summary>Draws a scene; the desktop window has one, tests and headless runs have none.</summary>
public interface IRenderBackend
{
    /// <summary>Draws the current state of the scene (one call per frame).</summary>
    void Render(Scene scene);
}
