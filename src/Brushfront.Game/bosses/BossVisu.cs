using System.Collections;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Bosses;

/// <summary>
/// The boss figure standing on its world-map cell: it reacts when the king arrives, steps back, falls and bursts in a
/// puff when defeated, and then lies as a corpse; the map shows it alive or dead as the campaign stands.
/// </summary>
public class BossVisu : Component
{
    public float defeatedPouffDelay = 2;
    public string animTriggerName = "Triggered";
    public string animTriggerDefeatName = "Defeat";
    public ParticleSystem? pouffFX;
    public GameObject? corpseGO;
    public MeshRenderer[] renderers = [];
    public Animator? animator;

    /// <summary>Times the defeat puff has played (for the tests).</summary>
    public int pouffs { get; private set; }

    WaitForSeconds? pouffWait;

    protected override void Awake()
    {
        SetRenderers(renderers, true);
        corpseGO?.SetActive(false);
    }

    /// <summary>The king has reached the cell.</summary>
    public virtual void Triggered()
    {
        if (animator != null && animator.enabled) animator.SetTrigger(animTriggerName);
    }

    /// <summary>The boss of the cell was beaten: it steps 7 units back, plays its defeat and bursts after the delay.</summary>
    public virtual void Defeated()
    {
        transform.position -= Flat(transform.forward) * 7;
        if (animator != null && animator.enabled) animator.SetTrigger(animTriggerDefeatName);
        pouffWait ??= new WaitForSeconds(defeatedPouffDelay);
        StartRoutine(PouffLater());
    }

    IEnumerator PouffLater()
    {
        yield return pouffWait;
        Dead();
    }

    public virtual void Dead()
    {
        pouffs++;
        pouffFX?.Play();
        DeadPose();
    }

    /// <summary>Lying as a corpse: the figure hidden, the corpse shown.</summary>
    public virtual void DeadPose()
    {
        SetRenderers(renderers, false);
        corpseGO?.SetActive(true);
    }

    /// <summary>Standing: the figure shown, the corpse hidden.</summary>
    public virtual void AlivePose()
    {
        SetRenderers(renderers, true);
        corpseGO?.SetActive(false);
    }

    /// <summary>Whether the figure stands (its renderers on).</summary>
    public bool standing => renderers.Length > 0 && renderers[0].enabled;

    protected static void SetRenderers(MeshRenderer[] list, bool on)
    {
        for (int i = 0; i < list.Length; i++) list[i].enabled = on;
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        float l = v.Length();
        return l > 1e-6f ? v / l : Vector3.Zero;
    }
}

/// <summary>The shadow's map figure: a second figure beside the first, which does everything the first does.</summary>
public sealed class ShadowBossVisu : BossVisu
{
    public Animator? animator_2;
    public GameObject? corpseGO_2;
    public ParticleSystem? pouffFX_2;
    public MeshRenderer[] renderers_2 = [];

    protected override void Awake()
    {
        base.Awake();
        SetRenderers(renderers_2, true);
        corpseGO_2?.SetActive(false);
    }

    public override void Triggered()
    {
        base.Triggered();
        if (animator_2 != null && animator_2.enabled) animator_2.SetTrigger(animTriggerName);
    }

    public override void Defeated()
    {
        base.Defeated();
        if (animator_2 != null && animator_2.enabled) animator_2.SetTrigger(animTriggerDefeatName);
    }

    public override void Dead()
    {
        base.Dead();
        pouffFX_2?.Play();
    }

    public override void DeadPose()
    {
        base.DeadPose();
        SetRenderers(renderers_2, false);
        corpseGO_2?.SetActive(true);
    }

    public override void AlivePose()
    {
        base.AlivePose();
        SetRenderers(renderers_2, true);
        corpseGO_2?.SetActive(false);
    }
}
