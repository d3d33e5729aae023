using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Tweening;
using Brushfront.Engine.UI;

namespace Brushfront.Game.Shop;

/// <summary>The shop panel (army colours and the free-coins chest): hidden at creation, opened and closed from the home screen.</summary>
public sealed class ShopSystem : SceneSingleton<ShopSystem>
{
    public const float ClipSeconds = 0.25f;

    /// <summary>The panel's card, which the open and close clips scale.</summary>
    public RectTransform? anim;
    public string openHash = "Open", closeHash = "Close";
    public Canvas? canvas;
    public CanvasGroup? group;

    public bool isOpen => canvas != null && canvas.enabled;

    protected override void Awake()
    {
        if (canvas != null) canvas.enabled = false;
    }

    /// <summary>Shows the panel with its open clip.</summary>
    public void OPEN()
    {
        if (canvas == null) return;
        canvas.enabled = true;
        if (group != null) { group.alpha = 0; group.TweenFade(1, ClipSeconds); group.blocksRaycasts = true; }
        if (anim != null) { anim.transform.localScale = new Vector3(0.9f); anim.TweenScale(1f, ClipSeconds).SetEase(Ease.OutBack); }
    }

    /// <summary>Hides the panel after its close clip.</summary>
    public void CLOSE()
    {
        if (canvas == null || !canvas.enabled) return;
        if (group != null) { group.blocksRaycasts = false; group.TweenFade(0, ClipSeconds).OnComplete(HideCanvas); }
        else HideCanvas();
        anim?.TweenScale(0.9f, ClipSeconds);
    }

    void HideCanvas()
    {
        if (canvas != null) canvas.enabled = false;
    }
}
