using System.Numerics;
using Brushfront.Engine;

namespace Brushfront.Game.Data;

/// <summary>
/// The look every panel shares: colours, corner radii, font sizes, spacing and text effects, read from
/// content/data/ui_theme.json (<see cref="UiThemeFile"/>). Panels take their numbers from here instead of
/// carrying their own. The defaults below are the game's own, used for anything the file lacks.
/// </summary>
public sealed class UiTheme
{
    /// <summary>Colours by role.</summary>
    public sealed class ColorSet
    {
        /// <summary>Behind the loading splash.</summary>
        public Color splashBackground { get; init; } = Color.FromHex("#21293D");
        /// <summary>Labels on dark backgrounds.</summary>
        public Color text { get; init; } = Color.FromHex("#FFFFFF");
        public Color textShadow { get; init; } = Color.FromHex("#00000059");
        public Color textOutline { get; init; } = Color.FromHex("#141A2ECC");
        /// <summary>The warm highlight (the game's icon tile) and its lighter rim.</summary>
        public Color accent { get; init; } = Color.FromHex("#F5BD40");
        public Color accentLight { get; init; } = Color.FromHex("#FFE08C");
        /// <summary>The empty part of a bar (loading, ink) and its filled part.</summary>
        public Color barTrack { get; init; } = Color.FromHex("#0D0F1A");
        public Color barFill { get; init; } = Color.FromHex("#5CD16B");
        /// <summary>A translucent dark pill behind a label over the battlefield.</summary>
        public Color pill { get; init; } = Color.FromHex("#1F2942FF");
        /// <summary>Panels and cards.</summary>
        public Color panel { get; init; } = Color.FromHex("#1F2942F2");
        public Color card { get; init; } = Color.FromHex("#2E3A57FF");
        /// <summary>Buttons that delete something (the testers' wipe).</summary>
        public Color danger { get; init; } = Color.FromHex("#D9483C");
        /// <summary>The main action (fight, claim).</summary>
        public Color buttonPrimary { get; init; } = Color.FromHex("#3CC46B");
        /// <summary>A rewarded-video offer.</summary>
        public Color buttonVideo { get; init; } = Color.FromHex("#F59A23");
        /// <summary>A quiet choice (no thanks, an unaffordable price).</summary>
        public Color buttonMuted { get; init; } = Color.FromHex("#56607A");
        /// <summary>The victory ribbon.</summary>
        public Color victory { get; init; } = Color.FromHex("#F5BD40");
        /// <summary>The defeat ribbon.</summary>
        public Color defeat { get; init; } = Color.FromHex("#8A96B3");
        /// <summary>Behind the result after a victory.</summary>
        public Color victoryBackground { get; init; } = Color.FromHex("#0F2A4AD9");
        /// <summary>Behind the result after a defeat.</summary>
        public Color defeatBackground { get; init; } = Color.FromHex("#2A1626D9");
        /// <summary>The dark hint overlay.</summary>
        public Color overlay { get; init; } = Color.FromHex("#070B16C7");
        /// <summary>The rim of the chosen unit card.</summary>
        public Color cardSelected { get; init; } = Color.FromHex("#FFE08C");
    }

    /// <summary>Corner radii in canvas units.</summary>
    public sealed class RadiusSet
    {
        public float tile { get; init; } = 72;
        public float bar { get; init; } = 32;
        public float barFill { get; init; } = 24;
        public float pill { get; init; } = 52;
        public float panel { get; init; } = 40;
        public float button { get; init; } = 28;
        public float card { get; init; } = 24;
    }

    /// <summary>Font sizes in canvas units.</summary>
    public sealed class FontSizeSet
    {
        public int title { get; init; } = 110;
        public int heading { get; init; } = 64;
        public int button { get; init; } = 44;
        public int body { get; init; } = 40;
        public int caption { get; init; } = 32;
    }

    /// <summary>Gaps and insets in canvas units.</summary>
    public sealed class SpacingSet
    {
        /// <summary>Between a bar's track and its fill.</summary>
        public float barInset { get; init; } = 8;
        public float small { get; init; } = 8;
        public float medium { get; init; } = 24;
        public float large { get; init; } = 48;
    }

    /// <summary>Outline widths in canvas units and shadow offsets (y up: a negative y drops below).</summary>
    public sealed class EffectSet
    {
        public float tileOutline { get; init; } = 6;
        public float textOutline { get; init; } = 3;
        public Vector2 titleShadow { get; init; } = new(0, -6);
        public Vector2 labelShadow { get; init; } = new(0, 4);
    }

    /// <summary>The pad's cursor: a ring with a dot in its middle, in window units (it is drawn unscaled).</summary>
    public sealed class PadCursorSet
    {
        public float size { get; init; } = 44;
        public Color ring { get; init; } = Color.White;
        public float outlineWidth { get; init; } = 5;
        public Color outline { get; init; } = Color.FromHex("#1A1A26E6");
        public float dotSize { get; init; } = 12;
        public Color dot { get; init; } = Color.FromHex("#1A1A26");
    }

    /// <summary>The staged moments' timings and looks: seconds are real seconds unless said otherwise, lengths in world units.</summary>
    public sealed class StagingSet
    {
        /// <summary>The game's time scale while a throne's fall is held.</summary>
        public float throneSlowScale { get; init; } = 0.3f;
        /// <summary>Easing into the fall's slow motion, held, easing back out.</summary>
        public float throneEaseIn { get; init; } = 0.12f;
        public float throneHold { get; init; } = 1.05f;
        public float throneEaseOut { get; init; } = 0.55f;
        /// <summary>The camera's push in on the falling throne and its letting go.</summary>
        public float thronePushIn { get; init; } = 0.45f;
        public float thronePushOut { get; init; } = 0.6f;
        /// <summary>Height above the throne's foot the camera pushes in on.</summary>
        public float throneFocusHeight { get; init; } = 1.2f;
        /// <summary>Share of the way to the throne the camera comes at the push's height.</summary>
        public float pushInCloser { get; init; } = 0.45f;
        /// <summary>Game seconds the rubble lies still, then sinks; its fall's gravity.</summary>
        public float rubbleLieSeconds { get; init; } = 4f;
        public float rubbleSinkSeconds { get; init; } = 1.2f;
        public float rubbleGravity { get; init; } = 22f;
        /// <summary>The boss's announcement: in, held, out.</summary>
        public float bossIntroIn { get; init; } = 0.3f;
        public float bossIntroHold { get; init; } = 1.3f;
        public float bossIntroOut { get; init; } = 0.4f;
        /// <summary>How much of the boss's mark its body's light takes.</summary>
        public float bossBodyGlow { get; init; } = 0.2f;
    }

    /// <summary>The ink bar over each side's half of the field.</summary>
    public sealed class InkBarSet
    {
        /// <summary>The ground strip a bar lies along: from and to this far beside its throne's centre (world units, clear of the plinth).</summary>
        public float groundFrom { get; init; } = 2.1f;
        public float groundTo { get; init; } = 6.7f;
        /// <summary>The narrowest and the widest a bar is drawn (canvas units), whatever the strip measures on screen.</summary>
        public float minWidth { get; init; } = 300;
        public float maxWidth { get; init; } = 640;
        /// <summary>The opponent's narrowest, as a share of the player's.</summary>
        public float opponentMinWidthShare { get; init; } = 0.8f;
        /// <summary>The opponent's bar keeps a dark frame (the player's is framed in its side's colour).</summary>
        public Color opponentFrame { get; init; } = Color.FromHex("#2A2230");
        /// <summary>Room kept between a bar and the window's edges (canvas units; its ink drop stands out past its end).</summary>
        public float edgeMargin { get; init; } = 60;
    }

    /// <summary>The boss's name plate over its head and the ribbon of its announcement (canvas units).</summary>
    public sealed class BossBannerSet
    {
        public float plateWidth { get; init; } = 300;
        public float plateHeight { get; init; } = 54;
        public Color plate { get; init; } = Color.FromHex("#14121AC7");
        public float plateOutline { get; init; } = 3;
        public float ribbonWidth { get; init; } = 1000;
        public float ribbonHeight { get; init; } = 170;
        public Color ribbon { get; init; } = Color.FromHex("#120F17D1");
        public float ribbonOutline { get; init; } = 6;
    }

    public ColorSet colors { get; init; } = new();
    public RadiusSet radii { get; init; } = new();
    public FontSizeSet fontSizes { get; init; } = new();
    public SpacingSet spacing { get; init; } = new();
    public EffectSet effects { get; init; } = new();
    public PadCursorSet padCursor { get; init; } = new();
    public StagingSet staging { get; init; } = new();
    public InkBarSet inkBar { get; init; } = new();
    public BossBannerSet bossBanner { get; init; } = new();

    static UiTheme? loaded;

    /// <summary>The theme in use (read from the content folder on first use; the defaults where the file is missing or wrong).</summary>
    public static UiTheme current
    {
        get => loaded ??= UiThemeFile.Load(Path.Combine(Application.contentPath, UiThemeFile.RelativePath));
        set => loaded = value;
    }

    /// <summary>Forgets the loaded theme (tests, another content folder).</summary>
    public static void ResetCache() => loaded = null;
}
