using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Data.Icons;

namespace Brushfront.Game.Services;

/// <summary>One house advertisement: a feature of the game itself, promoted on the offline service's cards; its title, body and one-line form are names of the texts table.</summary>
public sealed record HousePromo(IconKind icon, IconKind accent, Color color, string title, string body, string line);

/// <summary>
/// The cross-promotions the offline advertisement service shows in place of paid advertisements, and the
/// look of its screens in one place (until the panels' shared theme arrives).
/// </summary>
public static class HouseAds
{
    /// <summary>The promotions, shown in turn.</summary>
    public static readonly HousePromo[] Promos =
    [
        new(IconKind.Sword, IconKind.Coin, Color.FromHex("#E5484D"), "promo.attack.title", "promo.attack.body", "promo.attack.line"),
        new(IconKind.Shield, IconKind.Heart, Color.FromHex("#3E6FD8"), "promo.defense.title", "promo.defense.body", "promo.defense.line"),
        new(IconKind.Ink, IconKind.Star, Color.FromHex("#6C5CE7"), "promo.ink.title", "promo.ink.body", "promo.ink.line"),
        new(IconKind.Bow, IconKind.Lock, Color.FromHex("#2FA66A"), "promo.units.title", "promo.units.body", "promo.units.line"),
        new(IconKind.Chest, IconKind.Coin, Color.FromHex("#E08A1E"), "promo.sign.title", "promo.sign.body", "promo.sign.line"),
        new(IconKind.Club, IconKind.Star, Color.FromHex("#C0467A"), "promo.boss.title", "promo.boss.body", "promo.boss.line"),
    ];

    // ---- the look of the sponsored break and the house cards (canvas units of the 1080 × 1920 reference) ----
    public static readonly Color Backdrop = new(0.06f, 0.08f, 0.14f, 0.9f);
    public static readonly Color Dim = new(0.06f, 0.08f, 0.14f, 0.72f);
    public static readonly Color CardColor = Color.FromHex("#FFFFFF");
    public static readonly Color Ink = Color.FromHex("#2B2F3A");
    public static readonly Color Muted = Color.FromHex("#6B7385");
    public static readonly Color Pill = new(0.12f, 0.16f, 0.26f, 0.85f);
    public static readonly Color PillText = Color.FromHex("#F4F6FA");
    public static readonly Color Gold = Color.FromHex("#F5B82E");
    public static readonly Color Claim = Color.FromHex("#34B36B");
    public static readonly Color Blue = Color.FromHex("#3E6FD8");
    public static readonly Color TrackColor = new(0.15f, 0.17f, 0.24f, 0.12f);
    public static readonly Color ToastColor = new(0.12f, 0.15f, 0.22f, 0.92f);

    public static readonly Vector2 VideoCard = new(900, 1120);
    public static readonly Vector2 InterstitialCard = new(860, 1000);
    public static readonly Vector2 Hero = new(800, 520);
    /// <summary>The banner's reserved strip at the bottom of the portrait view.</summary>
    public static readonly Vector2 BannerSize = new(1040, 150);
    public const float BannerBottom = 24;
    public const int TitleSize = 64, BodySize = 38, SmallSize = 32, ButtonSize = 50;
    /// <summary>Real seconds each promotion stays on the banner.</summary>
    public const float BannerTurnSeconds = 8;

    /// <summary>A lighter shade of a colour (towards white).</summary>
    public static Color Light(Color c, float t) => Color.Lerp(c, Color.White, t).WithAlpha(c.a);
    /// <summary>A darker shade of a colour (towards black).</summary>
    public static Color Deep(Color c, float t) => Color.Lerp(c, Color.Black, t).WithAlpha(c.a);
}
