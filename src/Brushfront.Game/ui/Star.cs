using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;

namespace Brushfront.Game.UI;

/// <summary>A rating star: empty until its animation lights it, with a burst and a buzz bound to the clip's events.</summary>
public sealed class Star : Component
{
    public GameObject? starEmpty, starFull;
    public Animator? animator;
    public ParticleSystem? particle;
    /// <summary>Times the success buzz was asked for (the desktop has no vibration).</summary>
    public int buzzes;

    protected override void Awake() => starFull?.SetActive(false);

    /// <summary>Lights the star through its animation, or puts it out at once.</summary>
    public void SetActiveStar(bool state)
    {
        if (state) animator?.SetTrigger("star");
        else starFull?.SetActive(false);
    }

    /// <summary>Animation event: the burst.</summary>
    public void PlayParticule() => particle?.Play();

    /// <summary>Animation event: the success buzz.</summary>
    public void StarBoomSound() => buzzes++;
}
