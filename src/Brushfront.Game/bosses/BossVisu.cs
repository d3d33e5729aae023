using System.Collections;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Bosses;

/// <summary>The boss figure standing on its world-map cell: it reacts when the king arrives and falls when defeated.</summary>
public class BossVisu : Component
{
    /// <summary>Seconds from the fall to the puff that leaves the corpse.</summary>
    public float defeatedPouffDelay = 2;
    public string animTriggerName = "Triggered";
    public string animTriggerDefeatName = "Defeat";
    public ParticleSystem? pouffFX;
    public GameObject? corpseGO;
    public Renderer[] renderers = [];
    public Animator? animator;
    /// <summary>Whether it shows its corpse now.</summary>
    public bool dead;

    protected override void Awake() => AlivePose();

    /// <summary>The king arrived in front of it.</summary>
    public void Triggered() => animator?.SetTrigger(animTriggerName);

    /// <summary>Falls back 7 units along its own facing; the puff and the corpse follow.</summary>
    public void Defeated()
    {
        transform.position -= transform.forward * 7f;
        animator?.SetTrigger(animTriggerDefeatName);
        StartRoutine(DeadLater());
    }

    IEnumerator DeadLater()
    {
        yield return new WaitForSeconds(defeatedPouffDelay);
        Dead();
    }

    public void Dead()
    {
        pouffFX?.Play();
        DeadPose();
    }

    public void DeadPose()
    {
        dead = true;
        for (int i = 0; i < renderers.Length; i++) renderers[i].visible = false;
        corpseGO?.SetActive(true);
    }

    public void AlivePose()
    {
        dead = false;
        for (int i = 0; i < renderers.Length; i++) renderers[i].visible = true;
        corpseGO?.SetActive(false);
    }
}
