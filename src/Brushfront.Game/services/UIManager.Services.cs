using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Tweening;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Services;

public sealed partial class UIManager
{
    /// <summary>The game's own exit confirmation.</summary>
    public GameObject? exitPanel;
    /// <summary>The tile that shows another game, and its container.</summary>
    public PushHotItem? pushHotItem;
    public GameObject? pushObject;
    /// <summary>The object moved by <see cref="UseSkill"/>.</summary>
    public GameObject? skill;
    public bool isUseSkill;

    // The pause of the exit panel: game time stays frozen while it shows, whatever else writes the time scale.
    bool exitPaused;
    float scaleBeforePause = 1f;

    /// <summary>Whether the exit panel holds the game paused.</summary>
    public bool isExitPaused => exitPaused;

    protected override void Update()
    {
        if (PlayerComfort.Pressed(BoundAction.Back) || Input.GetKeyDown(KeyCode.PadB)) BackKey();
    }

    // After the routines (a slow-motion ease among them) have written the time scale for the frame.
    protected override void LateUpdate()
    {
        if (exitPaused) Time.timeScale = 0f;
    }

    /// <summary>The back key: the channel's own exit dialog, or the game paused under its exit panel.</summary>
    public void BackKey()
    {
        var store = GameServices.store;
        if (store.IsSupportExit())
        {
            Log.Info("---IsSupportExit");
            store.OpenExitDialog();
        }
        else
        {
            Log.Info("---Not SupportExit");
            // A second press while the panel shows must not take the paused scale as the one to come back to.
            if (!exitPaused) scaleBeforePause = Time.timeScale;
            exitPaused = true;
            Time.timeScale = 0f;
            exitPanel?.SetActive(true);
            // Under the panel: the exit canvas lies over the advertisement screens and the toasts.
            NativeAdManger.Instance.OpenAd(AdPlacements.ExitGame, null);
        }
        NativeAdManger.Instance.CloseNativeAd();
    }

    /// <summary>The exit panel's cancel button: the game resumes at normal speed (or in the slow motion it was in).</summary>
    public void OnCloseExit()
    {
        float scale = 1f;
        if (exitPaused && TimeManager.I != null && TimeManager.I.slowmo) scale = scaleBeforePause;
        // The exit's advertisement goes with the panel it was shown under.
        GameServices.ads.Close(AdPlacements.ExitGame);
        exitPaused = false;
        Time.timeScale = scale;
        Time.fixedDeltaTime = scale * TimeManager.NormalFixedStep;
        exitPanel?.SetActive(false);
    }

    /// <summary>The exit panel's confirm button: the window closes through the host's quit path (saves are flushed there).</summary>
    public void OnCloseGame()
    {
        Log.Info("Exit confirmed: the game closes.");
        Application.Quit(0);
    }

    public void OpenPrivacyPolicy() => GameServices.store.OpenPrivacyPolicy();
    public void OpenUserAgreementByWeb() => GameServices.store.OpenUserAgreement();
    public void OpenMoreGame() => GameServices.store.OpenMoreGame();

    /// <summary>Shows the cross-promotion tile when the store has something to show, or hides it.</summary>
    public void ActivationPushItem(bool enabled)
    {
        if (enabled)
        {
            Log.Info("展示互推");
            if (GameServices.store.HasHotItem())
            {
                if (pushObject != null && !pushObject.activeSelf) pushObject.SetActive(true);
                pushHotItem?.SetVisible(true);
            }
            else
            {
                Log.Info("没有互推");
                pushHotItem?.SetVisible(false);
            }
        }
        else
        {
            Log.Info("隐藏互推");
            pushHotItem?.SetVisible(false);
        }
    }

    /// <summary>Shop-pick analytics: "Prop" on a stage that is both a boss and a shop stage, "Depot" elsewhere.</summary>
    public void TJ_Prop(int index)
    {
        Log.Info("补给统计：" + index);
        if (campaign != null && campaign.OnBossShopStage) GameServices.analytics.Event("Prop", "Boss_" + index);
        else GameServices.analytics.Event("Depot", "Box_" + index);
    }

    /// <summary>The skill flourish: the object slides forward 12 units and hides; ignored while one runs.</summary>
    public void UseSkill()
    {
        if (isUseSkill || skill == null) return;
        isUseSkill = true;
        var t = skill.transform;
        var go = skill;
        Tween.To(() => t.localPosition.Z, z => t.localPosition = new Vector3(t.localPosition.X, t.localPosition.Y, z), 12f, 0.5f)
            .SetTarget(t)
            .SetDelay(0.2f)
            .SetEase(Ease.OutCirc)
            .OnStart(() => go.SetActive(true))
            .OnComplete(() =>
            {
                go.SetActive(false);
                t.localPosition = new Vector3(0, 0, -12);
                isUseSkill = false;
            });
    }
}
