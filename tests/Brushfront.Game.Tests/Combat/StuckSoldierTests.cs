using System.Numerics;
using Brushfront.Game.Combat;

namespace Brushfront.Game.Tests.Combat;

public class StuckSoldierTests
{
    static readonly Vector3 BlockSize = new(1.5f, 1.2f, 1);

    /// <summary>Two blocks across the field at z = 0 with a gap of the given width between them, centred on x = 0.</summary>
    static void Gap(BattleScene b, float gap)
    {
        foreach (var x in new[] { -(gap + BlockSize.X) / 2, (gap + BlockSize.X) / 2 }) TargetTests.Block(b, new Vector3(x, 0.6f, 0), BlockSize);
    }

    [Theory]
    // layout, the player's soldier and where it starts, the opponent's soldier facing it (or none); the last ones on a
    // field where neither side has ink left
    [InlineData("gap 0.8", "SwordMan", 0f, -2f, null)]                // its body (0.7) fits
    [InlineData("gap 0.8", "Defender", 0f, -2f, null)]                // its body (0.9) does not: caught on both corners
    [InlineData("gap 0.8", "Defender", 0.1f, -4f, null)]
    [InlineData("gap 0.5", "SwordMan", 0f, -1.5f, "SwordMan")]        // each sees the other through a gap neither can pass
    [InlineData("wall_gap", "Archer", 2.3f, -0.9f, null)]             // the last archer at the inner end of a wall
    [InlineData("wall_gap", "Archer", 6.1f, -0.9f, null)]             // at the end by the field's edge
    [InlineData("wall_gap", "Archer", 6.7f, -0.3f, null)]             // caught in the slot between that end and the field's wall
    [InlineData("wall_gap", "SwordMan", -6.7f, 0.2f, null)]
    [InlineData("wall_gap", "Archer", 2.4f, -1.2f, "Archer")]
    public void A_soldier_held_where_it_cannot_get_nearer_gets_round_or_changes_target_and_the_battle_ends_by_its_rules(
        string layout, string kind, float x, float z, string? foeKind)
    {
        // wall_gap is the campaign's layout of stage 6: two walls from the field's edges with a gap of 4 in the middle.
        using var b = new BattleScene(totalStageDone: layout == "wall_gap" ? 5 : 1);
        if (layout.StartsWith("gap")) Gap(b, float.Parse(layout[4..], System.Globalization.CultureInfo.InvariantCulture));
        var me = b.Spawn(b.player, kind, new Vector3(x, 0, z))[0];
        Fighter? foe = foeKind == null ? null : b.Spawn(b.opponent, foeKind, new Vector3(x, 0, -z))[0];
        b.Land(foe == null ? [me] : [me, foe]);
        b.SpendAllInk();
        var first = me.target;

        bool past = false, other = false;
        for (int i = 0; i < 60 * 10 && !past && !other && me.alive; i++)
        {
            b.host.Step();
            past = me.t.position.Z > 1.2f;
            other = me.target != first;
        }
        Assert.True(past || other || !me.alive, kind + " still at " + me.t.position + " going for " + me.target?.gameObject.name + " after 10 s");

        for (int i = 0; i < 60 * 120 && b.outcomes.Count == 0; i++) b.host.Step();
        Assert.True(b.outcomes.Count == 1, "outcomes " + string.Join(",", b.outcomes) + "; " + kind + " at " + me.t.position + " going for " + me.target?.gameObject.name);
        // The player's soldier got to the throne, or fought the opponent's: nobody waits at the wall.
        if (b.outcomes[0]) Assert.True(b.opponentThrone.currentLife <= 0, "won with the throne at " + b.opponentThrone.currentLife);
        else Assert.True(b.playerThrone.currentLife <= 0 || (b.player.fightersAlive.Count == 0 && b.opponent.fightersAlive.Count == 0),
            "lost with soldiers on the field and both thrones standing");
    }

    [Fact]
    public void With_no_way_through_and_no_ink_on_either_side_the_battle_is_lost_as_a_spent_stalemate()
    {
        // A wall from edge to edge (the field's walls stand at ±7) with a gap no soldier fits through: the player's last
        // soldier sees the throne's side of the field and can never get there.
        using var b = new BattleScene();
        foreach (var x in new[] { 1f, 2.5f, 4f, 5.5f, 6.25f })
        {
            TargetTests.Block(b, new Vector3(x, 0.6f, 0), BlockSize);
            TargetTests.Block(b, new Vector3(-x, 0.6f, 0), BlockSize);
        }
        var me = b.Spawn(b.player, "SwordMan", new Vector3(0, 0, -2))[0];
        b.Land([me]);

        b.host.RunFor(30);
        Assert.Empty(b.outcomes);                      // ink left: the player may still draw a way out

        b.SpendAllInk();
        for (int i = 0; i < 60 * (Fighter.StalledSeconds + 2) && b.outcomes.Count == 0; i++) b.host.Step();
        Assert.Equal([false], b.outcomes);
        Assert.Equal(1, b.player.endStageCalls + b.opponent.endStageCalls);
    }
}
