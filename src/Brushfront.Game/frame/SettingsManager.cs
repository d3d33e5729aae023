using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Audio;
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;

namespace Brushfront.Game.Frame;

/// <summary>
/// The settings panel: the sound switch (the global volume, kept across launches in "sound") and the haptics
/// switch (kept in "haptic"), the language (kept in "language"), and on the "vivo" store the feedback button. Opened from the menu's gear button.
/// </summary>
public sealed partial class SettingsManager : SceneSingleton<SettingsManager>
{
    /// <summary>The campaign: the gear shows only on the menu (wired by the game-scene builder).</summary>
    public ICampaignProgress? campaign;
    /// <summary>The cross-promotion item hides while the panel is open (the services' item, wired by the builder).</summary>
    public Action<bool>? pushItemShown;
    /// <summary>Icon colours of a switch that is off and on.</summary>
    public Color offColor = Color.FromHex("#7D8799"), onColor = Color.FromHex("#5CD16B");
    public Image? hapticImage, soundImage;
    public Transform? hapticTransform, soundTransform;
    /// <summary>Not played by any operation.</summary>
    public AudioSource? popup;
    /// <summary>Plays the panel's "open" and "close" clips.</summary>
    public ClipPlayer? anim;
    /// <summary>The menu button that opens the panel.</summary>
    public Button? btnSet;
    /// <summary>The feedback button, only on the "vivo" store.</summary>
    public Button? btnYHFK;

    /// <summary>Last haptics choice, 1 on / 0 off.</summary>
    public int taptic;
    /// <summary>1 sound on, 0 muted.</summary>
    public int sound;
    public bool soundMute;
    /// <summary>The panel is open.</summary>
    public bool opened;

    public const string OpenClip = "open", CloseClip = "close";
    /// <summary>Saved keys of the interface scale (a decimal, 0.8 to 1.5) and the larger-text switch (1 on).</summary>
    public const string ScaleKey = "uiScale", LargerTextKey = "largeText";
    /// <summary>One press of the scale's buttons.</summary>
    public const float ScaleStep = 0.1f;
    /// <summary>Shows the scale in use ("100%"), the larger-text switch's state.</summary>
    public Text? scaleValue;
    public Image? largerTextImage;
    public Transform? largerTextTransform;
    const float OnScale = 1.1f, OffScale = 0.9f;

    protected override void Awake()
    {
        GetPrefs();
        // The haptics choice is kept like the sound's: a player who switched vibration off does not get it back
        // at the next launch. A store without the key (a first launch) starts with haptics on.
        bool hapticsOn = Prefs.GetFlag("haptic", true);
        Taptic.tapticOn = hapticsOn;
        taptic = hapticsOn ? 1 : 0;
        Paint(hapticImage, hapticTransform, hapticsOn);
        LoadComfort();
        ApplyInterface(Prefs.GetFloatWithin(ScaleKey, 1f, Canvas.MinInterfaceScale, Canvas.MaxInterfaceScale), Prefs.GetFlag(LargerTextKey, false));
    }

    /// <summary>The scale's minus and plus buttons: a tenth smaller or larger, within 80 % to 150 %, kept in "uiScale".</summary>
    public void SCALE_DOWN() => SetScale(Canvas.interfaceScale - ScaleStep);
    public void SCALE_UP() => SetScale(Canvas.interfaceScale + ScaleStep);

    void SetScale(float value)
    {
        // Whole tenths: repeated steps must land on 150 % exactly, not a hair under.
        value = MathF.Round(value * 10f) / 10f;
        ApplyInterface(value, TextLayout.largerText);
        Prefs.SetFloat(ScaleKey, Canvas.interfaceScale);
    }

    /// <summary>The larger-text switch, kept in "largeText".</summary>
    public void TOGGLE_LARGER_TEXT()
    {
        ApplyInterface(Canvas.interfaceScale, !TextLayout.largerText);
        Prefs.SetInt(LargerTextKey, TextLayout.largerText ? 1 : 0);
    }

    void ApplyInterface(float scale, bool largerText)
    {
        Canvas.interfaceScale = scale;
        TextLayout.largerText = largerText;
        if (scaleValue != null) scaleValue.text = MathF.Round(Canvas.interfaceScale * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        Paint(largerTextImage, largerTextTransform, largerText);
    }

    /// <summary>Applies the saved sound choice; a store without it starts with sound on and stores that at once.</summary>
    public void GetPrefs()
    {
        if (Prefs.HasKey("sound")) sound = Prefs.GetIntWithin("sound", 1, 0, 1);
        else
        {
            sound = 1;
            Prefs.SetInt("sound", 1);
        }
        if (sound == 1)
        {
            AudioListener.volume = 1f;
            soundMute = false;
        }
        else
        {
            soundMute = true;
            AudioListener.volume = 0f;
        }
        Paint(soundImage, soundTransform, sound == 1);
    }

    /// <summary>The sound switch: mutes or restores every source of the game through the global volume.</summary>
    public void TOGGLE_SOUND()
    {
        if (soundMute)
        {
            AudioListener.volume = 1f;
            sound = 1;
        }
        else
        {
            AudioListener.volume = 0f;
            sound = 0;
        }
        Prefs.SetInt("sound", sound);
        Paint(soundImage, soundTransform, sound == 1);
        soundMute = !soundMute;
    }

    /// <summary>The haptics switch.</summary>
    public void TOGGLE_HAPTIC()
    {
        Taptic.tapticOn = !Taptic.tapticOn;
        taptic = Taptic.tapticOn ? 1 : 0;
        Prefs.SetInt("haptic", taptic);
        Paint(hapticImage, hapticTransform, Taptic.tapticOn);
    }

    /// <summary>The language button: switches between the game's Chinese and English, kept across launches in "language".</summary>
    public void TOGGLE_LANGUAGE() =>
        Texts.SetLanguage(Texts.current == Language.Chinese ? Language.English : Language.Chinese);

    /// <summary>Opens the panel (the gear button).</summary>
    public void OnOpen()
    {
        if (btnYHFK != null) btnYHFK.gameObject.SetActive(GlobalDate.channel == "vivo");
        if (btnSet != null) btnSet.interactable = false;
        anim?.Play(OpenClip);
        opened = true;
        pushItemShown?.Invoke(false);
    }

    /// <summary>Closes the panel.</summary>
    public void OnClose()
    {
        if (btnSet != null) btnSet.interactable = true;
        anim?.Play(CloseClip);
        opened = false;
        pushItemShown?.Invoke(true);
    }

    /// <summary>The feedback button: the page is the store's own; this build has none to show.</summary>
    public void FEEDBACK()
    {
        Log.Info("Settings: the feedback page belongs to the store's services, which this build does not have.");
    }

    protected override void Update()
    {
        CaptureKey();
        // The gear belongs to the menu: gone during battles and the result screens.
        if (btnSet == null) return;
        bool onMenu = campaign != null && campaign.OnMenu;
        if (btnSet.gameObject.activeSelf != onMenu) btnSet.gameObject.SetActive(onMenu);
        // A battle started with the panel open (the first launch) closes it.
        if (!onMenu && opened) OnCloseQuietly();
    }

    void OnCloseQuietly()
    {
        if (btnSet != null) btnSet.interactable = true;
        anim?.Play(CloseClip);
        opened = false;
    }

    void Paint(Image? icon, Transform? t, bool on)
    {
        if (icon != null) icon.color = on ? onColor : offColor;
        if (t != null) t.localScale = new Vector3(on ? OnScale : OffScale);
    }
}
