/*
 * Checks that the player's chosen colour reaches the 3D models of the unlocking screen as well as
 * the king and the gate on the map. The test gets green into the game in one of two ways, from a
 * saved preference or by pressing the shop item, steps the host once, and then compares shared
 * material colours with the fullColor of the first identity system.
 */
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Storage;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Economy;
using Brushfront.Game.Map;
using Brushfront.Game.Shop;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.Shop;

public class PlayerColourTests
{
    static float Hue(Color c)
    {
        Color.RGBToHSV(c, out float h, out _, out _);
        return h;
    }

    /// <summary>
    /// Inactive parts are searched too, and First throws when no renderer bears the name, so a
    /// renamed part fails the test.
    /// </summary>
    static Color Worn(Component figure, string part) => figure.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
        .First(r => r.gameObject.name == part).sharedMaterial.color;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_green_picked_the_unlocking_screens_figures_and_the_maps_king_and_gate_wear_green(bool pickedAtAnEarlierLaunch)
    {
        using var s = new StageScene(totalStageDone: 3, save: () =>
        {
            if (pickedAtAnEarlierLaunch) Prefs.SetInt("ColorItem_Green_State", ColorItem.SelectedState);
        }).Started();
        var king = s.Get<King>();
        // Pressed in one case alone; in the other the pick must come from the saved preference.
        if (!pickedAtAnEarlierLaunch) ColorShop.I.items.First(i => i.gameObject.name == "Green").OnPress();
        s.host.Step();

        var green = s.sides.identitySystems[0].fullColor;
        Assert.Equal(Hue(Color.FromHex("#3CB44B")), Hue(green), 0.01f);

        foreach (var model in UnlockManager.I.UI_units3D)
        {
            var rig = model.GetComponent<FigureRig>()!;
            Assert.All(rig.tunicRenderers, r => Assert.Equal(green, r.sharedMaterial.color));
        }

        var kingRig = king.GetComponentInChildren<FigureRig>()!;
        Assert.All(kingRig.tunicRenderers, r => Assert.Equal(green, r.sharedMaterial.color));
        Assert.Equal(Hue(green), Hue(Worn(kingRig, "LegL")), 0.01f);   // a darker shade of the same green
        Assert.Equal(green, Worn(s.Get<MapSystem>().firstCell!, "Banner"));
        Assert.Equal(green, Worn(s.Get<MapSystem>().firstCell!, "RoofL"));
    }
}
