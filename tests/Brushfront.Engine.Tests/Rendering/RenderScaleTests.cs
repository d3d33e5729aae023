/*
 * Checks the two static helpers behind dynamic resolution: ScalableBufferManager, which turns
 * scale factors into buffer sizes, and FrameTimingManager, which hands out recorded frame times.
 * Timings pass through three stages: Record stores them, CaptureFrameTimings makes a snapshot, and
 * GetLatestTimings reads from that snapshot. A capture also raises timingsWanted for a limited
 * number of frames.
 */
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Rendering;

public class RenderScaleTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 270, 480)]
    [InlineData(0.3f, 0.7f, 162, 672)]
    [InlineData(0.333f, 0.333f, 180, 320)]        // 179.82 × 319.68, rounded up
    [InlineData(2f, 1.5f, 540, 960)]              // never above the window
    [InlineData(0f, -1f, 54, 96)]                 // never below a tenth
    [InlineData(float.NaN, 0.5f, 540, 480)]       // not a number: full size
    public void Buffers_are_resized_within_a_tenth_and_the_whole_window_and_rounded_up(float w, float h, int width, int height)
    {
        // Each axis is handled alone, so NaN in the width leaves the height at 480. As 0.3f is
        // slightly above 0.3, a plain ceiling in double precision would give 163, not the expected
        // 162.
        using var host = TestHost.Create();
        ScalableBufferManager.ResizeBuffers(w, h);
        Assert.Equal((width, height), ScalableBufferManager.ScaledSize(540, 960));
        Assert.Equal(width < 540 || height < 960, ScalableBufferManager.isScaled);
    }

    [Fact]
    public void Captured_timings_read_newest_first_and_stay_as_captured_until_the_next_capture()
    {
        using var host = TestHost.Create();
        var into = new FrameTiming[3];
        // The zero below holds only if the static manager has no timings left over from an earlier
        // test.
        FrameTimingManager.CaptureFrameTimings();
        Assert.Equal(0, FrameTimingManager.GetLatestTimings(3, into));      // nothing drawn yet

        for (int i = 1; i <= 10; i++) FrameTimingManager.Record(i, 10 * i);
        Assert.Equal(0, FrameTimingManager.GetLatestTimings(3, into));      // recorded, not captured
        FrameTimingManager.CaptureFrameTimings();
        Assert.Equal(3, FrameTimingManager.GetLatestTimings(3, into));
        Assert.Equal(new[] { new FrameTiming(10, 100), new FrameTiming(9, 90), new FrameTiming(8, 80) }, into);

        // Frame 11 is recorded but not captured, so the newest readable entry is still frame 10.
        FrameTimingManager.Record(11, 110);
        Assert.Equal(2, FrameTimingManager.GetLatestTimings(2, into));
        Assert.Equal(new FrameTiming(10, 100), into[0]);
        Assert.Equal(1, FrameTimingManager.GetLatestTimings(5, new FrameTiming[1]));   // no more than the array holds
    }

    [Fact]
    public void The_host_is_asked_for_timings_only_for_a_while_after_a_capture()
    {
        using var host = TestHost.Create();
        host.Step();
        Assert.False(FrameTimingManager.timingsWanted);
        FrameTimingManager.CaptureFrameTimings();
        // Pins the exact limit: the flag is still up after WantedForFrames frames and drops on the
        // next one.
        host.RunFrames(FrameTimingManager.WantedForFrames);
        Assert.True(FrameTimingManager.timingsWanted);
        host.Step();
        Assert.False(FrameTimingManager.timingsWanted);
    }
}
