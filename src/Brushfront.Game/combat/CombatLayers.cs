using Brushfront.Engine.Physics;

namespace Brushfront.Game.Combat;

/// <summary>The physics layers of a battle and the masks soldiers probe with.</summary>
public static class CombatLayers
{
    /// <summary>The field soldiers land and walk on.</summary>
    public static readonly int Ground = Layers.Define("Ground");
    /// <summary>Rigid blocks: they block sight and walking.</summary>
    public static readonly int Obstacle = Layers.Define("Obstacle");
    /// <summary>Deadly zones: triggers that block nothing.</summary>
    public static readonly int DeadZone = Layers.Define("DeadZone");
    /// <summary>The battlefield's side limits (the side probes see them).</summary>
    public static readonly int Limit = Layers.Define("Limit");
    /// <summary>Soldiers of both sides.</summary>
    public static readonly int Fighter = Layers.Define("Fighter");
    /// <summary>Thrones and the king's ragdoll.</summary>
    public static readonly int Throne = Layers.Define("Throne");
    /// <summary>Spilled coins: they bounce on the ground and touch nothing else.</summary>
    public static readonly int Coin = Layers.Define("Coin");

    public static int GroundMask => 1 << Ground;
    public static int ObstacleMask => 1 << Obstacle;
    public static int LimitMask => 1 << Limit;

    /// <summary>The tag of every soldier template (both sides): deadly zones kill what carries it.</summary>
    public const string PlayerTag = "Player";

    /// <summary>
    /// Coins stay out of the soldiers' way, and soldiers never touch the ground: they find it with a ray, fall without
    /// a collider and walk with their height frozen, and a contact straight up on a body that may move neither up nor
    /// turn has no mass to push (the solver turns it into NaN). Called when a battlefield is built.
    /// </summary>
    public static void SetCollisions()
    {
        Physics.IgnoreLayerCollision(Fighter, Ground);
        Physics.IgnoreLayerCollision(Coin, Fighter);
        Physics.IgnoreLayerCollision(Coin, Throne);
        Physics.IgnoreLayerCollision(Coin, Coin);
    }
}
