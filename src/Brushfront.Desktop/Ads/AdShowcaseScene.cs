using Brushfront.Engine;
using Brushfront.Game.Builders;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;

namespace Brushfront.Desktop.Ads;

/// <summary>
/// The game scene with the offline advertisements opened over it, for looking at them (--scene ad-break:
/// a sponsored break, opened on frame 10; --scene ad-cards: the banner and the native card side by side, as on
/// the "huawei" channel, from frame 10, and an interstitial over them from frame 150).
/// </summary>
public sealed class AdShowcaseScene(GameOptions options, bool cards) : ISceneBuilder
{
    public string Name => cards ? "AdCards" : "AdBreak";

    public IEnumerable<float> Build(Scene scene)
    {
        foreach (float progress in new GameSceneBuilder { options = options }.Build(scene)) yield return progress * 0.95f;
        new GameObject("AdShowcase", scene).AddComponent<AdShowcase>().cards = cards;
        yield return 1f;
    }
}

/// <summary>Opens the advertisements a few frames after the scene starts.</summary>
public sealed class AdShowcase : Component
{
    public bool cards;
    int frames;

    protected override void Update()
    {
        frames++;
        var gateway = NativeAdManger.Instance;
        if (frames == 10 && !cards)
            gateway.OpenAd(AdPlacements.DoubleReward, () => Log.Info("Sponsored break watched to the end."));
        if (frames == 10 && cards)
        {
            GlobalDate.channel = "huawei";
            gateway.OpenBanner();
            gateway.OpenNativeAd(1.1f);
            Log.Info("Banner and native card opened.");
        }
        if (frames == 150 && cards)
        {
            GameServices.ads.Open(AdPlacements.ExitGame, null);
            Log.Info("Interstitial opened.");
        }
    }
}
