namespace Brushfront.Game.Data.Figures;

/// <summary>What a procedural figure shows while its animator is in a state (see <see cref="FigurePose"/>).</summary>
public enum PoseKind
{
    /// <summary>Standing, breathing.</summary>
    Idle,
    /// <summary>Running (four-legged rigs: trotting).</summary>
    Run,
    /// <summary>A one-handed sword swing from the right shoulder across the body.</summary>
    SwordSwing,
    /// <summary>A two-handed overhead club smash.</summary>
    ClubSmash,
    /// <summary>Drawing a bow and letting the arrow go at the clip's first event.</summary>
    BowShot,
    /// <summary>Thrusting the shield forward with a step.</summary>
    ShieldBash,
    /// <summary>Recoiling from a blow.</summary>
    Hurt,
    /// <summary>Jumping with the arms raised (four-legged rigs: rearing happily).</summary>
    Victory,
    /// <summary>Falling over and lying still.</summary>
    Death,
    /// <summary>Four-legged rigs: a wild gallop.</summary>
    Gallop,
    /// <summary>Four-legged rigs: lowering the head and thrusting the horn.</summary>
    HornAttack,
    /// <summary>Four-legged rigs: rearing up to call for help; figures: arms raised to the sky.</summary>
    Invoke,
}
