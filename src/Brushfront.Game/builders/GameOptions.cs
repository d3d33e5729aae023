namespace Brushfront.Game.Builders;

/// <summary>
/// What the host asks of the game scene beyond the saves: debug mode and the smoke switches that stage a screen or a
/// fight for a screenshot. The desktop host fills it once from its command line and environment; the game itself
/// reads no environment. The switches' texts are kept as the host was given them: each demo says what its text means.
/// </summary>
public sealed record GameOptions
{
    /// <summary>A scene as a player gets it: no debug mode, no demo.</summary>
    [Brushfront.Engine.ProcessWide("a record of options that is never changed: a host hands in a copy of its own")]
    public static readonly GameOptions Plain = new();

    /// <summary>The testers' build: the console's button, F1, the wipe and the console's overrides.</summary>
    public bool debugMode { get; init; }
    /// <summary>The field editor opens once the menu stands (--editor).</summary>
    public bool editor { get; init; }
    /// <summary>The console opens as soon as the scene runs (screenshots of the console; debug mode only).</summary>
    public bool openConsoleAtStart { get; init; }
    /// <summary>The panels demo's screen (home, battle, victory, defeat, special), or null.</summary>
    public string? panels { get; init; }
    /// <summary>The drawing demo (stroke, opponent), the bonus shop demo (shop, coins) and the field editor's faults (editor-fault, with --editor), or null.</summary>
    public string? demo { get; init; }
    /// <summary>The unlocking screen or the settings opened for a look (unlock-fill, unlock-done, settings, settings-vivo, settings-comfort), or null.</summary>
    public string? screenDemo { get; init; }
    /// <summary>The rewards screen opened for a look (shop, chest, sign, sign+N, …), or null.</summary>
    public string? rewards { get; init; }
    /// <summary>The screen effects to play, comma-separated (shake, vignette, bullets, …), or null.</summary>
    public string? effects { get; init; }
    /// <summary>The banner shows from the first frame.</summary>
    public bool banner { get; init; }
    /// <summary>Preset armies in the first battle ("fall": the player's only, against a throne nearly down), or null.</summary>
    public string? smokeBattle { get; init; }
    /// <summary>The boss fight started from the menu (GiantBoss, Shadow, Unicorn, Spider, Golem, GiantBossNew), or null.</summary>
    public string? smokeBoss { get; init; }
    /// <summary>The host's thumbnails of the kept battles (none headless).</summary>
    public Army.IReplayThumbnails? thumbnails { get; init; }
    /// <summary>A stroke file opened in the replay theatre as the game starts, or null.</summary>
    public string? watch { get; init; }
    /// <summary>The theatre staged for a look: "list" (the kept battles), "fast" (4× with the chart), "free" (the free camera), or null.</summary>
    public string? watchLook { get; init; }
}
