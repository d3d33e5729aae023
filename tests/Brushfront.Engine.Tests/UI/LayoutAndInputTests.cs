/*
 * Checks how LayoutGroup places children, as a column and as a grid, and how Slider and InputField
 * turn input into a value and its events. The layout tests compare rectangles after a host step or
 * a direct Apply call. The input tests feed in a drag or typed characters and compare both the
 * stored value and the list of reported events.
 */
using System.Numerics;
using Brushfront.Engine.UI;

namespace Brushfront.Engine.Tests.UI;

public class LayoutAndInputTests
{
    [Fact]
    public void A_column_stacks_its_active_children_and_grows_to_hold_them()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var list = UiFactory.Element(canvas.transform, "List", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, 10));
        list.pivot = new Vector2(0.5f, 1);
        var layout = list.gameObject.AddComponent<LayoutGroup>();
        layout.spacing = new Vector2(0, 20);
        layout.paddingTop = 10; layout.paddingBottom = 30;
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.fitContent = true;
        var a = UiFactory.Element(list.transform, "A", Vector2.Zero, Vector2.Zero, new Vector2(200, 100));
        var hidden = UiFactory.Element(list.transform, "Hidden", Vector2.Zero, Vector2.Zero, new Vector2(200, 100));
        hidden.gameObject.SetActive(false);
        var b = UiFactory.Element(list.transform, "B", Vector2.Zero, Vector2.Zero, new Vector2(400, 50));
        b.transform.localScale = new Vector3(1.2f);     // a swelling child keeps its slot

        host.Step();

        var top = list.canvasRect.yMax;
        // Hidden takes neither a slot nor a gap, so a single spacing of 20 counts, and the
        // starting height of 10 gives way to 210.
        Assert.Equal(10 + 100 + 20 + 50 + 30, list.sizeDelta.Y, 3);
        Assert.Equal(top - 10, a.canvasRect.yMax, 3);
        Assert.Equal(list.canvasRect.center.X, a.canvasRect.center.X, 3);
        // 130 is what lies above B: the padding of 10, A's 100 and the gap of 20. The centre is
        // compared because the scale of 1.2 moves B's edges but not the middle of its 50-unit
        // slot.
        Assert.Equal(top - 130 - 25, b.canvasRect.center.Y, 3);
    }

    [Fact]
    public void A_grid_fills_rows_of_as_many_cells_as_fit()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var grid = UiFactory.Element(canvas.transform, "Days", new Vector2(0.5f), Vector2.Zero, new Vector2(700, 700));
        var layout = grid.gameObject.AddComponent<LayoutGroup>();
        layout.axis = LayoutAxis.Grid;
        layout.cellSize = new Vector2(200, 150);
        layout.spacing = new Vector2(20, 10);
        var cells = new RectTransform[7];
        for (int i = 0; i < 7; i++) cells[i] = UiFactory.Element(grid.transform, "Day" + i, Vector2.Zero, Vector2.Zero, Vector2.One);

        layout.Apply();

        var g = grid.canvasRect;
        Assert.Equal(g.x, cells[0].canvasRect.x, 3);
        Assert.Equal(g.x + 440, cells[2].canvasRect.x, 3);       // three columns of 200 + 20 fit in 700
        Assert.Equal(g.x, cells[3].canvasRect.x, 3);
        // The second row starts one cell and one gap down, 150 + 10 = 160. A fourth column would
        // need 860 units, so seven cells make rows of 3, 3 and 1, and the last cell still gets the
        // full cell size in place of its own 1 × 1.
        Assert.Equal(g.yMax - 160, cells[3].canvasRect.yMax, 3);
        Assert.Equal(new Vector2(200, 150), cells[6].sizeDelta);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_reports_each_new_value_once()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var bar = UiFactory.Image(canvas.transform, "Volume", new Vector2(0.5f), Vector2.Zero, new Vector2(800, 60), Color.Gray);
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.maxValue = 10; slider.wholeNumbers = true;
        var fill = UiFactory.Element(bar.transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        slider.fillRect = fill;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        // On a scale of 0 to 10 the drag runs from 2.75 to 7.625, rounded to 3 and 8. It advances
        // less than one whole number per frame, so rounding repeats some values, and those repeats
        // must raise no event.
        host.Drag(UiFixture.Pixel(new Vector2(-180, 0)), UiFixture.Pixel(new Vector2(210, 0)), frames: 8);   // 27.5% to 76%
        slider.value = 8;      // already 8: no event

        Assert.Equal(8f, slider.value);
        Assert.Equal(seen.Count, seen.Distinct().Count());
        Assert.Equal(3f, seen[0]);
        Assert.Equal(8f, seen[^1]);
        // The fill follows the rounded value, 8 / 10, not the pointer's 0.7625.
        Assert.Equal(0.8f, fill.anchorMax.X, 4);
    }

    [Fact]
    public void A_number_field_takes_digits_only_and_reports_the_end_of_typing_once()
    {
        using var host = UiFixture.Host();
        // TextInput is used statically, so without a reset, text left by another test could reach
        // this field.
        TextInput.Reset();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var box = UiFactory.Image(canvas.transform, "Stage", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 100), Color.White);
        var field = box.gameObject.AddComponent<InputField>();
        field.contentType = ContentType.IntegerNumber;
        field.textComponent = UiFactory.Label(box.transform, "", 40, Color.Black, TextAnchor.MiddleLeft);
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);

        TextInput.Type("12");
        host.Step();
        Assert.Equal("", field.text);            // typing before the field has the keyboard goes nowhere

        UiFixture.Click(host, UiFixture.Pixel(Vector2.Zero));
        Assert.True(field.isFocused);
        // 4 is kept, a and - are dropped, 2 is typed and taken back by the backspace, and 7
        // completes 47. The earlier 12 does not show up either, so it was discarded and not held
        // back until the field had focus.
        TextInput.Type("4a-2\b7");
        host.Step();
        host.Step();
        Assert.Equal("47", field.text);
        Assert.Equal("47", field.textComponent.text);

        host.PointerDown(UiFixture.Pixel(new Vector2(0, 600)));   // a press elsewhere ends typing
        host.Step();
        host.PointerUp();
        host.Step();

        Assert.False(field.isFocused);
        Assert.Equal(new[] { "47" }, ended);

        UiFixture.Click(host, UiFixture.Pixel(Vector2.Zero));
        // The field kept its 47 when it lost focus, so the 5 is appended and the second report
        // reads 475.
        TextInput.Type("5\n6");                  // Return ends typing; what follows goes nowhere
        host.Step();
        host.Step();
        Assert.Equal(new[] { "47", "475" }, ended);
        Assert.False(field.isFocused);
    }
}
