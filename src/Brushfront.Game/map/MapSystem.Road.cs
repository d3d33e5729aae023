using System.Collections;
using System.Numerics;
using Brushfront.Engine;

namespace Brushfront.Game.Map;

/// <summary>The road's laps: worlds moved from behind to the front and back as the view travels.</summary>
public sealed partial class MapSystem
{
    /// <summary>Every world back to its place and lap of the first lap, in campaign order.</summary>
    public void ResetLaps()
    {
        currentWorldsSort = new List<MapWorld>(worlds);
        for (int i = 0; i < worlds.Count; i++)
        {
            worlds[i].rawID = 0;
            Place(worlds[i]);
        }
        RelinkLoop();
        rolls = 0;
    }

    /// <summary>
    /// Rolls the road forward until the world holding raw id <paramref name="totalStageDone"/> is on it at that lap.
    /// Whole laps are counted rather than walked, so a far lap is reached at once.
    /// </summary>
    public void RollToStage(int totalStageDone)
    {
        int n = worlds.Count, total = allLevels.Count;
        if (n == 0 || total == 0 || totalStageDone < total) return;
        int lap = totalStageDone / total;
        int w = worldsStagesData.GetWorldID(totalStageDone);
        // Moves of the first world to the end until world w has made `lap` of them.
        long k = (long)(lap - 1) * n + w + 1;
        int shift = (int)(k % n);
        var sorted = new List<MapWorld>(n);
        for (int j = 0; j < n; j++) sorted.Add(worlds[(shift + j) % n]);
        currentWorldsSort = sorted;
        for (int i = 0; i < n; i++)
        {
            worlds[i].rawID = (int)((k - i + n - 1) / n);
            Place(worlds[i]);
        }
        RelinkLoop();
    }

    /// <summary>The first world of the road moves to its end, one lap on.</summary>
    public void RollForward()
    {
        var first = currentWorldsSort[0];
        currentWorldsSort.RemoveAt(0);
        currentWorldsSort.Add(first);
        first.rawID++;
        Place(first);
        RelinkLoop();
        rolls++;
        UpdateVisu();
    }

    /// <summary>The last world of the road moves to its front, one lap back.</summary>
    public void RollBackward()
    {
        var last = currentWorldsSort[^1];
        currentWorldsSort.RemoveAt(currentWorldsSort.Count - 1);
        currentWorldsSort.Insert(0, last);
        last.rawID--;
        Place(last);
        RelinkLoop();
        rolls--;
        UpdateVisu();
    }

    /// <summary>A world stands one lap's length further along the road for every lap it has made.</summary>
    void Place(MapWorld world)
    {
        var p = world.transform.position;
        world.transform.position = new Vector3(p.X, p.Y, world.initialPosZ + world.rawID * lapLength);
    }

    /// <summary>The last cell links on to the first cell when the first world follows the last on the road.</summary>
    void RelinkLoop()
    {
        if (loopLink == null || worlds.Count == 0) return;
        var lastWorld = worlds[^1];
        int at = currentWorldsSort.IndexOf(lastWorld);
        bool followed = at >= 0 && at + 1 < currentWorldsSort.Count;
        loopLink.gameObject.SetActive(followed);
        if (!followed) return;
        var from = allLevels[^1].transform;
        var to = allLevels[0].transform;
        Aim(from, to);
        Stretch(loopLink, from, to);
    }

    /// <summary>Keeps the road rolling under the view while it moves.</summary>
    public void StartScrolling(Transform reference)
    {
        this.reference = reference;
        StopRoutine(scrolling);
        scrolling = StartRoutine(Scrolling());
    }

    IEnumerator Scrolling()
    {
        while (true)
        {
            if (reference != null) RollFor(reference.position.Z - ReferenceBehind);
            yield return null;
        }
    }

    /// <summary>
    /// One roll at most per frame: forward once the reference point is <see cref="distanceMax"/> past the end of the
    /// world behind; back once it is before the start of the first world, unless that would go below the first lap.
    /// </summary>
    public void RollFor(float z)
    {
        if (currentWorldsSort.Count < 2) return;
        var first = currentWorldsSort[0];
        if (z > first.transform.position.Z + first.length + distanceMax) RollForward();
        else if (z < first.transform.position.Z && currentWorldsSort[^1].rawID > 0) RollBackward();
    }
}
