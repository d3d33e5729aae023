/*
 * Paints each picture twice, once within the shapes' boxes and once over the whole canvas, and
 * demands identical bytes. Same does the comparison by switching IconPainter.wholeCanvas; the
 * tests feed it icons, the bolt and head portraits.
 */
using Brushfront.Engine.UI;
using Brushfront.Engine.UI.Icons;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.Shop;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Content;

/// <summary>Every painted picture of the game comes out the same whether the painter visits the shapes' boxes or every pixel.</summary>
public class IconBoundsTests
{
    static void Same(string name, Func<Sprite> paint)
    {
        var boxed = paint().texture.pixels;
        // The switch is static, so the finally block must turn it off even when painting throws,
        // or later pictures would be painted the other way.
        IconPainter.wholeCanvas = true;
        byte[] whole;
        try { whole = paint().texture.pixels; }
        finally { IconPainter.wholeCanvas = false; }
        Assert.True(boxed.AsSpan().SequenceEqual(whole), name + " differs when painted within the shapes' boxes");
    }

    [Fact]
    public void Every_icon_and_the_thunder_bolt_paint_the_same_pixels()
    {
        // Paint is used and not Get, whose cached sprite would only be compared with itself.
        foreach (var kind in Enum.GetValues<IconKind>()) Same(kind.ToString(), () => GameIcons.Paint(kind));
        Same("bolt", RewardsScene.BoltIcon);
    }

    [Fact]
    public void Every_head_portrait_paints_the_same_pixels()
    {
        // Climbs from the test's output folder to the first ancestor that holds content/data.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!Directory.Exists(Path.Combine(dir.FullName, "content", "data"))) dir = dir.Parent!;
        var heads = DataFiles.ReadHeadSkins(Path.Combine(dir.FullName, "content", "data")).heads!;
        Assert.NotEmpty(heads);
        Same("bare face", () => HeadIcons.Paint(null));
        foreach (var h in heads) Same("head " + h.id, () => HeadIcons.Paint(HeadSkin.From(h)));
    }
}
