using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Game.Frame;

namespace Brushfront.Game.UI;

/// <summary>A rating star: empty until its animation lights it, with a burst and the haptic success pattern bound to the clip's events.</summary>
public sealed class Star : Component
{
    public GameObject? starEmpty, starFull;
    public Animator? animator;
    public ParticleSystem? particle;

    protected override void Awake() => starFull?.SetActive(false);

    /// <summary>Lights the star through its animation, or puts it out at once.</summary>
    public void SetActiveStar(bool state)
    {
        if (state) animator?.SetTrigger("star");
        else starFull?.SetActive(false);
    }

    /// <summary>Animation event: the burst.</summary>
    public void PlayParticule() => particle?.Play();

    /// <summary>Animation event: the haptic success pattern (while the haptics switch is on), for a lit star only.</summary>
    public void StarBoomSound()
    {
        // The panel's clip plays after a defeat too, when the full star is not shown: no success to feel then.
        if (starFull == null || starFull.activeInHierarchy) Taptic.Success();
    }
}
