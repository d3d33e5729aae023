using Brushfront.Engine.Storage;
using Brushfront.Game.Army;
using Brushfront.Game.Economy;
using Brushfront.Game.UI;

namespace Brushfront.Game.Tests.Tutorials;

public class FirstLaunchTests
{
    [Fact]
    public void A_new_player_is_taught_to_draw_wins_and_earns_the_archer_which_the_next_battle_introduces()
    {
        using var g = new FirstLaunchGame();
        var hand = g.hand;
        var trail = hand.zoneTutorialAnimEvents!.trail!;

        // The first launch lands in the first battle; the hand comes and draws over the player's zone.
        Assert.False(g.home.opened);
        g.host.RunUntil(() => hand.handShown, 300);
        g.host.RunFor(1.6f);
        Assert.True(hand.animator!.isPlaying);
        Assert.True(trail.positionCount > 5);
        var centre = g.player.drawZoneCenter!.position;
        for (int i = 0; i < trail.positionCount; i++)
        {
            var p = trail.GetPoint(i).position;
            Assert.InRange(p.X - centre.X, -6.25f, 6.25f);
            Assert.InRange(p.Z - centre.Z, -4.5f, 4.5f);
        }
        Assert.False(g.opponent.canDraw);

        // The finger touches the zone: the hand and its trail go, the opponent starts.
        // The finger touches the zone: the hand and its trail go, the opponent starts.
        g.host.PointerDown(g.ScreenOf(g.ZonePoint(-4.5f, 0)));
        g.host.Step();
        g.host.Step();
        Assert.False(hand.handShown);
        Assert.Equal(0, trail.positionCount);
        Assert.True(g.opponent.canDraw);
        g.Draw(g.ZonePoint(-4.5f, 0), g.ZonePoint(4.5f, 0), pressed: true);

        // Two idle seconds with ink left bring the hand back, in slow motion, until the player draws again.
        g.host.RunUntil(() => hand.handShown, 300);
        Assert.True(Brushfront.Game.Frame.TimeManager.I.slowmo);
        g.Draw(g.ZonePoint(-4.5f, 2f), g.ZonePoint(4.5f, 2f));
        Assert.False(hand.handShown);
        g.host.RunUntil(() => g.sm.stageEndingPhase, 60 * 120);
        Assert.True(g.sm.victory);

        // The first stage's result goes straight to the menu: the army behind the king is the swordsman alone.
        g.ThroughTheResults();
        Assert.Equal(1, g.sm.totalStageDone);
        var army = ArmyVisu.I;
        Assert.Equal(["SwordMan"], army.visuUnits.ConvertAll(v => v.unitData!.name));
        Assert.True(army.visuUnits[0].meshGO!.activeSelf);

        // Three more victories (the skip button stands for the fights): each fills the archer's bar on the unlocking screen.
        var archer = g.sm.units[1];
        for (int stage = 2; stage <= 4; stage++)
        {
            Prefs.SetInt("LastShopVisitedID", stage - 1);   // the road shop has its own tests
            g.Fight();
            Assert.True(army.hidden);
            g.Press(g.inGame, "BtnSkip");
            g.ThroughTheResults();
            Assert.Equal((stage - 1) * 10f, archer.CurrentPercentage);
        }
        Assert.True(archer.Unlocked);

        // The menu army presents the archer: a second later it appears, cheering; its flag is used up.
        Assert.False(archer.NeedVisuSpawn);
        var archerFigure = army.FigureOf(archer)!;
        Assert.Equal(2, army.visuUnits.Count);
        g.host.RunFor(1.1f);
        Assert.True(archerFigure.meshGO!.activeSelf);
        Assert.True(archerFigure.animator!.IsInState("Victory"));

        // The next battle introduces it: the card hint and the banner, the opponent fields swordsmen only,
        // nobody draws until the player has chosen the archer's card.
        g.Fight();
        Assert.True(g.sm.unitSelectionTutorialMode);
        g.host.RunUntil(() => !g.inGame.unitSelectTutoDone, 300);
        Assert.Same(archer, g.inGame.tutorialUnit);
        Assert.True(TutorialManager.I.messageShown);
        Assert.Equal("新兵种：神箭手", TutorialManager.I.message);
        Assert.False(g.player.canDraw);
        Assert.Equal([g.sm.units[0]], g.sm.GetCurrentStageUnitsIA());
        g.host.RunUntil(() => g.inGame.raycast, 300);
        g.Press(g.inGame.unitSelector!.buttons[1].gameObject);
        Assert.True(g.inGame.unitSelectTutoDone);
        Assert.True(g.inGame.unitSelector!.selection!.IsSelected(archer));
        Assert.True(g.player.canDraw && g.opponent.canDraw);
        g.host.RunFor(0.5f);
        Assert.False(TutorialManager.I.messageShown);
    }
}
