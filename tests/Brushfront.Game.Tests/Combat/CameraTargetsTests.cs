using System.Numerics;
using Brushfront.Game.Cameras;

namespace Brushfront.Game.Tests.Combat;

/// <summary>The battle tells the scene's camera what to keep in the picture through the hooks the scene builder wires.</summary>
public class CameraTargetsTests
{
    [Fact]
    public void The_camera_follows_the_soldiers_dropped_forgets_the_dead_and_keeps_a_struck_then_fallen_throne()
    {
        using var b = new BattleScene();
        var camera = b.host.scene.FindObjectOfType<CameraFollower>()!;
        Assert.Same(camera, b.player.cameraTargets);
        Assert.Same(camera, b.opponentThrone.cameraTargets);
        camera.ClearTargets();

        var soldiers = b.Spawn(b.player, "SwordMan", new Vector3(-2, 0, -6), new Vector3(2, 0, -6));
        Assert.Equal([soldiers[0].t, soldiers[1].t], camera.targets);
        soldiers[0].Dead();
        Assert.Equal([soldiers[1].t], camera.targets);

        var throne = b.opponentThrone;
        throne.Hurted(Vector3.Zero, 1, 0, false, false, null);
        throne.Hurted(Vector3.Zero, 1, 0, false, false, null);   // listed once however often it is struck
        Assert.Equal([soldiers[1].t, throne.t], camera.targets);
        throne.currentLife = 1;
        throne.Hurted(Vector3.Zero, 1, 0, false, false, null);
        Assert.False(throne.alive);
        Assert.Equal([throne.t], camera.targets);                 // its fall alone
    }
}
