using Brushfront.Engine;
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

    public static void OpenAudio(bool headless) { }
    public static void CloseAudio() { }

    public static void RegisterGameScenes(SceneManager sm) => GameScenes.RegisterAll(sm);
}
