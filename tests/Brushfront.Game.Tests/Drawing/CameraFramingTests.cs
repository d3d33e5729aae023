using System.Numerics;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;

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

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(400, 1200)]
    public void Each_ink_bar_lies_beside_its_own_throne_and_never_over_it(int width, int height)
    {
        using var b = new DrawingBattle(width: width, height: height).StartBattle();
        b.host.Step();
        var field = DataFiles.Read(DrawingBattle.DataDirectory).battlefield;
        var window = Engine.UI.Canvas.RootArea(true);
        foreach (var (isMe, throne) in new[] { (true, field.playerThrone!), (false, field.opponentThrone!) })
        {
            var bar = ((Views.InkBar)(isMe ? b.player : b.opponent).inkSystem!.inkBar!).GetComponent<Engine.UI.RectTransform>()!.canvasRect;
            var centre = new Vector3(throne[0], throne[1], throne[2]);
            var plinth = field.thronePlinth!.size!;
            // The plinth's two near corners and its centre, where they show: none of them under the bar.
            foreach (var dx in new[] { -plinth[0] / 2, 0f, plinth[0] / 2 })
            {
                var s = b.camera.WorldToScreenPoint(centre + new Vector3(dx, 0, 0));
                var c = Engine.UI.Canvas.ScreenToCanvas(new Vector2(s.X, s.Y));
                Assert.False(bar.Contains(c), (isMe ? "the player's" : "the opponent's") + " bar covers its throne at " + width + "x" + height);
            }
            var at = b.camera.WorldToScreenPoint(centre);
            var throneCanvas = Engine.UI.Canvas.ScreenToCanvas(new Vector2(at.X, at.Y));
            // Level with the throne, to its left for the player and its right for the opponent, inside the window.
            Assert.InRange(bar.center.Y, throneCanvas.Y - bar.height, throneCanvas.Y + bar.height);
            Assert.True(isMe ? bar.center.X < throneCanvas.X : bar.center.X > throneCanvas.X);
            Assert.True(bar.x >= window.x - 1 && bar.xMax <= window.xMax + 1, "the bar reaches out of the window");
        }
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
