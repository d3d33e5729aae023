/*
 * Runs once per scene build: Build creates the canvas, then walks a running height y down the
 * panel and places one row after another through the small helpers at the end of the class. Each
 * helper takes a point measured downwards from its parent's top and reads the look from
 * UiTheme.current at that moment. Controls that show a console value are stored in fields of
 * DebugConsole, and their events call its methods; opening, closing, reloading and wiping go to
 * DebugConsolePanel instead. After Build returns, the code here runs only inside event handlers,
 * namely those of the number fields and the unit stepper.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Army;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.Debugging;
using Brushfront.Game.Services;
using Brushfront.Game.Views;

namespace Brushfront.Game.Builders;

/// <summary>
/// Builds the debug console's screen and its opener in the game scene and binds every control to its console
/// operation. Debug mode (the testers' build) shows the console button, lets F1 open the console and arms the wipe
/// of every saved key (Left Control + R).
/// </summary>
public static class DebugScene
{
    /// <summary>Above every other canvas of the game.</summary>
    public const int SortingOrder = 60;

    // The console's layout, canvas units (the canvas is 1080 × 1920): a panel of rows measured from its top.
    const float PanelWidth = 1000, PanelHeight = 1470, RowHeight = 84, RowStep = 96;
    /// <summary>
    /// Widths chosen to share the same edges in the 1000-wide panel. Two half columns centred at
    /// ±235 cover −460 to −10 and 10 to 460; a wide card at −180 covers −460 to 100, and a field at
    /// 290 covers 120 to 460. Changing one means moving its centre too.
    /// </summary>
    const float HalfColumn = 450, WideCard = 560, FieldWidth = 340;
    static readonly Color Dim = new(0, 0, 0, 0.55f);

    /// <summary>The console's canvas, screen, opener and (in debug mode) the wipe, wired to the console and the game manager.</summary>
    public static DebugConsolePanel Build(Scene scene, GameManager gameManager, DebugConsole console, bool debugMode, bool openAtStart)
    {
        var theme = UiTheme.current;
        var canvas = UiFactory.CreateCanvas(scene, "DebugConsoleCanvas", SortingOrder);
        canvas.GetComponent<RectTransform>()!.Stretch();
        // The panel component sits on the canvas object rather than on the screen it is handed
        // below, so switching that screen on or off leaves the component itself alone.
        var panel = canvas.gameObject.AddComponent<DebugConsolePanel>();
        panel.console = console;
        panel.keyOpens = debugMode;
        // A request to open at start counts only in debug mode: debugMode false with openAtStart
        // true still gives false.
        panel.openAtStart = debugMode && openAtStart;
        // The wipe component exists only in debug mode; otherwise panel.reset keeps its default,
        // so code using it has to allow for that.
        if (debugMode) panel.reset = canvas.gameObject.AddComponent<Reset>();

        // The opener: the game manager shows it only in debug mode.
        var opener = UiFactory.Button(canvas.transform, "DebugConsoleButton", "", new Vector2(0, 0), new Vector2(90, 90), new Vector2(120), theme.colors.pill, theme.colors.text);
        ((Image)opener.targetGraphic!).cornerRadius = theme.radii.pill;
        UiFactory.Icon(opener.transform, GameIcons.Get(IconKind.Gear), new Vector2(0.5f), Vector2.Zero, 84);
        opener.onClick.AddListener(panel.Toggle);
        // The opener is created in both modes. The manager receives the mode together with the
        // button object, because it decides the button's visibility, not this builder.
        gameManager.debugMode = debugMode;
        gameManager.debugConsoleButton = opener.gameObject;
        if (debugMode) ResolutionOverlay(canvas.transform);

        // Parent of everything that opens and closes with the console, the wipe question included;
        // the opener and the resolution readout stay outside it, directly on the canvas.
        var screen = UiFactory.Stretched(canvas.transform, "DebugConsoleScreen").transform;
        panel.screen = screen.gameObject;
        UiFactory.Stretched(screen, "Dim").gameObject.AddComponent<Image>().color = Dim;   // catches the pointer: no stroke behind the console
        var body = UiFactory.Panel(screen, "DebugConsolePanel", new Vector2(0.5f), Vector2.Zero, new Vector2(PanelWidth, PanelHeight), theme.colors.panel).transform;

        // Shifted 60 to the left to clear the close button: the title covers −460 to 340, the
        // button 372 to 468.
        Caption(body, "Title", "调试控制台", new Vector2(-60, 80), new Vector2(800, 110), theme.fontSizes.heading, TextAnchor.MiddleCenter, theme.colors.text);
        // Calls the factory directly, so the downward offset is negated by hand (−80); the local
        // helpers do that flip themselves.
        var close = UiFactory.Button(body, "CloseButton", "", Top, new Vector2(420, -80), new Vector2(96), theme.colors.card, theme.colors.text);
        ((Image)close.targetGraphic!).cornerRadius = theme.radii.button;
        UiFactory.Icon(close.transform, GameIcons.Get(IconKind.Cross), new Vector2(0.5f), Vector2.Zero, 60);
        close.onClick.AddListener(panel.Close);

        // The stage selector: stage N is stored as N − 1 stages done and applies when the scene is built again.
        float y = 190;
        Caption(body, "StageLabel", "关卡", new Vector2(-390, y), new Vector2(160, RowHeight), theme.fontSizes.body, TextAnchor.MiddleLeft, theme.colors.text);
        console.levelCountIF = NumberField(body, "LevelCountField", new Vector2(-130, y), new Vector2(300, RowHeight), "第几关");
        // The stage number goes to IA_UnitsCount, while the opponent's ink further down goes to
        // IA_UnitsInk. The names are close, so check the field before changing either binding.
        Bind(console.levelCountIF, console.IA_UnitsCount, console);
        Button(body, "ReloadButton", "重新载入", new Vector2(260, y), new Vector2(400, RowHeight), theme.colors.accent, panel.Reload, dark: true);
        // A shorter step than RowStep, as the message line is only 76 high. It is centred at 276
        // and covers 238 to 314, between the stage row ending at 232 and the first switches
        // starting at 330.
        y += 86;
        var message = Caption(body, "Message", "", new Vector2(0, y), new Vector2(920, 76), theme.fontSizes.caption, TextAnchor.MiddleCenter, theme.colors.accentLight);
        // The text changes at run time and may be long, so it shrinks to fit its box, down to the
        // minimum size set in Caption.
        message.bestFit = true;
        console.messageText = message;

        // The plain switches, two to a row.
        y += 96;
        // The pattern for every switch: the toggle is kept on the console, and the console method
        // receives the toggle's new value exactly as it is. Nothing here inverts it, not even for
        // operations whose names begin with Hide.
        console.emptyLevelToggle = Switch(body, "EmptyLevelToggle", "空关卡", new Vector2(-235, y), HalfColumn, console.EmptyLevel);
        console.damageFeedBackToggle = Switch(body, "DamageFeedbackToggle", "伤害数字", new Vector2(235, y), HalfColumn, console.DamageFeedback);
        y += RowStep;
        console.hideUIToggle = Switch(body, "HideUIToggle", "隐藏兵种卡", new Vector2(-235, y), HalfColumn, console.HideUI);
        console.instantSpawnToggle = Switch(body, "InstantSpawnToggle", "即时出兵", new Vector2(235, y), HalfColumn, console.InstantSpawn);
        y += RowStep;
        console.followCamToggle = Switch(body, "FollowCamToggle", "镜头跟随", new Vector2(-235, y), HalfColumn, console.FollowCam);
        console.inkDisplayToggle = Switch(body, "InkDisplayToggle", "墨水条", new Vector2(235, y), HalfColumn, console.InkDisplay);
        y += RowStep;
        console.bulletScreenDisplayToggle = Switch(body, "BulletScreenToggle", "弹幕", new Vector2(-235, y), HalfColumn, console.HideBulletScreen);
        console.splashFXToggle = Switch(body, "SplashFXToggle", "溅射特效", new Vector2(235, y), HalfColumn, console.SplashFX);

        // The overrides, each with its value beside it.
        const float cardX = -180, valueX = 290;
        // The extra 16 sets this group apart from the plain switches: the last of those is at 660,
        // this row at 772.
        y += RowStep + 16;
        console.iaCountOverridesToggle = Switch(body, "IACountOverridesToggle", "对手墨水覆盖", new Vector2(cardX, y), WideCard, console.IA_CountOverrides);
        console.iaUnitsCountIF = NumberField(body, "IAUnitsCountField", new Vector2(valueX, y), new Vector2(FieldWidth, RowHeight), "对手墨水");
        Bind(console.iaUnitsCountIF, console.IA_UnitsInk, console);
        y += RowStep;
        Card(body, "IATrailsCountCard", "对手笔画数", new Vector2(cardX, y), WideCard);
        console.iaTrailsCountIF = NumberField(body, "IATrailsCountField", new Vector2(valueX, y), new Vector2(FieldWidth, RowHeight), "笔画数");
        Bind(console.iaTrailsCountIF, console.IA_TrailsCount, console);
        y += RowStep;
        console.iaColorOverrideToggle = Switch(body, "IAColorOverrideToggle", "对手颜色覆盖", new Vector2(cardX, y), WideCard, console.IA_ColorOverride);
        // Picker and swatch share the space of one field: the picker covers 125 to 375 and the
        // swatch 385 to 455. The slider gets no listener here, only a reference on the console.
        console.colorPicker = HuePicker(body, new Vector2(valueX - 40, y), new Vector2(FieldWidth - 90, RowHeight));
        // Starts with the colour held in the options, so the swatch is right from the first frame.
        // It uses the factory directly, hence the −y.
        console.colorSwatch = UiFactory.Image(body, "ColorSwatch", Top, new Vector2(valueX + 130, -y), new Vector2(70), console.options.iaOverridedColor, theme.radii.card);
        console.colorSwatch.raycastTarget = false;
        y += RowStep;
        console.iaUnitsOverrideToggle = Switch(body, "IAUnitsOverrideToggle", "对手单一兵种", new Vector2(cardX, y), WideCard, console.IA_UnitsOverride);
        // The two buttons and the text between them fill exactly one field's width: 120 to 200,
        // 200 to 380 and 380 to 460.
        Button(body, "PreviousUnitButton", "<", new Vector2(valueX - 130, y), new Vector2(80, RowHeight), theme.colors.card, () => StepUnit(console, -1));
        console.unitIndexText = Caption(body, "UnitIndex", "", new Vector2(valueX, y), new Vector2(180, RowHeight), theme.fontSizes.caption, TextAnchor.MiddleCenter, theme.colors.text);
        console.unitIndexText.bestFit = true;
        Button(body, "NextUnitButton", ">", new Vector2(valueX + 130, y), new Vector2(80, RowHeight), theme.colors.card, () => StepUnit(console, +1));
        y += RowStep;
        console.inkOverrideToggle = Switch(body, "InkOverrideToggle", "玩家墨水覆盖", new Vector2(cardX, y), WideCard, console.InkOverride);
        console.inkCountOverridedIF = NumberField(body, "InkCountOverridedField", new Vector2(valueX, y), new Vector2(FieldWidth, RowHeight), "玩家墨水");
        Bind(console.inkCountOverridedIF, console.InkCountOverrided, console);

        // Coins, and the two resets.
        y += RowStep + 16;
        Caption(body, "CoinsLabel", "金币", new Vector2(-390, y), new Vector2(160, RowHeight), theme.fontSizes.body, TextAnchor.MiddleLeft, theme.colors.text);
        Button(body, "AddThousandButton", "+1000", new Vector2(-100, y), new Vector2(330, RowHeight), theme.colors.card, () => console.AddMoney(1000));
        // 万 is ten thousand, so the label's 100万 and the 1,000,000 passed on are the same amount;
        // change them together.
        Button(body, "AddMillionButton", "+100万", new Vector2(270, y), new Vector2(330, RowHeight), theme.colors.card, () => console.AddMoney(1_000_000));
        // The last row is centred at 1388 and, being 96 high, ends at 1436 of the panel's 1470.
        // Another row of RowStep would run past the bottom unless PanelHeight grows as well.
        y += RowStep + 24;
        Button(body, "ResetSwitchesButton", "恢复默认开关", new Vector2(-235, y), new Vector2(HalfColumn, RowHeight + 12), theme.colors.accent, console.ResetGameValues, dark: true);
        // Only asks: the wipe itself hangs on the confirm button of the question built below.
        Button(body, "WipeButton", "清除全部存档", new Vector2(235, y), new Vector2(HalfColumn, RowHeight + 12), theme.colors.danger, panel.AskWipe);

        // A child of the screen rather than of the panel body, and created after it, so its dim
        // layer spans the entire console instead of just the panel.
        panel.wipeConfirmation = WipeQuestion(screen, panel).gameObject;
        return panel;
    }

    /// <summary>
    /// Anchor at the middle of the parent's top edge. Offsets from it grow upwards, so a point 190
    /// below the top is written (x, −190).
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The render-resolution readout beside the console's opener (Page Down lowers the scale, Page Up raises it).</summary>
    static DynamicResolution ResolutionOverlay(Transform canvas)
    {
        // Covers 170 to 710 across, 20 clear of the opener, which ends at 150.
        var theme = UiTheme.current;
        var back = UiFactory.Image(canvas, "DynamicResolution", Vector2.Zero, new Vector2(440, 115), new Vector2(540, 170), Dim, theme.radii.card);
        back.raycastTarget = false;
        var text = UiFactory.Label(back.transform, "", theme.fontSizes.caption - 4, theme.colors.text, TextAnchor.MiddleLeft);
        text.rectTransform.Stretch(left: 20, right: 12);
        text.raycastTarget = false;
        // Called only in debug mode, so otherwise these two keys are not bound here. The bindings
        // come before the component, so the button names exist by the time it can ask for them.
        Input.BindButton(DynamicResolution.LowerButton, DynamicResolution.LowerKey);
        Input.BindButton(DynamicResolution.RaiseButton, DynamicResolution.RaiseKey);
        var overlay = back.gameObject.AddComponent<DynamicResolution>();
        overlay.screenText = text;
        return overlay;
    }

    /// <summary>The question before the wipe, over the console.</summary>
    static Transform WipeQuestion(Transform screen, DebugConsolePanel panel)
    {
        var theme = UiTheme.current;
        var root = UiFactory.Stretched(screen, "WipeConfirmation").transform;
        UiFactory.Stretched(root, "Dim").gameObject.AddComponent<Image>().color = Dim;
        // Inside the box the question covers 45 to 135 from the top, the detail 145 to 255 and the
        // buttons 340 to 440.
        var box = UiFactory.Panel(root, "WipePanel", new Vector2(0.5f), Vector2.Zero, new Vector2(860, 520), theme.colors.card).transform;
        Caption(box, "Question", "清除全部存档并重新载入？", new Vector2(0, 90), new Vector2(780, 90), theme.fontSizes.body, TextAnchor.MiddleCenter, theme.colors.text);
        Caption(box, "Detail", "进度、金币、兵种和调试开关都会删除，无法恢复。", new Vector2(0, 200), new Vector2(780, 110), theme.fontSizes.caption, TextAnchor.MiddleCenter, theme.colors.accentLight);
        Button(box, "ConfirmWipeButton", "确定清除", new Vector2(-200, 390), new Vector2(340, 100), theme.colors.danger, panel.ConfirmWipe);
        Button(box, "CancelWipeButton", "取消", new Vector2(200, 390), new Vector2(340, 100), theme.colors.accent, panel.CancelWipe, dark: true);
        return root;
    }

    /// <summary>
    /// Moves the opponent's single unit kind one step and wraps at both ends. The kinds are counted
    /// at each click, so SpawningManager must exist by then, though not yet while the console is
    /// built.
    /// </summary>
    static void StepUnit(DebugConsole console, int step)
    {
        int kinds = SpawningManager.Instance.unitsToInstantiate.Length;
        // With no kinds the remainder below would divide by zero.
        if (kinds == 0) return;
        // C#'s remainder keeps the sign of its left side, hence the second one. With 4 kinds,
        // index 0 and step −1 give −1, then 3; index 3 and step +1 give 0. A stored index beyond
        // the range also lands inside it.
        console.IA_UnitIndex(((console.options.iaUnitIndex + step) % kinds + kinds) % kinds);
    }

    /// <summary>Ends of typing go to the operation; the fields show the console's values again afterwards (an empty text, a refused one).</summary>
    static void Bind(InputField field, Action<string> operation, DebugConsole console) =>
        field.onEndEdit.AddListener(text =>
        {
            // The operation must come first: the refresh then shows what the console kept, not
            // what was typed.
            operation(text);
            console.RefreshControls();
        });

    /// <summary>A label centred at a point measured from the top of its parent.</summary>
    static Text Caption(Transform parent, string name, string text, Vector2 fromTop, Vector2 size, int fontSize, TextAnchor alignment, Color color)
    {
        var t = UiFactory.Element(parent, name, Top, new Vector2(fromTop.X, -fromTop.Y), size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color;
        // Matters only to captions whose caller turns on bestFit, here the message line and the
        // unit index; the others keep their given size.
        t.minFontSize = 20;
        return t;
    }

    /// <summary>
    /// The shared look of the console's text buttons. With dark set, the label takes the panel's
    /// colour at full opacity instead of the text colour, which the callers use on accent-coloured
    /// buttons.
    /// </summary>
    static Button Button(Transform parent, string name, string label, Vector2 fromTop, Vector2 size, Color color, Action onClick, bool dark = false)
    {
        var theme = UiTheme.current;
        var b = UiFactory.Button(parent, name, label, Top, new Vector2(fromTop.X, -fromTop.Y), size, color,
            dark ? theme.colors.panel.WithAlpha(1f) : theme.colors.text, theme.fontSizes.button);
        ((Image)b.targetGraphic!).cornerRadius = theme.radii.button;
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A card with a label on its left (the trails count, which has no switch).</summary>
    static Image Card(Transform parent, string name, string label, Vector2 fromTop, float width)
    {
        var theme = UiTheme.current;
        var card = UiFactory.Image(parent, name, Top, new Vector2(fromTop.X, -fromTop.Y), new Vector2(width, RowHeight), theme.colors.card, theme.radii.card);
        // A plain card lets the pointer through; Switch turns this back on for its own cards.
        card.raycastTarget = false;
        var text = UiFactory.Label(card.transform, label, theme.fontSizes.body, theme.colors.text, TextAnchor.MiddleLeft);
        // The 100 kept free on the right is for a switch's box, which covers 20 to 80 from that
        // edge. In a half column this leaves 322 for the label, so bestFit shrinks longer ones.
        text.rectTransform.Stretch(left: 28, right: 100);
        text.bestFit = true;
        return card;
    }

    /// <summary>A switch: the whole card toggles; the box on its right shows a check mark while on.</summary>
    static Toggle Switch(Transform parent, string name, string label, Vector2 fromTop, float width, Action<bool> operation)
    {
        var theme = UiTheme.current;
        var card = Card(parent, name, label, fromTop, width);
        // The card is the toggle's target graphic and must receive the pointer, while the box on
        // top ignores it, so a press on the box still reaches the card.
        card.raycastTarget = true;
        var box = UiFactory.Image(card.transform, "Box", new Vector2(1f, 0.5f), new Vector2(-50, 0), new Vector2(60), theme.colors.barTrack, theme.radii.card * 0.5f);
        box.raycastTarget = false;
        var check = UiFactory.Icon(box.transform, GameIcons.Get(IconKind.Check), new Vector2(0.5f), Vector2.Zero, 52, "Check");
        var toggle = card.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = card;
        toggle.graphic = check;
        toggle.onValueChanged.AddListener(operation);
        return toggle;
    }

    /// <summary>A whole-number field: dark box, left-aligned text, a grey hint while empty, a blinking caret while typing.</summary>
    static InputField NumberField(Transform parent, string name, Vector2 fromTop, Vector2 size, string hint)
    {
        var theme = UiTheme.current;
        var box = UiFactory.Image(parent, name, Top, new Vector2(fromTop.X, -fromTop.Y), size, theme.colors.barTrack, theme.radii.card);
        var text = UiFactory.Label(box.transform, "", theme.fontSizes.body, theme.colors.text, TextAnchor.MiddleLeft);
        text.rectTransform.Stretch(left: 24, right: 24);
        text.wrap = false;
        var placeholder = UiFactory.Label(box.transform, hint, theme.fontSizes.caption, theme.colors.text.WithAlpha(0.4f), TextAnchor.MiddleLeft);
        placeholder.rectTransform.Stretch(left: 24, right: 24);
        var caret = UiFactory.Image(box.transform, "Caret", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(4, size.Y * 0.55f), theme.colors.accent);
        caret.raycastTarget = false;
        var field = box.gameObject.AddComponent<InputField>();
        field.targetGraphic = box;
        field.textComponent = text;
        field.placeholder = placeholder;
        field.caret = caret;
        field.contentType = ContentType.IntegerNumber;
        // Eleven characters are enough for any int, sign included (−2147483648), but do not bound
        // the value: 99999999999 fits too. The operation receives raw text and has to handle that
        // as well as an empty field.
        field.characterLimit = 11;
        return field;
    }

    /// <summary>The opponent colour's hue bar: the hues along the track, a knob at the pick.</summary>
    static Slider HuePicker(Transform parent, Vector2 fromTop, Vector2 size)
    {
        var theme = UiTheme.current;
        var track = UiFactory.Image(parent, "ColorPicker", Top, new Vector2(fromTop.X, -fromTop.Y), size, theme.colors.barTrack, theme.radii.card);
        const int steps = 12;
        // Leaves 12 free at each end of the track. For the 250-wide picker, inner is 226 and each
        // of the 12 strips about 18.8 wide.
        float inner = size.X - 24, stepWidth = inner / steps;
        for (int i = 0; i < steps; i++)
        {
            // Each strip shows the hue at its middle, from 0.5/12 (about 0.04) to 11.5/12 (about
            // 0.96). The extra unit of width makes neighbours overlap, so no gaps show between
            // them.
            var hue = UiFactory.Image(track.transform, "Hue" + i, new Vector2(0, 0.5f), new Vector2(12 + stepWidth * (i + 0.5f), 0),
                new Vector2(stepWidth + 1, size.Y * 0.5f), Color.HSVToRGB((i + 0.5f) / steps, 1f, 0.7f));
            hue.raycastTarget = false;
        }
        var handle = UiFactory.Image(track.transform, "Knob", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(36, size.Y * 0.85f), theme.colors.text, 12);
        handle.outlineWidth = theme.effects.textOutline;
        handle.outlineColor = theme.colors.textOutline;
        // Strips and knob all ignore the pointer, so a press anywhere along the bar reaches the
        // track, which carries the slider.
        handle.raycastTarget = false;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.targetGraphic = track;
        slider.handleRect = handle.rectTransform;
        return slider;
    }
}
