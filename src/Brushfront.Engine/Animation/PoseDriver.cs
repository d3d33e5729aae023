namespace Brushfront.Engine.Animation;

/// <summary>
/// Poses a rig from its animator each frame (after every Update): the current state's
/// <see cref="AnimatorState.pose"/> key at its normalised time, blended from the previous state during a
/// transition; strikes land at the state's first event. Without an animator state it shows
/// <see cref="manualPose"/>. A hidden rig (a pooled figure waiting for reuse) is not posed. The pose keys
/// are opaque here: each subclass gives them their meaning.
/// </summary>
public abstract class PoseDriver<TKey> : Component where TKey : struct
{
    /// <summary>Pose key shown when no animator state drives the figure (menus, galleries).</summary>
    public int manualPose;
    /// <summary>Game seconds of one cycle of the manual pose.</summary>
    public float manualCycleSeconds = 1.5f;

    /// <summary>The animator whose state is shown (on this object or a parent).</summary>
    protected Animator? animator;
    float manualTime;
    // A batched figure on the rig works its matrices out again after each pose.
    Rendering.BatchedFigure? batch;

    /// <summary>Whether a rig is there to pose.</summary>
    protected abstract bool hasRig { get; }
    /// <summary>Whether the rig's body is hidden (then the pose is left as it is).</summary>
    protected abstract bool rigHidden { get; }
    /// <summary>Looks the rig up on this object when it was not bound at build time.</summary>
    protected abstract void FindRig();
    /// <summary>Where in a pose's cycle (0..1) its strike lands when the state has no event.</summary>
    protected abstract float DefaultImpact(int pose);
    /// <summary>The rig's pose for a key at normalised time t, with the strike at impact.</summary>
    protected abstract TKey SampleKey(int pose, float t, float impact);
    /// <summary>Whether a manual pose plays once and holds its last frame (a fall) instead of repeating.</summary>
    protected virtual bool HoldsLastFrame(int pose) => false;
    /// <summary>Joint-wise blend of two poses.</summary>
    protected abstract TKey Blend(in TKey a, in TKey b, float t);
    /// <summary>Writes a pose into the rig's joints.</summary>
    protected abstract void ApplyKey(in TKey key);

    protected internal override void Awake()
    {
        FindRig();
        animator ??= GetComponent<Animator>() ?? GetComponentInParent<Animator>();
        batch = GetComponent<Rendering.BatchedFigure>();
    }

    protected internal override void LateUpdate()
    {
        manualTime += Time.deltaTime;
        if (hasRig && rigHidden) return;
        Refresh();
    }

    /// <summary>Applies the pose for the animator's current state and time now.</summary>
    public void Refresh()
    {
        if (!hasRig) return;
        var st = animator?.currentState;
        TKey k;
        if (st == null || animator == null)
        {
            float cycle = manualCycleSeconds > 0 ? manualCycleSeconds : 1f;
            float t = HoldsLastFrame(manualPose) ? Math.Min(1f, manualTime / cycle) : MathX.Repeat(manualTime / cycle, 1f);
            k = SampleKey(manualPose, t, DefaultImpact(manualPose));
        }
        else
        {
            k = SampleKey(st.pose, animator.normalizedTimeInPass, st.FirstEventNormalizedTime(DefaultImpact(st.pose)));
            var prev = animator.previousState;
            if (prev != null)
            {
                var kp = SampleKey(prev.pose, animator.previousNormalizedTimeInPass, prev.FirstEventNormalizedTime(DefaultImpact(prev.pose)));
                k = Blend(kp, k, MathX.SmoothStep(0, 1, animator.transitionProgress));
            }
        }
        ApplyKey(k);
        batch?.Invalidate();
    }

    /// <summary>Restarts the manual pose's cycle (and a manual fall) from its beginning.</summary>
    public void RestartManual() => manualTime = 0;
}
