/*
 * Tests the camera shake: how long it runs, how far it reaches, how it settles, and how a new
 * shake or stopped time affects it. While a shake runs, targetPos jumps to new points and the
 * object's local position chases it; afterwards targetPos is zero and the position eases home. The
 * shake must not draw from the random stream that the game rules use.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Testing;
using Brushfront.Game.Cameras;

namespace Brushfront.Game.Tests.Cameras;

public class CameraShakeTests
{
    static CameraShake Shaker(TestHost host, float decreaseFactor = 1f)
    {
        var go = host.Spawn("CameraShake");
        var s = go.AddComponent<CameraShake>();
        s.decreaseFactor = decreaseFactor;
        return s;
    }

    [Theory]
    [InlineData(2f, 5f, 0.5f, 1f)]    // the throne destroyed
    [InlineData(1f, 10f, 1f, 1f)]     // the golem's zone attack
    [InlineData(2f, 5f, 0.5f, 2f)]    // a faster decrease halves the shake
    public void A_shake_chases_points_within_its_amplitude_then_eases_back_to_rest(float duration, float amplitude, float smooth, float decrease)
    {
        using var host = TestHost.Create();
        var shake = Shaker(host, decrease);
        long rulesDraws = Rand.draws;
        shake.Shake(duration, amplitude, 3f, smooth, Shaking_Easing.OUT);

        int frames = 0;
        var seen = new HashSet<Vector3>();
        // The position is still away from rest when the loop ends, because shaking stops with the
        // last point and the easing goes on after it.
        while (shake.shaking)
        {
            Assert.True(shake.targetPos.Length() <= amplitude + 1e-4f);
            seen.Add(shake.targetPos);
            host.Step();
            frames++;
        }
        // Runs out after duration ÷ decreaseFactor seconds of game time (its first step, at the call, is in the frame
        // before the first), with a new point every frame.
        Assert.InRange(frames, (int)(duration / decrease * 60), (int)(duration / decrease * 60) + 2);
        Assert.True(seen.Count >= frames - 1);
        Assert.Equal(Vector3.Zero, shake.targetPos);
        Assert.True(shake.transform.localPosition.Length() > 0f);

        // Waiting 20 / smooth seconds gives slow and fast easing the same share of the way: 40 s
        // at 0.5, 20 s at 1.
        host.RunFor(20f / smooth);
        Assert.True(shake.transform.localPosition.Length() < 0.01f);
        Assert.Equal(rulesDraws, Rand.draws);   // looks only: the rules' stream is untouched
    }

    [Fact]
    public void A_new_shake_replaces_the_running_one_and_takes_its_easing_rate()
    {
        using var host = TestHost.Create();
        var shake = Shaker(host);
        shake.Shake(2f, 5f, 3f, 0.5f, Shaking_Easing.OUT);
        host.RunFor(1f);
        shake.Shake(0.5f, 1f, 1f, 4f, Shaking_Easing.IN);
        Assert.Equal(4f, shake.smoothSpeed);
        // The first shake would have a second left here, so stopping within 0.55 s shows that the
        // new duration of 0.5 s replaced it and was not added.
        host.RunFor(0.55f);
        Assert.False(shake.shaking);
        Assert.Same(shake, CameraShake.I);
    }

    [Fact]
    public void Time_stopped_holds_the_shake_where_it_is()
    {
        using var host = TestHost.Create();
        var shake = Shaker(host);
        shake.Shake(1f, 10f, 1f, 1f, Shaking_Easing.OUT);
        host.RunFor(0.3f);
        // Time is stopped in mid-shake; a shake that ran on real time would end during the
        // following second, as 0.7 s of it are left.
        Time.timeScale = 0f;
        var held = shake.transform.localPosition;
        host.RunFor(1f);
        Assert.Equal(held, shake.transform.localPosition);
        Assert.True(shake.shaking);
    }
}
