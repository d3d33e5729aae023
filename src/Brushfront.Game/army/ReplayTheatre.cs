using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Data;
using Brushfront.Game.Services;

namespace Brushfront.Game.Army;

/// <summary>
/// Watches a kept battle: the stroke replay in a game built afresh on a copy of the battle's saves, stepped by the
/// host at the chosen speed (0.25× to 4×), held still, one frame on, or sought to any frame. A seek backwards builds
/// the game afresh and steps the battle's frames without drawing them, exactly as it was played, up to the frame
/// asked for; so a frame sought shows the same battle as a frame played to. The strength chart is taken as the
/// frames go by. While the theatre is open the player's saves and analytics are set aside (nothing the replayed
/// battle does reaches them); closing it hands them back and builds the player's game again from them.
/// Kept across the scene loads it asks for.
/// </summary>
public sealed class ReplayTheatre : Component
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    public StrokeFile file = new();
    public string path = "";
    public StrengthChart chart = null!;
    /// <summary>The replay now playing (a new one after each seek backwards).</summary>
    public StrokeReplay? replay { get; private set; }
    /// <summary>Builds the game scene afresh (the builder's scene load): for a seek backwards, and on leaving.</summary>
    public Action reloadGame = static () => { };
    /// <summary>Hears the theatre closed (the views put the home screen back).</summary>
    public Action? closed;
    public float speed { get; private set; } = 1f;
    public bool paused;
    /// <summary>The frame a seek is stepping to (-1 when none).</summary>
    public int seekTarget { get; private set; } = -1;
    public bool open { get; private set; }
    /// <summary>The theatre open now, if any: the host and the screens read it rather than search the scene each frame.</summary>
    public static ReplayTheatre? current { get; private set; }
    public static void ResetStatic() => current = null;

    /// <summary>Frames of a clip either side of the moment it is asked at, and the frames stepped between two taken.</summary>
    public const int ClipBefore = 90, ClipAfter = 90, ClipStride = 3;
    /// <summary>The clip being taken: its first and last frame (-1 when none).</summary>
    public int clipStart { get; private set; } = -1;
    public int clipEnd { get; private set; } = -1;
    int clipResume = -1;
    /// <summary>The host takes the frame it shows into the clip.</summary>
    public bool capturing => clipStart >= 0 && !seeking && frame >= clipStart;
    /// <summary>The clip's last frame is taken: the host writes it, once.</summary>
    public bool clipComplete { get; private set; }
    /// <summary>A picture of the frame shown is wanted: the host writes it, once.</summary>
    public bool pictureWanted;
    /// <summary>What was last shared: the path written, or why it could not be (the panel shows it).</summary>
    public string shared = "";

    /// <summary>A clip of the few seconds round the frame shown: sought back, then stepped and taken frame by frame.</summary>
    public void StartClip(int? at = null)
    {
        if (!open || clipStart >= 0) return;
        int now = Math.Clamp(at ?? frame, 0, length);
        clipResume = now;
        clipStart = Math.Max(0, now - ClipBefore);
        clipEnd = Math.Min(length, now + ClipAfter);
        clipComplete = false;
        clipsStarted++;
        Seek(clipStart);
    }

    /// <summary>Clips started since the theatre opened: the host drops the frames of one cut short when it changes.</summary>
    public int clipsStarted { get; private set; }

    /// <summary>The host has written the clip: the theatre goes back to the moment it was asked at, held still.</summary>
    public void ClipWritten(string message)
    {
        shared = message;
        clipComplete = false;
        clipStart = clipEnd = -1;
        paused = true;
        Seek(clipResume);
    }

    IKeyValueStore ownSaves = null!;
    IAnalyticsService ownAnalytics = null!;
    StrokeRecorder? hooked;
    SpawningSystem? player, opponent;
    Action sample = null!;
    float speedCarry;
    bool restartPending, closePending;

    /// <summary>Frames of the recorded battle (its set-up frame is 0, its last is <see cref="length"/>).</summary>
    public int length => file.frameTimes.Count;
    /// <summary>The battle's frame now shown (-1 while the replay is still on its way into the battle).</summary>
    public int frame => replay?.battleFrame ?? -1;
    public bool seeking => open && seekTarget >= 0 && (restartPending || (replay != null && !replay.finished && frame < seekTarget));
    public bool atEnd => replay == null || replay.finished;
    /// <summary>The battle's sync hash as it stands (the recorder's, once the battle is set up).</summary>
    public BattleSyncHash? hash => replay?.battleRecorder?.hash;

    /// <summary>Opens the theatre on a checked battle; the saves and analytics in use are set aside until <see cref="Close"/>.</summary>
    public static ReplayTheatre Open(Scene scene, StrokeFile file, string path, Action reloadGame)
    {
        var go = new GameObject("ReplayTheatre", scene);
        Scene.DontDestroyOnLoad(go);
        var t = go.AddComponent<ReplayTheatre>();
        t.file = file;
        t.path = path;
        t.reloadGame = reloadGame;
        t.chart = new StrengthChart(file);
        t.sample = t.Sample;
        t.ownSaves = Prefs.store;
        // What the player has is on disk before the battle's copy takes over.
        Prefs.store.Save();
        t.ownAnalytics = GameServices.analytics;
        GameServices.analytics = new MemoryAnalyticsService();
        t.open = true;
        Log.Info("Watching " + path + ".");
        // The game is built afresh at the host's next frame, outside any frame of the scene (a button may open it).
        t.restartPending = true;
        // Into the battle at once: the menu frames and the stage's way in are not shown.
        t.seekTarget = 0;
        return t;
    }

    /// <summary>Leaves the theatre at the host's next frame (outside any frame of the scene).</summary>
    public void Close() => closePending = open;

    /// <summary>Leaves the theatre now: the player's own saves and analytics back, and the game built again from them.</summary>
    public void CloseNow()
    {
        if (!open) return;
        open = false;
        closePending = false;
        if (current == this) current = null;
        DropReplay();
        Prefs.store = ownSaves;
        GameServices.analytics = ownAnalytics;
        EngineObject.Destroy(gameObject);
        reloadGame();
        closed?.Invoke();
        Log.Info("Left the theatre; back on the player's saves.");
    }

    public void SetSpeed(float s) => speed = Math.Clamp(s, Speeds[0], Speeds[^1]);

    /// <summary>The next or the previous speed of <see cref="Speeds"/>.</summary>
    public void ChangeSpeed(int by)
    {
        int i = Array.IndexOf(Speeds, speed);
        if (i < 0) i = 2;
        SetSpeed(Speeds[Math.Clamp(i + by, 0, Speeds.Length - 1)]);
    }

    /// <summary>Goes to frame <paramref name="target"/> of the battle (backwards: the game built afresh and stepped there).</summary>
    public void SeekTo(int target)
    {
        // A clip being taken steps its own frames; a seek (or a step) then would cut holes in it.
        if (clipStart >= 0) return;
        Seek(target);
    }

    void Seek(int target)
    {
        if (!open) return;
        target = Math.Clamp(target, 0, length);
        if (target < frame || (replay != null && replay.finished && target < length)) restartPending = true;
        seekTarget = target;
    }

    /// <summary>One frame on or back, held still there.</summary>
    public void StepFrames(int by)
    {
        paused = true;
        SeekTo(Math.Max(0, frame) + by);
    }

    /// <summary>
    /// The frames due in this real frame, each stepped through <paramref name="stepFrame"/> (the host's scene step) at its
    /// recorded time: all of a seek's while <paramref name="keepGoing"/> allows, else as many as the speed gives. Returns
    /// how many were stepped; none while held still (the host then only shows the scene).
    /// </summary>
    public int Advance(Action<float> stepFrame, Func<bool> keepGoing)
    {
        if (closePending) { CloseNow(); return 0; }
        if (!open) return 0;
        if (restartPending) Restart();
        if (replay == null) return 0;
        int n = 0;
        if (seekTarget >= 0)
        {
            var scene = gameObject.scene;
            while (!restartPending && seeking && keepGoing() && replay.TryNextFrameTime(out float dt))
            {
                // Only the frame to be shown needs its looks: the battle's frames before it step the rules alone.
                scene.stepRulesOnly = frame >= 0 && frame + 1 < seekTarget;
                try { stepFrame(dt); }
                finally { scene.stepRulesOnly = false; }
                n++;
            }
            if (!seeking) seekTarget = -1;
            return n;
        }
        if (clipStart >= 0)
        {
            // A clip steps at its own pace: one frame taken every few, whatever the speed.
            if (clipComplete) return 0;
            for (int i = 0; i < ClipStride && frame < clipEnd && !replay.finished && replay.TryNextFrameTime(out float cdt); i++) { stepFrame(cdt); n++; }
            if (frame >= clipEnd || replay.finished) clipComplete = true;
            return n;
        }
        if (paused || replay.finished) return 0;
        speedCarry += speed;
        int due = (int)speedCarry;
        speedCarry -= due;
        for (int i = 0; i < due && !restartPending && !replay.finished && replay.TryNextFrameTime(out float dt); i++) { stepFrame(dt); n++; }
        return n;
    }

    // Known to the host once live: one opened while a scene is still being built waits for that build to end
    // before it asks for its own.
    protected override void Start()
    {
        if (open) current = this;
    }

    protected override void Update()
    {
        // The recorder comes with each game scene built: its steps feed the chart.
        var rec = replay?.battleRecorder;
        if (rec == null || rec == hooked) return;
        hooked = rec;
        rec.stepHashed += sample;
        player = opponent = null;
        foreach (var s in gameObject.scene.FindObjectsOfType<SpawningSystem>(includeInactive: true))
            if (s.isMe) player = s; else opponent = s;
    }

    // At each of the sync hash's records: the chart's sample of that second.
    void Sample()
    {
        var rec = hooked;
        if (rec == null || rec.battleFixedSteps % StrokeFile.SyncInterval != 0) return;
        chart.Take(rec.battleFixedSteps / StrokeFile.SyncInterval - 1, player, opponent);
    }

    // A game built afresh for the battle: the battle's saves in memory, a new replay waiting for the game scene.
    void Restart()
    {
        restartPending = false;
        DropReplay();
        StrokeReplay.PrepareSaves(file);
        // The battle's saves are the recording's, the screens' language the player's own.
        Prefs.SetString(Texts.PrefsKey, ownSaves.GetString(Texts.PrefsKey, "zh"));
        // And the player's comfort choices (colours, motion, keys): they change only the looks, never the battle.
        foreach (var key in Frame.PlayerComfort.SavedKeys)
            switch (ownSaves.TypeOf(key))
            {
                case SavedType.Int: Prefs.SetInt(key, ownSaves.GetInt(key)); break;
                case SavedType.String: Prefs.SetString(key, ownSaves.GetString(key)); break;
                case SavedType.Float: Prefs.SetFloat(key, ownSaves.GetFloat(key)); break;
            }
        replay = StrokeReplay.Create(gameObject.scene, file, path);
        speedCarry = 0;
        reloadGame();
    }

    void DropReplay()
    {
        if (hooked != null) hooked.stepHashed -= sample;
        hooked = null;
        if (replay != null) EngineObject.DestroyImmediate(replay.gameObject);
        replay = null;
    }
}
