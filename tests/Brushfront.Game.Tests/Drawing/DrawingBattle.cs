using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Game.Army;
using Brushfront.Game.Debugging;
using Brushfront.Game.Drawing;
using Brushfront.Game.Stages;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Drawing;

/// <summary>
/// The real game scene, built headless from the shipped data, ready to fight a stage: strokes are drawn with the
/// scripted pointer at window pixels found through the real camera, so they go down the same ray as the mouse.
/// </summary>
sealed class DrawingBattle : IDisposable
{
    public readonly TestHost host;
    public readonly StageManager sm;

    /// <summary>The repository's content/data, found from the test binaries upwards.</summary>
    public static string DataDirectory
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "content", "data");
                if (File.Exists(Path.Combine(candidate, DataFiles.Units)) && Directory.Exists(Path.Combine(dir.FullName, "src"))) return candidate;
            }
            throw new DirectoryNotFoundException("content/data not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The game scene on a save with that many stages won (5: a plain stage from the menu), in a window of that size.</summary>
    public DrawingBattle(int totalStageDone = 5, int width = 540, int height = 960, int seed = 3)
    {
        host = TestHost.Create(seed);
        Screen.width = width;
        Screen.height = height;
        if (totalStageDone != 0) Prefs.SetInt("TotalStageDone", totalStageDone);
        host.scene.sceneManager.Register(GameScenes.Game, new GameSceneBuilder { dataDirectory = DataDirectory });
        host.scene.sceneManager.LoadScene(GameScenes.Game);
        // Without the loader scene nothing has counted the days: the player has seen today's sign-in calendar.
        if (!Prefs.HasKey("StartTime")) Brushfront.Game.Frame.DataManager.Instance.signDay = 0;
        sm = host.scene.FindObjectOfType<StageManager>()!;
        host.Step();
    }

    public DrawingSystem player => sm.drawingSystems[0];
    public DrawingSystem opponent => sm.drawingSystems[1];
    public InkSystem playerInk => sm.inkSystem[0];
    public InkSystem opponentInk => sm.inkSystem[1];
    public DebugConsole console => DebugConsole.Instance;
    /// <summary>The console's overrides put in force, as in debug mode (the scene itself is a player's).</summary>
    public Brushfront.Game.Frame.DebugOptions debug => Brushfront.Game.Frame.DebugOptions.active ??= console.options;
    public List<SpawnRequest> playerSpawns => player.spawningSystem!.spawnRequests;
    public List<SpawnRequest> opponentSpawns => opponent.spawningSystem!.spawnRequests;
    public Camera camera => Camera.main!;

    /// <summary>From the menu into the battle; unless asked, the opponent is held back so only the player draws.</summary>
    public DrawingBattle StartBattle(bool opponentDraws = false)
    {
        sm.StartStage(false);
        sm.InitStage();
        host.RunFor(1.05f);
        if (!opponentDraws) opponent.Init();
        return this;
    }

    /// <summary>A point on the player's draw zone surface, from its centre (x across, z along the field).</summary>
    public Vector3 ZonePoint(float x, float z) => player.drawZoneCenter!.position + new Vector3(x, 0, z);

    /// <summary>Where a world point is in the window, through the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses at a, drags to b over the frames and releases (all in window pixels through the camera).</summary>
    public void Stroke(Vector3 a, Vector3 b, int frames) => host.Drag(ScreenOf(a), ScreenOf(b), frames);

    public void Dispose() => host.Dispose();
}
