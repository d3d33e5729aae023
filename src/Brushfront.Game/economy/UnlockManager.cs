using System.Collections;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Stages;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Views;

namespace Brushfront.Game.Economy;

/// <summary>
/// Decides what a won battle unlocks: the first locked kind of <see cref="unitsToUnlock"/> gains
/// <see cref="percentageGainVictory"/> points, shown filling on the unlocking screen. The stage manager, the
/// opponent's spawning and the menu army walk the same order to find the kind to introduce.
/// </summary>
public sealed class UnlockManager : Component
{
    /// <summary>The live instance, set when it is created.</summary>
    public static UnlockManager I { get; private set; } = null!;

    internal static void ResetStatic() => I = null!;

    /// <summary>Its <c>specialStageActive</c> flag skips the screen after a special boss stage.</summary>
    public SpecialBossStagesData specialBossStagesData = new();
    /// <summary>Films the kind's model for the unlocking screen.</summary>
    public Camera? unitUnlockCam;
    /// <summary>Points one won battle adds.</summary>
    public float percentageGainVictory = 10f;
    /// <summary>Points of a lost battle (the flow runs only after victories).</summary>
    public float percentageGainDefeat = 5f;
    /// <summary>The kinds in unlocking order.</summary>
    public Unit[] unitsToUnlock = [];
    /// <summary>The model of each kind, in the order of <see cref="unitsToUnlock"/>.</summary>
    public Animator[] UI_units3D = [];
    /// <summary>The model shown for the kind being unlocked.</summary>
    public Animator? currentUiUnitAnimator;

    static readonly WaitForSeconds OneSecond = new(1f);

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        if (I == this) I = null!;
    }

    /// <summary>
    /// The ending panel closed: after a victory outside the first stage and outside special boss stages the first
    /// locked kind gains its points on the unlocking screen; otherwise straight back to the menu.
    /// </summary>
    public void StartUnlocking(bool victory, bool eventTrack)
    {
        if (unitUnlockCam != null) unitUnlockCam.enabled = true;
        int k = FirstLocked();
        if (k >= 0)
        {
            for (int i = 0; i < UI_units3D.Length; i++)
                if (i != k && UI_units3D[i] != null) UI_units3D[i].gameObject.SetActive(false);
            if (k < UI_units3D.Length && UI_units3D[k] != null)
            {
                UI_units3D[k].gameObject.SetActive(true);
                currentUiUnitAnimator = UI_units3D[k];
            }
        }

        if (k < 0 || StageManager.Instance.totalStageDone == 1 || specialBossStagesData.specialStageActive || !victory)
        {
            // Nothing to film: the model camera stops with the screen it serves.
            if (unitUnlockCam != null) unitUnlockCam.enabled = false;
            StageManager.Instance.GoToMenu();
            return;
        }
        StartRoutine(Unlocking(unitsToUnlock[k]));
    }

    /// <summary>Index of the first kind of the order that is still locked, or −1.</summary>
    int FirstLocked()
    {
        for (int i = 0; i < unitsToUnlock.Length; i++)
            if (!unitsToUnlock[i].Unlocked) return i;
        return -1;
    }

    IEnumerator Unlocking(Unit unit)
    {
        float last = unit.CurrentPercentage;
        var screen = UnitUnlockerCanvas.I;
        if (screen == null)
        {
            // Without its screen the victory still counts; the player goes on to the menu.
            Log.Error("UnlockManager: no unlocking screen in the scene; " + unit.name + " gains its points without it.");
            unit.CurrentPercentage = last + percentageGainVictory;
            if (unitUnlockCam != null) unitUnlockCam.enabled = false;
            StageManager.Instance.GoToMenu();
            yield break;
        }
        screen.Init(last, unit);
        yield return OneSecond;
        unit.CurrentPercentage = last + percentageGainVictory;
        screen.GoToPercentage(last, unit);
    }
}
