using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using static Brushfront.Engine.UI.UiFactory;

namespace Brushfront.Game.Services;

// Toasts: short messages that rise, fade and go, on the gateway's own canvas above everything.
public sealed partial class NativeAdManger
{
    /// <summary>Above the sponsored break's screens.</summary>
    public const int TipSortingOrder = 1000;
    /// <summary>Real seconds within which an identical toast is ignored.</summary>
    public const float SameTipSeconds = 0.3f;
    const float TipHeight = 116, TipPadding = 120, TipMinWidth = 440, TipMaxWidth = 1000;
    const int TipFontSize = 42;

    /// <summary>The toast template (inactive): a rounded image with a text child.</summary>
    public GameObject p_tip = null!;
    /// <summary>The template's text label.</summary>
    public Text tip_txt = null!;
    /// <summary>Text of the last toast ("" before any).</summary>
    public string cur_tip = "";
    /// <summary>Real time at which the last toast started to show.</summary>
    public float cur_time;

    /// <summary>The toasts on screen now (tests and the developer overlay count them).</summary>
    public int tipsShowing
    {
        get
        {
            int n = 0;
            var t = p_tip.transform.parent!;
            for (int i = 0; i < t.childCount; i++)
            {
                var go = t.GetChild(i).gameObject;
                if (go != p_tip && go.activeSelf && go.IsAlive) n++;
            }
            return n;
        }
    }

    void BuildTipLayer()
    {
        var canvas = new GameObject("TipCanvas", gameObject.scene);
        canvas.transform.SetParent(transform, false);
        canvas.AddComponent<RectTransform>().Stretch();
        var layer = canvas.AddComponent<Canvas>();
        layer.sortingOrder = TipSortingOrder;
        layer.coversBottomStrip = true;   // ysPlane is laid over the native advertisement's window rectangle, strip or not
        ysPlane = Element(canvas.transform, "ysPlane", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var tips = Stretched(canvas.transform, "Tips");
        p_tip = BuildTip(tips.transform, "p_tip", out tip_txt);
        p_tip.SetActive(false);
    }

    static GameObject BuildTip(Transform parent, string name, out Text label)
    {
        var image = Image(parent, name, new Vector2(0.5f), Vector2.Zero, new Vector2(TipMinWidth, TipHeight), HouseAds.ToastColor, TipHeight * 0.5f);
        image.raycastTarget = false;   // a toast never swallows a press meant for the button below
        label = Label(image.transform, "", TipFontSize, Color.White);
        label.shadowOffset = new Vector2(0, -3);
        label.shadowColor = new Color(0, 0, 0, 0.3f);
        return image.gameObject;
    }

    /// <summary>Shows a toast; the same text again within 0.3 s of the last one is ignored.</summary>
    public void PopTip(string txt_tip)
    {
        txt_tip ??= "";
        float now = Time.unscaledTime;
        if (txt_tip == cur_tip && now - cur_time < SameTipSeconds) return;
        cur_tip = txt_tip;
        cur_time = now;   // also set here: a repeat in this frame, before the rise starts, must already count
        tip_txt.text = txt_tip;

        var copy = BuildTip(p_tip.transform.parent!, "tip", out var label);
        label.text = tip_txt.text;
        var rect = copy.GetComponent<RectTransform>()!;
        rect.sizeDelta = new Vector2(Math.Clamp(label.preferredWidth + TipPadding, TipMinWidth, TipMaxWidth), TipHeight);
        copy.SetActive(true);

        var image = copy.GetComponent<Image>()!;
        rect.TweenAnchorPosY(150, 0.5f).OnStart(() =>
        {
            copy.SetActive(true);
            cur_time = Time.unscaledTime;
        });
        image.TweenFade(0.3f, 0.8f).SetDelay(0.8f);
        label.TweenFade(0.3f, 0.8f).SetDelay(0.8f);
        rect.TweenAnchorPosY(350, 0.8f).SetDelay(0.8f).OnComplete(() => Destroy(copy));
    }
}
