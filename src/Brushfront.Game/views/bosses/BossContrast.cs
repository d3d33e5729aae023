using Brushfront.Engine;

namespace Brushfront.Game.Views;

/// <summary>
/// The colour a boss is marked in so it stands apart from both armies and the ground it walks on: of a few bright
/// marks, the one farthest from the nearest of the colours it must not be confused with (a spider on a green field
/// among a green army is ringed in magenta or gold, never in green).
/// </summary>
public static class BossContrast
{
    /// <summary>The marks a boss can wear: bright, and far apart from one another.</summary>
    public static readonly Color[] Marks =
    [
        Color.FromHex("#FFD23F"),   // gold
        Color.FromHex("#FF4FD8"),   // magenta
        Color.FromHex("#3FE0FF"),   // cyan
        Color.FromHex("#FF7A2A"),   // orange
        Color.FromHex("#B07CFF"),   // violet
        Color.FromHex("#FFFFFF"),   // white
    ];

    /// <summary>The mark farthest from the nearest of <paramref name="avoid"/> (the first mark when there is nothing to avoid).</summary>
    public static Color Pick(ReadOnlySpan<Color> avoid)
    {
        int best = 0;
        float bestDistance = -1f;
        for (int m = 0; m < Marks.Length; m++)
        {
            float nearest = float.MaxValue;
            for (int i = 0; i < avoid.Length; i++) nearest = MathF.Min(nearest, Distance(Marks[m], avoid[i]));
            if (nearest > bestDistance + 1e-4f)
            {
                bestDistance = nearest;
                best = m;
            }
        }
        return Marks[best];
    }

    /// <summary>
    /// How unlike two colours look: the weighted ("red mean") distance of their channels, which follows the eye's
    /// sense of difference far better than plain RGB for the greens and yellows of the fields.
    /// </summary>
    public static float Distance(Color x, Color y)
    {
        float rm = (x.r + y.r) * 0.5f;
        float dr = x.r - y.r, dg = x.g - y.g, db = x.b - y.b;
        return MathF.Sqrt((2f + rm) * dr * dr + 4f * dg * dg + (3f - rm) * db * db);
    }

    /// <summary>A light shade of the mark for text on a dark plate: bright enough to read whatever the mark.</summary>
    public static Color ForText(Color mark) => Color.Lerp(mark, Color.White, 0.35f);
}
