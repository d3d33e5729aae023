namespace Brushfront.Engine.Audio;

/// <summary>
/// Where sound goes: the desktop's sound device, a software mixer (tests), or nowhere. Audio sources talk
/// to it through voices, one per source and clip; all calls come from the main thread.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when nothing can be heard (no device).</summary>
    bool audible { get; }
    /// <summary>A voice that plays the clip; the number is the handle for the other calls.</summary>
    int CreateVoice(AudioClip clip);
    /// <summary>Ends the voice and frees it (its handle may be reused).</summary>
    void ReleaseVoice(int voice);
    /// <summary>Plays the voice from <paramref name="startSeconds"/> into its clip (restarting it if it plays).</summary>
    void Play(int voice, bool loop, float startSeconds = 0f);
    /// <summary>Stops the voice (a few milliseconds of fade keep it from clicking).</summary>
    void Stop(int voice);
    /// <summary>Holds or resumes the voice where it is.</summary>
    void SetPaused(int voice, bool paused);
    /// <summary>Loudness of the voice, 0..1 (mute already folded in).</summary>
    void SetVolume(int voice, float volume);
    /// <summary>Playback speed of the voice, 1 = normal (also shifts its pitch).</summary>
    void SetPitch(int voice, float pitch);
    /// <summary>Whether the voice starts over at its end.</summary>
    void SetLoop(int voice, bool loop);
    /// <summary>The global volume 0..1 over every voice.</summary>
    void SetMasterVolume(float volume);
    /// <summary>Once per frame on the main thread (after the scene's sources were updated).</summary>
    void Update();
}

/// <summary>
/// The backend without a sound device: voices are only numbers. Sources still keep time, so the game's
/// logic (a jingle's end, a looping track) behaves the same as with sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>The line written once when the game has no sound device.</summary>
    public const string NoDeviceMessage = "No sound device: the game runs silently.";

    static bool announced;
    int nextVoice;

    /// <summary>A silent backend; with <paramref name="noDevice"/> it says once per run that sound is off.</summary>
    public SilentAudioBackend(bool noDevice = false)
    {
        if (noDevice && !announced)
        {
            announced = true;
            Log.Warning(NoDeviceMessage);
        }
    }

    internal static void ResetAnnouncement() => announced = false;

    public bool audible => false;
    public int CreateVoice(AudioClip clip) => nextVoice++;
    public void ReleaseVoice(int voice) { }
    public void Play(int voice, bool loop, float startSeconds = 0f) { }
    public void Stop(int voice) { }
    public void SetPaused(int voice, bool paused) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetLoop(int voice, bool loop) { }
    public void SetMasterVolume(float volume) { }
    public void Update() { }
    public void Dispose() { }
}
