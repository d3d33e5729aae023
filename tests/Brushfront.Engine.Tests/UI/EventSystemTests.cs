/*
 * Checks which element receives the pointer and what gets drawn when canvases, nested canvases,
 * canvas groups and sibling elements overlap. A pointer test lays out its elements, sends a click
 * or separate down, move and up calls through the host, and reads the click counts and event names
 * its targets recorded. Visibility is also checked by having the EventSystem fill a UiDrawList.
 * The default host gives a canvas of 1080 × 1920 units with y pointing up, while window pixels
 * count y downwards.
 */
using System.Numerics;
using Brushfront.Engine.UI;

namespace Brushfront.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void The_top_most_target_gets_the_click_and_the_one_below_does_not()
    {
        using var host = UiFixture.Host();
        var low = UiFactory.CreateCanvas(host.scene, "Low", sortingOrder: 0);
        var high = UiFactory.CreateCanvas(host.scene, "High", sortingOrder: 5);
        // The high canvas is built first: sort order, not creation order, decides.
        var onHigh = UiFixture.Target(high.transform, "OnHigh", new Vector2(-200, 0), new Vector2(300, 300));
        var first = UiFixture.Target(low.transform, "First", Vector2.Zero, new Vector2(600, 600));
        var second = UiFixture.Target(low.transform, "Second", Vector2.Zero, new Vector2(200, 200));
        var child = UiFixture.Target(first.transform, "ChildOfFirst", new Vector2(250, 0), new Vector2(100, 100));

        // First spans ±300 and lies under all three probes. OnHigh covers x -350..-50, Second ±100
        // and ChildOfFirst x 200..300, so each click has exactly two candidates and must pick the
        // upper one.
        UiFixture.Click(host, UiFixture.Pixel(new Vector2(20, 20)));        // second sibling over the first
        UiFixture.Click(host, UiFixture.Pixel(new Vector2(-200, 100)));     // other canvas above both
        UiFixture.Click(host, UiFixture.Pixel(new Vector2(250, 0)));        // a child draws over its parent

        Assert.Equal(1, second.clicks);
        Assert.Equal(1, onHigh.clicks);
        Assert.Equal(1, child.clicks);
        Assert.Equal(0, first.clicks);
        // Being covered must suppress the press as well as the click: ChildOfFirst handles the
        // press itself, so it does not climb on to its parent First.
        Assert.DoesNotContain("down", first.events);
    }

    [Fact]
    public void A_click_on_a_label_reaches_the_button_behind_it_through_its_parent()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var button = UiFactory.Button(canvas.transform, "Go", "开始", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 120), Color.White, Color.Black);
        var icon = UiFactory.Image(button.transform, "Icon", new Vector2(0.5f), Vector2.Zero, new Vector2(60, 60), Color.Red);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        UiFixture.Click(host, UiFixture.Pixel(Vector2.Zero));   // lands on the icon, a raycast target without handlers
        button.interactable = false;
        UiFixture.Click(host, UiFixture.Pixel(Vector2.Zero));

        // Guards the premise: if the icon did not catch the pointer, the click would reach the
        // button directly and prove nothing about the way through the parent. The count stays at 1
        // because the second click met a non-interactable button.
        Assert.True(icon.raycastTarget);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(false, 1f, true)]     // a group that lets the pointer through: the element below gets it
    [InlineData(true, 0f, false)]     // invisible but blocking: still blocks
    [InlineData(true, 1f, false)]
    public void A_canvas_group_decides_whether_its_elements_catch_the_pointer(bool blocksRaycasts, float alpha, bool belowGetsClick)
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var below = UiFixture.Target(canvas.transform, "Below", Vector2.Zero, new Vector2(400, 400));
        // Panel is made after Below, so Cover lies on top of an equally large target and the
        // group's settings alone decide which of the two is hit.
        var panel = UiFactory.Stretched(canvas.transform, "Panel");
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = blocksRaycasts;
        group.alpha = alpha;
        var cover = UiFixture.Target(panel.transform, "Cover", Vector2.Zero, new Vector2(400, 400));

        UiFixture.Click(host, UiFixture.Pixel(Vector2.Zero));

        Assert.Equal(belowGetsClick ? 1 : 0, below.clicks);
        Assert.Equal(belowGetsClick ? 0 : 1, cover.clicks);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_unless_a_group_ignores_its_parents()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var outer = UiFactory.Stretched(canvas.transform, "Outer");
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = UiFactory.Stretched(outer.transform, "Inner");
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var img = UiFactory.Image(inner.transform, "Img", new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10), Color.White);
        var alone = UiFactory.Stretched(outer.transform, "Alone");
        var g = alone.gameObject.AddComponent<CanvasGroup>();
        g.alpha = 0.8f;
        g.ignoreParentGroups = true;
        var img2 = UiFactory.Image(alone.transform, "Img2", new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10), Color.White);

        var list = new UiDrawList();
        host.scene.GetSystem<EventSystem>().BuildDrawList(list);

        Assert.Equal(2, list.Count);
        Assert.Same(img, list[0].graphic);
        // Img sits under both groups, 0.5 × 0.5 = 0.25. The group above Img2 ignores Outer, so its
        // own 0.8 stands instead of 0.8 × 0.5 = 0.4.
        Assert.Equal(0.25f, list[0].groupAlpha, 4);
        Assert.Same(img2, list[1].graphic);
        Assert.Equal(0.8f, list[1].groupAlpha, 4);
    }

    /// <summary>
    /// The scale is the smaller of w / 1080 and h / 1920; at 1080 × 1080 that is min(1, 0.5625).
    /// The 200-unit element then covers 112.5 pixels, from 967.5 to 1080 at the right edge, and
    /// probes 0.1 pixel either side of such an edge would expose a small offset or a rounding to
    /// whole pixels.
    /// </summary>
    [Theory]
    // window, corner the 200 × 200 element is anchored to (x, y in 0..1, y up), a window pixel, whether it is over the element
    [InlineData(540, 960, 1, 1, 440.5f, 0.5f, true)]      // scale 0.5: the element spans x 440..540, y 0..100
    [InlineData(540, 960, 1, 1, 439.5f, 50f, false)]
    [InlineData(540, 960, 1, 1, 539.9f, 99.9f, true)]
    [InlineData(540, 960, 1, 1, 500f, 100.1f, false)]
    [InlineData(540, 960, 0, 0, 0.1f, 959.9f, true)]      // bottom-left corner: window y grows downwards
    [InlineData(540, 960, 0, 0, 100.1f, 900f, false)]
    [InlineData(1080, 1080, 1, 1, 967.6f, 0.5f, true)]    // scale 0.5625 (height-bound), canvas widens to 1920 units
    [InlineData(1080, 1080, 1, 1, 967.4f, 0.5f, false)]
    [InlineData(1080, 1080, 1, 1, 1079.9f, 112.4f, true)]
    [InlineData(1080, 1080, 1, 1, 1079.9f, 112.6f, false)]
    [InlineData(1080, 1080, 0, 0, 112.4f, 967.6f, true)]
    [InlineData(1080, 1080, 0, 0, 112.6f, 1000f, false)]
    public void IsPointerOverUI_follows_the_scaled_canvas_to_the_window_edges(int w, int h, float ax, float ay, float px, float py, bool over)
    {
        using var host = UiFixture.Host(w, h);
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var rt = UiFactory.Image(canvas.transform, "Corner", new Vector2(ax, ay), Vector2.Zero, new Vector2(200, 200), Color.White).rectTransform;
        // With the pivot equal to the anchor, the element reaches inwards from its corner; a
        // centred pivot would leave three quarters of it outside the window.
        rt.pivot = new Vector2(ax, ay);
        host.PointerMove(new Vector2(px, py));
        host.Step();

        Assert.Equal(over, EventSystem.current!.IsPointerOverUI());
    }

    [Fact]
    public void Leaving_the_button_before_release_cancels_the_click_even_when_coming_back()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var target = UiFixture.Target(canvas.transform, "T", Vector2.Zero, new Vector2(200, 200));
        var on = UiFixture.Pixel(Vector2.Zero);
        var off = UiFixture.Pixel(new Vector2(400, 0));

        host.PointerDown(on); host.Step();
        host.PointerMove(off); host.Step();
        host.PointerMove(on); host.Step();
        host.PointerUp(); host.Step();

        // Coming back gives a second enter but does not revive the click. The pressed target still
        // receives its up, so it can end its pressed state.
        Assert.Equal(new[] { "enter", "down", "exit", "enter", "up" }, target.events);

        target.events.Clear();
        host.PointerDown(on); host.Step();
        host.PointerUp(); host.Step();
        // There is no enter this time, because the pointer was already over the target. The click
        // comes after the up, and the cancelled press before it has no effect on this one.
        Assert.Equal(new[] { "down", "up", "click" }, target.events);
    }

    [Fact]
    public void Releasing_on_another_element_clicks_neither()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var a = UiFixture.Target(canvas.transform, "A", new Vector2(-200, 0), new Vector2(200, 200));
        var b = UiFixture.Target(canvas.transform, "B", new Vector2(200, 0), new Vector2(200, 200));

        host.PointerDown(UiFixture.Pixel(new Vector2(-200, 0))); host.Step();
        host.PointerMove(UiFixture.Pixel(new Vector2(200, 0))); host.Step();
        host.PointerUp(); host.Step();

        Assert.Equal(0, a.clicks + b.clicks);
        // The release goes to the element that was pressed, not to the one under the pointer, so B
        // does not see an up without a down.
        Assert.Contains("up", a.events);
        Assert.DoesNotContain("up", b.events);
    }

    [Fact]
    public void A_disabled_canvas_neither_draws_nor_catches_the_pointer()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var t = UiFixture.Target(canvas.transform, "T", Vector2.Zero, new Vector2(200, 200));
        canvas.enabled = false;

        UiFixture.Click(host, UiFixture.Pixel(Vector2.Zero));
        var list = new UiDrawList();
        host.scene.GetSystem<EventSystem>().BuildDrawList(list);

        Assert.Equal(0, t.clicks);
        Assert.Equal(0, list.Count);
        // Enabling the canvas again brings the same target back, which shows that the earlier
        // silence came from the canvas and not from a misplaced element.
        canvas.enabled = true;
        UiFixture.Click(host, UiFixture.Pixel(Vector2.Zero));
        Assert.Equal(1, t.clicks);
    }

    [Fact]
    public void Local_scale_shrinks_the_hit_area_around_the_pivot()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var t = UiFixture.Target(canvas.transform, "T", Vector2.Zero, new Vector2(400, 400));
        t.transform.localScale = new Vector3(0.5f, 0.5f, 1);

        var rect = t.GetComponent<RectTransform>()!.canvasRect;

        Assert.Equal(200f, rect.width, 3);
        Assert.Equal(Canvas.size.X / 2 - 100, rect.x, 3);
        // 150 lies within the unscaled half width of 200 but beyond the scaled 100, while 90 lies
        // within both. Passing a pixel asks about that point without moving the pointer.
        Assert.False(EventSystem.current!.IsPointerOverUI(UiFixture.Pixel(new Vector2(150, 0))));
        Assert.True(EventSystem.current!.IsPointerOverUI(UiFixture.Pixel(new Vector2(90, 0))));
    }

    [Fact]
    public void A_nested_canvas_that_overrides_sorting_draws_in_its_own_layer_and_a_disabled_one_hides_its_elements()
    {
        using var host = UiFixture.Host();
        var low = UiFactory.CreateCanvas(host.scene, "Low", sortingOrder: 0);
        var mid = UiFactory.CreateCanvas(host.scene, "Mid", sortingOrder: 5);
        var cover = UiFixture.Target(mid.transform, "Cover", Vector2.Zero, new Vector2(800, 800));
        var popupRoot = UiFactory.Stretched(low.transform, "Popup");
        var popupCanvas = popupRoot.gameObject.AddComponent<Canvas>();
        // Overriding lifts the canvas out of its parent's layer: its order 10 beats Mid's 5,
        // although Low, which holds it, has 0.
        popupCanvas.overrideSorting = true;
        popupCanvas.sortingOrder = 10;
        var popup = UiFixture.Target(popupRoot.transform, "Button", new Vector2(200, 0), new Vector2(200, 200));
        var hiddenRoot = UiFactory.Stretched(popupRoot.transform, "Hidden");
        var hiddenCanvas = hiddenRoot.gameObject.AddComponent<Canvas>();
        var hidden = UiFixture.Target(hiddenRoot.transform, "Ghost", new Vector2(-200, 0), new Vector2(200, 200));
        hiddenCanvas.enabled = false;

        UiFixture.Click(host, UiFixture.Pixel(new Vector2(200, 0)));      // above the middle canvas though built under the lowest
        UiFixture.Click(host, UiFixture.Pixel(new Vector2(-200, 0)));     // the disabled canvas's element is not there

        Assert.Equal(1, popup.clicks);
        Assert.Equal(0, hidden.clicks);
        // Exactly one click may arrive here: the first went to the popup above, and the second
        // found only Cover at -200, since Cover spans ±400 and the popup just 100..300.
        Assert.Equal(1, cover.clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Turning_off_a_panels_canvas_hides_the_canvases_inside_it_too(bool innerOverridesSorting)
    {
        using var host = UiFixture.Host();
        var back = UiFactory.CreateCanvas(host.scene, "Back", sortingOrder: -5);
        var world = UiFixture.Target(back.transform, "Behind", Vector2.Zero, new Vector2(1000, 1000));
        var panel = UiFactory.CreateCanvas(host.scene, "Panel", sortingOrder: 0);
        var innerRoot = UiFactory.Stretched(panel.transform, "Inner");
        var inner = innerRoot.gameObject.AddComponent<Canvas>();
        // Tried both ways because a canvas with its own sort order leaves its parent's layer, yet
        // must still follow the parent's enabled state.
        inner.overrideSorting = innerOverridesSorting;
        inner.sortingOrder = 3;
        var button = UiFixture.Target(innerRoot.transform, "Button", Vector2.Zero, new Vector2(200, 200));

        UiFixture.Click(host, UiFixture.Pixel(Vector2.Zero));
        panel.enabled = false;
        UiFixture.Click(host, UiFixture.Pixel(Vector2.Zero));
        var drawn = new UiDrawList();
        EventSystem.current!.BuildDrawList(drawn);

        Assert.Equal(1, button.clicks);
        Assert.Equal(1, world.clicks);
        // Behind stays visible, so the list need not be empty; the test looks for the button
        // itself rather than for a count of zero.
        for (int i = 0; i < drawn.Count; i++) Assert.NotSame(button.gameObject, drawn[i].graphic.gameObject);
    }

    [Fact]
    public void Canvases_of_one_sort_order_stack_in_scene_order_however_often_they_are_turned_off_and_on()
    {
        using var host = UiFixture.Host();
        var panel = UiFactory.CreateCanvas(host.scene, "Panel");
        var fade = UiFactory.CreateCanvas(host.scene, "Fade");
        var button = UiFixture.Target(panel.transform, "Button", Vector2.Zero, new Vector2(200, 200));
        var cover = UiFixture.Target(fade.transform, "Cover", Vector2.Zero, new Vector2(1000, 1000));

        // The step lets a frame pass with Panel off. If canvases were stacked by the time they
        // were enabled, Panel would return on top of Fade; equal sort orders have to fall back on
        // scene order, where Fade comes later.
        panel.enabled = false;
        host.Step();
        panel.enabled = true;       // shown again while the later canvas is up
        UiFixture.Click(host, UiFixture.Pixel(Vector2.Zero));

        Assert.Equal(1, cover.clicks);
        Assert.Equal(0, button.clicks);
    }

    [Fact]
    public void Offsets_resize_a_stretched_panel_and_a_window_pixel_maps_back_to_the_panels_own_units()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var panel = UiFactory.Stretched(canvas.transform, "Panel");
        // The insets leave 1080 - 80 = 1000 by 1920 - 400 = 1520 units; offsetMax is negative
        // because it pulls the top right corner inwards. The scale of 2 changes neither rect nor
        // the offsets, only the size the panel takes up on the canvas.
        panel.offsetMin = new Vector2(40, 100);
        panel.offsetMax = new Vector2(-40, -300);
        panel.transform.localScale = new Vector3(2, 2, 1);

        var r = panel.rect;
        Assert.Equal(new Vector2(1000, 1520), r.size);
        Assert.Equal(new Vector2(40, 100), panel.offsetMin);
        // The pivot (centre) of the panel sits at canvas (540, 960 - 100); a pixel 100 units right of it is 50 panel units.
        var pixel = Canvas.CanvasToScreen(new Vector2(540 + 100, 860));
        var local = panel.ScreenToLocal(pixel);
        Assert.Equal(50f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
        // The rectangle is measured from the pivot like the local point: its corners are the panel's corners.
        Assert.Equal(new Vector2(-500, -760), r.min);
        // On the canvas the doubled panel measures 2000 × 3040, so this corner lies outside the
        // window and the mapping must not clamp it. One canvas unit is half a panel unit: the
        // probes land at (-499.5, -759.5), inside, and (-500.5, -760.5), outside.
        var corner = panel.ScreenToLocal(Canvas.CanvasToScreen(panel.canvasRect.min + new Vector2(1, 1)));
        Assert.True(r.Contains(corner));
        Assert.False(r.Contains(panel.ScreenToLocal(Canvas.CanvasToScreen(panel.canvasRect.min - new Vector2(1, 1)))));
    }
}
