using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;
using Brushfront.Engine.UI.Icons;
using Brushfront.Game.Shop;
using static Brushfront.Engine.UI.Icons.Shapes;

namespace Brushfront.Game.Views;

/// <summary>
/// A portrait of a head skin for the panels, painted from the same parts as its 3D model (seen from the front,
/// nearer parts over farther ones) on a round face, so a new head in the data gets its picture for free.
/// </summary>
public static class HeadIcons
{
    public const int PaintSize = 128;
    static readonly Color Skin = new(0.96f, 0.78f, 0.62f), Eye = Color.FromHex("#2B2F3A");
    // Head units to icon units: the face sits low, so that tall hats fit above it.
    const float K = 0.92f;
    static readonly Vector2 Centre = new(0, -0.38f);

    [ProcessWide("a portrait is painted once per run: its pixels depend on nothing but the head's parts")]
    static readonly Dictionary<string, Task<Sprite>> painted = new();
    static readonly object gate = new();

    /// <summary>The head's portrait, painted on first use (once per run for the same parts) and kept on the head.</summary>
    public static Sprite Portrait(HeadSkin head) => head.portrait ??= Start(head).GetAwaiter().GetResult();

    /// <summary>Starts painting the heads' portraits on the thread pool, so the panels that show them find them ready.</summary>
    public static void PaintAhead(IReadOnlyList<HeadSkin> heads)
    {
        foreach (var head in heads) Start(head);
    }

    static Task<Sprite> Start(HeadSkin head)
    {
        var key = new System.Text.StringBuilder();
        foreach (var part in head.parts)
            key.Append(part.shape).Append(part.position).Append(part.rotation).Append(part.size).Append(part.color).Append(';');
        lock (gate)
        {
            if (!painted.TryGetValue(key.ToString(), out var task)) painted[key.ToString()] = task = Task.Run(() => Paint(head));
            return task;
        }
    }

    /// <summary>A bare face (no head worn).</summary>
    public static Sprite Paint(HeadSkin? head)
    {
        var p = new IconPainter(PaintSize);
        p.Shaded(Circle(Centre, 0.5f * K), Skin, 0.045f);
        p.Fill(Circle(Centre + new Vector2(-0.16f, -0.02f) * K, 0.055f), Eye);
        p.Fill(Circle(Centre + new Vector2(0.16f, -0.02f) * K, 0.055f), Eye);
        if (head != null)
        {
            var order = new List<HeadPart>(head.parts);
            order.Sort(static (a, b) => (a.position.Z + a.size.Z * 0.5f).CompareTo(b.position.Z + b.size.Z * 0.5f));
            foreach (var part in order) p.Shaded(Shape(part), part.color, 0.035f);
        }
        return Sprite.Create(p.ToTexture("Head" + (head?.id.ToString() ?? "None")));
    }

    static Sdf Shape(HeadPart part)
    {
        var c = Centre + new Vector2(part.position.X, part.position.Y) * K;
        var h = new Vector2(part.size.X, part.size.Y) * (0.5f * K);
        Sdf s = part.shape switch
        {
            PrimitiveShape.Sphere => Ellipse(c, h),
            PrimitiveShape.Cone => Polygon(c + new Vector2(0, h.Y), c + new Vector2(h.X, -h.Y), c + new Vector2(-h.X, -h.Y)),
            PrimitiveShape.Capsule => Box(c, h, MathF.Min(h.X, h.Y)),
            _ => Box(c, h, MathF.Min(0.03f, MathF.Min(h.X, h.Y))),
        };
        // Only the turn about the viewing axis shows from the front.
        var euler = MathX.ToEuler(part.rotation);
        float z = euler.Z * MathF.PI / 180f;
        return MathF.Abs(z) > 1e-3f ? Turn(s, z, c) : s;
    }
}
