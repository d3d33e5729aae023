using System.Collections;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.UI;
using Brushfront.Game.Frame;

namespace Brushfront.Game.UI;

/// <summary>A mid-point callback of a screen transition.</summary>
public delegate void NoParameters();

/// <summary>
/// Every change between menu, bonus shop and battle goes through here: the screen is covered (a full-screen fade,
/// or a covering clip of its own), the mid-point callback rebuilds what is behind the cover, and the screen is
/// uncovered. The same manager plays the named interface clips of each phase on its groups of animated elements.
/// Transitions run in real time: slow motion or a paused game never holds the player under the cover.
/// </summary>
public sealed class AnimationTransitionManager : Component, Army.IStageTransitions
{
    /// <summary>The live instance, set when it is created.</summary>
    public static AnimationTransitionManager I { get; private set; } = null!;

    internal static void ResetStatic() => I = null!;

    // ---- set by the builder ----
    /// <summary>Cover with <see cref="transitionAnim"/> instead of the fade.</summary>
    public bool overrideTransitionAnim;
    /// <summary>The covering clip's player; its clip is <see cref="transitionClip"/> (or its default clip).</summary>
    public ClipPlayer? transitionAnim;
    public string transitionClip = "";
    /// <summary>The transition layer: enabled only while a transition runs.</summary>
    public Canvas? canvas;
    /// <summary>The full-screen fade.</summary>
    public Image? fadingImage;
    public Color currentColor = Color.White;

    public ClipPlayer[] initAnimations = [], enterHomeAnimations = [], enterLevelAnimations = [], enterShopAnimations = [],
        startFightAnimations = [], inkDepletedAnimations = [], endLevelAnimations = [], nextAnimations = [];
    public string initHash = "init", enterHomeHash = "enterHome", enterLevelHash = "enterLevel", enterShopHash = "enterShop",
        startFightHash = "startFight", inkDepletedHash = "inkDepleted", endLevelHash = "endLevel", nextHash = "next";

    // ---- run time ----
    /// <summary>Alpha of the full-screen fade now, 0..1.</summary>
    public float alphaTarget;
    /// <summary>Transitions running now (a new one does not stop a running one).</summary>
    public int running;
    /// <summary>Mid-points reached since creation (each transition reaches exactly one).</summary>
    public int midPoints;

    /// <summary>Uncovering rate used when a fade is asked with no length: it covers at once, then clears as a fade of 2 would.</summary>
    const float InstantFadeUncoverRate = 2f;

    protected override void Awake()
    {
        I = this;
        InitAnim();
        EnterHomeAnim(false, false, 0, 0, null);
        if (canvas != null) canvas.enabled = false;
        if (fadingImage != null) fadingImage.enabled = false;
    }

    protected override void OnDestroy()
    {
        if (I == this) I = null!;
    }

    bool Army.IStageTransitions.running => running > 0;
    void Army.IStageTransitions.EnterStage(Action atMid) => EnterLevelAnim(true, false, 0f, 0f, new NoParameters(atMid));

    /// <summary>Whether the screen is covered at least halfway now (the fade's alpha, or a covering clip running).</summary>
    public bool covering => running > 0 && (overrideTransitionAnim || alphaTarget >= 0.5f);

    /// <summary>Plays the init clips, no transition.</summary>
    public void InitAnim() => PlayGroup(initAnimations, initHash, onlyWithClip: false);

    public void EnterHomeAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, NoParameters? methodToPlayAtMid) =>
        Phase(enterHomeAnimations, enterHomeHash, withFading, afterMidFading, fadingTime, midTime, methodToPlayAtMid);

    public void EnterLevelAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, NoParameters? methodToPlayAtMid) =>
        Phase(enterLevelAnimations, enterLevelHash, withFading, afterMidFading, fadingTime, midTime, methodToPlayAtMid);

    public void EnterShopAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, NoParameters? methodToPlayAtMid) =>
        Phase(enterShopAnimations, enterShopHash, withFading, afterMidFading, fadingTime, midTime, methodToPlayAtMid);

    public void StartFightAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, NoParameters? methodToPlayAtMid) =>
        Phase(startFightAnimations, startFightHash, withFading, afterMidFading, fadingTime, midTime, methodToPlayAtMid);

    public void EndLevelAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, NoParameters? methodToPlayAtMid) =>
        Phase(endLevelAnimations, endLevelHash, withFading, afterMidFading, fadingTime, midTime, methodToPlayAtMid);

    /// <summary>The player ran out of ink; without fading only the elements that have an ink-depleted clip play it.</summary>
    public void InkDepletedAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, NoParameters? methodToPlayAtMid)
    {
        if (!withFading)
        {
            PlayGroup(inkDepletedAnimations, inkDepletedHash, onlyWithClip: true);
            return;
        }
        Phase(inkDepletedAnimations, inkDepletedHash, true, afterMidFading, fadingTime, midTime, methodToPlayAtMid);
    }

    /// <summary>A transition over the init group, whatever the flags say.</summary>
    public void SimpleTransition(bool withFading, bool afterMidFading, float fadingTime, float midTime, NoParameters? methodToPlayAtMid) =>
        StartRoutine(Transition(initAnimations, initHash, fadingTime, midTime, methodToPlayAtMid));

    void Phase(ClipPlayer[] group, string clip, bool withFading, bool afterMidFading, float fadingTime, float midTime, NoParameters? mid)
    {
        if (!withFading)
        {
            PlayGroup(group, clip, onlyWithClip: false);
            return;
        }
        if (!afterMidFading) PlayGroup(group, clip, onlyWithClip: false);
        StartRoutine(Transition(group, clip, fadingTime, midTime, mid));
    }

    static void PlayGroup(ClipPlayer[] group, string clip, bool onlyWithClip)
    {
        for (int i = 0; i < group.Length; i++)
        {
            var player = group[i];
            if (player == null || (onlyWithClip && !player.HasClip(clip))) continue;
            player.Play(clip);
        }
    }

    IEnumerator Transition(ClipPlayer[] group, string clip, float fadingTime, float midTime, NoParameters? mid)
    {
        running++;
        if (canvas != null) canvas.enabled = true;
        if (overrideTransitionAnim && transitionAnim != null) return CoverWithClip(group, clip, mid);
        return Fade(group, clip, fadingTime, midTime, mid);
    }

    IEnumerator CoverWithClip(ClipPlayer[] group, string clip, NoParameters? mid)
    {
        var player = transitionAnim!;
        string name = transitionClip.Length > 0 ? transitionClip : player.defaultClip;
        float half = (player.GetClip(name)?.length ?? 0f) / 2f;
        player.Play(name);
        yield return new WaitForSecondsRealtime(half);
        Mid(group, clip, mid);
        yield return new WaitForSecondsRealtime(half);
        Finish();
    }

    /// <summary>
    /// p rises by real frame time × 2 × fading time; the alpha is smoothstep(pingpong(p, 1)): covered at p = 1, clear at
    /// p = 2. Counted in whole clock ticks, so a fade of 2 covers after exactly 0.25 s at any common frame rate.
    /// </summary>
    IEnumerator Fade(ClipPlayer[] group, string clip, float fadingTime, float midTime, NoParameters? mid)
    {
        if (fadingImage != null) fadingImage.enabled = true;
        // A fade of no length (the first launch) covers at once rather than never reaching its mid-point.
        bool instant = !(fadingTime > 0) || !float.IsFinite(fadingTime);
        float rate = instant ? InstantFadeUncoverRate : fadingTime;
        float p = instant ? 1f : 0f;
        long last = Time.unscaledTimeTicks;
        bool midDone = false;
        SetAlpha(p);
        if (!instant) yield return null;
        while (true)
        {
            long now = Time.unscaledTimeTicks;
            p += (float)((now - last) / (double)Time.TicksPerSecond) * 2f * rate;
            last = now;
            if (!midDone && p >= 1f)
            {
                midDone = true;
                p = 1f;
                SetAlpha(p);
                long covered = Time.unscaledTimeTicks;
                Mid(group, clip, mid);
                bool hold = midTime > 0 && float.IsFinite(midTime);
                if (hold) yield return new WaitForSecondsRealtime(midTime);
                // The rebuilt scene is drawn at least once under the full cover before it clears; the uncovering
                // counts from the end of the hold (a fade of 2 clears 0.25 s after it).
                yield return null;
                last = covered + (hold ? Time.ToTicks(midTime) : 0);
                continue;
            }
            if (p >= 2f) break;
            SetAlpha(p);
            yield return null;
        }
        Finish();
    }

    void Mid(ClipPlayer[] group, string clip, NoParameters? mid)
    {
        midPoints++;
        PlayGroup(group, clip, onlyWithClip: false);
        mid?.Invoke();
    }

    /// <summary>Reduced motion covers in a calm dusk instead of a white flash; the timing is the same.</summary>
    Color CoverColor => PlayerComfort.reducedMotion ? CalmCover : currentColor;
    static readonly Color CalmCover = Color.FromHex("#2B3245");

    void SetAlpha(float p)
    {
        alphaTarget = MathX.SmoothStep(0f, 1f, MathX.PingPong(p, 1f));
        if (fadingImage != null) fadingImage.color = CoverColor.WithAlpha(alphaTarget);
    }

    /// <summary>The cover lifts; the layer stays on while another transition still runs.</summary>
    void Finish()
    {
        running = Math.Max(0, running - 1);
        if (running > 0) return;
        alphaTarget = 0;
        if (fadingImage != null)
        {
            fadingImage.color = currentColor.WithAlpha(0);
            fadingImage.enabled = false;
        }
        if (canvas != null) canvas.enabled = false;
    }
}
