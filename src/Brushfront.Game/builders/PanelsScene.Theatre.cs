using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Army;
using Brushfront.Game.Cameras;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;

namespace Brushfront.Game.Builders;

/// <summary>
/// The replay theatre's screens: the home screen's "replays" button and its list of kept battles, the result
/// screen's "watch again", and, in a game scene built for a battle being watched, the theatre's controls over it.
/// </summary>
public static partial class PanelsScene
{
    /// <summary>Over every panel of the game scene, under the loader's curtain.</summary>
    public const int TheatreSortingOrder = 900;
    const int ChartColumns = 72, StrokeMarks = 96;

    /// <summary>The theatre's pieces in a game scene: the list and its buttons; the controls when a battle is being watched.</summary>
    public static void BuildTheatre(Scene scene, Transform menuCanvas, GameOptions options, StrokeRecorder recorder, SpawningSystem[] sides)
    {
        var list = BuildReplayList(scene, menuCanvas, options.thumbnails);
        // Each battle kept gets its thumbnail, taken at its height (not while one is being watched: nothing is kept then).
        if (options.thumbnails is { } thumbs)
        {
            var kept = recorder;
            kept.heightReached = thumbs.Take;
            kept.battleRecorded += _ => { if (kept.writeFiles && kept.lastPath != null) thumbs.Write(kept.lastPath); };
        }
        // The home screen's entry, under the sign-in and skins buttons.
        if (menuCanvas.Find("HomePanel") is { } home)
        {
            var entry = FeatureButton(home, "ReplaysButton", "theatre.replays", IconKind.Replay, new Vector2(0, 1), new Vector2(110, -800));
            entry.GetComponent<Button>()!.onClick.AddListener(list.Open);
        }
        // The result screen's "watch again": the battle just kept.
        if (menuCanvas.Find("EndingPanel") is { } ending)
        {
            // Beside the plain claim, on the card's free corner: the ribbon, the stars and the battle's buttons keep their places.
            var card = ending.Find("Card") ?? ending;
            var again = PressButton(card, "WatchAgainButton", Theme.colors.buttonMuted, Bottom, new Vector2(-360, 110), new Vector2(170, 120), () =>
            {
                var theatre = OpenTheatre(scene);
                if (theatre != null && theatre.open) { theatre.SeekTo(0); theatre.paused = false; return; }
                if (recorder.lastPath is { } path) Watch(scene, path, list.Say);
            }, Theme.radii.pill);
            Label(again.transform, "Label", "theatre.watchAgain", Theme.fontSizes.caption, Theme.colors.text, Center, Vector2.Zero, new Vector2(160, 110));
        }
        var watched = OpenTheatre(scene);
        new GameObject("DroppedStrokesWaiting", scene).AddComponent<DroppedStrokesWaiting>();
        TheatreLook? look = null;
        if (options.watch != null || options.watchLook != null) look = scene.FindObjectOfType<TheatreLook>() ?? TheatreLook.Create(scene, options);
        if (watched != null && watched.open)
        {
            var panel = BuildTheatreControls(scene, watched, sides);
            // The watched battle's own buttons (retry, skip, comments) and the stage pill would act on the battle shown, or sit under the top bar.
            (menuCanvas.Find("InGamePanel")?.gameObject.GetComponent<InGamePanel>())?.Watching();
            menuCanvas.Find("LevelCountPill")?.gameObject.SetActive(false);
            look?.Controls(panel);
        }
        else look?.Home(scene, list);
    }

    /// <summary>
    /// A file dropped onto the window: a stroke file opens in the theatre after the list's checks; a damaged or foreign
    /// one is named with its reason on the list, and nothing changes. Other kinds of file are left to their own screens.
    /// </summary>
    public static bool Dropped(Scene scene, string path)
    {
        if (!path.EndsWith(StrokeRecorder.Extension, StringComparison.OrdinalIgnoreCase) && !StrokeFile.LooksLikeStrokeFile(path)) return false;
        // A battle being played or watched is not torn down under the player's hands: the file waits for the menu
        // (a watched one is left through the theatre's own close, at the host's next frame).
        var sm = StageManager.HasInstance ? StageManager.Instance : null;
        var watching = OpenTheatre(scene);
        if (watching is { open: true } || (sm != null && !sm.onMenu))
        {
            watching?.Close();
            DroppedStrokesWaiting.waiting = path;
            Log.Info("The dropped file " + path + " waits for the menu: a battle is on.");
            return true;
        }
        return WatchDropped(scene, path);
    }

    /// <summary>Opens a dropped stroke file; a refused one is named on the list.</summary>
    internal static bool WatchDropped(Scene scene, string path)
    {
        var list = scene.FindObjectOfType<ReplayListPanel>(includeInactive: true);
        return Watch(scene, path, reason =>
        {
            if (list == null) return;
            if (!list.opened) list.Open();
            list.Say(reason);
        });
    }

    // The theatre open: the one live, or one just opened that has not yet run a frame (a screen's build, a test).
    static ReplayTheatre? OpenTheatre(Scene scene) => ReplayTheatre.current ?? scene.FindObjectOfType<ReplayTheatre>();

    /// <summary>The data folder's replays.</summary>
    public static string ReplaysFolder => Path.Combine(Application.persistentDataPath ?? "", StrokeRecorder.Folder);

    /// <summary>
    /// Opens a stroke file in the theatre after the list's checks; a damaged or foreign file is named with its reason
    /// through <paramref name="refused"/> and changes nothing. The desktop's dropped files come here too.
    /// </summary>
    public static bool Watch(Scene scene, string path, Action<string> refused)
    {
        var entry = ReplayShelf.Read(path);
        if (entry.damaged)
        {
            Log.Warning(entry.damage!);
            refused(Texts.Get("theatre.damaged") + ": " + entry.damage);
            return false;
        }
        if (OpenTheatre(scene) is { open: true } already) already.CloseNow();
        var manager = scene.sceneManager;
        ReplayTheatre.Open(scene, entry.file!, path, () => manager.LoadScene(GameScenes.Game));
        return true;
    }

    static ReplayListPanel BuildReplayList(Scene scene, Transform menuCanvas, IReplayThumbnails? thumbnails)
    {
        var theme = Theme;
        // A canvas of its own, over the home screen's corner buttons (which have theirs).
        var own = UiFactory.CreateCanvas(scene, "ReplayListCanvas", TheatreSortingOrder - 1);
        var root = PanelRoot(own.transform, "ReplayListPanel", out var canvas, out _, out _);
        var panel = root.AddComponent<ReplayListPanel>();
        panel.canvas = canvas;
        var back = Rounded(root.transform, "Back", Center, Vector2.Zero, Vector2.Zero, theme.colors.overlay, 0, hit: true);
        back.rectTransform.Stretch();
        var sheet = Rounded(root.transform, "Sheet", Center, Vector2.Zero, Vector2.Zero, theme.colors.panel, theme.radii.panel, hit: true);
        sheet.rectTransform.Stretch(40, 60, 40, 60);
        var title = Label(sheet.transform, "Title", "theatre.title", theme.fontSizes.heading, theme.colors.accentLight, Top, new Vector2(0, -70), new Vector2(700, 90));
        title.face = TextFace.Display;
        var close = PressButton(sheet.transform, "Close", theme.colors.buttonMuted, TopRight, new Vector2(-90, -70), new Vector2(110, 100), panel.Close, theme.radii.pill);
        Icon(close.transform, IconKind.Cross, Center, Vector2.Zero, 60);
        const int rows = ReplayShelf.Shown;
        panel.rows = new Text[rows];
        panel.rowBacks = new Image[rows];
        panel.thumbs = new Image[rows];
        var column = Area(sheet.transform, "Rows", Top, new Vector2(0, -140), new Vector2(0, 0));
        column.anchorMin = new Vector2(0, 0);
        column.anchorMax = new Vector2(1, 1);
        column.offsetMin = new Vector2(30, 150);
        column.offsetMax = new Vector2(-30, -140);
        for (int i = 0; i < rows; i++)
        {
            int n = i;
            var b = PressButton(column.transform, "Row" + i, theme.colors.card, Top, Vector2.Zero, new Vector2(0, 76), () => panel.Pick(n), theme.radii.card);
            var rt = b.GetComponent<RectTransform>()!;
            // Ten rows share the sheet's height, whatever the window's shape: tall enough for body-size text and a thumbnail to be seen.
            rt.anchorMin = new Vector2(0, 1 - (i + 1) / (float)rows);
            rt.anchorMax = new Vector2(1, 1 - i / (float)rows);
            rt.offsetMin = new Vector2(0, 4);
            rt.offsetMax = new Vector2(0, -4);
            var thumb = Rounded(b.transform, "Thumb", new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(170, 124), theme.colors.victory, 12);
            panel.thumbs[i] = thumb;
            var label = Label(b.transform, "Text", "", theme.fontSizes.body, theme.colors.text, Center, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleLeft);
            label.rectTransform.Stretch(200, 2, 16, 2);
            label.wrap = true;
            panel.rows[i] = label;
            panel.rowBacks[i] = b.GetComponent<Image>()!;
            b.gameObject.SetActive(false);
        }
        panel.emptyLabel = Label(sheet.transform, "Empty", "theatre.empty", theme.fontSizes.body, theme.colors.defeat, Center, Vector2.Zero, new Vector2(800, 100));
        panel.messageLabel = Label(sheet.transform, "Message", "", theme.fontSizes.caption, theme.colors.danger, Bottom, new Vector2(0, 80), new Vector2(960, 120));
        panel.messageLabel.wrap = true;
        panel.victoryColor = theme.colors.victory;
        panel.defeatColor = theme.colors.defeat;
        panel.damagedColor = theme.colors.danger;
        panel.read = () =>
        {
            var shown = ReplayShelf.List(ReplaysFolder);
            thumbnails?.KeepOnly(shown.ConvertAll(e => e.path));
            return shown;
        };
        if (thumbnails != null) panel.thumbnail = thumbnails.Load;
        panel.watch = e => Watch(scene, e.path, panel.Say);
        canvas.enabled = false;
        root.SetActive(true);
        return panel;
    }

    static TheatrePanel BuildTheatreControls(Scene scene, ReplayTheatre theatre, SpawningSystem[] sides)
    {
        var theme = Theme;
        var canvas = UiFactory.CreateCanvas(scene, "TheatreCanvas", TheatreSortingOrder);
        var root = canvas.transform;
        var go = new GameObject("TheatrePanel", scene);
        go.SetActive(false);
        go.transform.SetParent(root, false);
        go.AddComponent<RectTransform>().Stretch();
        var panel = go.AddComponent<TheatrePanel>();
        panel.theatre = theatre;
        panel.cam = go.AddComponent<TheatreCamera>();
        panel.sides = sides;
        var t = go.transform;

        // The field behind every control: dragged, it turns the free camera; clicked, it picks a soldier.
        var field = Rounded(t, "Field", Center, Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0), 0, hit: true);
        field.rectTransform.Stretch();
        field.gameObject.AddComponent<TheatreField>().panel = panel;

        // ---- the top bar: back, what is watched, the camera ----
        var top = Rounded(t, "TopBar", Top, Vector2.Zero, new Vector2(0, 130), theme.colors.panel, 0, hit: true);
        top.rectTransform.anchorMin = new Vector2(0, 1);
        top.rectTransform.anchorMax = new Vector2(1, 1);
        top.rectTransform.pivot = Top;
        top.rectTransform.sizeDelta = new Vector2(0, 130);
        var back = PressButton(top.transform, "Back", theme.colors.buttonMuted, new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(180, 100), panel.Leave, theme.radii.pill);
        Label(back.transform, "Label", "theatre.back", theme.fontSizes.caption, theme.colors.text, Center, Vector2.Zero, new Vector2(170, 90));
        var f = theatre.file;
        string what = Texts.Format("stage.number", f.totalStageDone + 1) + " · " + (f.outcome is { victory: true } ? Texts.Get("theatre.victory") : Texts.Get("theatre.defeat"));
        var whatLabel = Label(top.transform, "What", what, theme.fontSizes.body, theme.colors.accentLight, Center, Vector2.Zero, new Vector2(520, 100));
        whatLabel.text = what;
        var camButton = PressButton(top.transform, "Camera", theme.colors.card, new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(270, 100), panel.BattleCamera, theme.radii.pill);
        panel.cameraLabel = Label(camButton.transform, "Label", "theatre.battleCamera", theme.fontSizes.caption - 4, theme.colors.text, Center, Vector2.Zero, new Vector2(260, 90));

        // ---- the bottom deck: the buttons, the timeline, the chart, the shortcuts ----
        var deck = Rounded(t, "Deck", Bottom, Vector2.Zero, new Vector2(0, 600), theme.colors.panel, theme.radii.panel, hit: true);
        var drt = deck.rectTransform;
        drt.anchorMin = new Vector2(0, 0);
        drt.anchorMax = new Vector2(1, 0);
        drt.pivot = Bottom;
        drt.sizeDelta = new Vector2(0, 600);
        var d = deck.transform;
        panel.sharedLabel = Label(d, "Shared", "", theme.fontSizes.caption - 4, theme.colors.accentLight, Top, new Vector2(0, 30), new Vector2(1000, 50));
        (string label, Action act, float x)[] buttons =
        [
            ("theatre.stepBack", panel.StepBack, -440), ("theatre.playPause", panel.PlayPause, -300), ("theatre.stepOn", panel.StepOn, -160),
            ("theatre.slower", panel.Slower, -30), ("theatre.faster", panel.Faster, 150),
            ("theatre.picture", panel.Picture, 290), ("theatre.clip", panel.Clip, 430),
        ];
        foreach (var (label, act, x) in buttons)
        {
            var b = PressButton(d, label, label == "theatre.playPause" ? theme.colors.buttonPrimary : theme.colors.card, Top, new Vector2(x, -75), new Vector2(130, 100), act, theme.radii.card);
            Label(b.transform, "Label", label, theme.fontSizes.caption, theme.colors.text, Center, Vector2.Zero, new Vector2(124, 90));
        }
        panel.speedLabel = Label(d, "Speed", "1×", theme.fontSizes.body, theme.colors.accentLight, Top, new Vector2(60, -75), new Vector2(60, 90));

        var timeline = Rounded(d, "Timeline", Top, new Vector2(0, -165), new Vector2(0, 44), theme.colors.barTrack, 22, hit: true);
        var trt = timeline.rectTransform;
        trt.anchorMin = new Vector2(0, 1);
        trt.anchorMax = new Vector2(1, 1);
        trt.sizeDelta = new Vector2(-120, 44);
        timeline.gameObject.AddComponent<TheatreTimeline>().panel = panel;
        panel.timeline = trt;
        var fill = Rounded(timeline.transform, "Fill", Center, Vector2.Zero, Vector2.Zero, theme.colors.barFill, 22);
        fill.rectTransform.Stretch();
        fill.fillMethod = FillMethod.Horizontal;
        panel.timelineFill = fill;
        var head = Rounded(timeline.transform, "Playhead", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(14, 64), theme.colors.text, 7);
        panel.playhead = head;
        panel.timeLabel = Label(d, "Time", "0:00", theme.fontSizes.caption, theme.colors.text, Top, new Vector2(-200, -220), new Vector2(560, 50));
        panel.stateLabel = Label(d, "State", "", theme.fontSizes.caption, theme.colors.accentLight, Top, new Vector2(320, -220), new Vector2(320, 50));

        var chart = Rounded(d, "Chart", Top, new Vector2(0, -380), new Vector2(0, 230), theme.colors.barTrack, 16);
        var crt = chart.rectTransform;
        crt.anchorMin = new Vector2(0, 1);
        crt.anchorMax = new Vector2(1, 1);
        crt.sizeDelta = new Vector2(-120, 230);
        var plot = Area(chart.transform, "Plot", Center, Vector2.Zero, Vector2.Zero);
        plot.Stretch(10, 12, 10, 12);
        panel.chartArea = plot;
        Color[] seriesColors = [theme.colors.barFill, theme.colors.danger, theme.colors.accentLight, theme.colors.buttonVideo, theme.colors.text, theme.colors.buttonMuted];
        panel.columns = ChartColumns;
        panel.dots = new Image[ChartColumns * StrengthChart.Series];
        for (int c = 0; c < ChartColumns; c++)
            for (int s = 0; s < StrengthChart.Series; s++)
            {
                var dot = Rounded(plot.transform, "Dot", new Vector2(0, 0), Vector2.Zero, new Vector2(s < 2 ? 12 : 8, s < 2 ? 12 : 8), seriesColors[s], 6);
                dot.enabled = false;
                panel.dots[c * StrengthChart.Series + s] = dot;
            }
        panel.strokeMarks = new Image[StrokeMarks];
        for (int i = 0; i < StrokeMarks; i++)
        {
            var mark = Rounded(plot.transform, "Stroke", new Vector2(0, 0), Vector2.Zero, new Vector2(4, 22), theme.colors.accent, 1);
            mark.rectTransform.pivot = new Vector2(0.5f, 0);
            mark.enabled = false;
            panel.strokeMarks[i] = mark;
        }
        var legend = Label(d, "Legend", "theatre.legend", theme.fontSizes.caption, theme.colors.defeat, Bottom, new Vector2(0, 80), new Vector2(1040, 40));
        var keys = Label(d, "Keys", "theatre.keys", theme.fontSizes.caption, theme.colors.text, Bottom, new Vector2(0, 32), new Vector2(1040, 40));
        // Across the whole deck: a wide window gives the shortcuts room to be read.
        foreach (var line in new[] { legend, keys })
        {
            line.wrap = false;
            var lrt = line.rectTransform;
            lrt.anchorMin = new Vector2(0, 0);
            lrt.anchorMax = new Vector2(1, 0);
            lrt.sizeDelta = new Vector2(-40, 40);
        }
        go.SetActive(true);
        return panel;
    }
}

/// <summary>
/// A stroke file dropped during a battle (played or watched): it waits and opens once the menu stands, as a
/// layouts file does; a later drop takes the place of an earlier one still waiting.
/// </summary>
public sealed class DroppedStrokesWaiting : Component
{
    public static string? waiting;
    public static void ResetStatic() => waiting = null;

    protected override void Update()
    {
        if (waiting == null || ReplayTheatre.current is { open: true }) return;
        if (!StageManager.HasInstance || !StageManager.Instance.onMenu) return;
        string path = waiting;
        waiting = null;
        PanelsScene.WatchDropped(gameObject.scene, path);
    }
}

/// <summary>
/// The theatre staged for a screenshot as the host asked: a stroke file opened at start, then the list shown, or
/// the battle at 4× from before its middle, or held at its middle under the free camera. Done once a game.
/// </summary>
sealed class TheatreLook : Component
{
    GameOptions options = null!;
    bool opened, staged;

    public static TheatreLook Create(Scene scene, GameOptions options)
    {
        var go = new GameObject("TheatreLook", scene);
        Scene.DontDestroyOnLoad(go);
        var look = go.AddComponent<TheatreLook>();
        look.options = options;
        return look;
    }

    /// <summary>A game scene without a battle watched: the list, or the file asked for opened.</summary>
    public void Home(Scene scene, ReplayListPanel list)
    {
        if (options.watchLook == "list") { list.Open(); return; }
        if (opened || options.watch == null) return;
        opened = true;
        PanelsScene.Watch(scene, options.watch, Log.Warning);
    }

    public void Controls(TheatrePanel panel)
    {
        if (staged) return;
        staged = true;
        var t = panel.theatre;
        switch (options.watchLook)
        {
            case "fast":
                t.SeekTo(t.length * 2 / 5);
                t.SetSpeed(4f);
                break;
            case "end":
                // To the end, then one frame back: the second seek builds the game again, warm, and steps it all.
                t.SeekTo(t.length);
                Action? back = null;
                var scene = gameObject.scene;
                back = () =>
                {
                    if (t.seeking || !t.atEnd) return;
                    scene.presenting -= back;
                    t.StepFrames(-1);
                };
                scene.presenting += back;
                break;
            case "clip":
                t.StartClip(t.length / 2);
                break;
            case string seek when seek.StartsWith("seek:", StringComparison.Ordinal):
                TimeSeeks(t, seek[5..]);
                break;
            case "free":
                t.SeekTo(t.length / 2);
                t.paused = true;
                panel.cam.Orbit(new System.Numerics.Vector2(260, -90));
                panel.cam.Zoom(-2);
                break;
        }
    }

    // The seek timed as the host logs it: first to a share of the battle straight from the start (the code paths
    // cold), then three times to the end and back there (each back a rebuilt game stepped there); then the game ends.
    void TimeSeeks(ReplayTheatre t, string share)
    {
        if (!float.TryParse(share, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float f) || !(f >= 0 && f <= 1))
        {
            Log.Warning("The seek look wants a share of the battle from 0 to 1 (seek:0.5), not \"" + share + "\"; the end is sought.");
            f = 1;
        }
        int at = (int)(t.length * f);
        var targets = new Queue<int>([at, t.length, at, t.length, at, t.length, at]);
        t.SeekTo(targets.Dequeue());
        var scene = gameObject.scene;
        Action? next = null;
        next = () =>
        {
            if (t.seeking) return;
            if (targets.Count == 0) { scene.presenting -= next; Application.Quit(0); return; }
            // From the end a seek to the end is a step back and on again: the rebuilt game stepped all the way.
            int target = targets.Dequeue();
            if (target == t.frame) t.SeekTo(target - 1);
            t.SeekTo(target);
        };
        scene.presenting += next;
    }
}
