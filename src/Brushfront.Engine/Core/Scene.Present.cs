namespace Brushfront.Engine;

public sealed partial class Scene
{
    /// <summary>Hears every frame shown by <see cref="Present"/>, after its UI events (controls that read keys).</summary>
    public Action? presenting;

    /// <summary>
    /// Shows the scene as it stands without running a frame of it: the input snapshot, the UI events and the render,
    /// then the destroys they asked for. Game time, the frame count and every component's updates stand still, so a
    /// recorded battle held still (a paused replay) stays exactly where it is while its controls still answer.
    /// </summary>
    public void Present(float realDeltaTime)
    {
        Current = this;
        Input.BeginFrame(realDeltaTime);
        var systems = systemsInOrder;
        for (int i = 0; i < systems.Length; i++)
        {
            try { systems[i].OnUiEvents(); }
            catch (Exception ex) when (!rethrowExceptions) { Log.Exception(ex, systems[i].GetType().Name + " UI events"); }
        }
        presenting?.Invoke();
        for (int i = 0; i < systems.Length; i++)
        {
            try { systems[i].OnBeforeRender(); }
            catch (Exception ex) when (!rethrowExceptions) { Log.Exception(ex, systems[i].GetType().Name + " before render"); }
        }
        renderBackend?.Render(this);
        Overlay.EndFrame();
        FlushDestroys();
        sceneManager.StepLoading();
    }
}
