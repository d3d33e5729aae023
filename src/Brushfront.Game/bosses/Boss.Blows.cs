using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Effects;
using Brushfront.Game.Data;
using Brushfront.Game.Frame;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Bosses;

public partial class Boss
{
    // ---------------------------------------------------------------- blows received

    /// <summary>
    /// A blow: the full damage (no defence for bosses); now and then a floating number for show; the hurt and hit
    /// effects play even on a dead boss; the kinds listed in <see cref="unitsThatKnockBackMe"/> push it back.
    /// </summary>
    public override void Hurted(Vector3 attackPos, int damages, float strength, bool knockbacking, bool ignoreMass, Unit? unit)
    {
        ApplyDamage(damages);
        if (alive && Rand.cosmetic.Value > 0.7f && DebugOptions.DamageFeedback) ShowDamage(damages);
        Play(hurtedFX);
        if (knockbacking && unit != null && KnockedBackBy(unit)) PushedBack(attackPos, strength, ignoreMass);
        Play(hitFX);
    }

    /// <summary>
    /// The floating number: for an opponent boss, now and then the blow times the attack value (shown bigger), for a
    /// boss of the player's side the blow over the defence value. The bar always shows the real loss.
    /// </summary>
    void ShowDamage(int dmg)
    {
        int shown = dmg;
        float size = 1;
        if (!isMe)
        {
            if (attackData.valueMax > 0 && Rand.cosmetic.Value < attackData.value / attackData.valueMax)
            {
                shown = MathX.RoundToInt(attackData.value * dmg);
                size = attackData.value;
            }
        }
        else if (defenseData.valueMax > 0 && defenseData.value > 0 && Rand.cosmetic.Value < defenseData.value / defenseData.valueMax)
            shown = MathX.RoundToInt(dmg / defenseData.value);
        lastDamageShown = shown;
        hitDamagesFeedback?.ShowFeedback(DamageText(shown), size);
    }

    // Each distinct number is written once; later blows reuse the text.
    string DamageText(int n)
    {
        if (!damageTexts.TryGetValue(n, out var s))
        {
            s = "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (damageTexts.Count < 512) damageTexts[n] = s;
        }
        return s;
    }

    protected static void Play(ParticleSystem? fx)
    {
        if (fx == null) return;
        fx.gameObject.SetActive(true);
        fx.Play();
    }

    // ---------------------------------------------------------------- death and the end of the level

    /// <summary>The base death: the body stops; the stage is won when every other boss of the stage is dead; 1 XP.</summary>
    public override void Dead()
    {
        if (!alive) return;
        StopBody();
        EndStageIfLast(stageList ?? OrdinaryBosses());
        EndLevel(false);
        base.Dead();
    }

    /// <summary>Routines stopped, no collisions, kinematic, collider and canvas off.</summary>
    protected internal void StopBody()
    {
        StopAll();
        rb.detectCollisions = false;
        rb.isKinematic = true;
        capsuleCollider.enabled = false;
        canvas?.Show(false);
    }

    /// <summary>Ends the stage as a victory when every other boss of <paramref name="stageBosses"/> is dead (or there is none).</summary>
    protected internal void EndStageIfLast(List<Boss>? stageBosses)
    {
        if (stageBosses != null)
            for (int i = 0; i < stageBosses.Count; i++)
                if (stageBosses[i] != this && stageBosses[i].alive) return;
        var sm = StageManager.Instance;
        // A battle already decided (the giant's death blast felled the player's throne first) keeps its outcome.
        if (!sm.onBattle) return;
        sm.EndStage(true);
    }

    /// <summary>The bosses of the stage being played from the stage data: the overriding entry's or the stage's own.</summary>
    protected List<Boss>? OrdinaryBosses()
    {
        if (worldsStagesData == null || worldsStagesData.worldStages.Length == 0) return null;
        return StageManager.Instance.battle.CampaignBosses<Boss>();
    }

    /// <summary>
    /// The list of bosses of the stage this boss was last dropped into (minions included), set by whoever dropped it:
    /// its deaths are counted there, so a kind placed on a stage of the other sort still ends the right stage.
    /// </summary>
    public List<Boss>? stageList;

    /// <summary>The list this boss's stage check and minions use: the one it was dropped from, else its kind's.</summary>
    protected internal List<Boss>? StageBosses(bool special) => stageList ?? (special ? SpecialBosses() : OrdinaryBosses());

    /// <summary>Takes a minion out of the lists it may have joined: the last battle's and the current special stage's.</summary>
    protected void Forget(Boss mini)
    {
        stageList?.Remove(mini);
        SpecialBosses()?.Remove(mini);
        mini.stageList = null;
    }

    /// <summary>The bosses of the current special stage (minions included).</summary>
    protected internal List<Boss>? SpecialBosses()
    {
        var s = specialBossStagesData;
        if (s == null || s.specialStages.Length == 0) return null;
        return StageManager.Instance.battle.SpecialBosses<Boss>();
    }

    /// <summary>The level ended: the boss celebrates when it won; a defeat changes nothing here.</summary>
    public virtual void EndLevel(bool victory)
    {
        if (!alive || !victory) return;
        rb.detectCollisions = false;
        rb.isKinematic = true;
        fightStarted = false;
        SetTrigger(victoryHash);
    }

    /// <summary>Hides the body for good (the deaths that vanish): animator off, renderers off.</summary>
    protected internal void Vanish()
    {
        if (animator != null) animator.enabled = false;
        SetRenderers(false);
    }

    protected internal void SetDieTrigger() => SetTrigger(dieHash);

    /// <summary>Deactivates the object after a delay (the deaths that vanish in an effect).</summary>
    protected System.Collections.IEnumerator DeactivateLater(WaitForSeconds wait)
    {
        yield return wait;
        gameObject.SetActive(false);
    }

    protected static readonly WaitForSeconds TwoSeconds = new(2f);

    /// <summary>Spawns a minion on this boss's side with life factor 1, followed by the camera and listed with the stage's bosses.</summary>
    protected void SpawnMinion(Boss mini, Vector3 pos, List<Boss>? stageBosses)
    {
        if (spawningSystem == null || enemySpawner == null) return;
        mini.Spawn(spawningSystem, enemySpawner, isMe, pos, 1);
        mini.stageList = stageBosses;
        spawningSystem.cameraTargets?.AddTargets(mini.t, false);
        // The side's bosses of this battle: they celebrate together if the player's army is spent.
        if (!spawningSystem.bosses.Contains(mini)) spawningSystem.bosses.Add(mini);
        if (stageBosses != null && !stageBosses.Contains(mini)) stageBosses.Add(mini);
    }

    // ---------------------------------------------------------------- the standard blows

    /// <summary>Hurts every enemy soldier within <see cref="attackZoneRange"/> in front, within the forward angle, and the throne in range.</summary>
    public virtual void ForwardAttack() => Blow(true);

    /// <summary>Plays the zone effect and hurts every enemy soldier and the throne within <see cref="attackZoneRange"/>.</summary>
    public virtual void ZoneAttack()
    {
        Play(zoneAttackFX);
        Blow(false);
    }

    /// <summary>Victims hurt by the last blow (for the tests and the debug overlay).</summary>
    public int lastBlowVictims { get; private set; }

    void Blow(bool frontal)
    {
        lastBlowVictims = 0;
        if (enemySpawner == null) return;
        fightersAttackable.Clear();
        fightersAttackable.AddRange(enemySpawner.fightersAlive);
        var pos = t.position;
        float r2 = attackZoneRange * attackZoneRange;
        var fwd = forward;
        float cosMax = MathF.Cos(forwardAttackAngle * MathX.Deg2Rad);
        for (int i = 0; i < fightersAttackable.Count; i++)
        {
            var v = fightersAttackable[i];
            var to = v.t.position - pos;
            if (to.LengthSquared() >= r2) continue;
            if (frontal)
            {
                var dir = Flat(to);
                // Right under the boss counts as in front.
                if (dir != Vector3.Zero && !(Vector3.Dot(dir, fwd) > cosMax)) continue;
            }
            v.Hurted(pos, damages, knockBackStrength, true, true, null);
            lastBlowVictims++;
        }
        if (throneTarget != null && Vector3.DistanceSquared(throneTarget.t.position, pos) < r2)
        {
            throneTarget.Hurted(pos, damages, knockBackStrength, true, true, null);
            lastBlowVictims++;
        }
    }
}
