using Brushfront.Game.Data;

namespace Brushfront.Game.Stages;

/// <summary>
/// What the stage manager has done, at fixed points of its cycle, by the screens, the camera, the soldier pools
/// and the shops that stand above it. The scene builder hands it the implementation; the stage manager only says
/// when.
/// </summary>
public interface IStageViews
{
    /// <summary>First frame: the soldier pools are made for the saved ink value.</summary>
    void MakePools(int inkValue);
    /// <summary>First launch: the home panel closes and the covering transition runs <paramref name="setUp"/> under it.</summary>
    void CoverForFirstBattle(Action setUp);
    /// <summary>The home panel opens (on the first frame, unless a boss's fall is still to be shown).</summary>
    void OpenHome();
    /// <summary>The home panel closes: a stage is chosen.</summary>
    void CloseHome();
    /// <summary>The boss hunts learn the boss catalogue.</summary>
    void StartHunts(List<BossData> bossDatas);
    /// <summary>The head-skin ids on offer, in the shop's order.</summary>
    int[] HeadSkinIds();
    /// <summary>The tutorial banner: shown with <paramref name="message"/>, or hidden.</summary>
    void TutorialMessage(bool shown, string message);
    /// <summary>The menu is prepared: the battle's panel and the result panel back to their rest.</summary>
    void ResetBattlePanels();
    /// <summary>The menu is prepared: the army display of the player's drawing side (index <paramref name="side"/>) shows again.</summary>
    void ShowDrawnArmy(int side);
    /// <summary>The menu is prepared: every pooled soldier back to the pool.</summary>
    void ResetPools();
    /// <summary>The menu is prepared: the menu army shows the current kinds.</summary>
    void ShowMenuArmy();
    /// <summary>A stage was set up: the battle's bodies in the order the set-up left them.</summary>
    void RestartPhysics();
    /// <summary>A stage was set up: the camera forgets the last battle and zooms as it follows.</summary>
    void ResetCamera();
    /// <summary>The battle starts: its panel opens.</summary>
    void OpenBattlePanel();
    /// <summary>The unit-selection tutorial: the battle panel's buttons stop taking the pointer.</summary>
    void BlockBattlePanel();
    /// <summary>The unit-selection tutorial starts on <paramref name="unit"/>.</summary>
    void StartKindTutorial(Data.Unit? unit);
    /// <summary>The zone tutorial's hand: shown, or stopped.</summary>
    void ZoneHand(bool shown);
    /// <summary>The result screens open on the outcome.</summary>
    void ShowResult(bool victory);
    /// <summary>Back to the menu behind a transition that runs <paramref name="menuInit"/> when covered: with the home clips, or plain.</summary>
    void TransitionToMenu(bool homeClips, Action menuInit);
    /// <summary>The camera stops following and forgets its targets.</summary>
    void StopCamera();
}
