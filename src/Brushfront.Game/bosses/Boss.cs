using Brushfront.Engine;
using Brushfront.Game.Combat;

namespace Brushfront.Game.Bosses;

/// <summary>A boss fighting the player's army on a boss stage.</summary>
public class Boss : FightTarget
{
}
