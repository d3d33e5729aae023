using Brushfront.Engine;

namespace Brushfront.Game.Drawing;

/// <summary>One side's colour family and its draw zone's fades.</summary>
public sealed class IdentitySystem : Component
{
    public bool isMe;
    public Color fullColor = Color.White;
    internal int identityCount;

    /// <summary>Paints the side for a new stage (the opponent gets a new colour).</summary>
    public void SetIdentity() => identityCount++;
}
