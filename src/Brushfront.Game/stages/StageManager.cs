using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Stages;

/// <summary>
/// Runs the game's cycle: menu, stage set-up, battle, end of stage, result screens, menu. It owns the progress
/// counter, the per-side arrays (player at index 0, opponent at 1) and the <see cref="battle"/> in progress, raises
/// the battle's moments to its listeners (registered by the scene builder in one stated order, the six static events
/// heard in their place among them), and has the screens, camera and pools above it do their part through
/// <see cref="views"/>.
/// Thrones, bosses and the spawning systems decide who wins and call <see cref="EndStage"/>.
/// </summary>
public sealed partial class StageManager : SceneSingleton<StageManager>, ICampaignProgress
{
    /// <summary>The screens, camera, pools and shops the cycle drives (wired by the game-scene builder; none in a bare test scene).</summary>
    public IStageViews? views;
    /// <summary>The battle in progress (or the last one): its outcome, its bosses, its listeners.</summary>
    public Battle battle { get; }

    public StageManager() => battle = new Battle(this);

    // ---- designer-set (wired by the game-scene builder) ----
    public WorldsStagesData worldsStagesData = new();
    public SpecialBossStagesData specialBossStagesData = new();
    public EloBalancingData eloBalancingData = new();
    public AttackData attackData = new();
    public DefenseData defenseData = new();
    public InkData inkData = new();
    /// <summary>The unit kinds.</summary>
    public Unit[] units = [];
    // The sides, the king and the map stand above the stages: the stage manager knows them by what it asks of them.
    public IStageMap? mapSystem;
    /// <summary>The menu's stage counter.</summary>
    public Text? levelCountText;
    public IStageDrawing[] drawingSystems = [];
    public IStageIdentity[] identitySystems = [];
    public IStageInk[] inkSystem = [];
    public IStageThrone[] thrones = [];
    public IStageKing? myKing;
    /// <summary>The boss catalogue, sorted by id at creation.</summary>
    public List<BossData> bossDatas = new();
    /// <summary>Design mode: the player's strokes are recorded as opponent paths.</summary>
    public bool creatingDrawPaths;

    // ---- run-time state ----
    /// <summary>Raw stage id: ordinary stages won; saved as "TotalStageDone".</summary>
    public int totalStageDone;
    public int currentWorld, currentStage;
    /// <summary>Defeats since the last victory; saved as "ConsecutiveDefeats".</summary>
    public int consecutiveDefeats;
    public bool onMenu, onBattle, stageEndingPhase, victory;
    public bool zoneTutorialMode, unitSelectionTutorialMode;
    /// <summary>Set by the player's drawing system when a stroke starts; consumed by the zone tutorial.</summary>
    public bool zoneTutorialModeCheckDrawDown;
    /// <summary>Set by any drawing system when a stroke ends; consumed by the zone tutorial.</summary>
    public bool zoneTutorialModeCheckDrawUp;
    public Unit? currentOnboardingUnit;

    // ---- the stage events (cleared when the stage manager is created) ----
    // The scene's own parts hear through the battle's listeners; these are for whoever comes after the scene is
    // built: a replay being watched (its set-up), the simulator's campaign run (the coins before a battle), the open
    // editor (back on the menu), a camera clip switch placed by hand (no scene builds one today), and tests.
    /// <summary>A stage is being set up (first step of <see cref="InitStage"/>).</summary>
    public static event Action? StartLevelEvent;
    /// <summary>The battle starts, one second (game time) after the set-up.</summary>
    public static event Action? onBattleStart;
    /// <summary>The battle ended, after progress was saved; true on a victory.</summary>
    public static event Action<bool>? EndLevelEventBool;
    /// <summary>The battle ended, right after <see cref="EndLevelEventBool"/>.</summary>
    public static event Action? EndLevelEvent;
    /// <summary>The player abandoned the battle.</summary>
    public static event Action? RetryEvent;
    /// <summary>The menu is being prepared.</summary>
    public static event Action? onEnterMenu;

    /// <summary>The worlds asset.</summary>
    public WorldsStagesData WorldsStagesData => worldsStagesData;

    static readonly WaitForSeconds OneSecond = new(1f);
    static readonly WaitForSeconds EndingDelay = new(1.5f);
    Action menuInit = null!, initStage = null!;
    RoutineHandle startingRoutine, tutorialRoutine;
    /// <summary><see cref="Restart"/> is on its way to the menu; cleared when the menu is prepared.</summary>
    bool restarting;

    /// <summary>
    /// Highest raw stage id kept: the stage number shown and reported (the id + 1) must still be a whole number,
    /// so a victory there counts without moving the counter on.
    /// </summary>
    public const int MaxTotalStageDone = int.MaxValue - 1;

    // The static events are heard where the scene builder placed them among the battle's listeners (see BattleListeners).
    internal static void RaiseStartLevel() => StartLevelEvent?.Invoke();
    internal static void RaiseBattleStart() => onBattleStart?.Invoke();
    internal static void RaiseOutcome(bool victory) => EndLevelEventBool?.Invoke(victory);
    internal static void RaiseEnded() => EndLevelEvent?.Invoke();
    internal static void RaiseRetry() => RetryEvent?.Invoke();
    internal static void RaiseMenu() => onEnterMenu?.Invoke();

    /// <summary>Drops every subscriber of the six stage events.</summary>
    internal static void ClearEvents()
    {
        StartLevelEvent = null;
        onBattleStart = null;
        EndLevelEventBool = null;
        EndLevelEvent = null;
        RetryEvent = null;
        onEnterMenu = null;
    }

    protected override void Awake()
    {
        // Subscribers left over from an earlier game scene must not hear this scene's stages.
        ClearEvents();

        // A tampered save must not show stage −4 nor take the first-launch path again.
        consecutiveDefeats = Prefs.GetIntWithin("ConsecutiveDefeats", 0, 0, int.MaxValue);
        totalStageDone = Prefs.GetIntWithin("TotalStageDone", 0, 0, MaxTotalStageDone);
        currentWorld = worldsStagesData.GetWorldID(totalStageDone);
        currentStage = worldsStagesData.GetStageID(totalStageDone);

        // Stable: entries with the same id keep their designer order.
        var sorted = bossDatas.OrderBy(static b => b.bossId).ToList();
        bossDatas.Clear();
        bossDatas.AddRange(sorted);

        menuInit = MenuInit;
        initStage = InitStage;
    }

    protected override void Start()
    {
        views?.MakePools(MathX.RoundToInt(inkData.value));
        MenuInit();
        UnclaimedReward.PayLeftOver();
        if (totalStageDone <= 0)
        {
            // First launch: straight into the first battle, which teaches drawing. Covered at once, but set up at the
            // end of the frame, after its fixed steps, as a battle started from the menu is: set up here, before them, it
            // would take in the first frame's length, which its stroke file does not hold.
            StartStage(false);
            views?.CoverForFirstBattle(() => StartRoutine(AtEndOfFrame(initStage)));
        }
        else if (!IsBossStage(worldsStagesData.GetStage(totalStageDone - 1)))
        {
            // After a boss stage the king's boss sequence opens the home panel instead.
            views?.OpenHome();
        }
        views?.StartHunts(bossDatas);
    }

    /// <summary>Prepares the menu (first frame, and the covered mid-point of the way back from a battle).</summary>
    public void MenuInit()
    {
        // A battle's routines never outlive it into the menu.
        StopRoutine(startingRoutine);
        StopRoutine(tutorialRoutine);

        onMenu = true;
        battle.listeners.menu.Raise();
        TimeManager.I.SlowMotionOut(0.5f);
        views?.TutorialMessage(false, "");
        EnvironmentManager.Instance.SetWorldEnvironment(currentWorld);
        views?.ResetBattlePanels();
        for (int i = 0; i < drawingSystems.Length; i++)
        {
            inkSystem[i].Init();
            drawingSystems[i].Init();
            if (drawingSystems[i].isMe) views?.ShowDrawnArmy(i);
        }
        views?.ResetPools();
        stageEndingPhase = false;
        restarting = false;
        views?.ShowMenuArmy();
        if (levelCountText != null) Brushfront.Game.Data.Texts.Bind(levelCountText, "stage.number", totalStageDone + 1);
        specialBossStagesData.specialStageActive = false;
    }

    static System.Collections.IEnumerator AtEndOfFrame(Action action)
    {
        yield return WaitForEndOfFrame.Instance;
        action();
    }

    /// <summary>Catalogue entry v, wrapped by the catalogue's size.</summary>
    public BossData GetBossData(int v)
    {
        if (v >= bossDatas.Count) v %= bossDatas.Count;
        return bossDatas[v];
    }

    /// <summary>Design command: every drawing system enters path recording (only the player's does anything).</summary>
    public void CREATE_AUTO_DRAW_PATHS()
    {
        for (int i = 0; i < drawingSystems.Length; i++) drawingSystems[i].CreateAutoDrawPaths();
    }

    static bool IsBossStage(StageData? stage) => stage != null && stage.bossStage;

    /// <summary>Whether the stage being played fights bosses instead of a drawing army.</summary>
    bool CurrentStageHasBoss => specialBossStagesData.specialStageActive || worldsStagesData.GetCurrentStageData().bossStage;

    // ---- what the floors below read of the campaign ----
    int ICampaignProgress.StagesDone => totalStageDone;
    bool ICampaignProgress.OnMenu => onMenu;
    bool ICampaignProgress.SpecialStageActive => specialBossStagesData.specialStageActive;
    bool ICampaignProgress.OnBossShopStage
    {
        get
        {
            var worlds = worldsStagesData.worldStages;
            var stage = currentWorld < worlds.Length && currentStage < worlds[currentWorld].stagesDatas.Length
                ? worlds[currentWorld].stagesDatas[currentStage] : null;
            return stage != null && stage.bossStage && stage.shopStage;
        }
    }
}
