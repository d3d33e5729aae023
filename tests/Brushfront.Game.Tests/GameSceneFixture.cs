using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Game.Army;
using Brushfront.Game.Builders;
using Brushfront.Game.Stages;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests;

/// <summary>
/// The real game scene, built headless from the data files, with the steps every test of the scene takes: a test
/// host with its seed, the window's size, the save as the test wants it, the scene registered and loaded, the
/// first frame, a stage started from the menu. Each fixture (a battle, the panels, the console, …) is one of these
/// with the steps its own tests read as; a test that wants the bare scene uses <see cref="GameScene"/>.
/// </summary>
abstract class GameSceneFixture : IDisposable
{
    public readonly TestHost host;
    /// <summary>The stage manager of the scene now built (after a reload, the new one).</summary>
    public StageManager sm => StageManager.Instance;
    /// <summary>The two sides' systems of the scene now built (the player's at index 0), beside its stage manager.</summary>
    public BattleSides sides => sm.GetComponent<BattleSides>()!;

    /// <summary>
    /// A host with the seed, a window of that size (none: the host's own), a save with <paramref name="totalStageDone"/>
    /// stages won (0: none written) and whatever <paramref name="save"/> writes; nothing is built yet.
    /// </summary>
    protected GameSceneFixture(int seed, (int width, int height)? window = null, int totalStageDone = 0, Action? save = null)
    {
        host = TestHost.Create(seed);
        if (window is var (width, height))
        {
            Screen.width = width;
            Screen.height = height;
        }
        if (totalStageDone != 0) Prefs.SetInt("TotalStageDone", totalStageDone);
        save?.Invoke();
    }

    /// <summary>The repository's content/data.</summary>
    public static string DataDirectory => DataFilesTests.SourceDataDirectory;

    /// <summary>Step: the game scene's builder registered, on these data files and with what a host would ask.</summary>
    public GameSceneFixture Register(string? dataDirectory = null, GameOptions? options = null)
    {
        host.scene.sceneManager.Register(GameScenes.Game, new GameSceneBuilder { dataDirectory = dataDirectory ?? DataDirectory, options = options ?? GameOptions.Plain });
        return this;
    }

    /// <summary>Step: the game scene built (again, on a reload); nothing has stepped yet.</summary>
    public GameSceneFixture Load()
    {
        host.scene.sceneManager.LoadScene(GameScenes.Game);
        return this;
    }

    /// <summary>
    /// Step: without the loader scene nothing has counted the days, so the player has seen today's sign-in calendar
    /// (unless the save says when the game was first started).
    /// </summary>
    public GameSceneFixture SignInSeen()
    {
        if (!Prefs.HasKey("StartTime")) Brushfront.Game.Frame.DataManager.Instance.signDay = 0;
        return this;
    }

    /// <summary>Step: the first frame (the pools, the menu, a first launch's battle).</summary>
    public void FirstFrame() => host.Step();

    /// <summary>Step: from the menu into a running battle, as the king's walk would start it.</summary>
    public void StartStage(bool withKingMovements = false)
    {
        sm.StartStage(withKingMovements);
        sm.InitStage();
        host.RunFor(1.05f);
    }

    public T Get<T>() where T : Component => host.scene.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>Where a world point is in the window, through the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Dispose() => host.Dispose();
}

/// <summary>The game scene with only the common steps, for a test that sets up the rest itself.</summary>
sealed class GameScene(int seed, (int width, int height)? window = null, int totalStageDone = 0, Action? save = null)
    : GameSceneFixture(seed, window, totalStageDone, save);
