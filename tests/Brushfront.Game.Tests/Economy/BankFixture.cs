using Brushfront.Engine.Testing;
using Brushfront.Engine.UI;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Tests.Economy;

/// <summary>A headless scene with a bank whose XP rule reads an ink track of the given value, and one coin counter.</summary>
sealed class BankFixture : IDisposable
{
    public readonly TestHost host = TestHost.Create();
    public readonly InkData ink;
    public readonly BankManager bank;
    public readonly Text counter;

    public BankFixture(int inkValue = 20, float balance = 0)
    {
        ink = new InkData { valueBase = inkValue, value = inkValue };
        if (balance != 0) Brushfront.Engine.Storage.Prefs.SetFloat(BankData.MoneyKey, balance);
        var go = host.Spawn("Bank");
        go.SetActive(false);
        counter = go.AddComponent<Text>();
        bank = go.AddComponent<BankManager>();
        bank.bankData = new BankData { inkData = ink };
        bank.moneyTexts = [null, counter];
        go.SetActive(true);
    }

    public BankData data => bank.bankData;

    public void Dispose() => host.Dispose();
}
