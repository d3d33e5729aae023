using Brushfront.Engine;

namespace Brushfront.Game.Services;

/// <summary>The advertisement gateway.</summary>
public sealed class NativeAdManger : SceneSingleton<NativeAdManger>
{
    /// <summary>Stand-in until the offline advertisement service lands: whether every rewarded video reports ready.</summary>
    public bool standInVideoReady = true;
    /// <summary>Stand-in: whether a shown rewarded video is watched to the end (false: closed early, nothing granted).</summary>
    public bool standInVideoCompletes = true;
    /// <summary>Stand-in: the interstitials asked for, in order ("placement@delay").</summary>
    public readonly List<string> standInPlaques = new();
    /// <summary>Stand-in: whether the native advertisement is open.</summary>
    public bool isOpenYs;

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
        if (!standInVideoCompletes)
        {
            PopTip("视频广告未观看完整！");
            return;
        }
        if (action == null) return;
        action();
        GameServices.analytics.Event("video", _adpos);
    }

    /// <summary>Shows a toast. Stand-in: the text goes to the log.</summary>
    public void PopTip(string txt_tip) => Log.Info("Toast: " + txt_tip);

    /// <summary>Interstitial of a placement after a delay of game time. Stand-in: recorded in <see cref="standInPlaques"/>.</summary>
    public void OpenPlaqueAd(string adpos, float dealy) =>
        standInPlaques.Add(adpos + "@" + dealy.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Opens the native advertisement. Stand-in: remembers that it is open.</summary>
    public void OpenNativeAd(float dealy) => isOpenYs = true;

    /// <summary>Closes the native advertisement. Stand-in: remembers that it is closed.</summary>
    public void CloseNativeAd() => isOpenYs = false;
}
