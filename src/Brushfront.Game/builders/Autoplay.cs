using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Army;
using Brushfront.Game.Economy;
using Brushfront.Game.Services;
using Brushfront.Game.Shop;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;
using Brushfront.Game.Views;

namespace Brushfront.Game.Builders;

/// <summary>
/// Plays on without input: the player's side draws with the opponent's automatic machinery (its own paths,
/// mirrored, and its own ink split), and the driver presses the buttons a player would press to go round the
/// campaign: the home panel's fight button, the road-side shop's free pick and continue, the new kind's card in its
/// introduction, the result screen's reward, the unlocking screen's continue, and back to the home panel, for a
/// number of battles. Each battle's record goes to <see cref="results"/> and the log. Made before the game scene and
/// kept across loads.
/// </summary>
public sealed class Autoplay : Component
{
    /// <summary>Frames the driver lets pass between two presses, so that every screen has settled as a player sees it.</summary>
    public const int PressPause = 10;

    /// <summary>Battles to play.</summary>
    public int battles = 1;
    /// <summary>Quit the game once they are played (the host's --autoplay).</summary>
    public bool quitWhenDone = true;
    /// <summary>Take the rewarded videos where they are offered (result screen, shop, unlocking, upgrades).</summary>
    public bool watchVideos;
    /// <summary>Which of the road-side shop's offers is the free pick (0 coins, 1 ink perk, 2 weapon bonus).</summary>
    public int shopPick;
    /// <summary>Called on the home panel before each fight: the player's purchases (presses of the upgrade buttons).</summary>
    public Action<Autoplay>? atHome;
    /// <summary>Called for each battle once its outcome is known.</summary>
    public Action<StrokeFile>? battleEnded;
    /// <summary>The most recent battles played, in order: at most <see cref="ResultsKept"/>, so a run of thousands of battles does not keep them all.</summary>
    public readonly List<StrokeFile> results = new();
    /// <summary>How many of the latest battles <see cref="results"/> keeps.</summary>
    public const int ResultsKept = 16;
    /// <summary>Battles played so far.</summary>
    public int played { get; private set; }
    public bool done => played >= battles;
    /// <summary>
    /// Game seconds after which a battle still running is abandoned with the replay button and fought again, with
    /// a warning naming it (0: never). An unattended run must not wait for ever on a battle neither side can end.
    /// </summary>
    public float battleTimeLimit;
    /// <summary>The host's --autoplay limit: ten minutes of game time, as long as the simulator gives a battle.</summary>
    public const float UnattendedBattleTimeLimit = 600;
    /// <summary>Battles abandoned for running past <see cref="battleTimeLimit"/>.</summary>
    public int abandoned { get; private set; }

    StageManager? sm;
    int quietFrames;
    float battleTime;

    /// <summary>An autoplay waiting for the game scene; its advertisements are over at once (videos as <see cref="watchVideos"/>).</summary>
    public static Autoplay Create(Scene scene, int battles, bool watchVideos = false)
    {
        var go = new GameObject("Autoplay", scene);
        Scene.DontDestroyOnLoad(go);
        var a = go.AddComponent<Autoplay>();
        a.battles = battles;
        a.watchVideos = watchVideos;
        GameServices.ads = new AutoplayAdService(watchVideos);
        return a;
    }

    protected override void Update()
    {
        if (sm == null)
        {
            if (!StageManager.HasInstance) return;
            Hook();
            if (sm == null) return;
        }
        battleTime = sm.onBattle && !sm.stageEndingPhase ? battleTime + Time.deltaTime : 0f;
        // One press at a time, once the screen has been still for a moment (no transition, no slow motion).
        var transitions = AnimationTransitionManager.I;
        if (Time.timeScale != 1f && !sm.onBattle) { quietFrames = 0; return; }
        if (transitions != null && transitions.running > 0) { quietFrames = 0; return; }
        if (++quietFrames < PressPause) return;
        if (Act()) quietFrames = 0;
    }

    // The one thing a player would press now, pressed; false when there is nothing to press yet.
    bool Act()
    {
        var sm = this.sm!;
        if (sm.onBattle && !sm.stageEndingPhase)
        {
            if (battleTimeLimit > 0 && battleTime > battleTimeLimit)
            {
                abandoned++;
                Log.Warning("Autoplay: battle " + sm.battlesThisRun + " of the run (stage " + (sm.totalStageDone + 1) + ", rules seed " + Rand.rulesSeed +
                            ") has not ended after " + battleTimeLimit + " s of game time; it is abandoned and fought again.");
                sm.Restart();
                return true;
            }
            var inGame = InGamePanel.Instance;
            if (sm.unitSelectionTutorialMode && inGame.tutorialUnit != null && !inGame.unitSelectTutoDone)
            {
                // The card of the new kind is tapped: both sides may draw.
                inGame.UnitSelectTutorialCheck();
                return true;
            }
            return false;
        }
        if (sm.stageEndingPhase)
        {
            var ending = EndingPanel.Instance;
            if (ending.opened && !ending.paid)
                return watchVideos && Press(ending.bonusButtonGO) || watchVideos && Press(ending.speicalBonusButtonGO) || Press(ending.loseItGO);
        }
        var unlock = UnitUnlockerCanvas.I;
        if (unlock != null && unlock.canvas.enabled)
        {
            if (watchVideos && Press(unlock.RVButton)) return true;
            return Press(unlock.continueButton);
        }
        var shop = BonusShopZone.HasInstance ? BonusShopZone.Instance.bonusShopCanvas : null;
        if (shop != null && shop.canvas != null && shop.canvas.enabled)
        {
            if (!shop.firstBonusGet)
            {
                int pick = Math.Clamp(shopPick, 0, shop.bonusItems.Length - 1);
                return pick >= 0 && Press(shop.bonusItems[pick].pressFeedback);
            }
            if (watchVideos && shop.takeItAllGO != null && shop.takeItAllGO.activeInHierarchy && Press(shop.takeItAllGO)) return true;
            return Press(shop.continueButton);
        }
        var home = HomePanel.Instance;
        // Once the battles are played the driver sees the last one back to the home panel and stops there.
        if (!done && sm.onMenu && !sm.stageEndingPhase && home.opened && (home.anim == null || !home.anim.isPlaying))
        {
            atHome?.Invoke(this);
            return Press(home, "FightButton");
        }
        return false;
    }

    /// <summary>Presses a button as a click on it would: only a shown, enabled, interactable button answers.</summary>
    public static bool Press(Button? button)
    {
        if (button == null || !button.isActiveAndEnabled || !button.IsInteractable()) return false;
        button.onClick.Invoke();
        return true;
    }

    /// <summary>Presses the button on an object (see <see cref="Press(Button?)"/>).</summary>
    public static bool Press(GameObject? go) => go != null && Press(go.GetComponent<Button>());

    /// <summary>Presses the button of that name below a panel.</summary>
    public static bool Press(Component panel, string name) => Press(Find(panel.transform, name));

    /// <summary>The home panel's upgrade button of a track (attack, defence, ink), pressed once.</summary>
    public bool PressUpgrade<T>() where T : TrackUpgradeButton
    {
        var b = HomePanel.Instance.gameObject.GetComponentInChildren<T>();
        return b != null && Press(b.gameObject);
    }

    static GameObject? Find(Transform t, string name)
    {
        if (t.gameObject.name == name) return t.gameObject;
        for (int i = 0; i < t.childCount; i++)
            if (Find(t.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    void Hook()
    {
        var stage = StageManager.Instance;
        var recorder = gameObject.scene.FindObjectOfType<StrokeRecorder>();
        if (recorder == null) return;
        sm = stage;
        recorder.battleRecorded += Recorded;
        var drawing = recorder.sides?.drawingSystems ?? [];
        for (int i = 0; i < drawing.Length; i++)
            if (drawing[i].isMe) drawing[i].automatic = true;
        Log.Info("Autoplay: " + battles + " battle" + (battles == 1 ? "" : "s") + ", both sides drawn by the automatic pen" +
                 (watchVideos ? ", every video watched." : "."));
    }

    void Recorded(StrokeFile f)
    {
        if (done) return;
        played++;
        if (results.Count == ResultsKept) results.RemoveAt(0);
        results.Add(f);
        Log.Info("Autoplay battle " + played + " of " + battles + ": stage " + (f.totalStageDone + 1) + ", rules seed " + f.battleSeed + ", " + f.outcome + ".");
        battleEnded?.Invoke(f);
        if (done && quitWhenDone) Application.Quit(0);
    }
}

/// <summary>
/// The advertisements of a game that plays by itself: a rewarded video is ready and watched to its end at once when
/// the player takes videos, never ready otherwise; interstitials, native cards and banners are never shown (nothing
/// waits on a screen nobody closes).
/// </summary>
public sealed class AutoplayAdService(bool watchVideos) : IAdService
{
    public bool IsReady(string placement) => watchVideos && AdPlacements.KindOf(placement) == AdKind.Rewarded;

    public void Open(string placement, Action<bool>? completed) => completed?.Invoke(IsReady(placement));

    public void OpenNative(AdScreenRect area, string placement) { }

    public void Close(string placement) { }

    public bool MayOpenAtLevel(string placement, int stagesDone) => false;
}
