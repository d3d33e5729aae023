using System.Globalization;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;

namespace Brushfront.Game.Debugging;

/// <summary>
/// Testers' overlay for the render resolution: "Fire1" lowers the scale the battlefield is rendered at, "Fire2"
/// raises it again, and the text shows the scales, the resolution they give, and how long the last frame took on
/// the processor and on the graphics card.
/// </summary>
public sealed class DynamicResolution : Component
{
    public const string LowerButton = "Fire1", RaiseButton = "Fire2";
    /// <summary>The keys the two buttons stand for on the desktop (the mouse is the finger here).</summary>
    public const KeyCode LowerKey = KeyCode.PageDown, RaiseKey = KeyCode.PageUp;
    const int TimingFrames = 3;
    // Four refreshes a second are readable; new digits every frame are not, and each would be a new string.
    const float RefreshSeconds = 0.25f;

    public Text? screenText;
    public float maxResolutionWidthScale = 1f, maxResolutionHeightScale = 1f;
    public float minResolutionWidthScale = 0.5f, minResolutionHeightScale = 0.5f;
    public float scaleWidthIncrement = 0.1f, scaleHeightIncrement = 0.1f;

    float m_widthScale = 1f, m_heightScale = 1f;
    int frameCount;
    readonly FrameTiming[] frameTimings = new FrameTiming[TimingFrames];
    double m_gpuFrameTime, m_cpuFrameTime;
    float nextRefresh;

    /// <summary>The width scale asked for.</summary>
    public float widthScale => m_widthScale;
    /// <summary>The height scale asked for.</summary>
    public float heightScale => m_heightScale;
    /// <summary>The newest frame's processor and graphics-card times shown, in milliseconds.</summary>
    public (double cpu, double gpu) frameTimes => (m_cpuFrameTime, m_gpuFrameTime);

    protected override void Start()
    {
        // The buffers may already be scaled (the scene built again after a tester lowered them): start from them.
        m_widthScale = ScalableBufferManager.widthScaleFactor;
        m_heightScale = ScalableBufferManager.heightScaleFactor;
        var (w, h) = ScalableBufferManager.ScaledSize(Screen.width, Screen.height);
        if (screenText != null)
            screenText.text = string.Format(CultureInfo.InvariantCulture, "Scale: {0:F3}x{1:F3}\nResolution: {2}x{3}\n", m_widthScale, m_heightScale, w, h);
    }

    protected override void Update()
    {
        bool changed = false;
        if (Input.GetButtonDown(LowerButton))
        {
            m_heightScale = Math.Max(minResolutionHeightScale, m_heightScale - scaleHeightIncrement);
            m_widthScale = Math.Max(minResolutionWidthScale, m_widthScale - scaleWidthIncrement);
            changed = true;
        }
        if (Input.GetButtonDown(RaiseButton))
        {
            m_heightScale = Math.Min(maxResolutionHeightScale, m_heightScale + scaleHeightIncrement);
            m_widthScale = Math.Min(maxResolutionWidthScale, m_widthScale + scaleWidthIncrement);
            changed = true;
        }
        if (changed) ScalableBufferManager.ResizeBuffers(m_widthScale, m_heightScale);
        ReadTimings();
        if (!changed && Time.unscaledTime < nextRefresh) return;
        nextRefresh = Time.unscaledTime + RefreshSeconds;
        ShowText();
    }

    void ReadTimings()
    {
        if (++frameCount < TimingFrames) return;
        FrameTimingManager.CaptureFrameTimings();
        // Until the host has drawn a frame there is nothing to show yet: the last times stay.
        if (FrameTimingManager.GetLatestTimings(TimingFrames, frameTimings) == 0) return;
        m_gpuFrameTime = frameTimings[0].gpuFrameTime;
        m_cpuFrameTime = frameTimings[0].cpuFrameTime;
    }

    // Formatted into the stack and compared there: a new string only when the shown characters change.
    void ShowText()
    {
        if (screenText == null) return;
        float sx = ScalableBufferManager.widthScaleFactor, sy = ScalableBufferManager.heightScaleFactor;
        var (w, h) = ScalableBufferManager.ScaledSize(Screen.width, Screen.height);
        Span<char> buffer = stackalloc char[160];
        if (!buffer.TryWrite(CultureInfo.InvariantCulture,
                $"Scale: {m_widthScale:F3}x{m_heightScale:F3}\nResolution: {w}x{h}\nScaleFactor: {sx:F3}x{sy:F3}\nGPU: {m_gpuFrameTime:F3} CPU: {m_cpuFrameTime:F3}",
                out int written))
            return;
        var shown = buffer[..written];
        if (!shown.SequenceEqual(screenText.text)) screenText.text = new string(shown);
    }
}
