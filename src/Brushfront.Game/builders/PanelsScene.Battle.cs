using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.UI;
using Brushfront.Game.Views;

namespace Brushfront.Game.Builders;

public static partial class PanelsScene
{
    /// <summary>The unit card: 210 × 260 canvas units, the cost badge at its top-left corner.</summary>
    public static readonly Vector2 CardSize = new(210, 240);
    /// <summary>The card centre above the row's bottom edge when chosen / not chosen.</summary>
    public const float CardSelectedHeight = 166, CardUnselectedHeight = 142;
    public const float CardPitch = 240;
    /// <summary>Where the cards area sits below the screen while the panel is closed.</summary>
    static readonly Vector2 CardsShown = new(0, 0), CardsHidden = new(0, -360);

    /// <summary>One unit card, filled by its selector when a level starts.</summary>
    public static readonly Template UnitCard = new("UnitCard", static go =>
    {
        var theme = UiTheme.current;
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = Bottom;
        rt.sizeDelta = CardSize;
        rt.anchoredPosition = new Vector2(0, CardUnselectedHeight);
        go.AddComponent<CanvasGroup>();
        var card = go.AddComponent<UnitSelectionButton>();
        card.rectTransform = rt;
        card.selectedHeight = CardSelectedHeight;
        card.unSelectedHeight = CardUnselectedHeight;

        var rim = Rounded(go.transform, "Selector", Center, Vector2.Zero, CardSize + new Vector2(20, 20), theme.colors.cardSelected, theme.radii.card + 10);
        card.selector = rim;
        var bg = UiFactory.Image(go.transform, "CardBG", Center, Vector2.Zero, CardSize, Color.White, theme.radii.card);
        bg.outlineWidth = 4;
        bg.outlineColor = theme.colors.textOutline;
        card.cardBG = bg;
        var button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        button.onClick.AddListener(card.SELECT_UNIT);
        var holding = bg.gameObject.AddComponent<ButtonHolding>();
        holding.overrideTarget = true;
        holding.target = go.transform;

        // A darker window behind the picture so every side colour keeps it readable.
        Rounded(bg.transform, "IconWell", Top, new Vector2(0, -74), new Vector2(170, 120), theme.colors.pill, theme.radii.card * 0.75f);
        var icon = UiFactory.Icon(bg.transform, GameIcons.Get(IconKind.Sword), Top, new Vector2(0, -74), 106, "UnitImage");
        card.unitImage = icon;

        card.nameText = Label(bg.transform, "Name", "", theme.fontSizes.caption, theme.colors.text, Bottom, new Vector2(0, 52), new Vector2(196, 50));
        var property = Area(bg.transform, "Property", Bottom, new Vector2(0, 52), new Vector2(196, 100)).gameObject;
        card.property = property;
        card.atkText = Rating(property.transform, "battle.atk", -64, "Atk");
        card.defText = Rating(property.transform, "battle.def", 0, "Def");
        card.speedText = Rating(property.transform, "battle.speed", 64, "Speed");

        var badge = UiFactory.Icon(go.transform, GameIcons.Get(IconKind.Ink), TopLeft, new Vector2(12, -10), 84, "CostBadge");
        card.inkConsumptionText = Label(badge.transform, "InkCost", "1", theme.fontSizes.body, theme.colors.text, Center, new Vector2(0, -10), new Vector2(80, 60));
    });

    /// <summary>The battle screen shows, hides and starts this comments layer (the one with the comments and their template).</summary>
    public static void UseBulletLayer(BulletScreen layer)
    {
        var panel = InGamePanel.Instance;
        panel.bulletScreen = layer;
        if (!panel.opened || panel.watching) layer.SetVisible(false);
    }

    static Text Rating(Transform parent, string what, float x, string name)
    {
        var theme = UiTheme.current;
        // The card's smallest texts, still read at a glance on a wide window (where a canvas unit is fewest pixels).
        Label(parent, name + "Label", what, theme.fontSizes.caption + 2, theme.colors.accentLight, Center, new Vector2(x, 24), new Vector2(66, 42));
        return Label(parent, name + "Text", "", theme.fontSizes.caption + 4, theme.colors.text, Center, new Vector2(x, -22), new Vector2(66, 44));
    }

    static void BuildInGame(Transform menuCanvas, Wiring w)
    {
        var theme = Theme;
        var root = PanelRoot(menuCanvas, "InGamePanel", out var canvas, out var group, out var clips);
        // Game time, so the tutorial's clips can be told to keep real speed under slow motion.
        clips.updateMode = AnimatorUpdateMode.Normal;
        var panel = root.AddComponent<InGamePanel>();
        panel.canvas = canvas;
        panel.canvasGroup = group;
        panel.anim = clips;

        // ---- the cards ----
        var cardsArea = Area(root.transform, "CardsArea", Bottom, CardsShown, new Vector2(1080, 360));
        cardsArea.pivot = Bottom;
        cardsArea.gameObject.AddComponent<CanvasGroup>();
        var row = Area(cardsArea.transform, "UnitSelector", Bottom, Vector2.Zero, new Vector2(1080, 360));
        row.pivot = Bottom;
        var selector = row.gameObject.AddComponent<UnitSelector>();
        selector.units = w.units;
        selector.cardTemplate = UnitCard;
        selector.myIdentitySystem = w.playerIdentity;
        selector.inkSystem = w.playerInk;
        selector.selection = w.unitSelection;
        selector.cardPitch = CardPitch;
        panel.unitSelector = selector;

        // The hint of a newly unlocked kind: a glowing frame around its card and a word above it. The layer lies
        // under the cards, so the glow shows as a rim around the card it sits behind.
        var holderLayer = Area(cardsArea.transform, "TutorialLayer", Bottom, Vector2.Zero, new Vector2(1080, 360));
        holderLayer.pivot = Bottom;
        holderLayer.transform.SetAsFirstSibling();
        var holder = Area(holderLayer.transform, "UnitSelectTutoHolder", Bottom, new Vector2(0, CardUnselectedHeight), CardSize);
        holder.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        panel.unitSelectTutoHolder = holder;
        var pulse = Area(holder.transform, "Pulse", Center, Vector2.Zero, CardSize);
        Rounded(pulse.transform, "Ring", Center, Vector2.Zero, CardSize + new Vector2(36, 36), theme.colors.accent, theme.radii.card + 18);
        Label(pulse.transform, "Tap", "battle.tapToChoose", theme.fontSizes.body, theme.colors.accentLight, Top, new Vector2(0, 70), new Vector2(300, 70));
        var pulseClips = pulse.gameObject.AddComponent<ClipPlayer>();
        pulseClips.updateMode = AnimatorUpdateMode.UnscaledTime;
        pulseClips.AddClip(new AnimationClip("Pulse", 0.8f, ClipWrapMode.Loop)
            .LocalScale("", [0f, 0.4f, 0.8f], [Vector3.One, new Vector3(1.08f), Vector3.One], smooth: true));
        panel.tutorialAnim = pulseClips;

        // ---- top row: replay at the left, skip and the bullet-screen toggle at the right ----
        var replay = PressButton(root.transform, "BtnReplay", theme.colors.panel, TopLeft, new Vector2(110, -120), new Vector2(150, 104), panel.REPLAY, theme.radii.pill);
        Label(replay.transform, "Label", "battle.replay", theme.fontSizes.button, theme.colors.text, Center, Vector2.Zero, new Vector2(140, 90));
        panel.btnReplay = replay.gameObject;
        var skip = PressButton(root.transform, "BtnSkip", theme.colors.panel, TopRight, new Vector2(-110, -120), new Vector2(150, 104), panel.SKIP, theme.radii.pill);
        Label(skip.transform, "Label", "battle.skip", theme.fontSizes.button, theme.colors.text, Center, Vector2.Zero, new Vector2(140, 90));

        var toggleBg = UiFactory.Image(root.transform, "TglBulletScreen", TopRight, new Vector2(-110, -240), new Vector2(150, 84), theme.colors.pill, theme.radii.pill);
        var toggle = toggleBg.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = toggleBg;
        toggleBg.gameObject.AddComponent<ButtonHolding>();
        var onMark = Rounded(toggleBg.transform, "On", Center, Vector2.Zero, new Vector2(150, 84), theme.colors.buttonPrimary, theme.radii.pill);
        toggle.graphic = onMark;
        var bsImage = Rounded(toggleBg.transform, "BsImage", Center, Vector2.Zero, new Vector2(140, 76), Color.Clear, theme.radii.pill);
        Label(bsImage.transform, "Label", "battle.bulletScreen", theme.fontSizes.body, theme.colors.text, Center, Vector2.Zero, new Vector2(130, 70));
        var countDown = Label(toggleBg.transform, "BsCDTime", "00:03", theme.fontSizes.body, theme.colors.accentLight, Center, Vector2.Zero, new Vector2(140, 70));
        countDown.gameObject.SetActive(false);
        panel.tgl_bs = toggle;
        panel.battleButtons = [replay.gameObject, skip.gameObject, toggleBg.gameObject];
        panel.bsImage = bsImage;
        panel.bsCDTime = countDown;

        // The comments are a layer of their own under the battle HUD (EffectsScene.BulletLayer), handed over by
        // UseBulletLayer once it is built.

        // On a wide window the cards leave the field to the picture and sit in the window's lower-left corner.
        var layout = root.AddComponent<WideLayout>();
        layout.parts.Add(new WideLayout.Part(cardsArea, Bottom, Bottom, Vector2.Zero, Vector2.Zero));
        layout.Apply();

        clips.AddClip(Clip("Open", 0.45f, 1f, 1f, "CardsArea", CardsHidden, CardsShown));
        var close = new AnimationClip("Close", 0.5f);
        close.AnchoredPosition("CardsArea", [0f, 0.5f], [CardsShown, CardsHidden], smooth: true);
        close.Alpha("CardsArea", [0f, 0.5f], [1f, 0f], smooth: true);
        clips.AddClip(close);
        var open = clips.GetClip("Open")!;
        open.Alpha("CardsArea", [0f, 0.3f], [0f, 1f], smooth: true);
        clips.AddClip(new AnimationClip("OpenTutorial", 0.4f).Alpha("CardsArea/TutorialLayer/UnitSelectTutoHolder", [0f, 0.4f], [0f, 1f], smooth: true));
        clips.AddClip(new AnimationClip("CloseTutorial", 0.3f).Alpha("CardsArea/TutorialLayer/UnitSelectTutoHolder", [0f, 0.3f], [1f, 0f], smooth: true));

        root.SetActive(true);
    }
}
