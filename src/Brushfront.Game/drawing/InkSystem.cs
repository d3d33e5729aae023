using Brushfront.Engine;

namespace Brushfront.Game.Drawing;

/// <summary>One side's ink supply, set at the start of a battle and never regenerated.</summary>
public sealed class InkSystem : Component
{
    public bool isMe;
    /// <summary>Ink left; never negative.</summary>
    public int currentInk = 1;
    public int maxInk = 1;
    /// <summary>Base supply of the side (the player's comes from the ink track).</summary>
    public int baseInk = 20;

    /// <summary>Fills the supply to the side's base amount.</summary>
    public void Init()
    {
        currentInk = baseInk;
        maxInk = baseInk;
    }
}
