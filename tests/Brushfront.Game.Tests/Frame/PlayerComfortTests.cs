/*
 * Checks how the player's comfort settings (reduced motion, colour vision, mute in background,
 * bound keys) are loaded from Prefs, changed on the settings card and kept. The load tests write
 * raw values into Prefs, call PlayerComfort.Load and read its static results. The card tests drive
 * SettingsManager in a running game, by calling its handlers or by focusing a key row and tapping
 * keys. The host is stepped between those taps, so that a press is handled before the next one
 * comes. PlayerComfort is static, so each test first creates a disposable host or scene.
 */
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Frame;
using Brushfront.Game.Tests.Drawing;

namespace Brushfront.Game.Tests.Frame;

public class PlayerComfortTests
{
    [Theory]
    [InlineData(false, null, false)]   // a first start follows the desktop's preference
    [InlineData(true, null, true)]
    [InlineData(true, 0, false)]       // the player's own choice wins over it
    [InlineData(false, 1, true)]
    public void Reduced_motion_starts_from_the_desktop_s_preference_until_the_player_chooses(bool system, int? saved, bool expected)
    {
        using var host = TestHost.Create();
        PlayerComfort.systemPrefersReducedMotion = system;
        // Written only when the case has a saved value, since a missing key and a stored 0 differ:
        // with the desktop's preference on, a missing key gives true and a stored 0 gives false.
        if (saved is { } s) Prefs.SetInt(PlayerComfort.ReducedMotionKey, s);
        PlayerComfort.Load();
        Assert.Equal(expected, PlayerComfort.reducedMotion);
    }

    [Fact]
    public void Damaged_saved_settings_are_named_and_the_defaults_kept()
    {
        using var host = TestHost.Create();
        // 9 must not be taken over as an undefined enum value: the mode is expected to stay Off
        // and the log to name the key.
        Prefs.SetInt(PlayerComfort.ColourVisionKey, 9);
        Prefs.SetString("keyFullScreen", "Banana");
        Prefs.SetString("keyOverlay", "Count");
        Prefs.SetString("keyBack", "7");              // a number, which the enum alone would take for Enter
        // Captured before Load, because the complaints about damaged values are logged while it
        // reads them.
        using var log = Log.Capture();
        PlayerComfort.Load();
        Assert.Equal(ColourVisionMode.Off, PlayerComfort.colourVision);
        Assert.Equal(KeyCode.F11, PlayerComfort.Key(BoundAction.FullScreen));
        Assert.Equal(KeyCode.F3, PlayerComfort.Key(BoundAction.Overlay));
        Assert.Equal(KeyCode.Escape, PlayerComfort.Key(BoundAction.Back));
        Assert.True(log.Contains("colourVision"));
        Assert.True(log.Contains("\"keyFullScreen\" is \"Banana\""));
        Assert.True(log.Contains("\"keyOverlay\" is \"Count\""));
    }

    [Fact]
    public void The_comfort_card_keeps_each_choice_and_a_key_taken_from_another_action_swaps_them()
    {
        using (var b = new DrawingBattle())
        {
            var settings = SettingsManager.Instance;
            settings.OpenComfort();
            Assert.True(settings.comfortRoot!.activeSelf);
            // Two steps on from Off reach Protanopia, whose Chinese label is checked below and
            // whose enum value is checked after the reload.
            settings.CYCLE_COLOUR_VISION();
            settings.CYCLE_COLOUR_VISION();
            settings.TOGGLE_REDUCED_MOTION();
            settings.TOGGLE_MUTE_IN_BACKGROUND();
            Assert.Equal("红色盲", settings.colourVisionValue!.text);

            // Choosing the back key, then pressing F11 (full screen's): back takes F11, full screen gets Escape.
            settings.CHOOSE_KEY(BoundAction.Back);
            // Row 0 of keyValues belongs to Back and row 1 to FullScreen; while a row waits for
            // its key it shows the prompt instead of the binding.
            Assert.Equal("请按键…", settings.keyValues[0]!.text);
            b.host.TapKey(KeyCode.F11);
            b.host.Step();
            Assert.Null(PlayerComfort.capturing);
            Assert.Equal(KeyCode.F11, PlayerComfort.Key(BoundAction.Back));
            Assert.Equal(KeyCode.Escape, PlayerComfort.Key(BoundAction.FullScreen));
            Assert.Equal("F11", settings.keyValues[0]!.text);
            Assert.Equal("Esc", settings.keyValues[1]!.text);
            settings.CloseComfort();

            // What the saves hold comes back on the next start.
            PlayerComfort.Reset();
            // Reset has dropped the values held in memory, so the ones asserted next can only come
            // from what the card wrote to the store.
            PlayerComfort.Load();
            Assert.Equal(ColourVisionMode.Protanopia, PlayerComfort.colourVision);
            Assert.True(PlayerComfort.reducedMotion);
            Assert.True(PlayerComfort.muteInBackground);
            Assert.Equal(KeyCode.F11, PlayerComfort.Key(BoundAction.Back));
        }
    }

    /// <summary>
    /// Starts a game with three stages done and runs it until the menu is reached, within a limit
    /// of 60 * 5 = 300. The caller owns the scene and must dispose of it.
    /// </summary>
    static GameScene Menu()
    {
        var game = new GameScene(seed: 2, totalStageDone: 3);
        Prefs.SetInt("FirstStart", 1);
        game.Register().Load().FirstFrame();
        game.host.RunUntil(() => game.sm.onMenu, 60 * 5);
        return game;
    }

    /// <summary>The key row of the back action focused, as the arrows or the pad leave it, and its value label.</summary>
    static (Engine.UI.EventSystem events, Engine.UI.Text value) FocusBackRow(GameScene b)
    {
        var settings = SettingsManager.Instance;
        settings.OnOpen();
        b.host.Step();
        settings.OpenComfort();
        b.host.Step();
        var value = settings.keyValues[0]!;
        var events = Engine.UI.EventSystem.current!;
        // The label sits two levels below the row, and it is the row object that takes the focus.
        var row = value.transform.parent!.parent!.gameObject;
        // The day's sign-in calendar greets the menu: closed first, as a player would.
        b.host.RunUntil(() =>
        {
            var reachable = events.ReachableSelectables();
            // The list is taken before Close is pressed, so a row still covered on this pass is
            // accepted on a later one at the earliest.
            if (reachable.FirstOrDefault(x => x.gameObject.name == "Close") is { } close) Autoplay.Press(close.gameObject);
            return reachable.Any(x => x.gameObject == row);
        }, 60 * 5);
        events.SetSelectedGameObject(row);
        return (events, value);
    }

    /// <summary>
    /// The same press that opens the row must not be read as the chosen key, or Back would end up
    /// bound to Return or PadA. The binding therefore has to be Escape still while the row is
    /// capturing.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.PadA)]
    public void The_press_that_opens_a_key_row_is_not_bound_and_the_next_key_is(KeyCode opener)
    {
        using var b = Menu();
        var (events, value) = FocusBackRow(b);
        b.host.TapKey(opener);
        b.host.Step();
        Assert.Equal(BoundAction.Back, PlayerComfort.capturing);
        Assert.Equal("请按键…", value.text);
        Assert.Equal(KeyCode.Escape, PlayerComfort.Key(BoundAction.Back));
        // One more frame separates the opening press from F1, the key that is meant to be bound.
        b.host.Step();
        b.host.TapKey(KeyCode.F1);
        b.host.Step();
        Assert.Null(PlayerComfort.capturing);
        Assert.Equal(KeyCode.F1, PlayerComfort.Key(BoundAction.Back));
        Assert.Equal("F1", value.text);
    }

    /// <summary>
    /// A refused key also ends the capture: the row shows the reason instead of waiting for another
    /// key, and the player has to open it again to retry.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.W, "W")]
    [InlineData(KeyCode.Space, "Space")]
    [InlineData(KeyCode.Tab, "Tab")]
    [InlineData(KeyCode.LeftControl, "Ctrl")]
    [InlineData(KeyCode.PadB, "PadB")]
    public void A_key_the_game_already_uses_is_refused_on_the_row_and_the_old_binding_kept(KeyCode taken, string label)
    {
        using var b = Menu();
        var (_, value) = FocusBackRow(b);
        b.host.TapKey(KeyCode.Return);
        b.host.Step();
        b.host.TapKey(taken);
        b.host.Step();
        Assert.Null(PlayerComfort.capturing);
        Assert.Equal(KeyCode.Escape, PlayerComfort.Key(BoundAction.Back));
        // Escape is also the default, so the binding alone would not show whether anything was
        // saved; the missing key does.
        Assert.False(Prefs.HasKey("keyBack"));
        Assert.Equal(label + " 不能用", value.text);
        // The refusal is still on the row when the language changes, and its text must follow
        // while the key's label stays the same.
        Texts.SetLanguage(Language.English);
        b.host.Step();
        Assert.Equal(label + " can't be used", value.text);
        Texts.SetLanguage(Language.Chinese);
    }
}
