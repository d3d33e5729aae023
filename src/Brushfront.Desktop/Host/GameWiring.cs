using Brushfront.Engine;

namespace Brushfront.Desktop.Host;

/// <summary>Where the host meets the game: the data folder, the save store, the scenes and the sound device.</summary>
public static class GameWiring
{
    public static string ResolveDataFolder(string? cliOverride)
    {
        string? dir = cliOverride ?? Environment.GetEnvironmentVariable("BRUSHFRONT_DATA_DIR");
        if (string.IsNullOrEmpty(dir))
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            dir = !string.IsNullOrEmpty(xdg) ? Path.Combine(xdg, "brushfront")
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "brushfront");
        }
        Directory.CreateDirectory(dir);
        return Path.GetFullPath(dir);
    }

    public static void OpenStore(string dataDir) { }
    public static bool IsStoreLocked(Exception ex) => false;
    public static void SaveStore() { }
    public static void CloseStore() { }
    public static void OpenAudio(bool headless) { }
    public static void CloseAudio() { }

    public static void RegisterGameScenes(SceneManager sm) => sm.Register(0, new EmptyScene());

    sealed class EmptyScene : ISceneBuilder
    {
        public string Name => "Empty";
        public IEnumerable<float> Build(Scene scene) { yield break; }
    }
}
