namespace Brushfront.Game.Combat;

/// <summary>The unit kinds; the numbers are those of the saved data and the designer tables.</summary>
public enum FightUnit
{
    SWORDMAN = 0,
    ARCHER = 1,
    DEFENDER = 2,
    GIANT = 3,
}
