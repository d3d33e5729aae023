using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Physics;

namespace Brushfront.Game.Tests.Combat;

public class WedgedSoldierTests
{
    [Theory]
    [InlineData("Archer", 5.0f)]
    [InlineData("Archer", 5.3f)]
    [InlineData("SwordMan", 4.8f)]
    public void A_soldier_held_at_a_wall_end_by_the_field_wall_backs_away_towards_the_open_end(string kind, float blockerX)
    {
        // A wall from x 2 to 6.5: the slot to the field's wall (at 7) is narrower than any body. A post in front of the
        // wall, on no layer the soldier probes, holds it by the shut end long enough for its progress watch to back it
        // away; once the post is gone the way along the wall to the open end is free.
        using var b = new BattleScene();
        foreach (var x in new[] { 2.75f, 4.25f, 5.75f }) TargetTests.Block(b, new Vector3(x, 0.6f, 0), new Vector3(1.5f, 1.2f, 1));
        var post = new GameObject("Post", b.host.scene);
        post.transform.position = new Vector3(blockerX, 0.6f, -0.85f);
        post.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.2f, 0.7f);
        var me = b.Spawn(b.player, kind, new Vector3(6.7f, 0, -1.5f))[0];
        b.host.RunFor(8);
        post.SetActive(false);
        for (int i = 0; i < 60 * 30 && me.t.position.Z <= 1.5f; i++) b.host.Step();
        Assert.True(me.t.position.Z > 1.5f, kind + " still at " + me.t.position + ", keeping to side " + me.keptSide);
    }
}
