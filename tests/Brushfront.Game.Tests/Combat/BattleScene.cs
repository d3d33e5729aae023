using System.Numerics;
using Brushfront.Engine.Storage;
using Brushfront.Game.Army;
using Brushfront.Game.Combat;
using Brushfront.Game.Data;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Tests.Combat;

/// <summary>
/// The real game scene, headless, in a running ordinary battle on a bare field: tests hand spawn points to either
/// side and step. The pools are built for <c>ink</c> (the player's ink track) at the first frame.
/// </summary>
sealed class BattleScene : GameSceneFixture
{
    public readonly List<bool> outcomes = new();
    public SpawningSystem player = null!, opponent = null!;
    public Throne playerThrone = null!, opponentThrone = null!;

    public BattleScene(int seed = 3, int ink = 20, int totalStageDone = 1, bool start = true)
        : base(seed, save: () => Prefs.SetInt("TotalStageDone", totalStageDone))
    {
        Register().Load();
        sm.inkData.value = ink;
        StageManager.EndLevelEventBool += outcomes.Add;
        foreach (var s in host.scene.FindObjectsOfType<SpawningSystem>(includeInactive: true))
            if (s.isMe) player = s; else opponent = s;
        playerThrone = player.throne!;
        opponentThrone = opponent.throne!;
        FirstFrame();
        if (start) StartBattle();
    }

    /// <summary>From the menu into a running battle (the pools have been refilled on the way).</summary>
    public void StartBattle()
    {
        StartStage();
        Assert.True(sm.onBattle);
        // Only the test's spawn points fight: the sides' pens (the opponent's automatic one) are put down.
        for (int i = 0; i < sides.drawingSystems.Length; i++) sides.drawingSystems[i].Init();
    }

    public SpawningManager pools => SpawningManager.Instance;
    /// <summary>The soldier pool of a kind.</summary>
    public SpawningUnitCount Pool(string name) => pools.PoolOf(Unit(name))!;
    public Unit Unit(string name) => Array.Find(sm.units, u => u.name == name)!;

    /// <summary>Drops one soldier of the kind on each point (ground positions) for a side; returns them in order.</summary>
    public List<Fighter> Spawn(SpawningSystem side, string kind, params Vector3[] points)
    {
        int before = side.fightersAlive.Count;
        side.SpawnArmy(points, Unit(kind));
        var list = new List<Fighter>();
        for (int i = before; i < side.fightersAlive.Count; i++) list.Add((Fighter)side.fightersAlive[i]);
        return list;
    }

    /// <summary>Steps until every listed soldier stands on the ground.</summary>
    public void Land(IEnumerable<Fighter> fighters) => host.RunUntil(() => fighters.All(f => !f.alive || f.fightStarted), 600);

    /// <summary>Both sides with no ink left: the next death of a last soldier may end the battle.</summary>
    public void SpendAllInk()
    {
        player.inkSystem!.currentInk = 0;
        opponent.inkSystem!.currentInk = 0;
    }

}
