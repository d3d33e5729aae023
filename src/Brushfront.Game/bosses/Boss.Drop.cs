using System.Numerics;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Bosses;

public partial class Boss
{
    /// <summary>Room left between two bosses dropped side by side, world units.</summary>
    public const float DropGap = 0.6f;

    /// <summary>
    /// Where the boss at <paramref name="index"/> of a stage's <paramref name="bosses"/> drops: side by side across the
    /// field, each row centred on the stage's drop point with a gap between bodies; bosses that would pass the field's
    /// edges go on in a row behind (towards their own side's back). A lone boss drops at the point itself. Bosses
    /// dropped on one point would stand inside each other, one landing on the other's head.
    /// </summary>
    public static Vector3 DropPoint(List<Boss> bosses, int index, Vector3 centre, bool isMe)
    {
        float fieldWidth = FieldWidth();
        float pitch = 0;
        for (int i = 0; i < bosses.Count; i++) pitch = MathF.Max(pitch, 2 * Radius(bosses[i]));
        pitch += DropGap;
        int first = 0, row = 0;
        for (int i = first + 1; i <= index; i++)
            if (RowWidth(bosses, first, i) > fieldWidth) { first = i; row++; }
        int last = index;
        while (last + 1 < bosses.Count && RowWidth(bosses, first, last + 1) <= fieldWidth) last++;
        float x = -RowWidth(bosses, first, last) / 2;
        for (int i = first; i < index; i++) x += 2 * Radius(bosses[i]) + DropGap;
        x += Radius(bosses[index]);
        return centre + new Vector3(x, 0, (isMe ? -1 : 1) * row * pitch);
    }

    static float Radius(Boss b) => b.capsuleCollider != null ? b.capsuleCollider.radius : b.physicRadius;

    /// <summary>Width of bosses <paramref name="from"/> to <paramref name="to"/> side by side, the gaps between them included.</summary>
    static float RowWidth(List<Boss> bosses, int from, int to)
    {
        float w = 0;
        for (int i = from; i <= to; i++) w += 2 * Radius(bosses[i]);
        return w + (to - from) * DropGap;
    }

    /// <summary>The battle area's width across, or no limit when the stage has none.</summary>
    static float FieldWidth()
    {
        var limits = EnvironmentManager.Instance.battleSceneLimits;
        if (limits.Length < 2) return float.PositiveInfinity;
        return MathF.Abs(limits[1].position.X - limits[0].position.X);
    }
}
