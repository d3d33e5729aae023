using System.Collections;
using Brushfront.Engine;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;

namespace Brushfront.Game.Stages;

public sealed partial class StageManager
{
    /// <summary>
    /// The next battle is a practice (the field editor's "play this"): fought as ever, but it counts for nothing, no
    /// progress, reward, stats, unlock or tutorial step, and writes nothing to the saves. Cleared by its setter at the menu.
    /// </summary>
    public bool practice;

    /// <summary>Leaves the menu and prepares the stage; with king movements the king walks to it first.</summary>
    public void StartStage(bool withKingMovements)
    {
        onMenu = false;
        battle.Begin();
        views?.CloseHome();
        eloBalancingData.InitIALevel();
        ChooseTutorial();
        BankManager.I.ResetMoneyEarnedDuringLevel();

        bool hideOpponentThrone = CurrentStageHasBoss;
        for (int i = 0; i < thrones.Length; i++)
        {
            if (!thrones[i].isMe && hideOpponentThrone) thrones[i].Hide();
            else thrones[i].Init();
        }

        if (withKingMovements) myKing?.GoToNextStage();
        PickOpponentHead();
    }

    /// <summary>The first battle teaches drawing; a stage after an unlock introduces the new kind (and wins over it).</summary>
    void ChooseTutorial()
    {
        zoneTutorialModeCheckDrawDown = false;
        zoneTutorialMode = false;
        unitSelectionTutorialMode = false;
        // A practice battle teaches nothing: the tutorials belong to the campaign and mark themselves done.
        if (practice) return;
        if (totalStageDone <= 0) zoneTutorialMode = true;
        var toUnlock = UnlockManager.I.unitsToUnlock;
        for (int i = 0; i < toUnlock.Length; i++)
        {
            if (!toUnlock[i].NeedOnboardingLevel) continue;
            zoneTutorialMode = false;
            unitSelectionTutorialMode = true;
            currentOnboardingUnit = toUnlock[i];
            break;
        }
    }

    void PickOpponentHead()
    {
        if (views == null) return;
        var skins = views.HeadSkinIds();
        int mine = DataManager.Instance.curHeadSkin;
        int others = 0;
        for (int i = 0; i < skins.Length; i++) if (skins[i] != mine) others++;
        // With no other head to give, the opponent keeps the one it had.
        if (others == 0) return;
        int pick = Rand.Range(0, others);
        for (int i = 0; i < skins.Length; i++)
        {
            if (skins[i] == mine) continue;
            if (pick-- == 0) { GlobalDate.enemyHead = skins[i]; return; }
        }
    }

    /// <summary>Builds the stage behind the covering transition and starts the battle one second later.</summary>
    public void InitStage()
    {
        StopRoutine(startingRoutine);
        StopRoutine(tutorialRoutine);
        battle.Begin();
        SeedBattle();
        SoundManager.Instance.PlayFightBGM();
        battle.listeners.stageSetUp.Raise();
        // After the listeners (a replay puts the soldier queues in their recorded order): the battle's bodies in that order.
        views?.RestartPhysics();

        if (specialBossStagesData.specialStageActive)
        {
            var special = specialBossStagesData.GetCurrentSpecialStage();
            EnvironmentManager.Instance.SetLevelDesign(special.stage);
            // A special stage is not a campaign stage: the label names it (the menu puts the stage number back).
            if (levelCountText != null) Brushfront.Game.Data.Texts.BindPair(levelCountText, special.name, special.nameEn);
        }
        else
        {
            EnvironmentManager.Instance.SetLevelDesign(worldsStagesData.worldStages[currentWorld].stagesDatas[currentStage].stage);
            if (!practice) UIManager.Instance.LevelEnterStat(totalStageDone);
        }

        views?.ResetCamera();

        for (int i = 0; i < inkSystem.Length; i++)
        {
            inkSystem[i].Init();
            identitySystems[i].SetIdentity();
            drawingSystems[i].StartLevel();
        }
        startingRoutine = StartRoutine(Starting());
    }

    /// <summary>Hears the end of the unit-selection tutorial (the battle's stroke recorder).</summary>
    public Action? unitSelectTutorialEnded;
    /// <summary>Battles set up since the scene was built (a replay sets it to the recorded battle's index).</summary>
    public int battlesThisRun;
    /// <summary>The number the current battle's rules seed was drawn from (stage and index in the run).</summary>
    public int battleNumber { get; private set; }
    /// <summary>Draws of the drawing side of a battle (which kinds are drawn), apart from the rules' stream.</summary>
    readonly RandomStream kindsStream = new(0);

    /// <summary>
    /// A battle is a function of its seed, its stage, the saved upgrades and the strokes: the rules' stream restarts
    /// here from the run's seed and a number that a live run and its replay agree on (the stage and the battle's
    /// index in the run). The drawing's own choices draw from streams of their own, so a replay that hands in the
    /// recorded strokes without drawing them meets the same rules draws.
    /// </summary>
    void SeedBattle()
    {
        battleNumber = unchecked(totalStageDone * 1009 + battlesThisRun);
        int seed = Rand.SeedBattle(battleNumber);
        kindsStream.Seed(seed ^ 0x4B1D5);
        Log.Info("Battle " + (battlesThisRun + 1) + " of the run (stage " + (totalStageDone + 1) + "): rules seed " + seed + " (run seed " + Rand.seed + ", battle number " + battleNumber + ").");
        battlesThisRun++;
    }

    IEnumerator Starting()
    {
        yield return OneSecond;
        battle.listeners.battleStarts.Raise();
        views?.OpenBattlePanel();
        onBattle = true;

        if (!unitSelectionTutorialMode)
        {
            for (int i = 0; i < drawingSystems.Length; i++)
            {
                var ds = drawingSystems[i];
                // In the zone tutorial the opponent waits for the player's first stroke.
                if (!zoneTutorialMode || (ds.isMe && !creatingDrawPaths)) ds.EnableDrawing(GetCurrentStageUnitsIA());
            }
        }

        if (zoneTutorialMode)
        {
            yield return OneSecond;
            tutorialRoutine = StartRoutine(ZoneTutorial());
        }
        else if (unitSelectionTutorialMode)
        {
            views?.BlockBattlePanel();
            yield return OneSecond;
            views?.StartKindTutorial(currentOnboardingUnit);
            if (currentOnboardingUnit != null) views?.TutorialMessage(true, Brushfront.Game.Data.Texts.Get("battle.newKind") + GlobalDate.ArmName(currentOnboardingUnit.name));
            TimeManager.I.SlowMotionIn(0.1f, 0.5f);
        }
    }

    /// <summary>The first battle: the hand shows where to draw until the player draws, and comes back when they idle.</summary>
    IEnumerator ZoneTutorial()
    {
        views?.ZoneHand(true);
        yield return new WaitForSecondsRealtime(0.1f);
        while (!zoneTutorialModeCheckDrawDown) yield return null;

        zoneTutorialModeCheckDrawDown = false;
        views?.ZoneHand(false);
        EnableOpponentDrawing();
        zoneTutorialModeCheckDrawUp = false;
        while (!zoneTutorialModeCheckDrawUp) yield return null;

        // Idle check, in real time: every new stroke restarts the two seconds.
        float t = 0;
        while (t < 2f)
        {
            t += Time.unscaledDeltaTime;
            if (zoneTutorialModeCheckDrawDown)
            {
                zoneTutorialModeCheckDrawDown = false;
                zoneTutorialModeCheckDrawUp = false;
                t = 0;
                while (!zoneTutorialModeCheckDrawUp) yield return null;
            }
            yield return null;
        }

        if (inkSystem[0].currentInk < 1) yield break;
        views?.ZoneHand(true);
        TimeManager.I.SlowMotionIn(0.1f, 0.5f);
        while (!zoneTutorialModeCheckDrawDown) yield return null;
        views?.ZoneHand(false);
        zoneTutorialModeCheckDrawDown = false;
        EnableOpponentDrawing();
    }

    void EnableOpponentDrawing()
    {
        for (int i = 0; i < drawingSystems.Length; i++)
            if (!drawingSystems[i].isMe) drawingSystems[i].EnableDrawing(GetCurrentStageUnitsIA());
    }

    /// <summary>The banner over the stage introducing a kind, before the kind's name.</summary>
    public const string NewKindMessage = "新兵种：";

    /// <summary>The introduced kind has been selected: normal speed, and both sides may draw.</summary>
    public void UnitSelectTutoEnd()
    {
        unitSelectTutorialEnded?.Invoke();
        TimeManager.I.SlowMotionOut(0.5f);
        views?.TutorialMessage(false, "");
        for (int i = 0; i < drawingSystems.Length; i++) drawingSystems[i].EnableDrawing(GetCurrentStageUnitsIA());
    }

    /// <summary>
    /// The unit kinds the opponent may draw, shuffled: every unlocked kind, except on the stage introducing a kind,
    /// where the opponent fields only the kind just below it.
    /// </summary>
    public Unit[] GetCurrentStageUnitsIA()
    {
        var list = new List<Unit>(units.Length);
        for (int i = 0; i < units.Length; i++)
        {
            var u = units[i];
            if (u.Unlocked) list.Add(u);
            if (!u.NeedOnboardingLevel) continue;
            list.Clear();
            if (u.lowerUnit != null) list.Add(u.lowerUnit);
            break;
        }
        // Forward Fisher–Yates on the drawing's own stream (see SeedBattle).
        for (int i = 0; i < list.Count - 1; i++)
        {
            int a = kindsStream.Range(i, list.Count);
            (list[i], list[a]) = (list[a], list[i]);
        }
        return list.ToArray();
    }
}
