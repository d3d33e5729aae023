using System.Collections;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Storage;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Map;

/// <summary>
/// The player's figure on the world map. Between battles it stands on the cell of the last stage played; at the
/// fight button it walks to the next cell and, through a screen transition, enters the road-side bonus shop or the
/// battle. After a boss stage it first watches the boss fall and walks onto the boss's cell. Every walk and turn is
/// a fixed-length interpolation in game time, whatever the distance.
/// </summary>
public sealed partial class King : Component, IStageKing
{
    // ---- set by the builder ----
    public WorldsStagesData worldsStagesData = new();
    public SpecialBossStagesData specialBossStagesData = new();
    public IMapCamera? mapCam;
    public MapSystem? mapSystem;
    /// <summary>The screens, the camera and the road-side shop the king walks into (wired by the builder).</summary>
    public IKingSurroundings? surroundings;
    /// <summary>Triggers "Idle" and "Run".</summary>
    public Animator? animator;
    public ClipPlayer? upgradeAnim;
    public ParticleSystem? upgradeFX;
    /// <summary>Units per second of the run into battle.</summary>
    public float movementSpeed = 2;
    /// <summary>Distance run before the battle transition starts.</summary>
    public float stepLengthTransition = 15;
    public bool isMe;
    /// <summary>Share of the shop path walked per second.</summary>
    public float movementsSpeed = 1;
    public GameObject[] kingsPackSkinON = [], kingsPackSkinOFF = [];

    // ---- run time ----
    public Vector3 lastKingMapPos;
    public Quaternion lastKingMapRot = Quaternion.Identity;
    /// <summary>Walks to the next cell begun (the player's presses of fight).</summary>
    public int walks;
    /// <summary>What the king is doing now (for tests and the debug overlay).</summary>
    public string activity = "Idle";

    /// <summary>The king stops this far in front of a boss's stand point, and watches its fall from as far behind the cell before.</summary>
    public const float BossDistance = 5f;
    /// <summary>The camera follows the king once it is this close (x and z).</summary>
    const float CameraReach = 20f;

    static readonly WaitForSeconds HalfSecond = new(0.5f);
    static readonly WaitForSeconds BossFall = new(1.5f);
    Action leaveMenuZone = null!, arriveToBonusShopZone = null!, initStage = null!;
    bool subscribed;

    protected override void Awake()
    {
        leaveMenuZone = LeaveMenuZone;
        arriveToBonusShopZone = ArriveToBonusShopZone;
        initStage = InitStage;
    }

    // The upgrade buttons clear their events when they are created: listen once every object exists.
    protected override void Start()
    {
        if (subscribed) return;
        subscribed = true;
        AttackUpgrade.AttackUpgrading += UpgradeArmy;
        DefenseUpgrade.DefenseUpgrading += UpgradeArmy;
    }

    protected override void OnDestroy()
    {
        AttackUpgrade.AttackUpgrading -= UpgradeArmy;
        DefenseUpgrade.DefenseUpgrading -= UpgradeArmy;
    }

    static int TotalStageDone => StageManager.Instance.totalStageDone;

    public const string LastShopVisitedKey = "LastShopVisitedID";

    /// <summary>The raw id whose road-side shop was visited last (−1: none), read within −1 … the highest stage count.</summary>
    public static int LastShopVisitedID => Prefs.GetIntWithin(LastShopVisitedKey, -1, -1, StageManager.MaxTotalStageDone);

    void Fire(string trigger)
    {
        activity = trigger;
        animator?.SetTrigger(trigger);
    }

    /// <summary>Placed by the map when it has prepared the menu: stands on the last cell played and plays its result.</summary>
    public void Init(Vector3 pos, Quaternion rot)
    {
        StopAllRoutines();
        animator?.Rebind();
        Fire("Idle");
        if (!Prefs.HasKey("LastShopVisitedID")) Prefs.SetInt("LastShopVisitedID", -1);

        int done = TotalStageDone;
        var lastStage = worldsStagesData.GetStage(done - 1);
        var lastCell = mapSystem?.GetLastLevel();
        if (lastStage is { bossStage: true } && lastCell != null
            && (!lastCell.bossVisuAlreadyDefeated || lastCell.bossVisuAlreadyDefeatedID != lastCell.GetCurrentRawID()))
        {
            // Watch the boss fall from behind the cell before, then walk onto its cell.
            var previous = done < 2 ? mapSystem!.firstCell ?? mapSystem.allLevels[0] : mapSystem!.GetLevel(done - 2)!;
            var stand = previous.armyPoint;
            transform.position = pos - stand.forward * BossDistance;
            transform.rotation = stand.rotation;
            StartRoutine(BossDefeatRoutine());
            UpdateSkin();
            return;
        }

        lastKingMapPos = pos;
        lastKingMapRot = rot;
        transform.position = pos;
        transform.rotation = rot;
        var sm = StageManager.Instance;
        if (!sm.victory || specialBossStagesData.specialStageActive || lastCell == null) surroundings?.EnterHome();
        else lastCell.Done();
        UpdateSkin();
    }

    IEnumerator BossDefeatRoutine()
    {
        activity = "WatchingBoss";
        yield return HalfSecond;
        var cell = mapSystem!.GetLastLevel()!;
        cell.BossDefeated();
        yield return BossFall;
        Fire("Run");
        var start = transform.position;
        var goal = cell.armyPoint.position;
        for (float t = 0; t < 1f;)
        {
            t = MathF.Min(1f, t + Time.deltaTime * 0.8f);
            transform.position = Vector3.Lerp(start, goal, t);
            yield return null;
        }
        Fire("Idle");
        lastKingMapPos = transform.position;
        lastKingMapRot = transform.rotation;
        yield return null;
        mapSystem.ActivateCamera();
        surroundings?.EnterHome();
    }

    /// <summary>The fight button: the player's king walks to the next cell, which ends in the stage's transition.</summary>
    public void GoToNextStage()
    {
        if (!isMe) return;
        walks++;
        StartRoutine(WalkToNextCell());
    }

    IEnumerator WalkToNextCell()
    {
        mapCam?.Deactivate();
        var around = surroundings;
        around?.FollowWalk(transform);

        activity = "WaitingForCamera";
        while (mapCam != null && HorizontalDistance(mapCam.transform.position, transform.position) > CameraReach) yield return null;

        Fire("Run");
        var startRot = transform.rotation;
        var start = transform.position;
        var cell = mapSystem?.GetCurrentLevel();
        var target = cell != null ? cell.armyPoint.position : start;
        var dir = target - start;
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : transform.forward;

        if (worldsStagesData.GetStage(TotalStageDone - 1) is { bossStage: true })
        {
            // Leaving a boss's cell: turn towards the road first.
            var facing = MathX.LookRotation(new Vector3(dir.X, 0, dir.Z) is var flat && flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : transform.forward, Vector3.UnitY);
            for (float t = 0; t < 1f;)
            {
                t = MathF.Min(1f, t + 2f * Time.deltaTime);
                transform.rotation = Quaternion.Slerp(startRot, facing, t);
                yield return null;
            }
        }

        bool toBoss = worldsStagesData.GetStage(TotalStageDone) is { bossStage: true };
        var goal = toBoss ? target - dir * BossDistance : target;
        for (float t = 0; t < 1f;)
        {
            t = MathF.Min(1f, t + 0.8f * Time.deltaTime);
            transform.position = Vector3.Lerp(start, goal, t);
            yield return null;
        }

        Fire("Idle");
        cell?.KingEntered();
        LeavingMenuZone();
        around?.EndWalk();
    }

    static float HorizontalDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>End of the walk: the road's bonus shop when this stage has one not yet visited, else the battle.</summary>
    public void LeavingMenuZone()
    {
        lastKingMapPos = transform.position;
        lastKingMapRot = transform.rotation;
        var stage = worldsStagesData.GetStage(TotalStageDone);
        if (stage is { shopStage: true } && LastShopVisitedID < TotalStageDone)
            surroundings?.EnterShop(arriveToBonusShopZone);
        else
            surroundings?.EnterLevel(leaveMenuZone);
    }

    /// <summary>Under the cover: the stage is built.</summary>
    public void LeaveMenuZone()
    {
        StopAllRoutines();
        StageManager.Instance.InitStage();
    }

    void InitStage() => StageManager.Instance.InitStage();

    /// <summary>Plays the upgrade clip and effect when an attack or defense level is bought.</summary>
    public void UpgradeArmy()
    {
        upgradeAnim?.Play();
        upgradeFX?.Play();
    }

    /// <summary>The skin pack's parts off, its stand-ins on.</summary>
    public void UpdateSkin()
    {
        for (int i = 0; i < kingsPackSkinON.Length; i++) kingsPackSkinON[i].SetActive(false);
        for (int i = 0; i < kingsPackSkinOFF.Length; i++) kingsPackSkinOFF[i].SetActive(true);
    }
}
