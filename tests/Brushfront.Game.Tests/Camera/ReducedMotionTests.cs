/*
 * Checks that PlayerComfort.reducedMotion holds back moving effects: a falling throne neither
 * shakes the camera nor flashes, the blur is left out and the vignette keeps one strength. Each
 * test builds just the components it needs in a bare TestHost. The setting is reached through the
 * class and not through the host, so each test sets it before the effect under test runs.
 */
using Brushfront.Engine;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Testing;
using Brushfront.Game.Cameras;
using Brushfront.Game.Frame;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Cameras;

public class ReducedMotionTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_throne_s_fall_shakes_and_flashes_only_without_reduced_motion(bool reduced, bool shakesAndFlashes)
    {
        using var host = TestHost.Create();
        PlayerComfort.reducedMotion = reduced;
        var shake = host.Spawn("CameraShake").AddComponent<CameraShake>();
        var throne = host.Spawn("Throne");
        throne.SetActive(false);     // wired before it wakes, as the battlefield's builder does
        var debris = throne.AddComponent<ParticleSystem>();
        // The debris must wait for Play below, because its start is what the flourish reacts to.
        debris.playOnAwake = false;
        debris.looping = false;
        debris.duration = 2f;
        debris.bursts.Add(new ParticleBurst(0, 10));
        var flashGo = host.Spawn("DestructionFlash");
        var flash = flashGo.AddComponent<SpriteRenderer>();
        flash.color = Color.White;
        var flourish = throne.AddComponent<ThroneFallFlourish>();
        flourish.debris = debris;
        flourish.flash = flash;
        throne.SetActive(true);
        host.Step();

        debris.Play();
        // Shake and flash are short, so they are gathered over 60 frames; a single look at the end
        // could miss them.
        bool shook = false, flashed = false;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            // A displaced camera counts as shaking too, whatever the flag says.
            shook |= shake.shaking || shake.transform.localPosition != System.Numerics.Vector3.Zero;
            flashed |= flash.enabled;
        }
        Assert.Equal(shakesAndFlashes, shook);
        Assert.Equal(shakesAndFlashes, flashed);
    }

    [Fact]
    public void Reduced_motion_leaves_the_blur_out_and_holds_the_vignette_still()
    {
        using var host = TestHost.Create();
        var cam = host.Spawn("Cam");
        cam.AddComponent<Camera>();
        var post = cam.AddComponent<PostProcessor>();
        post.BlurEnabled = true;
        post.powerVariationEnabled = true;
        post.targetVignettePower = 0.5f;
        // Smoothing this fast leaves no slow approach to 0.5 that would add further values to the
        // set.
        post.vignetteSmoothSpeed = 1000f;
        var fx = new PostEffects();

        PlayerComfort.reducedMotion = true;
        // A set keeps distinct values, so a single entry after 30 frames means the strength never
        // changed.
        var powers = new HashSet<float>();
        for (int i = 0; i < 30; i++) { host.Step(); powers.Add(post.VignettePower); }
        post.Apply(fx);
        Assert.False(fx.blurEnabled);
        Assert.Single(powers);

        PlayerComfort.reducedMotion = false;
        // No step runs after the switch: Apply itself reads the setting.
        post.Apply(fx);
        Assert.True(fx.blurEnabled);
    }
}
