namespace Brushfront.Game.Stages;

/// <summary>
/// The player's army standing on the map in the menu: it hides when a stage starts and shows again back in the
/// menu. The army that shows it stands above the stages; the player's drawing side holds it for the stage.
/// </summary>
public interface IMenuArmy
{
    void HideVisuArmy(bool state);
}
