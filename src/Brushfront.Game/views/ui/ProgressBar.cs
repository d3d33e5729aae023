using System.Collections;
using Brushfront.Engine;
using Brushfront.Engine.UI;

namespace Brushfront.Game.UI;

/// <summary>
/// A bar that glides up to its value (and drops at once when the value falls), turning to its full colour when
/// it reaches the maximum. The XP bar of the home screen is one.
/// </summary>
public sealed class ProgressBar : Component
{
    public int minimum, maximum = 1, current;
    public Image? fill;
    public bool overrideColor;
    public Color color = Color.White;
    public Color fullColor = Color.FromHex("#FFEB04");
    public float smoothSpeed = 1f;
    public bool full;
    public float visualCurrent;
    public bool lerpingToFullColor;

    protected override void Update()
    {
        if (visualCurrent <= current) visualCurrent = MathX.Lerp(visualCurrent, current, Time.deltaTime * smoothSpeed);
        else visualCurrent = current;
        if (fill == null) return;
        // A bar with no span reads empty rather than dividing by zero.
        fill.fillAmount = maximum != minimum ? (visualCurrent - minimum) / (maximum - minimum) : 0f;
        if (overrideColor && !full) fill.color = color;
    }

    /// <summary>The value, kept within the bar; at the maximum the fill turns to the full colour over a second.</summary>
    public void SetCurrentValue(int v)
    {
        current = Math.Clamp(v, minimum, Math.Max(minimum, maximum));
        if (current >= maximum)
        {
            full = true;
            if (!lerpingToFullColor && gameObject.activeInHierarchy) StartRoutine(LerpToFullColor());
        }
        else
        {
            full = false;
        }
    }

    /// <summary>A new span from 0 to n.</summary>
    public void SetXpNeeded(int n)
    {
        minimum = 0;
        maximum = n;
        if (n > 0) full = false;
    }

    IEnumerator LerpToFullColor()
    {
        lerpingToFullColor = true;
        float t = 0f;
        while (t < 1f)
        {
            t += Time.deltaTime;
            if (fill != null) fill.color = Color.Lerp(fill.color, fullColor, t);
            yield return null;
        }
        lerpingToFullColor = false;
    }
}
