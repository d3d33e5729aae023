/*
 * Exercises clip playback on a simulated host, first through ClipPlayer and then through an
 * Animator state that carries a clip. A typical test spawns an object, adds clips built from keyed
 * tracks, starts one by name, advances time with host.RunFor and reads back the transform, widget
 * and play state. Tracks name their target by a path below the player's object, where the empty
 * path is that object itself. Events are method names, matched to methods on small components
 * declared here that count or record the calls.
 */
using System.Numerics;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>A UI-like element: colour, opacity and anchored position written through the small interfaces.</summary>
    sealed class FakeWidget : Component, IColorTarget, IAlphaTarget, IAnchoredTarget
    {
        /// <summary>
        /// The starting colour, opacity and position differ from the end values in Open, so a track
        /// that never writes cannot pass for one that finished.
        /// </summary>
        public Color color = Color.White;
        public float alpha = 1f;
        public Vector2 anchored;
        public int chestOpened;
        public Color animatedColor { get => color; set => color = value; }
        public float animatedAlpha { get => alpha; set => alpha = value; }
        public Vector2 animatedAnchoredPosition { get => anchored; set => anchored = value; }
        /// <summary>
        /// Called by name from the clip's event, so renaming it without changing the string in Open
        /// would stop the count.
        /// </summary>
        public void OPEN_CHEST() => chestOpened++;
    }

    /// <summary>
    /// A half-second clip with one track per kind of target. The panel overshoots to y = 0.5 at
    /// 0.25 s before settling at 0, and the event sits exactly on the clip's end, the spot where a
    /// stop or a wrap could lose or repeat it.
    /// </summary>
    static AnimationClip Open() => new AnimationClip("Open", 0.5f)
        .LocalScale("", new[] { 0f, 0.5f }, new[] { Vector3.Zero, Vector3.One }, smooth: true)
        .LocalPosition("Panel", new[] { 0f, 0.25f, 0.5f }, new[] { new Vector3(0, -3, 0), new Vector3(0, 0.5f, 0), new Vector3(0, 0, 0) })
        .LocalEulerAngles("Panel", new[] { 0f, 0.5f }, new[] { new Vector3(0, 0, -30), Vector3.Zero })
        .Tint("Panel", new[] { 0f, 0.5f }, new[] { new Color(1, 1, 1, 0), new Color(1, 0.5f, 0.2f, 1) })
        .Alpha("Panel", new[] { 0f, 0.5f }, new[] { 0f, 0.8f })
        .AnchoredPosition("Panel", new[] { 0f, 0.5f }, new[] { new Vector2(0, -1920), new Vector2(0, 40) })
        .AddEvent(0.5f, "OPEN_CHEST");

    /// <summary>
    /// Root and panel both carry a FakeWidget. The returned one is the panel's, which receives
    /// tint, alpha and anchored position; events land on the root's, so tests fetch that one
    /// through the player.
    /// </summary>
    static (ClipPlayer player, FakeWidget widget, Transform panel) Spawn(TestHost host)
    {
        var root = host.Spawn("Chest").With<ClipPlayer>().With<FakeWidget>();
        var panel = host.Spawn("Panel").With<FakeWidget>();
        // The track path "Panel" is this child's name, so without the parenting those tracks would
        // have no target under the player.
        panel.transform.SetParent(root.transform, false);
        var player = root.Get<ClipPlayer>();
        player.AddClip(Open());
        player.AddClip(new AnimationClip("Close", 0.3f).LocalScale("", new[] { 0f, 0.3f }, new[] { Vector3.One, Vector3.Zero }));
        return (player, panel.Get<FakeWidget>(), panel.transform);
    }

    /// <summary>
    /// The run time is stretched by the time scale, with two frames to spare. At 0.3 it is 0.5 /
    /// 0.3 + 2/30 = 1.73 s of real time, which is 0.52 s of clip time. With 0.07 s frames the clip
    /// stands at 0.49 after seven frames and 0.56 after eight, so the end values must come from
    /// clamping.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f)]
    [InlineData(0.07f, 1f)]      // frames that never land on the clip's end
    [InlineData(1f / 30f, 0.3f)] // slow motion: a game-time clip is slowed too
    public void Every_track_reaches_its_end_value_and_the_clip_stops(float frame, float timeScale)
    {
        using var host = TestHost.Create();
        var (player, widget, panel) = Spawn(host);
        Time.timeScale = timeScale;
        host.frameTime = frame;
        player.Play("Open");
        Assert.Equal(Vector3.Zero, player.transform.localScale);   // the first frame is applied at once
        host.RunFor(0.5f / timeScale + 2 * frame);

        Assert.False(player.isPlaying);
        Assert.Equal(Vector3.One, player.transform.localScale);
        Assert.Equal(Vector3.Zero, panel.localPosition);
        // Compared as an angle because the rotation comes out of a conversion from Euler degrees,
        // where exact equality of components is not to be expected.
        Assert.True(MathX.Angle(panel.localRotation, Quaternion.Identity) < 0.01f);
        Assert.Equal(new Color(1, 0.5f, 0.2f, 1f), widget.color);            // the opacity has its own target
        Assert.Equal(0.8f, widget.alpha);
        Assert.Equal(new Vector2(0, 40), widget.anchored);
        Assert.Equal(1, player.GetComponent<FakeWidget>()!.chestOpened);       // the end-of-clip event, once
    }

    [Fact]
    public void Per_clip_speed_and_IsPlaying()
    {
        using var host = TestHost.Create();
        var (player, _, _) = Spawn(host);
        player.SetSpeed("Open", 2f);
        player.Play("Open");
        // At speed 2 this is 0.4 s into the clip, still short of its 0.5 s end.
        host.RunFor(0.2f);
        Assert.True(player.IsPlaying("Open"));
        Assert.False(player.IsPlaying("Close"));
        host.RunFor(0.1f);                      // 0.3 s at double speed is past the 0.5 s clip
        Assert.False(player.isPlaying);
        Assert.Equal(Vector3.One, player.transform.localScale);
        // The indexer gives the playback state, which holds the speed, while GetClip gives the
        // clip, whose length stays unscaled.
        Assert.Equal(2f, player["Open"]!.speed);
        Assert.Equal(0.5f, player.GetClip("Open")!.length);
    }

    [Fact]
    public void Play_restarts_a_clip_and_stops_the_other_one()
    {
        using var host = TestHost.Create();
        var (player, _, _) = Spawn(host);
        player.Play("Open");
        host.RunFor(0.2f);
        player.Play("Close");
        Assert.False(player.IsPlaying("Open"));
        host.RunFor(0.1f);
        // Playing the clip that is already running, 0.1 s in, must put its time back to zero
        // instead of letting it carry on.
        player.Play("Close");
        Assert.Equal(0f, player["Close"]!.time);
        host.RunFor(0.4f);
        // Zero is the last key of Close; Open would have left the scale at one.
        Assert.Equal(Vector3.Zero, player.transform.localScale);
    }

    [Fact]
    public void Unscaled_players_run_while_the_game_is_paused_and_loops_fire_their_event_each_pass()
    {
        using var host = TestHost.Create();
        var (player, _, _) = Spawn(host);
        var chest = player.GetComponent<FakeWidget>()!;
        player.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Set on the clip after it was added, so the player has to honour the clip's wrap mode as
        // it stands when Play is called.
        player.GetClip("Open")!.wrapMode = ClipWrapMode.Loop;
        Time.timeScale = 0f;
        player.Play("Open");
        host.RunFor(1.6f);                      // passes end at 0.5, 1.0, 1.5
        Assert.True(player.isPlaying);
        Assert.Equal(3, chest.chestOpened);
    }

    sealed class Bob : Component
    {
        public readonly List<float> ticks = new();
        /// <summary>
        /// Stores game time, which the ranges below read as seconds since Play. That works because
        /// Play follows straight after the host is created, with its clock at zero.
        /// </summary>
        public void TICK() => ticks.Add(Time.time);
    }

    /// <summary>
    /// The event is at 0.2 s of a 1 s clip, so the next crossing after 2.2 s would be at 3.8 s,
    /// beyond the 3.5 s run. The ranges open upwards only, as the event fires on the first frame at
    /// or after the crossing.
    /// </summary>
    [Fact]
    public void A_ping_pong_clip_fires_its_event_where_the_backward_pass_crosses_it()
    {
        using var host = TestHost.Create();
        var go = host.Spawn("Buoy").With<ClipPlayer>().With<Bob>();
        var player = go.Get<ClipPlayer>();
        player.AddClip(new AnimationClip("Bob", 1f, ClipWrapMode.PingPong)
            .LocalPosition("", new[] { 0f, 1f }, new[] { Vector3.Zero, Vector3.UnitY })
            .AddEvent(0.2f, "TICK"));
        player.Play("Bob");
        host.RunFor(3.5f);

        // Forward through 0.2 at 0.2 s, back through it at 1.8 s, forward again at 2.2 s.
        var ticks = go.Get<Bob>().ticks;
        Assert.Equal(3, ticks.Count);
        Assert.InRange(ticks[0], 0.2f, 0.22f);
        Assert.InRange(ticks[1], 1.8f, 1.82f);
        Assert.InRange(ticks[2], 2.2f, 2.22f);
    }

    [Fact]
    public void A_missing_clip_or_path_is_reported_and_ignored()
    {
        using var host = TestHost.Create();
        var (player, _, _) = Spawn(host);
        player.AddClip(new AnimationClip("Shake", 0.2f).LocalPosition("Nope/Deeper", new[] { 0f }, new[] { Vector3.One }));
        // Capture starts after AddClip, so the bad path has to be reported while playing, not when
        // the clip is added.
        using var log = Log.Capture();
        Assert.False(player.Play("openCustomization"));
        // A track without a target does not keep its clip from playing, whereas an unknown clip
        // name makes Play return false.
        Assert.True(player.Play("Shake"));
        host.RunFor(0.3f);
        Assert.True(log.Contains("openCustomization"));
        Assert.True(log.Contains("Nope/Deeper"));
        Assert.True(player.HasClip("Shake"));
        player.RemoveClip("Shake");
        Assert.False(player.HasClip("Shake"));
    }
}

public class AnimatorClipTests
{
    sealed class Star : Component
    {
        public int booms;
        public void StarBoomSound() => booms++;
    }

    [Fact]
    public void An_animator_state_with_a_clip_writes_its_tracks_and_fires_the_clip_events()
    {
        using var host = TestHost.Create();
        var pop = new AnimationClip("Pop", 0.4f)
            .LocalScale("", new[] { 0f, 0.2f, 0.4f }, new[] { Vector3.Zero, new Vector3(1.3f), Vector3.One })
            .AddEvent(0.2f, "StarBoomSound");
        var c = new AnimatorController("Star");
        c.AddTrigger("star");
        c.AddState("Empty", new AnimationClip("Empty", 1f).LocalScale("", new[] { 0f }, new[] { Vector3.Zero }), loop: true);
        c.AddState("Full", pop).AddTransition("Empty").When("star");
        // Both transitions listen to the same trigger. Entering Full must use it up, or Full's own
        // transition would lead straight back to Empty and the last assertion would fail.
        c.AddAnyStateTransition("Full").When("star").NotToSelf();

        var go = host.Spawn("Star").With<Star>().With<Animator>();
        var anim = go.Get<Animator>();
        anim.controller = c;
        Assert.Equal(Vector3.Zero, go.transform.localScale);   // the entry state's first frame at once

        anim.SetTrigger("star");
        host.RunFor(0.2f);
        Assert.Equal(1, go.Get<Star>().booms);
        // Now 0.7 s in, past the 0.4 s clip: a state that does not loop stays current and holds
        // its last key.
        host.RunFor(0.5f);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.Equal("Full", anim.currentStateName);
    }
}
