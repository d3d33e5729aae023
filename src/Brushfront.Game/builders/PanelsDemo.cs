using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Economy;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;

namespace Brushfront.Game.Builders;

/// <summary>
/// A smoke helper for screenshots of the panels: when the host asks for one (<see cref="GameOptions.panels"/>), the save starts past the first-launch
/// battle with some coins and three kinds unlocked, and the game walks itself to one screen: "home" stays on the
/// home panel, "battle" presses fight and stays in the battle with its cards, "victory" and "defeat" end that
/// battle and stay on the result, "special" does so on a special stage.
/// </summary>
public sealed class PanelsDemo : Component
{
    public string mode = "home";
    float t;
    int step;

    static string? Mode(string? asked) => asked is { Length: > 0 } m ? m : null;

    /// <summary>Before the managers read the save: a player a few stages in, with coins to spend.</summary>
    public static void PrepareSave(string? asked)
    {
        if (Mode(asked) == null) return;
        Prefs.SetInt("FirstStart", 1);
        if (Prefs.GetInt("TotalStageDone", 0) < 5) Prefs.SetInt("TotalStageDone", 5);
        if (Prefs.GetFloat(BankData.MoneyKey, 0f) < 1250f) Prefs.SetFloat(BankData.MoneyKey, 1250f);
    }

    /// <summary>Adds the demo to the scene when the host asks for it.</summary>
    public static void AddIfAsked(Scene scene, string? asked)
    {
        if (Mode(asked) is not { } mode) return;
        var demo = new GameObject("PanelsDemo", scene).AddComponent<PanelsDemo>();
        demo.mode = mode;
        // The screens asked for, not the sign-in calendar that a new day of the first week would bring up first.
        Frame.DataManager.Instance.signDay = 0;
        Log.Info("Panels demo \"" + mode + "\" on: the game walks itself to that screen.");
    }

    protected override void Awake()
    {
        var units = StageManager.Instance.units;
        for (int i = 0; i < units.Length && i < 3; i++) units[i].Unlocked = true;
    }

    protected override void Update()
    {
        var sm = StageManager.Instance;
        t += Time.unscaledDeltaTime;
        switch (step)
        {
            case 0:
                if (mode == "home" || t < 1f || !sm.onMenu || !HomePanel.Instance.opened) return;
                if (mode == "special") sm.specialBossStagesData.StartSpecialStage();
                HomePanel.Instance.FIGHT();
                step = 1;
                t = 0;
                return;
            case 1:
                if (!sm.onBattle || mode == "battle" || t < 2.5f) return;
                sm.EndStage(mode != "defeat");
                step = 2;
                return;
        }
    }
}
