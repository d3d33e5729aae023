namespace Brushfront.Game.Tests.Tutorials;

public class ZoneHandTests
{
    /// <summary>Clip seconds of the hand's demonstration: drawing (trail on), fading (after the lift), faded and cleared.</summary>
    [Theory]
    [InlineData(1.2f, true, false)]
    [InlineData(2.3f, false, true)]
    [InlineData(2.8f, false, false)]
    public void StopTuto_leaves_no_trail_whether_it_is_drawing_fading_or_gone(float clipTime, bool emitting, bool fading)
    {
        using var g = new FirstLaunchGame();
        var hand = g.hand;
        var trail = hand.zoneTutorialAnimEvents!.trail!;
        g.host.RunUntil(() => hand.handShown, 300);
        g.host.RunUntil(() => hand.animator!["Open"]!.time >= clipTime, 600);

        Assert.Equal(emitting, trail.emitting);
        Assert.Equal(fading, trail.startColor.a is > 0f and < 0.9f);
        Assert.Equal(clipTime < 2.6f, trail.positionCount > 0);

        hand.StopTuto();
        Assert.False(hand.handShown);
        Assert.False(trail.emitting);
        Assert.Equal(0, trail.positionCount);
        g.host.RunFor(1f);   // a fade that was running does not come back to life
        Assert.Equal(0, trail.positionCount);

        // Started again, the hand draws in full colour from the beginning.
        hand.StartTutoAnim();
        g.host.RunFor(1.2f);   // touched down and drawing
        Assert.True(trail.emitting);
        Assert.Equal(hand.trailColor, trail.startColor);
    }

    [Fact]
    public void The_menu_puts_the_hand_away()
    {
        using var g = new FirstLaunchGame();
        g.host.RunUntil(() => g.hand.handShown, 300);
        g.sm.Restart();
        g.host.RunUntil(() => g.sm.onMenu, 600);
        Assert.False(g.hand.handShown);
        Assert.Equal(0, g.hand.zoneTutorialAnimEvents!.trail!.positionCount);
    }
}
