namespace Brushfront.Game.Data;

/// <summary>
/// The suffixes of the short number format (12.3K, 4M, 1.5AA) that the data files write beside their prices, in
/// rising order: suffix i stands for 1000^(i+1). The data check and the number format read the same list.
/// </summary>
public static class PriceSuffixes
{
    public static readonly string[] All = ["K", "M", "B", "T", "AA", "BB", "CC", "DD", "EE", "FF", "GG", "HH"];

    /// <summary>Whether the suffix is one the format knows (the empty suffix included).</summary>
    public static bool IsKnown(string? unit) => unit == "" || (unit != null && Array.IndexOf(All, unit) >= 0);
}
