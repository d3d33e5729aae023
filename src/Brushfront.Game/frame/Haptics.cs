using Brushfront.Engine;

namespace Brushfront.Game.Frame;

/// <summary>The device's haptic feedback: the two patterns the game uses.</summary>
public interface IHapticsService
{
    /// <summary>A short success pattern (a star filling on the result screen).</summary>
    void Success();
    /// <summary>The default vibration (a throne breaking).</summary>
    void DefaultVibration();
}

/// <summary>The desktop has no vibration device: the calls do nothing, and the log says so once.</summary>
public sealed class NoHaptics : IHapticsService
{
    bool told;

    public void Success() => Tell();
    public void DefaultVibration() => Tell();

    void Tell()
    {
        if (told) return;
        told = true;
        Log.Info("Haptics: this computer has no vibration device; haptic feedback does nothing.");
    }
}

/// <summary>
/// The haptics wrapper the game calls. Feedback reaches the platform's service only while <see cref="tapticOn"/>
/// is set (the settings panel's switch).
/// </summary>
public static class Taptic
{
    /// <summary>The haptics switch, for the whole process.</summary>
    public static bool tapticOn = true;
    /// <summary>The platform's vibration service (the desktop's does nothing).</summary>
    public static IHapticsService service = new NoHaptics();

    /// <summary>The success pattern, when haptics are on.</summary>
    public static void Success()
    {
        if (tapticOn) service.Success();
    }

    /// <summary>The default vibration, when haptics are on.</summary>
    public static void Vibrate()
    {
        if (tapticOn) service.DefaultVibration();
    }

    internal static void ResetStatic()
    {
        tapticOn = true;
        service = new NoHaptics();
    }
}
