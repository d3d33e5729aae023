/*
 * Follows the tutorial message banner through one life, from delayed entry and slide to text
 * change and removal by the menu, with the game slowed to a tenth for all but the last step.
 */
using Brushfront.Engine;
using Brushfront.Game.Tests.UI;
using Brushfront.Game.UI;

namespace Brushfront.Game.Tests.Tutorials;

public class TutorialBannerTests
{
    [Fact]
    public void The_banner_comes_after_its_delay_and_slides_at_real_speed_in_slow_motion_and_every_menu_takes_it_away()
    {
        using var g = new PanelsGame(totalStageDone: 5);
        var tm = TutorialManager.I;
        var clips = tm.customMessageAnim!;
        Assert.False(tm.messageShown);
        // If the 0.5 s delay followed game time it would now take 5 real seconds; the banner must
        // be up after 0.6.
        Time.timeScale = 0.1f;

        tm.CustomMessage(true, "看这里", 0.5f);
        g.host.RunFor(0.4f);
        Assert.False(tm.messageShown);
        g.host.RunFor(0.2f);
        Assert.True(tm.messageShown);
        Assert.Equal("看这里", tm.messageText!.text);
        float slide = clips.GetClip("showMessage")!.length;
        g.host.RunFor(slide / 2);
        Assert.True(clips.IsPlaying("showMessage"));
        g.host.RunFor(slide / 2 + 0.05f);   // real seconds, though the game runs at a tenth
        Assert.False(clips.IsPlaying("showMessage"));

        // Already up: the text changes, the banner does not slide in again.
        tm.CustomMessage(true, "再画一笔", 0);
        Assert.Equal("再画一笔", tm.messageText.text);
        Assert.False(clips.IsPlaying("showMessage"));

        Time.timeScale = 1f;
        g.sm.MenuInit();
        // Waits out the hide clip, with a small margin, before reading messageShown.
        g.host.RunFor(clips.GetClip("hideMessage")!.length + 0.1f);
        Assert.False(tm.messageShown);
    }
}
