namespace Brushfront.Game.Cameras;

/// <summary>
/// The player's reduced-motion choice as the staged moments read it (the throne's fall, the boss's arrival, the new
/// unit's reveal): with it on they keep their timing and drop the slow motion, the camera's push and the pops. The
/// comfort settings point <see cref="isOn"/> at the stored choice; until they do, it reads off.
/// </summary>
public static class ReducedMotion
{
    /// <summary>The one hook: asked at the start of each moment.</summary>
    public static Func<bool> isOn = static () => false;

    /// <summary>Whether reduced motion is on now.</summary>
    public static bool on => isOn();

    internal static void ResetStatic() => isOn = static () => false;
}
