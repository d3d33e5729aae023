using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Tweening;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;
using Brushfront.Game.Stages;

namespace Brushfront.Game.UI;

/// <summary>
/// The menu's home screen: the fight button, the three upgrade buttons, the feature buttons (sign-in, skins,
/// boss hunts, team colour) as the campaign opens them, and a dark hint overlay that teaches upgrades on the
/// second stage and the team colour when it opens.
/// </summary>
public sealed class HomePanel : SceneSingleton<HomePanel>
{
    public const string UpgradeHint = "通过升级可加强勇士的能力";
    public const string CustomizeHint = "可自由切换战队的阵营颜色";

    // ---- wired by the scene builder ----
    public ClipPlayer? anim;
    public GameObject? tutoBlackBG;
    public Text? tutoText;
    public AttackData attackData = new();
    public DefenseData defenseData = new();
    public InkData inkData = new();
    public BankData? bankData;
    public ButtonLockingSystem? customizeButton;
    public GameObject? signButton, skinButton, huntButton;
    /// <summary>The sign-in window, asked for when it is to show (it is made the first time).</summary>
    public Func<GameObject?>? signPanel;
    public Canvas? canvas;

    public string firstOpenCustomizationHash = "firstOpenCustomization";
    public string firstCloseCustomizationHash = "firstCloseCustomization";
    public string enterHomeHash = "enterHome";
    public string enterLevelHash = "enterLevel";
    public string openCustomizationHash = "openCustomization";
    public string closeCustomizationHash = "closeCustomization";

    /// <summary>Whether the home screen is up (false from the moment it starts closing).</summary>
    public bool opened;

    Tween? closeTimer;
    float closeClock;
    Action hideCanvas = null!;

    BankData Bank => bankData ?? BankManager.I.bankData;

    protected override void Awake() => hideCanvas = HideCanvas;

    /// <summary>Refreshes the hint and the feature buttons and shows the screen.</summary>
    public void Init()
    {
        // A close still counting down must not hide the screen shown again.
        closeTimer?.Kill();
        closeTimer = null;
        var sm = StageManager.Instance;
        int done = sm.totalStageDone;
        float money = Bank.Money;

        if (done == 1 && (money >= attackData.price || money >= defenseData.price || money >= inkData.price))
            ShowHint(Texts.Get("home.upgradeHint"));
        else if (customizeButton != null && done == customizeButton.battleNeededID && !customizeButton.tutoDone)
            ShowHint(Texts.Get("home.customizeHint"));
        else
            tutoBlackBG?.SetActive(false);

        SetShown(customizeButton?.gameObject, customizeButton != null && done >= customizeButton.battleNeededID);
        var data = DataManager.Instance;
        SetShown(signButton, done > 0 && data.SignDay < 7);
        SetShown(skinButton, done > 0);
        SetShown(huntButton, done > 2);
        if (done > 0 && data.SignDay <= 6 && GlobalDate.popSign) signPanel?.Invoke()?.SetActive(true);

        if (canvas != null) canvas.enabled = true;
        opened = true;
        UIManager.Instance.ActivationPushItem(!HintShown);
    }

    /// <summary>Back in the menu: its music, the refresh and the entering clip.</summary>
    public void ENTER_HOME()
    {
        SoundManager.Instance.PlayMainBGM();
        Init();
        anim?.Play(enterHomeHash);
    }

    /// <summary>Hides the screen at once (first launch).</summary>
    public void Hide()
    {
        if (canvas != null) canvas.enabled = false;
        opened = false;
        UIManager.Instance.ActivationPushItem(false);
    }

    /// <summary>The fight button.</summary>
    public void FIGHT() => StageManager.Instance.StartStage(true);

    /// <summary>Leaves for a level: the leaving clip, then the canvas goes one second of game time later.</summary>
    public void Close()
    {
        anim?.Play(enterLevelHash);
        UIManager.Instance.ActivationPushItem(false);
        opened = false;
        closeTimer?.Kill();
        closeClock = 0f;
        // A tween that follows the game's time scale serves as the one-second timer.
        closeTimer = Tween.To(() => closeClock, v => closeClock = v, 1f, 1f).SetUpdate(false).SetTarget(this).OnComplete(hideCanvas);
    }

    /// <summary>The team-colour button opens or closes the colour screen.</summary>
    public void CUSTOMIZE(bool state) => anim?.Play(state ? openCustomizationHash : closeCustomizationHash);

    /// <summary>An upgrade button was used: the hint goes, the cross-promotion tile comes back.</summary>
    public void EndMenuTuto()
    {
        tutoBlackBG?.SetActive(false);
        UIManager.Instance.ActivationPushItem(true);
    }

    /// <summary>Whether the dark hint overlay is up.</summary>
    public bool HintShown => tutoBlackBG != null && tutoBlackBG.activeSelf;

    void ShowHint(string text)
    {
        if (tutoText != null) tutoText.text = text;
        tutoBlackBG?.SetActive(true);
    }

    void HideCanvas()
    {
        closeTimer = null;
        if (canvas != null) canvas.enabled = false;
    }

    static void SetShown(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }
}
