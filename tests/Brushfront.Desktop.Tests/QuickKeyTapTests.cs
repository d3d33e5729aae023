/*
 * Checks that no key tap is lost when several fall within one frame. The test builds a recording
 * by hand, saves it, has the game replay it in a window, and counts the overlay's messages in the
 * log the run leaves in its data folder.
 */
using Brushfront.Engine;

namespace Brushfront.Desktop.Tests;

public sealed class QuickKeyTapTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("brushfront-taps-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The input state names no held key, so a tap is found only in the events; a frame without
    /// them carries null, not an empty array.
    /// </summary>
    static RecordedFrame Frame(params InputEvent[] events) => new()
    {
        frameTime = 1f / 30,
        screenWidth = 540,
        screenHeight = 960,
        input = new InputState { pointer = new(270, 480), pointerInWindow = true },
        events = events.Length > 0 ? events : null,
    };

    /// <summary>
    /// Press i goes to slot 2i and its release to 2i + 1, so six taps make twelve events in strict
    /// alternation.
    /// </summary>
    static InputEvent[] Taps(KeyCode key, int count)
    {
        var events = new InputEvent[count * 2];
        for (int i = 0; i < count; i++)
        {
            events[2 * i] = InputEvent.Key(key, true, new(270, 480));
            events[2 * i + 1] = InputEvent.Key(key, false, new(270, 480));
        }
        return events;
    }

    [WindowFact]
    public void The_overlay_key_toggles_once_for_every_tap_even_six_pressed_and_released_within_one_frame()
    {
        // A recording holds the input as the window reported it; replayed in the window, the game sees exactly that.
        var recording = new InputRecording { seed = 7 };
        for (int i = 0; i < 60; i++)
            recording.frames.Add(i == 10 ? Frame(Taps(KeyCode.F3, 1)) : i == 30 ? Frame(Taps(KeyCode.F3, 6)) : Frame());
        string file = Path.Combine(dir, "taps.bfin"), data = Path.Combine(dir, "data");
        recording.Save(file);

        var run = GameProcess.Run(true, "--replay", file, "--data-dir", data);

        Assert.Equal(0, run.exitCode);
        var lines = File.ReadAllLines(Path.Combine(data, "brushfront.log"));
        // Starting hidden, the odd toggles show the overlay and the even ones hide it: 1, 3, 5, 7
        // against 2, 4, 6.
        int shown = 0, hidden = 0;
        foreach (var line in lines)
        {
            if (line.Contains("Developer overlay shown.")) shown++;
            if (line.Contains("Developer overlay hidden.")) hidden++;
        }
        // One tap, then six within a frame: seven toggles, ending shown.
        Assert.Equal((4, 3), (shown, hidden));
    }
}
