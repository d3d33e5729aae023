using System.Numerics;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Army;
using Brushfront.Game.Debugging;
using Brushfront.Game.Drawing;

namespace Brushfront.Game.Tests.Drawing;

/// <summary>
/// The real game scene, built headless from the shipped data, ready to fight a stage: strokes are drawn with the
/// scripted pointer at window pixels found through the real camera, so they go down the same ray as the mouse.
/// </summary>
sealed class DrawingBattle : GameSceneFixture
{
    /// <summary>The game scene on a save with that many stages won (5: a plain stage from the menu), in a window of that size.</summary>
    public DrawingBattle(int totalStageDone = 5, int width = 540, int height = 960, int seed = 3) : base(seed, (width, height), totalStageDone)
    {
        Register().Load().SignInSeen();
        FirstFrame();
    }

    public DrawingSystem player => sides.drawingSystems[0];
    public DrawingSystem opponent => sides.drawingSystems[1];
    public InkSystem playerInk => sides.inkSystem[0];
    public InkSystem opponentInk => sides.inkSystem[1];
    public DebugConsole console => DebugConsole.Instance;
    /// <summary>The console's overrides put in force, as in debug mode (the scene itself is a player's).</summary>
    public Brushfront.Game.Frame.DebugOptions debug => Brushfront.Game.Frame.DebugOptions.active ??= console.options;
    public List<SpawnRequest> playerSpawns => ((SpawningSystem)player.spawningSystem!).spawnRequests;
    public List<SpawnRequest> opponentSpawns => ((SpawningSystem)opponent.spawningSystem!).spawnRequests;
    public Camera camera => Camera.main!;

    /// <summary>From the menu into the battle; unless asked, the opponent is held back so only the player draws.</summary>
    public DrawingBattle StartBattle(bool opponentDraws = false)
    {
        StartStage();
        if (!opponentDraws) opponent.Init();
        return this;
    }

    /// <summary>A point on the player's draw zone surface, from its centre (x across, z along the field).</summary>
    public Vector3 ZonePoint(float x, float z) => player.drawZoneCenter!.position + new Vector3(x, 0, z);

    /// <summary>Where a world point is in the window, through the main camera.</summary>
    /// <summary>Presses at a, drags to b over the frames and releases (all in window pixels through the camera).</summary>
    public void Stroke(Vector3 a, Vector3 b, int frames) => host.Drag(ScreenOf(a), ScreenOf(b), frames);
}
