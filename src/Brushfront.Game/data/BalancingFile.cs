namespace Brushfront.Game.Data;

/// <summary>balancing.json: opponent level, life factor and coin reward curves.</summary>
public sealed record BalancingFile
{
    public float[]? opponentEloRange { get; init; }
    public float[]? lifeFactorRange { get; init; }
    public KeyEntry[]? winRateCurve { get; init; }
    public int? levelLoopSize { get; init; }
    public int? IA_levelBase { get; init; }
    public int? levelGainInLoop { get; init; }
    public KeyEntry[]? difficultyCurveLooped { get; init; }
    public int? coinGainLoopSize { get; init; }
    public int? coinGainBase { get; init; }
    public int? coinGainInLoop { get; init; }
    public KeyEntry[]? coinGainCurveLooped { get; init; }
    public LifeFactorEntry[]? overrides { get; init; }
    /// <summary>How a campaign boss grows; left out, the first values below.</summary>
    public OrdinaryBossGrowth? ordinaryBoss { get; init; }
}

/// <summary>
/// How a campaign boss (not a special stage's) grows with the player's progress. Life = round(life factor ×
/// lifePerFactor) + lifePerStageDone × stages won + lifePerAttackFakeValue × the attack track's shown value +
/// lifeBase; a blow = damagesBase + damagesPerLap × ((stages won + 1) div lapStages).
/// </summary>
public sealed record OrdinaryBossGrowth
{
    public int lifePerFactor { get; init; } = 3000;
    public int lifePerStageDone { get; init; } = 1000;
    public int lifePerAttackFakeValue { get; init; } = 50;
    public int lifeBase { get; init; } = 1000;
    public int damagesBase { get; init; } = 9;
    public int damagesPerLap { get; init; } = 6;
    public int lapStages { get; init; } = 27;

    /// <summary>The values a file without the block gets.</summary>
    public static readonly OrdinaryBossGrowth First = new();
}

/// <summary>One key of a curve (any file's curves use it).</summary>
public sealed record KeyEntry
{
    public float? time { get; init; }
    public float? value { get; init; }
    public float? inTangent { get; init; }
    public float? outTangent { get; init; }
}

public sealed record LifeFactorEntry
{
    public int? level { get; init; }
    public float? lifeFactor { get; init; }
}

/// <summary>Checks balancing.json: loop sizes above 0, curves in rising time order, factors above 0.</summary>
internal static class BalancingFileValidator
{
    public static void Validate(BalancingFile f, DataIndex index, FieldChecker c)
    {
        const string r = "(root)";
        if (c.Vector(f.opponentEloRange, 2, r, "opponentEloRange") && f.opponentEloRange![1] == 0)
            c.Fail(r, "opponentEloRange", "the second number (the level gap of a full curve) must not be 0.");
        if (c.Vector(f.lifeFactorRange, 2, r, "lifeFactorRange")) c.Positive(f.lifeFactorRange, r, "lifeFactorRange");
        c.Curve(f.winRateCurve, r, "winRateCurve");
        c.Range(f.levelLoopSize, 1, 10_000, r, "levelLoopSize");
        c.Range(f.IA_levelBase, 0, 1_000_000, r, "IA_levelBase");
        c.Range(f.levelGainInLoop, 0, 1_000_000, r, "levelGainInLoop");
        c.Curve(f.difficultyCurveLooped, r, "difficultyCurveLooped");
        c.Range(f.coinGainLoopSize, 1, 10_000, r, "coinGainLoopSize");
        c.Range(f.coinGainBase, 0, 100_000_000, r, "coinGainBase");
        c.Range(f.coinGainInLoop, 0, 100_000_000, r, "coinGainInLoop");
        c.Curve(f.coinGainCurveLooped, r, "coinGainCurveLooped");
        if (f.ordinaryBoss is { } g)
        {
            const string b = "ordinaryBoss";
            c.Range(g.lifePerFactor, 0, 1_000_000, b, "lifePerFactor");
            c.Range(g.lifePerStageDone, 0, 1_000_000, b, "lifePerStageDone");
            c.Range(g.lifePerAttackFakeValue, 0, 1_000_000, b, "lifePerAttackFakeValue");
            c.Range(g.lifeBase, 1, 100_000_000, b, "lifeBase");
            c.Range(g.damagesBase, 1, 1_000_000, b, "damagesBase");
            c.Range(g.damagesPerLap, 0, 1_000_000, b, "damagesPerLap");
            c.Range(g.lapStages, 1, 10_000, b, "lapStages");
        }
        if (f.overrides == null) return;
        for (int i = 0; i < f.overrides.Length; i++)
        {
            if (!c.Item(f.overrides[i], r, "overrides", i)) continue;
            c.Range(f.overrides[i].level, 0, 1_000_000, "overrides[" + i + "]", "level");
            c.Range(f.overrides[i].lifeFactor, 0.001f, 1000f, "overrides[" + i + "]", "lifeFactor");
        }
    }
}
