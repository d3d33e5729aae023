using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Data;

namespace Brushfront.Game.Combat;

public abstract partial class Fighter
{
    /// <summary>
    /// A blow: the damage divided by the defense upgrade (truncated); a survivor is knocked back when the blow carries
    /// it and the attacking kind may push this one, and its hit sparks play.
    /// </summary>
    public override void Hurted(Vector3 attackPos, int damages, float strength, bool knockbacking, bool ignoreMass, Unit? unit)
    {
        ApplyDamage((int)(damages / defenseData.value));
        if (!alive) return;
        if (knockbacking && unitsThatKnockBackMe.Length > 0 && (unit == null || KnockedBackBy(unit)))
            PushedBack(attackPos, strength, ignoreMass);
        PlayHitEffect();
        Flash();
    }

    /// <summary>How long a struck survivor's tunic shows the side's light flash colour.</summary>
    public const float HitFlashSeconds = 0.09f;
    Material? tunicMaterial, flashMaterial;
    float flashLeft;

    /// <summary>The side's tunic and its hit-flash shade (one shared material each, so the armies keep batching).</summary>
    public void SetFlashMaterial(Material tunic, Material flash)
    {
        tunicMaterial = tunic;
        flashMaterial = flash;
    }

    void Flash()
    {
        if (figure == null || flashMaterial == null) return;
        figure.SetTunicMaterial(flashMaterial);
        flashLeft = HitFlashSeconds;
    }

    /// <summary>Back to the side's tunic once the flash has shown (game time, like the blows).</summary>
    void FlashTick()
    {
        if (flashLeft <= 0f) return;
        flashLeft -= Time.deltaTime;
        if (flashLeft <= 0f && figure != null && tunicMaterial != null) figure.SetTunicMaterial(tunicMaterial);
    }

    void PlayHitEffect()
    {
        if (hitFX == null) return;
        hitFX.SetActive(true);
        for (int i = deadFxCount; i < fxs.Count; i++) fxs[i].Play(withChildren: false);
    }

    /// <summary>Pushes the soldier away from the blow and stuns it for half a second while its drag grows; a new push restarts the half second.</summary>
    public override void KnockBack(Vector3 attackPos, float strength)
    {
        StartKnockBack(attackPos, strength);
        KnockBackTick();
    }

    /// <summary>A soldier stands still when the stun is over: it walks on from its own steering, not from the push.</summary>
    protected override void KnockBackOver() => rb.velocity = Vector3.Zero;

    /// <summary>The single-target blow (swordsman, defender, and the giant against a throne): only while the target is in reach.</summary>
    protected void StrikeTarget()
    {
        if (!canAttack || target == null) return;
        target.Hurted(t.position, damages, knockBackStrength, Rand.Value <= knockBackTargetChance, false, unitData);
    }

    /// <summary>
    /// Death: no more XP or second death; the side forgets it (which may end a spent battle); the body stops
    /// colliding and vanishes in its death burst, which keeps playing until the soldier goes back to the pool.
    /// </summary>
    public override void Dead()
    {
        if (!alive) return;
        base.Dead();
        landing = false;
        knockingBack = false;
        stuned = false;
        spawningSystem?.FighterDead(this);
        rb.detectCollisions = false;
        rb.isKinematic = true;
        capsuleCollider.enabled = false;
        if (deadFX != null)
        {
            deadFX.SetActive(true);
            for (int i = 0; i < deadFxCount; i++) fxs[i].Play(withChildren: false);
        }
        if (animator != null) animator.enabled = false;
        skinSystem?.gameObject.SetActive(false);
        SetRenderers(false);
        weaponHolder?.gameObject.SetActive(false);
    }

    /// <summary>End of the battle: the winners stop and celebrate, the losers die (each opponent worth 1 XP).</summary>
    public virtual void EndLevel(bool victory)
    {
        if (!alive) return;
        if (isMe == victory)
        {
            rb.detectCollisions = false;
            rb.isKinematic = true;
            fightStarted = false;
            landing = false;
            SetTrigger(victoryHash);
        }
        else Dead();
    }
}
