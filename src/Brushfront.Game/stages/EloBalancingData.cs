using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Stages;

/// <summary>
/// Difficulty and reward balancing: the opponent's level and the stage's coin reward rise in loops of stages,
/// shaped within each loop by a curve; the life factor compares the opponent's level with the player's.
/// </summary>
public sealed class EloBalancingData
{
    public LifeFactorOverriding[] overrides { get; init; } = [];
    /// <summary>Only .Y is used: the level difference that maps to curve input 1.</summary>
    public Vector2 opponentEloRange { get; init; } = new(0, 1);
    /// <summary>Life factor at curve output 0 (.X) and 1 (.Y).</summary>
    public Vector2 lifeFactorRange { get; init; } = new(1, 1);
    public Curve winRateCurve { get; init; } = Curve.Constant(0);
    public int levelLoopSize { get; init; } = 20;
    public int IA_levelBase { get; init; } = 1;
    public int levelGainInLoop { get; init; } = 10;
    public Curve difficultyCurveLooped { get; init; } = Curve.Constant(0);
    public int coinGainLoopSize { get; init; } = 20;
    public int coinGainBase { get; init; } = 500;
    public int coinGainInLoop { get; init; } = 400;
    public Curve coinGainCurveLooped { get; init; } = Curve.Constant(0);
    /// <summary>How a campaign boss's life and blows grow with the progress.</summary>
    public OrdinaryBossGrowth ordinaryBoss { get; init; } = OrdinaryBossGrowth.First;

    /// <summary>Run time: the opponent level of the current stage.</summary>
    public int IA_Level;

    /// <summary>Sets the opponent level for the stage manager's current stage (its index within the world).</summary>
    public void InitIALevel() => IA_Level = LoopedValue(StageManager.Instance.currentStage, levelLoopSize, difficultyCurveLooped, levelGainInLoop, IA_levelBase);

    /// <summary>The base coin reward of the stage manager's current stage.</summary>
    public int GetCoinGain() => LoopedValue(StageManager.Instance.currentStage, coinGainLoopSize, coinGainCurveLooped, coinGainInLoop, coinGainBase);

    /// <summary>round((curve((s mod L) ÷ L) + ⌊s ÷ L⌋) × gain) + base, halves to even.</summary>
    internal static int LoopedValue(int s, int loopSize, Curve curve, int gainInLoop, int baseValue)
    {
        float x = curve.Evaluate((float)s % loopSize / loopSize);
        int a = s / loopSize;
        return (int)MathX.RoundToEven((x + a) * gainInLoop) + baseValue;
    }

    /// <summary>Strength multiplier of every opponent soldier and boss, from the level gap to the player.</summary>
    public float GetLifeFactor()
    {
        float d = (IA_Level - UpgradeManager.Instance.GetPlayerLevel) / opponentEloRange.Y;
        return MathX.Lerp(lifeFactorRange.X, lifeFactorRange.Y, winRateCurve.Evaluate(d));
    }

    /// <summary>The life factor imposed by a unit kind's onboarding stage.</summary>
    public float GetLifeFactor(float overrideLifeFactor) => overrideLifeFactor;
}
