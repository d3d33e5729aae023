using System.Numerics;
using Brushfront.Game.Combat;

namespace Brushfront.Game.Tests.Combat;

public class ObstacleTests
{
    [Fact]
    public void Blocks_less_than_two_units_apart_share_the_ends_of_their_row_and_a_block_past_a_gap_keeps_its_own()
    {
        using var b = new BattleScene();
        var size = new Vector3(1.5f, 1.2f, 1);
        // Three blocks side by side (1.5 apart), then one 3 units past the last.
        var row = new[] { -3f, -1.5f, 0f }.Select(x => TargetTests.Block(b, new Vector3(x, 0.6f, 2), size)).ToArray();
        var apart = TargetTests.Block(b, new Vector3(4.5f, 0.6f, 2), size);
        b.host.RunFrames(2);
        foreach (var o in row)
        {
            Assert.Equal(-3.75f, o.xPoints[0].X, 3);
            Assert.Equal(0.75f, o.xPoints[1].X, 3);
        }
        Assert.Equal(3.75f, apart.xPoints[0].X, 3);
        Assert.Equal(5.25f, apart.xPoints[1].X, 3);
    }

    [Fact]
    public void A_soldier_blocked_by_a_row_of_blocks_steers_past_its_nearer_end_and_goes_on_to_the_throne()
    {
        using var b = new BattleScene();
        foreach (var x in new[] { -3f, -1.5f, 0f, 1.5f }) TargetTests.Block(b, new Vector3(x, 0.6f, -2), new Vector3(1.5f, 1.2f, 1));
        var me = b.Spawn(b.player, "SwordMan", new Vector3(1.2f, 0, -5))[0];
        b.host.RunUntil(() => me.t.position.Z > 0, 60 * 20);
        Assert.True(me.t.position.X > 2.2f, "passed on the right, the nearer end, at x " + me.t.position.X);
    }

    [Theory]
    [InlineData("SwordMan", 6.5f, "wall")]
    [InlineData("Defender", 6.5f, "wall")]
    [InlineData("Giant", 6.3f, "wall")]
    [InlineData("Archer", 6.5f, "wall")]
    [InlineData("SwordMan", 6.8f, "wall")]
    [InlineData("Archer", 3.5f, "rocks")]
    [InlineData("SwordMan", 3.5f, "rocks")]
    [InlineData("Archer", -3.5f, "rocks")]
    [InlineData("Giant", 2.1f, "gaps")]           // in a gap just wide enough, caught on either of its corners
    [InlineData("Giant", 2.9f, "gaps")]
    [InlineData("Giant", 3.2f, "gaps")]
    [InlineData("Giant", -2.9f, "gaps")]
    [InlineData("Defender", 3.2f, "gaps")]
    public void A_soldier_at_the_end_of_a_wall_gets_past_it_to_the_throne(string kind, float x, string layout)
    {
        using var b = new BattleScene();
        if (layout == "gaps")
            foreach (var bx in new[] { -5.75f, -4.25f, -0.75f, 0.75f, 4.25f, 5.75f }) TargetTests.Block(b, new Vector3(bx, 0.6f, 0), new Vector3(1.5f, 1.2f, 1));
        else if (layout == "wall")
            foreach (var bx in new[] { 2.75f, 4.25f, 5.75f }) TargetTests.Block(b, new Vector3(bx, 0.6f, 0), new Vector3(1.5f, 1.2f, 1));
        else
            foreach (var bx in new[] { -2.5f, 2.5f }) TargetTests.Block(b, new Vector3(bx, 0.6f, 0), new Vector3(2, 1.2f, 1.4f));
        var me = b.Spawn(b.player, kind, new Vector3(x, 0, layout == "gaps" ? -0.8f : -2))[0];
        b.host.RunUntil(() => me.t.position.Z > 1.5f || !me.alive, 60 * 30);
        Assert.True(me.t.position.Z > 1.5f, kind + " still at " + me.t.position + " heading for " + me.target?.gameObject.name);
    }

    [Fact]
    public void A_soldier_keeps_the_way_it_chose_round_a_wall_even_when_both_ends_are_shut()
    {
        // A wall from −6 to 6: neither end leaves a giant room by the field's edge. Chosen again every step, the giant
        // would turn back and forth at the middle; keeping its choice, it walks to one end.
        using var b = new BattleScene();
        for (float x = -5.25f; x < 6; x += 1.5f) TargetTests.Block(b, new Vector3(x, 0.6f, 0), new Vector3(1.5f, 1.2f, 1));
        var giant = b.Spawn(b.player, "Giant", new Vector3(0.3f, 0, -1.5f))[0];
        b.host.RunFor(2.5f);
        Assert.True(MathF.Abs(giant.t.position.X) > 2f, "the giant is still at the middle, at x " + giant.t.position.X);
    }

    [Fact]
    public void Two_giants_facing_each_other_across_a_rock_by_the_edge_go_round_it_and_fight()
    {
        // The rock ends 1.5 from the field's edge, just wide enough for a giant: both ways look alike at its end.
        // Pressed against it from both sides, they are out of each other's reach until one gets round.
        using var b = new BattleScene();
        TargetTests.Block(b, new Vector3(-4.5f, 0.6f, 0.5f), new Vector3(2, 1.2f, 1.4f));
        var mine = b.Spawn(b.player, "Giant", new Vector3(-5.5f, 0, -0.9f))[0];
        var theirs = b.Spawn(b.opponent, "Giant", new Vector3(-5.5f, 0, 1.9f))[0];
        int full = mine.initialLifePoints;
        bool round = false;
        for (int i = 0; i < 60 * 60 && mine.alive && theirs.alive; i++)
        {
            b.host.Step();
            // Beside the rock (its z span −0.2 to 1.2), past either of its ends (−5.5 and −3.5).
            foreach (var g in new[] { mine, theirs })
                round |= g.t.position.Z is > -0.2f and < 1.2f && (g.t.position.X < -5.6f || g.t.position.X > -3.4f);
        }
        Assert.True(round, "neither giant got round the rock: mine at " + mine.t.position + ", theirs at " + theirs.t.position);
        Assert.False(mine.alive && theirs.alive, "both still stand after a minute: lives " + mine.currentLife + " and " + theirs.currentLife);
        var fallen = mine.alive ? theirs : mine;
        var standing = mine.alive ? mine : theirs;
        Assert.True(fallen.currentLife <= 0, "the fallen giant died of blows");
        Assert.True(standing.currentLife < full, "the standing giant was struck too: it fought");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]     // with a giant each side of the right gap, going round its two ends into each other
    [InlineData(2)]
    [InlineData(3)]
    public void A_mixed_crowd_gets_through_a_wall_with_two_narrow_gaps(int variant)
    {
        using var b = new BattleScene(seed: 3 + variant);
        foreach (var x in new[] { -5.75f, -4.25f, -0.75f, 0.75f, 4.25f, 5.75f }) TargetTests.Block(b, new Vector3(x, 0.6f, 0), new Vector3(1.5f, 1.2f, 1));
        b.opponentThrone.currentLife = 1_000_000;      // the first through must not end the battle
        var kinds = new[] { "Giant", "Defender", "Archer", "SwordMan" };
        var crowd = new List<Fighter>();
        for (int i = 0; i < 16; i++)
            crowd.AddRange(b.Spawn(b.player, kinds[(i + variant) % 4], new Vector3(-6 + i % 8 * 12f / 7 + 0.3f * variant, 0, -2.5f - i / 8 * 1.5f)));
        for (int i = 0; i < 60 * 60 && !crowd.All(f => f.t.position.Z > 0.5f); i++) b.host.Step();
        var behind = crowd.Where(f => !f.alive || f.t.position.Z <= 0.5f).Select(f => f.unitData.name + (f.alive ? " at " + f.t.position : " dead")).ToList();
        Assert.True(behind.Count == 0, "not through after a minute: " + string.Join("; ", behind));
    }
}
