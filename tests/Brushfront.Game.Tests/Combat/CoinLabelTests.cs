/*
 * Checks how coin amounts are written and when they appear on screen. Coin3D.Get stores the text
 * on the coin at once, while the floating label is read from the active Text components under
 * FloatingLabels after the scene has run on. The same short format is checked for a numeric
 * feedback text and, in a full BattleScene, for the coins of a falling throne.
 */
using System.Numerics;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Testing;
using Brushfront.Engine.UI;
using Brushfront.Game.Combat;
using Brushfront.Game.Stages;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Combat;

public class CoinLabelTests
{
    /// <summary>The texts the floating labels show now.</summary>
    static List<string> Shown(FloatingLabels labels) =>
        labels.GetComponentsInChildren<Text>(includeInactive: false).Select(t => t.text).ToList();

    /// <summary>
    /// The unit is picked before rounding to one decimal: 999999 is below a million, so it stays in
    /// K and 999.999 becomes +1000K, while 1250 gives 1.25 and shows as +1.2K.
    /// </summary>
    [Theory]
    [InlineData(0, "+0")]
    [InlineData(999, "+999")]
    [InlineData(1000, "+1K")]
    [InlineData(1250, "+1.2K")]
    [InlineData(1500, "+1.5K")]
    [InlineData(12345, "+12.3K")]
    [InlineData(999999, "+1000K")]
    [InlineData(2500000, "+2.5M")]
    public void A_collected_coin_floats_its_amount_in_the_short_money_format(int amount, string label)
    {
        using var host = TestHost.Create();
        var labels = host.Spawn("Labels").With<FloatingLabels>().Get<FloatingLabels>();
        var coin = host.Spawn("Coin").With<Rigidbody>().With<Coin3D>().Get<Coin3D>();
        coin.labels = labels;

        coin.Get(isMe: false, amount);
        Assert.Equal(label, coin.text);
        // The coin needs this time to be collected and its label to float; its own text is already
        // set.
        host.RunFor(1.25f);
        Assert.True(coin.collected);
        Assert.Equal([label], Shown(labels));
    }

    [Fact]
    public void The_players_own_coins_show_nothing()
    {
        using var host = TestHost.Create();
        var coin = host.Spawn("Coin").With<Rigidbody>().With<Coin3D>().Get<Coin3D>();
        coin.Get(isMe: true, 1500);
        Assert.Equal("", coin.text);
    }

    [Theory]
    [InlineData(7f, "7")]
    [InlineData(1500f, "1.5K")]
    [InlineData(2500000f, "2.5M")]
    public void A_numeric_floating_text_is_written_in_the_short_money_format(float number, string label)
    {
        using var host = TestHost.Create();
        var labels = host.Spawn("Labels").With<FloatingLabels>().Get<FloatingLabels>();
        var feedback = host.Spawn("Boss").With<DiegeticTextFeedback>().Get<DiegeticTextFeedback>();
        feedback.labels = labels;
        feedback.ShowFeedback(number, dynamicSize: false, dynamicSizeFactor: 0);
        Assert.Equal([label], Shown(labels));
    }

    [Fact]
    public void The_fall_of_a_throne_worth_60000_coins_floats_plus_1_5K_over_each_of_its_40_coins()
    {
        using var b = new BattleScene();
        var throne = b.opponentThrone;
        // 60000 over the 40 coins is 1500 each, written +1.5K. With one life left, the single
        // strike below fells the throne.
        throne.eloBalancingData = new EloBalancingData { coinGainBase = 60000, coinGainInLoop = 0 };
        throne.currentLife = 1;
        throne.Hurted(Vector3.Zero, 1, 0, false, false, null);

        Assert.False(throne.alive);
        Assert.All(throne.coins3D, c => Assert.Equal("+1.5K", c.text));
        b.host.RunFor(3f);   // their flight, slowed with the fall
        var shown = Shown(b.host.scene.FindObjectOfType<FloatingLabels>()!);
        Assert.Equal(40, shown.Count(t => t == "+1.5K"));
    }
}
