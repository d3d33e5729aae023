/*
 * Checks what a thunder charge costs, whom the strike reaches and how a charge is earned from a
 * video. Battle stores the number of charges, starts a fight and returns the thunder with its
 * enemy spawner. Strike tests then empty the spawner's fightersAlive and put in Dummy targets,
 * which record their hits, so aim and damage depend on known positions and lives. Frames must run
 * after a press before the hits can be read.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Army;
using Brushfront.Game.Combat;
using Brushfront.Game.Shop;

namespace Brushfront.Game.Tests.Rewards;

/// <summary>The thunder's charges, its video charge, and its strike.</summary>
public class ThunderTests
{
    /// <summary>A target that keeps every hit it takes.</summary>
    sealed class Dummy : FightTarget
    {
        public readonly List<int> hits = new();

        /// <summary>
        /// Notes the damage before passing the hit on, so the target still reacts as a FightTarget
        /// does.
        /// </summary>
        public override void Hurted(Vector3 attackPos, int damages, float strength, bool knockbacking, bool ignoreMass, Brushfront.Game.Data.Unit? unit)
        {
            hits.Add(damages);
            base.Hurted(attackPos, damages, strength, knockbacking, ignoreMass, unit);
        }
    }

    /// <summary>
    /// Adds the dummy to fightersAlive by hand because it does not come from the spawner; the
    /// thunder finds its targets through that list.
    /// </summary>
    static Dummy Target(SpawningSystem side, Vector3 at, int life)
    {
        var go = new GameObject("Dummy", Scene.Current!);
        go.transform.position = at;
        var d = go.AddComponent<Dummy>();
        d.life = d.currentLife = life;
        d.alive = true;
        side.fightersAlive.Add(d);
        return d;
    }

    /// <summary>
    /// The charges are written in the save callback, before RewardsGame loads its data. The caller
    /// owns the returned game and must dispose it.
    /// </summary>
    static (RewardsGame game, ThunderPU thunder, SpawningSystem enemy) Battle(int charges)
    {
        var game = new RewardsGame(save: () => Prefs.SetInt("ConsumableCount", charges));
        game.g.Fight();
        var thunder = game.Get<ThunderPU>();
        return (game, thunder, thunder.enemySpawner!);
    }

    /// <summary>
    /// The limit lies just above 1000: a life of 1000 takes the flat 1000, while 1001 takes 1001 /
    /// 20 = 50 with the fraction dropped. A life of 30000 takes 1500.
    /// </summary>
    [Theory]
    [InlineData(30000, 1500)]
    [InlineData(10, 1000)]
    [InlineData(1000, 1000)]
    [InlineData(1001, 50)]
    public void A_hit_deals_1000_or_a_twentieth_of_a_big_life(int life, int damage)
    {
        var (game, thunder, enemy) = Battle(charges: 1);
        using var _ = game;
        enemy.fightersAlive.Clear();
        var target = Target(enemy, new Vector3(0, 0, 6), life);
        Assert.Equal(damage, ThunderPU.DamageFor(target));

        thunder.button!.onClick.Invoke();
        // The charge is spent on the press, before any frame runs and before the bolt lands.
        Assert.Equal(0, Prefs.GetInt("ConsumableCount"));
        game.g.host.RunFor(0.45f);
        Assert.Equal(damage, target.hits[0]);                    // the main strike, on the middle of the army
        // With a single target the middle of the army is its own position, here with the holder at
        // a height of 0.1.
        Assert.Equal(thunder.thunderHolder!.position, new Vector3(0, 0.1f, 6));
        game.g.host.RunFor(0.3f);
        Assert.All(target.hits, h => Assert.Equal(damage, h));   // the smaller strikes hit the same
    }

    /// <summary>
    /// The aim is the middle of the army, (1 + 30) / 2 = 15.5, which leaves both targets 14.5 away.
    /// Striking an average position can therefore hit nobody.
    /// </summary>
    [Fact]
    public void A_target_beyond_the_strikes_is_spared()
    {
        var (game, thunder, enemy) = Battle(charges: 2);
        using var _ = game;
        enemy.fightersAlive.Clear();
        var near = Target(enemy, new Vector3(1, 0, 0), 10);
        var far = Target(enemy, new Vector3(30, 0, 0), 10);
        thunder.Action();   // strikes at x = 15.5: the main strike (radius 5) and the smaller ones (≤ 7 from it) miss both
        game.g.host.RunFor(0.7f);
        Assert.Empty(near.hits);
        Assert.Empty(far.hits);
    }

    [Fact]
    public void With_no_target_the_button_keeps_its_charge_and_outside_a_battle_it_asks_for_one()
    {
        var (game, thunder, enemy) = Battle(charges: 1);
        using var _ = game;
        enemy.fightersAlive.Clear();
        // The fight is on but there is nobody to aim at, so the press must neither spend the
        // charge nor show a bolt.
        thunder.button!.onClick.Invoke();
        game.g.host.RunFor(0.7f);
        Assert.Equal(1, game.data.ConsumableCount);
        Assert.False(thunder.bolts[0].activeSelf);

        game.g.sm.onBattle = false;
        thunder.Select();
        Assert.Equal(ConsumableBase.OnlyInBattleTip, game.tip);
        Assert.Equal(1, game.data.ConsumableCount);
    }

    /// <summary>
    /// A finished video gives one charge, swapping the ad tag for the count "1"; an unfinished one
    /// gives none and the tag stays.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void With_no_charge_the_button_offers_a_video_worth_exactly_one(bool completes, int after)
    {
        var (game, thunder, _) = Battle(charges: 0);
        using var __ = game;
        thunder.UpdateState();
        Assert.True(thunder.adTag!.activeSelf);
        Assert.False(thunder.countText!.gameObject.activeSelf);
        Assert.True(thunder.showed);   // past the second stage, a video ready
        game.ads.completes = completes;
        thunder.Select();
        // The video is opened in both rows; just its completion decides about the charge.
        Assert.Equal("item_mfzs", game.ads.opened[^1]);
        Assert.Equal(after, game.data.ConsumableCount);
        Assert.Equal(!completes, thunder.adTag.activeSelf);
        if (completes)
        {
            Assert.Equal(ThunderPU.ObtainedTip, game.tip);
            Assert.Equal("1", thunder.countText.text);
        }
    }
}
