namespace Brushfront.Game.Stages;

/// <summary>A side's ink supply as the stage manager sees it: filled in the menu and at set-up, read by the zone tutorial.</summary>
public interface IStageInk
{
    /// <summary>Ink left.</summary>
    int currentInk { get; }
    /// <summary>Fills the supply to the side's base amount.</summary>
    void Init();
}
