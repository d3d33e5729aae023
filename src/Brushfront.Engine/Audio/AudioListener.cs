namespace Brushfront.Engine.Audio;

/// <summary>The ears of the game: one global volume over every audio source.</summary>
public static class AudioListener
{
    static float globalVolume = 1f;

    /// <summary>Global volume 0..1; 0 silences every source (the sound switch uses it).</summary>
    public static float volume
    {
        get => globalVolume;
        set
        {
            globalVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            AudioSystem.backend.SetMasterVolume(globalVolume);
        }
    }

    /// <summary>Loudness the source is heard at: its volume, its mute and the global volume together.</summary>
    public static float Audible(AudioSource source) => source.mute ? 0f : source.volume * globalVolume;

    internal static void ResetVolume() => globalVolume = 1f;
}
