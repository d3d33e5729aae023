using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brushfront.Game.Services;

/// <summary>When the offline advertisement service has a placement ready.</summary>
public enum AdReadiness { Always, Never, Cooldown }

/// <summary>
/// The offline advertisement service's switches (the "ads" entry of settings.json): how long a sponsored
/// break lasts, when a placement is ready, whether the house cards (interstitials, native card, banner)
/// are shown at all, and from which stage on interstitials are allowed.
/// </summary>
public sealed class AdSettings
{
    public const float MinVideoSeconds = 1, MaxVideoSeconds = 60, MaxCooldownSeconds = 3600;

    /// <summary>Length of a sponsored break's countdown, real seconds.</summary>
    public float videoSeconds { get; init; } = 5;
    /// <summary>Readiness of every rewarded video: "always", "never" or "cooldown".</summary>
    public string readiness { get; init; } = "always";
    /// <summary>With "cooldown": real seconds from the start and from a placement's last showing until it is ready again.</summary>
    public float cooldownSeconds { get; init; } = 30;
    /// <summary>Readiness of single placements by name (any kind), over <see cref="readiness"/>.</summary>
    public Dictionary<string, string> readinessByPlacement { get; init; } = new();
    /// <summary>Whether interstitials, the native card and the banner are shown; off, none of them ever is.</summary>
    public bool houseCards { get; init; } = true;
    /// <summary>Interstitials are allowed once this many stages are done (a newcomer's first stages stay quiet).</summary>
    public int interstitialsFromStage { get; init; } = 2;

    /// <summary>Fields the file has that are not settings (reported, then ignored).</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? unknownFields { get; set; }

    /// <summary>The readiness of a placement: its own entry, else the rewarded default for videos, else always (the house cards).</summary>
    public AdReadiness ReadinessOf(string placement, AdKind kind)
    {
        if (readinessByPlacement.TryGetValue(placement, out var own) && TryParse(own, out var mode)) return mode;
        if (kind != AdKind.Rewarded) return AdReadiness.Always;
        return TryParse(readiness, out mode) ? mode : AdReadiness.Always;
    }

    /// <summary>Reads "always", "never" or "cooldown" (any case).</summary>
    public static bool TryParse(string? text, out AdReadiness mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "always": mode = AdReadiness.Always; return true;
            case "never": mode = AdReadiness.Never; return true;
            case "cooldown": mode = AdReadiness.Cooldown; return true;
            default: mode = AdReadiness.Always; return false;
        }
    }

    /// <summary>A copy with every wrong value reported (as a warning) and replaced by its default.</summary>
    internal AdSettings Checked(string path, Action<bool, string> report)
    {
        var fresh = new AdSettings();
        string Where(string field) => "Settings file " + path + ": entry \"ads\", field \"" + field + "\": ";
        static string N(float v) => v.ToString(CultureInfo.InvariantCulture);

        float video = videoSeconds;
        if (!float.IsFinite(video) || video < MinVideoSeconds || video > MaxVideoSeconds)
        {
            report(false, Where("videoSeconds") + "must be between " + N(MinVideoSeconds) + " and " + N(MaxVideoSeconds) + " seconds, not " + N(video) + "; " + N(fresh.videoSeconds) + " is used.");
            video = fresh.videoSeconds;
        }
        string mode = readiness;
        if (!TryParse(mode, out _))
        {
            report(false, Where("readiness") + "must be \"always\", \"never\" or \"cooldown\", not \"" + mode + "\"; \"" + fresh.readiness + "\" is used.");
            mode = fresh.readiness;
        }
        float cooldown = cooldownSeconds;
        if (!float.IsFinite(cooldown) || cooldown < 0 || cooldown > MaxCooldownSeconds)
        {
            report(false, Where("cooldownSeconds") + "must be between 0 and " + N(MaxCooldownSeconds) + " seconds, not " + N(cooldown) + "; " + N(fresh.cooldownSeconds) + " is used.");
            cooldown = fresh.cooldownSeconds;
        }
        var byPlacement = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (placement, value) in readinessByPlacement ?? fresh.readinessByPlacement)
        {
            if (TryParse(value, out _)) byPlacement[placement] = value;
            else report(false, Where("readinessByPlacement." + placement) + "must be \"always\", \"never\" or \"cooldown\", not \"" + value + "\"; the placement follows \"readiness\".");
        }
        int fromStage = interstitialsFromStage;
        if (fromStage < 0)
        {
            report(false, Where("interstitialsFromStage") + "must be 0 or more, not " + fromStage + "; " + fresh.interstitialsFromStage + " is used.");
            fromStage = fresh.interstitialsFromStage;
        }
        if (unknownFields != null)
            foreach (var name in unknownFields.Keys)
                report(false, Where(name) + "is not a setting of the advertisements (misspelt?) and is ignored; they are videoSeconds, readiness, cooldownSeconds, readinessByPlacement, houseCards, interstitialsFromStage.");

        return new AdSettings
        {
            videoSeconds = video,
            readiness = mode,
            cooldownSeconds = cooldown,
            readinessByPlacement = byPlacement,
            houseCards = houseCards,
            interstitialsFromStage = fromStage,
        };
    }
}
