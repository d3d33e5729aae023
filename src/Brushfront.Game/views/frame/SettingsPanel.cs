using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.UI;
using Brushfront.Engine.UI.Icons;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.Frame;
using static Brushfront.Engine.UI.Icons.Shapes;

namespace Brushfront.Game.Views;

/// <summary>
/// Builds the settings panel: the menu's gear button, and the panel with the sound and haptics switches, the
/// language button, the feedback button and the close button, each wired to its <see cref="SettingsManager"/> operation.
/// </summary>
public static class SettingsPanel
{
    static readonly Vector2 Centre = new(0.5f);
    static readonly Vector2 CardSize = new(820, 1160);

    public static SettingsManager Build(Scene scene)
    {
        var theme = UiTheme.current;
        // Under the feature screens (shop, sign-in, backpack, hunts: 19 and up), so its gear never draws over them.
        // The gear belongs to the menu's right column: it keeps the column's scale, on a canvas of its own, made
        // first so that the panel, larger than designed, draws over it.
        var gearCanvas = UiFactory.CreateCanvas(scene, "SettingsGearCanvas", sortingOrder: 18);
        gearCanvas.GetComponent<RectTransform>()!.Stretch();
        var canvas = UiFactory.CreateCanvas(scene, "SettingsCanvas", sortingOrder: 18);
        canvas.GetComponent<RectTransform>()!.Stretch();
        // The panel is one card: it grows with the interface scale as far as the card and its margins fit the window.
        canvas.designSize = CardSize + new Vector2(80, 120);
        canvas.gameObject.SetActive(false);   // wired before it wakes

        // The gear stands in the right column, between the player's level and the feature buttons (the wallet holds the top left).
        var gear = UiFactory.Button(gearCanvas.transform, "BtnSet", "", new Vector2(1f, 1f), new Vector2(-110, -250), new Vector2(132, 132), theme.colors.pill, theme.colors.text);
        ((Image)gear.targetGraphic!).cornerRadius = theme.radii.pill;
        GameIcons.Icon(gear.transform, IconKind.Gear, Centre, Vector2.Zero, 96);

        var root = UiFactory.Stretched(canvas.transform, "SettingsRoot");
        root.gameObject.AddComponent<CanvasGroup>();
        var dim = UiFactory.Stretched(root.transform, "Dim").gameObject.AddComponent<Image>();
        dim.color = Color.FromHex("#0B0F1CB3");
        var card = UiFactory.Panel(root.transform, "Card", Centre, new Vector2(0, 40), CardSize, theme.colors.panel);
        var title = Label(card.transform, "Title", "settings.title", new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(600, 110), theme.fontSizes.heading, theme.colors.accentLight);
        title.outlineWidth = theme.effects.textOutline;
        title.outlineColor = theme.colors.textOutline;
        title.face = TextFace.Display;
        var close = UiFactory.Button(card.transform, "BtnClose", "", new Vector2(1f, 1f), new Vector2(-70, -70), new Vector2(96, 96), theme.colors.card, theme.colors.text);
        ((Image)close.targetGraphic!).cornerRadius = 48;
        GameIcons.Icon(close.transform, IconKind.Cross, Centre, Vector2.Zero, 60);

        var (soundButton, soundIcon) = Switch(card.transform, "Sound", "settings.sound", GameIcons.Get(IconKind.Speaker), new Vector2(-170, 230), theme);
        var (hapticButton, hapticIcon) = Switch(card.transform, "Haptic", "settings.haptic", VibrationIcon(), new Vector2(170, 230), theme);

        // The language: its name on the left, the language in use on a pill that switches to the other.
        var language = UiFactory.Button(card.transform, "BtnLanguage", "", Centre, new Vector2(0, -70), new Vector2(600, 104), theme.colors.card, theme.colors.text);
        ((Image)language.targetGraphic!).cornerRadius = 52;
        Label(language.transform, "LanguageLabel", "settings.language", new Vector2(0f, 0.5f), new Vector2(140, 0), new Vector2(240, 80), theme.fontSizes.body, theme.colors.text);
        var pill = UiFactory.Image(language.transform, "LanguagePill", new Vector2(1f, 0.5f), new Vector2(-160, 0), new Vector2(280, 80), theme.colors.accent, 40);
        pill.raycastTarget = false;
        Label(pill.transform, "LanguageName", "settings.languageName", Centre, Vector2.Zero, new Vector2(260, 70), theme.fontSizes.body, theme.colors.text);

        // The interface's size: its name, then minus, the size in use and plus.
        var scaleRow = UiFactory.Image(card.transform, "ScaleRow", Centre, new Vector2(0, -200), new Vector2(600, 104), theme.colors.card, 52);
        scaleRow.raycastTarget = false;
        Label(scaleRow.transform, "ScaleLabel", "settings.scale", new Vector2(0f, 0.5f), new Vector2(140, 0), new Vector2(240, 80), theme.fontSizes.body, theme.colors.text);
        var scaleDown = StepButton(scaleRow.transform, "BtnScaleDown", "-", new Vector2(-250, 0), theme);
        var scaleValue = Label(scaleRow.transform, "ScaleValue", "100%", new Vector2(1f, 0.5f), new Vector2(-160, 0), new Vector2(110, 80), theme.fontSizes.body, theme.colors.text);
        var scaleUp = StepButton(scaleRow.transform, "BtnScaleUp", "+", new Vector2(-60, 0), theme);

        // Larger text: its name on the left, a round switch on the right.
        var larger = UiFactory.Button(card.transform, "BtnLargerText", "", Centre, new Vector2(0, -330), new Vector2(600, 104), theme.colors.card, theme.colors.text);
        ((Image)larger.targetGraphic!).cornerRadius = 52;
        Label(larger.transform, "LargerTextLabel", "settings.largerText", new Vector2(0f, 0.5f), new Vector2(180, 0), new Vector2(320, 80), theme.fontSizes.body, theme.colors.text);
        var largerDisc = UiFactory.Image(larger.transform, "LargerTextImage", new Vector2(1f, 0.5f), new Vector2(-70, 0), new Vector2(76, 76), Color.White, 38);
        largerDisc.raycastTarget = false;
        Label(largerDisc.transform, "LargerTextMark", "A", Centre, Vector2.Zero, new Vector2(70, 70), theme.fontSizes.body, theme.colors.text);

        var feedback = UiFactory.Button(card.transform, "BtnYHFK", "settings.feedback", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(420, 120), theme.colors.accent, theme.colors.text, theme.fontSizes.button);
        Texts.BindLabel(feedback, "settings.feedback");
        ((Image)feedback.targetGraphic!).cornerRadius = theme.radii.button;
        feedback.gameObject.SetActive(false);

        var anim = canvas.gameObject.AddComponent<ClipPlayer>();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddClip(new AnimationClip(SettingsManager.OpenClip, 0.3f)
            .Active("SettingsRoot", [0f], [true])
            .Alpha("SettingsRoot", [0f, 0.18f], [0f, 1f])
            .LocalScale("SettingsRoot/Card", [0f, 0.2f, 0.3f], [new Vector3(0.85f), new Vector3(1.03f), Vector3.One], smooth: true));
        anim.AddClip(new AnimationClip(SettingsManager.CloseClip, 0.2f)
            .Alpha("SettingsRoot", [0f, 0.18f], [1f, 0f])
            .LocalScale("SettingsRoot/Card", [0f, 0.18f], [Vector3.One, new Vector3(0.9f)])
            .Active("SettingsRoot", [0f, 0.2f], [true, false]));
        root.gameObject.SetActive(false);

        var settings = canvas.gameObject.AddComponent<SettingsManager>();
        settings.anim = anim;
        settings.btnSet = gear;
        settings.btnYHFK = feedback;
        settings.soundImage = soundIcon;
        settings.soundTransform = soundIcon.transform;
        settings.hapticImage = hapticIcon;
        settings.hapticTransform = hapticIcon.transform;
        settings.scaleValue = scaleValue;
        settings.largerTextImage = largerDisc;
        settings.largerTextTransform = largerDisc.transform;
        settings.offColor = Color.FromHex("#6B7489");
        settings.onColor = theme.colors.barFill;

        Bind(gear, settings.OnOpen);
        Bind(close, settings.OnClose);
        Bind(soundButton, settings.TOGGLE_SOUND);
        Bind(hapticButton, settings.TOGGLE_HAPTIC);
        Bind(feedback, settings.FEEDBACK);
        Bind(language, settings.TOGGLE_LANGUAGE);
        ComfortCard(root.transform, card.transform, settings, theme);
        Bind(scaleDown, settings.SCALE_DOWN);
        Bind(scaleUp, settings.SCALE_UP);
        Bind(larger, settings.TOGGLE_LARGER_TEXT);
        // The keys' selection starts on the close button, the way out.
        close.selectFirst = 1;
        canvas.gameObject.SetActive(true);
        return settings;
    }

    // ---- the comfort card: colour vision, reduced motion, muting in the background, the keys ----

    /// <summary>Rows of the comfort card, top to bottom, and the gap between their centres.</summary>
    const float ComfortTop = 290, ComfortStep = 120;

    /// <summary>
    /// The comfort card over the settings card, opened by a round button (an eye) in the settings card's top-left
    /// corner, facing the close button: one row per choice, the value on a pill at the row's right.
    /// </summary>
    static void ComfortCard(Transform root, Transform settingsCard, SettingsManager settings, UiTheme theme)
    {
        var open = UiFactory.Button(settingsCard, "BtnComfort", "", new Vector2(0f, 1f), new Vector2(70, -70), new Vector2(96, 96), theme.colors.card, theme.colors.text);
        ((Image)open.targetGraphic!).cornerRadius = 48;
        UiFactory.Icon(open.transform, EyeIcon(), Centre, Vector2.Zero, 80, "ComfortIcon");
        Label(settingsCard, "ComfortCaption", "settings.comfort", new Vector2(0f, 1f), new Vector2(70, -145), new Vector2(150, 44), theme.fontSizes.caption, theme.colors.text);

        var comfort = UiFactory.Stretched(root, "ComfortRoot");
        var dim = comfort.gameObject.AddComponent<Image>();
        dim.color = Color.FromHex("#0B0F1C99");
        var card = UiFactory.Panel(comfort.transform, "ComfortCard", Centre, new Vector2(0, 40), new Vector2(820, 1040), theme.colors.panel);
        var title = Label(card.transform, "ComfortTitle", "comfort.title", new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(640, 100), theme.fontSizes.heading, theme.colors.accentLight);
        title.outlineWidth = theme.effects.textOutline;
        title.outlineColor = theme.colors.textOutline;

        settings.comfortRoot = comfort.gameObject;
        settings.colourVisionValue = ComfortRow(card.transform, "ColourVision", "comfort.colourVision", 0, theme, settings.CYCLE_COLOUR_VISION);
        settings.reducedMotionValue = ComfortRow(card.transform, "ReducedMotion", "comfort.reducedMotion", 1, theme, settings.TOGGLE_REDUCED_MOTION);
        settings.muteInBackgroundValue = ComfortRow(card.transform, "MuteInBackground", "comfort.muteInBackground", 2, theme, settings.TOGGLE_MUTE_IN_BACKGROUND);
        settings.keyValues =
        [
            ComfortRow(card.transform, "KeyBack", "comfort.keyBack", 3, theme, () => settings.CHOOSE_KEY(BoundAction.Back)),
            ComfortRow(card.transform, "KeyFullScreen", "comfort.keyFullScreen", 4, theme, () => settings.CHOOSE_KEY(BoundAction.FullScreen)),
            ComfortRow(card.transform, "KeyOverlay", "comfort.keyOverlay", 5, theme, () => settings.CHOOSE_KEY(BoundAction.Overlay)),
        ];
        var done = UiFactory.Button(card.transform, "BtnComfortDone", "comfort.done", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(420, 110), theme.colors.accent, theme.colors.text, theme.fontSizes.button);
        Texts.BindLabel(done, "comfort.done");
        ((Image)done.targetGraphic!).cornerRadius = theme.radii.button;

        Bind(open, settings.OpenComfort);
        Bind(done, settings.CloseComfort);
        comfort.gameObject.SetActive(false);
    }

    /// <summary>One comfort row: its name on the left, its value on a pill on the right; the whole row is the button.</summary>
    static Text ComfortRow(Transform card, string name, string label, int index, UiTheme theme, Action operation)
    {
        var row = UiFactory.Button(card, "Btn" + name, "", Centre, new Vector2(0, ComfortTop - index * ComfortStep), new Vector2(700, 100), theme.colors.card, theme.colors.text);
        ((Image)row.targetGraphic!).cornerRadius = 50;
        var text = Label(row.transform, name + "Label", label, new Vector2(0f, 0.5f), new Vector2(215, 0), new Vector2(350, 80), theme.fontSizes.body, theme.colors.text);
        text.alignment = TextAnchor.MiddleLeft;
        var pill = UiFactory.Image(row.transform, name + "Pill", new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(240, 76), theme.colors.accent, 38);
        pill.raycastTarget = false;
        var value = Label(pill.transform, name + "Value", "", Centre, Vector2.Zero, new Vector2(224, 66), theme.fontSizes.body, theme.colors.text);
        // A long key name or the refusal of a key ("PadRightShoulder can't be used") shrinks to fit the pill.
        value.bestFit = true;
        Bind(row, operation);
        return value;
    }

    /// <summary>An eye: the comfort card's icon (the game's icon set has none).</summary>
    static Sprite EyeIcon()
    {
        var p = new IconPainter(GameIcons.PaintSize);
        var lens = Intersect(Circle(new Vector2(0, -0.42f), 0.82f), Circle(new Vector2(0, 0.42f), 0.82f));
        p.Shaded(lens, Color.White, 0.06f);
        p.Fill(Circle(Vector2.Zero, 0.28f), Color.FromHex("#2E3A57"));
        p.Fill(Circle(new Vector2(0.1f, 0.1f), 0.08f), Color.White);
        return Sprite.Create(p.ToTexture("Eye"));
    }

    /// <summary>A small round button with a sign on it (the scale's minus and plus).</summary>
    static Button StepButton(Transform parent, string name, string sign, Vector2 at, UiTheme theme)
    {
        var b = UiFactory.Button(parent, name, "", new Vector2(1f, 0.5f), at, new Vector2(84, 84), theme.colors.accent, theme.colors.text);
        ((Image)b.targetGraphic!).cornerRadius = 42;
        Label(b.transform, name + "Sign", sign, Centre, Vector2.Zero, new Vector2(80, 80), theme.fontSizes.heading, theme.colors.text);
        return b;
    }

    /// <summary>A press-feedback button: the click sound, then the operation.</summary>
    static void Bind(Button b, Action operation)
    {
        b.pressedScale = 0.94f;
        b.onClick.AddListener(static () => SoundManager.Instance.CLICK());
        b.onClick.AddListener(operation);
    }

    /// <summary>A round switch: a tinted disc with the icon on it and its name below.</summary>
    static (Button, Image) Switch(Transform parent, string name, string label, Sprite icon, Vector2 at, UiTheme theme)
    {
        var b = UiFactory.Button(parent, "Btn" + name, "", Centre, at, new Vector2(230, 230), theme.colors.card, theme.colors.text);
        ((Image)b.targetGraphic!).cornerRadius = 115;
        var disc = UiFactory.Image(b.transform, name + "Image", Centre, Vector2.Zero, new Vector2(190, 190), Color.White, 95);
        disc.raycastTarget = false;
        UiFactory.Icon(disc.transform, icon, Centre, Vector2.Zero, 130, name + "Icon");
        Label(b.transform, name + "Label", label, new Vector2(0.5f, 0f), new Vector2(0, -70), new Vector2(260, 80), theme.fontSizes.body, theme.colors.text);
        return (b, disc);
    }

    /// <summary>A phone with two waves either side: the haptics icon (the game's icon set has none).</summary>
    static Sprite VibrationIcon()
    {
        var p = new IconPainter(GameIcons.PaintSize);
        var white = Color.White;
        p.Shaded(Box(Vector2.Zero, new Vector2(0.28f, 0.5f), 0.09f), white, 0.06f);
        p.Fill(Box(new Vector2(0, 0.02f), new Vector2(0.19f, 0.36f), 0.03f), Color.FromHex("#2E3A57"));
        for (int side = -1; side <= 1; side += 2)
        {
            p.Shaded(Arc(new Vector2(side * 0.2f, 0), 0.6f, 0.3f, 0.045f, side < 0 ? MathF.PI / 2 : -MathF.PI / 2), white, 0.04f, false);
            p.Shaded(Arc(new Vector2(side * 0.2f, 0), 0.65f, 0.52f, 0.05f, side < 0 ? MathF.PI / 2 : -MathF.PI / 2), white, 0.04f, false);
        }
        return Sprite.Create(p.ToTexture("Vibration"));
    }

    static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 at, Vector2 size, int fontSize, Color color)
    {
        var t = UiFactory.Element(parent, name, anchor, at, size).gameObject.AddComponent<Text>();
        t.fontSize = fontSize;
        t.color = color;
        if (Texts.IsKnown(text)) Texts.Bind(t, text);
        else t.text = text;
        return t;
    }
}
