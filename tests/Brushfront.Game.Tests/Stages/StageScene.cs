using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Game.Services;
using Brushfront.Game.Stages;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Stages;

/// <summary>The real game scene, built headless from the shipped data, with the six stage events recorded in order.</summary>
sealed class StageScene : IDisposable
{
    public readonly TestHost host;
    public readonly StageManager sm;
    public readonly List<string> events = new();

    public MemoryKeyValueStore store => (MemoryKeyValueStore)Prefs.store;
    public MemoryAnalyticsService analytics => (MemoryAnalyticsService)GameServices.analytics;

    /// <summary>Loads the game scene on a save holding <paramref name="totalStageDone"/> (and whatever <paramref name="save"/> writes); nothing has stepped yet.</summary>
    public StageScene(int totalStageDone = 0, Action? save = null)
    {
        host = TestHost.Create(seed: 3);
        if (totalStageDone != 0) Prefs.SetInt("TotalStageDone", totalStageDone);
        save?.Invoke();
        host.scene.sceneManager.Register(GameScenes.Game, new GameSceneBuilder { dataDirectory = DataFilesTests.SourceDataDirectory });
        host.scene.sceneManager.LoadScene(GameScenes.Game);
        // Without the loader scene nothing has counted the days: the player has seen today's sign-in calendar.
        if (!Prefs.HasKey("StartTime")) Brushfront.Game.Frame.DataManager.Instance.signDay = 0;
        sm = host.scene.FindObjectOfType<StageManager>()!;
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
        host.Step();
        return this;
    }

    public T Get<T>() where T : Component => host.scene.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>From the menu into a running battle, as the king's transition would.</summary>
    public void PlayStage(bool withKingMovements = true)
    {
        sm.StartStage(withKingMovements);
        sm.InitStage();
        host.RunFor(1.05f);
    }

    public void Dispose() => host.Dispose();
}
