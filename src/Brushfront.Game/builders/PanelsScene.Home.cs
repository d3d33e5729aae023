using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.Economy;
using Brushfront.Game.UI;

namespace Brushfront.Game.Builders;

public static partial class PanelsScene
{
    /// <summary>Where the home screen's top bar and bottom deck rest, and where they come from.</summary>
    static readonly Vector2 TopBarShown = new(0, 0), TopBarHidden = new(0, 260), DeckShown = new(0, 0), DeckHidden = new(0, -760),
        UpgradesShown = new(0, 40);

    /// <summary>The floating "+step" of an upgrade purchase: it rises and fades.</summary>
    static readonly Template UpgradeFeedback = new("UpgradeFb", static go =>
    {
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = Center;
        rt.sizeDelta = new Vector2(200, 80);
        var theme = UiTheme.current;
        var text = go.AddComponent<Text>();
        text.fontSize = theme.fontSizes.heading;
        text.face = TextFace.Display;
        text.color = theme.colors.buttonPrimary;
        text.outlineWidth = theme.effects.textOutline;
        text.outlineColor = theme.colors.textOutline;
        var clips = go.AddComponent<ClipPlayer>();
        clips.updateMode = AnimatorUpdateMode.UnscaledTime;
        clips.AddClip(new AnimationClip("rise", 0.9f)
            .AnchoredPosition("", [0f, 0.9f], [new Vector2(0, 60), new Vector2(0, 210)], smooth: true)
            .Alpha("", [0f, 0.6f, 0.9f], [1f, 1f, 0f])
            .Active("", [0f, 0.9f], [true, false]));
        clips.defaultClip = "rise";
    });

    static void BuildHome(Transform menuCanvas, Wiring w)
    {
        var theme = Theme;
        var root = PanelRoot(menuCanvas, "HomePanel", out var canvas, out _, out var clips);
        var panel = root.AddComponent<HomePanel>();
        panel.canvas = canvas;
        panel.anim = clips;
        panel.attackData = w.upgrades.attackData;
        panel.defenseData = w.upgrades.defenseData;
        panel.inkData = w.upgrades.inkData;

        // ---- top bar: the wallet at the left, the player's level and XP at the right ----
        var topBar = Area(root.transform, "TopBar", Top, TopBarShown, new Vector2(1080, 240));
        topBar.pivot = Top;
        topBar.anchorMin = new Vector2(0, 1);
        topBar.anchorMax = new Vector2(1, 1);
        topBar.sizeDelta = new Vector2(0, 240);
        // Right of the settings gear (132 wide at the top-left corner) and left of the level count's pill in the middle.
        var wallet = Rounded(topBar.transform, "Wallet", TopLeft, new Vector2(292, -120), new Vector2(200, 96), theme.colors.pill, theme.radii.pill);
        Icon(wallet.transform, IconKind.Coin, new Vector2(0, 0.5f), new Vector2(38, 0), 72);
        var money = Label(wallet.transform, "Money", "0", theme.fontSizes.heading - 12, theme.colors.text, Center, new Vector2(30, 0), new Vector2(130, 88));
        money.bestFit = true;
        root.AddComponent<WalletCounter>().label = money;

        var levelPill = Rounded(topBar.transform, "PlayerLevel", TopRight, new Vector2(-190, -120), new Vector2(300, 96), theme.colors.pill, theme.radii.pill);
        var levelText = Label(levelPill.transform, "Level", "Lv.1", theme.fontSizes.body, theme.colors.accentLight, new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(110, 80));
        Rounded(levelPill.transform, "XpTrack", new Vector2(1, 0.5f), new Vector2(-92, 0), new Vector2(160, 30), theme.colors.barTrack, 15);
        var xpFill = Rounded(levelPill.transform, "XpFill", new Vector2(1, 0.5f), new Vector2(-92, 0), new Vector2(152, 22), theme.colors.barFill, 11);
        xpFill.fillMethod = FillMethod.Horizontal;
        var xpBar = xpFill.gameObject.AddComponent<ProgressBar>();
        xpBar.fill = xpFill;
        xpBar.smoothSpeed = 4f;
        var xp = root.AddComponent<HomeXpDisplay>();
        xp.bar = xpBar;
        xp.levelText = levelText;
        BuildWorldStrip(topBar.transform, w);

        // ---- feature buttons down the sides ----
        var signButton = FeatureButton(root.transform, "SignButton", "home.sign", IconKind.Star, new Vector2(0, 1), new Vector2(110, -420));
        var skinButton = FeatureButton(root.transform, "SkinButton", "home.skin", IconKind.Heart, new Vector2(0, 1), new Vector2(110, -610));
        var huntButton = FeatureButton(root.transform, "HuntButton", "home.hunt", IconKind.Sword, new Vector2(1, 1), new Vector2(-110, -420));
        var customize = FeatureButton(root.transform, "CustomizeButton", "home.customize", IconKind.Shield, new Vector2(1, 1), new Vector2(-110, -610));
        var locking = LockedButton(customize, "Customize");
        // The team-colour screen is still to come: for now the press acknowledges the hint and clears the overlay.
        locking.onClick.AddListener(panel.EndMenuTuto);
        panel.signButton = signButton;
        panel.skinButton = skinButton;
        panel.huntButton = huntButton;
        panel.customizeButton = locking;

        // ---- the deck: the fight button over the three upgrade cards ----
        var deck = Area(root.transform, "Deck", Bottom, DeckShown, new Vector2(1080, 760));
        deck.pivot = Bottom;
        var fight = PressButton(deck.transform, "FightButton", theme.colors.buttonPrimary, Bottom, new Vector2(0, 560), new Vector2(600, 170), panel.FIGHT, theme.radii.pill);
        fight.selectFirst = 1;   // the keys' selection starts on the way into the next battle
        Label(fight.transform, "Label", "home.fight", theme.fontSizes.title, theme.colors.text, Center, Vector2.Zero, new Vector2(560, 150)).face = TextFace.Display;

        // The hint overlay darkens the screen but lets the finger through to the upgrades drawn above it.
        var overlay = Rounded(root.transform, "TutoBlackBG", Center, Vector2.Zero, Vector2.Zero, theme.colors.overlay, 0);
        overlay.rectTransform.Stretch();
        var hintBubble = Rounded(overlay.transform, "Bubble", Bottom, new Vector2(0, 790), new Vector2(900, 140), theme.colors.panel, theme.radii.panel);
        var hint = Label(hintBubble.transform, "TutoText", "", theme.fontSizes.body, theme.colors.accentLight, Center, Vector2.Zero, new Vector2(860, 120));
        overlay.gameObject.SetActive(false);
        panel.tutoBlackBG = overlay.gameObject;
        panel.tutoText = hint;
        // The team-colour hint points at its button: the button and its glowing rim stay above the dark overlay.
        locking.tutoGO!.transform.SetAsLastSibling();
        customize.transform.SetAsLastSibling();

        var upgradesRow = Area(root.transform, "Upgrades", Bottom, UpgradesShown, new Vector2(1080, 400));
        upgradesRow.pivot = Bottom;
        // Each button reads the campaign and ends the panel's upgrade hint (it hears the menu's moment as BattleMoments lists it).
        void Wire(TrackUpgradeButton b)
        {
            b.campaign = w.stageManager;
            b.menuTutorialEnded = panel.EndMenuTuto;
        }
        var attack = UpgradeCard<AttackUpgrade>(upgradesRow.transform, "AttackUpgrade", "home.attack", IconKind.Sword, -350, b => { b.dataSO = w.upgrades.attackData; Wire(b); });
        var defense = UpgradeCard<DefenseUpgrade>(upgradesRow.transform, "DefenseUpgrade", "home.defense", IconKind.Shield, 0, b => { b.dataSO = w.upgrades.defenseData; Wire(b); });
        var ink = UpgradeCard<InkUpgrade>(upgradesRow.transform, "InkUpgrade", "home.ink", IconKind.Ink, 350, b => { b.dataSO = w.upgrades.inkData; Wire(b); });
        WideHome(root, deck, upgradesRow);
        attack.otherButtons = [defense, ink];
        defense.otherButtons = [attack, ink];
        ink.otherButtons = [attack, defense];
        w.upgrades.upgrades = [attack, defense, ink];

        // ---- clips: the bars come in from the edges, and leave the same way ----
        var enter = Clip(panel.enterHomeHash, 0.45f, 0f, 1f, "TopBar", TopBarHidden, TopBarShown);
        enter.AnchoredPosition("Deck", [0f, 0.45f], [DeckHidden, DeckShown], smooth: true);
        enter.AnchoredPosition("Upgrades", [0f, 0.45f], [UpgradesShown + DeckHidden, UpgradesShown], smooth: true);
        clips.AddClip(enter);
        var leave = Clip(panel.enterLevelHash, 0.4f, 1f, 0f, "TopBar", TopBarShown, TopBarHidden);
        leave.AnchoredPosition("Deck", [0f, 0.4f], [DeckShown, DeckHidden], smooth: true);
        leave.AnchoredPosition("Upgrades", [0f, 0.4f], [UpgradesShown, UpgradesShown + DeckHidden], smooth: true);
        clips.AddClip(leave);
        // The team-colour screen takes the lower half: the deck makes way for it and comes back.
        foreach (var (clipName, opening) in new[] { (panel.openCustomizationHash, true), (panel.firstOpenCustomizationHash, true),
                     (panel.closeCustomizationHash, false), (panel.firstCloseCustomizationHash, false) })
        {
            var c = Clip(clipName, 0.35f, 1f, 1f, "Deck", opening ? DeckShown : DeckHidden, opening ? DeckHidden : DeckShown);
            c.AnchoredPosition("Upgrades", [0f, 0.35f], opening ? [UpgradesShown, UpgradesShown + DeckHidden] : [UpgradesShown + DeckHidden, UpgradesShown], smooth: true);
            clips.AddClip(c);
        }

        root.SetActive(true);
    }

    /// <summary>Canvas units of the wide home's dock: the upgrade cards, the fight button over them and a margin round both.</summary>
    const float WideDockHeight = 720;

    /// <summary>
    /// On a wide window the home reads as a desktop game's: the fight button over the upgrades sit in a dock at the
    /// lower right, the feature buttons down both edges, so the road and the king keep the middle of the window.
    /// </summary>
    static void WideHome(GameObject root, RectTransform deck, RectTransform upgrades)
    {
        var theme = Theme;
        var layout = root.AddComponent<WideLayout>();
        // Only as tall as what it holds: the map reads above it, and nothing stands in an empty slab.
        var right = Rounded(root.transform, "WideRightPanel", new Vector2(1, 0), new Vector2(-560, WideDockHeight / 2), new Vector2(1160, WideDockHeight), theme.colors.panel.WithAlpha(0.42f), theme.radii.panel);
        right.outlineWidth = theme.effects.tileOutline;
        right.outlineColor = theme.colors.textOutline;
        right.transform.SetAsFirstSibling();   // under every control of the panel
        layout.wideOnly.Add(right.gameObject);
        layout.parts.Add(new WideLayout.Part(deck, Bottom, Bottom, new Vector2(1, 0), new Vector2(1, 0)));
        layout.parts.Add(new WideLayout.Part(upgrades, Bottom, Bottom, new Vector2(1, 0), new Vector2(1, 0)));
        layout.Apply();
    }

    static GameObject FeatureButton(Transform parent, string name, string label, IconKind icon, Vector2 anchor, Vector2 position)
    {
        var theme = Theme;
        var b = PressButton(parent, name, theme.colors.panel, anchor, position, new Vector2(150, 160), static () => { }, theme.radii.card);
        Icon(b.transform, icon, Center, new Vector2(0, 18), 92);
        Label(b.transform, "Label", label, theme.fontSizes.caption, theme.colors.text, Bottom, new Vector2(0, 26), new Vector2(140, 44));
        return b.gameObject;
    }

    /// <summary>An upgrade card: its picture, name, level, value with its step, and the price or video face at the bottom.</summary>
    static T UpgradeCard<T>(Transform parent, string name, string title, IconKind icon, float x, Action<T> track) where T : TrackUpgradeButton, new()
    {
        var theme = Theme;
        var size = new Vector2(320, 380);
        var bg = UiFactory.Image(parent, name, Bottom, new Vector2(x, size.Y / 2), size, theme.colors.card, theme.radii.panel);
        bg.outlineWidth = theme.effects.tileOutline;
        bg.outlineColor = theme.colors.textOutline;
        var go = bg.gameObject;
        go.SetActive(false);
        var button = go.AddComponent<Button>();
        button.targetGraphic = bg;
        go.AddComponent<ButtonHolding>();
        var b = go.AddComponent<T>();
        track(b);
        button.onClick.AddListener(b.UPGRADE);
        b.upgradeFbTemplate = UpgradeFeedback;

        Icon(go.transform, icon, Top, new Vector2(-70, -78), 104);
        Label(go.transform, "Title", title, theme.fontSizes.button, theme.colors.text, Top, new Vector2(60, -56), new Vector2(170, 60));
        var levelPill = Rounded(go.transform, "LevelPill", Top, new Vector2(60, -112), new Vector2(160, 48), theme.colors.pill, 24);
        Label(levelPill.transform, "Lv", "home.level", theme.fontSizes.caption, theme.colors.accentLight, new Vector2(0, 0.5f), new Vector2(42, 0), new Vector2(74, 42));
        b.levelText = Label(levelPill.transform, "LevelText", "1", theme.fontSizes.caption, theme.colors.text, new Vector2(1, 0.5f), new Vector2(-38, 0), new Vector2(70, 40));
        b.fakeValueText = Label(go.transform, "Value", "", theme.fontSizes.heading, theme.colors.text, Center, new Vector2(-34, 8), new Vector2(160, 80), TextAnchor.MiddleRight);
        b.fakeValueText.face = TextFace.Display;
        b.fakeValueAdderText = Label(go.transform, "Step", "", theme.fontSizes.body, theme.colors.buttonPrimary, Center, new Vector2(110, 8), new Vector2(110, 70), TextAnchor.MiddleLeft);

        // The bottom strip: one of the faces.
        var strip = new Vector2(size.X - 28, 110);
        var stripPos = new Vector2(0, 70);
        b.EnoughGO = Rounded(go.transform, "Enough", Bottom, stripPos, strip, theme.colors.buttonPrimary, theme.radii.button).gameObject;
        b.NotEnoughGO = Rounded(go.transform, "NotEnough", Bottom, stripPos, strip, theme.colors.buttonMuted, theme.radii.button).gameObject;
        var max = Rounded(go.transform, "Max", Bottom, stripPos, strip, theme.colors.accent, theme.radii.button);
        Label(max.transform, "Label", "home.maxed", theme.fontSizes.button, theme.colors.text, Center, Vector2.Zero, strip);
        b.MaxGO = max.gameObject;
        var price = Area(go.transform, "Price", Bottom, stripPos, strip);
        Icon(price.transform, IconKind.Coin, new Vector2(0, 0.5f), new Vector2(58, 0), 70);
        b.priceText = Label(price.transform, "PriceText", "", theme.fontSizes.heading - 10, theme.colors.text, Center, new Vector2(30, 0), new Vector2(190, 90));
        b.priceTextGO = price.gameObject;
        var ad = Rounded(go.transform, "Ad", Bottom, stripPos, strip, theme.colors.buttonVideo, theme.radii.button);
        Label(ad.transform, "Label", "home.freeUpgrade", theme.fontSizes.button, theme.colors.text, Center, Vector2.Zero, strip);
        b.adTextGO = ad.gameObject;
        var pointer = Rounded(go.transform, "Tuto", Center, Vector2.Zero, size + new Vector2(30, 30), Color.Clear, theme.radii.panel + 14);
        pointer.outlineWidth = 10;
        pointer.outlineColor = theme.colors.accent;
        pointer.gameObject.SetActive(false);
        b.tutoGO = pointer.gameObject;
        go.SetActive(true);
        return b;
    }
}

/// <summary>The home screen's wallet: follows the amount the bank's counters show, in the short number format.</summary>
public sealed class WalletCounter : Component
{
    public Text? label;
    long shown = long.MinValue;

    protected override void Update()
    {
        if (label == null || BankManager.I == null) return;
        long whole = (long)BankManager.I.currentVisu;
        if (whole == shown) return;
        shown = whole;
        label.text = UnitConversion.CashUnit(whole, false);
    }
}

/// <summary>The home screen's player level and XP bar, kept in step with the bank.</summary>
public sealed class HomeXpDisplay : Component
{
    public ProgressBar? bar;
    public Text? levelText;
    int shownLevel = -1;

    protected override void Update()
    {
        if (BankManager.I == null) return;
        var bank = BankManager.I.bankData;
        if (bar != null)
        {
            if (bar.maximum != bank.XpNeeded) bar.SetXpNeeded(bank.XpNeeded);
            if (bar.current != bank.XP) bar.SetCurrentValue(bank.XP);
        }
        if (levelText != null && bank.Level != shownLevel)
        {
            shownLevel = bank.Level;
            levelText.text = "Lv." + shownLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
