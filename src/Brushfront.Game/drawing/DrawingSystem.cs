using System.Collections;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Effects;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Frame;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Drawing;

/// <summary>
/// One side's strokes on its draw zone. On the player's side the mouse (the finger) draws: the stroke is sampled
/// under the pointer each frame, resampled at a fixed step, and gets a spawn point (with its ghost and its ink)
/// every spacing of the selected kind; when the button is released the spawn points go to the spawning side.
/// The opponent's side is driven the same way by its automatic drawing routine. Each stroke uses the next of
/// 100 trails made once at creation.
/// </summary>
public sealed partial class DrawingSystem : Component, IStageDrawing
{
    /// <summary>Trails per side: a battle can hold at most this many strokes.</summary>
    public const int TrailCount = 100;
    /// <summary>Distance between two resampled points of a stroke, world units.</summary>
    public const float SampleStep = 0.1f;
    /// <summary>How far the pointer ray reaches, world units.</summary>
    public const float RayLength = 100f;
    /// <summary>Seconds of game time a released trail takes to fade.</summary>
    public const float TrailFadeTime = 3f;

    // ---- wired by the game-scene builder ----
    /// <summary>The unit kinds, in designer order; the player's selected kind is looked up here.</summary>
    public Unit[] units = [];
    /// <summary>True on the player's side.</summary>
    public bool isMe;
    bool IStageDrawing.isMe => isMe;
    /// <summary>The opponent's side draws along designer paths and ignores the pointer (so does the player's under autoplay).</summary>
    public bool automatic;
    /// <summary>A replay holds the side's own drawing: no pen, no pointer; the recorded strokes are handed in instead.</summary>
    public bool strokesHeld;
    /// <summary>While held: called in the side's per-frame update, where a finger's strokes would end.</summary>
    public Action? heldUpdate;
    /// <summary>True while the pointer is being handled (a stroke ending now ends in the per-frame update).</summary>
    public bool handlingPointer { get; private set; }
    /// <summary>The player's menu army.</summary>
    public IMenuArmy? armyVisu;
    public GameObject? normalLevelDrawZone;
    public GameObject? bossLevelDrawZone;
    /// <summary>The player's ink bar, placed per stage kind.</summary>
    public RectTransform? inkBar;
    /// <summary>Where the player's bar sits on normal and on boss stages (canvas units).</summary>
    public Vector2 inkBarNormalPosition, inkBarBossPosition;
    public IdentitySystem? identitySystem;
    public InkSystem? inkSystem;
    /// <summary>The spawning side the spawn points go to.</summary>
    public IStrokeSpawner? spawningSystem;
    /// <summary>Origin of the opponent's paths (and of recorded paths on the player's side).</summary>
    public Transform? drawZoneCenter;
    /// <summary>One stroke trail; 100 copies are made at creation.</summary>
    public Template? trailTemplate;
    /// <summary>The zone tutorial's arrow, shown while the player draws in that mode.</summary>
    public GameObject? tutoArrow;
    /// <summary>The camera rig, asked to be framed for the window before the pointer is cast.</summary>
    public IDrawingCamera? cameraRig;
    /// <summary>Called when the player's ink is gone and the finger lifted, before the bar fades (the builder fades the battle's panel).</summary>
    public Action? onInkDepleted;
    /// <summary>Opponent pen speed factor.</summary>
    public float automaticDrawSpeed = 1f;
    /// <summary>Height of the trail above the sampled surface point.</summary>
    public float height = 0.1f;
    /// <summary>Layers the pointer ray may hit: the draw zones.</summary>
    public int zoneMask;

    // ---- run-time state ----
    /// <summary>A new stroke may begin.</summary>
    public bool canDraw;
    /// <summary>Design mode: strokes are recorded as opponent paths instead of spawning.</summary>
    public bool creatingNewStyles;
    /// <summary>Surface points of the current stroke, one per frame.</summary>
    public readonly List<Vector3> trailPoints = new(4096);
    /// <summary>The stroke resampled every <see cref="SampleStep"/>; rebuilt on every frame of the stroke.</summary>
    public readonly List<Vector3> sampledPoints = new(8192);
    /// <summary>Spawn points of the current stroke.</summary>
    public readonly List<Vector3> spawnPoints = new(1024);
    /// <summary>Distance along the resampled stroke at which the next spawn point falls.</summary>
    public float nextDistForSpawn;
    public readonly List<TrailRenderer> trailRenderers = new(TrailCount);
    /// <summary>The trail the current or next stroke uses.</summary>
    public int currentTrailIndex;
    /// <summary>Ghosts shown along the current stroke.</summary>
    public readonly List<GhostUnit> ghostUnitsOnTheTrace = new(512);
    /// <summary>The kinds the unit cards have chosen (the player's side looks up its stroke's kind here).</summary>
    public UnitSelection? selection;
    /// <summary>Every kind's stroke previews (made with the scene, shared by the two sides).</summary>
    public UnitGhosts[] ghosts = [];
    /// <summary>The opponent's pen.</summary>
    public Vector3 currentDrawingPos;
    /// <summary>A stroke is in progress.</summary>
    public bool downed;
    /// <summary>The unit kinds the opponent draws this battle.</summary>
    public Unit[] unitsIA = [];
    /// <summary>The kind the current stroke spawns.</summary>
    public Unit? unitSelected;
    /// <summary>Spawn points the opponent may still place for the kind it is drawing.</summary>
    public int currentSpawnPointsToSpendOnTrail_IA;
    /// <summary>The player's out-of-ink sequence has run this battle.</summary>
    public bool inkDepleted;
    internal int enableCount;
    // The stage is set up and drawing has not opened yet; a press made then and still held starts the stroke when it does.
    bool opening, pressWaiting;

    RoutineHandle iaRoutine;
    // Per-trail fade after release (game time); plain state so a release allocates nothing.
    readonly float[] trailFadeStart = new float[TrailCount];
    readonly Color[] trailFadeColor = new Color[TrailCount];
    readonly bool[] trailFading = new bool[TrailCount];
    int fadingCount;

    static readonly Quaternion FacingPlus = Quaternion.Identity;
    static readonly Quaternion FacingMinus = MathX.Euler(0, 180, 0);
    static readonly Quaternion TrailFlat = MathX.Euler(90, 0, 0);

    protected override void Awake()
    {
        if (trailTemplate == null) return;
        for (int i = 0; i < TrailCount; i++)
        {
            var go = trailTemplate.Create(gameObject.scene, transform);
            var trail = go.GetComponent<TrailRenderer>() ?? go.GetComponentInChildren<TrailRenderer>()!;
            trail.emitting = false;
            trail.enabled = false;
            go.transform.rotation = TrailFlat;
            trailRenderers.Add(trail);
        }
        if (units.Length > 0) unitSelected = units[0];
    }

    /// <summary>Back to the menu state: routines stopped, no drawing, ghosts hidden, every trail cleared.</summary>
    public void Init()
    {
        StopAllRoutines();
        iaRoutine = default;
        canDraw = false;
        downed = false;
        opening = pressWaiting = false;
        HideGhosts();
        inkDepleted = false;
        for (int i = 0; i < trailRenderers.Count; i++)
        {
            var trail = trailRenderers[i];
            trail.Clear();
            trail.emitting = false;
            trail.transform.rotation = TrailFlat;
            trailFading[i] = false;
        }
        fadingCount = 0;
        if (isMe) tutoArrow?.SetActive(false);
    }

    /// <summary>A stage is set up: the player's menu army hides and the draw zone and ink bar of the stage's kind show.</summary>
    public void StartLevel()
    {
        // The pen's choices (ink split, paths, speeds, pauses) have a stream of their own, started from the battle's seed.
        pen.Seed(Rand.rulesSeed ^ (isMe ? 0x9E11 : 0x0FF0));
        opening = true;
        pressWaiting = false;
        if (!isMe) return;
        armyVisu?.HideVisuArmy(true);
        bool boss = IsBossStage();
        normalLevelDrawZone?.SetActive(!boss);
        bossLevelDrawZone?.SetActive(boss);
        if (inkBar != null) inkBar.anchoredPosition = boss ? inkBarBossPosition : inkBarNormalPosition;
    }

    static bool IsBossStage()
    {
        var sm = StageManager.Instance;
        return sm.WorldsStagesData.GetCurrentStageData().bossStage || sm.specialBossStagesData.specialStageActive;
    }

    /// <summary>
    /// Arms the side for drawing at battle start (and from the tutorials). The side's ink is set before its pen
    /// starts: the pen's first step, run at once, splits that ink among its kinds.
    /// </summary>
    public void EnableDrawing(Unit[] unitsIA)
    {
        enableCount++;
        currentTrailIndex = 0;
        canDraw = true;
        opening = false;
        if (strokesHeld)
        {
            // A replay: the side's ink and zone come up as usual, its strokes come from the file.
            canDraw = false;
            identitySystem?.FadeZoneIn();
            inkSystem?.StartLevel();
            if (!isMe && IsBossStage())
            {
                StopRoutine(iaRoutine);
                iaRoutine = StartRoutine(BossArrival());
            }
            return;
        }
        if (isMe && !automatic)
        {
            identitySystem?.FadeZoneIn();
            inkSystem?.StartLevel();
            return;
        }
        if (isMe)
        {
            // Autoplay: the player's side draws its own unlocked kinds with the opponent's machinery.
            StopRoutine(iaRoutine);
            this.unitsIA = AutoplayKinds();
            identitySystem?.FadeZoneIn();
            inkSystem?.StartLevel();
            iaRoutine = StartRoutine(AutomaticDrawing());
            return;
        }
        var debug = DebugOptions.active;
        // The soldiers' pools are made one per kind, in the order of the kinds here.
        var pools = units;
        this.unitsIA = debug is { iaUnitsOverride: true } && (uint)debug.iaUnitIndex < (uint)pools.Length
            ? [pools[debug.iaUnitIndex]]
            : unitsIA;
        // Armed again (the zone tutorial does so): the earlier drawing gives way, never two pens on one side.
        StopRoutine(iaRoutine);
        if (IsBossStage())
        {
            iaRoutine = StartRoutine(BossArrival());
            return;
        }
        identitySystem?.FadeZoneIn();
        inkSystem?.StartLevel();
        iaRoutine = StartRoutine(AutomaticDrawing());
    }

    static readonly WaitForSeconds BossDelay = new(2f);

    IEnumerator BossArrival()
    {
        yield return BossDelay;
        spawningSystem?.SpawnBoss(Vector3.Zero);
    }

    /// <summary>Design mode (player only): the strokes are recorded as opponent paths instead of spawning.</summary>
    public void CreateAutoDrawPaths()
    {
        if (!isMe) return;
        canDraw = true;
        creatingNewStyles = true;
    }

    /// <summary>The trail the current or next stroke uses, or null once all 100 are used.</summary>
    TrailRenderer? CurrentTrail => currentTrailIndex < trailRenderers.Count ? trailRenderers[currentTrailIndex] : null;

    protected override void Update()
    {
        if (fadingCount > 0) FadeTrails();
        if (strokesHeld)
        {
            heldUpdate?.Invoke();
            return;
        }
        if (automatic || !isMe) return;
        handlingPointer = true;
        HandlePointer();
        handlingPointer = false;
    }

    void FadeTrails()
    {
        float now = Time.time;
        for (int i = 0; i < trailRenderers.Count; i++)
        {
            if (!trailFading[i]) continue;
            var trail = trailRenderers[i];
            float k = (now - trailFadeStart[i]) / TrailFadeTime;
            if (k >= 1f)
            {
                trail.enabled = false;
                trailFading[i] = false;
                fadingCount--;
                continue;
            }
            var c = trailFadeColor[i];
            trail.startColor = trail.endColor = Color.LerpUnclamped(c, c.WithAlpha(0f), k);
        }
    }

    void StartTrailFade(int index)
    {
        if ((uint)index >= (uint)trailRenderers.Count) return;
        var trail = trailRenderers[index];
        trail.emitting = false;
        if (!trailFading[index]) fadingCount++;
        trailFading[index] = true;
        trailFadeStart[index] = Time.time;
        trailFadeColor[index] = trail.startColor;
    }

    void HideGhosts()
    {
        for (int i = 0; i < ghostUnitsOnTheTrace.Count; i++) ghostUnitsOnTheTrace[i].Hide();
        ghostUnitsOnTheTrace.Clear();
    }
}
