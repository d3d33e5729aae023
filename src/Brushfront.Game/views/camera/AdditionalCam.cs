using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;

namespace Brushfront.Game.Cameras;

/// <summary>Views of extra cameras' render textures on images; shown and hidden by controls and animations.</summary>
public sealed class AdditionalCam : Component
{
    public static AdditionalCam? I { get; private set; }

    internal static void ResetStatic() => I = null;

    public RenderTexture[] additionalCamRDs = [];
    public RawImage[] supportImages = [];
    /// <summary>The canvas holding the views.</summary>
    public GameObject? viewCanvas;
    /// <summary>Its clips "Open" and "Close".</summary>
    public ClipPlayer? anim;

    protected override void Awake()
    {
        I = this;
        int n = Math.Min(additionalCamRDs.Length, supportImages.Length);
        for (int i = 0; i < n; i++) supportImages[i].texture = additionalCamRDs[i];
        viewCanvas?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (I == this) I = null;
    }

    public void ShowVisu()
    {
        viewCanvas?.SetActive(true);
        anim?.Play("Open");
    }

    public void HideVisu() => anim?.Play("Close");
}
