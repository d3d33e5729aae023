using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Data.Figures;

/// <summary>
/// The sides' marks, which tell them apart without their colours: the player's side wears a round, bone-white
/// emblem, the opponent's a pointed, near-black diamond. Light against dark and round against pointed both survive
/// any palette, a grey screen included. Soldiers wear theirs on chest and back, banners and thrones on both faces.
/// </summary>
public static class SideMarks
{
    public static readonly Color PlayerInk = Color.FromHex("#F7F3E6"), OpponentInk = Color.FromHex("#1B1E2A");
    /// <summary>A thin rim around the emblem in the other ink, so it stands out on light and dark cloth alike.</summary>
    public const float RimWidth = 0.14f;

    /// <summary>
    /// The emblem of a side as one mesh facing ±Z: <paramref name="size"/> across, <paramref name="depth"/> through
    /// (thicker than the cloth or body it goes through, so it shows on both faces). Baked once per size.
    /// </summary>
    public static Mesh Emblem(bool isMe, float size, float depth) =>
        MeshBaker.Shared((isMe ? "PlayerMark" : "OpponentMark", size * 1000f + depth, isMe ? PlayerInk : OpponentInk), k =>
        {
            var face = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            var diamond = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
            var ink = isMe ? PlayerInk : OpponentInk;
            var rim = isMe ? OpponentInk : PlayerInk;
            if (isMe)
                return MeshBaker.Bake(k.name,
                    new BakedPart(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(size, depth, size), rim, face, lowDetail: true),
                    new BakedPart(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(size * (1 - RimWidth), depth * 1.06f, size * (1 - RimWidth)), ink, face, lowDetail: true));
            float side = size / MathF.Sqrt(2);
            return MeshBaker.Bake(k.name,
                new BakedPart(PrimitiveShape.Box, Vector3.Zero, new Vector3(side, side, depth), rim, diamond),
                new BakedPart(PrimitiveShape.Box, Vector3.Zero, new Vector3(side * (1 - RimWidth), side * (1 - RimWidth), depth * 1.06f), ink, diamond));
        });

    /// <summary>A child of <paramref name="parent"/> drawing the side's emblem at <paramref name="at"/>.</summary>
    public static GameObject Attach(Transform parent, bool isMe, Vector3 at, float size, float depth)
    {
        var go = new GameObject(isMe ? "PlayerMark" : "OpponentMark", parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var r = FigureBuilder.Painted(go.transform, Emblem(isMe, size, depth));
        r.castShadow = false;
        return go;
    }
}

/// <summary>What shows a figure's side on it (the emblems are a view's; the figure only says which side).</summary>
public interface ISideShown
{
    void Show(bool isMe);
}
