using Brushfront.Engine;

namespace Brushfront.Game.Economy;

/// <summary>Decides which unit kind the victories unlock, in unlocking order.</summary>
public sealed class UnlockManager : Component
{
    /// <summary>The live instance, set when it is created.</summary>
    public static UnlockManager I { get; private set; } = null!;

    internal static void ResetStatic() => I = null!;

    /// <summary>The kinds in unlocking order.</summary>
    public Unit[] unitsToUnlock = [];

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        if (I == this) I = null!;
    }
}
