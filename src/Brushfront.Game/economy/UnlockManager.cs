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

    /// <summary>
    /// The ending panel closed: advance a locked kind after a victory, then back to the menu.
    /// Stand-in until the unlocking screen lands: straight back to the menu.
    /// </summary>
    public void StartUnlocking(bool victory, bool eventTrack)
    {
        unlockingCalls++;
        Stages.StageManager.Instance.GoToMenu();
    }

    /// <summary>Stand-in: how many times the ending panel handed over.</summary>
    public int unlockingCalls;

    protected override void OnDestroy()
    {
        if (I == this) I = null!;
    }
}
