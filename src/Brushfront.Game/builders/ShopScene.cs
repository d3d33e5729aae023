/*
 * Assembles the bonus shop in code: Build loads the shop's values, makes the decor, panel, three
 * offers and timed button, joins them by references and returns the handles. Objects whose
 * components need wiring are kept inactive until their fields are set, so the order of SetActive
 * calls matters as much as the assignments. The helpers each lay out one piece and share the
 * column, theme and loaded values through parameters; the class itself holds no changing state.
 * Animation clips find their targets by object name, such as "Column" and "TakenMark", so those
 * names are part of the wiring too.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.Economy;
using Brushfront.Game.Shop;
using Brushfront.Game.Stages;
using Brushfront.Game.Views;

namespace Brushfront.Game.Builders;

/// <summary>
/// The road-side bonus shop in the game scene: its small 3D decor with its own camera (far off the battlefield, so
/// the other cameras never see it), its panel with the three offers, the wallet they pay into, the coin bursts, the
/// bonus manager and the timed bonus button.
/// </summary>
public static class ShopScene
{
    /// <summary>Where the decor stands: far to the side of the battlefield and the road.</summary>
    public static readonly Vector3 DecorOrigin = new(-600, 0, 0);
    /// <summary>
    /// The panel takes the higher order, 30 against 6, so with higher orders drawn on top the open
    /// shop covers the bonus button.
    /// </summary>
    public const int ShopSortingOrder = 30, BonusButtonSortingOrder = 6;

    /// <summary>The parts a test or a demo reaches for.</summary>
    public sealed record Parts(BonusShopZone zone, BonusShop shop, CurrencyBonusItem currency, PerkBonusItem perk, WeaponBonusItem weapon,
        Button takeAll, Button continueButton, RectTransform wallet, Text walletCounter, BonusButton bonusButton);

    /// <summary>
    /// Reads UiTheme.current and stageManager.worldsStagesData once, so both must be set before the
    /// call; a campaign or theme assigned later does not reach this shop.
    /// </summary>
    public static Parts Build(Scene scene, StageManager stageManager, InkData inkData, Unit[] units, string dataDirectory)
    {
        var data = BonusShopFiles.Load(dataDirectory);
        // It gets no fields here, so unlike the zone and the panel it can be active from the
        // start.
        new GameObject("BonusManager", scene).AddComponent<BonusManager>();

        var zoneGo = new GameObject("BonusShopZone", scene);
        zoneGo.SetActive(false);   // woken once wired
        var zone = zoneGo.AddComponent<BonusShopZone>();
        // The decor's camera hangs under the returned root, so switching scene3D on or off takes
        // the camera with it. The two king points go straight into the zone's fields.
        zone.scene3D = Decor(scene, out zone.kingOutPoint, out zone.kingInPoint);

        var theme = UiTheme.current;
        var canvas = UiFactory.CreateCanvas(scene, "BonusShopCanvas", ShopSortingOrder);
        canvas.GetComponent<RectTransform>()!.Stretch();
        var canvasGo = canvas.gameObject;
        // While the canvas is inactive nothing below it wakes, which leaves time to fill the shop,
        // its items and its coin bursts before the SetActive(true) near the end of this method.
        canvasGo.SetActive(false);
        // The game is laid out for a portrait phone: in a wide window the shop stands in a centred column.
        var column = UiFactory.Element(canvasGo.transform, "Column", new Vector2(0.5f), Vector2.Zero, new Vector2(1080, 0));
        // Equal x anchors keep the 1080 width fixed, while y anchors 0 and 1 stretch the height to
        // the canvas. On a canvas 1920 units wide the column runs from 420 to 1500.
        column.anchorMin = new Vector2(0.5f, 0);
        column.anchorMax = new Vector2(0.5f, 1);
        // The open and close clips animate the alpha of "Column"; the group lets that one value
        // fade all the column's content together.
        column.gameObject.AddComponent<CanvasGroup>();

        var shop = canvasGo.AddComponent<BonusShop>();
        shop.canvas = canvas;
        shop.worldsStagesData = stageManager.worldsStagesData;
        shop.openDelay = data.openDelay;
        shop.anim = PanelClips(canvasGo);
        shop.releaseCamera = static () =>
        {
            // The follower is looked up when the shop calls this, not while the scene is being
            // built, so it need not exist yet when the delegate is assigned.
            var cam = Cameras.CameraFollower.Instance;
            cam.zoomFollow = true;
            cam.ClearTargets();
            cam.StopFollow();
        };
        zone.bonusShopCanvas = shop;

        Header(column, data, theme, out shop.wording);
        var wallet = Wallet(column, theme, out var counter);
        // A zero-sized layer at the column's centre: offsets inside it are measured from the same
        // point as the cards' offsets, so a burst can reuse its card's x.
        var coinLayer = UiFactory.Element(column.transform, "CoinLayer", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        // One set of states serves the three cards; each card has its own Animator to play it.
        var controller = ItemController();
        // Cards are 310 wide and stand 340 apart, which leaves gaps of 30. Together they span -495
        // to 495, inside the column's half width of 540.
        var (currency, currencyCard, currencyRoot) = Slot<CurrencyBonusItem>(column, "CurrencyItem", -340, data, theme, controller, data.currencyAdPos);
        currency.rewardCount = data.currencyReward;
        currency.text = ValueLabel(currencyRoot, theme);
        currency.cashBonusSprite = GameIcons.Get(IconKind.Coin);
        currency.bonusImage!.sprite = currency.cashBonusSprite;
        // The burst starts from this card and ends at the wallet's coin picture, since Wallet
        // returns the icon and not the pill around it.
        currency.coinsToWalletSystem = CoinBurst(coinLayer, "CurrencyCoins", -340, data.coinFlight, wallet.transform, currencyCard.transform);

        // The card is discarded because ink has no coin burst, the one thing here that needs the
        // card's transform.
        var (perk, _, perkRoot) = Slot<PerkBonusItem>(column, "PerkItem", 0, data, theme, controller, data.perkAdPos);
        perk.myInkData = inkData;
        perk.inkMultiplicator = data.inkMultiplicator;
        perk.text = ValueLabel(perkRoot, theme);
        perk.inkBonusSprite = GameIcons.Get(IconKind.Ink);
        perk.bonusImage!.sprite = perk.inkBonusSprite;

        var (weapon, weaponCard, weaponRoot) = Slot<WeaponBonusItem>(column, "WeaponItem", 340, data, theme, controller, data.weaponAdPos);
        weapon.units = units;
        weapon.rewardCount = data.weaponReward;
        weapon.cashBonusSprite = GameIcons.Get(IconKind.Coin);
        weapon.moneyText = ValueLabel(weaponRoot, theme);
        // Both weapon labels come from ValueLabel and so occupy the same spot on the card: they
        // are two faces of one offer and would overlap if shown together.
        weapon.weaponStatText = ValueLabel(weaponRoot, theme);
        // The English texts are optional in the data; when they are missing the pair gets an empty
        // English half.
        Texts.BindPair(weapon.weaponStatText, data.weaponStatText, data.englishTexts?.weaponStat ?? "");
        weapon.weaponStatText.fontSize = theme.fontSizes.body;
        // The stat icon belongs to the weapon face: a coin offer hides both.
        weapon.statIcon = GameIcons.Icon(weapon.weaponStatText.transform, IconKind.Star, new Vector2(0.5f), new Vector2(78, 220), 70);
        weapon.coinsToWalletSystem = CoinBurst(coinLayer, "WeaponCoins", 340, data.coinFlight, wallet.transform, weaponCard.transform);
        coinLayer.transform.SetAsLastSibling();   // coins fly over every card

        // The items are listed in the order of their x positions. Slot creates TakenMark before
        // the value labels are added to the card, so the loop below has to move it to the end or
        // the labels would be drawn over it.
        shop.bonusItems = [currency, perk, weapon];
        // The taken mark covers everything else on its card.
        for (int i = 0; i < shop.bonusItems.Length; i++) shop.bonusItems[i].raycastImage!.transform.Find("TakenMark")?.SetAsLastSibling();
        // The two big buttons sit 160 apart and are 124 high, leaving a gap of 36. Both come back
        // hidden, and the shop receives their objects so that it can show them.
        var takeAll = BigButton(column, "TakeAll", data.takeAllText, 330, theme.colors.barFill, theme);
        Texts.BindLabel(takeAll, data.takeAllText, data.englishTexts?.takeAll ?? "");
        takeAll.onClick.AddListener(shop.GET_ALL);
        shop.takeItAllGO = takeAll.gameObject;
        var cont = BigButton(column, "Continue", data.continueText, 170, theme.colors.accent, theme);
        Texts.BindLabel(cont, data.continueText, data.englishTexts?.continueLabel ?? "");
        cont.onClick.AddListener(shop.CLOSE_BONUS_SHOP);
        shop.continueButton = cont.gameObject;

        // The panel is activated before the zone, so the zone starts with its bonusShopCanvas
        // already active and fully wired.
        canvasGo.SetActive(true);
        zoneGo.SetActive(true);

        var bonusButton = BonusButtonChip(scene, data, theme);
        return new Parts(zone, shop, currency, perk, weapon, takeAll, cont, wallet, counter, bonusButton);
    }

    // ---- the 3D decor ----

    static GameObject Decor(Scene scene, out Transform? kingOut, out Transform? kingIn)
    {
        var root = new GameObject("BonusShopScene3D", scene);
        // Everything below is placed in local coordinates under this root, so changing DecorOrigin
        // moves the stall, the king points and the camera together. KingInPoint, for example,
        // lands at world (-601.2, 0, -0.3).
        root.transform.position = DecorOrigin;
        var t = root.transform;
        Color sand = Color.FromHex("#E9CB8F"), path = Color.FromHex("#F3DFB2"), wood = Color.FromHex("#9A5B2E"), woodDark = Color.FromHex("#6E3F1F"),
            red = Color.FromHex("#E5484D"), white = Color.FromHex("#F4F6FA"), gold = Color.FromHex("#F5B82E"), ink = Color.FromHex("#3B5BDB"),
            steel = Color.FromHex("#B8C2D1"), leaf = Color.FromHex("#4FA35A"), trunk = Color.FromHex("#8A5A35");

        // A part's position is its centre: at y -0.1 and 0.2 high, the ground's top lies at 0, the
        // level the rest stands on. The path's top is at 0.02, just above it, so the two surfaces
        // do not flicker through each other.
        Part(t, "Ground", PrimitiveShape.Cylinder, new Vector3(0, -0.1f, 2), new Vector3(34, 0.2f, 34), sand, shadow: false);
        Part(t, "Path", PrimitiveShape.Box, new Vector3(-2.6f, 0.01f, -1.6f), new Vector3(6f, 0.02f, 1.6f), path, shadow: false).transform.localRotation = MathX.Euler(0, -28, 0);

        // The stall: a counter under a striped awning on four posts, the three offers on display.
        Part(t, "Counter", PrimitiveShape.Box, new Vector3(0, 0.55f, 1.6f), new Vector3(4.6f, 1.1f, 1.2f), wood);
        Part(t, "CounterTop", PrimitiveShape.Box, new Vector3(0, 1.14f, 1.55f), new Vector3(4.9f, 0.1f, 1.4f), woodDark);
        for (int i = 0; i < 4; i++)
        {
            // The first two posts take the left x and the last two the right; even ones stand in
            // front, nearer the camera, and odd ones behind. Post 2 is thus at x 2.3, z 1.0.
            float x = i < 2 ? -2.3f : 2.3f, z = i % 2 == 0 ? 1.0f : 2.6f;
            Part(t, "Post" + i, PrimitiveShape.Cylinder, new Vector3(x, 1.6f, z), new Vector3(0.16f, 3.2f, 0.16f), woodDark);
        }
        // Seven stripes 0.8 wide at steps of 0.8 touch without gaps and cover -2.8 to 2.8, beyond
        // the posts at 2.3. The odd count makes both ends red.
        for (int i = 0; i < 7; i++)
        {
            var stripe = Part(t, "Awning" + i, PrimitiveShape.Box, new Vector3(-2.4f + i * 0.8f, 3.3f, 1.8f), new Vector3(0.8f, 0.12f, 2.4f), i % 2 == 0 ? red : white);
            // The tilt is about x, the axis the stripes are lined up on, so they stay in one plane
            // and their edges still meet.
            stripe.transform.localRotation = MathX.Euler(-16, 0, 0);
        }
        Part(t, "Sign", PrimitiveShape.Box, new Vector3(0, 3.95f, 1.0f), new Vector3(2.2f, 0.7f, 0.12f), gold);
        // Turned by 90 degrees so that its round face points along z, towards the camera. The
        // sign's front is at z 0.94 and the coin reaches 0.89, so it stands out by 0.05.
        Part(t, "SignCoin", PrimitiveShape.Cylinder, new Vector3(0, 3.95f, 0.92f), new Vector3(0.5f, 0.06f, 0.5f), white).transform.localRotation = MathX.Euler(90, 0, 0);

        // The counter top ends at y 1.19 and the goods start at about 1.2, so they rest on it
        // without sinking in. Chest, bottle and sword stand at x -1.5, 0 and 1.5, the same order
        // as their cards.
        Part(t, "Chest", PrimitiveShape.Box, new Vector3(-1.5f, 1.45f, 1.5f), new Vector3(0.8f, 0.5f, 0.55f), gold);
        Part(t, "ChestLid", PrimitiveShape.Box, new Vector3(-1.5f, 1.75f, 1.5f), new Vector3(0.84f, 0.14f, 0.6f), woodDark);
        Part(t, "InkBottle", PrimitiveShape.Cylinder, new Vector3(0, 1.55f, 1.5f), new Vector3(0.45f, 0.7f, 0.45f), ink);
        Part(t, "InkCork", PrimitiveShape.Cylinder, new Vector3(0, 2.0f, 1.5f), new Vector3(0.2f, 0.2f, 0.2f), wood);
        var blade = Part(t, "Sword", PrimitiveShape.Box, new Vector3(1.5f, 1.75f, 1.5f), new Vector3(0.14f, 1.1f, 0.05f), steel);
        blade.transform.localRotation = MathX.Euler(0, 0, -20);
        Part(t, "SwordGuard", PrimitiveShape.Box, new Vector3(1.35f, 1.3f, 1.5f), new Vector3(0.5f, 0.08f, 0.1f), gold).transform.localRotation = MathX.Euler(0, 0, -20);

        // Each coin is 0.08 thick and rises 0.09 over the one before, so no two faces coincide;
        // alternate coins shift by 0.25 to make the pile uneven.
        for (int i = 0; i < 5; i++)
            Part(t, "Coins" + i, PrimitiveShape.Cylinder, new Vector3(2.9f + (i % 2) * 0.25f, 0.05f + i * 0.09f, 0.2f), new Vector3(0.55f, 0.08f, 0.55f), gold);
        Part(t, "Barrel", PrimitiveShape.Cylinder, new Vector3(-3.2f, 0.55f, 2.2f), new Vector3(0.9f, 1.1f, 0.9f), wood);
        Part(t, "BarrelBand", PrimitiveShape.Cylinder, new Vector3(-3.2f, 0.75f, 2.2f), new Vector3(0.94f, 0.1f, 0.94f), woodDark);
        Part(t, "Crate", PrimitiveShape.Box, new Vector3(3.3f, 0.4f, 2.4f), new Vector3(0.8f, 0.8f, 0.8f), woodDark).transform.localRotation = MathX.Euler(0, 20, 0);
        Tree(t, new Vector3(-5.5f, 0, 5), leaf, trunk);
        Tree(t, new Vector3(5.8f, 0, 6), leaf, trunk);
        Tree(t, new Vector3(-7.5f, 0, 9), leaf, trunk);

        kingOut = Point(t, "KingOutPoint", new Vector3(-6.5f, 0, -3.6f));
        kingIn = Point(t, "KingInPoint", new Vector3(-1.2f, 0, -0.3f));

        var camGo = new GameObject("BonusShopCamera", scene);
        camGo.transform.SetParent(t, false);
        camGo.transform.localPosition = new Vector3(0, 5.2f, -10.5f);
        // The position must be set before this line, which reads it back: the direction from (0,
        // 5.2, -10.5) to (0, 0.2, 1.6) looks down by about 22 degrees. A local direction is enough
        // because the root is not rotated.
        camGo.transform.localRotation = MathX.LookRotation(Vector3.Normalize(new Vector3(0, 0.2f, 1.6f) - camGo.transform.localPosition), Vector3.UnitY);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 52;
        cam.depth = 10;   // over the battlefield's camera while the shop is open
        cam.clearFlags = CameraClearFlags.Gradient;
        cam.backgroundColor = Color.FromHex("#FFE3B0");
        cam.postEffects = new PostEffects
        {
            gradientEnabled = true,
            gradientTop = Color.FromHex("#8FC8F0"),
            gradientBottom = Color.FromHex("#FFE9C2"),
            vignetteEnabled = true,
            vignettePower = 0.35f,
            vignetteColor = Color.FromHex("#5A3A1E"),
        };
        return root;
    }

    /// <summary>
    /// The given point is where the tree meets the ground. The trunk rises to 1.8 while the lower
    /// cone starts at 1.3 and the upper one at 2.75, so the pieces overlap and show no gaps.
    /// </summary>
    static void Tree(Transform parent, Vector3 at, Color leaf, Color trunk)
    {
        Part(parent, "Trunk", PrimitiveShape.Cylinder, at + new Vector3(0, 0.9f, 0), new Vector3(0.35f, 1.8f, 0.35f), trunk);
        Part(parent, "Leaves", PrimitiveShape.Cone, at + new Vector3(0, 2.6f, 0), new Vector3(2.2f, 2.6f, 2.2f), leaf);
        Part(parent, "LeavesTop", PrimitiveShape.Cone, at + new Vector3(0, 3.7f, 0), new Vector3(1.6f, 1.9f, 1.6f), leaf);
    }

    /// <summary>
    /// Takes the part's full size; MeshScale turns it into the scale that the primitive's mesh
    /// needs. Parts hang directly under the unscaled root, because a child of another part would
    /// inherit that part's scale. Each part gets its own material, so a change to one does not
    /// recolour the others.
    /// </summary>
    static GameObject Part(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color, bool shadow = true)
    {
        var go = new GameObject(name, parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = BattlefieldBuilder.MeshScale(shape, size);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(shape);
        r.sharedMaterial = new Material(color, name);
        r.castShadow = shadow;
        return go;
    }

    /// <summary>
    /// An empty marker with a position and no renderer, made in the parent's scene.
    /// </summary>
    static Transform Point(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    // ---- the panel ----

    /// <summary>The panel's open clip (fade in, a small swell) and close clip (fade out, a small shrink), in real time.</summary>
    static ClipPlayer PanelClips(GameObject canvasGo)
    {
        // The player sits on the canvas object because the clips' "Column" path is looked up from
        // there; renaming the column would leave them without a target.
        var clips = canvasGo.AddComponent<ClipPlayer>();
        // Unscaled time lets the panel open and close even when the game's time scale is zero.
        clips.updateMode = AnimatorUpdateMode.UnscaledTime;
        // The fade ends at 0.2 s, just before the scale peaks at 1.03 at 0.22 s, so the settling
        // back to 1 is seen at full opacity.
        clips.AddClip(new AnimationClip(BonusShop.OpenClip, 0.35f)
            .Alpha("Column", [0, 0.2f], [0, 1])
            .LocalScale("Column", [0, 0.22f, 0.35f], [new Vector3(0.9f), new Vector3(1.03f), Vector3.One], smooth: true));
        // Ends transparent and at scale 0.92. The open clip has its own first keys for both
        // values, so the next opening does not depend on what this one leaves behind.
        clips.AddClip(new AnimationClip(BonusShop.CloseClip, 0.3f)
            .Alpha("Column", [0, 0.3f], [1, 0])
            .LocalScale("Column", [0, 0.3f], [Vector3.One, new Vector3(0.92f)], smooth: true));
        return clips;
    }

    static void Header(RectTransform column, BonusShopData data, UiTheme theme, out Text? wording)
    {
        var pill = UiFactory.Image(column.transform, "Headline", new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(760, 130), theme.colors.panel, theme.radii.pill);
        pill.raycastTarget = false;
        // The headline starts empty and goes out to shop.wording, through which its text is set
        // later.
        var title = UiFactory.Label(pill.transform, "", theme.fontSizes.heading, theme.colors.accentLight);
        Outline(title, theme);
        title.face = TextFace.Display;
        wording = title;
        // Measured from the column's centre, the hint's lower edge is at 2 and the cards' top edge
        // at -15, so a change to either height or position can make them overlap.
        var hintPill = UiFactory.Image(column.transform, "FreePickHint", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(520, 76), theme.colors.pill, theme.radii.pill);
        hintPill.raycastTarget = false;
        var hint = Texts.BindPair(UiFactory.Label(hintPill.transform, data.freePickText, theme.fontSizes.body, theme.colors.text), data.freePickText, data.englishTexts?.freePick ?? "");
        Outline(hint, theme);
    }

    /// <summary>
    /// Returns the coin icon's rectangle as the target for flying coins and gives the amount's
    /// label through the out parameter.
    /// </summary>
    static RectTransform Wallet(RectTransform column, UiTheme theme, out Text counter)
    {
        var pill = UiFactory.Image(column.transform, "Wallet", new Vector2(0, 1), new Vector2(230, -110), new Vector2(340, 96), theme.colors.pill, theme.radii.pill);
        pill.raycastTarget = false;
        var icon = GameIcons.Icon(pill.transform, IconKind.Coin, new Vector2(0, 0.5f), new Vector2(52, 0), 92);
        var label = UiFactory.Element(pill.transform, "Counter", new Vector2(0.5f), new Vector2(40, 0), new Vector2(230, 90)).gameObject.AddComponent<Text>();
        label.fontSize = theme.fontSizes.body;
        label.color = theme.colors.text;
        // The label's box is fixed and its text starts at the left edge, so a longer amount grows
        // away from the coin icon.
        label.alignment = TextAnchor.MiddleLeft;
        Outline(label, theme);
        var hook = pill.gameObject.AddComponent<BonusShopWallet>();
        hook.counter = label;
        hook.icon = icon.transform;
        counter = label;
        return icon.rectTransform;
    }

    /// <summary>
    /// The item sits on the slot, while card and cardRoot are the same child object, seen once as
    /// an image and once as the parent for further labels.
    /// </summary>
    readonly record struct SlotParts<T>(T item, Image card, Transform cardRoot) where T : BonusItem;

    /// <summary>
    /// One offer: the slot carries the item; its card (the animated child) shows the picture, the value, the video
    /// face and the taken mark. Only the card hears touches: every label and picture on it lets them through.
    /// </summary>
    static SlotParts<T> Slot<T>(RectTransform column, string name, float x, BonusShopData data, UiTheme theme, AnimatorController controller, string adPos)
        where T : BonusItem, new()
    {
        // The slot keeps the position and the item; scaling animations act on the card below it,
        // so they never disturb the slot's own transform.
        var slot = UiFactory.Element(column.transform, name, new Vector2(0.5f), new Vector2(x, -250), new Vector2(310, 470));
        var slotGo = slot.gameObject;
        // Off while the item is added and wired, so that it cannot start with its image, button or
        // ad face unset.
        slotGo.SetActive(false);
        var card = UiFactory.Image(slot.transform, "Card", new Vector2(0.5f), Vector2.Zero, new Vector2(310, 470), theme.colors.card, theme.radii.card);
        card.outlineWidth = theme.effects.tileOutline;
        card.outlineColor = theme.colors.accent;
        // A radius of 115 is half the side of 230, which makes the square a circle.
        var glow = UiFactory.Image(card.transform, "Glow", new Vector2(0.5f), new Vector2(0, 80), new Vector2(230, 230), theme.colors.accentLight.WithAlpha(0.22f), 115);
        glow.raycastTarget = false;
        // The coin is only a starting picture; Build sets the sprite that fits the offer through
        // bonusImage.
        var picture = UiFactory.Icon(card.transform, GameIcons.Get(IconKind.Coin), new Vector2(0.5f), new Vector2(0, 80), 190, "Picture");

        var ad = UiFactory.Image(card.transform, "VideoFace", new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(270, 84), theme.colors.barFill, theme.radii.button);
        ad.raycastTarget = false;
        var adLabel = Texts.BindPair(UiFactory.Label(ad.transform, data.videoText, theme.fontSizes.caption, theme.colors.text), data.videoText, data.englishTexts?.video ?? "");
        Outline(adLabel, theme);

        // As large as the card and partly transparent, so the offer stays visible but dimmed. It
        // hears no touches itself: the card under it still receives them.
        var taken = UiFactory.Image(card.transform, "TakenMark", new Vector2(0.5f), Vector2.Zero, new Vector2(310, 470), new Color(0.05f, 0.07f, 0.12f, 0.62f), theme.radii.card);
        taken.raycastTarget = false;
        GameIcons.Icon(taken.transform, IconKind.Check, new Vector2(0.5f), new Vector2(0, 30), 150);
        var takenLabel = Texts.Bind(UiFactory.Label(UiFactory.Element(taken.transform, "Label", new Vector2(0.5f), new Vector2(0, -170), new Vector2(300, 70)).transform, "", theme.fontSizes.body, theme.colors.text), "shop.taken");
        Outline(takenLabel, theme);
        // Hidden at first; from then on the Active tracks of the card's clips switch it by name.
        taken.gameObject.SetActive(false);

        var press = card.gameObject.AddComponent<Button>();
        press.pressedScale = 0.95f;
        // With the Animator on the card, the empty path in the clips means the card itself, and
        // "TakenMark" is found as its direct child.
        card.gameObject.AddComponent<Animator>().controller = controller;

        var item = slotGo.AddComponent<T>();
        item.bonusImage = picture;
        item.raycastImage = card;
        item.pressFeedback = press;
        item.adButtonGO = ad.gameObject;
        item.adPos = adPos;
        // This raises only the slot's own flag. The canvas above is still inactive, so the item
        // wakes with the canvas, after Build has set the fields of its particular type.
        slotGo.SetActive(true);
        return new SlotParts<T>(item, card, card.transform);
    }

    /// <summary>The card's states: it pops in (entry), rests, and shows the taken mark when the item is taken.</summary>
    static AnimatorController ItemController()
    {
        var c = new AnimatorController("BonusItem").AddTrigger("Close");
        var appear = c.AddState("Appear", 0.45f);
        // The card starts at scale zero and so is invisible before it pops to 1.08. Switching the
        // mark off here also clears it when the state is played again on a taken card.
        appear.clip = new AnimationClip("Appear", 0.45f)
            .LocalScale("", [0, 0.3f, 0.45f], [Vector3.Zero, new Vector3(1.08f), Vector3.One], smooth: true)
            .Active("TakenMark", [0], [false]);
        // Needs no trigger. The cut without a blend is not seen, because Appear ends at scale one
        // and the idle clip holds scale one.
        appear.AddTransition(BonusItem.IdleState).AfterExitTime(1f).Blend(0);
        var idle = c.AddState(BonusItem.IdleState, 1f, loop: true);
        idle.clip = new AnimationClip(BonusItem.IdleState, 1f).LocalScale("", [0, 1], [Vector3.One, Vector3.One]).Active("TakenMark", [0], [false]);
        var close = c.AddState("Taken", 0.3f);
        // The mark is on from the first frame of the swell. No transition leads out of this state,
        // so a taken card stays at scale 0.95 with its mark until another state is played
        // directly.
        close.clip = new AnimationClip("Taken", 0.3f)
            .LocalScale("", [0, 0.12f, 0.3f], [Vector3.One, new Vector3(1.1f), new Vector3(0.95f)], smooth: true)
            .Active("TakenMark", [0], [true]);
        // Starting from any state lets a card be taken while it is still popping in; NotToSelf
        // keeps a second trigger from restarting the clip.
        c.anyStateTransitions.Add(new AnimatorTransition("Taken").When("Close").Blend(0).NotToSelf());
        c.entryState = "Appear";
        return c;
    }

    /// <summary>
    /// Makes an empty label at a fixed place on the card; the caller gives it to the item as the
    /// field for its value.
    /// </summary>
    static Text ValueLabel(Transform card, UiTheme theme)
    {
        var label = UiFactory.Element(card, "Value", new Vector2(0.5f), new Vector2(0, -70), new Vector2(290, 90)).gameObject.AddComponent<Text>();
        label.fontSize = theme.fontSizes.heading;
        label.color = theme.colors.accentLight;
        label.face = TextFace.Display;
        Outline(label, theme);
        return label;
    }

    static CoinsToWalletSystem CoinBurst(RectTransform layer, string name, float x, CoinFlightValues v, Transform wallet, Transform source)
    {
        // The y of -170 is the slot's -250 plus the picture's 80, so the burst is centred on the
        // card's picture. Move this when either of those moves.
        var at = UiFactory.Element(layer.transform, name, new Vector2(0.5f), new Vector2(x, -170), new Vector2(10, 10));
        var go = at.gameObject;
        // The same inactive phase as in Slot: the system must not wake before its timings, its
        // start and its target are set.
        go.SetActive(false);
        var s = go.AddComponent<CoinsToWalletSystem>();
        s.amount = v.amount;
        s.coinsScale = v.coinsScale;
        s.coinSize = v.coinSize;
        s.startImpulsionDelay = v.startImpulsionDelay;
        s.initialImpulseEaseType = v.initialImpulseEaseType;
        s.initialImpulseDuration = v.initialImpulseDuration;
        s.initialImpulseLengths = v.initialImpulseLengths;
        s.toWalletEaseType = v.toWalletEaseType;
        s.delayBtwImpulseAndToWallet = v.delayBtwImpulseAndToWallet;
        s.toWalletDuration = v.toWalletDuration;
        s.endCoinEaseInType = v.endCoinEaseInType;
        s.endCoinEaseOutType = v.endCoinEaseOutType;
        s.endCoinMaxScale = v.endCoinMaxScale;
        s.endCoinAnimDuration = v.endCoinAnimDuration;
        s.walletCoin = wallet;
        s.startTransform = source;
        go.SetActive(true);
        return s;
    }

    static Button BigButton(RectTransform column, string name, string label, float fromBottom, Color color, UiTheme theme)
    {
        // The factory's own label is left empty and a separate one is added below, so that it can
        // take the theme's button size and outline.
        var b = UiFactory.Button(column.transform, name, "", new Vector2(0.5f, 0), new Vector2(0, fromBottom), new Vector2(560, 124), color, theme.colors.text);
        ((Image)b.targetGraphic!).cornerRadius = theme.radii.button * 2;
        b.pressedScale = 0.95f;
        var text = UiFactory.Label(b.transform, label, theme.fontSizes.button, theme.colors.text);
        Outline(text, theme);
        // Remains hidden after Build; the caller passes the object to the shop, which keeps it for
        // showing.
        b.gameObject.SetActive(false);
        return b;
    }

    /// <summary>
    /// Sets the drop shadow as well as the outline, so the labels that pass through here share one
    /// look from the theme.
    /// </summary>
    static void Outline(Text t, UiTheme theme)
    {
        t.outlineWidth = theme.effects.textOutline;
        t.outlineColor = theme.colors.textOutline;
        t.shadowOffset = theme.effects.labelShadow;
        t.shadowColor = theme.colors.textShadow;
    }

    // ---- the timed bonus button ----

    static BonusButton BonusButtonChip(Scene scene, BonusShopData data, UiTheme theme)
    {
        // A canvas of its own keeps the button independent of the panel: switching the shop's
        // canvas off does not hide it.
        var canvas = UiFactory.CreateCanvas(scene, "BonusButtonCanvas", BonusButtonSortingOrder);
        canvas.GetComponent<RectTransform>()!.Stretch();
        // The whole window, as the home's feature buttons: on a wide window the chip stays in their column at the left edge.
        var column = UiFactory.Stretched(canvas.transform, "Column");
        var root = UiFactory.Element(column.transform, "BonusButton", new Vector2(0, 1), new Vector2(110, -810), new Vector2(170, 170));   // under the skin button
        // Held inactive until the BonusButton added below has its two faces and its timings.
        root.gameObject.SetActive(false);

        // The bonus type is read once here and fixes both text and icons; changing
        // button.bonusType later would not redraw them.
        string label = data.bonusType == BonusType.DoubleMoney ? "×2" : Texts.Get("shop.power");
        var offer = UiFactory.Button(root.transform, "Offer", "", new Vector2(0.5f), Vector2.Zero, new Vector2(160, 160), theme.colors.accent, theme.colors.text);
        ((Image)offer.targetGraphic!).cornerRadius = 80;
        GameIcons.Icon(offer.transform, data.bonusType == BonusType.DoubleMoney ? IconKind.Coin : IconKind.Sword, new Vector2(0.5f), new Vector2(0, 14), 96);
        var offerText = UiFactory.Label(UiFactory.Element(offer.transform, "Label", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(160, 54)).transform, label, theme.fontSizes.caption + 8, theme.colors.text);
        Outline(offerText, theme);
        // Only the word is bound to its text key. "×2" reads the same in either language, and
        // binding it would replace it with the power text.
        if (data.bonusType != BonusType.DoubleMoney) Texts.Bind(offerText, "shop.power");

        // The same size and place as the offer, since the two are alternative faces of one chip:
        // the offer to press and the countdown while the bonus runs.
        var running = UiFactory.Image(root.transform, "Running", new Vector2(0.5f), Vector2.Zero, new Vector2(160, 160), theme.colors.panel, 80);
        running.raycastTarget = false;
        GameIcons.Icon(running.transform, data.bonusType == BonusType.DoubleMoney ? IconKind.Coin : IconKind.Sword, new Vector2(0.5f), new Vector2(0, 22), 80);
        var time = UiFactory.Label(UiFactory.Element(running.transform, "Time", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(160, 50)).transform, "", theme.fontSizes.caption, theme.colors.accentLight);
        Outline(time, theme);

        var button = root.gameObject.AddComponent<BonusButton>();
        button.bonusType = data.bonusType;
        button.notActiveGO = offer.gameObject;
        button.activeGO = running.gameObject;
        button.timeText = time;
        button.spawnDelay = data.spawnDelay;
        button.delayBtwTwoSpawns = data.delayBtwTwoSpawns;
        button.bonusTime = data.bonusTime;
        // The listener is on the offer face alone; the running face is a plain image and cannot
        // start the bonus.
        offer.onClick.AddListener(button.ACTIVATION);
        root.gameObject.SetActive(true);
        return button;
    }
}
