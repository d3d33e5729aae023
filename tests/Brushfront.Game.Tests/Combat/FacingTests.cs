using System.Numerics;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Tests.Combat;

/// <summary>The steering keeps each soldier's facing; the figure drawn must show it, and its parts where their joints are.</summary>
public class FacingTests
{
    [Fact]
    public void Soldiers_turning_as_they_fight_are_drawn_facing_the_way_their_steering_holds_with_every_part_on_its_joint()
    {
        using var b = new BattleScene(seed: 5);
        b.SpendAllInk();
        var mine = b.Spawn(b.player, "SwordMan", new Vector3(-2, 0, -4), new Vector3(0, 0, -4), new Vector3(2, 0, -4));
        var archers = b.Spawn(b.player, "Archer", new Vector3(-1, 0, -7), new Vector3(1, 0, -7));
        var theirs = b.Spawn(b.opponent, "SwordMan", new Vector3(-1, 0, 4), new Vector3(1, 0, 4));
        var lists = new RenderLists();
        int checkedFrames = 0;
        for (int frame = 0; frame < 400; frame++)
        {
            b.host.Step();
            RenderCollector.Collect(b.host.scene, lists);
            if (frame % 20 != 0) continue;
            foreach (var f in mine.Concat(archers).Concat(theirs))
            {
                if (!f.alive || f.model == null) continue;
                // After a frame the model shows exactly the facing the steering holds.
                Assert.Equal(f.rotation, f.model.rotation);
                foreach (var r in f.renderers)
                {
                    if (!r.isActiveAndEnabled) continue;
                    var want = r.transform.localToWorldMatrix;
                    var got = r.worldMatrix;
                    Assert.True(Vector3.Distance(want.Translation, got.Translation) < 1e-4f, $"{f.name} {r.name}: drawn at {got.Translation}, its joint at {want.Translation}");
                }
            }
            checkedFrames++;
        }
        Assert.True(checkedFrames > 10);
        // They met and fought, so the facing did turn.
        Assert.Contains(mine.Concat(theirs), f => !f.alive || Vector3.Dot(Vector3.Transform(Vector3.UnitZ, f.rotation), f.isMe ? Vector3.UnitZ : -Vector3.UnitZ) < 0.999f);
    }
}
