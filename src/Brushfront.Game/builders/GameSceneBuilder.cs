using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Physics;
using Brushfront.Engine.UI;
using Brushfront.Game.Army;
using Brushfront.Game.Combat;
using Brushfront.Game.Data;
using Brushfront.Game.Debugging;
using Brushfront.Game.Drawing;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;
using Brushfront.Game.Shop;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;
using Brushfront.Game.Views;

namespace Brushfront.Game.Builders;

/// <summary>
/// The game scene (index 1), assembled in reading order: the game manager, slow motion and the stage manager
/// first (it clears its events at creation, before anyone subscribes), the other managers, the two sides (the
/// player's at index 0, the opponent's at 1), the battlefield and its world dressing, the camera rig, the map and
/// the panels. Every scene reference is wired here and nowhere else.
/// </summary>
public sealed class GameSceneBuilder : ISceneBuilder
{
    public string Name => "Game";

    /// <summary>Where the designer files are read from (null: the data folder next to the binaries).</summary>
    public string? dataDirectory { get; init; }

    /// <summary>What the host asks of the scene: debug mode, the smoke switches (none unless given).</summary>
    public GameOptions options { get; init; } = GameOptions.Plain;

    public IEnumerable<float> Build(Scene scene)
    {
        PanelsDemo.PrepareSave(options.panels);
        // Damaged data stops the build; whoever runs the scene reports it (once).
        var content = StageContent.Create(dataDirectory != null ? DataFiles.Load(dataDirectory) : DataFiles.Load());
        string dataDir = dataDirectory ?? DataFiles.DefaultDirectory;
        Texts.Load(dataDir);
        var tracks = UpgradeTracks.Read(dataDir);
        var field = content.files.battlefield;
        var unitsFile = DataFiles.Ahead("units", dataDir, DataFiles.ReadUnits);
        var units = DrawingScene.CreateUnits(unitsFile);
        var opponentPaths = DrawingScene.LoadPaths(dataDir, field.opponentDrawZone!);
        var tutorials = DataFiles.ReadOrFallback(() => DataFiles.Ahead("tutorials", dataDir, static d => DataFiles.ReadTutorials(d)), DataFiles.PlainTutorials, DataFiles.Tutorials);

        // A battle is a function of its seed and strokes in any process: contacts are solved in a repeatable order
        // (the regular order follows where the solver's data happens to lie in memory), which holds on several
        // threads too; the threads take a big battle's physics from about 10 to 4.5 ms a step.
        var physics = scene.GetSystem<Engine.Physics.PhysicsWorld>();
        physics.deterministic = true;
        physics.multiThreaded = true;

        // ---- managers ----
        var gameManager = Root<GameManager>(scene, "GameManager");
        // Next, so that it registers the listeners of the battle's moments before anything hears one.
        var moments = Root<BattleMoments.Wiring>(scene, "BattleMoments");
        // The backpack's object comes next, empty: the rewards screens fill its list later.
        _ = KnapsackManage.Instance;
        Root<TimeManager>(scene, "TimeManager");
        Root<OnGameLoad>(scene, "OnGameLoad");
        // Before the stage manager: it hears the end of each battle before the soldiers do.
        var recorder = Root<StrokeRecorder>(scene, "BattleRecords");
        var stageManager = Root<StageManager>(scene, "StageManager");
        // The sides' systems themselves, beside the stage manager that drives them (filled once the sides are made).
        var sides = stageManager.gameObject.AddComponent<BattleSides>();
        recorder.sides = sides;
        stageManager.worldsStagesData = content.worldsStagesData;
        stageManager.specialBossStagesData = content.specialBossStagesData;
        stageManager.eloBalancingData = content.eloBalancingData;
        stageManager.bossDatas = content.bossDatas;
        stageManager.views = new StageViews(sides);

        var upgrades = Root<UpgradeManager>(scene, "UpgradeManager");
        upgrades.attackData = tracks.attack;
        upgrades.defenseData = tracks.defense;
        upgrades.inkData = tracks.ink;
        stageManager.attackData = upgrades.attackData;
        stageManager.defenseData = upgrades.defenseData;
        stageManager.inkData = upgrades.inkData;

        stageManager.units = units;
        var unlockManager = Root<UnlockManager>(scene, "UnlockManager");

        var bank = Root<BankManager>(scene, "BankManager");
        bank.bankData = new BankData { inkData = tracks.ink, xpPerUnit = tracks.xpPerUnit };
        var pools = Root<SpawningManager>(scene, "SpawningManager");
        // The pools grow with the larger ink supply.
        tracks.ink.supplyGrown = pools.SpawingArmAdd;
        var sound = Root<SoundManager>(scene, "SoundManager");
        var services = Root<UIManager>(scene, "UIManager");
        // Kept across scene loads: a survivor is used, else it is made here; either way it reads this scene's campaign.
        NativeAdManger.Instance.campaign = stageManager;
        var debugConsole = Root<DebugConsole>(scene, "DebugConsole");
        // The console's overrides reach the rules in debug mode only: a player's battle never reads a tester's stored switches.
        DebugOptions.active = options.debugMode ? debugConsole.options : null;
        Root<SkinManager>(scene, "SkinManager");
        Root<HuntManager>(scene, "HuntManager");
        MapScene.Transitions(scene);
        PanelsScene.TutorialOverlay(scene);
        var zoneTutorial = Root<ZoneTutorialManager>(scene, "ZoneTutorialManager");
        var environment = Root<EnvironmentManager>(scene, "EnvironmentManager");
        environment.worldsStagesData = content.worldsStagesData;
        environment.whiteEmptyStage = content.whiteEmptyStage;
        yield return 0.2f;

        // ---- the two sides: player at index 0, opponent at index 1 ----
        var armyVisu = Root<ArmyVisu>(scene, "ArmyVisu");
        var hud = UiFactory.CreateCanvas(scene, "BattleHudCanvas", sortingOrder: 5);
        hud.GetComponent<RectTransform>()!.Stretch();
        var labels = Root<FloatingLabels>(scene, "FloatingLabels");
        var coin = FighterTemplates.Coin(labels);
        var player = Side(scene, "PlayerSide", isMe: true, field, field.playerThrone!, field.playerDrawZone!, field.playerBossDrawZone, PlayerColor, units, content, upgrades, coin, hud);
        var opponent = Side(scene, "OpponentSide", isMe: false, field, field.opponentThrone!, field.opponentDrawZone!, null, OpponentColor, units, content, upgrades, coin, hud);
        player.spawning.enemySpawner = opponent.spawning;
        opponent.spawning.enemySpawner = player.spawning;
        player.throne.stopZoneTutorial = opponent.throne.stopZoneTutorial = zoneTutorial.StopTuto;
        Army(pools, units, content, upgrades);
        BossScene.Wire(scene, content, pools, player.spawning, opponent.spawning, upgrades, labels, units, dataDir);
        BossSmoke.AddIfAsked(scene, options.smokeBoss);
        if (options.smokeBattle is { } smoke)
        {
            var preset = Root<SmokeBattle>(scene, "SmokeBattle");
            (preset.player, preset.opponent, preset.mode) = (player.spawning, opponent.spawning, smoke);
        }
        player.drawing.armyVisu = armyVisu;
        player.drawing.inkBar = ((InkBar)player.ink.inkBar!).GetComponent<RectTransform>();
        player.drawing.inkBarNormalPosition = DrawingLook.PlayerBarNormal;
        player.drawing.inkBarBossPosition = DrawingLook.PlayerBarBoss;
        opponent.identity.playerIdentity = player.identity;
        DrawingScene.PathLibrary(scene, opponentPaths, opponent.drawing.normalLevelDrawZone!.transform);
        player.drawing.ghosts = opponent.drawing.ghosts = DrawingScene.Ghosts(scene, units);
        var unitSelection = DrawingScene.Selection(units);
        player.drawing.selection = opponent.drawing.selection = unitSelection;
        // Wired: the sides wake up now (their trails are made and their zones hidden at creation).
        player.drawing.gameObject.SetActive(true);
        opponent.drawing.gameObject.SetActive(true);
        sides.drawingSystems = [player.drawing, opponent.drawing];
        sides.inkSystem = [player.ink, opponent.ink];
        sides.identitySystems = [player.identity, opponent.identity];
        sides.thrones = [player.throne, opponent.throne];
        stageManager.drawingSystems = [player.drawing, opponent.drawing];
        stageManager.inkSystem = [player.ink, opponent.ink];
        stageManager.identitySystems = [player.identity, opponent.identity];
        stageManager.thrones = [player.throne, opponent.throne];
        TutorialScene.ZoneHand(scene, zoneTutorial, player.drawing, tutorials.hand!);
        yield return 0.4f;

        // ---- the battlefield: world dressing, fog, limits, light and camera rig ----
        BattlefieldBuilder.CombatGround(scene, field);
        var rig = BattlefieldBuilder.CameraRig(scene, field.cameraRig!);
        // The battle tells the camera which soldiers, bosses and thrones to keep in the picture.
        player.spawning.cameraTargets = opponent.spawning.cameraTargets = rig;
        player.throne.cameraTargets = opponent.throne.cameraTargets = rig;
        BattlefieldBuilder.Dress(scene, environment, content, rig.cam);
        DrawingScene.Frame(rig, field, sides.drawingSystems);
        EffectsScene.Camera(scene, rig, dataDir);
        DrawingDemo.AddIfAsked(scene, options.demo, sides);
        PanelsDemo.AddIfAsked(scene, options.panels);
        yield return 0.7f;

        // ---- the map and the king ----
        var map = MapScene.Build(scene, stageManager, content, rig, dataDir, PlayerColor, player.identity);
        stageManager.mapSystem = map.system;
        stageManager.myKing = map.king;
        InterruptionWiring.Wire(stageManager, map.king);
        TutorialScene.MenuArmy(armyVisu, map.king, units, content.files.fighters, player.identity.armyColorMat, tutorials.menuArmy!);

        // ---- the panels ----
        var canvas = new GameObject("MenuCanvas", scene);
        // Over the battle's own buttons (ink bars, the timed bonus, the thunder): the result screen covers them.
        canvas.AddComponent<Canvas>().sortingOrder = MenuSortingOrder;
        canvas.AddComponent<RectTransform>().Stretch();
        stageManager.levelCountText = LevelLabel(canvas.transform);
        PanelsScene.Build(canvas.transform, new PanelsScene.Wiring
        {
            stageManager = stageManager, upgrades = upgrades, units = units, playerIdentity = player.identity, playerInk = player.ink, unitSelection = unitSelection,
            worldIconColors = WorldIconColors(stageManager.worldsStagesData, content.files.environments),
        });
        PanelsScene.BuildTheatre(scene, canvas.transform, options, recorder, [player.spawning, opponent.spawning]);
        // ---- the road-side bonus shop: its decor, panel, coin bursts and the timed bonus button ----
        ShopScene.Build(scene, stageManager, upgrades.inkData, units, dataDir);
        BonusShopDemo.AddIfAsked(scene, options.demo, map.king);
        RewardsScene.Build(scene, dataDir, new RewardsScene.Wiring { playerIdentity = player.identity, stageManager = stageManager, opponentSpawner = opponent.spawning, map = map.system });
        SmokeScreens.AddIfAsked(scene, options.rewards);
        Root<SponsoredBreakScreen>(scene, "SponsoredBreakScreen");   // the advertisement service's screens, over every panel
        BannerDemo.AddIfAsked(scene, options.banner);
        var consolePanel = DebugScene.Build(scene, gameManager, debugConsole, options.debugMode, options.openConsoleAtStart);
        EditorScene.Build(scene, new EditorScene.Wiring
        {
            content = content, stageManager = stageManager, environment = environment,
            rig = new EditorScene.CameraFollowerRig(rig.cam, rig), opponentZone = opponent.drawing.normalLevelDrawZone!.transform,
            hidden = [canvas, hud.gameObject], console = options.debugMode ? consolePanel : null,
        }, options.editor, options.demo);
        // A battle's stroke file dropped onto the window opens in the theatre (a layouts file in the editor, above).
        var drops = scene.FindObjectOfType<DroppedFiles>(includeInactive: true) ?? new GameObject("DroppedFiles", scene).AddComponent<DroppedFiles>();
        drops.strokeFile = path => PanelsScene.Dropped(scene, path);
        PanelsScene.UseBulletLayer(EffectsScene.BulletLayer(scene, dataDir));
        EffectsScene.Services(scene, dataDir);
        EffectsScene.LoaderFade(scene);
        LandingDust.Build(scene, Color.FromHex("#E8D2A6"));
        EffectsDemo.AddIfAsked(scene, options.effects);
        UnlockAndSettingsWiring.Wire(scene, unitsFile, stageManager, unlockManager, services, player.identity.armyColorMat);
        ScreensDemo.AddIfAsked(scene, options.screenDemo);
        // Who hears the battle's moments, in the order of the table in BattleMoments.
        moments.register = () => BattleMoments.Register(scene, stageManager, new(player.spawning, player.throne, player.ink), new(opponent.spawning, opponent.throne, opponent.ink),
            recorder, pools, bank, upgrades, map, zoneTutorial);

        // ---- the sounds: made on worker threads since start-up; the loading bar moves while they finish ----
        var sounds = GameSounds.Prepare();
        while (!sounds.IsCompleted) yield return 0.9f;
        sound.mainBgmClip = GameSounds.mainBgmClip;
        sound.fightBgmClip = GameSounds.fightBgmClip;
        sound.suceessClip = GameSounds.suceessClip;
        sound.failClip = GameSounds.failClip;
        sound.clickClip = GameSounds.clickClip;
        sound.drawClip = GameSounds.drawClip;
        yield return 1f;
    }

    /// <summary>The panels' canvas: above the battle HUD (5) and its buttons (6), below the feature screens (20 and up).</summary>
    public const int MenuSortingOrder = 8;

    static readonly Color PlayerColor = Color.FromHex("#3C7DD9");
    static readonly Color OpponentColor = Color.FromHex("#D9483C");

    /// <summary>The unit pools: each kind's soldier template and a folder for its soldiers, the two effects and the arrows.</summary>
    static void Army(SpawningManager pools, Unit[] units, StageContent content, UpgradeManager upgrades)
    {
        var wiring = new FighterWiring
        {
            attackData = upgrades.attackData,
            defenseData = upgrades.defenseData,
            worldsStagesData = content.worldsStagesData,
            specialBossStagesData = content.specialBossStagesData,
            units = units,
        };
        FighterTemplates.Equip(units, content.files.fighters, wiring, FighterTemplates.Arrow());
        var entries = new SpawningUnitCount[units.Length];
        for (int i = 0; i < units.Length; i++)
        {
            var folder = new GameObject(units[i].name + "Pool", pools.gameObject.scene);
            folder.transform.SetParent(pools.transform, false);
            entries[i] = new SpawningUnitCount { unit = units[i], parent = folder.transform };
        }
        pools.unitsToInstantiate = entries;
        pools.deadFx = FighterTemplates.DeathEffect();
        pools.fightFx = FighterTemplates.HitEffect();
    }

    readonly record struct SideParts(DrawingSystem drawing, InkSystem ink, IdentitySystem identity, Throne throne, SpawningSystem spawning);

    static SideParts Side(Scene scene, string name, bool isMe, BattlefieldFile field, float[] thronePos, ZoneEntry zone, ZoneEntry? bossZone, Color color,
        Unit[] units, StageContent content, UpgradeManager upgrades, Template coin, Canvas hud)
    {
        var side = new GameObject(name, scene);
        side.SetActive(false);   // woken once wired: its components read their fields at creation
        var drawing = side.AddComponent<DrawingSystem>();
        var ink = side.AddComponent<InkSystem>();
        var identity = side.AddComponent<IdentitySystem>();
        drawing.isMe = ink.isMe = identity.isMe = isMe;
        drawing.automatic = !isMe;
        drawing.units = units;
        drawing.inkSystem = ink;
        drawing.identitySystem = identity;
        ink.inkData = upgrades.inkData;
        ink.identitySystem = identity;
        var inkBar = DrawingScene.InkBar(hud.transform, isMe ? "PlayerInkBar" : "OpponentInkBar", isMe, new Vector3(thronePos[0], thronePos[1], thronePos[2]));
        inkBar.canvas = hud;
        ink.inkBar = inkBar;
        drawing.onInkDepleted = FadeBattlePanel;
        identity.fullColor = color;

        int layer = Layers.Define(DrawingScene.ZoneLayer);
        var normal = BattlefieldBuilder.ZoneOutline(side.transform, isMe ? "NormalLevelDrawZone" : "DrawZone", zone, color, field.drawZoneStyle!, layer);
        BattlefieldBuilder.ZoneParts? boss = null;
        if (bossZone != null)
        {
            boss = BattlefieldBuilder.ZoneOutline(side.transform, "BossLevelDrawZone", bossZone, color, field.drawZoneStyle!, layer);
            boss.Value.root.SetActive(false);
        }
        DrawingScene.WireZones(drawing, identity, normal, boss);

        var throne = BattlefieldBuilder.Throne(side.transform, isMe, new Vector3(thronePos[0], thronePos[1], thronePos[2]), color, field.thronePlinth!, content.files.fighters.throne);
        var spawning = side.AddComponent<SpawningSystem>();
        spawning.isMe = isMe;
        spawning.eloBalancingData = content.eloBalancingData;
        spawning.inkSystem = ink;
        spawning.throne = throne;
        // The soldiers wear the side's army material, which the identity system repaints for each stage.
        identity.armyColorMat.color = color;
        spawning.SetArmyMat(identity.armyColorMat);
        spawning.flashMatToAssign = identity.armyFlashMat;
        throne.spawningSystem = spawning;
        throne.inkSystem = ink;
        throne.inkData = upgrades.inkData;
        throne.eloBalancingData = content.eloBalancingData;
        if (!isMe) throne.coinTemplate = coin;
        identity.kingRenderers = BattlefieldBuilder.KingRobeParts(throne);
        identity.kingShade = BattlefieldBuilder.RobeShade;
        identity.throneRenderers = BattlefieldBuilder.SideColouredParts(throne);
        identity.throneShadeRenderers = BattlefieldBuilder.SideShadedParts(throne);
        identity.throneShade = BattlefieldBuilder.SideShade;
        drawing.spawningSystem = spawning;
        identity.spawningSystem = spawning;
        return new SideParts(drawing, ink, identity, throne, spawning);
    }

    static void FadeBattlePanel()
    {
        if (InGamePanel.HasInstance) InGamePanel.Instance.FadeInGamePanel();
    }

    static T Root<T>(Scene scene, string name) where T : Component, new() => new GameObject(name, scene).AddComponent<T>();

    static T Child<T>(Transform parent, string name) where T : Component, new()
    {
        var go = new GameObject(name, parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        return go.AddComponent<T>();
    }

    static Text Label(Transform parent, string name, Vector2 fromTop, int size)
    {
        var go = new GameObject(name, parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.anchoredPosition = fromTop;
        rect.sizeDelta = new Vector2(700, 120);
        var text = go.AddComponent<Text>();
        text.fontSize = size;
        text.color = UiTheme.current.colors.text;
        return text;
    }

    /// <summary>Each world's icon on the progress strip wears the colour of its world's land around the field.</summary>
    static Dictionary<string, Color> WorldIconColors(WorldsStagesData campaign, EnvironmentsFile environments)
    {
        var colors = new Dictionary<string, Color>(StringComparer.Ordinal);
        foreach (var world in campaign.worldStages)
        {
            var dressing = environments.environments?.FirstOrDefault(e => e.environment == world.environment.ToString());
            if (dressing?.borderColor != null && world.environmentIcon.Length > 0) colors[world.environmentIcon] = Color.FromHex(dressing.borderColor);
        }
        return colors;
    }

    /// <summary>The level count on a rounded dark pill, with an outline, so it reads over sand as over grass.</summary>
    static Text LevelLabel(Transform parent)
    {
        var theme = UiTheme.current;
        var pill = new GameObject("LevelCountPill", parent.gameObject.scene);
        pill.transform.SetParent(parent, false);
        var rect = pill.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(0, -120);
        rect.sizeDelta = new Vector2(300, 104);
        var image = pill.AddComponent<Image>();
        image.color = theme.colors.pill;
        image.cornerRadius = theme.radii.pill;
        image.raycastTarget = false;
        var text = Label(pill.transform, "LevelCount", Vector2.Zero, theme.fontSizes.heading);
        text.face = TextFace.Display;
        var tr = text.rectTransform;
        tr.anchorMin = tr.anchorMax = new Vector2(0.5f, 0.5f);
        tr.sizeDelta = new Vector2(300, 104);
        text.outlineWidth = theme.effects.textOutline;
        text.outlineColor = theme.colors.textOutline;
        text.shadowOffset = theme.effects.labelShadow;
        text.shadowColor = theme.colors.textShadow;
        return text;
    }
}
