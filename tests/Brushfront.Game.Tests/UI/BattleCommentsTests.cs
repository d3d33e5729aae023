using Brushfront.Engine.Storage;
using Brushfront.Game.UI;

namespace Brushfront.Game.Tests.UI;

/// <summary>The comments over a real battle of the game scene, as the player switches them on and off.</summary>
public class BattleCommentsTests
{
    [Fact]
    public void The_battle_shows_the_comments_and_switched_off_they_hide_while_their_waves_run_on()
    {
        using var g = new PanelsGame(save: () => Prefs.SetInt(InGamePanel.BulletScreenKey, 1));
        g.Fight();
        var layer = g.inGame.bulletScreen!;
        g.host.RunFor(0.5f);

        // The shipped comments scroll in over the battle.
        Assert.True(layer.bullets.Count >= 40);
        Assert.True(layer.bullrtStart);
        Assert.NotEmpty(layer.lines);
        Assert.All(layer.lines, f =>
        {
            Assert.True(f.text.gameObject.activeInHierarchy);
            Assert.Contains(f.text.text, layer.bullets);
        });
        Assert.True(layer.GetComponentInParent<Engine.UI.Canvas>()!.enabled);

        var toggle = g.Find(g.inGame, "TglBulletScreen");
        g.Press(toggle);                                   // off
        Assert.False(layer.isVisible);
        var watched = layer.lines[0];
        var line = watched.text;
        float xOff = line.rectTransform.anchoredPosition.X;
        int made = layer.linesCreated, onScreen = layer.lines.Count;

        g.host.RunFor(3.2f);                               // past the next wave and the toggle's lockout
        Assert.All(layer.lines, f => Assert.False(f.text.gameObject.activeInHierarchy));
        Assert.True(layer.bullrtStart);
        Assert.True(layer.linesCreated > made || layer.lines.Count != onScreen, "no wave came while the comments were hidden");
        float xHidden = line.rectTransform.anchoredPosition.X;
        // 3.2 s of a 9 s run from x 1100 to −400 is about 530 units: the hidden line kept running.
        Assert.True(xOff - xHidden > 400, "the hidden line froze at " + xHidden);

        g.Press(toggle);                                   // on again: the lines show where their run has brought them
        Assert.True(layer.isVisible);
        Assert.All(layer.lines, f => Assert.True(f.text.gameObject.activeInHierarchy));
        Assert.True(line.rectTransform.anchoredPosition.X <= xHidden);
    }
}
