using Brushfront.Engine;
namespace Brushfront.Game.Bosses;

/// <summary>A boss fighting the player's army on a boss stage.</summary>
public class Boss : Component
{
    public bool alive;
}
