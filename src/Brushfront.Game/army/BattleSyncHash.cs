using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Bosses;
using Brushfront.Game.Combat;
using Brushfront.Game.Drawing;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Army;

/// <summary>The parts of a battle's rule state the sync hash keeps apart, so that a difference can be named.</summary>
public enum SyncPart
{
    PlayerPositions, PlayerVelocities, PlayerLives, PlayerTargets, PlayerStates,
    OpponentPositions, OpponentVelocities, OpponentLives, OpponentTargets, OpponentStates,
    BossPositions, BossVelocities, BossLives, BossTargets, BossStates,
    Thrones, Inks, Draws,
}

/// <summary>
/// The battle's rule state folded into hashes at every fixed step, as lock-step games do: every soldier's and boss's
/// position, velocity, life, target and state (its flags, timers, facing and the way it wants to go), the thrones'
/// lives, both inks and the draws from the battle's random stream. Each <see cref="SyncPart"/> has its own hash, and
/// every soldier and boss gets a small digest of five fields (four bits each), so that a replay that parts from its
/// recording can say which part, which fighter and which field. Nothing is allocated per step; the names of the fighters are built only to report a difference.
/// </summary>
public sealed class BattleSyncHash
{
    public const int PartCount = (int)SyncPart.Draws + 1;
    /// <summary>Fields of a fighter's digest, in its order (the highest nibble first).</summary>
    public const int FieldCount = 5;
    public static readonly string[] FieldNames = ["position", "velocity", "life", "target", "state"];

    /// <summary>The hash of each part at the last step.</summary>
    public readonly ulong[] parts = new ulong[PartCount];
    /// <summary>Every fighter's digest at the last step: the player's soldiers, the opponent's, then the bosses (see <see cref="counts"/>).</summary>
    public readonly List<int> digests = new(512);
    /// <summary>How many digests of each group: the player's soldiers, the opponent's soldiers, the bosses.</summary>
    public readonly int[] counts = new int[3];
    /// <summary>The fighters behind <see cref="digests"/>, in the same order (to name them).</summary>
    public readonly List<FightTarget> fighters = new(512);

    readonly Dictionary<FightTarget, int> ids = new(1024);
    SpawningSystem? player, opponent;
    StageManager? sm;
    Throne[] sideThrones = [];
    InkSystem[] sideInks = [];

    /// <summary>The whole state in one number.</summary>
    public ulong total
    {
        get
        {
            ulong h = Offset;
            for (int i = 0; i < parts.Length; i++) { Mix(ref h, (uint)parts[i]); Mix(ref h, (uint)(parts[i] >> 32)); }
            return h;
        }
    }

    /// <summary>One byte of the whole state: what is kept of every step.</summary>
    public byte stepDigest
    {
        get
        {
            ulong h = total;
            return (byte)(h ^ (h >> 8) ^ (h >> 16) ^ (h >> 24) ^ (h >> 32) ^ (h >> 40) ^ (h >> 48) ^ (h >> 56));
        }
    }

    /// <summary>At battle set-up: the two sides (their thrones and inks from <paramref name="sides"/>), and an id for every fighter that can take part (by kind and place in its pool).</summary>
    public void Begin(StageManager sm, BattleSides? sides, SpawningSystem? player, SpawningSystem? opponent)
    {
        this.sm = sm;
        sideThrones = sides?.thrones ?? [];
        sideInks = sides?.inkSystem ?? [];
        this.player = player;
        this.opponent = opponent;
        ids.Clear();
        var pools = SpawningManager.Instance;
        for (int k = 0; k < sm.units.Length; k++)
        {
            var pool = pools.PoolOf(sm.units[k]);
            if (pool == null) continue;
            var made = pool.fightersMade;
            for (int i = 0; i < made.Count; i++) ids[made[i]] = Id(k, i);
        }
        for (int i = 0; i < sideThrones.Length; i++) ids[sideThrones[i]] = 1 + (sideThrones[i].isMe ? 0 : 1);
    }

    static int Id(int kind, int place) => (kind + 1) << 20 | place;

    // Bosses and soldiers made after the set-up (a pool grown in battle) get the next free number.
    int IdOf(FightTarget? t)
    {
        if (t == null) return 0;
        if (ids.TryGetValue(t, out int id)) return id;
        if (t is Fighter f && sm != null)
        {
            int kind = Array.IndexOf(sm.units, f.unitData);
            id = Id(kind, PlaceInPool(f));
        }
        else id = 16 + ids.Count;
        ids[t] = id;
        return id;
    }

    /// <summary>Folds the rule state of now into <see cref="parts"/> and the fighters' digests.</summary>
    public void Step()
    {
        for (int i = 0; i < parts.Length; i++) parts[i] = Offset;
        digests.Clear();
        fighters.Clear();
        counts[0] = Soldiers(player, SyncPart.PlayerPositions);
        counts[1] = Soldiers(opponent, SyncPart.OpponentPositions);
        counts[2] = Bosses(opponent) + Bosses(player);

        ref ulong thrones = ref parts[(int)SyncPart.Thrones];
        ref ulong inks = ref parts[(int)SyncPart.Inks];
        if (sm != null)
        {
            for (int i = 0; i < sideThrones.Length; i++)
            {
                var th = sideThrones[i];
                Mix(ref thrones, (uint)th.currentLife);
                Mix(ref thrones, th.alive ? 1u : 0u);
            }
            for (int i = 0; i < sideInks.Length; i++) Mix(ref inks, (uint)sideInks[i].currentInk);
        }
        long draws = Rand.draws;
        Mix(ref parts[(int)SyncPart.Draws], (uint)draws);
        Mix(ref parts[(int)SyncPart.Draws], (uint)(draws >> 32));
    }

    int Soldiers(SpawningSystem? side, SyncPart first)
    {
        if (side == null) return 0;
        var list = side.fightersAlive;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Fighter f) continue;
            uint state = Flags(f.alive, f.grounded, f.fightStarted, f.stuned, f.attacking, f.canAttack, f.isLanding, f.isKnockedBack)
                         | (uint)(f.escapeSide + 1) << 8;
            uint timers = Bits(f.currentTime) ^ Word(Bits(f.targetVelocity.X), Bits(f.targetVelocity.Y), Bits(f.targetVelocity.Z));
            Fold(first, f, f.t.position, f.rb.velocity, f.currentLife, f.life, IdOf(f.target), state, timers, f.rotation, 0, 0);
        }
        return list.Count;
    }

    int Bosses(SpawningSystem? side)
    {
        if (side == null) return 0;
        var list = side.bosses;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            uint state = Flags(b.alive, b.grounded, b.fightStarted, b.stuned, b.attacking, b.canAttack, b.isLanding, b.isKnockedBack)
                         | (uint)(b.galloping ? 1 : 0) << 8 | (uint)(b.sidestep + 1) << 9 | (uint)b.lastAttack << 11;
            uint more = (uint)b.bossAttackCount * 7919u ^ (uint)b.attackChoices * 31u ^ (uint)b.gallops
                        ^ Word(Bits(b.targetVelocity.X), Bits(b.targetVelocity.Y), Bits(b.targetVelocity.Z));
            uint timers = Bits(b.attackDelay) ^ Bits(b.stalkingTimer) * 3u ^ Bits(b.heldTime) * 5u ^ Bits(b.chaseTime) * 7u;
            Fold(SyncPart.BossPositions, b, b.t.position, b.rb.velocity, b.currentLife, b.life, IdOf(b.target), state, timers, b.rotation, more, IdOf(b.chased));
        }
        return list.Count;
    }

    static uint Flags(params ReadOnlySpan<bool> flags)
    {
        uint v = 0;
        for (int i = 0; i < flags.Length; i++) if (flags[i]) v |= 1u << i;
        return v;
    }

    // One fighter into the five parts of its group (positions first) and into its digest.
    void Fold(SyncPart first, FightTarget who, Vector3 p, Vector3 v, int life, int fullLife, int target, uint state, uint timers, Quaternion facing, uint more, int other)
    {
        int g = (int)first;
        uint fp = Word(Bits(p.X), Bits(p.Y), Bits(p.Z));
        uint fv = Word(Bits(v.X), Bits(v.Y), Bits(v.Z));
        uint fl = Word((uint)life, (uint)fullLife, 0);
        uint ft = Word((uint)target, (uint)other, 0);
        uint fs = Word(state, timers, Word(Bits(facing.X), Bits(facing.Y), Word(Bits(facing.Z), Bits(facing.W), more)));
        Mix(ref parts[g], fp);
        Mix(ref parts[g + 1], fv);
        Mix(ref parts[g + 2], fl);
        Mix(ref parts[g + 3], ft);
        Mix(ref parts[g + 4], fs);
        digests.Add((int)(Nibble(fp) << 16 | Nibble(fv) << 12 | Nibble(fl) << 8 | Nibble(ft) << 4 | Nibble(fs)));
        fighters.Add(who);
    }

    static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    static uint Nibble(uint h) => (h ^ h >> 4 ^ h >> 8 ^ h >> 12 ^ h >> 16 ^ h >> 20 ^ h >> 24 ^ h >> 28) & 0xF;

    static uint Word(uint a, uint b, uint c)
    {
        ulong h = Offset;
        Mix(ref h, a);
        Mix(ref h, b);
        Mix(ref h, c);
        return (uint)(h ^ h >> 32);
    }

    const ulong Offset = 14695981039346656037UL;

    // FNV-1a over 32-bit words.
    static void Mix(ref ulong hash, uint value)
    {
        hash ^= value;
        hash *= 1099511628211UL;
    }

    // ---------------------------------------------------------------- names, for the reports

    /// <summary>What a part holds, as a report says it ("the opponent's soldiers' positions").</summary>
    public static string PartName(SyncPart part)
    {
        int i = (int)part;
        if (part >= SyncPart.Thrones)
            return part switch { SyncPart.Thrones => "the thrones' lives", SyncPart.Inks => "the inks", _ => "the draws from the battle's random stream" };
        string group = i < 5 ? "the player's soldiers'" : i < 10 ? "the opponent's soldiers'" : "the bosses'";
        string[] plural = ["positions", "velocities", "lives", "targets", "states"];
        return group + " " + plural[i % 5];
    }

    /// <summary>Where a soldier stands among the soldiers made of its kind (−1 when its kind is not pooled).</summary>
    static int PlaceInPool(Fighter f) => SpawningManager.Instance.PoolOf(f.unitData)?.fightersMade.IndexOf(f) ?? -1;

    /// <summary>A fighter as a report names it: "the opponent's Archer #22" (its place in its kind's pool), "the boss GiantBoss".</summary>
    public string NameOf(FightTarget f)
    {
        if (f is Boss b) return (b.isMe ? "the player's boss " : "the boss ") + b.GetType().Name;
        if (f is Fighter s) return (s.isMe ? "the player's " : "the opponent's ") + s.unitData.name + " #" + PlaceInPool(s);
        if (f is Throne t) return t.isMe ? "the player's throne" : "the opponent's throne";
        return f.gameObject.name;
    }
}
