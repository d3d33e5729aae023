using System.Diagnostics;
using System.Numerics;
using Brushfront.Desktop.Fonts;
using Brushfront.Desktop.Ui;
using Brushfront.Desktop.World;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Raylib_cs;

namespace Brushfront.Desktop.Host;

/// <summary>Draws a frame in the window: the 3D world, the UI canvases, then the overlay labels.</summary>
public sealed class RaylibBackend : IRenderBackend
{
    readonly WorldRenderer world = new();
    readonly UiRenderer ui = new();
    readonly GpuTimer gpu = new();

    /// <summary>When set, the frame just drawn is written to this PNG file.</summary>
    public string? screenshotPath;
    /// <summary>Hears every frame once drawn (the theatre's clip takes it).</summary>
    public Action? frameDrawn;
    /// <summary>A look scene's frame sequence: when set, the next frame drawn is written to this PNG file too.</summary>
    public static string? sequenceShot;

    /// <param name="smooth">The world's edge smoothing forced on or off; null: as the display needs.</param>
    public RaylibBackend(bool? smooth = null)
    {
        FontCache.Init();
        world.forcedSmoothing = smooth;
    }

    public void Render(Scene scene)
    {
        long start = Stopwatch.GetTimestamp();
        bool timed = FrameTimingManager.timingsWanted;
        Raylib.BeginDrawing();
        if (timed) gpu.Begin();
        Raylib.ClearBackground(new Raylib_cs.Color(24, 28, 38, 255));
        world.smoothThisFrame = screenshotPath != null || sequenceShot != null;
        world.Draw(scene);
        ui.Draw(scene);
        world.DrawOverlay(scene);
        DrawOverlay();
        if (timed)
        {
            Rlgl.DrawRenderBatchActive();     // the last batch belongs to this frame's time on the card
            gpu.End();
            // The processor's part: the frame's steps up to now and issuing the drawing (the wait for the display is not work).
            var t = scene.timings;
            double cpu = t.input + t.fixedSteps + t.uiEvents + t.updates + t.routines + t.tweens + t.lateUpdate
                         + Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            FrameTimingManager.Record(cpu, gpu.lastMs);
        }
        Raylib.EndDrawing();
        if (screenshotPath != null)
        {
            Screenshot.Write(screenshotPath);
            screenshotPath = null;
        }
        frameDrawn?.Invoke();
        if (sequenceShot != null)
        {
            Screenshot.Write(sequenceShot);
            sequenceShot = null;
        }
    }

    static void DrawOverlay()
    {
        var labels = Overlay.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            FontCache.Draw(l.text, new Vector2(l.x, l.y), l.fontSize, ToRaylib(l.color));
        }
    }

    /// <summary>An engine colour as Raylib bytes.</summary>
    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    /// <summary>Frees GPU resources before the window closes.</summary>
    public void Unload()
    {
        gpu.Unload();
        world.Unload();
        ui.Unload();
        FontCache.Unload();
    }
}
