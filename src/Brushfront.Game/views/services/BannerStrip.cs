using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Services;

namespace Brushfront.Game.Views;

/// <summary>
/// Keeps the banner's strip of the window to the banner while it shows: every other canvas lays out above the
/// strip (the screens scaled to fit there), so no control ever sits under the banner, and the field's framing
/// keeps clear of it too. It sits on the banner itself, so the strip comes and goes with it whoever shows or hides it.
/// </summary>
public sealed class BannerStrip : Component
{
    /// <summary>The strip's height in canvas units: the banner with its margin below it and the same above.</summary>
    public static float Height => HouseAds.BannerBottom * 2 + HouseAds.BannerSize.Y;

    protected override void OnEnable() => Canvas.bottomStrip = Height;

    protected override void OnDisable() => Canvas.bottomStrip = 0;
}

/// <summary>
/// A smoke helper for screenshots: with BRUSHFRONT_BANNER=1 the banner shows from the first frame of the game scene,
/// as it does from the first return home, so any staged screen can be looked at with it.
/// </summary>
public sealed class BannerDemo : Component
{
    /// <summary>Adds the demo to the scene when the host asks for it.</summary>
    public static void AddIfAsked(Scene scene, bool asked)
    {
        if (!asked) return;
        new GameObject("BannerDemo", scene).AddComponent<BannerDemo>();
        Log.Info("Banner demo on: the banner shows from the start.");
    }

    protected override void Update()
    {
        NativeAdManger.Instance.OpenBanner();
        enabled = false;
    }
}
