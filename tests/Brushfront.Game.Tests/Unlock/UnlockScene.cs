using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Services;
using Brushfront.Game.Stages;
using Brushfront.Game.Tests.Stages;
using Brushfront.Game.UI;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Unlock;

/// <summary>The real game scene with the shipped unlocking order, driven from a battle's end to the unlocking screen and back.</summary>
sealed class UnlockScene : IDisposable
{
    public readonly StageScene s;

    public UnlockScene(int totalStageDone, Action? save = null, bool videoReady = true)
    {
        s = new StageScene(totalStageDone, save).Started();
        GameServices.ads = new Services.ScriptedAdService { ready = videoReady };
    }

    public StageManager sm => s.sm;
    public UnlockManager manager => UnlockManager.I;
    public UnitUnlockerCanvas screen => UnitUnlockerCanvas.I;
    public Unit archer => manager.unitsToUnlock[0];
    public Unit defender => manager.unitsToUnlock[1];
    public Unit giant => manager.unitsToUnlock[2];

    /// <summary>Plays a stage to its outcome and lets the ending panel hand over, as it does when it closes.</summary>
    public void EndBattle(bool victory, bool special = false)
    {
        if (special) sm.specialBossStagesData.specialStageActive = true;
        s.PlayStage();
        sm.EndStage(victory);
        s.host.RunFor(1.6f);
        Assert.True(s.Get<EndingPanel>().opened);
        manager.StartUnlocking(victory, !special);
    }

    /// <summary>From the hand-over until the bar has filled (1 s of set-up, 1 s of fill).</summary>
    public void RunUntilFilled() => s.host.RunFor(2.1f);
    public void RunFor(float seconds) => s.host.RunFor(seconds);

    /// <summary>Puts a kind of a given requirement first in the unlocking order (the shipped kinds need other numbers).</summary>
    public Unit FirstKindNeeding(float unlockPercentage, float points)
    {
        var kind = new Unit { name = "Archer", unlockPercentage = unlockPercentage, lowerUnit = sm.units[0] };
        kind.CurrentPercentage = points;
        manager.unitsToUnlock[0] = kind;
        return kind;
    }

    public bool Shown(Component c) => c.gameObject.activeInHierarchy;

    /// <summary>Presses a button through the scripted pointer, at the centre of its rectangle.</summary>
    public void Press(Button b)
    {
        var r = b.GetComponent<RectTransform>()!.screenRect;
        var at = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        s.host.PointerMove(at);
        s.host.Step();
        s.host.PointerDown(at);
        s.host.Step();
        s.host.PointerUp();
        s.host.Step();
    }

    public MemoryKeyValueStore store => s.store;

    public void Dispose() => s.Dispose();
}
