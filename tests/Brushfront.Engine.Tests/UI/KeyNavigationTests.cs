/*
 * Drives keyboard, pad and mouse input through a test host and checks which control the
 * EventSystem holds as selected. Grid lays out six buttons with click counters, Key taps a key and
 * steps the host, and Selected then reads the result by object name. The tests cover moving and
 * pressing, a dialog that cuts off the controls beneath it, and the ring drawn round the
 * selection.
 */
using System.Numerics;
using Brushfront.Engine.Testing;
using Brushfront.Engine.UI;

namespace Brushfront.Engine.Tests.UI;

public class KeyNavigationTests
{
    // A 3 × 2 grid of buttons (canvas units from the centre): top row A B C, bottom row D E F; each counts its clicks.
    static (Button[] grid, int[] clicks) Grid(TestHost host, Transform canvas)
    {
        var grid = new Button[6];
        var clicks = new int[6];
        for (int i = 0; i < 6; i++)
        {
            // Columns stand at x -300, 0 and 300; D (i = 3) lands in the left column of the lower
            // row, at (-300, -200).
            var at = new Vector2((i % 3 - 1) * 300, i < 3 ? 200 : -200);
            grid[i] = UiFactory.Button(canvas, "ABCDEF"[i].ToString(), "", new Vector2(0.5f), at, new Vector2(200, 120), Color.White, Color.Black);
            // The lambda needs its own copy: captured directly, the loop variable would be 6 by
            // the time of a click, past the end of the array.
            int n = i;
            grid[i].onClick.AddListener(() => clicks[n]++);
        }
        host.Step();
        return (grid, clicks);
    }

    static string Selected(TestHost host) => EventSystem.current!.currentSelectedGameObject?.name ?? "none";

    static void Key(TestHost host, KeyCode key) { host.TapKey(key); host.Step(); host.Step(); }

    [Fact]
    public void Arrows_and_the_pad_move_the_selection_to_the_nearest_control_that_way_tab_reads_in_order_and_enter_or_a_click()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var (grid, clicks) = Grid(host, canvas.transform);
        // The start is put in the bottom row so that the Up that follows has a row to go to.
        grid[4].selectFirst = 1;

        Key(host, KeyCode.Down);                 // the first key only shows where the selection starts
        Assert.Equal("E", Selected(host));
        Key(host, KeyCode.Up);
        Assert.Equal("B", Selected(host));
        Key(host, KeyCode.PadLeft);
        Assert.Equal("A", Selected(host));
        Key(host, KeyCode.Left);                 // nothing further that way: it stays
        Assert.Equal("A", Selected(host));
        Key(host, KeyCode.PadDown);
        Assert.Equal("D", Selected(host));

        var order = new List<string>();
        // Six tabs from D make one full round and end on D again, which is why both presses below
        // count for index 3.
        for (int i = 0; i < 6; i++) { Key(host, KeyCode.Tab); order.Add(Selected(host)); }
        Assert.Equal(new[] { "E", "F", "A", "B", "C", "D" }, order);   // reading order, round again after the last

        Key(host, KeyCode.Return);
        Key(host, KeyCode.PadA);
        Assert.Equal(new[] { 0, 0, 0, 2, 0, 0 }, clicks);
    }

    [Fact]
    public void Controls_under_a_dialog_cannot_be_selected_and_a_selection_under_a_new_dialog_is_let_go()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var (grid, clicks) = Grid(host, canvas.transform);
        Key(host, KeyCode.Tab);
        Assert.NotEqual("none", Selected(host));

        // A dialog with a dimmed backdrop over the whole canvas and one button of its own.
        var dialog = UiFactory.CreateCanvas(host.scene, "Dialog", sortingOrder: 5);
        // This image does the covering: Ok spans y -660 to -540 and touches no grid button, the
        // lowest of which end at -260.
        UiFactory.Image(dialog.transform, "Dim", new Vector2(0.5f), Vector2.Zero, new Vector2(4000, 4000), new Color(0, 0, 0, 0.5f));
        var ok = UiFactory.Button(dialog.transform, "Ok", "", new Vector2(0.5f), new Vector2(0, -600), new Vector2(300, 120), Color.White, Color.Black);
        host.RunFrames(5);
        Assert.Equal("none", Selected(host));

        var reachable = EventSystem.current!.ReachableSelectables();
        Assert.Equal(new[] { "Ok" }, reachable.Select(s => s.gameObject.name));
        Key(host, KeyCode.Up);
        Assert.Equal("Ok", Selected(host));
        // Ok lies below both rows, so Up points straight at the grid and would reach it if the
        // dialog did not cut it off.
        Key(host, KeyCode.Up);                   // the grid is out of reach
        Assert.Equal("Ok", Selected(host));
        Assert.All(clicks, c => Assert.Equal(0, c));
    }

    [Fact]
    public void The_ring_stands_round_the_selected_control_over_every_canvas_and_a_mouse_press_hides_it()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C", sortingOrder: 50);
        var (grid, _) = Grid(host, canvas.transform);
        Key(host, KeyCode.Tab);
        var ring = host.scene.Find("FocusRing")!;
        Assert.True(ring.activeSelf);
        var target = grid[0].GetComponent<RectTransform>()!.canvasRect;
        var bars = ring.GetComponentsInChildren<Image>();
        // The ring is made up of images, so its outline is the smallest and largest edge over them
        // all.
        float x0 = bars.Min(b => b.rectTransform.canvasRect.x), x1 = bars.Max(b => b.rectTransform.canvasRect.xMax);
        float y0 = bars.Min(b => b.rectTransform.canvasRect.y), y1 = bars.Max(b => b.rectTransform.canvasRect.yMax);
        Assert.True(x0 < target.x && x1 > target.xMax && y0 < target.y && y1 > target.yMax, "the ring encloses " + target);
        Assert.True(ring.GetComponent<Canvas>()!.sortingOrder > canvas.sortingOrder);

        // Pixel 5 is 10 canvas units from the left edge, while the leftmost buttons begin at 540 -
        // 400 = 140, so a press that lands on no button hides the ring too.
        UiFixture.Click(host, new Vector2(5, 5));
        host.Step();
        Assert.False(ring.activeSelf);
    }
}
