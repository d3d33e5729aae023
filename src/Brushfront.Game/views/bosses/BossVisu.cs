using System.Collections;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Views;

/// <summary>
/// The boss figure standing on its world-map cell: it reacts when the king arrives, steps back, falls and bursts in a
/// puff when defeated, and then lies as a corpse; the map shows it alive or dead as the campaign stands.
/// </summary>
public class BossVisu : Component, Map.IBossFigure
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
    public virtual void Triggered() => animator?.SetTrigger(animTriggerName);

    /// <summary>Falls back 7 units along its own facing; the puff and the corpse follow.</summary>
    public virtual void Defeated()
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

    public virtual void Dead()
    {
        pouffFX?.Play();
        DeadPose();
    }

    public virtual void DeadPose()
    {
        dead = true;
        Show(renderers, false);
        corpseGO?.SetActive(true);
    }

    public virtual void AlivePose()
    {
        dead = false;
        Show(renderers, true);
        corpseGO?.SetActive(false);
    }

    protected static void Show(Renderer[] list, bool on)
    {
        for (int i = 0; i < list.Length; i++) list[i].visible = on;
    }
}

/// <summary>The shadow's map figure: a twin beside the first figure, which does everything the first does.</summary>
public sealed class ShadowBossVisu : BossVisu
{
    public Animator? animator_2;
    public GameObject? corpseGO_2;
    public ParticleSystem? pouffFX_2;
    public Renderer[] renderers_2 = [];

    public override void Triggered()
    {
        base.Triggered();
        animator_2?.SetTrigger(animTriggerName);
    }

    public override void Defeated()
    {
        base.Defeated();
        animator_2?.SetTrigger(animTriggerDefeatName);
    }

    public override void Dead()
    {
        base.Dead();
        pouffFX_2?.Play();
    }

    public override void DeadPose()
    {
        base.DeadPose();
        Show(renderers_2, false);
        corpseGO_2?.SetActive(true);
    }

    public override void AlivePose()
    {
        base.AlivePose();
        Show(renderers_2, true);
        corpseGO_2?.SetActive(false);
    }
}
