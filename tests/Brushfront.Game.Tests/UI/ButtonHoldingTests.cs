/*
 * Checks how ButtonHolding answers presses, drags and releases: its change of scale, its down, up
 * and click events, and how it gives up a press inside a scroll view. Each test builds a Fixture
 * with one button in the middle of the window, sends pointer input through the fixture's TestHost
 * and runs frames so that the scale can settle. The events list keeps ButtonHolding's own events
 * in order, while clicks counts those of the plain Button beside it.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Testing;
using Brushfront.Engine.UI;
using Brushfront.Game.UI;

namespace Brushfront.Game.Tests.UI;

public class ButtonHoldingTests
{
    /// <summary>A 200 × 120 button in the middle of a 540 × 960 window, optionally inside a scroll view's content.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly TestHost host = TestHost.Create();
        public readonly ButtonHolding holding;
        public readonly List<string> events = new();
        public int clicks;

        public Fixture(bool inScrollView = false, bool blockAfterClick = false)
        {
            Screen.width = 540;
            Screen.height = 960;
            var canvas = UiFactory.CreateCanvas(host.scene, "Canvas");
            canvas.GetComponent<RectTransform>()!.Stretch();
            Transform parent = canvas.transform;
            if (inScrollView)
            {
                var view = UiFactory.Image(canvas.transform, "View", new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 1600), Color.Clear);
                // The content is 3000 high in a view of 1600, which leaves room for a vertical
                // drag to scroll it.
                var content = UiFactory.Element(view.transform, "Content", new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 3000));
                var scroll = view.gameObject.AddComponent<ScrollRect>();
                scroll.viewport = view.rectTransform;
                scroll.content = content;
                scroll.horizontal = false;
                parent = content.transform;
            }
            var img = UiFactory.Image(parent, "Button", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 120), Color.White);
            // Kept inactive until the flags and listeners are set, so ButtonHolding is first
            // enabled with its final settings.
            img.gameObject.SetActive(false);
            img.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
            holding = img.gameObject.AddComponent<ButtonHolding>();
            holding.onScrollRect = inScrollView;
            holding.blockRaycastingAfterClick = blockAfterClick;
            holding.onDownEvent.AddListener(() => events.Add("down"));
            holding.onUpEvent.AddListener(() => events.Add("up"));
            holding.onClickEvent.AddListener(() => events.Add("click"));
            img.gameObject.SetActive(true);
        }

        /// <summary>
        /// Half of the 540 × 960 window set in the constructor; the two must change together.
        /// </summary>
        public Vector2 Middle => new(270, 480);
        public float Scale => holding.transform.localScale.X;

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void A_press_swells_the_button_and_a_release_brings_it_back_with_down_up_and_click()
    {
        using var f = new Fixture();
        f.host.PointerDown(f.Middle);
        f.host.RunFor(0.2f);
        Assert.Equal(1.1f, f.Scale, 3);
        Assert.Equal(["down"], f.events);

        f.host.PointerUp();
        f.host.RunFor(0.2f);
        Assert.Equal(1f, f.Scale, 3);
        // The order counts: up comes before click.
        Assert.Equal(["down", "up", "click"], f.events);
        Assert.Equal(1, f.clicks);
    }

    [Fact]
    public void A_shrinking_button_held_then_disabled_is_back_to_its_size_at_once()
    {
        using var f = new Fixture();
        f.holding.scaleWay = ScaleWay.Decrease;
        f.host.PointerDown(f.Middle);
        f.host.RunFor(0.2f);
        // Decrease divides by the factor instead of subtracting from one, so the scale is about
        // 0.909 and not 0.9.
        Assert.Equal(1f / 1.1f, f.Scale, 3);
        f.holding.gameObject.SetActive(false);
        // No frame runs between disabling and this exact comparison, so the size must be reset
        // inside SetActive itself, not by a tween.
        Assert.Equal(1f, f.Scale);
        Assert.False(f.holding.alreadyDown);
    }

    [Fact]
    public void A_button_dragged_fifty_pixels_in_a_scroll_view_returns_to_its_size_without_its_up_event()
    {
        using var f = new Fixture(inScrollView: true);
        f.host.PointerDown(f.Middle);
        f.host.Step();
        // Steps of 8 pixels pass fifty on the seventh move, at 56. The 20 pixels of the next test
        // stay below that.
        for (int i = 1; i <= 10; i++)
        {
            f.host.PointerMove(f.Middle + new Vector2(0, 8 * i));   // 80 pixels down, a scroll
            f.host.Step();
        }
        f.host.RunFor(0.2f);
        Assert.Equal(1f, f.Scale, 3);
        Assert.False(f.holding.alreadyDown);
        // The finger is still down here: the button has already stopped taking pointer hits, and
        // the release below brings neither an up event nor a click.
        Assert.False(f.holding.image!.raycastTarget);

        f.host.PointerUp();
        f.host.RunFor(0.2f);
        Assert.Equal(["down"], f.events);
        Assert.Equal(0, f.clicks);
        Assert.True(f.holding.image.raycastTarget);           // the finger is up: the button takes presses again
    }

    [Fact]
    public void A_short_wobble_in_a_scroll_view_is_still_a_press()
    {
        using var f = new Fixture(inScrollView: true);
        f.host.PointerDown(f.Middle);
        f.host.Step();
        f.host.PointerMove(f.Middle + new Vector2(0, 20));
        f.host.Step();
        f.host.PointerUp();
        f.host.RunFor(0.2f);
        Assert.Equal("down", f.events[0]);
        // Only down and up are required; whether a click follows after a wobble is left open.
        Assert.Contains("up", f.events);
        Assert.Equal(1f, f.Scale, 3);
    }

    [Fact]
    public void A_blocking_button_ignores_a_second_press_for_a_second_of_game_time()
    {
        using var f = new Fixture(blockAfterClick: true);
        f.host.Tap(f.Middle);
        f.host.Step();
        f.host.RunFor(0.5f);
        f.host.Tap(f.Middle);
        f.host.RunFor(0.1f);
        Assert.Equal(1, f.clicks);

        // By the next tap about 1.2 s have passed since the first but only 0.7 s since the ignored
        // one, so an ignored tap must not start the block afresh.
        f.host.RunFor(0.6f);
        f.host.Tap(f.Middle);
        f.host.RunFor(0.1f);
        Assert.Equal(2, f.clicks);
    }
}
