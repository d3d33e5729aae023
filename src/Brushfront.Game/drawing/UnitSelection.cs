using Brushfront.Game.Data;

namespace Brushfront.Game.Drawing;

/// <summary>
/// Which unit kinds the battle's cards have chosen: a card marks its kind when it is chosen and clears it when another
/// is, and the player's drawing system takes the first chosen kind, in designer order, when a stroke begins. Until a
/// card chooses, the first kind draws.
/// </summary>
public sealed class UnitSelection
{
    readonly List<Unit> chosen = new(4);

    /// <summary>Whether <paramref name="unit"/>'s card is chosen.</summary>
    public bool IsSelected(Unit unit) => chosen.Contains(unit);

    /// <summary>Marks or clears the choice of <paramref name="unit"/>.</summary>
    public void Select(Unit unit, bool selected)
    {
        if (!selected) chosen.Remove(unit);
        else if (!chosen.Contains(unit)) chosen.Add(unit);
    }
}
