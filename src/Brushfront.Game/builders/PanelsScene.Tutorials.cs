using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.UI;

namespace Brushfront.Game.Builders;

public static partial class PanelsScene
{
    /// <summary>Where the tutorial banner rests, on the line between the two halves of the field, and where it drops in from.</summary>
    static readonly Vector2 BannerShown = new(0, -930), BannerHidden = new(0, -850);

    /// <summary>The tutorials' overlay: its own canvas over the battle and the menu, with the message banner.</summary>
    public static TutorialManager TutorialOverlay(Scene scene)
    {
        var theme = Theme;
        var go = new GameObject("TutorialManager", scene);
        go.SetActive(false);
        var canvas = UiFactory.CreateCanvas(scene, "TutorialCanvas", sortingOrder: 40);
        canvas.GetComponent<RectTransform>()!.Stretch();
        canvas.transform.SetParent(go.transform, false);

        var bannerRoot = Area(canvas.transform, "Banner", Top, BannerHidden, new Vector2(900, 150));
        // Game time: the manager sets the clips' speed against the time scale, so they play at real speed.
        var clips = bannerRoot.gameObject.AddComponent<ClipPlayer>();
        var bg = Rounded(bannerRoot.transform, "BannerBG", Center, Vector2.Zero, new Vector2(900, 150), theme.colors.panel, theme.radii.panel);
        bg.outlineWidth = theme.effects.tileOutline;
        bg.outlineColor = theme.colors.accent;
        var text = Label(bg.transform, "MessageText", "", theme.fontSizes.heading - 8, theme.colors.accentLight, Center, Vector2.Zero, new Vector2(860, 130));
        bg.gameObject.AddComponent<CanvasGroup>();

        var show = new AnimationClip("showMessage", 0.35f)
            .Active("BannerBG", [0f], [true])
            .AnchoredPosition("", [0f, 0.35f], [BannerHidden, BannerShown], smooth: true)
            .Alpha("BannerBG", [0f, 0.2f], [0f, 1f], smooth: true);
        var hide = new AnimationClip("hideMessage", 0.3f)
            .AnchoredPosition("", [0f, 0.3f], [BannerShown, BannerHidden], smooth: true)
            .Alpha("BannerBG", [0f, 0.3f], [1f, 0f], smooth: true)
            .Active("BannerBG", [0.3f], [false]);
        clips.AddClip(show);
        clips.AddClip(hide);

        var tm = go.AddComponent<TutorialManager>();
        tm.canvas = canvas;
        tm.customMessageAnim = clips;
        tm.messageText = text;
        tm.customMessageParentBG = bg.gameObject;
        go.SetActive(true);
        return tm;
    }

    /// <summary>
    /// Makes a home-screen button a locked one: a padlock and the stage that opens it while locked, a small
    /// "locked" pop-up per press, and a glowing rim behind it as its one-time hint once it opens.
    /// </summary>
    public static ButtonLockingSystem LockedButton(GameObject button, string buttonName, ButtonType type = ButtonType.Custom)
    {
        var theme = Theme;
        var size = button.GetComponent<RectTransform>()!.sizeDelta;
        var locked = Area(button.transform, "LockedState", Center, Vector2.Zero, size);
        Rounded(locked.transform, "Shade", Center, Vector2.Zero, size, theme.colors.overlay, theme.radii.card);
        Icon(locked.transform, IconKind.Lock, Center, new Vector2(0, 22), 70);
        var needed = Label(locked.transform, "BattleNeeded", "", theme.fontSizes.caption, theme.colors.accentLight, Bottom, new Vector2(0, 26), new Vector2(150, 44));
        var unlockedState = Area(button.transform, "UnlockState", Center, Vector2.Zero, size);
        unlockedState.gameObject.SetActive(false);

        // The hint: a glow behind the button, a rim all round it that pulses.
        var rt = button.GetComponent<RectTransform>()!;
        var ring = Rounded(button.transform.parent!, buttonName + "Tuto", rt.anchorMin, rt.anchoredPosition, size + new Vector2(34, 34), theme.colors.accent, theme.radii.card + 17);
        ring.transform.SetSiblingIndex(button.transform.GetSiblingIndex());
        var pulse = ring.gameObject.AddComponent<ClipPlayer>();
        pulse.updateMode = AnimatorUpdateMode.UnscaledTime;
        pulse.playAutomatically = true;
        pulse.AddClip(new AnimationClip("Pulse", 0.8f, ClipWrapMode.Loop)
            .LocalScale("", [0f, 0.4f, 0.8f], [Vector3.One, new Vector3(1.1f), Vector3.One], smooth: true));
        ring.gameObject.SetActive(false);

        var holder = Area(button.transform, "LockedFbHolder", Center, Vector2.Zero, size);
        var b = button.AddComponent<ButtonLockingSystem>();
        b.type = type;
        b.buttonName = buttonName;
        b.buttonImage = button.GetComponent<Image>();
        b.lockedStateGO = locked.gameObject;
        b.unlockStateGO = unlockedState.gameObject;
        b.battleNeededText = needed;
        b.lockedFbTemplate = LockedFeedback;
        b.lockedFbHolder = holder.transform;
        b.tutoGO = ring.gameObject;
        button.GetComponent<Button>()!.onClick.AddListener(b.CLICK);
        return b;
    }

    /// <summary>A locked button's answer to a press: the word "locked" rising and fading over it.</summary>
    static readonly Template LockedFeedback = new("LockedFb", static go =>
    {
        var theme = UiTheme.current;
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = Center;
        rt.sizeDelta = new Vector2(220, 70);
        var text = go.AddComponent<Text>();
        Texts.Bind(text, "battle.locked");
        text.fontSize = theme.fontSizes.caption;
        text.color = theme.colors.accentLight;
        text.outlineWidth = theme.effects.textOutline;
        text.outlineColor = theme.colors.textOutline;
        var clips = go.AddComponent<ClipPlayer>();
        clips.updateMode = AnimatorUpdateMode.UnscaledTime;
        clips.AddClip(new AnimationClip("LockedFb", 0.8f)
            .AnchoredPosition("", [0f, 0.8f], [new Vector2(0, 40), new Vector2(0, 150)], smooth: true)
            .Alpha("", [0f, 0.5f, 0.8f], [1f, 1f, 0f]));   // it ends invisible; the next press shows it again
        clips.defaultClip = "LockedFb";
    });
}
