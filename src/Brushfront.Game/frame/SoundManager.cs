using Brushfront.Engine;
using Brushfront.Engine.Audio;

namespace Brushfront.Game.Frame;

/// <summary>
/// Owns the game's two audio sources: <see cref="bgm"/> for music (menu, battle, victory, defeat) and
/// <see cref="click"/> for short effects (button click, soldier drop).
/// </summary>
public sealed class SoundManager : SceneSingleton<SoundManager>
{
    /// <summary>The effects source.</summary>
    public AudioSource click = null!;
    /// <summary>The music source.</summary>
    public AudioSource bgm = null!;

    public AudioClip? mainBgmClip, fightBgmClip, suceessClip, failClip, clickClip, drawClip;

    /// <summary>The music that plays now ("" before any): "Main", "Fight", "Success" or "Fail".</summary>
    public string currentBGM = "";

    /// <summary>Times <see cref="Reset"/> was called.</summary>
    internal int resetCount;

    protected override void Awake()
    {
        // A manager made on the spot (no scene wiring) still gets its two sources.
        click ??= Source("Click");
        bgm ??= Source("Bgm");
    }

    AudioSource Source(string objectName)
    {
        var go = new GameObject(objectName, gameObject.scene);
        go.transform.SetParent(transform, false);
        return go.AddComponent<AudioSource>();
    }

    /// <summary>The menu's music, looping.</summary>
    public void PlayMainBGM() => Music("Main", mainBgmClip, loop: true, unmute: false);

    /// <summary>The battle's music, looping and un-muted.</summary>
    public void PlayFightBGM() => Music("Fight", fightBgmClip, loop: true, unmute: true);

    /// <summary>The victory tune, once and un-muted.</summary>
    public void PlaySuceessBGM() => Music("Success", suceessClip, loop: false, unmute: true);

    /// <summary>The defeat tune, once and un-muted.</summary>
    public void PlayFailBGM() => Music("Fail", failClip, loop: false, unmute: true);

    void Music(string which, AudioClip? clip, bool loop, bool unmute)
    {
        currentBGM = which;
        bgm.Stop();
        if (unmute) bgm.mute = false;
        bgm.clip = clip;
        bgm.loop = loop;
        if (clip != null) bgm.Play();
    }

    /// <summary>The button click, at a quarter volume.</summary>
    public void CLICK() => Effect(clickClip, 0.25f);

    /// <summary>A soldier dropped on the field, at full volume.</summary>
    public void DRAW() => Effect(drawClip, 1f);

    void Effect(AudioClip? clip, float volume)
    {
        click.Stop();
        click.volume = volume;
        click.clip = clip;
        click.mute = false;
        if (clip != null) click.Play();
    }

    /// <summary>Un-mutes the music and the effects source (after a pause or an advertisement).</summary>
    public void Reset()
    {
        resetCount++;
        if (bgm.mute) bgm.mute = false;
        if (click.mute) click.mute = false;
    }
}
