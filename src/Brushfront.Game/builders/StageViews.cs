/*
 * Turns the stage manager's requests into calls on the scene's panels, camera, pools and
 * transitions. It holds no state besides the sides it is given, and looks up each singleton when a
 * method runs, so the object can be made before they exist but not used before then. Work that
 * belongs to a transition is passed along as a callback instead of being run here.
 */
using Brushfront.Game.Army;
using Brushfront.Game.Cameras;
using Brushfront.Game.Data;
using Brushfront.Game.Shop;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;

namespace Brushfront.Game.Builders;

/// <summary>The screens, camera, pools and shops the stage manager drives, as the game scene has them.</summary>
sealed class StageViews(BattleSides sides) : IStageViews
{
    public void MakePools(int inkValue) => SpawningManager.Instance.StartInstantiate(inkValue);

    public void CoverForFirstBattle(Action setUp)
    {
        HomePanel.Instance.Close();
        AnimationTransitionManager.I.EnterLevelAnim(true, false, 0f, 0f, () => setUp());
    }

    public void OpenHome() => HomePanel.Instance.Init();
    public void CloseHome() => HomePanel.Instance.Close();
    public void StartHunts(List<BossData> bossDatas) => HuntManager.Instance.Init(bossDatas);

    public int[] HeadSkinIds()
    {
        // The ids keep the order of headSkins, so position i means the same skin in both; an empty
        // list gives an empty array.
        var skins = SkinManager.Instance.headSkins;
        var ids = new int[skins.Count];
        for (int i = 0; i < ids.Length; i++) ids[i] = skins[i].id;
        return ids;
    }

    public void TutorialMessage(bool shown, string message) => TutorialManager.I.CustomMessage(shown, message, 0);

    public void ResetBattlePanels()
    {
        InGamePanel.Instance.Init();
        EndingPanel.Instance.Init();
    }

    /// <summary>
    /// The side is an index into drawingSystems and must be in range; a side without an armyVisu is
    /// skipped.
    /// </summary>
    public void ShowDrawnArmy(int side) => sides.drawingSystems[side].armyVisu?.HideVisuArmy(false);
    public void ResetPools() => SpawningManager.Instance.InitUnits();
    public void ShowMenuArmy() => ArmyVisu.I.NewUnitVisu();
    public void RestartPhysics() => SpawningManager.Instance.RestartPhysics();

    public void ResetCamera()
    {
        var cam = CameraFollower.Instance;
        cam.zoomFollow = true;
        cam.ClearTargets();
        cam.StopFollow();
        cam.ResetInitialOffset();
    }

    public void OpenBattlePanel() => InGamePanel.Instance.OpenInGamePanel();
    public void BlockBattlePanel() => InGamePanel.Instance.SetRaycast(false);
    public void StartKindTutorial(Unit? unit) => InGamePanel.Instance.StartTutorial(unit);

    public void ZoneHand(bool shown)
    {
        if (shown) ZoneTutorialManager.Instance.StartTutoAnim();
        else ZoneTutorialManager.Instance.StopTuto();
    }

    public void ShowResult(bool victory) => EndingPanel.Instance.EndLevel(victory, true);

    public void TransitionToMenu(bool homeClips, Action menuInit)
    {
        // Action and NoParameters are different delegate types with no conversion between them, so
        // a lambda wraps the call.
        NoParameters covered = () => menuInit();
        if (homeClips) AnimationTransitionManager.I.EnterHomeAnim(true, true, 2f, 0f, covered);
        else AnimationTransitionManager.I.SimpleTransition(true, true, 2f, 0f, covered);
    }

    /// <summary>
    /// Unlike ResetCamera, this leaves zoomFollow and the initial offset as they are.
    /// </summary>
    public void StopCamera()
    {
        var cam = CameraFollower.Instance;
        cam.StopFollow();
        cam.ClearTargets();
    }
}
