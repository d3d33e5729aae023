using Brushfront.Engine;
namespace Brushfront.Game.Bosses;

/// <summary>The boss figure standing on its world-map cell.</summary>
public class BossVisu : Component
{
}
