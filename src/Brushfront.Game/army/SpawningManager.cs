using System.Collections;
using Brushfront.Engine;
using Brushfront.Game.Bosses;
using Brushfront.Game.Combat;
using Brushfront.Game.Data;

namespace Brushfront.Game.Army;

/// <summary>One pooled unit kind: its data asset, its soldiers and where they live.</summary>
public sealed class SpawningUnitCount
{
    public Unit unit = null!;
    /// <summary>Soldiers of this kind that exist; computed at start and raised by top-ups.</summary>
    public int poolCount;
    public Transform? parent;
    /// <summary>Soldiers created but not yet queued, and soldiers spawned since the last refill.</summary>
    public readonly List<Fighter> fightersInstantiated = new();
    /// <summary>Soldiers ready to spawn, first in first out.</summary>
    public readonly Queue<Fighter> fightersQueue = new();
    /// <summary>Every soldier of the kind, in the order they were made.</summary>
    public readonly List<Fighter> fightersMade = new();
    /// <summary>Reset to 0 whenever the pool is built or refilled.</summary>
    public int currentFighter;
}

/// <summary>
/// The soldier and effect pools of the whole game: every soldier of every kind and every death and hit effect is
/// made once when the game starts, kept in queues, borrowed by the two sides' spawning systems and returned at the
/// menu. The effect queues never run dry: a soldier that finds them empty gets a new pair, which then stays in the pool.
/// Nor do the soldier queues: one found empty grows by a chunk, which then stays in the pool. They never grow ahead
/// of a battle: soldiers made ahead, kind by kind, would come in another order in a game just started than in a long
/// session, and the battle's replay would part from it.
/// </summary>
public sealed class SpawningManager : SceneSingleton<SpawningManager>, IFighterEffects
{
    /// <summary>The pooled kinds, in designer order.</summary>
    public SpawningUnitCount[] unitsToInstantiate = [];
    public Template? deadFx, fightFx, nextFx;
    public readonly Queue<GameObject> deadFxQueue = new();
    public readonly Queue<GameObject> fightFxQueue = new();
    public Transform? nextGoFx;
    public Transform? fxHolder;
    public WorldsStagesData? worldsStagesData;
    public Stages.SpecialBossStagesData? specialBossStagesData;
    /// <summary>Parent of the boss instances made for the world map.</summary>
    public Transform? bossInstance;
    /// <summary>Boss instances made for the world map, by boss id.</summary>
    public readonly Dictionary<int, Boss[]> dicLevelBoss = new();

    /// <summary>Ink value the pools were built for (−1 before the build).</summary>
    public int pooledInk = -1;
    internal int initUnitsCount;
    /// <summary>Effect pairs made so far (the build, top-ups and the pairs added when the queues were empty).</summary>
    public int effectPairs { get; private set; }
    /// <summary>Effect pairs made because a soldier found the queues empty.</summary>
    public int effectPairsGrown { get; private set; }
    RoutineHandle refill;

    protected override void Awake()
    {
        if (fxHolder == null)
        {
            var holder = new GameObject("FxHolder", gameObject.scene);
            holder.transform.SetParent(transform, false);
            fxHolder = holder.transform;
        }
    }

    /// <summary>Soldiers for a kind and an ink amount: ink × 2.4 / the kind's cost, to the nearest integer.</summary>
    public static int PoolSize(int inkCount, Unit unit) => MathX.RoundToInt(inkCount * 2.4f / Math.Max(1, unit.inkConsumption));

    /// <summary>Effect pairs for an ink amount: ink × 1.2, to the nearest integer.</summary>
    public static int EffectPairsFor(int inkCount) => MathX.RoundToInt(inkCount * 2.4f * 0.5f);

    /// <summary>Builds every pool for the player's ink supply (once, when the game starts).</summary>
    public void StartInstantiate(int inkCount)
    {
        pooledInk = inkCount;
        for (int i = 0; i < unitsToInstantiate.Length; i++)
        {
            var entry = unitsToInstantiate[i];
            var unit = entry.unit;
            entry.poolCount = PoolSize(inkCount, unit);
            entry.fightersInstantiated.Clear();
            entry.currentFighter = 0;
            entry.fightersQueue.Clear();
            entry.fightersMade.Clear();
            for (int k = 0; k < entry.poolCount; k++)
            {
                var f = CreateSoldier(entry);
                if (f != null) entry.fightersInstantiated.Add(f);
            }
        }
        AddEffectPairs(EffectPairsFor(inkCount));
        InstantiateSpecialBosses();
    }

    /// <summary>One instance of each special stage's boss, at the scene root; its bosses become the stage's list.</summary>
    void InstantiateSpecialBosses()
    {
        if (specialBossStagesData == null) return;
        var stages = specialBossStagesData.specialStages;
        for (int i = 0; i < stages.Length; i++)
        {
            var st = stages[i];
            var fought = Stages.StageManager.Instance.battle.BossesOf<Boss>(st);
            fought.Clear();
            if (st.boss == null)
            {
                Log.Error("Special stage " + st.name + ": no boss template; the stage has no boss.");
                continue;
            }
            var go = gameObject.scene.Instantiate(st.boss);
            var made = go.GetComponentsInChildren<Boss>(includeInactive: true);
            fought.AddRange(made);
            // Hidden at once: the first battle of a first launch comes before any menu resets them.
            for (int b = 0; b < made.Length; b++) made[b].Init();
        }
    }

    /// <summary>The boss instances of a catalogue id, made (and reset) on the first request under <see cref="bossInstance"/>.</summary>
    public Boss[] GetBossInstance(int key)
    {
        if (dicLevelBoss.TryGetValue(key, out var known)) return known;
        var datas = Stages.StageManager.Instance.bossDatas;
        BossData? data = null;
        for (int i = 0; i < datas.Count; i++)
            if (datas[i].bossId == key) { data = datas[i]; break; }
        if (data?.boss == null)
        {
            Log.Error("SpawningManager: no boss of id " + key + " to make.");
            return [];
        }
        if (bossInstance == null)
        {
            var holder = new GameObject("BossInstances", gameObject.scene);
            holder.transform.SetParent(transform, false);
            bossInstance = holder.transform;
        }
        var go = gameObject.scene.Instantiate(data.boss, bossInstance);
        var list = go.GetComponentsInChildren<Boss>(includeInactive: true);
        for (int i = 0; i < list.Length; i++) list[i].Init();
        dicLevelBoss.TryAdd(key, list);
        return list;
    }

    /// <summary>Every boss instance of the boss stages, the overriding entries and the special stages back to hidden.</summary>
    void InitBosses()
    {
        var battle = Stages.StageManager.Instance.battle;
        if (worldsStagesData != null)
        {
            var worlds = worldsStagesData.worldStages;
            for (int w = 0; w < worlds.Length; w++)
            {
                var stages = worlds[w].stagesDatas;
                for (int s = 0; s < stages.Length; s++)
                    if (stages[s].bossStage) InitAll(battle.BossesOf<Boss>(stages[s]));
            }
            var over = worldsStagesData.overridingBosses;
            for (int i = 0; i < over.Length; i++) InitAll(battle.BossesOf<Boss>(over[i]));
        }
        if (specialBossStagesData == null) return;
        var special = specialBossStagesData.specialStages;
        for (int i = 0; i < special.Length; i++) InitAll(battle.BossesOf<Boss>(special[i]));
    }

    static void InitAll(List<Boss> bosses)
    {
        // A unicorn's or spider's reset takes its minions out of this very list: walk it backwards.
        for (int i = bosses.Count - 1; i >= 0; i--)
            if (i < bosses.Count) bosses[i].Init();
    }

    /// <summary>
    /// One soldier of the entry's kind, made inactive at once: a freshly built pool waits in the menu, and its
    /// soldiers must neither show nor fall before the refill queues them.
    /// </summary>
    // Every soldier the pools made, of every kind and side, in the order they were made: the order they hear a battle's outcome.
    readonly List<Fighter> soldiers = new();

    /// <summary>
    /// The battle's outcome, told to every soldier of the pools in the order they were made (a destroyed one hears
    /// nothing): the winners cheer, the losers fall; a pooled soldier ignores it.
    /// </summary>
    public void HearOutcome(bool victory)
    {
        for (int i = 0; i < soldiers.Count; i++)
            if (soldiers[i].IsAlive) soldiers[i].EndLevel(victory);
    }

    Fighter? CreateSoldier(SpawningUnitCount entry)
    {
        var template = entry.unit.soldierTemplate;
        if (template == null)
        {
            Log.Error(entry.unit.name + ": no soldier template; the kind has no soldiers.");
            return null;
        }
        var go = gameObject.scene.Instantiate(template, entry.parent ?? transform);
        var f = go.GetComponent<Fighter>();
        if (f == null)
        {
            Log.Error(entry.unit.name + ": the soldier template has no fighter.");
            return null;
        }
        soldiers.Add(f);
        f.effectPools = this;
        f.Init();
        entry.fightersMade.Add(f);
        go.GetComponentInChildren<Brushfront.Engine.Animation.Animator>()?.BindEvents();
        return f;
    }

    void AddEffectPairs(int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (deadFx != null) RecylingDeadthFxPool(gameObject.scene.Instantiate(deadFx, fxHolder));
            if (fightFx != null) RecylingFightFxPool(gameObject.scene.Instantiate(fightFx, fxHolder));
            effectPairs++;
        }
    }

    /// <summary>Refills the soldier queues, one kind per frame, and resets the boss instances (each time the menu is prepared).</summary>
    public void InitUnits()
    {
        initUnitsCount++;
        StopRoutine(refill);
        refill = StartRoutine(Refill());
        InitBosses();
    }

    IEnumerator Refill()
    {
        for (int i = 0; i < unitsToInstantiate.Length; i++)
        {
            var pool = unitsToInstantiate[i];
            pool.currentFighter = 0;
            var list = pool.fightersInstantiated;
            for (int k = 0; k < list.Count; k++)
            {
                list[k].Init();
                pool.fightersQueue.Enqueue(list[k]);
            }
            list.Clear();
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>Grows the pools to an upgraded ink amount (after each ink upgrade): new soldiers go straight into the queues.</summary>
    public void SpawingArmAdd(int value)
    {
        if (value > pooledInk) pooledInk = value;
        int most = 0;
        for (int i = 0; i < unitsToInstantiate.Length; i++)
        {
            var entry = unitsToInstantiate[i];
            int extra = PoolSize(value, entry.unit) - entry.poolCount;
            if (extra < 1) continue;
            most = Math.Max(most, extra);
            for (int k = 0; k < extra; k++)
            {
                var f = CreateSoldier(entry);
                if (f == null) continue;
                entry.poolCount++;
                entry.fightersQueue.Enqueue(f);
            }
        }
        AddEffectPairs(most);
    }

    /// <summary>Soldiers made after the build, because a battle needed more than the queues held.</summary>
    public int soldiersGrown { get; private set; }

    /// <summary>The smallest number of soldiers a queue found empty in a battle grows by.</summary>
    public const int MinGrowth = 4;

    /// <summary>
    /// Makes soldiers of a pooled kind, straight into its queue, until the queue holds at least <paramref name="queued"/>;
    /// returns how many were made (none for a kind that is not pooled). The made soldiers stay in the pool for good.
    /// </summary>
    public int EnsureQueued(Unit unit, int queued)
    {
        var entry = PoolOf(unit);
        if (entry == null) return 0;
        int made = 0;
        while (entry.fightersQueue.Count < queued)
        {
            var f = CreateSoldier(entry);
            if (f == null) break;
            entry.poolCount++;
            entry.fightersQueue.Enqueue(f);
            made++;
        }
        soldiersGrown += made;
        return made;
    }

    /// <summary>
    /// A kind's queue is empty in the middle of a battle (more soldiers than the ink foresaw, or soldiers dropped by
    /// hand): it grows by a quarter of its pool, at least <see cref="MinGrowth"/>, so that this happens rarely.
    /// </summary>
    public int Grow(Unit unit)
    {
        var entry = PoolOf(unit);
        if (entry == null) return 0;
        int made = EnsureQueued(unit, entry.fightersQueue.Count + Math.Max(MinGrowth, entry.poolCount / 4));
        if (made > 0) Log.Info("SpawningManager: the " + unit.name + " pool ran dry and grows by " + made + " soldiers, to " + entry.poolCount + ".");
        return made;
    }

    /// <summary>The pool of a kind, or null for a kind that is not pooled.</summary>
    public SpawningUnitCount? PoolOf(Unit unit)
    {
        for (int i = 0; i < unitsToInstantiate.Length; i++)
            if (unitsToInstantiate[i].unit == unit) return unitsToInstantiate[i];
        return null;
    }

    /// <summary>A death effect for a soldier; a new pair is made when the queue is empty.</summary>
    public GameObject TakeDeadFx()
    {
        if (deadFxQueue.Count == 0) Grow();
        return deadFxQueue.Dequeue();
    }

    /// <summary>A hit effect for a soldier; a new pair is made when the queue is empty.</summary>
    public GameObject TakeFightFx()
    {
        if (fightFxQueue.Count == 0) Grow();
        return fightFxQueue.Dequeue();
    }

    // More soldiers are in battle than the ink-based count foresaw (both sides borrow from one pool): the pool grows
    // by a pair, once; later battles find it there.
    void Grow()
    {
        if (effectPairsGrown == 0) Log.Info("SpawningManager: more soldiers than effect pairs; the effect pool grows.");
        effectPairsGrown++;
        AddEffectPairs(1);
        if (deadFx == null || fightFx == null)
        {
            // Without templates there is nothing to play: hand out empty holders rather than fail.
            if (deadFxQueue.Count == 0) RecylingDeadthFxPool(Holder("DeadFx"));
            if (fightFxQueue.Count == 0) RecylingFightFxPool(Holder("FightFx"));
        }
    }

    GameObject Holder(string name)
    {
        var go = new GameObject(name, gameObject.scene);
        go.transform.SetParent(fxHolder, false);
        return go;
    }

    /// <summary>A death effect back to its queue, idle under the holder.</summary>
    public void RecylingDeadthFxPool(GameObject obj)
    {
        deadFxQueue.Enqueue(obj);
        obj.SetActive(false);
        obj.transform.SetParent(fxHolder, false);
    }

    /// <summary>A hit effect back to its queue, idle under the holder.</summary>
    public void RecylingFightFxPool(GameObject obj)
    {
        fightFxQueue.Enqueue(obj);
        obj.SetActive(false);
        obj.transform.SetParent(fxHolder, false);
    }

    /// <summary>Puts the world map's next-stage marker under a cell.</summary>
    public void ShowNextGoFx(Transform tran)
    {
        if (nextGoFx != null)
        {
            nextGoFx.SetParent(tran, false);
            nextGoFx.localPosition = System.Numerics.Vector3.Zero;
            return;
        }
        if (nextFx != null) nextGoFx = gameObject.scene.Instantiate(nextFx, tran).transform;
    }

    /// <summary>
    /// Starts the physics over for a battle being set up (see <see cref="Engine.Physics.PhysicsWorld.Restart"/>): the
    /// soldiers' bodies first, kind by kind and each kind in the order its queue hands them out, then the rest of the
    /// scene. A battle then meets the same simulation in a game played for hours and in one just started: the same
    /// soldiers in the same order, nothing left of the battles before.
    /// </summary>
    public void RestartPhysics()
    {
        var first = new List<Engine.Physics.Rigidbody>(1024);
        var queued = new HashSet<Fighter>();
        for (int i = 0; i < unitsToInstantiate.Length; i++)
        {
            var pool = unitsToInstantiate[i];
            queued.Clear();
            foreach (var f in pool.fightersQueue) { first.Add(f.rb); queued.Add(f); }
            var made = pool.fightersMade;
            for (int k = 0; k < made.Count; k++) if (!queued.Contains(made[k])) first.Add(made[k].rb);
        }
        gameObject.scene.GetSystem<Engine.Physics.PhysicsWorld>().Restart(first);
    }

    protected override void OnApplicationQuit()
    {
        for (int i = 0; i < unitsToInstantiate.Length; i++)
        {
            var pool = unitsToInstantiate[i];
            pool.fightersInstantiated.Clear();
            pool.currentFighter = 0;
        }
    }
}
