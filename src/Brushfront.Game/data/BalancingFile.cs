using Brushfront.Game.Data.Figures;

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
        if (f.overrides == null) return;
        for (int i = 0; i < f.overrides.Length; i++)
        {
            if (!c.Item(f.overrides[i], r, "overrides", i)) continue;
            c.Range(f.overrides[i].level, 0, 1_000_000, "overrides[" + i + "]", "level");
            c.Range(f.overrides[i].lifeFactor, 0.001f, 1000f, "overrides[" + i + "]", "lifeFactor");
        }
    }
}
