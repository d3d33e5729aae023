using System.Text;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Drawing;

namespace Brushfront.Game.Views;

/// <summary>
/// A side's ink gauge: the back bar shows the ink left (animated towards it, its colour pulsing), the front bar
/// what would be left after one more unit of the selected kind, and a percentage. It swells on every spend and
/// fades in at battle start and out when the side is done. The animations are plain per-frame state, so a spend
/// in the middle of a stroke allocates nothing.
/// </summary>
public sealed class InkBar : Component, IInkGauge
{
    /// <summary>Front bar: the ink left after one more unit (the preview).</summary>
    public Image? fill;
    /// <summary>Back bar: the ink actually left.</summary>
    public Image? fillVisu;
    public Image? outline;
    /// <summary>The frame's colour when it is not the side's own (the opponent's dark frame).</summary>
    public Color? frameColor;
    public Text? percentageText;
    /// <summary>The part that swells on every spend.</summary>
    public Transform? inkBarHolder;
    /// <summary>Peak scale of the swell relative to the holder's scale at <see cref="Init"/>.</summary>
    public float feedbackScaleFactor = 1.1f;
    public System.Numerics.Vector3 inkBarHolderInitialScale = System.Numerics.Vector3.One;
    public CanvasGroup? canvasGroup;
    /// <summary>The bar's own canvas, switched off by the debug console's ink display switch.</summary>
    public Canvas? canvas;
    /// <summary>Fraction of ink actually left.</summary>
    public float realPercentage = 1f;
    /// <summary>Fraction one unit of the selected kind costs, as last previewed.</summary>
    public float currentUnitPercentageConsumption;
    public Color fullColor = Color.White, underSaturatedColor = Color.White;

    readonly StringBuilder textBuffer = new(32);
    // Percentages already written, so a spend reuses the text instead of making a new one.
    readonly string?[] percentTexts = new string?[PercentCacheSize];
    const int PercentCacheSize = 1001, PrebuiltPercents = 200;

    // The back bar's animation (unscaled time).
    bool visuRunning;
    float visuT, visuFrom, visuRate;
    // The swell (unscaled time).
    bool swellRunning;
    float swellT;
    // The colour pulse (unscaled time), from Init until the routines stop.
    bool pulseRunning;
    float pulseT;
    // The fade in or out (game time).
    bool fadeRunning;
    float fadeFrom, fadeTo, fadeT;

    internal bool backBarAnimating => visuRunning;
    internal bool swelling => swellRunning;

    protected override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (canvasGroup != null) canvasGroup.alpha = 0f;   // invisible until a battle starts
        // Every text a battle can show without the perk's surplus, made now rather than in the middle of a stroke.
        for (int i = 0; i <= PrebuiltPercents; i++) percentTexts[i] = Compose(i);
    }

    /// <summary>Shows or hides the bar's canvas (the ink count goes on either way).</summary>
    public void SetCanvasShown(bool shown)
    {
        if (canvas != null) canvas.enabled = shown;
    }

    /// <summary>Resets the gauge for a battle and fades it in (it shows shares of the full ink, so the count plays no part).</summary>
    public void Init(int inkCount, Color fullColor, Color underSaturatedColor, bool inkBonus)
    {
        if (inkBarHolder != null) inkBarHolderInitialScale = inkBarHolder.localScale;
        realPercentage = 1f;
        this.fullColor = fullColor;
        this.underSaturatedColor = underSaturatedColor;
        currentUnitPercentageConsumption = 0f;
        if (fill != null) { fill.color = fullColor; fill.fillAmount = 1f; }
        if (fillVisu != null) { fillVisu.fillAmount = 1f; fillVisu.color = underSaturatedColor; }
        if (outline != null) outline.color = frameColor ?? fullColor;
        // Fixed texts, whatever the multiplier: the perk is shown as "120%".
        SetText(inkBonus ? 120 : 100);
        StopAll();
        StartFade(1f);
        pulseRunning = true;
        pulseT = 0f;
    }

    /// <summary>A spend: the new fraction left.</summary>
    public void SpendInk(float percentageTarget)
    {
        realPercentage = percentageTarget;
        SetText(MathX.RoundToInt(percentageTarget * 100f));
        PrevisuUnitInk(percentageTarget - currentUnitPercentageConsumption);
        // Restarted, never stacked.
        visuRunning = true;
        visuT = 0f;
        visuFrom = fillVisu?.fillAmount ?? 1f;
        visuRate = (visuFrom - realPercentage) * 20f;
        if (visuRate <= 0f)
        {
            // Nothing to fall (or the bar was already lower): no animation that would never end.
            if (fillVisu != null) fillVisu.fillAmount = realPercentage;
            visuRunning = false;
        }
        swellRunning = true;
        swellT = 0f;
    }

    /// <summary>Shows a fraction on the front bar and remembers the unit cost it previews.</summary>
    public void PrevisuUnitInk(float percentage)
    {
        if (fill != null) fill.fillAmount = percentage;
        currentUnitPercentageConsumption = realPercentage - percentage;
    }

    /// <summary>Fades the gauge out.</summary>
    public void NoMoreInk() => StartFade(0f);

    /// <summary>The percentage shown.</summary>
    public string text => percentageText?.text ?? "";

    void SetText(int percent)
    {
        if (percentageText == null) return;
        if ((uint)percent < PercentCacheSize)
        {
            percentageText.text = percentTexts[percent] ??= Compose(percent);
            return;
        }
        percentageText.text = Compose(percent);
    }

    string Compose(int percent)
    {
        textBuffer.Clear();
        textBuffer.Append(percent).Append('%');
        return textBuffer.ToString();
    }

    void StartFade(float to)
    {
        fadeRunning = true;
        fadeFrom = canvasGroup?.alpha ?? 0f;
        fadeTo = to;
        fadeT = 0f;
    }

    void StopAll()
    {
        visuRunning = swellRunning = pulseRunning = fadeRunning = false;
        if (inkBarHolder != null) inkBarHolder.localScale = inkBarHolderInitialScale;
    }

    protected override void Update()
    {
        float udt = Time.unscaledDeltaTime;
        if (visuRunning)
        {
            // A larger drop animates faster: the rate grows with the drop.
            if (visuT >= 1f) visuRunning = false;
            else
            {
                visuT += udt * visuRate;
                // Held at 1 so the last step lands on the ink left instead of swinging back past the peak of the sine.
                if (fillVisu != null) fillVisu.fillAmount = MathX.LerpUnclamped(visuFrom, realPercentage, MathF.Sin(MathX.Clamp01(visuT) * MathF.PI / 2f));
            }
        }
        if (swellRunning && inkBarHolder != null)
        {
            if (swellT >= 2f)
            {
                inkBarHolder.localScale = inkBarHolderInitialScale;
                swellRunning = false;
            }
            else
            {
                swellT += 15f * udt;
                float k = MathX.PingPong(MathF.Sin(swellT * MathF.PI / 2f), 1f);
                inkBarHolder.localScale = System.Numerics.Vector3.Lerp(inkBarHolderInitialScale, inkBarHolderInitialScale * feedbackScaleFactor, k);
            }
        }
        if (pulseRunning && fillVisu != null)
        {
            pulseT += 2f * udt;
            var faint = fullColor.WithAlpha(0.1f);
            fillVisu.color = Color.Lerp(faint, fullColor, MathX.SmoothStep(0f, 1f, MathX.PingPong(pulseT, 1f)));
        }
        if (fadeRunning && canvasGroup != null)
        {
            fadeT += Time.deltaTime;
            canvasGroup.alpha = MathX.Lerp(fadeFrom, fadeTo, fadeT);
            if (fadeT >= 1f) fadeRunning = false;
        }
    }
}
