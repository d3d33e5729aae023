using Brushfront.Engine;

namespace Brushfront.Game.Army;

/// <summary>The soldier, ghost, effect and boss pools of the whole game.</summary>
public sealed class SpawningManager : SceneSingleton<SpawningManager>
{
    /// <summary>Ink value the pools were built for (−1 before the build).</summary>
    public int pooledInk = -1;
    internal int initUnitsCount;

    /// <summary>Builds every pool for the player's ink supply (once, when the game starts).</summary>
    public void StartInstantiate(int inkCount) => pooledInk = inkCount;

    /// <summary>Grows the pools after an ink upgrade to the new ink value (stand-in: records the value).</summary>
    public void SpawingArmAdd(int value)
    {
        if (value > pooledInk) pooledInk = value;
    }

    /// <summary>Refills the soldier queues and resets the boss instances (each time the menu is prepared).</summary>
    public void InitUnits() => initUnitsCount++;
}
