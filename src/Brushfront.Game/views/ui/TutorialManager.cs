using System.Collections;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.UI;

namespace Brushfront.Game.UI;

/// <summary>
/// The tutorials' overlay: a message banner that slides in and out, and a set of hint graphics (arrow, finger, wave,
/// circle, gesture text) faded together towards a target alpha. Its clips play at real speed under slow motion.
/// </summary>
public sealed class TutorialManager : Component
{
    /// <summary>The live instance, set when it is created.</summary>
    public static TutorialManager I { get; private set; } = null!;

    internal static void ResetStatic() => I = null!;

    // ---- wired by the scene builder ----
    public ClipPlayer? customMessageAnim;
    public string showMessageHash = "showMessage";
    public string hideMessageHash = "hideMessage";
    public Text? messageText;
    /// <summary>The banner's background; active while the banner is up.</summary>
    public GameObject? customMessageParentBG;
    public Canvas? canvas;
    public Image? arrowImage, fingerImage, waveImage, circleImage;
    public Text? gesturesText;
    public ClipPlayer? gesturesAnim;

    // ---- run-time ----
    public Color currentColor = new(1, 1, 1, 0);
    public float alphaTarget;
    /// <summary>What the banner says (also without a text element).</summary>
    public string message = "";
    bool shownWithoutBanner;

    /// <summary>Whether the banner is up or coming up.</summary>
    public bool messageShown => customMessageParentBG != null ? customMessageParentBG.activeSelf : shownWithoutBanner;

    protected override void Awake()
    {
        I = this;
        if (canvas != null) canvas.enabled = true;
        currentColor = new Color(1, 1, 1, 0);
        alphaTarget = 0;
        customMessageParentBG?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (I == this) I = null!;
    }

    /// <summary>Shows (with the text) or hides the banner, at once or after <paramref name="delay"/> seconds of real time.</summary>
    public void CustomMessage(bool show, string text, float delay)
    {
        if (delay > 0)
        {
            StartRoutine(Delayed(show, text, delay));
            return;
        }
        if (show)
        {
            message = text;
            if (messageText != null) messageText.text = text;
            if (!messageShown)
            {
                shownWithoutBanner = true;
                customMessageAnim?.Play(showMessageHash);
            }
        }
        else
        {
            shownWithoutBanner = false;
            customMessageAnim?.Play(hideMessageHash);
        }
    }

    IEnumerator Delayed(bool show, string text, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        CustomMessage(show, text, 0);
    }

    protected override void Update()
    {
        currentColor.a = MathX.Lerp(currentColor.a, alphaTarget, Time.deltaTime * 10f);
        Apply(arrowImage);
        Apply(fingerImage);
        Apply(waveImage);
        Apply(circleImage);
        if (gesturesText != null) gesturesText.color = currentColor;
        if (waveImage != null)
        {
            if (alphaTarget == 0 && currentColor.a < 0.2f && waveImage.enabled) waveImage.enabled = false;
            else if (alphaTarget != 0 && currentColor.a > 0.1f && !waveImage.enabled) waveImage.enabled = true;
        }

        // Real speed whatever the slow motion.
        float speed = 1f / Math.Clamp(Time.timeScale, 0.01f, 1f);
        customMessageAnim?.SetSpeed(showMessageHash, speed);
        customMessageAnim?.SetSpeed(hideMessageHash, speed);
        if (gesturesAnim != null)
            for (int i = 0; i < gestureClips.Length; i++) gesturesAnim.SetSpeed(gestureClips[i], speed);
    }

    /// <summary>The gesture clips whose speed follows the time scale.</summary>
    public string[] gestureClips = [];

    void Apply(Image? image)
    {
        if (image != null) image.color = currentColor;
    }
}
