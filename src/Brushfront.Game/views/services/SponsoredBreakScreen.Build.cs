/*
 * Builds the sponsored break, the interstitial, the native card and the banner as one tree of
 * interface objects under a single canvas. Build must run before any of them is used: it makes the
 * canvas, then calls one builder per screen, and each builder stores the objects that change later
 * in fields and ends by deactivating its screen. The four layouts share PromoView, which holds the
 * parts that depend on the promotion, so a screen can be refilled through Show without being
 * rebuilt. Buttons are wired here too, and they end in FinishVideo or FinishInterstitial.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Engine.UI.Icons;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.Services;
using static Brushfront.Engine.UI.UiFactory;
using static Brushfront.Game.Services.HouseAds;

namespace Brushfront.Game.Views;

// The layout of the four screens, built once in code (canvas units of the 1080 × 1920 reference).
public sealed partial class SponsoredBreakScreen
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards, so offsets from Top are negative
    /// to go down. An offset places the element's centre, which is why edge-aligned items add half
    /// their own size.
    /// </summary>
    static readonly Vector2 Center = new(0.5f), Top = new(0.5f, 1), TopLeft = new(0, 1), TopRight = new(1, 1), Left = new(0, 0.5f), Bottom = new(0.5f, 0);

    /// <summary>The picture, icons and texts of one promotion on a card; <see cref="Show"/> swaps the promotion.</summary>
    sealed class PromoView
    {
        /// <summary>
        /// Nullable parts are optional per layout: the banner sets no halo, accent or body, and
        /// Show skips them. The icon is not checked, so each builder must assign it before the
        /// first Show.
        /// </summary>
        public Image? hero, halo;
        public Image icon = null!;
        public Image? accent;
        public Text? title, body;

        /// <summary>
        /// Colours come from the promotion's single colour, and title and body are bound by key
        /// rather than copied as finished text. The oneLine flag only picks the body's text, so it
        /// changes nothing on a view without a body.
        /// </summary>
        public void Show(HousePromo p, bool oneLine = false)
        {
            if (hero != null) hero.color = p.color;
            if (halo != null) halo.color = Light(p.color, 0.35f).WithAlpha(0.55f);
            icon.sprite = GameIcons.Get(p.icon);
            if (accent != null) accent.sprite = GameIcons.Get(p.accent);
            if (title != null) Texts.Bind(title, p.title);
            if (body != null) Texts.Bind(body, oneLine ? p.line : p.body);
        }
    }

    /// <summary>A label showing a name of the texts table in the player's language.</summary>
    static Text Say(Transform parent, string key, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Texts.Bind(Label(parent, "", size, color, alignment), key);

    /// <summary>
    /// The stretched RectTransform comes first because all four screens lay out inside it. Each
    /// screen is a direct child, so it can be switched on and off without touching the others.
    /// </summary>
    void Build()
    {
        var self = gameObject.AddComponent<RectTransform>();
        self.Stretch();
        var canvas = gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        canvas.coversBottomStrip = true;   // the banner lies in the window's bottom strip, below every screen of the game
        BuildBanner(transform);
        BuildNative(transform);
        BuildInterstitial(transform);
        BuildVideo(transform);
    }

    // ---- the sponsored break ----

    void BuildVideo(Transform parent)
    {
        var root = Stretched(parent, "SponsoredBreak");
        videoRoot = root.gameObject;
        videoGroup = videoRoot.AddComponent<CanvasGroup>();
        // Added before the other children so that they are drawn over it.
        Stretched(root.transform, "Backdrop").gameObject.AddComponent<Image>().color = Backdrop;   // blocks the game behind

        var tag = Image(root.transform, "SponsorTag", Top, new Vector2(-370, -110), new Vector2(250, 80), Gold, 40);
        Say(tag.transform, "ad.sponsored", 38, Ink);

        var pill = Image(root.transform, "Countdown", Top, new Vector2(170, -110), new Vector2(430, 88), Pill, 44);
        // The ring is a filled disc of 56 with a disc of 34 in the pill's colour on top, leaving a
        // band 11 wide. Recolouring the pill means recolouring the hole as well.
        ring = Image(pill.transform, "Ring", Left, new Vector2(50, 0), new Vector2(56), Gold);
        ring.sprite = ToolkitSprites.Circle;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = FillOrigin.RadialTop;
        ring.raycastTarget = false;
        var ringHole = Image(ring.transform, "Hole", Center, Vector2.Zero, new Vector2(34), Pill);
        ringHole.sprite = ToolkitSprites.Circle;
        ringHole.raycastTarget = false;
        // Sits exactly where the ring is and is slightly larger (60 against 56), so it covers the
        // ring when shown.
        doneMark = GameIcons.Icon(pill.transform, IconKind.Check, Left, new Vector2(50, 0), 60);
        countdownText = Label(Element(pill.transform, "Text", Left, new Vector2(250, 0), new Vector2(320, 80)).transform, "", SmallSize, PillText);

        closeVideo = RoundButton(root.transform, "Close", Top, new Vector2(460, -110), 88, Pill, PillText);

        var card = Panel(root.transform, "Card", Center, new Vector2(0, 70), VideoCard, CardColor);
        videoCard = card.rectTransform;
        BuildHero(card.transform, videoPromo, new Vector2(0, -300), Hero, 300);
        videoPromo.title = Label(Element(card.transform, "Title", Top, new Vector2(0, -645), new Vector2(820, 90)).transform, "", TitleSize, Ink);
        videoPromo.body = Label(Element(card.transform, "Body", Top, new Vector2(0, -780), new Vector2(820, 120)).transform, "", BodySize, Muted);

        var track = Image(card.transform, "Progress", Top, new Vector2(0, -930), new Vector2(760, 26), TrackColor, 13);
        // The zero size is only a start: Stretch makes the fill as large as the track, so the
        // horizontal fill amount reads directly as a share of the track's width.
        progress = Image(track.transform, "Fill", Center, Vector2.Zero, Vector2.Zero, Gold, 13);
        progress.rectTransform.Stretch();
        progress.fillMethod = FillMethod.Horizontal;
        progress.raycastTarget = false;
        Say(Element(card.transform, "WatchHint", Top, new Vector2(0, -1010), new Vector2(820, 60)).transform, "ad.watchHint", SmallSize, Muted);

        // The hint spans y -675 to -605 and the claim button -725 to -575, so the two overlap if
        // shown together.
        earlyHint = Say(Element(root.transform, "EarlyHint", Center, new Vector2(0, -640), new Vector2(900, 70)).transform, "ad.earlyHint", 34, PillText.WithAlpha(0.7f));
        claim = Button(root.transform, "Claim", "ad.claim", Center, new Vector2(0, -650), new Vector2(600, 150), Claim, Color.White, 54);
        Texts.BindLabel(claim, "ad.claim");
        claim.pressedScale = 0.94f;
        var claimImage = claim.GetComponent<Image>()!;
        claimImage.outlineWidth = 6;
        claimImage.outlineColor = Deep(Claim, 0.3f);
        GameIcons.Icon(claim.transform, IconKind.Coin, Left, new Vector2(80, 0), 76);

        // The lambda reads the completed field when clicked, not its value at build time. The
        // claim button below passes true whatever that field holds, so showing it early would
        // finish the video as completed.
        closeVideo.onClick.AddListener(() => FinishVideo(completed));
        claim.onClick.AddListener(() => FinishVideo(true));
        videoRoot.SetActive(false);
    }

    // ---- the interstitial: a card the player dismisses ----

    void BuildInterstitial(Transform parent)
    {
        var root = Stretched(parent, "Interstitial");
        interstitialRoot = root.gameObject;
        interstitialGroup = interstitialRoot.AddComponent<CanvasGroup>();
        Stretched(root.transform, "Dim").gameObject.AddComponent<Image>().color = Dim;

        var card = Panel(root.transform, "Card", Center, new Vector2(0, 40), InterstitialCard, CardColor);
        interstitialCard = card.rectTransform;
        var tag = Image(card.transform, "Tag", TopLeft, new Vector2(120, -70), new Vector2(150, 64), Gold, 32);
        Say(tag.transform, "ad.recommended", 34, Ink);
        closeInterstitial = RoundButton(card.transform, "Close", TopRight, new Vector2(-70, -70), 84, TrackColor, Muted);

        // The card's column is stacked by hand from its top: hero 150 to 590, title 620 to 710,
        // body 730 to 840, button 858 to 982. A taller hero needs the rest moved down.
        BuildHero(card.transform, interstitialPromo, new Vector2(0, -370), new Vector2(760, 440), 260);
        interstitialPromo.title = Label(Element(card.transform, "Title", Top, new Vector2(0, -665), new Vector2(780, 90)).transform, "", 60, Ink);
        interstitialPromo.body = Label(Element(card.transform, "Body", Top, new Vector2(0, -785), new Vector2(780, 110)).transform, "", 36, Muted);
        okInterstitial = Button(card.transform, "Ok", "ad.ok", Top, new Vector2(0, -920), new Vector2(520, 124), Blue, Color.White, ButtonSize);
        Texts.BindLabel(okInterstitial, "ad.ok");
        okInterstitial.pressedScale = 0.94f;

        // Both buttons run the same handler, so closing and accepting have the same outcome.
        closeInterstitial.onClick.AddListener(FinishInterstitial);
        okInterstitial.onClick.AddListener(FinishInterstitial);
        interstitialRoot.SetActive(false);
    }

    // ---- the native card: designed at 972 × 544 and scaled into the rectangle it is given ----

    void BuildNative(Transform parent)
    {
        // Starts as an empty point at the parent's lower left corner and needs its rectangle
        // before it is shown. The card is centred in it, so scaling the card about its centre
        // keeps it in the middle.
        var anchor = Element(parent, "NativeArea", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        nativeArea = anchor;
        var card = Panel(anchor.transform, "NativeCard", Center, Vector2.Zero, NativeDesign, CardColor);
        nativeCard = card.rectTransform;
        card.raycastTarget = true;

        // The margin is 36: the hero covers x 36 to 436 and is 472 high, which is 544 less two
        // margins. The text column starts 40 further on at 476 and ends at 936, leaving 36 again
        // at the right.
        var hero = Image(card.transform, "Hero", Left, new Vector2(36 + 200, 0), new Vector2(400, 472), Color.White, 36);
        hero.raycastTarget = false;
        nativePromo.hero = hero;
        nativePromo.halo = Image(hero.transform, "Halo", Center, Vector2.Zero, new Vector2(330), Color.White);
        nativePromo.halo.sprite = ToolkitSprites.Circle;
        nativePromo.halo.raycastTarget = false;
        // Sword and coin are only starting pictures; Show replaces both sprites with the
        // promotion's own.
        nativePromo.icon = GameIcons.Icon(hero.transform, IconKind.Sword, Center, Vector2.Zero, 250);
        nativePromo.accent = GameIcons.Icon(hero.transform, IconKind.Coin, Center, new Vector2(120, 150), 100);

        var adTag = Image(card.transform, "AdTag", TopRight, new Vector2(-66, -44), new Vector2(92, 48), TrackColor, 24);
        Say(adTag.transform, "ad.tag", 28, Muted);
        nativePromo.title = Label(Element(card.transform, "Title", TopLeft, new Vector2(476 + 230, -150), new Vector2(460, 90)).transform, "", 56, Ink, TextAnchor.MiddleLeft);
        nativePromo.body = Label(Element(card.transform, "Body", TopLeft, new Vector2(476 + 230, -285), new Vector2(460, 150)).transform, "", 34, Muted, TextAnchor.UpperLeft);
        nativeBadge = Image(card.transform, "Badge", TopLeft, new Vector2(476 + 110, -440), new Vector2(220, 70), Blue, 35);
        nativeBadge.raycastTarget = false;
        nativeBadgeText = Say(nativeBadge.transform, "ad.gamePick", 32, Color.White);
        anchor.gameObject.SetActive(false);
    }

    // ---- the banner: a slim strip at the bottom of the portrait view ----

    void BuildBanner(Transform parent)
    {
        // Half the height is added because the offset is to the centre, which puts the lower edge
        // exactly at BannerBottom.
        var strip = Image(parent, "Banner", Bottom, new Vector2(0, BannerBottom + BannerSize.Y * 0.5f), BannerSize, Pill, 40);
        bannerCard = strip.rectTransform;
        // BannerStrip reserves and releases the window's bottom strip as this object is enabled
        // and disabled. Show and hide the banner through this object; hiding only its children
        // would leave the space reserved.
        strip.gameObject.AddComponent<BannerStrip>();
        var tile = Image(strip.transform, "Tile", Left, new Vector2(80, 0), new Vector2(112), Color.White);
        tile.sprite = ToolkitSprites.Circle;
        tile.raycastTarget = false;
        // The round tile acts as the hero, so Show tints it with the promotion's colour while the
        // strip keeps its own.
        bannerPromo.hero = tile;
        bannerPromo.icon = GameIcons.Icon(tile.transform, IconKind.Sword, Center, Vector2.Zero, 82);
        bannerPromo.title = Label(Element(strip.transform, "Line", Left, new Vector2(160 + 360, 16), new Vector2(720, 70)).transform, "", 42, PillText, TextAnchor.MiddleLeft);
        Say(Element(strip.transform, "Sub", Left, new Vector2(160 + 360, -38), new Vector2(720, 44)).transform, "ad.gamePickLine", 28, PillText.WithAlpha(0.6f), TextAnchor.MiddleLeft);
        var adTag = Image(strip.transform, "AdTag", TopRight, new Vector2(-60, -36), new Vector2(84, 44), new Color(1, 1, 1, 0.16f), 22);
        Say(adTag.transform, "ad.tag", 26, PillText.WithAlpha(0.8f));
        strip.gameObject.SetActive(false);
    }

    /// <summary>The promotion's coloured picture: a soft halo, the feature's icon and a smaller accent icon.</summary>
    static void BuildHero(Transform card, PromoView view, Vector2 at, Vector2 size, float iconSize)
    {
        // Parts scale with the hero's size. For 760 × 440 with an icon of 260, the halo is about
        // 361 across, the spark about 70, and the accent about 109, placed 228 right and 106 up
        // from the centre.
        var hero = Image(card, "Hero", Top, at, size, Color.White, 40);
        hero.raycastTarget = false;
        view.hero = hero;
        view.halo = Image(hero.transform, "Halo", Center, Vector2.Zero, new Vector2(size.Y * 0.82f), Color.White);
        view.halo.sprite = ToolkitSprites.Circle;
        view.halo.raycastTarget = false;
        // Not kept in the view, so it stays translucent white for every promotion.
        var spark = Image(hero.transform, "Spark", Center, new Vector2(-size.X * 0.33f, size.Y * 0.25f), new Vector2(size.Y * 0.16f), new Color(1, 1, 1, 0.35f));
        spark.sprite = ToolkitSprites.Circle;
        spark.raycastTarget = false;
        view.icon = GameIcons.Icon(hero.transform, IconKind.Sword, Center, Vector2.Zero, iconSize);
        view.accent = GameIcons.Icon(hero.transform, IconKind.Coin, Center, new Vector2(size.X * 0.3f, size.Y * 0.24f), iconSize * 0.42f);
    }

    /// <summary>A round button with a "×".</summary>
    static Button RoundButton(Transform parent, string name, Vector2 anchor, Vector2 at, float size, Color color, Color cross)
    {
        // The cross is sized at 0.7 of the button and truncated, so 88 gives 61 and 84 gives 58. A
        // corner radius of half the size turns the square into a circle.
        var b = Button(parent, name, "×", anchor, at, new Vector2(size), color, cross, (int)(size * 0.7f));
        b.GetComponent<Image>()!.cornerRadius = size * 0.5f;
        b.pressedScale = 0.9f;
        return b;
    }
}
