using System.Text;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Services;
using Brushfront.Game.Shop;
using Brushfront.Game.Tests.Drawing;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.UI;

public class BannerStripTests
{
    /// <summary>No control that can be pressed now (shown, on a shown canvas, in the window) reaches down to the banner's top.</summary>
    static void AssertClearOfTheBanner(PanelsGame g, UiRect banner, string screen)
    {
        var ads = SponsoredBreakScreen.Instance.transform;
        var window = new UiRect(0, 0, Screen.width, Screen.height);
        var wrong = new StringBuilder();
        int seen = 0;
        foreach (var control in g.host.scene.FindObjectsOfType<Component>())
        {
            if (control is not (IPointerDownHandler or IPointerClickHandler) || control.transform.IsChildOf(ads) || !OnShownCanvas(control.transform)) continue;
            // A control in a scrolled list can be pressed only where its list's viewport shows it; one parked off screen not at all.
            var r = UiRect.Intersect(Visible(control.transform), window);
            if (r.width <= 0 || r.height <= 0) continue;
            seen++;
            if (r.yMax > banner.y + 0.5f) wrong.Append(Path(control.transform)).Append(' ').Append(r).Append('\n');
        }
        Assert.True(seen > 3, screen + ": no controls found");
        Assert.True(wrong.Length == 0, screen + ": down to the banner (" + banner + ") or under it:\n" + wrong);
    }

    static bool OnShownCanvas(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is { enabled: false }) return false;
        return true;
    }

    static UiRect Visible(Transform t)
    {
        var r = t.gameObject.GetComponent<RectTransform>()!.screenRect;
        for (var p = t.parent; p != null; p = p.parent)
            if (p.gameObject.GetComponent<RectMask>() is { enabled: true } && p.gameObject.GetComponent<RectTransform>() is { } clip)
                r = UiRect.Intersect(r, clip.screenRect);
        return r;
    }

    /// <summary>Presses every shown button of that name (a popup's way out).</summary>
    static void PressShown(PanelsGame g, params string[] names)
    {
        foreach (var b in g.host.scene.FindObjectsOfType<Button>())
            if (Array.IndexOf(names, b.gameObject.name) >= 0 && OnShownCanvas(b.transform)) g.Press(b.gameObject);
    }

    static string Path(Transform t) => t.parent == null ? t.gameObject.name : Path(t.parent) + "/" + t.gameObject.name;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(400, 1200)]
    [InlineData(1920, 1080)]
    [InlineData(720, 720)]
    public void No_control_of_any_screen_sits_under_the_banner_and_the_field_is_framed_above_it(int width, int height)
    {
        using var g = new PanelsGame(totalStageDone: 3, coins: 5000, unlocked: 2);   // the fourth stage has the shop on its road
        Brushfront.Game.Frame.GlobalDate.channel = "huawei";   // where the banner stays beside the result's native card
        GameServices.ads = new OfflineAdService(new AdSettings());   // the desktop's own banner
        Screen.width = width;
        Screen.height = height;
        NativeAdManger.Instance.OpenBanner();
        g.host.RunFrames(2);
        var screen = SponsoredBreakScreen.Instance;
        Assert.True(screen.isBannerShown);
        var banner = screen.bannerRect.screenRect;
        // The banner lies inside the window, in a strip of its own along the bottom.
        Assert.InRange(banner.x, 0, width);
        Assert.InRange(banner.xMax, 0, width);
        Assert.InRange(banner.y, height - Canvas.bottomStripPixels - 0.5f, height);
        Assert.InRange(banner.yMax, 0, height + 0.5f);

        // Home, with its three upgrade cards.
        g.host.RunUntil(() => g.home.opened && !g.home.GetComponent<Engine.Animation.ClipPlayer>()!.isPlaying, 300);
        AssertClearOfTheBanner(g, banner, "home");
        // Each screen the home panel opens.
        foreach (var opener in new[] { "SignButton", "SkinButton", "HuntButton", "BtnSet", "PushHotItem" })
        {
            g.Press(g.host.scene.Find(opener)!);
            g.host.RunFor(1.5f);
            AssertClearOfTheBanner(g, banner, "home, " + opener);
            PressShown(g, "Close", "BtnClose");
            g.host.RunFor(1f);
        }

        // Fight: on this stage the king's road goes through the road-side shop; its way on shows after the free pick.
        g.Press(g.home, "FightButton");
        var shop = BonusShopZone.Instance.bonusShopCanvas!;
        g.host.RunUntil(() => shop.canvas!.enabled, 600);
        g.host.RunFor(1.5f);
        g.Press(shop.bonusItems[0].raycastImage!.gameObject);
        g.host.RunFor(0.5f);
        Assert.True(shop.continueButton!.activeInHierarchy);
        AssertClearOfTheBanner(g, banner, "road-side shop");

        // Its way on, pressed where it shows, leads into a battle with two unit cards.
        g.Press(shop.continueButton);
        g.host.RunUntil(() => g.sm.onBattle, 600);
        g.host.RunFor(1f);
        int cards = 0;
        foreach (var card in g.selector.buttons) if (card.gameObject.activeInHierarchy) cards++;
        Assert.Equal(2, cards);
        AssertClearOfTheBanner(g, banner, "battle");
        // The field's framing keeps the interface's bands as shares of the window above the strip.
        var field = DataFiles.Read(DrawingBattle.DataDirectory).battlefield;
        var reserve = field.cameraRig!.hudReserve!;
        float above = height - Canvas.bottomStripPixels;
        var camera = Engine.Rendering.Camera.main!;
        foreach (var corner in DrawingScene.FramingPoints(field))
        {
            var s = camera.WorldToScreenPoint(corner);
            Assert.InRange(s.X, 0, width);
            Assert.InRange(s.Y, reserve[0] * above - 0.5f, (1 - reserve[1]) * above + 0.5f);
        }

        // The result, with the banner still beside its native card; then the back key's exit panel over it.
        g.sm.EndStage(true);
        g.host.RunUntil(() => g.ending.opened, 600);
        g.host.RunFor(1.5f);
        Assert.True(screen.isBannerShown);
        AssertClearOfTheBanner(g, banner, "result");
        // The native card's area is the window rectangle it was given, the strip notwithstanding.
        Assert.True(NativeAdManger.Instance.isOpenYs);
        var plane = NativeAdManger.Instance.ysPlane.screenRect;
        Assert.Equal(NativeAdManger.Instance.GetNativeAdPosAndSize(), new[] { (int)MathF.Round(plane.width), (int)MathF.Round(plane.height), (int)MathF.Round(plane.x), (int)MathF.Round(plane.y) });
        g.host.TapKey(KeyCode.Escape);
        g.host.RunFor(1f);
        AssertClearOfTheBanner(g, banner, "exit panel");
    }
}
