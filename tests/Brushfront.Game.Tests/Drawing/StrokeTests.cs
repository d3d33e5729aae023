/*
 * Plays pen strokes in a headless battle and checks the soldiers, ink and trails they leave. World
 * points are turned into pixels with ScreenOf, fed to the host as pointer events, and the host is
 * stepped before the result is read. During a stroke the player's downed flag, spawnPoints and
 * ghosts show what is planned, and once it ends playerSpawns, the ink and currentTrailIndex show
 * what it cost. A stroke may end by release, by empty ink or by leaving the zone, and each way has
 * its own test.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;

namespace Brushfront.Game.Tests.Drawing;

public class StrokeTests
{
    /// <summary>
    /// Points fall at 0, spacing, 2 × spacing and so on, up to 2.25: spacing 0.5 gives 0, 0.5, 1,
    /// 1.5 and 2, so five, and spacing 1 gives 0, 1 and 2, so three. Thirty frames move 0.075 units
    /// each and four frames about 0.56, so the count must not depend on the frame rate.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30, 5)]   // small steps: the samples are the frames' own points
    [InlineData(0.5f, 4, 5)]    // long steps: each is cut into 0.1 samples
    [InlineData(1.0f, 30, 3)]
    [InlineData(1.0f, 4, 3)]
    public void A_straight_stroke_of_two_and_a_quarter_units_gets_a_spawn_point_every_spacing_from_its_start(float spacing, int frames, int expected)
    {
        using var b = new DrawingBattle().StartBattle();
        var kind = new Unit { name = "Probe", inkConsumption = 1, spawnSize = spacing };
        // The only kind on offer, at one ink a soldier, so the ink spent equals the number of
        // points and the spacing is the one under test.
        b.player.units = [kind];
        b.player.selection!.Select(kind, true);
        b.debug.inkOverride = true;
        b.debug.inkCountOverrided = 50;
        // Fifty ink is ten times the largest expected cost, so the ink can't cut the stroke short.
        b.playerInk.currentInk = b.playerInk.maxInk = 50;

        var start = b.ZonePoint(-1.5f, 0);
        b.Stroke(start, start + new Vector3(2.25f, 0, 0), frames);

        Assert.Equal(expected, b.playerSpawns.Count);
        Assert.Equal(50 - expected, b.playerInk.currentInk);
        for (int i = 0; i < expected; i++)
        {
            // Distance from the press along the stroke. For the second point at spacing 0.5 it may
            // lie between 0.399 and 0.501, the last thousandth being room for float rounding.
            float along = b.playerSpawns[i].position.X - start.X;
            // Each point is the sample just before the one that reaches its threshold: up to one sample short.
            Assert.InRange(along, i * spacing - 0.1f - 1e-3f, i * spacing + 1e-3f);
            Assert.Equal(start.Z, b.playerSpawns[i].position.Z, 3);
            Assert.Same(kind, b.playerSpawns[i].unit);
        }
        Assert.Equal(1, b.player.currentTrailIndex);
    }

    /// <summary>
    /// The first archer leaves 3 − 2 = 1 ink. The second costs more than is left but is still
    /// placed, and the ink stops at 0.
    /// </summary>
    [Fact]
    public void With_three_ink_and_units_of_two_the_second_point_empties_the_ink_and_ends_the_stroke_at_once()
    {
        using var b = new DrawingBattle().StartBattle();
        var archer = b.sm.units[1];
        // Guards the arithmetic of this test: with another archer cost, three ink would no longer
        // run out on the second point.
        Assert.Equal(2, archer.inkConsumption);
        b.player.selection!.Select(b.sm.units[0], false);
        b.player.selection.Select(archer, true);
        b.playerInk.currentInk = b.playerInk.maxInk = 3;

        var start = b.ZonePoint(-2, 0);
        b.host.PointerDown(b.ScreenOf(start));
        b.host.Step();
        int frame = 0;
        // The loop leaves as soon as the game itself ends the stroke. The limit of 60 frames, 6
        // units of travel, keeps it finite if that never happens.
        while (b.player.downed && frame < 60)
        {
            frame++;
            b.host.PointerMove(b.ScreenOf(start + new Vector3(0.1f * frame, 0, 0)));
            b.host.Step();
        }
        float endedAt = 0.1f * frame;

        Assert.False(b.player.downed);
        Assert.InRange(endedAt, archer.spawnSize, archer.spawnSize + 0.25f);   // as soon as the second point is placed
        Assert.Equal(0, b.playerInk.currentInk);                                // not −1
        Assert.False(b.player.canDraw);
        Assert.Equal(2, b.playerSpawns.Count);                                  // both soldiers drop
        Assert.Empty(b.player.ghostUnitsOnTheTrace);

        // The pointer is still held after the forced end. Moving on and then lifting must neither
        // resume the stroke nor drop the two soldiers again.
        b.host.PointerMove(b.ScreenOf(start + new Vector3(3, 0, 0)));
        b.host.RunFrames(5);
        b.host.PointerUp();
        b.host.Step();
        Assert.Equal(2, b.playerSpawns.Count);
    }

    /// <summary>
    /// The stroke starts 2 units up the zone and climbs 1.5 more inside it, then one jump takes the
    /// pointer outside, to a pixel left of the window or 4 units beyond the start.
    /// </summary>
    [Theory]
    [InlineData(false)]   // over the zone's far edge onto the field
    [InlineData(true)]    // out of the window
    public void Leaving_the_zone_ends_the_stroke_with_what_it_placed_and_a_new_press_uses_the_next_trail(bool outOfWindow)
    {
        using var b = new DrawingBattle().StartBattle();
        var start = b.ZonePoint(0, 2);
        b.host.PointerDown(b.ScreenOf(start));
        b.host.Step();
        for (int i = 1; i <= 10; i++)
        {
            b.host.PointerMove(b.ScreenOf(start + new Vector3(0, 0, 0.15f * i)));
            b.host.Step();
        }
        Assert.True(b.player.downed);
        int placed = b.player.spawnPoints.Count;
        Assert.Equal(3, placed);                                   // 1.5 units at spacing 0.5: 0, 0.5, 1.0

        b.host.PointerMove(outOfWindow ? new Vector2(-30, b.ScreenOf(start).Y) : b.ScreenOf(start + new Vector3(0, 0, 4)));
        b.host.Step();
        Assert.False(b.player.downed);
        // The soldiers drop on leaving, while the pointer is still down; the release below adds
        // none.
        Assert.Equal(placed, b.playerSpawns.Count);
        Assert.Equal(1, b.player.currentTrailIndex);

        b.host.PointerUp();
        b.host.Step();
        // One unit at spacing 0.5 gives two points, at 0 and 0.5, hence the two extra soldiers.
        // The trail index and strokesSpawned both reach 2 because each stroke is counted once,
        // however it ended.
        b.Stroke(b.ZonePoint(-2, -2), b.ZonePoint(-1, -2), 10);
        Assert.Equal(2, b.player.currentTrailIndex);
        Assert.Equal(placed + 2, b.playerSpawns.Count);
        Assert.Equal(2, ((Brushfront.Game.Army.SpawningSystem)b.player.spawningSystem!).strokesSpawned);
    }

    /// <summary>
    /// The press alone records one sample, but a spawn point needs movement, so no ink goes. The
    /// trail is used up all the same, which the test of the hundred-stroke limit relies on.
    /// </summary>
    [Fact]
    public void A_tap_that_never_moves_costs_nothing_but_uses_a_trail()
    {
        using var b = new DrawingBattle().StartBattle();
        int ink = b.playerInk.currentInk;
        b.host.PointerDown(b.ScreenOf(b.ZonePoint(1, 1)));
        b.host.Step();
        b.host.PointerUp();
        b.host.Step();

        Assert.Single(b.player.sampledPoints);
        Assert.Empty(b.playerSpawns);
        Assert.Equal(ink, b.playerInk.currentInk);
        Assert.Equal(1, b.player.currentTrailIndex);
        Assert.True(b.player.canDraw);
    }

    [Fact]
    public void The_hundred_and_first_stroke_of_a_battle_is_refused_with_its_error_line()
    {
        using var b = new DrawingBattle().StartBattle();
        var at = b.ScreenOf(b.ZonePoint(0, 0));
        // Taps use trails without spending ink, so after a hundred of them only the trail limit
        // can refuse the next press.
        for (int i = 0; i < 100; i++)
        {
            b.host.PointerDown(at);
            b.host.Step();
            b.host.PointerUp();
            b.host.Step();
        }
        Assert.Equal(100, b.player.currentTrailIndex);

        // Capture starts after the hundred accepted taps, so the line counted below can only come
        // from the refused press.
        using var log = Log.Capture();
        b.host.PointerDown(at);
        b.host.Step();
        // Dragging on after the refusal must not start a stroke late, and the error must not
        // repeat on the following frames.
        b.host.PointerMove(b.ScreenOf(b.ZonePoint(2, 0)));
        b.host.RunFrames(5);
        b.host.PointerUp();
        b.host.Step();

        Assert.Equal(1, log.Count("Down 数组越界：100"));
        Assert.False(b.player.downed);
        Assert.Empty(b.playerSpawns);
        Assert.Equal(100, b.player.currentTrailIndex);
    }

    /// <summary>
    /// The release happens over the card, which takes the pointer. A stroke already under way must
    /// still hear of it, or it would stay down with its soldiers undropped.
    /// </summary>
    [Fact]
    public void A_finger_lifted_over_an_interface_element_still_ends_the_stroke_and_drops_its_soldiers()
    {
        using var b = new DrawingBattle().StartBattle();
        var start = b.ZonePoint(-3, 0);
        var end = b.ZonePoint(1, 0);
        // A card-like button lying over the zone where the stroke ends.
        var canvas = UiFactory.CreateCanvas(b.host.scene, "Cards", sortingOrder: 10);
        canvas.GetComponent<RectTransform>()!.Stretch();
        var endPixel = b.ScreenOf(end);
        var card = UiFactory.Image(canvas.transform, "Card", Vector2.Zero, Canvas.ScreenToCanvas(endPixel), new Vector2(60, 60), Color.White);
        // Without this the card would let the pointer through and the test would prove nothing.
        Assert.True(card.raycastTarget);

        b.host.PointerDown(b.ScreenOf(start));
        b.host.Step();
        for (int i = 1; i <= 20; i++)
        {
            b.host.PointerMove(b.ScreenOf(Vector3.Lerp(start, end, i / 20f)));
            b.host.Step();
        }
        int placed = b.player.spawnPoints.Count;
        Assert.True(placed >= 5);
        Assert.True(b.player.downed);
        Assert.Equal(placed, b.player.ghostUnitsOnTheTrace.Count);
        b.host.PointerUp();                         // lifted over the card
        b.host.Step();

        Assert.False(b.player.downed);
        Assert.Equal(placed, b.playerSpawns.Count);
        Assert.Empty(b.player.ghostUnitsOnTheTrace);
        Assert.Equal(1, b.player.currentTrailIndex);
        Assert.True(b.player.canDraw);

        // A press that starts on the card starts nothing.
        b.host.PointerDown(endPixel);
        b.host.Step();
        Assert.False(b.player.downed);
    }

    /// <summary>
    /// Twelve frames of 0.1 make 1.2 units, so at spacing 0.5 there are three points, at 0, 0.5 and
    /// 1, each with its own ghost.
    /// </summary>
    [Fact]
    public void Ghosts_preview_each_spawn_point_in_the_side_colour_with_the_kind_s_cost_until_release()
    {
        using var b = new DrawingBattle().StartBattle();
        var start = b.ZonePoint(-2, 0);
        b.host.PointerDown(b.ScreenOf(start));
        b.host.Step();
        for (int i = 1; i <= 12; i++)
        {
            b.host.PointerMove(b.ScreenOf(start + new Vector3(0.1f * i, 0, 0)));
            b.host.Step();
        }
        var ghosts = b.player.ghostUnitsOnTheTrace;
        Assert.Equal(b.player.spawnPoints.Count, ghosts.Count);
        Assert.Equal(3, ghosts.Count);
        var side = b.sides.identitySystems[0].fullColor;
        foreach (var g in ghosts)
        {
            Assert.True(g.showed && g.gameObject.activeSelf);
            Assert.Equal("1", g.inkConsumptionText!.text);
            Assert.Equal(0.2f, g.material.color.a, 3);
            Assert.Equal(side.r, g.material.color.r, 3);
            Assert.True(g.label!.gameObject.activeSelf);
        }
        b.host.PointerUp();
        b.host.Step();
        // Ghosts are hidden on release, not removed: the list still holds them, and each must be
        // both marked as not showed and inactive.
        Assert.All(b.player.ghosts[0].ghostFighterInstantiated, g => Assert.False(g.showed || g.gameObject.activeSelf));
    }

    /// <summary>
    /// Runs once from a tall window to a wide one and once the other way, as a projection that
    /// ignores the aspect ratio could pass on one shape alone.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1280, 720)]
    [InlineData(1280, 720, 400, 1200)]
    public void The_trail_stays_exactly_under_the_pointer_at_any_window_shape_and_after_a_resize(int w1, int h1, int w2, int h2)
    {
        using var b = new DrawingBattle(width: w1, height: h1).StartBattle();
        var start = b.ZonePoint(-3, -2);
        b.host.PointerDown(b.ScreenOf(start));
        b.host.Step();
        var pixel = b.ScreenOf(start + new Vector3(1.3f, 0, 1.1f));
        b.host.PointerMove(pixel);
        b.host.Step();
        var trail = b.player.trailRenderers[0];
        Assert.True(Vector2.Distance(pixel, b.ScreenOf(trail.transform.position)) < 0.5f);

        // The window changes shape between two frames of the same stroke.
        Engine.Screen.width = w2;
        Engine.Screen.height = h2;
        // Must come before ScreenOf, so that the pixel is worked out with the same framing the
        // game will cast through.
        Game.Cameras.CameraFollower.Instance.RefreshFraming();   // what the next frame does before it casts
        pixel = b.ScreenOf(start + new Vector3(2.5f, 0, 1.8f));
        // A pixel outside the window would end the stroke, so the target is first shown to lie
        // inside the new size.
        Assert.InRange(pixel.X, 0, w2);
        Assert.InRange(pixel.Y, 0, h2);
        b.host.PointerMove(pixel);
        b.host.Step();
        Assert.True(b.player.downed);
        Assert.True(Vector2.Distance(pixel, b.ScreenOf(trail.transform.position)) < 0.5f);
        Assert.Equal(b.player.drawZoneCenter!.position.Y, b.player.trailPoints[^1].Y, 3);
    }
}
