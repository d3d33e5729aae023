/*
 * Checks how the camera rig follows its targets: the rig moves towards their centre on the chosen
 * axes, while the child camera slides along its view to a distance set by their spread. A test
 * adds targets, starts the follow, steps the host and reads the positions. Very high smoothing
 * speeds let one frame reach the goal, so end values can be checked directly. Most tests use the
 * bare Rig; the last two use a DrawingBattle, where the window's size affects the framing.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Testing;
using Brushfront.Game.Cameras;
using Brushfront.Game.Tests.Drawing;

namespace Brushfront.Game.Tests.Cameras;

public class CameraFollowerTests
{
    /// <summary>A bare rig: the camera a child looking down at 50°, no framing points (the field fits any window).</summary>
    sealed class Rig : IDisposable
    {
        public readonly TestHost host = TestHost.Create();
        public readonly CameraFollower rig;
        public readonly Engine.Rendering.Camera cam;

        /// <summary>
        /// The camera is a child, so its local position is its offset from the rig. It starts about
        /// 32.6 away (the length of 0, 24, -22), so the zoom goals of 20, 36, 40 and 60 all require
        /// it to move.
        /// </summary>
        public Rig(Vector3 at = default)
        {
            var go = host.Spawn("Rig");
            go.transform.position = at;
            rig = go.AddComponent<CameraFollower>();
            var camGo = host.Spawn("Cam");
            camGo.transform.SetParent(go.transform, false);
            camGo.transform.localPosition = new Vector3(0, 24, -22);
            camGo.transform.localRotation = MathX.Euler(50, 0, 0);
            cam = camGo.AddComponent<Engine.Rendering.Camera>();
            rig.cam = cam;
        }

        public Transform Target(float x, float y = 0, float z = 0)
        {
            var t = host.Spawn("Target").transform;
            t.position = new Vector3(x, y, z);
            return t;
        }

        public void Dispose() => host.Dispose();
    }

    [Theory]
    [InlineData(new[] { -10f, 10f }, 36f)]      // spread 20 of 50: 20 + (60 − 20) × 0.4
    [InlineData(new[] { 4f }, 20f)]             // one target: no spread, the tightest distance
    [InlineData(new[] { -40f, 0f, 40f }, 60f)]  // wider than the limiter: the widest distance, no further
    public void The_zoom_settles_at_the_distance_the_spread_asks_for(float[] xs, float distance)
    {
        using var r = new Rig();
        r.rig.boundsAxeToEvaluate = Axes.X;
        // maxZoom is the nearest distance and minZoom the farthest. The distance grows from one to
        // the other as the spread goes from 0 to zoomLimiter, and stops there.
        r.rig.maxZoom = 20; r.rig.minZoom = 60; r.rig.zoomLimiter = 50;
        r.rig.zoomFollow = true;
        r.rig.zoomSmoothSpeed = r.rig.smoothSpeed = 1000;   // one frame reaches the goal
        foreach (var x in xs) r.rig.AddTargets(r.Target(x), false);
        r.rig.StartFollow(MultiAxes.X | MultiAxes.Y | MultiAxes.Z);
        r.host.Step();

        Assert.Equal(distance, r.cam.transform.localPosition.Length(), 2);
        // The camera backs away along its own view: it still looks at the centre of the targets.
        Assert.Equal(0f, Vector3.Cross(Vector3.Normalize(r.cam.transform.localPosition), -r.cam.transform.forward).Length(), 3);
        // The centre is the midpoint of the outermost targets: 0 for -10 and 10, and the target
        // itself when there is just one.
        Assert.Equal((xs.Min() + xs.Max()) / 2, r.rig.centerPoint.X, 3);
    }

    [Fact]
    public void A_rig_moving_on_Z_alone_keeps_its_X_and_Y()
    {
        using var r = new Rig(new Vector3(1, 2, 0));
        // The target differs from the rig on every axis, so a move on X or Y would show: only the
        // 8 on Z may be taken over.
        r.rig.AddTargets(r.Target(5, 3, 8), false);
        r.rig.StartFollow(MultiAxes.Z);
        r.rig.smoothSpeed = 1000;
        r.host.Step();
        Assert.Equal(new Vector3(1, 2, 8), r.rig.transform.position);
    }

    [Fact]
    public void The_rig_glides_a_share_of_the_way_each_frame_in_game_time()
    {
        using var r = new Rig();
        // The offset shifts the goal: the target at 10 with an offset of -2 gives a goal of 8.
        r.rig.offset = new Vector3(0, 0, -2);
        r.rig.AddTargets(r.Target(0, 0, 10), false);
        r.rig.StartFollow(MultiAxes.Z);
        r.rig.smoothSpeed = 1.5f;
        r.host.Step(0.1f);
        // The share is speed times frame time, 1.5 × 0.1 = 0.15, so the first frame covers 1.2 of
        // the 8.
        Assert.Equal(8f * 0.15f, r.rig.transform.position.Z, 3);
        Time.timeScale = 0f;   // paused: the rig holds still
        r.host.Step(0.1f);
        Assert.Equal(8f * 0.15f, r.rig.transform.position.Z, 3);
    }

    [Fact]
    public void A_soldier_added_twice_is_removed_once_and_override_same_adds_no_copy()
    {
        using var r = new Rig();
        var t = r.Target(1);
        r.rig.AddTargets(t, false);
        r.rig.AddTargets(t, false);
        // With the flag false each call adds an entry, even for a listed target; with true a
        // listed target is not added again. That leaves two entries after three calls.
        r.rig.AddTargets(t, true);
        Assert.Equal(2, r.rig.targets.Count);
        // Removal takes out one entry, so a target added twice is still followed until it is
        // removed a second time.
        r.rig.RemoveTargets(t);
        Assert.Single(r.rig.targets);
    }

    [Fact]
    public void A_fixed_zoom_overrides_the_spread_until_released()
    {
        using var r = new Rig();
        r.rig.maxZoom = 20; r.rig.minZoom = 60; r.rig.zoomLimiter = 50;
        r.rig.zoomFollow = true;
        r.rig.zoomSmoothSpeed = 1000;
        r.rig.AddTargets(r.Target(0), false);
        r.rig.StartFollow(MultiAxes.X | MultiAxes.Z);
        // A single target has no spread and would ask for 20, so reaching 40 can come only from
        // the fixed zoom.
        r.rig.SetFixedZoom(40);
        r.host.Step();
        Assert.Equal(40f, r.cam.transform.localPosition.Length(), 2);
        // Releasing hands the distance back to the spread, and the next step returns to 20.
        r.rig.StopFixedZoom();
        r.host.Step();
        Assert.Equal(20f, r.cam.transform.localPosition.Length(), 2);
    }

    [Fact]
    public void Without_targets_or_without_follow_the_rig_stays_put()
    {
        using var r = new Rig(new Vector3(3, 0, 3));
        // Following with an empty list must not pull the rig towards a default centre; starting at
        // (3, 0, 3) makes a drift to the origin visible.
        r.rig.StartFollow(MultiAxes.X | MultiAxes.Z);
        r.rig.smoothSpeed = 1000;
        r.host.Step();
        Assert.Equal(new Vector3(3, 0, 3), r.rig.transform.position);
        r.rig.AddTargets(r.Target(10), false);
        // Now there is a target, but the follow is off, and that alone must hold the rig.
        r.rig.follow = false;
        r.host.Step();
        Assert.Equal(new Vector3(3, 0, 3), r.rig.transform.position);
    }

    [Fact]
    public void The_camera_feeds_its_backward_direction_and_size_to_the_shaders()
    {
        using var r = new Rig();
        r.cam.gameObject.AddComponent<CamOrientation>();
        r.cam.orthographicSize = 25;
        r.host.Step();
        var back = -r.cam.transform.forward;
        Assert.Equal(new Vector4(back, 0), ShaderGlobals.GetVector("GLOBAL_CameraOrientation"));
        // The shaders get a tenth of the orthographic size: 25 becomes 2.5.
        Assert.Equal(2.5f, ShaderGlobals.GetFloat("GLOBAL_CamSize"));
        Assert.NotNull(CamOrientation.Instance);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void After_following_the_fight_the_next_battle_is_framed_as_before(int width, int height)
    {
        using var b = new DrawingBattle(width: width, height: height).StartBattle();
        var rig = CameraFollower.Instance;
        // Taken after the battle has started, so the rest pose includes the framing for this
        // window size.
        var restRig = rig.transform.position;
        var restCam = b.camera.transform.localPosition;
        var soldier = b.host.Spawn("Soldier").transform;
        soldier.position = new Vector3(6, 0, 9);
        rig.AddTargets(soldier, false);
        rig.StartFollow(MultiAxes.X | MultiAxes.Z);
        b.host.RunFor(2f);
        // Makes sure that the rig really left its rest position, or the return below would prove
        // nothing.
        Assert.NotEqual(restRig, rig.transform.position);

        // What the stage manager does at the next stage's set-up.
        rig.ClearTargets();
        rig.StopFollow();
        rig.ResetInitialOffset();
        // One step after the reset must be enough: the rig is back exactly and the camera within a
        // thousandth.
        b.host.Step();

        Assert.Equal(restRig, rig.transform.position);
        Assert.True(Vector3.Distance(restCam, b.camera.transform.localPosition) < 1e-3f);
    }

    [Fact]
    public void On_a_narrow_window_the_zoom_distances_grow_with_the_framing()
    {
        using var b = new DrawingBattle(width: 400, height: 1200).StartBattle();
        var rig = CameraFollower.Instance;
        // The narrow window must widen the framing, otherwise the scaled and the plain distance
        // would be the same.
        Assert.True(rig.framingScale > 1f);
        var soldier = b.host.Spawn("Soldier").transform;
        rig.AddTargets(soldier, false);
        // One target asks for the nearest distance, so the goal is maxZoom times framingScale,
        // reached in a single frame.
        rig.zoomSmoothSpeed = 1000;
        rig.StartFollow(MultiAxes.X | MultiAxes.Z);
        b.host.Step();
        // The distance along the view axis; the framing's slide along the camera's up axis comes on top of it.
        Assert.Equal(rig.maxZoom * rig.framingScale, (b.camera.transform.localPosition - rig.framingShift).Length(), 2);
    }
}
