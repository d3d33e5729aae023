/*
 * Tests how the opponent shares out its ink, moves its pen along a path, and stops when ink or
 * trails run out. OnlyPath replaces the path library with a single known path, which makes
 * positions and times predictable. The timing and stopping tests then call Init and EnableDrawing
 * themselves, in that order, after the swap, so drawing starts afresh with one chosen unit kind.
 * Debug ink counts are set before StartBattle, because the supply is fixed at stage set-up.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Data;
using Brushfront.Game.Drawing;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Drawing;

public class OpponentDrawingTests
{
    /// <summary>
    /// Points are offsets from the centre of the opponent's zone. It needs a scene to exist
    /// already, since it writes to the shared AutoDrawPathStyles instance.
    /// </summary>
    static void OnlyPath(params Vector3[] points)
    {
        var path = new GroupOfPoints { name = "Probe", group = points };
        path.Init();
        AutoDrawPathStyles.I!.drawPaths = [path];
    }

    [Fact]
    public void Ink_ten_split_between_kinds_of_cost_one_and_two_always_covers_ten_or_eleven()
    {
        using var b = new DrawingBattle().StartBattle();
        var one = new Unit { name = "One", inkConsumption = 1 };
        var two = new Unit { name = "Two", inkConsumption = 2 };
        b.opponent.unitsIA = [one, two];
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 200; seed++)
        {
            Rand.Seed(seed);
            // The ink is refilled for every seed, so each allotment starts from ten.
            b.opponentInk.currentInk = 10;
            b.opponent.AllotInk();
            // Allowances run parallel to unitsIA, each a number of units, so multiplying by the
            // costs gives the ink covered. With nine covered, one more unit of cost two makes
            // eleven.
            int cost = b.opponent.allowances[0] * 1 + b.opponent.allowances[1] * 2;
            Assert.InRange(cost, 10, 11);
            seen.Add(cost);
        }
        // Both totals must turn up over the 200 seeds, or the range check could pass on a split
        // that never overruns.
        Assert.Equal([10, 11], seen.Order());
    }

    [Fact]
    public void A_three_point_path_takes_a_fifth_and_four_fifths_of_a_second_at_full_pen_speed()
    {
        using var b = new DrawingBattle();
        b.debug.iaCountOverrides = true;
        // Plenty of ink, so the stroke cannot end before the path does.
        b.debug.iaUnitsCount = 200;
        b.StartBattle(opponentDraws: true);
        // Segments of length 1 and 2: squared lengths 1 and 4 of a sum of 5.
        OnlyPath(new Vector3(-2, 0, 0), new Vector3(-1, 0, 0), new Vector3(1, 0, 0));
        b.opponent.Init();
        // Fixes the pen speed so the segment times below can be checked exactly.
        b.opponent.speedModifierOverride = 1f;
        b.opponent.EnableDrawing([b.sm.units[0]]);
        var center = b.opponent.drawZoneCenter!.position;

        float t = 0, down = -1, atFirst = -1, atSecond = -1;
        // The five-second limit ends the loop if the pen never arrives; atSecond then stays at -1
        // and the range checks fail.
        while (t < 5 && atSecond < 0)
        {
            b.host.Step();
            t += b.host.frameTime;
            var pen = b.opponent.currentDrawingPos - center;
            if (down < 0 && b.opponent.downed) down = t;
            // The pen is sampled once a frame, so arrival means coming within 0.05 of the point.
            // The order of the conditions stops the second point from counting before the first.
            if (down >= 0 && atFirst < 0 && Vector3.Distance(pen, new Vector3(-1, 0, 0)) < 0.05f) atFirst = t;
            if (atFirst >= 0 && Vector3.Distance(pen, new Vector3(1, 0, 0)) < 0.05f) atSecond = t;
        }
        Assert.InRange(down, 0.5f, 1.05f);                      // a pause of half a second to a second first
        Assert.InRange(atFirst - down, 0.37f, 0.45f);           // rests 0.2 s on the first point, then 0.2 s
        Assert.InRange(atSecond - atFirst, 0.76f, 0.84f);       // 0.8 s for the longer segment
        Assert.True(b.opponent.trailRenderers[0].enabled);
        Assert.True(b.opponentSpawns.Count > 0 || b.opponent.spawnPoints.Count > 0);
    }

    [Fact]
    public void When_the_opponent_s_ink_runs_out_mid_segment_the_stroke_ends_that_frame_and_the_drawing_stops()
    {
        using var b = new DrawingBattle();
        b.debug.iaCountOverrides = true;
        b.debug.iaUnitsCount = 3;
        b.StartBattle(opponentDraws: true);
        OnlyPath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0));
        b.opponent.Init();
        b.opponent.EnableDrawing([b.sm.units[0]]);

        // Stops in the first frame with no ink, so the checks that follow see that frame's state,
        // before anything later can tidy up.
        b.host.RunUntil(() => b.opponentInk.currentInk == 0, 600);
        Assert.False(b.opponent.downed);                         // ended in the very frame
        Assert.Equal(3, b.opponentSpawns.Count);                  // its three soldiers drop
        Assert.False(b.opponent.canDraw);
        var pen = b.opponent.currentDrawingPos;
        Assert.InRange(pen.X - b.opponent.drawZoneCenter!.position.X, -4.2f, -3.5f);   // about a unit in, far from the end

        // Two seconds outlast the longest pause before a stroke, so a second stroke would show as
        // a moved pen or a higher trail index.
        b.host.RunFor(2f);
        Assert.Equal(pen, b.opponent.currentDrawingPos);
        Assert.Equal(1, b.opponent.currentTrailIndex);
        Assert.Equal(0f, ((InkBar)b.opponentInk.inkBar!).canvasGroup!.alpha);
        Assert.Empty(b.opponent.ghostUnitsOnTheTrace);
    }

    [Fact]
    public void The_opponent_stops_drawing_when_it_would_need_a_hundred_and_first_trail()
    {
        using var b = new DrawingBattle();
        b.debug.iaCountOverrides = true;
        // The ink is set far above what two strokes need, so the trail limit is what stops the
        // opponent.
        b.debug.iaUnitsCount = 500;
        b.StartBattle(opponentDraws: true);
        OnlyPath(new Vector3(-1, 0, 0), new Vector3(1, 0, 0));
        b.opponent.Init();
        b.opponent.EnableDrawing([b.sm.units[0]]);
        // Starting at 98 leaves room for two more strokes, to 100, instead of drawing a hundred
        // first.
        b.opponent.currentTrailIndex = 98;

        using var log = Log.Capture();
        b.host.RunFor(8f);
        Assert.Equal(100, b.opponent.currentTrailIndex);
        Assert.Equal(2, ((Brushfront.Game.Army.SpawningSystem)b.opponent.spawningSystem!).strokesSpawned);
        // Reaching the limit must be an orderly stop, with no error logged for a trail that does
        // not exist.
        Assert.Empty(log.Errors);
        Assert.False(b.opponent.downed);
    }

    [Fact]
    public void The_debug_switch_makes_the_opponent_draw_one_pooled_kind_and_ghosts_face_its_way()
    {
        using var b = new DrawingBattle();
        b.debug.iaUnitsOverride = true;
        b.debug.iaUnitIndex = 3;
        b.StartBattle(opponentDraws: true);
        Assert.Equal([b.sm.units[3]], b.opponent.unitsIA);

        b.host.RunUntil(() => b.opponent.ghostUnitsOnTheTrace.Count > 0, 600);
        var ghost = b.opponent.ghostUnitsOnTheTrace[0];
        // The ghost's label shows the ink cost of the chosen kind, which is 5.
        Assert.Equal("5", ghost.inkConsumptionText!.text);
        var facing = Vector3.Transform(Vector3.UnitZ, ghost.transform.rotation);
        // Forward is +Z before rotation, so a Z below -0.99 means the ghost is turned round to
        // within about 8 degrees.
        Assert.True(facing.Z < -0.99f);
    }
}
