namespace Brushfront.Game.Army;

/// <summary>The menu's screen transitions as a replay drives them: whether one is running, and the way into a stage.</summary>
public interface IStageTransitions
{
    /// <summary>Whether a transition is running now.</summary>
    bool running { get; }
    /// <summary>The fade into a stage; <paramref name="atMid"/> runs while the screen is covered.</summary>
    void EnterStage(Action atMid);
}
