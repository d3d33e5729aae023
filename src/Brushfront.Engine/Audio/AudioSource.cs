namespace Brushfront.Engine.Audio;

/// <summary>
/// Plays one clip at a time: once or looping, at a volume, muted or not. Playback keeps time in real
/// seconds (slow motion does not slow the music), with or without a sound device, so
/// <see cref="isPlaying"/> ends when a one-shot clip has had its length.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? currentClip;
    float sourceVolume = 1f, sourcePitch = 1f;
    bool looping, muted;

    // Voice on the backend for the clip it was made for.
    int voice = -1;
    AudioClip? voiceClip;
    IAudioBackend? voiceBackend;
    AudioSystem? system;
    bool paused;

    /// <summary>Plays as soon as the source is enabled.</summary>
    public bool playOnAwake;

    /// <summary>The clip to play; changing it stops the one playing.</summary>
    public AudioClip? clip
    {
        get => currentClip;
        set
        {
            if (ReferenceEquals(value, currentClip)) return;
            if (isPlaying || paused) Stop();
            currentClip = value;
        }
    }

    /// <summary>Whether the clip starts over at its end (takes effect at once, also while playing).</summary>
    public bool loop
    {
        get => looping;
        set
        {
            looping = value;
            if (HasVoice()) voiceBackend!.SetLoop(voice, value);
        }
    }

    /// <summary>Loudness 0..1 before the global volume.</summary>
    public float volume
    {
        get => sourceVolume;
        set
        {
            sourceVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            PushVolume();
        }
    }

    /// <summary>Silences the source without changing its volume; playback goes on.</summary>
    public bool mute
    {
        get => muted;
        set
        {
            muted = value;
            PushVolume();
        }
    }

    /// <summary>Playback speed, 1 = normal (0.1..4); also shifts the pitch.</summary>
    public float pitch
    {
        get => sourcePitch;
        set
        {
            sourcePitch = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 4f) : 1f;
            if (HasVoice()) voiceBackend!.SetPitch(voice, sourcePitch);
        }
    }

    /// <summary>True from <see cref="Play"/> until Stop, or until a one-shot clip has played its length (real time).</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Position in the clip in seconds.</summary>
    public float time { get; private set; }

    /// <summary>Plays the clip from its start (restarting it if it plays).</summary>
    public void Play()
    {
        if (currentClip == null)
        {
            Log.Warning("AudioSource on \"" + name + "\" was asked to play without a clip.");
            return;
        }
        if (!isActiveAndEnabled) return;   // a disabled source stays quiet, as the game expects
        EnsureVoice(currentClip);
        var b = voiceBackend!;
        b.SetVolume(voice, muted ? 0f : sourceVolume);
        b.SetPitch(voice, sourcePitch);
        b.Play(voice, looping);
        isPlaying = true;
        paused = false;
        time = 0;
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        if (HasVoice()) voiceBackend!.Stop(voice);
        isPlaying = false;
        paused = false;
        time = 0;
    }

    /// <summary>
    /// Carries a playing source over to a backend set after it started (the window's sound device opening
    /// after the menu music began): it goes on from where its playhead is.
    /// </summary>
    void Reattach()
    {
        if (currentClip == null) return;
        EnsureVoice(currentClip);
        var b = voiceBackend!;
        b.SetVolume(voice, muted ? 0f : sourceVolume);
        b.SetPitch(voice, sourcePitch);
        b.Play(voice, looping, time);
        if (paused) b.SetPaused(voice, true);
    }

    /// <summary>Holds playback where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (!isPlaying) return;
        if (HasVoice()) voiceBackend!.SetPaused(voice, true);
        isPlaying = false;
        paused = true;
    }

    /// <summary>Resumes a paused source.</summary>
    public void UnPause()
    {
        if (!paused) return;
        if (HasVoice()) voiceBackend!.SetPaused(voice, false);
        else Reattach();
        paused = false;
        isPlaying = true;
    }

    protected internal override void OnEnable()
    {
        system ??= gameObject.scene.GetSystem<AudioSystem>();
        system.Add(this);
        if (playOnAwake && currentClip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        system?.Remove(this);
    }

    protected internal override void OnDestroy() => ReleaseVoice();

    /// <summary>Advances the playhead by real seconds (the audio system calls it each frame).</summary>
    internal void Advance(float realSeconds)
    {
        if (!isPlaying || currentClip == null) return;
        if (!HasVoice()) Reattach();
        float length = currentClip.length;
        time += realSeconds * sourcePitch;
        if (time < length) return;
        if (looping && length > 0)
        {
            time %= length;
            return;
        }
        isPlaying = false;
        time = 0;
        if (HasVoice()) voiceBackend!.Stop(voice);
    }

    internal void ReleaseVoice()
    {
        if (voice >= 0 && voiceBackend != null) voiceBackend.ReleaseVoice(voice);
        voice = -1;
        voiceBackend = null;
        voiceClip = null;
        isPlaying = paused = false;
    }

    void EnsureVoice(AudioClip c)
    {
        var b = AudioSystem.backend;
        if (voice >= 0 && ReferenceEquals(voiceBackend, b) && ReferenceEquals(voiceClip, c)) return;
        if (voice >= 0 && voiceBackend != null) voiceBackend.ReleaseVoice(voice);
        voice = b.CreateVoice(c);
        voiceBackend = b;
        voiceClip = c;
    }

    bool HasVoice() => voice >= 0 && voiceBackend != null && ReferenceEquals(voiceBackend, AudioSystem.backend);

    void PushVolume()
    {
        if (HasVoice()) voiceBackend!.SetVolume(voice, muted ? 0f : sourceVolume);
    }
}
