using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Army;

/// <summary>
/// Plays a recorded battle back: the saves hold the recorded stage and upgrades, the battle gets the recorded rules
/// seed and fixed-step phase, both sides' own drawing is held, and the recorded strokes reach the spawning systems
/// at their recorded frames and in their recorded order, with the ink their drawing had spent on the way. The soldiers
/// step on frame time (their searches, blows and knock-backs follow the frame clock), so the replay also steps the
/// recorded frame times: <see cref="TryNextFrameTime"/>. At every fixed step the battle's sync hash is held against the
/// recording's; at the first difference the replay says where (step, game time, part, fighter, field) and stops.
/// Made before the game scene (it survives the scene loads); the stroke recorder hands it the battle.
/// </summary>
public sealed class StrokeReplay : Component
{
    /// <summary>Real seconds of a frame before the battle is set up.</summary>
    public const float MenuFrameTime = 1f / 60f;
    /// <summary>Frames a replay runs past the recorded end before it gives up on an outcome.</summary>
    public const int GraceFrames = 600;

    public StrokeFile file = new();
    /// <summary>The file's name, for the log.</summary>
    public string fileName = "";
    /// <summary>The battle has ended (or the replay gave up).</summary>
    public bool finished { get; private set; }
    /// <summary>The replayed battle ended as recorded.</summary>
    public bool matched { get; private set; }
    /// <summary>How the replayed battle ended.</summary>
    public BattleOutcome? outcome { get; private set; }
    /// <summary>The first fixed step whose sync hash differs from the recording's (0 while they agree).</summary>
    public int firstDifferentStep { get; private set; }
    /// <summary>The replayed battle as recorded on the way (its strokes and sync hash), once the battle is set up.</summary>
    public StrokeFile? replayed => startFrame >= 0 ? recorder?.current : null;
    /// <summary>What differs, as the log says it (empty while the replay agrees with its recording).</summary>
    public string difference { get; private set; } = "";
    /// <summary>Frames since the battle was set up (its set-up frame is 0), or -1 before it is.</summary>
    public int battleFrame => startFrame >= 0 ? Now : -1;
    /// <summary>The game scene's stroke recorder the battle runs through (null until the game scene's first frame).</summary>
    public StrokeRecorder? battleRecorder => recorder;

    StageManager? sm;
    StrokeRecorder? recorder;
    SpawningSystem? player, opponent;
    int startFrame = -1, cursor, inkCursor, menuFrames;
    bool stageRequested, driftReported;
    float firstDifferentTime;
    int firstDifferentFrame, checkedRecords;
    Action battleSetUp = null!, heldUpdate = null!, stepHashed = null!;

    /// <summary>A replay waiting for the game scene (made before the scenes load, kept across them).</summary>
    public static StrokeReplay Create(Scene scene, StrokeFile file, string fileName)
    {
        var go = new GameObject("StrokeReplay", scene);
        Scene.DontDestroyOnLoad(go);
        var replay = go.AddComponent<StrokeReplay>();
        replay.file = file;
        replay.fileName = fileName;
        return replay;
    }

    /// <summary>Fills the save store (a fresh one, so the player's saves are never touched) with the battle's stage and upgrades.</summary>
    public static void PrepareSaves(StrokeFile f)
    {
        Prefs.store = new MemoryKeyValueStore();
        Prefs.SetInt("TotalStageDone", f.totalStageDone);
        Prefs.SetInt("ConsecutiveDefeats", f.consecutiveDefeats);
        foreach (var (key, level) in f.upgrades) Prefs.SetInt(key, level);
        // A first battle replays its drawing tutorial as it was; later ones start from the menu.
        Rand.Seed(f.runSeed);
    }

    /// <summary>The stroke recorder of the game scene, at its first frame: the battle is ours from here.</summary>
    internal void Attach(StrokeRecorder r)
    {
        recorder = r;
        r.writeFiles = false;
        sm = StageManager.Instance;
        battleSetUp = BattleSetUp;
        heldUpdate = HandUpdateStrokes;
        stepHashed = CompareStep;
        StageManager.StartLevelEvent += battleSetUp;
        r.battleRecorded += Finished;
        r.stepHashed += stepHashed;
        sm.battlesThisRun = file.battleIndex;
        foreach (var (name, unlocked, onboarding) in file.units)
        {
            var unit = FindUnit(name);
            if (unit == null) { Log.Warning("Replay " + fileName + ": the unit kind \"" + name + "\" is not in this game; its flags are ignored."); continue; }
            unit.Unlocked = unlocked;
            unit.NeedOnboardingLevel = onboarding;
            // The shop's weapon bonuses are set after the shop has cleared an earlier game's at its creation.
            bool bonus = file.weaponBonuses.Contains(name);
            if (unit.WeaponBonusActive != bonus) unit.WeaponBonusActive = bonus;
        }
        if (file.inkPerk > 0)
        {
            sm.inkData.InkBonus = true;
            sm.inkData.InkBonusMultiplicator = file.inkPerk;
        }
        var drawingSystems = r.sides?.drawingSystems ?? [];
        for (int i = 0; i < drawingSystems.Length; i++)
        {
            var ds = drawingSystems[i];
            ds.strokesHeld = true;
            if (ds.isMe) ds.heldUpdate = heldUpdate;
            if (ds.spawningSystem is SpawningSystem side) { if (side.isMe) player = side; else opponent = side; }
        }
        var special = sm.specialBossStagesData;
        if (file.specialStage && (uint)file.specialStageId < (uint)special.specialStages.Length) special.currentSpecialStageID = file.specialStageId;
        else if (file.specialStage) Log.Warning("Replay " + fileName + ": the battle was a special stage this game does not have; it is replayed on the campaign stage " + (file.totalStageDone + 1) + ".");
        Log.Info("Replaying the strokes of " + fileName + ": battle " + (file.battleIndex + 1) + " of its run, stage " + (file.totalStageDone + 1) + ", run seed " +
                 file.runSeed + ", " + file.strokes.Count + " strokes over " + file.frameTimes.Count + " frames.");
    }

    protected override void OnDestroy()
    {
        StageManager.StartLevelEvent -= battleSetUp;
    }

    Unit? FindUnit(string name)
    {
        var units = sm!.units;
        for (int i = 0; i < units.Length; i++) if (units[i].name == name) return units[i];
        return null;
    }

    /// <summary>The real seconds of the coming frame; false once the replay is over (the host stops).</summary>
    public bool TryNextFrameTime(out float dt)
    {
        dt = MenuFrameTime;
        if (finished) return false;
        if (startFrame < 0) return true;
        int next = Time.frameCount + 1 - startFrame;
        if (next <= file.frameTimes.Count) { dt = file.frameTimes[next - 1]; return true; }
        if (file.frameTimes.Count > 0) dt = file.frameTimes[^1];
        if (next <= file.frameTimes.Count + GraceFrames) return true;
        Log.Error("Replay of " + fileName + " differs from the recording: the battle did not end within " + GraceFrames + " frames of the recorded end (" + file.outcome + ").");
        finished = true;
        return false;
    }

    protected override void Update()
    {
        // A later battle of a run starts from the menu, straight from the menu.
        if (sm == null || stageRequested || startFrame >= 0 || !sm.onMenu || sm.stageEndingPhase) return;
        // Looked up afresh: the replay outlives the scenes, the transitions are the current scene's.
        var transitions = gameObject.scene.FindObjectOfType<IStageTransitions>(includeInactive: true);
        if (Time.timeScale != 1f || (transitions != null && transitions.running) || ++menuFrames < 10) return;
        stageRequested = true;
        // The menu ends special stages: the one recorded is taken up again as the stage starts.
        var special = sm.specialBossStagesData;
        if (file.specialStage && (uint)file.specialStageId < (uint)special.specialStages.Length) special.specialStageActive = true;
        // Straight into the stage, without the king's walk or the road-side shop: what the shop gave is in the file.
        sm.StartStage(false);
        transitions!.EnterStage(sm.InitStage);
    }

    void BattleSetUp()
    {
        if (startFrame >= 0) return;
        startFrame = Time.frameCount;
        gameObject.scene.fixedPhaseTicks = file.fixedPhaseTicks;
        RestoreQueues();
        if (Rand.rulesSeed != file.battleSeed)
            Log.Error("Replay " + fileName + ": the battle got the rules seed " + Rand.rulesSeed + ", the recording " + file.battleSeed + "; it will not come out the same.");
        StartRoutine(HandRoutineStrokes());
    }

    // The soldiers are taken in the recorded order: the same soldiers (the same bodies) meet the same strokes.
    void RestoreQueues()
    {
        foreach (var (name, order) in file.queues)
        {
            var unit = FindUnit(name);
            if (unit == null) continue;
            // Earlier battles of the recorded session may have grown this pool: a game just started grows it alike.
            var pools = SpawningManager.Instance;
            pools.EnsureQueued(unit, order.Length);
            var pool = pools.PoolOf(unit);
            int madeCount = pool?.fightersMade.Count ?? 0, queued = pool?.fightersQueue.Count ?? 0;
            bool fits = true;
            for (int i = 0; i < order.Length && fits; i++) fits = order[i] >= 0 && order[i] < madeCount;
            if (!fits || order.Length != queued)
            {
                Log.Warning("Replay " + fileName + ": the " + name + " queue held " + order.Length + " soldiers, this game " + queued +
                            " (of " + madeCount + "); the replay may not come out the same.");
                continue;
            }
            if (pool == null) continue;
            pool.fightersQueue.Clear();
            for (int i = 0; i < order.Length; i++) pool.fightersQueue.Enqueue(pool.fightersMade[order[i]]);
        }
    }

    int Now => Time.frameCount - startFrame;

    // The player's side's per-frame update: a finger's strokes, and the end of the unit tutorial.
    void HandUpdateStrokes()
    {
        if (startFrame < 0) return;
        int now = Now;
        if (file.tutorialEndFrame == now && sm!.unitSelectionTutorialMode) sm.UnitSelectTutoEnd();
        var inks = file.inks;
        while (inkCursor < inks.Count && inks[inkCursor].frame <= now && inks[inkCursor].fromUpdate) SetInk(inks[inkCursor++]);
        var strokes = file.strokes;
        while (cursor < strokes.Count && strokes[cursor].frame <= now && strokes[cursor].fromUpdate) HandIn(strokes[cursor++]);
    }

    // The routines' turn of each frame: the automatic pens' strokes.
    System.Collections.IEnumerator HandRoutineStrokes()
    {
        var strokes = file.strokes;
        var inks = file.inks;
        while (cursor < strokes.Count || inkCursor < inks.Count)
        {
            int now = Now;
            while (inkCursor < inks.Count && inks[inkCursor].frame <= now && (!inks[inkCursor].fromUpdate || inks[inkCursor].frame < now)) SetInk(inks[inkCursor++]);
            while (cursor < strokes.Count && strokes[cursor].frame <= now && (!strokes[cursor].fromUpdate || strokes[cursor].frame < now)) HandIn(strokes[cursor++]);
            yield return null;
        }
    }

    // The ink the side's drawing had spent by now, in the middle of a stroke the replay hands in whole at its end.
    void SetInk(RecordedInk k)
    {
        var ink = (k.side == 0 ? player : opponent)?.inkSystem;
        if (ink == null) return;
        if (ink.currentInk > k.ink) ink.SpendInk(ink.currentInk - k.ink);
        else ink.currentInk = k.ink;
    }

    void HandIn(RecordedStroke s)
    {
        var side = s.side == 0 ? player : opponent;
        var unit = FindUnit(s.unit);
        if (side == null || unit == null)
        {
            Log.Warning("Replay " + fileName + ": a stroke of the unknown kind \"" + s.unit + "\" at frame " + s.frame + " is skipped.");
            return;
        }
        if (!driftReported && (s.frame != Now || (recorder != null && s.fixedStep != recorder.battleFixedSteps)))
        {
            driftReported = true;
            Log.Warning("Replay " + fileName + ": the stroke of frame " + s.frame + " (fixed step " + s.fixedStep + ") is handed in at frame " + Now +
                        " (fixed step " + (recorder?.battleFixedSteps ?? -1) + "); the replay has drifted.");
        }
        // The ink is what the stalemate rule reads: the side has what it had left after the stroke.
        var ink = side.inkSystem;
        if (ink != null)
        {
            if (ink.currentInk > s.inkAfter) ink.SpendInk(ink.currentInk - s.inkAfter);
            else ink.currentInk = s.inkAfter;
        }
        side.SpawnArmy(s.points, unit);
    }

    // ---------------------------------------------------------------- the sync hash, step by step

    // Every fixed step: its byte against the recording's; every second, every part and every fighter.
    void CompareStep()
    {
        if (finished || recorder == null) return;
        int step = recorder.battleFixedSteps;
        var track = file.sync;
        if (firstDifferentStep == 0 && step <= track.steps.Count && track.steps[step - 1] != recorder.hash.stepDigest)
        {
            firstDifferentStep = step;
            firstDifferentTime = recorder.battleFixedTime;
            firstDifferentFrame = Now;
        }
        while (checkedRecords < track.records && track.at[checkedRecords] < step) checkedRecords++;
        if (checkedRecords >= track.records || track.at[checkedRecords] != step) return;
        int r = checkedRecords++;
        bool same = true;
        var hash = recorder.hash;
        for (int p = 0; p < BattleSyncHash.PartCount && same; p++) same = track.parts[r * BattleSyncHash.PartCount + p] == (uint)hash.parts[p];
        if (same && firstDifferentStep == 0) return;
        if (firstDifferentStep == 0)
        {
            // Every step's byte agreed by chance: the difference lies somewhere in the second before; its first step is told.
            firstDifferentStep = r > 0 ? track.at[r - 1] + 1 : 1;
            firstDifferentTime = recorder.battleFixedTime - (step - firstDifferentStep) * Time.fixedDeltaTime;
            firstDifferentFrame = Now;
        }
        Report(SyncReport.Describe(track, r, hash, step));
        EndReplay();
    }

    void Report(string what)
    {
        difference = "Replay of " + fileName + " differs from the recording from fixed step " + firstDifferentStep + " (game time " +
                     firstDifferentTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s into the battle, frame " + firstDifferentFrame + ")" +
                     (what.Length > 0 ? ": " + what : "") + ".";
        Log.Error(difference);
    }

    void EndReplay()
    {
        finished = true;
        matched = false;
    }

    void Finished(StrokeFile replayed)
    {
        if (finished) return;
        if (firstDifferentStep > 0)
        {
            Report("the battle ended (" + replayed.outcome + ", recorded " + file.outcome + ") before the next second's record");
            outcome = replayed.outcome;
            EndReplay();
            return;
        }
        finished = true;
        outcome = replayed.outcome;
        matched = outcome == file.outcome;
        if (matched) Log.Info("Replay of " + fileName + " ended as recorded: " + outcome + ".");
        else Log.Error("Replay of " + fileName + " differs from the recording: " + outcome + ", recorded " + file.outcome + ".");
    }
}
