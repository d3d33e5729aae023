/*
 * Plays a seeded autoplay battle under different comfort settings, or with frames of zero length
 * put into it, and checks that the recorded battle stays the same. Battle writes the settings into
 * the save, loads the game scene and returns the battle's stroke file with the opponent's colour.
 * The tests compare such runs against a plain one with the same seed, so a setting that touched
 * the simulation would show up as a difference.
 */
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Game.Army;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Drawing;
using Brushfront.Game.Frame;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.Replay;

public class ComfortReplayTests
{
    /// <summary>One autoplayed battle from a save on the mint swatch, with the comfort settings given; its stroke file and the opponent's colour.</summary>
    static (StrokeFile battle, Color opponent) Battle(int seed, ColourVisionMode mode, bool reducedMotion, int heldFrames = 0)
    {
        // The saves are written before the scene is loaded, so the game comes up with them already
        // in place.
        using var host = TestHost.Create(seed: seed);
        Prefs.SetInt("TotalStageDone", 2);
        Prefs.SetInt("FirstStart", 1);
        Prefs.SetInt("ColorItem_Mint_State", 2);
        Prefs.SetInt(PlayerComfort.ColourVisionKey, (int)mode);
        Prefs.SetInt(PlayerComfort.ReducedMotionKey, reducedMotion ? 1 : 0);
        var autoplay = Autoplay.Create(host.scene, 1);
        autoplay.quitWhenDone = false;
        host.scene.sceneManager.Register(GameScenes.Game, new GameSceneBuilder { dataDirectory = DataFilesTests.SourceDataDirectory });
        host.scene.sceneManager.LoadScene(GameScenes.Game);
        if (heldFrames > 0)
        {
            // Two seconds into the battle the window goes to the background: frames go on with no time passing.
            host.RunUntil(() => Game.Stages.StageManager.HasInstance && Game.Stages.StageManager.Instance.onBattle, 60 * 60);
            host.RunFor(2f);
            for (int i = 0; i < heldFrames; i++) host.Step(0f);
        }
        host.RunUntil(() => autoplay.done, 60 * 60 * 4);
        // Guards against an empty comparison: the mode must really be in force and the mint swatch
        // must be the player's current colour, its hue matched to three decimals.
        Assert.Equal(mode, PlayerComfort.colourVision);
        Color.RGBToHSV(Color.FromHex("#3EB489"), out float mint, out _, out _);
        Assert.Equal(mint, Game.Shop.ColorShop.I.GetCurrentColorHue(), 3);
        // The generated colour is static, so it is read here, before a later battle can replace
        // it.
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
            // One mode that shifts the colour is enough, so the flag gathers over the loop and is
            // checked after it.
            moved |= colour != plainColour;
            Assert.Equal(plain.battleSeed, b.battleSeed);
            Assert.Equal(plain.sync.parts, b.sync.parts);
            Assert.Equal(plain.outcome, b.outcome);
            // The full text comes last: the narrower checks above fail first and name the part
            // that differs.
            Assert.Equal(plain.ToText(), b.ToText());
        }
        Assert.True(moved, "no mode moved the opponent's hue in this battle: the test would prove nothing");
    }

    [Fact]
    public void A_battle_held_still_in_the_background_goes_on_to_the_same_end()
    {
        var (plain, _) = Battle(seed: 7, ColourVisionMode.Off, reducedMotion: false);
        var (held, _) = Battle(seed: 7, ColourVisionMode.Off, reducedMotion: false, heldFrames: 180);
        Assert.Equal(plain.sync.parts, held.sync.parts);
        // The same end, reached 180 frames later.
        Assert.Equal(plain.outcome!.Value with { frames = 0 }, held.outcome!.Value with { frames = 0 });
        // The frame count includes the 180 zero-length frames, which is why it was set to 0 on
        // both sides before the outcomes were compared.
        Assert.Equal(plain.outcome.Value.frames + 180, held.outcome.Value.frames);
        Assert.Equal(plain.fixedPhaseTicks, held.fixedPhaseTicks);
    }
}
