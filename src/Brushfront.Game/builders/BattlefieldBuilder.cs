using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Cameras;
using Brushfront.Game.Combat;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Stages;
using Brushfront.Game.Views;

namespace Brushfront.Game.Builders;

/// <summary>Builds the battlefield of the game scene from battlefield.json and environments.json, out of primitives.</summary>
public static class BattlefieldBuilder
{
    static readonly Color GoldColor = Color.FromHex("#F2C14E");
    static readonly Color SkinColor = Color.FromHex("#F1C9A0");
    /// <summary>Props are kept this far off the curb so their feet never touch the field.</summary>
    const float PropClearance = 0.3f;

    /// <summary>
    /// One shared material per colour for the dressing, so the renderer draws all the stripes, curbs and props of
    /// a colour in one batch. Nothing recolours these; the fog wall and the thrones keep materials of their own.
    /// </summary>
    sealed class Palette
    {
        readonly Dictionary<(Color, bool), Material> byColour = new();

        public Material Get(Color c, bool unlit = false)
        {
            if (!byColour.TryGetValue((c, unlit), out var m)) byColour[(c, unlit)] = m = new Material(c, "Dressing") { unlit = unlit };
            return m;
        }
    }

    /// <summary>One dressing per world (ground, curb, centre line, props), its light and air, and the horizon fog, handed to the environment manager.</summary>
    public static void Dress(Scene scene, EnvironmentManager environment, StageContent content, Camera? camera = null)
    {
        // Render settings outlive the scene: start from the defaults, then the first world's look is applied below.
        RenderSettings.Reset();
        var field = content.files.battlefield;
        var dressings = content.files.environments;
        var worlds = content.worldsStagesData.worldStages;
        var folders = new WorldEnvironmentGOs[worlds.Length];
        var fogColors = new Color[worlds.Length];
        var looks = new WorldLook[worlds.Length];
        var kinds = new Dictionary<string, PropKindEntry>(StringComparer.Ordinal);
        foreach (var k in dressings.propKinds!) kinds[k.id!] = k;
        var palette = new Palette();

        // Worlds of the same kind share one dressing, built once.
        var built = new Dictionary<WorldEnvironments, GameObject>();
        for (int w = 0; w < worlds.Length; w++)
        {
            var dressing = Find(dressings, worlds[w].environment);
            if (!built.TryGetValue(worlds[w].environment, out var folder))
            {
                built[worlds[w].environment] = folder = new GameObject("World_" + worlds[w].environment, scene);
                Ground(folder.transform, field, dressing, palette);
                foreach (var prop in dressing.props!)
                    Prop(folder.transform, kinds[prop.kind!], new Vector3(prop.position![0], prop.position[1], prop.position[2]), prop.rotationY ?? 0, prop.scale ?? 1, palette);
                Scatter(folder.transform, field, dressing, kinds, palette);
                Brushfront.Game.Data.Figures.DriftingSpecks.Build(folder.transform, field, dressing.airborne!);
                folder.SetActive(false);
            }
            folders[w] = new WorldEnvironmentGOs { worldEnvironmentsFolders = [folder] };
            fogColors[w] = Color.FromHex(dressing.fogColor!);
            looks[w] = Look(dressing);
        }

        // A haze wall at the far end of the field gives each world its horizon colour.
        var wall = field.fogWall!;
        var fog = Part(null, scene, "Fog", PrimitiveShape.Plane, new Vector3(wall.position![0], wall.position[1], wall.position[2]),
            new Vector3(wall.size![0], 1, wall.size[1]), fogColors.Length > 0 ? fogColors[0] : Color.White);
        fog.transform.localRotation = MathX.Euler(-90, 0, 0);
        var fogRenderer = fog.GetComponent<MeshRenderer>()!;
        fogRenderer.sharedMaterial.unlit = true;
        fogRenderer.castShadow = false;

        var limits = new GameObject("BattleSceneLimits", scene);
        var limitTransforms = new Transform[field.battleSceneLimits!.Length];
        for (int i = 0; i < limitTransforms.Length; i++)
        {
            var p = field.battleSceneLimits[i];
            var corner = new GameObject("Limit_" + i, scene);
            corner.transform.SetParent(limits.transform, false);
            corner.transform.position = new Vector3(p[0], p[1], p[2]);
            limitTransforms[i] = corner.transform;
        }

        var sunGo = new GameObject("Directional Light", scene);
        var sun = sunGo.AddComponent<Light>();
        var sunAngles = field.sunRotation!;
        sunGo.transform.rotation = MathX.Euler(sunAngles[0], sunAngles[1], sunAngles[2]);

        ApplyLight(field);
        environment.worldsEnvironments = folders;
        environment.fogs = [fogRenderer];
        environment.fogsColors = fogColors;
        environment.worldsLooks = looks;
        environment.sun = sun;
        environment.skyCamera = camera;
        environment.battleSceneLimits = limitTransforms;
        if (looks.Length > 0) environment.ApplyLook(looks[0]);
    }

    /// <summary>The field's modelling, read by the renderer: rim light, the ground's tiles, the light's wrap and the shadows.</summary>
    static void ApplyLight(BattlefieldFile f)
    {
        var light = f.light!;
        var rim = Color.FromHex(light.rimColor!);
        ShaderGlobals.SetVector(RimGlobal, new Vector4(rim.r, rim.g, rim.b, light.rimStrength!.Value));
        ShaderGlobals.SetVector(LightGlobal, new Vector4(light.groundTile!.Value, light.groundPattern!.Value, light.wrap!.Value, 0));
        ShaderGlobals.SetVector(AreaGlobal, new Vector4(f.groundSize![0] / 2, f.playerHalf!.zMin!.Value, f.opponentHalf!.zMax!.Value, 0));
        RenderSettings.shadowColor = Color.FromHex(light.shadowColor!);
    }

    /// <summary>Shader values of the field's look: rim colour (rgb) and strength (w); ground tile, pattern contrast and light wrap; the tiled area (half-width, near and far z).</summary>
    public const string RimGlobal = "FIELD_Rim", LightGlobal = "FIELD_Light", AreaGlobal = "FIELD_Area";

    static WorldLook Look(EnvironmentEntry d) => new()
    {
        ambientSkyColor = Color.FromHex(d.ambientSkyColor!),
        ambientGroundColor = Color.FromHex(d.ambientGroundColor!),
        fogColor = Color.FromHex(d.fogColor!),
        fogStart = d.fogRange![0],
        fogEnd = d.fogRange[1],
        skyTopColor = Color.FromHex(d.skyTopColor!),
        skyHorizonColor = Color.FromHex(d.skyHorizonColor!),
        sunColor = Color.FromHex(d.sunColor!),
        sunIntensity = d.sunIntensity!.Value,
    };

    static EnvironmentEntry Find(EnvironmentsFile f, WorldEnvironments env)
    {
        string name = env.ToString();
        foreach (var e in f.environments!) if (e.environment == name) return e;
        throw new InvalidOperationException("No dressing for " + name + " (the data validation lets none through).");
    }

    /// <summary>
    /// The ground: the world's terrain all around, a path edge hugging the field, each half striped across in its two
    /// colours with a hint of its side, a low curb around the field and the centre line.
    /// </summary>
    static void Ground(Transform folder, BattlefieldFile field, EnvironmentEntry dressing, Palette palette)
    {
        var scene = folder.gameObject.scene;
        float width = field.groundSize![0];
        float zNear = field.playerHalf!.zMin!.Value, zFar = field.opponentHalf!.zMax!.Value;
        float depth = zFar - zNear, zMid = (zNear + zFar) / 2;
        float curbW = field.curb![0], curbH = field.curb[1];
        int bands = field.groundBands!.Value;

        Flat(folder, "Terrain", PrimitiveShape.Plane, new Vector3(0, -0.03f, 8), new Vector3(90, 1, 90), palette.Get(Color.FromHex(dressing.borderColor!)));
        float apron = curbW * 2 + 1.2f;
        Flat(folder, "PathEdge", PrimitiveShape.Box, new Vector3(0, -0.025f, zMid), new Vector3(width + 2 * apron, 0.02f, depth + 2 * apron), palette.Get(Color.FromHex(dressing.groundColor!)));

        Half(folder, "PlayerHalf", field.playerHalf, width, bands, dressing.playerHalfColors!, palette);
        Half(folder, "OpponentHalf", field.opponentHalf, width, bands, dressing.opponentHalfColors!, palette);

        var curb = palette.Get(Color.FromHex(dressing.curbColor!));
        float y = curbH / 2 - 0.02f;
        Flat(folder, "CurbLeft", PrimitiveShape.Box, new Vector3(-(width + curbW) / 2, y, zMid), new Vector3(curbW, curbH, depth + 2 * curbW), curb);
        Flat(folder, "CurbRight", PrimitiveShape.Box, new Vector3((width + curbW) / 2, y, zMid), new Vector3(curbW, curbH, depth + 2 * curbW), curb);
        Flat(folder, "CurbNear", PrimitiveShape.Box, new Vector3(0, y, zNear - curbW / 2), new Vector3(width, curbH, curbW), curb);
        Flat(folder, "CurbFar", PrimitiveShape.Box, new Vector3(0, y, zFar + curbW / 2), new Vector3(width, curbH, curbW), curb);

        float lineZ = field.playerHalf.zMax!.Value;
        Flat(folder, "CentreLine", PrimitiveShape.Box, new Vector3(0, 0.005f, lineZ), new Vector3(width, 0.02f, field.centreLineWidth!.Value),
            palette.Get(Color.FromHex(dressing.centreLineColor!), unlit: true));
    }

    /// <summary>A half in stripes across the field; the side's tint (its alpha says how much) shows through faintly.</summary>
    static void Half(Transform folder, string name, HalfEntry half, float width, int bands, string[] colours, Palette palette)
    {
        var tint = Color.FromHex(half.tint!);
        var a = Color.Lerp(Color.FromHex(colours[0]), tint.WithAlpha(1), tint.a);
        var b = Color.Lerp(Color.FromHex(colours[1]), tint.WithAlpha(1), tint.a);
        float zMin = half.zMin!.Value, band = (half.zMax!.Value - zMin) / bands;
        var root = new GameObject(name, folder.gameObject.scene);
        root.transform.SetParent(folder, false);
        // Materials of its own: the side's identity tints them in its colour every stage.
        var stripes = new[] { new Material(a, name + "StripeA"), new Material(b, name + "StripeB") };
        var ground = root.AddComponent<Brushfront.Game.Views.SideGround>();
        ground.isMe = name == "PlayerHalf";
        ground.materials = stripes;
        ground.baseColors = [a, b];
        for (int i = 0; i < bands; i++)
            Flat(root.transform, name + "_" + i, PrimitiveShape.Box, new Vector3(0, -0.05f, zMin + band * (i + 0.5f)), new Vector3(width, 0.1f, band), stripes[i % 2]);
    }

    /// <summary>Small props strewn beside the field from a fixed seed: the same spots every run, never on the field or its curb.</summary>
    static void Scatter(Transform folder, BattlefieldFile field, EnvironmentEntry dressing, Dictionary<string, PropKindEntry> kinds, Palette palette)
    {
        float keepX = field.groundSize![0] / 2 + field.curb![0] + PropClearance;
        float keepZNear = field.playerHalf!.zMin!.Value - field.curb[0] - PropClearance;
        float keepZFar = field.opponentHalf!.zMax!.Value + field.curb[0] + PropClearance;
        foreach (var s in dressing.scatter!)
        {
            var kind = kinds[s.kind!];
            uint state = (uint)s.seed!.Value * 2654435761u + 1;
            float Next() { state = state * 1664525u + 1013904223u; return (state >> 8) / 16777216f; }
            var a = s.area!;
            for (int i = 0; i < s.count!.Value; i++)
            {
                float x = 0, z = 0;
                bool found = false;
                for (int attempt = 0; attempt < 6 && !found; attempt++)
                {
                    x = a[0] + (a[1] - a[0]) * Next();
                    z = a[2] + (a[3] - a[2]) * Next();
                    found = MathF.Abs(x) > keepX || z < keepZNear || z > keepZFar;
                }
                float scale = s.scale![0] + (s.scale[1] - s.scale[0]) * Next();
                float turn = 360 * Next();
                if (!found) continue;
                Prop(folder, kind, new Vector3(x, 0, z), turn, scale, palette);
                if (s.mirror == true && (MathF.Abs(x) > keepX || z < keepZNear || z > keepZFar))
                    Prop(folder, kind, new Vector3(-x, 0, z + (Next() - 0.5f) * 2), 360 * Next(), scale * (0.85f + 0.3f * Next()), palette);
            }
        }
    }

    static void Prop(Transform folder, PropKindEntry kind, Vector3 at, float rotationY, float scale, Palette palette)
    {
        var root = new GameObject(kind.id!, folder.gameObject.scene);
        root.transform.SetParent(folder, false);
        root.transform.localPosition = at;
        root.transform.localRotation = MathX.Euler(0, rotationY, 0);
        root.transform.localScale = new Vector3(scale, scale, scale);
        bool buried = false;
        for (int i = 0; i < kind.parts!.Length; i++)
        {
            var p = kind.parts[i];
            var shape = Enum.Parse<PrimitiveShape>(p.shape!);
            var go = new GameObject(kind.id + "_" + i, root.scene);
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(p.offset![0], p.offset[1], p.offset[2]);
            go.transform.localScale = MeshScale(shape, new Vector3(p.size![0], p.size[1], p.size[2]));
            if (p.rotation != null) go.transform.localRotation = MathX.Euler(p.rotation[0], p.rotation[1], p.rotation[2]);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = Mesh.Primitive(shape);
            r.sharedMaterial = palette.Get(Color.FromHex(p.color!));
            buried |= p.offset[1] - p.size[1] / 2 < -0.05f;
        }
        // One soft shadow per prop; mounds half sunk in the ground (dunes) cast none.
        if (buried)
        {
            var renderers = new List<MeshRenderer>();
            root.CollectInChildren(renderers);
            for (int i = 0; i < renderers.Count; i++) renderers[i].castShadow = false;
        }
        else root.AddComponent<BlobShadow>().opacity = 0.3f;
    }

    /// <summary>A draw zone's parts: its root (pointer collider on it), the fill, and the border with its corner brackets.</summary>
    public readonly record struct ZoneParts(GameObject root, MeshRenderer fill, MeshRenderer[] border);

    /// <summary>
    /// A draw zone on the ground: a soft fill inside a crisp border with bolder corner brackets, and a thin box
    /// collider on <paramref name="layer"/> whose top the pointer ray meets. The side's identity colours the parts
    /// (the fill and the border each have a material of their own, shared by no other zone).
    /// </summary>
    public static ZoneParts ZoneOutline(Transform parent, string name, ZoneEntry zone, Color color, DrawZoneStyleEntry style, int layer)
    {
        var scene = parent.gameObject.scene;
        var root = new GameObject(name, scene) { layer = layer };
        root.transform.SetParent(parent, false);
        float cx = zone.center![0], cz = zone.center[1], w = zone.size![0], d = zone.size[1];
        float line = style.borderWidth!.Value;
        root.transform.localPosition = new Vector3(cx, ZoneHeight, cz);
        var collider = root.AddComponent<Engine.Physics.BoxCollider>();
        collider.size = new Vector3(w, ZoneColliderThickness, d);
        var fill = new Material(Color.Lerp(color, Color.White, style.fillLighten!.Value).WithAlpha(style.fillAlpha!.Value), name + "Fill") { unlit = true };
        var fillRenderer = Flat(root.transform, "Fill", PrimitiveShape.Box, Vector3.Zero, new Vector3(w, 0.01f, d), fill);
        var edge = new Material(Color.Lerp(color, Color.Black, style.borderDarken!.Value), name + "Border") { unlit = true };
        var border = new List<MeshRenderer>
        {
            Flat(root.transform, "Near", PrimitiveShape.Box, new Vector3(0, 0.01f, -d / 2), new Vector3(w + line, 0.02f, line), edge),
            Flat(root.transform, "Far", PrimitiveShape.Box, new Vector3(0, 0.01f, d / 2), new Vector3(w + line, 0.02f, line), edge),
            Flat(root.transform, "Left", PrimitiveShape.Box, new Vector3(-w / 2, 0.01f, 0), new Vector3(line, 0.02f, d), edge),
            Flat(root.transform, "Right", PrimitiveShape.Box, new Vector3(w / 2, 0.01f, 0), new Vector3(line, 0.02f, d), edge),
        };
        float corner = MathF.Min(style.cornerLength!.Value, MathF.Min(w, d) / 2);
        if (corner > 0)
        {
            // Brackets twice the border's width, laid along the border from each corner inwards.
            float thick = line * 2;
            for (int sx = -1; sx <= 1; sx += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    float x = sx * (w / 2 + line / 2 - thick / 2), z = sz * (d / 2 + line / 2 - thick / 2);
                    border.Add(Flat(root.transform, "CornerX", PrimitiveShape.Box, new Vector3(x - sx * (corner / 2 - thick / 2), 0.015f, z), new Vector3(corner, 0.025f, thick), edge));
                    border.Add(Flat(root.transform, "CornerZ", PrimitiveShape.Box, new Vector3(x, 0.015f, z - sz * (corner / 2 - thick / 2)), new Vector3(thick, 0.025f, corner), edge));
                }
        }
        return new ZoneParts(root, fillRenderer, border.ToArray());
    }

    /// <summary>Height of a draw zone's root above the ground.</summary>
    public const float ZoneHeight = 0.02f;
    /// <summary>Thickness of the box the pointer ray meets; its top is the drawing surface.</summary>
    public const float ZoneColliderThickness = 0.01f;

    /// <summary>
    /// A throne on a stepped stone plinth trimmed in its side's colour, its king seated, facing the other side: the
    /// seat and the king's ragdoll bodies, a block soldiers bump into, a life bar above and the burst of its fall.
    /// </summary>
    public static Throne Throne(Transform parent, bool isMe, Vector3 position, Color color, ThronePlinthEntry plinth, ThroneEntry? stats = null)
    {
        var scene = parent.gameObject.scene;
        var go = new GameObject(isMe ? "PlayerThrone" : "OpponentThrone", scene);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localRotation = MathX.Euler(0, isMe ? 0 : 180, 0);
        var t = go.transform;
        var stone = Color.FromHex(plinth.stoneColor!);
        var step = Color.FromHex(plinth.stepColor!);
        float pw = plinth.size![0], pd = plinth.size[1];
        var lower = Part(t, scene, "Step", PrimitiveShape.Box, new Vector3(0, 0.12f, 0), new Vector3(pw, 0.24f, pd), step);
        lower.GetComponent<MeshRenderer>()!.castShadow = false;
        Part(t, scene, "Trim", PrimitiveShape.Box, new Vector3(0, 0.27f, 0), new Vector3(pw - 0.3f, 0.08f, pd - 0.3f), color);
        Part(t, scene, "Base", PrimitiveShape.Box, new Vector3(0, 0.42f, 0), new Vector3(pw - 0.6f, 0.26f, pd - 0.6f), stone);
        // The throne proper: what a fall takes away (the plinth stays). Its back is low enough that the king's head and
        // crown show over it from the player's camera behind.
        var mesh = new GameObject("Mesh", scene);
        mesh.transform.SetParent(t, false);
        var m = mesh.transform;
        float lift = 0.35f;
        var dark = Color.Lerp(color, Color.Black, SideShade);
        Part(m, scene, "Seat", PrimitiveShape.Box, new Vector3(0, 0.75f + lift, -0.1f), new Vector3(1.6f, 0.7f, 1.3f), color);
        Part(m, scene, "Back", PrimitiveShape.Box, new Vector3(0, 1.45f + lift, -0.65f), new Vector3(1.6f, 1.5f, 0.3f), color);
        Part(m, scene, "BackPanel", PrimitiveShape.Box, new Vector3(0, 1.4f + lift, -0.49f), new Vector3(1.1f, 1.1f, 0.04f), dark);
        // The side's emblem on the back's outer face (its inner face is behind the back panel).
        Brushfront.Game.Data.Figures.SideMarks.Attach(m, isMe, new Vector3(0, 1.45f + lift, -0.66f), 0.9f, 0.34f);
        Part(m, scene, "BackTrim", PrimitiveShape.Box, new Vector3(0, 2.25f + lift, -0.65f), new Vector3(1.8f, 0.16f, 0.36f), GoldColor);
        Part(m, scene, "KnobLeft", PrimitiveShape.Sphere, new Vector3(-0.85f, 2.42f + lift, -0.65f), new Vector3(0.26f, 0.26f, 0.26f), GoldColor);
        Part(m, scene, "KnobRight", PrimitiveShape.Sphere, new Vector3(0.85f, 2.42f + lift, -0.65f), new Vector3(0.26f, 0.26f, 0.26f), GoldColor);
        Part(m, scene, "ArmLeft", PrimitiveShape.Box, new Vector3(-0.85f, 1.2f + lift, -0.05f), new Vector3(0.22f, 0.25f, 1.3f), GoldColor);
        Part(m, scene, "ArmRight", PrimitiveShape.Box, new Vector3(0.85f, 1.2f + lift, -0.05f), new Vector3(0.22f, 0.25f, 1.3f), GoldColor);
        // Two banners at the back corners of the plinth, in the side's colour, swaying in the wind.
        for (int sx = -1; sx <= 1; sx += 2)
        {
            var pole = Part(m, scene, "BannerPole", PrimitiveShape.Cylinder, new Vector3(sx * (pw / 2 - 0.25f), 1.9f, -(pd / 2 - 0.25f)), new Vector3(0.09f, 3.2f, 0.09f), GoldColor);
            var flag = new GameObject("Banner", scene);
            flag.transform.SetParent(m, false);
            flag.transform.localPosition = new Vector3(sx * (pw / 2 - 0.25f), 3.2f, -(pd / 2 - 0.25f));
            var cloth = Part(flag.transform, scene, "Cloth", PrimitiveShape.Box, new Vector3(sx * 0.3f, -0.45f, 0), new Vector3(0.55f, 0.9f, 0.04f), color);
            cloth.GetComponent<MeshRenderer>()!.castShadow = false;
            Part(flag.transform, scene, "ClothTip", PrimitiveShape.Box, new Vector3(sx * 0.3f, -0.95f, 0), new Vector3(0.55f, 0.12f, 0.045f), GoldColor);
            Brushfront.Game.Data.Figures.SideMarks.Attach(flag.transform, isMe, new Vector3(sx * 0.3f, -0.42f, 0), 0.42f, 0.07f);
            pole.GetComponent<MeshRenderer>()!.castShadow = false;
            flag.AddComponent<Brushfront.Game.Data.Figures.BannerSway>().phase = sx;
        }

        // The king: each part a body of its own, kinematic while seated, thrown off as a ragdoll at the fall. Seated
        // facing the other side, larger than a soldier, in a cape of the side's colour.
        var king = new GameObject("King", scene);
        king.transform.SetParent(t, false);
        var robe = Color.Lerp(color, Color.Black, RobeShade);
        KingPart(king.transform, scene, "KingBody", PrimitiveShape.Capsule, new Vector3(0, 1.75f + lift, -0.15f), new Vector3(0.85f, 1.1f, 0.7f), robe, 2f);
        KingPart(king.transform, scene, "KingCape", PrimitiveShape.Box, new Vector3(0, 1.7f + lift, -0.42f), new Vector3(1.0f, 1.05f, 0.1f), color, 0.5f);
        KingPart(king.transform, scene, "KingBelt", PrimitiveShape.Cylinder, new Vector3(0, 1.45f + lift, -0.15f), new Vector3(0.82f, 0.12f, 0.68f), GoldColor, 0.3f);
        KingPart(king.transform, scene, "KingLegs", PrimitiveShape.Box, new Vector3(0, 1.22f + lift, 0.3f), new Vector3(0.75f, 0.3f, 0.8f), dark, 1f);
        KingPart(king.transform, scene, "KingArmLeft", PrimitiveShape.Capsule, new Vector3(-0.55f, 1.62f + lift, 0.05f), new Vector3(0.26f, 0.75f, 0.26f), robe, 0.5f);
        KingPart(king.transform, scene, "KingArmRight", PrimitiveShape.Capsule, new Vector3(0.55f, 1.62f + lift, 0.05f), new Vector3(0.26f, 0.75f, 0.26f), robe, 0.5f);
        KingPart(king.transform, scene, "KingHead", PrimitiveShape.Sphere, new Vector3(0, 2.6f + lift, -0.1f), new Vector3(0.66f, 0.66f, 0.66f), SkinColor, 1f);
        KingPart(king.transform, scene, "KingBeard", PrimitiveShape.Sphere, new Vector3(0, 2.42f + lift, 0.12f), new Vector3(0.5f, 0.36f, 0.3f), Color.FromHex("#F4F1EA"), 0.2f);
        KingPart(king.transform, scene, "KingEyeLeft", PrimitiveShape.Sphere, new Vector3(-0.13f, 2.66f + lift, 0.2f), new Vector3(0.09f, 0.11f, 0.06f), Color.FromHex("#1E1A24"), 0.05f);
        KingPart(king.transform, scene, "KingEyeRight", PrimitiveShape.Sphere, new Vector3(0.13f, 2.66f + lift, 0.2f), new Vector3(0.09f, 0.11f, 0.06f), Color.FromHex("#1E1A24"), 0.05f);
        KingPart(king.transform, scene, "Crown", PrimitiveShape.Cylinder, new Vector3(0, 3.0f + lift, -0.1f), new Vector3(0.56f, 0.26f, 0.56f), GoldColor, 0.5f);
        KingPart(king.transform, scene, "CrownJewel", PrimitiveShape.Sphere, new Vector3(0, 3.02f + lift, 0.17f), new Vector3(0.12f, 0.12f, 0.06f), Color.FromHex("#E0364A"), 0.05f);
        king.AddComponent<Brushfront.Game.Data.Figures.KingIdle>();
        go.AddComponent<BlobShadow>().opacity = 0.5f;

        var throne = go.AddComponent<Throne>();
        throne.isMe = isMe;
        throne.meshGO = mesh;
        throne.king = king.transform;
        if (stats != null)
        {
            throne.life = stats.life!.Value;
            throne.physicRadius = stats.physicRadius!.Value;
            throne.hurtedStrength = stats.hurtedStrength!.Value;
            throne.hurtCoinForceStrength = stats.hurtCoinForceStrength!.Value;
            throne.coinCount = stats.coins!.Value;
            // Beside the throne, not on it: the throne squashes under blows, the block soldiers bump into must not.
            var blocker = new GameObject(go.name + "Blocker", scene) { layer = CombatLayers.Throne };
            blocker.transform.SetParent(parent, false);
            blocker.transform.localPosition = position;
            var block = blocker.AddComponent<BoxCollider>();
            var b = stats.blocker!;
            block.size = new Vector3(b[0], b[1], b[2]);
            block.center = new Vector3(0, b[1] / 2, 0);
        }
        LifeBar(throne, scene, 4.1f);
        throne.destructionFX = Debris(t, scene, color);
        return throne;
    }

    /// <summary>How much darker than the side's colour the throne's back panel and the king's lap are.</summary>
    public const float SideShade = 0.35f;
    /// <summary>How much darker than the side's colour the king's robe is (his cape takes the colour itself).</summary>
    public const float RobeShade = 0.2f;

    /// <summary>The throne's parts in a darker shade of its side's colour (the back panel, the king's lap).</summary>
    public static MeshRenderer[] SideShadedParts(Throne throne)
    {
        var t = throne.transform;
        return RenderersOf([t.Find("Mesh")?.Find("BackPanel"), t.Find("King")?.Find("KingLegs")]);
    }

    /// <summary>The seated king's robe: its body and both sleeves, which the side's identity repaints with the throne.</summary>
    public static MeshRenderer[] KingRobeParts(Throne throne)
    {
        var king = throne.transform.Find("King");
        return RenderersOf([king?.Find("KingBody"), king?.Find("KingArmLeft"), king?.Find("KingArmRight")]);
    }

    /// <summary>The throne's parts built in its side's colour, which the side's identity repaints every stage.</summary>
    public static MeshRenderer[] SideColouredParts(Throne throne)
    {
        var t = throne.transform;
        var mesh = t.Find("Mesh");
        var named = new List<Transform?> { t.Find("Trim"), mesh?.Find("Seat"), mesh?.Find("Back"), t.Find("King")?.Find("KingCape") };
        // The banners' cloths (their gold tips stay gold).
        for (int i = 0; mesh != null && i < mesh.childCount; i++)
            if (mesh.GetChild(i).name == "Banner") named.Add(mesh.GetChild(i).Find("Cloth"));
        return RenderersOf(named);
    }

    // The renderers of the parts that were found (a part missing from a throne is skipped).
    static MeshRenderer[] RenderersOf(IReadOnlyList<Transform?> parts)
    {
        var found = new List<MeshRenderer>(parts.Count);
        foreach (var part in parts)
            if (part?.gameObject.GetComponent<MeshRenderer>() is { } r) found.Add(r);
        return found.ToArray();
    }

    static void KingPart(Transform king, Scene scene, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color, float mass)
    {
        var go = Part(king, scene, name, shape, at, size, color);
        go.layer = CombatLayers.Throne;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.isKinematic = true;
        rb.angularDrag = 0.5f;
        // The colliders wake with the ragdoll: a seated king squashes with its throne, and shapes must not change size in the simulation.
        var col = go.AddComponent<SphereCollider>();
        col.radius = 0.5f;
        col.enabled = false;
    }

    /// <summary>A bar over the throne: a dark back and a fill that shrinks and turns from green to red.</summary>
    static void LifeBar(Throne throne, Scene scene, float height)
    {
        var canvas = new GameObject("LifeBar", scene);
        canvas.transform.SetParent(throne.transform, false);
        canvas.transform.localPosition = new Vector3(0, height, 0);
        // The bar faces the camera whichever way its throne looks (the opponent's is turned round).
        canvas.transform.rotation = Quaternion.Identity;
        var back = Part(canvas.transform, scene, "Back", PrimitiveShape.Box, Vector3.Zero, new Vector3(2.2f, 0.22f, 0.06f), Color.FromHex("#1E1E24"));
        back.GetComponent<MeshRenderer>()!.sharedMaterial.unlit = true;
        back.GetComponent<MeshRenderer>()!.castShadow = false;
        var fill = Part(canvas.transform, scene, "Fill", PrimitiveShape.Box, new Vector3(0, 0, -0.04f), new Vector3(2.1f, 0.16f, 0.06f), throne.fullColor);
        var r = fill.GetComponent<MeshRenderer>()!;
        r.sharedMaterial.unlit = true;
        r.castShadow = false;
        throne.canvasGO = canvas;
        throne.lifeBar = r;
    }

    static Engine.Effects.ParticleSystem Debris(Transform t, Scene scene, Color color)
    {
        var go = new GameObject("DestructionFx", scene);
        go.transform.SetParent(t, false);
        go.transform.localPosition = new Vector3(0, 1.4f, 0);
        var ps = new ParticlePreset
        {
            maxParticles = 140, duration = 2f,
            bursts = [new Engine.Effects.ParticleBurst(0, 60), new Engine.Effects.ParticleBurst(0.15f, 24), new Engine.Effects.ParticleBurst(0.05f, 40)],
            lifetime = new Engine.Effects.FloatRange(0.8f, 1.6f), speed = new Engine.Effects.FloatRange(4f, 9f), size = new Engine.Effects.FloatRange(0.2f, 0.55f),
            color = color, color2 = GoldColor, gravity = 1.3f, shape = Engine.Effects.ParticleShape.Hemisphere, radius = 1f,
        }.AddTo(go);

        // The flourish: a ring of dust along the ground and a flash over the plinth, with a shake of the camera.
        var ringGo = new GameObject("DestructionRing", scene);
        ringGo.transform.SetParent(t, false);
        ringGo.transform.localPosition = new Vector3(0, 0.2f, 0);
        var ring = new ParticlePreset
        {
            maxParticles = 60, duration = 1f, bursts = ParticlePreset.Burst(48),
            lifetime = new Engine.Effects.FloatRange(0.5f, 0.8f), speed = new Engine.Effects.FloatRange(7f, 9f), size = new Engine.Effects.FloatRange(0.5f, 0.9f),
            color = Color.FromHex("#FFF4D6"), color2 = Color.Lerp(color, Color.White, 0.5f), shape = Engine.Effects.ParticleShape.Circle, radius = 0.8f, fadeOut = true,
        }.AddTo(ringGo);

        var flashGo = new GameObject("DestructionFlash", scene);
        flashGo.transform.SetParent(go.transform, false);
        var flash = flashGo.AddComponent<SpriteRenderer>();
        flash.shape = SpriteShape.SoftCircle;
        flash.billboard = true;
        flash.size = new Vector2(3.5f, 3.5f);
        flash.color = Color.FromHex("#FFF1C2D9");
        var flourish = go.AddComponent<ThroneFallFlourish>();
        flourish.debris = ps;
        flourish.ring = ring;
        flourish.flash = flash;
        (flourish.rubble, flourish.dust) = Rubble(t, scene, color);
        flourish.staging = scene.FindObjectOfType<ThroneFallStaging>() ?? Staging(scene);
        return ps;
    }

    // The fall's slow motion and push, timed by the theme's staging.
    static ThroneFallStaging Staging(Scene scene)
    {
        var st = UiTheme.current.staging;
        var staging = new GameObject("ThroneFallStaging", scene).AddComponent<ThroneFallStaging>();
        staging.slowScale = st.throneSlowScale;
        (staging.easeIn, staging.hold, staging.easeOut) = (st.throneEaseIn, st.throneHold, st.throneEaseOut);
        (staging.pushIn, staging.pushOut, staging.focusHeight) = (st.thronePushIn, st.thronePushOut, st.throneFocusHeight);
        return staging;
    }

    // The blocks the throne breaks into and the dust that hangs over them: beside the throne, not under it (its
    // transform squashes under blows), and in the view only.
    static (ThroneRubble, Engine.Effects.ParticleSystem) Rubble(Transform t, Scene scene, Color color)
    {
        var root = new GameObject("ThroneRubble", scene);
        root.transform.position = new Vector3(t.position.X, 0, t.position.Z);
        // The throne's own materials: the side's identity repaints them each stage, the rubble with them.
        var trim = t.Find("Trim")?.gameObject.GetComponent<MeshRenderer>()?.sharedMaterial ?? new Material(color, "RubbleSide");
        var shade = t.Find("Mesh")?.Find("BackPanel")?.gameObject.GetComponent<MeshRenderer>()?.sharedMaterial ?? new Material(Color.Lerp(color, Color.Black, SideShade), "RubbleShade");
        Material[] materials = [trim, new Material(Color.FromHex("#CFC2A4"), "RubbleStone"), shade, new Material(GoldColor, "RubbleGold"), trim, new Material(Color.FromHex("#A8977A"), "RubbleStoneDark")];
        var blocks = new Transform[16];
        for (int i = 0; i < blocks.Length; i++)
        {
            float s = 0.35f + 0.3f * ((i * 7) % 5) / 4f;
            var part = Part(root.transform, scene, "Block" + i, PrimitiveShape.Box, Vector3.Zero, new Vector3(s, s * 0.8f, s * 1.1f), Color.White);
            part.GetComponent<MeshRenderer>()!.sharedMaterial = materials[i % materials.Length];
            blocks[i] = part.transform;
        }
        var rubble = root.AddComponent<ThroneRubble>();
        rubble.blocks = blocks;
        var looks = UiTheme.current.staging;
        (rubble.lieSeconds, rubble.sinkSeconds, rubble.gravity) = (looks.rubbleLieSeconds, looks.rubbleSinkSeconds, looks.rubbleGravity);

        var dustGo = new GameObject("ThroneDust", scene);
        dustGo.transform.SetParent(root.transform, false);
        dustGo.transform.localPosition = new Vector3(0, 0.3f, 0);
        var dust = new ParticlePreset
        {
            maxParticles = 110, duration = 0.6f,
            bursts = [new Engine.Effects.ParticleBurst(0f, 45), new Engine.Effects.ParticleBurst(0.15f, 35), new Engine.Effects.ParticleBurst(0.35f, 25)],
            lifetime = new Engine.Effects.FloatRange(1.6f, 2.4f), speed = new Engine.Effects.FloatRange(1.2f, 3.4f), size = new Engine.Effects.FloatRange(1.4f, 2.8f),
            color = Color.FromHex("#EFE2C4"), color2 = Color.FromHex("#D2BE98"), gravity = -0.05f,
            shape = Engine.Effects.ParticleShape.Hemisphere, radius = 1.8f, fadeOut = true,
        }.AddTo(dustGo);
        return (rubble, dust);
    }

    /// <summary>
    /// The ground soldiers land on and the walls at the field's edges (the soldiers' side probes see them): colliders
    /// only, under the dressing.
    /// </summary>
    public static void CombatGround(Scene scene, BattlefieldFile field)
    {
        CombatLayers.SetCollisions();
        var root = new GameObject("BattleColliders", scene);
        float w = field.groundSize![0];
        float zNear = field.playerHalf!.zMin!.Value, zFar = field.opponentHalf!.zMax!.Value;
        float depth = zFar - zNear, zMid = (zNear + zFar) / 2;
        Collider(root.transform, "Ground", CombatLayers.Ground, new Vector3(0, -0.5f, zMid), new Vector3(w + 40, 1, depth + 40));
        Collider(root.transform, "LimitLeft", CombatLayers.Limit, new Vector3(-w / 2 - 0.5f, 1.5f, zMid), new Vector3(1, 3, depth + 2));
        Collider(root.transform, "LimitRight", CombatLayers.Limit, new Vector3(w / 2 + 0.5f, 1.5f, zMid), new Vector3(1, 3, depth + 2));
        Collider(root.transform, "LimitNear", CombatLayers.Limit, new Vector3(0, 1.5f, zNear - 0.5f), new Vector3(w + 2, 3, 1));
        Collider(root.transform, "LimitFar", CombatLayers.Limit, new Vector3(0, 1.5f, zFar + 0.5f), new Vector3(w + 2, 3, 1));
    }

    static void Collider(Transform parent, string name, int layer, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name, parent.gameObject.scene) { layer = layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>The camera rig: the follower at the origin carrying the main camera at its designer pose, clearing to the sky gradient.</summary>
    public static CameraFollower CameraRig(Scene scene, CameraRigEntry rig)
    {
        var root = new GameObject("CameraRig", scene);
        var follower = root.AddComponent<CameraFollower>();
        follower.hudTop = rig.hudReserve![0];
        follower.hudBottom = rig.hudReserve[1];
        var camGo = new GameObject("Main Camera", scene) { tag = "MainCamera" };
        camGo.transform.SetParent(root.transform, false);
        camGo.transform.localPosition = new Vector3(rig.position![0], rig.position[1], rig.position[2]);
        camGo.transform.localRotation = MathX.Euler(rig.rotation![0], rig.rotation[1], rig.rotation[2]);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = rig.fieldOfView!.Value;
        cam.backgroundColor = Color.FromHex(rig.skyColor!);
        cam.clearFlags = CameraClearFlags.Gradient;
        // The sky's colours come with each world's look; until then the gradient is the plain sky colour.
        cam.postEffects = new PostEffects
        {
            vignettePower = rig.vignettePower!.Value,
            vignetteEnabled = rig.vignettePower.Value > 0,
            vignetteColor = Color.FromHex(rig.vignetteColor!),
            gradientEnabled = true,
            gradientTop = cam.backgroundColor,
            gradientBottom = cam.backgroundColor,
        };
        follower.cam = cam;
        follower.smoothSpeed = rig.smoothSpeed!.Value;
        follower.minZoom = rig.minZoom!.Value;
        follower.maxZoom = rig.maxZoom!.Value;
        follower.zoomLimiter = rig.zoomLimiter!.Value;
        follower.zoomSmoothSpeed = rig.zoomSmoothSpeed!.Value;
        return follower;
    }

    /// <summary>A flat piece of ground dressing: no shadow of its own.</summary>
    static MeshRenderer Flat(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Material material)
    {
        var go = new GameObject(name, parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = MeshScale(shape, size);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(shape);
        r.sharedMaterial = material;
        r.castShadow = false;
        return r;
    }

    /// <summary>One primitive whose <paramref name="size"/> is its extent in world units, whatever the mesh's own size.</summary>
    static GameObject Part(Transform? parent, Scene scene, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(name, scene);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = MeshScale(shape, size);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(shape);
        r.sharedMaterial = new Material(color, name);
        return go;
    }

    /// <summary>Scale that gives a primitive the extent <paramref name="size"/>: cylinders and capsules are 2 high, planes 10 across.</summary>
    public static Vector3 MeshScale(PrimitiveShape shape, Vector3 size) => shape switch
    {
        PrimitiveShape.Cylinder or PrimitiveShape.Capsule => new Vector3(size.X, size.Y / 2, size.Z),
        PrimitiveShape.Plane => new Vector3(size.X / 10, 1, size.Z / 10),
        _ => size,
    };
}
