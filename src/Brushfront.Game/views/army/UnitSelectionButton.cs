using System.Collections;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;

namespace Brushfront.Game.Views;

/// <summary>
/// One unit card of the battle's card row: the kind's ink cost, its picture and three short ratings. The chosen
/// card glows, slides up and ignores further presses; the others slide down. Slides run in real time, so slow
/// motion never drags a card behind the finger.
/// </summary>
public sealed class UnitSelectionButton : Component
{
    // ---- designer-set (the card template) ----
    public Text? inkConsumptionText;
    public Image? unitImage;
    /// <summary>The highlight shown on the chosen card.</summary>
    public Image? selector;
    public Image? cardBG;
    public RectTransform rectTransform = null!;
    /// <summary>The card's vertical anchored position when chosen / not chosen.</summary>
    public float selectedHeight = 40f, unSelectedHeight;
    /// <summary>The ratings panel (its showing is left to the card's look).</summary>
    public GameObject? property;
    public Text? atkText, defText, speedText;
    /// <summary>The kind's name, shown where the ratings are while the card is not chosen.</summary>
    public Text? nameText;

    // ---- set by Init ----
    public Unit? unit;
    public UnitSelector? unitSelector;
    public Image[] images = [];
    public CanvasGroup? canvasGroup;

    RoutineHandle slide;

    protected override void Awake()
    {
        rectTransform ??= GetComponent<RectTransform>()!;
    }

    /// <summary>Fills the card for a kind, in the side's colour; the selected card slides up.</summary>
    public void Init(Unit unit, UnitSelector selector, bool selected, Color color)
    {
        this.unit = unit;
        unitSelector = selector;
        images = gameObject.GetComponentsInChildren<Image>(includeInactive: true);
        canvasGroup ??= GetComponent<CanvasGroup>();
        if (canvasGroup != null) canvasGroup.enabled = false;
        if (inkConsumptionText != null) inkConsumptionText.text = unit.inkConsumptionLabel;
        if (unitImage != null) unitImage.sprite = unit.unitIconSprite;
        if (cardBG != null) cardBG.color = color;
        if (nameText != null) nameText.text = Frame.GlobalDate.ArmName(unit.name);
        if (selected)
        {
            if (this.selector != null) this.selector.enabled = true;
            selector.selection?.Select(unit, true);
            SlideTo(selectedHeight);
        }
        else if (this.selector != null)
        {
            this.selector.enabled = false;
        }
        SetProperty();
    }

    /// <summary>The three ratings by the kind's asset name; another name leaves them as they are.</summary>
    public void SetProperty()
    {
        if (unit == null) return;
        (string power, string speed)? ratings = unit.name switch
        {
            "SwordMan" => ("rating.low", "rating.fast"),
            "Archer" => ("rating.medium", "rating.medium"),
            "Defender" => ("rating.higher", "rating.quicker"),
            "Giant" => ("rating.high", "rating.slow"),
            _ => null,
        };
        if (ratings is not { } r) return;
        if (atkText != null) atkText.text = Brushfront.Game.Data.Texts.Get(r.power);
        if (defText != null) defText.text = Brushfront.Game.Data.Texts.Get(r.power);
        if (speedText != null) speedText.text = Brushfront.Game.Data.Texts.Get(r.speed);
    }

    /// <summary>Selected at the start of a level: no tutorial check, no slide.</summary>
    public void StartSelect() => Select(atStart: true);

    /// <summary>The card's click: the player chose this kind.</summary>
    public void SELECT_UNIT()
    {
        Select(atStart: false);
        SlideTo(selectedHeight);
    }

    void Select(bool atStart)
    {
        // A chosen card cannot be pressed again.
        SetImagesHit(false);
        if (selector != null) selector.enabled = true;
        if (unit != null) unitSelector?.selection?.Select(unit, true);
        ShowRatings(true);
        unitSelector?.UnitSelected(this, atStart);
    }

    /// <summary>Another card was chosen: this one takes presses again and slides down.</summary>
    public void UnSelect()
    {
        SetImagesHit(true);
        if (selector != null) selector.enabled = false;
        if (unit != null) unitSelector?.selection?.Select(unit, false);
        ShowRatings(false);
        SlideTo(unSelectedHeight);
    }

    /// <summary>The chosen card shows its ratings; the others their name.</summary>
    void ShowRatings(bool on)
    {
        property?.SetActive(on);
        nameText?.gameObject.SetActive(!on);
    }

    /// <summary>Invisible in place (the testers' hidden interface); selection goes on.</summary>
    public void Hide()
    {
        canvasGroup ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        canvasGroup.enabled = true;
        canvasGroup.alpha = 0f;
    }

    void SetImagesHit(bool on)
    {
        for (int i = 0; i < images.Length; i++) images[i].raycastTarget = on;
    }

    void SlideTo(float height)
    {
        StopAllRoutines();
        slide = default;
        if (gameObject.activeInHierarchy) slide = StartRoutine(Slide(height));
        else rectTransform.anchoredPosition = new Vector2(rectTransform.anchoredPosition.X, height);
    }

    /// <summary>Half a second in real time, easing out along a quarter sine.</summary>
    IEnumerator Slide(float target)
    {
        float y0 = rectTransform.anchoredPosition.Y;
        float t = 0f;
        while (t < 1f)
        {
            t += 2f * Time.unscaledDeltaTime;
            float k = MathF.Sin(MathF.Min(t, 1f) * MathF.PI / 2f);
            rectTransform.anchoredPosition = new Vector2(rectTransform.anchoredPosition.X, MathX.Lerp(y0, target, k));
            yield return null;
        }
        slide = default;
    }

    /// <summary>Whether the card is sliding now.</summary>
    public bool sliding => slide.IsRunning;
}
