/*
 * Tests the way from the loader scene to the game scene, and then the build of the real game
 * scene. StartLoader sets the store service that carries the channel, registers the real loader
 * beside a tiny game scene and loads the loader; the tests then step the host and watch the bar.
 * The bar first eases towards the load's progress, then fills up over half a real second, after
 * which the loader is gone and the game scene stands in its place.
 */
using Brushfront.Engine;
using Brushfront.Engine.Testing;
using Brushfront.Engine.UI;
using Brushfront.Game.Builders;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;

namespace Brushfront.Game.Tests.Frame;

public class StartUpTests
{
    /// <summary>A small game scene that takes a few frames to build.</summary>
    sealed class TinyGameScene : ISceneBuilder
    {
        public string Name => "TinyGame";
        /// <summary>
        /// Reports 0.2, 0.4, 0.6, 0.8 and 1, so the load spans several frames in which the easing
        /// can be measured.
        /// </summary>
        public IEnumerable<float> Build(Scene scene)
        {
            new GameObject("GameRoot", scene);
            for (int i = 1; i <= 5; i++) yield return i / 5f;
        }
    }

    /// <summary>
    /// The service is set before the loader scene is loaded, because the channel is already taken
    /// from it by the time LoadScene returns.
    /// </summary>
    static (SceneLoading loading, Image bar, Image icon) StartLoader(TestHost host, string channel)
    {
        GameServices.store = new SettingsStoreService(channel);
        var sm = host.scene.sceneManager;
        sm.Register(GameScenes.Loader, new LoaderSceneBuilder());
        sm.Register(GameScenes.Game, new TinyGameScene());
        sm.LoadScene(GameScenes.Loader);
        var loading = host.scene.FindObjectOfType<SceneLoading>()!;
        return (loading, loading.progressBar, loading.icon!);
    }

    [Fact]
    public void The_loader_fills_its_bar_to_one_and_the_game_scene_replaces_it_with_the_saved_state_kept()
    {
        using var host = TestHost.Create();
        using var log = Log.Capture();
        var (loading, bar, _) = StartLoader(host, "vivo");
        // Fetched before the change of scene, to prove later that the very same instance has
        // survived it.
        var data = DataManager.Instance;
        Assert.Equal("vivo", GlobalDate.channel);
        Assert.True(log.Contains("渠道：vivo"));
        Assert.True(CrashReporter.initialised);

        float fill = bar.fillAmount, highest = fill;
        // At 60 frames a second the final fill alone takes 30 frames and the load adds a few more,
        // which gives the range checked at the end.
        int frames = 0;
        // The cap of 300 turns a load that never ends into a failed assertion instead of a hanging
        // test.
        while (loading.IsAlive && frames++ < 300)
        {
            host.Step();
            // The step may have destroyed the bar along with its scene, so its fill is read only
            // while it lives.
            if (!bar.IsAlive) break;
            Assert.True(bar.fillAmount >= fill, "the bar never goes back");
            fill = bar.fillAmount;
            highest = Math.Max(highest, fill);
        }

        Assert.Equal(1f, highest);
        Assert.False(loading.IsAlive);
        Assert.Null(host.scene.Find("LoaderCanvas"));
        Assert.NotNull(host.scene.Find("GameRoot"));
        Assert.Equal(GameScenes.Game, host.scene.sceneManager.activeSceneIndex);
        Assert.True(data.IsAlive);
        Assert.Same(data, DataManager.Instance);
        // The bar completes in half a real second once the scene is in.
        Assert.InRange(frames, 30, 45);
    }

    [Fact]
    public void Each_frame_the_bar_closes_the_frame_time_share_of_its_gap_then_fills_up_in_half_a_second()
    {
        using var host = TestHost.Create();
        var (loading, bar, _) = StartLoader(host, "");
        // With this step a gap of 0.2 closes by 0.2 * 0.05 = 0.01 in one frame.
        const float dt = 0.05f;
        host.Step(dt);                          // the load starts on the loader's first frame
        var op = loading.Loading!;
        int loadingFrames = 0;
        while (op.progress < 1f)
        {
            // Both are read before the step, because the frame eases towards the progress as it
            // stood when the frame began.
            float fill = bar.fillAmount, progress = op.progress;
            host.Step(dt);
            Assert.Equal(fill + (progress - fill) * dt, bar.fillAmount, 5);
            loadingFrames++;
        }
        Assert.True(loadingFrames >= 5);
        // The next frame eases once more, towards the full progress, and remembers that fill; from there the
        // bar fills up in half a real second.
        float prev = bar.fillAmount + (1f - bar.fillAmount) * dt;
        // Frame k has covered 2 * 0.05 * k of the rest, counted from prev and not from the last
        // fill: half of it at k = 5, all of it at k = 10.
        for (int k = 1; k <= 10; k++)
        {
            host.Step(dt);
            Assert.Equal(prev + (1f - prev) * MathF.Min(1f, 2f * dt * k), bar.fillAmount, 5);
        }
        Assert.Equal(1f, bar.fillAmount);
        host.Step(dt);
        Assert.False(loading.IsAlive);
    }

    /// <summary>
    /// The channel is compared exactly, so "OPPO" and "oppo " with a trailing space keep the icon.
    /// The rule is checked twice, on the loader and on OnGameLoad.
    /// </summary>
    [Theory]
    [InlineData("oppo", false)]
    [InlineData("", true)]
    [InlineData("vivo", true)]
    [InlineData("huawei", true)]
    [InlineData("OPPO", true)]
    [InlineData("oppo ", true)]
    public void The_publisher_icon_is_hidden_only_on_the_oppo_channel(string channel, bool shown)
    {
        using var host = TestHost.Create();
        var (_, _, icon) = StartLoader(host, channel);
        Assert.Equal(shown, icon.gameObject.activeSelf);

        var go = host.Spawn("OnGameLoad");
        // Kept inactive until the icon is assigned, so that the hook first runs, on activation,
        // with its field set.
        go.SetActive(false);
        var hook = go.AddComponent<OnGameLoad>();
        hook.icon = host.Spawn("icon");
        go.SetActive(true);
        Assert.Equal(shown, hook.icon.activeSelf);
    }

    [Fact]
    public void The_game_scene_builder_puts_the_game_manager_first_and_a_main_camera_looking_towards_the_opponent()
    {
        using var host = TestHost.Create();
        var sm = host.scene.sceneManager;
        GameScenes.RegisterAll(sm);
        sm.LoadScene(GameScenes.Game);

        // The manager must be the first root object, and both static instances must be set as soon
        // as LoadScene returns.
        Assert.IsType<GameManager>(host.scene.rootObjects[0].GetComponent<GameManager>());
        Assert.NotNull(GameManager.I);
        Assert.NotNull(TimeManager.I);
        var cam = Brushfront.Engine.Rendering.Camera.main;
        Assert.NotNull(cam);
        Assert.True(cam!.transform.forward.Z > 0.5f);
        Assert.True(cam.transform.position.Z < 0);
        // A few frames show that the built scene also runs without throwing.
        host.RunFrames(3);
    }
}
