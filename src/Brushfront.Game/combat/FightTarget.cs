using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Combat;

/// <summary>Anything a blow can land on: soldiers, thrones and bosses.</summary>
public abstract class FightTarget : Component
{
    /// <summary>Full life points (designer value).</summary>
    public int life = 3;
    /// <summary>Radius of the body; reach tests subtract it.</summary>
    public float physicRadius = 1;
    /// <summary>True while the target can be hurt.</summary>
    public bool alive;
    /// <summary>True on the player's side.</summary>
    public bool isMe;
    /// <summary>Remaining life points.</summary>
    public int currentLife;
    /// <summary>Own transform, cached at creation.</summary>
    public Transform t = null!;

    protected override void Awake() => OnCreate();

    /// <summary>The creation hook: full life and the cached transform.</summary>
    protected virtual void OnCreate()
    {
        currentLife = life;
        t = transform;
    }

    /// <summary>One blow: damage, and for the kinds that take it a knock-back.</summary>
    public virtual void Hurted(Vector3 attackPos, int damages, float strength, bool knockbacking, bool ignoreMass, Unit? unit)
        => ApplyDamage(damages);

    /// <summary>The base rule: nothing outside the battle or on a dead target; at 0 or less the target dies.</summary>
    protected void ApplyDamage(int damages)
    {
        if (!alive || !StageManager.Instance.onBattle) return;
        currentLife -= damages;
        if (currentLife <= 0) Dead();
    }

    /// <summary>The target stops being alive; every opponent death is worth 1 XP to the player, except in a practice.</summary>
    public virtual void Dead()
    {
        if (!alive) return;
        // The XP is saved at once and may raise the level: a practice battle counts for nothing.
        if (!isMe && !StageManager.Instance.practice) BankManager.I.AddXP(1);
        alive = false;
    }
}
