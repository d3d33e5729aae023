/*
 * Turns layout entries into templates keyed by layout id. Creating a template only prepares two
 * materials and a callback; the callback does the building, adding one child object per piece to
 * the root it is given. The materials are made outside it, so the pieces can share them.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Combat;

namespace Brushfront.Game.Content;

/// <summary>Builds the stage layout templates (rigid blocks and deadly zones) from layouts.json.</summary>
public static class LevelLayouts
{
    static readonly Color RockColor = Color.FromHex("#A39482");
    static readonly Color PitColor = Color.FromHex("#7A2616");

    /// <summary>A template per layout id.</summary>
    public static Dictionary<string, Template> CreateAll(LayoutsFile file)
    {
        var result = new Dictionary<string, Template>(StringComparer.Ordinal);
        // Ids are compared case-sensitively, and a repeated id replaces the earlier template
        // instead of throwing.
        foreach (var layout in file.layouts!) result[layout.id!] = Create(layout);
        return result;
    }

    /// <summary>One layout: a root named after it holding one object per piece.</summary>
    public static Template Create(LayoutEntry layout)
    {
        var pieces = layout.pieces!;
        var rockMaterial = new Material(RockColor, "LayoutRock");
        var pitMaterial = new Material(PitColor, "LayoutPit");
        return new Template("Stage_" + layout.id, root =>
        {
            for (int i = 0; i < pieces.Length; i++)
            {
                var p = pieces[i];
                // Only the exact text "Rigid" makes a block; any other type, null included,
                // becomes an instant-kill zone.
                bool rigid = p.type == nameof(Obstacle.ObstacleType.Rigid);
                var go = new GameObject((rigid ? "Block_" : "DeadZone_") + i, root.scene);
                go.transform.SetParent(root.transform, false);
                go.transform.localPosition = new Vector3(p.position![0], p.position[1], p.position[2]);
                go.transform.localRotation = MathX.Euler(0, p.rotationY ?? 0, 0);
                // A piece without a shape is a box; a name that differs from the enum's, even in
                // case, makes Enum.Parse throw.
                var shape = p.shape != null ? Enum.Parse<PrimitiveShape>(p.shape) : PrimitiveShape.Box;
                go.transform.localScale = BattlefieldBuilder.MeshScale(shape, new Vector3(p.size![0], p.size[1], p.size[2]));
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.mesh = Mesh.Primitive(shape);
                // A piece's own colour gets a new material and changes only its look; the type
                // still decides whether it kills.
                renderer.sharedMaterial = p.color != null ? new Material(Color.FromHex(p.color)) : rigid ? rockMaterial : pitMaterial;
                renderer.castShadow = rigid;
                var obstacle = go.AddComponent<Obstacle>();
                obstacle.obstacleType = rigid ? Obstacle.ObstacleType.Rigid : Obstacle.ObstacleType.InstantKill;
            }
        });
    }
}
