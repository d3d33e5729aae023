using Brushfront.Engine;
using Brushfront.Game.Army;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Drawing;

/// <summary>One side's strokes on its draw zone; the opponent's draws automatically.</summary>
public sealed class DrawingSystem : Component
{
    /// <summary>True on the player's side.</summary>
    public bool isMe;
    /// <summary>The opponent's side draws along designer paths.</summary>
    public bool automatic;
    public InkSystem? inkSystem;
    public IdentitySystem? identitySystem;
    /// <summary>The player's menu army.</summary>
    public ArmyVisu? armyVisu;
    public GameObject? normalLevelDrawZone;
    public GameObject? bossLevelDrawZone;

    /// <summary>Drawing is allowed.</summary>
    public bool canDraw;
    /// <summary>The unit kinds the opponent draws this battle.</summary>
    public Unit[] unitsIA = [];
    internal int enableCount;

    /// <summary>Back to the menu state: no drawing.</summary>
    public void Init() => canDraw = false;

    /// <summary>A stage starts: the player's menu army hides and the draw zone of the stage's kind shows.</summary>
    public void StartLevel()
    {
        if (!isMe) return;
        armyVisu?.HideVisuArmy(true);
        var sm = Stages.StageManager.Instance;
        bool boss = sm.WorldsStagesData.GetCurrentStageData().bossStage || sm.specialBossStagesData.specialStageActive;
        normalLevelDrawZone?.SetActive(!boss);
        bossLevelDrawZone?.SetActive(boss);
    }

    /// <summary>Arms the side for drawing at battle start.</summary>
    public void EnableDrawing(Unit[] units)
    {
        unitsIA = units;
        canDraw = true;
        enableCount++;
    }

    /// <summary>Design mode: the player's strokes are recorded as opponent paths.</summary>
    public void CreateAutoDrawPaths()
    {
        if (isMe) canDraw = true;
    }
}
