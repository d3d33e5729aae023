using Brushfront.Desktop.Audio;
using Brushfront.Engine;
using Brushfront.Engine.Audio;
using Brushfront.Engine.Storage;
using Brushfront.Game.Content;

namespace Brushfront.Desktop.Host;

/// <summary>Where the host meets the game: the data folder, the save store, the scenes and the sound device.</summary>
public static class GameWiring
{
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

    /// <summary>Starts making the game's sounds in the background, so the first scene need not wait.</summary>
    public static void PrepareSounds() => _ = GameSounds.Prepare();

    /// <summary>Starts painting the loading screen's icons in the background.</summary>
    public static void PrepareSplash() => _ = LoaderSceneBuilder.PrepareIcons();

    /// <summary>Opens the sound device; without one the game runs silently (said once in the log).</summary>
    public static void OpenAudio() => AudioSystem.backend = RaylibAudioBackend.Create();

    public static void CloseAudio()
    {
        AudioSystem.backend.Dispose();
        AudioSystem.backend = new SilentAudioBackend();
    }

    /// <summary>Writes every synthesised sound as a WAV file (--export-sounds).</summary>
    public static int ExportSounds(string dir) => GameSounds.ExportSounds(dir);

    public static void RegisterGameScenes(SceneManager sm) => GameScenes.RegisterAll(sm);
}
