using Brushfront.Engine;
using Brushfront.Game.Combat;
using Brushfront.Game.Drawing;

namespace Brushfront.Game.Army;

/// <summary>
/// The battle's two sides as systems (the player's at index 0, the opponent's at 1): the same objects the stage
/// manager drives through its own small interfaces, here for whoever needs the systems themselves (the stroke
/// recorder and its replay, the sync hash, the stage's views and the tools). The scene builder fills it, on the
/// stage manager's object, and hands it on.
/// </summary>
public sealed class BattleSides : Component
{
    public DrawingSystem[] drawingSystems = [];
    public InkSystem[] inkSystem = [];
    public IdentitySystem[] identitySystems = [];
    public Throne[] thrones = [];

}
