using System.Collections;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Tweening;
using Brushfront.Game.Data;
using Brushfront.Game.Drawing;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Map;

/// <summary>
/// One cell of the world map's road: whether its stage is done or next, the bonus-shop marker on the road to it,
/// the boss figure of a boss stage, and the splash of the defeated opponent's colour on a won cell.
/// </summary>
public sealed class MapLevel : Component
{
    // ---- designer-set (the cell's template) ----
    /// <summary>Where the king stands; its forward axis is the facing.</summary>
    public Transform armyPoint = null!;
    /// <summary>Played when the cell is won.</summary>
    public ClipPlayer? doneAnim;
    public string doneClip = "done";
    public GameObject? doneGO, undoneGO, nextGO;
    /// <summary>Where the next-stage marker effect goes.</summary>
    public Transform? nextGOFxPos;
    /// <summary>The colour splash of a won cell.</summary>
    public SpriteRenderer[] splashRenderers = [];
    /// <summary>Splash effects; the first is played after a win.</summary>
    public ParticleSystem[] splashFXs = [];
    /// <summary>The road bonus shop's marker.</summary>
    public GameObject? shopTrackerGO;
    /// <summary>Decoration of the start cell.</summary>
    public GameObject? firstCellGO;

    // ---- run time ----
    public IBossFigure? currentBoss, bossBase;
    /// <summary>Hidden on refresh; nothing fills it.</summary>
    public readonly Dictionary<int, IBossFigure> possibleOverridedBossVisus = new();
    /// <summary>The figure of a boss made from its template (the map's figures are views: the scene builder says how).</summary>
    public Func<GameObject, IBossFigure>? figureOf;
    /// <summary>The home panel opens after the cell's splash (wired by the scene builder).</summary>
    public Action? enterHome;
    /// <summary>Index in the map's cells (−1 for the start cell).</summary>
    public int ID;
    public bool firstCell, bossLevel;
    /// <summary>The boss figure has been shown defeated, at the cell raw id <see cref="bossVisuAlreadyDefeatedID"/>.</summary>
    public bool bossVisuAlreadyDefeated;
    public int bossVisuAlreadyDefeatedID;
    /// <summary>Boss id of the current figure.</summary>
    public int curBoosId = -1;
    public Vector3 shopInitialScale = Vector3.One;

    public MapSystem mapSystem = null!;
    /// <summary>The world the cell belongs to (null for the start cell).</summary>
    public MapWorld? world;

    /// <summary>Shown state after the last refresh (for tests and the strip).</summary>
    public bool shownDone, shownNext, shownShop;

    static readonly WaitForSeconds SplashDelay = new(1f);
    Tween? shopPulse;

    /// <summary>Hue of the defeated opponent stored for this cell on the world's current lap.</summary>
    public string HueKey => HueKeyFor(ID, Lap);

    int Lap => world?.rawID ?? 0;

    /// <summary>"MapLevel_" + cell + "_" + lap + "_HueOfEnemiesDefeat": the separator keeps cell 11 of lap 0 and cell 1 of lap 10 apart.</summary>
    public static string HueKeyFor(int cell, int lap) => "MapLevel_" + cell + "_" + lap + "_HueOfEnemiesDefeat";

    /// <summary>The key older saves used, the two numbers back to back.</summary>
    static string JoinedHueKey(int cell, int lap) => "MapLevel_" + cell + lap + "_HueOfEnemiesDefeat";

    const float NoHue = 0.5f;

    /// <summary>
    /// The hue won on a cell and lap (0.5 when none is saved). A save from before the separator is still read: its
    /// joined key is this cell's when the cell was won on that lap and no other won cell and lap with the same joined
    /// digits (and no key of the new form) was won later, since the last win wrote the key.
    /// </summary>
    public static float SavedHue(int cell, int lap, int cellCount, int stagesDone)
    {
        string key = HueKeyFor(cell, lap);
        if (Prefs.HasKey(key)) return Prefs.GetFloatWithin(key, NoHue, 0f, 1f);
        string joined = JoinedHueKey(cell, lap);
        if (!Prefs.HasKey(joined) || !WroteJoinedKeyLast(cell, lap, cellCount, stagesDone)) return NoHue;
        return Prefs.GetFloatWithin(joined, NoHue, 0f, 1f);
    }

    static bool WroteJoinedKeyLast(int cell, int lap, int cellCount, int stagesDone)
    {
        long raw = RawId(cell, lap, cellCount);
        if (raw >= stagesDone) return false;
        string digits = cell.ToString(System.Globalization.CultureInfo.InvariantCulture) + lap.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int split = 1; split < digits.Length; split++)
        {
            // Neither number is written with a leading zero.
            if ((digits[0] == '0' && split > 1) || (digits[split] == '0' && split < digits.Length - 1)) continue;
            if (!int.TryParse(digits.AsSpan(0, split), out int otherCell) || !int.TryParse(digits.AsSpan(split), out int otherLap)) continue;
            if (otherCell == cell || otherCell >= cellCount) continue;
            long otherRaw = RawId(otherCell, otherLap, cellCount);
            if (otherRaw > raw && otherRaw < stagesDone && !Prefs.HasKey(HueKeyFor(otherCell, otherLap))) return false;
        }
        return true;
    }

    static long RawId(int cell, int lap, int cellCount) => cell + (long)lap * cellCount;

    float StoredHue() => SavedHue(ID, Lap, mapSystem.allLevels.Count, StageManager.HasInstance ? StageManager.Instance.totalStageDone : 0);

    public void Init(MapSystem mapSystem, int ID, bool firstCell)
    {
        this.mapSystem = mapSystem;
        this.ID = ID;
        this.firstCell = firstCell;
        world = GetComponentInParent<MapWorld>();
        if (firstCell)
        {
            firstCellGO?.SetActive(true);
            shopTrackerGO?.SetActive(false);
            doneGO?.SetActive(false);
            undoneGO?.SetActive(false);
            nextGO?.SetActive(false);
            for (int i = 0; i < splashRenderers.Length; i++) splashRenderers[i].gameObject.SetActive(false);
            return;
        }
        firstCellGO?.SetActive(false);
        var stage = mapSystem.worldsStagesData.GetStage(ID);
        if (stage is { bossStage: true })
        {
            bossLevel = true;
            CreatBossAndVisu(StageManager.Instance.GetBossData(world!.ID + world.rawID * 5));
            currentBoss = bossBase;
        }
        ColourSplashes(StoredHue());
        for (int i = 0; i < splashRenderers.Length; i++) splashRenderers[i].gameObject.SetActive(false);
        if (splashFXs.Length > 0) splashFXs[0].gameObject.SetActive(false);
        if (shopTrackerGO != null) shopInitialScale = shopTrackerGO.transform.localScale;
    }

    /// <summary>Creates the boss figure of catalogue entry <paramref name="bossData"/> on the stand point, unrotated.</summary>
    public void CreatBossAndVisu(BossData bossData)
    {
        var template = bossData.bossVisu ?? mapSystem.BossVisuFor(bossData);
        curBoosId = bossData.bossId;
        if (template == null) return;
        var go = template.Create(gameObject.scene, transform, armyPoint.position, Quaternion.Identity);
        bossBase = figureOf?.Invoke(go);
        // The stage fights the instances of this boss, made once by the unit pools and hidden until the battle.
        var stage = mapSystem.worldsStagesData.GetStage(ID);
        if (stage == null) return;
        var bosses = Army.SpawningManager.Instance.GetBossInstance(bossData.bossId);
        var battle = StageManager.Instance.battle;
        battle.NameBoss(stage, bossData.bossId);
        var fought = battle.BossesOf<Bosses.Boss>(stage);
        fought.Clear();
        for (int i = 0; i < bosses.Length; i++)
        {
            fought.Add(bosses[i]);
            bosses[i].Init();
        }
    }

    /// <summary>Refreshes the cell's decoration (the start cell keeps its own).</summary>
    public void UpdateVisu(bool done, bool next, bool shopStage, bool shopVisited, bool bossDefeated, bool bossVisuNeeded)
    {
        if (firstCell) return;
        if (bossBase != null && world != null)
        {
            var bossData = StageManager.Instance.GetBossData(world.ID + world.rawID * 5);
            if (bossData.bossId != curBoosId)
            {
                // Another lap, another boss.
                bossBase.gameObject.SetActive(false);
                Destroy(bossBase.gameObject);
                bossBase = null;
                CreatBossAndVisu(bossData);
            }
        }

        shopTrackerGO?.SetActive(false);
        currentBoss = bossBase;
        var previous = PreviousCell();
        if (shopTrackerGO != null && previous != null) FaceHorizontally(shopTrackerGO.transform, previous.transform.position);
        if (bossLevel && currentBoss != null && previous != null) FaceHorizontally(currentBoss.transform, previous.transform.position);

        shownShop = shopStage && !bossLevel && !shopVisited;
        shopTrackerGO?.SetActive(shownShop);

        if (bossLevel && currentBoss != null)
        {
            foreach (var v in possibleOverridedBossVisus.Values) v.gameObject.SetActive(false);
            currentBoss.gameObject.SetActive(true);
            if ((bossDefeated && !bossVisuNeeded) || (bossVisuAlreadyDefeated && bossVisuAlreadyDefeatedID == GetCurrentRawID())) currentBoss.DeadPose();
            else currentBoss.AlivePose();
        }

        // A cell of another lap shows that lap's splash, or none.
        bool splash = done && !bossLevel;
        if (splash) ColourSplashes(StoredHue());
        for (int i = 0; i < splashRenderers.Length; i++) splashRenderers[i].gameObject.SetActive(splash);

        shownDone = done;
        shownNext = next;
        doneGO?.SetActive(done);
        undoneGO?.SetActive(!done);
        nextGO?.SetActive(next);
    }

    MapLevel? PreviousCell() => ID <= 0 ? mapSystem.firstCell : mapSystem.allLevels[ID - 1];

    static void FaceHorizontally(Transform t, Vector3 target)
    {
        var look = new Vector3(target.X, t.position.Y, target.Z) - t.position;
        if (look.LengthSquared() < 1e-6f) return;
        t.rotation = MathX.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
    }

    /// <summary>Cell id plus the world's lap times its number of cells: the id a boss defeat is recorded under.</summary>
    public int GetCurrentRawID() => ID + (world?.rawID ?? 0) * (world?.levels.Length ?? 0);

    /// <summary>The king has arrived: the shop marker pulses, the boss figure reacts.</summary>
    public void KingEntered()
    {
        if (shopTrackerGO != null && shopTrackerGO.activeSelf)
        {
            shopPulse?.Kill();
            shopTrackerGO.transform.localScale = shopInitialScale;
            shopPulse = shopTrackerGO.transform.TweenScale(shopInitialScale * 1.2f, 0.15f).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo);
        }
        if (currentBoss != null && currentBoss.gameObject.activeSelf) currentBoss.Triggered();
    }

    /// <summary>The boss figure falls (the battle recorded the boss's defeat when it was won).</summary>
    public void BossDefeated()
    {
        if (currentBoss == null || !currentBoss.gameObject.activeSelf) return;
        currentBoss.Defeated();
        bossVisuAlreadyDefeated = true;
        bossVisuAlreadyDefeatedID = GetCurrentRawID();
    }

    /// <summary>
    /// A won ordinary battle: the cell takes the hue of the defeated opponent (kept for this lap), plays its clip,
    /// and a second later splashes and opens the home panel.
    /// </summary>
    public void Done()
    {
        Color.RGBToHSV(IA_Generator.lastColorGenerated, out float h, out _, out _);
        ColourSplashes(h);
        for (int i = 0; i < splashFXs.Length; i++) splashFXs[i].startColor = Color.HSVToRGB(h, 1, 1);
        Prefs.SetFloat(HueKey, h);
        Prefs.Save();
        doneAnim?.Play(doneClip);
        StartRoutine(Splash());
    }

    IEnumerator Splash()
    {
        yield return SplashDelay;
        if (splashFXs.Length > 0)
        {
            splashFXs[0].gameObject.SetActive(true);
            splashFXs[0].Play();
        }
        enterHome?.Invoke();
    }

    /// <summary>Hue h at saturation 1, each splash keeping its own brightness.</summary>
    void ColourSplashes(float h)
    {
        for (int i = 0; i < splashRenderers.Length; i++)
        {
            var r = splashRenderers[i];
            Color.RGBToHSV(r.color, out _, out _, out float v);
            r.color = Color.HSVToRGB(h, 1, v).WithAlpha(r.color.a);
        }
    }
}

/// <summary>A boss's figure on the world map, as its cell drives it.</summary>
public interface IBossFigure
{
    GameObject gameObject { get; }
    Transform transform { get; }
    /// <summary>The king has arrived at the cell.</summary>
    void Triggered();
    /// <summary>The boss was beaten: the figure falls.</summary>
    void Defeated();
    void DeadPose();
    void AlivePose();
}
