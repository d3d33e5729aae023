using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Game.Map;

namespace Brushfront.Game.Tests.Map;

public class WonCellHueKeyTests
{
    const int Cells = 27;

    [Theory]
    // saved keys ("old:" the joined form of earlier saves, "new:" cell_lap) with their hues, stages won → the hue of
    // cell 11 on lap 0 and of cell 1 on lap 10, whose joined keys are the same "MapLevel_110_…"
    [InlineData("new:11_0=0.2 new:1_10=0.8", 300, 0.2f, 0.8f)]
    [InlineData("old:110=0.2", 100, 0.2f, 0.5f)]                   // only cell 11 was won when it was written
    [InlineData("old:110=0.8", 300, 0.5f, 0.8f)]                   // both won: the later win wrote it last
    [InlineData("old:110=0.2 new:1_10=0.8", 300, 0.2f, 0.8f)]      // the later win wrote the new form: the old one is cell 11's
    [InlineData("old:110=0.2 new:11_0=0.3", 100, 0.3f, 0.5f)]      // the new form wins over the old
    public void Each_cell_and_lap_keeps_its_own_hue_and_an_older_save_is_read_for_the_cell_that_wrote_it(string saved, int stagesDone, float cell11Lap0, float cell1Lap10)
    {
        using var host = TestHost.Create();
        foreach (var entry in saved.Split(' '))
        {
            var (form, rest) = (entry[..3], entry[4..]);
            var parts = rest.Split('=');
            float hue = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            string key = form == "new"
                ? MapLevel.HueKeyFor(int.Parse(parts[0].Split('_')[0]), int.Parse(parts[0].Split('_')[1]))
                : "MapLevel_" + parts[0] + "_HueOfEnemiesDefeat";
            Prefs.SetFloat(key, hue);
        }

        Assert.Equal(cell11Lap0, MapLevel.SavedHue(11, 0, Cells, stagesDone));
        Assert.Equal(cell1Lap10, MapLevel.SavedHue(1, 10, Cells, stagesDone));
    }
}
