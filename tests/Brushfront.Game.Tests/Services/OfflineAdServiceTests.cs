/*
 * Runs the advertisement service held in GameServices.ads inside an AdScene built from AdSettings.
 * The tests check when a placement reports ready, what an opening answers while another break is
 * up, and from which stage interstitials may open. Time moves on when a test runs the scene's
 * host, so cooldowns can be probed just before and just after they end. An opened break stays up
 * until the test dismisses it on the scene's screen.
 */
using Brushfront.Game.Services;

namespace Brushfront.Game.Tests.Services;

public class OfflineAdServiceTests
{
    // Readiness of one rewarded placement at moments (real seconds from the start); "show" opens it at that moment.
    [Theory]
    [InlineData("always", "0:ready 0:show 0.5:ready")]
    [InlineData("never", "0:not 100:not")]
    [InlineData("cooldown", "0:not 9.9:not 10.1:ready 10.1:show 10.2:not 20:not 20.2:ready")]
    public void Readiness_follows_the_setting(string readiness, string script)
    {
        // In the cooldown row a placement also waits at the start: it is ready at 10.1, is shown
        // then, and is ready again only after 10.1 + 10 = 20.1, so 20 fails and 20.2 passes.
        using var s = new AdScene(new AdSettings { readiness = readiness, cooldownSeconds = 10, videoSeconds = 1 });
        var ads = GameServices.ads;
        float at = 0;
        foreach (var step in script.Split(' '))
        {
            var parts = step.Split(':');
            float when = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            // Moments count from the start, so only the difference is run; two steps at 10.1
            // follow each other with no time between.
            if (when > at) { s.host.RunFor(when - at); at = when; }
            if (parts[1] == "show")
            {
                ads.Open(AdPlacements.ShopCoins, null);
                s.screen.Dismiss(AdPlacements.ShopCoins);
            }
            else Assert.True((parts[1] == "ready") == ads.IsReady(AdPlacements.ShopCoins), step);
        }
    }

    [Fact]
    public void A_placement_of_its_own_overrides_the_videos_setting_and_the_cooldown_is_per_placement()
    {
        using var s = new AdScene(new AdSettings
        {
            readiness = "cooldown",
            cooldownSeconds = 5,
            readinessByPlacement = new() { [AdPlacements.GoldReward] = "never", [AdPlacements.LoadMsg] = "never" },
        });
        var ads = GameServices.ads;
        // Just past the 5 second cooldown, so only a "never" entry can still hold a video back.
        s.host.RunFor(5.1f);
        Assert.False(ads.IsReady(AdPlacements.GoldReward));
        Assert.True(ads.IsReady(AdPlacements.DoubleReward));
        Assert.False(ads.IsReady(AdPlacements.LoadMsg));
        Assert.True(ads.IsReady(AdPlacements.LevelWin));   // a house card follows its own entry only

        ads.Open(AdPlacements.DoubleReward, null);
        s.screen.Dismiss(AdPlacements.DoubleReward);
        Assert.False(ads.IsReady(AdPlacements.DoubleReward));
        Assert.True(ads.IsReady(AdPlacements.AttackUpgrade));
    }

    [Fact]
    public void While_a_break_is_up_nothing_else_is_ready_and_an_opening_answers_not_shown()
    {
        using var s = new AdScene(new AdSettings());
        var ads = GameServices.ads;
        ads.Open(AdPlacements.Thunder, null);
        Assert.False(ads.IsReady(AdPlacements.ShopCoins));
        Assert.False(ads.IsReady(AdPlacements.LevelWin));
        // Starts as null so that a callback that never came fails the check below, which accepts
        // only false.
        bool? answer = null;
        ads.Open(AdPlacements.LevelWin, shown => answer = shown);
        Assert.False(answer);
        Assert.Equal(AdPlacements.Thunder, s.screen.showingPlacement);
    }

    [Fact]
    public void Interstitials_are_allowed_from_the_set_stage_on()
    {
        using var s = new AdScene(new AdSettings { interstitialsFromStage = 2 });
        Assert.False(GameServices.ads.MayOpenAtLevel(AdPlacements.LevelWin, 1));
        Assert.True(GameServices.ads.MayOpenAtLevel(AdPlacements.LevelWin, 2));
    }
}
