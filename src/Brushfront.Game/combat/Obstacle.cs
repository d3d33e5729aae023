using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Combat;

/// <summary>
/// A piece of level design: a deadly zone that kills any soldier entering it, or a rigid block soldiers walk around.
/// A rigid block knows its left and right ends on the x axis; a row of blocks less than about two units apart counts
/// as one long obstacle, so a soldier blocked by any of them steers past the far end of the whole row.
/// </summary>
public sealed class Obstacle : Component
{
    public enum ObstacleType
    {
        InstantKill = 0,
        Rigid = 1,
    }

    public ObstacleType obstacleType;
    /// <summary>What the neighbour search probes for.</summary>
    public int obstacleLayer = CombatLayers.ObstacleMask;
    /// <summary>Rigid blocks: [0] the left end, [1] the right end, both on the x axis (y = z = 0).</summary>
    public readonly List<Vector3> xPoints = new(2);

    /// <summary>A deadly zone's volume reaches this high above its surface, so a soldier walking in is caught whatever the pool's depth.</summary>
    const float DeadZoneHeight = 1f;

    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (GetComponent<Collider>() == null && renderer != null) AddCollider(renderer);
        if (obstacleType != ObstacleType.Rigid || renderer == null) return;
        var b = renderer.bounds;
        xPoints.Clear();
        xPoints.Add(new Vector3(b.min.X, 0, 0));
        xPoints.Add(new Vector3(b.max.X, 0, 0));
        if (xPoints[1].X < xPoints[0].X) (xPoints[0], xPoints[1]) = (xPoints[1], xPoints[0]);
        ownLeft = xPoints[0].X;
        ownRight = xPoints[1].X;
    }

    void AddCollider(MeshRenderer renderer)
    {
        var local = renderer.mesh.bounds;
        var box = gameObject.AddComponent<BoxCollider>();
        if (obstacleType == ObstacleType.Rigid)
        {
            gameObject.layer = CombatLayers.Obstacle;
            box.size = local.size;
            box.center = local.center;
            return;
        }
        // The trigger stands on the pool's top, a fixed height in world units.
        gameObject.layer = CombatLayers.DeadZone;
        float sy = MathF.Max(1e-4f, MathF.Abs(transform.lossyScale.Y));
        float height = DeadZoneHeight / sy;
        box.size = new Vector3(local.size.X, height, local.size.Z);
        box.center = new Vector3(local.center.X, local.max.Y + height / 2, local.center.Z);
        box.isTrigger = true;
    }

    /// <summary>The neighbours found by the probes on each side (a block's own extent, before merging, is in <see cref="ownLeft"/>, <see cref="ownRight"/>).</summary>
    readonly List<Obstacle> rightNeighbours = new(2), leftNeighbours = new(2);
    float ownLeft, ownRight;
    bool merged;

    protected override void Start()
    {
        if (obstacleType != ObstacleType.Rigid || xPoints.Count < 2) return;
        Probe(+1, rightNeighbours);
        Probe(-1, leftNeighbours);
    }

    // Probes straight down every 2 units along the row, until the first gap.
    void Probe(int side, List<Obstacle> into)
    {
        var origin = transform.position + new Vector3(0, 4, 0);
        for (int i = 1; i < 20; i++)
        {
            var from = origin + new Vector3(2 * i * side, 0, 0);
            if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, 4, obstacleLayer, QueryTriggerInteraction.Ignore)) return;
            var other = hit.transform.gameObject.GetComponentInParent<Obstacle>();
            if (other != null && other != this && !into.Contains(other)) into.Add(other);
        }
    }

    // Once every block of the layout has probed (they all start in the same frame), the ends follow the neighbours
    // from block to block: the result is the same whichever block started first.
    protected override void LateUpdate()
    {
        if (merged || obstacleType != ObstacleType.Rigid || xPoints.Count < 2) return;
        merged = true;
        xPoints[0] = new Vector3(LeftEnd(0), 0, 0);
        xPoints[1] = new Vector3(RightEnd(0), 0, 0);
    }

    float RightEnd(int depth)
    {
        float end = ownRight;
        if (depth >= 20) return end;
        for (int i = 0; i < rightNeighbours.Count; i++) end = MathF.Max(end, rightNeighbours[i].RightEnd(depth + 1));
        return end;
    }

    float LeftEnd(int depth)
    {
        float end = ownLeft;
        if (depth >= 20) return end;
        for (int i = 0; i < leftNeighbours.Count; i++) end = MathF.Min(end, leftNeighbours[i].LeftEnd(depth + 1));
        return end;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (obstacleType != ObstacleType.InstantKill || !other.gameObject.CompareTag(CombatLayers.PlayerTag)) return;
        other.GetComponentInParent<Fighter>()?.Dead();
    }
}
