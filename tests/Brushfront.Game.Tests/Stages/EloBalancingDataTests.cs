/*
 * Checks how EloBalancingData turns a stage number into an opponent level and a coin gain, and a
 * level gap into a life factor. AtStage writes the stage into the StageManager singleton, runs
 * InitIALevel and leaves both results in static fields for the asserts, so a TestHost has to be
 * created before it is called.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Testing;
using Brushfront.Game.Economy;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Tests.Stages;

public class EloBalancingDataTests
{
    /// <summary>
    /// Overwritten by AtStage, so assert on one stage before asking for the next.
    /// </summary>
    static int levelAt, coinsAt;

    static void AtStage(EloBalancingData data, int stage)
    {
        StageManager.Instance.currentStage = stage;
        data.InitIALevel();
        levelAt = data.IA_Level;
        coinsAt = data.GetCoinGain();
    }

    /// <summary>
    /// Twenty stages make one loop. With a flat curve only whole loops count: stage 45 holds two,
    /// giving 1 + 2 × 10 = 21 and 500 + 2 × 400 = 1300.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 500)]
    [InlineData(19, 1, 500)]
    [InlineData(20, 11, 900)]
    [InlineData(45, 21, 1300)]
    public void Default_values_with_a_flat_zero_curve(int stage, int level, int coins)
    {
        using var host = TestHost.Create();
        AtStage(new EloBalancingData(), stage);
        Assert.Equal(level, levelAt);
        Assert.Equal(coins, coinsAt);
    }

    [Fact]
    public void Curve_position_within_the_loop_is_the_remainder_over_the_loop_size_and_halves_round_to_even()
    {
        using var host = TestHost.Create();
        // x = curve(5 / 20) = 0.25 → 0.25 × 10 = 2.5 → 2 (even); 0.25 × 6 = 1.5 → 2 (even).
        var data = new EloBalancingData
        {
            difficultyCurveLooped = Curve.Linear(0, 0, 1, 1),
            coinGainCurveLooped = Curve.Linear(0, 0, 1, 1),
            coinGainInLoop = 6,
            coinGainBase = 0,
        };
        AtStage(data, 5);
        Assert.Equal(2 + 1, levelAt);
        Assert.Equal(2, coinsAt);
        // 15 / 20 = 0.75 → 7.5 → 8 and 4.5 → 4.
        AtStage(data, 15);
        Assert.Equal(8 + 1, levelAt);
        Assert.Equal(4, coinsAt);
    }

    [Theory]
    [InlineData(13, 1.5f)]   // opponent 10 levels above: curve at 1
    [InlineData(8, 1.0f)]    // 5 levels above: curve at 0.5
    [InlineData(-7, 0.5f)]   // curve gives −1: the factor clamps at 0
    public void Life_factor_follows_the_level_gap(int iaLevel, float expected)
    {
        using var host = TestHost.Create();
        var up = UpgradeManager.Instance;
        // The three levels add up to 3, which is what the gap is measured from: 13 − 3 = 10, 8 − 3
        // = 5 and −7 − 3 = −10.
        up.attackData.level = 1; up.defenseData.level = 1; up.inkData.level = 1;
        var data = new EloBalancingData
        {
            opponentEloRange = new Vector2(-10, 10),
            lifeFactorRange = new Vector2(0.5f, 1.5f),
            winRateCurve = Curve.Linear(-1, -1, 1, 1),
            IA_Level = iaLevel,
        };
        Assert.Equal(expected, data.GetLifeFactor(), 3);
        // A factor passed in comes back unchanged, whatever the level gap of the row.
        Assert.Equal(0.7f, data.GetLifeFactor(0.7f));
    }
}
