using Brushfront.Engine;

namespace Brushfront.Game.Combat;

/// <summary>
/// The side of the battle a soldier fights for, as a soldier, a throne or a boss sees it: its throne, its living
/// soldiers in spawn order, and the two ways a side's battle can end from below (the last soldier gone, or nobody
/// left able to act). The army's spawning system is one.
/// </summary>
public interface IFightSide
{
    Throne? throne { get; }
    /// <summary>The side's living soldiers, in spawn order.</summary>
    List<FightTarget> fightersAlive { get; }
    /// <summary>The same soldiers sorted into cells of the ground, for the enemy's target searches.</summary>
    TargetGrid targetGrid { get; }
    /// <summary>The camera that follows the side's soldiers and bosses, or null when nothing follows them.</summary>
    ICameraTargets? cameraTargets { get; }
    /// <summary>A soldier of this side died.</summary>
    void FighterDead(Fighter fighter);
    /// <summary>No soldier on the field can get anywhere any more.</summary>
    void ArmiesSpent();
}

/// <summary>The shared pools of the soldiers' death and hit effects: a soldier borrows one of each while it is out.</summary>
public interface IFighterEffects
{
    GameObject TakeDeadFx();
    GameObject TakeFightFx();
    void RecylingDeadthFxPool(GameObject obj);
    void RecylingFightFxPool(GameObject obj);
}

/// <summary>What the battle tells the camera: which bodies to keep in the picture.</summary>
public interface ICameraTargets
{
    /// <summary>Adds a target; with <paramref name="overrideSame"/> only when it is not listed yet.</summary>
    void AddTargets(Transform target, bool overrideSame);
    /// <summary>Removes the first occurrence of a target.</summary>
    void RemoveTargets(Transform target);
    void ClearTargets();
}

/// <summary>Short texts that float up over the field (a coin's amount, a boss's damage number).</summary>
public interface IFloatingLabels
{
    void Show(System.Numerics.Vector3 world, string value, Color color, float seconds = 1f, float scale = 1f);
}
