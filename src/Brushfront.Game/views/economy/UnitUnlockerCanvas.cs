using System.Collections;
using System.Globalization;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Views;

/// <summary>
/// The unlocking screen after a won battle: the kind's model, its progress bar filling to the new points over a
/// second, the name and a flourish when the kind unlocks, a video that adds a share of the requirement (once per
/// showing) and the continue button back to the menu.
/// </summary>
public sealed class UnitUnlockerCanvas : Component, IUnlockScreen
{
    /// <summary>The live instance, set when it is created.</summary>
    public static UnitUnlockerCanvas I { get; private set; } = null!;

    internal static void ResetStatic() => I = null!;

    /// <summary>The video placement that unlocks faster.</summary>
    public const string VideoPlacement = "dj_mfzs";

    // ---- designer-set (wired by the scene builder) ----
    /// <summary>Plays the screen's open and close clips.</summary>
    public ClipPlayer? anim;
    public string openHash = "UnlockOpen", closeHash = "UnlockClose";
    /// <summary>Progress as a whole percentage and "%".</summary>
    public Text percentageText = null!;
    /// <summary>The display name of the kind, once unlocked.</summary>
    public Text newUnitText = null!;
    /// <summary>The video button's label: "+" <see cref="rewardPercentageCount"/> "%".</summary>
    public Text? rvPercentageText;
    /// <summary>The bar; its fill amount (0 … 1) shows the progress.</summary>
    public Image mask = null!;
    /// <summary>Shows what the unlock camera films.</summary>
    public RawImage? renderTexImage;
    public RenderTexture? unitRenderTexture;
    /// <summary>Played when the kind unlocks.</summary>
    public ParticleSystem[] unlockFXs = [];
    /// <summary>The screen's state machine: trigger "Reward" plays the unlocked flourish.</summary>
    public Animator? animator;
    public Button RVButton = null!, continueButton = null!;
    /// <summary>Share of the requirement the video adds, in percent.</summary>
    public int rewardPercentageCount = 15;
    /// <summary>The multiplier the video button's binding passes to <see cref="UNLOCK_FASTER"/>.</summary>
    public float videoFactor = 1f;
    public Canvas canvas = null!;
    /// <summary>Where the continue button stands beside the video button, and alone.</summary>
    public System.Numerics.Vector2 continueBesideVideo, continueAlone;

    // ---- run time ----
    public Unit? currentUnit;
    /// <summary>The video was used on this showing.</summary>
    public bool rvSeen;
    public float factor;

    RoutineHandle progress;
    bool closing;
    int shownPercent = -1;
    // "0%" … "100%", made once: the bar's label changes every frame while it fills.
    readonly string[] percentLabels = new string[101];

    protected override void Awake()
    {
        I = this;
        for (int i = 0; i < percentLabels.Length; i++) percentLabels[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        canvas.enabled = false;
        if (rvPercentageText != null) rvPercentageText.text = "+" + rewardPercentageCount.ToString(CultureInfo.InvariantCulture) + "%";
        RVButton.onClick.AddListener(Click);
        RVButton.onClick.AddListener(OnVideoButton);
        continueButton.onClick.AddListener(Click);
        continueButton.onClick.AddListener(CONTINUE);
    }

    protected override void OnDestroy()
    {
        if (I == this) I = null!;
    }

    void OnVideoButton() => UNLOCK_FASTER(videoFactor);

    static void Click() => SoundManager.Instance.CLICK();

    /// <summary>Opens the screen on a kind's points before the victory counts.</summary>
    public void Init(float lastPercentage, Unit unit)
    {
        if (animator != null)
        {
            animator.Rebind();
            animator.ResetTrigger("Reward");
        }
        if (renderTexImage != null) renderTexImage.texture = unitRenderTexture;
        ShowFraction(UnlockProgress.Fraction(lastPercentage, unit));
        SetShown(newUnitText, false);
        OpenPanel();
    }

    void OpenPanel()
    {
        rvSeen = false;
        closing = false;
        SetShown(percentageText, true);
        SetShown(newUnitText, false);
        SetShown(continueButton, false);
        SetShown(RVButton, false);
        canvas.enabled = true;
        anim?.Play(openHash);
    }

    /// <summary>Fills the bar from <paramref name="lastPercentage"/> to the kind's points over one second.</summary>
    public void GoToPercentage(float lastPercentage, Unit unit)
    {
        currentUnit = unit;
        StopRoutine(progress);
        progress = StartRoutine(Progress(lastPercentage, unit));
    }

    IEnumerator Progress(float lastPercentage, Unit unit)
    {
        float from = UnlockProgress.Fraction(lastPercentage, unit);
        // Unclamped: points past the requirement fill the bar at once.
        float to = unit.CurrentPercentage / unit.unlockPercentage;
        float t = 0;
        while (t < 1f)
        {
            t += Time.deltaTime;
            ShowFraction(MathX.Clamp01(MathX.Lerp(from, to, MathX.Clamp01(t))));
            yield return null;
        }

        if (unit.Unlocked)
        {
            currentUiUnitAnimator()?.SetTrigger("Play");
            animator?.SetTrigger("Reward");
            for (int i = 0; i < unlockFXs.Length; i++) unlockFXs[i].Play();
            newUnitText.text = GlobalDate.ArmName(unit.name);
            SetShown(RVButton, false);
            SetShown(newUnitText, true);
        }
        else if (!rvSeen && NativeAdManger.Instance.IsReady(VideoPlacement))
        {
            SetShown(RVButton, true);
        }
        var rt = continueButton.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = RVButton.gameObject.activeSelf ? continueBesideVideo : continueAlone;
        SetShown(continueButton, true);
    }

    static Animator? currentUiUnitAnimator() => UnlockManager.I != null ? UnlockManager.I.currentUiUnitAnimator : null;

    /// <summary>The video button: after a completed video the kind gains a share of its requirement, once per showing.</summary>
    public void UNLOCK_FASTER(float factor)
    {
        NativeAdManger.Instance.OpenAd(VideoPlacement, () =>
        {
            var unit = currentUnit;
            if (unit == null) return;
            this.factor = factor;
            float last = UnlockProgress.GainFromVideo(unit, factor, rewardPercentageCount);
            GoToPercentage(last, unit);
            SetShown(continueButton, false);
            SetShown(RVButton, false);
            rvSeen = true;
        });
    }

    /// <summary>The continue button: back to the menu, the screen closes.</summary>
    public void CONTINUE()
    {
        // A second press under the closing clip would start a second way back to the menu.
        if (closing) return;
        closing = true;
        StageManager.Instance.GoToMenu();
        SetShown(continueButton, false);
        SetShown(RVButton, false);
        anim?.Play(closeHash);
    }

    protected override void Update()
    {
        // Once the closing clip has run, the screen and its model camera stop drawing.
        if (!closing || !canvas.enabled || (anim != null && anim.IsPlaying(closeHash))) return;
        canvas.enabled = false;
        var cam = UnlockManager.I != null ? UnlockManager.I.unitUnlockCam : null;
        if (cam != null) cam.enabled = false;
    }

    void ShowFraction(float fraction)
    {
        mask.fillAmount = fraction;
        int percent = MathX.RoundToInt(fraction * 100f);
        if (percent == shownPercent) return;
        shownPercent = percent;
        percentageText.text = percentLabels[Math.Clamp(percent, 0, 100)];
    }

    static void SetShown(Component c, bool shown)
    {
        if (c.gameObject.activeSelf != shown) c.gameObject.SetActive(shown);
    }
}
