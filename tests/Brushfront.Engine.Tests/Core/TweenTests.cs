/*
 * Checks the timing of tweens and what their callbacks may do to them. A tween is built from a
 * getter, a setter, an end value and a duration, and moves on only when the host runs frames or
 * when game code completes it. The callback tests start, kill or restart tweens from inside a
 * callback, where finished tweens going back to a pool could get mixed up with new ones.
 */
using Brushfront.Engine.Testing;
using Brushfront.Engine.Tweening;

namespace Brushfront.Engine.Tests.Core;

public class TweenTests
{
    [Fact]
    public void New_tweens_ignore_the_time_scale_unless_told_otherwise()
    {
        using var host = TestHost.Create();
        float real = 0, game = 0;
        Tween.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear);
        // Passing false ties this tween to game time: half a real second at scale 0.1 moves it to
        // 0.05, while the other reaches 0.5.
        Tween.To(() => game, v => game = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(false);
        Time.timeScale = 0.1f;
        host.RunFor(0.5f);
        Assert.Equal(0.5f, real, 2);
        Assert.Equal(0.05f, game, 2);
    }

    [Fact]
    public void Delay_yoyo_loops_and_completion_callback()
    {
        using var host = TestHost.Create();
        float x = 0; int completed = 0;
        // Timeline: still until 0.25 s, up to 10 at 0.75 s, back to 0 at 1.25 s. The completion
        // callback belongs to the end of both loops, so it must not have fired at the top.
        Tween.To(() => x, v => x = v, 10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f)
            .SetLoops(2, LoopType.Yoyo).OnComplete(() => completed++);
        host.RunFor(0.25f);
        Assert.Equal(0f, x, 3);
        host.RunFor(0.5f);
        Assert.Equal(10f, x, 1);
        Assert.Equal(0, completed);
        host.RunFor(0.6f);
        Assert.Equal(0f, x, 3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Killing_by_target_stops_the_tween_where_it_is()
    {
        using var host = TestHost.Create();
        var go = host.Spawn();
        go.transform.TweenLocalPosition(new System.Numerics.Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        host.RunFor(0.5f);
        // The target is the transform, not the game object, and the result is the number of tweens
        // killed.
        Assert.Equal(1, Tween.Kill(go.transform));
        var x = go.transform.localPosition.X;
        host.RunFor(0.5f);
        Assert.Equal(x, go.transform.localPosition.X);
    }

    [Theory]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InExpo)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        // Back and elastic curves may overshoot on the way, so only the ends are pinned. Four
        // decimals matter: the textbook exponential 2^(10(t-1)) is still about 0.001 at t = 0 and
        // would fail.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 4);
    }
}

public class TweenCallbackTests
{
    [Fact]
    public void A_kill_from_OnUpdate_on_the_last_frame_completes_nothing_and_reports_one_kill()
    {
        using var host = TestHost.Create();
        float x = 0; int completed = 0, killed = 0;
        // Declared before the assignment so that the lambda can capture the variable; it is filled
        // by the time the first frame runs the callback.
        Tween? tw = null;
        // The kill comes in the very frame that reaches the end value, just where completion would
        // follow. It must suppress OnComplete, and the ending must not report a second kill.
        tw = Tween.To(() => x, v => x = v, 1f, 0.1f)
            .OnUpdate(() => { if (x >= 1f) tw!.Kill(); })
            .OnComplete(() => completed++)
            .OnKill(() => killed++);
        host.RunFor(0.3f);
        Assert.Equal(0, completed);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void A_tween_completed_from_game_code_is_not_handed_to_the_tween_its_OnComplete_starts()
    {
        using var host = TestHost.Create();
        float x = 0, y = 0; int firstKilled = 0, secondKilled = 0;
        Tween? second = null;
        // The second tween is created while the first is still finishing. Had the first gone back
        // to the pool already, both variables could hold the same object, and the first one's
        // cleanup would then kill the second.
        var first = Tween.To(() => x, v => x = v, 1f, 1f)
            .OnComplete(() => second = Tween.To(() => y, v => y = v, 1f, 1f).SetEase(Ease.Linear).OnKill(() => secondKilled++))
            .OnKill(() => firstKilled++);
        host.Step();
        first.Complete();                              // outside the tween pass, as a component's Update would
        Assert.NotSame(first, second);
        // Completing a tween also ends it, so its OnKill fires once.
        Assert.Equal(1, firstKilled);
        Assert.Equal(0, secondKilled);
        Assert.True(second!.IsActive());
        host.RunFor(0.5f);
        Assert.Equal(0.5f, y, 1);
    }

    [Fact]
    public void OnComplete_can_restart_its_own_tween_but_a_recycled_one_cannot_be_restarted()
    {
        using var host = TestHost.Create();
        float x = 0; int completed = 0;
        Tween? tw = null;
        tw = Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => { if (++completed == 1) tw!.Restart(); });
        host.Step();
        tw.Complete();
        Assert.True(tw.IsActive());
        host.RunFor(0.25f);
        // Half of the 0.5 s has passed, so a value near 0.5 shows that the restart went back to 0
        // instead of staying at the end value.
        Assert.InRange(x, 0.4f, 0.6f);
        host.RunFor(0.5f);
        Assert.Equal(2, completed);
        Assert.False(tw.IsActive());

        using var log = Log.Capture();
        tw.Restart();                                  // finished for good: it sits in the pool now
        Assert.False(tw.IsActive());
        Assert.Equal(1, log.Count("restarted after it had been recycled"));
        float y = 0;
        // The refused restart must leave the pool usable, so a fresh tween still starts normally.
        Assert.True(Tween.To(() => y, v => y = v, 1f, 1f).IsActive());
    }

    [Fact]
    public void Killing_a_target_with_completion_spares_the_tween_its_OnComplete_chains_on_the_same_target()
    {
        using var host = TestHost.Create();
        var go = host.Spawn();
        go.transform.TweenScale(2f, 1f).OnComplete(() => go.transform.TweenScale(1f, 1f));
        // Completing runs OnComplete, which adds a tween on the same transform during the kill.
        // The pass must not take that one too: one is reported killed and one stays alive.
        Assert.Equal(1, Tween.Kill(go.transform, complete: true));
        Assert.Equal(2f, go.transform.localScale.X, 4);
        Assert.Equal(1, Tweens.Count);
    }
}
