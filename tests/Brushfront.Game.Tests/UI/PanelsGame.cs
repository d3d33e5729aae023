using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;
using Brushfront.Game.Economy;
using Brushfront.Game.Services;
using Brushfront.Game.UI;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.UI;

/// <summary>
/// The real game scene in a 540 × 960 window, driven like a player: buttons are pressed with the scripted pointer at
/// the middle of their rectangles on screen.
/// </summary>
sealed class PanelsGame : GameSceneFixture
{
    public PanelsGame(int totalStageDone = 5, float coins = 0, int unlocked = 1, Action? save = null) : base(seed: 5, (540, 960), totalStageDone, () =>
    {
        Prefs.SetInt("FirstStart", 1);                    // a returning player: the bank keeps the saved coins
        if (coins != 0) Prefs.SetFloat(BankData.MoneyKey, coins);
        save?.Invoke();
    })
    {
        GameServices.ads = ads;
        Register().Load().SignInSeen();
        for (int i = 0; i < sm.units.Length; i++) sm.units[i].Unlocked = i < unlocked;
        FirstFrame();
    }
    public HomePanel home => Get<HomePanel>();
    public InGamePanel inGame => Get<InGamePanel>();
    public EndingPanel ending => Get<EndingPanel>();
    public UnitSelector selector => Get<UnitSelector>();
    public BankData bank => BankManager.I.bankData;
    /// <summary>The videos and interstitials: ready or not as the test sets, over at once.</summary>
    public readonly Services.ScriptedAdService ads = new();

    /// <summary>The object named so below a panel.</summary>
    public GameObject Find(Component panel, string name) =>
        FindIn(panel.transform, name) ?? throw new InvalidOperationException(panel.gameObject.name + " has no " + name);

    static GameObject? FindIn(Transform t, string name)
    {
        if (t.gameObject.name == name) return t.gameObject;
        for (int i = 0; i < t.childCount; i++)
            if (FindIn(t.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    /// <summary>The middle of an element on screen.</summary>
    public static Vector2 MiddleOf(GameObject go)
    {
        var r = go.GetComponent<RectTransform>()!.screenRect;
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }

    /// <summary>Presses and lifts the finger over an element (a click), one frame each.</summary>
    public void Press(GameObject go)
    {
        host.PointerDown(MiddleOf(go));
        host.Step();
        host.PointerUp();
        host.Step();
    }

    public void Press(Component panel, string name) => Press(Find(panel, name));

    /// <summary>From the home panel through the fight button into the running battle.</summary>
    public void Fight()
    {
        host.RunUntil(() => !home.GetComponent<Engine.Animation.ClipPlayer>()!.isPlaying, 120);
        Press(home, "FightButton");
        host.RunUntil(() => sm.onBattle, 600);
    }

    /// <summary>
    /// After the result screen: through the unlocking screen when a victory brought it up (its continue button once
    /// the bar has filled), back on the home panel.
    /// </summary>
    public void BackToMenu()
    {
        host.RunUntil(() => (sm.onMenu && home.opened) || UnlockShowsContinue(), 600);
        if (!sm.onMenu) Press(UnitUnlockerCanvas.I!.continueButton.gameObject);
        host.RunUntil(() => sm.onMenu && home.opened, 600);
    }

    static bool UnlockShowsContinue() =>
        UnitUnlockerCanvas.I is { } u && u.canvas.enabled && u.continueButton.gameObject.activeInHierarchy;

}
