using Brushfront.Game.Frame;

namespace Brushfront.Game.Cameras;

/// <summary>
/// The player's reduced-motion choice as the staged moments read it (the throne's fall, the boss's arrival, the new
/// unit's reveal): with it on they keep their timing and drop the slow motion, the camera's push and the pops.
/// </summary>
public static class ReducedMotion
{
    /// <summary>Whether reduced motion is on now (the comfort settings' choice).</summary>
    public static bool on => PlayerComfort.reducedMotion;
}
