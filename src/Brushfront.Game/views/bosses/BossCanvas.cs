using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Bosses;

namespace Brushfront.Game.Views;

/// <summary>
/// A boss's name and life bar, drawn on a canvas of their own and placed every frame over the boss's head where it
/// shows on the main camera. They show only while the boss is in the scene and its canvas is on.
/// </summary>
[LooksOnly]
public sealed class BossCanvas : Component, Bosses.IBossBar
{
    /// <summary>The boss followed (its head point is <see cref="headHeight"/> above its feet).</summary>
    public Transform? follow;
    public float headHeight = 5;
    public Text? bossNameText;
    public Image? lifeBar;
    public Image? lifeBarBack;
    /// <summary>The name, bar and frame, moved as one.</summary>
    public RectTransform? panel;

    bool shown = true;

    /// <summary>The name over the head, in the player's language.</summary>
    public void SetName(string name, string english = "")
    {
        if (bossNameText != null) Brushfront.Game.Data.Texts.BindPair(bossNameText, name, english);
    }

    /// <summary>The side's colour: the name and the bar's frame wear it.</summary>
    public void SetColor(Color c)
    {
        if (bossNameText != null) bossNameText.color = c;
        if (lifeBarBack != null) lifeBarBack.outlineColor = c;
    }

    public void SetFill(float fill, Color c)
    {
        if (lifeBar == null) return;
        lifeBar.fillAmount = fill;
        lifeBar.color = c;
    }

    /// <summary>The canvas on or off (off once the boss is dead).</summary>
    public void Show(bool on) => shown = on;

    /// <summary>Whether the name and bar are on screen now.</summary>
    public bool visible => panel != null && panel.gameObject.activeSelf;

    protected override void LateUpdate()
    {
        if (panel == null) return;
        bool on = shown && follow != null && follow.gameObject.activeInHierarchy;
        if (panel.gameObject.activeSelf != on) panel.gameObject.SetActive(on);
        if (!on) return;
        var cam = Camera.main;
        if (cam == null) return;
        var s = cam.WorldToScreenPoint(follow!.position + new Vector3(0, headHeight, 0));
        panel.anchoredPosition = s.Z > 0 ? Canvas.ScreenToCanvas(new Vector2(s.X, s.Y)) : new Vector2(-10000, -10000);
    }
}
