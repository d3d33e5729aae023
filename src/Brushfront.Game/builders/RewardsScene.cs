/*
 * Builds the reward panels in code, then hooks the home panel's buttons to them. Build is the
 * entry point: it loads the head skins first, because the calendar and the backpack read them,
 * then makes each panel, and calls WireHome last, once there is something to open. The shop and
 * sign-in builders switch an object off, add components and fill their fields, then switch it on,
 * so that a component wakes with its references in place; keep that order when adding to them.
 * SmokeScreens is a separate component that drives the same panels through their shared instances,
 * preparing data on its first frame and opening a screen on its second.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Engine.UI.Icons;
using Brushfront.Game.Army;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.Drawing;
using Brushfront.Game.Map;
using Brushfront.Game.Shop;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;
using Brushfront.Game.Views;
using static Brushfront.Engine.UI.UiFactory;

namespace Brushfront.Game.Builders;

/// <summary>
/// The cosmetics and the comeback rewards in the game scene: the head-skin catalogue, the shop panel (army colours
/// and the free-coins chest) and the daily sign-in panel, laid out in canvas units of the 1080 × 1920 reference.
/// Damaged cosmetics data is reported and the game goes on bareheaded, in its first colour.
/// </summary>
public static partial class RewardsScene
{
    /// <summary>
    /// Stacking order of the canvases, where a higher number draws in front: the calendar (21)
    /// covers the shop (20), which covers the reminder (19). The values are all different so that
    /// no two panels tie.
    /// </summary>
    public const int ThunderSortingOrder = 6, ReminderSortingOrder = 19, ShopSortingOrder = 20, SignSortingOrder = 21, BackpackSortingOrder = 22, HuntSortingOrder = 23;

    /// <summary>
    /// Anchor points as fractions of the parent, with y growing upwards. An offset from Top
    /// therefore needs a negative y to move down into the card, and it places the element's centre,
    /// not its edge.
    /// </summary>
    static readonly Vector2 Center = new(0.5f), Top = new(0.5f, 1), TopRight = new(1, 1), Bottom = new(0.5f, 0);
    /// <summary>
    /// Read afresh at each use, so a panel built late, such as the calendar, takes the theme that
    /// is current at that moment.
    /// </summary>
    static UiTheme theme => UiTheme.current;

    /// <summary>What the rewards need from the rest of the scene.</summary>
    public sealed class Wiring
    {
        public required IdentitySystem playerIdentity;
        public required StageManager stageManager;
        public required SpawningSystem opponentSpawner;
        /// <summary>The world map, whose boss figures the hunts' gallery shows.</summary>
        public required MapSystem map;
    }

    /// <summary>
    /// Needs the home panel to exist already, since WireHome reads its instance. The thunder and
    /// the reminder return nothing because no home button opens them.
    /// </summary>
    public static void Build(Scene scene, string dataDir, Wiring w)
    {
        var skins = SkinManager.Instance;
        var heads = ReadOrReport(() => DataFiles.Ahead("heads", dataDir, static d => DataFiles.ReadHeadSkins(d)));
        // On a damaged file Init is skipped, yet headSkins is still read just below and by the
        // panels, so the manager has to offer a usable list without Init.
        if (heads != null) skins.Init(heads);
        HeadIcons.PaintAhead(skins.headSkins);     // the sign-in calendar and the backpack show them all
        var swatches = ReadOrReport(() => DataFiles.Ahead("swatches", dataDir, static d => DataFiles.ReadColorSwatches(d)));
        // The value is thrown away; the line is here only for what asking for the instance does,
        // ahead of the panels.
        _ = NotificationSystem.Instance;
        var (shop, chest) = Shop(scene, swatches, w.playerIdentity);
        var sign = Sign(scene, skins);
        var backpack = Backpack(scene, skins, w.playerIdentity);
        Thunder(scene, w.stageManager, w.opponentSpawner);
        var hunts = Hunts(scene, w.stageManager, w.map);
        Reminder(scene, w.stageManager);
        WireHome(shop, chest, sign, backpack, hunts);
    }

    /// <summary>The home panel's feature buttons open the panels; its sign-in offer opens the calendar.</summary>
    static void WireHome(ShopSystem shop, GetFreeCoinsReward chest, SignPanel sign, KnapsackManage backpack, HuntManager hunts)
    {
        var home = HomePanel.Instance;   // built by the panels before the rewards
        // A function rather than the window itself, so the calendar is still built on demand:
        // whoever calls it gets the window with its days already made.
        home.signPanel = () =>
        {
            sign.build.Now();
            return sign.window;
        };
        OnPress(home.signButton, sign.Open);
        OnPress(home.skinButton, backpack.Open);
        OnPress(home.huntButton, hunts.OnOpen);
        // Leaves without a shop entry or a badge when the home panel has no such button. The other
        // three buttons must be wired above this line.
        if (home.customizeButton == null) return;
        // The team-colour button is the shop's: colours and the free-coins chest, with a badge while coins wait.
        // Through the locking system: a press while the button is locked plays its feedback instead.
        var shopGo = home.customizeButton.gameObject;
        // Added beside the listeners already there, unlike OnPress, which would clear them.
        home.customizeButton.onClick.AddListener(shop.OPEN);
        var badge = Image(shopGo.transform, "Notif", TopRight, new Vector2(-14, -14), new Vector2(46), theme.colors.buttonPrimary);
        badge.sprite = ToolkitSprites.Circle;
        // The badge overlaps the button's corner, so it lets presses through to the button below.
        badge.raycastTarget = false;
        Label(badge.transform, "!", theme.fontSizes.caption, theme.colors.text);
        var button = shopGo.AddComponent<ShopButton>();
        (button.getFreeCoinsReward, button.notifGO, button.notifAnim, button.lockingSystem) = (chest, badge.gameObject, badge.rectTransform, home.customizeButton);
    }

    /// <summary>
    /// Makes the action the only thing the button does. A null object or one without a Button is
    /// passed over silently, so a home panel lacking a feature still builds.
    /// </summary>
    static void OnPress(GameObject? go, Action action)
    {
        var b = go?.GetComponent<Button>();
        if (b == null) return;
        // Clearing first also means that wiring the same button twice leaves one action, not two.
        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(action);
    }

    /// <summary>
    /// Turns damaged data into null, which tells the caller to use its fallback. Only
    /// DataFileException is caught; any other failure goes on up and stops Build.
    /// </summary>
    static T? ReadOrReport<T>(Func<T> read) where T : class
    {
        try { return read(); }
        catch (DataFileException ex)
        {
            // One exception can carry several problems, and each gets its own log entry, so a data
            // file can be mended in one go.
            foreach (var p in ex.problems) Log.Error(p);
            return null;
        }
    }

    // ---- the shop: army colours and the free-coins chest ----

    static (ShopSystem, GetFreeCoinsReward) Shop(Scene scene, ColorSwatchesFile? swatches, IdentitySystem playerIdentity)
    {
        var root = new GameObject("ShopSystem", scene);
        // Off until the end of the method: a component added to an active object would wake at
        // once, before its fields are set.
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = ShopSortingOrder;
        var group = root.AddComponent<CanvasGroup>();
        Dim(root.transform);
        var card = Panel(root.transform, "Card", Center, Vector2.Zero, new Vector2(960, 1580), theme.colors.panel);
        // The card is 960 × 1580 with no offset, so the design size comes to 1020 × 1700.
        canvas.designSize = DialogDesign(card);
        var shop = root.AddComponent<ShopSystem>();
        (shop.canvas, shop.group, shop.anim) = (canvas, group, card.rectTransform);
        Heading(card.transform, "shop.title", new Vector2(0, -100), theme.fontSizes.heading);
        CloseButton(card.transform).onClick.AddListener(shop.CLOSE);

        Heading(card.transform, "shop.armyColor", new Vector2(0, -215), theme.fontSizes.body);
        // The y is the grid's centre: its top lies 280 below the card's top and half its height is
        // 345, so it ends at 970, just above the next heading at 1010. Three rows of swatches take
        // 3 × 210 + 2 × 16 = 662 of the 690.
        var grid = Element(card.transform, "ColorShop", Top, new Vector2(0, -280 - 345), new Vector2(880, 690));
        grid.gameObject.SetActive(false);
        // Without data the shop offers one swatch in the player's present colour, so the grid is
        // not blank. Only null falls back; an empty list is kept and gives an empty grid.
        var entries = swatches?.swatches ?? [new SwatchEntry { name = "Blue", color = playerIdentity.fullColor.ToHex() }];
        for (int i = 0; i < entries.Length; i++) Swatch(grid.transform, entries[i], i);
        var colorShop = grid.gameObject.AddComponent<ColorShop>();
        colorShop.identitySystem = playerIdentity;

        Heading(card.transform, "shop.freeCoins", new Vector2(0, -1010), theme.fontSizes.body);
        var chest = Chest(card.transform);
        // The root is still off, so this only marks the grid as on. The shop, the grid and the
        // chest all wake at the next line, when the swatches exist and identitySystem is set.
        grid.gameObject.SetActive(true);
        root.SetActive(true);
        return (shop, chest);
    }

    /// <summary>
    /// Layers are made from back to front: the selector ring, the colour disc, then the padlock.
    /// The ring is 196 wide and the disc 150, so a rim of 23 shows round a chosen colour.
    /// </summary>
    static void Swatch(Transform grid, SwatchEntry e, int i)
    {
        const int columns = 4;
        const float cell = 210;
        int row = i / columns, col = i % columns;
        // Subtracting 1.5 centres the four columns at -315, -105, 105 and 315. Swatch 5 is in row
        // 1, column 1, so x is -105 and y is -105 - 226 = -331. The name and the colour must not
        // be null here.
        var go = Element(grid, e.name!, Top, new Vector2((col - 1.5f) * cell, -cell * 0.5f - row * (cell + 16)), new Vector2(cell)).gameObject;
        var item = go.AddComponent<ColorItem>();
        item.toIgnore = e.toIgnore ?? false;

        var ring = Image(go.transform, "Selector", Center, Vector2.Zero, new Vector2(196), theme.colors.accent);
        ring.sprite = ToolkitSprites.Circle;
        ring.raycastTarget = false;
        var check = Image(ring.transform, "Mark", Center, new Vector2(66, -66), new Vector2(62), theme.colors.accent);
        check.sprite = ToolkitSprites.Circle;
        check.raycastTarget = false;
        GameIcons.Icon(check.transform, IconKind.Check, Center, Vector2.Zero, 50);
        // The check mark is a child of the ring, so switching this one object shows or hides both.
        item.selector = ring.gameObject;

        var colour = Image(go.transform, "Colour", Center, Vector2.Zero, new Vector2(150), Color.FromHex(e.color!));
        colour.sprite = ToolkitSprites.Circle;
        // The button sits on the disc and not on the whole cell, so presses count on the 150 disc
        // rather than the 210 cell.
        var button = colour.gameObject.AddComponent<Button>();
        button.targetGraphic = colour;
        button.pressedScale = 0.92f;
        button.disabledTint = Color.White;   // the worn swatch is not touchable but keeps its colour
        item.itemImage = colour;
        item.button = button;

        var padlock = Image(go.transform, "Padlock", Center, Vector2.Zero, new Vector2(150), theme.colors.barTrack.WithAlpha(0.55f));
        padlock.sprite = ToolkitSprites.Circle;
        // The padlock covers the disc but does not take presses, so a press on a locked swatch
        // still reaches the button below.
        padlock.raycastTarget = false;
        GameIcons.Icon(padlock.transform, IconKind.Lock, Center, Vector2.Zero, 62);
        item.padlock = padlock.gameObject;
    }

    static GetFreeCoinsReward Chest(Transform card)
    {
        // The centre is 1070 + 230 = 1300 below the card's top. With a height of 460 the box ends
        // at 1530, which leaves 50 of the 1580 card.
        var box = Image(card, "FreeCoins", Top, new Vector2(0, -1070 - 230), new Vector2(860, 460), theme.colors.card, theme.radii.card);
        box.raycastTarget = false;
        box.gameObject.SetActive(false);
        var chest = box.gameObject.AddComponent<GetFreeCoinsReward>();
        chest.timedRewardName = "FreeCoins";

        // Fully transparent, yet still a press target: it gives the chest one steady touch area
        // while the pictures inside it change.
        var touch = Image(box.transform, "Chest", Top, new Vector2(0, -175), new Vector2(280), Color.White.WithAlpha(0));
        var touchButton = touch.gameObject.AddComponent<Button>();
        touchButton.onClick.AddListener(chest.GetReward);
        chest.chestImage = touch;
        chest.anim = touch.rectTransform;
        var burst = Element(box.transform, "CoinBurst", Top, new Vector2(0, -175), new Vector2(10));
        // Off while the flight's amount, delay and start point are set. The coins start from the
        // touch area, at the same point as this element.
        burst.gameObject.SetActive(false);
        var flight = burst.gameObject.AddComponent<Economy.CoinsToWalletSystem>();
        (flight.amount, flight.startImpulsionDelay, flight.startTransform) = (24, 0.05f, touch.transform);
        burst.gameObject.SetActive(true);
        chest.coinsToWalletSystem = flight;
        var closed = GameIcons.Icon(touch.transform, IconKind.Chest, Center, Vector2.Zero, 240);
        chest.closeChestGO = closed.gameObject;
        // Shares its centre with the closed chest. Both are left on here, and choosing between
        // them is up to the component that holds the two references.
        var ready = Element(touch.transform, "ReadyChest", Center, Vector2.Zero, new Vector2(300));
        var glow = Image(ready.transform, "Glow", Center, Vector2.Zero, new Vector2(300), theme.colors.accentLight.WithAlpha(0.45f));
        glow.sprite = ToolkitSprites.Circle;
        glow.raycastTarget = false;
        GameIcons.Icon(ready.transform, IconKind.Chest, Center, Vector2.Zero, 260);
        GameIcons.Icon(ready.transform, IconKind.Star, Center, new Vector2(-120, 110), 70);
        GameIcons.Icon(ready.transform, IconKind.Star, Center, new Vector2(125, 90), 54);
        chest.readyChestGO = ready.gameObject;

        var reward = Label(Element(box.transform, "RewardCount", Top, new Vector2(0, -55), new Vector2(400, 90)).transform, "", theme.fontSizes.heading, theme.colors.accent);
        reward.outlineWidth = theme.effects.textOutline;
        reward.outlineColor = theme.colors.textOutline;
        reward.face = TextFace.Display;
        chest.rewardCountText = reward;

        var timer = Image(box.transform, "Timer", Top, new Vector2(0, -385), new Vector2(520, 110), theme.colors.pill, theme.radii.pill);
        timer.raycastTarget = false;
        Say(Element(timer.transform, "Caption", new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(220, 80)).transform, "shop.nextCollect", theme.fontSizes.caption, theme.colors.text.WithAlpha(0.8f));
        // The caption takes 20 to 240 from the left and the time 10 to 270 from the right, leaving
        // a gap of 10 in the 520 pill. Widening either makes them overlap.
        chest.timerText = Label(Element(timer.transform, "Time", new Vector2(1, 0.5f), new Vector2(-140, 0), new Vector2(260, 90)).transform, "", theme.fontSizes.button, theme.colors.accentLight);
        chest.timerGO = timer.gameObject;

        // Stands in the same place as the timer, so only one of the two should be on at a time;
        // the chest is given both objects to switch.
        var get = Button(box.transform, "Collect", "shop.collect", Top, new Vector2(0, -385), new Vector2(460, 120), theme.colors.barFill, theme.colors.text, theme.fontSizes.button);
        Texts.BindLabel(get, "shop.collect");
        get.pressedScale = 0.94f;
        GameIcons.Icon(get.transform, IconKind.Coin, new Vector2(0, 0.5f), new Vector2(70, 0), 70);
        // The same method as the press on the chest picture, so both ways of collecting behave
        // alike.
        get.onClick.AddListener(chest.GetReward);
        chest.getButtonGO = get.gameObject;
        box.gameObject.SetActive(true);
        return chest;
    }

    // ---- the daily sign-in ----

    /// <summary>The area a dialog's canvas needs: its card and a margin round it (the interface scale grows it as far as that fits).</summary>
    static Vector2 DialogDesign(Image card) => card.rectTransform.sizeDelta + 2 * Math.Abs(card.rectTransform.anchoredPosition.Y) * Vector2.UnitY + new Vector2(60, 120);

    /// <summary>
    /// The root stays on and only its window is off, so the panel is alive and can be opened before
    /// any calendar exists.
    /// </summary>
    static SignPanel Sign(Scene scene, SkinManager skins)
    {
        var root = new GameObject("SignPanel", scene);
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SignSortingOrder;
        var window = Stretched(root.transform, "Window").gameObject;
        window.SetActive(false);
        var panel = root.AddComponent<SignPanel>();
        panel.window = window;
        // The window is off, so this component wakes only when the window is first shown, by which
        // time its panel is set.
        window.AddComponent<SignWindow>().panel = panel;
        // The calendar, a card of days with their heads' portraits, is made the first time it opens.
        panel.build.Later(() => Calendar(panel, canvas, skins));
        // The panel wakes here with its window, but closeButton and signItems stay unfilled until
        // Calendar has run.
        root.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Runs as the deferred build and needs panel.window to be set. It also gives the canvas its
    /// design size, 1040 × 1590 for this card.
    /// </summary>
    static void Calendar(SignPanel panel, Canvas canvas, SkinManager skins)
    {
        var window = panel.window!;
        Dim(window.transform);
        var card = Panel(window.transform, "Card", Center, Vector2.Zero, new Vector2(980, 1470), theme.colors.panel);
        canvas.designSize = DialogDesign(card);
        Heading(card.transform, "sign.title", new Vector2(0, -100), theme.fontSizes.heading);
        Say(Element(card.transform, "Subtitle", Top, new Vector2(0, -185), new Vector2(880, 60)).transform, "sign.subtitle", theme.fontSizes.caption, theme.colors.text.WithAlpha(0.75f));
        panel.closeButton = CloseButton(card.transform);
        panel.closeButton.onClick.AddListener(panel.Close);   // the panel woke before its button was made

        // Painted once and shared by all the days.
        var video = VideoMark();
        var days = skins.signInHeads;
        // Days are added in calendar order, so the index in signItems is the day number less one.
        // An empty list leaves a card without days.
        for (int i = 0; i < days.Count; i++) panel.signItems.Add(Day(card.transform, i, days.Count, days[i], video));
    }

    static SignItem Day(Transform card, int i, int count, HeadSkin head, Sprite video)
    {
        const int columns = 3;
        const float w = 292, h = 400, gap = 22;
        int row = i / columns, col = i % columns;
        // With 7 days, index 6 is in row 2 and 7 % 3 is 1, so it is wide: 3 × 292 + 2 × 22 = 920
        // across and 300 high. With 8 days the last row holds two cards of normal size, starting
        // from the left.
        bool wide = row == (count - 1) / columns && count % columns == 1;   // a last day alone in its row spans it
        var size = wide ? new Vector2(columns * w + (columns - 1) * gap, 300) : new Vector2(w, h);
        // The y steps down a row at a time and then by half the card's own height. Index 4 lands
        // at (0, -250 - 422 - 200) = (0, -872); the wide seventh day at (0, -250 - 844 - 150) =
        // (0, -1244).
        var at = wide ? new Vector2(0, -250 - row * (h + gap) - size.Y * 0.5f) : new Vector2((col - 1) * (w + gap), -250 - row * (h + gap) - h * 0.5f);
        var bg = Image(card, "Day" + (i + 1), Top, at, size, theme.colors.card, theme.radii.card);
        bg.gameObject.SetActive(false);
        var item = bg.gameObject.AddComponent<SignItem>();
        item.data = head;
        // The whole day card is the button. The claim and make-up faces below are pictures that
        // let presses through to it.
        var button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        button.disabledTint = Color.White;
        item.btnSign = button;

        var select = Image(bg.transform, "Highlight", Center, Vector2.Zero, size, theme.colors.accent.WithAlpha(0.22f), theme.radii.card);
        select.outlineWidth = 6;
        select.outlineColor = theme.colors.accent;
        select.raycastTarget = false;
        item.selectFlag = select.gameObject;

        Texts.Bind(Label(Element(bg.transform, "Title", Top, new Vector2(0, -38), new Vector2(size.X, 56)).transform, "", theme.fontSizes.caption, theme.colors.text), "sign.day", i + 1);
        float pic = wide ? 230 : 210;
        // A wide card puts the portrait on the left and the name and button face to its right; a
        // normal card stacks them.
        var portrait = Image(bg.transform, "Head", Top, wide ? new Vector2(-180, -160) : new Vector2(0, -160), new Vector2(pic), Color.White);
        portrait.sprite = HeadIcons.Portrait(head);
        portrait.raycastTarget = false;
        // The names come from the head's own data rather than the texts table, so both wordings
        // are bound here.
        Texts.BindPair(Label(Element(bg.transform, "Name", Top, wide ? new Vector2(110, -118) : new Vector2(0, -270), new Vector2(wide ? 380 : size.X - 20, 50)).transform, head.name, theme.fontSizes.caption, theme.colors.text.WithAlpha(0.85f)), head.name, head.nameEn);

        // One place for both the claim and the make-up face, as a day shows at most one of them.
        var faceAt = wide ? new Vector2(110, -195) : new Vector2(0, -345);
        var draw = Image(bg.transform, "Collect", Top, faceAt, new Vector2(220, 76), theme.colors.barFill, 38);
        draw.raycastTarget = false;
        Say(draw.transform, "sign.claim", theme.fontSizes.caption, theme.colors.text);
        item.btnDraw = draw.gameObject;

        var retro = Image(bg.transform, "MakeUp", Top, faceAt, new Vector2(220, 76), theme.colors.accent, 38);
        retro.raycastTarget = false;
        var mark = Image(retro.transform, "Video", new Vector2(0, 0.5f), new Vector2(42, 0), new Vector2(46), Color.White);
        mark.sprite = video;
        mark.raycastTarget = false;
        Say(Element(retro.transform, "Text", Center, new Vector2(22, 0), new Vector2(150, 70)).transform, "sign.retro", theme.fontSizes.caption, theme.colors.barTrack);
        item.btnRetroactive = retro.gameObject;

        // Made last so that its shade and check mark lie over everything else on the card.
        var have = Image(bg.transform, "Claimed", Center, Vector2.Zero, size, theme.colors.barTrack.WithAlpha(0.55f), theme.radii.card);
        have.raycastTarget = false;
        GameIcons.Icon(have.transform, IconKind.Check, Center, new Vector2(0, 10), 120);
        Say(Element(have.transform, "Text", Bottom, new Vector2(0, 44), new Vector2(size.X, 56)).transform, "sign.claimed", theme.fontSizes.caption, theme.colors.text);
        item.haveFlag = have.gameObject;

        // A day starts plain, with every state mark off before the item wakes, so none shows until
        // its state is applied.
        item.btnDraw.SetActive(false);
        item.btnRetroactive.SetActive(false);
        item.haveFlag.SetActive(false);
        item.selectFlag.SetActive(false);
        bg.gameObject.SetActive(true);
        return item;
    }

    /// <summary>The mark of a video offer: a dark rounded screen with a play triangle.</summary>
    static Sprite VideoMark()
    {
        var p = new IconPainter(64);
        p.Fill(Shapes.Box(Vector2.Zero, new Vector2(0.9f, 0.7f), 0.25f), theme.colors.barTrack);
        // Fills stack in the order they are made, so the triangle has to follow the screen.
        p.Fill(Shapes.Polygon(new Vector2(-0.25f, 0.38f), new Vector2(0.42f, 0), new Vector2(-0.25f, -0.38f)), Color.White);
        return Sprite.Create(p.ToTexture("VideoMark"));
    }

    // ---- shared pieces ----

    static void Dim(Transform root)
    {
        // Call this before making the card: later children draw in front, and a dim added
        // afterwards would cover the card.
        var dim = Stretched(root, "Dim").gameObject.AddComponent<Image>();
        dim.color = theme.colors.barTrack.WithAlpha(0.7f);   // and it keeps presses off the menu behind
    }

    /// <summary>A label showing a name of the texts table in the player's language.</summary>
    static Text Say(Transform parent, string key, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Texts.Bind(Label(parent, "", size, color, alignment), key);

    /// <summary>A panel's heading (the element keeps the Chinese wording as its name).</summary>
    static void Heading(Transform parent, string key, Vector2 at, int size)
    {
        var t = Say(Element(parent, Texts.Chinese(key), Top, at, new Vector2(860, size * 1.5f)).transform, key, size, theme.colors.text);
        t.outlineWidth = theme.effects.textOutline;
        t.outlineColor = theme.colors.textOutline;
        t.shadowOffset = theme.effects.labelShadow;
        t.shadowColor = theme.colors.textShadow;
        t.face = TextFace.Display;
    }

    /// <summary>
    /// Comes without a listener, so each caller must attach its own way of closing.
    /// </summary>
    static Button CloseButton(Transform card)
    {
        var b = Button(card, "Close", "", TopRight, new Vector2(-80, -80), new Vector2(104), theme.colors.card, theme.colors.text);
        // Half of the 104 size, which makes the button round; change the two together.
        b.GetComponent<Image>()!.cornerRadius = 52;
        b.pressedScale = 0.9f;
        GameIcons.Icon(b.transform, IconKind.Cross, Center, Vector2.Zero, 60);
        return b;
    }
}

/// <summary>
/// The screenshot switch (BRUSHFRONT_REWARDS): "shop" opens the shop, "chest" opens it with the chest ready,
/// "sign" opens the sign-in panel, "sign+N" first moves the calendar N days ahead (to show missed days),
/// "backpack" opens the backpack with a few heads owned, "hunt" opens the hunt gallery with the first five bosses
/// defeated, "reminder" opens the special boss reminder, "heads" dresses the player's soldiers in a head (with
/// BRUSHFRONT_SMOKE_BATTLE, both armies wear heads in the first battle), "thunder" strikes the opponent's army
/// every half second of the first battle (with BRUSHFRONT_SMOKE_BATTLE, so there is an army to strike).
/// </summary>
public sealed class SmokeScreens : Component
{
    public string mode = "";
    /// <summary>
    /// Counts updates, so that preparing and opening each happen once.
    /// </summary>
    int frames;
    /// <summary>
    /// Seconds of battle left before the next strike. The first wait is longer than the half second
    /// used afterwards.
    /// </summary>
    float nextStrike = 1.5f;

    /// <summary>
    /// Does nothing when no value is given, so an ordinary run gets no such object. Modes are
    /// matched with their exact case; an unknown one opens no screen.
    /// </summary>
    public static void AddIfAsked(Scene scene, string? value)
    {
        if (string.IsNullOrEmpty(value)) return;
        new GameObject("SmokeScreens", scene).AddComponent<SmokeScreens>().mode = value.Trim();
        Log.Info("Rewards screen \"" + value + "\" opened for the smoke run.");
    }

    protected override void Update()
    {
        // The first frame prepares the save; the panels open on the next, over whatever the game shows.
        frames++;
        if (frames == 1) Prepare();
        else if (frames == 2) OpenScreen();
        // Runs every frame, unlike the two steps above, because the battle may begin much later.
        if (mode == "thunder") Strike();
    }

    void Strike()
    {
        var sm = Stages.StageManager.Instance;
        // Leaving before the countdown keeps the timer still outside a battle, so the first wait
        // is counted in battle time.
        if (!sm.onBattle) return;
        nextStrike -= Time.deltaTime;
        if (nextStrike > 0) return;
        // Set afresh rather than added to, so a long frame gives one strike and not a burst to
        // catch up.
        nextStrike = 0.5f;
        Scene.Current!.FindObjectOfType<ThunderPU>()?.Select();
    }

    /// <summary>
    /// Changes the game's data before any panel opens, so the panel reads the prepared state when
    /// it is shown.
    /// </summary>
    void Prepare()
    {
        var data = Frame.DataManager.Instance;
        switch (mode)
        {
            case "heads":
                // Unlocked before it is worn, so the current head is one the player owns.
                data.UnlockHeadSkin(1);
                data.CurHeadSkin = 1;
                break;
            case "backpack":
                foreach (int id in new[] { 0, 3, 5, 8 }) data.UnlockHeadSkin(id);
                data.CurHeadSkin = 3;
                Economy.BankManager.I.AddMoney(2400, false);
                break;
            case "hunt":
                // Boss numbers start at 0, so 4 marks the first five as defeated.
                data.KillBossId = 4;
                break;
            case "thunder":
                data.ConsumableCount = 99;
                // Past the second stage the battle offers the thunder (in memory only: the save keeps its count).
                Stages.StageManager.Instance.totalStageDone = 3;
                break;
        }
        // Runs for every mode, after the data has changed, so the worn head on show matches the
        // one just set.
        SkinManager.Instance.UpdateUISkin();
    }

    /// <summary>
    /// Modes without a branch here, such as "heads" and "thunder", leave the game's own screen in
    /// view.
    /// </summary>
    void OpenScreen()
    {
        if (mode == "shop" || mode == "chest")
        {
            if (mode == "chest")
            {
                var chest = Scene.Current!.FindObjectOfType<GetFreeCoinsReward>();
                // Must come before the shop opens, so that the chest has no time left to wait when
                // it is shown.
                if (chest != null) chest.bonusTimeRemaining = 0;
            }
            ShopSystem.Instance.OPEN();
        }
        else if (mode.StartsWith("sign", StringComparison.Ordinal))
        {
            // Skips the five characters of "sign+", so "sign+3" gives 3. Plain "sign", or a tail
            // that is not a number, opens the calendar on the real clock.
            if (mode.Length > 5 && int.TryParse(mode.AsSpan(5), out int days))
            {
                // Read once, outside the function below, so the clock stands still: with 3 days,
                // each call returns the start plus 3 days and 12 hours. It has to be replaced
                // before the panel opens and works out the day.
                var start = Frame.DataManager.Instance.StartTime;
                Frame.GameClock.now = () => start.AddDays(days).AddHours(12);
            }
            SignPanel.Instance.Open();
        }
        else if (mode == "backpack") KnapsackManage.Instance.Open();
        else if (mode == "hunt") HuntManager.Instance.OnOpen();
        else if (mode == "reminder")
        {
            var reminder = Scene.Current!.FindObjectOfType<SpecialBossLevelReminder>();
            if (reminder == null) return;
            // Raises the count to at least one stage and leaves a higher one alone. This comes
            // before ReadyToShow, so the reminder sees the raised count.
            if (Stages.StageManager.Instance.totalStageDone < 1) Stages.StageManager.Instance.totalStageDone = 1;
            reminder.ReadyToShow();
            reminder.Show();
        }
    }
}
