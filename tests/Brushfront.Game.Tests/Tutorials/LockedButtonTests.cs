using Brushfront.Engine.Storage;
using Brushfront.Game.Tests.UI;
using Brushfront.Game.UI;

namespace Brushfront.Game.Tests.Tutorials;

public class LockedButtonTests
{
    const string HintKey = "Customize_TutoButtonDone";

    [Fact]
    public void A_locked_button_reads_the_stage_that_opens_it_and_answers_each_press_with_the_next_of_its_five_feedbacks()
    {
        using var g = new PanelsGame(totalStageDone: 3);
        var b = g.home.customizeButton!;
        Assert.False(b.gameObject.activeSelf);   // the home screen keeps this one out of sight while locked
        b.gameObject.SetActive(true);            // shown here as any locked button is
        int acted = 0;
        b.onClick.AddListener(() => acted++);

        Assert.Equal(4, b.battleNeededID);
        Assert.Equal("第 5 关", b.battleNeededText!.text);
        Assert.True(b.lockedStateGO!.activeSelf);
        Assert.False(b.unlockStateGO!.activeSelf);
        Assert.Equal(b.lockedColor, b.buttonImage!.color);
        Assert.False(b.unlocked);
        Assert.Equal(ButtonLockingSystem.FeedbackCount, b.lockedFBs.Count);

        var played = new List<int>();
        for (int press = 0; press < 6; press++)
        {
            g.Press(b.gameObject);
            played.Add(b.lockedFBs.FindIndex(f => f.isPlaying));
            Assert.Single(b.lockedFBs, f => f.isPlaying);
            g.host.RunFor(1f);   // each feedback has played out before the next press
        }
        Assert.Equal([0, 1, 2, 3, 4, 0], played);
        Assert.Equal(0, acted);
    }

    [Theory]
    [InlineData(4, false, true)]    // the menu after the fourth victory offers the hint
    [InlineData(4, true, false)]    // pressed once: never again
    [InlineData(5, false, false)]   // skipped in that menu and won again: gone, though never stored
    [InlineData(3, false, false)]   // still locked
    public void The_hint_shows_only_at_the_stage_count_that_opens_the_button_until_pressed(int totalStageDone, bool stored, bool shown)
    {
        using var g = new PanelsGame(totalStageDone: totalStageDone, save: () => { if (stored) Prefs.SetInt(HintKey, 1); });
        var b = g.home.customizeButton!;
        Assert.Equal(shown, b.tutoGO!.activeSelf);
        Assert.Equal(shown, g.home.HintShown && g.home.tutoText!.text == HomePanel.CustomizeHint);
        Assert.Equal(totalStageDone >= 4, b.unlocked && b.gameObject.activeSelf);
        if (totalStageDone >= 4) Assert.Equal(b.unlockedColor, b.buttonImage!.color);
    }

    [Fact]
    public void Pressing_the_hinted_button_stores_the_hint_and_acts_in_the_same_press_and_later_menus_stay_quiet()
    {
        using var g = new PanelsGame(totalStageDone: 4);
        var b = g.home.customizeButton!;
        int acted = 0;
        b.onClick.AddListener(() => acted++);
        g.host.RunFor(1f);

        g.Press(b.gameObject);
        Assert.Equal(1, acted);
        Assert.Equal(1, Prefs.GetInt(HintKey));
        Assert.True(b.tutoDone);
        Assert.False(b.tutoGO!.activeSelf);
        Assert.False(g.home.HintShown);

        // A defeat brings the same stage count back to the menu: the stored press keeps the hint away.
        g.sm.MenuInit();
        g.home.Init();
        Assert.False(b.tutoGO.activeSelf);
        Assert.False(g.home.HintShown);
    }
}
