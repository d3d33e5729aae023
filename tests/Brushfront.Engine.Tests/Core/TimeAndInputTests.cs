/*
 * Checks the clock and the input state that components read during a frame. Tests set Time, feed
 * pointer and key changes to the host, run frames, and then compare step counts or recorded
 * events. Time and Input are static, so each test creates its host before touching them. Exact
 * frame numbers matter in the input tests: a press and release arriving together are spread over
 * successive frames, and the expected lists spell out that schedule.
 */
using System.Numerics;
using Brushfront.Engine.Testing;
using Brushfront.Engine.Tests.UI;
using Brushfront.Engine.UI;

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
        // Reset after a first frame, so only the steps of the slow-motion stretch are counted.
        c.steps = 0;

        // Slow motion as the game does it: the physics step shrinks with the scale.
        Time.timeScale = 0.2f;
        Time.fixedDeltaTime = 0.2f * 0.02f;
        host.RunFrames(60);                           // one real second = 0.2 game seconds
        // 0.2 game seconds divided by a step of 0.004 gives 50; one either way allows for float
        // rounding in the accumulated time.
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
        // The frame is cut to the maximum of a third of a second: 0.333 / 0.02 = 16.7, so 16
        // steps, or 17 if time was left over from before.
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
        // The refused value must leave the old scale in force, not just throw.
        Assert.Equal(1f, Time.timeScale);
        // Unlike the time scale, an infinite fixed step raises no exception: the setter leaves the
        // value at 0.02.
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
        // Measured from the last hover position the finger would have moved by (190, 290). A new
        // touch has no earlier position, so its delta must be zero.
        Assert.Equal(Vector2.Zero, began.deltaPosition);
        Assert.Equal(new Vector2(200, 300), Input.pressStartPosition);

        host.PointerUp();
        host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButtonDown(0));
        // The touch stays readable for the frame of its release, so game code can see the Ended
        // phase; it is gone one frame later, and index 0 is then out of range.
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);

        host.Step();
        Assert.Equal(0, Input.touchCount);
        Assert.False(Input.GetMouseButtonUp(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(0.2f, 0.004f)]     // slow motion as the game does it: the physics step shrinks with the scale
    public void Thirty_and_a_hundred_and_forty_four_frames_per_second_take_the_same_fixed_steps(float scale, float fixedStep)
    {
        // Runs three seconds at the given frame rate in a host of its own and packs the step
        // totals after each second into one number, so a single comparison covers all three. A
        // steady 50 per second gives 50, 100, 150 and thus 510150.
        int Steps(float fps)
        {
            using var host = TestHost.Create();
            Time.timeScale = scale;
            Time.fixedDeltaTime = fixedStep;
            var c = host.Spawn().With<FixedCounter>().Get<FixedCounter>();
            int[] atWholeSeconds = new int[3];
            for (int second = 0; second < 3; second++)
            {
                host.RunFor(1f, 1f / fps);
                atWholeSeconds[second] = c.steps;
            }
            // Both rows come to 50: 50 * 1 * 0.02 / 0.02, and 50 * 0.2 * 0.02 / 0.004. This pins
            // the actual rate, where comparing frame rates alone would accept two equally wrong
            // counts.
            Assert.Equal(50 * scale * 0.02f / fixedStep, atWholeSeconds[0], 3);
            return atWholeSeconds[0] * 10000 + atWholeSeconds[1] * 100 + atWholeSeconds[2];
        }
        Assert.Equal(Steps(30), Steps(144));
        Assert.Equal(Steps(30), Steps(60));
    }

    /// <summary>
    /// Notes each input change with its frame number. The order of the checks fixes the order of
    /// entries within one frame: button down, touch phase, button up, then the key.
    /// </summary>
    sealed class TapWatch : Component
    {
        public readonly List<string> seen = new();
        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0)) seen.Add("down@" + Time.frameCount);
            if (Input.touchCount == 1) seen.Add(Input.GetTouch(0).phase + "@" + Time.frameCount);
            if (Input.GetMouseButtonUp(0)) seen.Add("up@" + Time.frameCount);
            if (Input.GetKeyDown(KeyCode.F3)) seen.Add("F3 down@" + Time.frameCount);
            if (Input.GetKeyUp(KeyCode.F3)) seen.Add("F3 up@" + Time.frameCount);
        }
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_is_one_press_then_one_release_for_buttons_keys_and_the_touch()
    {
        using var host = TestHost.Create();
        var watch = host.Spawn().With<TapWatch>().Get<TapWatch>();
        // Uses up frame 1, so the tap queued next is first seen in frame 2.
        host.Step();
        host.Tap(new Vector2(40, 50));
        host.TapKey(KeyCode.F3);
        host.RunFrames(4);
        // Changes keep the order they happened in: the key's press waits for the button's release.
        Assert.Equal(new[] { "down@2", "Began@2", "Ended@3", "up@3", "F3 down@3", "F3 up@4" }, watch.seen);
        Assert.Equal(new Vector2(40, 50), Input.pressStartPosition);

        // Two taps inside one frame: both come through, one change per frame, in order.
        watch.seen.Clear();
        // The earlier run ended with frame 5, so these four changes land on frames 6 to 9 and the
        // last frame stays silent.
        host.Tap(new Vector2(40, 50));
        host.Tap(new Vector2(40, 50));
        host.RunFrames(5);
        Assert.Equal(new[] { "down@6", "Began@6", "Ended@7", "up@7", "down@8", "Began@8", "Ended@9", "up@9" }, watch.seen);
    }

    [Fact]
    public void Named_buttons_follow_their_keys_can_be_bound_anew_and_an_unknown_name_is_refused()
    {
        using var host = TestHost.Create();
        Input.BindButton("Fire1", KeyCode.PageDown);
        Input.BindButton("Fire2", KeyCode.PageUp);
        host.Step();
        host.TapKey(KeyCode.PageDown);
        host.Step();
        Assert.True(Input.GetButtonDown("Fire1"));
        Assert.True(Input.GetButton("Fire1"));
        Assert.False(Input.GetButtonDown("Fire2"));
        // The tap's release was held back for a frame of its own, so the button reads as down in
        // one step and up in the next.
        host.Step();
        Assert.True(Input.GetButtonUp("Fire1"));

        // Binding a name again replaces its key: Fire2 was on PageUp and must now answer to Space.
        Input.BindButton("Fire2", KeyCode.Space);
        host.TapKey(KeyCode.Space);
        host.Step();
        Assert.True(Input.GetButtonDown("Fire2"));

        var ex = Assert.Throws<ArgumentException>(() => Input.GetButtonDown("Jump"));
        // The message has to quote the unknown name and mention a bound one, which lets a caller
        // spot a misspelling.
        Assert.Contains("\"Jump\"", ex.Message);
        Assert.Contains("Fire1", ex.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.BindButton("Fire1", KeyCode.None));
        // A cast can produce a value outside the enum, so the binding must check the range as well
        // as None.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.BindButton("Fire1", (KeyCode)(-1)));
    }

    [Fact]
    public void A_tap_inside_one_frame_clicks_a_button_with_pointer_down_up_and_click()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var button = UiFactory.Button(canvas.transform, "B", "", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 300), Color.White, Color.Black);
        var log = button.gameObject.AddComponent<PointerLog>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Hovering for a frame first lets "enter" arrive before the press and keeps it apart from
        // the tap's own events.
        host.PointerMove(UiFixture.Pixel(Vector2.Zero));
        host.Step();

        host.Tap(UiFixture.Pixel(Vector2.Zero));
        // Press and release are delivered in different frames, so one frame would show only
        // "down".
        host.RunFrames(2);

        Assert.Equal(1, clicks);
        Assert.Equal(new[] { "enter", "down", "up", "click" }, log.events);
    }

    /// <summary>
    /// Reports only whether the button is held and leaves finding the edges to Input. Past the end
    /// of the array the last value repeats; the array must not be empty, or the index would be -1.
    /// </summary>
    sealed class LevelsOnly(bool[] frames) : IInputSource
    {
        int i;
        public void Poll(ref InputState state) => state.primaryDown = frames[Math.Min(i++, frames.Length - 1)];
    }

    [Fact]
    public void A_source_that_reports_only_held_states_still_gives_presses_and_releases()
    {
        using var host = TestHost.Create();
        var watch = host.Spawn().With<TapWatch>().Get<TapWatch>();
        Input.Source = new LevelsOnly([false, true, true, false]);
        host.RunFrames(4);
        // Held in frames 2 and 3 only. The source never moves the pointer, hence Stationary in
        // between.
        Assert.Equal(new[] { "down@2", "Began@2", "Stationary@3", "Ended@4", "up@4" }, watch.seen);
    }
}
