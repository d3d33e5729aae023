/*
 * Checks how SoundManager drives its two sources: bgm for music and click for short effects.
 * Create builds a manager with silent clips of known names and lengths, so a test can identify the
 * clip that is playing and run the host past its end. Since calls share a source, the tests look
 * for settings left over from the previous call, such as volume, looping, mute and playback
 * position.
 */
using Brushfront.Engine.Audio;
using Brushfront.Engine.Testing;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Tests.Frame;

public class SoundManagerTests
{
    /// <summary>
    /// Makes a silent clip of 8000 samples per second; 2 seconds give 16000 samples, all zero.
    /// </summary>
    static AudioClip Tone(string name, float seconds) => new(name, new float[(int)(8000 * seconds)], 1, 8000);

    static SoundManager Create(TestHost host)
    {
        var sound = host.Spawn("SoundManager").With<SoundManager>().Get<SoundManager>();
        sound.clickClip = Tone("click", 0.1f);
        sound.drawClip = Tone("draw", 0.2f);
        sound.mainBgmClip = Tone("main", 5f);
        sound.fightBgmClip = Tone("fight", 5f);
        sound.suceessClip = Tone("success", 2f);
        sound.failClip = Tone("fail", 2f);
        return sound;
    }

    [Fact]
    public void A_drop_after_a_click_plays_at_full_volume_and_a_click_after_a_drop_at_a_quarter()
    {
        using var host = TestHost.Create();
        var sound = Create(host);
        // Both effects use the same source, so each call must set its own volume. Otherwise the
        // quarter volume of the click would carry over to the drop.
        sound.CLICK();
        sound.DRAW();
        Assert.Equal(1f, sound.click.volume);
        Assert.Same(sound.drawClip, sound.click.clip);
        sound.CLICK();
        Assert.Equal(0.25f, sound.click.volume);
        Assert.True(sound.click.isPlaying);
    }

    [Fact]
    public void Battle_music_loops_un_muted_and_the_victory_tune_plays_once()
    {
        using var host = TestHost.Create();
        var sound = Create(host);
        sound.bgm.mute = true;
        sound.PlayFightBGM();
        Assert.True(sound.bgm.loop);
        Assert.False(sound.bgm.mute);
        Assert.True(sound.bgm.isPlaying);
        sound.PlaySuceessBGM();
        Assert.False(sound.bgm.loop);
        // The tune lasts 2 seconds, so after 2.2 seconds a source that does not loop must have
        // stopped.
        host.RunFor(2.2f);
        Assert.False(sound.bgm.isPlaying);
    }

    [Theory]
    [InlineData("Main", true, false)]
    [InlineData("Fight", true, true)]
    [InlineData("Success", false, true)]
    [InlineData("Fail", false, true)]
    public void Each_music_restarts_the_music_source_with_its_clip_and_looping(string which, bool loops, bool unmutes)
    {
        using var host = TestHost.Create();
        var sound = Create(host);
        // Half a second of battle music moves the playback position off zero, so the time check
        // below can prove a restart, even for "Fight" following itself.
        sound.PlayFightBGM();
        host.RunFor(0.5f);
        // Muted by hand to show which calls clear it: the main music leaves the mute as it is, and
        // the other three lift it.
        sound.bgm.mute = true;
        switch (which)
        {
            case "Main": sound.PlayMainBGM(); break;
            case "Fight": sound.PlayFightBGM(); break;
            case "Success": sound.PlaySuceessBGM(); break;
            default: sound.PlayFailBGM(); break;
        }
        Assert.Equal(which.ToLowerInvariant(), sound.bgm.clip!.name);
        Assert.Equal(loops, sound.bgm.loop);
        Assert.Equal(!unmutes, sound.bgm.mute);
        Assert.True(sound.bgm.isPlaying);
        Assert.Equal(0f, sound.bgm.time);   // from the start, also when the same music was playing
        Assert.False(sound.click.isPlaying);
    }

    [Fact]
    public void Reset_un_mutes_both_sources()
    {
        using var host = TestHost.Create();
        var sound = Create(host);
        sound.bgm.mute = true;
        sound.click.mute = true;
        sound.Reset();
        Assert.False(sound.bgm.mute);
        Assert.False(sound.click.mute);
    }
}
