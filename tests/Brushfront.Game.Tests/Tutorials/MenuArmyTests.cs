/*
 * Checks the unit figures that stand on the menu, ArmyVisu, inside a whole PanelsGame scene, so
 * the menu, the king and the fight button drive them as in play. The tests unlock kinds or start
 * with some unlocked, let MenuInit or NewUnitVisu bring the figures up to date, then read
 * positions, animator states and effects from visuUnits. They follow the row from its layout
 * through a new kind's entrance to the walk behind the king, the hiding in battle and the flash on
 * an upgrade. The army is reached through the static ArmyVisu.I, so a PanelsGame must exist before
 * it is read.
 */
using System.Numerics;
using Brushfront.Game.Army;
using Brushfront.Game.Economy;
using Brushfront.Game.Map;
using Brushfront.Game.Tests.UI;

namespace Brushfront.Game.Tests.Tutorials;

public class MenuArmyTests
{
    /// <summary>
    /// Writes the figures in list order as name@x, so one string compares kinds, order and places
    /// together. A figure at x −2 and z 0 reads "Defender@-2"; a z other than exactly 0 adds
    /// "/back". The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    static string Row(ArmyVisu army) =>
        string.Join(" ", army.visuUnits.ConvertAll(v => v.unitData!.name + "@" + v.transform.localPosition.X.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)
            + (v.transform.localPosition.Z != 0 ? "/back" : "")));

    /// <summary>Kinds unlocked (by their order in the game: 0 SwordMan, 1 Archer, 2 Defender, 3 Giant) and the row with a spacing of 2.</summary>
    [Theory]
    [InlineData(new[] { 0 }, "SwordMan@0")]
    [InlineData(new[] { 0, 1, 2 }, "SwordMan@2 Archer@0 Defender@-2")]
    [InlineData(new[] { 0, 2 }, "SwordMan@1 Defender@-1")]                       // out of the row's order: each kind its own figure
    [InlineData(new[] { 0, 2, 1 }, "SwordMan@2 Archer@0 Defender@-2")]           // the archer comes later and takes its own place
    [InlineData(new[] { 0, 3 }, "SwordMan@0 Giant@0/back")]
    [InlineData(new[] { 0, 1, 2, 3 }, "SwordMan@2 Archer@0 Defender@-2 Giant@0/back")]
    public void One_figure_per_unlocked_kind_the_front_line_centred_with_the_first_at_the_right(int[] unlockSteps, string row)
    {
        using var g = new PanelsGame(totalStageDone: 5);
        var army = ArmyVisu.I;
        // Set before the first NewUnitVisu below, as the expected rows count on it: three in front
        // stand at 2, 0, −2 and two at 1, −1. The Giant behind does not widen the front line, so
        // SwordMan beside it stays at 0.
        army.spacing = 2f;
        // Each step is a menu after a kind was unlocked.
        foreach (int k in unlockSteps)
        {
            // Updating after each unlock, not once at the end, makes { 0, 2, 1 } pass through
            // "SwordMan@1 Defender@-1" first, so figures already standing must move aside for the
            // archer.
            g.sm.units[k].Unlocked = true;
            army.NewUnitVisu();
        }
        Assert.Equal(row, Row(army));
        // The repeated updates must not leave a second figure of a kind, nor make one for a kind
        // still locked.
        foreach (var u in g.sm.units)
            Assert.Equal(u.Unlocked ? 1 : 0, army.visuUnits.FindAll(v => v.unitData == u).Count);
    }

    [Fact]
    public void A_kind_unlocked_since_the_last_menu_appears_a_second_later_in_a_puff_and_cheers_then_only_idles()
    {
        using var g = new PanelsGame(totalStageDone: 5);
        var archer = g.sm.units[1];
        archer.CurrentPercentage = archer.unlockPercentage;   // raises its presentation flag
        Assert.True(archer.NeedVisuSpawn);

        g.sm.MenuInit();
        var figure = ArmyVisu.I.FigureOf(archer)!;
        // MenuInit uses the flag up at once, while the figure itself is still hidden.
        Assert.False(archer.NeedVisuSpawn);
        Assert.False(figure.meshGO!.activeSelf);
        // The two runs bracket the delay: still hidden at 0.9 s, shown at 1.1 s.
        g.host.RunFor(0.9f);
        Assert.False(figure.meshGO.activeSelf);
        g.host.RunFor(0.2f);
        Assert.True(figure.meshGO.activeSelf);
        Assert.True(figure.poufFX!.isPlaying);
        Assert.True(figure.animator!.IsInState("Victory"));
        g.host.RunFor(figure.cheerSeconds + 0.5f);
        Assert.True(figure.animator.IsInState("Idle"));

        // With the flag already used up, this menu must neither hide the figure again nor replay
        // the cheer.
        g.sm.MenuInit();   // the next menu: the same figure, idling at once
        Assert.Same(figure, ArmyVisu.I.FigureOf(archer));
        Assert.True(figure.meshGO.activeSelf);
        g.host.RunFor(0.3f);
        Assert.True(figure.animator.IsInState("Idle"));
    }

    [Fact]
    public void Hidden_in_battle_and_shown_again_at_their_places_even_after_running_off()
    {
        using var g = new PanelsGame(totalStageDone: 5, unlocked: 4);
        var army = ArmyVisu.I;
        g.sm.MenuInit();
        // Taken before the run, in the order of visuUnits, so an index in one list fits the other
        // in the checks below.
        var homes = army.visuUnits.ConvertAll(v => (v.transform.localPosition, v.transform.localRotation));
        Assert.Equal(4, homes.Count);

        army.GoToBattle(3f);
        g.host.RunFor(1.5f);
        Assert.All(army.visuUnits, v => Assert.Equal("Run", v.animator!.currentStateName));
        Assert.All(army.visuUnits, v => Assert.True(Vector3.Distance(v.transform.localPosition, homes[army.visuUnits.IndexOf(v)].localPosition) > 2f));

        g.Fight();   // the stage starts: the drawing system hides the army
        Assert.True(army.hidden);
        Assert.All(army.visuUnits, v => Assert.False(v.meshGO!.activeSelf));

        // The places are compared exactly one step later, so showing the army must put the figures
        // straight back; walking them home would fail.
        army.HideVisuArmy(false);
        g.host.Step();
        for (int i = 0; i < homes.Count; i++)
        {
            var v = army.visuUnits[i];
            Assert.True(v.meshGO!.activeSelf);
            Assert.Equal(homes[i].localPosition, v.transform.localPosition);
            Assert.Equal(homes[i].localRotation, v.transform.localRotation);
            Assert.True(v.animator!.IsInState("Idle"));
        }
    }

    [Fact]
    public void The_row_walks_behind_the_king_to_the_next_cell_running_while_he_runs()
    {
        using var g = new PanelsGame(totalStageDone: 5, unlocked: 2);
        var army = ArmyVisu.I;
        var king = g.Get<King>();
        g.host.RunUntil(() => !g.home.GetComponent<Engine.Animation.ClipPlayer>()!.isPlaying, 120);
        var start = king.transform.position;
        g.Press(g.home, "FightButton");
        g.host.RunUntil(() => king.activity == "Run", 300);
        g.host.RunFor(0.5f);
        Assert.All(army.visuUnits, v => Assert.Equal("Run", v.animator!.currentStateName));
        Assert.All(army.visuUnits, v => Assert.True(Vector3.Distance(v.transform.position, king.transform.position) < 6f));
        // Without this check a king who never left would pass, since figures standing near him are
        // within 6 units too.
        Assert.True(Vector3.Distance(king.transform.position, start) > 0.5f);
        g.host.RunUntil(() => king.activity == "Idle", 300);
        // One more step lets the figures take up the king's change to idle.
        g.host.Step();
        Assert.All(army.visuUnits, v => Assert.Equal("Idle", v.animator!.currentStateName));
    }

    [Theory]
    [InlineData("AttackUpgrade", true)]
    [InlineData("DefenseUpgrade", true)]
    [InlineData("InkUpgrade", false)]
    public void Buying_an_attack_or_defense_level_makes_every_figure_flash(string button, bool flashes)
    {
        using var g = new PanelsGame(totalStageDone: 5, coins: 1e6f, unlocked: 3);
        var army = ArmyVisu.I;
        g.host.RunUntil(() => !g.home.GetComponent<Engine.Animation.ClipPlayer>()!.isPlaying, 120);
        g.Press(g.home, button);
        // Assert.All passes on an empty list, so the count is checked first.
        Assert.Equal(3, army.visuUnits.Count);
        Assert.All(army.visuUnits, v => Assert.Equal(flashes, v.upgradeAnim!.isPlaying && v.upgradeFX!.isPlaying));
    }
}
