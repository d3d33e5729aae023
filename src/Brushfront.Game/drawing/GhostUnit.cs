using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;

namespace Brushfront.Game.Drawing;

/// <summary>
/// A translucent preview of one soldier on a stroke, with its ink cost on a label that follows it on screen.
/// The label lives on the ghost-label canvas (screen space), so it stays crisp at any window size.
/// </summary>
public sealed class GhostUnit : Component
{
    /// <summary>The ink drop behind the cost, tinted with the side colour.</summary>
    public Image? inkImage;
    /// <summary>The unit's ink cost.</summary>
    public Text? inkConsumptionText;
    /// <summary>The label's rectangle on the ghost-label canvas.</summary>
    public RectTransform? label;
    public bool showed;
    /// <summary>Every renderer of the figure, collected at creation.</summary>
    public MeshRenderer[] renderers = [];
    /// <summary>The figure's one material, tinted per side when shown.</summary>
    public Material material = new(Color.White, "Ghost");
    /// <summary>Height of the label above the ghost's feet, world units.</summary>
    public float labelHeight = 2f;

    float shownAt;
    bool awake;

    protected override void Awake()
    {
        var list = new List<MeshRenderer>();
        gameObject.CollectInChildren(list, includeInactive: true);
        renderers = list.ToArray();
        for (int i = 0; i < renderers.Length; i++)
        {
            renderers[i].sharedMaterial = material;
            renderers[i].castShadow = false;
        }
        awake = true;
        gameObject.SetActive(false);
        label?.gameObject.SetActive(false);
    }

    /// <summary>Shows the ghost at a spawn point, tinted, labelled with its cost.</summary>
    public void Show(Vector3 pos, Quaternion rot, Color color, string inkConsumption)
    {
        gameObject.SetActive(true);
        showed = true;
        transform.position = pos;
        transform.rotation = rot;
        if (inkConsumptionText != null) inkConsumptionText.text = inkConsumption;
        if (inkImage != null) inkImage.color = color.WithAlpha(1f);
        material.color = color;
        shownAt = Time.unscaledTime;
        if (label != null)
        {
            label.gameObject.SetActive(true);
            PlaceLabel();
        }
    }

    public void Hide()
    {
        showed = false;
        if (awake) gameObject.SetActive(false);
        label?.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (showed && label != null) PlaceLabel();
    }

    // The label pops in over a fifth of a second, then rides above the ghost wherever the camera is.
    void PlaceLabel()
    {
        var cam = Camera.main;
        if (cam == null || label == null) return;
        var screen = cam.WorldToScreenPoint(transform.position + new Vector3(0, labelHeight, 0));
        label.anchoredPosition = Canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        float k = MathX.Clamp01((Time.unscaledTime - shownAt) / 0.2f);
        float s = 1f + 0.5f * (1f - k) * (1f - k);
        label.transform.localScale = new Vector3(s, s, 1f);
    }
}
