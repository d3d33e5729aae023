using Brushfront.Desktop.Audio;
using Brushfront.Engine;
using Brushfront.Engine.Audio;
using Brushfront.Engine.Storage;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Frame;
using Brushfront.Game.Views;

namespace Brushfront.Desktop.Host;

/// <summary>Where the host meets the game: the data folder, the save store, the scenes and the sound device.</summary>
public static class GameWiring
{
    [ProcessWide("the run's open save file: opened once at start, closed by the quit path")]
    static SqliteKeyValueStore? store;

    public static string ResolveDataFolder(string? cliOverride) => DataFolder.Resolve(cliOverride);

    /// <summary>Opens the save file of the data folder and hands it to the game.</summary>
    public static void OpenStore(string dataDir)
    {
        store = SqliteKeyValueStore.Open(dataDir);
        Prefs.store = store;
    }

    public static bool IsStoreLocked(Exception ex) => ex is StoreLockedException;

    /// <summary>Makes every pending write durable (pause and quit).</summary>
    public static void SaveStore() => store?.Save();

    public static void CloseStore()
    {
        store?.Dispose();
        store = null;
    }

    /// <summary>
    /// Starts making the game's sounds in the background, so the first scene need not wait. In an exact run
    /// (headless) the game scene's request for them waits until they are done, so the frame that needs them
    /// has them whatever the machine's speed. The clips are kept in <paramref name="dataDir"/> between starts.
    /// </summary>
    public static void PrepareSounds(bool exact, string dataDir)
    {
        GameSounds.waitWhenAsked = exact;
        _ = GameSounds.Begin(dataDir);
    }

    /// <summary>
    /// Compiles the start-up's code on other cores while the main thread runs it: each start notes the methods it
    /// compiled into the data folder (<see cref="StartupProfile"/>), and the next start compiles them ahead, in that
    /// order, in the background. Code only: what the game does is the same with or without the file (a missing,
    /// stale or unwritable one just compiles on the main thread).
    /// </summary>
    public static void CompileAhead(string dataDir)
    {
        System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
        System.Runtime.ProfileOptimization.StartProfile(StartupProfile);
    }

    public const string StartupProfile = "startup.jitprofile";

    /// <summary>
    /// Starts painting the icons and reading the designer files in the background, while the saves and the window
    /// open (a headless run too: its saves take a while to open).
    /// </summary>
    public static void PrepareSplash()
    {
        _ = LoaderSceneBuilder.PrepareIcons();
        _ = DataFiles.LoadAhead();
    }

    /// <summary>
    /// Headless runs: the calendar (sign-in days, saved dates) starts at launch and moves with the simulated
    /// frames, not the wall clock, so a run crosses midnight at the same frame on any machine. The real clock stays
    /// known, so that countdowns saved for the next run are not dated by the simulated one.
    /// </summary>
    public static void FollowSimulatedCalendar()
    {
        var launch = DateTime.Now;
        GameClock.now = () => launch.AddSeconds(Time.unscaledTime);
        GameClock.wall = static () => DateTime.Now;
    }

    /// <summary>Opens the sound device; without one the game runs silently (said once in the log).</summary>
    public static void OpenAudio() => AudioSystem.backend = RaylibAudioBackend.Create();

    public static void CloseAudio()
    {
        AudioSystem.backend.Dispose();
        AudioSystem.backend = new SilentAudioBackend();
    }

    /// <summary>Writes every synthesised sound as a WAV file (--export-sounds).</summary>
    public static int ExportSounds(string dir) => GameSounds.ExportSounds(dir);

    /// <summary>A file dropped onto the window: the game scene opens it by its kind (a layouts file in the editor).</summary>
    public static void FileDropped(Scene scene, string path)
    {
        var drops = scene.FindObjectOfType<DroppedFiles>(includeInactive: true);
        if (drops != null) drops.Open(path);
        else Log.Warning("The dropped file " + path + " is not opened: the game is not running yet.");
    }

    public static void RegisterGameScenes(SceneManager sm, GameOptions options) => GameScenes.RegisterAll(sm, options);
}
