/*
 * Tests the reading of the boss stats file. One test damages a copy of the real file in a single
 * place and expects a DataFileException whose problems name the entry and field; the other loads
 * the source data and checks that each kind fought in the boss catalogue or the special stages has
 * stats.
 */
using System.Text.Json.Nodes;
using Brushfront.Game.Data;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.Bosses;

public class BossDataTests
{
    /// <summary>
    /// Parses the source file, lets the caller change its "kinds" array in place, and writes the
    /// result to a new temporary directory, leaving the source untouched. Returns that directory
    /// for ReadBossKinds.
    /// </summary>
    static string Damaged(Action<JsonArray> damage)
    {
        string dir = Directory.CreateTempSubdirectory("brushfront-bosses-").FullName;
        var text = File.ReadAllText(Path.Combine(DataFilesTests.SourceDataDirectory, DataFiles.BossStatsFile));
        // Comments must be skipped explicitly: by default the parser throws on them. The copy is
        // written without them.
        var node = JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        damage(node["kinds"]!.AsArray());
        File.WriteAllText(Path.Combine(dir, DataFiles.BossStatsFile), node.ToJsonString());
        return dir;
    }

    static JsonNode Kind(JsonArray kinds, string kind) => kinds.First(k => (string)k!["kind"]! == kind)!;

    public enum Fault { KindLeftOut, MiniSpiderSplits, BodyWiderThanReach, NegativeLife }

    [Theory]
    [InlineData(Fault.KindLeftOut, "boss_kinds.json: entry (root), field \"kinds\": has no entry for the boss kind \"Golem\"")]
    [InlineData(Fault.MiniSpiderSplits, "(MiniSpider), field \"miniCount\"")]
    [InlineData(Fault.BodyWiderThanReach, "(Spider), field \"physicRadius\"")]
    [InlineData(Fault.NegativeLife, "(Unicorn), field \"life\"")]
    public void A_damaged_boss_file_is_refused_with_the_entry_and_field_named(Fault fault, string named)
    {
        string dir = Damaged(kinds =>
        {
            switch (fault)
            {
                case Fault.KindLeftOut: kinds.Remove(Kind(kinds, "Golem")); break;
                case Fault.MiniSpiderSplits: Kind(kinds, "MiniSpider")["miniCount"] = 3; break;
                case Fault.BodyWiderThanReach: Kind(kinds, "Spider")["physicRadius"] = 1.3; break;
                case Fault.NegativeLife: Kind(kinds, "Unicorn")["life"] = -5; break;
            }
        });
        var ex = Assert.Throws<DataFileException>(() => DataFiles.ReadBossKinds(dir));
        // One matching problem is enough, so a single fault may cause further problems to be
        // listed.
        Assert.Contains(ex.problems, p => p.Contains(named));
    }

    [Fact]
    public void Every_kind_the_stages_fight_has_its_figure_and_stats()
    {
        var kinds = DataFiles.ReadBossKinds(DataFilesTests.SourceDataDirectory);
        var set = DataFiles.Load(DataFilesTests.SourceDataDirectory);
        var fought = set.bosses.bosses!.Select(b => b.kind!).Concat(set.specialStages.specialStages!.Select(s => s.bossKind!)).ToHashSet();
        // The set has no order of its own, hence the sort. The list is exact: a kind added to or
        // dropped from the stages must be changed here too.
        Assert.Equal(["GiantBoss", "GiantBossNew", "Golem", "Shadow", "Spider", "Unicorn"], fought.Order());
        Assert.All(fought, k => Assert.NotNull(kinds.For(k)));
    }
}
