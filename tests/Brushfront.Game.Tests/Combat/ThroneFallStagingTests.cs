using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Cameras;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Combat;

/// <summary>The staged fall of a throne: slow motion on the clock only, the camera's push, a press through it, reduced motion.</summary>
public class ThroneFallStagingTests
{
    sealed record Seen(float atHalfASecond, float slowest, float fixedStep, float pushMost, float scaleAfter, float pushAfter, bool endedBeforeResult);

    static Seen Fall(bool reduced = false, bool press = false)
    {
        using var b = new BattleScene();
        Brushfront.Game.Frame.PlayerComfort.reducedMotion = reduced;
        var staging = b.host.scene.FindObjectOfType<ThroneFallStaging>()!;
        var push = ThronePushIn.I!;
        b.opponentThrone.currentLife = 1;
        b.opponentThrone.Hurted(Vector3.Zero, 1, 0, false, false, null);
        float slowest = 1f, fixedStep = 0f, pushMost = 0f, atHalf = 0f;
        for (int i = 0; i < 60; i++)
        {
            if (press && i == 20) b.host.Tap(new Vector2(100, 100));
            b.host.Step();
            slowest = MathF.Min(slowest, Time.timeScale);
            fixedStep = MathF.Max(fixedStep, Time.fixedDeltaTime);
            pushMost = MathF.Max(pushMost, push.weight);
            if (i == 30) atHalf = Time.timeScale;
        }
        // The result screen comes 1.5 s of game time after the fall: the staging is over by then.
        var ending = b.host.scene.FindObjectOfType<Brushfront.Game.UI.EndingPanel>()!;
        bool endedFirst = true;
        b.host.RunUntil(() =>
        {
            if (ending.opened && staging.running) endedFirst = false;
            return !staging.running && (ending.opened || press);
        }, 60 * 10);
        return new Seen(atHalf, slowest, fixedStep, pushMost, Time.timeScale, push.weight, endedFirst);
    }

    [Fact]
    public void The_fall_slows_the_clock_but_never_the_physics_step_and_pushes_the_camera_in_until_the_result_arrives()
    {
        var s = Fall();
        Assert.InRange(s.slowest, 0.25f, 0.35f);
        Assert.True(s.atHalfASecond < 0.5f);
        Assert.Equal(0.02f, s.fixedStep);          // the rules' step is the same length: fewer of them pass a frame
        Assert.True(s.pushMost > 0.9f);
        Assert.Equal((1f, 0f), (s.scaleAfter, s.pushAfter));
        Assert.True(s.endedBeforeResult);
    }

    [Theory]
    [InlineData(true, false)]    // reduced motion: no slow motion, no push
    [InlineData(false, true)]    // a press a third of a second in: normal speed at once, the camera back quickly
    public void Reduced_motion_keeps_the_clock_and_the_camera_and_a_press_cuts_the_moment_short(bool reduced, bool press)
    {
        var s = Fall(reduced, press);
        if (reduced) Assert.Equal((1f, 0f), (s.slowest, s.pushMost));
        Assert.Equal(1f, s.atHalfASecond);   // held without a press (see above), at normal speed with one
        Assert.Equal((1f, 0f), (s.scaleAfter, s.pushAfter));
        Assert.Equal(0.02f, s.fixedStep);
    }
}
