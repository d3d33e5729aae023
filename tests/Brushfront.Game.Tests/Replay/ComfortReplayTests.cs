using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Game.Army;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Drawing;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.Replay;

public class ComfortReplayTests
{
    /// <summary>One autoplayed battle from a save on the yellow swatch, with the comfort settings given; its stroke file and the opponent's colour.</summary>
    static (StrokeFile battle, Color opponent) Battle(int seed, ColourVisionMode mode, bool reducedMotion)
    {
        using var host = TestHost.Create(seed: seed);
        Prefs.SetInt("TotalStageDone", 2);
        Prefs.SetInt("FirstStart", 1);
        Prefs.SetInt("ColorItem_Yellow_State", 2);
        Prefs.SetInt(PlayerComfort.ColourVisionKey, (int)mode);
        Prefs.SetInt(PlayerComfort.ReducedMotionKey, reducedMotion ? 1 : 0);
        var autoplay = Autoplay.Create(host.scene, 1);
        autoplay.quitWhenDone = false;
        host.scene.sceneManager.Register(GameScenes.Game, new GameSceneBuilder { dataDirectory = DataFilesTests.SourceDataDirectory });
        host.scene.sceneManager.LoadScene(GameScenes.Game);
        host.RunUntil(() => autoplay.done, 60 * 60 * 4);
        Assert.Equal(mode, PlayerComfort.colourVision);
        return (autoplay.results[0], IA_Generator.lastColorGenerated);
    }

    [Fact]
    public void A_seed_gives_the_same_battle_under_every_comfort_setting()
    {
        var (plain, plainColour) = Battle(seed: 7, ColourVisionMode.Off, reducedMotion: false);
        bool moved = false;
        foreach (var (mode, reduced) in new[] { (ColourVisionMode.Deuteranopia, false), (ColourVisionMode.Protanopia, true), (ColourVisionMode.Tritanopia, false) })
        {
            var (b, colour) = Battle(seed: 7, mode, reduced);
            moved |= colour != plainColour;
            Assert.Equal(plain.battleSeed, b.battleSeed);
            Assert.Equal(plain.sync.parts, b.sync.parts);
            Assert.Equal(plain.outcome, b.outcome);
            Assert.Equal(plain.ToText(), b.ToText());
        }
        Assert.True(moved, "no mode moved the opponent's hue in this battle: the test would prove nothing");
    }
}
