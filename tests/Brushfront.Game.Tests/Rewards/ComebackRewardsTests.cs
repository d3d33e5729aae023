/*
 * Checks how the coin chest's countdown and the sign-in calendar behave when play stops and
 * resumes at another time. A chest test runs one RewardsGame, takes a SavedStore from Quit or
 * Crash, and hands it to a second RewardsGame whose clock starts elsewhere. The calendar tests
 * mostly write StartTime, the claimed days or SignDay through the save callback, which runs while
 * the scene is set up, and then read the panel's items. Prefs, BankManager.I and the game clock
 * are static, so a scene's save has to be captured before the next scene is built.
 */
using Brushfront.Engine.Storage;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;
using Brushfront.Game.Shop;
using Brushfront.Game.UI;

namespace Brushfront.Game.Tests.Rewards;

/// <summary>The free-coins chest over restarts and clock changes, and the daily sign-in calendar.</summary>
public class ComebackRewardsTests
{
    /// <summary>
    /// Saves the chest at Day0 and returns copied keys, which outlive the scene disposed here. The
    /// clock offsets used later are therefore counted from the moment of this save.
    /// </summary>
    static SavedStore ChestLeftAt(float secondsLeft)
    {
        using var game = new RewardsGame();
        game.chest.bonusTimeRemaining = secondsLeft;
        return game.Quit();
    }

    /// <summary>
    /// The saved 1800 s lose the time spent away: 1800 - 1200 = 600 after 20 minutes, while 40
    /// minutes use up more than was left.
    /// </summary>
    [Theory]
    [InlineData(20, false, 600)]      // 30 min left, back 20 min later: about 10 min left
    [InlineData(40, true, 0)]         // back 40 min later: ready at once
    [InlineData(-24 * 60, false, 7200)] // the clock set back a day: the full two hours at most, never more
    public void The_chest_counts_down_while_the_game_is_closed(int minutesLater, bool ready, float left)
    {
        var saved = ChestLeftAt(30 * 60);
        using var game = new RewardsGame(RewardsGame.Day0.AddMinutes(minutesLater), saved: saved);
        game.g.host.Step();
        Assert.Equal(ready, game.chest.readyToGet);
        // Up to two seconds below the exact value are accepted; a value above it would mean that
        // waiting time was given back.
        if (!ready) Assert.InRange(game.chest.bonusTimeRemaining, left - 2, left);
        Assert.Equal(ready, game.chest.getButtonGO!.activeSelf);
        Assert.Equal(!ready, game.chest.timerGO!.activeSelf);
    }

    [Fact]
    public void Collecting_pays_3000_and_saves_a_new_two_hour_countdown_at_once_so_a_crash_never_pays_twice()
    {
        var saved = ChestLeftAt(0);
        SavedStore afterCrash;
        using (var game = new RewardsGame(RewardsGame.Day0.AddMinutes(1), saved: saved))
        {
            game.g.host.Step();
            Assert.True(game.chest.readyToGet);
            float before = BankManager.I.bankData.Money;
            game.chest.GetReward();
            Assert.Equal(before + 3000, BankManager.I.bankData.Money);
            Assert.False(game.chest.readyToGet);
            // No frame runs between the press and this check, so GetReward itself must restart the
            // countdown from the full 7200 s.
            Assert.Equal(7200, game.chest.bonusTimeRemaining, 1);
            game.chest.GetReward();   // a second press pays nothing
            Assert.Equal(before + 3000, BankManager.I.bankData.Money);
            // Crash copies the keys without running the quit hooks, so the new countdown can be in
            // this copy only if it was already written by now.
            afterCrash = game.Crash();
        }
        using var again = new RewardsGame(RewardsGame.Day0.AddMinutes(2), saved: afterCrash);
        again.g.host.Step();
        Assert.False(again.chest.readyToGet);
        // One minute has passed on the clock, so about 7200 - 60 = 7140 s remain; the lower bound
        // allows two seconds more.
        Assert.InRange(again.chest.bonusTimeRemaining, 7200 - 62, 7200);
        // 7140 s is 1 h 59 min 0 s; the first seven characters are compared, whatever follows
        // them.
        Assert.Equal("1:59:00", again.chest.timerText!.text.Substring(0, 7));
    }

    [Fact]
    public void A_clock_set_back_after_collecting_neither_pays_again_nor_locks_the_chest_beyond_two_hours()
    {
        var saved = ChestLeftAt(0);
        SavedStore afterCollect;
        using (var game = new RewardsGame(RewardsGame.Day0.AddHours(5), saved: saved))
        {
            game.g.host.Step();
            game.chest.GetReward();
            afterCollect = game.Quit();
        }
        // This clock reads 25 hours before the moment of collecting, so a plain difference of
        // times would leave 27 hours to wait; the 7200 s expected below show the cap.
        using var back = new RewardsGame(RewardsGame.Day0.AddHours(-20), saved: afterCollect);
        back.g.host.Step();
        Assert.False(back.chest.readyToGet);
        Assert.Equal(7200, back.chest.bonusTimeRemaining, 1);
        var backSave = back.Quit();
        // Ends this scene before the next is built; the using declaration alone would keep it
        // until the method returns, when it calls Dispose once more.
        back.Dispose();
        // Two hours of play later on that clock the chest opens once.
        using var later = new RewardsGame(RewardsGame.Day0.AddHours(-18).AddMinutes(1), saved: backSave);
        // The clock is now 2 h 1 min past the set-back start: 7260 s gone against 7200 s saved, so
        // the countdown ran out a minute ago.
        later.g.host.Step();
        Assert.True(later.chest.readyToGet);
    }

    /// <summary>
    /// Days count from zero at StartTime. On day 2 with day 0 claimed, item 1 was missed and is
    /// RETROACTIVE, while item 2 is today's and stays RECEIVE until 2 is in the claimed list.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0], "RECEIVE,UNCLAIMED,UNCLAIMED")]
    [InlineData(2, new[] { 0 }, "HAVE,RETROACTIVE,RECEIVE")]
    [InlineData(2, new[] { 0, 2 }, "HAVE,RETROACTIVE,HAVE")]
    public void Sign_in_days_are_claimed_missed_today_or_later(int day, int[] claimed, string states)
    {
        using var game = new RewardsGame(RewardsGame.Day0.AddDays(day).AddHours(3), save: () =>
        {
            Prefs.SetString("StartTime", DateCodec.ToDateText(RewardsGame.Day0.Date));
            // Each claimed day is stored with a comma after it, so { 0, 2 } becomes "0,2,".
            Prefs.SetString(SignPanel.SignNumPrefs, string.Concat(claimed.Select(d => d + ",")));
        });
        game.sign.Open();
        Assert.Equal(states, string.Join(",", game.sign.signItems.Take(3).Select(i => i.sign_type)));
        var missed = game.sign.signItems[1];
        // In the day 0 row item 1 still lies ahead and must hide its make-up button; in the day 2
        // rows it must show it.
        Assert.Equal(missed.sign_type == SIGN_TYPE.RETROACTIVE, missed.btnRetroactive!.activeSelf);
        // No row goes past day 2, so the items from index 3 on lie in the future for all of them.
        Assert.True(game.sign.signItems.Skip(3).All(i => i.sign_type == SIGN_TYPE.UNCLAIMED && !i.btnSign!.interactable));
    }

    [Fact]
    public void Claiming_today_and_a_missed_day_through_a_video_equips_and_owns_each_head()
    {
        using var game = new RewardsGame(RewardsGame.Day0.AddDays(2), save: () => Prefs.SetString("StartTime", DateCodec.ToDateText(RewardsGame.Day0.Date)));
        game.sign.Open();
        var today = game.sign.signItems[2];
        today.OnClickSign();
        Assert.Equal(SIGN_TYPE.HAVE, today.sign_type);
        Assert.Equal(SignItem.SignedTip, game.tip);
        Assert.Equal(today.data!.id, game.data.CurHeadSkin);
        Assert.True(game.data.HeadSkinIsUnlock(today.data.id));
        // Days are appended in the order of claiming, not sorted, which is why making up day 1
        // later gives "2,1,".
        Assert.Equal("2,", Prefs.GetString(SignPanel.SignNumPrefs));

        var missed = game.sign.signItems[1];
        // An unfinished video must leave the day claimable, so the same item can be pressed again
        // once videos complete.
        game.ads.completes = false;
        missed.OnClickSign();
        Assert.Equal(SIGN_TYPE.RETROACTIVE, missed.sign_type);
        Assert.Equal(NativeAdManger.VideoNotCompletedTip, game.tip);
        game.ads.completes = true;
        game.g.host.RunFor(0.5f);
        missed.OnClickSign();
        Assert.Equal(SIGN_TYPE.HAVE, missed.sign_type);
        Assert.Equal(SignItem.RetroactiveTip, game.tip);
        // The head claimed last is the one worn, so it replaces the head equipped by today's
        // claim.
        Assert.Equal(missed.data!.id, game.data.CurHeadSkin);
        Assert.Equal("2,1,", Prefs.GetString(SignPanel.SignNumPrefs));
        Assert.Contains("sign_mfzs", game.ads.opened);
    }

    [Fact]
    public void With_no_video_ready_a_missed_day_shows_no_video_face_and_cannot_be_touched()
    {
        using var game = new RewardsGame(RewardsGame.Day0.AddDays(1), save: () => Prefs.SetString("StartTime", DateCodec.ToDateText(RewardsGame.Day0.Date)));
        // Set before Open, so that the items are shown with no video on offer.
        game.ads.ready = false;
        game.sign.Open();
        var missed = game.sign.signItems[0];
        Assert.Equal(SIGN_TYPE.RETROACTIVE, missed.sign_type);
        Assert.False(missed.btnRetroactive!.activeSelf);
        Assert.False(missed.btnSign!.interactable);
    }

    /// <summary>
    /// SignDay is one behind the clock's day, so every row is a new day and just the week decides.
    /// Day 6, counted from zero, is the seventh day and still opens the calendar; day 7 is the
    /// eighth and does not.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    public void The_home_panel_opens_the_calendar_by_itself_on_a_new_day_of_the_first_week(int day, bool opens)
    {
        var start = RewardsGame.Day0.Date;
        using var game = new RewardsGame(RewardsGame.Day0.AddDays(day), save: () =>
        {
            Prefs.SetString("StartTime", DateCodec.ToDateText(start));
            // Writing the key here also keeps RewardsGame from filling in its own 0, which it does
            // when SignDay is missing.
            Prefs.SetInt("SignDay", day - 1);
        });
        game.g.host.RunFor(0.2f);
        Assert.Equal(opens, game.sign.isOpen);
        // The calendar's days are made as it first opens; opened, today's head waits to be claimed.
        if (opens) Assert.Equal(SIGN_TYPE.RECEIVE, game.sign.signItems[Math.Min(day, game.sign.signItems.Count - 1)].sign_type);
        else Assert.Empty(game.sign.signItems);
    }

    /// <summary>
    /// The default RewardsGame marks today's sign-in as seen, so the calendar stays closed until
    /// its button is pressed.
    /// </summary>
    [Fact]
    public void The_home_buttons_open_the_calendar_the_backpack_and_the_hunts()
    {
        using var game = new RewardsGame();
        var home = game.Get<HomePanel>();
        game.g.Press(home.signButton!);
        Assert.True(game.sign.isOpen);
        game.sign.Close();
        game.g.host.Step();
        game.g.Press(home.skinButton!);
        Assert.True(game.backpack.isOpen);
        game.backpack.Close();
        game.g.host.Step();
        game.g.Press(home.huntButton!);
        Assert.True(game.Get<HuntManager>().isOpen);
    }
}
