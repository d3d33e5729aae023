using Brushfront.Engine;

namespace Brushfront.Game.Services;

/// <summary>The advertisement gateway.</summary>
public sealed class NativeAdManger : SceneSingleton<NativeAdManger>
{
    /// <summary>Shows the banner advertisement.</summary>
    public void OpenBanner()
    {
    }
}
