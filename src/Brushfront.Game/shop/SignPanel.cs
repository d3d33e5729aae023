using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Shop;

/// <summary>The state of one sign-in day.</summary>
public enum SIGN_TYPE { HAVE = 0, RETROACTIVE = 1, UNCLAIMED = 2, RECEIVE = 3 }

/// <summary>
/// The daily sign-in: one entry per day since the first launch, each granting a head skin. Today's entry is
/// claimed with a tap; a missed day only through a completed video. Claimed days are saved in "SignNum".
/// The panel's object stays alive; its <see cref="window"/> is active while it shows, and each time the window
/// is enabled (by <see cref="Open"/>, or by the home panel on a new day) the days are worked out afresh.
/// </summary>
public sealed class SignPanel : SceneSingleton<SignPanel>
{
    public const string SignNumPrefs = "SignNum";
    /// <summary>Days after which the home panel stops opening the panel by itself (day index 6 is the last).</summary>
    public const int AutoOpenLastDay = 6;

    public readonly List<SignItem> signItems = new();
    /// <summary>Claimed day indices, each once.</summary>
    public readonly List<int> list_sign_index = new();
    public int signNum, canSignNum;
    /// <summary>What shows: the dimmed backdrop and the calendar (inactive while closed).</summary>
    public GameObject? window;
    public Button? closeButton;
    /// <summary>The calendar's days are made the first time the panel opens.</summary>
    public readonly ScreenBuild build = new();

    public bool isOpen => window != null && window.activeInHierarchy;

    protected override void Awake() => closeButton?.onClick.AddListener(Close);

    /// <summary>Shows the panel; its days are worked out afresh each time it opens.</summary>
    public void Open()
    {
        build.Now();
        if (window == null) Refresh();
        else if (window.activeSelf) Refresh();
        else window.SetActive(true);
    }

    public void Close() => window?.SetActive(false);

    // The calendar belongs to the menu: a battle started while it shows (a fight staged on the first frame, before
    // the player saw the menu) puts it away, and the home panel offers it again when the player is back.
    protected override void Update()
    {
        if (!isOpen || !StageManager.HasInstance || StageManager.Instance.onMenu) return;
        Close();
        if (!IsClaimed(DataManager.Instance.SignDay)) GlobalDate.popSign = true;
    }

    /// <summary>What the panel does each time it is shown: claimed days read, every day's state set, the offer cleared.</summary>
    public void Refresh()
    {
        build.Now();
        LoadClaimed();
        for (int i = 0; i < signItems.Count; i++)
        {
            signItems[i].day = i;
            signItems[i].Init(this);
        }
        GlobalDate.popSign = false;
    }

    void LoadClaimed()
    {
        string text = Prefs.GetString(SignNumPrefs, "");
        var skipped = SavedIdList.Read(text, list_sign_index);
        if (skipped.bad > 0)
            Log.Warning("The saved sign-in days (SignNum) \"" + Log.Cut(text) + "\" hold " + skipped.bad + (skipped.bad == 1 ? " entry" : " entries") +
                        " that " + (skipped.bad == 1 ? "is" : "are") + " not a day (the first: \"" + skipped.firstBad + "\"); skipped.");
        for (int i = 0; i < list_sign_index.Count; i++) Log.Info("value:" + list_sign_index[i]);
        signNum = list_sign_index.Count;
    }

    public bool IsClaimed(int day) => list_sign_index.Contains(day);

    /// <summary>Adds a claimed day and saves the list (every day followed by ",").</summary>
    internal void Claim(int day)
    {
        if (list_sign_index.Contains(day)) return;
        Log.Info("领取");
        list_sign_index.Add(day);
        signNum = list_sign_index.Count;
        Prefs.SetString(SignNumPrefs, SavedIdList.Write(list_sign_index));
        Prefs.Save();
    }
}

/// <summary>The sign-in's window: each time it is enabled the panel refreshes its days.</summary>
public sealed class SignWindow : Component
{
    public SignPanel? panel;

    protected override void OnEnable() => panel?.Refresh();
}

/// <summary>One day of the sign-in: its head, and a face for each state (video for a missed day, collect for today, a mark once claimed).</summary>
public sealed class SignItem : Component
{
    public const string RetroactiveTip = "补签成功！", SignedTip = "签到成功！";

    public SIGN_TYPE sign_type = SIGN_TYPE.UNCLAIMED;
    public int day;
    public Button? btnSign;
    public GameObject? btnRetroactive, btnDraw, haveFlag, selectFlag;
    public HeadSkin? data;
    public SignPanel? signPanel;

    protected override void Awake() => btnSign?.onClick.AddListener(OnClickSign);

    /// <summary>Days before today are claimed or missed, today is claimable (or claimed), later days wait.</summary>
    public void Init(SignPanel panel)
    {
        signPanel = panel;
        int today = DataManager.Instance.SignDay;
        bool claimed = panel.IsClaimed(day);
        if (day < today) sign_type = claimed ? SIGN_TYPE.HAVE : SIGN_TYPE.RETROACTIVE;
        else if (day == today) sign_type = claimed ? SIGN_TYPE.HAVE : SIGN_TYPE.RECEIVE;
        else sign_type = SIGN_TYPE.UNCLAIMED;
        ShowItem();
    }

    public void ShowItem()
    {
        bool video = sign_type == SIGN_TYPE.RETROACTIVE && NativeAdManger.Instance.IsReady(AdPlacements.MissedSignIn);
        bool draw = sign_type == SIGN_TYPE.RECEIVE;
        btnRetroactive?.SetActive(video);
        btnDraw?.SetActive(draw);
        haveFlag?.SetActive(sign_type == SIGN_TYPE.HAVE);
        selectFlag?.SetActive(draw);
        if (btnSign != null) btnSign.interactable = video || draw;
    }

    /// <summary>A missed day asks for the video (granted only after it is watched through); today's is granted at once.</summary>
    public void OnClickSign()
    {
        if (sign_type == SIGN_TYPE.RETROACTIVE) NativeAdManger.Instance.OpenAd(AdPlacements.MissedSignIn, DrawSignReward);
        else if (sign_type == SIGN_TYPE.RECEIVE) DrawSignReward();
    }

    /// <summary>Saves the day as claimed, equips and owns its head, and tells the player.</summary>
    public void DrawSignReward()
    {
        if (signPanel == null || sign_type is SIGN_TYPE.HAVE or SIGN_TYPE.UNCLAIMED) return;
        signPanel.Claim(day);
        var dm = DataManager.Instance;
        if (data != null)
        {
            dm.CurHeadSkin = data.id;
            dm.UnlockHeadSkin(data.id);
        }
        KnapsackManage.Instance.UpdateItem();
        SkinManager.Instance.UpdateUISkin();
        NativeAdManger.Instance.PopTip(Brushfront.Game.Data.Texts.Get(sign_type == SIGN_TYPE.RETROACTIVE ? "tip.retroDone" : "tip.signed"));
        sign_type = SIGN_TYPE.HAVE;
        ShowItem();
    }
}
