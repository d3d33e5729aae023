/*
 * Steps a headless host and reads back what the effect components handed to the renderer. Camera()
 * puts the camera and the PostProcessor on one object; two tests set fields on the post-processor,
 * run frames and look at the camera's postEffects. The third needs no camera: it feeds a gradient
 * and a set of displacement points and reads the ShaderGlobals they write.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Testing;
using Brushfront.Game.Cameras;

namespace Brushfront.Game.Tests.Cameras;

public class ScreenEffectsTests
{
    static (TestHost host, PostProcessor post, Engine.Rendering.Camera cam) Camera()
    {
        var host = TestHost.Create();
        var go = host.Spawn("Cam");
        var cam = go.AddComponent<Engine.Rendering.Camera>();
        var post = go.AddComponent<PostProcessor>();
        return (host, post, cam);
    }

    [Theory]
    [InlineData(0.8f, false, 0.8f, 0.8f)]
    [InlineData(1.4f, false, 1f, 1f)]       // the goal is clamped to 0..1
    [InlineData(0.5f, true, 0f, 1f)]        // the flicker keeps it within ±0.5 of the goal
    public void The_vignette_eases_towards_its_goal_and_reaches_the_renderer(float target, bool flicker, float low, float high)
    {
        var (host, post, cam) = Camera();
        using var _ = host;
        // Starting from 0 makes the two steady rows prove the easing: their ranges begin at 0.79
        // and 0.99, so a value that never moved would fail.
        post.VignettePower = 0f;
        post.targetVignettePower = target;
        post.vignetteSmoothSpeed = 3f;
        post.powerVariationEnabled = flicker;
        host.RunFor(4f);
        Assert.InRange(post.VignettePower, low - 0.01f, high + 0.01f);
        Assert.True(cam.postEffects!.vignetteEnabled);
        // Exact equality, because the camera must hold the eased value of the last step and not
        // the goal.
        Assert.Equal(post.VignettePower, cam.postEffects.vignettePower);
    }

    [Fact]
    public void A_missing_shader_leaves_its_pass_out_with_one_error_and_disabling_drops_the_materials()
    {
        var (host, post, cam) = Camera();
        using var _ = host;
        using var log = Log.Capture();
        post.BlurEnabled = true;
        // Blur is switched on here, so the negative radius is the only thing left that can keep
        // the pass out.
        post.BlurRadius = -1f;
        host.Step();
        Assert.False(cam.postEffects!.blurEnabled);   // no radius, no blur

        post.BlurRadius = 3f;
        post.BlurTextureResolutionDivider = 0.25f;
        host.Step();
        Assert.True(cam.postEffects.blurEnabled);
        Assert.Equal(1f, cam.postEffects.blurResolutionDivider);   // never a bigger picture than the window
        Assert.Equal(2, post.Materials.Count);

        post.VignetteShader = null;
        // Three frames without the shader must give one log line, so the error may not be repeated
        // per frame.
        host.RunFrames(3);
        Assert.False(cam.postEffects.vignetteEnabled);
        Assert.Equal(1, log.Count("Vignette shader missing"));

        post.enabled = false;
        // No step runs after disabling: the materials and the blur flag must be cleared by the
        // disabling itself.
        Assert.Empty(post.Materials);
        Assert.False(cam.postEffects.blurEnabled);
    }

    [Fact]
    public void The_gradient_and_the_displacement_points_reach_the_shaders()
    {
        using var host = TestHost.Create();
        var go = host.Spawn("Fx");
        var gradient = go.AddComponent<BGGradient>();
        gradient.SetColors(Color.Red, Color.Blue);
        // Read without a step, so SetColors has to write the globals at once. The White fallback
        // differs from both colours and would show up if a global were unset.
        Assert.Equal(Color.Red, ShaderGlobals.GetColor("GLOBAL_Color", Color.White));
        Assert.Equal(Color.Blue, ShaderGlobals.GetColor("GLOBAL_Color2", Color.White));

        var points = go.AddComponent<SendDatas_MultiDisplacementShader>();
        var a = host.Spawn("A").transform;
        a.position = new Vector3(1, 2, 3);
        var atOrigin = host.Spawn("B").transform;
        points.NewGarbage(a, 2f);
        points.NewGarbage(atOrigin, 5f);
        host.Step();
        var sent = ShaderGlobals.GetVectorArray("GLOBAL_Points")!;
        // The position fills x, y, z and the second argument of NewGarbage fills w: (1, 2, 3) with
        // 2 gives (1, 2, 3, 2).
        Assert.Equal(new Vector4(1, 2, 3, 2), sent[0]);
        Assert.Equal(0f, sent[1].W);    // at the origin: off
        Assert.Equal(0f, sent[2].W);    // an empty slot
        Assert.Equal(10, ShaderGlobals.GetInt("GLOBAL_PointsNumber"));
        // Two slots are taken already; nine more make eleven, and 11 modulo the 10 slots leaves
        // the index at 1.
        for (int i = 0; i < 9; i++) points.NewGarbage(a, 1f);
        Assert.Equal(1, points.currentPointTransformIndex);   // wrapped after the tenth slot
    }
}
