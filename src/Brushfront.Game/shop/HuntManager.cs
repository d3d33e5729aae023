using Brushfront.Engine;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Shop;

/// <summary>The boss hunt list: every boss of the catalogue, shown once defeated.</summary>
public sealed class HuntManager : SceneSingleton<HuntManager>
{
    public readonly List<BossData> bossDatas = new();

    /// <summary>Builds the list from the catalogue.</summary>
    public void Init(List<BossData> datas)
    {
        bossDatas.Clear();
        bossDatas.AddRange(datas);
    }
}
