using System.Collections;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Services;

/// <summary>
/// The advertisement gateway: every advertisement of the game goes through here. Rewarded videos run the
/// granting action only after a completed view; interstitials wait, ask the publisher's per-level permission,
/// and the first to fire drops the others; the native advertisement and the banner swap by store channel;
/// toasts tell the player what went wrong. It talks to <see cref="GameServices.ads"/> and survives scene loads.
/// </summary>
public sealed partial class NativeAdManger : SceneSingleton<NativeAdManger>
{
    /// <summary>The campaign whose progress gates the interstitials (the game scene's, wired by its builder).</summary>
    public ICampaignProgress? campaign;
    public const string VideoNotLoadedTip = "视频广告未加载完成，请稍后再试！";
    public const string VideoNotCompletedTip = "视频广告未观看完整！";
    /// <summary>The ratio of the native advertisement's cached position.</summary>
    public const float NativeRatio = 1.7f;

    /// <summary>The window area the native advertisement is shown in.</summary>
    public RectTransform ysPlane = null!;
    /// <summary>View counters; only <see cref="ClearNativeAd"/> touches them (back to 0).</summary>
    public int openYsViewNum, noOpenYsViewNum;
    /// <summary>True while the native advertisement is open.</summary>
    public bool isOpenYs;

    static Vector2 nativeSize, nativePos;
    static int cachedWidth, cachedHeight;

    IAdService ads => GameServices.ads;

    protected override void Awake()
    {
        Scene.DontDestroyOnLoad(gameObject);
        BuildTipLayer();
    }

    /// <summary>Whether the advertisement service has that placement ready now (the readiness query features ask before offering a video).</summary>
    public bool IsReady(string placement) => ads.IsReady(placement);

    /// <summary>
    /// Rewarded video of a placement; <paramref name="action"/> runs only after the player watched it to the end. The
    /// caller goes on at once. Another kind of advertisement (the exit's) opens only when ready, without a word.
    /// </summary>
    public void OpenAd(string _adpos, Action? action)
    {
        if (!ads.IsReady(_adpos))
        {
            // "Not loaded, try later" answers a video the player asked for, never an advertisement the game shows by itself.
            if (AdPlacements.KindOf(_adpos) == AdKind.Rewarded) PopTip(Brushfront.Game.Data.Texts.Get("tip.videoNotLoaded"));
            return;
        }
        bool answered = false;
        ads.Open(_adpos, completed =>
        {
            // The service promises one answer; a second one must never pay twice.
            if (answered) return;
            answered = true;
            if (!completed)
            {
                PopTip(Brushfront.Game.Data.Texts.Get("tip.videoNotCompleted"));
                return;
            }
            if (action == null) return;
            action();
            GameServices.analytics.Event("video", _adpos);
        });
    }

    /// <summary>Interstitial of a placement after <paramref name="dealy"/> seconds of game time, if the publisher allows it at this point of the campaign. The first to fire drops every other waiting one.</summary>
    public void OpenPlaqueAd(string adpos, float dealy) => StartRoutine(Plaque(adpos, dealy));

    IEnumerator Plaque(string adpos, float delay)
    {
        var gate = InterruptionGate.current;
        int gap = gate.gap;
        yield return new WaitForSeconds(delay);
        // Never over a screen the player is using: the card waits for the way home to be clear.
        while (gate.MustWait(gap)) yield return null;
        int stagesDone = campaign?.StagesDone ?? 0;
        if (ads.MayOpenAtLevel(adpos, stagesDone) && ads.IsReady(adpos) && gate.TryTake(adpos, gap))
            ads.Open(adpos, shown => { if (shown) SoundManager.Instance.Reset(); });
        StopAllRoutines();
    }

    /// <summary>Opens the native advertisement now when one is ready (the delay is not used); off the "huawei" channel it replaces the banner.</summary>
    public void OpenNativeAd(float dealy)
    {
        if (!ads.IsReady(AdPlacements.LoadMsg)) return;
        LayOutYsPlane();
        ads.OpenNative(NativeArea(), AdPlacements.LoadMsg);
        isOpenYs = true;
        if (GlobalDate.channel != "huawei") CloseBanner();
    }

    /// <summary>Closes the native advertisement; off the "huawei" channel the banner comes back.</summary>
    public void CloseNativeAd()
    {
        ads.Close(AdPlacements.LoadMsg);
        isOpenYs = false;
        if (GlobalDate.channel != "huawei") OpenBanner();
    }

    /// <summary>Closes an open native advertisement and clears the view counters.</summary>
    public void ClearNativeAd()
    {
        if (!isOpenYs) return;
        Log.Info("清理原生");
        CloseNativeAd();
        openYsViewNum = 0;
        noOpenYsViewNum = 0;
    }

    /// <summary>Hides an open native advertisement for a while (it stays open).</summary>
    public void OpenNoYsView()
    {
        if (isOpenYs) ads.Close(AdPlacements.LoadMsg);
    }

    /// <summary>Shows a hidden native advertisement again in its area.</summary>
    public void CloseNoYsView()
    {
        if (!isOpenYs) return;
        LayOutYsPlane();
        ads.OpenNative(NativeArea(), AdPlacements.LoadMsg);
    }

    /// <summary>Shows the banner; on "huawei" only the first time.</summary>
    public void OpenBanner()
    {
        if (GlobalDate.isOpenBanner && GlobalDate.channel == "huawei") return;
        ads.Open(AdPlacements.Banner, null);
        GlobalDate.isOpenBanner = true;
    }

    /// <summary>Hides the banner.</summary>
    public void CloseBanner() => ads.Close(AdPlacements.Banner);

    // ---- the native advertisement's rectangle ----

    /// <summary>Size of the native advertisement in window pixels (cached; recomputed when the window size changes).</summary>
    public static Vector2 NativeAdSize { get { Refresh(); return nativeSize; } }

    /// <summary>Top-left corner of the native advertisement in window pixels from the window's top-left (cached like the size).</summary>
    public static Vector2 NativeAdPos { get { Refresh(); return nativePos; } }

    static void Refresh()
    {
        if (nativeSize != Vector2.Zero && cachedWidth == Screen.width && cachedHeight == Screen.height) return;
        cachedWidth = Screen.width;
        cachedHeight = Screen.height;
        nativeSize = GetNativeAdSize();
        nativePos = GetNativeAdPos(NativeRatio);
    }

    /// <summary>Width nine tenths of the view (whole tenths), height 0.56 of the width, truncated.</summary>
    public static Vector2 GetNativeAdSize()
    {
        int width = ViewWidth() / 10 * 9;
        int height = (int)(width * 0.56f);
        return new Vector2(width, height);
    }

    /// <summary>Centred across the view; its bottom <paramref name="ratio"/> tenths of the window height above the bottom edge; truncated.</summary>
    public static Vector2 GetNativeAdPos(float ratio)
    {
        int view = ViewWidth(), screenHeight = Screen.height;
        var size = GetNativeAdSize();
        int x = (Screen.width - view) / 2 + (int)((view - size.X) * 0.5f);
        int y = (int)(screenHeight - screenHeight / 10 * ratio - size.Y);
        return new Vector2(x, y);
    }

    /// <summary>[width, height, x, y] of the native advertisement.</summary>
    public int[] GetNativeAdPosAndSize()
    {
        var size = NativeAdSize;
        var pos = NativeAdPos;
        return [(int)size.X, (int)size.Y, (int)pos.X, (int)pos.Y];
    }

    // The game is drawn for a portrait phone: in a window wider than 9:16 its screens stand in a centred
    // column as tall as the window, and the native advertisement belongs inside that column, not across it.
    static int ViewWidth()
    {
        int column = (int)(Screen.height * Canvas.ReferenceResolution.X / Canvas.ReferenceResolution.Y);
        return Math.Max(1, Math.Min(Screen.width, column));
    }

    AdScreenRect NativeArea()
    {
        var size = NativeAdSize;
        var pos = NativeAdPos;
        return new AdScreenRect((int)pos.X, (int)pos.Y, (int)size.X, (int)size.Y);
    }

    // ysPlane is laid over the native advertisement's rectangle, anchored at fractions of the window.
    void LayOutYsPlane()
    {
        var r = NativeArea();
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        ysPlane.anchorMin = new Vector2(r.x / w, 1 - (r.y + r.height) / h);
        ysPlane.anchorMax = new Vector2((r.x + r.width) / w, 1 - r.y / h);
        ysPlane.anchoredPosition = Vector2.Zero;
        ysPlane.sizeDelta = Vector2.Zero;
    }

    internal static void ResetStatic()
    {
        nativeSize = nativePos = Vector2.Zero;
        cachedWidth = cachedHeight = 0;
    }
}
