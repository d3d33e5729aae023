using System.Collections;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Frame;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Drawing;

/// <summary>
/// One side's colour family, derived from one base colour and worn by its trails, ink bar, ghosts, king and draw
/// zone; it also fades the side's draw zone in and out. The opponent gets a new colour, away from the player's
/// hue, at every stage.
/// </summary>
public sealed class IdentitySystem : Component, IStageIdentity
{
    public bool isMe;
    /// <summary>Images tinted in the side's pure hue.</summary>
    public Image[] menuImages = [];
    /// <summary>The opponent's possible avatar icons; exactly one is shown.</summary>
    public GameObject[] iconsGOs = [];
    public DrawingSystem? drawingSystem;
    /// <summary>The side's spawning system, which dresses its soldiers in <see cref="armyColorMat"/>.</summary>
    public IStrokeSpawner? spawningSystem;
    /// <summary>The side's king's robe (body and both sleeves), in a shade of the side's colour <see cref="kingShade"/> darker.</summary>
    public MeshRenderer[] kingRenderers = [];
    public float kingShade = 0.2f;
    /// <summary>The throne's parts in the side's colour (seat, back, plinth trim): repainted with the king.</summary>
    public MeshRenderer[] throneRenderers = [];
    /// <summary>The throne's parts in a darker shade of the side's colour (its back panel, the king's lap), and how much darker.</summary>
    public MeshRenderer[] throneShadeRenderers = [];
    public float throneShade = 0.35f;
    ISideTint[]? grounds;
    /// <summary>The visible surface of the side's draw zone.</summary>
    public MeshRenderer[] drawZoneRenderers = [];
    /// <summary>Opacity of each zone renderer's surface, multiplied into the zone colours (1 where missing).</summary>
    public float[] drawZoneAlphas = [];
    /// <summary>The material all soldiers of the side share.</summary>
    public Material armyColorMat = new(Color.White, "ArmyColor");
    /// <summary>The army colour lightened: a struck soldier's tunic for an instant.</summary>
    public Material armyFlashMat = new(Color.White, "ArmyFlash");
    /// <summary>The player's side, whose hue the opponent keeps away from (the colour shop's hue until it exists).</summary>
    public IdentitySystem? playerIdentity;

    /// <summary>Main side colour (value 0.7).</summary>
    public Color fullColor = Color.White;
    /// <summary>Pale shade used by the ink bar (saturation 0.4, value 0.8).</summary>
    public Color underSaturatedColor = Color.White;
    /// <summary>Greyish shade (saturation 0.35, value 0.75).</summary>
    public Color blandGrayedColor = Color.White;
    /// <summary>The zone's colour when the side may not draw.</summary>
    public Color drawZoneOffColor = new(0.55f, 0.55f, 0.55f);
    /// <summary>The zone's colour while the side may draw (saturation 0.75, value 0.8).</summary>
    public Color drawZoneColor = Color.White;
    internal int identityCount;

    /// <summary>The zone colour last applied, before the renderers' own opacity.</summary>
    Color zoneColorNow;

    protected override void Awake()
    {
        for (int i = 0; i < drawZoneRenderers.Length; i++) drawZoneRenderers[i].enabled = false;
    }

    /// <summary>Paints the side for a new stage: zone off, the opponent's colour and icon, every shade applied.</summary>
    public void SetIdentity()
    {
        identityCount++;
        SetZoneColor(drawZoneOffColor);
        for (int i = 0; i < drawZoneRenderers.Length; i++) drawZoneRenderers[i].enabled = true;
        if (!isMe)
        {
            var debug = DebugOptions.active;
            if (debug is { iaColorOverride: true }) fullColor = debug.iaOverridedColor;
            else fullColor = PickOpponentColor(playerIdentity != null ? playerIdentity.fullColor : Color.Blue, PlayerComfort.colourVision);
            if (iconsGOs.Length > 0)
            {
                int k = Rand.Range(0, iconsGOs.Length);
                for (int i = 0; i < iconsGOs.Length; i++) iconsGOs[i].SetActive(i == k);
            }
        }
        UpdateColors(fullColor);
    }

    /// <summary>
    /// The opponent's colour against the player's <paramref name="player"/>: drawn from the rules' stream exactly as
    /// with the setting off (the same draws whatever the setting, so no battle changes), then, under a colour-vision
    /// mode, moved to the nearest hue of the generator's range that keeps the pair apart for that condition.
    /// </summary>
    internal static Color PickOpponentColor(Color player, ColourVisionMode mode)
    {
        Color.RGBToHSV(player, out float p, out _, out _);
        var drawn = PickOpponentColor(p);
        if (mode == ColourVisionMode.Off) return drawn;
        var safe = SafeOpponentColor(drawn, player, p, mode);
        IA_Generator.lastColorGenerated = safe;
        return safe;
    }

    /// <summary>Hue steps of the search for a safe opponent hue over the generator's range.</summary>
    const float SafeHueStep = 0.005f;

    /// <summary>
    /// The drawn colour when it already differs from the player's by <see cref="ColourVision.MinSideDifference"/> under
    /// the condition; else the nearest allowed hue (same saturation and value) that does, searched outwards from the
    /// drawn hue; else the allowed hue that differs most. A pure function: it draws nothing.
    /// </summary>
    internal static Color SafeOpponentColor(Color drawn, Color player, float playerHue, ColourVisionMode mode)
    {
        var seen = ColourVision.ToLab(player, mode);
        if (ColourVision.DeltaE2000(seen, ColourVision.ToLab(drawn, mode)) >= ColourVision.MinSideDifference) return drawn;
        Color.RGBToHSV(drawn, out float h0, out _, out _);
        Color best = drawn;
        double bestDifference = -1;
        int steps = (int)MathF.Ceiling((IA_Generator.MaxHue - IA_Generator.MinHue) / SafeHueStep);
        for (int k = 1; k <= steps; k++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float h = h0 + side * k * SafeHueStep;
                if (h < IA_Generator.MinHue || h > IA_Generator.MaxHue || !IsHueAllowed(h, playerHue)) continue;
                var c = Color.HSVToRGB(h, 1f, 0.7f);
                double d = ColourVision.DeltaE2000(seen, ColourVision.ToLab(c, mode));
                if (d >= ColourVision.MinSideDifference) return c;
                if (d > bestDifference) { bestDifference = d; best = c; }
            }
        }
        return best;
    }

    /// <summary>Random colours until one is far enough from the player's hue <paramref name="p"/>.</summary>
    internal static Color PickOpponentColor(float p)
    {
        while (true)
        {
            var c = IA_Generator.GetRandomColor();
            Color.RGBToHSV(c, out float h, out _, out _);
            if (IsHueAllowed(h, p)) return c;
        }
    }

    /// <summary>
    /// An opponent hue must be at least 0.15 from the player's; when the player is reddish (below 0.15 or above 0.85)
    /// the opponent may not be reddish either, since the distance test does not wrap around the wheel.
    /// </summary>
    internal static bool IsHueAllowed(float h, float p)
    {
        if (p - 0.15f < h && h < p + 0.15f) return false;
        if ((p < 0.15f || p > 0.85f) && (h < 0.15f || h > 0.85f)) return false;
        return true;
    }

    /// <summary>Derives every shade from one colour's hue and saturation and applies them.</summary>
    public void UpdateColors(Color c)
    {
        Color.RGBToHSV(c, out float h, out float s, out _);
        fullColor = Color.HSVToRGB(h, s, 0.7f);
        underSaturatedColor = Color.HSVToRGB(h, 0.4f, 0.8f);
        blandGrayedColor = Color.HSVToRGB(h, 0.35f, 0.75f);
        drawZoneColor = Color.HSVToRGB(h, 0.75f, 0.8f);
        ApplyCommon(h);
        var trails = drawingSystem?.trailRenderers;
        if (trails == null) return;
        var trailColor = Color.HSVToRGB(h, 0.8f, 1f);
        for (int i = 0; i < trails.Count; i++) trails[i].startColor = trails[i].endColor = trailColor;
    }

    /// <summary>From a hue alone (a colour picker): full saturation at value 0.7; neither the zone nor the trails change.</summary>
    public void UpdateColors(float h, float s, float v)
    {
        fullColor = Color.HSVToRGB(h, 1f, 0.7f);
        underSaturatedColor = Color.HSVToRGB(h, 0.4f, 0.8f);
        blandGrayedColor = Color.HSVToRGB(h, 0.35f, 0.75f);
        ApplyCommon(h);
    }

    void ApplyCommon(float h)
    {
        spawningSystem?.SetArmyMat(armyColorMat);
        var robe = Color.Lerp(fullColor, Color.Black, kingShade);
        for (int i = 0; i < kingRenderers.Length; i++) kingRenderers[i].sharedMaterial.color = robe;
        for (int i = 0; i < throneRenderers.Length; i++) throneRenderers[i].sharedMaterial.color = fullColor;
        var shade = Color.Lerp(fullColor, Color.Black, throneShade);
        for (int i = 0; i < throneShadeRenderers.Length; i++) throneShadeRenderers[i].sharedMaterial.color = shade;
        // The field's halves of every world (looked up once: they are built with the scene and never change).
        grounds ??= gameObject.scene.FindObjectsOfType<ISideTint>(includeInactive: true);
        for (int i = 0; i < grounds.Length; i++)
            if (grounds[i].isMe == isMe) grounds[i].Tint(h);
        armyColorMat.color = fullColor;
        armyFlashMat.color = Color.Lerp(fullColor, Color.White, 0.65f);
        var pure = Color.HSVToRGB(h, 1f, 1f);
        for (int i = 0; i < menuImages.Length; i++) menuImages[i].color = pure;
    }

    public Color GetFullColor() => fullColor;
    public Color GetUnderSaturatedColor() => underSaturatedColor;

    /// <summary>The zone takes the side's colour over half a second of game time.</summary>
    public void FadeZoneIn() => StartRoutine(FadeZone(drawZoneColor, false));

    /// <summary>The zone goes back to its off colour over half a second of game time, then disappears.</summary>
    public void FadeZoneOut() => StartRoutine(FadeZone(drawZoneOffColor, true));

    /// <summary>The zone colour now, before each renderer's own opacity.</summary>
    public Color zoneColor => zoneColorNow;

    // A new fade does not stop one already running: both write each frame and the later one started wins.
    IEnumerator FadeZone(Color target, bool off)
    {
        var start = zoneColorNow;
        float t = 0;
        while (t < 0.5f)
        {
            t += Time.deltaTime;
            float k = MathX.Clamp01(2 * t);
            SetZoneColor(k >= 1f ? target : Color.LerpUnclamped(start, target, k));
            yield return null;
        }
        if (!off) yield break;
        for (int i = 0; i < drawZoneRenderers.Length; i++) drawZoneRenderers[i].enabled = false;
    }

    void SetZoneColor(Color c)
    {
        zoneColorNow = c;
        for (int i = 0; i < drawZoneRenderers.Length; i++)
        {
            float alpha = i < drawZoneAlphas.Length ? drawZoneAlphas[i] : 1f;
            drawZoneRenderers[i].sharedMaterial.color = c.WithAlpha(c.a * alpha);
        }
    }
}

/// <summary>The opponent's random colours.</summary>
public static class IA_Generator
{
    /// <summary>The last random opponent colour (the world map tints finished stages with it).</summary>
    public static Color lastColorGenerated = Color.Blue;

    /// <summary>The range of the opponent's hues.</summary>
    public const float MinHue = 0.1f, MaxHue = 0.6f;

    /// <summary>Hue uniform in [0.1, 0.6], saturation 1, value 0.7; remembered in <see cref="lastColorGenerated"/>.</summary>
    public static Color GetRandomColor()
    {
        var c = Color.HSVToRGB(Rand.Range(MinHue, MaxHue), 1f, 0.7f);
        lastColorGenerated = c;
        return c;
    }

    internal static void ResetStatic() => lastColorGenerated = Color.Blue;
}
