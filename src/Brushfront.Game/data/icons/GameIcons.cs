/*
 * Keeps one sprite for each icon kind and paints it from geometric shapes when it is first needed.
 * Get and PaintAhead both go through Start, which registers at most one background task per kind,
 * and that task runs Paint. Get then waits for the task and stores its result, while Replace
 * writes a sprite straight into the finished ones. Both dictionaries are shared between threads
 * and are touched only under the one lock; Paint uses neither, so painting runs without it.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Engine.UI.Icons;
using static Brushfront.Engine.UI.Icons.Shapes;

namespace Brushfront.Game.Data.Icons;

/// <summary>The icons the game's screens use.</summary>
public enum IconKind { Coin, Ink, Heart, Sword, Bow, Shield, Club, Lock, Star, Chest, Gear, Speaker, SpeakerOff, Check, Cross, Replay }

/// <summary>
/// The game's icons, painted at load from shapes with the engine's <see cref="IconPainter"/>, so the game
/// needs no image files; each can be replaced by a sprite from a file with <see cref="Replace"/>. Painted
/// at 128 pixels, smooth when drawn smaller. Safe to call from a worker thread: the loader paints them all ahead on the thread pool.
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// Side length in pixels handed to the painter. The shapes in Paint have their own units around
    /// a centre at zero, with y growing upward, so none of their numbers refer to this one.
    /// </summary>
    public const int PaintSize = 128;

    /// <summary>
    /// Finished sprites, painted or supplied through Replace. An entry here takes precedence over a
    /// task for the same kind.
    /// </summary>
    [ProcessWide("an icon is painted once per run: its pixels depend on nothing but its kind")]
    static readonly Dictionary<IconKind, Sprite> sprites = new();
    /// <summary>
    /// Entries stay after their task ends, so a Get that comes after a finished painting receives
    /// its result without waiting.
    /// </summary>
    [ProcessWide("the paintings under way, so that an icon asked for twice is painted once")]
    static readonly Dictionary<IconKind, Task<Sprite>> painting = new();
    /// <summary>
    /// Guards both dictionaries. Hold it only for lookups and for queuing tasks, never while
    /// waiting for a painting.
    /// </summary>
    static readonly object gate = new();

    /// <summary>The sprite of an icon, painted on first use (or waited for, when it is being painted ahead).</summary>
    public static Sprite Get(IconKind kind)
    {
        Task<Sprite> task;
        // The lookup and the start share one lock, so two callers that both miss end up with the
        // same task.
        lock (gate)
        {
            if (sprites.TryGetValue(kind, out var s)) return s;
            task = Start(kind);
        }
        // Waits outside the lock, so other icons can be fetched or replaced meanwhile. GetResult
        // rethrows a painting's own exception instead of wrapping it in an AggregateException.
        var painted = task.GetAwaiter().GetResult();
        lock (gate)
        {
            sprites.TryAdd(kind, painted);     // a replacement made meanwhile wins
            // Reads the entry back instead of returning the local result: if two callers waited,
            // or Replace came first, each still gets the sprite that is stored.
            return sprites[kind];
        }
    }

    /// <summary>Starts painting every icon on the thread pool (the splash and the menus ask for them a moment later).</summary>
    public static void PaintAhead()
    {
        // The lock covers the whole loop but only queues work. Calling this again adds nothing,
        // since Start hands back the task already registered.
        lock (gate)
            foreach (var kind in Enum.GetValues<IconKind>())
                if (!sprites.ContainsKey(kind)) Start(kind);
    }

    /// <summary>
    /// The caller must hold the gate, because the check and the insertion have to be one step.
    /// </summary>
    static Task<Sprite> Start(IconKind kind)
    {
        if (!painting.TryGetValue(kind, out var task)) painting[kind] = task = Task.Run(() => Paint(kind));
        return task;
    }

    /// <summary>Uses a sprite (from an image file) instead of the painted icon.</summary>
    public static void Replace(IconKind kind, Sprite sprite)
    {
        // Does not stop a painting under way; its result simply fails to be added later. Whoever
        // already fetched the earlier sprite keeps it.
        lock (gate) sprites[kind] = sprite;
    }

    /// <summary>An icon image of a size in canvas units, named after the icon (see <see cref="UiFactory.Icon"/>).</summary>
    public static Image Icon(Transform parent, IconKind kind, Vector2 anchor, Vector2 position, float size) =>
        UiFactory.Icon(parent, Get(kind), anchor, position, size, kind.ToString());

    /// <summary>
    /// Paint only reads these colours, so paintings on several threads can share them.
    /// </summary>
    static readonly Color Gold = Color.FromHex("#F5B82E"), Silver = Color.FromHex("#C9D3DE"), Wood = Color.FromHex("#9A5B2E"),
        Red = Color.FromHex("#EE4A5A"), InkBlue = Color.FromHex("#3B5BDB"), Green = Color.FromHex("#3CC46B"), Steel = Color.FromHex("#7D8CA3"),
        White = Color.FromHex("#F4F6FA"), Dark = Color.FromHex("#2B2F3A");

    /// <summary>Paints an icon anew, uncached.</summary>
    internal static Sprite Paint(IconKind kind)
    {
        // Each call has its own painter, which lets kinds be painted in parallel. Later shapes
        // cover earlier ones, so the order of calls within a case matters.
        var p = new IconPainter(PaintSize);
        // A kind without a case falls through and yields a sprite with nothing painted on it, so a
        // new enum member needs a case here.
        switch (kind)
        {
            case IconKind.Coin:
                p.Shaded(Circle(Vector2.Zero, 0.86f), Gold);
                p.Rim(Circle(Vector2.Zero, 0.64f), 0.07f, IconPainter.Darker(Gold, 0.3f));
                p.Fill(Star(new Vector2(0, -0.02f), 0.4f, 0.5f), IconPainter.Lighter(Gold, 0.45f), IconPainter.Darker(Gold, 0.1f));
                break;
            case IconKind.Ink:
                {
                    var c = new Vector2(0, -0.3f);
                    // The triangle's base lies 0.26 above the circle's centre, where the circle's
                    // half-width is √(0.58² − 0.26²) ≈ 0.52, the same as the base corners. Move or
                    // resize both together, or the outline gets a step.
                    var drop = SmoothUnion(Circle(c, 0.58f), Polygon(new Vector2(0, 0.92f), new Vector2(0.52f, -0.04f), new Vector2(-0.52f, -0.04f)), 0.1f);
                    p.Shaded(drop, InkBlue);
                    p.Fill(Tapered(new Vector2(-0.28f, -0.45f), new Vector2(-0.12f, 0.2f), 0.09f, 0.04f), new Color(1, 1, 1, 0.55f));
                    break;
                }
            case IconKind.Heart:
                p.Shaded(Heart(new Vector2(0, -0.05f), 1.55f), Red);
                break;
            case IconKind.Sword:
                {
                    // Drawn upright, then laid across the icon corner to corner.
                    float a = -MathF.PI / 4, k = 1.22f;
                    // Every part goes through the same turn and scale, which keeps them aligned.
                    // The tip reaches 0.95 × 1.22 ≈ 1.16 from the centre, but on the diagonal that
                    // is only about 0.82 along each axis.
                    Sdf Lay(Sdf s) => Scale(Turn(s, a), k);
                    var blade = Lay(Polygon(new Vector2(-0.14f, -0.2f), new Vector2(0.14f, -0.2f), new Vector2(0.14f, 0.7f), new Vector2(0, 0.95f), new Vector2(-0.14f, 0.7f)));
                    var guard = Lay(Box(new Vector2(0, -0.26f), new Vector2(0.36f, 0.075f), 0.05f));
                    var grip = Lay(Box(new Vector2(0, -0.52f), new Vector2(0.075f, 0.22f), 0.03f));
                    var pommel = Lay(Circle(new Vector2(0, -0.8f), 0.12f));
                    // The grip ends at y = -0.30 and the blade starts at -0.20; the guard, painted
                    // after both, spans -0.335 to -0.185 and hides the gap.
                    p.Shaded(grip, Wood, 0.05f, false);
                    p.Shaded(blade, Silver, 0.05f);
                    p.Fill(Lay(Segment(new Vector2(0, -0.15f), new Vector2(0, 0.76f), 0.03f)), new Color(1, 1, 1, 0.6f));
                    p.Shaded(guard, Gold, 0.05f, false);
                    p.Shaded(pommel, Gold, 0.05f, false);
                    break;
                }
            case IconKind.Bow:
                {
                    float a = -MathF.PI / 4;
                    var bow = Turn(Arc(new Vector2(0, -0.35f), 1.2f, 1.05f, 0.085f), a);
                    // The string's ends meet the bow's: an arc of radius 1.05 opened 1.2 radians
                    // to either side ends at x = ±1.05 × sin 1.2 ≈ ±0.98, close to y = 0. Changing
                    // the arc means recomputing these.
                    var stringLine = Turn(Segment(new Vector2(-0.98f, -0.0f), new Vector2(0.98f, -0.0f), 0.018f), a);
                    var shaft = Turn(Segment(new Vector2(0, -0.55f), new Vector2(0, 0.55f), 0.035f), a);
                    var head = Turn(Polygon(new Vector2(0, 0.86f), new Vector2(0.13f, 0.58f), new Vector2(-0.13f, 0.58f)), a);
                    var feather = Turn(Polygon(new Vector2(0, -0.5f), new Vector2(0.13f, -0.72f), new Vector2(0.13f, -0.86f), new Vector2(0, -0.66f), new Vector2(-0.13f, -0.86f), new Vector2(-0.13f, -0.72f)), a);
                    // Painted first so that the bow and the arrow lie over the string.
                    p.Fill(stringLine, White);
                    p.Shaded(bow, Wood, 0.045f);
                    p.Shaded(shaft, IconPainter.Lighter(Wood, 0.3f), 0.035f, false);
                    p.Shaded(head, Silver, 0.035f, false);
                    p.Shaded(feather, Red, 0.035f, false);
                    break;
                }
            case IconKind.Shield:
                {
                    var pts = new List<Vector2>();
                    // Thirteen points go down the right edge, from y = 0.78 to 0.78 - 1.7 = -0.92.
                    for (int i = 0; i <= 12; i++)
                    {
                        float y = 0.78f - i * (1.7f / 12);
                        // Full width above y = 0.05, then a cosine narrows it. At the last point
                        // the angle is slightly past a quarter turn and the cosine about -0.08;
                        // the clamp below makes that exactly 0, the tip.
                        float f = y > 0.05f ? 1 : MathF.Cos((0.05f - y) / 0.92f * MathF.PI / 2);
                        pts.Add(new Vector2(0.74f * MathF.Max(0, f), y));
                    }
                    // A copy, because the loop below still indexes the right edge while the
                    // mirrored points are appended. Walking back from tip to top keeps the outline
                    // a single loop of 13 + 12 points.
                    var all = new List<Vector2>(pts);
                    for (int i = pts.Count - 1; i >= 0; i--)
                        if (pts[i].X > 0) all.Add(new Vector2(-pts[i].X, pts[i].Y));   // the tip is shared, not doubled
                    var shield = Grow(Polygon(all.ToArray()), 0.04f);
                    p.Shaded(shield, Steel);
                    // Clipping to the shield shrunk by 0.13 leaves a steel border around both gold
                    // bands.
                    p.Fill(Intersect(Grow(shield, -0.13f), Box(new Vector2(0, 0), new Vector2(0.11f, 1f))), Gold);
                    p.Fill(Intersect(Grow(shield, -0.13f), Box(new Vector2(0, 0.28f), new Vector2(1f, 0.1f))), Gold);
                    break;
                }
            case IconKind.Club:
                {
                    float a = -MathF.PI / 4;
                    var club = Turn(Tapered(new Vector2(0, -0.82f), new Vector2(0, 0.45f), 0.1f, 0.33f), a);
                    p.Shaded(club, Wood);
                    for (int i = 0; i < 3; i++)
                    {
                        // The studs land at (-0.2, 0.15), (0.05, 0.37) and (0.22, 0.59), then turn
                        // with the club.
                        var k = Turn(Circle(new Vector2(i == 1 ? 0.05f : i == 0 ? -0.2f : 0.22f, 0.15f + i * 0.22f), 0.07f), a);
                        p.Shaded(k, Silver, 0.03f, false);
                    }
                    break;
                }
            case IconKind.Lock:
                p.Shaded(Arc(new Vector2(0, 0.2f), MathF.PI / 2, 0.42f, 0.1f), Silver);
                p.Shaded(Segment(new Vector2(-0.42f, 0.2f), new Vector2(-0.42f, -0.1f), 0.1f), Silver, 0.05f, false);
                p.Shaded(Segment(new Vector2(0.42f, 0.2f), new Vector2(0.42f, -0.1f), 0.1f), Silver, 0.05f, false);
                // Painted after the shackle, whose legs run down to y = -0.1, so that the body,
                // with its top at 0.10, covers their ends.
                p.Shaded(Box(new Vector2(0, -0.38f), new Vector2(0.66f, 0.48f), 0.12f), Gold);
                p.Fill(Union(Circle(new Vector2(0, -0.28f), 0.12f), Tapered(new Vector2(0, -0.62f), new Vector2(0, -0.3f), 0.06f, 0.05f)), Dark);
                break;
            case IconKind.Star:
                p.Shaded(Grow(Star(new Vector2(0, -0.04f), 0.86f, 0.46f), 0.05f), Gold);
                break;
            case IconKind.Chest:
                {
                    var body = Box(new Vector2(0, -0.35f), new Vector2(0.82f, 0.42f), 0.08f);
                    p.Shaded(body, Wood);
                    p.Shaded(Box(new Vector2(0, 0.25f), new Vector2(0.82f, 0.27f), 0.22f), IconPainter.Lighter(Wood, 0.12f));
                    p.Fill(Box(new Vector2(-0.5f, -0.1f), new Vector2(0.09f, 0.64f)), IconPainter.Darker(Gold, 0.05f));
                    p.Fill(Box(new Vector2(0.5f, -0.1f), new Vector2(0.09f, 0.64f)), IconPainter.Darker(Gold, 0.05f));
                    // Covers the seam where the lid's lower edge, at y = 0.25 - 0.27 = -0.02,
                    // overlaps the body.
                    p.Fill(Box(new Vector2(0, -0.02f), new Vector2(0.82f, 0.05f)), IconPainter.Darker(Wood, 0.4f));
                    p.Shaded(Box(new Vector2(0, -0.08f), new Vector2(0.17f, 0.2f), 0.05f), Gold, 0.04f, false);
                    p.Fill(Circle(new Vector2(0, -0.06f), 0.05f), Dark);
                    break;
                }
            case IconKind.Gear:
                p.Shaded(Subtract(Gear(Vector2.Zero, 0.62f, 0.86f, 8), Circle(Vector2.Zero, 0.26f)), Steel);
                break;
            case IconKind.Speaker:
            case IconKind.SpeakerOff:
                {
                    var body = Union(Box(new Vector2(-0.55f, 0), new Vector2(0.17f, 0.24f), 0.05f),
                        Grow(Polygon(new Vector2(-0.45f, 0.22f), new Vector2(0.02f, 0.62f), new Vector2(0.02f, -0.62f), new Vector2(-0.45f, -0.22f)), 0.04f));
                    p.Shaded(body, White, 0.06f);
                    if (kind == IconKind.Speaker)
                    {
                        // The quarter turn points the sound waves right, away from the speaker's
                        // mouth.
                        p.Shaded(Arc(new Vector2(0.05f, 0), 0.75f, 0.32f, 0.055f, -MathF.PI / 2), White, 0.05f, false);
                        p.Shaded(Arc(new Vector2(0.05f, 0), 0.8f, 0.62f, 0.06f, -MathF.PI / 2), White, 0.05f, false);
                    }
                    else
                    {
                        p.Shaded(Segment(new Vector2(0.3f, 0.3f), new Vector2(0.82f, -0.3f), 0.07f), Red, 0.05f, false);
                        p.Shaded(Segment(new Vector2(0.3f, -0.3f), new Vector2(0.82f, 0.3f), 0.07f), Red, 0.05f, false);
                    }
                    break;
                }
            case IconKind.Check:
                // Joined into one shape before shading, so no edge shows where the strokes meet.
                p.Shaded(Union(Segment(new Vector2(-0.62f, 0.02f), new Vector2(-0.2f, -0.44f), 0.13f), Segment(new Vector2(-0.2f, -0.44f), new Vector2(0.66f, 0.5f), 0.13f)), Green);
                break;
            case IconKind.Cross:
                p.Shaded(Union(Segment(new Vector2(-0.55f, 0.55f), new Vector2(0.55f, -0.55f), 0.14f), Segment(new Vector2(-0.55f, -0.55f), new Vector2(0.55f, 0.55f), 0.14f)), Red);
                break;
            case IconKind.Replay:
                {
                    // A screen with a play mark and a film's perforations: a battle to watch again.
                    p.Shaded(Box(Vector2.Zero, new Vector2(0.86f, 0.66f), 0.16f), InkBlue);
                    // Five pairs of holes at x = -0.6 to 0.6, in rows that stay inside the
                    // screen's half-height of 0.66.
                    for (int i = -2; i <= 2; i++)
                    {
                        p.Fill(Box(new Vector2(i * 0.3f, 0.52f), new Vector2(0.07f, 0.05f), 0.02f), IconPainter.Darker(InkBlue, 0.45f));
                        p.Fill(Box(new Vector2(i * 0.3f, -0.52f), new Vector2(0.07f, 0.05f), 0.02f), IconPainter.Darker(InkBlue, 0.45f));
                    }
                    p.Shaded(Grow(Polygon(new Vector2(-0.2f, 0.3f), new Vector2(0.36f, 0f), new Vector2(-0.2f, -0.3f)), 0.05f), White, 0.05f, false);
                    break;
                }
        }
        return Sprite.Create(p.ToTexture(kind.ToString()));
    }
}
