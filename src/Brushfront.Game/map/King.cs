using System.Collections;
using Brushfront.Engine;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;

namespace Brushfront.Game.Map;

/// <summary>The player's figure on the world map, walking from cell to cell.</summary>
public sealed class King : Component
{
    public bool isMe;
    internal int walks;

    // Stand-in until the map and the king's walk land: the walk is a short wait, then the battle transition;
    // back in the menu the king opens the home panel (after a boss stage, once its fall would have played).
    static readonly WaitForSeconds WalkTime = new(0.6f);
    static readonly WaitForSeconds BossFallTime = new(3.25f);
    Action stop = null!, menuReady = null!;
    UI.NoParameters leaveMenuZone = null!;

    protected override void Awake()
    {
        stop = StopAllRoutines;
        menuReady = OnMenuReady;
        leaveMenuZone = LeaveMenuZone;
    }

    protected override void Start()
    {
        StageManager.StartLevelEvent += stop;
        StageManager.onEnterMenu += menuReady;
    }

    protected override void OnDestroy()
    {
        StageManager.StartLevelEvent -= stop;
        StageManager.onEnterMenu -= menuReady;
    }

    /// <summary>Walks to the next cell; the walk ends in the transition that starts the stage.</summary>
    public void GoToNextStage()
    {
        if (!isMe) return;
        walks++;
        StopAllRoutines();
        StartRoutine(Walk());
    }

    IEnumerator Walk()
    {
        yield return WalkTime;
        AnimationTransitionManager.I.EnterLevelAnim(true, true, 2f, 0f, leaveMenuZone);
    }

    /// <summary>The transition's covered mid-point: the stage is built (unless someone already did).</summary>
    void LeaveMenuZone()
    {
        var sm = StageManager.Instance;
        if (!sm.onMenu && !sm.onBattle) sm.InitStage();
    }

    void OnMenuReady()
    {
        if (!isMe || !StageManager.HasInstance) return;
        var sm = StageManager.Instance;
        if (sm.totalStageDone <= 0) return;   // the first launch goes straight into its battle
        StopAllRoutines();
        StartRoutine(ShowHome(sm));
    }

    IEnumerator ShowHome(StageManager sm)
    {
        var last = sm.worldsStagesData.GetStage(sm.totalStageDone - 1);
        if (last != null && last.bossStage) yield return BossFallTime;
        else yield return null;
        if (sm.onMenu) HomePanel.Instance.ENTER_HOME();
    }
}
