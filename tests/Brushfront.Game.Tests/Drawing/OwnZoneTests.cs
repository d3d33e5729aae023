using System.Numerics;

namespace Brushfront.Game.Tests.Drawing;

public class OwnZoneTests
{
    [Fact]
    public void A_stroke_on_the_opponent_s_zone_places_nothing_and_spends_nothing()
    {
        using var b = new DrawingBattle().StartBattle();
        int ink = b.playerInk.currentInk;
        var enemyCentre = b.opponent.drawZoneCenter!.position;
        // Three units across the opponent's zone, in front of its throne.
        var start = enemyCentre + new Vector3(-1.5f, 0, 0);
        var end = enemyCentre + new Vector3(1.5f, 0, 0);
        var pixel = b.ScreenOf(start);
        Assert.InRange(pixel.Y, 0, b.camera.pixelHeight);   // the zone is on screen, under the pointer

        b.Stroke(start, end, 20);

        Assert.Empty(b.playerSpawns);
        Assert.Equal(0, ((Brushfront.Game.Army.SpawningSystem)b.player.spawningSystem!).strokesSpawned);
        Assert.Equal(ink, b.playerInk.currentInk);
        Assert.Empty(b.player.trailPoints);
        Assert.True(b.player.canDraw);

        // The player's own zone still draws as before.
        b.Stroke(b.ZonePoint(-1, 0), b.ZonePoint(1, 0), 20);
        Assert.NotEmpty(b.playerSpawns);
        var own = b.player.drawZoneCenter!.position;
        Assert.All(b.playerSpawns, s => Assert.True(MathF.Abs(s.position.Z - own.Z) < 3f));
    }
}
