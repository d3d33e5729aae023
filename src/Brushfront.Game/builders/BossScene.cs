using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Effects;
using Brushfront.Game.Army;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Economy;
using Brushfront.Game.Stages;
using Brushfront.Game.Views;

namespace Brushfront.Game.Builders;

/// <summary>
/// The bosses' part of the game scene: every catalogue boss and special stage gets its boss template and map figure,
/// the unit pools and both spawning systems learn where the stages' bosses are, and the opponent's side gets the
/// effect played where bosses appear. Called once by the game-scene builder, after the sides and the pools exist.
/// </summary>
public static class BossScene
{
    public static BossWiring Wire(Scene scene, StageContent content, SpawningManager pools, SpawningSystem player, SpawningSystem opponent,
        UpgradeManager upgrades, FloatingLabels labels, Unit[] units, string dataDir)
    {
        var w = new BossWiring
        {
            attackData = upgrades.attackData,
            defenseData = upgrades.defenseData,
            eloBalancingData = content.eloBalancingData,
            worldsStagesData = content.worldsStagesData,
            specialBossStagesData = content.specialBossStagesData,
            labels = labels,
            units = units,
            kinds = DataFiles.ReadBossKinds(dataDir),
        };
        var catalogue = content.bossDatas;
        for (int i = 0; i < catalogue.Count; i++)
        {
            var b = catalogue[i];
            catalogue[i] = new BossData
            {
                bossId = b.bossId, bossKind = b.bossKind, bossName = b.bossName, bossNameEn = b.bossNameEn, bossIcon = b.bossIcon,
                boss = BossTemplates.Boss(b.bossKind, w, b.bossName, b.bossNameEn),
                bossVisu = BossTemplates.Visu(b.bossKind, w),
            };
        }
        var special = content.specialBossStagesData.specialStages;
        for (int i = 0; i < special.Length; i++)
        {
            var s = special[i];
            special[i] = new SpecialStage
            {
                name = s.name, stageDescription = s.stageDescription, nameEn = s.nameEn, stageDescriptionEn = s.stageDescriptionEn, bossKind = s.bossKind, stage = s.stage,
                boss = BossTemplates.Boss(s.bossKind, w),
            };
        }
        pools.worldsStagesData = content.worldsStagesData;
        pools.specialBossStagesData = content.specialBossStagesData;
        foreach (var side in new[] { player, opponent })
        {
            side.worldsStagesData = content.worldsStagesData;
            side.specialBossStagesData = content.specialBossStagesData;
        }
        opponent.spawnFX = ArrivalDust(scene);
        return w;
    }

    /// <summary>A ring of dust thrown up where the bosses land.</summary>
    static ParticleSystem ArrivalDust(Scene scene)
    {
        var go = new GameObject("BossSpawnFX", scene);
        return new ParticlePreset
        {
            maxParticles = 48, duration = 1f, bursts = ParticlePreset.Burst(40),
            lifetime = new FloatRange(0.6f, 1.1f), speed = new FloatRange(3f, 7f), size = new FloatRange(0.4f, 0.8f),
            shape = ParticleShape.Circle, radius = 1.5f, color = Color.FromHex("#E6D8BE"), gravity = 0.3f, shrink = true,
        }.AddTo(go);
    }
}

/// <summary>
/// A smoke switch for looking at boss fights: BRUSHFRONT_SMOKE_BOSS = a boss kind (GiantBoss, Shadow: the campaign's
/// boss stages; Unicorn, Spider, Golem, GiantBossNew: their special stages) starts that fight from the menu at once
/// and drops a preset army for the player when the boss has landed.
/// </summary>
public sealed class BossSmoke : Component
{
    public string kind = "";
    bool started, armyDropped;

    /// <summary>Adds the fight when the host asks for one (<see cref="GameOptions.smokeBoss"/>).</summary>
    public static void AddIfAsked(Scene scene, string? kind)
    {
        if (kind != null) new GameObject("BossSmoke", scene).AddComponent<BossSmoke>().kind = kind;
    }

    // Before the stage manager's first frame: a fresh save would start the first battle's tutorial instead.
    protected override void Awake()
    {
        var sm = StageManager.Instance;
        if (sm.totalStageDone <= 0)
        {
            sm.totalStageDone = 1;
            sm.currentWorld = sm.worldsStagesData.GetWorldID(1);
            sm.currentStage = sm.worldsStagesData.GetStageID(1);
        }
        Prepare(sm);
    }

    protected override void Update()
    {
        var sm = StageManager.Instance;
        if (!started)
        {
            if (!sm.onMenu) return;
            started = true;
            // The menu cleared the special stage flag: set it again.
            Prepare(sm);
            sm.StartStage(false);
            sm.InitStage();
            return;
        }
        if (armyDropped || !sm.onBattle) return;
        SpawningSystem? player = null, opponent = null;
        foreach (var s in gameObject.scene.FindObjectsOfType<SpawningSystem>())
            if (s.isMe) player = s; else opponent = s;
        if (player == null || opponent == null || opponent.bosses.Count == 0 || !opponent.bosses[0].fightStarted) return;
        armyDropped = true;
        var pts = new List<Vector3>();
        foreach (var (name, z, n) in new[] { ("SwordMan", -4f, 10), ("Defender", -3f, 5), ("Archer", -8f, 6), ("Giant", -6f, 2) })
        {
            var unit = Array.Find(sm.units, u => u.name == name);
            if (unit == null) continue;
            pts.Clear();
            for (int i = 0; i < n; i++) pts.Add(new Vector3(-5 + 10f * i / Math.Max(1, n - 1), 0, z));
            player.SpawnArmy(pts, unit);
        }
        Log.Info("Boss smoke: " + kind + " fight, preset army dropped.");
    }

    void Prepare(StageManager sm)
    {
        var special = sm.specialBossStagesData;
        for (int i = 0; i < special.specialStages.Length; i++)
        {
            if (special.specialStages[i].bossKind != kind) continue;
            special.currentSpecialStageID = i;
            special.specialStageActive = true;
            return;
        }
        // A campaign boss stage whose catalogue boss is of the kind asked for.
        var worlds = sm.worldsStagesData;
        int total = worlds.GetTotalStagesCount();
        for (int raw = 0; raw < total * 2; raw++)
        {
            var st = worlds.GetStage(raw);
            if (st == null || !st.bossStage) continue;
            int w = worlds.GetWorldID(raw);
            if (sm.GetBossData(w + raw / total * 5).bossKind != kind) continue;
            sm.totalStageDone = raw;
            sm.currentWorld = w;
            sm.currentStage = worlds.GetStageID(raw);
            return;
        }
        Log.Warning("Boss smoke: no stage fights a " + kind + "; the next stage is played.");
    }
}
