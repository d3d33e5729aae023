using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Bosses;
using Brushfront.Game.Combat;
using Brushfront.Game.Data;
using Brushfront.Game.Drawing;
using Brushfront.Game.Economy;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Army;

/// <summary>A soldier asked for by a stroke: where it drops and of which kind.</summary>
public readonly record struct SpawnRequest(Vector3 position, Unit unit);

/// <summary>
/// One side's soldiers in a battle: spawn points become pooled soldiers dropped from above, the living ones are
/// listed in spawn order for the enemy to search, and a battle in which neither side has a soldier or ink left
/// ends as a defeat. Any caller may hand in spawn points: the drawing system at the end of a stroke, a test, a replay.
/// </summary>
public sealed class SpawningSystem : Component, IStrokeSpawner, IBossSide
{
    public bool isMe;
    public EloBalancingData eloBalancingData = new();
    public WorldsStagesData? worldsStagesData;
    public SpecialBossStagesData? specialBossStagesData;
    /// <summary>Played where the bosses appear.</summary>
    public Engine.Effects.ParticleSystem? spawnFX;
    public SpawningSystem? enemySpawner;
    public InkSystem? inkSystem;
    public Throne? throne;
    /// <summary>The camera that follows this side's soldiers and bosses (wired by the scene builder).</summary>
    public ICameraTargets? cameraTargets;
    /// <summary>Height above a spawn point at which a soldier is dropped.</summary>
    public float spawnHeight = 3;
    public readonly List<Boss> bosses = new();
    /// <summary>This side's living soldiers, in spawn order.</summary>
    public readonly List<FightTarget> fightersAlive = new(256);
    /// <summary>The living soldiers in cells of the ground, where the enemy searches its targets.</summary>
    public readonly TargetGrid targetGrid;
    public Engine.Rendering.Material? matToAssign;
    /// <summary>The side's light shade a struck soldier's tunic flashes in.</summary>
    public Engine.Rendering.Material? flashMatToAssign;
    public bool needOnboardingLevel;
    public Unit? onboardingUnit;

    /// <summary>The spawn points handed in this battle, in order (room made once, so strokes never allocate).</summary>
    public readonly List<SpawnRequest> spawnRequests = new(RequestCapacity);
    /// <summary>Strokes handed in this battle.</summary>
    public int strokesSpawned { get; private set; }
    /// <summary>Where the opponent's drawing asked the stage's bosses to arrive (boss stages).</summary>
    public readonly List<Vector3> bossRequests = new(4);
    const int RequestCapacity = 2048;

    /// <summary>Hears every stroke handed in, before its soldiers drop (the battle's stroke recorder).</summary>
    public Action<SpawningSystem, IReadOnlyList<Vector3>, Unit>? strokeHandedIn;

    /// <summary>Soldiers this side could not field this battle: their kind has no pool, or its soldiers cannot be made.</summary>
    public int missedSpawns { get; private set; }
    // The kinds whose empty pool was reported this battle: a long stroke past the pool's end is one line, not hundreds.
    readonly List<Unit> emptyPoolsReported = new();
    /// <summary>Times this side asked the stage to end (for the one-outcome checks).</summary>
    public int endStageCalls { get; private set; }

    public SpawningSystem() => targetGrid = new TargetGrid(fightersAlive);

    protected override void Awake()
    {
        if (isMe) needOnboardingLevel = false;
    }

    internal void StartLevel()
    {
        StopAllRoutines();
        fightersAlive.Clear();
        spawnRequests.Clear();
        bossRequests.Clear();
        strokesSpawned = 0;
        missedSpawns = 0;
        emptyPoolsReported.Clear();
        endStageCalls = 0;
        if (!isMe) OnboardingCheck();
    }

    internal void EndLevel()
    {
        StopAllRoutines();
        fightersAlive.Clear();
        bosses.Clear();
    }

    void OnboardingCheck()
    {
        needOnboardingLevel = false;
        var toUnlock = UnlockManager.I?.unitsToUnlock;
        if (toUnlock == null) return;
        for (int i = 0; i < toUnlock.Length; i++)
        {
            if (!toUnlock[i].NeedOnboardingLevel) continue;
            needOnboardingLevel = true;
            onboardingUnit = toUnlock[i];
            return;
        }
    }

    /// <summary>One soldier of <paramref name="unit"/> dropped above each spawn point, in order (a stroke's points, on the ground).</summary>
    public void SpawnArmy(IReadOnlyList<Vector3> spawnPoints, Unit unit)
    {
        strokeHandedIn?.Invoke(this, spawnPoints, unit);
        strokesSpawned++;
        for (int i = 0; i < spawnPoints.Count; i++) SpawnSingleUnit(spawnPoints[i], unit);
    }

    /// <summary>One soldier above one spawn point (the instant-spawn mode).</summary>
    public void SpawnSingleUnit(Vector3 spawnPoint, Unit unit)
    {
        if (spawnRequests.Count < RequestCapacity) spawnRequests.Add(new SpawnRequest(spawnPoint, unit));
        SpawnUnit(spawnPoint + new Vector3(0, spawnHeight, 0), unit);
    }

    /// <summary>
    /// The stage's bosses drop in above <paramref name="spawnPos"/> (the opponent's side of a boss stage), followed by the
    /// camera; from then on the player's side is watched: with neither a soldier nor ink left, the bosses win.
    /// </summary>
    public void SpawnBoss(Vector3 spawnPos)
    {
        bossRequests.Add(spawnPos);
        var list = StageBosses();
        bosses.Clear();
        if (list == null || list.Count == 0)
        {
            Log.Error("SpawningSystem: this boss stage has no boss to spawn.");
            return;
        }
        bosses.AddRange(list);
        var drop = spawnPos + new Vector3(0, spawnHeight, 0);
        float lifeFactor = eloBalancingData.GetLifeFactor();
        for (int i = 0; i < bosses.Count; i++)
        {
            bosses[i].stageList = list;
            // Each boss of the stage drops at its own point beside the others.
            bosses[i].Spawn(this, enemySpawner!, isMe, Boss.DropPoint(bosses, i, drop, isMe), lifeFactor);
            cameraTargets?.AddTargets(bosses[i].t, false);
        }
        if (spawnFX != null)
        {
            spawnFX.transform.position = drop;
            spawnFX.gameObject.SetActive(true);
            spawnFX.Play();
        }
        if (enemySpawner != null) StartRoutine(ArmyWatch(enemySpawner));
    }

    /// <summary>
    /// The bosses of the stage being played: the special stage's, else the overriding entry's, else the stage's own.
    /// A list nobody has filled (the map fills the stages' lists as it builds its cells) is filled here from the
    /// boss catalogue, so that a boss stage always has its boss.
    /// </summary>
    public List<Boss>? StageBosses()
    {
        var special = specialBossStagesData;
        bool specialActive = special != null && special.specialStageActive && special.specialStages.Length > 0;
        if (!specialActive && (worldsStagesData == null || worldsStagesData.worldStages.Length == 0)) return null;
        var battle = StageManager.Instance.battle;
        var bosses = battle.CurrentBosses<Boss>();
        if (bosses != null && bosses.Count == 0 && battle.FallbackBossId is { } id) Fill(bosses, id);
        return bosses;
    }

    static void Fill(List<Boss> list, int bossId)
    {
        var made = SpawningManager.Instance.GetBossInstance(bossId);
        for (int i = 0; i < made.Length; i++)
        {
            made[i].Init();
            list.Add(made[i]);
        }
    }

    /// <summary>
    /// While the player's side has ink or a soldier still able to act, the battle goes on; then the bosses celebrate
    /// and the stage is lost. Soldiers that have long got nowhere, or have long struck a boss their blows cannot hurt
    /// (giants only, against a boss whose untouched life keeps it from striking back), can change nothing any more.
    /// </summary>
    System.Collections.IEnumerator ArmyWatch(SpawningSystem watched)
    {
        while (HasInk(watched.inkSystem) || (watched.fightersAlive.Count > 0 && !Fighter.AllStalled(watched.fightersAlive))) yield return null;
        for (int i = 0; i < bosses.Count; i++) bosses[i].EndLevel(true);
        var sm = StageManager.Instance;
        if (!sm.onBattle) yield break;
        endStageCalls++;
        sm.EndStage(false);
    }

    /// <summary>
    /// Takes the next soldier of the kind from its pool and drops it at <paramref name="spawnPos"/>; returns it, or null
    /// when the kind has no soldiers at all. A queue found empty grows first: ink spent on a point always fields its soldier.
    /// </summary>
    public Fighter? SpawnUnit(Vector3 spawnPos, Unit unit)
    {
        var pools = SpawningManager.Instance;
        var pool = pools.PoolOf(unit);
        if (pool != null && pool.fightersQueue.Count == 0) pools.Grow(unit);
        if (pool == null || pool.fightersQueue.Count == 0)
        {
            if (!emptyPoolsReported.Contains(unit))
            {
                emptyPoolsReported.Add(unit);
                Log.Error(unit.name + "兵种不够了！");
            }
            missedSpawns++;
            return null;
        }
        var fighter = pool.fightersQueue.Dequeue();
        float lifeFactor = needOnboardingLevel && onboardingUnit != null
            ? eloBalancingData.GetLifeFactor(onboardingUnit.lifeFactorOverriding)
            : eloBalancingData.GetLifeFactor();
        fighter.Spawn(this, enemySpawner!, isMe, spawnPos, lifeFactor);
        fighter.figure?.ShowSide(isMe);
        // Spawned since the last refill: back to the queue at the menu.
        pool.fightersInstantiated.Add(fighter);
        if (matToAssign != null)
        {
            fighter.SetMaterial(matToAssign);
            if (flashMatToAssign != null) fighter.SetFlashMaterial(matToAssign, flashMatToAssign);
        }
        fightersAlive.Add(fighter);
        cameraTargets?.AddTargets(fighter.t, false);
        return fighter;
    }

    Throne? IFightSide.throne => throne;
    List<FightTarget> IFightSide.fightersAlive => fightersAlive;
    TargetGrid IFightSide.targetGrid => targetGrid;
    ICameraTargets? IFightSide.cameraTargets => cameraTargets;
    List<Boss> IBossSide.bosses => bosses;
    Engine.Rendering.Material? IBossSide.matToAssign => matToAssign;

    public void SetArmyMat(Engine.Rendering.Material mat) => matToAssign = mat;

    /// <summary>A soldier of this side died: forgotten; when neither side can fight any more, the battle is lost.</summary>
    public void FighterDead(Fighter fighter)
    {
        cameraTargets?.RemoveTargets(fighter.t);
        fightersAlive.Remove(fighter);
        if (enemySpawner == null || fightersAlive.Count > 0 || enemySpawner.fightersAlive.Count > 0) return;
        if (HasInk(inkSystem) || HasInk(enemySpawner.inkSystem)) return;
        // Soldiers dying in the end-of-battle event find a battle already decided.
        var sm = StageManager.Instance;
        if (!sm.onBattle) return;
        endStageCalls++;
        sm.EndStage(false);
    }

    /// <summary>
    /// Called by a soldier when no soldier on the field can get anywhere any more: with neither side's ink left either,
    /// it is the spent stalemate, lost like the battle in which both armies are gone.
    /// </summary>
    public void ArmiesSpent()
    {
        if (enemySpawner == null || HasInk(inkSystem) || HasInk(enemySpawner.inkSystem)) return;
        var sm = StageManager.Instance;
        if (!sm.onBattle) return;
        endStageCalls++;
        sm.EndStage(false);
    }

    static bool HasInk(InkSystem? ink) => ink != null && ink.currentInk > 0;

    /// <summary>Player's side only: every living enemy soldier dies.</summary>
    public void DestoryEnemy()
    {
        if (!isMe || enemySpawner == null) return;
        var list = enemySpawner.fightersAlive;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            list[i].Dead();
        }
    }
}
