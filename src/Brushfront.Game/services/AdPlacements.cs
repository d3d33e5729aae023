namespace Brushfront.Game.Services;

/// <summary>How a placement is shown.</summary>
public enum AdKind { Rewarded, Interstitial, Native, Banner }

/// <summary>The placement names the advertisement service knows, and what kind each one is.</summary>
public static class AdPlacements
{
    /// <summary>One attack level without coins.</summary>
    public const string AttackUpgrade = "level_up_mfzs";
    /// <summary>One defense level without coins.</summary>
    public const string DefenseUpgrade = "upgrade_dj_mfzs";
    /// <summary>One ink level without coins.</summary>
    public const string InkUpgrade = "buff_mfzs";
    /// <summary>A faster unit unlock.</summary>
    public const string UnlockFaster = "dj_mfzs";
    /// <summary>The result's coins with the rare multiplier.</summary>
    public const string GoldReward = "gold_mfzs";
    /// <summary>The result's coins with the frequent multiplier.</summary>
    public const string DoubleReward = "double_mfzs";
    /// <summary>The doubled consumables of a special boss stage.</summary>
    public const string SpecialStageReward = "level_win_mfzs";
    /// <summary>Entering the special boss stage from its reminder.</summary>
    public const string SpecialBossEntry = "mission_mfzs";
    /// <summary>Every remaining bonus item at once.</summary>
    public const string BonusTakeAll = "skin_mfzs";
    /// <summary>A thunder power-up when the player has none.</summary>
    public const string Thunder = "item_mfzs";
    /// <summary>300 coins from the backpack shop.</summary>
    public const string ShopCoins = "shop_mfzs";
    /// <summary>Claiming a missed sign-in day.</summary>
    public const string MissedSignIn = "sign_mfzs";

    /// <summary>Interstitial after a victory hands over to unit unlocking.</summary>
    public const string LevelWin = "level_win";
    /// <summary>Interstitial after a defeat hands over to unit unlocking.</summary>
    public const string LevelFail = "level_fail";
    /// <summary>Interstitial when the special boss reminder closes.</summary>
    public const string ActivityWin = "activity_win";
    /// <summary>Advertisement shown under the game's own exit panel.</summary>
    public const string ExitGame = "exit_game";
    /// <summary>The banner.</summary>
    public const string Banner = "banner";
    /// <summary>The native advertisement of the ending panel.</summary>
    public const string LoadMsg = "load_msg";

    /// <summary>The kind of a placement; any name not listed (the bonus shop's per-item placements) is a rewarded video.</summary>
    public static AdKind KindOf(string placement) => placement switch
    {
        LevelWin or LevelFail or ActivityWin or ExitGame => AdKind.Interstitial,
        Banner => AdKind.Banner,
        LoadMsg => AdKind.Native,
        _ => AdKind.Rewarded,
    };
}
