using Brushfront.Engine.Storage;
using Brushfront.Game.Army;
using Brushfront.Game.Bosses;
using Brushfront.Game.Frame;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Tests.Stages;

/// <summary>The battle in progress: who hears its moments, which bosses every caller fights, and the boss record a won boss stage writes.</summary>
public class BattleTests
{
    [Fact]
    public void The_builder_registers_the_battles_listeners_in_the_stated_order()
    {
        using var s = new StageScene(totalStageDone: 5).Started();
        var l = s.sm.battle.listeners;
        Assert.Equal(["BankManager", "InterruptionGate"], l.stageSetUp.Names);
        Assert.Equal(["BankManager"], l.retried.Names);
        Assert.Equal(["AttackUpgrade", "DefenseUpgrade", "InkUpgrade"], l.menu.Names);
    }

    [Fact]
    public void On_a_boss_stage_every_caller_fights_the_list_the_map_filled_and_on_an_ordinary_stage_none()
    {
        using var s = new StageScene(totalStageDone: 8).Started();   // the first world's boss stage
        var battle = s.sm.battle;
        var stage = s.sm.worldsStagesData.GetStage(8)!;
        Assert.True(battle.BossBattle);
        var bosses = battle.CurrentBosses<Boss>();
        Assert.Same(battle.BossesOf<Boss>(stage), bosses);
        Assert.NotEmpty(bosses!);
        var player = s.host.scene.FindObjectsOfType<SpawningSystem>().First(x => x.isMe);
        Assert.Same(bosses, player.StageBosses());

        s.sm.totalStageDone = 7;
        s.sm.currentWorld = s.sm.worldsStagesData.GetWorldID(7);
        s.sm.currentStage = s.sm.worldsStagesData.GetStageID(7);
        Assert.False(battle.BossBattle);
    }

    [Fact]
    public void A_special_stage_fights_its_own_bosses()
    {
        using var s = new StageScene(totalStageDone: 5).Started();
        var specials = s.sm.specialBossStagesData;
        specials.StartSpecialStage();
        var battle = s.sm.battle;
        Assert.True(battle.BossBattle);
        Assert.Same(battle.BossesOf<Boss>(specials.GetCurrentSpecialStage()), battle.CurrentBosses<Boss>());
        Assert.NotEmpty(battle.CurrentBosses<Boss>()!);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_a_won_boss_stage_records_the_boss_the_map_named(bool win, bool recorded)
    {
        using var s = new StageScene(totalStageDone: 8).Started();
        s.PlayStage();
        Assert.False(Prefs.HasKey("KillBossId"));
        s.sm.EndStage(win);
        Assert.Equal(recorded, DataManager.Instance.AnyBossKilled);
        if (recorded) Assert.Equal(s.sm.battle.NamedBoss(s.sm.worldsStagesData.GetStage(8)), DataManager.Instance.KillBossId);
    }

    [Fact]
    public void A_lower_boss_won_again_leaves_the_higher_record()
    {
        using var s = new StageScene(totalStageDone: 8, save: () => Prefs.SetInt("KillBossId", 3)).Started();
        s.PlayStage();
        s.sm.Skip();
        Assert.Equal(3, Prefs.GetInt("KillBossId"));
    }
}
