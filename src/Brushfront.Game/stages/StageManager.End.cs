using System.Collections;
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Cameras;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;
using Brushfront.Game.UI;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Views;

namespace Brushfront.Game.Stages;

public sealed partial class StageManager
{
    /// <summary>
    /// Records the outcome of the battle, pays the stage's reward into the ending sum and starts the result sequence.
    /// Called once per battle (a later call is ignored until the next stage) by whoever decides it: a throne when its life reaches 0 (true for the opponent's),
    /// the last boss of the stage when it dies (true), the spawning systems when neither side has a soldier or ink
    /// left, or on a boss stage when the player's side has neither (false), and <see cref="Skip"/> (true).
    /// </summary>
    public void EndStage(bool victory)
    {
        // One outcome per battle. A second call would count the stage twice, e.g. a throne felled by a last arrow
        // after the winner's last soldier died: its losers then die inside the end event and find both armies spent.
        // An abandoned battle has no outcome at all: a boss or throne dying under the way back to the menu changes nothing.
        if (outcomeRecorded)
        {
            if (battleAbandoned) Log.Warning("StageManager: the battle was abandoned for the menu; EndStage(" + victory + ") is ignored.");
            else Log.Warning("StageManager: the battle has already ended (victory " + this.victory + "); EndStage(" + victory + ") is ignored.");
            return;
        }
        outcomeRecorded = true;
        onBattle = false;
        this.victory = victory;

        // The gain is that of the stage just played: computed before progress moves on.
        int gain = eloBalancingData.GetCoinGain();
        bool bossPlayed = IsBossStage(worldsStagesData.GetStage(totalStageDone));
        if (specialBossStagesData.specialStageActive)
        {
            BankManager.I.RegisterMoneyCountForEndReward(victory ? gain : gain / 3);
            consecutiveDefeats = victory ? 0 : consecutiveDefeats < int.MaxValue ? consecutiveDefeats + 1 : int.MaxValue;
        }
        else
        {
            if (victory)
            {
                UIManager.Instance.LevelSueccessStat(totalStageDone);
                BankManager.I.RegisterMoneyCountForEndReward(gain);
                // Never past the last stage number a whole number can show: a victory there counts without moving on.
                if (totalStageDone < MaxTotalStageDone) totalStageDone += 1;
                Prefs.SetInt("TotalStageDone", totalStageDone);
                consecutiveDefeats = 0;
            }
            else
            {
                BankManager.I.RegisterMoneyCountForEndReward(gain / 3);
                if (consecutiveDefeats < int.MaxValue) consecutiveDefeats += 1;
                UIManager.Instance.LevelFailStat(totalStageDone);
            }
            currentWorld = worldsStagesData.GetWorldID(totalStageDone);
            currentStage = worldsStagesData.GetStageID(totalStageDone);
        }
        Prefs.SetInt("ConsecutiveDefeats", consecutiveDefeats);
        // The reward the result screen will offer goes to disk with the outcome: a stage counted as won is never
        // played again, so a kill before the claim would lose it for good.
        if (specialBossStagesData.specialStageActive) UnclaimedReward.Keep(0f, UnclaimedReward.SpecialConsumables(victory));
        else
        {
            var bank = BankManager.I;
            float coins = UnclaimedReward.BaseCoins(bank.moneyEarnedDuringLevel, bossPlayed);
            UnclaimedReward.Keep(bank.bankData.DoubleMoney ? coins * 2f : coins, 0);
        }
        // A stage won is never lost to a crash before the next pause.
        Prefs.Save();

        EndLevelEventBool?.Invoke(victory);
        EndLevelEvent?.Invoke();

        stageEndingPhase = true;
        attackData.levelsFinishedSinceUpgrade += 1;
        defenseData.levelsFinishedSinceUpgrade += 1;
        if (currentOnboardingUnit != null) currentOnboardingUnit.NeedOnboardingLevel = false;
        StopBattleRoutines();
        StartRoutine(Ending(victory));
    }

    /// <summary>
    /// The battle is over: its start-up and its tutorial end with it, so that neither the hand nor the tutorial's
    /// slow motion comes back over the result screens.
    /// </summary>
    void StopBattleRoutines()
    {
        StopRoutine(startingRoutine);
        StopRoutine(tutorialRoutine);
        if (!zoneTutorialMode) return;
        ZoneTutorialManager.Instance.StopTuto();
        if (TimeManager.I.slowmo) TimeManager.I.SlowMotionOut(0.5f);
    }

    IEnumerator Ending(bool won)
    {
        if (won) SoundManager.Instance.PlaySuceessBGM();
        else SoundManager.Instance.PlayFailBGM();
        yield return EndingDelay;
        EndingPanel.Instance.EndLevel(won, true);
        if (unitSelectionTutorialMode) Prefs.SetInt("UnitSelectionTutorialDone", 1);
    }

    /// <summary>The result screens are done: back to the menu behind a transition.</summary>
    public void GoToMenu() => StartRoutine(MenuRoutine());

    IEnumerator MenuRoutine()
    {
        var last = worldsStagesData.GetStage(totalStageDone - 1);
        bool bossShown = mapSystem != null && mapSystem.GetLastLevel() is { bossVisuAlreadyDefeated: true };
        // After an undefeated-looking boss the map replays its fall, so the home clips wait for the king.
        if (!IsBossStage(last) || bossShown) AnimationTransitionManager.I.EnterHomeAnim(true, true, 2f, 0f, menuInit);
        else AnimationTransitionManager.I.SimpleTransition(true, true, 2f, 0f, menuInit);
        Prefs.SetString("sysString", DateCodec.ToTickText(GameClock.Now));
        var cam = CameraFollower.Instance;
        cam.StopFollow();
        cam.ClearTargets();
        yield return null;
    }

    /// <summary>
    /// The replay button: abandons the battle without an outcome. Ignored once the battle has ended, and while an
    /// earlier press is still on its way to the menu (a second press would pay the retry twice).
    /// </summary>
    public void Restart()
    {
        if (stageEndingPhase || restarting) return;
        restarting = true;
        // Nothing of the abandoned battle may count: whatever dies under the transition ends no stage.
        outcomeRecorded = battleAbandoned = true;
        victory = false;
        RetryEvent?.Invoke();
        StartRoutine(MenuRoutine());
        onBattle = false;
    }

    /// <summary>The skip button: the battle counts as won. Ignored outside a running battle, so a second press pays nothing.</summary>
    public void Skip()
    {
        if (!onBattle) return;
        EndStage(true);
    }
}
