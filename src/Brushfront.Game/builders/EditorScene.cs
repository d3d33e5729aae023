using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Army;
using Brushfront.Game.Data;
using Brushfront.Game.Drawing;
using Brushfront.Game.Editor;
using Brushfront.Game.Stages;
using Brushfront.Game.Views;

namespace Brushfront.Game.Builders;

/// <summary>
/// The field editor in the game scene: the player's layouts file read after the shipped data (a damaged one named
/// and skipped), the editor's rules and view over the real battlefield, its button in the testers' console, the
/// files dropped onto the window, and "play this": the next battle on the edited layout, the opponent drawing the
/// edited paths, and back to the editor once it is over.
/// </summary>
public static class EditorScene
{
    /// <summary>Over the menu and the battle's screens, under the testers' console.</summary>
    public const int SortingOrder = 55;

    /// <summary>What the editor is wired to.</summary>
    public sealed class Wiring
    {
        public required StageContent content { get; init; }
        public required StageManager stageManager { get; init; }
        public required EnvironmentManager environment { get; init; }
        public required CameraFollowerRig rig { get; init; }
        public required Transform opponentZone { get; init; }
        public required GameObject[] hidden { get; init; }
        public DebugConsolePanel? console { get; init; }
    }

    /// <summary>The camera and the component that moves it in battle.</summary>
    public readonly record struct CameraFollowerRig(Engine.Rendering.Camera? cam, Component follower);

    /// <summary>The player's file in the data folder.</summary>
    public static string UserFilePath => Path.Combine(Application.persistentDataPath, DataFiles.UserLayouts);

    /// <summary>
    /// The player's file as the game loads it beside the shipped data: null when there is none or it is damaged. A
    /// damaged one is named in the log and moved aside under a dated name, so the editor's first saves never lose it.
    /// </summary>
    public static (UserLayoutsFile? file, string? text) LoadUserFile(LayoutRules rules, string path)
    {
        var problems = new List<string>();
        var file = DataFiles.ReadUserLayouts(path, rules, problems);
        if (problems.Count > 0)
        {
            string? aside = DataFiles.SetAsideDamaged(path);
            Log.Warning("The player's layouts file " + path + " is damaged and is skipped; the game's own layouts load as ever:" +
                Environment.NewLine + "  " + string.Join(Environment.NewLine + "  ", problems) + Environment.NewLine +
                (aside != null ? "It is kept as " + aside + "; the editor starts a new file." : "It could not be moved aside and stays where it is; the editor's first save replaces it."));
            return (null, null);
        }
        return (file, file != null ? File.ReadAllText(path) : null);
    }

    /// <summary>The demo that stages a field with faults for a look (BRUSHFRONT_DEMO=editor-fault with --editor).</summary>
    public const string FaultDemo = "editor-fault";

    public static FieldEditorView Build(Scene scene, Wiring w, bool openAtStart, string? demo = null)
    {
        var rules = LayoutRules.From(w.content.files);
        var (file, text) = LoadUserFile(rules, UserFilePath);
        var editor = new FieldEditor(rules, file, text);
        var style = w.content.files.layouts.style!;

        var canvas = UiFactory.CreateCanvas(scene, "FieldEditorCanvas", SortingOrder);
        canvas.GetComponent<RectTransform>()!.Stretch();
        canvas.gameObject.SetActive(false);
        var view = canvas.gameObject.AddComponent<FieldEditorView>();
        view.editor = editor;
        view.cam = w.rig.cam;
        view.cameraRig = w.rig.follower;
        view.hidden = w.hidden;
        view.keepAbove = DebugScene.SortingOrder;
        view.savePath = UserFilePath;
        var zp = w.opponentZone.position;
        view.opponentZoneCentre = new Vector2(zp.X, zp.Z);
        view.Build(canvas.transform);

        // The edited layout stands in for the stage's while the editor shows.
        GameObject? shown = null;
        view.showLayout = layout =>
        {
            if (shown != null) EngineObject.Destroy(shown);
            w.environment.lastStageGO?.SetActive(false);
            shown = scene.Instantiate(Template(style, layout));
        };
        var play = new PlayThis(w, editor, view, style);
        view.play = play.Start;
        view.closed = () =>
        {
            if (shown != null) EngineObject.Destroy(shown);
            shown = null;
            w.environment.lastStageGO?.SetActive(true);
        };

        var drops = canvas.gameObject.scene.FindObjectOfType<DroppedFiles>(includeInactive: true) ?? new GameObject("DroppedFiles", scene).AddComponent<DroppedFiles>();
        var waiting = new GameObject("DroppedLayoutsWaiting", scene).AddComponent<DroppedLayoutsWaiting>();
        waiting.Set(w.stageManager, path => OpenDropped(view, rules, path));
        drops.layoutFile = waiting.Drop;
        if (w.console != null) ConsoleButton(w.console, () => OpenFromConsole(view, w.stageManager, w.console));
        if (openAtStart) Opener(scene, view, w.stageManager, demo);
        return view;
    }

    /// <summary>A one-layout template, dressed as the stages' layouts are.</summary>
    public static Template Template(LayoutStyleEntry style, LayoutEntry layout)
    {
        var one = layout with { id = string.IsNullOrEmpty(layout.id) ? "edited" : layout.id, pieces = layout.pieces ?? [] };
        return LevelLayouts.CreateAll(new LayoutsFile { style = style, layouts = [one] })[one.id!];
    }

    /// <summary>A file dropped on the window: opened in the editor after the same checks as at start, or named with why not (nothing changes).</summary>
    static void OpenDropped(FieldEditorView view, LayoutRules rules, string path)
    {
        var problems = new List<string>();
        var file = DataFiles.ReadLayoutsFile(path, rules, problems);
        if (file == null)
        {
            Log.Warning("The dropped file " + path + " is not opened:" + Environment.NewLine + "  " + string.Join(Environment.NewLine + "  ", problems));
            view.Open();
            view.Say(Texts.Get("editor.damaged") + ": " + problems[0]);
            return;
        }
        view.Open();
        view.editor.Merge(file);
        view.Say(Texts.Format("editor.opened", Path.GetFileName(path)));
    }

    static void OpenFromConsole(FieldEditorView view, StageManager sm, DebugConsolePanel console)
    {
        console.Close();
        if (!sm.onMenu)
        {
            Log.Warning("The field editor opens from the menu, not during a battle.");
            return;
        }
        view.Open();
    }

    /// <summary>The console's button that opens the editor, beside its title.</summary>
    static void ConsoleButton(DebugConsolePanel console, Action open)
    {
        var body = console.screen?.transform.Find("DebugConsolePanel");
        if (body == null) return;
        var theme = UiTheme.current;
        var b = UiFactory.Button(body, "FieldEditorButton", Texts.Get("console.editor"), new Vector2(0.5f, 1), new Vector2(-370, -80), new Vector2(220, 84),
            theme.colors.accent, theme.colors.panel.WithAlpha(1f), theme.fontSizes.caption);
        ((Image)b.targetGraphic!).cornerRadius = theme.radii.button;
        Texts.BindLabel(b, "console.editor");
        b.onClick.AddListener(open);
    }

    /// <summary>--editor: the editor opens once the menu stands.</summary>
    static void Opener(Scene scene, FieldEditorView view, StageManager sm, string? demo)
    {
        var go = new GameObject("FieldEditorOpener", scene);
        go.AddComponent<EditorOpener>().Set(view, sm, demo == FaultDemo ? StageFaults : null);
    }

    /// <summary>A field as a designer might leave it mid-way: two sound blocks, a path, lava in the opponent's zone and a wall across the field.</summary>
    static void StageFaults(FieldEditorView view)
    {
        var e = view.editor;
        e.AddPiece(FieldEditor.Rigid, -4, -0.5f);
        int column = e.AddPiece(FieldEditor.Rigid, 3.5f, 0.5f, "Cylinder");
        e.Resize(column, 1.5f, 1.5f);
        int lava = e.AddPiece(FieldEditor.InstantKill, 2.5f, 4.5f);
        e.Rotate(lava, 2);
        int wall = e.AddPiece(FieldEditor.Rigid, 0, -3.5f);
        e.Resize(wall, 13, 1);
        e.AddPath([new Vector3(-5, 0, -2), new Vector3(-2, 0, 0), new Vector3(1, 0, -1), new Vector3(4, 0, 1.5f), new Vector3(5.5f, 0, 0)]);
        view.Select(wall);
    }

    /// <summary>"Play this": the next stage on the edited layout with the edited paths, then back to the editor.</summary>
    sealed class PlayThis(Wiring w, FieldEditor editor, FieldEditorView view, LayoutStyleEntry style)
    {
        GroupOfPoints[]? shippedPaths;
        StrokeRecorder? recorder;
        bool playing, keptFiles;

        public EditorOutcome Start()
        {
            if (!editor.sound) return EditorOutcome.Refused(editor.faults);
            var sm = w.stageManager;
            if (!sm.onMenu || playing) return EditorOutcome.Refused("a battle is on.");
            var transitions = view.gameObject.scene.FindObjectOfType<IStageTransitions>(includeInactive: true);
            if (transitions == null || transitions.running) return EditorOutcome.Refused("the screen is changing.");
            w.environment.layoutOverride = Template(style, editor.layout);
            var library = AutoDrawPathStyles.I;
            if (library != null && editor.paths.Count > 0)
            {
                shippedPaths = library.drawPaths;
                var mine = DataFiles.CreateOpponentPaths(new OpponentPathsFile { paths = [.. editor.paths] });
                for (int i = 0; i < mine.Length; i++) mine[i].Init();
                library.drawPaths = mine;
            }
            // A battle on a field of the player's own is not kept among the replays: its stroke file names the stage,
            // whose shipped layout it would be replayed on.
            recorder = view.gameObject.scene.FindObjectOfType<StrokeRecorder>(includeInactive: true);
            if (recorder != null) (keptFiles, recorder.writeFiles) = (recorder.writeFiles, false);
            playing = true;
            // A field of the player's own is practice, never a campaign stage won: see StageManager.practice.
            sm.practice = true;
            StageManager.onEnterMenu += Back;
            view.Close();
            sm.StartStage(false);
            transitions.EnterStage(sm.InitStage);
            return EditorOutcome.Done;
        }

        // The battle over, the stages are the campaign's again and the editor is where the player left it.
        void Back()
        {
            StageManager.onEnterMenu -= Back;
            playing = false;
            w.stageManager.practice = false;
            w.environment.layoutOverride = null;
            if (shippedPaths != null && AutoDrawPathStyles.I is { } library) library.drawPaths = shippedPaths;
            shippedPaths = null;
            if (recorder != null) recorder.writeFiles = keptFiles;
            recorder = null;
            view.Open();
        }
    }
}

/// <summary>Opens the editor on the first frame the menu stands (--editor).</summary>
public sealed class EditorOpener : Component
{
    FieldEditorView? view;
    StageManager? sm;
    Action<FieldEditorView>? stage;
    int frames;

    public void Set(FieldEditorView v, StageManager s, Action<FieldEditorView>? staged) => (view, sm, stage) = (v, s, staged);

    protected override void Update()
    {
        if (view == null || sm == null || !sm.onMenu || ++frames < 3) return;
        view.Open();
        stage?.Invoke(view);
        Destroy(gameObject);
    }
}

/// <summary>
/// Layouts files dropped on the window: opened at once on the menu; during a battle (or while a screen changes) they
/// wait, in the order dropped, and open once the menu stands.
/// </summary>
public sealed class DroppedLayoutsWaiting : Component
{
    StageManager? sm;
    Action<string>? open;
    readonly Queue<string> waiting = new();

    public int count => waiting.Count;

    public void Set(StageManager s, Action<string> opener) => (sm, open) = (s, opener);

    public void Drop(string path)
    {
        if (sm != null && sm.onMenu && waiting.Count == 0) { open?.Invoke(path); return; }
        waiting.Enqueue(path);
        Log.Info("The dropped file " + path + " waits for the menu: the field editor opens there, not during a battle.");
    }

    protected override void Update()
    {
        if (waiting.Count == 0 || sm == null || !sm.onMenu) return;
        while (waiting.Count > 0) open?.Invoke(waiting.Dequeue());
    }
}
