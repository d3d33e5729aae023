using Brushfront.Engine;

namespace Brushfront.Game.Shop;

/// <summary>The backpack of head skins.</summary>
public sealed class KnapsackManage : SceneSingleton<KnapsackManage>
{
    /// <summary>Refreshes every backpack entry.</summary>
    public void UpdateItem()
    {
    }
}
