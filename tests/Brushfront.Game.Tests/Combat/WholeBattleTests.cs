using System.Numerics;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Tests.Combat;

public class WholeBattleTests
{
    /// <summary>What a battle came to: the outcome, both thrones' lives and each side's survivors when it ended.</summary>
    readonly record struct Result(bool victory, int playerThrone, int opponentThrone, int playerSurvivors, int opponentSurvivors, int frames);

    /// <summary>The same strokes for both sides, the opponent's mirrored onto its half: swordsmen, archers behind, defenders, a giant.</summary>
    static readonly (string kind, Vector3[] points)[] Strokes =
    [
        ("SwordMan", Line(-4, 4, -5, 9)),
        ("Archer", Line(-3, 3, -8, 4)),
        ("Defender", Line(-1.5f, 1.5f, -4, 2)),
        ("Giant", [new Vector3(2.5f, 0, -6)]),
        ("SwordMan", Line(-5, -2, -3, 4)),
    ];

    static Vector3[] Line(float x0, float x1, float z, int n)
    {
        var pts = new Vector3[n];
        for (int i = 0; i < n; i++) pts[i] = new Vector3(n == 1 ? x0 : x0 + (x1 - x0) * i / (n - 1), 0, z);
        return pts;
    }

    static Result Fight(int seed)
    {
        using var b = new BattleScene(seed: seed);
        int mine = -1, theirs = -1;
        StageManager.EndLevelEventBool += _ => { mine = b.player.fightersAlive.Count; theirs = b.opponent.fightersAlive.Count; };
        b.SpendAllInk();
        foreach (var (kind, points) in Strokes)
        {
            b.Spawn(b.player, kind, points);
            b.Spawn(b.opponent, kind, Array.ConvertAll(points, p => new Vector3(-p.X, 0, -p.Z)));
            b.host.RunFor(0.5f);   // one stroke after another, as a hand would draw them
        }
        int frames = b.host.RunUntil(() => b.outcomes.Count > 0, 60 * 180);
        b.host.RunFor(1f);
        Assert.Single(b.outcomes);
        return new Result(b.outcomes[0], b.playerThrone.currentLife, b.opponentThrone.currentLife, mine, theirs, frames);
    }

    [Fact]
    public void A_battle_of_two_armies_drawn_alike_ends_through_the_stage_once_and_comes_out_the_same_for_the_same_seed()
    {
        var first = Fight(seed: 11);
        var again = Fight(seed: 11);
        Assert.Equal(first, again);
        // Someone won: a throne fell, or both armies were spent.
        Assert.True(first.playerThrone <= 0 || first.opponentThrone <= 0 || (first.playerSurvivors == 0 && first.opponentSurvivors == 0), first.ToString());
        System.Console.WriteLine(first);
    }
}
