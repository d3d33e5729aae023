using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;
using Brushfront.Game.Army;
using Brushfront.Game.Cameras;

namespace Brushfront.Game.Views;

/// <summary>
/// A boss's name and life bar, drawn on a canvas of their own and placed every frame over the boss's head where it
/// shows on the main camera. They show only while the boss is in the scene and its canvas is on.
///
/// When the boss arrives it is marked in the colour that stands farthest from both armies and the ground (see
/// <see cref="BossContrast"/>): a light in its body and the rim of the dark plate its name stands on; and its
/// name is announced across the screen for a moment as it lands.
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
    /// <summary>The dark plate the name stands on.</summary>
    public Image? namePlate;

    /// <summary>The boss's body, lit faintly in its mark.</summary>
    public MeshRenderer[] renderers = [];
    /// <summary>The arrival's announcement: a ribbon across the screen and the name on it.</summary>
    public RectTransform? intro;
    public Text? introName;
    public Image? introRibbon;
    /// <summary>Real seconds of the announcement: in, held, out.</summary>
    public float introIn = 0.3f, introHold = 1.3f, introOut = 0.4f;
    /// <summary>How much of the mark the body's light takes.</summary>
    public float bodyGlow = 0.2f;

    /// <summary>The colour the boss is marked in now.</summary>
    public Color mark { get; private set; } = BossContrast.Marks[0];

    bool shown = true, wasOn;
    float introAge = float.MaxValue;
    bool introCalm;
    Color[] baseEmission = [];

    /// <summary>The name over the head, in the player's language.</summary>
    public void SetName(string name, string english = "")
    {
        if (bossNameText != null) Brushfront.Game.Data.Texts.BindPair(bossNameText, name, english);
        if (introName != null) Brushfront.Game.Data.Texts.BindPair(introName, name, english);
    }

    /// <summary>The side's colour: the bar's frame wears it (the name wears the boss's mark, which reads on any ground).</summary>
    public void SetColor(Color c)
    {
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

    /// <summary>Whether the arrival's announcement is on screen now.</summary>
    public bool announcing => intro != null && intro.gameObject.activeSelf;

    protected override void LateUpdate()
    {
        if (panel == null) return;
        bool on = shown && follow != null && follow.gameObject.activeInHierarchy;
        if (on && !wasOn) Arrive();
        wasOn = on;
        Announce();
        if (panel.gameObject.activeSelf != on) panel.gameObject.SetActive(on);
        if (!on) return;
        var cam = Camera.main;
        if (cam == null) return;
        var s = cam.WorldToScreenPoint(follow!.position + new Vector3(0, headHeight, 0));
        panel.anchoredPosition = s.Z > 0 ? Canvas.ScreenToCanvas(new Vector2(s.X, s.Y)) : new Vector2(-10000, -10000);
    }

    // The boss is in: its mark chosen against this battle's colours, and the announcement started.
    void Arrive()
    {
        mark = BossContrast.Pick(ColoursAround());
        var text = BossContrast.ForText(mark);
        if (bossNameText != null) bossNameText.color = text;
        if (introName != null) introName.color = text;
        if (introRibbon != null) introRibbon.outlineColor = mark;
        if (namePlate != null) namePlate.outlineColor = mark.WithAlpha(0.9f);
        if (baseEmission.Length != renderers.Length)
        {
            baseEmission = new Color[renderers.Length];
            for (int i = 0; i < renderers.Length; i++) baseEmission[i] = renderers[i].sharedMaterial.emission;
        }
        for (int i = 0; i < renderers.Length; i++)
        {
            var e = baseEmission[i];
            renderers[i].sharedMaterial.emission = new Color(e.r + mark.r * bodyGlow, e.g + mark.g * bodyGlow, e.b + mark.b * bodyGlow);
        }
        introAge = 0f;
        introCalm = ReducedMotion.on;
    }

    // Both armies' colours and the two halves of the field, as they are this battle.
    Color[] ColoursAround()
    {
        var list = new List<Color>(6);
        foreach (var side in gameObject.scene.FindObjectsOfType<SpawningSystem>())
            if (side.matToAssign != null) list.Add(side.matToAssign.color);
        foreach (var ground in gameObject.scene.FindObjectsOfType<SideGround>())
            for (int i = 0; i < ground.materials.Length && i < 3; i++) list.Add(ground.materials[i].color);
        return list.ToArray();
    }

    void Announce()
    {
        if (intro == null) return;
        float length = introIn + introHold + introOut;
        bool showing = introAge < length;
        if (intro.gameObject.activeSelf != showing) intro.gameObject.SetActive(showing);
        if (!showing) return;
        introAge += Time.unscaledDeltaTime;
        float t = introAge;
        // In: the ribbon unrolls and the name pops; out: both fade as the name is left over the boss's head.
        float open = t < introIn ? MathX.SmoothStep(0f, 1f, t / introIn) : 1f;
        float fade = t > introIn + introHold ? 1f - MathX.Clamp01((t - introIn - introHold) / introOut) : 1f;
        float pop = introCalm ? 1f : t < introIn ? MathX.Lerp(1.5f, 1f, open) : 1f;
        if (introRibbon != null)
        {
            introRibbon.transform.localScale = new Vector3(introCalm ? 1f : open, 1f, 1f);
            introRibbon.color = introRibbon.color.WithAlpha(0.82f * fade * (introCalm ? open : 1f));
            introRibbon.outlineColor = mark.WithAlpha(fade);
        }
        if (introName != null)
        {
            introName.transform.localScale = new Vector3(pop);
            introName.color = introName.color.WithAlpha(open * fade);
            introName.outlineColor = introName.outlineColor.WithAlpha(open * fade);
        }
    }
}
