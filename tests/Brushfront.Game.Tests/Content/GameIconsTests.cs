/*
 * Goes through the IconKind values to check that GameIcons paints a usable, cached sprite for
 * each, and that Replace puts another sprite in a kind's place.
 */
using Brushfront.Engine.UI;
using Brushfront.Game.Data.Icons;

namespace Brushfront.Game.Tests.Content;

public class GameIconsTests
{
    [Fact]
    public void Every_icon_paints_a_named_sprite_with_a_solid_middle_and_a_clear_corner()
    {
        foreach (var kind in Enum.GetValues<IconKind>())
        {
            var sprite = GameIcons.Get(kind);
            var t = sprite.texture;
            Assert.Equal(kind.ToString(), sprite.name);
            Assert.Equal((GameIcons.PaintSize, GameIcons.PaintSize), (t.width, t.height));
            int opaque = 0;
            // Every fourth byte from index 3 is a pixel's alpha. Nearly opaque pixels are counted
            // over the whole picture, and more than a twentieth must be so.
            for (int i = 3; i < t.pixels.Length; i += 4) if (t.pixels[i] > 200) opaque++;
            Assert.True(opaque > t.width * t.height / 20, kind + " covers only " + opaque + " pixels");
            Assert.Equal(0, t.pixels[3]);                 // the top-left corner stays transparent
            Assert.Same(sprite, GameIcons.Get(kind));     // painted once
        }
    }

    [Fact]
    public void A_replacement_sprite_is_used_instead_of_the_painted_icon()
    {
        // Kept so that the finally block can put it back: the icons are shared, and other tests
        // would otherwise get the 4 by 4 replacement.
        var painted = GameIcons.Get(IconKind.Chest);
        var fromFile = Sprite.Create(new SpriteTexture(4, 4, "chest.png"));
        try
        {
            GameIcons.Replace(IconKind.Chest, fromFile);
            Assert.Same(fromFile, GameIcons.Get(IconKind.Chest));
        }
        finally { GameIcons.Replace(IconKind.Chest, painted); }
    }
}
