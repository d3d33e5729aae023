/*
 * Drives scroll views through a test host with simulated drags, taps and wheel turns, and checks
 * where their contents end up. The gesture tests share one scene, a horizontal strip with a button
 * inside a vertical list, so two scroll views and a click compete for the same pointer. A test
 * takes the button's pixel, plays the gesture from there, lets frames run where motion has to
 * settle, then compares anchored positions and clicks. The frame-rate test builds a lone list
 * instead and sets its velocity directly.
 */
using System.Numerics;
using Brushfront.Engine.Testing;
using Brushfront.Engine.UI;

namespace Brushfront.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A vertical list 800 × 1000 with 3000 units of content; its second row is a horizontal strip 800 wide with 2400 units of content holding a button.</summary>
    sealed class Nested
    {
        public ScrollRect outer = null!, strip = null!;
        public Button button = null!;
        public int clicks;

        /// <summary>
        /// The contents are enlarged after MakeScroll, along one axis each, which leaves the list
        /// 2000 units of travel (3000 − 1000) and the strip 1600 (2400 − 800).
        /// </summary>
        public Nested(TestHost host)
        {
            var canvas = UiFactory.CreateCanvas(host.scene, "C");
            outer = MakeScroll(canvas.transform, "List", new Vector2(800, 1000), Vector2.Zero, vertical: true);
            outer.content!.sizeDelta = new Vector2(800, 3000);
            var row = UiFactory.Element(outer.content.transform, "Row", new Vector2(0.5f, 1), new Vector2(0, -400), new Vector2(800, 300));
            strip = MakeScroll(row.transform, "Strip", new Vector2(800, 300), Vector2.Zero, vertical: false);
            strip.content!.sizeDelta = new Vector2(2400, 300);
            // Anchored 200 units in from the content's left edge, the card lies inside the strip's
            // 800-unit view before anything scrolls, so a gesture at its centre begins over the
            // button, the strip and the list together.
            button = UiFactory.Button(strip.content.transform, "Card", "", new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(250, 250), Color.White, Color.Black);
            button.onClick.AddListener(() => clicks++);
        }

        /// <summary>
        /// The content starts at the view's own size and the caller enlarges it to give it travel.
        /// With anchor and pivot both in the top-left corner, an anchoredPosition of zero is the
        /// unscrolled state; scrolling down raises Y and scrolling right lowers X, and the expected
        /// values below rely on these signs.
        /// </summary>
        static ScrollRect MakeScroll(Transform parent, string name, Vector2 size, Vector2 pos, bool vertical)
        {
            var view = UiFactory.Image(parent, name, new Vector2(0.5f), pos, size, new Color(1, 1, 1, 0.2f));
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.horizontal = !vertical;
            scroll.vertical = vertical;
            // Content hangs from the top-left corner of the view.
            var content = UiFactory.Element(view.transform, name + "Content", new Vector2(0, 1), Vector2.Zero, size);
            content.pivot = new Vector2(0, 1);
            scroll.content = content;
            return scroll;
        }

        /// <summary>Window pixel of the button's centre.</summary>
        public Vector2 ButtonPixel => Canvas.CanvasToScreen(button.GetComponent<RectTransform>()!.canvasRect.center);
    }

    [Fact]
    public void A_vertical_drag_on_a_horizontal_strip_scrolls_the_list_around_it()
    {
        using var host = UiFixture.Host();
        var n = new Nested(host);
        var start = n.ButtonPixel;

        host.Drag(start, start - new Vector2(0, 150), frames: 15);   // up by 150 px = 300 canvas units

        float moved = n.outer.content!.anchoredPosition.Y;
        Assert.InRange(moved, 250f, 300f);    // the drag threshold eats a few units at the start
        // Exactly zero: the strip may not creep sideways even in the frames before the drag
        // threshold is passed.
        Assert.Equal(0f, n.strip.content!.anchoredPosition.X);
        Assert.Equal(0, n.clicks);
    }

    [Fact]
    public void A_horizontal_drag_on_the_strip_scrolls_the_strip_and_leaves_the_list()
    {
        using var host = UiFixture.Host();
        var n = new Nested(host);
        var start = n.ButtonPixel;

        host.Drag(start, start - new Vector2(150, 0), frames: 15);

        // 150 px to the left are 300 units, and X turns negative as the content moves left; the 50
        // units of slack allow for the drag threshold.
        Assert.InRange(n.strip.content!.anchoredPosition.X, -300f, -250f);
        Assert.Equal(0f, n.outer.content!.anchoredPosition.Y);
        Assert.Equal(0, n.clicks);
    }

    /// <summary>
    /// Keeps the dragging flag of each pointer-up, which is what tells a button that lost the
    /// gesture to a scroll from one that was released.
    /// </summary>
    sealed class UpWatch : Component, IPointerUpHandler
    {
        public readonly List<bool> ups = new();
        public void OnPointerUp(PointerEventData e) => ups.Add(e.dragging);
    }

    [Fact]
    public void A_button_in_the_strip_is_let_go_once_when_a_drag_takes_the_gesture_and_can_tell_it_from_a_release()
    {
        using var host = UiFixture.Host();
        var n = new Nested(host);
        var watch = n.button.gameObject.AddComponent<UpWatch>();
        var start = n.ButtonPixel;

        UiFixture.Click(host, start);
        host.Drag(start, start - new Vector2(150, 0), frames: 15);

        Assert.Equal(new[] { false, true }, watch.ups);    // the tap's release, then the drag's let-go
        // The tap supplies the single click; the drag starts on the same button but must add none.
        Assert.Equal(1, n.clicks);
    }

    [Fact]
    public void A_tap_on_a_button_in_the_strip_still_clicks()
    {
        using var host = UiFixture.Host();
        var n = new Nested(host);
        UiFixture.Click(host, n.ButtonPixel);
        Assert.Equal(1, n.clicks);
    }

    [Fact]
    public void Content_dragged_past_its_edge_springs_back_and_a_flick_coasts_to_a_stop()
    {
        using var host = UiFixture.Host();
        var n = new Nested(host);
        var start = n.ButtonPixel;

        host.Drag(start, start + new Vector2(0, 150), frames: 10);   // pulls the top of the list down: past the edge
        // Read straight after the drag, since the second of running that follows brings the
        // content back to zero.
        float pulled = n.outer.content!.anchoredPosition.Y;
        host.RunFor(1f);

        Assert.InRange(pulled, -300f, -20f);    // rubber band: follows the finger less than one to one
        // Tightens the range above: the finger travels 300 units, so the content has to lag by
        // more than 50.
        Assert.True(pulled > -250f);
        Assert.Equal(0f, n.outer.content.anchoredPosition.Y, 1);

        // The same start pixel serves again because the list has sprung back to zero by now.
        host.Drag(start, start - new Vector2(0, 100), frames: 3);    // a quick flick upwards
        float released = n.outer.content.anchoredPosition.Y;
        host.RunFor(5f);
        float coasted = n.outer.content.anchoredPosition.Y;
        host.RunFor(1f);

        // The coast has to add more than 50 units after the release, and a further second must
        // then change nothing to one decimal: the list is at rest, not merely slow.
        Assert.True(coasted > released + 50f);
        Assert.Equal(coasted, n.outer.content.anchoredPosition.Y, 1);
        Assert.InRange(coasted, 0f, 2000f);      // never past the bottom edge (3000 content − 1000 view)
    }

    /// <summary>Flicks a 3000-unit list towards its bottom edge (2000) at a frame rate; returns the furthest swing past the edge and where it rests.</summary>
    static (float swing, float rest) FlickIntoTheEdge(float frame)
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var view = UiFactory.Image(canvas.transform, "View", new Vector2(0.5f), Vector2.Zero, new Vector2(800, 1000), Color.White);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = UiFactory.Element(view.transform, "Content", new Vector2(0, 1), Vector2.Zero, new Vector2(800, 3000));
        content.pivot = new Vector2(0, 1);
        scroll.content = content;
        // 100 units short of the edge, so the content is still moving fast when it crosses.
        content.anchoredPosition = new Vector2(0, 1900);
        host.frameTime = frame;
        host.Step();
        // Setting the velocity directly gives both frame rates the same speed from the same
        // position, so a difference in swing can only come from the stepping.
        scroll.velocity = new Vector2(0, 3000);
        float furthest = 0;
        // Three seconds of game time whatever the rate: about 90 steps at 1/30 and about 432 at
        // 1/144.
        for (float t = 0; t < 3f; t += frame)
        {
            host.Step();
            // Stays 0 while the content is short of 2000, so a flick that failed to reach the edge
            // would report no swing.
            furthest = MathF.Max(furthest, content.anchoredPosition.Y - 2000);
        }
        return (furthest, content.anchoredPosition.Y);
    }

    [Fact]
    public void A_flick_into_the_edge_swings_out_as_far_at_30_frames_a_second_as_at_144()
    {
        var slow = FlickIntoTheEdge(1f / 30f);
        var fast = FlickIntoTheEdge(1f / 144f);

        // On its own this would also hold if neither run crossed the edge; the lower bound of 30
        // on the next line rules that out.
        Assert.InRange(slow.swing, fast.swing - 10f, fast.swing + 10f);
        Assert.InRange(fast.swing, 30f, 100f);          // the spring takes the speed: it swings out a little, then back
        Assert.Equal(2000f, slow.rest, 1);
        Assert.Equal(2000f, fast.rest, 1);
    }

    [Fact]
    public void The_wheel_over_the_strip_scrolls_the_list()
    {
        using var host = UiFixture.Host();
        var n = new Nested(host);
        // A step with the pointer in place comes first, so the button is already under it when the
        // wheel turns.
        host.PointerMove(n.ButtonPixel);
        host.Step();
        host.input.wheel = -2;     // towards the player: further down the list
        host.Step();

        Assert.Equal(2 * n.outer.scrollSensitivity, n.outer.content!.anchoredPosition.Y, 2);
        Assert.Equal(0f, n.strip.content!.anchoredPosition.X);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_are_not_hit_where_they_are_clipped()
    {
        using var host = UiFixture.Host();
        var n = new Nested(host);
        // A row below the 1000-unit viewport: laid out, but hidden by the clip.
        var hidden = UiFactory.Button(n.outer.content!.transform, "Hidden", "", new Vector2(0.5f, 1), new Vector2(0, -1300), new Vector2(400, 200), Color.White, Color.Black);
        int clicks = 0;
        hidden.onClick.AddListener(() => clicks++);
        // The row's centre is 1300 units below the list's top, 300 past the viewport. With the
        // view centred that is 800 below the canvas centre, still within the window's half height
        // of 960 units, so only the clip can keep the click away.
        var at = Canvas.CanvasToScreen(hidden.GetComponent<RectTransform>()!.canvasRect.center);

        UiFixture.Click(host, at);
        Assert.Equal(0, clicks);
        Assert.False(EventSystem.current!.IsPointerOverUI(at));

        // 1 is the top and 0 the bottom: (1 − 0.6) × 2000 = 800. The row's centre then sits 1300 −
        // 800 = 500 below the viewport's top, in its middle.
        n.outer.verticalNormalizedPosition = 0.6f;     // 40% down the 2000 units of travel: the row comes into view
        Assert.Equal(800f, n.outer.content.anchoredPosition.Y, 2);
        // Computed anew because canvasRect moved with the content; the old pixel still points
        // below the viewport.
        at = Canvas.CanvasToScreen(hidden.GetComponent<RectTransform>()!.canvasRect.center);
        UiFixture.Click(host, at);
        Assert.Equal(1, clicks);
    }
}
