using System.Collections;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Data;
using Brushfront.Game.Frame;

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

    /// <summary>The campaign: no unlocking after the first stage nor after a special boss stage.</summary>
    public ICampaignProgress? campaign;
    /// <summary>The unlocking screen (none: the points count without it).</summary>
    public IUnlockScreen? screen;
    /// <summary>Back to the menu behind a transition (the stage manager's way back).</summary>
    public Action? backToMenu;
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

        if (k < 0 || campaign?.StagesDone == 1 || (campaign?.SpecialStageActive ?? false) || !victory)
        {
            // Nothing to film: the model camera stops with the screen it serves.
            if (unitUnlockCam != null) unitUnlockCam.enabled = false;
            backToMenu?.Invoke();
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
        if (screen == null)
        {
            // Without its screen the victory still counts; the player goes on to the menu.
            Log.Error("UnlockManager: no unlocking screen in the scene; " + unit.name + " gains its points without it.");
            UnlockProgress.GainVictory(unit, percentageGainVictory);
            if (unitUnlockCam != null) unitUnlockCam.enabled = false;
            backToMenu?.Invoke();
            yield break;
        }
        screen.Init(last, unit);
        yield return OneSecond;
        UnlockProgress.GainVictory(unit, percentageGainVictory);
        screen.GoToPercentage(last, unit);
    }
}

/// <summary>The unlocking screen as the unlocking rules see it: it opens on a kind's points and shows them fill.</summary>
public interface IUnlockScreen
{
    /// <summary>Opens on the kind's points before the victory counts.</summary>
    void Init(float lastPercentage, Unit unit);
    /// <summary>Shows the points fill from <paramref name="lastPercentage"/> to the kind's points.</summary>
    void GoToPercentage(float lastPercentage, Unit unit);
}

/// <summary>How a kind's unlocking points move and how far along they are.</summary>
public static class UnlockProgress
{
    /// <summary>A won battle adds <paramref name="points"/>; returns the points before.</summary>
    public static float GainVictory(Unit unit, float points)
    {
        float last = unit.CurrentPercentage;
        unit.CurrentPercentage = last + points;
        return last;
    }

    /// <summary>
    /// A completed video adds a share of the requirement: <paramref name="sharePercent"/> percent of it, times the
    /// button's <paramref name="factor"/>. Returns the points before.
    /// </summary>
    public static float GainFromVideo(Unit unit, float factor, int sharePercent)
    {
        float last = unit.CurrentPercentage;
        unit.CurrentPercentage = last + factor * (unit.unlockPercentage / 100f * sharePercent);
        return last;
    }

    /// <summary>How far along <paramref name="points"/> are, 0 … 1 of the kind's requirement.</summary>
    public static float Fraction(float points, Unit unit) => Math.Clamp(points, 0f, unit.unlockPercentage) / unit.unlockPercentage;
}
