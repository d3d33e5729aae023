using Brushfront.Engine.Storage;
using Brushfront.Game.Army;
using Brushfront.Game.Builders;
using Brushfront.Game.Debugging;
using Brushfront.Game.Frame;
using Brushfront.Game.Map;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Map;

/// <summary>
/// The campaign walked by the autoplay driver from a fresh save, pressing the real buttons round the loop, with the
/// map checked on the home panel after every battle.
/// </summary>
public class CampaignWalkTests
{
    /// <summary>What the home panel showed after one battle, read as the driver is about to press fight again.</summary>
    sealed record Visit(int totalStageDone, int kingCell, bool lastShownDone, bool lastSplashed, bool nextShown, bool bossDead, int lastShop, int nextCell, int nextLap);

    sealed class Walk
    {
        public readonly List<StrokeFile> battles = new();
        public readonly List<Visit> visits = new();
        public int totalStageDone, lastShop, killBossId;
        public bool anyBossKilled;
    }

    /// <summary>
    /// Plays <paramref name="battles"/> autoplayed battles. The save is generous, as a tester sets it with the debug
    /// console: the player's ink raised to <see cref="WalkInk"/>, the opponent's held to the stage count, every upgrade
    /// track at its top level. The walk checks the road, not the balance, and the first boss beats a bare army.
    /// <paramref name="skipFights"/> presses the debug skip (the battle counts as won) once each battle runs.
    /// </summary>
    const int WalkInk = 300;

    static Walk Play(int battles, int totalStageDone = 0, bool skipFights = false)
    {
        var walk = new Walk();
        using var game = new GameScene(seed: 11);
        var host = game.host;
        if (totalStageDone > 0)
        {
            Prefs.SetInt("TotalStageDone", totalStageDone);
            Prefs.SetInt("FirstStart", 1);
        }
        foreach (var track in new[] { "AttackData", "DefenseData", "InkData" }) Prefs.SetInt(track + "_Level", 30);
        Prefs.SetInt(DebugConsole.InkOverrideKey, 1);
        Prefs.SetInt(DebugConsole.InkCountOverridedKey, WalkInk);
        Prefs.SetInt(DebugConsole.IACountOverridesKey, 1);
        var autoplay = Autoplay.Create(host.scene, battles);
        autoplay.quitWhenDone = false;
        autoplay.atHome = _ => Look(walk);
        autoplay.battleEnded = f => walk.battles.Add(f);
        // The tester's overrides above apply in debug mode only.
        game.Register(options: new GameOptions { debugMode = true }).Load();
        host.RunUntil(() =>
        {
            if (skipFights && StageManager.HasInstance && StageManager.Instance.onBattle) StageManager.Instance.Skip();
            return autoplay.done;
        }, 60 * 60 * 4 * battles);
        // The last battle back to the home panel, its result played on the map.
        host.RunUntil(() => StageManager.Instance.onMenu && HomePanel.Instance.opened && (HomePanel.Instance.anim == null || !HomePanel.Instance.anim.isPlaying), 60 * 30);
        Look(walk);
        walk.totalStageDone = StageManager.Instance.totalStageDone;
        walk.lastShop = Prefs.GetInt("LastShopVisitedID", -1);
        walk.killBossId = DataManager.Instance.KillBossId;
        walk.anyBossKilled = DataManager.Instance.AnyBossKilled;
        return walk;
    }

    // The map as the home panel shows it, once per stage count.
    static void Look(Walk walk)
    {
        var sm = StageManager.Instance;
        if (walk.visits.Count > 0 && walk.visits[^1].totalStageDone == sm.totalStageDone) return;
        var map = sm.gameObject.scene.FindObjectOfType<MapSystem>()!;
        var king = sm.gameObject.scene.FindObjectOfType<King>()!.transform.position;
        int kingCell = map.allLevels.FindIndex(c => System.Numerics.Vector3.Distance(c.armyPoint.position, king) < 0.01f);
        var last = map.GetLastLevel()!;
        var next = map.GetCurrentLevel()!;
        walk.visits.Add(new Visit(sm.totalStageDone, kingCell, last.shownDone,
            last.splashRenderers.Length > 0 && last.splashRenderers.All(r => r.gameObject.activeInHierarchy),
            next.shownNext, last.bossBase is BossVisu { dead: true } || last.bossBase is BossVisu b && !b.renderers.Any(r => r.enabled),
            Prefs.GetInt("LastShopVisitedID", -1), map.allLevels.IndexOf(next), next.world!.rawID));
    }

    [Fact]
    public void The_first_world_walked_from_a_fresh_save_through_its_shop_and_its_boss()
    {
        var walk = Play(battles: 9);

        Assert.Equal(9, walk.battles.Count);
        Assert.All(walk.battles, b => Assert.True(b.outcome!.Value.victory, "stage " + (b.totalStageDone + 1) + ": " + b.outcome));
        Assert.Equal(Enumerable.Range(0, 9), walk.battles.Select(b => b.totalStageDone));
        Assert.Equal(9, walk.totalStageDone);
        // One home panel after each battle, the king on the cell just won, that cell done and the next one marked.
        Assert.Equal(Enumerable.Range(1, 9), walk.visits.Select(v => v.totalStageDone));
        foreach (var v in walk.visits)
        {
            Assert.Equal(v.totalStageDone - 1, v.kingCell);
            Assert.True(v.lastShownDone, "cell " + v.kingCell + " not shown done");
            Assert.True(v.nextShown, "the cell after " + v.kingCell + " not marked next");
            if (v.kingCell == 8) Assert.True(v.bossDead, "the boss figure of cell 8 still stands");
            else Assert.True(v.lastSplashed, "cell " + v.kingCell + " not splashed");
        }
        // The road-side shops: the king stopped at stage 4's on the way to it, and at the boss's before the boss.
        Assert.Equal(-1, walk.visits[2].lastShop);
        Assert.Equal(3, walk.visits[3].lastShop);
        Assert.Equal(8, walk.lastShop);
        // The boss fell on the map: the highest boss defeated is the first one.
        Assert.True(walk.anyBossKilled);
        Assert.Equal(0, walk.killBossId);
    }

    [Fact]
    public void The_last_boss_of_the_last_world_won_starts_the_second_lap()
    {
        // 26 stages won: the next battle is the third world's boss, the last stage of the campaign.
        // The third boss outlasts any ink the automatic pen spends: the battle is skipped (counted as won) as a
        // tester does from the debug panel; the road from it back to the map is the one a victory takes.
        var walk = Play(battles: 1, totalStageDone: 26, skipFights: true);
        Assert.True(walk.battles[0].outcome!.Value.victory, walk.battles[0].outcome.ToString());
        Assert.Equal(27, walk.totalStageDone);
        var v = walk.visits[^1];
        Assert.Equal(26, v.kingCell);
        Assert.True(v.bossDead);
        Assert.True(v.nextShown);
        // The next cell is the first of world 0 again, on its second lap.
        Assert.Equal(0, v.nextCell);
        Assert.Equal(1, v.nextLap);
        Assert.Equal(2, walk.killBossId);
    }
}
