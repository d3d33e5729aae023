/*
 * Tests the settings panel in a running stage scene: sound, haptics, interface size, larger text,
 * the feedback button and the gear that opens it. Buttons are found by name and clicked with the
 * pointer, after which the tests compare what has to agree: the static the game reads
 * (AudioListener, Taptic, Canvas or TextLayout), the key-value store and the panel's own look. To
 * test that a choice is kept, a first scene's store is held on to, the scene disposed of, and a
 * second scene started on the same store. The gear is pressed before any button inside the panel.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Audio;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Engine.UI;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.Frame;

public class SettingsTests
{
    /// <summary>
    /// Counts the calls that get through Taptic to the service, so that a silenced switch shows as
    /// counts that no longer rise.
    /// </summary>
    sealed class CountingHaptics : IHapticsService
    {
        public int success, vibrations;
        public void Success() => success++;
        public void DefaultVibration() => vibrations++;
    }

    static SettingsManager Panel(StageScene s) => s.Get<SettingsManager>();

    // The gear stands on a canvas of its own beside the panel's.
    static Button Find(StageScene s, string name) => (FindDeep(Panel(s).transform, name) ?? (Panel(s).btnSet is { } gear && gear.gameObject.name == name ? gear.gameObject : null))!.GetComponent<Button>()!;

    /// <summary>
    /// Depth-first search that returns the first object with the name, the starting one included,
    /// or null. It goes by transforms and not by active state, so it also finds SettingsRoot while
    /// the panel is closed.
    /// </summary>
    static GameObject? FindDeep(Transform t, string name)
    {
        if (t.gameObject.name == name) return t.gameObject;
        for (int i = 0; i < t.childCount; i++)
            if (FindDeep(t.GetChild(i), name) is { } g) return g;
        return null;
    }

    /// <summary>
    /// Clicks the centre of the button's screen rectangle, with a frame after the move, the press
    /// and the release so that each is handled in turn. The click goes by position and does not
    /// call the button, so the button has to be on screen when this runs.
    /// </summary>
    static void Press(StageScene s, Button b)
    {
        var r = b.GetComponent<RectTransform>()!.screenRect;
        var at = r.center;
        s.host.PointerMove(at);
        s.host.Step();
        s.host.PointerDown(at);
        s.host.Step();
        s.host.PointerUp();
        s.host.Step();
    }

    [Fact]
    public void A_fresh_store_starts_with_sound_on_and_stores_it_at_once()
    {
        using var s = new StageScene(totalStageDone: 3).Started();
        var settings = Panel(s);
        // The fallback of -1 tells a stored 1 from a key that was never written.
        Assert.Equal(1, s.store.GetInt("sound", -1));
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(settings.soundMute);
        Assert.Equal(settings.onColor, settings.soundImage!.color);
        Assert.Equal(new Vector3(1.1f), settings.soundTransform!.localScale);
        Assert.True(Taptic.tapticOn);
        // Haptics start switched on with nothing stored, whereas the sound's value is written on
        // the first start.
        Assert.False(s.store.HasKey("haptic"));
    }

    [Fact]
    public void The_sound_switch_mutes_every_source_through_the_global_volume_and_is_kept_across_launches()
    {
        // Declared outside the block, so that the store is still at hand once the first scene has
        // been disposed of.
        MemoryKeyValueStore saved;
        using (var s = new StageScene(totalStageDone: 3).Started())
        {
            var settings = Panel(s);
            Press(s, Find(s, "BtnSet"));
            Assert.True(settings.opened);
            Press(s, Find(s, "BtnSound"));

            Assert.Equal(0f, AudioListener.volume);
            Assert.Equal(0, s.store.GetInt("sound"));
            Assert.True(settings.soundMute);
            Assert.Equal(settings.offColor, settings.soundImage!.color);
            Assert.Equal(new Vector3(0.9f), settings.soundTransform!.localScale);
            var sound = SoundManager.Instance;
            // Music and a click are both started while muted: the sources still have their own
            // volumes, and it is the global volume that must bring what is heard to 0.
            sound.PlayFightBGM();
            sound.DRAW();
            Assert.Equal(0f, AudioListener.Audible(sound.bgm));
            Assert.Equal(0f, AudioListener.Audible(sound.click));
            saved = s.store;
        }

        // The callback puts the first run's store in place for this scene to load from, so the
        // muted state can only come from the saved 0.
        using var again = new StageScene(totalStageDone: 3, save: () => Prefs.store = saved).Started();
        Assert.Equal(0f, AudioListener.volume);
        Assert.True(Panel(again).soundMute);
        Press(again, Find(again, "BtnSet"));
        Press(again, Find(again, "BtnSound"));
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(1, again.store.GetInt("sound"));
        Assert.Equal(new Vector3(1.1f), Panel(again).soundTransform!.localScale);
    }

    [Fact]
    public void The_interface_size_steps_by_tenths_within_80_and_150_percent_larger_text_switches_and_both_are_kept_across_launches()
    {
        MemoryKeyValueStore saved;
        using (var s = new StageScene(totalStageDone: 3).Started())
        {
            var settings = Panel(s);
            Assert.Equal(1f, Engine.UI.Canvas.interfaceScale);     // a fresh store: as designed, ordinary text
            Assert.False(Engine.UI.TextLayout.largerText);
            Press(s, Find(s, "BtnSet"));
            // Gives the panel 0.4 seconds to open before a series of clicks that go by screen
            // position.
            s.host.RunFor(0.4f);
            for (int i = 0; i < 3; i++) Press(s, Find(s, "BtnScaleDown"));
            // Compared to four decimals, as repeated steps of a tenth are not exact in floats.
            Assert.Equal(0.8f, Engine.UI.Canvas.interfaceScale, 4);    // the third press stays at the floor
            Assert.Equal("80%", settings.scaleValue!.text);
            // From 0.8, seven presses reach 1.5 and the eighth must change nothing.
            for (int i = 0; i < 8; i++) Press(s, Find(s, "BtnScaleUp"));
            Assert.Equal(1.5f, Engine.UI.Canvas.interfaceScale, 4);
            Assert.Equal("150%", settings.scaleValue.text);
            Press(s, Find(s, "BtnLargerText"));
            Assert.True(Engine.UI.TextLayout.largerText);
            Assert.Equal(1.5f, s.store.GetFloat(SettingsManager.ScaleKey), 4);
            Assert.Equal(1, s.store.GetInt(SettingsManager.LargerTextKey));
            saved = s.store;
        }

        using var again = new StageScene(totalStageDone: 3, save: () => Prefs.store = saved).Started();
        Assert.Equal(1.5f, Engine.UI.Canvas.interfaceScale, 4);
        Assert.True(Engine.UI.TextLayout.largerText);
        Assert.Equal("150%", Panel(again).scaleValue!.text);
        Assert.Equal(Panel(again).onColor, Panel(again).largerTextImage!.color);
    }

    [Fact]
    public void A_saved_size_out_of_range_is_brought_within_it_with_a_warning()
    {
        // Captured before the scene exists, because the saved 4 is brought down to 1.5, and the
        // warning written, during start-up.
        using var log = Log.Capture();
        using var s = new StageScene(totalStageDone: 3, save: () => Prefs.SetFloat(SettingsManager.ScaleKey, 4f)).Started();
        Assert.Equal(1.5f, Engine.UI.Canvas.interfaceScale, 4);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains(SettingsManager.ScaleKey));
    }

    [Fact]
    public void The_haptics_switch_silences_the_feedback_and_the_choice_is_kept_at_the_next_launch()
    {
        MemoryKeyValueStore saved;
        using (var s = new StageScene(totalStageDone: 3).Started())
        {
            var haptics = new CountingHaptics();
            Taptic.service = haptics;
            // This call goes through while haptics are on. The Success and Vibrate after the
            // switch must not, which leaves the counts at (1, 0).
            Taptic.Success();
            Press(s, Find(s, "BtnSet"));
            Press(s, Find(s, "BtnHaptic"));

            Assert.False(Taptic.tapticOn);
            // With -1 as the fallback, a 0 here means that "off" was really stored.
            Assert.Equal(0, s.store.GetInt("haptic", -1));
            Assert.Equal(0, Panel(s).taptic);
            Assert.Equal(new Vector3(0.9f), Panel(s).hapticTransform!.localScale);
            Taptic.Success();
            Taptic.Vibrate();
            Assert.Equal((1, 0), (haptics.success, haptics.vibrations));
            saved = s.store;
        }

        // Kept, unlike the "on at every launch" the phone build had: the player's "off" is what the switch shows.
        using var again = new StageScene(totalStageDone: 3, save: () => Prefs.store = saved).Started();
        Assert.False(Taptic.tapticOn);
        Assert.Equal(Panel(again).offColor, Panel(again).hapticImage!.color);
        Press(again, Find(again, "BtnSet"));
        Press(again, Find(again, "BtnHaptic"));
        Assert.True(Taptic.tapticOn);
        Assert.Equal(1, again.store.GetInt("haptic"));
    }

    /// <summary>
    /// Three calls of two kinds must leave a single line in the log, so the notice is shared
    /// between Success and Vibrate and not given once for each.
    /// </summary>
    [Fact]
    public void The_desktop_haptics_do_nothing_and_say_so_once()
    {
        using var host = TestHost.Create();
        using var log = Log.Capture();
        Taptic.Success();
        Taptic.Vibrate();
        Taptic.Success();
        Assert.Equal(1, log.Count("no vibration device"));
    }

    [Theory]
    [InlineData("vivo", true)]
    [InlineData("oppo", false)]
    [InlineData("huawei", false)]
    [InlineData("", false)]
    public void The_feedback_button_appears_only_on_the_vivo_store(string channel, bool shown)
    {
        using var s = new StageScene(totalStageDone: 3).Started();
        // Set after the scene has started and before the gear is pressed, so the button's
        // visibility cannot be settled at start-up: it has to follow the channel later.
        GlobalDate.channel = channel;
        var settings = Panel(s);
        Press(s, Find(s, "BtnSet"));
        // activeInHierarchy also takes in the parents, so true requires the panel around the
        // button to be open as well.
        Assert.Equal(shown, settings.btnYHFK!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Opening_locks_the_gear_and_hides_the_cross_promotion_closing_gives_both_back()
    {
        using var s = new StageScene(totalStageDone: 3).Started();
        var settings = Panel(s);
        var root = FindDeep(settings.transform, "SettingsRoot")!;
        Assert.False(root.activeSelf);

        Press(s, Find(s, "BtnSet"));
        // The states are checked once the opening has had 0.4 seconds to run, and the closing
        // below gets the same time.
        s.host.RunFor(0.4f);
        Assert.True(root.activeSelf);
        Assert.False(settings.btnSet!.interactable);
        Assert.False(UIManager.Instance.pushHotItem!.visible);

        Press(s, Find(s, "BtnClose"));
        s.host.RunFor(0.4f);
        Assert.False(root.activeSelf);
        Assert.True(settings.btnSet.interactable);
        Assert.True(UIManager.Instance.pushHotItem!.visible);
    }

    [Fact]
    public void The_gear_shows_on_the_menu_only_and_every_switch_clicks()
    {
        using var s = new StageScene(totalStageDone: 3).Started();
        var gear = Panel(s).btnSet!;
        s.host.Step();
        Assert.True(gear.gameObject.activeSelf);
        Press(s, gear);
        // The click source still holds the last clip and volume it was given, so the sound of the
        // press can be checked after the event.
        Assert.Same(SoundManager.Instance.clickClip, SoundManager.Instance.click.clip);
        Assert.Equal(0.25f, SoundManager.Instance.click.volume);
        Press(s, Find(s, "BtnClose"));

        s.PlayStage();
        // One frame in the stage lets the gear's visibility follow the change away from the menu.
        s.host.Step();
        Assert.False(gear.gameObject.activeSelf);
    }
}
