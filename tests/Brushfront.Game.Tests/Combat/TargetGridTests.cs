using System.Numerics;
using Brushfront.Engine.Testing;
using Brushfront.Game.Combat;
using Brushfront.Game.Tests.Bosses;

namespace Brushfront.Game.Tests.Combat;

/// <summary>The search through the cells of the ground chooses exactly what the full scan of the enemy's list chooses.</summary>
public class TargetGridTests
{
    /// <summary>A standing target: only its place matters.</summary>
    sealed class Post : FightTarget { }

    /// <summary>Turns down the targets listed (given up, or out of sight).</summary>
    sealed class Refusing(HashSet<FightTarget> refused) : ITargetFilter
    {
        public int asked;
        public bool Accepts(FightTarget candidate, Vector3 from, Vector3 at)
        {
            asked++;
            return !refused.Contains(candidate);
        }
    }

    const float Cell = TargetGrid.DefaultCellSize;
    /// <summary>The bosses' sight, the soldiers' (7 to 10), and a short one.</summary>
    static readonly float[] Ranges = [7f, 9f, 10f, 2.5f];

    /// <summary>The placements: name, the targets' ground points in list order, and the targets turned down (by list index).</summary>
    public static TheoryData<string, Vector2[], int[]> Placements()
    {
        var rnd = new Random(11);
        Vector2 Around(Vector2 c, float spread) => c + new Vector2((float)(rnd.NextDouble() * 2 - 1) * spread, (float)(rnd.NextDouble() * 2 - 1) * spread);
        var clusters = new List<Vector2>();
        for (int i = 0; i < 300; i++) clusters.Add(Around(i % 3 == 0 ? new(-12, 5) : i % 3 == 1 ? new(3, -20) : new(15, 14), 4));
        // Whole-number points on a lattice: many targets at exactly the same distance, several cells apart.
        var lattice = new List<Vector2>();
        for (int x = -12; x <= 12; x += 3) for (int z = -12; z <= 12; z += 4) lattice.Add(new(x, z));
        // On the cell edges (the grid starts at the leftmost, nearest target), and just either side of them.
        var edges = new List<Vector2>();
        for (int k = 0; k <= 4; k++)
        {
            float e = k * Cell;
            edges.Add(new(e, 0)); edges.Add(new(0, e)); edges.Add(new(e, e));
            edges.Add(new(MathF.BitDecrement(e), 3)); edges.Add(new(MathF.BitIncrement(e), 5));
        }
        // Each exactly one range away from a searcher standing just short of the cell edge before it (see below).
        var rangeEnds = new List<Vector2> { new(0, 0) };
        for (int k = 1; k <= 3; k++) rangeEnds.Add(new(k * Cell + 0.01f, 0.5f));
        var refusedMany = new List<int>();
        for (int i = 0; i < clusters.Count; i += 4) refusedMany.Add(i);
        return new TheoryData<string, Vector2[], int[]>
        {
            { "three clusters", clusters.ToArray(), [] },
            { "three clusters, every fourth turned down", clusters.ToArray(), refusedMany.ToArray() },
            { "ties on a lattice", lattice.ToArray(), [] },
            { "ties on a lattice, the middle ones turned down", lattice.ToArray(), [20, 21, 22, 23, 24, 25, 26, 27, 28] },
            // The same ring of equal distances listed in two orders: the earlier in the list wins either way.
            { "a ring of ties", [new(5, 0), new(0, 5), new(-5, 0), new(0, -5), new(3, 4), new(-3, -4), new(4, -3)], [] },
            { "a ring of ties, reversed", [new(4, -3), new(-3, -4), new(3, 4), new(0, -5), new(-5, 0), new(0, 5), new(5, 0)], [] },
            { "cell edges", edges.ToArray(), [] },
            { "a range's end across a cell edge", rangeEnds.ToArray(), [] },
            { "one far off", [new(0, 0), new(2, 1), new(1e6f, -3e5f)], [] },
            { "every target out of range", [new(40, 40), new(-40, 30), new(55, -60)], [] },
            { "all turned down", [new(1, 1), new(2, 2), new(-1, 0)], [0, 1, 2] },
            { "nobody", [], [] },
        };
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_cells_choose_the_same_target_as_the_full_scan(string placement, Vector2[] points, int[] refusedIndices)
    {
        using var host = TestHost.Create();
        var list = new List<FightTarget>();
        foreach (var p in points)
        {
            var go = host.Spawn("Target");
            go.transform.position = new Vector3(p.X, 0, p.Y);
            list.Add(go.AddComponent<Post>());
        }
        var refused = new HashSet<FightTarget>();
        foreach (int i in refusedIndices) refused.Add(list[i]);
        var filter = new Refusing(refused);
        var grid = new TargetGrid(list);

        // Searchers over the whole field and on the cell edges, with the soldiers' and the bosses' ranges, starting
        // afresh (a boss, or a soldier whose target died) or from a current target's distance.
        var from = new List<Vector3>();
        for (float x = -24; x <= 24; x += 2.5f) for (float z = -28; z <= 24; z += 3.25f) from.Add(new Vector3(x, 0, z));
        for (int k = -1; k <= 4; k++) { from.Add(new Vector3(k * Cell, 0, 0)); from.Add(new Vector3(k * Cell, 0, k * Cell)); }
        foreach (float r in Ranges) for (int k = 1; k <= 3; k++) from.Add(new Vector3(k * Cell + 0.01f - r, 0, 0.5f));
        int checks = 0;
        foreach (var pos in from)
        foreach (float range in Ranges)
        foreach (float start in new[] { float.PositiveInfinity, 16f, 1f, 0f })
        {
            float mScan = start, mGrid = start;
            var scan = TargetGrid.Scan(list, pos, ref mScan, filter);
            var cells = grid.Nearest(pos, range, ref mGrid, filter);
            string where = $"{placement}: from {pos}, range {range}, starting at {start}";
            if (mScan <= range * range)
            {
                // Within the range the search's choice stands: the same target at the same distance.
                Assert.True(ReferenceEquals(scan, cells), $"{where}: the scan took {Describe(list, scan)}, the cells {Describe(list, cells)}");
                Assert.Equal(mScan, mGrid);
            }
            else
            {
                // Beyond it (or nothing found) the caller takes the throne: so must the cells' answer.
                Assert.True(mGrid > range * range, $"{where}: the cells found {Describe(list, cells)} within range, the scan nothing");
            }
            checks++;
        }
        Assert.True(checks > 1000);
        // One frame, one list: the cells were made once for all those searches.
        Assert.True(grid.builds <= 1);
    }

    static string Describe(List<FightTarget> list, FightTarget? t) => t == null ? "none" : $"#{list.IndexOf(t)} at {t.t.position}";

    [Fact]
    public void The_cells_are_made_again_when_a_target_joins_or_leaves_the_list_or_a_frame_passes()
    {
        using var host = TestHost.Create();
        var list = new List<FightTarget>();
        FightTarget Add(Vector3 at)
        {
            var go = host.Spawn("Target");
            go.transform.position = at;
            var p = go.AddComponent<Post>();
            list.Add(p);
            return p;
        }
        var far = Add(new Vector3(6, 0, 0));
        var grid = new TargetGrid(list);
        var filter = new Refusing([]);
        float m = float.PositiveInfinity;
        FightTarget? Nearest()
        {
            m = float.PositiveInfinity;
            return grid.Nearest(Vector3.Zero, 9, ref m, filter);
        }
        Assert.Same(far, Nearest());

        var near = Add(new Vector3(0, 0, 2));          // dropped this frame
        Assert.Same(near, Nearest());
        list.Remove(near);                             // and gone again
        Assert.Same(far, Nearest());

        host.Step();                                   // the fixed step moves soldiers: a new frame reads them again
        far.t.position = new Vector3(30, 0, 0);
        host.Step();
        Nearest();
        Assert.Equal(900, m);                          // read where it stands now
        Assert.Equal(4, grid.builds);
    }

    [Fact]
    public void A_battle_of_mixed_armies_goes_the_same_way_with_the_cells_as_with_the_full_scan()
    {
        var withCells = Battle(fullScan: false, out int builds);
        var scanned = Battle(fullScan: true, out _);
        Assert.True(builds > 0);
        Assert.Equal(scanned.Count, withCells.Count);
        for (int i = 0; i < scanned.Count; i++)
            Assert.True(scanned[i] == withCells[i], $"frame {i}: targets differ");
    }

    /// <summary>
    /// Forty a side of every kind march into each other; each frame, every soldier's target as a spawn number
    /// (the thrones −1 and −2), folded per frame.
    /// </summary>
    static List<string> Battle(bool fullScan, out int builds)
    {
        using var b = new BattleScene(seed: 5, ink: 400);
        b.player.targetGrid.fullScan = b.opponent.targetGrid.fullScan = fullScan;
        b.playerThrone.currentLife = b.opponentThrone.currentLife = int.MaxValue / 2;
        var all = new List<Fighter>();
        string[] kinds = ["SwordMan", "Archer", "Defender", "Giant"];
        for (int k = 0; k < kinds.Length; k++)
        {
            var mine = new Vector3[10];
            var theirs = new Vector3[10];
            for (int i = 0; i < 10; i++)
            {
                mine[i] = new Vector3(-4.5f + i, 0, -3 - k * 1.2f);
                theirs[i] = new Vector3(4.5f - i * 1.1f, 0, 3 + k * 1.3f);
            }
            all.AddRange(b.Spawn(b.player, kinds[k], mine));
            all.AddRange(b.Spawn(b.opponent, kinds[k], theirs));
        }
        var frames = new List<string>();
        var line = new System.Text.StringBuilder();
        for (int f = 0; f < 600; f++)
        {
            b.host.Step();
            line.Clear();
            foreach (var s in all)
            {
                int id = s.target == null ? -9 : s.target == b.opponentThrone ? -1 : s.target == b.playerThrone ? -2 : all.IndexOf((Fighter)s.target);
                line.Append(id).Append(',');
            }
            frames.Add(line.ToString());
        }
        builds = b.opponent.targetGrid.builds + b.player.targetGrid.builds;
        return frames;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_boss_takes_the_same_soldier_with_the_cells_as_with_the_full_scan(bool fullScan)
    {
        using var b = new BossBattle("GiantBoss", ink: 200);
        var boss = b.boss;
        BossBattle.Mute(boss);
        b.player.targetGrid.fullScan = fullScan;
        var at = b.playerThrone.t.position + new Vector3(0, 0, 10);
        // A ring of defenders around the boss, two of them nearest, and some beyond its range.
        var points = new List<Vector3>();
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16;
            float r = i is 5 or 11 ? 3 : i % 3 == 0 ? 9 : 5;
            points.Add(at + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r));
        }
        var soldiers = b.Spawn("Defender", points.ToArray());
        foreach (var s in soldiers) s.speed = 0;
        b.Land(soldiers);
        BossBattle.Place(boss, at);
        boss.Search();
        float m = float.PositiveInfinity;
        var expected = TargetGrid.Scan(b.player.fightersAlive, boss.t.position, ref m, boss);
        Assert.NotNull(expected);
        Assert.Same(expected, boss.target);
    }
}
