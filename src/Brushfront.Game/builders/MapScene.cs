using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;
using Brushfront.Game.Cameras;
using Brushfront.Game.Data;
using Brushfront.Game.Drawing;
using Brushfront.Game.Map;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;
using Brushfront.Game.Views;

namespace Brushfront.Game.Builders;

/// <summary>
/// Builds the world map of the game scene from map.json: the worlds' road templates (cells, ground, props), the
/// start cell, the road segments, the boss figures, the king, the map's view on the camera rig, the road's bending
/// point, the bonus shop's decor, and the screen transitions' cover.
/// </summary>
public static partial class MapScene
{
    /// <summary>The map and the king it placed.</summary>
    public readonly record struct MapParts(MapSystem system, King king, MapCam cam);

    /// <summary>The transition layer: a full-screen fade over everything, in the theme's dark backdrop colour.</summary>
    public static AnimationTransitionManager Transitions(Scene scene)
    {
        var go = new GameObject("AnimationTransitionManager", scene);
        go.SetActive(false);
        var canvas = UiFactory.CreateCanvas(scene, "TransitionCanvas", sortingOrder: 100);
        canvas.GetComponent<RectTransform>()!.Stretch();
        var fade = UiFactory.Stretched(canvas.transform, "Fade").gameObject.AddComponent<Image>();
        fade.color = UiTheme.current.colors.splashBackground.WithAlpha(0);
        fade.raycastTarget = true;   // no press reaches the game under the cover
        var atm = go.AddComponent<AnimationTransitionManager>();
        atm.canvas = canvas;
        atm.fadingImage = fade;
        atm.currentColor = UiTheme.current.colors.splashBackground.WithAlpha(1);
        go.SetActive(true);
        return atm;
    }

    /// <summary>The map, wired to the stage manager's data, with the king on it and the view on the camera rig.</summary>
    public static MapParts Build(Scene scene, StageManager stageManager, StageContent content, CameraFollower rig, string dataDirectory, Color playerColor, IdentitySystem? playerIdentity)
    {
        var file = MapFile.Read(dataDirectory, content.files);
        var kinds = new Dictionary<string, PropKindEntry>(StringComparer.Ordinal);
        foreach (var k in content.files.environments.propKinds!) kinds[k.id!] = k;
        var palette = new Palette();

        // The view: the map scrolls the battle's own rig, whose framing is kept for the window.
        var mapCam = rig.gameObject.AddComponent<MapCam>();
        mapCam.cam = rig.cam?.transform;
        mapCam.strength = file.camera!.strength!.Value;
        mapCam.damping = file.camera.damping!.Value;
        mapCam.wheelStrength = file.camera.wheelStrength!.Value;
        var worm = new GameObject("WormHole", scene);
        worm.transform.SetParent(rig.transform, false);
        worm.transform.localPosition = V3(file.wormHole!.offset!);
        var hole = worm.AddComponent<WormHoleWORLD>();
        hole.wormHoleRange = file.wormHole.range!.Value;
        hole.wormHolePower = file.wormHole.power!.Value;

        var king = King(scene, file.king!, playerColor, content, playerIdentity);
        king.mapCam = mapCam;
        king.surroundings = new KingSurroundings();

        var mapGo = new GameObject("MapSystem", scene);
        mapGo.SetActive(false);
        mapGo.transform.position = V3(file.position!);
        var map = mapGo.AddComponent<MapSystem>();
        map.worldsStagesData = content.worldsStagesData;
        map.king = king;
        map.mapCam = mapCam;
        map.distanceMax = file.distanceMax!.Value;
        map.roadStart = file.roadStart!.Value;
        map.linkTemplate = RoadLink(file.cell!, palette);
        map.firstCell = StartCell(mapGo.transform, file, palette, playerColor, king.GetComponent<KingColors>()!);
        // Ground under the start cell and behind it, in the first world's colour.
        float lead = file.roadStart!.Value + 40;
        Part(mapGo.transform, "StartGround", PrimitiveShape.Box, new Vector3(0, -0.07f, file.roadStart.Value - lead / 2), new Vector3(file.groundWidth!.Value, 0.1f, lead),
            palette.Get(file.worlds![0].groundColor!), shadow: false);
        var worlds = new Template[file.worlds!.Length];
        for (int w = 0; w < worlds.Length; w++) worlds[w] = World(w, file, kinds, palette);
        map.worldMaps = worlds;
        foreach (var boss in content.bossDatas) map.bossVisus[boss.bossId] = BossFigure(boss);
        king.mapSystem = map;
        mapGo.SetActive(true);

        return new MapParts(map, king, mapCam);
    }

    /// <summary>One shared material per colour, so the map's many props draw in few batches.</summary>
    sealed class Palette
    {
        readonly Dictionary<(Color, bool), Material> byColour = new();

        public Material Get(Color c, bool unlit = false)
        {
            if (!byColour.TryGetValue((c, unlit), out var m)) byColour[(c, unlit)] = m = new Material(c, "Map") { unlit = unlit };
            return m;
        }

        public Material Get(string hex, bool unlit = false) => Get(Color.FromHex(hex), unlit);
    }

    static Vector3 V3(float[] v) => new(v[0], v[1], v[2]);

    /// <summary>A primitive of world size <paramref name="size"/> under a parent.</summary>
    static MeshRenderer Part(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Material material, bool shadow = true)
    {
        var go = new GameObject(name, parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = BattlefieldBuilder.MeshScale(shape, size);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(shape);
        r.sharedMaterial = material;
        r.castShadow = shadow;
        return r;
    }

    static Transform Child(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>A road segment: a strip of unit length along +z from its origin, stretched by the map to reach the next cell.</summary>
    static Template RoadLink(MapCellEntry cell, Palette palette) => new("RoadLink", root =>
    {
        var road = palette.Get(Color.FromHex("#E9DDC4"));
        Part(root.transform, "Strip", PrimitiveShape.Box, new Vector3(0, 0.04f, 0.5f), new Vector3(cell.roadWidth!.Value, 0.06f, 1f), road, shadow: false);
    });

    /// <summary>One world's stretch of road: ground, cells, props and its end point.</summary>
    static Template World(int index, MapFile file, Dictionary<string, PropKindEntry> kinds, Palette palette) => new("MapWorld_" + index, root =>
    {
        var entry = file.worlds![index];
        float length = entry.length!.Value, width = file.groundWidth!.Value;
        var t = root.transform;
        Part(t, "Ground", PrimitiveShape.Box, new Vector3(0, -0.06f, length / 2), new Vector3(width, 0.1f, length + 0.02f), palette.Get(entry.groundColor!), shadow: false);
        var end = Child(t, "EndPoint", new Vector3(0, 0, length));
        var world = root.AddComponent<MapWorld>();
        world.endPoint = end;
        var cells = entry.cells!;
        for (int i = 0; i < cells.Length; i++)
            Cell(t, "Cell_" + i, new Vector3(cells[i][0], 0, cells[i][1]), file.cell!, entry, palette);
        Props(t, entry, kinds, palette, width, length);
    });

    /// <summary>Props strewn from the world's seed: the same spots every run, never on the road or a cell.</summary>
    static void Props(Transform world, MapWorldEntry entry, Dictionary<string, PropKindEntry> kinds, Palette palette, float width, float length)
    {
        uint state = (uint)entry.seed!.Value * 2654435761u + 7;
        float Next() { state = state * 1664525u + 1013904223u; return (state >> 8) / 16777216f; }
        var cells = entry.cells!;
        foreach (var p in entry.props!)
        {
            var kind = kinds[p.kind!];
            for (int i = 0; i < p.count!.Value; i++)
            {
                float z = Next() * length;
                float x = (Next() - 0.5f) * (width * 0.6f);
                float scale = p.scale![0] + (p.scale[1] - p.scale[0]) * Next();
                float turn = 360 * Next();
                if (MathF.Abs(x - RoadX(cells, z)) < 6.5f) x += MathF.Sign(x - RoadX(cells, z) + 0.01f) * 7f;
                Prop(world, kind, new Vector3(x, 0, z), turn, scale, palette);
            }
        }
    }

    /// <summary>The road's x at z, between the cells either side.</summary>
    static float RoadX(float[][] cells, float z)
    {
        if (z <= cells[0][1]) return cells[0][0];
        for (int i = 1; i < cells.Length; i++)
            if (z <= cells[i][1])
                return MathX.Lerp(cells[i - 1][0], cells[i][0], (z - cells[i - 1][1]) / (cells[i][1] - cells[i - 1][1]));
        return cells[^1][0];
    }

    static void Prop(Transform parent, PropKindEntry kind, Vector3 at, float rotationY, float scale, Palette palette)
    {
        var root = Child(parent, kind.id!, at);
        root.localRotation = MathX.Euler(0, rotationY, 0);
        root.localScale = new Vector3(scale);
        for (int i = 0; i < kind.parts!.Length; i++)
        {
            var part = kind.parts[i];
            var shape = Enum.Parse<PrimitiveShape>(part.shape!);
            var r = Part(root, kind.id + "_" + i, shape, V3(part.offset!), V3(part.size!), palette.Get(part.color!), shadow: false);
            if (part.rotation != null) r.transform.localRotation = MathX.Euler(part.rotation[0], part.rotation[1], part.rotation[2]);
        }
    }
}
