/*
 * Tests the unicorn's cycle of stalking, galloping and calling minis, and how its minis share in
 * the end of the stage. The minis come from a fixed pool of eight, with currentMiniUnicornID
 * counting how many have been used. Called picks the living ones out of that pool, so it is read
 * after an invocation and before the kills.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Bosses;

namespace Brushfront.Game.Tests.Bosses;

public class UnicornTests
{
    static List<MiniUnicornBoss> Called(UnicornBoss u) => u.miniUnicorns.Where(m => m.alive).ToList();

    [Fact]
    public void Killing_the_unicorn_with_minis_alive_leaves_the_stage_running_until_the_last_mini_dies()
    {
        using var b = new BossBattle("Unicorn");
        var u = b.Boss<UnicornBoss>();
        u.Invokation();
        var minis = Called(u);
        Assert.Equal(4, minis.Count);
        Assert.All(minis, m => Assert.Contains(m, b.stageBosses));
        b.Land(minis);
        BossBattle.Kill(u);
        // Three of the four die here; the stage has to wait for the fourth although the unicorn
        // itself is already dead.
        for (int i = 0; i < 3; i++) BossBattle.Kill(minis[i]);
        b.host.RunFor(0.5f);
        Assert.Empty(b.outcomes);
        BossBattle.Kill(minis[3]);
        b.host.RunFor(0.5f);
        Assert.Equal([true], b.outcomes);
    }

    /// <summary>
    /// The number dropped is the smaller of 4 and 8 minus those already called: after 6 there are 2
    /// left, after 8 none.
    /// </summary>
    [Theory]
    // minis already called from the pool of 8 → minis the next invocation drops
    [InlineData(0, 4)]
    [InlineData(4, 4)]
    [InlineData(6, 2)]
    [InlineData(8, 0)]
    public void An_invocation_drops_what_is_left_of_the_pool_up_to_four(int alreadyCalled, int dropped)
    {
        using var b = new BossBattle("Unicorn");
        var u = b.Boss<UnicornBoss>();
        Assert.Equal(8, u.miniUnicorns.Count);
        // Setting the index directly stands for earlier calls without putting their minis on the
        // field, so the stage's list holds just the unicorn and the new ones.
        u.currentMiniUnicornID = alreadyCalled;
        u.Invokation();
        Assert.Equal(dropped, Called(u).Count);
        Assert.Equal(alreadyCalled + dropped, u.currentMiniUnicornID);
        Assert.Equal(1 + dropped, b.stageBosses.Count);
    }

    [Fact]
    public void With_no_soldier_of_the_player_on_the_field_the_unicorn_neither_gallops_nor_calls_and_resumes_when_one_comes()
    {
        using var b = new BossBattle("Unicorn");
        var u = b.Boss<UnicornBoss>();
        // Ink left, no soldier: the battle goes on with nobody to fight.
        b.host.RunFor(25);
        Assert.Empty(b.outcomes);
        Assert.Equal(0, u.gallops);
        Assert.Equal(0, u.invocationsStarted);
        b.Land(b.Spawn("Defender", b.playerThrone.t.position + new Vector3(0, 0, 3)));
        b.host.RunFor(1);
        // Within a second of the soldier's arrival exactly one action must have begun. Which of
        // the two comes first is left open, hence the sum.
        Assert.Equal(1, u.gallops + u.invocationsStarted);
    }

    [Fact]
    public void A_battle_runs_stalk_gallop_stalk_call_stalk_gallop_stalk_call_then_only_stalks_and_gallops_and_each_call_drops_four()
    {
        using var b = new BossBattle("Unicorn", ink: 200);
        var u = b.Boss<UnicornBoss>();
        // Sturdy soldiers far behind, so the unicorn always has someone to fight.
        var line = Enumerable.Range(0, 8).Select(i => b.playerThrone.t.position + new Vector3(-7 + 2 * i, 0, -2)).ToArray();
        var phases = new List<string>();
        bool wasGalloping = false;
        int calls = 0;
        for (float t = 0; t < 110 && b.outcomes.Count == 0; t += Time.deltaTime)
        {
            if (b.player.fightersAlive.Count < 4) b.Spawn("Giant", line);
            b.host.Step();
            // A gallop lasts many frames, so its start is noted just where the flag turns true.
            // Calls are noted by their counter, which needs no such memory.
            if (u.galloping && !wasGalloping) phases.Add("gallop");
            if (u.invocationsStarted > calls) { calls = u.invocationsStarted; phases.Add("call"); }
            wasGalloping = u.galloping;
            u.currentLife = u.life;   // it must live to show its cycle
        }
        Assert.Equal(["gallop", "call", "gallop", "call", "gallop"], phases.Take(5));
        // Two calls of four empty the pool of eight, so from the fifth phase on no call may
        // appear. The nine stage bosses are the unicorn and its eight minis.
        Assert.DoesNotContain("call", phases.Skip(4));
        Assert.Equal(8, u.currentMiniUnicornID);
        Assert.Equal(9, b.stageBosses.Count);
    }

    [Fact]
    public void A_mini_dropped_at_a_point_of_the_field_lands_there_wherever_the_unicorn_stands()
    {
        using var b = new BossBattle("Unicorn");
        var u = b.Boss<UnicornBoss>();
        // The unicorn is moved far from the drop point, so a mini that landed relative to it would
        // miss the mark clearly.
        BossBattle.Place(u, new Vector3(6, 0, 8));
        var mini = u.miniUnicorns[0];
        mini.Spawn(b.opponent, b.player, false, new Vector3(-10, 0, 9), 1);
        b.Land([mini]);
        Assert.True(mini.grounded);
        Assert.Equal(-10, mini.t.position.X, 0.2f);
        Assert.Equal(9, mini.t.position.Z, 0.2f);
        Assert.Equal(0, mini.t.position.Y, 0.05f);
    }

    [Fact]
    public void A_later_battle_with_the_same_unicorn_calls_its_minis_again_and_they_fight()
    {
        using var b = new BossBattle("Unicorn");
        var u = b.Boss<UnicornBoss>();
        u.Invokation();
        u.Invokation();
        b.Land(Called(u));
        // The counters are left as after a finished cycle, to prove that the next battle clears
        // them and does not merely find them at zero.
        u.invokationsDone = 2;
        u.needInvokation = true;
        BossBattle.Kill(u);
        // Called returns a new list, so killing minis in the loop does not disturb the
        // enumeration.
        foreach (var m in Called(u)) BossBattle.Kill(m);
        b.host.RunFor(0.5f);
        Assert.Equal([true], b.outcomes);

        b.Again();
        Assert.Same(u, b.boss);
        Assert.Equal(0, u.currentMiniUnicornID);
        Assert.Equal(0, u.invokationsDone);
        Assert.False(u.needInvokation);
        Assert.Single(b.stageBosses);
        u.Invokation();
        var minis = Called(u);
        Assert.Equal(4, minis.Count);
        b.Land(minis);
        // Their behaviour runs again: each stalks (its timer runs down) and then gallops.
        var timers = minis.Select(m => m.stalkingTimer).ToArray();
        b.host.RunFor(0.5f);
        for (int i = 0; i < minis.Count; i++) Assert.True(minis[i].stalkingTimer < timers[i] || minis[i].galloping, "mini " + i + " stands idle");
    }
}
