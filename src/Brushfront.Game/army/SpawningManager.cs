using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Army;

/// <summary>One pooled unit kind, in designer order (the debug console picks the opponent's kind by this index).</summary>
public sealed class SpawningUnitCount
{
    public Unit unit = null!;
    public int poolCount;
    public Transform? parent;
}

/// <summary>A soldier asked for by a stroke: where it drops and of which kind.</summary>
public readonly record struct SpawnRequest(Vector3 position, Unit unit);

/// <summary>The soldier, ghost, effect and boss pools of the whole game.</summary>
public sealed class SpawningManager : SceneSingleton<SpawningManager>
{
    /// <summary>Ink value the pools were built for (−1 before the build).</summary>
    public int pooledInk = -1;
    internal int initUnitsCount;
    /// <summary>The pooled kinds, in designer order.</summary>
    public SpawningUnitCount[] unitsToInstantiate = [];

    /// <summary>
    /// The soldiers each side's strokes asked for since the menu (index 0 the player, 1 the opponent), in stroke
    /// order; the soldiers themselves drop from these points once the armies exist. Room is made once, so a
    /// battle's strokes never allocate.
    /// </summary>
    public readonly List<SpawnRequest>[] spawnRequests = [new(RequestCapacity), new(RequestCapacity)];
    /// <summary>Strokes handed over per side since the menu.</summary>
    public readonly int[] strokesSpawned = new int[2];
    /// <summary>Boss arrivals asked for by the opponent's drawing (boss stages), with where they land.</summary>
    public readonly List<Vector3> bossRequests = new(4);
    const int RequestCapacity = 2048;

    /// <summary>Builds every pool for the player's ink supply (once, when the game starts).</summary>
    public void StartInstantiate(int inkCount) => pooledInk = inkCount;

    /// <summary>Grows the pools after an ink upgrade to the new ink value (stand-in: records the value).</summary>
    public void SpawingArmAdd(int value)
    {
        if (value > pooledInk) pooledInk = value;
    }

    /// <summary>Refills the soldier queues and resets the boss instances (each time the menu is prepared).</summary>
    public void InitUnits()
    {
        initUnitsCount++;
        for (int i = 0; i < spawnRequests.Length; i++) { spawnRequests[i].Clear(); strokesSpawned[i] = 0; }
        bossRequests.Clear();
    }

    /// <summary>The end of a stroke: one soldier of the kind per spawn point, in order.</summary>
    public void SpawnArmy(bool isMe, List<Vector3> spawnPoints, Unit unit)
    {
        var into = spawnRequests[isMe ? 0 : 1];
        for (int i = 0; i < spawnPoints.Count; i++) into.Add(new SpawnRequest(spawnPoints[i], unit));
        strokesSpawned[isMe ? 0 : 1]++;
    }

    /// <summary>One soldier at once (the debug console's instant spawning).</summary>
    public void SpawnSingleUnit(bool isMe, Vector3 spawnPoint, Unit unit) => spawnRequests[isMe ? 0 : 1].Add(new SpawnRequest(spawnPoint, unit));

    /// <summary>The stage's bosses arrive at a point (the opponent's side of a boss stage).</summary>
    public void SpawnBoss(Vector3 spawnPos) => bossRequests.Add(spawnPos);
}
