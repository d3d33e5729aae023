/*
 * Drives the backpack panel through a RewardsGame and checks the player's data, the saves and the
 * list entries together after each action. Heads come by two ways here, bought at random for coins
 * or won by signing in, and the tests follow both until the head is worn. The panel is opened
 * before its buttons or entries are used.
 */
using Brushfront.Engine.Storage;
using Brushfront.Game.Economy;
using Brushfront.Game.Shop;

namespace Brushfront.Game.Tests.Rewards;

/// <summary>The backpack's list of heads: equipping, the random buy, the video coins, the sign-in heads kept out until won.</summary>
public class BackpackTests
{
    static List<HeadSkin> Heads => SkinManager.Instance.headSkins;
    /// <summary>
    /// The saved form puts a comma after the last id too: 3 and 5 become "3,5,".
    /// </summary>
    static string Owned(params int[] ids) => string.Concat(ids.Select(i => i + ","));

    /// <summary>
    /// The two balances sit on either side of the price: 999 buys nothing and stays whole, while
    /// exactly 1000 is enough and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(999, false, 999)]
    [InlineData(1000, true, 0)]
    public void A_random_head_costs_1000_coins(float coins, bool bought, float left)
    {
        using var game = new RewardsGame(coins: coins);
        game.backpack.Open();
        game.backpack.btnUnlock!.onClick.Invoke();
        Assert.Equal(left, BankManager.I.bankData.Money);
        Assert.Equal(bought ? 1 : 0, game.data.unlockHeadSkin.Count);
        if (!bought)
        {
            Assert.Equal(KnapsackManage.NotEnoughCoinsTip, game.tip);
            // -1 stands for no head worn, so a refused purchase must not equip anything.
            Assert.Equal(-1, game.data.CurHeadSkin);
            return;
        }
        // The head is drawn at random, so its id is taken from the data and the save, the entry
        // and the preview are all checked against it.
        int id = game.data.unlockHeadSkin[0];
        Assert.Equal(GetWay.Buy, Heads.First(h => h.id == id).getWay);
        Assert.Equal(id, game.data.CurHeadSkin);
        Assert.Equal(Owned(id), Prefs.GetString("unlockHeadSkin"));
        var entry = game.backpack.knapsackItems.First(i => i.data.id == id);
        Assert.True(entry.selectFlag!.activeSelf);
        Assert.False(entry.lockFlag!.activeSelf);
        Assert.Same(entry, game.backpack.curSelectItem);
        Assert.Equal(id, SkinManager.Instance.uiSkin!.curHeadSkin);   // the preview soldier wears it
    }

    [Theory]
    [InlineData(1, false)]   // the last head for sale: the button goes after the scroll
    [InlineData(2, true)]
    public void The_buy_button_stays_only_while_a_head_is_left_to_sell(int forSale, bool buttonAfter)
    {
        using var game = new RewardsGame(coins: 5000);
        var sellable = Heads.Where(h => h.getWay == GetWay.Buy).Select(h => h.id).ToList();
        // All but forSale of the heads for sale are unlocked beforehand, so with 1 left the
        // purchase below empties the stock.
        var keep = sellable.Take(sellable.Count - forSale).ToArray();
        foreach (int id in keep) game.data.UnlockHeadSkin(id);
        game.backpack.Open();
        Assert.True(game.backpack.btnUnlock!.gameObject.activeSelf);
        game.backpack.UnlockItem();
        // The button is locked while the list scrolls to the new head, and 0.35 s is long enough
        // for that to end.
        Assert.False(game.backpack.btnUnlock.interactable);
        game.g.host.RunFor(0.35f);
        Assert.Equal(buttonAfter, game.backpack.btnUnlock.gameObject.activeSelf);
        Assert.True(game.backpack.btnUnlock.interactable);
        Assert.Equal(keep.Length + 1, game.data.unlockHeadSkin.Count);
    }

    [Fact]
    public void Sign_in_heads_stay_out_of_the_list_until_won_and_owned_heads_are_equipped_with_a_tap()
    {
        using var game = new RewardsGame();
        game.backpack.Open();
        var items = game.backpack.knapsackItems;
        Assert.All(items.Where(i => i.data.getWay == GetWay.Sign), i => Assert.False(i.gameObject.activeSelf));
        // Heads for sale are listed before they are owned, but cannot be tapped yet.
        Assert.All(items.Where(i => i.data.getWay == GetWay.Buy), i => Assert.True(i.gameObject.activeSelf && !i.btnItem!.interactable));

        game.sign.Open();
        game.sign.signItems[0].OnClickSign();
        var won = items.First(i => i.data.id == game.sign.signItems[0].data!.id);
        Assert.True(won.gameObject.activeSelf);
        Assert.True(won.selectFlag!.activeSelf);

        var bought = items.First(i => i.data.getWay == GetWay.Buy);
        // The unlock goes straight to the player's data, past the panel, so UpdateItem has to
        // bring the entries up to date before the tap.
        game.data.UnlockHeadSkin(bought.data.id);
        game.backpack.UpdateItem();
        bought.btnItem!.onClick.Invoke();
        Assert.Equal(bought.data.id, Prefs.GetInt("CurHeadSkin"));
        Assert.True(bought.selectFlag!.activeSelf);
        // Equipping one head must clear the mark on the one worn before.
        Assert.False(won.selectFlag.activeSelf);
    }

    [Theory]
    [InlineData(true, true, 300)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void The_coins_button_gives_300_coins_after_a_completed_video(bool ready, bool completes, float gained)
    {
        using var game = new RewardsGame(coins: 50);
        game.ads.ready = ready;
        game.ads.completes = completes;
        game.backpack.Open();
        Assert.Equal(ready, game.backpack.btnAddCoin!.gameObject.activeSelf);
        // AddCoin is called directly, even when the button is hidden, so the case with no video
        // ready also shows that the method itself pays nothing.
        game.backpack.AddCoin();
        Assert.Equal(50 + gained, BankManager.I.bankData.Money);
    }
}
