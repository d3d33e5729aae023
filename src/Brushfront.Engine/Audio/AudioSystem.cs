namespace Brushfront.Engine.Audio;

/// <summary>
/// Drives the scene's audio sources after LateUpdate: their playheads advance in real time, one-shots
/// end, then the backend gets its per-frame update. The backend is process-wide: the desktop host sets
/// it once its window is open; until then (and in tests, headless runs) sound is silent.
/// </summary>
public sealed class AudioSystem : SceneSystem
{
    static IAudioBackend current = new SilentAudioBackend();

    readonly List<AudioSource> sources = new();

    /// <summary>Where sound goes. Setting it applies the global volume; sources move over at their next Play.</summary>
    public static IAudioBackend backend
    {
        get => current;
        set
        {
            current = value ?? new SilentAudioBackend();
            current.SetMasterVolume(AudioListener.volume);
        }
    }

    /// <summary>Sources registered with this scene (enabled ones).</summary>
    public int sourceCount => sources.Count;

    internal void Add(AudioSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal void Remove(AudioSource s) => sources.Remove(s);

    protected internal override void OnBeforeRender()
    {
        float dt = Time.unscaledDeltaTime;
        for (int i = 0; i < sources.Count; i++) sources[i].Advance(dt);
        current.Update();
    }

    protected internal override void OnDispose()
    {
        for (int i = 0; i < sources.Count; i++) sources[i].ReleaseVoice();
        sources.Clear();
    }

    /// <summary>Back to the silent backend (a fresh start; the host sets the real one once its window is open).</summary>
    internal static void ResetBackend() => current = new SilentAudioBackend();
}
