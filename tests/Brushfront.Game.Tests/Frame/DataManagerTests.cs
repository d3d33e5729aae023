/*
 * Checks how DataManager loads, limits, repairs and saves the player's data, and how the sign-in
 * day follows the clock. Each test takes a fresh TestHost, writes its saved values to Prefs, fixes
 * GameClock.now and only then calls LoadData, because loading is when saved text is read and
 * warned about. Log.Capture is opened before that for the same reason. The lower-case signDay
 * holds the stored day, whereas reading SignDay works out the current day, saves it and can raise
 * GlobalDate.popSign.
 */
using System.Globalization;
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Tests.Frame;

public class DataManagerTests
{
    /// <summary>
    /// The time of day is deliberate: comparing with Launch.Date shows that the start is stored as
    /// midnight, not as the moment of launch.
    /// </summary>
    static readonly DateTime Launch = new(2026, 12, 23, 10, 15, 0);

    /// <summary>
    /// The clock is set before LoadData, which takes the start date from it when none is saved. It
    /// then stands still at now, so tests that move time install their own clock.
    /// </summary>
    static DataManager Load(DateTime now)
    {
        GameClock.now = () => now;
        var dm = DataManager.Instance;
        dm.LoadData();
        return dm;
    }

    [Fact]
    public void A_fresh_store_gives_the_defaults_and_the_first_query_starts_day_zero()
    {
        using var host = TestHost.Create();
        var store = (MemoryKeyValueStore)Prefs.store;
        var dm = Load(Launch);

        Assert.Equal(1, dm.ConsumableCount);
        Assert.Equal(-1, dm.CurHeadSkin);
        Assert.Equal(0, dm.KillBossId);
        Assert.Empty(dm.unlockHeadSkin);
        Assert.Equal(Launch.Date, dm.StartTime);
        Assert.Equal(DateCodec.ToDateText(Launch.Date), store.GetString("StartTime"));
        // -1 means that no sign-in day has been reached yet. Loading leaves the key unwritten; the
        // first read of SignDay below writes it.
        Assert.Equal(-1, dm.signDay);
        Assert.False(store.HasKey("SignDay"));
        Assert.True(dm.gameObject.dontDestroyOnLoad);

        int saves = store.saveCount;
        Assert.Equal(0, dm.SignDay);
        // The default of -5 tells a stored 0 from a missing key.
        Assert.Equal(0, store.GetInt("SignDay", -5));
        Assert.True(store.saveCount > saves);
        Assert.True(GlobalDate.popSign);
    }

    [Fact]
    public void Setters_store_and_flush_and_a_later_launch_reads_them_back()
    {
        using var host = TestHost.Create();
        var store = (MemoryKeyValueStore)Prefs.store;
        var dm = Load(Launch);
        int saves = store.saveCount;
        dm.ConsumableCount = 4;
        dm.CurHeadSkin = 2;
        dm.KillBossId = 7;
        dm.UnlockHeadSkin(3);
        // Four changes must give exactly four saves, one each, so nothing is lost if the game
        // stops between them.
        Assert.Equal(saves + 4, store.saveCount);

        using var later = TestHost.Create();
        // Stands for a relaunch: the new host starts from fresh statics, and only the old store is
        // carried over. This must happen before Load, or the defaults would be read.
        Prefs.store = store;
        var again = Load(Launch.AddDays(3));
        Assert.Equal((4, 2, 7), (again.ConsumableCount, again.CurHeadSkin, again.KillBossId));
        Assert.Equal(new[] { 3 }, again.unlockHeadSkin);
        Assert.Equal(Launch.Date, again.StartTime);   // fixed at the first launch
        Assert.Equal(3, again.SignDay);
    }

    [Fact]
    public void Unlocking_a_head_twice_lists_it_once()
    {
        using var host = TestHost.Create();
        var dm = Load(Launch);
        dm.UnlockHeadSkin(5);
        dm.UnlockHeadSkin(3);
        dm.UnlockHeadSkin(5);
        // Ids keep the order in which they were unlocked; the list is not sorted, and the second 5
        // adds nothing. The saved text ends each id with a comma.
        Assert.Equal(new[] { 5, 3 }, dm.unlockHeadSkin);
        Assert.Equal("5,3,", Prefs.GetString("unlockHeadSkin"));
        Assert.True(dm.HeadSkinIsUnlock(3));
        Assert.False(dm.HeadSkinIsUnlock(4));
    }

    /// <summary>
    /// Empty parts may stand at the front, in the middle or at the end, and the last comma may be
    /// missing.
    /// </summary>
    [Theory]
    [InlineData("3,5,")]
    [InlineData(",3,5,")]
    [InlineData("3,,5,")]
    [InlineData("3,5")]
    [InlineData(",,3,,,5")]
    public void A_head_list_with_empty_parts_loads_only_the_ids(string saved)
    {
        using var host = TestHost.Create();
        using var log = Log.Capture();
        Prefs.SetString("unlockHeadSkin", saved);
        var dm = Load(Launch);
        Assert.Equal(new[] { 3, 5 }, dm.unlockHeadSkin);
        Assert.True(log.Contains("value:3"));
        Assert.True(log.Contains("value:5"));
    }

    [Fact]
    public void A_head_list_entry_that_is_not_a_number_is_skipped_with_a_warning()
    {
        using var host = TestHost.Create();
        using var log = Log.Capture();
        Prefs.SetString("unlockHeadSkin", "3,x,5,");
        var dm = Load(Launch);
        Assert.Equal(new[] { 3, 5 }, dm.unlockHeadSkin);
        // The warning quotes the rejected part itself, so the bad entry can be found in the log.
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("\"x\""));
    }

    [Fact]
    public void The_sign_in_day_never_goes_back_when_the_clock_does()
    {
        using var host = TestHost.Create();
        var now = Launch;
        // The lambda captures the variable, not its value, so each later assignment to now moves
        // the game's clock without loading again.
        GameClock.now = () => now;
        var dm = DataManager.Instance;
        dm.LoadData();

        now = Launch.Date.AddDays(2).AddHours(23);
        Assert.Equal(2, dm.SignDay);
        // Cleared by hand so that the False check further down shows that none of the reads in
        // between raised it again.
        GlobalDate.popSign = false;

        // Counting from the start would give day 1 here and -3 below, but the highest day reached
        // is kept.
        now = Launch.Date.AddDays(1);          // clock set one day back
        Assert.Equal(2, dm.SignDay);
        now = Launch.Date.AddDays(-3);         // before the first launch
        Assert.Equal(2, dm.SignDay);
        now = Launch.Date.AddDays(2).AddHours(1);
        Assert.Equal(2, dm.SignDay);
        Assert.False(GlobalDate.popSign);
        Assert.Equal(2, Prefs.GetInt("SignDay"));

        // Midnight is enough for day 3, although only 2 days and 13 h 45 min have passed since the
        // launch: calendar days count, not spans of 24 hours.
        now = Launch.Date.AddDays(3);
        Assert.Equal(3, dm.SignDay);
        Assert.True(GlobalDate.popSign);
    }

    [Fact]
    public void A_first_launch_date_written_under_another_culture_is_still_read()
    {
        // The culture belongs to the thread, so it is put back in the finally block even when an
        // assertion fails; later tests on this thread would otherwise inherit it.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            using var host = TestHost.Create();
            using var log = Log.Capture();
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // Read day first, as in German, this text would need a month 20, so it cannot pass for
            // another date and has to go through the fallback.
            Prefs.SetString("StartTime", new DateTime(2026, 12, 20).ToString(CultureInfo.InvariantCulture));   // "12/20/2026 00:00:00"
            var dm = Load(Launch);
            Assert.Equal(new DateTime(2026, 12, 20), dm.StartTime);
            Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("12/20/2026"));
            // Rewritten in the player's culture, so the next launch reads it silently.
            Assert.Equal(new DateTime(2026, 12, 20).ToString(new CultureInfo("de-DE")), Prefs.GetString("StartTime"));
            Assert.Equal(3, dm.SignDay);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void A_first_launch_date_that_reads_in_no_culture_falls_back_to_today_and_says_so()
    {
        using var host = TestHost.Create();
        using var log = Log.Capture();
        Prefs.SetString("StartTime", "not a date");
        var dm = Load(Launch);
        Assert.Equal(Launch.Date, dm.StartTime);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("not a date") && l.text.Contains("today"));
    }

    [Fact]
    public void An_unreadable_first_launch_date_keeps_the_sign_in_days_going_from_the_day_already_reached()
    {
        using var host = TestHost.Create();
        Prefs.SetString("StartTime", "not a date");
        Prefs.SetInt("SignDay", 10);
        var now = Launch;
        GameClock.now = () => now;
        var dm = DataManager.Instance;
        dm.LoadData();

        // The start is set back by the saved 10 days, so today is day 10 again. As that day was
        // already reached, no sign-in is offered.
        Assert.Equal(10, dm.SignDay);
        Assert.False(GlobalDate.popSign);
        now = Launch.AddDays(1);                 // the next day offers the next sign-in at once
        Assert.Equal(11, dm.SignDay);
        Assert.True(GlobalDate.popSign);
        Assert.True(DateCodec.TryParseDateText(Prefs.GetString("StartTime"), "test", out var stored));
        // 23 December minus 10 days is 13 December. This date is saved, so later launches count on
        // from it without the fallback.
        Assert.Equal(Launch.Date.AddDays(-10), stored);
    }

    [Theory]
    [InlineData("zh-CN")]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("")]
    public void The_date_text_reads_back_under_the_culture_that_wrote_it(string cultureName)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(cultureName);
            // Day and month are both 12 or less, so a mix-up would not fail to parse but give 3
            // April, which the comparison catches.
            var date = new DateTime(2026, 3, 4, 0, 0, 0);
            using var log = Log.Capture();
            Assert.True(DateCodec.TryParseDateText(DateCodec.ToDateText(date), "test", out var back));
            Assert.Equal(date, back);
            // Reading through another culture logs a warning, so an empty log shows that the
            // writing culture's own format was enough.
            Assert.Empty(log.Lines);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Theory]
    [InlineData("ConsumableCount", -2, 0)]
    [InlineData("CurHeadSkin", -7, -1)]
    [InlineData("CurHeadSkin", int.MinValue, -1)]
    [InlineData("KillBossId", -1, 0)]
    [InlineData("SignDay", -9, -1)]
    [InlineData("SignDay", int.MaxValue, 739972)]    // the days from 1 January of year 1 to the test's today, 23 December 2026
    public void A_tampered_number_is_read_within_its_range_with_one_warning_naming_key_and_value_used(string key, int saved, int used)
    {
        using var host = TestHost.Create();
        using var log = Log.Capture();
        Prefs.SetInt(key, saved);
        // With an unreadable date the start becomes today minus the saved day. A larger index
        // would reach back before year 1, which DateTime cannot hold, hence the upper limit.
        if (key == "SignDay") Prefs.SetString("StartTime", "not a date");   // the fallback counts back by the day index
        var dm = Load(Launch);

        // Reads the loaded fields, not the properties, since SignDay would work out a new day and
        // hide the value that loading chose.
        int read = key switch
        {
            "ConsumableCount" => dm.consumableCount,
            "CurHeadSkin" => dm.curHeadSkin,
            "KillBossId" => dm.killBossId,
            _ => dm.signDay,
        };
        Assert.Equal(used, read);
        // Filtering by the quoted key leaves out the separate warning about StartTime in the
        // SignDay rows.
        var warning = Assert.Single(log.Lines, l => l.text.Contains('"' + key + '"'));
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.Contains(saved.ToString(CultureInfo.InvariantCulture), warning.text);
        Assert.Contains(used.ToString(CultureInfo.InvariantCulture) + " is used instead", warning.text);
    }

    /// <summary>
    /// The fallback of 1 is the same default that a fresh store gives for this key.
    /// </summary>
    [Theory]
    [InlineData("5", 5)]            // a number stored as text is converted
    [InlineData("five", 1)]         // a text that is no number gives the default
    public void A_saved_number_of_the_wrong_type_is_converted_when_it_can_be_with_a_warning(string saved, int used)
    {
        using var host = TestHost.Create();
        using var log = Log.Capture();
        Prefs.SetString("ConsumableCount", saved);
        var dm = Load(Launch);
        Assert.Equal(used, dm.consumableCount);
        Assert.Single(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("\"ConsumableCount\" = \"" + saved + "\"") && l.text.Contains("; " + used + " is used instead"));
    }

    /// <summary>
    /// The rows cover one huge unreadable date, one id repeated 500,000 times, 100,000 different
    /// ids, and 200,000 bad parts before three numbers. Of those three only 4 is kept: -2 is
    /// negative and 99999999999 does not fit in an int.
    /// </summary>
    public static TheoryData<string, string, int[]> LongSavedStrings => new()
    {
        // key, saved text, head skins owned afterwards
        { "StartTime", new string('7', 10_000_000), [] },
        { "unlockHeadSkin", string.Concat(Enumerable.Repeat("1,", 500_000)), [1] },
        { "unlockHeadSkin", string.Concat(Enumerable.Range(0, 100_000).Select(i => i + ",")), Enumerable.Range(0, 100_000).ToArray() },
        { "unlockHeadSkin", string.Concat(Enumerable.Repeat("x,", 200_000)) + "4,-2,99999999999,", [4] },
    };

    [Theory]
    [MemberData(nameof(LongSavedStrings))]
    public void A_long_saved_string_gives_a_few_short_log_lines(string key, string saved, int[] owned)
    {
        using var host = TestHost.Create();
        using var log = Log.Capture();
        Prefs.SetString(key, saved);
        var dm = Load(Launch);

        Assert.Equal(owned, dm.unlockHeadSkin);
        // The number of lines must depend on LoggedIdsLimit and not on the length of the saved
        // text.
        Assert.InRange(log.Lines.Count, 1, DataManager.LoggedIdsLimit + 3);
        Assert.All(log.Lines, l => Assert.InRange(l.text.Length, 1, 800));
        // One of three shortening phrases must appear, for a cut text, a cut list or repeated ids,
        // so the log says that something was left out.
        Assert.Contains(log.Lines, l => l.text.Contains("characters in all") || l.text.Contains("more (") || l.text.Contains("more than once"));
        if (key == "StartTime") Assert.Equal(DateCodec.ToDateText(Launch.Date), Prefs.GetString("StartTime"));   // the useless text is replaced
        // 100,000 owned less 99,980 leaves 20 ids listed one by one, so the number in this text
        // goes with the value of LoggedIdsLimit.
        if (owned.Length > DataManager.LoggedIdsLimit) Assert.Single(log.Lines, l => l.text.Contains("and 99980 more (100000 head skins owned)"));
    }
}
