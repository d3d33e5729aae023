using System.Collections;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Drawing;

public sealed partial class DrawingSystem
{
    /// <summary>Spawn points allowed per kind of <see cref="unitsIA"/> this battle (the ink split at random).</summary>
    internal int[] allowances = [];
    /// <summary>Tests fix the pen's speed modifier here (NaN: drawn at random, as in the game).</summary>
    internal float speedModifierOverride = float.NaN;
    /// <summary>The pen's random choices, apart from the rules' stream (seeded per battle in <see cref="StartLevel"/>).</summary>
    readonly RandomStream pen = new(0);

    /// <summary>Autoplay: the player's unlocked kinds, in a shuffled order.</summary>
    Unit[] AutoplayKinds()
    {
        var list = new List<Unit>(units.Length);
        for (int i = 0; i < units.Length; i++) if (units[i].Unlocked) list.Add(units[i]);
        for (int i = 0; i < list.Count - 1; i++)
        {
            int a = pen.Range(i, list.Count);
            (list[i], list[a]) = (list[a], list[i]);
        }
        return list.ToArray();
    }

    /// <summary>A path point relative to this side's zone centre: the player's side traces the library mirrored, facing its own way.</summary>
    Vector3 Local(Vector3 p) => isMe ? new Vector3(-p.X, p.Y, -p.Z) : p;

    List<Vector3> PickPath(AutoDrawPathStyles library) => library.drawPaths[pen.Range(0, library.drawPaths.Length)].groupPoints;

    /// <summary>Begins an opponent stroke at a surface point.</summary>
    public void DownAuto(Vector3 pos)
    {
        var trail = CurrentTrail;
        if (trail == null) return;
        spawnPoints.Clear();
        trailPoints.Clear();
        nextDistForSpawn = 0f;
        downed = true;
        // The zone tutorial waits for the player's first stroke, a drawn one as much as a finger's.
        if (isMe && Stages.StageManager.HasInstance) Stages.StageManager.Instance.zoneTutorialModeCheckDrawDown = true;
        trail.transform.position = pos + new Vector3(0, height, 0);
        trailPoints.Add(pos);
        trail.enabled = true;
        trail.Clear();
        trail.emitting = true;
    }

    /// <summary>Extends the opponent's stroke; when its ink is gone the stroke ends and the opponent stops drawing.</summary>
    public void DrawingAuto(Vector3 pos)
    {
        var trail = CurrentTrail;
        if (trail == null) return;
        trail.transform.position = pos + new Vector3(0, height, 0);
        trailPoints.Add(pos);
        GenerateSpawnPoints();
        if (inkSystem == null || inkSystem.currentInk > 0) return;
        Up();
        StopRoutine(iaRoutine);
        inkSystem.NoMoreInk();
        canDraw = false;
    }

    /// <summary>Splits the opponent's ink among its kinds at random; the last pick may overshoot the ink.</summary>
    internal void AllotInk()
    {
        if (allowances.Length != unitsIA.Length) allowances = new int[unitsIA.Length];
        else Array.Clear(allowances);
        if (unitsIA.Length == 0) return;
        int left = inkSystem?.currentInk ?? 0;
        while (left > 0)
        {
            int k = pen.Range(0, unitsIA.Length);
            allowances[k]++;
            left -= unitsIA[k].inkConsumption;
        }
    }

    bool InkLeft => inkSystem != null && inkSystem.currentInk > 0;

    /// <summary>
    /// The opponent's whole drawing for one battle: kind after kind, random paths of the library traced with a
    /// pen whose speed changes every 0.2 s, so that any path takes about one to two seconds.
    /// </summary>
    IEnumerator AutomaticDrawing()
    {
        AllotInk();
        var library = AutoDrawPathStyles.I;
        if (library == null || library.drawPaths.Length == 0 || unitsIA.Length == 0) yield break;
        var center = drawZoneCenter != null ? drawZoneCenter.position : Vector3.Zero;
        float speedModifier = 0f;

        for (int j = 0; j < unitsIA.Length; j++)
        {
            unitSelected = unitsIA[j];
            currentSpawnPointsToSpendOnTrail_IA = allowances[j];
            speedModifier = 0f;
            var path = PickPath(library);
            float lengthSum = LengthSum(path);
            for (float w = pen.Range(0.5f, 1f); w > 0; w -= Time.deltaTime) yield return null;
            if (CurrentTrail == null) yield break;   // a 101st stroke would need a trail that is not there
            currentDrawingPos = center + Local(path[0]);
            DownAuto(currentDrawingPos);

            for (int s = 0; s + 1 < path.Count && InkLeft && currentSpawnPointsToSpendOnTrail_IA > 0; s++)
            {
                var from = Local(path[s]);
                var to = Local(path[s + 1]);
                float segment2 = Vector3.DistanceSquared(from, to);
                float segmentTime = 0f, sinceSpeedChange = 0f;
                var target = center + to;
                while (Vector3.DistanceSquared(currentDrawingPos, target) > 0.0025f && InkLeft && currentSpawnPointsToSpendOnTrail_IA > 0)
                {
                    sinceSpeedChange += Time.deltaTime;
                    if (sinceSpeedChange > 0.2f)
                    {
                        sinceSpeedChange = 0f;
                        speedModifier = float.IsNaN(speedModifierOverride) ? MathX.Clamp01(pen.Value + 0.5f) : speedModifierOverride;
                    }
                    segmentTime += automaticDrawSpeed * speedModifier * lengthSum * Time.deltaTime;
                    DrawingAuto(currentDrawingPos);
                    if (!InkLeft) yield break;   // the stroke has ended and the drawing is over
                    currentDrawingPos = center + Vector3.Lerp(from, to, segment2 > 0 ? MathX.Clamp01(segmentTime / segment2) : 1f);
                    yield return null;
                }
                if (s + 2 < path.Count) continue;
                // The path is done: the stroke ends, and the same kind goes on along a new path after a pause.
                Up();
                for (float w = pen.Range(0.5f, 1f); w > 0; w -= Time.deltaTime) yield return null;
                path = PickPath(library);
                lengthSum = LengthSum(path);
                if (CurrentTrail == null) yield break;
                currentDrawingPos = center + Local(path[0]);
                DownAuto(currentDrawingPos);
                s = -1;
            }
            Up();
        }
    }

    /// <summary>The sum of the squared lengths of a path's segments: the pen's pace through the whole path.</summary>
    static float LengthSum(List<Vector3> path)
    {
        float sum = 0f;
        for (int i = 0; i + 1 < path.Count; i++) sum += Vector3.DistanceSquared(path[i], path[i + 1]);
        return sum;
    }
}
