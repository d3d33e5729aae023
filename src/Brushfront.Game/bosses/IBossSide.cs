using Brushfront.Engine.Rendering;
using Brushfront.Game.Combat;

namespace Brushfront.Game.Bosses;

/// <summary>The side a boss fights for: a soldiers' side that also lists its bosses of the battle and wears a colour.</summary>
public interface IBossSide : IFightSide
{
    /// <summary>The side's bosses of this battle: they celebrate together when the player's army is spent.</summary>
    List<Boss> bosses { get; }
    /// <summary>The side's army material (the bar over a boss's head wears its colour).</summary>
    Material? matToAssign { get; }
}

/// <summary>The name and life bar over a boss's head.</summary>
public interface IBossBar
{
    /// <summary>The name, in the player's language.</summary>
    void SetName(string name, string english = "");
    /// <summary>The side's colour.</summary>
    void SetColor(Brushfront.Engine.Color c);
    void SetFill(float fill, Brushfront.Engine.Color c);
    /// <summary>On or off (off once the boss is dead).</summary>
    void Show(bool on);
}
