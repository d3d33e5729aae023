using Brushfront.Engine;

namespace Brushfront.Game.UI;

/// <summary>
/// The layer of spectators' comments scrolling over the battle. Stand-in until the comment waves land: the
/// in-game panel shows and hides its object and starts it when the panel opens.
/// </summary>
public sealed class BulletScreen : Component
{
    /// <summary>Times the layer was started (the waves come with the bullet screen itself).</summary>
    public int starts;

    /// <summary>Launches a wave at once and keeps scheduling. Stand-in: counts the starts.</summary>
    public void StartBulletScreen() => starts++;
}
