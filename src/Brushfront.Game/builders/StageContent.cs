/*
 * Converts the loaded campaign files into the objects the stages are played from. Create builds
 * the layouts first, because campaign and special stages look theirs up by name; balancing and
 * bosses are converted independently. Required fields are read with "!" or Value and rely on
 * earlier validation, so a missing one throws here, while optional fields get a fallback. The
 * results are new objects on each call, so changes made to them during play do not flow back into
 * the file records.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Data;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Builders;

/// <summary>
/// The campaign's data assets for one game scene, made fresh from the validated files so that their run-time
/// fields (special stage flags, opponent level, boss lists) start from the data at every launch.
/// </summary>
public sealed class StageContent
{
    public required WorldsStagesData worldsStagesData { get; init; }
    public required SpecialBossStagesData specialBossStagesData { get; init; }
    public required EloBalancingData eloBalancingData { get; init; }
    public required List<BossData> bossDatas { get; init; }
    public required Template whiteEmptyStage { get; init; }
    public required StageDataSet files { get; init; }

    /// <summary>Assets from the default data folder.</summary>
    public static StageContent Load() => Create(DataFiles.Load());

    /// <summary>
    /// Expects a set that has passed validation; nothing is checked again here.
    /// </summary>
    public static StageContent Create(StageDataSet set)
    {
        // Each layout is created once and shared: stages that name the same layout hold the same
        // Template. A name that is not in the dictionary throws when it is looked up.
        var layouts = LevelLayouts.CreateAll(set.layouts);
        return new StageContent
        {
            worldsStagesData = CreateCampaign(set.campaign, layouts),
            specialBossStagesData = CreateSpecialStages(set.specialStages, layouts),
            eloBalancingData = CreateBalancing(set.balancing),
            bossDatas = CreateBosses(set.bosses),
            whiteEmptyStage = layouts[set.layouts.emptyLayout!],
            files = set,
        };
    }

    static WorldsStagesData CreateCampaign(CampaignFile f, Dictionary<string, Template> layouts)
    {
        var worlds = new WorldStages[f.worlds!.Length];
        for (int w = 0; w < worlds.Length; w++)
        {
            var entry = f.worlds[w];
            var stages = new StageData[entry.stages!.Length];
            for (int s = 0; s < stages.Length; s++)
            {
                var st = entry.stages[s];
                // A stage that says nothing about shop or boss is an ordinary one: both flags
                // become false and bossId becomes -1, which stands for no boss given.
                stages[s] = new StageData
                {
                    stage = layouts[st.layout!],
                    shopStage = st.shop ?? false,
                    bossStage = st.boss ?? false,
                    bossId = st.bossId ?? -1,
                };
            }
            // Enum.Parse matches the exact name, including case, and throws on an unknown
            // environment. Worlds and stages keep the file's order, so their indices match it.
            worlds[w] = new WorldStages
            {
                environment = Enum.Parse<WorldEnvironments>(entry.environment!),
                environmentIcon = entry.environmentIcon!,
                stagesDatas = stages,
            };
        }
        // The section may be absent; an empty array then stands in, so users of overridingBosses
        // need no null check.
        var overriding = f.overridingBosses ?? [];
        var overrides = new OverridingBoss[overriding.Length];
        for (int i = 0; i < overrides.Length; i++)
            overrides[i] = new OverridingBoss { rawWorldID = overriding[i].rawWorldID!.Value, bossId = overriding[i].bossId!.Value };
        return new WorldsStagesData
        {
            bonusShopWording = f.bonusShopWording!,
            bossBonusShopWording = f.bossBonusShopWording!,
            bonusShopWordingEn = f.en?.bonusShopWording ?? "",
            bossBonusShopWordingEn = f.en?.bossBonusShopWording ?? "",
            worldStages = worlds,
            overridingBosses = overrides,
        };
    }

    /// <summary>
    /// Special stages take their Template from the same dictionary as the campaign, and a missing
    /// English text becomes an empty string.
    /// </summary>
    static SpecialBossStagesData CreateSpecialStages(SpecialStagesFile f, Dictionary<string, Template> layouts)
    {
        var stages = new SpecialStage[f.specialStages!.Length];
        for (int i = 0; i < stages.Length; i++)
        {
            var e = f.specialStages[i];
            stages[i] = new SpecialStage
            {
                name = e.name!, stageDescription = e.description!, nameEn = e.en?.name ?? "", stageDescriptionEn = e.en?.description ?? "",
                bossKind = e.bossKind!, stage = layouts[e.layout!],
            };
        }
        return new SpecialBossStagesData { specialStages = stages };
    }

    static EloBalancingData CreateBalancing(BalancingFile f)
    {
        // As with the campaign's overrides, an absent list becomes an empty one.
        var overrides = f.overrides ?? [];
        var lifeOverrides = new LifeFactorOverriding[overrides.Length];
        for (int i = 0; i < overrides.Length; i++)
            lifeOverrides[i] = new LifeFactorOverriding { level = overrides[i].level!.Value, lifeFactor = overrides[i].lifeFactor!.Value };
        // The two ranges are two-number arrays in the file: the first number becomes X and the
        // second Y, in the order given and without sorting.
        return new EloBalancingData
        {
            overrides = lifeOverrides,
            opponentEloRange = new Vector2(f.opponentEloRange![0], f.opponentEloRange[1]),
            lifeFactorRange = new Vector2(f.lifeFactorRange![0], f.lifeFactorRange[1]),
            winRateCurve = ToCurve(f.winRateCurve!),
            levelLoopSize = f.levelLoopSize!.Value,
            IA_levelBase = f.IA_levelBase!.Value,
            levelGainInLoop = f.levelGainInLoop!.Value,
            difficultyCurveLooped = ToCurve(f.difficultyCurveLooped!),
            coinGainLoopSize = f.coinGainLoopSize!.Value,
            coinGainBase = f.coinGainBase!.Value,
            coinGainInLoop = f.coinGainInLoop!.Value,
            coinGainCurveLooped = ToCurve(f.coinGainCurveLooped!),
            ordinaryBoss = f.ordinaryBoss ?? OrdinaryBossGrowth.First,
        };
    }

    static List<BossData> CreateBosses(BossesFile f)
    {
        // The list can grow or shrink during play without touching the file's array.
        var list = new List<BossData>(f.bosses!.Length);
        foreach (var b in f.bosses)
            list.Add(new BossData { bossId = b.bossId!.Value, bossKind = b.kind!, bossName = b.name!, bossNameEn = b.en?.name ?? "", bossIcon = b.icon! });
        return list;
    }

    /// <summary>
    /// Keys keep the file's order, so they must already be sorted by time if the curve needs that.
    /// A tangent left out becomes 0, which makes the curve flat at that side of the key: time 0.5
    /// and value 2 alone give Keyframe(0.5, 2, 0, 0).
    /// </summary>
    internal static Curve ToCurve(KeyEntry[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
            frames[i] = new Keyframe(keys[i].time!.Value, keys[i].value!.Value, keys[i].inTangent ?? 0, keys[i].outTangent ?? 0);
        return new Curve(frames);
    }
}
