using System.Text;

namespace Brushfront.Game.Army;

/// <summary>Says in words where a replay's sync hash parts from its recording's: the parts, then the fighter and the field.</summary>
public static class SyncReport
{
    // A different draw or ink is where a difference most likely begins; a target or a state comes before the moves it
    // leads to, and a velocity before the position it changes.
    static readonly SyncPart[] Order =
    [
        SyncPart.Draws, SyncPart.Inks, SyncPart.Thrones,
        SyncPart.PlayerTargets, SyncPart.OpponentTargets, SyncPart.BossTargets,
        SyncPart.PlayerStates, SyncPart.OpponentStates, SyncPart.BossStates,
        SyncPart.PlayerLives, SyncPart.OpponentLives, SyncPart.BossLives,
        SyncPart.PlayerVelocities, SyncPart.OpponentVelocities, SyncPart.BossVelocities,
        SyncPart.PlayerPositions, SyncPart.OpponentPositions, SyncPart.BossPositions,
    ];

    /// <summary>
    /// Record <paramref name="r"/> of the recording against the live hash of the same step: the part that differs
    /// first (in the order a difference spreads), the fighter and field within it, and the other parts that differ.
    /// </summary>
    public static string Describe(SyncTrack track, int r, BattleSyncHash live, int step)
    {
        var differing = new List<SyncPart>();
        foreach (var part in Order)
            if (track.parts[r * BattleSyncHash.PartCount + (int)part] != (uint)live.parts[(int)part]) differing.Add(part);
        var sb = new StringBuilder();
        sb.Append("at step ").Append(step);
        if (differing.Count == 0) return sb.Append(" every part agrees again").ToString();
        var first = differing[0];
        sb.Append(" the first part to differ is ").Append(BattleSyncHash.PartName(first));
        if (first < SyncPart.Thrones) sb.Append(" (").Append(Fighter(track, r, live, (int)first / 5, (int)first % 5)).Append(')');
        if (differing.Count > 1)
        {
            sb.Append("; also ");
            for (int i = 1; i < differing.Count; i++) sb.Append(i > 1 ? ", " : "").Append(BattleSyncHash.PartName(differing[i]));
        }
        return sb.ToString();
    }

    // The fighter of a group whose digest differs in the field, side by side in the order the side lists them.
    static string Fighter(SyncTrack track, int r, BattleSyncHash live, int group, int field)
    {
        int start = track.DigestStart(r);
        for (int g = 0; g < group; g++) start += track.counts[r * 3 + g];
        int recorded = track.counts[r * 3 + group];
        int liveStart = 0;
        for (int g = 0; g < group; g++) liveStart += live.counts[g];
        int here = live.counts[group];
        int shift = 4 * (BattleSyncHash.FieldCount - 1 - field);
        for (int i = 0; i < Math.Min(recorded, here); i++)
        {
            int a = track.digests[start + i], b = live.digests[liveStart + i];
            if ((a >> shift & 0xF) == (b >> shift & 0xF)) continue;
            var sb = new StringBuilder(live.NameOf(live.fighters[liveStart + i])).Append(": ").Append(BattleSyncHash.FieldNames[field]);
            for (int f = 0; f < BattleSyncHash.FieldCount; f++)
            {
                int s = 4 * (BattleSyncHash.FieldCount - 1 - f);
                if (f != field && (a >> s & 0xF) != (b >> s & 0xF)) sb.Append(", ").Append(BattleSyncHash.FieldNames[f]);
            }
            return sb.ToString();
        }
        string who = group == 0 ? "the player's soldiers" : group == 1 ? "the opponent's soldiers" : "the bosses";
        if (recorded != here) return "the replay has " + here + " of " + who + ", the recording " + recorded;
        return "no single fighter told apart among " + who;
    }
}
