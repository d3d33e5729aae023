using Brushfront.Engine;
namespace Brushfront.Game.Debugging;

/// <summary>Testers' switches that change the battle without rebuilding the game.</summary>
public sealed class DebugConsole : SceneSingleton<DebugConsole>
{
    /// <summary>World dressing off and a plain layout instead of the stage's.</summary>
    public bool emptyLevel;
}
