namespace Brushfront.Game.Frame;

/// <summary>Game-wide values shared by screens that never meet, and the displayed names of the unit kinds.</summary>
public static class GlobalDate
{
    /// <summary>The store channel, asked for once at start-up ("" when there is none).</summary>
    public static string channel = "";
    /// <summary>Set once the banner advertisement has been opened.</summary>
    public static bool isOpenBanner;
    /// <summary>Set when the day count advanced; the home panel then offers the sign-in panel.</summary>
    public static bool popSign;
    /// <summary>Head skin worn by the opponent's king this stage.</summary>
    public static int enemyHead;

    /// <summary>The displayed name of a unit kind's asset name; "" for any other text (the match is exact).</summary>
    public static string ArmName(string armEN) => armEN switch
    {
        "Archer" or "Defender" or "Giant" or "SwordMan" => Brushfront.Game.Data.Texts.Get("unit." + armEN),
        _ => "",
    };

    internal static void Reset()
    {
        channel = "";
        isOpenBanner = false;
        popSign = false;
        enemyHead = 0;
    }
}
