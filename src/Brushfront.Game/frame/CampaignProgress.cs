namespace Brushfront.Game.Frame;

/// <summary>
/// What the services, the wallet and the menu buttons may read of the campaign in progress. The stage manager
/// answers it; the scene builder hands it to them, so the floors below the stages never reach up for it.
/// </summary>
public interface ICampaignProgress
{
    /// <summary>Ordinary stages won since the first start (the raw stage id).</summary>
    int StagesDone { get; }
    /// <summary>The menu is up (no battle, no result screen).</summary>
    bool OnMenu { get; }
    /// <summary>A special boss stage is being played.</summary>
    bool SpecialStageActive { get; }
    /// <summary>The campaign stage being played is a boss stage and also a bonus-shop stage.</summary>
    bool OnBossShopStage { get; }
}
