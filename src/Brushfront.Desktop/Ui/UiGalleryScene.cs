/*
 * Builds a scene that shows the UI toolkit's widgets on one canvas and keeps some of them moving.
 * Build is an iterator that lays out the panels in steps, with static helpers for the slider and
 * field, the toggle rows and the nested lists. Controls report through a shared counter label,
 * which their listeners capture. Build also adds a GalleryMotion to the canvas and hands it the
 * fills; its Update animates them and, once Build has set toastRoot last, sends toasts through
 * UiGalleryScene.Toast.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Tweening;
using Brushfront.Engine.UI;
using Brushfront.Engine.UI.Icons;
using Brushfront.Game.Data.Icons;
using static Brushfront.Engine.UI.UiFactory;
using static Brushfront.Game.Data.Icons.GameIcons;

namespace Brushfront.Desktop.Ui;

/// <summary>A showcase of the UI toolkit (--scene ui-gallery): panels, buttons, toggles, fills, icons, nested scrolling, a toast.</summary>
public sealed class UiGalleryScene : ISceneBuilder
{
    public string Name => "UiGallery";

    static readonly Color Ink = Color.FromHex("#2B2F3A"), Muted = Color.FromHex("#6B7385"), PanelTint = Color.FromHex("#FFFFFF"),
        Sky = Color.FromHex("#3E6FD8"), Grass = Color.FromHex("#34B36B"), Sun = Color.FromHex("#F5A524"), Rose = Color.FromHex("#E5484D"),
        Back = Color.FromHex("#DCE4F2");

    /// <summary>
    /// Being an iterator, it runs only as far as the caller enumerates it: each yield ends a step,
    /// and the values rise from 0.2 to 1. Objects made in one step exist before the next begins, so
    /// anything a component needs in its Update must be set before the following yield.
    /// </summary>
    public IEnumerable<float> Build(Scene scene)
    {
        var canvas = CreateCanvas(scene, "GalleryCanvas");
        var root = canvas.transform;
        var bg = Stretched(root, "Background").gameObject.AddComponent<Image>();
        bg.color = Back;
        bg.raycastTarget = false;

        var title = Label(Element(root, "Title", new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(1000, 110)).transform, "界面组件 UI Gallery", 68, Ink);
        title.shadowOffset = new Vector2(0, -4);
        title.shadowColor = new Color(0, 0, 0, 0.15f);
        yield return 0.2f;

        // The three large panels hang from the top centre, and their positions are centres. This
        // one spans -160 to -720, Fills -750 to -1170 and Lists -1190 to -1690, so a change of
        // height here means moving the panels below it.
        var top = Panel(root, "Controls", new Vector2(0.5f, 1), new Vector2(0, -440), new Vector2(1000, 560), PanelTint).transform;
        Header(top, "按钮与开关");
        var play = Button(top, "Play", "开始游戏", new Vector2(0.5f, 1), new Vector2(-250, -170), new Vector2(420, 120), Grass, Color.White, 48);
        play.pressedScale = 0.94f;
        var shop = Button(top, "Shop", "商店", new Vector2(0.5f, 1), new Vector2(170, -170), new Vector2(300, 120), Sky, Color.White, 48);
        shop.pressedScale = 0.94f;
        var locked = Button(top, "Locked", "", new Vector2(0.5f, 1), new Vector2(405, -170), new Vector2(120, 120), Muted, Color.White);
        Icon(locked.transform, IconKind.Lock, new Vector2(0.5f), Vector2.Zero, 84);
        locked.interactable = false;

        var counter = Label(Element(top, "Clicks", new Vector2(0.5f, 1), new Vector2(0, -265), new Vector2(900, 50)).transform, "点击按钮试试", 36, Ink);
        // The click listener captures this local, so the count lives on after Build has finished.
        // The pre-increment makes the first click show 1.
        int clicks = 0;
        play.onClick.AddListener(() => counter.text = "开始游戏 × " + (++clicks));
        shop.onClick.AddListener(() => Toast(root, "商店还没有开门哦"));

        var sound = ToggleRow(top, "声音", new Vector2(-250, -370), IconKind.Speaker, true);
        var vibrate = ToggleRow(top, "震动", new Vector2(100, -370), IconKind.Star, false);
        // Both rows got their starting state without notification, so the counter keeps its prompt
        // until the user changes something.
        sound.onValueChanged.AddListener(on => counter.text = on ? "声音：开" : "声音：关");
        vibrate.onValueChanged.AddListener(on => counter.text = on ? "震动：开" : "震动：关");
        BuildSliderAndField(top, counter);
        yield return 0.4f;

        var fills = Panel(root, "Fills", new Vector2(0.5f, 1), new Vector2(0, -960), new Vector2(1000, 420), PanelTint).transform;
        Header(fills, "填充与图标");
        // The corner radius of 32 is half the height of 64, which gives round ends. The fill
        // inside has the same size and radius, so a full bar covers its track exactly.
        var barBack = Image(fills, "InkBarBack", new Vector2(0.5f, 1), new Vector2(-110, -150), new Vector2(560, 64), new Color(0.15f, 0.17f, 0.24f, 0.18f), 32);
        barBack.outlineWidth = 4;
        barBack.outlineColor = Color.FromHex("#3B5BDB");
        var bar = Image(barBack.transform, "InkBar", new Vector2(0.5f), Vector2.Zero, new Vector2(560, 64), Color.FromHex("#3B5BDB"), 32);
        bar.fillMethod = FillMethod.Horizontal;
        var percent = Label(bar.transform, "100%", 36, Color.White);
        percent.outlineWidth = 2;
        percent.outlineColor = new Color(0.1f, 0.15f, 0.4f, 0.8f);
        Icon(fills, IconKind.Ink, new Vector2(0.5f, 1), new Vector2(-455, -150), 90);
        var dialBack = Image(fills, "DialBack", new Vector2(0.5f, 1), new Vector2(280, -150), new Vector2(120, 120), new Color(0, 0, 0, 0.12f));
        dialBack.sprite = ToolkitSprites.Circle;
        var dial = Image(dialBack.transform, "Dial", new Vector2(0.5f), Vector2.Zero, new Vector2(120, 120), Sun);
        dial.sprite = ToolkitSprites.Circle;
        // Only the fill method and origin are set here; GalleryMotion drives the fill amount, as
        // it does for the two bars.
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = FillOrigin.RadialTop;
        Icon(dialBack.transform, IconKind.Gear, new Vector2(0.5f), Vector2.Zero, 70);
        // The vertical gauge sits in a track of its own, like the ink bar, so it reads as a gauge and not a stray bar.
        var verticalBack = Image(fills, "VerticalBack", new Vector2(0.5f, 1), new Vector2(420, -150), new Vector2(44, 120), new Color(0.15f, 0.17f, 0.24f, 0.18f), 14);
        verticalBack.outlineWidth = 4;
        verticalBack.outlineColor = Rose;
        var vertical = Image(verticalBack.transform, "Vertical", new Vector2(0.5f), Vector2.Zero, new Vector2(44, 120), Rose, 14);
        vertical.fillMethod = FillMethod.Vertical;

        var kinds = new[] { IconKind.Coin, IconKind.Ink, IconKind.Heart, IconKind.Sword, IconKind.Bow, IconKind.Shield, IconKind.Club,
            IconKind.Lock, IconKind.Star, IconKind.Chest, IconKind.Gear, IconKind.Speaker, IconKind.Check, IconKind.Cross };
        for (int i = 0; i < kinds.Length; i++)
        {
            // Seven icons to a row, 140 apart and centred on the panel: x runs from -420 to 420.
            // For i = 9 the column is 2 and the row 1, giving x = -140 and y = -365. The 14 kinds
            // fill two rows; a third would be centred at -465, below the panel's bottom edge at
            // -420.
            float x = -420 + (i % 7) * 140, y = -265 - (i / 7) * 100;
            Icon(fills, kinds[i], new Vector2(0.5f, 1), new Vector2(x, y), 88);
        }
        var anim = canvas.gameObject.AddComponent<GalleryMotion>();
        // Set in the same step that adds the component, because its Update uses these four without
        // a null check.
        anim.bar = bar; anim.percent = percent; anim.dial = dial; anim.vertical = vertical;
        yield return 0.6f;

        var lists = Panel(root, "Lists", new Vector2(0.5f, 1), new Vector2(0, -1440), new Vector2(1000, 500), PanelTint).transform;
        Header(lists, "嵌套滚动");
        BuildNestedScroll(lists);

        // Anchored to the bottom edge, unlike the panels above, so its distance from them changes
        // with the canvas height.
        var notice = Panel(root, "Notice", new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(1000, 150), Color.FromHex("#2B2F3A")).transform;
        var line = Label(notice, "视频广告未加载完成，请稍后再试！", 46, Color.White);
        line.shadowOffset = new Vector2(0, -3);
        // Assigned last, which is what starts the toasts: GalleryMotion sends none while this is
        // null.
        anim.toastRoot = root;
        yield return 1f;
    }

    static void Header(Transform panel, string text)
    {
        Label(Element(panel, "Header", new Vector2(0.5f, 1), new Vector2(0, -55), new Vector2(920, 60)).transform, text, 40, Ink, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Fills the bottom row of the controls panel: a volume slider on the left and a number field
    /// on the right. Both write to the caller's counter label.
    /// </summary>
    static void BuildSliderAndField(Transform parent, Text counter)
    {
        Label(Element(parent, "VolumeLabel", new Vector2(0.5f, 1), new Vector2(-410, -480), new Vector2(120, 60)).transform, "音量", 38, Ink);
        var track = Image(parent, "Volume", new Vector2(0.5f, 1), new Vector2(-100, -480), new Vector2(440, 26), new Color(0.82f, 0.86f, 0.93f), 13);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.targetGraphic = null;
        // Made with zero size because the slider takes over this rectangle through fillRect, as it
        // does the knob through handleRect.
        var fill = Image(track.transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Sky, 13);
        fill.raycastTarget = false;
        var knob = Image(track.transform, "Knob", new Vector2(0.5f), Vector2.Zero, new Vector2(62, 62), Color.White);
        knob.sprite = ToolkitSprites.Circle;
        knob.outlineWidth = 0;
        var knobRing = Image(knob.transform, "Ring", new Vector2(0.5f), Vector2.Zero, new Vector2(30, 30), Sky);
        knobRing.sprite = ToolkitSprites.Circle;
        knobRing.raycastTarget = false;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = knob.rectTransform;
        // Comes after the two rectangles are assigned, so the slider has them when it takes the
        // value, and does not notify, so opening the gallery leaves the counter's prompt alone.
        slider.SetValueWithoutNotify(0.7f);
        // Rounds before the cast, which alone would cut the fraction off: 0.996 shows as 100%, not
        // 99%.
        slider.onValueChanged.AddListener(v => counter.text = "音量 " + (int)MathF.Round(v * 100) + "%");

        var box = Image(parent, "StageField", new Vector2(0.5f, 1), new Vector2(330, -480), new Vector2(280, 84), new Color(0.95f, 0.96f, 0.99f), 20);
        box.outlineWidth = 3;
        box.outlineColor = Color.FromHex("#B8C2D6");
        var field = box.gameObject.AddComponent<InputField>();
        field.contentType = ContentType.IntegerNumber;
        field.characterLimit = 6;
        var text = Label(Stretched(box.transform, "Text", 24, 0, 24, 0).transform, "", 38, Ink, TextAnchor.MiddleLeft);
        // Has the same insets as the typed text, so the hint stands just where the entry will
        // appear.
        var hint = Label(Stretched(box.transform, "Placeholder", 24, 0, 24, 0).transform, "输入关卡", 36, Muted, TextAnchor.MiddleLeft);
        var caret = Image(box.transform, "Caret", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(4, 46), Ink);
        caret.raycastTarget = false;
        field.textComponent = text;
        field.placeholder = hint;
        field.caret = caret;
        caret.enabled = false;
        // An empty entry gets its own message, since the stage label would otherwise have no
        // number after it.
        field.onEndEdit.AddListener(s => counter.text = s.Length == 0 ? "没有输入" : "关卡 " + s);
    }

    /// <summary>
    /// Makes one labelled switch with the whole row as its Toggle; the white box does not take
    /// pointer hits itself. The label also serves as the row's object name. The caller adds its
    /// listener to the returned toggle.
    /// </summary>
    static Toggle ToggleRow(Transform parent, string label, Vector2 pos, IconKind icon, bool on)
    {
        var row = Image(parent, label, new Vector2(0.5f, 1), pos, new Vector2(330, 110), new Color(0.92f, 0.94f, 0.98f), 30);
        var toggle = row.gameObject.AddComponent<Toggle>();
        var box = Image(row.transform, "Box", new Vector2(0, 0.5f), new Vector2(65, 0), new Vector2(74, 74), Color.White, 18);
        box.outlineWidth = 4;
        box.outlineColor = Color.FromHex("#B8C2D6");
        box.raycastTarget = false;
        var check = Icon(box.transform, IconKind.Check, new Vector2(0.5f), Vector2.Zero, 64);
        toggle.graphic = check;
        Icon(row.transform, icon, new Vector2(0, 0.5f), new Vector2(150, 0), 64);
        Label(Element(row.transform, "Text", new Vector2(0, 0.5f), new Vector2(250, 0), new Vector2(120, 80)).transform, label, 40, Ink);
        // Needs toggle.graphic to be set already, so that the check mark can follow the starting
        // state.
        toggle.SetIsOnWithoutNotify(on);
        return toggle;
    }

    /// <summary>
    /// Builds a vertical list whose second place holds a strip that scrolls sideways, to show one
    /// ScrollRect working inside another. Each allows a single axis.
    /// </summary>
    static void BuildNestedScroll(Transform panel)
    {
        var view = Image(panel, "List", new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(920, 380), new Color(0.93f, 0.95f, 0.99f), 24);
        var list = view.gameObject.AddComponent<ScrollRect>();
        list.horizontal = false;
        var content = Element(view.transform, "ListContent", new Vector2(0, 1), Vector2.Zero, new Vector2(920, 0));
        // Anchored to both upper corners, the content takes its width from the view, so the
        // sizeDelta x of 0 below means exactly as wide as the view.
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 1180);
        list.content = content;
        string[] names = { "剑士", "弓箭手", "盾兵", "巨人", "国王", "宝箱" };
        IconKind[] icons = { IconKind.Sword, IconKind.Bow, IconKind.Shield, IconKind.Club, IconKind.Star, IconKind.Chest };
        // Top edge of the next item, counted down from the content's top. Row 0 covers -20 to -160
        // and moves y to -180; the strip covers -180 to -400 and moves it to -420, so row 1 is
        // centred at -490. Steps of 160 and 240 leave gaps of 20.
        float y = -20;
        for (int i = 0; i < names.Length; i++)
        {
            if (i == 1)
            {
                // A strip of cards that scrolls sideways inside the list.
                var stripView = Image(content.transform, "Strip", new Vector2(0.5f, 1), new Vector2(0, y - 110), new Vector2(880, 220), new Color(0.85f, 0.89f, 0.97f), 20);
                stripView.rectTransform.anchorMin = stripView.rectTransform.anchorMax = new Vector2(0.5f, 1);
                var strip = stripView.gameObject.AddComponent<ScrollRect>();
                strip.vertical = false;
                // Ten cards at a pitch of 190 plus 20 make 1920. Cards are 170 wide and placed by
                // their centres: card 0 is at 105 and covers 20 to 190, card 9 is at 1815 and ends
                // at 1900, which leaves a margin of 20 at both ends.
                var sc = Element(stripView.transform, "StripContent", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(10 * 190 + 20, 220));
                sc.pivot = new Vector2(0, 0.5f);
                strip.content = sc;
                for (int c = 0; c < 10; c++)
                {
                    // Tenths of the colour wheel: the last hue is 0.9, so no card repeats the
                    // first one's hue of 0.
                    var colour = Color.HSVToRGB(c / 10f, 0.45f, 0.95f);
                    var card = Button(sc.transform, "Card" + c, "", new Vector2(0, 0.5f), new Vector2(20 + 85 + c * 190, 0), new Vector2(170, 190), colour, Ink);
                    card.pressedScale = 0.95f;
                    // There are fewer icons than cards, so the index wraps: card 6 shows icon 0
                    // again.
                    Icon(card.transform, icons[c % icons.Length], new Vector2(0.5f, 0.5f), new Vector2(0, 22), 100);
                    Label(Element(card.transform, "Name", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(170, 44)).transform, "卡片 " + (c + 1), 30, Ink);
                }
                y -= 240;
            }
            var row = Image(content.transform, "Row" + i, new Vector2(0.5f, 1), new Vector2(0, y - 70), new Vector2(880, 140), Color.White, 22);
            Icon(row.transform, icons[i], new Vector2(0, 0.5f), new Vector2(80, 0), 96);
            Label(Element(row.transform, "Name", new Vector2(0, 0.5f), new Vector2(330, 0), new Vector2(300, 80)).transform, names[i], 42, Ink, TextAnchor.MiddleLeft);
            Label(Element(row.transform, "Price", new Vector2(1, 0.5f), new Vector2(-190, 0), new Vector2(180, 80)).transform, ((i + 1) * 150).ToString(System.Globalization.CultureInfo.InvariantCulture), 40, Sun, TextAnchor.MiddleRight);
            Icon(row.transform, IconKind.Coin, new Vector2(1, 0.5f), new Vector2(-50, 0), 64);
            y -= 160;
        }
    }

    /// <summary>
    /// Returns the canvas that toasts share, making it on first use. It is found again by its name
    /// under root, so the name in Find and in the constructor must stay the same, or each toast
    /// would add another layer.
    /// </summary>
    static Transform ToastLayer(Transform root)
    {
        var existing = root.Find("ToastLayer");
        if (existing != null) return existing;
        var go = new GameObject("ToastLayer", root.gameObject.scene);
        go.transform.SetParent(root, false);
        go.AddComponent<Canvas>().sortingOrder = 50;
        go.AddComponent<RectTransform>().Stretch();
        return go.transform;
    }

    /// <summary>A message that rises from the lower middle of the screen and fades away.</summary>
    public static void Toast(Transform root, string message)
    {
        // Opaque, and on a canvas above every panel: a toast never shows the page through it nor slips under a header.
        var layer = ToastLayer(root);
        // Starts 30% up the screen; the radius of 55 is half the height, for round ends.
        var bubble = Image(layer, "Toast", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(820, 110), new Color(0.1f, 0.11f, 0.15f, 1f), 55);
        bubble.outlineWidth = 4;
        bubble.outlineColor = new Color(1f, 1f, 1f, 0.35f);
        bubble.raycastTarget = false;
        var group = bubble.gameObject.AddComponent<CanvasGroup>();
        // Lets clicks through to the page while the message is showing.
        group.blocksRaycasts = false;
        Label(bubble.transform, message, 40, Color.White);
        var rt = bubble.rectTransform;
        rt.transform.localScale = new Vector3(0.85f);
        // Grows from 0.85 to full size, and OutBack overshoots a little before it settles.
        rt.TweenScale(1f, 0.2f).SetEase(Ease.OutBack);
        rt.TweenAnchorPosY(220, 1.6f).SetEase(Ease.OutSine);
        // The fade waits 1.1 s and takes 0.5 s, so it ends at 1.6 s together with the rise. Its
        // completion is what removes the bubble; the layer stays for the next toast.
        group.TweenFade(0f, 0.5f).SetDelay(1.1f).OnComplete(() => EngineObject.Destroy(bubble.gameObject));
    }
}

/// <summary>Keeps the gallery's fills moving and sends a toast now and then.</summary>
public sealed class GalleryMotion : Component
{
    public Engine.UI.Image bar = null!, dial = null!, vertical = null!;
    public Text percent = null!;
    public Transform? toastRoot;
    /// <summary>
    /// Compared with Time.unscaledTime, not with the age of this component: if the clock is already
    /// past 0.3 when toastRoot is set, the first toast comes in the next Update.
    /// </summary>
    float nextToast = 0.3f;
    /// <summary>
    /// No percentage is -1, so the first Update is sure to write the label.
    /// </summary>
    int lastPercent = -1;

    protected override void Update()
    {
        float t = Time.unscaledTime;
        // Swings between 0.15 and 1 and back in 2 / 0.35, about 5.7 s, so the bar is never empty.
        // At t = 1 it is 0.15 + 0.85 * 0.35 = 0.4475, shown as 45%.
        bar.fillAmount = 0.15f + 0.85f * MathX.PingPong(t * 0.35f, 1f);
        // Grows from empty to full in 2.5 s, then starts again from empty.
        dial.fillAmount = MathX.Repeat(t * 0.4f, 1f);
        vertical.fillAmount = 0.5f + 0.5f * MathF.Sin(t * 1.7f);
        int p = (int)MathF.Round(bar.fillAmount * 100);
        // The string is built only when the whole percentage changes, not on every frame.
        if (p != lastPercent) { lastPercent = p; percent.text = p + "%"; }
        if (toastRoot != null && t >= nextToast)
        {
            // Counted from now rather than from the planned time, so a long stall brings one toast
            // and not a burst. With 3 s between them, each is gone after 1.6 s, before the next
            // appears.
            nextToast = t + 3f;
            UiGalleryScene.Toast(toastRoot, "视频广告未加载完成，请稍后再试！");
        }
    }
}
