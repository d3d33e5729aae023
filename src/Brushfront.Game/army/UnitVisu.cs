using System.Collections;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Game.Combat;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Army;

/// <summary>
/// One figure of the menu army: a kind's body with its weapon (the bonus weapon while the road shop's bonus is on).
/// It idles; a freshly unlocked kind appears a second late in a puff and cheers; an upgrade makes it flash.
/// </summary>
public sealed class UnitVisu : Component
{
    public const string IdleTrigger = "Idle", VictoryTrigger = "Victory", RunTrigger = "Run";

    // ---- designer-set (wired by the template) ----
    public Unit? unitData;
    public ParticleSystem? upgradeFX, poufFX;
    public ClipPlayer? upgradeAnim;
    /// <summary>State machine with the triggers "Idle", "Victory" and "Run".</summary>
    public Animator? animator;
    /// <summary>The visible body.</summary>
    public GameObject? meshGO;
    public Transform? weaponHolder;
    /// <summary>How long a new kind cheers before it goes back to idling, game seconds.</summary>
    public float cheerSeconds = 4f;

    // ---- run-time ----
    public Weapon? baseWeapon, bonusWeapon;
    /// <summary>Where the figure stands in the row (local to the row) and how it is turned.</summary>
    public Vector3 initialPos;
    public Quaternion initialRot = Quaternion.Identity;
    /// <summary>The figure is running off towards the battle.</summary>
    public bool runningOff;
    /// <summary>The figure is cheering its unlock.</summary>
    public bool cheering;

    static readonly WaitForSeconds OneSecond = new(1f);

    protected override void Awake()
    {
        meshGO?.SetActive(false);
        initialPos = transform.localPosition;
        initialRot = transform.localRotation;
        if (weaponHolder != null && unitData?.baseWeapon != null)
        {
            baseWeapon = MakeWeapon(unitData.baseWeapon);
            if (unitData.weaponBonus != null) bonusWeapon = MakeWeapon(unitData.weaponBonus);
        }
        ShowWeapon();
    }

    Weapon? MakeWeapon(Template template)
    {
        var w = gameObject.scene.Instantiate(template, weaponHolder).GetComponent<Weapon>();
        w?.Init();
        return w;
    }

    /// <summary>The figure's place in the row, where it comes back to whenever it is shown.</summary>
    public void SetHome(Vector3 localPosition, Quaternion localRotation)
    {
        initialPos = localPosition;
        initialRot = localRotation;
        if (runningOff) return;
        transform.localPosition = localPosition;
        transform.localRotation = localRotation;
    }

    /// <summary>The bonus weapon while the kind's weapon bonus is on, else the base one.</summary>
    public void ShowWeapon()
    {
        if (baseWeapon == null || bonusWeapon == null || unitData == null) return;
        bool bonus = unitData.WeaponBonusActive;
        bonusWeapon.ChangeState(bonus);
        baseWeapon.ChangeState(!bonus);
    }

    /// <summary>Shows the figure idling.</summary>
    public void Spawn()
    {
        meshGO?.SetActive(true);
        Fire(IdleTrigger);
    }

    /// <summary>A new kind: a second later it appears in a puff, cheering.</summary>
    public void FirstSpawn()
    {
        ShowWeapon();
        StartRoutine(FirstSpawnRoutine());
    }

    IEnumerator FirstSpawnRoutine()
    {
        yield return OneSecond;
        meshGO?.SetActive(true);
        poufFX?.Play();
        Fire(VictoryTrigger);
        cheering = true;
        yield return new WaitForSeconds(cheerSeconds);   // once per unlock
        cheering = false;
        Fire(IdleTrigger);
    }

    /// <summary>Hides the figure (true), or shows it at its place, idling, whatever it was doing.</summary>
    public void Hide(bool state)
    {
        StopAllRoutines();
        runningOff = cheering = false;
        ShowWeapon();
        meshGO?.SetActive(!state);
        if (state) return;
        transform.localPosition = initialPos;
        transform.localRotation = initialRot;
        animator?.Rebind();
        Fire(IdleTrigger);
    }

    /// <summary>
    /// Sets one trigger and drops the others: a trigger the state machine did not take (asked to idle while idling)
    /// would otherwise fire later and cut the next action short.
    /// </summary>
    void Fire(string trigger)
    {
        if (animator == null) return;
        if (trigger != IdleTrigger) animator.ResetTrigger(IdleTrigger);
        if (trigger != VictoryTrigger) animator.ResetTrigger(VictoryTrigger);
        if (trigger != RunTrigger) animator.ResetTrigger(RunTrigger);
        animator.SetTrigger(trigger);
    }

    /// <summary>An attack or defense level was bought.</summary>
    public void Upgrade()
    {
        upgradeAnim?.Play();
        upgradeFX?.Play();
    }

    /// <summary>Follows the king's walk on the map: runs or stands (a cheer or a run-off goes on).</summary>
    public void Walk(string trigger)
    {
        if (runningOff || meshGO == null || !meshGO.activeSelf) return;
        if (cheering && trigger == IdleTrigger) return;
        Fire(trigger);
    }

    /// <summary>Runs off: turns to face the battle (−z) in half a second, then runs until hidden.</summary>
    public void GoToBattle(float movementSpeed)
    {
        StopAllRoutines();
        cheering = false;
        runningOff = true;
        Fire(RunTrigger);
        StartRoutine(RunOff(movementSpeed));
    }

    static readonly Quaternion FacingBack = MathX.LookRotation(-Vector3.UnitZ, Vector3.UnitY);

    IEnumerator RunOff(float movementSpeed)
    {
        var from = transform.rotation;
        for (float t = 0; t < 1f;)
        {
            t = MathF.Min(1f, t + 2f * Time.deltaTime);
            transform.rotation = Quaternion.Slerp(from, FacingBack, t);
            yield return null;
        }
        while (true)
        {
            transform.position += -Vector3.UnitZ * Time.deltaTime * movementSpeed;
            yield return null;
        }
    }
}
