using System.Collections;
using Brushfront.Engine;

namespace Brushfront.Game.UI;

/// <summary>A mid-point callback of a screen transition.</summary>
public delegate void NoParameters();

/// <summary>
/// Every change between menu, bonus shop and battle goes through here: the screen is covered, the mid-point
/// callback rebuilds what is behind the cover, and the screen is uncovered.
/// </summary>
public sealed class AnimationTransitionManager : Component
{
    /// <summary>The live instance, set when it is created.</summary>
    public static AnimationTransitionManager I { get; private set; } = null!;

    internal static void ResetStatic() => I = null!;

    /// <summary>Alpha of the full-screen fade, 0..1.</summary>
    public float alphaTarget;
    public Color currentColor = Color.White;
    /// <summary>Transitions running now (a new one does not stop a running one).</summary>
    public int running;

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        if (I == this) I = null!;
    }

    public void EnterHomeAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, NoParameters? methodToPlayAtMid) =>
        Play(withFading, fadingTime, midTime, methodToPlayAtMid);

    public void EnterLevelAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, NoParameters? methodToPlayAtMid) =>
        Play(withFading, fadingTime, midTime, methodToPlayAtMid);

    public void EnterShopAnim(bool withFading, bool afterMidFading, float fadingTime, float midTime, NoParameters? methodToPlayAtMid) =>
        Play(withFading, fadingTime, midTime, methodToPlayAtMid);

    public void SimpleTransition(bool withFading, bool afterMidFading, float fadingTime, float midTime, NoParameters? methodToPlayAtMid) =>
        Play(true, fadingTime, midTime, methodToPlayAtMid);

    void Play(bool withFading, float fadingTime, float midTime, NoParameters? mid)
    {
        if (!withFading) return;
        StartRoutine(Transition(fadingTime, midTime, mid));
    }

    IEnumerator Transition(float fadingTime, float midTime, NoParameters? mid)
    {
        running++;
        float p = 0;
        bool midDone = false;
        while (true)
        {
            // A fade of no length covers at once rather than never reaching its mid-point.
            p = fadingTime > 0 ? p + Time.deltaTime * 2 * fadingTime : Math.Max(p, 1);
            alphaTarget = MathX.SmoothStep(0, 1, MathX.PingPong(p, 1));
            if (!midDone && p >= 1)
            {
                midDone = true;
                mid?.Invoke();
                if (midTime > 0) yield return new WaitForSeconds(midTime);
                yield return null;
                if (fadingTime <= 0) break;
                continue;
            }
            if (p >= 2) break;
            yield return null;
        }
        alphaTarget = 0;
        running--;
    }
}
