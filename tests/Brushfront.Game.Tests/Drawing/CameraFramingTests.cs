using System.Numerics;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;

namespace Brushfront.Game.Tests.Drawing;

public class CameraFramingTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(400, 1200)]
    public void Every_draw_zone_corner_and_the_whole_field_are_on_screen(int width, int height)
    {
        using var b = new DrawingBattle(width: width, height: height).StartBattle();
        var field = DataFiles.Read(DrawingBattle.DataDirectory).battlefield;
        // Clear of the interface's bands too: the level pill above, the ink bar and the cards below.
        var reserve = field.cameraRig!.hudReserve!;
        foreach (var corner in DrawingScene.FramingPoints(field))
        {
            var s = b.camera.WorldToScreenPoint(corner);
            Assert.True(s.Z > 0, "behind the camera: " + corner);
            Assert.InRange(s.X, 0, width);
            Assert.InRange(s.Y, reserve[0] * height - 0.5f, (1 - reserve[1]) * height + 0.5f);
        }
        // And the corners are hit by the pointer ray where they show (the zones stay drawable to their edges).
        var zone = b.ZonePoint(6.2f, -4.45f);
        Assert.True(Engine.Physics.Physics.Raycast(b.camera.ScreenPointToRay(b.ScreenOf(zone)), 100f, b.player.zoneMask));
    }

    [Fact]
    public void The_sweep_onto_the_field_starts_farther_back_and_is_over_in_the_framed_pose_before_drawing_opens()
    {
        using var b = new DrawingBattle(width: 400, height: 1200);
        var sweep = b.host.scene.Find("CameraSweep")!.transform;
        Assert.Equal(Vector3.Zero, sweep.localPosition);
        b.sm.StartStage(false);
        b.sm.InitStage();
        b.host.RunFor(0.1f);
        Assert.True(sweep.localPosition.Length() > 2f, "the camera starts its sweep away from the framed pose");

        b.host.RunFor(0.95f);
        Assert.True(b.sm.onBattle);
        Assert.Equal(Vector3.Zero, sweep.localPosition);
        Assert.Equal(Quaternion.Identity, sweep.localRotation);
    }
}
