using Brushfront.Engine.Storage;
using Brushfront.Game.Services;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Tests.Stages;

/// <summary>The real game scene, built headless from the shipped data, with the six stage events recorded in order.</summary>
sealed class StageScene : GameSceneFixture
{
    public readonly List<string> events = new();

    public MemoryKeyValueStore store => (MemoryKeyValueStore)Prefs.store;
    public MemoryAnalyticsService analytics => (MemoryAnalyticsService)GameServices.analytics;

    /// <summary>Loads the game scene on a save holding <paramref name="totalStageDone"/> (and whatever <paramref name="save"/> writes); nothing has stepped yet.</summary>
    public StageScene(int totalStageDone = 0, Action? save = null) : base(seed: 3, totalStageDone: totalStageDone, save: save)
    {
        Register().Load().SignInSeen();
        StageManager.StartLevelEvent += () => events.Add("StartLevel");
        StageManager.onBattleStart += () => events.Add("BattleStart");
        StageManager.EndLevelEventBool += v => events.Add("EndLevelBool(" + v + ", saved " + Prefs.GetInt("TotalStageDone") + ")");
        StageManager.EndLevelEvent += () => events.Add("EndLevel");
        StageManager.RetryEvent += () => events.Add("Retry");
        StageManager.onEnterMenu += () => events.Add("EnterMenu");
    }

    /// <summary>Runs the first frame (pools, menu, first-launch battle).</summary>
    public StageScene Started()
    {
        FirstFrame();
        return this;
    }

    /// <summary>From the menu into a running battle, as the king's transition would.</summary>
    public void PlayStage(bool withKingMovements = true) => StartStage(withKingMovements);
}
