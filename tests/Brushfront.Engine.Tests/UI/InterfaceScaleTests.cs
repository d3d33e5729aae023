/*
 * Checks two static display settings against laid-out UI in the fixture's 540 × 960 window, where
 * one pixel is two canvas units. The first test sets Canvas.interfaceScale and a canvas's design
 * size, steps the host, then reads a button's rectangle and clicks it. The second switches
 * TextLayout.largerText and compares the text size of a label with room to spare and one without.
 */
using System.Numerics;
using Brushfront.Engine.UI;

namespace Brushfront.Engine.Tests.UI;

public class InterfaceScaleTests
{
    // 540 × 960: the reference fills the window, so a screen-wide canvas cannot grow; a 600 × 800 dialog can, by 1.8 at most.
    [Theory]
    [InlineData(0.8f, 1080f, 1920f, 0.8f)]
    [InlineData(1.5f, 1080f, 1920f, 1f)]
    [InlineData(1.5f, 600f, 800f, 1.5f)]
    [InlineData(1.5f, 900f, 1000f, 1.2f)]
    [InlineData(3f, 600f, 800f, 1.5f)]      // brought within 80 % to 150 %
    public void A_canvas_grows_with_the_interface_scale_only_as_far_as_its_design_fits_the_window(float chosen, float designW, float designH, float expected)
    {
        using var host = UiFixture.Host();
        Canvas.interfaceScale = chosen;
        var canvas = UiFactory.CreateCanvas(host.scene, "Dialog");
        canvas.designSize = new Vector2(designW, designH);
        var button = UiFactory.Button(canvas.transform, "Ok", "", new Vector2(0.5f), new Vector2(0, -200), new Vector2(200, 100), Color.White, Color.Black);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Step();

        // At a chosen 1.5 with a 900 × 1000 design the width allows 1080 / 900 = 1.2 and the
        // height 1.92. The smaller wins, so the button is 240 wide and its centre is at 960 - 240
        // = 720.
        var r = button.GetComponent<RectTransform>()!.canvasRect;
        Assert.Equal(200 * expected, r.width, 2);
        Assert.Equal(960f - 200 * expected, r.center.Y, 2);     // from the middle of the window, as designed
        // Click takes window pixels; hitting the button there shows that the pointer follows the
        // scaled layout.
        var middle = RectTransform.CanvasToScreenRect(r);
        UiFixture.Click(host, new Vector2(middle.x + middle.width / 2, middle.y + middle.height / 2));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Larger_text_draws_a_quarter_bigger_where_it_fits_its_box_and_no_bigger_than_fits_where_it_does_not()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        // With wrap off and 60 units of height, enough for the enlarged 50, only the width can
        // hold the size back.
        Text Label(float width) {
            var t = UiFactory.Element(canvas.transform, "L", new Vector2(0.5f), Vector2.Zero, new Vector2(width, 60)).gameObject.AddComponent<Text>();
            t.text = "Interface size";
            t.fontSize = 40;
            t.wrap = false;
            return t;
        }
        var roomy = Label(1000);
        var tight = Label(TextLayout.Measure("Interface size", 20, FontMetrics.Game) * 2 + 24);   // its own size fits, with 12 units spare
        float own = roomy.GetLayout().unitSize;
        Assert.Equal(40f, own, 1);

        TextLayout.largerText = true;
        Assert.Equal(40f * TextLayout.LargerTextFactor, roomy.GetLayout().unitSize, 1);
        var t = tight.GetLayout();
        Assert.InRange(t.unitSize, 40f, 40f * TextLayout.LargerTextFactor - 1);
        Assert.True(t.unitWidth <= tight.rectTransform.rect.width + 0.5f, "the larger text still fits its box");
        TextLayout.largerText = false;
        // Neither text nor box has changed, so the layout must notice the switch itself.
        Assert.Equal(40f, tight.GetLayout().unitSize, 1);
    }
}
