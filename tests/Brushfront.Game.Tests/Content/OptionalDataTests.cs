/*
 * Starts the game on a data folder holding one truncated file, one with an out-of-range value and
 * one missing, and checks that the scene still comes up and that the log names the three files
 * once each.
 */
using Brushfront.Engine;
using Brushfront.Game.Data;
using Brushfront.Game.Stages;
using Brushfront.Game.Tests.Drawing;

namespace Brushfront.Game.Tests.Content;

public class OptionalDataTests
{
    /// <summary>A copy of the shipped data with the three dressing files broken in three ways.</summary>
    static string DamagedCopy()
    {
        string dir = Directory.CreateTempSubdirectory("brushfront-dressing-").FullName;
        foreach (var f in Directory.GetFiles(DrawingBattle.DataDirectory)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        // Cut off after the key, so it does not parse as JSON at all.
        File.WriteAllText(Path.Combine(dir, DataFiles.CameraEffects), "{ \"follower\": ");
        // Well-formed JSON whose value is refused, so the report can name the field; the test
        // looks for "bandTop" in it.
        File.WriteAllText(Path.Combine(dir, DataFiles.BulletComments), "{ \"bandTop\": -5 }");
        File.Delete(Path.Combine(dir, DataFiles.ServicePages));
        return dir;
    }

    [Fact]
    public void Damaged_camera_effects_bullet_comments_and_service_pages_are_named_and_the_game_goes_on_without_them()
    {
        string dir = DamagedCopy();
        using var game = new GameScene(seed: 5);
        var host = game.host;
        // Capturing has to begin before Load, or messages logged while the data is read would be
        // missed.
        using var log = Log.Capture();
        game.Register(dir).Load();
        host.RunFor(1f);

        Assert.NotNull(host.scene.FindObjectOfType<StageManager>());
        foreach (var file in new[] { DataFiles.CameraEffects, DataFiles.BulletComments, DataFiles.ServicePages })
            Assert.Equal(1, log.Count(file + " cannot be used; the game goes on with its built-in defaults"));
        Assert.Contains("bandTop", log.Errors.Single(l => l.text.StartsWith(DataFiles.BulletComments, StringComparison.Ordinal)).text);
        Directory.Delete(dir, true);
    }
}
