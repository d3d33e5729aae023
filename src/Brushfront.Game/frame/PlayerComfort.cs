using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Data;

namespace Brushfront.Game.Frame;

/// <summary>The keys the player may rebind: the back action, full screen and the developer overlay.</summary>
public enum BoundAction { Back = 0, FullScreen = 1, Overlay = 2 }

/// <summary>
/// The player's comfort settings, for the whole process: the colour-vision mode the sides' hues are chosen for,
/// reduced motion (no shake, flashes or blur), muting the sound while the window is in the background, and the keys
/// of the back action, full screen and the overlay. Loaded from the saves by <see cref="Load"/>; each setter writes
/// its key at once. None of them changes a battle.
/// </summary>
public static class PlayerComfort
{
    public const string ColourVisionKey = "colourVision", ReducedMotionKey = "reducedMotion", MuteInBackgroundKey = "muteInBackground";
    static readonly string[] keyNames = ["keyBack", "keyFullScreen", "keyOverlay"];
    /// <summary>Every saved key of the player's comfort choices: they change only how the game looks, sounds and is driven, never a battle.</summary>
    public static readonly string[] SavedKeys = [ColourVisionKey, ReducedMotionKey, MuteInBackgroundKey, .. keyNames];
    static readonly KeyCode[] defaultKeys = [KeyCode.Escape, KeyCode.F11, KeyCode.F3];

    public static ColourVisionMode colourVision;
    public static bool reducedMotion;
    /// <summary>The desktop's own "reduce animations" preference, read once by the host; the default of <see cref="reducedMotion"/>.</summary>
    public static bool systemPrefersReducedMotion;
    public static bool muteInBackground;
    static readonly KeyCode[] keys = (KeyCode[])defaultKeys.Clone();

    /// <summary>Settings that hold for this run only, over the saved ones, and are never written (a look scene's).</summary>
    public readonly record struct RunOnly(ColourVisionMode? colourVision = null, bool? reducedMotion = null);
    public static RunOnly forThisRun;

    /// <summary>The action whose key the settings wait for (the next key pressed binds it), or null.</summary>
    public static BoundAction? capturing;
    /// <summary>The frame a key was last bound on: that press does nothing else.</summary>
    public static int boundOnFrame = -1;
    /// <summary>The first frame whose key presses may bind: the Enter or pad A that opened the capture is not one of them.</summary>
    public static int captureFrom;

    /// <summary>
    /// Keys the game already plays with (the camera's keys, the drawing's, the keys' and pad's walk over the menus,
    /// the editor's): binding one would make a press do two things, so they cannot be chosen.
    /// </summary>
    public static readonly KeyCode[] Reserved =
    [
        KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.Q, KeyCode.E, KeyCode.Space, KeyCode.Tab, KeyCode.Return,
        KeyCode.Up, KeyCode.Down, KeyCode.Left, KeyCode.Right, KeyCode.LeftControl,
        KeyCode.PadUp, KeyCode.PadDown, KeyCode.PadLeft, KeyCode.PadRight, KeyCode.PadA, KeyCode.PadB, KeyCode.PadX, KeyCode.PadY,
        KeyCode.PadLeftShoulder, KeyCode.PadRightShoulder, KeyCode.PadLeftTrigger, KeyCode.PadRightTrigger, KeyCode.PadStart, KeyCode.PadSelect,
    ];

    public static bool IsReserved(KeyCode k) => Array.IndexOf(Reserved, k) >= 0;

    /// <summary>Waits for the key of an action (null: waits for none); presses count from the next frame on.</summary>
    public static void Capture(BoundAction? a)
    {
        capturing = a;
        captureFrom = Time.frameCount + 1;
    }

    /// <summary>The action's key went down this frame (never while a key is being chosen, nor the press that chose it).</summary>
    public static bool Pressed(BoundAction a) =>
        capturing == null && boundOnFrame != Time.frameCount && Input.GetKeyDown(keys[(int)a]);

    /// <summary>The key bound to an action.</summary>
    public static KeyCode Key(BoundAction a) => keys[(int)a];

    /// <summary>The saved key name of an action's binding.</summary>
    public static string KeyName(BoundAction a) => keyNames[(int)a];

    /// <summary>Reads every setting from the saves; a value of the wrong kind is named in the log and the default kept.</summary>
    public static void Load()
    {
        // An unknown mode is no nearer to one condition than another: it falls back to off rather than to the nearest.
        int cv = Prefs.GetIntWithin(ColourVisionKey, 0, int.MinValue, int.MaxValue);
        if (cv < 0 || cv > (int)ColourVisionMode.Tritanopia)
        {
            Log.Warning("Saved \"" + ColourVisionKey + "\" is " + cv + ", no colour-vision mode (0 to 3): it stays off.");
            cv = 0;
        }
        colourVision = (ColourVisionMode)cv;
        reducedMotion = Prefs.HasKey(ReducedMotionKey) ? Prefs.GetFlag(ReducedMotionKey, systemPrefersReducedMotion) : systemPrefersReducedMotion;
        muteInBackground = Prefs.GetFlag(MuteInBackgroundKey, false);
        if (forThisRun.colourVision is { } runCv) colourVision = runCv;
        if (forThisRun.reducedMotion is { } runReduced) reducedMotion = runReduced;
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = defaultKeys[i];
            string saved = Prefs.GetString(keyNames[i], "");
            if (saved.Length == 0) continue;
            if (TryParseKey(saved, out var k)) keys[i] = k;
            else Log.Warning("Saved \"" + keyNames[i] + "\" is \"" + saved + "\", which is no key the game knows, or one it already plays with: it stays " + defaultKeys[i] + ".");
        }
    }

    public static void SetColourVision(ColourVisionMode mode)
    {
        colourVision = mode;
        Prefs.SetInt(ColourVisionKey, (int)mode);
    }

    public static void SetReducedMotion(bool on)
    {
        reducedMotion = on;
        Prefs.SetInt(ReducedMotionKey, on ? 1 : 0);
    }

    public static void SetMuteInBackground(bool on)
    {
        muteInBackground = on;
        Prefs.SetInt(MuteInBackgroundKey, on ? 1 : 0);
    }

    /// <summary>
    /// Binds a key to an action; an action already on that key takes this one's old key, so no key does two things.
    /// A key the game already uses (<see cref="Reserved"/>) is refused: false, and the old binding stays.
    /// </summary>
    public static bool Bind(BoundAction a, KeyCode key)
    {
        if (IsReserved(key)) return false;
        int i = (int)a;
        var old = keys[i];
        for (int j = 0; j < keys.Length; j++)
            if (j != i && keys[j] == key)
            {
                keys[j] = old;
                Prefs.SetString(keyNames[j], old.ToString());
            }
        keys[i] = key;
        Prefs.SetString(keyNames[i], key.ToString());
        boundOnFrame = Time.frameCount;
        return true;
    }

    /// <summary>A key's name as the settings show it.</summary>
    public static string KeyLabel(KeyCode k) => k switch
    {
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.LeftControl => "Ctrl",
        KeyCode.PageUp => "PgUp",
        KeyCode.PageDown => "PgDn",
        _ => k.ToString(),
    };

    // By name only ("7" is no key, though the enum would read it as one), and never one the game already uses.
    static bool TryParseKey(string s, out KeyCode k)
    {
        k = KeyCode.None;
        if (Array.IndexOf(Enum.GetNames<KeyCode>(), s) < 0) return false;
        k = Enum.Parse<KeyCode>(s);
        return k != KeyCode.None && k != KeyCode.Count && !IsReserved(k);
    }

    /// <summary>The next colour-vision mode, round the four.</summary>
    public static ColourVisionMode Next(ColourVisionMode m) => (ColourVisionMode)(((int)m + 1) % 4);

    internal static void Reset()
    {
        colourVision = ColourVisionMode.Off;
        reducedMotion = systemPrefersReducedMotion = muteInBackground = false;
        capturing = null;
        boundOnFrame = -1;
        captureFrom = 0;
        forThisRun = default;
        for (int i = 0; i < keys.Length; i++) keys[i] = defaultKeys[i];
    }
}
