using System.Globalization;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Shop;

/// <summary>
/// The shop's wallet: its counter joins the bank's counters and, when no other screen has named one, its icon is
/// the one flying coins aim at. Done on the first frame, once the bank is awake.
/// </summary>
public sealed class BonusShopWallet : Component
{
    public Text? counter;
    public Transform? icon;

    protected override void Start()
    {
        var bank = BankManager.I;
        if (bank == null || counter == null) return;
        // The bank writes its counters only when the amount changes: this one starts with the amount shown now.
        counter.text = ((long)bank.currentVisu).ToString(CultureInfo.InvariantCulture);
        if (Array.IndexOf(bank.moneyTexts, counter) < 0)
        {
            var all = new Text?[bank.moneyTexts.Length + 1];
            Array.Copy(bank.moneyTexts, all, bank.moneyTexts.Length);
            all[^1] = counter;
            bank.moneyTexts = all;
        }
        bank.walletCoin ??= icon;
    }
}
