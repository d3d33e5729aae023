/*
 * Drives the advertisement gateway through AdScene, which supplies a headless scene, a recording
 * analytics service and a real button to click. The tests cover toasts, rewarded videos, delayed
 * interstitials, the banner and native card, and the card's rectangle. Most open something on the
 * gateway, run simulated time and read the state of SponsoredBreakScreen. Where the calls
 * themselves matter, GameServices.ads is replaced after the scene is built, and the gateway's
 * later calls go to the replacement.
 */
using Brushfront.Engine;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;

namespace Brushfront.Game.Tests.Services;

public class NativeAdMangerTests
{
    [Fact]
    public void A_double_press_with_no_video_ready_shows_one_toast_and_grants_nothing()
    {
        // With "never" no video can open, so each click that is not ignored ends in a toast.
        using var s = new AdScene(new AdSettings { readiness = "never" });
        var button = s.VideoButton(AdPlacements.GoldReward);

        s.Click(button);
        s.Click(button);   // 3 frames later: well inside 0.3 s

        Assert.Equal(1, s.gateway.tipsShowing);
        Assert.Equal(NativeAdManger.VideoNotLoadedTip, s.gateway.cur_tip);
        Assert.False(s.screen.isVideoShowing);
        Assert.Equal(0, s.granted);

        s.host.RunFor(0.3f);
        s.Click(button);   // the same text once 0.3 s have passed is a new toast
        // Two are counted because the first toast is still on screen when the second appears.
        Assert.Equal(2, s.gateway.tipsShowing);

        s.host.RunFor(1.7f);   // rise 0.5 s, then after 0.8 s a 0.8 s fade and climb: gone
        Assert.Equal(0, s.gateway.tipsShowing);
    }

    /// <summary>
    /// Both the text and the time decide: the same text is dropped at 0.1 s and shown at 0.35 s,
    /// while a different text is shown at once.
    /// </summary>
    [Theory]
    [InlineData("视频广告未观看完整！", "视频广告未观看完整！", 0.1f, 1)]
    [InlineData("视频广告未观看完整！", "视频广告未观看完整！", 0.35f, 2)]
    [InlineData("视频广告未观看完整！", "金币不足", 0.0f, 2)]
    public void An_identical_toast_within_a_third_of_a_second_is_ignored(string first, string second, float after, int shown)
    {
        using var s = new AdScene(new AdSettings());
        s.gateway.PopTip(first);
        // Each toast is given a step of its own before the count is read, so a little more than
        // the stated time lies between the two.
        s.host.Step();
        if (after > 0) s.host.RunFor(after);
        s.gateway.PopTip(second);
        s.host.Step();
        Assert.Equal(shown, s.gateway.tipsShowing);
    }

    /// <summary>
    /// The video lasts 2 s here, so 1.0 s leaves it unfinished and 2.2 s runs past its end. Which
    /// button closes a finished video makes no difference to the reward.
    /// </summary>
    [Theory]
    [InlineData(1.0f, "close", false)]   // closed early
    [InlineData(2.2f, "close", true)]    // watched to the end, then closed
    [InlineData(2.2f, "claim", true)]
    public void A_video_grants_once_with_one_video_event_only_when_watched_to_the_end(float watch, string leaveBy, bool paid)
    {
        using var s = new AdScene(new AdSettings { videoSeconds = 2 });
        var button = s.VideoButton(AdPlacements.DoubleReward);

        s.Click(button);
        Assert.True(s.screen.isVideoShowing);
        Assert.Equal(0f, Time.timeScale);   // the game waits under the break
        s.Click(button);                     // the break covers the button: nothing more is asked
        s.host.RunFor(watch);
        Assert.Equal(0, s.granted);          // nothing is paid while the break is up
        // The claim button appears although timeScale is 0, so the break must count time that the
        // scale does not stop. Tying it to scaled time would leave the video without an end.
        Assert.Equal(watch >= 2, s.screen.claimButton.gameObject.activeSelf);

        s.Click(leaveBy == "claim" ? s.screen.claimButton : s.screen.closeButton);

        Assert.False(s.screen.isVideoShowing);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(paid ? 1 : 0, s.granted);
        Assert.Equal(paid ? 1 : 0, s.analytics.Count("video", AdPlacements.DoubleReward));
        // The total is checked besides the "video" count, so leaving early must send no event of
        // another kind either.
        Assert.Equal(paid ? 1 : 0, s.analytics.events.Count);
        Assert.Equal(paid ? 0 : 1, s.gateway.tipsShowing);
        if (!paid) Assert.Equal(NativeAdManger.VideoNotCompletedTip, s.gateway.cur_tip);
    }

    /// <summary>
    /// The replacement service answers within the call itself, so the results can be read at once
    /// without stepping the host. Both calls are reported as completed twice, yet only the one with
    /// an action pays and is counted.
    /// </summary>
    [Fact]
    public void A_completed_video_without_an_action_sends_no_event_and_a_service_answering_twice_pays_once()
    {
        using var s = new AdScene(new AdSettings());
        var twice = new AnsweringTwice();
        GameServices.ads = twice;
        int paid = 0;
        s.gateway.OpenAd("sign_mfzs", () => paid++);
        s.gateway.OpenAd("shop_mfzs", null);
        Assert.Equal(1, paid);
        Assert.Equal(1, s.analytics.Count("video"));
        Assert.Equal(1, s.analytics.Count("video", "sign_mfzs"));
    }

    sealed class AnsweringTwice : IAdService
    {
        public bool IsReady(string placement) => true;
        /// <summary>
        /// Answers twice on purpose, so that the reward is paid once only if the gateway ignores
        /// the second answer.
        /// </summary>
        public void Open(string placement, Action<bool>? completed) { completed?.Invoke(true); completed?.Invoke(true); }
        public void OpenNative(AdScreenRect area, string placement) { }
        public void Close(string placement) { }
        public bool MayOpenAtLevel(string placement, int stagesDone) => true;
    }

    /// <summary>
    /// The stage threshold decides only whether the first one shows. When its time comes the later
    /// one is dropped in either case, so a refused interstitial is not made up for by the next.
    /// </summary>
    [Theory]
    [InlineData(0, AdPlacements.LevelWin)]   // allowed: the 0.5 s one shows, the 2 s one is dropped
    [InlineData(5, "")]                       // not allowed yet: nothing shows, and the 2 s one is dropped all the same
    public void Of_two_interstitials_at_half_a_second_and_two_seconds_the_first_fires_and_cancels_the_second(int fromStage, string expected)
    {
        using var s = new AdScene(new AdSettings { interstitialsFromStage = fromStage });
        var sound = SoundManager.Instance;
        // Muted by hand, so the check after closing proves that the sound was switched back on and
        // not merely left on.
        sound.bgm.mute = true;

        s.gateway.OpenPlaqueAd(AdPlacements.LevelWin, 0.5f);
        s.gateway.OpenPlaqueAd(AdPlacements.LevelFail, 2f);
        // The two runs bracket the half-second delay: nothing at 0.45 s, decided by 0.55 s.
        s.host.RunFor(0.45f);
        Assert.False(s.screen.isInterstitialShowing);
        s.host.RunFor(0.1f);
        Assert.Equal(expected, s.screen.showingPlacement);

        if (expected != "")
        {
            s.Click(s.screen.interstitialOkButton);
            Assert.False(s.screen.isInterstitialShowing);
            Assert.False(sound.bgm.mute);   // a shown interstitial gives the sound back
        }
        // Brings the time past 2.5 s, well beyond the 2 s delay, so the second interstitial would
        // have shown by now had it not been cancelled.
        s.host.RunFor(2f);
        Assert.False(s.screen.isInterstitialShowing);
        Assert.Equal("", s.screen.showingPlacement);
    }

    /// <summary>
    /// Outside huawei, opening the native card closes the banner, closing the card opens it again,
    /// and the final OpenBanner reaches the service once more, hence the two "open banner" at the
    /// end. On huawei the banner stays beside the card, and the final OpenBanner makes no call
    /// because it is already open.
    /// </summary>
    [Theory]
    [InlineData("huawei", true, "open banner|native load_msg|close load_msg")]
    [InlineData("oppo", false, "open banner|native load_msg|close banner|close load_msg|open banner|open banner")]
    [InlineData("vivo", false, "open banner|native load_msg|close banner|close load_msg|open banner|open banner")]
    [InlineData("", false, "open banner|native load_msg|close banner|close load_msg|open banner|open banner")]
    public void The_native_advertisement_replaces_the_banner_except_on_huawei_where_the_banner_opens_once(string channel, bool bannerBesideNative, string calls)
    {
        using var s = new AdScene(new AdSettings(), channel: channel);
        // Wraps the scene's own service instead of replacing it, so the screen still reacts while
        // the calls are listed. It must be in place before the first banner, or that call would be
        // missing from the list.
        var recorder = new RecordingAds(GameServices.ads);
        GameServices.ads = recorder;

        s.gateway.OpenBanner();
        Assert.True(s.screen.isBannerShown);
        s.gateway.OpenNativeAd(1.1f);
        Assert.True(s.gateway.isOpenYs);
        Assert.True(s.screen.isNativeShown);
        Assert.Equal(bannerBesideNative, s.screen.isBannerShown);
        s.gateway.CloseNativeAd();
        Assert.False(s.gateway.isOpenYs);
        Assert.False(s.screen.isNativeShown);
        Assert.True(s.screen.isBannerShown);
        s.gateway.OpenBanner();

        Assert.Equal(calls, string.Join("|", recorder.calls));
        Assert.True(GlobalDate.isOpenBanner);
    }

    [Fact]
    public void On_huawei_closing_the_native_advertisement_never_opens_a_banner_that_was_not_open()
    {
        // Unlike the test above, no banner is opened first, so closing the card has nothing to
        // keep or bring back.
        using var s = new AdScene(new AdSettings(), channel: "huawei");
        s.gateway.OpenNativeAd(1.1f);
        s.gateway.CloseNativeAd();
        Assert.False(s.screen.isBannerShown);
        Assert.False(GlobalDate.isOpenBanner);
    }

    /// <summary>
    /// On a 1080 wide window the card takes nine tenths, 972, and is centred: (1080 - 972) / 2 =
    /// 54. In the wide window its middle, 459 + 360 / 2 = 639, lies at about half of 1280.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 972, 544, 54, 1049)]
    [InlineData(540, 960, 486, 272, 27, 524)]
    [InlineData(1080, 2340, 972, 544, 54, 1398)]   // a taller phone: the same card, further down
    [InlineData(1280, 720, 360, 201, 459, 396)]    // a wide window: inside the centred portrait column
    public void The_native_advertisement_rectangle_follows_the_window(int w, int h, int width, int height, int x, int y)
    {
        using var s = new AdScene(new AdSettings(), w, h);
        Assert.Equal(new[] { width, height, x, y }, s.gateway.GetNativeAdPosAndSize());

        s.gateway.OpenNativeAd(1.1f);
        // The card drawn on the screen may differ from the whole-pixel rectangle by a fraction, so
        // half a pixel is allowed. The gateway's own ysPlane is rounded below and must cover the
        // same place.
        var card = s.screen.nativeCardRect.screenRect;
        Assert.Equal(x, card.x, 0.5f);
        Assert.Equal(y, card.y, 0.5f);
        Assert.Equal(width, card.width, 0.5f);
        Assert.Equal(height, card.height, 0.5f);
        var plane = s.gateway.ysPlane.screenRect;
        Assert.Equal((x, y, width, height), ((int)MathF.Round(plane.x), (int)MathF.Round(plane.y), (int)MathF.Round(plane.width), (int)MathF.Round(plane.height)));
    }

    [Fact]
    public void The_cached_rectangle_is_recomputed_when_the_window_changes_size()
    {
        using var s = new AdScene(new AdSettings(), 1080, 1920);
        // Reading the position here fills the cache for the first size; without it the later reads
        // could not show that an old value is replaced.
        Assert.Equal(new System.Numerics.Vector2(54, 1049), NativeAdManger.NativeAdPos);
        Screen.width = 540;
        Screen.height = 960;
        // Half the window gives half the card: 972 x 544 becomes 486 x 272. The size is read first
        // and the position after it, and both must follow the change.
        Assert.Equal(new System.Numerics.Vector2(486, 272), NativeAdManger.NativeAdSize);
        Assert.Equal(new System.Numerics.Vector2(27, 524), NativeAdManger.NativeAdPos);
    }

    [Fact]
    public void With_the_house_cards_off_no_interstitial_native_card_or_banner_ever_shows_but_videos_still_do()
    {
        // Interstitials are allowed from stage 0, so the switched-off house cards are the only
        // reason left for none to show.
        using var s = new AdScene(new AdSettings { houseCards = false, interstitialsFromStage = 0 });
        s.gateway.OpenBanner();
        s.gateway.OpenNativeAd(1.1f);
        s.gateway.OpenPlaqueAd(AdPlacements.LevelWin, 0f);
        s.host.RunFor(0.2f);
        Assert.False(s.screen.isBannerShown);
        Assert.False(s.screen.isNativeShown);
        Assert.False(s.gateway.isOpenYs);
        Assert.False(s.screen.isInterstitialShowing);

        s.gateway.OpenAd(AdPlacements.Thunder, () => s.granted++);
        Assert.True(s.screen.isVideoShowing);
    }
}

/// <summary>Writes down every call the gateway makes to the service, then passes it on.</summary>
sealed class RecordingAds(IAdService inner) : IAdService
{
    /// <summary>
    /// Only Open, OpenNative and Close are listed, in the order they are made. IsReady and
    /// MayOpenAtLevel are passed on unlisted, so the expected strings need not mention the
    /// gateway's questions.
    /// </summary>
    public readonly List<string> calls = new();
    public bool IsReady(string placement) => inner.IsReady(placement);
    public void Open(string placement, Action<bool>? completed) { calls.Add("open " + placement); inner.Open(placement, completed); }
    public void OpenNative(AdScreenRect area, string placement) { calls.Add("native " + placement); inner.OpenNative(area, placement); }
    public void Close(string placement) { calls.Add("close " + placement); inner.Close(placement); }
    public bool MayOpenAtLevel(string placement, int stagesDone) => inner.MayOpenAtLevel(placement, stagesDone);
}
