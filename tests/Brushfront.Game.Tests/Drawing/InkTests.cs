/*
 * Tests the ink supply and the bar that shows it, on the real scene. The supply is fixed while the
 * stage is set up, so each test changes inkData or the debug options before calling StartBattle.
 * After that, ink is spent by a real stroke or directly through SpendInk, and the bar is read back
 * in three ways: its text, the front fill and the slower back fill. RunFor advances the scene
 * between checks, because the fills and fades take time.
 */
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Drawing;

public class InkTests
{
    [Theory]
    [InlineData(2, 13, 10)]   // the first stages give the player 1.3 times the ink
    [InlineData(3, 12, 10)]   // then 1.2 times; the opponent always the plain value
    public void The_supply_is_set_when_the_stage_is_set_up(int stagesDone, int playerInk, int opponentInk)
    {
        using var b = new DrawingBattle(totalStageDone: stagesDone);
        b.sm.inkData.value = 10;
        b.StartBattle();
        Assert.Equal(playerInk, b.playerInk.currentInk);
        Assert.Equal(playerInk, b.playerInk.maxInk);
        Assert.Equal(opponentInk, b.opponentInk.currentInk);
        // The percentage is relative to the side's own maximum, so 13 of 13 reads as full, not as
        // 130%.
        Assert.Equal("100%", ((InkBar)b.playerInk.inkBar!).text);
    }

    [Fact]
    public void The_ink_perk_starts_the_player_above_full_and_one_spend_reads_108_percent_of_12()
    {
        using var b = new DrawingBattle(totalStageDone: 3);
        b.sm.inkData.value = 10;
        b.sm.inkData.InkBonus = true;
        b.sm.inkData.InkBonusMultiplicator = 1.2f;
        b.StartBattle();
        var bar = ((InkBar)b.playerInk.inkBar!);
        // Two factors apply in turn: 10 × 1.2 gives the maximum of 12, and the perk's 1.2 on top
        // gives 14.4.
        Assert.Equal(14, b.playerInk.currentInk);   // 14.4 rounds to 14
        Assert.Equal(12, b.playerInk.maxInk);
        // The opening text shows the perk's factor; the rounded 14 of 12 would read 117%. After a
        // spend the text follows the real count, 13 of 12, hence 108% below.
        Assert.Equal("120%", bar.text);

        // A short stroke: one spawn point of one ink.
        b.Stroke(b.ZonePoint(0, 0), b.ZonePoint(0.3f, 0), 6);
        Assert.Single(b.playerSpawns);
        Assert.Equal(13, b.playerInk.currentInk);
        Assert.Equal("108%", bar.text);
        b.host.RunFor(0.5f);
        // The text may pass 100%, but both fills stop at 1.
        Assert.Equal(1f, bar.fill!.fillAmount);
        Assert.Equal(1f, bar.fillVisu!.fillAmount);
    }

    [Fact]
    public void The_debug_ink_override_replaces_the_supply_and_the_perk_is_not_given()
    {
        using var b = new DrawingBattle(totalStageDone: 3);
        b.sm.inkData.InkBonus = true;
        // The perk is switched on as well, to show that the override wins: the supply is 7 of 7,
        // with nothing added.
        b.debug.inkOverride = true;
        b.debug.inkCountOverrided = 7;
        b.StartBattle();
        Assert.Equal(7, b.playerInk.currentInk);
        Assert.Equal(7, b.playerInk.maxInk);
        Assert.Equal("100%", ((InkBar)b.playerInk.inkBar!).text);
    }

    [Fact]
    public void The_front_bar_previews_one_more_unit_below_the_ink_left()
    {
        using var b = new DrawingBattle(totalStageDone: 3);
        b.debug.inkOverride = true;
        b.debug.inkCountOverrided = 10;
        b.StartBattle();
        var ink = b.playerInk;
        var bar = ((InkBar)ink.inkBar!);
        // The selected unit costs 2, so the front bar shows what would be left after one more: 8
        // of 10. The back bar keeps showing the full 10.
        ink.SelectUnit(2);
        Assert.Equal(0.8f, bar.fill!.fillAmount, 4);
        Assert.Equal(1f, bar.fillVisu!.fillAmount);

        // The text counts the 8 that are left, while the front bar is again one unit lower, at 6.
        ink.SpendInk(2);
        Assert.Equal("80%", bar.text);
        Assert.Equal(0.6f, bar.fill.fillAmount, 4);

        // Eight minus five leaves three, so the second spend asks for more than there is and the
        // ink must stop at zero.
        ink.SpendInk(5);
        ink.SpendInk(5);
        Assert.Equal(0, ink.currentInk);
        Assert.Equal("0%", bar.text);
        Assert.Equal(0f, bar.fill.fillAmount);   // a preview below empty shows an empty bar
    }

    [Fact]
    public void The_back_bar_falls_faster_the_larger_the_drop_and_the_bar_swells_briefly()
    {
        using var b = new DrawingBattle(totalStageDone: 3);
        b.debug.inkOverride = true;
        b.debug.inkCountOverrided = 10;
        b.StartBattle();
        var bar = ((InkBar)b.playerInk.inkBar!);
        var holder = bar.inkBarHolder!;
        var rest = holder.localScale;

        b.playerInk.SpendInk(1);                  // a 10% drop takes half a second
        b.host.RunFor(0.1f);
        Assert.True(holder.localScale.X > rest.X);
        b.host.RunFor(0.3f);
        // 0.4 s have passed, so the half-second fall is still running; 0.2 s later it must be
        // over.
        Assert.True(bar.backBarAnimating);
        Assert.Equal(rest, holder.localScale);     // the swell is over in about 0.13 s
        b.host.RunFor(0.2f);
        Assert.False(bar.backBarAnimating);
        Assert.Equal(0.9f, bar.fillVisu!.fillAmount, 2);

        b.playerInk.SpendInk(5);                  // a 50% drop: a tenth of a second
        b.host.RunFor(0.15f);
        Assert.False(bar.backBarAnimating);
        // Nine minus five leaves four of ten.
        Assert.Equal(0.4f, bar.fillVisu.fillAmount, 2);
    }

    [Fact]
    public void The_bar_fades_in_at_battle_start_and_out_at_the_end_of_the_level_and_hides_with_the_debug_switch()
    {
        using var b = new DrawingBattle(totalStageDone: 3);
        var bar = ((InkBar)b.playerInk.inkBar!);
        Assert.Equal(0f, bar.canvasGroup!.alpha);
        b.StartBattle();
        b.host.RunFor(1f);
        Assert.Equal(1f, bar.canvasGroup.alpha, 3);
        // The fade out is sampled near its middle, then 1.1 s after it began, when it must have
        // reached zero.
        b.sm.EndStage(true);
        b.host.RunFor(0.5f);
        Assert.InRange(bar.canvasGroup.alpha, 0.3f, 0.7f);
        b.host.RunFor(0.6f);
        Assert.Equal(0f, bar.canvasGroup.alpha);

        using var hidden = new DrawingBattle(totalStageDone: 3);
        hidden.debug.inkDisplay = false;
        hidden.StartBattle();
        Assert.False(((InkBar)hidden.playerInk.inkBar!).canvas!.enabled);
        hidden.Stroke(hidden.ZonePoint(0, 0), hidden.ZonePoint(1, 0), 10);
        // Hiding the bar must not stop the accounting: each soldier spawned still costs one ink.
        Assert.Equal(hidden.playerInk.maxInk - hidden.playerSpawns.Count, hidden.playerInk.currentInk);
    }
}
