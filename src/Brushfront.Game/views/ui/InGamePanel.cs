using System.Collections;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Tweening;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Stages;
using Brushfront.Game.Views;

namespace Brushfront.Game.UI;

/// <summary>
/// The battle screen: the unit cards, the replay and skip buttons, the bullet-screen toggle (locked for three
/// seconds after it is switched off, with its count-down) and the hint that points at a newly unlocked kind's card.
/// </summary>
public sealed class InGamePanel : SceneSingleton<InGamePanel>
{
    public const string BulletScreenKey = "BulletScreenTGL";
    public const float BulletScreenLockout = 3f;
    /// <summary>The count-down texts, made once: "00:00" … "00:03".</summary>
    static readonly string[] CountDownTexts = ["00:00", "00:01", "00:02", "00:03"];

    // ---- wired by the scene builder ----
    public ClipPlayer? anim;
    public ClipPlayer? tutorialAnim;
    public UnitSelector? unitSelector;
    public RectTransform? unitSelectTutoHolder;
    public BulletScreen? bulletScreen;
    public GameObject? btnReplay;
    public Toggle? tgl_bs;
    public Text? bsCDTime;
    public Image? bsImage;
    public Canvas? canvas;
    public CanvasGroup? canvasGroup;
    /// <summary>The battle's own buttons (retry, skip, the comments' toggle): hidden and dead while a kept battle is watched.</summary>
    public GameObject[] battleButtons = [];

    // ---- run-time ----
    /// <summary>A kept battle is being watched: its retry, skip and comments belong to the battle that was played, not to the watcher.</summary>
    public bool watching { get; private set; }
    public bool unitSelectTutoDone = true;
    /// <summary>The toggle's lockout is running.</summary>
    public bool bsSw;
    /// <summary>Seconds left of the lockout.</summary>
    public float cdBsTime = BulletScreenLockout;

    /// <summary>Whether the panel is shown.</summary>
    public bool opened => canvas != null ? canvas.enabled : openedFlag;
    /// <summary>Whether the panel accepts touches.</summary>
    public bool raycast => canvasGroup != null ? canvasGroup.blocksRaycasts : raycastFlag;
    /// <summary>The kind whose card hint was last shown, if any.</summary>
    public Unit? tutorialUnit;

    bool openedFlag, raycastFlag = true;
    Tween? replayTimer;
    int shownSecond = -1;

    protected override void Awake()
    {
        tgl_bs?.onValueChanged.AddListener(OnChangeToggle);
    }

    /// <summary>The menu: hidden, the cards made for the kinds unlocked so far.</summary>
    public void Init()
    {
        SetCanvas(false);
        // The comments go with the battle screen (their last lines are still running when the menu comes back).
        bulletScreen?.SetVisible(false);
        if (tutorialAnim != null) tutorialAnim.gameObject.SetActive(false);
        tutorialUnit = null;
        if (unitSelector == null) return;
        unitSelector.Init();
        var toUnlock = UnlockManager.I != null ? UnlockManager.I.unitsToUnlock : [];
        // A lone first kind needs no choice: the row shows from the second kind on.
        unitSelector.ShowButtons(toUnlock.Length > 0 && toUnlock[0].Unlocked);
    }

    /// <summary>Battle start: the saved bullet-screen choice, the replay button, the opening clip.</summary>
    public void OpenInGamePanel()
    {
        bool bulletOn = Prefs.GetFlag(BulletScreenKey) && !watching;
        bulletScreen?.SetVisible(bulletOn);
        tgl_bs?.SetIsOnWithoutNotify(bulletOn);
        btnReplay?.SetActive(!watching);
        SetCanvas(true);
        if (canvasGroup != null) canvasGroup.alpha = 1f;
        anim?.Play("Open");
        if (DebugOptions.BulletScreen) bulletScreen?.StartBulletScreen();
    }

    /// <summary>Whether the panel accepts touches.</summary>
    public void SetRaycast(bool state)
    {
        raycastFlag = state;
        if (canvasGroup != null) canvasGroup.blocksRaycasts = state;
    }

    /// <summary>A stage introducing a kind: the hand points at its card until the player chooses it.</summary>
    public void StartTutorial(Unit? unit)
    {
        tutorialUnit = unit;
        unitSelectTutoDone = false;
        anim?.Play("OpenTutorial");
        if (unit != null && unitSelector != null && unitSelectTutoHolder != null && UnlockManager.I != null)
        {
            int card = Array.IndexOf(UnlockManager.I.unitsToUnlock, unit) + 1;
            if (card > 0 && card < unitSelector.buttons.Count)
                unitSelectTutoHolder.anchoredPosition = unitSelector.buttons[card].rectTransform.anchoredPosition;
        }
        if (tutorialAnim != null)
        {
            tutorialAnim.gameObject.SetActive(true);
            tutorialAnim.Play();
        }
        StartRoutine(TutorialRoutine());
    }

    /// <summary>The clip plays at real speed under the tutorial's slow motion; touches come back once it has played.</summary>
    IEnumerator TutorialRoutine()
    {
        float length = anim?.GetClip("OpenTutorial")?.length ?? 0f;
        float t = 0f;
        bool touchable = false;
        while (true)
        {
            anim?.SetSpeed("OpenTutorial", 1f / MathF.Max(Time.timeScale, 0.01f));
            if (!touchable && t >= length)
            {
                touchable = true;
                SetRaycast(true);
            }
            t += Time.unscaledDeltaTime;
            yield return null;
        }
    }

    /// <summary>A card was chosen: the card hint ends (once) and the battle goes on.</summary>
    public void UnitSelectTutorialCheck()
    {
        if (unitSelectTutoDone) return;
        unitSelectTutoDone = true;
        anim?.Play("CloseTutorial");
        if (tutorialAnim != null) tutorialAnim.gameObject.SetActive(false);
        StageManager.Instance.UnitSelectTutoEnd();
    }

    protected override void Update()
    {
        anim?.SetSpeed("CloseTutorial", 1f / Math.Clamp(Time.timeScale, 0.01f, 1f));
        if (!bsSw) return;
        cdBsTime -= Time.deltaTime;
        int second = Math.Clamp((int)MathF.Ceiling(cdBsTime), 0, CountDownTexts.Length - 1);
        if (second != shownSecond && bsCDTime != null)
        {
            shownSecond = second;
            bsCDTime.text = CountDownTexts[second];
        }
        if (cdBsTime > 0f) return;
        cdBsTime = BulletScreenLockout;
        bsSw = false;
        shownSecond = -1;
        bsCDTime?.gameObject.SetActive(false);
        bsImage?.gameObject.SetActive(true);
        if (tgl_bs != null) tgl_bs.interactable = true;
    }

    /// <summary>
    /// The toggle: the comments show or hide as it says (hidden, their waves go on); switched off, it cannot come
    /// back on for three seconds.
    /// </summary>
    public void OnChangeToggle(bool isOn)
    {
        if (watching) return;
        bool shown = bulletScreen != null && bulletScreen.isVisible;
        if (isOn == shown) return;
        bulletScreen?.SetVisible(isOn);
        Prefs.SetInt(BulletScreenKey, isOn ? 1 : 0);
        if (isOn) return;
        bsSw = true;
        bsCDTime?.gameObject.SetActive(true);
        bsImage?.gameObject.SetActive(false);
        if (tgl_bs != null) tgl_bs.interactable = false;
    }

    /// <summary>The player's ink is spent: the cards go; the replay button comes back three seconds later.</summary>
    public void FadeInGamePanel()
    {
        StopAllRoutines();
        anim?.Play("Close");
        if (btnReplay == null) return;
        btnReplay.SetActive(false);
        replayTimer?.Kill();
        var button = btnReplay.transform;
        // A three-second tween of the button's x scale (already 1) is the timer, in real time.
        replayTimer = Tween.To(() => button.localScale.X, x => button.localScale = new Vector3(x, button.localScale.Y, button.localScale.Z), 1f, 3f)
            .SetTarget(this).OnComplete(ShowReplay);
    }

    void ShowReplay()
    {
        replayTimer = null;
        btnReplay?.SetActive(!watching);
    }

    /// <summary>The replay button: the battle is abandoned for the menu, at normal speed.</summary>
    public void REPLAY()
    {
        if (watching) return;
        StageManager.Instance.Restart();
        if (Time.timeScale != 1f) Time.timeScale = 1f;
    }

    /// <summary>The skip button: the battle counts as won.</summary>
    public void SKIP()
    {
        if (!watching) StageManager.Instance.Skip();
    }

    /// <summary>Watching a kept battle: the battle's buttons and comments go (the next game scene built brings them back).</summary>
    public void Watching()
    {
        watching = true;
        foreach (var b in battleButtons) b.SetActive(false);
        bulletScreen?.SetVisible(false);
    }

    void SetCanvas(bool on)
    {
        openedFlag = on;
        if (canvas != null) canvas.enabled = on;
    }
}
