using Brushfront.Engine;

namespace Brushfront.Game.Services;

/// <summary>
/// How many interruptions (interstitial cards, the home's reminders) a player meets between two battles: each asks
/// <see cref="TryTake"/> just before it shows, and the first ones to ask use up the gap's allowance. An interruption
/// also waits while <see cref="busy"/> says the player is on a screen with controls of its own (the result and
/// unlocking screens, a transition) or the map is still playing the battle's result (the king's walk), so none
/// lands over a button the player is about to press.
/// </summary>
public sealed class InterruptionGate
{
    /// <summary>The gate of the running game: the game scene's builder sets it up with the settings' allowance; without a game scene nothing is held back.</summary>
    public static InterruptionGate current { get; set; } = Unlimited();

    /// <summary>Interruptions allowed between two battles (0: none at all).</summary>
    public readonly int perGap;
    /// <summary>Shown since the last battle started.</summary>
    public int shownThisGap { get; private set; }
    /// <summary>Counts the gaps: an interruption that waited through a battle's start belongs to a gap gone and is dropped.</summary>
    public int gap { get; private set; }
    /// <summary>True while an interruption must wait (wired by the scene builder; null: never).</summary>
    public Func<bool>? busy;

    public InterruptionGate(int perGap) => this.perGap = Math.Max(0, perGap);

    /// <summary>
    /// This scene's gate, going on with the gap of <paramref name="before"/> (the last game scene's): leaving the
    /// theatre or the editor rebuilds the scene between the same two battles, and must not make the allowance whole.
    /// The unlimited gate of no game scene counts nothing.
    /// </summary>
    public static InterruptionGate GoingOn(int perGap, InterruptionGate before)
    {
        var gate = new InterruptionGate(perGap);
        if (before.perGap != int.MaxValue) (gate.gap, gate.shownThisGap) = (before.gap, before.shownThisGap);
        return gate;
    }

    /// <summary>Whether an interruption asked in <paramref name="askedInGap"/> should keep waiting before it asks.</summary>
    public bool MustWait(int askedInGap) => askedInGap == gap && busy != null && busy();

    /// <summary>Takes one of the gap's interruptions for <paramref name="what"/>; false when they are used up or the gap is gone.</summary>
    public bool TryTake(string what, int askedInGap)
    {
        if (askedInGap != gap) return false;
        if (shownThisGap >= perGap)
        {
            Log.Info("Interruption \"" + what + "\" left out: " + shownThisGap + " of " + perGap + " already shown since the last battle.");
            return false;
        }
        shownThisGap++;
        return true;
    }

    /// <summary>A gate that lets everything through at once (no game scene to wait for).</summary>
    public static InterruptionGate Unlimited() => new(int.MaxValue);

    internal static void ResetStatic() => current = Unlimited();

    /// <summary>A battle starts: the next gap's allowance is whole again.</summary>
    public void BattleStarted()
    {
        gap++;
        shownThisGap = 0;
    }
}
