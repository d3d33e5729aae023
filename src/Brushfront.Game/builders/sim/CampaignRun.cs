using System.Globalization;
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Army;
using Brushfront.Game.Builders;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;

namespace Brushfront.Game.Sim;

/// <summary>One battle of a simulated campaign: a line of the run's CSV.</summary>
public sealed class SimBattle
{
    public string run = "", profile = "";
    public int seed, battle, stage, world, attempt;
    public bool victory;
    public int frames, playerThrone, opponentThrone, playerSurvivors, opponentSurvivors;
    /// <summary>The player's survivors per unit kind, in the order of <see cref="CampaignRun.Kinds"/>.</summary>
    public int[] survivorsByKind = [];
    public float coinsBefore, coinsAfter;
    public int attack, defense, ink, kindsUnlocked;
    /// <summary>The battle's stroke file, relative to the report folder (empty when none was written).</summary>
    public string strokes = "";

    public float seconds => frames / CampaignRun.FramesPerSecond;
}

/// <summary>
/// A whole campaign played by itself from a fresh save in memory: battle after battle through the real stage flow
/// (the home panel's purchases and fight button, the king's walk and the road-side shop, the battle, the result
/// screen's reward, the unlocking screen), every screen pressed through by <see cref="Autoplay"/> with no window.
/// Each battle runs in a game started anew on the saves the battle before it left (as a player who closes the game
/// between battles), so every battle is the first of its game and its stroke file replays exactly with --replay.
/// A run is a function of its profile, its seed and the data: any process gives the same battles.
/// </summary>
public sealed class CampaignRun
{
    public const float FramesPerSecond = 60f;
    /// <summary>Frames one battle with its screens may take before the run gives up on it (ten minutes of game time).</summary>
    public const int MaxFramesPerBattle = 60 * 60 * 10;
    /// <summary>Game time of the simulated calendar's start: the same for every run, whatever the wall clock says.</summary>
    public static readonly DateTime CalendarStart = new(2026, 1, 5, 10, 0, 0, DateTimeKind.Local);

    public readonly SimProfile profile;
    public readonly int seed, stages, stallDefeats;
    public readonly string dataDirectory;
    /// <summary>Where the battles' stroke files go (null: not written).</summary>
    public string? strokesDirectory;
    /// <summary>Hears each battle as it ends.</summary>
    public Action<SimBattle>? battleDone;

    public readonly List<SimBattle> battles = new();
    /// <summary>The unit kinds in the game's order (the survivors' columns).</summary>
    public string[] Kinds { get; private set; } = [];
    /// <summary>The run stopped on a stage lost <see cref="stallDefeats"/> times in a row.</summary>
    public bool stalled { get; private set; }
    public int stagesCleared { get; private set; }
    public float coinsAtEnd { get; private set; }
    /// <summary>Why the run stopped early on a battle that never came back to the menu (null: it did not).</summary>
    public string? giveUp { get; private set; }

    public string name => RunName(profile.name, seed);

    public static string RunName(string profile, int seed) => profile + "-" + seed.ToString(CultureInfo.InvariantCulture);

    public CampaignRun(SimProfile profile, int seed, int stages, int stallDefeats, string dataDirectory)
    {
        this.profile = profile;
        this.seed = seed;
        this.stages = stages;
        this.stallDefeats = stallDefeats;
        this.dataDirectory = dataDirectory;
    }

    /// <summary>Plays the campaign until <see cref="stages"/> are cleared or the player stalls.</summary>
    public void Play()
    {
        var store = new MemoryKeyValueStore();
        var weaponBonuses = new List<string>();
        int attempt = 0, lastStage = -1;
        bool logToConsole = Log.toConsole;
        try
        {
            while (true)
            {
                int done = store.GetInt("TotalStageDone", 0);
                stagesCleared = done;
                if (done >= stages) break;
                attempt = done == lastStage ? attempt + 1 : 1;
                lastStage = done;
                if (attempt > stallDefeats) { stalled = true; break; }
                var b = PlayBattle(store, weaponBonuses, attempt);
                if (b == null) { stalled = true; break; }
                battles.Add(b);
                battleDone?.Invoke(b);
            }
            coinsAtEnd = battles.Count > 0 ? battles[^1].coinsAfter : 0f;
        }
        finally
        {
            Log.toConsole = logToConsole;
            StaticState.ResetAll();
        }
    }

    // One battle in a game started anew on the saves; null when it did not end within the frame limit.
    SimBattle? PlayBattle(MemoryKeyValueStore store, List<string> weaponBonuses, int attempt)
    {
        StaticState.ResetAll();
        Log.toConsole = false;
        Prefs.store = store;
        // A returning player after the first battle: the bank keeps the coins it saved.
        Input.Source = new NullInputSource();
        Rand.Seed(seed);
        int index = battles.Count;
        var calendar = CalendarStart.AddHours(index);
        GameClock.now = () => calendar.AddSeconds(Time.unscaledTime);

        using var scene = new Scene();
        var autoplay = Autoplay.Create(scene, 1, profile.videos);
        autoplay.quitWhenDone = false;
        autoplay.shopPick = profile.shopPick;
        autoplay.atHome = Purchases;
        SimBattle? result = null;
        StageManager? sm = null;
        float coinsBefore = 0f;
        autoplay.battleEnded = f => result = Describe(f, sm!, attempt, coinsBefore);
        scene.sceneManager.Register(GameScenes.Game, new GameSceneBuilder { dataDirectory = dataDirectory });
        scene.sceneManager.LoadScene(GameScenes.Game);
        sm = scene.FindObjectOfType<StageManager>()!;
        // One thread: the simulator plays a run per core, and a battle comes out the same on one thread or several.
        scene.GetSystem<Engine.Physics.PhysicsWorld>().multiThreaded = false;
        var recorder = scene.FindObjectOfType<StrokeRecorder>();
        if (recorder != null) recorder.writeFiles = false;
        sm.battlesThisRun = index;
        if (index == 0) Kinds = KindNames(sm);
        // The shop's weapon bonuses last to the end of the world; a game started anew would have cleared them.
        foreach (var u in sm.units) if (weaponBonuses.Contains(u.name) && !u.WeaponBonusActive) u.WeaponBonusActive = true;
        StageManager.StartLevelEvent += () => coinsBefore = BankManager.I.bankData.Money;

        const float dt = 1f / FramesPerSecond;
        for (int frame = 0; frame < MaxFramesPerBattle; frame++)
        {
            scene.Step(dt);
            if (result != null && sm.onMenu && !sm.stageEndingPhase && HomePanel.Instance.opened) break;
        }
        if (result == null || !(sm.onMenu && HomePanel.Instance.opened))
        {
            var t = AnimationTransitionManager.I;
            giveUp = "battle " + (index + 1) + " (stage " + (sm.totalStageDone + 1) + ") did not " + (result == null ? "end" : "come back to the home panel") +
                     " within " + MaxFramesPerBattle + " frames: menu " + sm.onMenu + ", battle " + sm.onBattle + ", ending " + sm.stageEndingPhase +
                     ", home panel " + HomePanel.Instance.opened + ", transitions " + (t?.running ?? 0) + ", king " + (sm.gameObject.scene.FindObjectOfType<Map.King>()?.activity ?? "none") +
                     ", time scale " + Time.timeScale + Sides(sm);
            Log.Warning("Simulation " + name + ": " + giveUp);
            return null;
        }
        result.coinsAfter = BankManager.I.bankData.Money;
        weaponBonuses.Clear();
        foreach (var u in sm.units) if (u.WeaponBonusActive) weaponBonuses.Add(u.name);
        return result;
    }

    // Who is still on the field: soldiers alive (and where the first stands), ink left, throne life, per side.
    static string Sides(StageManager sm)
    {
        var sb = new System.Text.StringBuilder();
        var drawing = sm.GetComponent<BattleSides>()?.drawingSystems ?? [];
        for (int i = 0; i < drawing.Length; i++)
        {
            if (drawing[i].spawningSystem is not SpawningSystem side) continue;
            sb.Append(side.isMe ? "; player: " : "; opponent: ").Append(side.fightersAlive.Count).Append(" alive");
            // The first few of them: where they stand and what they go for.
            int listed = 0;
            for (int k = 0; k < side.fightersAlive.Count && listed < 4; k++)
            {
                if (side.fightersAlive[k] is not Combat.Fighter f) continue;
                var p = f.transform.position;
                sb.Append(listed++ == 0 ? " (" : "; ").Append(f.unitData.name).Append(" at ").Append(p.X.ToString("0.0", CultureInfo.InvariantCulture)).Append(' ')
                  .Append(p.Z.ToString("0.0", CultureInfo.InvariantCulture)).Append(", target ").Append(f.target?.gameObject.name ?? "none")
                  .Append(f.obstacleForward ? ", obstacle in front" : "").Append(f.canAttack ? ", in reach" : "");
            }
            if (listed > 0) sb.Append(')');
            sb.Append(", ink ").Append(side.inkSystem?.currentInk ?? 0).Append(", throne ").Append(side.throne?.currentLife ?? 0);
        }
        foreach (var boss in sm.gameObject.scene.FindObjectsOfType<Bosses.Boss>())
        {
            if (!boss.alive) continue;
            var p = boss.transform.position;
            sb.Append("; boss ").Append(boss.gameObject.name).Append(" at ").Append(p.X.ToString("0.0", CultureInfo.InvariantCulture)).Append(' ')
              .Append(p.Z.ToString("0.0", CultureInfo.InvariantCulture)).Append(", life ").Append(boss.currentLife).Append(", target ")
              .Append(boss.target?.gameObject.name ?? "none").Append(boss.fightStarted ? ", fighting" : ", not fighting").Append(boss.stuned ? ", stunned" : "");
        }
        return sb.ToString();
    }

    static string[] KindNames(StageManager sm)
    {
        var names = new string[sm.units.Length];
        for (int i = 0; i < names.Length; i++) names[i] = sm.units[i].name;
        return names;
    }

    SimBattle Describe(StrokeFile f, StageManager sm, int attempt, float coinsBefore)
    {
        var o = f.outcome!.Value;
        var b = new SimBattle
        {
            run = name, profile = profile.name, seed = seed, battle = battles.Count + 1, stage = f.totalStageDone + 1,
            world = sm.worldsStagesData.GetWorldID(f.totalStageDone) + 1, attempt = attempt, victory = o.victory, frames = o.frames,
            playerThrone = o.playerThrone, opponentThrone = o.opponentThrone, playerSurvivors = o.playerSurvivors, opponentSurvivors = o.opponentSurvivors,
            coinsBefore = coinsBefore, attack = sm.attackData.level, defense = sm.defenseData.level, ink = sm.inkData.level,
        };
        var kinds = KindNames(sm);
        b.survivorsByKind = new int[kinds.Length];
        var drawing = sm.GetComponent<BattleSides>()?.drawingSystems ?? [];
        for (int i = 0; i < drawing.Length; i++)
        {
            if (drawing[i].spawningSystem is not SpawningSystem { isMe: true } side) continue;
            foreach (var target in side.fightersAlive)
            {
                if (target is not Combat.Fighter fighter) continue;
                int k = Array.IndexOf(kinds, fighter.unitData.name);
                if (k >= 0) b.survivorsByKind[k]++;
            }
        }
        foreach (var u in sm.units) if (u.Unlocked) b.kindsUnlocked++;
        if (strokesDirectory != null)
        {
            string file = name + "-battle-" + b.battle.ToString("000", CultureInfo.InvariantCulture) + StrokeRecorder.Extension;
            try
            {
                Directory.CreateDirectory(strokesDirectory);
                File.WriteAllText(Path.Combine(strokesDirectory, file), f.ToText());
                b.strokes = Path.Combine(Path.GetFileName(strokesDirectory), file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Simulation: the strokes of " + file + " could not be written: " + ex.Message);
            }
        }
        return b;
    }

    // The home panel before each fight: the profile's purchases, pressed on the upgrade buttons.
    void Purchases(Autoplay a)
    {
        var sm = StageManager.Instance;
        var bank = BankManager.I;
        if (profile.videos)
        {
            // One video level per visit where the button offers it.
            if (PressVideoOffer<AttackUpgrade>() || PressVideoOffer<DefenseUpgrade>() || PressVideoOffer<InkUpgrade>()) { }
        }
        for (int guard = 0; guard < 200; guard++)
        {
            UpgradeData? pick = null;
            switch (profile.upgrades)
            {
                case UpgradePolicy.None: return;
                case UpgradePolicy.Ink: pick = sm.inkData; break;
                case UpgradePolicy.Cheapest:
                    foreach (var t in new UpgradeData[] { sm.attackData, sm.defenseData, sm.inkData })
                        if (!t.IsMax && (pick == null || t.price < pick.price)) pick = t;
                    break;
            }
            if (pick == null || pick.IsMax || !bank.CanBuy(pick.price)) return;
            int before = pick.level;
            bool pressed = pick == sm.attackData ? a.PressUpgrade<AttackUpgrade>() : pick == sm.defenseData ? a.PressUpgrade<DefenseUpgrade>() : a.PressUpgrade<InkUpgrade>();
            if (!pressed || pick.level == before) return;
        }
    }

    static bool PressVideoOffer<T>() where T : TrackUpgradeButton
    {
        var b = HomePanel.Instance.gameObject.GetComponentInChildren<T>();
        if (b == null || b.adTextGO == null || !b.adTextGO.activeInHierarchy) return false;
        return Autoplay.Press(b.gameObject);
    }
}
