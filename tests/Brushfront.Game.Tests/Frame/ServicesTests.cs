/*
 * Checks the offline services and the settings file against real files. Each test works in its own
 * temporary folder, either by passing a path inside it or by pointing
 * Application.persistentDataPath at it. Analytics and crash reports are read back from disk, while
 * settings are written as JSON text, loaded, and judged by both the resulting values and the
 * captured log. Dispose restores the data path and then removes the folder.
 */
using System.Text.Json;
using Brushfront.Engine;
using Brushfront.Engine.Testing;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;

namespace Brushfront.Game.Tests.Frame;

public sealed class ServicesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random part of the name keeps cases,
    /// including those of one theory, from sharing files.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "brushfront-services-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor and the test body, so this holds the path as
    /// it was before a test redirects it.
    /// </summary>
    readonly string savedDataPath = Application.persistentDataPath;

    public ServicesTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        Application.persistentDataPath = savedDataPath;
        // A file still held open must not turn a passing test into a failure. IOException is the
        // one kind ignored; an UnauthorizedAccessException would still surface.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Offline_analytics_append_one_json_object_per_event()
    {
        using var host = TestHost.Create();
        // Set after the host is created, because creating a host resets the game statics, the
        // clock among them. The fixed time makes the timestamp check below repeatable.
        GameClock.now = () => new DateTime(2026, 12, 23, 10, 15, 0);
        string file = Path.Combine(folder, FileAnalyticsService.FileName);
        var analytics = new FileAnalyticsService(file);
        analytics.Event("Load", "first_load");
        analytics.LevelStart("L_3");
        analytics.LevelFail("L_3", "");
        analytics.Event("Power_I", new Dictionary<string, string> { ["L_5"] = "0" });
        // The quotes and the line break must be escaped. A raw line break would spread this event
        // over two lines, giving six lines instead of five and text that does not parse.
        analytics.Event("Quote", "say \"你好\"\nnext");

        var lines = File.ReadAllLines(file);
        Assert.Equal(5, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal("Load", docs[0].GetProperty("name").GetString());
        Assert.Equal("first_load", docs[0].GetProperty("value").GetString());
        Assert.StartsWith("2026-12-23T10:15:00", docs[0].GetProperty("time").GetString());
        Assert.Equal(("level_start", "L_3"), (docs[1].GetProperty("name").GetString(), docs[1].GetProperty("value").GetString()));
        Assert.Equal("level_fail", docs[2].GetProperty("name").GetString());
        Assert.Equal("0", docs[3].GetProperty("attributes").GetProperty("L_5").GetString());
        // An event with a dictionary carries "attributes" and leaves "value" out altogether,
        // rather than writing it as null.
        Assert.False(docs[3].TryGetProperty("value", out _));
        Assert.Equal("say \"你好\"\nnext", docs[4].GetProperty("value").GetString());
    }

    [Fact]
    public void Without_a_fake_the_services_are_the_offline_ones_in_the_data_folder()
    {
        using var host = TestHost.Create();
        Application.persistentDataPath = folder;
        // The folder and the settings are both in place before the test reads a service, so the
        // path and the channel below show that the services take them from there.
        GameServices.Reset();
        GameSettings.current = new GameSettings { storeChannel = "huawei" };
        Assert.Equal(Path.Combine(folder, "analytics.jsonl"), Assert.IsType<FileAnalyticsService>(GameServices.analytics).path);
        Assert.Equal("huawei", GameServices.store.channel);
    }

    [Fact]
    public void The_crash_reporter_writes_logged_exceptions_with_time_app_and_stack()
    {
        using var host = TestHost.Create();
        Application.persistentDataPath = folder;
        CrashReporter.Init("brushfront-test");
        // The exception is really thrown because .NET fills in its stack trace only then. The last
        // check looks for this method's name in that stack.
        try { throw new InvalidOperationException("the throne fell through the floor"); }
        catch (InvalidOperationException ex) { Log.Exception(ex, "Update of Throne on \"EnemyThrone\""); }

        string report = File.ReadAllText(Path.Combine(folder, CrashReporter.FileName));
        Assert.Contains("app=brushfront-test", report);
        Assert.Contains(DateTime.Now.ToString("yyyy-MM-dd"), report);
        Assert.Contains("Update of Throne on \"EnemyThrone\"", report);
        Assert.Contains("the throne fell through the floor", report);
        Assert.Contains(nameof(The_crash_reporter_writes_logged_exceptions_with_time_app_and_stack), report);   // the stack
    }

    [Fact]
    public void The_shipped_settings_load_without_complaint()
    {
        using var log = Log.Capture();
        var settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "content", GameSettings.RelativePath));
        // An empty log means that no field was unknown, malformed or missing enough to be
        // reported.
        Assert.Empty(log.Lines);
        Assert.False(string.IsNullOrEmpty(settings.appId));
        Assert.Equal("", settings.storeChannel);
    }

    /// <summary>
    /// The first two cases parse but hold a value of the wrong type, so the report must name the
    /// field. The last two are not valid JSON, and the empty second argument means there is no
    /// field name to check.
    /// </summary>
    [Theory]
    [InlineData("{ \"appId\": \"x\", \"storeChannel\": 5 }", "storeChannel")]
    [InlineData("{ \"appId\": [1] }", "appId")]
    [InlineData("{ \"appId\": \"x\", ", "")]
    [InlineData("not json", "")]
    public void A_malformed_settings_file_is_reported_by_file_and_field_and_the_defaults_are_used(string json, string field)
    {
        string file = Path.Combine(folder, "settings.json");
        File.WriteAllText(file, json);
        using var log = Log.Capture();
        var settings = GameSettings.Load(file);
        var line = Assert.Single(log.Lines);
        Assert.Contains(file, line.text);
        if (field.Length > 0) Assert.Contains("field \"" + field + "\"", line.text);
        // One bad field discards the whole file: in the first case the well-formed appId "x" must
        // give way to the default as well.
        Assert.Equal(new GameSettings().appId, settings.appId);
        Assert.Equal("", settings.storeChannel);
    }

    [Fact]
    public void A_missing_settings_file_is_reported_and_the_defaults_are_used()
    {
        using var log = Log.Capture();
        var settings = GameSettings.Load(Path.Combine(folder, "nowhere.json"));
        Assert.Contains("nowhere.json", Assert.Single(log.Lines).text);
        Assert.Equal("", settings.storeChannel);
    }

    [Fact]
    public void An_unknown_setting_is_named_in_a_warning_and_the_known_ones_read()
    {
        string file = Path.Combine(folder, "settings.json");
        // The comment and the trailing comma are deliberate: the reader must accept both. The \n
        // ends the comment; without it the rest of the object would be commented out.
        File.WriteAllText(file, "{ // the publisher's\n \"appId\": \"abc\", \"storeChannel\": \"oppo\", \"adReadiness\": \"always\", }");
        using var log = Log.Capture();
        var settings = GameSettings.Load(file);
        // Exactly one line, so the comment and the trailing comma cause no warnings of their own.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.level);
        Assert.Contains(file + ": entry (root), field \"adReadiness\": is not a setting of this game", line.text);
        Assert.Equal(("abc", "oppo"), (settings.appId, settings.storeChannel));
    }
}
