using System.Collections;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Data;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Map;

/// <summary>
/// The world map: an endless road of cells along +z, one per stage, through the worlds in campaign order. The road
/// loops: as the view moves past the worlds ahead, the world behind is moved to the front and counts one more lap
/// (and its boss cells show the next bosses of the catalogue); moving back undoes it, never below the first lap.
/// </summary>
public sealed partial class MapSystem : Component, IStageMap
{
    // ---- set by the builder ----
    public WorldsStagesData worldsStagesData = new();
    public King? king;
    public IMapCamera? mapCam;
    /// <summary>A road segment of unit length along its z axis, from its origin.</summary>
    public Template? linkTemplate;
    /// <summary>The fixed start cell before the first world.</summary>
    public MapLevel? firstCell;
    /// <summary>How far past the end of the world behind the view goes before that world moves to the front.</summary>
    public float distanceMax = 20;
    /// <summary>Where the first world starts, along z from the map's position.</summary>
    public float roadStart = 20;
    /// <summary>Each world's map template, when its campaign entry carries none.</summary>
    public Template[] worldMaps = [];
    /// <summary>Boss figures by boss id, for catalogue entries that carry none.</summary>
    public readonly Dictionary<int, Template> bossVisus = new();

    // ---- run time ----
    public readonly List<MapWorld> worlds = new();
    /// <summary>The worlds in road order.</summary>
    public List<MapWorld> currentWorldsSort = new();
    /// <summary>Every cell of every world in campaign order (its size is the campaign's stage count).</summary>
    public readonly List<MapLevel> allLevels = new();
    public readonly List<MapLevel> currentLevelsSort = new();
    /// <summary>The segment from the last cell to the first cell of the next lap.</summary>
    public Transform? loopLink;
    /// <summary>Road rolls since the menu was entered (forward and back).</summary>
    public int rolls;

    /// <summary>The view's reference point is this far behind the rig.</summary>
    const float ReferenceBehind = 30f;
    /// <summary>Length of one lap of the road.</summary>
    float lapLength;
    RoutineHandle scrolling;
    Transform? reference;

    protected override void Awake()
    {
        BuildRoad();
    }

    void BuildRoad()
    {
        var start = transform.position + new Vector3(0, 0, roadStart);
        var data = worldsStagesData.worldStages;
        for (int i = 0; i < data.Length; i++)
        {
            var template = data[i].map ?? (i < worldMaps.Length ? worldMaps[i] : null);
            if (template == null) throw new InvalidOperationException("World " + i + " has no map template.");
            var go = template.Create(gameObject.scene, transform, start, Quaternion.Identity);
            var world = go.GetComponent<MapWorld>() ?? throw new InvalidOperationException("The map template of world " + i + " has no MapWorld.");
            world.Init(i);
            start = world.endPoint.position;
            allLevels.AddRange(world.levels);
            currentLevelsSort.AddRange(world.levels);
            worlds.Add(world);
            currentWorldsSort.Add(world);
        }
        lapLength = worlds.Count > 0 ? start.Z - worlds[0].initialPosZ : 0;

        if (firstCell != null)
        {
            firstCell.Init(this, -1, true);
            firstCell.UpdateVisu(true, false, false, false, false, false);
            if (allLevels.Count > 0) Link(firstCell.transform, allLevels[0].transform);
        }
        for (int i = 0; i + 1 < allLevels.Count; i++) Link(allLevels[i].transform, allLevels[i + 1].transform);
        if (allLevels.Count > 0 && linkTemplate != null)
        {
            loopLink = linkTemplate.Create(gameObject.scene, allLevels[^1].transform).transform;
            loopLink.gameObject.SetActive(false);
        }
        for (int i = 0; i < allLevels.Count; i++) allLevels[i].Init(this, i, false);
    }

    /// <summary>A segment under <paramref name="from"/>, which turns to look at <paramref name="to"/>, stretched to reach it.</summary>
    Transform? Link(Transform from, Transform to)
    {
        Aim(from, to);
        if (linkTemplate == null) return null;
        var link = linkTemplate.Create(gameObject.scene, from).transform;
        Stretch(link, from, to);
        return link;
    }

    static void Aim(Transform from, Transform to)
    {
        var d = to.position - from.position;
        if (d.LengthSquared() > 1e-6f) from.rotation = MathX.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }

    static void Stretch(Transform link, Transform from, Transform to)
    {
        var s = link.localScale;
        link.localScale = new Vector3(s.X, s.Y, Vector3.Distance(from.position, to.position));
    }

    /// <summary>The figure of a catalogue entry without one of its own (a stand-in until the bosses bring theirs).</summary>
    public Template? BossVisuFor(BossData data) => bossVisus.TryGetValue(data.bossId, out var t) ? t : null;

    // ---- lookups ----

    int Wrap(int rawID) => allLevels.Count == 0 ? 0 : rawID % allLevels.Count;

    /// <summary>The cell of a raw id (any lap), by world and stage index.</summary>
    public MapLevel? GetLevel(int rawID)
    {
        if (worlds.Count == 0) return null;
        int r = Wrap(rawID);
        var levels = worlds[worldsStagesData.GetWorldID(r)].levels;
        int s = worldsStagesData.GetStageID(r);
        return s < levels.Length ? levels[s] : null;
    }

    /// <summary>The cell of the stage to play next.</summary>
    public MapLevel? GetCurrentLevel() => GetLevel(StageManager.Instance.totalStageDone);

    /// <summary>The cell of the last stage played (the first cell before any).</summary>
    public MapLevel? GetLastLevel() => GetLevel(StageManager.Instance.totalStageDone - 1);

    bool IStageMap.LastBossShownFallen => GetLastLevel() is { bossVisuAlreadyDefeated: true };

    public MapLevel? GetFirstCell() => firstCell;

    /// <summary>The cell of the next stage; on a later lap its cell of the campaign.</summary>
    public Transform? GetNextStageCell() => allLevels.Count == 0 ? null : allLevels[Math.Abs(Wrap(StageManager.Instance.totalStageDone))].transform;

    // ---- the menu ----

    /// <summary>The menu is being prepared: road back to its first lap, rolled forward to the stage to play.</summary>
    public void OnEnterMenu()
    {
        StopAllRoutines();
        StartRoutine(MenuInitialisation());
    }

    /// <summary>A stage starts: the map's routines stop.</summary>
    public void StartLevel() => StopAllRoutines();

    IEnumerator MenuInitialisation()
    {
        ResetLaps();
        RollToStage(StageManager.Instance.totalStageDone);
        SetKingCamPos();
        UpdateVisu();
        if (mapCam != null) StartScrolling(mapCam.transform);
        var sm = StageManager.Instance;
        var last = worldsStagesData.GetStage(sm.totalStageDone - 1);
        // The king's boss sequence lets the player scroll once the boss has fallen.
        if (last is { bossStage: true } && GetLastLevel() is { bossVisuAlreadyDefeated: false }) yield break;
        ActivateCamera();
        yield break;
    }

    /// <summary>Scrolling on, up to the end of the world after the last one played.</summary>
    public void ActivateCamera()
    {
        if (mapCam == null || worlds.Count == 0) return;
        var sm = StageManager.Instance;
        int next = NextWorldAfterLastPlayed();
        mapCam.Activate(worlds[sm.currentWorld].endPoint.position.Z + worlds[next].length);
    }

    /// <summary>Index of the world after the one of the last stage played, wrapping to the first after the last.</summary>
    public int NextWorldAfterLastPlayed()
    {
        int r = Wrap(StageManager.Instance.totalStageDone - 1);
        int next = worldsStagesData.GetWorldID(r) + 1;
        return next >= worlds.Count ? 0 : next;
    }

    /// <summary>Places the king on the cell of the last stage played and the view over it.</summary>
    public void SetKingCamPos()
    {
        var cell = GetLastLevel();
        if (cell == null) return;
        var p = cell.armyPoint.position;
        king?.Init(p, cell.armyPoint.rotation);
        mapCam?.OnMap(new Vector3(transform.position.X, 0, p.Z));
    }

    /// <summary>Refreshes every cell from the progress, the lap of its world and the last shop visited.</summary>
    public void UpdateVisu()
    {
        int done = StageManager.Instance.totalStageDone;
        int total = allLevels.Count;
        int lastShop = King.LastShopVisitedID;
        for (int w = 0; w < worlds.Count; w++)
        {
            var world = worlds[w];
            var stages = worldsStagesData.worldStages[w].stagesDatas;
            for (int s = 0; s < world.levels.Length; s++)
            {
                long r = worldsStagesData.GetRawIdLooped(w, s) + (long)world.rawID * total;
                var stage = s < stages.Length ? stages[s] : null;
                world.levels[s].UpdateVisu(r < done, r == done, stage?.shopStage ?? false, lastShop >= r, r < done - 1L, r == done - 1L);
            }
        }
    }
}
