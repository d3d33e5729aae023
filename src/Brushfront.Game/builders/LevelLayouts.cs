using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Combat;
using Brushfront.Game.Data;

namespace Brushfront.Game.Builders;

/// <summary>Builds the stage layout templates (rigid blocks and deadly zones) from layouts.json.</summary>
public static class LevelLayouts
{
    /// <summary>A template per layout id.</summary>
    public static Dictionary<string, Template> CreateAll(LayoutsFile file)
    {
        var result = new Dictionary<string, Template>(StringComparer.Ordinal);
        var looks = new Looks(file.style!);
        foreach (var layout in file.layouts!) result[layout.id!] = Create(layout, looks);
        return result;
    }

    /// <summary>The few materials every layout shares, so the renderer draws all blocks and pools in a handful of batches.</summary>
    sealed class Looks(LayoutStyleEntry style)
    {
        public readonly Material rock = new(Color.FromHex(style.rockColor!), "LayoutRock");
        public readonly Material rockCap = new(Color.FromHex(style.rockCapColor!), "LayoutRockCap");
        public readonly Material lava = new(Color.FromHex(style.lavaColor!), "LayoutLava") { emission = Color.FromHex(style.lavaGlowColor!) };
        public readonly Material lavaCore = new(Color.FromHex(style.lavaCoreColor!), "LayoutLavaCore") { unlit = true };
        public readonly Material bubble = new(Color.FromHex(style.lavaBubbleColor!), "LayoutLavaBubble") { unlit = true };
        public readonly Material rim = new(Color.FromHex(style.lavaRimColor!), "LayoutLavaRim");
        public readonly float capHeight = style.rockCapHeight!.Value;
        public readonly float rimWidth = style.lavaRimWidth!.Value;
        public readonly float bubbleSize = style.lavaBubbleSize!.Value;
        readonly Dictionary<string, Material> custom = new(StringComparer.OrdinalIgnoreCase);

        public Material Custom(string hex, Material like)
        {
            if (!custom.TryGetValue(hex, out var m))
                custom[hex] = m = new Material(Color.FromHex(hex), "LayoutCustom") { emission = like.emission };
            return m;
        }
    }

    /// <summary>One layout: a root named after it holding one object per piece.</summary>
    static Template Create(LayoutEntry layout, Looks looks)
    {
        var pieces = layout.pieces!;
        return new Template("Stage_" + layout.id, root =>
        {
            for (int i = 0; i < pieces.Length; i++)
            {
                var p = pieces[i];
                bool rigid = p.type == nameof(Obstacle.ObstacleType.Rigid);
                var go = new GameObject((rigid ? "Block_" : "DeadZone_") + i, root.scene);
                go.transform.SetParent(root.transform, false);
                go.transform.localPosition = new Vector3(p.position![0], p.position[1], p.position[2]);
                go.transform.localRotation = MathX.Euler(0, p.rotationY ?? 0, 0);
                var shape = p.shape != null ? Enum.Parse<PrimitiveShape>(p.shape) : PrimitiveShape.Box;
                var size = new Vector3(p.size![0], p.size[1], p.size[2]);
                go.transform.localScale = BattlefieldBuilder.MeshScale(shape, size);
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.mesh = Mesh.Primitive(shape);
                var baseLook = rigid ? looks.rock : looks.lava;
                renderer.sharedMaterial = p.color != null ? looks.Custom(p.color, baseLook) : baseLook;
                renderer.castShadow = rigid;
                var obstacle = go.AddComponent<Obstacle>();
                obstacle.obstacleType = rigid ? Obstacle.ObstacleType.Rigid : Obstacle.ObstacleType.InstantKill;
                if (rigid) Cap(go.transform, shape, size, looks);
                else Pool(go.transform, shape, size, looks);
            }
        });
    }

    // Children live in the piece's unit space (its scale is the piece's size), so offsets are fractions of it.

    /// <summary>A lighter slab on the block's top, a touch wider, so blocks read as cut stone from the camera.</summary>
    static void Cap(Transform piece, PrimitiveShape shape, Vector3 size, Looks looks)
    {
        float h = MathF.Min(looks.capHeight, size.Y * 0.5f) / size.Y;
        float grow = 1 + 0.06f / MathF.Max(0.1f, MathF.Min(size.X, size.Z));
        var capShape = shape == PrimitiveShape.Cylinder ? PrimitiveShape.Cylinder : PrimitiveShape.Box;
        // A cylinder's unit is 2 high, a box's 1; the slab pokes a quarter of its height above the top.
        float unit = capShape == PrimitiveShape.Cylinder ? 2 : 1;
        Child(piece, "Cap", capShape, new Vector3(0, unit / 2 - unit * h / 4, 0), new Vector3(grow, h, grow), looks.rockCap, false);
    }

    /// <summary>A dark rim around the pool and a bright core in its middle, so a deadly zone reads as lava at a glance.</summary>
    static void Pool(Transform piece, PrimitiveShape shape, Vector3 size, Looks looks)
    {
        float rx = 1 + 2 * looks.rimWidth / size.X, rz = 1 + 2 * looks.rimWidth / size.Z;
        // The rim is as flat as the pool and sits just under it; the core floats just above.
        Child(piece, "Rim", shape, new Vector3(0, -0.25f, 0), new Vector3(rx, 1, rz), looks.rim, false);
        Child(piece, "Core", shape, new Vector3(0, 0.3f, 0), new Vector3(0.55f, 0.5f, 0.45f), looks.lavaCore, false);
        if (looks.bubbleSize <= 0) return;
        // Bubbles half sunk in the lava, at spots spread over the pool; their size is in world units, whatever the pool's.
        for (int i = 0; i < BubbleSpots.Length; i++)
        {
            var spot = BubbleSpots[i];
            float b = looks.bubbleSize * spot.Z;
            Child(piece, "Bubble", PrimitiveShape.Sphere, new Vector3(spot.X, 0.5f, spot.Y), new Vector3(b / size.X, b * 0.6f / size.Y, b / size.Z), looks.bubble, false);
        }
    }

    /// <summary>Bubble spots as fractions of the pool (x, z) and their relative size.</summary>
    static readonly Vector3[] BubbleSpots = [new(-0.32f, 0.28f, 1f), new(0.3f, -0.3f, 0.8f), new(0.36f, 0.3f, 0.6f)];

    static void Child(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, Material material, bool shadow)
    {
        var go = new GameObject(name, parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(shape);
        r.sharedMaterial = material;
        r.castShadow = shadow;
    }
}
