using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;
using Brushfront.Game.Shop;
using Brushfront.Game.Tests.Services;
using Brushfront.Game.Tests.UI;

namespace Brushfront.Game.Tests.Rewards;

/// <summary>
/// The real game scene on a wall clock the test moves, with "restarts": the save is carried over into a fresh scene,
/// as closing and reopening the game would.
/// </summary>
sealed class RewardsGame : IDisposable
{
    /// <summary>A Monday morning, the first launch of most tests.</summary>
    public static readonly DateTime Day0 = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);

    public DateTime now;
    public readonly PanelsGame g;

    /// <param name="calendarSeen">On a save without a day count: the player has seen today's sign-in (so it does not pop up over the menu).</param>
    public RewardsGame(DateTime? at = null, int totalStageDone = 5, float coins = 0, SavedStore? saved = null, Action? save = null, bool calendarSeen = true)
    {
        now = at ?? Day0;
        g = new PanelsGame(totalStageDone, coins, save: () =>
        {
            GameClock.now = () => now;
            saved?.Restore();
            save?.Invoke();
            if (calendarSeen && !Prefs.HasKey("SignDay")) Prefs.SetInt("SignDay", 0);
            DataManager.Instance.LoadData();   // as the loader scene does before the game scene
        });
    }

    public T Get<T>() where T : Component => g.Get<T>();
    public DataManager data => DataManager.Instance;
    public MemoryKeyValueStore store => (MemoryKeyValueStore)Prefs.store;
    public ScriptedAdService ads => g.ads;
    public string tip => NativeAdManger.Instance.cur_tip;
    public GetFreeCoinsReward chest => Get<GetFreeCoinsReward>();
    public SignPanel sign => Get<SignPanel>();
    public KnapsackManage backpack => Get<KnapsackManage>();

    /// <summary>Quits the game (the quit hooks run), keeping the save for the next start.</summary>
    public SavedStore Quit()
    {
        g.host.scene.BroadcastQuit();
        return SavedStore.Of(store);
    }

    /// <summary>The save as it is now, as if the game died without its quit hooks.</summary>
    public SavedStore Crash() => SavedStore.Of(store);

    public void Dispose() => g.Dispose();
}

/// <summary>A copy of every saved key, restored into the next scene's store.</summary>
sealed class SavedStore
{
    readonly List<Action> writes = new();

    public static SavedStore Of(MemoryKeyValueStore store)
    {
        var s = new SavedStore();
        foreach (var key in store.Keys.ToList())
        {
            // The memory store keeps each value with its type: a typed read with two defaults tells which it is.
            if (store.GetInt(key, 1) == store.GetInt(key, 2)) { int v = store.GetInt(key); s.writes.Add(() => Prefs.SetInt(key, v)); }
            else if (store.GetFloat(key, 1) == store.GetFloat(key, 2)) { float v = store.GetFloat(key); s.writes.Add(() => Prefs.SetFloat(key, v)); }
            else { string v = store.GetString(key); s.writes.Add(() => Prefs.SetString(key, v)); }
        }
        return s;
    }

    public void Restore()
    {
        foreach (var w in writes) w();
    }
}
