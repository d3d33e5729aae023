/*
 * Checks the burst of coins that flies from a source element to a wallet icon, frame by frame on a
 * test host. CoinFlightScene builds the canvas, the wallet and the flight system, and counts the
 * calls of its two callbacks in firsts and completes. The tests start a burst with PlayAnim, run
 * the host until a counter or callback reaches a state, then compare counts, coin activity and
 * wallet scale. They cover a single burst, one restarted in mid-flight, and the memory a repeated
 * burst allocates.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Testing;
using Brushfront.Engine.UI;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Tests.Shop;

/// <summary>A canvas with a wallet icon in its top corner and a coin burst at its centre, with the burst's own defaults (40 coins).</summary>
sealed class CoinFlightScene : IDisposable
{
    public readonly TestHost host = TestHost.Create(seed: 9);
    public readonly RectTransform wallet;
    public readonly CoinsToWalletSystem flight;
    public int firsts, completes;
    public readonly Action onFirst, onComplete;

    public CoinFlightScene()
    {
        Screen.width = 540;
        Screen.height = 960;
        var canvas = UiFactory.CreateCanvas(host.scene, "Canvas");
        canvas.GetComponent<RectTransform>()!.Stretch();
        wallet = UiFactory.Image(canvas.transform, "Wallet", new Vector2(0, 1), new Vector2(120, -120), new Vector2(90, 90), Color.White).rectTransform;
        // A scale other than 1 lets the tests tell a return to the starting scale from a reset to
        // 1.
        wallet.transform.localScale = new Vector3(0.8f);
        var go = UiFactory.Element(canvas.transform, "Source", new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10)).gameObject;
        // The object stays inactive while the system is added and given its wallet and end scale,
        // so both are set before it is switched on.
        go.SetActive(false);
        flight = go.AddComponent<CoinsToWalletSystem>();
        flight.walletCoin = wallet.transform;
        flight.endCoinMaxScale = new Vector3(1.2f);
        go.SetActive(true);
        onFirst = () => firsts++;
        onComplete = () => completes++;
        host.Step();
    }

    public void Dispose() => host.Dispose();
}

public class CoinFlightTests
{
    [Fact]
    public void A_burst_of_40_coins_lands_in_the_wallet_notifying_the_first_arrival_once_and_the_end_once_after_the_wallet_shrank_back()
    {
        using var s = new CoinFlightScene();
        var f = s.flight;
        Assert.Equal(40, f.coins.Count);
        Assert.All(f.coins, c => Assert.False(c.activeSelf));
        Assert.Equal(new Vector3(0.8f), f.initialTargetScale);

        f.PlayAnim(s.onFirst, s.onComplete);
        Assert.All(f.coins, c => Assert.True(c.activeSelf));
        s.host.RunFor(1.1f);   // the burst waits a second, then the coins scatter
        Assert.Equal(0, s.firsts);

        s.host.RunUntil(() => f.coinsInWwallet > 0);
        Assert.Equal(1, s.firsts);
        s.host.RunUntil(() => f.coinsInWwallet == 40);
        Assert.Equal(40, f.coinsImpulsed);
        Assert.Equal(1, s.firsts);
        // The last landing is not the end: onComplete is still due here, as the wallet has yet to
        // shrink back.
        Assert.Equal(0, s.completes);
        Assert.All(f.coins, c => Assert.False(c.activeSelf));
        // Each coin ended on the wallet icon's centre.
        var wallet = s.wallet.canvasRect.center;
        for (int i = 0; i < f.coins.Count; i++)
            Assert.True(Vector2.Distance(wallet, f.coins[i].GetComponent<RectTransform>()!.canvasRect.center) < 0.5f);

        s.host.RunUntil(() => s.completes > 0);
        Assert.Equal(new Vector3(0.8f), s.wallet.transform.localScale);
        // Two more seconds would show a callback that fires twice.
        s.host.RunFor(2f);
        Assert.Equal(1, s.firsts);
        Assert.Equal(1, s.completes);
    }

    [Fact]
    public void A_second_burst_while_the_first_flies_restarts_the_counts_and_the_wallet_returns_to_its_scale_at_creation()
    {
        using var s = new CoinFlightScene();
        var f = s.flight;
        f.PlayAnim(s.onFirst, s.onComplete);
        s.host.RunUntil(() => f.coinsImpulsed == 40);
        s.host.RunFrames(3);
        // Between 1 and 39 landed means the restart meets both landed and flying coins.
        Assert.InRange(f.coinsInWwallet, 1, 39);
        Assert.NotEqual(new Vector3(0.8f), s.wallet.transform.localScale);   // swelling

        int secondFirsts = 0, secondCompletes = 0;
        f.PlayAnim(() => secondFirsts++, () => secondCompletes++);
        Assert.Equal(0, f.coinsImpulsed);
        Assert.Equal(0, f.coinsInWwallet);
        Assert.False(f.firstCoinInWallet);
        // The wallet is swollen at this moment, so a scale taken again here would differ from 0.8
        // and the wallet would end too large.
        Assert.Equal(new Vector3(0.8f), f.initialTargetScale);

        s.host.RunUntil(() => secondCompletes > 0);
        s.host.RunFor(2f);
        Assert.Equal((1, 0), (s.firsts, s.completes));   // the first burst never ends on its own
        Assert.Equal((1, 1), (secondFirsts, secondCompletes));
        Assert.Equal(40, f.coinsInWwallet);
        Assert.Equal(new Vector3(0.8f), s.wallet.transform.localScale);
    }

    [Fact]
    public void Coins_in_flight_allocate_nothing_per_frame_once_the_pool_is_warm()
    {
        using var s = new CoinFlightScene();
        var f = s.flight;
        f.PlayAnim(s.onFirst, s.onComplete);
        s.host.RunUntil(() => s.completes > 0);   // every tween of a burst has been made once

        f.PlayAnim(s.onFirst, s.onComplete);
        // The call to PlayAnim and the first half second stay outside the measurement.
        s.host.RunFor(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        // The warm-up burst left completes at 1, so 2 marks the end of this one; 600 frames bound
        // the loop if it never ends.
        while (s.completes < 2 && frames < 600)
        {
            s.host.Step();
            frames++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(2, s.completes);
        // More than 60 measured frames show that the zero below covers a real stretch of flight.
        Assert.True(frames > 60);
        Assert.Equal(0, allocated);
    }
}
