using System.Diagnostics;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Army;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Frame;
using Brushfront.Game.Stages;

namespace Brushfront.Desktop.Gallery;

/// <summary>
/// The game scene staged for a look at one of its moments without playing up to it (art reviews, screenshots):
/// "look-home" the home screen, "look-battle" a battle at its height, "look-fall" the opponent's throne falling and
/// the ending panel after it, "look-throne" the same fall held in slow motion a moment after it starts, "look-crowd" 300 soldiers a side for timing the renderer (mean frame time in the log, over the frames while both crowds are whole).
/// The host's BRUSHFRONT_LOOK_STAGE picks the stages done (default 1; 10 and 19 are the second and third worlds).
/// The host's BRUSHFRONT_LOOK_COMFORT sets comfort settings in the saves first, a comma list of a colour-vision mode
/// (deuteranopia, protanopia, tritanopia), "reduced" (reduced motion) and "swatch=NAME" (the army colour).
/// </summary>
public sealed class LookShowcase : ISceneBuilder
{
    readonly string view;
    readonly GameOptions options;
    readonly int stage;
    readonly string comfort;

    /// <summary>The moment <paramref name="view"/> after <paramref name="stage"/> stages done, on the host's game options.</summary>
    public LookShowcase(string view, GameOptions options, int stage, string comfort = "")
    {
        this.view = view;
        // The battle moments are staged with the preset armies of the smoke battle.
        this.options = view is "battle" or "fall" or "throne" ? options with { smokeBattle = view == "battle" ? "battle" : "fall" } : options;
        this.stage = stage;
        this.comfort = comfort;
    }

    public string Name => "Game";

    public IEnumerable<float> Build(Scene scene)
    {
        // The look's progress goes into the data folder it runs on, as it always has (use --data-dir to spare a real save);
        // its comfort settings are for this run only and never written.
        Prefs.SetInt("TotalStageDone", Math.Max(1, stage));
        SetComfort(comfort);
        foreach (float p in new GameSceneBuilder { options = options }.Build(scene)) yield return p;
        // The moment asked for, not the sign-in calendar that a new day of the first week would bring up first.
        Game.Frame.DataManager.Instance.signDay = 0;
        if (view != "home") new GameObject("LookDirector", scene).AddComponent<Director>().view = view;
    }

    /// <summary>The look's comfort list (BRUSHFRONT_LOOK_COMFORT), held for this run over the saved settings.</summary>
    public static void SetComfort(string list)
    {
        foreach (var item in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (item == "reduced") PlayerComfort.forThisRun = PlayerComfort.forThisRun with { reducedMotion = true };
            else if (item.StartsWith("swatch=", StringComparison.Ordinal)) Prefs.SetInt("ColorItem_" + item[7..] + "_State", 2);
            else if (ModeNamed(item) is { } mode) PlayerComfort.forThisRun = PlayerComfort.forThisRun with { colourVision = mode };
            else Log.Warning("BRUSHFRONT_LOOK_COMFORT: \"" + item + "\" is none of deuteranopia, protanopia, tritanopia, reduced, swatch=NAME.");
        }
    }

    /// <summary>A colour-vision mode by its name only (a number such as "7" names none).</summary>
    static ColourVisionMode? ModeNamed(string item)
    {
        foreach (var name in Enum.GetNames<ColourVisionMode>())
            if (name.Equals(item, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<ColourVisionMode>(name);
        return null;
    }

    sealed class Director : Component
    {
        public string view = "";
        int frame;
        bool crowdDropped;
        int measured;
        float dropTime = -1;
        // Game seconds from the drop until every soldier stands on the ground.
        const float LandingSeconds = 1f;
        readonly int[] landed = [-1, -1];
        bool measureDone;
        readonly SpawningSystem[] crowd = new SpawningSystem[2];
        double sumMs;
        readonly Stopwatch clock = new();

        protected override void Update()
        {
            frame++;
            var sm = StageManager.Instance;
            if (frame == 1 && view == "crowd")
            {
                // Pools for 300 swordsmen a side (as the bench makes them), rebuilt before the stage starts.
                var unit = Array.Find(sm.units, u => u.name == "SwordMan")!;
                int ink = (int)MathF.Ceiling(2f * 300 * unit.inkConsumption / 2.4f) + 1;
                sm.inkData.value = ink;
                SpawningManager.Instance.StartInstantiate(ink);
                SpawningManager.Instance.InitUnits();
            }
            if (frame == 3)
            {
                sm.StartStage(false);
                sm.InitStage();
            }
            if (view == "throne") HoldTheFall();
            if (view == "fall") FallSequence();
            if (view != "crowd") return;
            if (!crowdDropped && sm.onBattle) { crowdDropped = true; DropCrowd(300); }
            if (!crowdDropped) return;
            // The landing, then up to 240 measured frames of the two armies marching into each other,
            // only while both are whole: once soldiers fall, a mean would time a smaller crowd.
            if (dropTime < 0) dropTime = Time.time;
            if (Time.time - dropTime > LandingSeconds && !measureDone && clock.IsRunning)
            {
                if (landed[0] < 0) (landed[0], landed[1]) = (crowd[0].fightersAlive.Count, crowd[1].fightersAlive.Count);
                bool whole = crowd[0].fightersAlive.Count >= landed[0] && crowd[1].fightersAlive.Count >= landed[1];
                if (whole) { sumMs += clock.Elapsed.TotalMilliseconds; measured++; }
                if (!whole || measured == 240)
                {
                    measureDone = true;
                    Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"Look crowd: {measured} frames after the landing with both crowds whole ({landed[0]} and {landed[1]} soldiers), mean {(measured > 0 ? sumMs / measured : 0):F2} ms per frame"));
                }
            }
            clock.Restart();
        }

        int fallFrames = -1;
        bool seenBattle;

        // A few frames into the opponent's throne's fall, time all but stops, so a screenshot catches it.
        void HoldTheFall()
        {
            if (fallFrames < 0)
            {
                seenBattle |= StageManager.Instance.onBattle;
                if (!seenBattle) return;
                foreach (var s in gameObject.scene.FindObjectsOfType<SpawningSystem>())
                    if (!s.isMe && s.throne is { alive: false }) fallFrames = 0;
                return;
            }
            if (++fallFrames == 5) Time.timeScale = 0.02f;
        }

        // BRUSHFRONT_LOOK_SEQUENCE=PREFIX: frames of the fall written at real seconds after it, as PREFIX-1.0s.png.
        static readonly float[] SequenceSeconds = [0.1f, 0.35f, 0.7f, 1.1f, 1.6f, 2.2f, 2.9f, 3.8f];
        float fallSeen = -1;
        int shotsTaken;

        void FallSequence()
        {
            string? prefix = Environment.GetEnvironmentVariable("BRUSHFRONT_LOOK_SEQUENCE");
            if (string.IsNullOrEmpty(prefix) || shotsTaken >= SequenceSeconds.Length) return;
            if (fallSeen < 0)
            {
                seenBattle |= StageManager.Instance.onBattle;
                if (!seenBattle) return;
                foreach (var s in gameObject.scene.FindObjectsOfType<SpawningSystem>())
                    if (!s.isMe && s.throne is { alive: false }) fallSeen = Time.unscaledTime;
                return;
            }
            float since = Time.unscaledTime - fallSeen;
            if (since < SequenceSeconds[shotsTaken]) return;
            Host.RaylibBackend.sequenceShot = prefix + "-" + SequenceSeconds[shotsTaken].ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + "s.png";
            shotsTaken++;
        }

        void DropCrowd(int perSide)
        {
            SpawningSystem player = null!, opponent = null!;
            foreach (var s in gameObject.scene.FindObjectsOfType<SpawningSystem>()) if (s.isMe) player = s; else opponent = s;
            gameObject.scene.Find("BattleColliders")?.transform.Find("LimitLeft")?.gameObject.SetActive(false);
            gameObject.scene.Find("BattleColliders")?.transform.Find("LimitRight")?.gameObject.SetActive(false);
            player.throne!.currentLife = opponent.throne!.currentLife = int.MaxValue / 2;
            var unit = Array.Find(StageManager.Instance.units, u => u.name == "SwordMan")!;
            var pts = new List<Vector3>();
            int columns = 24;
            for (int k = 0; pts.Count < perSide; k++)
            {
                var p = new Vector3((k % columns - columns / 2f) * 0.8f, 0, -2 - (k / columns) * 0.8f);
                if (MathF.Abs(p.X) < 2.5f && MathF.Abs(p.Z - player.throne.transform.position.Z) < 2.5f) continue;
                pts.Add(p);
            }
            player.SpawnArmy(pts, unit);
            for (int i = 0; i < pts.Count; i++) pts[i] = new Vector3(-pts[i].X, 0, -pts[i].Z);
            opponent.SpawnArmy(pts, unit);
            (crowd[0], crowd[1]) = (player, opponent);
            // No more drawing on either side: the crowds stay as dropped until they meet.
            player.inkSystem!.currentInk = opponent.inkSystem!.currentInk = 0;
            Application.targetFrameRate = 0;   // no cap while timing
        }
    }
}
