using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Army;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Builders;

/// <summary>
/// A smoke helper for screenshots: with BRUSHFRONT_DEMO=stroke the player's pointer draws an S across the draw
/// zone as soon as the battle lets it and keeps the button held (a stroke in progress, its ghosts and the ink
/// preview on screen); with BRUSHFRONT_DEMO=opponent it releases the stroke, so the opponent starts drawing.
/// The pointer goes through the real input path and the camera ray; the real mouse is ignored meanwhile. In the
/// opponent's demo the game time stops once the opponent's stroke shows a few ghosts, so a screenshot taken any
/// time later catches its pen mid-stroke.
/// </summary>
public sealed class DrawingDemo : Component
{
    /// <summary>Keep the stroke held (true) or release it at the end of the S.</summary>
    public bool hold = true;
    /// <summary>Seconds the pointer takes along the S.</summary>
    public float strokeSeconds = 1.4f;

    /// <summary>The sides whose pens the demo watches (wired by the builder).</summary>
    public BattleSides? sides;
    readonly ScriptedInput pointer = new();
    float t = -1f;
    bool released, frozen;

    /// <summary>Adds the demo to the scene when the host asks for it.</summary>
    public static void AddIfAsked(Scene scene, string? mode, BattleSides sides)
    {
        if (string.IsNullOrEmpty(mode)) return;
        var demo = new GameObject("DrawingDemo", scene).AddComponent<DrawingDemo>();
        demo.sides = sides;
        demo.hold = mode != "opponent";
        Log.Info("Drawing demo \"" + mode + "\" on: the pointer is scripted.");
    }

    protected override void Update()
    {
        var sm = StageManager.Instance;
        if (sides == null || sides.drawingSystems.Length == 0) return;
        var player = sides.drawingSystems[0];
        var cam = Camera.main;
        if (released)
        {
            var opponent = sides.drawingSystems.Length > 1 ? sides.drawingSystems[1] : null;
            if (!frozen && opponent != null && opponent.downed && opponent.ghostUnitsOnTheTrace.Count >= 3)
            {
                frozen = true;
                Time.timeScale = 0f;
                Log.Info("Drawing demo: game time stopped in the middle of the opponent's stroke.");
            }
            return;
        }
        if (cam == null) return;
        if (t < 0f)
        {
            if (!sm.onBattle || !player.canDraw) return;
            Input.Source = pointer;
            t = 0f;
        }
        t += Time.unscaledDeltaTime;
        float k = MathX.Clamp01((t - 0.3f) / strokeSeconds);
        var center = player.drawZoneCenter != null ? player.drawZoneCenter.position : Vector3.Zero;
        // A gentle S across the zone, about seven units long: half the first battle's ink.
        var world = center + new Vector3(-3f + 6f * k, 0, 1.2f * MathF.Sin(k * MathF.PI * 2f) - 0.5f);
        var screen = cam.WorldToScreenPoint(world);
        pointer.pointer = new Vector2(screen.X, screen.Y);
        pointer.primaryDown = t >= 0.3f && (hold || k < 1f);
        if (!hold && k >= 1f && t > strokeSeconds + 0.5f) released = true;
    }
}
