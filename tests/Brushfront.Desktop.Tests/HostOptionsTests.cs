/*
 * Pins down how the desktop host turns its command line and environment into settings, and how the
 * window size and saved window state follow from them. Most tests parse an argument array with
 * HostOptions.Parse and compare either the resulting fields or the exact refusal text. Environment
 * tests then call ReadEnvironment on the parsed object with a lookup function, so the values come
 * from the test and not from the machine's own variables. The remaining tests pass plain numbers
 * to WindowFit, parsed options to WindowState, and real Linux commands to WindowState.Answer.
 */
using Brushfront.Desktop.Host;

namespace Brushfront.Desktop.Tests;

/// <summary>
/// The tests share no fields: each case builds its own options, so cases can be added or reordered
/// freely. Where a theory takes an argument list, the expected value comes first, because a params
/// array has to be the last parameter.
/// </summary>
public class HostOptionsTests
{
    /// <summary>
    /// Blank text counts as empty, so two spaces are refused like "". An option following
    /// --data-dir is not swallowed as its value: "--data-dir --headless" reports a missing value.
    /// The width 99999999999 does not fit an int, yet must give the ordinary size message and not
    /// an overflow error. "," and " , ," hold separators but no name.
    /// </summary>
    [Theory]
    [InlineData("Option --data-dir needs a value, not an empty text.", "--data-dir", "")]
    [InlineData("Option --data-dir needs a value, not an empty text.", "--data-dir", "  ")]
    [InlineData("Option --screenshot needs a value, not an empty text.", "--screenshot", "")]
    [InlineData("Option --export-sounds needs a value, not an empty text.", "--export-sounds", "")]
    [InlineData("Option --data-dir needs a value.", "--data-dir")]
    [InlineData("Option --data-dir needs a value.", "--data-dir", "--headless")]
    [InlineData("Option --window needs a size such as 540x960, not \"10x10\".", "--window", "10x10")]
    [InlineData("Option --window needs a size such as 540x960, not \"540\".", "--window", "540")]
    [InlineData("Option --window needs a size such as 540x960, not \"99999999999x960\".", "--window", "99999999999x960")]
    [InlineData("Option --frames needs a whole number of at least 1, not \"0\".", "--frames", "0")]
    [InlineData("Unknown option \"--fast\". Try --help.", "--fast")]
    [InlineData("Option --profiles needs at least one profile name, not \",\".", "--profiles", ",")]
    [InlineData("Option --profiles needs at least one profile name, not \" , ,\".", "--profiles", " , ,")]
    public void A_bad_value_is_refused_with_a_message_naming_the_option(string message, params string[] args)
    {
        // Assert.Throws accepts this exact type only; a derived ArgumentOutOfRangeException would
        // fail the test.
        var ex = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        // The whole text is compared, so the exception has to be built without a parameter name,
        // which .NET would append to Message.
        Assert.Equal(message, ex.Message);
    }

    /// <summary>
    /// " open " shows that the value is trimmed, and that this word turns on both debug mode and
    /// the console at start, while "1" turns on debug mode alone.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, false)]
    [InlineData("1", false, true, false)]
    [InlineData(" open ", false, true, true)]
    [InlineData("off", false, false, false)]
    [InlineData("0", true, true, false)]          // --debug wins over the environment's "0"
    [InlineData("no", false, false, false)]
    public void Debug_mode_comes_from_the_option_or_the_environment(string? variable, bool option, bool debugMode, bool openAtStart)
    {
        var o = HostOptions.Parse(option ? ["--debug"] : []);
        // Runs after Parse, so a variable reading "0" gets the chance to undo --debug and must
        // not. Every other variable reads as unset.
        o.ReadEnvironment(name => name == HostOptions.DebugVariable ? variable : null);
        Assert.Equal((debugMode, openAtStart), (o.game.debugMode, o.game.openConsoleAtStart));
    }

    [Fact]
    public void Every_switch_of_the_environment_reaches_the_options_as_given()
    {
        // The values differ from the defaults checked at the end, so a switch that is not read
        // shows up. " 0 " carries spaces on purpose.
        var env = new Dictionary<string, string>
        {
            ["BRUSHFRONT_PANELS"] = "victory", ["BRUSHFRONT_DEMO"] = "coins", ["BRUSHFRONT_SCREEN_DEMO"] = "settings-vivo",
            ["BRUSHFRONT_REWARDS"] = "sign+3", ["BRUSHFRONT_EFFECTS_DEMO"] = "shake,vignette", ["BRUSHFRONT_BANNER"] = "1",
            ["BRUSHFRONT_SMOKE_BATTLE"] = "fall", ["BRUSHFRONT_SMOKE_BOSS"] = "Spider", ["BRUSHFRONT_LOOK_STAGE"] = "19",
            ["BRUSHFRONT_SMOOTH"] = " 0 ", ["BRUSHFRONT_RAW_BUTTONS"] = "0", ["BRUSHFRONT_GALLERY_FIGURES"] = "300",
        };
        var o = HostOptions.Parse([]);
        o.ReadEnvironment(name => env.GetValueOrDefault(name));
        var g = o.game;
        // Tuples compare by position, so both sides must keep the same order. lookStage sits on
        // the host's options, not on the game's, and arrives as the number 19, whereas "sign+3"
        // stays unparsed text.
        Assert.Equal(("victory", "coins", "settings-vivo", "sign+3", "shake,vignette", true, "fall", "Spider", 19),
            (g.panels, g.demo, g.screenDemo, g.rewards, g.effects, g.banner, g.smokeBattle, g.smokeBoss, o.lookStage));
        Assert.Equal((false, false, "300"), (o.smooth, o.rawButtons, o.galleryFigures));

        // A second reading of the same object with nothing set must bring back the defaults:
        // values from the first reading may not linger.
        o.ReadEnvironment(_ => null);
        // Asks o for its game options again instead of using g, so the check holds even if the
        // reading replaced that object.
        Assert.Equal(Game.Builders.GameOptions.Plain, o.game);
        Assert.Equal((1, null, true, null), (o.lookStage, o.smooth, o.rawButtons, o.galleryFigures));
    }

    [Fact]
    public void A_window_larger_than_any_screen_is_taken_and_fitted_when_the_window_opens()
    {
        // Parse keeps the huge size as typed, although it refuses one as small as 10x10; fitting
        // to a screen is left to WindowFit.
        var o = HostOptions.Parse(["--window", "99999x99999", "--data-dir", "/tmp/x", "--screenshot", "shot.png"]);
        Assert.Equal((99999, 99999), (o.windowWidth, o.windowHeight));
        Assert.Equal("/tmp/x", o.dataDir);
        Assert.Equal("shot.png", o.screenshot);
    }

    /// <summary>
    /// Each axis is cut on its own and the shape is not kept: 2000x800 on a 1280x1024 screen
    /// becomes 1280x800. A window exactly as large as the screen does not count as clamped.
    /// </summary>
    [Theory]
    [InlineData(99999, 99999, 1280, 1024, 1280, 1024, true)]
    [InlineData(2000, 800, 1280, 1024, 1280, 800, true)]
    [InlineData(540, 960, 1280, 1024, 540, 960, false)]
    [InlineData(1280, 1024, 1280, 1024, 1280, 1024, false)]
    [InlineData(540, 960, 800, 600, 540, 600, true)]
    // A screen that reports no size: the window stays at the size it opened with.
    [InlineData(99999, 99999, 0, 0, 1024, 1024, true)]
    [InlineData(540, 960, 0, 0, 540, 960, false)]
    public void The_window_is_clamped_to_the_screen(int w, int h, int screenW, int screenH, int fitW, int fitH, bool clamped)
    {
        Assert.Equal((fitW, fitH), WindowFit.Fit(w, h, screenW, screenH, out bool wasClamped));
        Assert.Equal(clamped, wasClamped);
    }

    [Fact]
    public void The_hidden_window_opens_at_a_size_every_display_takes()
    {
        // Only the side above 1024 is cut: 99999 becomes 1024 while 600 stays.
        Assert.Equal((1024, 600), WindowFit.Opening(99999, 600));
        Assert.Equal((540, 960), WindowFit.Opening(540, 960));
    }

    /// <summary>
    /// The order of the arguments does not matter: --simulate is refused before --merge as --shard
    /// is after it. Shares count from 0, so of 3 shares the last is 2/3 and "3/3" is out of range;
    /// that row includes --simulate so that the range is what gets refused.
    /// </summary>
    [Theory]
    [InlineData("Option --merge joins shards already played: leave out --simulate and --shard.", "--simulate", "--merge", "a")]
    [InlineData("Option --merge joins shards already played: leave out --simulate and --shard.", "--merge", "a", "--shard", "0/2")]
    [InlineData("Option --seeds is taken from the shards by --merge: leave it out.", "--merge", "a", "--seeds", "3")]
    [InlineData("Option --merge writes a report and plays nothing: leave out --autoplay, --record and --replay.", "--merge", "a", "--autoplay", "1")]
    [InlineData("Option --profiles says how the simulator plays: add --simulate.", "--profiles", "cheapest")]
    [InlineData("Option --stages says how the simulator plays: add --simulate.", "--stages", "3")]
    [InlineData("Option --seeds says how the simulator plays: add --simulate.", "--seeds", "3")]
    [InlineData("Option --workers says how the simulator plays: add --simulate.", "--headless", "--workers", "2")]
    [InlineData("Option --shard plays a share of a simulation: add --simulate.", "--shard", "0/3")]
    [InlineData("Option --shard needs I/N, share I (counted from 0) of N shares, such as 0/10 to 9/10, not \"3/3\".", "--simulate", "--shard", "3/3")]
    [InlineData("Option --out names the simulator's report folder: add --simulate or --merge.", "--out", "report")]
    [InlineData("Option --simulate plays campaigns of its own: leave out --autoplay, --record and --replay.", "--simulate", "--replay", "x.rec")]
    [InlineData("Options --record and --replay cannot be used together.", "--record", "a", "--replay", "b")]
    [InlineData("Options --autoplay and --replay cannot be used together.", "--autoplay", "2", "--replay", "b")]
    public void Options_that_contradict_each_other_or_that_nothing_reads_are_refused(string message, params string[] args)
    {
        var ex = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        Assert.Equal(message, ex.Message);
    }

    [Theory]
    [InlineData("--simulate", "--profiles", "cheapest", "--stages", "3", "--seeds", "2", "--workers", "4", "--shard", "1/2", "--out", "r")]
    [InlineData("--merge", "a", "b", "--out", "r")]
    // The worker the simulator starts is given its stages and report folder.
    [InlineData("--sim-worker", "-", "--stages", "3", "--out", "r", "--sim-data", "d")]
    public void The_simulators_options_are_taken_with_simulate_merge_or_a_worker(params string[] args)
    {
        var o = HostOptions.Parse(args);
        // Also shows that --merge, which takes several folders, stops at the next option: had it
        // swallowed "--out" and "r", simOut would not be "r".
        Assert.Equal("r", o.simOut);
    }

    // Each switch's default and its documented values, and the same words for on and off everywhere.
    [Theory]
    [InlineData("BRUSHFRONT_BANNER", null, "False")]
    [InlineData("BRUSHFRONT_BANNER", "1", "True")]
    [InlineData("BRUSHFRONT_BANNER", "0", "False")]
    [InlineData("BRUSHFRONT_BANNER", " yes ", "True")]
    [InlineData("BRUSHFRONT_RAW_BUTTONS", null, "True")]
    [InlineData("BRUSHFRONT_RAW_BUTTONS", "", "True")]
    [InlineData("BRUSHFRONT_RAW_BUTTONS", "0", "False")]
    [InlineData("BRUSHFRONT_RAW_BUTTONS", "off", "False")]
    [InlineData("BRUSHFRONT_RAW_BUTTONS", "1", "True")]
    [InlineData("BRUSHFRONT_SMOOTH", null, "")]
    [InlineData("BRUSHFRONT_SMOOTH", " ", "")]
    [InlineData("BRUSHFRONT_SMOOTH", "1", "True")]
    [InlineData("BRUSHFRONT_SMOOTH", " 0 ", "False")]
    [InlineData("BRUSHFRONT_SMOOTH", "FALSE", "False")]
    [InlineData("BRUSHFRONT_DEBUG", "1", "True")]
    [InlineData("BRUSHFRONT_DEBUG", "open", "True")]
    [InlineData("BRUSHFRONT_DEBUG", "No", "False")]
    public void Every_on_off_switch_reads_its_value_alike(string variable, string? value, string expected)
    {
        var o = HostOptions.Parse([]);
        o.ReadEnvironment(name => name == variable ? value : null);
        // The last arm serves BRUSHFRONT_DEBUG and any name not listed, so a new switch needs its
        // own arm or its rows would test debugMode.
        object? read = variable switch
        {
            "BRUSHFRONT_BANNER" => o.game.banner,
            "BRUSHFRONT_RAW_BUTTONS" => o.rawButtons,
            "BRUSHFRONT_SMOOTH" => o.smooth,
            _ => o.game.debugMode,
        };
        // smooth has three states. Unset it is null and reads "", which keeps "no choice made"
        // apart from an explicit "False".
        Assert.Equal(expected, read?.ToString() ?? "");
    }

    /// <summary>
    /// The first row passes no arguments, which gives an empty array: a plain player's run. Setting
    /// a size or limiting the frames is each enough to leave the saved state alone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false, "--window", "540x960")]
    [InlineData(false, "--window", "800x600")]
    [InlineData(false, "--frames", "10")]
    public void Only_a_players_run_without_window_keeps_the_saved_window_state(bool keeps, params string[] args)
    {
        Assert.Equal(keeps, new WindowState(HostOptions.Parse(args)).keepsSize);
    }

    [Fact]
    public void A_command_that_hangs_costs_the_timeout_and_is_ended()
    {
        // Elsewhere the test passes without checking anything, since it relies on the Linux
        // commands echo and sleep.
        if (!OperatingSystem.IsLinux()) return;
        // The answer comes back without the line end that echo adds or any surrounding spaces.
        Assert.Equal("false", WindowState.Answer("echo", " false ", TimeSpan.FromSeconds(5)));
        // A command that cannot be started gives null, the same as one that runs out of time, and
        // no exception reaches the caller.
        Assert.Null(WindowState.Answer("no-such-command-here", "", TimeSpan.FromSeconds(1)));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Assert.Null(WindowState.Answer("sleep", "30", TimeSpan.FromMilliseconds(200)));
        // Far below the command's 30 s however busy the machine: it was not waited for.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "waited " + clock.Elapsed);
    }
}
