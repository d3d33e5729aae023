using System.Globalization;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Tweening;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Services;

#pragma warning disable IDE1006 // the frame-rate choice keeps the upper-case name the rest of the game knows it by
/// <summary>The frame rates the game can be set to run at.</summary>
public enum TARGET_FPS { _30 = 0, _60 = 1, _120 = 2 }
#pragma warning restore IDE1006

/// <summary>
/// Sets the game scene up: frame rate, render resolution, tweens, the very first start; stamps the time
/// when the app comes back or quits and draws the frame-time readout. Must be the game scene's first object.
/// It reports the very first start to the analytics service, so it stands with the services.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The live instance, set when it is created.</summary>
    public static GameManager I { get; private set; } = null!;

    public bool customFrameRate;
    public TARGET_FPS targetFrameRate = TARGET_FPS._60;
    public int customFPS = 30;
    /// <summary>The 3D view is rendered at the screen size divided by this.</summary>
    public float screenDivisor = 1f;
    public bool debugMode;
    public GameObject? debugConsoleButton;
    public bool showFPS;
    public Color fpsColor = Color.White;
    /// <summary>True during the very first run of the app.</summary>
    public bool firstStart;
    /// <summary>Smoothed real frame time for the readout, in seconds.</summary>
    public float deltaTime;

    Camera? mainCamera;
    string fpsText = "";

    /// <summary>The main camera as it was when the scene was set up.</summary>
    public Camera? MainCamera => mainCamera;

    protected override void Awake()
    {
        I = this;
        Application.multiTouchEnabled = false;

        Tweens.Init(recycleTweens: true, ignoreTimeScale: true);

        Screen.SetResolution((int)(Screen.width / screenDivisor), (int)(Screen.height / screenDivisor), true);

        if (!Prefs.HasKey("FirstStart"))
        {
            firstStart = true;
            // Saved before it is reported: a kill between the two then loses one report at worst, never counts two first starts.
            Prefs.SetInt("FirstStart", 1);
            Prefs.Save();
            GameServices.analytics.Event("Load", "first_load");
        }
        else firstStart = false;

        mainCamera = Camera.main;

        Application.targetFrameRate = customFrameRate ? customFPS : targetFrameRate switch
        {
            TARGET_FPS._30 => 30,
            TARGET_FPS._120 => 120,
            _ => 60,
        };

        if (debugConsoleButton != null) debugConsoleButton.SetActive(debugMode);
    }

    protected override void OnDestroy()
    {
        if (I == this) I = null!;
    }

    protected override void Update()
    {
        if (!showFPS) return;
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
    }

    protected override void LateUpdate()
    {
        if (!showFPS) return;
        int h = Screen.height * 2 / 100;
        Overlay.Label(0, 0, Screen.width, h, FpsText(), h, fpsColor);
    }

    /// <summary>The readout's text, rebuilt only when the shown characters change.</summary>
    internal string FpsText()
    {
        float ms = deltaTime * 1000f;
        float fps = 1f / deltaTime;
        // Formatted into the stack and compared there, so a frame whose digits stay the same allocates nothing.
        Span<char> buffer = stackalloc char[96];
        if (!TryFormatReadout(buffer, ms, fps, out int written))
            return fpsText = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ms, fps);
        var shown = buffer[..written];
        if (!shown.SequenceEqual(fpsText)) fpsText = new string(shown);
        return fpsText;
    }

    static bool TryFormatReadout(Span<char> buffer, float ms, float fps, out int written)
    {
        written = 0;
        if (!ms.TryFormat(buffer, out int n, "0.0", CultureInfo.InvariantCulture)) return false;
        written += n;
        if (!" ms (".TryCopyTo(buffer[written..])) return false;
        written += 5;
        if (!fps.TryFormat(buffer[written..], out n, "0.", CultureInfo.InvariantCulture)) return false;
        written += n;
        if (!" fps)".TryCopyTo(buffer[written..])) return false;
        written += 5;
        return true;
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause) return;
        StampTime();
        SoundManager.Instance.Reset();
    }

    protected override void OnApplicationQuit() => StampTime();

    static void StampTime() => Prefs.SetString("sysString", DateCodec.ToTickText(GameClock.Now));

    internal static void ResetStatic() => I = null!;
}
