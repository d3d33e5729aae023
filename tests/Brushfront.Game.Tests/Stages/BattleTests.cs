/*
 * Checks three things about a battle: the order in which its moments reach their listeners, which
 * bosses it is fought against, and when a boss record is saved. The order tests read the listener
 * names of a fully built scene, then raise moments on a hand-made BattleListeners to see the calls
 * themselves. The boss tests start a StageScene at a chosen count of finished stages and question
 * its battle object. StageManager's events are static and outlive a test, so whoever subscribes
 * here must clear them again.
 */
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Game.Army;
using Brushfront.Game.Bosses;
using Brushfront.Game.Frame;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Tests.Stages;

/// <summary>The battle in progress: who hears its moments, which bosses every caller fights, and the boss record a won boss stage writes.</summary>
public class BattleTests
{
    // The order every listener hears each moment in, as the scene held it when each component subscribed itself to
    // the stage manager's static events; "others" is whoever subscribes to those events after the scene is built.
    const string Others = "(the static event's subscribers)";

    [Fact]
    public void The_builder_registers_the_battles_listeners_in_the_stated_order()
    {
        using var s = new StageScene(totalStageDone: 5).Started();
        var l = s.sm.battle.listeners;
        // Names are a component's type and its object joined by "@", and the lists are compared in
        // full, so adding, dropping or moving a listener in the builder means changing the
        // matching list here.
        Assert.Equal(["InterruptionGate", "SpawningSystem@PlayerSide", "Throne@PlayerThrone", "SpawningSystem@OpponentSide", "Throne@OpponentThrone",
            "MapCam@CameraRig", "CameraSweep@CameraSweep", "King@King", "MapSystem@MapSystem", "UnitSelector@UnitSelector",
            "BonusShopZone@BonusShopZone", "SpecialBossLevelReminder@SpecialBossLevelReminder", "StrokeRecorder@BattleRecords", Others,
            "BankManager@BankManager"], l.stageSetUp.Names);
        // Two components of one type sit on the same object here, so the same name is expected
        // twice.
        Assert.Equal(["ThunderPU@ThunderCanvas", "ThunderPU@ThunderCanvas", Others], l.battleStarts.Names);
        Assert.Equal(["StrokeRecorder@BattleRecords", "SpawningManager@SpawningManager", Others], l.outcome.Names);
        Assert.Equal(["SpawningSystem@PlayerSide", "SpawningSystem@OpponentSide", "WorldsStagesVisu@WorldStrip", "BonusShop@BonusShopCanvas",
            "BulletScreen@BulletScreen", "InkSystem@PlayerSide", "InkSystem@OpponentSide", Others], l.ended.Names);
        Assert.Equal(["Throne@PlayerThrone", "Throne@OpponentThrone", "BulletScreen@BulletScreen", "StrokeRecorder@BattleRecords",
            "InkSystem@PlayerSide", "InkSystem@OpponentSide", Others, "BankManager@BankManager"], l.retried.Names);
        Assert.Equal(["ZoneTutorialManager@ZoneTutorialManager", "MapSystem@MapSystem", "WorldsStagesVisu@WorldStrip",
            "ButtonLockingSystem@CustomizeButton", "ShopButton@CustomizeButton", "ThunderPU@ThunderCanvas",
            "SpecialBossLevelReminder@SpecialBossLevelReminder", Others, "AttackUpgrade@AttackUpgrade", "DefenseUpgrade@DefenseUpgrade",
            "InkUpgrade@InkUpgrade"], l.menu.Names);
    }

    [Fact]
    public void A_moment_is_heard_in_order_with_the_static_events_subscribers_in_their_place_and_never_by_a_destroyed_component()
    {
        using var host = TestHost.Create(seed: 1);
        var heard = new List<string>();
        var kept = new GameObject("Kept", host.scene).AddComponent<Marker>();
        var gone = new GameObject("Gone", host.scene).AddComponent<Marker>();
        var listeners = new BattleListeners();
        listeners.outcome.Add(kept, v => heard.Add("kept " + v));
        listeners.outcome.Add(gone, v => heard.Add("gone " + v));
        // Marks the place of the static event's subscribers: after the two components and before
        // "last", although the subscription itself is made later.
        listeners.outcome.Others();
        listeners.outcome.Add("last", v => heard.Add("last " + v));
        StageManager.EndLevelEventBool += v => heard.Add("static " + v);
        try
        {
            listeners.outcome.Raise(true);
            Assert.Equal(["kept True", "gone True", "static True", "last True"], heard);

            heard.Clear();
            // Destroyed at once, with its listener still in the list; the next raise must pass
            // over it and keep the order of the others.
            EngineObject.DestroyImmediate(gone.gameObject);
            listeners.outcome.Raise(false);
            Assert.Equal(["kept False", "static False", "last False"], heard);
        }
        finally { StageManager.ClearEvents(); }

        // Without a place named (a scene built by hand) the static event's subscribers are heard first.
        heard.Clear();
        // Others is not called on this one, which is the case under test: the static subscriber
        // comes first although it is added after the panel.
        var bare = new BattleListeners();
        bare.menu.Add("panel", () => heard.Add("panel"));
        StageManager.onEnterMenu += () => heard.Add("static");
        try { bare.menu.Raise(); }
        finally { StageManager.ClearEvents(); }
        Assert.Equal(["static", "panel"], heard);
    }

    /// <summary>
    /// An empty component whose sole use is to own a listener and be destroyed.
    /// </summary>
    sealed class Marker : Component;

    [Fact]
    public void On_a_boss_stage_every_caller_fights_the_list_the_map_filled_and_on_an_ordinary_stage_none()
    {
        // Stages are counted from 0, so with eight done the ninth and last of the first world is
        // up.
        using var s = new StageScene(totalStageDone: 8).Started();   // the first world's boss stage
        var battle = s.sm.battle;
        var stage = s.sm.worldsStagesData.GetStage(8)!;
        Assert.True(battle.BossBattle);
        var bosses = battle.CurrentBosses<Boss>();
        // Same instance, not just equal content: the map, the battle and the spawning system must
        // share one list, or a boss changed in one would go unseen by the others.
        Assert.Same(battle.BossesOf<Boss>(stage), bosses);
        Assert.NotEmpty(bosses!);
        var player = s.host.scene.FindObjectsOfType<SpawningSystem>().First(x => x.isMe);
        Assert.Same(bosses, player.StageBosses());

        // The stage is given by a total and by its world and stage numbers, so the three are moved
        // together. The battle object is the one from before and must answer from the new values.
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
        // Five stages done is an ordinary point of the campaign, so the boss battle seen below
        // comes from the special stage.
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
        // The record must be absent while the stage is still being played, so that one found
        // afterwards was written by its end.
        Assert.False(Prefs.HasKey("KillBossId"));
        s.sm.EndStage(win);
        Assert.Equal(recorded, DataManager.Instance.AnyBossKilled);
        if (recorded) Assert.Equal(s.sm.battle.NamedBoss(s.sm.worldsStagesData.GetStage(8)), DataManager.Instance.KillBossId);
    }

    [Fact]
    public void A_lower_boss_won_again_leaves_the_higher_record()
    {
        // The save starts with a record of 3, and winning the first world's boss stage must not
        // lower it.
        using var s = new StageScene(totalStageDone: 8, save: () => Prefs.SetInt("KillBossId", 3)).Started();
        s.PlayStage();
        s.sm.Skip();
        Assert.Equal(3, Prefs.GetInt("KillBossId"));
    }
}
