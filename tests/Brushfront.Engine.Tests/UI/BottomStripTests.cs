/*
 * Lays out two canvases with a strip kept free at the bottom of the window, for a portrait, a
 * landscape and a very tall window. The ordinary canvas must end at the strip's top edge, while
 * the one with coversBottomStrip set may draw inside it. Layout and pointer hits are checked
 * against the same edge, and then the strip is taken away through invalid heights.
 */
using System.Numerics;
using Brushfront.Engine.UI;

namespace Brushfront.Engine.Tests.UI;

public class BottomStripTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(400, 1200)]
    public void With_a_strip_kept_the_canvases_lay_out_above_it_whole_and_only_a_covering_canvas_reaches_into_it(int width, int height)
    {
        using var host = UiFixture.Host(width, height);
        var screens = UiFactory.CreateCanvas(host.scene, "Screens");
        var backdrop = UiFactory.Image(screens.transform, "Backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.Gray);
        backdrop.rectTransform.Stretch();
        // Centred 100 units up and 200 high, the button has its lower edge exactly on the bottom
        // of its canvas.
        var low = UiFactory.Button(screens.transform, "Low", "", new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(600, 200), Color.White, Color.Black);
        int clicks = 0;
        low.onClick.AddListener(() => clicks++);
        var ads = UiFactory.CreateCanvas(host.scene, "Ads", sortingOrder: 10);
        ads.coversBottomStrip = true;
        // Reaches from 25 to 175 units above the window's bottom, so it fits inside a strip of
        // 200.
        var strip = UiFactory.Image(ads.transform, "Banner", new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(1000, 150), Color.Black);

        Canvas.bottomStrip = 200;
        host.Step();

        // Screen y grows downwards, so the strip begins at the window height less its own height
        // in pixels.
        float stripTop = height - Canvas.bottomStripPixels;
        Assert.Equal(200 * Canvas.scaleFactor, Canvas.bottomStripPixels, 3);
        Assert.True(Canvas.size.X >= 1080 - 0.01f && Canvas.size.Y >= 1920 - 0.01f, "the reference fits above the strip: " + Canvas.size);
        Assert.Equal(stripTop, low.GetComponent<RectTransform>()!.screenRect.yMax, 0.01f);   // its bottom edge sits on the strip
        Assert.Equal(stripTop, backdrop.rectTransform.screenRect.yMax, 0.01f);
        Assert.InRange(strip.rectTransform.screenRect.y, stripTop, height);

        // The pointer meets what is drawn: the button where it shows, the banner in the strip, no screen under it.
        UiFixture.Click(host, new Vector2(width / 2f, stripTop - 100 * Canvas.scaleFactor));
        Assert.Equal(1, clicks);
        var events = host.scene.GetSystem<EventSystem>();
        Assert.Same(strip.gameObject, events.RaycastAt(new Vector2(width / 2f, height - 100 * Canvas.scaleFactor)));
        // Four pixels from the left is beside both the button and the banner, so two pixels above
        // the edge hit the backdrop and two below it hit nothing.
        Assert.Same(backdrop.gameObject, events.RaycastAt(new Vector2(4, stripTop - 2)));
        Assert.Null(events.RaycastAt(new Vector2(4, stripTop + 2)));

        // Without the strip the screens reach the bottom of the window again; a nonsense height keeps none.
        Canvas.bottomStrip = float.NaN;
        Assert.Equal(0, Canvas.bottomStrip);
        Canvas.bottomStrip = -5;
        Assert.Equal(0, Canvas.bottomStrip);
        // Read without another host.Step, so the layout has to follow the changed strip by itself.
        Assert.Equal(height, backdrop.rectTransform.screenRect.yMax, 0.01f);
    }
}
