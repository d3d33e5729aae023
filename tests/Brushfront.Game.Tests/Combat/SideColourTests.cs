/*
 * Checks the colours and life bars a battle scene shows, reading them from materials and
 * transforms. identitySystems holds the player's side at index 0 and the opponent's at 1, and a
 * side's full colour is the reference for its soldiers, king, throne and ground. The flash test
 * compares material instances instead, since a strike swaps the tunic's material.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Tests.Combat;

public class SideColourTests
{
    [Fact]
    public void Each_side_wears_its_stage_colour_on_its_soldiers_its_king_and_its_throne()
    {
        using var b = new BattleScene();
        var mine = b.Spawn(b.player, "SwordMan", new Vector3(0, 0, -5))[0];
        var theirs = b.Spawn(b.opponent, "SwordMan", new Vector3(0, 0, 12))[0];
        for (int side = 0; side < 2; side++)
        {
            var identity = b.sides.identitySystems[side];
            var soldier = side == 0 ? mine : theirs;
            Assert.Equal(identity.GetFullColor(), soldier.figure!.tunicRenderers[0].sharedMaterial.color);
            Assert.Equal(3, identity.kingRenderers.Length);     // the king's body and both sleeves
            // A Lerp of 0.2 towards black keeps 80% of each colour channel, so the king is a
            // little darker than the throne's main parts; the shade parts below keep 65%.
            Assert.All(identity.kingRenderers, r => Assert.Equal(Color.Lerp(identity.GetFullColor(), Color.Black, 0.2f), r.sharedMaterial.color));
            Assert.Equal(6, identity.throneRenderers.Length);   // trim, seat, back, the king's cape, two banners
            Assert.All(identity.throneRenderers, r => Assert.Equal(identity.GetFullColor(), r.sharedMaterial.color));
            Assert.Equal(2, identity.throneShadeRenderers.Length);   // the throne's back panel, the king's lap
            Assert.All(identity.throneShadeRenderers, r => Assert.Equal(Color.Lerp(identity.GetFullColor(), Color.Black, 0.35f), r.sharedMaterial.color));
        }
        Assert.NotEqual(b.sides.identitySystems[0].GetFullColor(), b.sides.identitySystems[1].GetFullColor());
        // Each world's halves of the field take their side's hue.
        var grounds = b.host.scene.FindObjectsOfType<Brushfront.Game.Views.SideGround>(includeInactive: true);
        Assert.NotEmpty(grounds);
        foreach (var g in grounds)
        {
            // Only the hue is compared, to two decimals, so a ground may be paler or darker than
            // its side's colour.
            Color.RGBToHSV(b.sides.identitySystems[g.isMe ? 0 : 1].GetFullColor(), out float side, out _, out _);
            Assert.All(g.materials, m => { Color.RGBToHSV(m.color, out float hue, out _, out _); Assert.Equal(side, hue, 2); });
        }
    }

    [Fact]
    public void Both_thrones_show_their_life_bar_to_the_camera()
    {
        using var b = new BattleScene();
        var camera = b.host.scene.FindObjectOfType<Camera>()!.transform.position;
        foreach (var throne in new[] { b.playerThrone, b.opponentThrone })
        {
            var bar = throne.canvasGO!.transform;
            // The fill must be nearer the camera than the plate, or the plate would cover it.
            float fill = Vector3.Distance(camera, bar.Find("Fill")!.position), back = Vector3.Distance(camera, bar.Find("Back")!.position);
            Assert.True(fill < back, throne.name + "'s fill is behind its back plate");
        }
    }

    [Fact]
    public void A_struck_survivor_flashes_its_sides_light_shade_for_an_instant_and_a_killing_blow_does_not()
    {
        using var b = new BattleScene();
        var (a, c) = (b.Spawn(b.opponent, "SwordMan", new Vector3(-2, 0, 6))[0], b.Spawn(b.opponent, "SwordMan", new Vector3(2, 0, 6))[0]);
        b.Land([a, c]);
        var identity = b.sides.identitySystems[1];
        var tunic = a.figure!.tunicRenderers[0];

        // One point of damage leaves the soldier alive. The material is read before another step
        // runs, while the flash is on; 0.2 seconds later the army's material is back.
        a.Hurted(a.t.position, 1, 0, false, false, null);
        Assert.Same(identity.armyFlashMat, tunic.sharedMaterial);
        b.host.RunFor(0.2f);
        Assert.Same(identity.armyColorMat, tunic.sharedMaterial);

        // One more than its remaining life makes the blow deadly, and no time passes before the
        // check, so a flash would be caught.
        c.Hurted(c.t.position, c.currentLife + 1, 0, false, false, null);
        Assert.Same(identity.armyColorMat, c.figure!.tunicRenderers[0].sharedMaterial);
    }
}
