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
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 4);
    }
}
