using System.Numerics;
using Brushfront.Engine;

namespace Brushfront.Game.Combat;

/// <summary>What a searcher asks of an enemy before taking it: not given up, and in sight from where it stands.</summary>
public interface ITargetFilter
{
    bool Accepts(FightTarget candidate, Vector3 from, Vector3 at);
}

/// <summary>
/// One side's living soldiers sorted into square cells of the ground, so that an enemy looking for its nearest
/// target reads the cells around it instead of the whole army. The cells are made again at the first search of a
/// frame (after that frame's fixed steps moved everybody) or as soon as the list has changed (a soldier dropped or
/// gone); soldiers move only in the fixed step, so inside a frame the cells stay true.
/// <para>
/// The choice is exactly the full scan's: of the accepted enemies strictly nearer than the distance a search starts
/// from, the nearest, and of equally near ones the earliest in the side's list. The cells only leave out enemies
/// beyond the searcher's range, which the scan would have traded for the throne anyway.
/// </para>
/// The arrays are made for the crowd and grow only when it outgrows them, like the pools: a search allocates nothing.
/// </summary>
public sealed class TargetGrid
{
    /// <summary>Side of a cell: about the soldiers' sight (7 to 10 units), so a search reads three or four cells a side.</summary>
    public const float DefaultCellSize = 8f;
    /// <summary>Cells at most; a soldier flung far off widens the cells rather than making millions of them.</summary>
    const int MaxCells = 4096;

    readonly List<FightTarget> list;
    readonly float cellSize;

    /// <summary>Search the whole list in order instead (the reference the cells are checked against).</summary>
    public bool fullScan;

    // What the cells were made from: a change of frame, step or list makes them again.
    int builtFrame = -1, builtCount = -1;
    long builtTick;
    FightTarget? builtFirst, builtLast;

    float cell, minX, minZ;
    int cols, rows;
    // Each cell's first slot: a cell's soldiers are slots [start[c], start[c + 1]), in list order. Made for the most
    // cells at once, so armies spreading over the field never make them again.
    readonly int[] start = new int[MaxCells + 1];
    readonly int[] cursor = new int[MaxCells];
    FightTarget[] slotTarget = [];
    Vector3[] slotPos = [];
    int[] slotIndex = [];
    // Per list entry while sorting: its position and cell (−1: a position that is not a number, never nearest).
    Vector3[] entryPos = [];
    int[] entryCell = [];

    /// <summary>Times the cells were made (for the tests).</summary>
    public int builds { get; private set; }

    public TargetGrid(List<FightTarget> list, float cellSize = DefaultCellSize)
    {
        this.list = list;
        this.cellSize = cellSize > 0 && float.IsFinite(cellSize) ? cellSize : DefaultCellSize;
    }

    /// <summary>Forgets the cells: the next search makes them again (for anything that moves soldiers outside the fixed step).</summary>
    public void Invalidate() => builtFrame = -1;

    /// <summary>
    /// The nearest accepted enemy strictly nearer than <paramref name="m"/> (a squared distance, lowered to the
    /// chosen one's), ties to the earliest in the list; null when there is none. Enemies farther than
    /// <paramref name="range"/> may be left out: the caller takes its throne when the best is beyond the range.
    /// </summary>
    public FightTarget? Nearest(Vector3 pos, float range, ref float m, ITargetFilter filter)
    {
        if (fullScan || !float.IsFinite(range) || range < 0) return Scan(list, pos, ref m, filter);
        if (!(float.IsFinite(pos.X) && float.IsFinite(pos.Z))) return Scan(list, pos, ref m, filter);
        Refresh();
        if (cols == 0) return null;
        // Nothing farther than the distance the search starts from can win.
        float r = m < range * range ? MathF.Sqrt(m) : range;
        // Rounding of the differences and of the cell edges: a little more is read, never less.
        float margin = 1e-4f * (1 + r + MathF.Abs(pos.X) + MathF.Abs(pos.Z) + MathF.Abs(minX) + MathF.Abs(minZ));
        r += margin;
        int x0 = CellIndex(pos.X - r - minX, cols), x1 = CellIndex(pos.X + r - minX, cols);
        int z0 = CellIndex(pos.Z - r - minZ, rows), z1 = CellIndex(pos.Z + r - minZ, rows);
        if (x0 > x1 || z0 > z1) return null;

        FightTarget? best = null;
        int bestIndex = int.MaxValue;
        for (int cz = z0; cz <= z1; cz++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                if (CellFloor(pos, cx, cz, margin) > m) continue;
                int c = cz * cols + cx;
                for (int s = start[c], e = start[c + 1]; s < e; s++)
                {
                    float d = Vector3.DistanceSquared(pos, slotPos[s]);
                    if (!(d < m || (best != null && d == m && slotIndex[s] < bestIndex))) continue;
                    var candidate = slotTarget[s];
                    if (!filter.Accepts(candidate, pos, slotPos[s])) continue;
                    best = candidate;
                    bestIndex = slotIndex[s];
                    m = d;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// The full scan in list order: an accepted enemy replaces the best so far only when strictly nearer, so of equally
    /// near ones the first in the list stays.
    /// </summary>
    public static FightTarget? Scan(List<FightTarget> list, Vector3 pos, ref float m, ITargetFilter filter)
    {
        FightTarget? best = null;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var cp = c.t.position;
            float d = Vector3.DistanceSquared(pos, cp);
            if (!(d < m) || !filter.Accepts(c, pos, cp)) continue;
            best = c;
            m = d;
        }
        return best;
    }

    /// <summary>The least squared ground distance from <paramref name="pos"/> to a cell, a margin short.</summary>
    float CellFloor(Vector3 pos, int cx, int cz, float margin)
    {
        float left = minX + cx * cell, near = minZ + cz * cell;
        float gx = MathF.Max(0, MathF.Max(left - pos.X, pos.X - (left + cell)) - margin);
        float gz = MathF.Max(0, MathF.Max(near - pos.Z, pos.Z - (near + cell)) - margin);
        return gx * gx + gz * gz;
    }

    int CellIndex(float offset, int count)
    {
        float k = MathF.Floor(offset / cell);
        if (k < 0) return 0;
        if (k >= count) return count - 1;
        return (int)k;
    }

    /// <summary>Makes the cells again when the frame, the fixed step or the list has changed since they were made.</summary>
    void Refresh()
    {
        int n = list.Count;
        var first = n > 0 ? list[0] : null;
        var last = n > 0 ? list[n - 1] : null;
        if (builtFrame == Time.frameCount && builtTick == Time.fixedTimeTicks && builtCount == n
            && ReferenceEquals(builtFirst, first) && ReferenceEquals(builtLast, last)) return;
        builtFrame = Time.frameCount;
        builtTick = Time.fixedTimeTicks;
        builtCount = n;
        builtFirst = first;
        builtLast = last;
        Build(n);
    }

    void Build(int n)
    {
        builds++;
        if (entryPos.Length < n)
        {
            int size = Math.Max(Math.Max(n, list.Capacity), 2 * entryPos.Length);
            entryPos = new Vector3[size];
            entryCell = new int[size];
            slotTarget = new FightTarget[size];
            slotPos = new Vector3[size];
            slotIndex = new int[size];
        }
        float loX = float.PositiveInfinity, loZ = float.PositiveInfinity, hiX = float.NegativeInfinity, hiZ = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            var p = list[i].t.position;
            entryPos[i] = p;
            // A position that is not a number is never strictly nearer than anything: such a soldier is left out.
            if (!(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z))) { entryCell[i] = -1; continue; }
            entryCell[i] = 0;
            if (p.X < loX) loX = p.X;
            if (p.X > hiX) hiX = p.X;
            if (p.Z < loZ) loZ = p.Z;
            if (p.Z > hiZ) hiZ = p.Z;
        }
        if (!(loX <= hiX))
        {
            cols = rows = 0;
            return;
        }
        cell = cellSize;
        minX = loX;
        minZ = loZ;
        while (true)
        {
            double cx = Math.Floor((hiX - loX) / (double)cell) + 1, cz = Math.Floor((hiZ - loZ) / (double)cell) + 1;
            if (cx * cz <= MaxCells) { cols = (int)cx; rows = (int)cz; break; }
            cell *= 2;
        }
        int cells = cols * rows;
        Array.Clear(start, 0, cells + 1);
        for (int i = 0; i < n; i++)
        {
            if (entryCell[i] < 0) continue;
            var p = entryPos[i];
            int c = CellIndex(p.Z - minZ, rows) * cols + CellIndex(p.X - minX, cols);
            entryCell[i] = c;
            start[c + 1]++;
        }
        for (int c = 0; c < cells; c++) start[c + 1] += start[c];
        Array.Copy(start, cursor, cells);
        // In list order, so each cell keeps its soldiers in spawn order.
        for (int i = 0; i < n; i++)
        {
            int c = entryCell[i];
            if (c < 0) continue;
            int s = cursor[c]++;
            slotTarget[s] = list[i];
            slotPos[s] = entryPos[i];
            slotIndex[s] = i;
        }
    }
}
