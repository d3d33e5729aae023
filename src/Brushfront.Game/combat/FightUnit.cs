using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Views;

namespace Brushfront.Game.Combat;

/// <summary>The unit kinds; the numbers are those of the saved data and the designer tables.</summary>
public enum FightUnit
{
    SWORDMAN = 0,
    ARCHER = 1,
    DEFENDER = 2,
    GIANT = 3,
}
