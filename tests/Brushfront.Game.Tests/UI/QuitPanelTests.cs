using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Services;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.UI;

public class QuitPanelTests
{
    [Theory]
    [InlineData(true)]    // the exit's advertisement is ready: its card shows under the panel
    [InlineData(false)]   // it is not: nothing shows and nothing is said
    public void Escape_over_the_result_panel_shows_the_quit_panel_on_top_of_everything(bool houseCards)
    {
        using var g = new PanelsGame();
        GameServices.ads = new OfflineAdService(new AdSettings { houseCards = houseCards });
        g.Fight();
        g.sm.Skip();
        g.host.RunUntil(() => g.ending.opened, 600);
        g.host.RunFor(0.5f);

        g.host.TapKey(KeyCode.Escape);
        g.host.RunFrames(3);

        var ui = UIManager.Instance;
        Assert.True(ui.exitPanel!.activeSelf);
        var panel = ui.exitPanel.GetComponent<RectTransform>()!;
        var breaks = SponsoredBreakScreen.Instance;
        Assert.Equal(houseCards ? "exit_game" : "", breaks.showingPlacement);
        Assert.Equal(0, NativeAdManger.Instance.tipsShowing);   // no "not loaded" toast over the panel
        // Both of the panel's buttons are what a press there meets, whatever is open beneath.
        foreach (var name in new[] { "Cancel", "Confirm" })
        {
            var button = g.Find(panel, name);
            var hit = EventSystem.current!.RaycastAt(PanelsGame.MiddleOf(button));
            Assert.True(hit != null && (hit == button || hit.transform.IsChildOf(button.transform)), name + " is covered by " + hit?.name);
        }

        g.Press(panel, "Cancel");
        Assert.False(ui.exitPanel.activeSelf);
        Assert.False(breaks.busy);                             // the exit's card went with the panel
        Assert.Equal(1f, Time.timeScale);
        Assert.True(g.ending.opened);
    }
}
