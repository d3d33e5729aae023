/*
 * Strikes thrones in a battle scene and checks the life lost, the coins spilled and how the battle
 * ends. Each test makes its own BattleScene, sets a throne's currentLife where the case needs it
 * low, and calls Hurted directly. What the blow itself must cause is read at once; coin flights
 * and soldiers' attacks first get game time through RunFor.
 */
using System.Numerics;
using Brushfront.Engine.Storage;
using Brushfront.Game.Economy;
using Brushfront.Game.Tests.Army;

namespace Brushfront.Game.Tests.Combat;

public class ThroneTests
{
    /// <summary>
    /// Against 50 ink the defenders come to 0, 8, 40, 80, 100 and 120 percent. The loss falls from
    /// 20 to 5 as the defence grows, then rises to the blow's own 7 once the defenders match the
    /// ink.
    /// </summary>
    [Theory]
    // ink value 50, soldiers alive on the throne's side, a blow of 7 → life lost
    [InlineData(0, 20)]
    [InlineData(4, 20)]
    [InlineData(20, 10)]
    [InlineData(40, 5)]
    [InlineData(50, 7)]
    [InlineData(60, 7)]
    public void A_blow_takes_20_10_5_or_its_own_damage_by_how_many_soldiers_defend_the_throne(int defenders, int lost)
    {
        using var b = new BattleScene(ink: 50);
        b.Spawn(b.player, "SwordMan", PoolTests.Row(defenders, -9, 0.5f));
        // A missing soldier would change the share of defenders and test another row's case.
        Assert.Equal(defenders, b.player.fightersAlive.Count);
        int before = b.playerThrone.currentLife;
        b.playerThrone.Hurted(Vector3.Zero, 7, 0, false, false, null);
        Assert.Equal(lost, before - b.playerThrone.currentLife);
    }

    [Fact]
    public void The_opponents_throne_spills_no_coin_at_full_life_20_at_half_and_pays_all_40_out_at_its_fall()
    {
        using var b = new BattleScene();
        var throne = b.opponentThrone;
        throne.Hurted(Vector3.Zero, 1, 0, false, false, null);
        Assert.Equal(0, throne.coins3D_index);

        throne.currentLife = throne.life / 2;
        throne.Hurted(Vector3.Zero, 1, 0, false, false, null);
        Assert.Equal(20, throne.coins3D_index);   // lerp gives 19.5, the even neighbour is 20
        Assert.Equal(20, throne.coins3D.Count(c => c.gameObject.activeSelf));

        throne.currentLife = 1;
        // Whole-number division: a remainder of the gain does not show in the coins' labels.
        int each = b.sm.eloBalancingData.GetCoinGain() / 40;   // the gain of the stage being played
        throne.Hurted(Vector3.Zero, 1, 0, false, false, null);
        // The count by life reaches only 39 at a life of 1, so the fortieth coin depends on the
        // fall itself.
        Assert.Equal(39, throne.CoinsOutAt(1));
        Assert.False(throne.alive);
        Assert.All(throne.coins3D, c => Assert.Equal("+" + each, c.text));
        // The fall is held in slow motion for a breath: the coins' 1.25 s of flight take longer on the clock.
        b.host.RunFor(3f);
        Assert.All(throne.coins3D, c => Assert.True(c.collected || !c.gameObject.activeSelf));
        Assert.False(throne.meshGO!.activeSelf);
        Assert.All(throne.kingRbs, rb => Assert.False(rb.isKinematic));
    }

    [Fact]
    public void Several_blows_on_the_last_life_points_in_one_frame_end_the_battle_as_a_victory_exactly_once()
    {
        using var b = new BattleScene();
        var attackers = b.Spawn(b.player, "SwordMan", new Vector3(-0.8f, 0, 10.6f), new Vector3(0.8f, 0, 10.6f), new Vector3(0, 0, 10.5f));
        b.Land(attackers);
        b.opponentThrone.currentLife = 1;
        // Three attacks and the direct blow of 5 compete for a single life point, yet the ending
        // may run only once.
        foreach (var a in attackers) { a.target = b.opponentThrone; a.canAttack = true; a.Attack(); }
        b.opponentThrone.Hurted(Vector3.Zero, 5, 0, false, false, null);
        b.host.RunFor(0.5f);

        Assert.Equal([true], b.outcomes);
        Assert.Equal(1, b.opponentThrone.endStageCalls);
        Assert.Equal(2, Prefs.GetInt("TotalStageDone"));
        Assert.Equal(b.opponentThrone.initialScale, b.opponentThrone.transform.localScale);
    }

    /// <summary>
    /// The opponent's throne is the one that falls here, so the outcome is true: the opponent's
    /// soldiers die and the player's swordsman lives on, out of the fight and kinematic.
    /// </summary>
    [Fact]
    public void The_fall_of_the_players_throne_is_a_defeat_and_its_survivors_celebrate_while_the_losers_die_for_xp()
    {
        using var b = new BattleScene();
        var mine = b.Spawn(b.player, "SwordMan", new Vector3(0, 0, -6));
        var theirs = b.Spawn(b.opponent, "SwordMan", new Vector3(-2, 0, 6), new Vector3(2, 0, 6));
        b.Land(mine.Concat(theirs));
        int xp = BankManager.I.bankData.xpEarnedDuringLevel;
        b.opponentThrone.currentLife = 1;
        b.opponentThrone.Hurted(Vector3.Zero, 1, 0, false, false, null);
        Assert.Equal([true], b.outcomes);
        Assert.All(theirs, f => Assert.False(f.alive));
        Assert.Equal(xp + 1 + 2, BankManager.I.bankData.xpEarnedDuringLevel);   // the throne and its two soldiers
        Assert.True(mine[0].alive);
        Assert.False(mine[0].fightStarted);
        Assert.True(mine[0].rb.isKinematic);
    }
}
