namespace Brushfront.Game.Data;

/// <summary>
/// The fighting stats a soldier kind (fighters.json) and a boss kind (boss_kinds.json) both give: life and blows, the
/// way the body moves and looks for enemies, how hard it pushes and what pushes it, its mass and size. The templates
/// fill the combatant from it; each file checks the ranges of its own kinds.
/// </summary>
public abstract record CombatStats
{
    public int? life { get; init; }
    public int? damages { get; init; }
    public float? speed { get; init; }
    public float? acceleration { get; init; }
    public float? rotationSmoothSpeed { get; init; }
    public float? hurtedMaxDrag { get; init; }
    public float? detectionRate { get; init; }
    public float? enemyDetectionRange { get; init; }
    public float? attackRange { get; init; }
    /// <summary>Radius of a zone blow (the giant's club, a boss's forward and zone blows).</summary>
    public float? attackZoneRange { get; init; }
    public float? knockBackStrength { get; init; }
    /// <summary>The attacking kinds whose blows may push this one.</summary>
    public string[]? knockedBackBy { get; init; }
    public float? mass { get; init; }
    public float? physicRadius { get; init; }
    public float? capsuleRadius { get; init; }
    public float? spawnGravity { get; init; }
    public float? velocityPropertyFactor { get; init; }
}
