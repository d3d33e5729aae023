using Brushfront.Engine;

namespace Brushfront.Game.Combat;

/// <summary>A side's throne: destroying the opponent's wins the battle.</summary>
public sealed class Throne : Component
{
    public bool isMe;
    public float life = 100;
    public float currentLife = 100;
    public bool alive;

    /// <summary>Makes the throne whole and present.</summary>
    public void Init()
    {
        gameObject.SetActive(true);
        alive = true;
        currentLife = life;
    }

    /// <summary>Removes the throne from the stage (the opponent's, on boss stages).</summary>
    public void Hide()
    {
        alive = false;
        gameObject.SetActive(false);
    }
}
