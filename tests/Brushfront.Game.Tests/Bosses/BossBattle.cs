using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Army;
using Brushfront.Game.Bosses;
using Brushfront.Game.Combat;
using Brushfront.Game.Data;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Tests.Bosses;

/// <summary>
/// The real game scene, headless, on the boss stage of a kind: the campaign's boss stage whose catalogue boss is of
/// that kind (GiantBoss, Shadow), or the special stage that fights it (Unicorn, Spider, Golem, GiantBossNew). The
/// bosses arrive as in the game, dropped by the opponent's side two seconds into the battle.
/// </summary>
sealed class BossBattle : GameSceneFixture
{
    public readonly List<bool> outcomes = new();
    public SpawningSystem player = null!, opponent = null!;
    public Throne playerThrone = null!;
    public readonly string kind;

    /// <summary>Stages won before each campaign kind's boss stage (world 0's and world 1's last stage).</summary>
    public static int CampaignStageOf(string kind) => kind == "Shadow" ? 17 : 8;
    public static bool IsSpecial(string kind) => kind is not ("GiantBoss" or "Shadow");

    public BossBattle(string kind, int seed = 3, int ink = 40, bool start = true) : base(seed, totalStageDone: IsSpecial(kind) ? 1 : CampaignStageOf(kind))
    {
        this.kind = kind;
        Register().Load();
        sm.inkData.value = ink;
        StageManager.EndLevelEventBool += outcomes.Add;
        foreach (var s in host.scene.FindObjectsOfType<SpawningSystem>(includeInactive: true))
            if (s.isMe) player = s; else opponent = s;
        playerThrone = player.throne!;
        FirstFrame();
        if (start) StartBattle();
    }

    public SpecialBossStagesData special => sm.specialBossStagesData;

    /// <summary>From the menu into the boss stage; returns once every boss of the stage has landed and fights.</summary>
    public void StartBattle()
    {
        if (IsSpecial(kind))
        {
            special.currentSpecialStageID = Array.FindIndex(special.specialStages, s => s.bossKind == kind);
            special.specialStageActive = true;
        }
        StartStage();
        Assert.True(sm.onBattle);
        // The player's pen is put down: the tests' strokes are their own.
        sides.drawingSystems[0].Init();
        host.RunUntil(() => opponent.bosses.Count > 0 && opponent.bosses.TrueForAll(b => b.fightStarted), 60 * 10);
    }

    /// <summary>The stage's bosses as the soldiers see them (minions included once they are called).</summary>
    public List<Boss> stageBosses => opponent.StageBosses()!;
    public Boss boss => opponent.bosses[0];
    public T Boss<T>() where T : Boss => (T)opponent.bosses[0];

    public Unit Unit(string name) => Array.Find(sm.units, u => u.name == name)!;

    /// <summary>Drops one player soldier of the kind on each point (ground positions); returns them in order.</summary>
    public List<Fighter> Spawn(string unit, params Vector3[] points)
    {
        int before = player.fightersAlive.Count;
        player.SpawnArmy(points, Unit(unit));
        var list = new List<Fighter>();
        for (int i = before; i < player.fightersAlive.Count; i++) list.Add((Fighter)player.fightersAlive[i]);
        return list;
    }

    /// <summary>The player has no ink left: once its last soldier dies the bosses win.</summary>
    public void SpendPlayerInk() => player.inkSystem!.currentInk = 0;

    /// <summary>A boss wounded to the given share of its life, without a blow (no effects, no knock-back).</summary>
    public static void Wound(Boss b, float fill) => b.currentLife = Math.Max(1, (int)MathF.Round(b.life * fill));

    /// <summary>
    /// The player's army played by the machine: the player's own pen draws a stroke across its zone every
    /// <paramref name="every"/> seconds, through the kinds in turn, until its ink is spent, while the battle runs.
    /// Steps until the battle ends or <paramref name="maxSeconds"/> have passed; returns the game seconds it took.
    /// </summary>
    public float Autoplay(float maxSeconds, float every = 1.5f, params string[] kinds)
    {
        if (kinds.Length == 0) kinds = ["SwordMan", "Archer", "Defender", "Giant", "SwordMan"];
        var pen = sides.drawingSystems[0];
        var ink = player.inkSystem!;
        var center = pen.drawZoneCenter!.position;
        float t = 0, next = 0;
        int stroke = 0;
        while (outcomes.Count == 0 && t < maxSeconds)
        {
            if (t >= next && ink.currentInk > 0)
            {
                next = t + every;
                pen.unitSelected = Unit(kinds[stroke % kinds.Length]);
                // Strokes across the zone, each a little nearer the bosses than the last.
                float z = -4 + 1.5f * (stroke % 5), x = stroke % 2 == 0 ? -4 : 4;
                pen.DownAuto(center + new Vector3(x, 0, z));
                for (int i = 1; i <= 20 && ink.currentInk > 0; i++)
                {
                    pen.DrawingAuto(center + new Vector3(x - 2 * x * i / 20f, 0, z));
                    host.Step();
                    t += Time.deltaTime;
                }
                if (ink.currentInk > 0) pen.Up();
                stroke++;
            }
            host.Step();
            t += Time.deltaTime;
        }
        return t;
    }

    /// <summary>Puts a boss at a ground point at once (body and transform).</summary>
    public static void Place(Boss b, Vector3 at)
    {
        b.t.position = at;
        b.rb.position = at;
        b.rb.velocity = Vector3.Zero;
    }

    /// <summary>The boss's clips are stopped: it still chooses its attacks, but no blow lands.</summary>
    public static void Mute(Boss b) => b.animator!.enabled = false;

    /// <summary>A blow that kills at once.</summary>
    public static void Kill(FightTarget b) => b.Hurted(b.t.position, 100_000_000, 0, false, false, null);

    /// <summary>Steps until every listed soldier stands on the ground.</summary>
    public void Land(IEnumerable<Fighter> fighters) => host.RunUntil(() => fighters.All(f => !f.alive || f.fightStarted), 600);

    /// <summary>Steps until every listed boss fights (landed).</summary>
    public void Land(IEnumerable<Boss> bosses) => host.RunUntil(() => bosses.All(b => !b.alive || b.fightStarted), 600);

    /// <summary>Back to the menu (the bosses reset as the menu is prepared), then into the same boss stage again.</summary>
    public void Again()
    {
        sm.MenuInit();
        host.Step();
        outcomes.Clear();
        StartBattle();
    }

}
