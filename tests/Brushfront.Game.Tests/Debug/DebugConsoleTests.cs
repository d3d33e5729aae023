/*
 * Works the debug console in the real game scene and checks that its settings reach the options,
 * the widgets, the save store and the next battle. A typical test builds a ConsoleScene, opens the
 * panel with F1, clicks or types, and compares those places with each other. Where a value must
 * persist, Reloaded builds the scene again on the same store and the test reads the new console,
 * not the old one. Battle overrides are set first and read only after StartStage and InitStage,
 * since a battle takes them up as it is set up. The Switches table drives both a theory and
 * several loops, with small reflection helpers turning its names into values and toggles.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Engine.UI;
using Brushfront.Game.Debugging;
using Brushfront.Game.Frame;
using Brushfront.Game.Stages;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Debug;

public class DebugConsoleTests
{
    /// <summary>Every switch: its field, its toggle and its key.</summary>
    public static TheoryData<string, string, string> Switches => new()
    {
        { "emptyLevel", "emptyLevelToggle", DebugConsole.EmptyLevelKey },
        { "damageFeedback", "damageFeedBackToggle", DebugConsole.DamageFeedbackKey },
        { "hideUI", "hideUIToggle", DebugConsole.HideUIKey },
        { "instantSpawn", "instantSpawnToggle", DebugConsole.InstantSpawnKey },
        { "followCam", "followCamToggle", DebugConsole.FollowCamKey },
        { "inkDisplay", "inkDisplayToggle", DebugConsole.InkDisplayKey },
        { "bulletScreenDisplay", "bulletScreenDisplayToggle", DebugConsole.BulletScreenKey },
        { "iaCountOverrides", "iaCountOverridesToggle", DebugConsole.IACountOverridesKey },
        { "iaColorOverride", "iaColorOverrideToggle", DebugConsole.IAColorOverrideKey },
        { "iaUnitsOverride", "iaUnitsOverrideToggle", DebugConsole.IAUnitsOverrideKey },
        { "splashFX", "splashFXToggle", DebugConsole.SplashFXKey },
        { "inkOverride", "inkOverrideToggle", DebugConsole.InkOverrideKey },
    };

    /// <summary>
    /// Looks the field up by name among the public fields, so renaming one without its row in
    /// Switches compiles and then fails here with a null reference.
    /// </summary>
    static bool Switch(DebugConsole c, string field) => (bool)typeof(DebugOptions).GetField(field)!.GetValue(c.options)!;
    static Toggle ToggleOf(DebugConsole c, string toggle) => (Toggle)typeof(DebugConsole).GetField(toggle)!.GetValue(c)!;
    static InputField FieldOf(DebugConsole c, string field) => (InputField)typeof(DebugConsole).GetField(field)!.GetValue(c)!;

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_fresh_store_has_camera_follow_ink_bar_and_bullet_screen_on_every_override_off_and_the_stage_number_shown(int stagesDone)
    {
        using var s = new ConsoleScene(totalStageDone: stagesDone);
        var c = s.Opened().console;
        foreach (var row in Switches)
        {
            string field = (string)row[0], toggle = (string)row[1];
            // These three are the switches that start on; the other rows must be off in both the
            // options and the toggle.
            bool on = field is "followCam" or "inkDisplay" or "bulletScreenDisplay";
            Assert.True(on == Switch(c, field), field);
            Assert.True(on == ToggleOf(c, toggle).isOn, toggle);
        }
        // The number shown is the stage to be played, one more than the stages done: 0 done gives
        // 1, and 6 done gives 7.
        Assert.Equal(stagesDone + 1, c.options.iaUnitsCount);
        Assert.Equal((stagesDone + 1).ToString(), c.levelCountIF!.text);
        Assert.Equal((stagesDone + 1).ToString(), c.iaUnitsCountIF!.text);
        Assert.Equal("0", c.iaTrailsCountIF!.text);
        Assert.Equal("0", c.inkCountOverridedIF!.text);
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_clicked_is_stored_and_read_back_after_a_reload(string field, string toggle, string key)
    {
        using var s = new ConsoleScene();
        var c = s.Opened().console;
        // Taken from the current value, so the same test covers both directions: followCam goes
        // from on to off and stores 0, hideUI from off to on and stores 1.
        bool flipped = !Switch(c, field);
        s.Click(ToggleOf(c, toggle));
        Assert.Equal(flipped, Switch(c, field));
        // The fallback of -1 tells a key that was never written from a stored 0.
        Assert.Equal(flipped ? 1 : 0, Prefs.GetInt(key, -1));

        var after = s.Reloaded().Opened().console;
        // Makes sure the values below come from a newly built console that had to read the store,
        // not from the old object still holding them.
        Assert.NotSame(c, after);
        Assert.Equal(flipped, Switch(after, field));
        Assert.Equal(flipped, ToggleOf(after, toggle).isOn);
    }

    /// <summary>
    /// The count and its switch are stored separately. The switch is left alone here, so the count
    /// has to be written by the typing itself.
    /// </summary>
    [Theory]
    [InlineData("iaTrailsCountIF", "7", DebugConsole.IATrailsCountKey, 7)]
    [InlineData("inkCountOverridedIF", "500", DebugConsole.InkCountOverridedKey, 500)]
    public void A_typed_count_is_stored_and_read_back_after_a_reload_even_before_its_switch_was_ever_ticked(string input, string text, string key, int value)
    {
        using var s = new ConsoleScene();
        s.Opened();
        s.Type(FieldOf(s.console, input), text);
        Assert.Equal(value, Prefs.GetInt(key, -1));

        var after = s.Reloaded().Opened().console;
        Assert.Equal(text, FieldOf(after, input).text);
        Assert.Equal(value, input == "iaTrailsCountIF" ? after.options.iaTrailsCount : after.options.inkCountOverrided);
    }

    [Fact]
    public void Typing_12_in_the_stage_selector_stores_11_and_the_menu_shows_stage_12_after_a_reload()
    {
        using var s = new ConsoleScene(totalStageDone: 5);
        var c = s.Opened().console;
        // The tester types the stage to play while the store keeps the stages done, so 12 is saved
        // as 11. The unit count follows the typed number at once.
        s.Type(c.levelCountIF!, "12");
        Assert.Equal(11, Prefs.GetInt("TotalStageDone"));
        Assert.Equal(12, c.options.iaUnitsCount);
        Assert.Equal(5, s.sm.totalStageDone);   // the running scene keeps its stage until it is built again
        Assert.Contains("第 12 关", c.messageText!.text);

        s.Reloaded();
        Assert.Equal(11, s.sm.totalStageDone);
        Assert.Equal("第 12 关", s.sm.levelCountText!.text);
        Assert.Equal(12, s.console.options.iaUnitsCount);
    }

    [Fact]
    public void The_reload_button_builds_the_scene_again_on_the_chosen_stage()
    {
        using var s = new ConsoleScene(totalStageDone: 5);
        var c = s.Opened().console;
        s.Type(c.levelCountIF!, "30");
        s.Click("ReloadButton");
        // The game starts this reload itself, so the test waits until DebugConsole.Instance is a
        // live console other than c. That is why c is fetched before the click.
        s.RunUntilRebuilt(c);
        s.host.Step();
        Assert.Equal(29, s.sm.totalStageDone);
        Assert.Equal("第 30 关", s.sm.levelCountText!.text);
    }

    /// <summary>
    /// Covers an integer just below the range, a negative one, one too large for an int and a sign
    /// without digits. All four must leave the store and the options as they were.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("99999999999")]   // beyond the counter
    [InlineData("-")]
    public void A_stage_out_of_range_is_refused_with_a_message_and_changes_nothing(string typed)
    {
        using var s = new ConsoleScene(totalStageDone: 5);
        var c = s.Opened().console;
        s.Type(c.levelCountIF!, typed);
        Assert.Equal(5, Prefs.GetInt("TotalStageDone"));
        Assert.Equal(6, c.options.iaUnitsCount);
        // The field drops the refused text and shows the current stage again: five done, so 6.
        Assert.Equal("6", c.levelCountIF!.text);
        // The message gives the accepted range, whole numbers from 1 to 2147483647, and then says
        // that nothing was changed.
        Assert.Contains("1 到 2147483647 之间的整数", c.messageText!.text);
        Assert.Contains("未作任何改动", c.messageText.text);
    }

    /// <summary>
    /// Calls the handler directly, without the input field or an open panel, so the message is read
    /// from the console itself. 2147483648 is one above the largest int and must be refused without
    /// an overflow.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("12x")]
    [InlineData("2147483648")]
    public void Text_that_is_no_stage_number_handed_to_the_selector_throws_nothing_and_changes_nothing(string text)
    {
        using var s = new ConsoleScene(totalStageDone: 5);
        s.console.IA_UnitsCount(text);
        Assert.Equal(5, Prefs.GetInt("TotalStageDone"));
        Assert.Contains("未作任何改动", s.console.message);
    }

    [Theory]
    [InlineData("levelCountIF")]
    [InlineData("iaUnitsCountIF")]
    [InlineData("iaTrailsCountIF")]
    [InlineData("inkCountOverridedIF")]
    public void An_empty_text_in_any_number_input_changes_nothing(string input)
    {
        using var s = new ConsoleScene(totalStageDone: 5);
        var c = s.Opened().console;
        // Each key is read both as a string and as an int because the snapshot does not know its
        // type; a change to either shows. Sorting keeps the comparison independent of the store's
        // key order.
        var keysBefore = s.store.Keys.OrderBy(k => k).Select(k => k + "=" + Prefs.GetString(k, "") + Prefs.GetInt(k)).ToArray();
        var field = FieldOf(c, input);
        string shown = field.text;
        s.Type(field, "");
        Assert.Equal(keysBefore, s.store.Keys.OrderBy(k => k).Select(k => k + "=" + Prefs.GetString(k, "") + Prefs.GetInt(k)).ToArray());
        Assert.Equal((6, 0, 0), (c.options.iaUnitsCount, c.options.iaTrailsCount, c.options.inkCountOverrided));
        Assert.Equal(shown, field.text);   // the field shows its value again
        // Empty text counts as no entry rather than a wrong one, so unlike a lone "-" it brings up
        // no message.
        Assert.Equal("", c.message);
    }

    [Fact]
    public void The_player_ink_override_takes_effect_on_the_next_battle_and_its_bar_counts_from_it()
    {
        using var s = new ConsoleScene(totalStageDone: 5);
        var c = s.Opened().console;
        s.Type(c.inkCountOverridedIF!, "4");
        // Both steps are needed: the field sets the amount, and the switch makes the battle use
        // it.
        s.Click(c.inkOverrideToggle!);
        // The open console has a dim layer that catches the pointer, so it is closed before the
        // drag on the field.
        s.PressF1();
        Assert.False(s.panel.isOpen);

        s.sm.StartStage(false);
        s.sm.InitStage();
        // Runs past the opening of the stage, so that the battle is on and the ink supply is set
        // before it is read.
        s.host.RunFor(1.05f);
        s.sides.drawingSystems[1].Init();   // the opponent held back: only the player draws
        var ink = s.sides.inkSystem[0];
        Assert.Equal((4, 4), (ink.currentInk, ink.maxInk));
        Assert.Equal("100%", ((InkBar)ink.inkBar!).text);

        // One spawn point of one ink: a quarter of the overridden supply.
        var zone = s.sides.drawingSystems[0].drawZoneCenter!.position;
        s.host.Drag(Screen(zone), Screen(zone + new Vector3(0.3f, 0, 0)), 6);
        // The short drag costs one ink: 4 - 1 = 3, and the bar shows 3 / 4 = 75% because its
        // maximum is the overridden 4.
        Assert.Equal(3, ink.currentInk);
        Assert.Equal("75%", ((InkBar)ink.inkBar!).text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stored_overrides_reach_the_battle_in_debug_mode_only(bool debugMode)
    {
        // A tester's switches left in the store: the player's ink held at 4, soldiers spawning while drawing.
        using var s = new ConsoleScene(totalStageDone: 5, debugMode: debugMode, save: () =>
        {
            Prefs.SetInt(DebugConsole.InkOverrideKey, 1);
            Prefs.SetInt(DebugConsole.InkCountOverridedKey, 4);
            Prefs.SetInt(DebugConsole.InstantSpawnKey, 1);
        });
        // Outside debug mode there are no active options, so InstantSpawn below reads false
        // although its key holds 1, and the stored 4 does not become the player's supply.
        Assert.Equal(debugMode, DebugOptions.active != null);
        s.sm.StartStage(false);
        s.sm.InitStage();
        s.host.RunFor(1.05f);
        var ink = s.sides.inkSystem[0];
        if (debugMode) Assert.Equal((4, 4), (ink.currentInk, ink.maxInk));
        else Assert.NotEqual(4, ink.maxInk);
        Assert.Equal(debugMode, DebugOptions.InstantSpawn);
    }

    /// <summary>
    /// Projects a world point through the main camera and drops the depth, giving the window
    /// position the scripted pointer expects. A main camera must exist, so call it only once the
    /// scene is loaded.
    /// </summary>
    static Vector2 Screen(Vector3 world)
    {
        var p = Engine.Rendering.Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_opponent_ink_field_sets_the_next_battle_s_opponent_ink_without_moving_the_stage()
    {
        using var s = new ConsoleScene(totalStageDone: 5);
        var c = s.Opened().console;
        // This field changes the number in memory only. The same 40 typed into the stage selector
        // would be stored as 39 stages done, which is what the check on TotalStageDone rules out.
        s.Type(c.iaUnitsCountIF!, "40");
        s.Click(c.iaCountOverridesToggle!);
        s.PressF1();
        s.sm.StartStage(false);
        s.sm.InitStage();
        s.host.RunFor(1.05f);
        Assert.Equal(40, s.sides.inkSystem[1].maxInk);
        Assert.Equal(5, Prefs.GetInt("TotalStageDone"));
        Assert.Equal("40", c.levelCountIF!.text);   // the selector shows the same number, as the console keeps one

        Assert.Equal(6, s.Reloaded().console.options.iaUnitsCount);   // not stored: the stage number again
    }

    [Fact]
    public void The_colour_picker_fixes_the_opponent_s_colour_at_the_next_stage_set_up()
    {
        using var s = new ConsoleScene(totalStageDone: 5);
        var c = s.Opened().console;
        var bar = c.colorPicker!.GetComponent<RectTransform>()!.canvasRect;
        // Taps at 60% of the bar's width. The bar is measured in canvas units, so the point is
        // converted to the screen before the tap.
        s.host.Tap(Canvas.CanvasToScreen(new Vector2(bar.x + bar.width * 0.6f, bar.center.Y)));
        s.host.Step();
        s.host.Step();
        // A range rather than exactly 0.6, as the tap need not land on that precise value. The
        // expected colour is then worked out from the value the picker really took, so the later
        // comparisons can be exact.
        Assert.InRange(c.colorPicker.value, 0.5f, 0.7f);
        var expected = Color.HSVToRGB(c.colorPicker.value, 1f, 0.7f);
        Assert.Equal(expected, c.options.iaOverridedColor);
        Assert.Equal(expected, c.colorSwatch!.color);
        s.Click(c.iaColorOverrideToggle!);
        s.PressF1();
        s.sm.StartStage(false);
        s.sm.InitStage();
        // Index 1 is the opponent's side. The colour is already fixed once InitStage returns, so
        // no battle time has to pass.
        Assert.Equal(expected, s.sides.identitySystems[1].fullColor);
    }

    [Fact]
    public void The_empty_level_switch_takes_the_world_dressing_away_at_once_and_gives_the_current_world_s_back()
    {
        using var s = new ConsoleScene(totalStageDone: 5);
        var c = s.Opened().console;
        var env = EnvironmentManager.Instance;
        int world = s.sm.currentWorld;
        // Looks at the folders afresh on each call. All is true for an empty list, so the NotEmpty
        // check is what gives Shown its meaning.
        bool Shown() => env.worldsEnvironments[world].worldEnvironmentsFolders.All(f => f.activeSelf);
        Assert.NotEmpty(env.worldsEnvironments[world].worldEnvironmentsFolders);
        Assert.True(Shown());
        s.Click(c.emptyLevelToggle!);
        // While the switch is on, the folders of all worlds must be hidden, not just those of the
        // current one.
        Assert.All(env.worldsEnvironments, w => Assert.All(w.worldEnvironmentsFolders, f => Assert.False(f.activeSelf)));
        s.Click(c.emptyLevelToggle!);
        Assert.True(Shown());
    }

    [Fact]
    public void The_unit_kind_selector_steps_through_the_pools_and_wraps_round()
    {
        using var s = new ConsoleScene();
        var c = s.Opened().console;
        s.Click("NextUnitButton");
        Assert.Equal((1, "1 Archer"), (c.options.iaUnitIndex, c.unitIndexText!.text));
        s.Click("PreviousUnitButton");
        // From 1, the first step back gives 0 and the second wraps round to 3, the last of four
        // kinds.
        s.Click("PreviousUnitButton");
        Assert.Equal((3, "3 Giant"), (c.options.iaUnitIndex, c.unitIndexText.text));
    }

    [Fact]
    public void The_reset_puts_every_switch_back_to_the_scene_s_value_and_outlives_a_reload()
    {
        using var s = new ConsoleScene();
        var c = s.Opened().console;
        var before = new Dictionary<string, bool>();
        foreach (var row in Switches)
        {
            // Notes the value before flipping the switch, so that the reset has something to undo
            // in every row.
            before[(string)row[0]] = Switch(c, (string)row[0]);
            s.Click(ToggleOf(c, (string)row[1]));
        }
        s.Click("ResetSwitchesButton");

        // The array is complete before the loop starts, so the scene has already been reloaded
        // when c is checked. The old console still holds the options and toggles the reset left,
        // and the new one shows what was stored.
        foreach (var console in new[] { c, s.Reloaded().Opened().console })
            foreach (var row in Switches)
            {
                string field = (string)row[0];
                // The bullet screen has no start value: the reset leaves it as the tester set it.
                bool expected = field == "bulletScreenDisplay" ? !before[field] : before[field];
                Assert.True(expected == Switch(console, field), field);
                Assert.True(expected == ToggleOf(console, (string)row[1]).isOn, field);
            }
    }

    [Fact]
    public void Start_values_are_the_scene_s_own_and_a_stored_value_wins_over_them_until_the_reset()
    {
        using var host = TestHost.Create(seed: 1);
        Prefs.SetInt(DebugConsole.InstantSpawnKey, 0);
        var go = host.Spawn("DebugConsole");
        // The object is kept inactive while the component is added and its options are filled, so
        // that these count as the scene's values. Activating it is what reads the store; setting
        // them afterwards would overwrite the stored ones instead.
        go.SetActive(false);
        var c = go.AddComponent<DebugConsole>();
        c.options.instantSpawn = true;   // the scene's values
        c.options.followCam = false;
        go.SetActive(true);
        Assert.False(c.options.instantSpawn);   // stored
        Assert.False(c.options.followCam);      // the scene's, nothing stored

        // The reset goes back to the value set before activation, not to the stored one:
        // instantSpawn returns to true and its key changes from 0 to 1.
        c.ResetGameValues();
        Assert.True(c.options.instantSpawn);
        Assert.Equal(1, Prefs.GetInt(DebugConsole.InstantSpawnKey));
        Assert.False(c.options.followCam);
    }

    [Fact]
    public void The_wipe_asks_first_cancel_keeps_every_key_and_confirm_deletes_them_and_rebuilds_the_scene()
    {
        using var s = new ConsoleScene(totalStageDone: 5);
        var c = s.Opened().console;
        // Writes the HideUI key, so that there is a console key for the wipe to delete and for the
        // cancel to keep.
        s.Click(c.hideUIToggle!);
        s.Click("WipeButton");
        Assert.True(s.panel.wipeConfirmation!.activeSelf);
        Assert.True(Prefs.HasKey(DebugConsole.HideUIKey));
        s.Click("CancelWipeButton");
        Assert.False(s.panel.wipeConfirmation.activeSelf);
        Assert.True(Prefs.HasKey(DebugConsole.HideUIKey));
        Assert.Equal(5, Prefs.GetInt("TotalStageDone"));

        s.Click("WipeButton");
        s.Click("ConfirmWipeButton");
        // Checked before the rebuild, since the keys must be gone as soon as the wipe is
        // confirmed.
        Assert.False(Prefs.HasKey(DebugConsole.HideUIKey));
        Assert.False(Prefs.HasKey("TotalStageDone"));
        s.RunUntilRebuilt(c);
        s.host.Step();
        Assert.False(s.console.options.hideUI);
        // On the emptied store the rebuilt scene starts from zero stages done instead of 5.
        Assert.Equal(0, s.sm.totalStageDone);
    }

    [Fact]
    public void Left_Control_with_R_wipes_every_key_and_the_data_manager_s_cache_and_reloads_the_scene()
    {
        using var s = new ConsoleScene(totalStageDone: 5);
        var data = DataManager.Instance;
        // Fills the data manager's cache and changes it, so that values surviving the wipe in
        // memory would show up at the end.
        data.LoadData();
        data.UnlockHeadSkin(3);
        data.ConsumableCount = 5;
        s.console.HideUI(true);
        s.console.InkCountOverrided("300");

        s.host.TapKey(KeyCode.R);   // R alone does nothing
        s.host.RunFrames(2);
        Assert.True(Prefs.HasKey("TotalStageDone"));

        var before = s.console;
        // Control is held down across the tap on R and released only after the step that handles
        // both. Releasing it also keeps it from staying pressed in the rebuilt scene.
        s.host.input.SetKey(KeyCode.LeftControl, true);
        s.host.TapKey(KeyCode.R);
        s.host.Step();
        s.host.input.SetKey(KeyCode.LeftControl, false);
        foreach (var key in new[] { "TotalStageDone", DebugConsole.HideUIKey, DebugConsole.InkCountOverridedKey, "unlockHeadSkin", "ConsumableCount" })
            Assert.False(Prefs.HasKey(key), key);
        s.RunUntilRebuilt(before);
        s.host.Step();
        Assert.Equal((false, 0), (s.console.options.hideUI, s.console.options.inkCountOverrided));
        Assert.Equal(0, s.sm.totalStageDone);

        // The cached values were read afresh: the next write brings none of the wiped ones back.
        Assert.Equal(1, DataManager.Instance.ConsumableCount);
        DataManager.Instance.UnlockHeadSkin(4);
        // Only skin 4 may be listed. Had the cache kept skin 3, this write would have put it back
        // into the store.
        Assert.Equal("4,", Prefs.GetString("unlockHeadSkin"));
    }

    [Fact]
    public void Outside_debug_mode_there_is_no_console_button_no_F1_and_no_wipe()
    {
        using var s = new ConsoleScene(totalStageDone: 5, debugMode: false);
        // Find also searches inactive objects, so the button is found and its being hidden can be
        // checked.
        Assert.False(s.Find("DebugConsoleButton").gameObject.activeSelf);
        s.PressF1();
        Assert.False(s.panel.isOpen);
        // The same key combination that wipes the store in debug mode; here the saved stage must
        // survive it.
        s.host.input.SetKey(KeyCode.LeftControl, true);
        s.host.TapKey(KeyCode.R);
        s.host.Step();
        Assert.Equal(5, Prefs.GetInt("TotalStageDone"));
        Assert.Null(s.host.scene.FindObjectOfType<DynamicResolution>());
    }

    [Fact]
    public void The_resolution_overlay_lowers_the_render_scale_to_half_raises_it_to_full_and_shows_the_newest_frame_times()
    {
        using var s = new ConsoleScene();
        var overlay = s.host.scene.FindObjectOfType<DynamicResolution>()!;
        void Tap(KeyCode key, int times)
        {
            // Two frames after each tap let the key go down and come up again, so the next tap
            // counts as a new press.
            for (int i = 0; i < times; i++) { s.host.TapKey(key); s.host.RunFrames(2); }
        }

        Tap(KeyCode.PageDown, 7);                 // "Fire1": five steps of 0.1 reach the floor, two more stay there
        Assert.Equal((0.5f, 0.5f), (ScalableBufferManager.widthScaleFactor, ScalableBufferManager.heightScaleFactor));
        // Half of the 540 x 960 window is 270 x 480.
        Assert.Equal("Scale: 0.500x0.500\nResolution: 270x480\nScaleFactor: 0.500x0.500\nGPU: 0.000 CPU: 0.000", overlay.screenText!.text);

        Tap(KeyCode.PageUp, 2);                   // "Fire2"
        // Two steps up from 0.5 give 0.7: 540 x 0.7 = 378 and 960 x 0.7 = 672.
        Assert.StartsWith("Scale: 0.700x0.700\nResolution: 378x672\n", overlay.screenText.text);
        // Five more steps would lead to 1.2, but the scale stops at 1.
        Tap(KeyCode.PageUp, 5);
        Assert.Equal((1f, 1f), (overlay.widthScale, overlay.heightScale));
        Assert.False(ScalableBufferManager.isScaled);

        // The CPU time comes first in the call, while the overlay prints the GPU time first.
        FrameTimingManager.Record(4.5, 2.25);     // what the window's host measures after drawing a frame
        // Gives the overlay time to refresh its text with the recorded frame.
        s.host.RunFor(0.5f, 1f / 60);
        Assert.EndsWith("ScaleFactor: 1.000x1.000\nGPU: 2.250 CPU: 4.500", overlay.screenText.text);
    }

    [Fact]
    public void In_debug_mode_the_console_button_and_F1_open_and_close_the_console_and_it_catches_the_pointer()
    {
        using var s = new ConsoleScene();
        var button = s.Find("DebugConsoleButton");
        Assert.True(button.gameObject.activeSelf);
        s.Click(button);
        Assert.True(s.panel.isOpen);
        var events = EventSystem.current!;
        Assert.True(events.IsPointerOverUI(new Vector2(10, 40)));   // the dim layer beside the panel
        s.Click("CloseButton");
        Assert.False(s.panel.isOpen);
        s.PressF1();
        Assert.True(s.panel.isOpen);
        s.PressF1();
        Assert.False(s.panel.isOpen);
    }
}
