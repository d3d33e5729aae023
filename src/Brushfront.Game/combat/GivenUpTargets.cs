using Brushfront.Engine;

namespace Brushfront.Game.Combat;

/// <summary>
/// Enemies a fighter could not reach and leaves alone for a while: a few slots, each with the physics tick it ends on
/// (ticks, not float seconds, so a battle replays alike an hour into a session). Allocates nothing once made.
/// </summary>
public sealed class GivenUpTargets
{
    readonly FightTarget?[] targets;
    readonly long[] until;

    public GivenUpTargets(int slots)
    {
        targets = new FightTarget?[slots];
        until = new long[slots];
    }

    /// <summary>Leaves <paramref name="target"/> alone for <paramref name="seconds"/> of physics time: a free slot, else the one nearest its end.</summary>
    public void Add(FightTarget target, float seconds)
    {
        long now = Time.fixedTimeTicks;
        int slot = 0;
        for (int i = 0; i < targets.Length; i++)
        {
            if (targets[i] == null || until[i] <= now) { slot = i; break; }
            if (until[i] < until[slot]) slot = i;
        }
        targets[slot] = target;
        until[slot] = now + Time.ToTicks(seconds);
    }

    /// <summary>Whether <paramref name="target"/> is being left alone now.</summary>
    public bool Contains(FightTarget target)
    {
        long now = Time.fixedTimeTicks;
        for (int i = 0; i < targets.Length; i++)
            if (targets[i] == target && now < until[i]) return true;
        return false;
    }

    /// <summary>Forgets every target (a new battle).</summary>
    public void Clear() => Array.Clear(targets);
}
