/*
 * Checks that soldiers and thrones carry the emblem of their own side. The soldier test spawns
 * four kinds on both sides of a BattleScene and uses Shows to ask which mark is visible, before
 * and after Dead. The throne test counts renderers by object name in a scene created with start:
 * false.
 */
using System.Numerics;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Combat;
using Brushfront.Game.Tests.Combat;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Figures;

public class SideMarkTests
{
    static bool Shows(Fighter f, bool playersMark)
    {
        var mark = (SideMark)f.figure!.sideMark!;
        var go = playersMark ? mark.player! : mark.opponent!;
        // A mark can be hidden by switching off its object, one of its parents or its renderer, so
        // all of these must be on for it to count as shown.
        return go.activeInHierarchy && go.GetComponent<MeshRenderer>()!.enabled;
    }

    [Fact]
    public void Each_side_s_soldiers_wear_their_own_emblem_and_a_fallen_soldier_s_goes_with_its_body()
    {
        using var b = new BattleScene();
        foreach (var kind in new[] { "SwordMan", "Archer", "Defender", "Giant" })
        {
            var mine = b.Spawn(b.player, kind, new Vector3(0, 0, -6))[0];
            var theirs = b.Spawn(b.opponent, kind, new Vector3(0, 0, 6))[0];
            Assert.True(Shows(mine, true) && !Shows(mine, false), kind);
            Assert.True(Shows(theirs, false) && !Shows(theirs, true), kind);
            theirs.Dead();
            Assert.False(Shows(theirs, false), kind + " fallen");
        }
    }

    [Fact]
    public void Thrones_and_banners_carry_their_side_s_emblem()
    {
        using var b = new BattleScene(start: false);
        foreach (var (throne, mark, other) in new[] { (b.playerThrone, "PlayerMark", "OpponentMark"), (b.opponentThrone, "OpponentMark", "PlayerMark") })
        {
            var renderers = throne.GetComponentsInChildren<MeshRenderer>(true);
            Assert.Equal(3, renderers.Count(r => r.gameObject.name == mark));   // the back and both banners
            Assert.DoesNotContain(renderers, r => r.gameObject.name == other);
        }
    }
}
