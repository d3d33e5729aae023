using Brushfront.Engine;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Services;

/// <summary>The game scene's loaded-hook: hides the publisher icon where the channel wants it hidden, opens the banner.</summary>
public sealed class OnGameLoad : Component
{
    /// <summary>The publisher icon, hidden on the "oppo" channel.</summary>
    public GameObject? icon;

    protected override void Awake()
    {
        if (GlobalDate.channel == "oppo" && icon != null) icon.SetActive(false);
    }

    /// <summary>Opens the banner advertisement once the game has loaded.</summary>
    public void onOpen() => NativeAdManger.Instance.OpenBanner();
}
