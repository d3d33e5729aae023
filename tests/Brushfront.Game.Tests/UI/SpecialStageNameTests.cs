/*
 * Starts a special stage with English saved as the language, then switches to Chinese and back,
 * reading the same label object one step after each switch.
 */
using Brushfront.Engine.Storage;
using Brushfront.Game.Data;

namespace Brushfront.Game.Tests.UI;

/// <summary>A special stage's level label names the stage in the player's language, and follows a switch mid-battle.</summary>
public class SpecialStageNameTests
{
    [Fact]
    public void The_special_stage_label_names_the_stage_in_the_chosen_language_and_follows_a_switch_during_the_battle()
    {
        using var g = new PanelsGame(totalStageDone: 1, save: () => Prefs.SetString(Texts.PrefsKey, "en"));
        var sm = g.sm;
        var hunts = sm.specialBossStagesData;
        // The stage ID is a position in specialStages, looked up by boss kind so that it follows a
        // reordered list; without a match FindIndex gives -1.
        hunts.currentSpecialStageID = Array.FindIndex(hunts.specialStages, s => s.bossKind == "Spider");
        hunts.specialStageActive = true;
        sm.StartStage(false);
        sm.InitStage();
        g.host.RunFor(1.5f);
        var label = sm.levelCountText!;
        Assert.True(label.gameObject.activeInHierarchy);
        Assert.Equal("Spider's Nest", label.text);

        Texts.SetLanguage(Language.Chinese);
        g.host.Step();
        Assert.Equal("蜘蛛巢穴", label.text);
        Texts.SetLanguage(Language.English);
        g.host.Step();
        Assert.Equal("Spider's Nest", label.text);
    }
}
