using Brushfront.Engine;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Army;

/// <summary>
/// The player's army standing behind the king in the menu: one display figure per unlocked kind, a front line
/// centred behind the king and a few places further back. The figures only idle, cheer when their kind has just
/// been unlocked, flash when an attack or defense level is bought, and run with the king; battles hide them.
/// </summary>
public sealed class ArmyVisu : Component, Stages.IMenuArmy
{
    /// <summary>The live instance, set when it is created.</summary>
    public static ArmyVisu I { get; private set; } = null!;

    internal static void ResetStatic() => I = null!;

    // ---- designer-set (wired by the scene builder) ----
    /// <summary>Kinds of the front line, in row order (the first stands at the right).</summary>
    public Unit[] unitsOnFirstLine = [];
    /// <summary>Kinds standing behind the front line.</summary>
    public Unit[] unitsBehind = [];
    /// <summary>One place per entry of <see cref="unitsBehind"/>.</summary>
    public Transform[] unitsBehindPlaces = [];
    /// <summary>Distance between two front-line figures.</summary>
    public float spacing = 1.5f;
    /// <summary>How long a newly unlocked kind cheers before it idles, game seconds.</summary>
    public float cheerSeconds = 4f;
    /// <summary>What the king the army follows on the map is doing ("Run", "Idle", …): it runs when the king runs.</summary>
    public Func<string>? kingActivity;

    // ---- run-time ----
    /// <summary>The figures: the front line in row order, then the ones behind in the order of their places.</summary>
    public readonly List<UnitVisu> visuUnits = new();
    public bool hidden;

    string lastActivity = "";

    protected override void Awake() => I = this;

    // The upgrade buttons clear their events when they are created: listen once every object exists.
    bool subscribed;
    protected override void Start()
    {
        if (subscribed) return;
        subscribed = true;
        AttackUpgrade.AttackUpgrading += UpgradeArmyUnits;
        DefenseUpgrade.DefenseUpgrading += UpgradeArmyUnits;
    }

    protected override void OnDestroy()
    {
        if (I == this) I = null!;
        AttackUpgrade.AttackUpgrading -= UpgradeArmyUnits;
        DefenseUpgrade.DefenseUpgrading -= UpgradeArmyUnits;
    }

    /// <summary>
    /// Creates a figure for every unlocked kind that has none yet and lays out the row. A figure belongs to its kind,
    /// not to a rank: a kind unlocked out of the row's order gets its own figure at its own place.
    /// </summary>
    public void NewUnitVisu()
    {
        bool created = false;
        for (int k = 0; k < unitsOnFirstLine.Length; k++)
            created |= AddIfMissing(unitsOnFirstLine[k]);
        for (int k = 0; k < unitsBehind.Length; k++)
            created |= AddIfMissing(unitsBehind[k]);
        if (created) SortByPlace();
        LayOut();
    }

    bool AddIfMissing(Unit? unit)
    {
        if (unit == null || !unit.Unlocked || FigureOf(unit) != null) return false;
        if (unit.visuTemplate == null)
        {
            Log.Error("ArmyVisu: " + unit.name + " has no display figure; the menu army shows it without.");
            return false;
        }
        var go = gameObject.scene.Instantiate(unit.visuTemplate, transform);
        var visu = go.GetComponent<UnitVisu>();
        if (visu == null)
        {
            Log.Error("ArmyVisu: the display figure of " + unit.name + " has no UnitVisu.");
            Destroy(go);
            return false;
        }
        visu.unitData ??= unit;
        visu.cheerSeconds = cheerSeconds;
        visuUnits.Add(visu);
        if (hidden) visu.Hide(true);
        else if (unit.NeedVisuSpawn)
        {
            visu.FirstSpawn();
            unit.NeedVisuSpawn = false;
        }
        else visu.Spawn();
        return true;
    }

    /// <summary>The figure of a kind, or null.</summary>
    public UnitVisu? FigureOf(Unit unit)
    {
        for (int i = 0; i < visuUnits.Count; i++)
            if (visuUnits[i].unitData == unit) return visuUnits[i];
        return null;
    }

    /// <summary>Number of front-line figures.</summary>
    public int FrontCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < visuUnits.Count; i++) if (IndexIn(unitsOnFirstLine, visuUnits[i].unitData) >= 0) n++;
            return n;
        }
    }

    void SortByPlace() => visuUnits.Sort((a, b) => Rank(a).CompareTo(Rank(b)));

    int Rank(UnitVisu v)
    {
        int front = IndexIn(unitsOnFirstLine, v.unitData);
        if (front >= 0) return front;
        int behind = IndexIn(unitsBehind, v.unitData);
        return unitsOnFirstLine.Length + (behind >= 0 ? behind : unitsBehind.Length);
    }

    static int IndexIn(Unit[] units, Unit? unit)
    {
        if (unit == null) return -1;
        for (int i = 0; i < units.Length; i++) if (units[i] == unit) return i;
        return -1;
    }

    /// <summary>The front line centred on the row, the first figure on its right; the others at their kinds' places.</summary>
    void LayOut()
    {
        int n = FrontCount;
        int i = 0;
        var right = System.Numerics.Vector3.UnitX;
        for (int f = 0; f < visuUnits.Count; f++)
        {
            var v = visuUnits[f];
            if (IndexIn(unitsOnFirstLine, v.unitData) >= 0)
            {
                v.SetHome(right * (spacing * 0.5f * (n - 1) - spacing * i), System.Numerics.Quaternion.Identity);
                i++;
                continue;
            }
            int k = IndexIn(unitsBehind, v.unitData);
            if (k < 0 || k >= unitsBehindPlaces.Length || unitsBehindPlaces[k] == null) continue;
            var place = unitsBehindPlaces[k];
            v.SetHome(place.localPosition, place.localRotation);
        }
    }

    /// <summary>Hides (true) or shows every figure; shown figures are back at their places, idling.</summary>
    public void HideVisuArmy(bool state)
    {
        hidden = state;
        for (int i = 0; i < visuUnits.Count; i++) visuUnits[i].Hide(state);
    }

    /// <summary>An attack or defense level was bought: every figure flashes.</summary>
    public void UpgradeArmyUnits()
    {
        for (int i = 0; i < visuUnits.Count; i++) visuUnits[i].Upgrade();
    }

    /// <summary>Every figure runs off towards the battle.</summary>
    public void GoToBattle(float movementSpeed)
    {
        for (int i = 0; i < visuUnits.Count; i++) visuUnits[i].GoToBattle(movementSpeed);
    }

    protected override void Update()
    {
        // On the map the row walks with the king: the figures run while it runs and stand when it stops.
        if (kingActivity == null || hidden) return;
        string activity = kingActivity();
        if (ReferenceEquals(activity, lastActivity)) return;
        lastActivity = activity;
        if (activity == "Run") SetAll(UnitVisu.RunTrigger);
        else if (activity == "Idle") SetAll(UnitVisu.IdleTrigger);
    }

    void SetAll(string trigger)
    {
        for (int i = 0; i < visuUnits.Count; i++) visuUnits[i].Walk(trigger);
    }
}
