/*
 * Checks the pause behind the back key, the in-game service pages, the cross-promotion tile, the
 * reporting of shop picks and the analytics file. The scene tests start a StageScene, swap
 * GameServices.store where the channel or the promotion matters, act through UIManager.Instance,
 * then read back Time.timeScale, the panels' active flags and the captured log. The store and the
 * log capture have to be in place before the action they serve. The privacy text and the analytics
 * file are checked without a scene.
 */
using System.Text.Json;
using Brushfront.Engine;
using Brushfront.Engine.Testing;
using Brushfront.Game.Data;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;
using Brushfront.Game.Stages;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.Services;

public class StoreServicesTests
{
    [Fact]
    public void The_back_key_pauses_under_the_exit_panel_and_cancel_resumes_at_normal_speed()
    {
        using var s = new StageScene().Started();
        using var log = Log.Capture();
        var ui = UIManager.Instance;
        s.host.RunFor(1f);

        s.host.TapKey(KeyCode.Escape);
        s.host.RunFrames(2);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(ui.exitPanel!.activeSelf);
        Assert.Equal(1, log.Count("---Not SupportExit"));
        // Game time is noted once the pause holds. The host goes on stepping for another second,
        // but a scale of 0 adds nothing to Time.time, so the comparison can be exact.
        float frozen = Time.time;
        s.host.RunFor(1f);
        Assert.Equal(frozen, Time.time);

        ui.OnCloseExit();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ui.exitPanel.activeSelf);
        s.host.RunFor(0.5f);
        Assert.True(Time.time > frozen);

        ui.OnCloseGame();
        Assert.True(Application.quitRequested);
    }

    [Fact]
    public void A_slow_motion_ease_cannot_unfreeze_the_pause_and_continues_after_it()
    {
        using var s = new StageScene().Started();
        var ui = UIManager.Instance;
        TimeManager.I.SlowMotionIn(0.2f, 1f);
        s.host.RunFor(0.3f);
        // The scale is sampled while the ease is under way and before the first BackKey, because
        // this is the value that closing the panel has to bring back.
        float before = Time.timeScale;
        ui.BackKey();
        ui.BackKey();   // a second press must not take the paused scale as the one to come back to
        float frozen = Time.time;
        s.host.RunFor(1.5f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(frozen, Time.time);
        ui.OnCloseExit();
        Assert.Equal(before, Time.timeScale, 3);   // the slow motion it was in, not a pause and not a jump to 1
    }

    [Fact]
    public void A_channel_with_its_own_exit_dialog_opens_that_without_pausing()
    {
        using var s = new StageScene().Started();
        // The first argument is the current channel, the second the channels with an exit dialog
        // of their own. The key handler asks this store, so it is replaced before the press.
        GameServices.store = new SettingsStoreService("oppo", ["oppo"]);
        using var log = Log.Capture();
        s.host.TapKey(KeyCode.Escape);
        s.host.RunFrames(2);
        Assert.Equal(1, log.Count("---IsSupportExit"));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(UIManager.Instance.exitPanel!.activeSelf);
        Assert.True(ServicePages.I!.channelExit!.activeSelf);
        ServicePages.I.Close();
        Assert.False(ServicePages.I.channelExit.activeSelf);
        // Another channel, or the empty one, has none.
        Assert.False(new SettingsStoreService("vivo", ["oppo"]).IsSupportExit());
        Assert.False(new SettingsStoreService("", [""]).IsSupportExit());
    }

    [Theory]
    [InlineData("privacy", "隐私政策")]
    [InlineData("agreement", "用户协议")]
    [InlineData("more", "更多游戏")]
    public void The_pages_are_in_game_text_panels_from_the_data(string which, string title)
    {
        using var s = new StageScene().Started();
        var ui = UIManager.Instance;
        if (which == "privacy") ui.OpenPrivacyPolicy();
        else if (which == "agreement") ui.OpenUserAgreementByWeb();
        else ui.OpenMoreGame();
        var pages = ServicePages.I!;
        Assert.True(pages.page!.activeSelf);
        Assert.Equal(title, pages.title!.text);
        Assert.True(pages.body!.text.Length > 20);
        pages.Close();
        Assert.False(pages.page.activeSelf);
    }

    [Fact]
    public void The_privacy_text_says_nothing_leaves_the_machine()
    {
        // Reads the data in the source tree. The two phrases say that nothing is sent anywhere and
        // that the game does not go online; a rewrite of the text has to keep both.
        var texts = DataFiles.ReadServicePages(DataFilesTests.SourceDataDirectory);
        Assert.Contains("不会发送到任何地方", texts.privacy!.body);
        Assert.Contains("不联网", texts.privacy.body);
    }

    /// <summary>
    /// The tile needs both the request and an item in the store. The two hidden rows are told apart
    /// by their log line: asked for without an item logs "没有互推", not asked for logs "隐藏互推".
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "展示互推")]
    [InlineData(true, false, false, "没有互推")]
    [InlineData(false, true, false, "隐藏互推")]
    public void The_cross_promotion_tile_shows_only_when_asked_and_the_store_has_one(bool enabled, bool hasItem, bool shown, string logged)
    {
        using var s = new StageScene().Started();
        GameServices.store = new SettingsStoreService("", null, crossPromotion: hasItem);
        using var log = Log.Capture();
        var ui = UIManager.Instance;
        ui.ActivationPushItem(enabled);
        Assert.Equal(shown, ui.pushHotItem!.visible);
        Assert.Equal(1, log.Count(logged));
        if (!shown) return;
        ui.pushHotItem.OnClick();
        Assert.Equal(ServicePage.MoreGames, ServicePages.I!.current);
    }

    /// <summary>
    /// The index becomes the end of the label. A boss stage with a shop reports index 1 as Prop
    /// with Boss_1, a plain shop stage reports 3 as Depot with Box_3, and the boss stage without a
    /// shop falls under Depot as well.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, "Prop", "Boss_1")]
    [InlineData(false, true, 3, "Depot", "Box_3")]
    [InlineData(true, false, 0, "Depot", "Box_0")]
    public void A_shop_pick_is_reported_by_the_kind_of_stage(bool boss, bool shop, int index, string eventId, string label)
    {
        using var host = TestHost.Create();
        var sm = host.Spawn("StageManager").AddComponent<StageManager>();
        sm.worldsStagesData = new WorldsStagesData { worldStages = [new WorldStages { stagesDatas = [new StageData { bossStage = boss, shopStage = shop }] }] };
        UIManager.Instance.campaign = sm;
        using var log = Log.Capture();
        UIManager.Instance.TJ_Prop(index);
        var analytics = (MemoryAnalyticsService)GameServices.analytics;
        Assert.Equal(1, analytics.Count(eventId, label));
        Assert.Single(analytics.events);
        Assert.Equal(1, log.Count("补给统计：" + index));
    }

    [Fact]
    public void The_analytics_file_is_rotated_at_its_size_and_a_line_cut_by_a_crash_is_dropped()
    {
        string dir = Directory.CreateTempSubdirectory("analytics").FullName;
        string path = Path.Combine(dir, FileAnalyticsService.FileName);
        // The second line has neither its closing quote nor a newline, as a write cut short leaves
        // it. Unless the service drops it before appending, the first new event would be glued to
        // it and fail to parse below.
        File.WriteAllText(path, "{\"name\":\"whole\"}\n{\"name\":\"cut sh");
        var service = new FileAnalyticsService(path, maxBytes: 2048);
        // Enough events to pass the 2048 byte limit and bring the rotated file into being; the
        // size check below would throw if that file were missing.
        for (int i = 0; i < 60; i++) service.Event("Depot", "Box_" + i);

        var service2 = new FileAnalyticsService(path, maxBytes: 2048);
        service2.LevelStart("L_3");
        foreach (var file in new[] { path, service.rotatedPath })
        {
            Assert.True(new FileInfo(file).Length <= 2048);
            foreach (var line in File.ReadAllLines(file)) JsonDocument.Parse(line).Dispose();   // every line whole
        }
        Assert.Contains("\"value\":\"L_3\"", File.ReadAllText(path));
        // The last event before the second service took over may sit in either file, depending on
        // when the rotation fell, so both are searched.
        Assert.Contains("\"value\":\"Box_59\"", File.ReadAllText(path) + File.ReadAllText(service.rotatedPath));
        Assert.DoesNotContain("cut sh", File.ReadAllText(path) + File.ReadAllText(service.rotatedPath));
    }
}
