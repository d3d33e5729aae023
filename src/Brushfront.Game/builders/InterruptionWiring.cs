using Brushfront.Game.Map;
using Brushfront.Game.Services;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;
using Brushfront.Game.Views;

namespace Brushfront.Game.Builders;

/// <summary>
/// The gate of the game's interruptions, set up for this scene: the settings' allowance between two battles, a new gap
/// at each battle's start, and what "the way home is not clear yet" means on this scene's screens.
/// </summary>
static class InterruptionWiring
{
    public static void Wire(StageManager stageManager, King king)
    {
        // A rebuild of the game scene (back from the theatre) is still the same gap between two battles.
        var gate = InterruptionGate.GoingOn(GameSettings.current.interruptionsBetweenBattles, InterruptionGate.current);
        gate.busy = () => Busy(king);
        InterruptionGate.current = gate;
        stageManager.battle.listeners.stageSetUp.Add("InterruptionGate", gate.BattleStarted);
    }

    // Anything with controls of its own on screen, or the map still playing the battle's result, holds an interruption back.
    static bool Busy(King king)
    {
        if (!StageManager.HasInstance || !StageManager.Instance.onMenu) return true;
        // One at a time: the next waits for the card or video on screen to close.
        if (SponsoredBreakScreen.HasInstance && SponsoredBreakScreen.Instance.busy) return true;
        if (UnitUnlockerCanvas.I is { } unlock && unlock.canvas.enabled) return true;
        if (AnimationTransitionManager.I is { running: > 0 }) return true;
        if (king.IsAlive && king.activity != "Idle") return true;
        if (HomePanel.HasInstance && HomePanel.Instance is var home && (!home.opened || home.anim is { isPlaying: true })) return true;
        return false;
    }
}
