using System.Globalization;
using Brushfront.Game.Builders;
using Brushfront.Game.Sim;

namespace Brushfront.Desktop.Host;

/// <summary>The command line of the game.</summary>
public sealed class HostOptions
{
    public bool help;
    public string? dataDir;
    public int? seed;
    public bool headless;
    public int frames = -1;
    public string? screenshot;
    public string scene = "game";
    public int windowWidth = 540, windowHeight = 960;
    /// <summary>A --window was given (even of the default size): the run leaves the saved window state alone.</summary>
    public bool windowGiven;
    public string? exportSounds;
    public bool untilGame;
    public bool checkData;
    public string? checkDataDir;
    public string? record, replay;
    public bool debug;
    /// <summary>--editor: the field editor opens once the menu stands.</summary>
    public bool editor;
    public int autoplay;
    public bool simulate;
    public List<string> simProfiles = new();
    /// <summary>Seeds per profile (0: the simulator's default).</summary>
    public int simStages = 27, simSeeds, simWorkers;
    public string simOut = "sim-report";
    /// <summary>The share of --shard I/N; the shard folders of --merge.</summary>
    public SimShard? simShard;
    public List<string>? simMerge;
    /// <summary>A worker process of a simulation: its runs ("profile:seed,…"); the data folder it reads.</summary>
    public string? simWorker, simData;

    /// <summary>What the game scene is asked for: debug mode (--debug or BRUSHFRONT_DEBUG) and the smoke switches.</summary>
    public GameOptions game = GameOptions.Plain;
    /// <summary>The stages done of the look scenes (BRUSHFRONT_LOOK_STAGE; 1 unless a whole number is given).</summary>
    public int lookStage = 1;
    /// <summary>The look scenes' comfort settings (BRUSHFRONT_LOOK_COMFORT; empty for none).</summary>
    public string lookComfort = "";
    /// <summary>The window's edge smoothing forced on or off (BRUSHFRONT_SMOOTH=1 or 0); null (unset): as the display needs.</summary>
    public bool? smooth;
    /// <summary>Mouse buttons from X11's raw events where there are any (off with BRUSHFRONT_RAW_BUTTONS=0).</summary>
    public bool rawButtons = true;
    /// <summary>The figures on the gallery's field, as given (BRUSHFRONT_GALLERY_FIGURES; set, it is also a timing run).</summary>
    public string? galleryFigures;

    /// <summary>The environment's switch of debug mode (read as every on/off switch is, see <see cref="Switch"/>).</summary>
    public const string DebugVariable = "BRUSHFRONT_DEBUG";

    public const string Usage = """
        Brushfront — draw your army, break their throne.

        Usage: Brushfront [options]
          --help, -h           show this help and exit
          --data-dir DIR       keep saves, logs and crash reports in DIR
                               (default: $BRUSHFRONT_DATA_DIR, else the per-user data folder)
          --seed N             seed the random generator (replays a battle)
          --headless           run without a window or sound (same scenes, nothing drawn)
          --frames N           run N frames, then quit through the normal quit path
          --screenshot FILE    write the last frame as a PNG (window mode only); the folder must exist
                               and be writable, else the game stops with exit code 5
          --scene NAME         start another scene instead of the game (see below)
          --window WxH         window size in pixels (default 540x960; at most the screen's size)
          --until-game         quit on the first frame of the game scene (start-up timing)
          --export-sounds DIR  write every synthesised sound as a WAV file into DIR and exit
          --check-data [DIR]   check every data file in DIR (default: the shipped content/data),
                               list every fault and exit (0 sound, 1 faults, 2 no such folder)
          --record FILE        record the seed, frame times and input of this run into FILE; the folder
                               must exist and be writable, else the game stops with exit code 5
          --replay FILE        replay a recording (its seed, frame times and input), also headless;
                               start from the same saves as the recording (a copy of its --data-dir).
                               A battle's stroke file (DATA/replays/*.strokes) replays that battle
                               with its stage, seed, upgrades and frame times; the saves are untouched
                               (exit 0 same outcome, 1 a different one, 2 a damaged file)
          --debug              debug mode: the testers' console opens from its button or F1
                               (the same as BRUSHFRONT_DEBUG=1; BRUSHFRONT_DEBUG=open opens it at start)
          --editor             open the field editor on the battlefield once the menu stands: place,
                               move, turn and size blocks and lava, draw the opponent's paths, check,
                               save (DATA/user_layouts.json) and play the field at once
          --autoplay N         play N battles in a row without input: the player's side draws with
                               the automatic pen, the screens are pressed through as a player would
                               (fight, road-side shop, battle, result, unlocking), then quit; a battle
                               still running after ten minutes of game time is abandoned and fought again
          --simulate           play whole campaigns headless, every battle autoplayed, and write a
                               balancing report (a CSV per run, battles.csv, report.html); with
            --profiles a,b     the players to simulate (sim_profiles.json; default: all of them)
            --stages N         stages per campaign (default 27)
            --seeds K          campaigns per profile, seeds 1 to K (default: enough for a campaign
                               per worker; 1 with --shard)
            --out DIR          the report's folder (default sim-report), made if it is not there;
                               one that cannot be made stops the simulation with exit code 2
            --workers N        processes playing at once (default: one per core); with the same
                               --seeds the report is the same whatever the number
            --shard I/N        play share I (from 0) of N shares of the runs into --out, for --merge
          --merge DIR...       join the shard folders into one report in --out, the same as one
                               simulation of all the runs; a missing or foreign shard: exit 2
        Scenes: {0}
        Keys in the window: F11 full screen, F3 developer overlay, Escape back,
        F1 debug console (debug mode: --debug or BRUSHFRONT_DEBUG=1).
        """;

    /// <summary>
    /// Reads the game's switches from the environment, once, after the arguments: nothing below the host reads it.
    /// --debug and BRUSHFRONT_DEBUG each turn debug mode on; BRUSHFRONT_DEBUG=open also opens the console at start.
    /// </summary>
    public void ReadEnvironment(Func<string, string?> env)
    {
        string? debugValue = env(DebugVariable);
        game = new GameOptions
        {
            debugMode = debug || IsOn(debugValue, unset: false),
            editor = editor,
            openConsoleAtStart = string.Equals(debugValue?.Trim(), "open", StringComparison.OrdinalIgnoreCase),
            panels = env("BRUSHFRONT_PANELS"),
            demo = env("BRUSHFRONT_DEMO"),
            screenDemo = env("BRUSHFRONT_SCREEN_DEMO"),
            rewards = env("BRUSHFRONT_REWARDS"),
            effects = env("BRUSHFRONT_EFFECTS_DEMO"),
            banner = IsOn(env("BRUSHFRONT_BANNER"), unset: false),
            smokeBattle = env("BRUSHFRONT_SMOKE_BATTLE"),
            smokeBoss = env("BRUSHFRONT_SMOKE_BOSS"),
            watch = env("BRUSHFRONT_WATCH"),
            watchLook = env("BRUSHFRONT_WATCH_LOOK"),
        };
        lookStage = int.TryParse(env("BRUSHFRONT_LOOK_STAGE"), out int stage) ? stage : 1;
        lookComfort = env("BRUSHFRONT_LOOK_COMFORT") ?? "";
        smooth = Switch(env("BRUSHFRONT_SMOOTH"));
        rawButtons = IsOn(env("BRUSHFRONT_RAW_BUTTONS"), unset: true);
        galleryFigures = env("BRUSHFRONT_GALLERY_FIGURES");
    }

    /// <summary>
    /// Every on/off switch of the environment reads alike: unset or blank is null (the switch's default), "0", "off",
    /// "false" or "no" (any case, spaces around) is off, any other value is on ("1", "yes", "open").
    /// </summary>
    public static bool? Switch(string? value) =>
        string.IsNullOrWhiteSpace(value) ? null : value.Trim().ToLowerInvariant() is not ("0" or "off" or "false" or "no");

    /// <summary>A switch's value, or <paramref name="unset"/> when it is not set.</summary>
    public static bool IsOn(string? value, bool unset) => Switch(value) ?? unset;

    /// <summary>Reads the arguments; throws ArgumentException with a message naming the bad one.</summary>
    public static HostOptions Parse(string[] args)
    {
        var o = new HostOptions();
        var given = new HashSet<string>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            given.Add(a);
            string Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException("Option " + a + " needs a value.");
                // An empty value (--data-dir "") would quietly mean the working folder or the default.
                if (string.IsNullOrWhiteSpace(args[i + 1]))
                    throw new ArgumentException("Option " + a + " needs a value, not an empty text.");
                return args[++i];
            }
            int IntValue(int min)
            {
                string v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new ArgumentException("Option " + a + " needs a whole number of at least " + min + ", not \"" + v + "\".");
                return n;
            }
            switch (a)
            {
                case "--help": case "-h": o.help = true; break;
                case "--data-dir": o.dataDir = Value(); break;
                case "--seed": o.seed = IntValue(int.MinValue); break;
                case "--headless": o.headless = true; break;
                case "--debug": o.debug = true; break;
                case "--editor": o.editor = true; break;
                case "--frames": o.frames = IntValue(1); break;
                case "--screenshot": o.screenshot = Value(); break;
                case "--scene": o.scene = Value(); break;
                case "--export-sounds": o.exportSounds = Value(); break;
                case "--until-game": o.untilGame = true; break;
                case "--check-data":
                    o.checkData = true;
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        o.checkDataDir = args[++i];
                        if (o.checkDataDir.Trim().Length == 0) throw new ArgumentException("Option --check-data needs a folder, not an empty name.");
                    }
                    break;
                case "--record": o.record = Value(); break;
                case "--replay": o.replay = Value(); break;
                case "--autoplay": o.autoplay = IntValue(1); break;
                case "--simulate": o.simulate = true; break;
                case "--profiles":
                {
                    string list = Value();
                    var names = list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    // No name at all would quietly mean every profile, the opposite of a list asked for.
                    if (names.Length == 0) throw new ArgumentException("Option --profiles needs at least one profile name, not \"" + list + "\".");
                    o.simProfiles.AddRange(names);
                    break;
                }
                case "--stages": o.simStages = IntValue(1); break;
                case "--seeds": o.simSeeds = IntValue(1); break;
                case "--out": o.simOut = Value(); break;
                case "--workers": o.simWorkers = IntValue(1); break;
                case "--sim-worker": o.simWorker = Value(); break;
                case "--sim-data": o.simData = Value(); break;
                case "--shard":
                    o.simShard = SimShard.Parse(Value(), out var shardFault) ?? throw new ArgumentException(shardFault);
                    break;
                case "--merge":
                    o.simMerge ??= new();
                    while (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.simMerge.Add(args[++i]);
                    if (o.simMerge.Count == 0) throw new ArgumentException("Option --merge needs the shard folders to join.");
                    break;
                case "--window":
                {
                    o.windowGiven = true;
                    string v = Value();
                    var parts = v.Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out o.windowWidth) ||
                        !int.TryParse(parts[1], CultureInfo.InvariantCulture, out o.windowHeight) || o.windowWidth < 64 || o.windowHeight < 64)
                        throw new ArgumentException("Option --window needs a size such as 540x960, not \"" + v + "\".");
                    break;
                }
                default: throw new ArgumentException("Unknown option \"" + a + "\". Try --help.");
            }
        }
        Check(o, given);
        return o;
    }

    /// <summary>The simulator's options that only say how to play its campaigns.</summary>
    static readonly string[] PlayOptions = ["--profiles", "--stages", "--seeds", "--workers", "--shard"];

    // Options that contradict each other, or that nothing would read: every one is refused, not quietly ignored.
    static void Check(HostOptions o, HashSet<string> given)
    {
        if (o.record != null && o.replay != null) throw new ArgumentException("Options --record and --replay cannot be used together.");
        if (o.simulate && (o.autoplay > 0 || o.replay != null || o.record != null))
            throw new ArgumentException("Option --simulate plays campaigns of its own: leave out --autoplay, --record and --replay.");
        if (o.autoplay > 0 && o.replay != null) throw new ArgumentException("Options --autoplay and --replay cannot be used together.");
        if (o.simMerge != null)
        {
            if (o.simulate || o.simShard != null) throw new ArgumentException("Option --merge joins shards already played: leave out --simulate and --shard.");
            if (PlayOptions.FirstOrDefault(given.Contains) is { } played)
                throw new ArgumentException("Option " + played + " is taken from the shards by --merge: leave it out.");
            if (o.autoplay > 0 || o.replay != null || o.record != null)
                throw new ArgumentException("Option --merge writes a report and plays nothing: leave out --autoplay, --record and --replay.");
            return;
        }
        // A worker is started by the simulator itself with its stages and report folder.
        if (o.simulate || o.simWorker != null) return;
        if (PlayOptions.FirstOrDefault(given.Contains) is { } orphan)
            throw new ArgumentException(orphan == "--shard" ? "Option --shard plays a share of a simulation: add --simulate."
                : "Option " + orphan + " says how the simulator plays: add --simulate.");
        if (given.Contains("--out")) throw new ArgumentException("Option --out names the simulator's report folder: add --simulate or --merge.");
    }
}
