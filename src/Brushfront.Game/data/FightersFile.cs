/*
 * Holds the fighting stats of the soldier kinds and the throne, and checks them for missing or
 * out-of-range values. Validate walks Kinds, fetches each entry through For and hands it to
 * Fighter for the shared checks; then come the fields that only the Archer or the Giant must have,
 * and last the throne. Kinds, the arms of For and the properties of FightersFile have to name the
 * same kinds. Faults are reported through the FieldChecker, so one pass can name several.
 */
namespace Brushfront.Game.Data;

/// <summary>fighters.json: the unit kinds' fighting stats, keyed by the kind's asset name, and the thrones'.</summary>
public sealed record FightersFile
{
    public FighterEntry? SwordMan { get; init; }
    public FighterEntry? Archer { get; init; }
    public FighterEntry? Defender { get; init; }
    public FighterEntry? Giant { get; init; }
    public ThroneEntry? throne { get; init; }

    /// <summary>The entry of a kind's asset name, or null.</summary>
    public FighterEntry? For(string unitName) => unitName switch
    {
        "SwordMan" => SwordMan,
        "Archer" => Archer,
        "Defender" => Defender,
        "Giant" => Giant,
        _ => null,
    };
}

/// <summary>A soldier kind's stats: the body's (<see cref="CombatStats"/>) and the soldier's own.</summary>
public sealed record FighterEntry : CombatStats
{
    public float? knockBackTargetChance { get; init; }
    /// <summary>The attack clip: its length and the time of the impact, in seconds.</summary>
    public float[]? attackClip { get; init; }
    public FigureEntry? figure { get; init; }
    /// <summary>
    /// Checked only for the Giant; other kinds may leave it null.
    /// </summary>
    public float? attackPointForward { get; init; }
    /// <summary>
    /// Checked only for the Archer, as is arrowSpeed; other kinds may leave both null.
    /// </summary>
    public float? arrowPool { get; init; }
    public float? arrowSpeed { get; init; }
}

public sealed record FigureEntry
{
    public float? height { get; init; }
    public float? bulk { get; init; }
}

public sealed record ThroneEntry
{
    public int? life { get; init; }
    public float? physicRadius { get; init; }
    public float? hurtedStrength { get; init; }
    public float? hurtCoinForceStrength { get; init; }
    public int? coins { get; init; }
    public float[]? blocker { get; init; }
}

/// <summary>Checks fighters.json.</summary>
internal static class FightersFileValidator
{
    /// <summary>
    /// Also the list of names allowed in knockedBackBy. A name added here without an arm in For
    /// would be reported as missing whatever the file holds.
    /// </summary>
    public static readonly string[] Kinds = ["SwordMan", "Archer", "Defender", "Giant"];

    public static void Validate(FightersFile f, DataIndex index, FieldChecker c)
    {
        foreach (var kind in Kinds)
        {
            var e = f.For(kind);
            if (e == null) { c.Fail("(root)", kind, "is missing."); continue; }
            Fighter(e, kind, c);
        }
        // A missing Archer was already reported in the loop, so this guard only avoids reading
        // null; the Giant's does the same.
        if (f.Archer != null)
        {
            c.Range(f.Archer.arrowPool, 1, 64, "Archer", "arrowPool");
            c.Range(f.Archer.arrowSpeed, 0.01f, 10000, "Archer", "arrowSpeed");
        }
        if (f.Giant != null)
        {
            c.Range(f.Giant.attackZoneRange, 0.1f, 20, "Giant", "attackZoneRange");
            c.Range(f.Giant.attackPointForward, 0, 20, "Giant", "attackPointForward");
        }
        var t = f.throne;
        // Returning is fine here because only the throne's own checks follow.
        if (t == null) { c.Fail("(root)", "throne", "is missing."); return; }
        c.Range(t.life, 1, 1_000_000, "throne", "life");
        c.Range(t.physicRadius, 0.1f, 10, "throne", "physicRadius");
        c.Range(t.hurtedStrength, 0.01f, 2, "throne", "hurtedStrength");
        c.Range(t.hurtCoinForceStrength, 0, 10000, "throne", "hurtCoinForceStrength");
        c.Range(t.coins, 1, 1000, "throne", "coins");
        if (c.Vector(t.blocker, 3, "throne", "blocker")) c.Positive(t.blocker, "throne", "blocker");
    }

    static void Fighter(FighterEntry e, string kind, FieldChecker c)
    {
        c.Range(e.life, 1, 1_000_000, kind, "life");
        c.Range(e.damages, 0, 1_000_000, kind, "damages");
        c.Range(e.speed, 0.01f, 100, kind, "speed");
        c.Range(e.acceleration, 0.01f, 1000, kind, "acceleration");
        c.Range(e.rotationSmoothSpeed, 0.01f, 1000, kind, "rotationSmoothSpeed");
        c.Range(e.hurtedMaxDrag, 0, 1000, kind, "hurtedMaxDrag");
        c.Range(e.detectionRate, 0.01f, 10, kind, "detectionRate");
        c.Range(e.enemyDetectionRange, 0, 100, kind, "enemyDetectionRange");
        c.Range(e.attackRange, 0.05f, 50, kind, "attackRange");
        c.Range(e.knockBackStrength, 0, 100000, kind, "knockBackStrength");
        c.Range(e.knockBackTargetChance, 0, 1, kind, "knockBackTargetChance");
        // Null and empty differ: [] is a valid choice, while a missing list is a fault, so a
        // forgotten field cannot pass for a unit that nothing pushes.
        if (e.knockedBackBy == null) c.Fail(kind, "knockedBackBy", "is missing (an empty list: nothing pushes it).");
        else for (int i = 0; i < e.knockedBackBy.Length; i++) c.OneOf(e.knockedBackBy[i], Kinds, kind, "knockedBackBy[" + i + "]");
        c.Range(e.mass, 0.01f, 10000, kind, "mass");
        c.Range(e.physicRadius, 0.05f, 10, kind, "physicRadius");
        c.Range(e.capsuleRadius, 0.05f, 10, kind, "capsuleRadius");
        c.Range(e.spawnGravity, 0, 1000, kind, "spawnGravity");
        // Optional: null passes, but a value that is given must still be in range.
        c.Range(e.velocityPropertyFactor, 0.01f, 100, kind, "velocityPropertyFactor", required: false);
        // The order is length, then impact: [1.2, 0.5] passes, and so does [1, 1] with the impact
        // at the very end, but [0.8, 1] fails.
        if (c.Vector(e.attackClip, 2, kind, "attackClip") && c.Positive(e.attackClip, kind, "attackClip") && e.attackClip![1] > e.attackClip[0])
            c.Fail(kind, "attackClip", "the impact (" + e.attackClip[1] + " s) comes after the end of the clip (" + e.attackClip[0] + " s).");
        // The figure comes last because a missing one ends the method; a check added below would
        // be skipped with it.
        if (e.figure == null) { c.Fail(kind, "figure", "is missing."); return; }
        c.Range(e.figure.height, 0.3f, 10, kind, "figure.height");
        c.Range(e.figure.bulk, 0.3f, 5, kind, "figure.bulk");
    }
}
