using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Stages;

namespace Brushfront.Game.UI;

/// <summary>The kind of a locked menu button.</summary>
public enum ButtonType { Custom = 0, Shop = 1 }

/// <summary>
/// A menu button locked until enough stages are won: greyed with the stage that opens it, it answers a press with a
/// short feedback (five of them, used in turn); once open it points at itself with a hint in the menu of the stage
/// that opened it, until the first press, which is remembered.
/// </summary>
public sealed class ButtonLockingSystem : Component
{
    /// <summary>The grey a locked button's picture is multiplied by.</summary>
    public static readonly Color LockedTint = new(0.55f, 0.55f, 0.55f, 1f);
    public const int FeedbackCount = 5;

    // ---- wired by the scene builder ----
    public ButtonType type = ButtonType.Custom;
    /// <summary>Prefix of the saved hint flag.</summary>
    public string buttonName = "Default";
    public Image? buttonImage;
    public GameObject? lockedStateGO, unlockStateGO;
    public Text? battleNeededText;
    /// <summary>Stages to win before the button opens (set at creation).</summary>
    public int battleNeededID = 2;
    /// <summary>The feedback played when a locked button is pressed.</summary>
    public Template? lockedFbTemplate;
    public Transform? lockedFbHolder;
    /// <summary>The one-time hint on the freshly opened button.</summary>
    public GameObject? tutoGO;
    /// <summary>What the button does once open.</summary>
    public readonly UiEvent onClick = new();
    /// <summary>Raised every time the button is found open.</summary>
    public event Action? onUnlocked;

    // ---- run-time ----
    public readonly List<ClipPlayer> lockedFBs = new(FeedbackCount);
    public int currentFB;
    public bool unlocked, tutoDone;

    string TutoKey => buttonName + "_TutoButtonDone";
    /// <summary>The picture's own colour: untinted while open.</summary>
    Color openColor = Color.White;

    /// <summary>The colour the picture shows while locked.</summary>
    public Color lockedColor => new(openColor.r * LockedTint.r, openColor.g * LockedTint.g, openColor.b * LockedTint.b, openColor.a);
    /// <summary>The colour the picture shows once open.</summary>
    public Color unlockedColor => openColor;

    protected override void Awake()
    {
        if (buttonImage != null) openColor = buttonImage.color;
        battleNeededID = 4;
        if (battleNeededText != null) Texts.Bind(battleNeededText, "stage.number", battleNeededID + 1);
        if (lockedFbTemplate != null && lockedFbHolder != null)
        {
            for (int i = 0; i < FeedbackCount; i++)
            {
                var fb = gameObject.scene.Instantiate(lockedFbTemplate, lockedFbHolder);
                fb.SetActive(false);
                var clips = fb.GetComponent<ClipPlayer>();
                if (clips != null) lockedFBs.Add(clips);
            }
        }
        tutoDone = Prefs.GetFlag(TutoKey);
    }


    /// <summary>Refreshes the lock from the stages won (every menu).</summary>
    public void UpdateVisu()
    {
        tutoGO?.SetActive(false);
        int done = StageManager.Instance.totalStageDone;
        if (done < battleNeededID)
        {
            lockedStateGO?.SetActive(true);
            unlockStateGO?.SetActive(false);
            if (buttonImage != null) buttonImage.color = lockedColor;
            return;
        }
        unlocked = true;
        onUnlocked?.Invoke();
        unlockStateGO?.SetActive(true);
        lockedStateGO?.SetActive(false);
        if (buttonImage != null) buttonImage.color = openColor;
        // Offered only in the menus of the very stage count that opened the button, defeats included.
        if (done == battleNeededID && !Prefs.GetFlag(TutoKey)) tutoGO?.SetActive(true);
    }

    /// <summary>The press: the hint is acknowledged; an open button acts, a locked one plays its next feedback.</summary>
    public void CLICK()
    {
        if (tutoGO != null && tutoGO.activeSelf)
        {
            Prefs.SetInt(TutoKey, 1);
            tutoGO.SetActive(false);
            tutoDone = true;
        }
        if (StageManager.Instance.totalStageDone >= battleNeededID)
        {
            onClick.Invoke();
            return;
        }
        if (lockedFBs.Count == 0) return;
        if (currentFB >= lockedFBs.Count) currentFB = 0;
        var fb = lockedFBs[currentFB];
        fb.gameObject.SetActive(true);
        fb.Play();
        currentFB = (currentFB + 1) % lockedFBs.Count;
    }
}
