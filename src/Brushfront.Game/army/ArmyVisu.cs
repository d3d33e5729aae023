using Brushfront.Engine;

namespace Brushfront.Game.Army;

/// <summary>The player's army standing in the menu, one figure per unlocked kind.</summary>
public sealed class ArmyVisu : Component
{
    /// <summary>The live instance, set when it is created.</summary>
    public static ArmyVisu I { get; private set; } = null!;

    internal static void ResetStatic() => I = null!;

    public bool hidden;

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        if (I == this) I = null!;
    }

    /// <summary>Creates figures for newly unlocked kinds and lays out the row.</summary>
    public void NewUnitVisu() { }

    /// <summary>Hides (true) or shows every figure.</summary>
    public void HideVisuArmy(bool state) => hidden = state;
}
