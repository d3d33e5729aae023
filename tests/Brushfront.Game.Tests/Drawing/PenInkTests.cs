namespace Brushfront.Game.Tests.Drawing;

public class PenInkTests
{
    [Theory]
    [InlineData(false)]   // the opponent, with the testers' ink override
    [InlineData(true)]    // the player's automatic pen, with the road-side shop's ink perk
    public void An_automatic_pen_splits_the_battle_s_ink_among_its_kinds(bool playerPen)
    {
        using var b = new DrawingBattle(totalStageDone: 5);
        b.sm.inkData.value = 20;
        if (playerPen)
        {
            b.player.automatic = true;
            b.sm.inkData.InkBonus = true;
            b.sm.inkData.InkBonusMultiplicator = 1.2f;
        }
        else
        {
            b.debug.iaCountOverrides = true;
            b.debug.iaUnitsCount = 30;
        }
        b.StartBattle(opponentDraws: true);
        var pen = playerPen ? b.player : b.opponent;
        int ink = playerPen ? 29 : 30;   // 24 × 1.2 = 28.8; the override's 30
        Assert.Equal(ink, (playerPen ? b.playerInk : b.opponentInk).currentInk);

        int covered = 0, dearest = 0;
        for (int k = 0; k < pen.unitsIA.Length; k++)
        {
            covered += pen.allowances[k] * pen.unitsIA[k].inkConsumption;
            dearest = Math.Max(dearest, pen.unitsIA[k].inkConsumption);
        }
        // The split covers the whole ink, the last pick overshooting by less than one unit of the dearest kind.
        Assert.InRange(covered, ink, ink + dearest - 1);
    }
}
