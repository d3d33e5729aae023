using Brushfront.Engine;

namespace Brushfront.Game.Util;

/// <summary>List helpers.</summary>
public static class ListExtensions
{
    /// <summary>Shuffles in place (forward Fisher–Yates, drawing from the game's seeded generator).</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int a = Rand.Range(i, n);
            (list[i], list[a]) = (list[a], list[i]);
        }
    }
}
