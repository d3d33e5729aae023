using Brushfront.Engine;

namespace Brushfront.Game.Services;

/// <summary>The advertisement gateway.</summary>
public sealed class NativeAdManger : SceneSingleton<NativeAdManger>
{
    /// <summary>Stand-in until the offline advertisement service lands: whether every rewarded video reports ready.</summary>
    public bool standInVideoReady = true;

    /// <summary>Shows the banner advertisement.</summary>
    public void OpenBanner()
    {
    }

    /// <summary>Whether the rewarded video of a placement can be shown now. Stand-in: <see cref="standInVideoReady"/> for every placement.</summary>
    public bool IsReady(string placement) => standInVideoReady;

    /// <summary>
    /// Rewarded video of <paramref name="_adpos"/>; <paramref name="action"/> runs only after a completed view, then
    /// the "video" event is sent with the placement. Stand-in: a ready video completes at once.
    /// </summary>
    public void OpenAd(string _adpos, Action? action)
    {
        if (!IsReady(_adpos))
        {
            PopTip("视频广告未加载完成，请稍后再试！");
            return;
        }
        if (action == null) return;
        action();
        GameServices.analytics.Event("video", _adpos);
    }

    /// <summary>Stand-in until the offline advertisement service lands: closes the native advertisement (none is shown yet).</summary>
    public void CloseNativeAd()
    {
    }

    /// <summary>Shows a toast. Stand-in: the text goes to the log.</summary>
    public void PopTip(string txt_tip) => Log.Info("Toast: " + txt_tip);
}
