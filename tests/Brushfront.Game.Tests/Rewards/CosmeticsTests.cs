/*
 * Checks the colour shop and the head skins in a running game scene. The colour tests read the
 * state saved for each swatch and the colour the army wears, and carry the save from one
 * RewardsGame into a second to play a restart. The head test starts a battle, drops one soldier
 * per side and compares the SkinSystem of the two.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Army;
using Brushfront.Game.Frame;
using Brushfront.Game.Shop;

namespace Brushfront.Game.Tests.Rewards;

/// <summary>Army colours and the heads worn by both sides.</summary>
public class CosmeticsTests
{
    /// <summary>The colour a side wears for a swatch: its hue and saturation at value 0.7.</summary>
    static Color Worn(Color swatch)
    {
        // Only the swatch's own value is discarded, so a dark and a bright swatch of equal hue and
        // saturation give the same worn colour.
        Color.RGBToHSV(swatch, out float h, out float s, out _);
        return Color.HSVToRGB(h, s, 0.7f);
    }

    /// <summary>
    /// The default of -1 makes a key that was never written stand out from the saved states: 1 for
    /// an owned swatch and 2 for the one being worn.
    /// </summary>
    static int[] States(ColorShop shop) => shop.items.Select(i => Prefs.GetInt(i.StateKey, -1)).ToArray();

    [Fact]
    public void A_fresh_store_owns_every_swatch_and_wears_the_first()
    {
        using var game = new RewardsGame();
        var shop = ColorShop.I;
        Assert.True(shop.items.Count >= 8);
        Assert.Equal([2, .. Enumerable.Repeat(1, shop.items.Count - 1)], States(shop));
        Assert.Empty(shop.lockedItems);
        Assert.Same(shop.items[0], shop.selectedItem);
        Assert.Equal(Worn(shop.items[0].itemImage.color), shop.identitySystem!.fullColor);
    }

    [Fact]
    public void The_third_swatch_picked_is_saved_and_still_worn_after_a_restart()
    {
        SavedStore saved;
        Color third;
        using (var game = new RewardsGame())
        {
            var shop = ColorShop.I;
            third = shop.items[2].itemImage.color;
            shop.items[2].button!.onClick.Invoke();
            // Picking the third moves the 2 to it and puts the first back to 1, so exactly one
            // swatch is marked as worn.
            Assert.Equal([1, 1, 2, .. Enumerable.Repeat(1, shop.items.Count - 3)], States(shop));
            Assert.Equal(Worn(third), shop.identitySystem!.fullColor);
            // The save is taken before the first game is disposed, as it is read from that game's
            // live store.
            saved = game.Quit();
        }
        // The pick holds over the restart instead of falling back to the first swatch.
        using var again = new RewardsGame(saved: saved);
        Assert.Same(ColorShop.I.items[2], ColorShop.I.selectedItem);
        Assert.Equal(2, Prefs.GetInt(ColorShop.I.items[2].StateKey));
        Assert.Equal(1, Prefs.GetInt(ColorShop.I.items[0].StateKey));
        Assert.Equal(Worn(third), ColorShop.I.identitySystem!.fullColor);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void The_players_soldiers_wear_the_current_head_and_the_opponents_another(int current)
    {
        // With -1 the key is left unwritten, which covers a player who has chosen no head:
        // curHeadSkin then reads -1 and the holder stays inactive.
        using var game = new RewardsGame(save: () => { if (current >= 0) Prefs.SetInt("CurHeadSkin", current); });
        game.g.Fight();
        var sm = game.g.sm;
        var mine = Drop(sm, isMe: true);
        var theirs = Drop(sm, isMe: false);
        Assert.Equal(current, mine.curHeadSkin);
        Assert.Equal(current >= 0, mine.holder.gameObject.activeSelf);
        Assert.Equal(GlobalDate.enemyHead, theirs.curHeadSkin);
        Assert.NotEqual(current, theirs.curHeadSkin);
        Assert.True(theirs.holder.gameObject.activeSelf);
        Assert.True(theirs.Slot(0).enabled);
        Assert.Equal("Head", theirs.holder.parent!.name);   // worn on the figure's head joint, so it follows every pose
    }

    static SkinSystem Drop(Brushfront.Game.Stages.StageManager sm, bool isMe)
    {
        var side = Scene.Current!.FindObjectsOfType<SpawningSystem>().First(s => s.isMe == isMe);
        // The spawn points mirror each other, z = -4 for the player and z = 4 for the opponent,
        // and both sides use the same unit, so the heads differ by side alone.
        var fighter = side.SpawnUnit(new Vector3(0, 1, isMe ? -4 : 4), sm.units[0])!;
        return fighter.GetComponent<SkinSystem>()!;
    }
}
