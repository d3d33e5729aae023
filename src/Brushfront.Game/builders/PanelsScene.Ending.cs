/*
 * Builds the screen shown when a battle ends, wholly in code, under the menu canvas. BuildEnding
 * makes the root and its EndingPanel, then creates the veil, card, rewards and buttons, and hands
 * the panel a reference to each part it has to fill, colour or switch. Alternatives for victory
 * and defeat, or for coins and thunder, are built together on the same spots, since the outcome
 * isn't known at build time. The open and close clips find their targets by child name, so names
 * and nesting are part of the contract. The root is activated last, with its canvas off.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.UI;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.UI;

namespace Brushfront.Game.Builders;

public static partial class PanelsScene
{
    /// <summary>
    /// Each name serves twice: as the name its clip is registered under and as the panel's openHash
    /// or closeHash. The two must match for the panel to find its clip.
    /// </summary>
    public const string EndingOpenClip = "EndingOpen", EndingCloseClip = "EndingClose";

    /// <summary>
    /// The upgrade data is read from the wiring once, here. It must be assigned before this call,
    /// because a later change of those references would not reach the panel.
    /// </summary>
    static void BuildEnding(Transform menuCanvas, Wiring w)
    {
        var theme = Theme;
        var root = PanelRoot(menuCanvas, "EndingPanel", out var canvas, out var group, out var clips);
        var panel = root.AddComponent<EndingPanel>();
        panel.canvas = canvas;
        panel.canvasGroup = group;
        panel.anim = clips;
        panel.openHash = EndingOpenClip;
        panel.closeHash = EndingCloseClip;
        panel.attackData = w.upgrades.attackData;
        panel.defenseData = w.upgrades.defenseData;
        panel.inkData = w.upgrades.inkData;
        panel.victoryColorBG = theme.colors.victoryBackground;
        panel.defeatColorBG = theme.colors.defeatBackground;
        // Despite the field names these hold no sprites: each outcome is a text key plus a ribbon
        // colour. The boss variants change only the wording and share the ribbon colour of the
        // plain victory or defeat.
        panel.victoryTitleSprite = new TitleLook { key = "ending.victory", ribbon = theme.colors.victory };
        panel.bossVictoryTitleSprite = new TitleLook { key = "ending.bossVictory", ribbon = theme.colors.victory };
        panel.defeatTitleSprite = new TitleLook { key = "ending.defeat", ribbon = theme.colors.defeat };
        panel.bossDefeatTitleSprite = new TitleLook { key = "ending.bossDefeat", ribbon = theme.colors.defeat };

        // The tinted veil over the battlefield catches every touch meant for the battle behind.
        var bg = Rounded(root.transform, "BG", Center, Vector2.Zero, Vector2.Zero, theme.colors.victoryBackground, 0, hit: true);
        // The veil is created with zero size, so it covers the screen only once stretched.
        bg.rectTransform.Stretch();
        panel.bg = bg;

        // The card and its buttons stay above the native advertisement's rectangle (from 1049 down on 1920).
        var card = UiFactory.Image(root.transform, "Card", Center, new Vector2(0, 340), new Vector2(900, 940), theme.colors.panel, theme.radii.panel);
        card.outlineWidth = theme.effects.tileOutline;
        card.outlineColor = theme.colors.textOutline;
        // The card takes no touches itself. One that lands between its buttons falls to the veil,
        // which still keeps it from the battle.
        card.raycastTarget = false;
        var c = card.transform;

        // Outcome decorations above the ribbon: three stars after a victory, a cracked shield after a defeat.
        var victoryGO = Area(c, "VictoryGO", Top, new Vector2(0, -10), new Vector2(600, 200));
        Icon(victoryGO.transform, IconKind.Star, Center, new Vector2(-190, -10), 140);
        Icon(victoryGO.transform, IconKind.Star, Center, new Vector2(0, 30), 190);
        Icon(victoryGO.transform, IconKind.Star, Center, new Vector2(190, -10), 140);
        panel.victoryGO = victoryGO.gameObject;
        // The stars buzz (the haptic success pattern) as the card pops up after a victory.
        root.AddComponent<Star>().starFull = victoryGO.gameObject;
        var defeatGO = Area(c, "DefeatGO", Top, new Vector2(0, -10), new Vector2(600, 200));
        var shield = Icon(defeatGO.transform, IconKind.Shield, Center, new Vector2(0, 10), 170);
        shield.color = new Color(0.7f, 0.72f, 0.8f, 1f);
        // Added after the shield so that it draws on top, towards the lower right.
        Icon(defeatGO.transform, IconKind.Cross, Center, new Vector2(52, -40), 90);
        panel.defeatGO = defeatGO.gameObject;

        // The open clip reaches this ribbon as "Card/LevelState"; renaming or reparenting it means
        // changing that path too. The victory colour is only a starting value.
        var ribbon = UiFactory.Image(c, "LevelState", Top, new Vector2(0, -150), new Vector2(780, 170), theme.colors.victory, theme.radii.pill);
        ribbon.outlineWidth = theme.effects.tileOutline;
        ribbon.outlineColor = theme.colors.textOutline;
        ribbon.raycastTarget = false;
        panel.levelState = ribbon;
        var title = Label(ribbon.transform, "Title", "", theme.fontSizes.title, theme.colors.text, Center, new Vector2(0, 4), new Vector2(740, 150));
        title.shadowOffset = theme.effects.titleShadow;
        title.face = TextFace.Display;
        panel.levelStateText = title;
        panel.currentStageText = Label(c, "CurrentStage", "", theme.fontSizes.heading - 8, theme.colors.accentLight, Top, new Vector2(0, -290), new Vector2(600, 80));
        panel.currentStageText.face = TextFace.Display;

        // The reward: a big coin and the amount counting up, or on a special stage the thunder it pays. Each amount
        // holds its icon, so the panel hides them together.
        var bolt = RewardsScene.BoltIcon();
        var reward = Area(c, "Reward", Top, new Vector2(0, -440), new Vector2(800, 170));
        // The numbers place the icon against the text: the label's left edge is at 80 - 220 =
        // -140, and the coin, centred at 80 - 300 = -220 and 150 wide, ends at -145, leaving a gap
        // of 5.
        panel.coinRewardText = Label(reward.transform, "CoinReward", "0", theme.fontSizes.title + 10, theme.colors.accentLight, Center, new Vector2(80, 0), new Vector2(440, 160), TextAnchor.MiddleLeft);
        panel.coinRewardText.face = TextFace.Display;
        Icon(panel.coinRewardText.transform, IconKind.Coin, Center, new Vector2(-300, 0), 150);
        var specialPanel = Area(reward.transform, "SpecialPanel", Center, Vector2.Zero, new Vector2(800, 170));
        // A count of thunder is short: the pair is centred, not aligned with the coins' longer figure.
        panel.consumableRewardText = Label(specialPanel.transform, "Consumables", "x3", theme.fontSizes.title + 10, theme.colors.accentLight, Center, new Vector2(230, 0), new Vector2(440, 160), TextAnchor.MiddleLeft);
        panel.consumableRewardText.face = TextFace.Display;
        UiFactory.Icon(panel.consumableRewardText.transform, bolt, Center, new Vector2(-300, 0), 150, "Thunder");
        panel.specialPanel = specialPanel.gameObject;
        panel.bonuClaimedFX = Confetti(reward.transform, "BonusClaimedFX", 40, [theme.colors.accent, theme.colors.accentLight, Color.White], new Vector2(0.5f, 0.5f));

        var levelPanel = Area(c, "LevelPanel", Top, new Vector2(0, -560), new Vector2(800, 60));
        Label(levelPanel.transform, "Hint", "ending.videoHint", theme.fontSizes.caption, theme.colors.text, Center, Vector2.Zero, new Vector2(780, 56));
        panel.LevelPanel = levelPanel.gameObject;

        // The offer: the multiplied reward behind a video, the special stage's double, and the plain take.
        var bonus = PressButton(c, "BonusButton", theme.colors.buttonVideo, Bottom, new Vector2(0, 255), new Vector2(700, 160), panel.CLAIM, theme.radii.pill);
        Label(bonus.transform, "Label", "ending.multiClaim", theme.fontSizes.heading - 4, theme.colors.text, Center, new Vector2(-130, 0), new Vector2(300, 120));
        Icon(bonus.transform, IconKind.Coin, Center, new Vector2(70, 0), 70);
        panel.coinRewardRvText = Label(bonus.transform, "RvReward", "", theme.fontSizes.heading - 8, theme.colors.text, Center, new Vector2(210, 0), new Vector2(200, 110), TextAnchor.MiddleLeft);
        // The colour comes from the defeat veil, so its alpha is forced to 1 to keep the badge
        // opaque. The radius of 42 is half the height, which rounds the ends fully.
        var badge = Rounded(bonus.transform, "Multiplier", TopRight, new Vector2(-10, -6), new Vector2(130, 84), theme.colors.defeatBackground.WithAlpha(1f), 42);
        badge.outlineWidth = 4;
        badge.outlineColor = theme.colors.accentLight;
        panel.rewardMultiplicatorText = Label(badge.transform, "Text", "x3", theme.fontSizes.heading - 12, theme.colors.accentLight, Center, Vector2.Zero, new Vector2(120, 76));
        panel.rewardMultiplicatorText.face = TextFace.Display;
        panel.bonusButtonGO = bonus.gameObject;

        var special = PressButton(c, "SpecialBonusButton", theme.colors.buttonVideo, Bottom, new Vector2(0, 255), new Vector2(700, 160), panel.CLAIM, theme.radii.pill);
        Label(special.transform, "Label", "ending.doubleClaim", theme.fontSizes.heading - 4, theme.colors.text, Center, new Vector2(-130, 0), new Vector2(300, 120));
        panel.consumableRewardRvText = Label(special.transform, "RvReward", "", theme.fontSizes.heading - 8, theme.colors.text, Center, new Vector2(210, 0), new Vector2(200, 110), TextAnchor.MiddleLeft);
        UiFactory.Icon(panel.consumableRewardRvText.transform, bolt, Center, new Vector2(-140, 0), 70, "Thunder");
        panel.speicalBonusButtonGO = special.gameObject;

        // Reaches from 50 to 170 above the card's bottom, while the claim buttons start at 255 -
        // 80 = 175. Making either taller closes that gap of 5.
        var loseIt = PressButton(c, "LoseIt", theme.colors.buttonMuted, Bottom, new Vector2(0, 110), new Vector2(520, 120), panel.NO_THANKS, theme.radii.pill);
        Label(loseIt.transform, "Label", "ending.plainClaim", theme.fontSizes.button, theme.colors.text, Center, new Vector2(-80, 0), new Vector2(220, 100));
        panel.coinRewardNoThanksText = Label(loseIt.transform, "NoThanksReward", "", theme.fontSizes.button, theme.colors.text, Center, new Vector2(160, 0), new Vector2(150, 90), TextAnchor.MiddleLeft);
        Icon(panel.coinRewardNoThanksText.transform, IconKind.Coin, Center, new Vector2(-100, 0), 56);
        // Lies exactly over the coin amount, so one of the two must be hidden. The icon is a child
        // of its text and goes with it.
        panel.consumableNoThanksText = Label(loseIt.transform, "NoThanksConsumables", "", theme.fontSizes.button, theme.colors.text, Center, new Vector2(160, 0), new Vector2(150, 90), TextAnchor.MiddleLeft);
        UiFactory.Icon(panel.consumableNoThanksText.transform, bolt, Center, new Vector2(-100, 0), 56, "Thunder");
        panel.loseItGO = loseIt.gameObject;

        // Confetti over everything, from the top of the ribbon.
        var confettiArea = Area(root.transform, "Confetti", Center, Vector2.Zero, Vector2.Zero);
        confettiArea.Stretch();
        panel.confetti = Confetti(confettiArea.transform, "ConfettiFX", 90,
            [theme.colors.accent, theme.colors.buttonPrimary, theme.colors.buttonVideo, Color.FromHex("#4FA3FF"), Color.FromHex("#FF6B8B")], new Vector2(0.5f, 0.62f));

        // The root fades in by 0.25 s while the card grows past full size, peaking at 1.06 just as
        // the 0.3 s event fires. The ribbon stays small until 0.2 s and peaks later, at 0.38 s.
        // Both settle at exactly 1 on the last key.
        var open = new AnimationClip(EndingOpenClip, 0.45f)
            .AddEvent(0.3f, nameof(Star.StarBoomSound))
            .Alpha("", [0f, 0.25f], [0f, 1f], smooth: true)
            .LocalScale("Card", [0f, 0.3f, 0.45f], [new Vector3(0.6f), new Vector3(1.06f), Vector3.One], smooth: true)
            .LocalScale("Card/LevelState", [0f, 0.2f, 0.38f, 0.45f], [new Vector3(0.3f), new Vector3(0.3f), new Vector3(1.12f), Vector3.One], smooth: true);
        clips.AddClip(open);
        // Leaves the root transparent and the card at 0.85. The first keys of the open clip set
        // both anew, so reopening has to go through that clip.
        clips.AddClip(new AnimationClip(EndingCloseClip, 0.3f)
            .Alpha("", [0f, 0.3f], [1f, 0f], smooth: true)
            .LocalScale("Card", [0f, 0.3f], [Vector3.One, new Vector3(0.85f)], smooth: true));

        // Hidden by its canvas rather than by deactivating the root, so the panel's components are
        // live before it is first shown.
        canvas.enabled = false;
        root.SetActive(true);
    }

    /// <summary>
    /// The effect stretches over its parent, so the caller picks the area: the reward strip for the
    /// bonus, the whole panel for the ending.
    /// </summary>
    static UiConfetti Confetti(Transform parent, string name, int count, Color[] colors, Vector2 origin)
    {
        var area = Area(parent, name, Center, Vector2.Zero, Vector2.Zero);
        area.Stretch();
        // Kept inactive until count, colours and origin are set, so the component doesn't come
        // alive with its defaults.
        area.gameObject.SetActive(false);
        var fx = area.gameObject.AddComponent<UiConfetti>();
        fx.count = count;
        fx.colors = colors;
        fx.origin = origin;
        area.gameObject.SetActive(true);
        return fx;
    }
}
