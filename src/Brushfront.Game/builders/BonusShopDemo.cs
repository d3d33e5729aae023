using Brushfront.Engine;
using Brushfront.Game.Shop;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Builders;

/// <summary>
/// A smoke helper for screenshots: with the demo "shop" (<see cref="GameOptions.demo"/>) the game skips the first-launch battle for the menu and
/// the king enters the bonus shop at once; with "coins" the coin offer is then taken and its coins are
/// frozen in mid-flight (some scattered, a few in the wallet), so a screenshot taken any time later catches the burst.
/// </summary>
public sealed class BonusShopDemo : Component
{
    public bool takeCoins;
    /// <summary>The king who enters the shop.</summary>
    public Map.King? king;
    int frames;
    bool opened, picked, frozen;

    /// <summary>Adds the demo to the scene when the host asks for it.</summary>
    public static void AddIfAsked(Scene scene, string? mode, Map.King king)
    {
        if (mode != "shop" && mode != "coins") return;
        var demo = new GameObject("BonusShopDemo", scene).AddComponent<BonusShopDemo>();
        demo.king = king;
        demo.takeCoins = mode == "coins";
        // The shop asked for, not the sign-in calendar that a new day of the first week would bring up first.
        Frame.DataManager.Instance.signDay = 0;
        Log.Info("Bonus shop demo \"" + mode + "\" on.");
    }

    protected override void Awake()
    {
        // The first launch would go straight into its tutorial battle; the shop is on the road of a later stage.
        var sm = StageManager.Instance;
        if (sm.totalStageDone == 0) sm.totalStageDone = 3;
        sm.currentWorld = sm.worldsStagesData.GetWorldID(sm.totalStageDone);
        sm.currentStage = sm.worldsStagesData.GetStageID(sm.totalStageDone);
    }

    protected override void Update()
    {
        frames++;
        var zone = BonusShopZone.Instance;
        var shop = zone.bonusShopCanvas;
        if (shop == null) return;
        if (!opened && frames > 3)
        {
            opened = true;
            // As on the way to a battle, the menu's own screen is gone when the king reaches the shop.
            UI.HomePanel.Instance.Hide();
            zone.OpenZone(king);
            return;
        }
        if (!takeCoins || !opened) return;
        var currency = shop.bonusItems.Length > 0 ? shop.bonusItems[0] as CurrencyBonusItem : null;
        if (currency == null) return;
        if (!picked && shop.canvas != null && shop.canvas.enabled && currency.animator != null && currency.animator.IsInState(BonusItem.IdleState))
        {
            picked = true;
            currency.SELECT();
            return;
        }
        var flight = currency.coinsToWalletSystem;
        if (picked && !frozen && flight != null && flight.coinsInWwallet >= 6)
        {
            frozen = true;
            flight.PauseFlight();
            Log.Info("Bonus shop demo: the coins are frozen in flight.");
        }
    }
}
