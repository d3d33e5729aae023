/*
 * Checks how slow motion eases the global time scale and what the slowmo flag reads meanwhile.
 * Each test gets a TimeManager on a fresh host from Create, starts an ease with SlowMotionIn or
 * SlowMotionOut, then steps frames and reads the static Time values.
 */
using Brushfront.Engine;
using Brushfront.Engine.Testing;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Tests.Frame;

public class TimeManagerTests
{
    static TimeManager Create(TestHost host) => host.Spawn("TimeManager").With<TimeManager>().Get<TimeManager>();

    [Fact]
    public void Slow_motion_in_eases_to_the_target_with_the_physics_step_following_the_scale()
    {
        using var host = TestHost.Create();
        var tm = Create(host);
        Assert.Same(tm, TimeManager.I);

        tm.SlowMotionIn(0.1f, 0.5f);
        Assert.True(tm.slowmo);
        float previous = Time.timeScale;
        // The 0.5 s ease takes about 30 frames, so 40 run past its end and also show that the
        // target holds.
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            Assert.True(Time.timeScale <= previous);
            Assert.Equal(Time.timeScale * 0.02f, Time.fixedDeltaTime, 6);
            previous = Time.timeScale;
        }
        Assert.Equal(0.1f, Time.timeScale);
        Assert.True(tm.slowmo);   // held until eased out
    }

    [Fact]
    public void Slow_motion_out_during_the_ease_in_ends_at_exactly_normal_speed()
    {
        using var host = TestHost.Create();
        var tm = Create(host);
        tm.SlowMotionIn(0.1f, 0.5f);
        // Ten frames are about a third of the ease, so the way out starts from a scale strictly
        // between target and normal.
        host.RunFrames(10);
        Assert.InRange(Time.timeScale, 0.1f, 0.99f);

        tm.SlowMotionOut(0.5f);
        host.Step();
        Assert.True(tm.slowmo);
        host.RunFrames(40);

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
        Assert.False(tm.slowmo);
    }

    [Fact]
    public void The_ease_runs_on_real_time_so_it_keeps_its_pace_while_slowed()
    {
        using var host = TestHost.Create();
        var tm = Create(host);
        tm.SlowMotionIn(0.1f, 0.5f);
        host.RunFor(0.6f);
        Assert.Equal(0.1f, Time.timeScale);

        tm.SlowMotionOut(0.5f);
        // Half a real second at a tenth of the speed: in game time only about 0.05 s pass.
        int frames = host.RunUntil(() => !tm.slowmo, maxFrames: 60);
        Assert.InRange(frames, 29, 31);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_latest_call_wins()
    {
        using var host = TestHost.Create();
        var tm = Create(host);
        // Both calls fall before any frame runs. If the first ease survived, it would pull the
        // scale back to 1 and clear slowmo within the second that follows.
        tm.SlowMotionOut(0.5f);
        tm.SlowMotionIn(0.1f, 0.5f);
        host.RunFor(1f);
        Assert.Equal(0.1f, Time.timeScale);
        Assert.True(tm.slowmo);
    }
}
