using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Testing;
using Brushfront.Engine.UI;
using Brushfront.Game.Services;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Services;

/// <summary>A headless scene with the advertisement gateway over the offline service, and a video button like the game's.</summary>
sealed class AdScene : IDisposable
{
    public readonly TestHost host;
    public readonly MemoryAnalyticsService analytics = new();
    public int granted;

    public AdScene(AdSettings ads, int width = 540, int height = 960, string channel = "")
    {
        host = TestHost.Create();
        Screen.width = width;
        Screen.height = height;
        GameSettings.current = new GameSettings { ads = ads, storeChannel = channel };
        GameServices.analytics = analytics;
        Brushfront.Game.Frame.GlobalDate.channel = channel;
        host.Step();
    }

    public NativeAdManger gateway => NativeAdManger.Instance;
    public SponsoredBreakScreen screen => SponsoredBreakScreen.Instance;

    /// <summary>A button that asks for the video of a placement and counts what it grants.</summary>
    public Button VideoButton(string placement)
    {
        var canvas = UiFactory.CreateCanvas(host.scene, "TestCanvas");
        var button = UiFactory.Button(canvas.transform, "Video", "看视频", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 140), Color.White, Color.Black);
        button.onClick.AddListener(() => gateway.OpenAd(placement, () => granted++));
        return button;
    }

    /// <summary>Moves to the middle of an element, presses and releases (three frames).</summary>
    public void Click(Component target)
    {
        var r = target.GetComponent<RectTransform>()!.screenRect;
        var at = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        host.PointerMove(at);
        host.Step();
        host.PointerDown(at);
        host.Step();
        host.PointerUp();
        host.Step();
    }

    public void Dispose() => host.Dispose();
}
