using Brushfront.Engine;
using Brushfront.Game.Map;

namespace Brushfront.Game.Shop;

/// <summary>The bonus shop on the road: its small 3D decor, its panel and the two points the king walks between inside it.</summary>
public sealed class BonusShopZone : SceneSingleton<BonusShopZone>
{
    /// <summary>The shop's 3D decor, inactive until the king arrives.</summary>
    public GameObject? scene3D;
    public BonusShop? bonusShopCanvas;
    /// <summary>Where the king's walk inside the shop ends.</summary>
    public Transform? kingInPoint;
    /// <summary>Where the king's walk inside the shop starts.</summary>
    public Transform? kingOutPoint;

    /// <summary>The king that entered last, and how many times one did.</summary>
    public King? king;
    public int opened;


    protected override void Awake()
    {
        scene3D?.SetActive(false);
    }


    /// <summary>The king arrived at the shop: the decor shows and the panel opens.</summary>
    public void OpenZone(King? king)
    {
        this.king = king;
        opened++;
        scene3D?.SetActive(true);
        bonusShopCanvas?.OpenBonusShop(king);
    }

    // The battle is built behind the transition's cover: the shop's decor goes with the cover.
    internal void HideDecor() => scene3D?.SetActive(false);
}
