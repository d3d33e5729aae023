using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Data;

namespace Brushfront.Game.Drawing;

// What one side's drawing asks of the things around it that stand above the drawing: the army that spawns the
// strokes' soldiers, the ink bar, the field's halves and the camera rig. The builder wires the
// game's own; the drawing knows them only by these.

/// <summary>The spawning side a side's strokes hand their spawn points to, and that dresses its soldiers.</summary>
public interface IStrokeSpawner
{
    /// <summary>A finished stroke: one soldier of the kind on every spawn point.</summary>
    void SpawnArmy(IReadOnlyList<Vector3> spawnPoints, Unit unit);

    /// <summary>One soldier at once, where the stroke has just grown a spawn point.</summary>
    void SpawnSingleUnit(Vector3 spawnPoint, Unit unit);

    /// <summary>The stage's boss lands (the opponent's side on a boss stage).</summary>
    void SpawnBoss(Vector3 spawnPos);

    /// <summary>The material every soldier of the side wears.</summary>
    void SetArmyMat(Material mat);
}

/// <summary>A side's ink gauge on the screen.</summary>
public interface IInkGauge
{
    void SetCanvasShown(bool shown);

    /// <summary>A battle starts: full, in the side's colours, with the ink perk's look when it applies.</summary>
    void Init(int inkCount, Color fullColor, Color underSaturatedColor, bool inkBonus);

    /// <summary>Shows how full the gauge will be once the soldier being drawn is paid for.</summary>
    void PrevisuUnitInk(float percentage);

    void SpendInk(float percentageTarget);
    void NoMoreInk();
}

/// <summary>One half of the battlefield's ground, tinted in its side's hue.</summary>
public interface ISideTint
{
    bool isMe { get; }
    void Tint(float hue);
}

/// <summary>The camera rig as the player's strokes ask for it.</summary>
public interface IDrawingCamera
{
    /// <summary>Frames the battlefield for the window, before the pointer is cast through the camera.</summary>
    void RefreshFraming();

    /// <summary>Follows the fight across the field.</summary>
    void FollowFight();
}
