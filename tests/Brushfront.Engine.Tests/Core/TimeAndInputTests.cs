using System.Numerics;
using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Core;

public class TimeAndInputTests
{
    sealed class FixedCounter : Component
    {
        public int steps;
        protected internal override void FixedUpdate() => steps++;
    }

    [Fact]
    public void Fixed_steps_keep_pace_with_slow_motion_stall_at_scale_zero_and_a_stalled_frame_counts_a_third_of_a_second()
    {
        using var host = TestHost.Create();
        var c = host.Spawn().With<FixedCounter>().Get<FixedCounter>();
        host.Step(0.02f);
        c.steps = 0;

        // Slow motion as the game does it: the physics step shrinks with the scale.
        Time.timeScale = 0.2f;
        Time.fixedDeltaTime = 0.2f * 0.02f;
        host.RunFrames(60);                           // one real second = 0.2 game seconds
        Assert.InRange(c.steps, 49, 51);

        c.steps = 0;
        Time.timeScale = 0f;
        Time.fixedDeltaTime = 0f;                     // clamped to the smallest step, still no steps
        host.RunFrames(30);
        Assert.Equal(0, c.steps);
        Assert.Equal(0f, Time.deltaTime);

        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;
        c.steps = 0;
        host.Step(5f);
        Assert.Equal(Time.MaximumDeltaTime, Time.unscaledDeltaTime);
        Assert.InRange(c.steps, 16, 17);
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void A_time_scale_that_would_stall_or_reverse_the_game_is_refused(float scale)
    {
        using var host = TestHost.Create();
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = scale);
        Assert.Equal(1f, Time.timeScale);
        Time.fixedDeltaTime = float.PositiveInfinity;
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    [Fact]
    public void A_press_and_release_on_consecutive_frames_report_began_then_ended_and_a_new_finger_has_not_moved()
    {
        using var host = TestHost.Create();
        host.PointerMove(new Vector2(10, 10));
        host.Step();
        host.PointerDown(new Vector2(200, 300));      // the pointer jumped while up
        host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(1, Input.touchCount);
        var began = Input.GetTouch(0);
        Assert.Equal(TouchPhase.Began, began.phase);
        Assert.Equal(Vector2.Zero, began.deltaPosition);
        Assert.Equal(new Vector2(200, 300), Input.pressStartPosition);

        host.PointerUp();
        host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);

        host.Step();
        Assert.Equal(0, Input.touchCount);
        Assert.False(Input.GetMouseButtonUp(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }
}
