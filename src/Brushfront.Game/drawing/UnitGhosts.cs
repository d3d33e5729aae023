using Brushfront.Game.Data;

namespace Brushfront.Game.Drawing;

/// <summary>
/// A unit kind's translucent previews along a stroke, made once with the scene: a longer stroke reuses them from the
/// first, the cursor says which one the next spawn point shows.
/// </summary>
public sealed class UnitGhosts(Unit unit)
{
    public readonly Unit unit = unit;
    /// <summary>This kind's stroke previews.</summary>
    public readonly List<GhostUnit> ghostFighterInstantiated = new();
    /// <summary>The preview the next spawn point shows.</summary>
    public int currentGhostFighter;

    /// <summary>The previews of <paramref name="unit"/> among <paramref name="kinds"/>, or null.</summary>
    public static UnitGhosts? Of(UnitGhosts[] kinds, Unit unit)
    {
        for (int i = 0; i < kinds.Length; i++) if (kinds[i].unit == unit) return kinds[i];
        return null;
    }
}
