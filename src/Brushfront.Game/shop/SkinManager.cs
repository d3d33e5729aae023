using Brushfront.Engine;

namespace Brushfront.Game.Shop;

/// <summary>One head the kings and soldiers can wear.</summary>
public sealed class HeadSkin
{
    public int id { get; init; }
    public string name { get; init; } = "";
}

/// <summary>Every head skin of the game.</summary>
public sealed class SkinManager : SceneSingleton<SkinManager>
{
    public List<HeadSkin> headSkins = new();
}
