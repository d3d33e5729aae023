using Brushfront.Engine;
using Brushfront.Game.Data;

namespace Brushfront.Game.Shop;

/// <summary>Holds the timed bonus flags. Nothing in the game reads them yet: they are state only.</summary>
public sealed class BonusManager : Component
{
    /// <summary>The live instance, set when it is created.</summary>
    public static BonusManager I { get; private set; } = null!;

    internal static void ResetStatic() => I = null!;

    public bool doubleMoneyActive;
    public bool strengthUpActive;

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        if (I == this) I = null!;
    }

    /// <summary>Switches the flag of a bonus on.</summary>
    public void ActivateBonus(BonusType bonusType) => Set(bonusType, true);

    /// <summary>Switches the flag of a bonus off.</summary>
    public void DeactivateBonus(BonusType bonusType) => Set(bonusType, false);

    void Set(BonusType bonusType, bool on)
    {
        if (bonusType == BonusType.DoubleMoney) doubleMoneyActive = on;
        else strengthUpActive = on;
    }
}
