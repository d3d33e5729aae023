/*
 * Checks what the game manager does on waking, on pause, resume and quit, and in its frame-time
 * readout. Waking does the set-up, so a test puts its store, services, clock and screen size in
 * place first and only then calls Create, which applies the designer values before activating the
 * object. Results are read from shared places such as Prefs, Screen, Application, Tweens and
 * GameServices. Tests about several launches create one host per launch and hand the same store to
 * each.
 */
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Engine.Tweening;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;

namespace Brushfront.Game.Tests.Frame;

public class GameManagerTests
{
    /// <summary>Builds a game manager with designer values set before it wakes up.</summary>
    static GameManager Create(TestHost host, Action<GameManager>? designer = null)
    {
        var go = host.Spawn("GameManager");
        // On an active object AddComponent would wake the manager at once, before the designer
        // values are set. Here waking is held back until SetActive(true), so errors during set-up
        // surface from that call.
        go.SetActive(false);
        var gm = go.AddComponent<GameManager>();
        designer?.Invoke(gm);
        go.SetActive(true);
        return gm;
    }

    [Fact]
    public void The_first_start_is_reported_once_across_two_launches_on_the_same_store()
    {
        // Lives outside both hosts, as saved data outlives a launch. It has to replace each host's
        // own store before Create, because the first-start check runs on waking.
        var saves = new MemoryKeyValueStore();
        using (var first = TestHost.Create())
        {
            Prefs.store = saves;
            var analytics = (MemoryAnalyticsService)GameServices.analytics;
            var gm = Create(first);
            Assert.True(gm.firstStart);
            Assert.Same(gm, GameManager.I);
            Assert.Equal(1, analytics.Count("Load", "first_load"));
            // Together with the count above, this shows that the first-start event is the only one
            // sent during waking.
            Assert.Single(analytics.events);
            Assert.Equal(1, saves.GetInt("FirstStart"));
            Assert.True(saves.saveCount > 0);
        }
        using (var second = TestHost.Create())
        {
            Prefs.store = saves;
            var analytics = (MemoryAnalyticsService)GameServices.analytics;
            var gm = Create(second);
            Assert.False(gm.firstStart);
            Assert.Empty(analytics.events);
        }
    }

    /// <summary>An analytics service that dies while sending, as a process killed in the middle of the report would.</summary>
    sealed class KilledWhileReporting(MemoryKeyValueStore saves, List<string> order) : IAnalyticsService
    {
        public void Event(string eventId, string label)
        {
            // Records the state of the store at the moment of the report. It asks for a save as
            // well as the key, since a key that was set but not flushed would be lost in a kill.
            order.Add("report " + label + (saves.HasKey("FirstStart") && saves.saveCount > 0 ? " (flag saved)" : " (flag not saved)"));
            throw new OperationCanceledException("killed");
        }
        public void Event(string eventId, IReadOnlyDictionary<string, string> attributes) { }
        public void LevelStart(string level) { }
        public void LevelFinish(string level, string score) { }
        public void LevelFail(string level, string score) { }
    }

    [Fact]
    public void The_first_start_is_saved_before_it_is_reported_so_a_kill_between_them_never_counts_two()
    {
        var saves = new MemoryKeyValueStore();
        var order = new List<string>();
        using (var first = TestHost.Create())
        {
            Prefs.store = saves;
            GameServices.analytics = new KilledWhileReporting(saves, order);
            // The exception arrives wrapped in another one, and the filter lets only the simulated
            // kill pass; any other error still fails the test.
            try { Create(first); }
            catch (Exception ex) when (ex.InnerException is OperationCanceledException) { /* the process ends here */ }
        }
        Assert.Equal(["report first_load (flag saved)"], order);
        Assert.True(saves.saveCount > 0);

        using var second = TestHost.Create();
        Prefs.store = saves;
        var analytics = (MemoryAnalyticsService)GameServices.analytics;
        // The flag was saved before the kill, so the second launch sends nothing. The order of
        // steps accepts a lost report in order to rule out a double one.
        Assert.False(Create(second).firstStart);
        Assert.Equal(0, analytics.Count("Load", "first_load"));
    }

    [Fact]
    public void Pause_writes_nothing_resume_stamps_the_time_and_resets_sound_quit_stamps_it()
    {
        using var host = TestHost.Create();
        // The kind must be Local, because it is part of the binary form and makes the stamp
        // negative, as checked below.
        var now = new DateTime(2026, 12, 23, 10, 15, 30, DateTimeKind.Local);
        GameClock.now = () => now;
        var store = (MemoryKeyValueStore)Prefs.store;
        Create(host);
        var sound = SoundManager.Instance;
        // Taken after Create, since waking writes to the store itself; only writes caused by the
        // pause would change it.
        int writes = store.writeCount;

        host.scene.BroadcastPause(true);
        Assert.Equal(writes, store.writeCount);
        Assert.False(store.HasKey("sysString"));
        Assert.Equal(0, sound.resetCount);

        host.scene.BroadcastPause(false);
        string stamp = store.GetString("sysString");
        Assert.Equal(now.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture), stamp);
        Assert.StartsWith("-", stamp);   // the local kind sets the top bit
        Assert.True(DateCodec.TryParseTickText(stamp, out var back));
        Assert.Equal(now, back);
        Assert.Equal(1, sound.resetCount);

        // Removes the stamp left by the resume, so the one read next can only come from the quit.
        // The clock also moves an hour, which makes the two stamps differ.
        store.DeleteKey("sysString");
        now = now.AddHours(1);
        host.scene.BroadcastQuit();
        Assert.True(DateCodec.TryParseTickText(store.GetString("sysString"), out back));
        Assert.Equal(now, back);
        // Still 1 from the resume: quitting stamps the time but leaves the sound alone.
        Assert.Equal(1, sound.resetCount);
    }

    /// <summary>
    /// 1081 / 2 is 540.5 and gives 540, and 1000 / 1.5 is about 666.7 and gives 666, so the
    /// fraction is dropped and not rounded. A divisor of 1 leaves odd sizes unchanged.
    /// </summary>
    [Theory]
    [InlineData(1f, 1081, 1921, 1081, 1921)]
    [InlineData(2f, 1080, 1920, 540, 960)]
    [InlineData(2f, 1081, 1921, 540, 960)]
    [InlineData(1.5f, 1000, 1000, 666, 666)]
    public void The_render_resolution_is_the_screen_divided_and_truncated(float divisor, int w, int h, int rw, int rh)
    {
        using var host = TestHost.Create();
        Screen.Reset(w, h);
        Create(host, gm => gm.screenDivisor = divisor);
        Assert.Equal(rw, Screen.renderWidth);
        Assert.Equal(rh, Screen.renderHeight);
    }

    /// <summary>
    /// The custom number of 45 counts only when the custom switch is on, and then it wins over the
    /// listed choice.
    /// </summary>
    [Theory]
    [InlineData(false, TARGET_FPS._30, 45, 30)]
    [InlineData(false, TARGET_FPS._60, 45, 60)]
    [InlineData(false, TARGET_FPS._120, 45, 120)]
    [InlineData(true, TARGET_FPS._120, 45, 45)]
    public void The_frame_rate_follows_the_designer_choice(bool custom, TARGET_FPS target, int customFps, int expected)
    {
        using var host = TestHost.Create();
        // Set to a value that no row expects, so a rate left over from elsewhere can't make the
        // test pass.
        Application.targetFrameRate = -1;
        Create(host, gm => { gm.customFrameRate = custom; gm.targetFrameRate = target; gm.customFPS = customFps; });
        Assert.Equal(expected, Application.targetFrameRate);
    }

    [Fact]
    public void Set_up_turns_multi_touch_off_kills_tweens_and_shows_the_debug_button_only_in_debug_mode()
    {
        using var host = TestHost.Create();
        // This switch and the tween default start at the opposite of what is expected, so the
        // set-up has to change them.
        Application.multiTouchEnabled = true;
        Tweens.defaultIgnoreTimeScale = false;
        float x = 0;
        // Runs for 5 s, so it is still active when the manager wakes and must be gone afterwards.
        Tween.To(() => x, v => x = v, 1f, 5f);
        var button = host.Spawn("DebugConsoleButton");
        Create(host, gm => { gm.debugConsoleButton = button; gm.debugMode = false; });
        Assert.False(Application.multiTouchEnabled);
        Assert.Equal(0, Tweens.Count);
        Assert.True(Tweens.defaultIgnoreTimeScale);
        Assert.False(button.activeSelf);

        using var second = TestHost.Create();
        var shown = second.Spawn("DebugConsoleButton");
        // Hidden beforehand, so debug mode has to show the button and not merely leave it visible.
        shown.SetActive(false);
        Create(second, gm => { gm.debugConsoleButton = shown; gm.debugMode = true; });
        Assert.True(shown.activeSelf);

        using var third = TestHost.Create();
        Create(third, gm => gm.debugMode = true);   // no button: skipped
    }

    /// <summary>
    /// Copies the overlay's labels at each render and clears the previous ones, so the list holds
    /// the latest frame only.
    /// </summary>
    sealed class OverlayRecorder : IRenderBackend
    {
        public readonly List<OverlayLabel> labels = new();
        public void Render(Scene scene) { labels.Clear(); labels.AddRange(Overlay.Labels); }
    }

    [Fact]
    public void The_frame_time_readout_smooths_real_frame_time_and_draws_its_label()
    {
        using var host = TestHost.Create();
        var recorder = new OverlayRecorder();
        host.scene.renderBackend = recorder;
        var gm = Create(host, g => { g.showFPS = true; g.fpsColor = Color.Yellow; });

        Time.timeScale = 0.1f;   // the readout ignores slow motion
        // The first step moves the value a tenth of the way from 0 to the real 0.02 s, giving
        // 0.002; scaled time would give 0.0002.
        host.Step(0.02f);
        Assert.Equal(0.002f, gm.deltaTime, 6);
        // Each frame leaves nine tenths of the remaining gap, so after 200 frames the value is
        // practically 0.02, or 50 frames per second.
        host.RunFrames(200, 0.02f);
        Assert.Equal(0.02f, gm.deltaTime, 4);

        var label = Assert.Single(recorder.labels);
        Assert.Equal("20.0 ms (50 fps)", label.text);
        // Two percent of the screen height in whole pixels, used for both the label's height and
        // its font size. Multiplying first matters, as 2 / 100 alone is 0 in integers.
        int h = Screen.height * 2 / 100;
        Assert.Equal((0f, 0f, (float)Screen.width, (float)h, h), (label.x, label.y, label.width, label.height, label.fontSize));
        Assert.Equal(Color.Yellow, label.color);

        gm.deltaTime = 0.016f;
        // 1 / 0.016 is 62.5 and must show as 63.
        Assert.Equal("16.0 ms (63 fps)", gm.FpsText());
    }

    [Fact]
    public void The_readout_shows_exactly_what_the_format_gives_and_allocates_nothing_while_it_stays_the_same()
    {
        using var host = TestHost.Create();
        var gm = Create(host);
        // Next to a half tenth (6.05 ms) the shown digit changes although rounding halves to even would not.
        foreach (float dt in new[] { 0.0060497f, 0.00605f, 0.0066497f, 0.00665f, 1f / 60f, 1f / 30f })
        {
            gm.deltaTime = dt;
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", gm.deltaTime * 1000f, 1f / gm.deltaTime), gm.FpsText());
        }
        // This call prepares the text for the last value, so the hundred calls below, with
        // deltaTime unchanged, must reuse it and not build a new string.
        gm.FpsText();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) gm.FpsText();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void Without_show_fps_nothing_is_drawn_or_smoothed()
    {
        using var host = TestHost.Create();
        var recorder = new OverlayRecorder();
        host.scene.renderBackend = recorder;
        var gm = Create(host);
        host.RunFrames(5);
        Assert.Empty(recorder.labels);
        // Still at its starting value, so the smoothing is skipped along with the drawing.
        Assert.Equal(0f, gm.deltaTime);
    }
}
