using System.Collections;
using Brushfront.Engine.Storage;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;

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
        // One outcome per battle: its losers die inside the end event and would find both armies spent.
        if (!battle.Decide(victory)) return;
        onBattle = false;
        // The menu celebrates campaign wins only (the map's cell takes the beaten hue): a practice won is none.
        this.victory = victory && !practice;

        // A practice battle (a field of the player's own) counts for nothing: no progress, reward, stats or saves.
        if (!practice) Record(victory);

        battle.listeners.outcome.Raise(victory);
        battle.listeners.ended.Raise();

        stageEndingPhase = true;
        if (!practice)
        {
            attackData.levelsFinishedSinceUpgrade += 1;
            defenseData.levelsFinishedSinceUpgrade += 1;
            if (currentOnboardingUnit != null) currentOnboardingUnit.NeedOnboardingLevel = false;
        }
        StopBattleRoutines();
        StartRoutine(Ending(victory));
    }

    /// <summary>The campaign's side of an outcome: the stats, the reward, the progress and the saves.</summary>
    void Record(bool victory)
    {
        // The gain is that of the stage just played: computed before progress moves on.
        int gain = eloBalancingData.GetCoinGain();
        var played = worldsStagesData.GetStage(totalStageDone);
        bool bossPlayed = IsBossStage(played);
        if (specialBossStagesData.specialStageActive)
        {
            BankManager.I.RegisterMoneyCountForEndReward(Battle.RegisteredGain(gain, victory));
            consecutiveDefeats = victory ? 0 : consecutiveDefeats < int.MaxValue ? consecutiveDefeats + 1 : int.MaxValue;
        }
        else
        {
            if (victory)
            {
                UIManager.Instance.LevelSueccessStat(totalStageDone);
                if (bossPlayed && battle.NamedBoss(played) is { } bossId) Battle.RecordBossKill(bossId);
                BankManager.I.RegisterMoneyCountForEndReward(Battle.RegisteredGain(gain, true));
                // Never past the last stage number a whole number can show: a victory there counts without moving on.
                if (totalStageDone < MaxTotalStageDone) totalStageDone += 1;
                Prefs.SetInt("TotalStageDone", totalStageDone);
                consecutiveDefeats = 0;
            }
            else
            {
                BankManager.I.RegisterMoneyCountForEndReward(Battle.RegisteredGain(gain, false));
                if (consecutiveDefeats < int.MaxValue) consecutiveDefeats += 1;
                UIManager.Instance.LevelFailStat(totalStageDone);
            }
            currentWorld = worldsStagesData.GetWorldID(totalStageDone);
            currentStage = worldsStagesData.GetStageID(totalStageDone);
        }
        Prefs.SetInt("ConsecutiveDefeats", consecutiveDefeats);
        Battle.KeepReward(specialBossStagesData.specialStageActive, victory, BankManager.I.bankData, bossPlayed);
        // A stage won is never lost to a crash before the next pause.
        Prefs.Save();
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
        views?.ZoneHand(false);
        if (TimeManager.I.slowmo) TimeManager.I.SlowMotionOut(0.5f);
    }

    IEnumerator Ending(bool won)
    {
        if (won) SoundManager.Instance.PlaySuceessBGM();
        else SoundManager.Instance.PlayFailBGM();
        yield return EndingDelay;
        // A practice battle has no result screens (they pay the reward): straight back to the menu.
        if (practice) { GoToMenu(); yield break; }
        views?.ShowResult(won);
        if (unitSelectionTutorialMode) Prefs.SetInt("UnitSelectionTutorialDone", 1);
    }

    /// <summary>The result screens are done: back to the menu behind a transition.</summary>
    public void GoToMenu() => StartRoutine(MenuRoutine());

    IEnumerator MenuRoutine()
    {
        var last = worldsStagesData.GetStage(totalStageDone - 1);
        bool bossShown = mapSystem != null && mapSystem.LastBossShownFallen;
        // After an undefeated-looking boss the map replays its fall, so the home clips wait for the king.
        views?.TransitionToMenu(!IsBossStage(last) || bossShown, menuInit);
        if (!practice) Prefs.SetString("sysString", DateCodec.ToTickText(GameClock.Now));
        views?.StopCamera();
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
        battle.Abandon();
        victory = false;
        battle.listeners.retried.Raise();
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
