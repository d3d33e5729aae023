using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Physics;
using Brushfront.Engine.UI;
using Brushfront.Game.Frame;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Drawing;

public sealed partial class DrawingSystem
{
    /// <summary>
    /// The player's pointer, each frame. A press over an interface element starts nothing, and while the pointer is
    /// over one the stroke waits; but a release ends the stroke wherever the pointer is, so a finger lifted over a
    /// card or the bar still spawns its soldiers and clears its ghosts. A press made on the field while the battle
    /// opens, before drawing does, is not lost: held until drawing opens, it starts the stroke where the pointer is then.
    /// </summary>
    void HandlePointer()
    {
        bool pressed = Input.GetMouseButtonDown(0);
        bool held = Input.GetMouseButton(0);
        bool released = Input.GetMouseButtonUp(0);

        if (!creatingNewStyles && inkSystem != null && inkSystem.currentInk <= 0 && !inkDepleted)
        {
            if (released) RunOutOfInk();
            return;
        }
        if (!pressed && !held && !released) return;
        if (!canDraw)
        {
            if (pressed && opening && !PointerOverUI()) pressWaiting = true;
            if (released) pressWaiting = false;
            return;
        }
        bool carried = pressWaiting && held && !pressed && !downed;
        pressWaiting = false;

        if (PointerOverUI())
        {
            if (released && downed) Up();
            return;
        }
        if (pressed || carried) Down();
        if (held && downed) Drawing();
        if (released && downed) Up();
    }

    static bool PointerOverUI()
    {
        // The event system has already found what is under the pointer this frame.
        var events = EventSystem.current;
        return events != null && events.pointer.pointerCurrentRaycast != null;
    }

    /// <summary>The player's ink is gone and the finger is lifted: the camera may follow the fight and the bar fades.</summary>
    void RunOutOfInk()
    {
        inkDepleted = true;
        onInkDepleted?.Invoke();
        if (DebugOptions.FollowCam && cameraRig != null) cameraRig.FollowFight();
        inkSystem?.NoMoreInk();
        if (Time.timeScale != 1f) TimeManager.I?.SlowMotionOut(0.5f);
    }

    /// <summary>
    /// Casts the pointer onto this side's draw zone through the main camera. A pointer outside the window hits
    /// nothing, exactly as one off the zone; so does one over the other side's zone, which lies on the same layer.
    /// The trail point is the hit raised by <see cref="height"/> along the ray back towards the camera, so the trail
    /// stays exactly under the pointer however the camera looks.
    /// </summary>
    bool SamplePointer(out Vector3 surface, out Vector3 trailPosition)
    {
        surface = trailPosition = default;
        cameraRig?.RefreshFraming();
        var cam = Engine.Rendering.Camera.main;
        if (cam == null || !Input.pointerInWindow) return false;
        var p = Input.pointerPosition;
        if (p.X < 0 || p.Y < 0 || p.X > cam.pixelWidth || p.Y > cam.pixelHeight) return false;
        var ray = cam.ScreenPointToRay(p);
        if (!Physics.Raycast(ray, out var hit, RayLength, zoneMask) || !IsOwnZone(hit.collider.gameObject)) return false;
        surface = hit.point;
        float down = MathF.Max(-ray.direction.Y, 0.05f);
        trailPosition = surface - ray.direction * (height / down);
        return true;
    }

    bool IsOwnZone(GameObject hit) => hit == normalLevelDrawZone || hit == bossLevelDrawZone;

    /// <summary>Begins a stroke under the pointer; a press off the zone starts nothing (its trail stays unused).</summary>
    public void Down()
    {
        var trail = CurrentTrail;
        if (trail == null)
        {
            Log.Error("Down 数组越界：" + currentTrailIndex);
            return;
        }
        spawnPoints.Clear();
        trailPoints.Clear();
        nextDistForSpawn = 0f;
        if (SamplePointer(out var surface, out var trailPos))
        {
            downed = true;
            trail.transform.position = trailPos;
            trailPoints.Add(surface);
            var sm = StageManager.Instance;
            sm.zoneTutorialModeCheckDrawDown = true;
            if (isMe && sm.zoneTutorialMode) tutoArrow?.SetActive(true);
        }
        trail.enabled = true;
        trail.Clear();
        trail.emitting = true;
        if (isMe) SelectKind();
    }

    /// <summary>The kind of the first card selected (unchanged when none is).</summary>
    void SelectKind()
    {
        for (int i = 0; i < units.Length; i++)
        {
            if (selection == null || !selection.IsSelected(units[i])) continue;
            unitSelected = units[i];
            return;
        }
    }

    /// <summary>Extends the stroke to the pointer; leaving the zone (or the window) ends it.</summary>
    public void Drawing()
    {
        var trail = CurrentTrail;
        if (trail == null)
        {
            Log.Error("Drawing 数组越界：" + currentTrailIndex);
            return;
        }
        if (!SamplePointer(out var surface, out var trailPos))
        {
            Up();
            return;
        }
        trail.transform.position = trailPos;
        trailPoints.Add(surface);
        GenerateSpawnPoints();
        if (inkSystem != null && inkSystem.currentInk <= 0)
        {
            // The stroke ends in the very frame the ink runs out.
            Up();
            canDraw = false;
        }
    }

    /// <summary>Ends the stroke: its trail fades, and one soldier drops on each of its spawn points.</summary>
    public void Up()
    {
        var trail = CurrentTrail;
        if (trail == null)
        {
            Log.Error("Up 数组越界：" + currentTrailIndex);
            return;
        }
        if (isMe && TimeManager.I != null && (TimeManager.I.slowmo || Time.timeScale != 1f)) TimeManager.I.SlowMotionOut(0.5f);
        var sm = StageManager.Instance;
        sm.zoneTutorialModeCheckDrawUp = true;
        downed = false;
        if (isMe && sm.zoneTutorialMode) tutoArrow?.SetActive(false);
        StartTrailFade(currentTrailIndex);
        currentTrailIndex++;

        if (creatingNewStyles)
        {
            if (AutoDrawPathStyles.I != null && drawZoneCenter != null) AutoDrawPathStyles.I.SaveDrawPath("New Style", trailPoints.ToArray(), drawZoneCenter.position);
            HideGhosts();
            return;
        }
        if (inkSystem != null && inkSystem.currentInk <= 0)
        {
            canDraw = false;
            identitySystem?.FadeZoneOut();
        }
        else canDraw = true;
        if (!DebugOptions.InstantSpawn && !sm.stageEndingPhase && unitSelected != null)
            spawningSystem?.SpawnArmy(spawnPoints, unitSelected);
        HideGhosts();
    }

    /// <summary>
    /// Resamples the whole stroke at <see cref="SampleStep"/> and places the spawn points it has grown past: the
    /// first at the starting point, then one every spacing of the kind, each with its ghost and its ink.
    /// </summary>
    public void GenerateSpawnPoints()
    {
        Resample();
        var unit = unitSelected;
        if (unit == null) return;
        bool instant = DebugOptions.InstantSpawn;
        float sum = 0f;
        for (int m = 1; m < sampledPoints.Count; m++)
        {
            sum += Vector3.Distance(sampledPoints[m - 1], sampledPoints[m]);
            if (sum < nextDistForSpawn) continue;
            // At most one per sampled pair; every threshold passed this frame still gets its point, ink or not.
            var point = sampledPoints[m - 1];
            spawnPoints.Add(point);
            nextDistForSpawn += unit.spawnSize;
            if (!instant) ShowGhost(unit, point);
            else if (!StageManager.Instance.stageEndingPhase) spawningSystem?.SpawnSingleUnit(point, unit);
            inkSystem?.SpendInk(unit.inkConsumption);
            if (automatic) currentSpawnPointsToSpendOnTrail_IA--;
        }
    }

    void Resample()
    {
        sampledPoints.Clear();
        if (trailPoints.Count == 0) return;
        var c = trailPoints[0];
        const float longPair = 0.1f;   // squared: pairs longer than about 0.316 units are cut into steps
        for (int k = 0; k + 1 < trailPoints.Count; k++)
        {
            var a = trailPoints[k];
            var b = trailPoints[k + 1];
            float d2 = Vector3.DistanceSquared(c, b);
            if (d2 > longPair)
            {
                var dir = Vector3.Normalize(b - c);
                // The cursor keeps its overshoot into the next pair.
                while (Vector3.DistanceSquared(a, c) < d2)
                {
                    sampledPoints.Add(c);
                    c += dir * SampleStep;
                }
            }
            else
            {
                sampledPoints.Add(c);
                c = b;
            }
        }
        if (sampledPoints.Count == 0) sampledPoints.Add(trailPoints[0]);
    }

    void ShowGhost(Data.Unit unit, Vector3 point)
    {
        var kind = UnitGhosts.Of(this.ghosts, unit);
        if (kind == null) return;
        var ghosts = kind.ghostFighterInstantiated;
        if (ghosts.Count == 0) return;
        if (kind.currentGhostFighter >= ghosts.Count) kind.currentGhostFighter = 0;
        var ghost = ghosts[kind.currentGhostFighter];
        ghostUnitsOnTheTrace.Add(ghost);
        var color = (identitySystem?.fullColor ?? Color.White).WithAlpha(0.2f);
        ghost.Show(point, isMe ? FacingPlus : FacingMinus, color, unit.inkConsumptionLabel);
        kind.currentGhostFighter++;
        if (kind.currentGhostFighter >= ghosts.Count) kind.currentGhostFighter = 0;
    }
}
