using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.UI;
using Brushfront.Game.Economy;
using Brushfront.Game.Services;

namespace Brushfront.Game.Tests.Economy;

/// <summary>The three upgrade buttons of the home screen, each with its five faces, its labels and a rising feedback label, over a bank.</summary>
sealed class UpgradeButtonFixture : IDisposable
{
    public readonly BankFixture bankScene;
    public readonly AttackUpgrade attack;
    public readonly DefenseUpgrade defense;
    public readonly InkUpgrade ink;

    public UpgradeButtonFixture(float balance = 0, bool videoReady = false, int levelMax = 5, string? savedKey = null, int savedLevel = 0)
    {
        bankScene = new BankFixture(balance: balance);
        if (savedKey != null) Brushfront.Engine.Storage.Prefs.SetInt(savedKey, savedLevel);
        GameServices.ads = ads = new Services.ScriptedAdService { ready = videoReady };
        attack = Button<AttackUpgrade>("Attack", b => b.dataSO = Track(new AttackData(), levelMax));
        defense = Button<DefenseUpgrade>("Defense", b => b.dataSO = Track(new DefenseData(), levelMax));
        // The pools grow with the ink supply, as the scene builder wires them.
        ink = Button<InkUpgrade>("Ink", b => b.dataSO = new InkData { levelMax = levelMax, valuePriceMin = 100, valuePriceMax = 500, valuePriceMax_unit = "", fakeValueBase = 20, fakeValueAdder = 1, supplyGrown = Brushfront.Game.Army.SpawningManager.Instance.SpawingArmAdd });
        attack.otherButtons = [defense, ink];
        defense.otherButtons = [attack, ink];
        ink.otherButtons = [attack, defense];
    }

    /// <summary>The videos: ready or not as the test sets, watched to the end at once.</summary>
    public readonly Services.ScriptedAdService ads;

    public BankManager bank => bankScene.bank;
    /// <summary>
    /// The cast throws unless the analytics service in place is the in-memory one, whose recorded
    /// events the tests inspect.
    /// </summary>
    public MemoryAnalyticsService analytics => (MemoryAnalyticsService)GameServices.analytics;

    /// <summary>Prices 100 at level 1 to 500 at the top, linear; displayed value 10, +3 a level.</summary>
    static T Track<T>(T t, int levelMax) where T : CombatUpgradeData
    {
        t.levelMax = levelMax;
        t.valuePriceMin = 100; t.valuePriceMin_unit = "";
        t.valuePriceMax = 500; t.valuePriceMax_unit = "";
        t.fakeValueBase = 10; t.fakeValueAdder = 3;
        return t;
    }

    /// <summary>
    /// The clip lasts 1 s, and the feedback label test times its purchases by that length.
    /// </summary>
    static readonly Template Feedback = new("UpgradeFb", go =>
    {
        go.AddComponent<RectTransform>();
        go.AddComponent<Text>();
        var clips = go.AddComponent<ClipPlayer>();
        clips.AddClip(new AnimationClip("rise", 1f));
        clips.defaultClip = "rise";
    });

    T Button<T>(string name, Action<T> setUp) where T : TrackUpgradeButton, new()
    {
        var go = bankScene.host.Spawn(name);
        go.SetActive(false);   // wired before it wakes, as the scene builder does
        go.AddComponent<RectTransform>();
        var b = go.AddComponent<T>();
        // The data must be in place before the object is activated below, as must the faces and
        // labels, because the button uses them as soon as it wakes.
        setUp(b);
        b.upgradeFbTemplate = Feedback;
        b.MaxGO = Face(go, "Max"); b.EnoughGO = Face(go, "Enough"); b.NotEnoughGO = Face(go, "NotEnough");
        b.priceTextGO = Face(go, "Price"); b.adTextGO = Face(go, "Ad"); b.tutoGO = Face(go, "Tuto");
        b.levelText = Label(go, "Level"); b.priceText = Label(go, "PriceText");
        b.fakeValueText = Label(go, "Value"); b.fakeValueAdderText = Label(go, "Step");
        go.SetActive(true);
        return b;
    }

    static GameObject Face(GameObject parent, string name)
    {
        var go = new GameObject(name, parent.scene);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    static Text Label(GameObject parent, string name) => Face(parent, name).AddComponent<Text>();

    /// <summary>The faces shown, in the order Max, Enough, NotEnough, Price, Ad.</summary>
    public static string Faces(TrackUpgradeButton b)
    {
        // Reads activeSelf, the face's own switch, so the result does not depend on whether the
        // button's object is active. The tutorial face is left out and has to be checked
        // separately.
        var parts = new List<string>();
        if (b.MaxGO!.activeSelf) parts.Add("Max");
        if (b.EnoughGO!.activeSelf) parts.Add("Enough");
        if (b.NotEnoughGO!.activeSelf) parts.Add("NotEnough");
        if (b.priceTextGO!.activeSelf) parts.Add("Price");
        if (b.adTextGO!.activeSelf) parts.Add("Ad");
        return string.Join("+", parts);
    }

    /// <summary>
    /// The buttons were spawned in the bank scene's host, so disposing of that covers them too.
    /// </summary>
    public void Dispose() => bankScene.Dispose();
}
