namespace Brushfront.Engine.Rendering;

/// <summary>How long one frame took, in milliseconds.</summary>
public readonly record struct FrameTiming(double cpuFrameTime, double gpuFrameTime);

/// <summary>
/// The last frames' timings as the render host measured them. A reader captures them first and then reads the
/// captured ones, newest first. The host measures only while someone has captured lately: the graphics card's time
/// costs a flush of the drawing and a timer query every frame.
/// </summary>
public static class FrameTimingManager
{
    /// <summary>Frames kept by the host's record.</summary>
    public const int Capacity = 8;
    /// <summary>Frames after the last capture during which the host still measures the GPU.</summary>
    public const int WantedForFrames = 120;

    static readonly FrameTiming[] recorded = new FrameTiming[Capacity], captured = new FrameTiming[Capacity];
    static int recordedCount, recordedNext, capturedCount;
    static int lastCaptureFrame;
    static bool everCaptured;

    /// <summary>Whether a reader has captured the timings lately (the host then measures the GPU's part).</summary>
    public static bool timingsWanted => everCaptured && Time.frameCount - lastCaptureFrame <= WantedForFrames;

    /// <summary>The host's measure of the frame just drawn.</summary>
    public static void Record(double cpuMs, double gpuMs)
    {
        recorded[recordedNext] = new FrameTiming(cpuMs, gpuMs);
        recordedNext = (recordedNext + 1) % Capacity;
        if (recordedCount < Capacity) recordedCount++;
    }

    /// <summary>Takes the frames recorded so far as the ones <see cref="GetLatestTimings"/> reads.</summary>
    public static void CaptureFrameTimings()
    {
        lastCaptureFrame = Time.frameCount;
        everCaptured = true;
        for (int i = 0; i < recordedCount; i++)
            captured[i] = recorded[((recordedNext - 1 - i) % Capacity + Capacity) % Capacity];
        capturedCount = recordedCount;
    }

    /// <summary>Copies up to <paramref name="count"/> captured timings, newest first, into <paramref name="into"/>; returns how many were copied.</summary>
    public static int GetLatestTimings(int count, FrameTiming[] into)
    {
        int n = Math.Min(Math.Min(Math.Max(0, count), into.Length), capturedCount);
        Array.Copy(captured, into, n);
        return n;
    }

    /// <summary>Nothing recorded or captured (a fresh start).</summary>
    public static void Reset()
    {
        Array.Clear(recorded);
        Array.Clear(captured);
        recordedCount = recordedNext = capturedCount = 0;
        lastCaptureFrame = 0;
        everCaptured = false;
    }
}
