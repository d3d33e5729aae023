/*
 * Checks how a campaign's running stage number, the raw id, turns into a world, a stage, a
 * lap-counting raw world id and a boss override. Most tests build the same small campaign of 10
 * and 12 stages, so a lap is 22 ids and expected values can be worked out by hand. The remaining
 * ones use worlds without stages or a campaign with no worlds set. Each test makes its own data,
 * so they share no state and run in any order.
 */
using Brushfront.Game.Data;

namespace Brushfront.Game.Tests.Stages;

public class WorldsStagesDataTests
{
    /// <summary>A campaign of two worlds, of 10 and 12 stages; stage (w, s) carries shopStage = (s == 3).</summary>
    internal static WorldsStagesData TenAndTwelve(params OverridingBoss[] overriding) => new()
    {
        worldStages = [World(10), World(12)],
        overridingBosses = overriding,
    };

    static WorldStages World(int count)
    {
        var stages = new StageData[count];
        // Every slot gets its own record, so Assert.Same can tell two stages apart even when their
        // flags are equal.
        for (int i = 0; i < count; i++) stages[i] = new StageData { shopStage = i == 3, bossStage = i == count - 1 };
        return new WorldStages { stagesDatas = stages };
    }

    /// <summary>
    /// Id 43 is one lap of 22 plus 21; 21 passes the 10 stages of world 0 and lands on stage 11 of
    /// world 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(9, 0, 9)]
    [InlineData(10, 1, 0)]
    [InlineData(21, 1, 11)]
    [InlineData(22, 0, 0)]     // the campaign loops
    [InlineData(43, 1, 11)]
    [InlineData(-1, 0, 0)]     // before the first victory: the signed remainder −1 is no stage of the first world
    public void Raw_ids_map_to_world_and_stage(int rawId, int world, int stage)
    {
        var data = TenAndTwelve();
        Assert.Equal(22, data.GetTotalStagesCount());
        Assert.Equal(world, data.GetWorldID(rawId));
        Assert.Equal(stage, data.GetStageID(rawId));
    }

    [Theory]
    [InlineData(0, 9, 0)]
    [InlineData(10, 21, 1)]
    [InlineData(22, 31, 2)]    // second lap, first world again
    [InlineData(32, 43, 3)]
    public void Raw_world_ids_count_laps(int firstRawId, int lastRawId, int rawWorld)
    {
        var data = TenAndTwelve();
        for (int raw = firstRawId; raw <= lastRawId; raw++)
            Assert.True(rawWorld == data.GetRawWorldID(raw), "raw id " + raw + ": expected " + rawWorld + ", got " + data.GetRawWorldID(raw));
        // The id after the range must already belong to another raw world, which proves lastRawId
        // is the true end.
        Assert.NotEqual(rawWorld, data.GetRawWorldID(lastRawId + 1));
    }

    [Fact]
    public void Raw_world_ids_match_the_cyclic_walk_with_empty_worlds_and_stay_quick_for_huge_ids()
    {
        var data = new WorldsStagesData { worldStages = [World(0), World(3), World(0), World(2)] };
        for (int raw = -2; raw < 40; raw++)
        {
            // The walk itself: worlds in a circle, running sum S, first step k with S − 1 ≥ raw.
            int sum = 0, k = 0;
            // No bound is needed, as each circle adds 5 stages. Raw 3 gives sums 0, 3, 3, 5 and
            // stops at k = 3, passing the empty world at k = 2; raw −1 stops at once, since 0 − 1
            // ≥ −1.
            for (; ; k++)
            {
                sum += data.worldStages[k % 4].stagesDatas.Length;
                if (sum - 1 >= raw) break;
            }
            Assert.True(k == data.GetRawWorldID(raw), "raw id " + raw + ": expected " + k + ", got " + data.GetRawWorldID(raw));
        }

        // 2147483647 = 97612893 laps of 22 stages, plus 1: the first world of the next lap.
        Assert.Equal(97612893 * 2, TenAndTwelve().GetRawWorldID(int.MaxValue));
    }

    [Fact]
    public void Stage_of_a_raw_id_is_the_stage_record_and_minus_one_is_an_empty_ordinary_stage()
    {
        var data = TenAndTwelve();
        Assert.Same(data.worldStages[1].stagesDatas[11], data.GetStage(21));
        // 25 − 22 = 3, so the second lap returns the very same record as the first.
        Assert.Same(data.worldStages[0].stagesDatas[3], data.GetStage(25));
        var before = data.GetStage(-1)!;
        Assert.False(before.bossStage);
        Assert.False(before.shopStage);
        Assert.DoesNotContain(before, data.worldStages[0].stagesDatas);
    }

    /// <summary>
    /// World 2 lies past the last world and counts a whole lap, 10 + 12 = 22, rather than wrapping
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 10)]
    [InlineData(0, 50, 10)]    // the stage index is capped by the world's size
    [InlineData(0, 0, 0)]
    [InlineData(1, 5, 15)]
    [InlineData(2, 0, 22)]
    public void Raw_id_looped_counts_the_stages_before(int world, int stage, int expected) =>
        Assert.Equal(expected, TenAndTwelve().GetRawIdLooped(world, stage));

    [Fact]
    public void Overriding_boss_matches_the_raw_world_and_the_first_entry_wins()
    {
        var first = new OverridingBoss { rawWorldID = 2, bossId = 7 };
        var second = new OverridingBoss { rawWorldID = 2, bossId = 8 };
        var data = TenAndTwelve(first, second);

        // Ids 21 and 22 straddle the lap's end: raw world 1, then 2. World 0 is overridden on its
        // second visit only.
        Assert.False(data.IsBossOverriding(21));
        Assert.True(data.IsBossOverriding(22));
        Assert.Same(first, data.GetOverridingBossData(31));

        // Id 32 is raw world 3, which has no entry; the answer is a non-null record with bossId
        // −1.
        var none = data.GetOverridingBossData(32);
        Assert.NotSame(first, none);
        Assert.Equal(-1, none.bossId);
    }

    [Fact]
    public void An_empty_campaign_gives_world_and_stage_zero_and_no_stage()
    {
        var data = new WorldsStagesData();
        Assert.Equal(0, data.GetWorldID(5));
        Assert.Equal(0, data.GetStageID(5));
        Assert.Equal(0, data.GetRawWorldID(5));
        Assert.Null(data.GetStage(5));
    }
}
