/*
 * Tests how each side gets its colour: which hues the opponent may take, how the shades derive
 * from one colour, and how the draw zone shows the result. The opponent's draw depends on the
 * player's hue, so the player's colour is set before SetIdentity is called on the opponent. Side 0
 * is the player and side 1 the opponent throughout.
 */
using Brushfront.Engine;
using Brushfront.Game.Drawing;

namespace Brushfront.Game.Tests.Drawing;

public class IdentityTests
{
    /// <summary>
    /// Two rules are covered. Plain distance counts in both directions, so 0.46 and 0.14 both pass
    /// against 0.3 at 0.16 away. The rule for reds then refuses 0.05 with 0.88, although these are
    /// 0.83 apart in plain numbers.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.4f, false)]    // closer than 0.15
    [InlineData(0.3f, 0.46f, true)]
    [InlineData(0.3f, 0.14f, true)]
    [InlineData(0.9f, 0.1f, false)]    // both reddish: the distance test does not wrap, this rule does
    [InlineData(0.9f, 0.5f, true)]
    [InlineData(0.05f, 0.88f, false)]
    [InlineData(0.05f, 0.25f, true)]
    public void The_opponent_keeps_away_from_the_player_s_hue(float player, float candidate, bool allowed) =>
        Assert.Equal(allowed, IdentitySystem.IsHueAllowed(candidate, player));

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.9f)]
    public void Every_stage_gives_the_opponent_a_full_colour_of_an_allowed_hue(float playerHue)
    {
        using var b = new DrawingBattle();
        b.sides.identitySystems[0].UpdateColors(Color.HSVToRGB(playerHue, 0.8f, 0.9f));
        var opponent = b.sides.identitySystems[1];
        // The random source is not seeded again inside the loop, so the 150 rounds go on through
        // its sequence and try many hues.
        for (int i = 0; i < 150; i++)
        {
            opponent.SetIdentity();
            Color.RGBToHSV(opponent.fullColor, out float h, out float s, out float v);
            Assert.True(IdentitySystem.IsHueAllowed(h, playerHue), "hue " + h);
            // The margin absorbs rounding from reading the hue back out of an RGB colour.
            Assert.InRange(h, 0.1f - 1e-4f, 0.6f + 1e-4f);
            Assert.Equal(0.7f, v, 3);
            Assert.Equal(1f, s, 3);
            Close(IA_Generator.lastColorGenerated, opponent.fullColor);
        }
    }

    /// <summary>
    /// Compares channel by channel to four decimals, because a colour that went through HSV and
    /// back may differ in its last bits.
    /// </summary>
    static void Close(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 4);
        Assert.Equal(expected.g, actual.g, 4);
        Assert.Equal(expected.b, actual.b, 4);
        Assert.Equal(expected.a, actual.a, 4);
    }

    [Fact]
    public void The_debug_colour_overrides_the_opponent_s_and_leaves_the_last_random_one()
    {
        using var b = new DrawingBattle();
        var before = IA_Generator.lastColorGenerated;
        b.debug.iaColorOverride = true;
        b.console.IAOverridedColor(0.8f, 0.2f, 0.2f);
        b.sides.identitySystems[1].SetIdentity();
        // The first number given to the console acts as the hue. The other two do not come
        // through: the colour still gets full saturation and value 0.7.
        Close(Color.HSVToRGB(0.8f, 1f, 0.7f), b.sides.identitySystems[1].fullColor);
        // The override bypasses the random draw, so the record of the last generated colour must
        // be exactly what it was.
        Assert.Equal(before, IA_Generator.lastColorGenerated);
    }

    [Fact]
    public void Shades_follow_the_hue_and_saturation_and_applying_them_twice_changes_nothing()
    {
        using var b = new DrawingBattle();
        var side = b.sides.identitySystems[0];
        // Value 1 goes in and 0.7 comes out below: a side takes hue and saturation from its input
        // but sets its own brightness.
        side.UpdateColors(Color.HSVToRGB(0.55f, 0.6f, 1f));
        var first = (side.fullColor, side.underSaturatedColor, side.blandGrayedColor, side.drawZoneColor);
        Color.RGBToHSV(side.fullColor, out float h, out float s, out float v);
        Assert.Equal(0.55f, h, 3);
        Assert.Equal(0.6f, s, 3);
        Assert.Equal(0.7f, v, 3);
        Assert.Equal(side.fullColor, side.armyColorMat.color);
        Close(Color.HSVToRGB(0.55f, 0.8f, 1f), side.drawingSystem!.trailRenderers[0].startColor);

        // Feeding the result back in is the hard case: a shade computed from the input's
        // brightness would drift with each call.
        side.UpdateColors(side.fullColor);
        Close(first.fullColor, side.fullColor);
        Close(first.underSaturatedColor, side.underSaturatedColor);
        Close(first.blandGrayedColor, side.blandGrayedColor);
        Close(first.drawZoneColor, side.drawZoneColor);
    }

    [Fact]
    public void The_zone_shows_off_at_set_up_takes_the_side_colour_at_battle_start_and_disappears_when_the_ink_is_gone()
    {
        using var b = new DrawingBattle();
        var id = b.sides.identitySystems[0];
        Assert.All(id.drawZoneRenderers, r => Assert.False(r.enabled));
        b.sm.StartStage(false);
        b.sm.InitStage();
        Assert.All(id.drawZoneRenderers, r => Assert.True(r.enabled));
        Assert.Equal(id.drawZoneOffColor, id.zoneColor);
        // The next three waits bracket the fade: still under way 0.25 s after this point, finished
        // 0.3 s later.
        b.host.RunFor(1.05f);                     // battle start: the fade in begins
        b.host.RunFor(0.25f);
        Assert.NotEqual(id.drawZoneColor, id.zoneColor);
        b.host.RunFor(0.3f);
        Assert.Equal(id.drawZoneColor, id.zoneColor);

        // With one ink left, a stroke one unit long is sure to use it up.
        b.playerInk.currentInk = 1;
        b.Stroke(b.ZonePoint(0, 0), b.ZonePoint(1, 0), 10);
        Assert.Equal(0, b.playerInk.currentInk);
        // Long enough for the fade back to the off colour, after which the renderers are switched
        // off as well.
        b.host.RunFor(0.6f);
        Assert.Equal(id.drawZoneOffColor, id.zoneColor);
        Assert.All(id.drawZoneRenderers, r => Assert.False(r.enabled));
    }
}
