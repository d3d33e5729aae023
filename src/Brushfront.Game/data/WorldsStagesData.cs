using Brushfront.Engine;

namespace Brushfront.Game.Data;

/// <summary>The looks a world's battlefield can wear.</summary>
public enum WorldEnvironments
{
    Desert = 0,
    Forest = 1,
    Winter = 2,
}

/// <summary>
/// The campaign as the designers wrote it: its worlds of stages in order, and the arithmetic that turns the raw stage id (ordinary stages
/// won since the first start) into a world and a stage. The campaign loops after its last stage.
/// </summary>
public sealed class WorldsStagesData
{
    public string bonusShopWording { get; init; } = "";
    public string bossBonusShopWording { get; init; } = "";
    /// <summary>The two wordings in English (empty: the Chinese is shown).</summary>
    public string bonusShopWordingEn { get; init; } = "";
    public string bossBonusShopWordingEn { get; init; } = "";
    public OverridingBoss[] overridingBosses { get; init; } = [];
    public WorldStages[] worldStages { get; init; } = [];

    /// <summary>Working list, filled at run time.</summary>
    public List<OverridingBoss> overridingBossesList { get; } = new();

    /// <summary>Number of stages of the whole campaign.</summary>
    public int GetTotalStagesCount()
    {
        int total = 0;
        for (int i = 0; i < worldStages.Length; i++) total += worldStages[i].stagesDatas.Length;
        return total;
    }

    /// <summary>Raw id wrapped into one lap; signed remainder, so −1 stays −1. An empty campaign gives 0.</summary>
    int Remainder(int rawID)
    {
        int total = GetTotalStagesCount();
        return total == 0 ? 0 : rawID % total;
    }

    /// <summary>Index of the world holding remainder r and the stage count of the worlds before it (−1 when none).</summary>
    int FindWorld(int r, out int before)
    {
        int sum = 0;
        for (int i = 0; i < worldStages.Length; i++)
        {
            int count = worldStages[i].stagesDatas.Length;
            if (sum + count - 1 >= r)
            {
                before = sum;
                return i;
            }
            sum += count;
        }
        before = 0;
        return -1;
    }

    /// <summary>World index of a raw stage id.</summary>
    public int GetWorldID(int rawID)
    {
        int w = FindWorld(Remainder(rawID), out _);
        return w < 0 ? 0 : w;
    }

    /// <summary>Stage index, within its world, of a raw stage id (0 when the id falls outside the world, e.g. −1).</summary>
    public int GetStageID(int rawID)
    {
        int r = Remainder(rawID);
        int w = FindWorld(r, out int before);
        if (w < 0) return 0;
        int s = r - before;
        return s >= 0 && s < worldStages[w].stagesDatas.Length ? s : 0;
    }

    /// <summary>The stage of a raw id; a negative id (before the first victory) yields an empty ordinary stage.</summary>
    public StageData? GetStage(int rawID)
    {
        int r = Remainder(rawID);
        int w = FindWorld(r, out int before);
        if (w < 0) return null;
        int s = r - before;
        var stages = worldStages[w].stagesDatas;
        return s >= 0 && s < stages.Length ? stages[s] : new StageData();
    }

    /// <summary>Unbounded world number of a raw id, laps included (worlds counted cyclically).</summary>
    public int GetRawWorldID(int rawID)
    {
        int total = GetTotalStagesCount();
        // The first world already covers every id before the first victory.
        if (total == 0 || rawID < 0) return 0;
        // Each whole lap walks every world once; the rest of the walk ends inside the last lap. Counting laps
        // instead of walking keeps a huge id (a tampered save) from stalling the game or overflowing the sum.
        long k = (long)(rawID / total) * worldStages.Length + FindWorld(rawID % total, out _);
        return k > int.MaxValue ? int.MaxValue : (int)k;
    }

    /// <summary>Number of stages before (worldID, stageID) in campaign order; the stage index is capped by the world's size.</summary>
    public int GetRawIdLooped(int worldID, int stageID)
    {
        int count = 0;
        for (int i = 0; i < worldStages.Length; i++)
        {
            var stages = worldStages[i].stagesDatas;
            for (int j = 0; j < stages.Length; j++)
                if (i < worldID || (i == worldID && j < stageID)) count++;
        }
        return count;
    }

    /// <summary>Whether an overriding boss entry matches the raw world of the raw id.</summary>
    public bool IsBossOverriding(int rawID) => FindOverriding(rawID) != null;

    /// <summary>The first overriding entry of the raw world of the raw id, or a fresh empty entry.</summary>
    public OverridingBoss GetOverridingBossData(int rawID) => FindOverriding(rawID) ?? new OverridingBoss();

    OverridingBoss? FindOverriding(int rawID)
    {
        int rawWorld = GetRawWorldID(rawID);
        for (int i = 0; i < overridingBosses.Length; i++)
            if (overridingBosses[i].rawWorldID == rawWorld) return overridingBosses[i];
        return null;
    }

}

/// <summary>One world of the campaign: its look, its map and its stages in order.</summary>
public sealed class WorldStages
{
    public WorldEnvironments environment { get; init; }
    /// <summary>Builds this world's road of cells on the world map.</summary>
    public Template? map { get; init; }
    /// <summary>Name of the icon the world progress strip shows.</summary>
    public string environmentIcon { get; init; } = "";
    public StageData[] stagesDatas { get; init; } = [];
}

/// <summary>One stage: its battlefield layout and whether a bonus shop or a boss waits on it.</summary>
public sealed class StageData
{
    /// <summary>The battlefield layout created for this stage.</summary>
    public Template? stage { get; init; }
    public bool shopStage { get; init; }
    public bool bossStage { get; init; }
    /// <summary>Catalogue id of the boss the designers drew for this stage (the map picks the one actually fought).</summary>
    public int bossId { get; init; } = -1;
}

/// <summary>Per raw world, a boss that replaces the stage's own.</summary>
public sealed class OverridingBoss
{
    public int rawWorldID { get; init; }
    public int bossId { get; init; } = -1;
}

/// <summary>A life factor imposed at a given level (kept with the balancing data).</summary>
public sealed class LifeFactorOverriding
{
    public int level { get; init; }
    public float lifeFactor { get; init; }
}

/// <summary>One boss of the catalogue.</summary>
public sealed class BossData
{
    public int bossId { get; init; }
    /// <summary>Which boss figure fights (the boss kind's name).</summary>
    public string bossKind { get; init; } = "";
    public string bossName { get; init; } = "";
    /// <summary>The name in English (empty: the Chinese is shown).</summary>
    public string bossNameEn { get; init; } = "";
    /// <summary>Builds the fighting boss (one or more Boss components).</summary>
    public Template? boss { get; init; }
    /// <summary>Builds the boss figure shown on the world map.</summary>
    public Template? bossVisu { get; init; }
    /// <summary>Name of the icon of the hunt list.</summary>
    public string bossIcon { get; init; } = "";
}
