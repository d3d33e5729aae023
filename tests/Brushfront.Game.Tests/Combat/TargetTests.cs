/*
 * Checks whom a soldier chooses to attack: the nearest enemy it can see within range, otherwise
 * the enemy throne. Each test places soldiers that do not walk, lets them land, forces one search
 * and compares the target by reference. Standing and Search serve these tests alone, while Block
 * also builds the walls and zones of the other combat tests.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Combat;

namespace Brushfront.Game.Tests.Combat;

public class TargetTests
{
    /// <summary>Soldiers that stand where they landed, so the test decides every distance.</summary>
    static List<Fighter> Standing(BattleScene b, Brushfront.Game.Army.SpawningSystem side, params Vector3[] at)
    {
        var list = b.Spawn(side, "SwordMan", at);
        foreach (var f in list) f.speed = 0;
        return list;
    }

    /// <summary>
    /// A soldier searches only when its waiting time is up; setting that time to infinity makes the
    /// search happen in the one step run here.
    /// </summary>
    static void Search(BattleScene b, Fighter f)
    {
        f.currentTime = float.PositiveInfinity;
        b.host.Step();
    }

    [Theory]
    // enemies (x, z), the player's soldier stands at (0, -4): which enemy it takes (−1: the enemy throne)
    [InlineData(new float[] { 0, 0, 3, -4 }, 1)]          // the nearest of two
    [InlineData(new float[] { 3, -4, -3, -4 }, 0)]        // a tie: the earlier in the enemy's list
    [InlineData(new float[] { 0, 8 }, -1)]                // beyond the detection range: the throne
    [InlineData(new float[0], -1)]                        // no enemy soldier at all: the throne
    public void A_soldier_takes_the_nearest_visible_enemy_within_range_or_the_throne(float[] enemies, int expected)
    {
        using var b = new BattleScene();
        var me = Standing(b, b.player, new Vector3(0, 0, -4))[0];
        var pts = new Vector3[enemies.Length / 2];
        // Two numbers make one enemy: 0, 0, 3, −4 become (0, 0, 0) and (3, 0, −4), at distances 4
        // and 3 from the soldier, so index 1 is expected.
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector3(enemies[2 * i], 0, enemies[2 * i + 1]);
        var theirs = Standing(b, b.opponent, pts);
        b.Land(theirs.Append(me));
        Search(b, me);
        // The same object is required, as two swordsmen at equal distance could not be told apart
        // otherwise.
        Assert.Same(expected < 0 ? b.opponentThrone : theirs[expected], me.target);
    }

    [Fact]
    public void A_soldier_keeps_its_target_when_another_enemy_turns_up_at_exactly_the_same_distance()
    {
        using var b = new BattleScene();
        var me = Standing(b, b.player, new Vector3(0, 0, -4))[0];
        var first = Standing(b, b.opponent, new Vector3(3, 0, -4))[0];
        b.Land([me, first]);
        Search(b, me);
        Assert.Same(first, me.target);

        // Mirrored at −3, so both enemies are 3 away. This one arrives after the choice was made,
        // and a tie must not make the soldier turn round.
        var second = Standing(b, b.opponent, new Vector3(-3, 0, -4))[0];
        b.Land([second]);
        Search(b, me);
        Assert.Same(first, me.target);
    }

    [Fact]
    public void An_enemy_behind_a_block_is_not_chosen_and_the_throne_is_taken_when_nothing_else_is_in_sight()
    {
        using var b = new BattleScene();
        // The block fills z −2.3 to −1.7 and x −1.5 to 1.5, right across the line from the soldier
        // at z −4 to the enemy at z 0.
        Block(b, new Vector3(0, 0.6f, -2), new Vector3(3, 1.2f, 0.6f));
        var me = Standing(b, b.player, new Vector3(0, 0, -4))[0];
        var hidden = Standing(b, b.opponent, new Vector3(0, 0, 0))[0];
        b.Land([me, hidden]);
        Search(b, me);
        Assert.Same(b.opponentThrone, me.target);

        // It is 5 away against the hidden one's 4, so choosing by distance alone would pick the
        // wrong soldier.
        var inSight = Standing(b, b.opponent, new Vector3(5, 0, -4))[0];   // farther, but in sight
        b.Land([inSight]);
        Search(b, me);
        Assert.Same(inSight, me.target);
    }

    /// <summary>
    /// Adds a box obstacle to the running scene. The position is its centre, so a block 1.2 high
    /// stands on the ground at y 0.6. The object stays inactive until its place, size and type are
    /// set, so that the obstacle becomes active with its final values and not with the defaults.
    /// </summary>
    internal static Obstacle Block(BattleScene b, Vector3 at, Vector3 size, Obstacle.ObstacleType type = Obstacle.ObstacleType.Rigid)
    {
        var go = new GameObject("TestBlock", b.host.scene);
        go.SetActive(false);
        go.transform.position = at;
        go.transform.localScale = size;
        go.AddComponent<MeshRenderer>().mesh = Mesh.Primitive(PrimitiveShape.Box);
        var o = go.AddComponent<Obstacle>();
        o.obstacleType = type;
        go.SetActive(true);
        return o;
    }
}
