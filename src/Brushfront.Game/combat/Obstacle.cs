using System.Numerics;
using Brushfront.Engine;

namespace Brushfront.Game.Combat;

/// <summary>A piece of level design: a deadly zone that kills any soldier entering it, or a rigid block soldiers walk around.</summary>
public sealed class Obstacle : Component
{
    public enum ObstacleType
    {
        InstantKill = 0,
        Rigid = 1,
    }

    public ObstacleType obstacleType;
    /// <summary>Rigid blocks: the left and right ends soldiers steer past (on the x axis).</summary>
    public readonly List<Vector3> xPoints = new();
}
