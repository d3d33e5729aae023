/*
 * Checks that taps which begin and end between two frames still reach the debug console's buttons,
 * none of them lost or merged.
 */
using Brushfront.Engine.UI;
using Brushfront.Game.Debugging;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Tests.Debug;

public class QuickPressTests
{
    static void TapsWithinOneFrame(ConsoleScene s, string name, int taps)
    {
        var at = Canvas.CanvasToScreen(s.Find(name).canvasRect.center);
        s.host.PointerMove(at);
        s.host.Step();
        // No step runs between the taps, so one frame receives the presses and lifts together.
        for (int i = 0; i < taps; i++) s.host.Tap(at);
        s.host.Step();
    }

    [Fact]
    public void Six_taps_on_the_coins_button_within_one_frame_give_six_thousand_coins()
    {
        using var s = new ConsoleScene().Opened();
        float before = BankManager.I.bankData.Money;

        TapsWithinOneFrame(s, "AddThousandButton", 6);
        s.host.RunFrames(12);

        Assert.Equal(before + 6000, BankManager.I.bankData.Money);
    }

    [Fact]
    public void One_tap_within_a_frame_on_the_reload_button_builds_the_scene_again()
    {
        using var s = new ConsoleScene().Opened();
        // Taken before the tap, as the wait ends only when a different console is alive.
        var before = DebugConsole.Instance;

        TapsWithinOneFrame(s, "ReloadButton", 1);
        s.RunUntilRebuilt(before);
    }
}
