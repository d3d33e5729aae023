using Brushfront.Engine;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Drawing;

/// <summary>
/// One side's ink supply for the current battle: fixed when the stage is set up (the player's with a bonus on the
/// first stages, and the bonus-shop perk at battle start), lowered only by spending, never regenerated.
/// </summary>
public sealed class InkSystem : Component, IStageInk
{
    public bool isMe;
    /// <summary>The side's ink upgrade track.</summary>
    public InkData inkData = new();
    public IdentitySystem? identitySystem;
    public IInkGauge? inkBar;
    /// <summary>An effect object the player's side hides at battle start.</summary>
    public GameObject? inkRegenFB;
    /// <summary>Ink left; never negative.</summary>
    public int currentInk = 1;
    int IStageInk.currentInk => currentInk;
    /// <summary>The supply at the start of the battle: the denominator of every percentage.</summary>
    public int maxInk = 1;

    public int CurrentInk { get => currentInk; set => currentInk = value; }

    /// <summary>Fills the supply to the side's base amount (the menu, and again when a stage is set up).</summary>
    public void Init()
    {
        int v = MathX.RoundToInt(inkData.value);
        if (isMe)
        {
            int stagesDone = StageManager.HasInstance ? StageManager.Instance.totalStageDone : 0;
            // The first stages give the player a little more to learn with.
            v = MathX.RoundToInt(v * (stagesDone < 3 ? 1.3f : 1.2f));
        }
        currentInk = maxInk = v;
    }

    /// <summary>Battle start: debug overrides, the ink perk, then the bar fades in.</summary>
    public void StartLevel()
    {
        var debug = DebugOptions.active;
        bool perkApplied = false;
        if (inkBar != null) inkBar.SetCanvasShown(DebugOptions.InkDisplay);
        if (!isMe)
        {
            if (debug is { iaCountOverrides: true }) currentInk = maxInk = debug.iaUnitsCount;
        }
        else
        {
            if (debug is { inkOverride: true }) currentInk = maxInk = debug.inkCountOverrided;
            // The perk raises the start above 100%: the bar reads more than full until it is spent down.
            else if (inkData.InkBonus)
            {
                currentInk = MathX.RoundToInt(inkData.InkBonusMultiplicator * currentInk);
                perkApplied = true;
            }
            inkRegenFB?.SetActive(false);
        }
        // The bar says 120% only when the perk was given: not on the opponent's side, nor when the ink is overridden.
        inkBar?.Init(currentInk, identitySystem?.fullColor ?? Color.White, identitySystem?.underSaturatedColor ?? Color.White, perkApplied);
        // The card chosen when the level was set up keeps its preview on the bar made anew for the battle.
        if (previewedCost >= 0) SelectUnit(previewedCost);
    }

    int previewedCost = -1;

    /// <summary>Previews one unit of that cost on the front bar.</summary>
    public void SelectUnit(int inkConsumption)
    {
        previewedCost = inkConsumption;
        inkBar?.PrevisuUnitInk((currentInk - inkConsumption) / (float)maxInk);
    }

    /// <summary>Hears every spending (the battle's stroke recorder: the rules read the ink while a stroke is still being drawn).</summary>
    public Action<InkSystem>? inkSpent;

    /// <summary>Spends ink for one spawn point; the count never goes below 0.</summary>
    public void SpendInk(int count)
    {
        currentInk = Math.Max(0, currentInk - count);
        inkBar?.SpendInk(currentInk / (float)maxInk);
        inkSpent?.Invoke(this);
    }

    /// <summary>The bar fades out (the side ran dry, the level ended or the player retried).</summary>
    public void NoMoreInk() => inkBar?.NoMoreInk();
}
