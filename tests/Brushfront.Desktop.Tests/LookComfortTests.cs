/*
 * Checks that comfort settings given to the look showcase as text take effect once PlayerComfort
 * loads, while Prefs gains neither key.
 */
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Game.Data;
using Brushfront.Game.Frame;

namespace Brushfront.Desktop.Tests;

public class LookComfortTests
{
    [Fact]
    public void A_look_s_comfort_holds_for_the_run_only_and_only_a_mode_s_name_chooses_a_mode()
    {
        using var host = TestHost.Create();
        using var log = Log.Capture();
        Gallery.LookShowcase.SetComfort("protanopia, reduced, 7");
        // Nothing of it reaches the saves the look runs on.
        Assert.False(Prefs.HasKey(PlayerComfort.ColourVisionKey));
        Assert.False(Prefs.HasKey(PlayerComfort.ReducedMotionKey));
        PlayerComfort.Load();
        Assert.Equal(ColourVisionMode.Protanopia, PlayerComfort.colourVision);
        Assert.True(PlayerComfort.reducedMotion);
        // .NET enum parsing accepts bare numbers, so the 7 has to be turned away by name.
        Assert.True(log.Contains("\"7\" is none of"));
    }
}
