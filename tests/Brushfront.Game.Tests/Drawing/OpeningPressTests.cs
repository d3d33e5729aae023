/*
 * Tests a pointer pressed before the battle lets the player draw: if still held when drawing opens
 * it starts a stroke there, and if released earlier it does nothing. Both tests set up the stage
 * by hand instead of calling StartBattle, to act during the opening.
 */
using System.Numerics;

namespace Brushfront.Game.Tests.Drawing;

public class OpeningPressTests
{
    [Fact]
    public void A_press_made_while_the_battle_opens_and_held_starts_the_stroke_when_drawing_opens()
    {
        using var b = new DrawingBattle();
        b.sm.StartStage(false);
        b.sm.InitStage();
        b.host.RunFor(0.4f);
        Assert.False(b.player.canDraw);
        int ink = b.playerInk.currentInk;

        var start = b.ZonePoint(-3, 0);
        b.host.PointerDown(b.ScreenOf(start));
        b.host.Step();
        Vector3 atOpening = default;
        // The pointer moves 0.05 units per frame while drawing opens, so each frame has its own
        // position.
        for (int i = 1; i <= 90; i++)
        {
            var at = start + new Vector3(4.5f * i / 90, 0, 0);
            b.host.PointerMove(b.ScreenOf(at));
            b.host.Step();
            // The zero vector means "not seen yet", so only the first drawing frame is kept.
            if (b.player.downed && atOpening == default) atOpening = at;
        }
        Assert.True(b.player.canDraw);
        Assert.True(b.player.downed, "the press held since the opening is drawing");
        b.host.PointerUp();
        b.host.Step();

        Assert.NotEmpty(b.playerSpawns);
        Assert.Equal(ink - b.playerSpawns.Count, b.playerInk.currentInk);
        // The stroke starts where the pointer was when drawing opened, not where it was pressed.
        Assert.True(Vector3.Distance(b.playerSpawns[0].position, atOpening) < 0.15f, b.playerSpawns[0].position + " vs " + atOpening);
        // Without this gap the distance check above could not tell the opening position from the
        // press.
        Assert.True(atOpening.X > start.X + 1f);
    }

    [Fact]
    public void A_press_released_before_drawing_opens_starts_nothing()
    {
        using var b = new DrawingBattle();
        b.sm.StartStage(false);
        b.sm.InitStage();
        b.host.RunFor(0.4f);
        b.host.PointerDown(b.ScreenOf(b.ZonePoint(-1, 0)));
        b.host.RunFor(0.2f);
        b.host.PointerUp();
        b.host.RunFor(1f);
        Assert.True(b.player.canDraw);
        Assert.False(b.player.downed);
        Assert.Empty(b.playerSpawns);
    }
}
