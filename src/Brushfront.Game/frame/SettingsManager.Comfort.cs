using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;

namespace Brushfront.Game.Frame;

/// <summary>
/// The comfort card of the settings: the colour-vision mode, reduced motion, muting in the background and the
/// keys of the back action, full screen and the overlay. Each choice is kept in the saves by <see cref="PlayerComfort"/>.
/// </summary>
public sealed partial class SettingsManager
{
    /// <summary>The comfort card (opened over the settings card).</summary>
    public GameObject? comfortRoot;
    /// <summary>The value shown on each comfort row.</summary>
    public Text? colourVisionValue, reducedMotionValue, muteInBackgroundValue;
    /// <summary>The key shown on each key row, in <see cref="BoundAction"/> order.</summary>
    public Text?[] keyValues = [];

    /// <summary>The row whose chosen key was refused (it shows why until the next choice), and that key.</summary>
    (BoundAction action, KeyCode key)? refusedKey;

    static readonly string[] ColourVisionNames = ["comfort.cv.off", "comfort.cv.deuteranopia", "comfort.cv.protanopia", "comfort.cv.tritanopia"];

    void LoadComfort()
    {
        PlayerComfort.Load();
        if (comfortRoot != null) comfortRoot.SetActive(false);
        RefreshComfort();
    }

    public void OpenComfort()
    {
        PlayerComfort.Capture(null);
        refusedKey = null;
        RefreshComfort();
        comfortRoot?.SetActive(true);
    }

    public void CloseComfort()
    {
        PlayerComfort.Capture(null);
        refusedKey = null;
        comfortRoot?.SetActive(false);
    }

    /// <summary>Off, deuteranopia, protanopia, tritanopia, round again: the opponent's colour of the next battle follows.</summary>
    public void CYCLE_COLOUR_VISION()
    {
        PlayerComfort.SetColourVision(PlayerComfort.Next(PlayerComfort.colourVision));
        RefreshComfort();
    }

    public void TOGGLE_REDUCED_MOTION()
    {
        PlayerComfort.SetReducedMotion(!PlayerComfort.reducedMotion);
        RefreshComfort();
    }

    public void TOGGLE_MUTE_IN_BACKGROUND()
    {
        PlayerComfort.SetMuteInBackground(!PlayerComfort.muteInBackground);
        RefreshComfort();
    }

    /// <summary>
    /// A key row pressed: the next key pressed becomes the action's (pressing the row again gives up). The press
    /// that chose the row (Enter, the pad's A) is still down this frame, so keys count from the next frame.
    /// </summary>
    public void CHOOSE_KEY(BoundAction a)
    {
        PlayerComfort.Capture(PlayerComfort.capturing == a ? null : a);
        refusedKey = null;
        RefreshComfort();
    }

    // Before anything else reads the keys this frame: the press that binds does nothing else.
    void CaptureKey()
    {
        if (PlayerComfort.capturing is not { } a || Time.frameCount < PlayerComfort.captureFrom) return;
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            if (!Input.GetKeyDown(k)) continue;
            PlayerComfort.Capture(null);
            if (PlayerComfort.Bind(a, k)) refusedKey = null;
            else
            {
                refusedKey = (a, k);
                Log.Info("Settings: " + PlayerComfort.KeyLabel(k) + " is one of the game's own keys and cannot be " + a + "'s; it stays " + PlayerComfort.KeyLabel(PlayerComfort.Key(a)) + ".");
            }
            RefreshComfort();
            return;
        }
    }

    void RefreshComfort()
    {
        if (colourVisionValue != null) Texts.Bind(colourVisionValue, ColourVisionNames[(int)PlayerComfort.colourVision]);
        if (reducedMotionValue != null) Texts.Bind(reducedMotionValue, PlayerComfort.reducedMotion ? "comfort.on" : "comfort.off");
        if (muteInBackgroundValue != null) Texts.Bind(muteInBackgroundValue, PlayerComfort.muteInBackground ? "comfort.on" : "comfort.off");
        for (int i = 0; i < keyValues.Length; i++)
        {
            var label = keyValues[i];
            if (label == null) continue;
            var a = (BoundAction)i;
            if (PlayerComfort.capturing == a) Texts.Bind(label, "comfort.pressKey");
            else if (refusedKey is { } r && r.action == a) Texts.Bind(label, "comfort.keyTaken", PlayerComfort.KeyLabel(r.key));
            else Texts.BindPair(label, PlayerComfort.KeyLabel(PlayerComfort.Key(a)), null);
        }
    }
}
