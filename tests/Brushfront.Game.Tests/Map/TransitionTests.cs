/*
 * Checks when the cover between scenes peaks, when its mid-point callback runs and when its canvas
 * goes off. Each test builds a Cover, starts one or more transitions on its manager and steps the
 * host frame by frame, while Mid notes the time and alpha of each callback. Where the exact frame
 * matters, a test runs to one frame of 1/60 s before the expected moment, asserts that nothing has
 * happened yet, and then takes a single step.
 */
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Testing;
using Brushfront.Engine.UI;
using Brushfront.Game.UI;

namespace Brushfront.Game.Tests.Map;

public class TransitionTests
{
    /// <summary>
    /// Holds a host with just the canvas, image and manager a transition needs. Disposing it
    /// disposes the host, so each test starts from a new one.
    /// </summary>
    sealed class Cover : IDisposable
    {
        public readonly TestHost host = TestHost.Create(seed: 1);
        public readonly AnimationTransitionManager atm;
        public readonly Canvas canvas;
        public readonly Image fade;
        public readonly List<(float time, float alpha)> mids = new();

        public Cover(float clipLength = 0)
        {
            var canvasGo = host.Spawn("TransitionCanvas");
            canvas = canvasGo.AddComponent<Canvas>();
            fade = host.Spawn("Fade").AddComponent<Image>();
            var go = host.Spawn("AnimationTransitionManager");
            // The object stays inactive until its references are set, so the manager first becomes
            // active with the canvas, image and optional clip in place.
            go.SetActive(false);
            atm = go.AddComponent<AnimationTransitionManager>();
            atm.canvas = canvas;
            atm.fadingImage = fade;
            // A length of zero leaves the manager on its fading image; a positive one makes it
            // play a clip of that many seconds instead.
            if (clipLength > 0)
            {
                var clip = go.AddComponent<ClipPlayer>();
                clip.AddClip(new AnimationClip("cover", clipLength));
                atm.overrideTransitionAnim = true;
                atm.transitionAnim = clip;
                atm.transitionClip = "cover";
            }
            go.SetActive(true);
        }

        /// <summary>
        /// Unscaled time is noted so that the reading does not depend on the time scale.
        /// </summary>
        public void Mid() => mids.Add((Time.unscaledTime, atm.alphaTarget));

        public void Dispose() => host.Dispose();
    }

    [Theory]
    [InlineData(0f, 0.5f)]     // a fade of 2 covers in 0.25 s and clears 0.25 s later
    [InlineData(0.5f, 1.0f)]   // mid time 0.5 keeps the cover on for that long
    public void A_fade_of_two_calls_its_mid_point_once_at_a_quarter_second_and_clears_a_quarter_second_plus_mid_time_later(float midTime, float clearAt)
    {
        using var c = new Cover();
        Assert.False(c.canvas.enabled);
        c.atm.EnterLevelAnim(true, true, 2f, midTime, c.Mid);
        Assert.True(c.canvas.enabled);

        c.host.RunFor(0.25f - 1f / 60);
        Assert.Empty(c.mids);
        c.host.Step();
        Assert.Equal([(0.25f, 1f)], c.mids);                 // called once, on the covered peak

        // The first 0.25 s is already spent, so for a clear at 1.0 this runs 0.75 s less one
        // frame, and the next step has to be the one that clears.
        c.host.RunFor(clearAt - 0.25f - 1f / 60);
        Assert.True(c.canvas.enabled);
        c.host.Step();
        Assert.False(c.canvas.enabled);
        Assert.False(c.fade.enabled);
        c.host.RunFor(1f);
        Assert.Single(c.mids);
        Assert.Equal(1, c.atm.midPoints);
    }

    [Fact]
    public void The_clip_cover_of_one_second_calls_its_mid_point_at_half_a_second_and_ends_at_one()
    {
        using var c = new Cover(clipLength: 1f);
        c.atm.EnterHomeAnim(true, true, 2f, 0f, c.Mid);     // the fading time is not used by the clip
        // A fading time of 2 would put the mid-point at 0.25 s; half of the one-second clip puts
        // it at 0.5 s, which shows that the clip sets the pace.
        c.host.RunFor(0.5f - 1f / 60);
        Assert.Empty(c.mids);
        c.host.Step();
        Assert.Single(c.mids);
        Assert.Equal(0.5f, c.mids[0].time, 3);
        c.host.RunFor(0.5f - 1f / 60);
        Assert.True(c.canvas.enabled);
        c.host.Step();
        Assert.False(c.canvas.enabled);
    }

    /// <summary>
    /// NaN is tried beside zero and a negative length because it fails every ordered comparison, so
    /// a plain check for zero or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_fade_of_no_length_covers_at_once_and_still_reaches_its_mid_point(float fadingTime)
    {
        using var c = new Cover();
        // No frame is stepped before the list is read, so the callback has to run inside this
        // call.
        c.atm.EnterLevelAnim(true, false, fadingTime, 0f, c.Mid);
        Assert.Equal([(0f, 1f)], c.mids);                    // at once, fully covered
        c.host.RunFor(1f);
        Assert.Single(c.mids);
        Assert.False(c.canvas.enabled);
    }

    [Fact]
    public void The_scene_rebuilt_at_the_mid_point_is_only_seen_after_the_cover_peaked()
    {
        using var c = new Cover();
        bool rebuilt = false;
        var alphasSeenRebuilt = new List<float>();
        c.atm.SimpleTransition(false, false, 2f, 0f, () => rebuilt = true);
        // Forty frames last about 0.67 s, longer than the 0.5 s transition, so the samples take in
        // the peak and the whole clearing.
        for (int i = 0; i < 40; i++)
        {
            c.host.Step();
            if (rebuilt) alphasSeenRebuilt.Add(c.atm.alphaTarget);
        }
        Assert.Equal(1f, alphasSeenRebuilt[0]);               // the first frame it exists, the screen is covered
        Assert.Equal(1f, alphasSeenRebuilt.Max());
        for (int i = 1; i < alphasSeenRebuilt.Count; i++) Assert.True(alphasSeenRebuilt[i] <= alphasSeenRebuilt[i - 1]);
    }

    [Fact]
    public void Two_transitions_at_once_each_reach_their_mid_point_and_the_layer_stays_until_the_last_ends()
    {
        using var c = new Cover();
        c.atm.EnterLevelAnim(true, true, 2f, 0f, c.Mid);
        c.host.RunFor(0.1f);
        c.atm.EnterShopAnim(true, true, 2f, 0f, c.Mid);
        // The first cover peaks at 0.25 s and ends at 0.5; the second, begun at 0.1, peaks at 0.35
        // and ends at 0.6. This stops at 0.55, between the two ends.
        c.host.RunFor(0.45f);
        Assert.Equal(2, c.mids.Count);
        Assert.True(c.canvas.enabled);                        // the first has ended, the second still covers
        c.host.RunFor(0.1f);
        Assert.False(c.canvas.enabled);
    }

    [Fact]
    public void Slow_motion_does_not_slow_the_cover()
    {
        using var c = new Cover();
        Time.timeScale = 0.1f;
        c.atm.EnterHomeAnim(true, true, 2f, 0f, c.Mid);
        // On scaled time the cover would be only 0.025 s along by now and the callback would still
        // be waiting.
        c.host.RunFor(0.25f);
        Assert.Single(c.mids);
    }
}
