/*
 * Checks that a damaged English entry in the data files is reported by file, entry and field. Each
 * case copies the data files to a temporary folder, swaps one piece of text in one copy, and
 * searches what DataCheck.Faults returns for the expected wording.
 */
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.UI;

/// <summary>The English names the data files give beside their Chinese ones are checked like the rest of each file.</summary>
public class EnglishDataTests
{
    /// <summary>
    /// A row holds the file, the text to find exactly as the file spells and spaces it, its damaged
    /// form, and part of the expected fault. The last row swaps in 30 characters where 20 are
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(DataFiles.HeadSkins, "\"en\": { \"name\": \"Golden Crown\" }", "\"en\": { \"name\": \"\" }",
        "head_skins.json: entry heads[12].en, field \"name\"")]
    [InlineData("bosses.json", "\"en\": { \"name\": \"Boss Li\" }", "\"en\": { \"nmae\": \"Boss Li\" }",
        "bosses.json: entry bosses[9].en, field \"nmae\"")]
    [InlineData("boss_kinds.json", "\"en\": { \"bossName\": \"Spider Queen\" }", "\"en\": { \"bossName\": 7 }",
        "boss_kinds.json: entry kinds[4].en, field \"bossName\"")]
    [InlineData("campaign.json", "\"bonusShopWording\": \"Roadside supplies\"", "\"bonusShopWording\": [\"Roadside supplies\"]",
        "campaign.json: entry en, field \"bonusShopWording\"")]
    [InlineData("boss_hunt_stages.json", "\"en\": { \"name\": \"Statue Square\",", "\"en\": { \"name\": \"  \",",
        "boss_hunt_stages.json: entry specialStages[2].en, field \"name\"")]
    [InlineData("boss_hunt_stages.json", "\"description\": \"Squash the spider and all her babies!\"", "\"description\": \"\"",
        "boss_hunt_stages.json: entry specialStages[1].en, field \"description\"")]
    [InlineData(DataFiles.BulletComments, "\"Hold the front!\"", "\"Hold the front line, everyone!\"",
        "bullet_comments.json: entry en.bullets[0] (\"Hold the front line, everyone!\"), field \"text\": has 30 characters; at most 20 fit a lane.")]
    public void A_damaged_english_name_is_named_by_file_entry_and_field(string file, string from, string to, string fault)
    {
        string dir = Directory.CreateTempSubdirectory("brushfront-english-").FullName;
        try
        {
            foreach (var f in Directory.GetFiles(DataFilesTests.SourceDataDirectory)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            string path = Path.Combine(dir, file);
            string text = File.ReadAllText(path);
            // Replace hands back unchanged text when it finds nothing, so without this a reworded
            // data file would fail later as a missing fault, hiding the real cause.
            Assert.Contains(from, text);
            File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
            var faults = DataCheck.Faults(dir);
            // One matching fault is enough, so other faults raised by the same damage do not fail
            // the case.
            Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
