using Brushfront.Engine;

namespace Brushfront.Game.Map;

/// <summary>One cell of the world map's road.</summary>
public sealed class MapLevel : Component
{
    /// <summary>The boss figure of this cell has been shown defeated.</summary>
    public bool bossVisuAlreadyDefeated;
}

/// <summary>The world map: the road of cells through the worlds.</summary>
public sealed class MapSystem : Component
{
    public readonly List<MapLevel> levels = new();

    /// <summary>The cell of the last stage played (null before the map has built its cells).</summary>
    public MapLevel? GetLastLevel() => levels.Count > 0 ? levels[^1] : null;
}
