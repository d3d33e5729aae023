using Brushfront.Engine;

namespace Brushfront.Game.Map;

/// <summary>One world's stretch of road on the world map: its cells and where the next world begins.</summary>
public sealed class MapWorld : Component
{
    /// <summary>Where the next world's road starts.</summary>
    public Transform endPoint = null!;
    /// <summary>The cells below the world, in hierarchy order.</summary>
    public MapLevel[] levels = [];
    /// <summary>z at creation (its place on the first lap).</summary>
    public float initialPosZ;
    /// <summary>World index in campaign order.</summary>
    public int ID;
    /// <summary>Lap of this world on the road (0 on the first lap).</summary>
    public int rawID;
    /// <summary>Length of the world's road along z.</summary>
    public float length;

    public void Init(int id)
    {
        ID = id;
        initialPosZ = transform.position.Z;
        levels = GetComponentsInChildren<MapLevel>(includeInactive: true);
        length = MathF.Abs(transform.position.Z - endPoint.position.Z);
    }
}
