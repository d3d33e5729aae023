using Brushfront.Engine;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Tweening;

namespace Brushfront.Game.UI;

/// <summary>
/// On the tutorial hand: its animation turns the finger's trail on when the finger touches the zone and lets it
/// fade when the finger lifts, half a second in real time, after which the trail is cleared.
/// </summary>
public sealed class ZoneTutorialAnimEvents : Component
{
    public ZoneTutorialManager? zoneTutorialManager;
    /// <summary>The trail following the hand's finger.</summary>
    public TrailRenderer? trail;
    /// <summary>The fades of the trail's two ends.</summary>
    public Tween? tween1, tween2;

    public const float FadeSeconds = 0.5f;

    Action clearTrail = null!;

    protected override void Awake()
    {
        clearTrail = ClearTrailPoints;
        if (trail == null) return;
        var c = TrailColor;
        trail.startColor = c;
        trail.endColor = c;
        trail.emitting = false;
    }

    Color TrailColor => zoneTutorialManager != null ? zoneTutorialManager.trailColor : Color.White;

    /// <summary>Animation event: the finger touches down; the trail shows in full colour and follows it.</summary>
    public void StartTrail()
    {
        KillFades();
        if (trail == null) return;
        var c = TrailColor;
        trail.startColor = c;
        trail.endColor = c;
        trail.emitting = true;
    }

    /// <summary>Animation event: the finger lifts; both ends of the trail fade out, then it is cleared.</summary>
    public void HideTrail()
    {
        if (trail == null) return;
        KillFades();
        var t = trail;
        tween1 = Tween.To(() => t.startColor, v => t.startColor = v, t.startColor.WithAlpha(0), FadeSeconds).SetTarget(this).OnComplete(clearTrail);
        tween2 = Tween.To(() => t.endColor, v => t.endColor = v, t.endColor.WithAlpha(0), FadeSeconds).SetTarget(this);
        t.emitting = false;
    }

    /// <summary>Stops a running fade and removes every point at once (the hand is put away).</summary>
    public void ClearTrail()
    {
        KillFades();
        if (trail == null) return;
        trail.emitting = false;
        trail.Clear();
    }

    // By target: a finished tween goes back to the pool and may already serve someone else.
    void KillFades()
    {
        Tween.Kill(this);
        tween1 = tween2 = null;
    }

    void ClearTrailPoints()
    {
        tween1 = tween2 = null;
        trail?.Clear();
    }
}
