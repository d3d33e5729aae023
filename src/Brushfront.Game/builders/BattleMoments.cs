using Brushfront.Engine;
using Brushfront.Game.Army;
using Brushfront.Game.Cameras;
using Brushfront.Game.Combat;
using Brushfront.Game.Drawing;
using Brushfront.Game.Economy;
using Brushfront.Game.Shop;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;
using Brushfront.Game.Views;

namespace Brushfront.Game.Builders;

/// <summary>
/// Who hears each of the battle's moments, and in which order: the one place that says it. The order is part of the
/// game's rules (a replay and the simulator's reports depend on it: the soldiers fall before the pools count the
/// survivors, the recorder closes its file before either), so a new listener goes where it must hear, not at the end.
/// "others" is whoever subscribed to the stage manager's static event of that moment after the scene was built: a
/// replay being watched, the simulator's campaign run, the open editor, tests.
///
/// | moment        | heard by, in order                                                                                   |
/// |---------------|------------------------------------------------------------------------------------------------------|
/// | stage set up  | the interruption gate (a new gap: registered as it is wired), player's pool, player's throne,        |
/// |               | opponent's pool, opponent's throne, map camera, camera sweep, king,                                  |
/// |               | map, unit selector, bonus shop's road-side decor, special-stage reminder, stroke recorder, others,   |
/// |               | bank                                                                                                 |
/// | battle starts | thunder (its count), thunder (its button), others                                                    |
/// | outcome       | stroke recorder, every soldier of the pools (in the order they were made), others                   |
/// | ended         | player's pool, opponent's pool, world strip, bonus shop, bullet screen, player's ink, opponent's ink, |
/// |               | others                                                                                               |
/// | retried       | player's throne, opponent's throne, bullet screen, stroke recorder, player's ink, opponent's ink,    |
/// |               | others, bank                                                                                         |
/// | menu          | zone tutorial, map, world strip, customise button's lock, shop button's badge, thunder, special-     |
/// |               | stage reminder, others, the attack, defence and ink upgrade buttons                                  |
/// </summary>
static class BattleMoments
{
    /// <summary>
    /// Registers the listeners when the scene's first frame starts: the panels, shops and effects are made by builder
    /// parts of their own and can be found only once the scene is switched in. This object comes right after the game
    /// manager, so it starts before the stage manager prepares the menu; no moment is raised before.
    /// </summary>
    public sealed class Wiring : Component
    {
        public Action? register;

        protected override void Start()
        {
            register?.Invoke();
            register = null;
        }
    }

    public readonly record struct Side(SpawningSystem pool, Throne throne, InkSystem ink);

    /// <summary>Registers the listeners of every moment, in the table's order, once the scene is switched in.</summary>
    public static void Register(Scene scene, StageManager stageManager, Side player, Side opponent, StrokeRecorder recorder,
        SpawningManager pools, BankManager bank, UpgradeManager upgrades, MapScene.MapParts map, ZoneTutorialManager zoneTutorial)
    {
        var l = stageManager.battle.listeners;
        var sweep = Find<CameraSweep>(scene);
        var selector = Find<UnitSelector>(scene);
        var shopZone = Find<BonusShopZone>(scene);
        var reminder = Find<SpecialBossLevelReminder>(scene);
        var thunder = Find<ThunderPU>(scene);
        var strip = Find<WorldsStagesVisu>(scene);
        var shop = Find<BonusShop>(scene);
        var bullets = Find<BulletScreen>(scene);
        var customizeLock = Find<ButtonLockingSystem>(scene);
        var shopButton = Find<ShopButton>(scene);

        var setUp = l.stageSetUp;
        setUp.Add(player.pool, player.pool.StartLevel);
        setUp.Add(player.throne, player.throne.ShowCanvas);
        setUp.Add(opponent.pool, opponent.pool.StartLevel);
        setUp.Add(opponent.throne, opponent.throne.ShowCanvas);
        setUp.Add(map.cam, map.cam.StartLevel);
        if (sweep != null) setUp.Add(sweep, sweep.Begin);
        setUp.Add(map.king, map.king.StopAllRoutines);
        setUp.Add(map.system, map.system.StartLevel);
        if (selector != null) setUp.Add(selector, selector.UpdateButtonsDisplay);
        if (shopZone != null) setUp.Add(shopZone, shopZone.HideDecor);
        if (reminder != null) setUp.Add(reminder, reminder.OnStartLevel);
        setUp.Add(recorder, recorder.BattleStarted);
        setUp.Others();
        // The wallet's battle sums are zeroed last.
        setUp.Add(bank, bank.Init);

        var starts = l.battleStarts;
        if (thunder != null)
        {
            starts.Add(thunder, thunder.UpdateState);
            starts.Add(thunder, thunder.OnBattleStart);
        }
        starts.Others();

        var outcome = l.outcome;
        outcome.Add(recorder, recorder.BattleEnded);
        // The soldiers hear through their pools: one listener, every soldier in the order the pools made them.
        outcome.Add(pools, pools.HearOutcome);
        outcome.Others();

        var ended = l.ended;
        ended.Add(player.pool, player.pool.EndLevel);
        ended.Add(opponent.pool, opponent.pool.EndLevel);
        if (strip != null) ended.Add(strip, strip.UpdateVisu);
        if (shop != null) ended.Add(shop, shop.EndLevel);
        if (bullets != null) ended.Add(bullets, bullets.EndBulletScreen);
        ended.Add(player.ink, player.ink.NoMoreInk);
        ended.Add(opponent.ink, opponent.ink.NoMoreInk);
        ended.Others();

        var retried = l.retried;
        retried.Add(player.throne, player.throne.Invicible);
        retried.Add(opponent.throne, opponent.throne.Invicible);
        if (bullets != null) retried.Add(bullets, bullets.EndBulletScreen);
        retried.Add(recorder, recorder.Retried);
        retried.Add(player.ink, player.ink.NoMoreInk);
        retried.Add(opponent.ink, opponent.ink.NoMoreInk);
        retried.Others();
        // The abandoned battle's sums are taken back last.
        retried.Add(bank, bank.Retry);

        var menu = l.menu;
        menu.Add(zoneTutorial, zoneTutorial.StopTuto);
        menu.Add(map.system, map.system.OnEnterMenu);
        // The map refreshes on each menu entry (a stage chosen in the debug console, a special stage): so does the strip.
        if (strip != null) menu.Add(strip, strip.UpdateVisu);
        if (customizeLock != null) menu.Add(customizeLock, customizeLock.UpdateVisu);
        // The shop's lock opens after a victory: back in the menu the badge looks again.
        if (shopButton != null) menu.Add(shopButton, shopButton.NotifVisu);
        if (thunder != null) menu.Add(thunder, thunder.OnEnterMenu);
        if (reminder != null) menu.Add(reminder, reminder.OnEnterMenu);
        menu.Others();
        for (int i = 0; i < upgrades.upgrades.Length; i++)
            if (upgrades.upgrades[i] is TrackUpgradeButton b) menu.Add(b, b.OnEnterMenu);
    }

    static T? Find<T>(Scene scene) where T : Component => scene.FindObjectOfType<T>(includeInactive: true);
}
