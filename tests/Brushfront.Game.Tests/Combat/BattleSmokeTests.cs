/*
 * Fights the same eight against eight twice from one seed and compares a text of the outcome, the
 * throne lives and sampled positions. Who wins does not matter; any difference between the runs
 * fails the test.
 */
using System.Numerics;
using Brushfront.Game.Combat;

namespace Brushfront.Game.Tests.Combat;

public class BattleSmokeTests
{
    static string Run()
    {
        using var b = new BattleScene(seed: 5);
        var pts = new Vector3[8];
        for (int i = 0; i < 8; i++) pts[i] = new Vector3(-3.5f + i, 0, -5);
        var mine = b.Spawn(b.player, "SwordMan", pts);
        var theirs = b.Spawn(b.opponent, "SwordMan", Array.ConvertAll(pts, p => new Vector3(p.X, 0, -p.Z)));
        var all = mine.Concat(theirs).ToList();
        var sb = new System.Text.StringBuilder();
        for (int f = 0; f < 2000 && b.outcomes.Count == 0; f++)
        {
            b.host.Step();
            if (f % 50 == 0) foreach (var x in all) sb.Append(x.t.position.X.ToString("F4")).Append(',');
        }
        // .NET seeds string hash codes per process, so this text can be compared within one test
        // run but not stored as an expected value.
        return "outcome " + string.Join(",", b.outcomes) + " thrones " + b.playerThrone.currentLife + "/" + b.opponentThrone.currentLife + " " + sb.ToString().GetHashCode();
    }

    [Fact]
    public void Smoke()
    {
        var a = Run();
        var c = Run();
        System.Console.WriteLine(a + "\n" + c);
        Assert.Equal(a, c);
    }
}
