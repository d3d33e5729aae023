/*
 * Turns validated battlefield and environment entries into scene objects. Dress is the largest
 * entry point: it builds one inactive folder per world through Ground and Prop, adds the fog wall,
 * limit points and sun that the worlds share, then hands the results to the EnvironmentManager.
 * ZoneOutline, Throne and CameraRig are separate entry points that return what they built to their
 * caller. Visible pieces are made by Part, which depends on MeshScale to turn a wanted extent into
 * a mesh scale. The class keeps no state between calls, and it reads nullable data fields without
 * checking them, so the data must be validated first.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Cameras;
using Brushfront.Game.Combat;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Content;

/// <summary>Builds the battlefield of the game scene from battlefield.json and environments.json, out of primitives.</summary>
public static class BattlefieldBuilder
{
    /// <summary>
    /// Serves both as the thickness of a zone's edge bars and as the extra length that closes the
    /// outline's corners.
    /// </summary>
    const float LineWidth = 0.12f;
    static readonly Color StoneColor = Color.FromHex("#B9AFA3");
    static readonly Color GoldColor = Color.FromHex("#F2C14E");
    static readonly Color SkinColor = Color.FromHex("#F1C9A0");

    /// <summary>One dressing per world (ground, border, centre line, props) and the horizon fog, handed to the environment manager.</summary>
    public static void Dress(Scene scene, EnvironmentManager environment, StageContent content)
    {
        var field = content.files.battlefield;
        var dressings = content.files.environments;
        var worlds = content.worldsStagesData.worldStages;
        var folders = new WorldEnvironmentGOs[worlds.Length];
        var fogColors = new Color[worlds.Length];
        var kinds = new Dictionary<string, PropKindEntry>(StringComparer.Ordinal);
        // The indexer lets a later entry with the same id replace an earlier one. Ids match by
        // exact case, and a prop naming an unknown kind throws at the lookup below.
        foreach (var k in dressings.propKinds!) kinds[k.id!] = k;

        for (int w = 0; w < worlds.Length; w++)
        {
            // Looked up per world, so two worlds with the same environment each get a folder of
            // their own.
            var dressing = Find(dressings, worlds[w].environment);
            var folder = new GameObject("World_" + w + "_" + worlds[w].environment, scene);
            Ground(folder.transform, field, dressing);
            foreach (var prop in dressing.props!) Prop(folder.transform, prop, kinds[prop.kind!]);
            // Each world is built switched off, so the dressings do not show on top of one
            // another; activating the one folder brings back its ground and props together.
            folder.SetActive(false);
            folders[w] = new WorldEnvironmentGOs { worldEnvironmentsFolders = [folder] };
            fogColors[w] = Color.FromHex(dressing.fogColor!);
        }

        // A haze wall at the far end of the field gives each world its horizon colour.
        var wall = field.fogWall!;
        // The plane is created lying flat, so the wall's height goes into Z. It starts in the
        // first world's fog colour, or white when there are no worlds.
        var fog = Part(null, scene, "Fog", PrimitiveShape.Plane, new Vector3(wall.position![0], wall.position[1], wall.position[2]),
            new Vector3(wall.size![0], 1, wall.size[1]), fogColors.Length > 0 ? fogColors[0] : Color.White);
        // Tips the plane upright, turning its Z extent into the wall's height.
        fog.transform.localRotation = MathX.Euler(-90, 0, 0);
        var fogRenderer = fog.GetComponent<MeshRenderer>()!;
        // Unlit keeps the haze at its exact fog colour whatever the sun's angle. Part gives each
        // object its own material, so this changes the wall alone.
        fogRenderer.sharedMaterial.unlit = true;
        fogRenderer.castShadow = false;

        var limits = new GameObject("BattleSceneLimits", scene);
        var limitTransforms = new Transform[field.battleSceneLimits!.Length];
        for (int i = 0; i < limitTransforms.Length; i++)
        {
            var p = field.battleSceneLimits[i];
            var corner = new GameObject("Limit_" + i, scene);
            corner.transform.SetParent(limits.transform, false);
            // Set in world space after parenting, so the point from the data holds wherever the
            // parent stands.
            corner.transform.position = new Vector3(p[0], p[1], p[2]);
            limitTransforms[i] = corner.transform;
        }

        var sun = new GameObject("Directional Light", scene);
        sun.AddComponent<Light>();
        var sunAngles = field.sunRotation!;
        sun.transform.rotation = MathX.Euler(sunAngles[0], sunAngles[1], sunAngles[2]);

        // Folders and fog colours share the index of worldStages and must stay in step; the single
        // fog renderer serves all the worlds.
        environment.worldsEnvironments = folders;
        environment.fogs = [fogRenderer];
        environment.fogsColors = fogColors;
        environment.battleSceneLimits = limitTransforms;
    }

    static EnvironmentEntry Find(EnvironmentsFile f, WorldEnvironments env)
    {
        // The enum member's name must equal the entry's text exactly, case included; the first
        // match wins.
        string name = env.ToString();
        foreach (var e in f.environments!) if (e.environment == name) return e;
        throw new InvalidOperationException("No dressing for " + name + " (the data validation lets none through).");
    }

    /// <summary>The ground of the world's colour, each half faintly tinted with its side, a border around it and the centre line.</summary>
    static void Ground(Transform folder, BattlefieldFile field, EnvironmentEntry dressing)
    {
        var ground = Color.FromHex(dressing.groundColor!);
        float width = field.groundSize![0];
        Half(folder, "PlayerHalf", field.playerHalf!, width, ground);
        Half(folder, "OpponentHalf", field.opponentHalf!, width, ground);
        // The halves' boxes have their top at height 0, so this plane, 0.02 lower, is hidden
        // beneath them and shows only around them without flickering against their surface.
        var border = Part(folder, folder.gameObject.scene, "Border", PrimitiveShape.Plane, new Vector3(0, -0.02f, 8), new Vector3(90, 1, 90), Color.FromHex(dressing.borderColor!));
        border.GetComponent<MeshRenderer>()!.castShadow = false;
        // Spans heights 0 to 0.02, just proud of the ground, and lies at z = 0 whatever limits the
        // halves have.
        var line = Part(folder, folder.gameObject.scene, "CentreLine", PrimitiveShape.Box, new Vector3(0, 0.01f, 0), new Vector3(width, 0.02f, 0.15f), Color.Lerp(ground, Color.White, 0.6f));
        line.GetComponent<MeshRenderer>()!.castShadow = false;
    }

    static void Half(Transform folder, string name, HalfEntry half, float width, Color ground)
    {
        var tint = Color.FromHex(half.tint!);
        // The tint's alpha says how much of the side colour shows through the ground; the ground itself stays opaque.
        var color = Color.Lerp(ground, tint.WithAlpha(1), tint.a);
        // The box is placed by its centre: zMin -4 and zMax 6 give a depth of 10 and a centre at z
        // = 1. zMax must be the larger.
        float depth = half.zMax!.Value - half.zMin!.Value;
        var go = Part(folder, folder.gameObject.scene, name, PrimitiveShape.Box, new Vector3(0, -0.05f, half.zMin.Value + depth / 2), new Vector3(width, 0.1f, depth), color);
        go.GetComponent<MeshRenderer>()!.castShadow = false;
    }

    static void Prop(Transform folder, PropEntry prop, PropKindEntry kind)
    {
        var root = new GameObject(kind.id!, folder.gameObject.scene);
        // Parts hang under this root, so the prop's position, turn and scale apply to them as one;
        // a part offset of 1 becomes 2 at scale 2.
        root.transform.SetParent(folder, false);
        root.transform.localPosition = new Vector3(prop.position![0], prop.position[1], prop.position[2]);
        root.transform.localRotation = MathX.Euler(0, prop.rotationY ?? 0, 0);
        float s = prop.scale ?? 1;
        root.transform.localScale = new Vector3(s, s, s);
        for (int i = 0; i < kind.parts!.Length; i++)
        {
            var p = kind.parts[i];
            // The shape's text must be the exact name of a PrimitiveShape member; an unknown name
            // throws.
            var part = Part(root.transform, root.scene, kind.id + "_" + i, Enum.Parse<PrimitiveShape>(p.shape!),
                new Vector3(p.offset![0], p.offset[1], p.offset[2]), new Vector3(p.size![0], p.size[1], p.size[2]), Color.FromHex(p.color!));
            // Size is applied along the part's own axes before this turn, so a tilted part keeps
            // its proportions.
            if (p.rotation != null) part.transform.localRotation = MathX.Euler(p.rotation[0], p.rotation[1], p.rotation[2]);
        }
    }

    /// <summary>A rectangle outline on the ground marking a draw zone.</summary>
    public static GameObject ZoneOutline(Transform parent, string name, ZoneEntry zone, Color color)
    {
        var root = new GameObject(name, parent.gameObject.scene);
        root.transform.SetParent(parent, false);
        float cx = zone.center![0], cz = zone.center[1], w = zone.size![0], d = zone.size[1];
        // The data's second centre value is z, not y. At height 0.03, the 0.03 high bars span
        // 0.015 to 0.045 and stay clear of the ground.
        root.transform.localPosition = new Vector3(cx, 0.03f, cz);
        var lineColor = Color.Lerp(color, Color.White, 0.35f);
        // The bars are centred on the zone's border. For a width of 6 this one is 6.12 long and
        // reaches 3.06 each way, level with the outer faces of the side bars, so no notch is left
        // at the corners.
        Edge(root.transform, "Near", new Vector3(0, 0, -d / 2), new Vector3(w + LineWidth, 0.03f, LineWidth), lineColor);
        Edge(root.transform, "Far", new Vector3(0, 0, d / 2), new Vector3(w + LineWidth, 0.03f, LineWidth), lineColor);
        Edge(root.transform, "Left", new Vector3(-w / 2, 0, 0), new Vector3(LineWidth, 0.03f, d), lineColor);
        Edge(root.transform, "Right", new Vector3(w / 2, 0, 0), new Vector3(LineWidth, 0.03f, d), lineColor);
        return root;
    }

    static void Edge(Transform parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var edge = Part(parent, parent.gameObject.scene, name, PrimitiveShape.Box, at, size, color);
        var r = edge.GetComponent<MeshRenderer>()!;
        r.castShadow = false;
        r.sharedMaterial.unlit = true;
    }

    /// <summary>A throne on a stone base with its king seated, facing the other side.</summary>
    public static Throne Throne(Transform parent, bool isMe, Vector3 position, Color color)
    {
        var scene = parent.gameObject.scene;
        var go = new GameObject(isMe ? "PlayerThrone" : "OpponentThrone", scene);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        // The parts below put the backrest at negative z, so the throne faces positive z unturned;
        // the opponent's is turned half round to face the player's.
        go.transform.localRotation = MathX.Euler(0, isMe ? 0 : 180, 0);
        var t = go.transform;
        // Heights are centres, so pieces stack by half their size: the base ends at 0.4, where the
        // seat begins, and the seat ends at 1.1, where the king's body begins. Changing one height
        // means moving those above it.
        Part(t, scene, "Base", PrimitiveShape.Box, new Vector3(0, 0.2f, 0), new Vector3(2.6f, 0.4f, 2.2f), StoneColor);
        Part(t, scene, "Seat", PrimitiveShape.Box, new Vector3(0, 0.75f, -0.1f), new Vector3(1.5f, 0.7f, 1.2f), color);
        Part(t, scene, "Back", PrimitiveShape.Box, new Vector3(0, 1.6f, -0.6f), new Vector3(1.5f, 1.8f, 0.3f), color);
        Part(t, scene, "BackTrim", PrimitiveShape.Box, new Vector3(0, 2.55f, -0.6f), new Vector3(1.7f, 0.15f, 0.35f), GoldColor);
        Part(t, scene, "ArmLeft", PrimitiveShape.Box, new Vector3(-0.8f, 1.2f, -0.1f), new Vector3(0.2f, 0.25f, 1.2f), GoldColor);
        Part(t, scene, "ArmRight", PrimitiveShape.Box, new Vector3(0.8f, 1.2f, -0.1f), new Vector3(0.2f, 0.25f, 1.2f), GoldColor);
        // Darkened by a quarter so the king stands out from the seat and back in the same side
        // colour.
        Part(t, scene, "KingBody", PrimitiveShape.Capsule, new Vector3(0, 1.55f, -0.15f), new Vector3(0.7f, 0.9f, 0.6f), Color.Lerp(color, Color.Black, 0.25f));
        Part(t, scene, "KingHead", PrimitiveShape.Sphere, new Vector3(0, 2.2f, -0.1f), new Vector3(0.5f, 0.5f, 0.5f), SkinColor);
        Part(t, scene, "Crown", PrimitiveShape.Cylinder, new Vector3(0, 2.5f, -0.1f), new Vector3(0.42f, 0.18f, 0.42f), GoldColor);
        var throne = go.AddComponent<Throne>();
        // Only the side is set here. Throne accepts a null king, life bar or coin template, and
        // then has no ragdoll, bar or coins.
        throne.isMe = isMe;
        return throne;
    }

    /// <summary>The camera rig: the follower at the origin carrying the main camera at its designer pose.</summary>
    public static CameraFollower CameraRig(Scene scene, CameraRigEntry rig)
    {
        var root = new GameObject("CameraRig", scene);
        var follower = root.AddComponent<CameraFollower>();
        var camGo = new GameObject("Main Camera", scene) { tag = "MainCamera" };
        camGo.transform.SetParent(root.transform, false);
        // The pose is local to the rig's root, so moving the root carries the camera along at a
        // fixed offset.
        camGo.transform.localPosition = new Vector3(rig.position![0], rig.position[1], rig.position[2]);
        camGo.transform.localRotation = MathX.Euler(rig.rotation![0], rig.rotation[1], rig.rotation[2]);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = rig.fieldOfView!.Value;
        cam.backgroundColor = Color.FromHex(rig.skyColor!);
        follower.cam = cam;
        follower.smoothSpeed = rig.smoothSpeed!.Value;
        follower.minZoom = rig.minZoom!.Value;
        follower.maxZoom = rig.maxZoom!.Value;
        follower.zoomLimiter = rig.zoomLimiter!.Value;
        follower.zoomSmoothSpeed = rig.zoomSmoothSpeed!.Value;
        return follower;
    }

    /// <summary>One primitive whose <paramref name="size"/> is its extent in world units, whatever the mesh's own size.</summary>
    static GameObject Part(Transform? parent, Scene scene, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(name, scene);
        // Parented before the pose is set, so the position and scale below count in the parent's
        // space; a scaled parent, as in Prop, scales the part too.
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        // A cylinder wanted 0.18 high gets a y scale of 0.09, and a plane wanted 90 across gets 9.
        go.transform.localScale = MeshScale(shape, size);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(shape);
        // A new material for each part lets callers change its lighting or colour without touching
        // other parts.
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
