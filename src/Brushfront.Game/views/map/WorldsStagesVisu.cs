using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Tweening;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Map;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Views;

/// <summary>
/// The home screen's compact progress strip: one mark per stage of the current world between the world's icon and
/// the next world's. It shows what the world map shows: done and next stages, the boss, and the road-side shops,
/// dimmed once visited on this lap.
/// </summary>
public sealed class WorldsStagesVisu : Component
{
    // ---- set by the builder ----
    public WorldsStagesData worldsStagesData = new();
    public Template? stageVisuTemplate;
    public Transform? stagesHolder;
    public Image? currentEnvironment, nextEnvironment;
    /// <summary>The pictures of the worlds' icons by name; an icon without one shows its colour instead.</summary>
    public readonly Dictionary<string, Sprite> environmentSprites = new();
    public readonly Dictionary<string, Color> environmentColors = new();

    // ---- run time ----
    public readonly List<StageVisu> stageVisus = new();
    /// <summary>The icon names shown after the last refresh.</summary>
    public string shownEnvironment = "", shownNextEnvironment = "";

    protected override void Awake()
    {
        int most = 0;
        for (int i = 0; i < worldsStagesData.worldStages.Length; i++) most = Math.Max(most, worldsStagesData.worldStages[i].stagesDatas.Length);
        if (stageVisuTemplate != null && stagesHolder != null)
            for (int i = 0; i < most; i++)
            {
                var go = stageVisuTemplate.Create(gameObject.scene, stagesHolder);
                var visu = go.GetComponent<StageVisu>() ?? go.AddComponent<StageVisu>();
                visu.Init();
                go.SetActive(false);
                stageVisus.Add(visu);
            }
        UpdateVisu();
    }

    /// <summary>Refreshes the strip from the progress, its lap and the last shop visited.</summary>
    public void UpdateVisu()
    {
        for (int i = 0; i < stageVisus.Count; i++) stageVisus[i].gameObject.SetActive(false);
        var worlds = worldsStagesData.worldStages;
        if (worlds.Length == 0 || !StageManager.HasInstance) return;
        var sm = StageManager.Instance;
        int w = Math.Clamp(sm.currentWorld, 0, worlds.Length - 1);
        var world = worlds[w];
        SetIcon(currentEnvironment, world.environmentIcon);
        SetIcon(nextEnvironment, worlds[(w + 1) % worlds.Length].environmentIcon);
        shownEnvironment = world.environmentIcon;
        shownNextEnvironment = worlds[(w + 1) % worlds.Length].environmentIcon;

        // The raw id of the world's first stage on the lap being played: a shop visited on an earlier lap is a shop
        // still to visit on this one, as the map's cells show it.
        int total = worldsStagesData.GetTotalStagesCount();
        long lap = total == 0 ? 0 : Math.Max(0, sm.totalStageDone) / total;
        long first = lap * total + worldsStagesData.GetRawIdLooped(w, 0);
        int lastShop = King.LastShopVisitedID;
        for (int j = 0; j < world.stagesDatas.Length && j < stageVisus.Count; j++)
        {
            var stage = world.stagesDatas[j];
            stageVisus[j].gameObject.SetActive(true);
            stageVisus[j].UpdateVisu(j < sm.currentStage, j == sm.currentStage, stage.shopStage, lastShop >= first + j, stage.bossStage);
        }
    }

    void SetIcon(Image? image, string icon)
    {
        if (image == null) return;
        if (environmentSprites.TryGetValue(icon, out var sprite)) image.sprite = sprite;
        if (environmentColors.TryGetValue(icon, out var color)) image.color = color;
    }
}

/// <summary>One stage's mark on the progress strip: its shop or boss, done, and a pulse on the next one.</summary>
public sealed class StageVisu : Component
{
    /// <summary>The tint of a shop already visited on this lap.</summary>
    public static readonly Color VisitedShopTint = new(1, 1, 1, 0.3f);

    public GameObject? shopTrackerGO;
    public Image? shopTracker;
    public GameObject? bossTrackerGO, doneGO, nextGO;
    public Vector3 initialScale = Vector3.One;
    Tween? currentTween;

    public void Init()
    {
        initialScale = transform.localScale;
        shopTrackerGO?.SetActive(false);
        bossTrackerGO?.SetActive(false);
        doneGO?.SetActive(false);
        nextGO?.SetActive(false);
    }

    public void UpdateVisu(bool done, bool next, bool shopStage, bool shopVisited, bool bossStage)
    {
        shopTrackerGO?.SetActive(shopStage && !bossStage);
        if (shopTracker != null) shopTracker.color = shopVisited ? VisitedShopTint : Color.White;
        bossTrackerGO?.SetActive(bossStage);
        doneGO?.SetActive(done);
        nextGO?.SetActive(next);
        currentTween?.Kill();
        currentTween = null;
        transform.localScale = initialScale;
        if (next) currentTween = transform.TweenScale(initialScale * 1.2f, 1f).SetEase(Ease.InOutCirc).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDestroy() => currentTween?.Kill();
}
