using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Army;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Builders;

/// <summary>
/// A smoke switch for looking at battles without drawing: when the host asks for it (<see cref="GameOptions.smokeBattle"/>),
/// the first battle gets the same preset army on both sides as soon as it starts ("fall": only the
/// player's army, against an opponent's throne left with little life, so that its destruction comes soon).
/// </summary>
public sealed class SmokeBattle : Component
{
    public SpawningSystem? player, opponent;
    public string mode = "";
    bool done;

    static readonly (string kind, float x0, float x1, float z, int n)[] Strokes =
    [
        ("SwordMan", -5, 5, -3, 12),
        ("SwordMan", -4.5f, 4.5f, -4, 10),
        ("Archer", -3, 3, -7, 5),
        ("Defender", -2, 2, -2.5f, 3),
        ("Giant", 3.5f, 3.5f, -5, 1),
    ];

    protected override void Update()
    {
        if (done || player == null || opponent == null || !StageManager.Instance.onBattle) return;
        done = true;
        var units = StageManager.Instance.units;
        var pts = new List<Vector3>();
        foreach (var (kind, x0, x1, z, n) in Strokes)
        {
            var unit = Array.Find(units, u => u.name == kind);
            if (unit == null) continue;
            pts.Clear();
            for (int i = 0; i < n; i++) pts.Add(new Vector3(n == 1 ? x0 : x0 + (x1 - x0) * i / (n - 1), 0, z));
            player.SpawnArmy(pts, unit);
            if (mode == "fall") continue;
            for (int i = 0; i < pts.Count; i++) pts[i] = new Vector3(-pts[i].X, 0, -pts[i].Z);
            opponent.SpawnArmy(pts, unit);
        }
        if (mode == "fall" && opponent.throne != null) opponent.throne.currentLife = 30;
        Log.Info("Smoke battle: preset armies dropped" + (mode == "fall" ? "; the opponent's throne is nearly down" : "") + ".");
    }
}
