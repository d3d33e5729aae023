using Brushfront.Engine;
using Brushfront.Game.Army;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;

namespace Brushfront.Game.Frame;

/// <summary>
/// Plays whole battles without input: the player's side draws with the opponent's automatic machinery (its own
/// paths, mirrored, and its own ink split), and the driver presses on through menu, fight, battle and ending to the
/// next battle, for a number of battles; each result goes to the log. Made before the game scene and kept across loads.
/// </summary>
public sealed class Autoplay : Component
{
    /// <summary>Battles to play.</summary>
    public int battles = 1;
    /// <summary>Quit the game once they are played (the host's --autoplay).</summary>
    public bool quitWhenDone = true;
    /// <summary>The battles played, in order.</summary>
    public readonly List<StrokeFile> results = new();
    public bool done => results.Count >= battles;

    StageManager? sm;
    int menuFrames;
    bool goingToMenu, tutorialEnded;

    public static Autoplay Create(Scene scene, int battles)
    {
        var go = new GameObject("Autoplay", scene);
        Scene.DontDestroyOnLoad(go);
        var a = go.AddComponent<Autoplay>();
        a.battles = battles;
        return a;
    }

    /// <summary>The fight button's way into a stage, without the king's walk: the stage is set up behind the transition.</summary>
    public static void BeginStage(StageManager sm)
    {
        sm.StartStage(false);
        AnimationTransitionManager.I.EnterLevelAnim(true, false, 0f, 0f, sm.InitStage);
    }

    protected override void Update()
    {
        if (sm == null)
        {
            if (!StageManager.HasInstance) return;
            Hook();
            if (sm == null) return;
        }
        if (done) return;
        if (sm.onMenu && !sm.stageEndingPhase)
        {
            goingToMenu = false;
            tutorialEnded = false;
            var transitions = AnimationTransitionManager.I;
            if (Time.timeScale != 1f || (transitions != null && transitions.running > 0) || ++menuFrames < 10) return;
            menuFrames = 0;
            BeginStage(sm);
        }
        else if (sm.onBattle && sm.unitSelectionTutorialMode && !tutorialEnded && InGamePanel.Instance.tutorialUnit != null)
        {
            // The card of the new kind "is tapped": both sides may draw.
            tutorialEnded = true;
            sm.UnitSelectTutoEnd();
        }
        else if (sm.stageEndingPhase && !goingToMenu && EndingPanel.Instance.opened)
        {
            goingToMenu = true;
            sm.GoToMenu();
        }
    }

    void Hook()
    {
        var stage = StageManager.Instance;
        var recorder = gameObject.scene.FindObjectOfType<StrokeRecorder>();
        if (recorder == null) return;
        sm = stage;
        recorder.battleRecorded += Recorded;
        for (int i = 0; i < stage.drawingSystems.Length; i++)
            if (stage.drawingSystems[i].isMe) stage.drawingSystems[i].automatic = true;
        Log.Info("Autoplay: " + battles + " battle" + (battles == 1 ? "" : "s") + ", both sides drawn by the automatic pen.");
    }

    void Recorded(StrokeFile f)
    {
        if (done) return;
        results.Add(f);
        Log.Info("Autoplay battle " + results.Count + " of " + battles + ": stage " + (f.totalStageDone + 1) + ", rules seed " + f.battleSeed + ", " + f.outcome + ".");
        if (done && quitWhenDone) Application.Quit(0);
    }
}
