using System.Globalization;
using System.Text;
using Brushfront.Engine;
using Raylib_cs;

namespace Brushfront.Desktop.World;

/// <summary>The developer overlay (F3 unless the settings bind another key): frame time, the stages of the frame, live objects, GC collections, draw calls.</summary>
sealed class DevOverlay
{
    bool shown;
    readonly StringBuilder text = new(512);
    string label = "";
    double nextRefresh;
    double frameMsSum;
    int frames;
    readonly int gcAtStart = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);

    public void Draw(Scene scene)
    {
        // From the engine's input, which keeps every tap in order: raylib's key states miss a press and release
        // that arrive together (a quick tap, a synthetic key event).
        if (Game.Frame.PlayerComfort.Pressed(Game.Frame.BoundAction.Overlay))
        {
            shown = !shown;
            Log.Info(shown ? "Developer overlay shown." : "Developer overlay hidden.");
        }
        if (!shown) return;
        frameMsSum += Raylib.GetFrameTime() * 1000.0;
        frames++;
        double now = Raylib.GetTime();
        // The text is rebuilt four times a second: readable, and no string per frame.
        if (now >= nextRefresh)
        {
            nextRefresh = now + 0.25;
            Build(scene, frames > 0 ? frameMsSum / frames : 0);
            frameMsSum = 0; frames = 0;
            label = text.ToString();
        }
        Raylib.DrawRectangleRounded(new Rectangle(6, 6, 330, 292), 0.08f, 6, new Raylib_cs.Color(10, 14, 24, 170));
        Overlay.Label(14, 12, 316, 280, label, 16, new Engine.Color(0.9f, 1f, 0.85f));
    }

    void Build(Scene scene, double frameMs)
    {
        var t = scene.timings;
        var inv = CultureInfo.InvariantCulture;
        text.Clear();
        // The rate comes from the averaged time: 20 ms gives 50 fps, and 0 ms prints 0 instead of
        // dividing by zero.
        text.Append("frame   ").Append(frameMs.ToString("F2", inv)).Append(" ms  (").Append((frameMs > 0 ? 1000.0 / frameMs : 0).ToString("F0", inv)).Append(" fps)\n");
        text.Append("step    ").Append(t.total.ToString("F2", inv)).Append(" ms\n");
        Line("  input", t.input); Line("  fixed", t.fixedSteps); Line("  ui events", t.uiEvents); Line("  updates", t.updates);
        Line("  routines", t.routines); Line("  tweens", t.tweens); Line("  late", t.lateUpdate); Line("  render", t.render);
        Line("  end of frame", t.endOfFrame); Line("  destroys", t.destroys);
        text.Append("objects ").Append(scene.objectCount.ToString(inv)).Append('\n');
        int gc = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gcAtStart;
        text.Append("GC      ").Append(gc.ToString(inv)).Append('\n');
        text.Append("draws   ").Append(WorldRenderer.lastDrawCalls.ToString(inv)).Append(" / ").Append(WorldRenderer.lastInstances.ToString(inv)).Append(" meshes, ").Append(WorldRenderer.lastIssueMs.ToString("F2", inv)).Append(" ms");

        // Padding to 15 lines up the numbers; the longest name, "  end of frame", takes 14.
        void Line(string name, double ms) => text.Append(name.PadRight(15)).Append(ms.ToString("F2", inv)).Append('\n');
    }
}
