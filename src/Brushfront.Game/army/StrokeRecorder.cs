using System.Globalization;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Data;
using Brushfront.Game.Drawing;
using Brushfront.Game.Economy;
using Brushfront.Game.Services;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Army;

/// <summary>
/// Records every battle as a stroke file: the seed, stage and saved upgrades it was fought with, the real time of
/// each of its frames, each stroke's spawn points as they reach a side's spawning system, and the outcome. The file
/// goes to the data folder's <see cref="Folder"/>, of which only the last few are kept
/// (<see cref="GameSettings.replaysKept"/>). It is made before the stage manager, so it hears the end of a battle
/// before the soldiers do (the survivors are counted before the losers fall).
/// </summary>
public sealed class StrokeRecorder : Component
{
    /// <summary>The folder below the data folder where the battles go.</summary>
    public const string Folder = "replays";
    public const string Extension = ".strokes";
    /// <summary>Frames of ink spending a battle records before its list grows (one record per side and frame at most).</summary>
    const int InkCapacity = 2048;

    /// <summary>Write each battle to the replays folder (off while a replay plays, and in tests without a data folder).</summary>
    public bool writeFiles = true;
    /// <summary>The battle being recorded, or the last one recorded.</summary>
    public StrokeFile? current { get; private set; }
    /// <summary>The file the last battle went to (null when none was written).</summary>
    public string? lastPath { get; private set; }
    /// <summary>Hears every battle once its outcome is known.</summary>
    public Action<StrokeFile>? battleRecorded;
    /// <summary>Hears every fixed step of a battle once its sync hash is taken (a replay compares it with its file).</summary>
    public Action? stepHashed;
    /// <summary>
    /// Hears the battle at a new height (the most fighters on the field so far, looked at every second) once it has
    /// grown by a clear margin and a few seconds after the last: the list's thumbnail, a full-screen read, is taken
    /// there. Never while no file is written.
    /// </summary>
    public Action? heightReached;
    int height, heightTakenAt;
    /// <summary>Seconds at least between two thumbnails, and the growth (a fifth, at least five fighters) that earns a new one.</summary>
    public const int ThumbnailSeconds = 4, ThumbnailMargin = 5;
    /// <summary>The battle's rule state, hashed at every fixed step.</summary>
    public readonly BattleSyncHash hash = new();

    /// <summary>The battle's two sides, whose strokes and ink are recorded (wired by the builder; none in a bare scene).</summary>
    public BattleSides? sides;
    StageManager sm = null!;
    DrawingSystem[] drawingSystems = [];
    bool recording;
    int startFrame, fixedSteps;
    long startFixedTicks;
    Action<SpawningSystem, IReadOnlyList<Vector3>, Unit> strokeHandedIn = null!;
    Action<InkSystem> inkSpent = null!;

    protected override void Start()
    {
        sm = StageManager.Instance;
        drawingSystems = sides?.drawingSystems ?? [];
        strokeHandedIn = StrokeHandedIn;
        inkSpent = InkSpent;
        sm.unitSelectTutorialEnded = () => { if (recording && current != null) current.tutorialEndFrame = Time.frameCount - startFrame; };
        for (int i = 0; i < drawingSystems.Length; i++)
        {
            if (drawingSystems[i].spawningSystem is SpawningSystem side) side.strokeHandedIn = strokeHandedIn;
            if (drawingSystems[i].inkSystem is { } ink) ink.inkSpent = inkSpent;
        }
        // A replay waiting in the scene takes over from here (the battle set-up, the held drawing).
        gameObject.scene.FindObjectOfType<StrokeReplay>()?.Attach(this);
    }

    /// <summary>An abandoned battle is not kept.</summary>
    internal void Retried() => recording = false;

    internal void BattleStarted()
    {
        var f = new StrokeFile
        {
            runSeed = Rand.seed,
            battleIndex = sm.battlesThisRun - 1,
            battleNumber = sm.battleNumber,
            battleSeed = Rand.rulesSeed,
            totalStageDone = sm.totalStageDone,
            consecutiveDefeats = sm.consecutiveDefeats,
            specialStage = sm.specialBossStagesData.specialStageActive,
            specialStageId = sm.specialBossStagesData.specialStageActive ? sm.specialBossStagesData.currentSpecialStageID : -1,
            fixedPhaseTicks = gameObject.scene.fixedPhaseTicks,
            // Room for ten minutes of battle: the hash of a step is kept without allocating.
            sync = new SyncTrack(600),
        };
        f.upgrades.Add((sm.attackData.LevelKey, sm.attackData.level));
        f.upgrades.Add((sm.defenseData.LevelKey, sm.defenseData.level));
        f.upgrades.Add((sm.inkData.LevelKey, sm.inkData.level));
        for (int i = 0; i < sm.units.Length; i++)
        {
            var u = sm.units[i];
            f.units.Add((u.name, u.Unlocked, u.NeedOnboardingLevel));
            if (u.WeaponBonusActive) f.weaponBonuses.Add(u.name);
            var pool = SpawningManager.Instance.PoolOf(u);
            var order = new int[pool?.fightersQueue.Count ?? 0];
            int n = 0;
            if (pool != null) foreach (var fighter in pool.fightersQueue) order[n++] = pool.fightersMade.IndexOf(fighter);
            f.queues.Add((u.name, order));
        }
        if (sm.inkData.InkBonus) f.inkPerk = sm.inkData.InkBonusMultiplicator;
        // Like the sync track, room for ten minutes of frames at 60 a second, and for a few thousand frames of ink
        // spent: a frame's time and a stroke's ink are kept without allocating.
        f.frameTimes.Capacity = 60 * 600;
        f.inks.Capacity = InkCapacity;
        current = f;
        startFrame = Time.frameCount;
        fixedSteps = 0;
        startFixedTicks = Time.fixedTimeTicks;
        hash.Begin(sm, sides, Side(true), Side(false));
        height = 0;
        heightTakenAt = int.MinValue / 2;
        recording = true;
    }

    /// <summary>Frames since the battle was set up (its set-up frame is 0).</summary>
    public int battleFrame => Time.frameCount - startFrame;
    /// <summary>Fixed steps since the battle was set up.</summary>
    public int battleFixedSteps => fixedSteps;
    /// <summary>Game seconds of fixed steps since the battle was set up.</summary>
    public float battleFixedTime => (float)((Time.fixedTimeTicks - startFixedTicks) / (double)Time.TicksPerSecond);

    protected override void FixedUpdate()
    {
        if (!recording) return;
        fixedSteps++;
        HashStep();
    }

    // The state as the step begins: what the frames since the last step and the last physics step left.
    void HashStep()
    {
        hash.Step();
        var track = current!.sync;
        track.steps.Add(hash.stepDigest);
        if (fixedSteps % StrokeFile.SyncInterval == 0)
        {
            track.at.Add(fixedSteps);
            for (int i = 0; i < hash.parts.Length; i++) track.parts.Add((uint)hash.parts[i]);
            for (int g = 0; g < 3; g++) track.counts.Add(hash.counts[g]);
            track.digests.AddRange(hash.digests);
            int fighters = hash.counts[0] + hash.counts[1] + hash.counts[2];
            if (writeFiles && fighters >= height + Math.Max(ThumbnailMargin, height / 5) && fixedSteps - heightTakenAt >= ThumbnailSeconds * StrokeFile.SyncInterval)
            {
                height = fighters;
                heightTakenAt = fixedSteps;
                heightReached?.Invoke();
            }
        }
        stepHashed?.Invoke();
    }

    protected override void Update()
    {
        if (recording) CatchUpFrames();
    }

    // Every frame after the set-up frame, its real time; whatever part of the frame hears first adds it.
    void CatchUpFrames()
    {
        var times = current!.frameTimes;
        int frame = Time.frameCount - startFrame;
        while (times.Count < frame) times.Add(Time.unscaledDeltaTime);
    }

    void StrokeHandedIn(SpawningSystem side, IReadOnlyList<Vector3> points, Unit unit)
    {
        if (!recording) return;
        CatchUpFrames();
        var copy = new Vector3[points.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = points[i];
        bool fromUpdate = false;
        for (int i = 0; i < drawingSystems.Length; i++)
            if (drawingSystems[i].spawningSystem == side) fromUpdate = drawingSystems[i].handlingPointer;
        current!.strokes.Add(new RecordedStroke
        {
            frame = Time.frameCount - startFrame,
            fixedStep = fixedSteps,
            fromUpdate = fromUpdate,
            side = side.isMe ? 0 : 1,
            unit = unit.name,
            inkAfter = side.inkSystem?.currentInk ?? 0,
            points = copy,
        });
    }

    // A spawn point's ink: the last of a frame and a side is what the rules can read before the next.
    void InkSpent(InkSystem ink)
    {
        if (!recording) return;
        int frame = Time.frameCount - startFrame;
        bool fromUpdate = false;
        for (int i = 0; i < drawingSystems.Length; i++)
            if (drawingSystems[i].inkSystem == ink) fromUpdate = drawingSystems[i].handlingPointer;
        var k = new RecordedInk(frame, fromUpdate, ink.isMe ? 0 : 1, ink.currentInk);
        var inks = current!.inks;
        if (inks.Count > 0 && inks[^1] with { ink = k.ink } == k) inks[^1] = k;
        else inks.Add(k);
    }

    internal void BattleEnded(bool victory)
    {
        if (!recording) return;
        recording = false;
        CatchUpFrames();
        var f = current!;
        var player = Side(true);
        var opponent = Side(false);
        f.outcome = new BattleOutcome(victory, player?.throne?.currentLife ?? 0, opponent?.throne?.currentLife ?? 0,
            player?.fightersAlive.Count ?? 0, opponent?.fightersAlive.Count ?? 0, Time.frameCount - startFrame);
        Log.Info("Battle " + (f.battleIndex + 1) + " of the run (stage " + (f.totalStageDone + 1) + ", rules seed " + f.battleSeed + ") ended: " + f.outcome + ".");
        if (writeFiles) Write(f);
        battleRecorded?.Invoke(f);
    }

    SpawningSystem? Side(bool isMe)
    {
        for (int i = 0; i < drawingSystems.Length; i++)
            if (drawingSystems[i].spawningSystem is SpawningSystem s && s.isMe == isMe) return s;
        return null;
    }

    void Write(StrokeFile f)
    {
        string? data = Application.persistentDataPath;
        if (string.IsNullOrEmpty(data)) return;
        string dir = Path.Combine(data, Folder);
        try
        {
            Directory.CreateDirectory(dir);
            string stamp = GameClockStamp();
            string path = Path.Combine(dir, "battle-" + stamp + "-" + (f.battleIndex + 1).ToString(CultureInfo.InvariantCulture) + Extension);
            for (int n = 2; File.Exists(path); n++)
                path = Path.Combine(dir, "battle-" + stamp + "-" + (f.battleIndex + 1).ToString(CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture) + Extension);
            // Written aside and moved into place: a crash never leaves half a replay under a replay's name.
            string temp = path + ".tmp";
            File.WriteAllText(temp, f.ToText());
            File.Move(temp, path);
            lastPath = path;
            Log.Info("The battle's strokes are in " + path + "; --replay " + path + " plays it back.");
            Prune(dir, Math.Max(1, GameSettings.current.replaysKept));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The battle's strokes could not be written to " + dir + ": " + ex.Message);
        }
    }

    static string GameClockStamp() => Frame.GameClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    /// <summary>Keeps the newest <paramref name="keep"/> battles of the folder (by name: the names begin with the date).</summary>
    internal static void Prune(string dir, int keep)
    {
        var files = Directory.GetFiles(dir, "battle-*" + Extension);
        if (files.Length <= keep) return;
        Array.Sort(files, static (a, b) =>
        {
            int c = File.GetLastWriteTimeUtc(a).CompareTo(File.GetLastWriteTimeUtc(b));
            return c != 0 ? c : string.CompareOrdinal(a, b);
        });
        for (int i = 0; i < files.Length - keep; i++)
        {
            try
            {
                File.Delete(files[i]);
                // Its thumbnail goes with it.
                File.Delete(ReplayShelf.ThumbnailOf(files[i]));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning("An old replay could not be removed: " + ex.Message); }
        }
    }
}
