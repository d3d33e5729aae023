using Brushfront.Engine;

namespace Brushfront.Game.UI;

/// <summary>
/// A menu button locked until enough stages are won, which then points at itself once with a hint.
/// Stand-in until the tutorials land: the home panel reads its two fields.
/// </summary>
public sealed class ButtonLockingSystem : Component
{
    /// <summary>Stages won before the button opens.</summary>
    public int battleNeededID = 4;
    /// <summary>The button's hint has been shown.</summary>
    public bool tutoDone;
}
