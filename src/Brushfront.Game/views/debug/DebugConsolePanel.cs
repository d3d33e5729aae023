using Brushfront.Engine;
using Brushfront.Game.Debugging;

namespace Brushfront.Game.Views;

/// <summary>
/// The debug console's screen: opened from the console button (which the game manager shows only in debug mode)
/// or, on the desktop, with F1; closed with its close button or F1 again. While it shows, a
/// dim layer under it catches the pointer, so nothing is drawn on the battlefield behind it. The wipe of every
/// saved key asks first.
/// </summary>
public sealed class DebugConsolePanel : Component
{
    /// <summary>The key that opens and closes the console on the desktop.</summary>
    public const KeyCode OpenKey = KeyCode.F1;

    /// <summary>The whole screen (dim layer and panel), hidden while closed.</summary>
    public GameObject? screen;
    /// <summary>The question before every saved key is wiped.</summary>
    public GameObject? wipeConfirmation;
    public DebugConsole? console;
    /// <summary>Does the wipe and the reloads (present in debug mode).</summary>
    public Reset? reset;
    /// <summary>Whether the key opens the console (debug mode).</summary>
    public bool keyOpens;
    /// <summary>Opened as soon as the scene runs (screenshots of the console).</summary>
    public bool openAtStart;

    /// <summary>Whether the console shows.</summary>
    public bool isOpen => screen != null && screen.activeSelf;

    protected override void Awake()
    {
        screen?.SetActive(false);
        wipeConfirmation?.SetActive(false);
    }

    protected override void Start()
    {
        if (openAtStart) Open();
    }

    protected override void Update()
    {
        if (keyOpens && Input.GetKeyDown(OpenKey)) Toggle();
    }

    public void Toggle()
    {
        if (isOpen) Close();
        else Open();
    }

    /// <summary>Shows the console with every control showing its switch.</summary>
    public void Open()
    {
        if (screen == null) return;
        console?.RefreshControls();
        wipeConfirmation?.SetActive(false);
        screen.SetActive(true);
    }

    public void Close()
    {
        wipeConfirmation?.SetActive(false);
        screen?.SetActive(false);
    }

    /// <summary>The wipe button: asks before anything is deleted.</summary>
    public void AskWipe() => wipeConfirmation?.SetActive(true);

    /// <summary>The question's cancel: nothing is deleted.</summary>
    public void CancelWipe() => wipeConfirmation?.SetActive(false);

    /// <summary>The question's confirm: every saved key goes and the scene is built again.</summary>
    public void ConfirmWipe()
    {
        wipeConfirmation?.SetActive(false);
        if (reset == null)
        {
            Log.Warning("The wipe of every saved key is only in debug mode; nothing was deleted.");
            return;
        }
        reset.RESET_PLAYER_PREFS();
    }

    /// <summary>The reload button: the stage selector's choice applies.</summary>
    public void Reload() => reset?.RELOAD();
}
