/*
 * Reads advertisement settings through GameSettings.Read and checks both the values and the
 * complaints it adds to the faults list. One test reads the settings shipped beside the test
 * build; the others write their own JSON to a temporary file first.
 */
using Brushfront.Game.Services;

namespace Brushfront.Game.Tests.Services;

public sealed class AdSettingsTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so each gets its own file name and
    /// tests cannot overwrite one another.
    /// </summary>
    readonly string file = Path.Combine(Path.GetTempPath(), "brushfront-ad-settings-" + Guid.NewGuid().ToString("N") + ".json");

    /// <summary>
    /// Deleting a file that was never written does not throw, so the test that only reads the
    /// shipped settings needs no special case.
    /// </summary>
    public void Dispose() { try { File.Delete(file); } catch (IOException) { } }

    [Fact]
    public void The_shipped_settings_hold_the_advertisement_switches_without_a_complaint()
    {
        var faults = new List<string>();
        var path = Path.Combine(AppContext.BaseDirectory, "content", GameSettings.RelativePath);
        var ads = GameSettings.Read(path, faults).ads;
        Assert.Empty(faults);
        Assert.Equal(5f, ads.videoSeconds);
        Assert.Equal("always", ads.readiness);
        Assert.True(ads.houseCards);
    }

    [Fact]
    public void Wrong_values_are_named_and_replaced_by_their_defaults_and_the_rest_is_kept()
    {
        File.WriteAllText(file, """
            { "storeChannel": "vivo",
              "ads": { "videoSeconds": 0, "readiness": "sometimes", "cooldownSeconds": -3,
                       "readinessByPlacement": { "gold_mfzs": "never", "double_mfzs": "maybe" },
                       "houseCards": false, "interstitialsFromStage": -1, "videoSecs": 4 } }
            """);
        var faults = new List<string>();
        var settings = GameSettings.Read(file, faults);
        var ads = settings.ads;

        Assert.Equal("vivo", settings.storeChannel);
        Assert.Equal((5f, "always", 30f, 2, false), (ads.videoSeconds, ads.readiness, ads.cooldownSeconds, ads.interstitialsFromStage, ads.houseCards));
        // Placements are judged one by one: "never" is kept for gold_mfzs, while the unknown
        // "maybe" leaves double_mfzs on the default "always".
        Assert.Equal(AdReadiness.Never, ads.ReadinessOf("gold_mfzs", AdKind.Rewarded));
        Assert.Equal(AdReadiness.Always, ads.ReadinessOf("double_mfzs", AdKind.Rewarded));
        string[] named = ["\"videoSeconds\"", "\"readiness\"", "\"cooldownSeconds\"", "\"readinessByPlacement.double_mfzs\"", "\"interstitialsFromStage\"", "\"videoSecs\""];
        // The equal count shows that the valid fields raise no fault, and that the unknown
        // "videoSecs" is reported too.
        Assert.Equal(named.Length, faults.Count);
        foreach (var field in named) Assert.Contains(faults, f => f.Contains(field) && f.Contains(file) && f.Contains("entry \"ads\""));
    }

    [Fact]
    public void An_ads_entry_of_null_gives_the_defaults()
    {
        File.WriteAllText(file, """{ "ads": null }""");
        var ads = GameSettings.Read(file, new List<string>()).ads;
        Assert.Equal(5f, ads.videoSeconds);
    }
}
