/*
 * Checks how a trail lays, ages, bounds and drops its points, by moving an object and stepping a
 * simulated host. Each test spawns a fresh trail, moves it frame by frame and reads the points
 * back, where index 0 is the oldest and the last index is the live head. Point ages run on game
 * time, so the time scale and the number of frames stepped decide which points are left.
 */
using System.Numerics;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Effects;

public class TrailRendererTests
{
    static TrailRenderer Spawn(TestHost host, float time = 1f)
    {
        var trail = host.Spawn("Stroke").With<TrailRenderer>().Get<TrailRenderer>();
        trail.time = time;
        trail.minVertexDistance = 0.1f;
        return trail;
    }

    /// <summary>
    /// Moves before stepping, so each frame's update sees the new position and can lay a point
    /// there.
    /// </summary>
    static void MoveFor(TestHost host, TrailRenderer trail, int frames, Vector3 step)
    {
        for (int i = 0; i < frames; i++)
        {
            trail.transform.position += step;
            host.Step();
        }
    }

    [Fact]
    public void Points_expire_after_the_trail_time_in_game_time()
    {
        using var host = TestHost.Create();
        var trail = Spawn(host, time: 1f);
        MoveFor(host, trail, 30, new Vector3(0.2f, 0, 0));
        int laid = trail.positionCount;
        Assert.InRange(laid, 30, 32);

        // Laying took 30 default frames. At half speed, 1.5 s ages the points by 0.75 s, and a
        // further 1.1 s adds 0.55 s, which puts even the newest past its 1 s life.
        Time.timeScale = 0.5f;
        host.RunFor(1.5f);                    // 0.75 game seconds: the older half has gone
        Assert.InRange(trail.positionCount, 12, 20);
        host.RunFor(1.1f);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void Points_run_oldest_first_with_width_and_colour_from_head_to_tail()
    {
        using var host = TestHost.Create();
        var trail = Spawn(host, time: 1f);
        trail.startWidth = 1f;
        trail.endWidth = 0f;
        trail.startColor = Color.White;
        trail.endColor = new Color(1, 1, 1, 0);
        MoveFor(host, trail, 30, new Vector3(0, 0, 0.2f));

        var oldest = trail.GetPoint(0);
        var newest = trail.GetPoint(trail.positionCount - 1);
        Assert.True(oldest.position.Z < newest.position.Z);
        Assert.Equal(trail.transform.position, newest.position);
        Assert.True(oldest.width < 0.6f && newest.width > 0.95f);
        Assert.True(oldest.color.a < newest.color.a);
        Assert.True(oldest.birthTime < newest.birthTime);
        var box = trail.ComputeBounds();
        Assert.True(box.Contains(oldest.position) && box.Contains(newest.position));
    }

    [Fact]
    public void Short_moves_lay_no_point_Clear_empties_and_a_trail_that_is_not_emitting_adds_none()
    {
        using var host = TestHost.Create();
        var trail = Spawn(host);
        MoveFor(host, trail, 20, new Vector3(0.001f, 0, 0));   // under the minimum vertex distance
        Assert.True(trail.positionCount <= 2);

        MoveFor(host, trail, 10, new Vector3(0.5f, 0, 0));
        trail.Clear();
        Assert.Equal(0, trail.positionCount);

        trail.emitting = false;
        MoveFor(host, trail, 10, new Vector3(0.5f, 0, 0));
        Assert.Equal(0, trail.positionCount);

        // Switching emission back on must not bring back the path covered meanwhile: three moves
        // give three points, or four with the head.
        trail.emitting = true;
        MoveFor(host, trail, 3, new Vector3(0.5f, 0, 0));
        Assert.InRange(trail.positionCount, 3, 4);
    }

    [Fact]
    public void A_full_trail_drops_its_oldest_points()
    {
        using var host = TestHost.Create();
        var trail = Spawn(host, time: 100f);
        trail.capacity = 8;
        // The head ends at x = 20. The eight laid points kept are x = 13 to 20, so index 0 reads
        // 13.
        MoveFor(host, trail, 20, new Vector3(1, 0, 0));
        Assert.Equal(9, trail.positionCount);                  // eight laid plus the live head
        Assert.Equal(13f, trail.GetPosition(0).X, 3);
    }
}
