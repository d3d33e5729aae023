/*
 * Pins how a Unit keeps its unlocking state in Prefs, under keys made of its name and a suffix,
 * and how DataFiles.ReadUnits checks the unlocking section of the units file. The state tests
 * create a TestHost first and then work on its empty store, setting the zeruvude switch where the
 * result depends on it. They compare the Unit's properties with the raw keys, in both directions.
 * The damaged-file test changes one thing in a copy of the shipped data and expects an exception
 * that names the place.
 */
using System.Text.Json.Nodes;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Services;
using Brushfront.Game.Tests.Drawing;

namespace Brushfront.Game.Tests.Unlock;

public class UnitUnlockStateTests
{
    [Theory]
    // zeruvude, defaultUnlocked → unlocked, key written
    [InlineData(true, false, true, 1)]
    [InlineData(true, true, true, 1)]
    [InlineData(false, true, true, 1)]
    [InlineData(false, false, false, -1)]
    public void Unlocked_on_an_empty_store_follows_the_switch_and_the_default(bool zeruvude, bool defaultUnlocked, bool unlocked, int stored)
    {
        using var host = TestHost.Create();
        UIManager.Instance.zeruvude = zeruvude;
        var kind = new Unit { name = "Giant", defaultUnlocked = defaultUnlocked };
        // Has to come before the check of the key: once a kind granted by the switch or the
        // default has been read, a 1 is stored for it. Otherwise no key exists, and the fallback
        // of -1 comes back.
        Assert.Equal(unlocked, kind.Unlocked);
        Assert.Equal(stored, Prefs.GetInt("Giant_Unit_Unlocked", -1));
    }

    [Fact]
    public void With_every_kind_unlocked_no_kind_is_ever_locked_not_even_after_a_reset()
    {
        using var host = TestHost.Create();
        UIManager.Instance.zeruvude = true;
        var kind = new Unit { name = "Defender" };
        // Tries to lock the kind while the switch is on; both the property and the stored key must
        // still say unlocked.
        kind.Unlocked = false;
        Assert.True(kind.Unlocked);
        Assert.Equal(1, Prefs.GetInt("Defender_Unit_Unlocked"));
    }

    [Theory]
    // points set, requirement, already unlocked → stored, unlocked, onboarding flag
    [InlineData(105f, 100f, false, 100f, true, 1)]
    [InlineData(99.5f, 100f, false, 99.5f, false, 0)]
    [InlineData(130f, 100f, true, 100f, true, 0)]      // never stored beyond what a read accepts
    [InlineData(-20f, 100f, false, 0f, false, 0)]
    [InlineData(float.NaN, 100f, false, 0f, false, 0)]
    public void Setting_the_points_unlocks_once_and_keeps_them_within_the_requirement(float points, float need, bool alreadyUnlocked, float stored, bool unlocked, int onboarding)
    {
        using var host = TestHost.Create();
        // With the switch on the kind would count as unlocked whatever its points are.
        UIManager.Instance.zeruvude = false;
        var kind = new Unit { name = "Archer", unlockPercentage = need };
        // Unlocking directly raises no onboarding flag, and neither do points set afterwards: 130
        // is stored as 100 and both flags stay 0.
        if (alreadyUnlocked) kind.Unlocked = true;
        // The setter keeps points between 0 and the requirement: 105 becomes 100 and -20 becomes
        // 0. NaN fails every comparison, so a plain clamp would let it through; it has to end as
        // 0. Reaching the requirement unlocks a locked kind and raises both flags.
        kind.CurrentPercentage = points;
        Assert.Equal(stored, Prefs.GetFloat("Archer_UnitPercentageUnlock"));
        Assert.Equal(unlocked, kind.Unlocked);
        Assert.Equal(onboarding, Prefs.GetInt("Archer_Unit_NeedOnboardingLevel"));
        Assert.Equal(onboarding, Prefs.GetInt("Archer_Unit_NeedVisuSpawn"));
    }

    [Fact]
    public void The_getters_read_the_store_so_a_fresh_asset_sees_the_saved_state()
    {
        using var host = TestHost.Create();
        Prefs.SetInt("Giant_Unit_Unlocked", 1);
        Prefs.SetFloat("Giant_UnitPercentageUnlock", 42.5f);
        Prefs.SetInt("Giant_Unit_NeedOnboardingLevel", 1);
        Prefs.SetInt("Giant_WeaponBonus", 1);
        // Created after the keys were written, so its values can come from the store alone. The
        // NeedVisuSpawn key was left out on purpose: an absent flag reads as false.
        var kind = new Unit { name = "Giant" };
        Assert.True(kind.Unlocked && kind.NeedOnboardingLevel && kind.WeaponBonusActive);
        Assert.False(kind.NeedVisuSpawn);
        Assert.Equal(42.5f, kind.CurrentPercentage);
    }

    [Fact]
    public void The_shipped_order_unlocks_every_kind_not_given_from_the_start_with_the_switch_off()
    {
        // The numbers matter beyond this test: UnlockTests expects 10 points for a victory and 15
        // percent for a video.
        var file = DataFiles.ReadUnits(DrawingBattle.DataDirectory);
        Assert.False(file.unlocking!.zeruvude);
        Assert.Equal(["Archer", "Defender", "Giant"], file.unlocking.order!);
        Assert.Equal(10f, file.unlocking.percentageGainVictory);
        Assert.Equal(15, file.unlocking.rewardPercentageCount);
    }

    /// <summary>
    /// Each row holds a label, one change to the parsed file and a part of the expected message.
    /// Positions follow the shipped data: the order has three kinds, so an added one is order[3],
    /// RemoveAt(2) drops the Giant, and units[1] is the Archer.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> DamagedUnlocking => new()
    {
        { "no section", n => n.AsObject().Remove("unlocking"), "units.json: entry (root), field \"unlocking\": is missing." },
        { "a starting kind listed", n => n["unlocking"]!["order"]!.AsArray().Add("SwordMan"), "entry unlocking.order[3], field \"name\": \"SwordMan\" is available from the start" },
        { "a kind listed twice", n => n["unlocking"]!["order"]![1] = "Archer", "entry unlocking.order[1], field \"name\": \"Archer\" is listed twice." },
        { "a locked kind left out", n => n["unlocking"]!["order"]!.AsArray().RemoveAt(2), "\"Giant\" is neither available from the start nor in the unlocking order" },
        { "an unknown kind", n => n["unlocking"]!["order"]![0] = "Ninja", "entry unlocking.order[0], field \"name\": \"Ninja\" is not one of" },
        { "a requirement of 0", n => n["units"]![1]!["unlockPercentage"] = 0, "\"Archer\" needs an unlockPercentage of at least 1" },
        { "no gain", n => n["unlocking"]!["percentageGainVictory"] = 0, "entry unlocking, field \"percentageGainVictory\"" },
        { "no switch", n => n["unlocking"]!.AsObject().Remove("zeruvude"), "entry unlocking, field \"zeruvude\": is missing." },
    };

    [Theory]
    [MemberData(nameof(DamagedUnlocking))]
    public void A_damaged_unlocking_section_names_the_entry_and_the_field(string _, Action<JsonNode> damage, string expected)
    {
        string dir = Directory.CreateTempSubdirectory("brushfront-data-").FullName;
        var text = File.ReadAllText(Path.Combine(DrawingBattle.DataDirectory, DataFiles.Units));
        // The parser rejects comments by default, so they are skipped here; the copy is written
        // without them.
        var node = JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // Changes the tree in memory, which is then saved to a new temporary folder, so the
        // shipped file stays as it is for other tests.
        damage(node);
        File.WriteAllText(Path.Combine(dir, DataFiles.Units), node.ToJsonString());
        var ex = Assert.Throws<DataFileException>(() => DataFiles.ReadUnits(dir));
        Assert.Contains(ex.problems, p => p.Contains(expected, StringComparison.Ordinal));
    }
}
