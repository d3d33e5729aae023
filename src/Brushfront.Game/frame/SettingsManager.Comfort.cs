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

    static readonly string[] ColourVisionNames = ["comfort.cv.off", "comfort.cv.deuteranopia", "comfort.cv.protanopia", "comfort.cv.tritanopia"];

    void LoadComfort()
    {
        PlayerComfort.Load();
        if (comfortRoot != null) comfortRoot.SetActive(false);
        RefreshComfort();
    }

    public void OpenComfort()
    {
        PlayerComfort.capturing = null;
        RefreshComfort();
        comfortRoot?.SetActive(true);
    }

    public void CloseComfort()
    {
        PlayerComfort.capturing = null;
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

    /// <summary>A key row pressed: the next key pressed becomes the action's (pressing the row again gives up).</summary>
    public void CHOOSE_KEY(BoundAction a)
    {
        PlayerComfort.capturing = PlayerComfort.capturing == a ? null : a;
        RefreshComfort();
    }

    // Before anything else reads the keys this frame: the press that binds does nothing else.
    void CaptureKey()
    {
        if (PlayerComfort.capturing is not { } a) return;
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            if (!Input.GetKeyDown(k)) continue;
            PlayerComfort.capturing = null;
            PlayerComfort.Bind(a, k);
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
            else Texts.BindPair(label, PlayerComfort.KeyLabel(PlayerComfort.Key(a)), null);
        }
    }
}
