/*
 * Assembles a demonstration scene in stages and animates it with small components. Build sets the
 * ambient light and fog, then calls the static helpers for cameras, ground, shapes, falling
 * bodies, armies, the pose row, effects and the map, yielding its progress between groups. The
 * helpers place objects through Prim, Box, Child and Figure and configure the components declared
 * below the scene, which then run by themselves from their own callbacks. The five Strikers of the
 * pose row share one particle system, and a figure count passed in turns the scene into a timing
 * run.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Data.Icons;
using EColor = Brushfront.Engine.Color;

namespace Brushfront.Desktop.Gallery;

/// <summary>
/// A showcase of what the world renderer can draw: primitives and materials on a meadow under a soft sky,
/// two armies of figures, a picture-in-picture view through a render texture, blob shadows and the post
/// effects. The host's BRUSHFRONT_GALLERY_FIGURES sets how many figures stand on the field (for timing the renderer).
/// </summary>
public sealed class GalleryScene(string? figuresAsked = null) : ISceneBuilder
{
    public string Name => "Gallery";

    static readonly EColor Grass = EColor.FromHex("#8CC66A");
    static readonly EColor Meadow = EColor.FromHex("#7AB85C");
    static readonly EColor Path = EColor.FromHex("#E6D3A3");
    static readonly EColor Stone = EColor.FromHex("#B9B4AE");
    static readonly EColor Blue = EColor.FromHex("#3D7BE0");
    static readonly EColor Red = EColor.FromHex("#E0493D");
    static readonly EColor Skin = EColor.FromHex("#F5CDA7");
    static readonly EColor Steel = EColor.FromHex("#D9DEE6");
    static readonly EColor Wood = EColor.FromHex("#9A6A3E");

    public IEnumerable<float> Build(Scene scene)
    {
        // Comes first so that nothing from an earlier scene carries over; called after the
        // assignments below it would wipe them.
        RenderSettings.Reset();
        RenderSettings.ambientSkyColor = new EColor(0.56f, 0.6f, 0.72f);
        RenderSettings.ambientGroundColor = new EColor(0.44f, 0.4f, 0.38f);
        // The same colour as the bottom of the camera's sky gradient, so distant ground fades into
        // the sky; change the two together.
        RenderSettings.fogColor = EColor.FromHex("#DCEFF9");
        // The pedestals are about 17 units from the main camera and stay clear, while the ground's
        // far edge, about 67 away, lies well inside the fog.
        RenderSettings.fogStart = 38f;
        RenderSettings.fogEnd = 85f;

        var cam = BuildCameras(scene);
        BuildLight(scene);
        BuildGround(scene);
        yield return 0.3f;
        BuildPrimitives(scene);
        BuildFallingBodies(scene);
        yield return 0.5f;
        int figures = FigureCount();
        BuildArmies(scene, figures);
        // A text that is not a number still counts as asked for: it gives the default 24 figures
        // and a timing run. Only null leaves the frame cap alone.
        if (figuresAsked != null)
        {
            // Timing run: no frame cap, and the averages go to the log.
            Application.targetFrameRate = 0;
            new GameObject("FrameStats", scene).AddComponent<FrameStats>().figures = figures;
        }
        BuildPoseRow(scene);
        BuildEffects(scene);
        BuildMinimap(scene);
        yield return 0.9f;
        _ = cam;
    }

    int FigureCount()
    {
        // Null or unreadable text gives 24; numbers are held to 0 to 5000, so "-3" becomes 0 and
        // "9000" becomes 5000.
        return int.TryParse(figuresAsked, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? Math.Clamp(n, 0, 5000) : 24;
    }

    static Camera BuildCameras(Scene scene)
    {
        var rig = new GameObject("CameraRig", scene);
        var cam = rig.AddComponent<Camera>();
        rig.tag = "MainCamera";
        cam.fieldOfView = 50f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 200f;
        cam.clearFlags = CameraClearFlags.Gradient;
        cam.postEffects = new PostEffects
        {
            vignettePower = 0.5f,
            vignetteColor = EColor.FromHex("#1B2A44"),

            gradientEnabled = true,
            gradientTop = EColor.FromHex("#5FA8EC"),
            gradientBottom = EColor.FromHex("#DCEFF9"),
        };
        // From 12 units up, a 31 degree downward tilt meets the ground about 20 units ahead, near
        // z = 1, at the front of the blue army.
        rig.transform.position = new Vector3(0f, 12f, -19f);
        rig.transform.rotation = MathX.Euler(31f, 0f, 0f);

        // A second camera films the blue captain into a texture, shown on a floating screen.
        var closeUp = new GameObject("CloseUpCamera", scene);
        var cc = closeUp.AddComponent<Camera>();
        cc.depth = -1;
        cc.fieldOfView = 35f;
        cc.targetTexture = new RenderTexture(256, 256, "CloseUp");
        cc.backgroundColor = EColor.FromHex("#FFF4DC");
        closeUp.transform.position = new Vector3(0.9f, 1.7f, -7.6f);
        // The target is the chest height of the middle figure in BuildPoseRow, which stands at x =
        // 0, z = -4.2 and wears gold. Moving that row means moving this camera too.
        closeUp.transform.LookAt(new Vector3(0f, 0.9f, -4.2f));

        var screen = new GameObject("CloseUpScreen", scene);
        var frame = screen.AddComponent<MeshRenderer>();
        frame.sharedMaterial = new Material(EColor.FromHex("#384A66"));
        frame.castShadow = false;
        screen.transform.position = new Vector3(3.6f, 4.2f, 4f);
        screen.transform.rotation = MathX.Euler(22f, 15f, 0f);
        screen.transform.localScale = new Vector3(3.3f, 3.3f, 0.15f);
        var picture = new GameObject("Picture", scene);
        var sr = picture.AddComponent<SpriteRenderer>();
        sr.texture = cc.targetTexture;
        sr.size = new Vector2(3f, 3f);
        picture.transform.SetParent(screen.transform, false);
        // In the parent's scaled space: 0.51 times the depth of 0.15 is 0.0765, just outside the
        // front face at 0.075, so the frame does not cover the picture.
        picture.transform.localPosition = new Vector3(0, 0, -0.51f);
        // Cancels the parent's 3.3 scale, so the sprite keeps its size of 3 and leaves a border of
        // 0.15 on each side.
        picture.transform.localScale = new Vector3(1f / 3.3f, 1f / 3.3f, 1f);
        picture.transform.localRotation = Quaternion.Identity;
        // Only the screen needs to bob, since the picture is its child and moves with it.
        var hover = screen.AddComponent<Hover>();
        hover.amplitude = 0.15f;
        return cam;
    }

    static void BuildLight(Scene scene)
    {
        var sun = new GameObject("Sun", scene);
        var light = sun.AddComponent<Light>();
        light.color = EColor.FromHex("#FFF1DC");
        light.intensity = 1.22f;
        sun.transform.rotation = MathX.Euler(55f, -30f, 0f);
    }

    static void BuildGround(Scene scene)
    {
        // Centred at -0.25 with a height of 0.5, so its top is y = 0, the level on which trees,
        // pedestals and figures are placed. It carries the collider the dropped bodies land on;
        // the path, tufts and rocks get none here.
        var ground = Box(scene, "Ground", new Vector3(0, -0.25f, 12f), new Vector3(40f, 0.5f, 70f), Grass, shadow: false);
        ground.gameObject.AddComponent<BoxCollider>();
        // The top ends at 0.015, slightly above the ground, because surfaces at the same height
        // would flicker against each other.
        var path = Box(scene, "Path", new Vector3(0, 0.005f, 12f), new Vector3(4.5f, 0.02f, 70f), Path, shadow: false);
        path.castShadow = false;
        // Checker tufts break up the meadow so depth reads at a glance.
        var tuft = new Material(Meadow);
        for (int x = -6; x <= 6; x++)
            for (int z = -3; z <= 14; z++)
            {
                // Keeps the squares where x + z is odd and leaves out columns -1 to 1 for the
                // road. The nearest tufts begin at 4.5, clear of the road's edge at 2.25. The bit
                // test also works for negative sums: x = 2, z = -3 gives -1, whose lowest bit is
                // 1.
                if (((x + z) & 1) == 0 || Math.Abs(x) < 2) continue;
                var m = Box(scene, "Tuft", new Vector3(x * 3f, 0.01f, z * 3f), new Vector3(3f, 0.02f, 3f), Meadow, shadow: false);
                // Box has just made a material for this one piece; the shared one replaces it, so
                // a change to tuft reaches all of the squares.
                m.sharedMaterial = tuft;
            }
        var rock = new Material(Stone);
        // The fixed seed puts the rocks in the same places on each run. Each rock draws x, z, size
        // and angle in that order, so an added or removed draw changes the rest of that rock and
        // those after it.
        var rng = new Random(7);
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            var pos = new Vector3(side * (7f + (float)rng.NextDouble() * 9f), 0.25f, -4f + (float)rng.NextDouble() * 40f);
            var r = Prim(scene, "Rock", i % 3 == 0 ? PrimitiveShape.Sphere : PrimitiveShape.Box, pos, new Vector3(0.8f + (float)rng.NextDouble()), rock);
            r.transform.rotation = MathX.Euler(0, (float)rng.NextDouble() * 90f, 12f);
        }
        // Trees: a trunk and two cones, lining the meadow.
        var leaves = new Material(EColor.FromHex("#4E9A4A"));
        var leavesLight = new Material(EColor.FromHex("#6DB25A"));
        var trunk = new Material(Wood);
        for (int i = 0; i < 10; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            var root = new GameObject("Tree", scene);
            root.AddComponent<BlobShadow>().opacity = 0.35f;
            // Sides alternate while the distance steps through 11, 13.5 and 16, so the rows look
            // uneven: tree 4 stands at x = -13.5, z = 16.
            root.transform.position = new Vector3(side * (11f + (i % 3) * 2.5f), 0, i * 4.5f - 2f);
            Child(root, PrimitiveShape.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.4f, 0.6f, 0.4f), trunk);
            Child(root, PrimitiveShape.Cone, new Vector3(0, 2.0f, 0), new Vector3(2.4f, 2.2f, 2.4f), leaves);
            Child(root, PrimitiveShape.Cone, new Vector3(0, 3.1f, 0), new Vector3(1.7f, 1.8f, 1.7f), leavesLight);
        }
    }

    static void BuildPrimitives(Scene scene)
    {
        // The shapes on pedestals near the viewer, one material kind each.
        var shapes = new[] { PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder, PrimitiveShape.Cone };
        // Paired with shapes by index, so a shape added there needs a colour here or the loop runs
        // past the end.
        var colours = new[] { "#F2A541", "#F25F5C", "#7D5BA6", "#45B7B7", "#F7D154" };
        var pedestal = new Material(EColor.FromHex("#EDE7DD"));
        for (int i = 0; i < shapes.Length; i++)
        {
            var x = -3.8f + i * 1.9f;
            Prim(scene, "Pedestal", PrimitiveShape.Cylinder, new Vector3(x, 0.2f, -7f), new Vector3(1.4f, 0.2f, 1.4f), pedestal).castShadow = false;
            var mat = new Material(EColor.FromHex(colours[i]));
            if (i == 1) mat.emission = new EColor(0.25f, 0.05f, 0.05f);
            if (i == 4) mat.unlit = true;
            var size = shapes[i] is PrimitiveShape.Capsule or PrimitiveShape.Cylinder ? new Vector3(0.9f, 0.55f, 0.9f) : new Vector3(0.95f);
            // 0.4 is the pedestal's top, to which half the shape's height is added. For the
            // capsule and cylinder the vertical scale of 0.55 is taken as the half height; for the
            // others it is half of 0.95, rounded up.
            float y = 0.4f + (shapes[i] is PrimitiveShape.Capsule or PrimitiveShape.Cylinder ? 0.55f : 0.48f);
            var r = Prim(scene, shapes[i].ToString(), shapes[i], new Vector3(x, y, -7f), size, mat);
            var spin = r.gameObject.AddComponent<Spin>();
            spin.degreesPerSecond = 35f + i * 8f;
        }
        var glass = new Material(new EColor(0.6f, 0.85f, 1f, 0.45f), "Glass");
        var pane = Prim(scene, "GlassPane", PrimitiveShape.Box, new Vector3(4.4f, 1.3f, -3.2f), new Vector3(2.4f, 2.6f, 0.15f), glass);
        pane.castShadow = false;
    }

    // A tumble of crates and balls dropped again and again beside the road.
    static void BuildFallingBodies(Scene scene)
    {
        // Holds the bodies and places them: they get no position below, and the dropper's Start
        // moves them into the air. A body left out of its list would stay where it was created.
        var dropper = new GameObject("Dropper", scene).AddComponent<Dropper>();
        dropper.transform.position = new Vector3(-4.6f, 0f, 4.5f);
        var colours = new[] { "#F2A541", "#F25F5C", "#45B7B7", "#F7D154", "#7D5BA6", "#EDE7DD" };
        for (int i = 0; i < 9; i++)
        {
            // Bodies 1, 4 and 7 are balls and the other six are crates, whose sides are 0.6 for an
            // even index and 0.8 for an odd one.
            bool ball = i % 3 == 1;
            var go = new GameObject(ball ? "Ball" : "Crate", scene);
            float size = ball ? 0.7f : 0.6f + (i % 2) * 0.2f;
            go.transform.localScale = new Vector3(size);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = Mesh.Primitive(ball ? PrimitiveShape.Sphere : PrimitiveShape.Box);
            r.sharedMaterial = new Material(EColor.FromHex(colours[i % colours.Length]));
            if (ball) go.AddComponent<SphereCollider>(); else go.AddComponent<BoxCollider>();
            var body = go.AddComponent<Rigidbody>();
            body.mass = ball ? 0.6f : 1f;
            dropper.bodies.Add(body);
        }
    }

    // A picture-in-picture map: an orthographic camera straight down, shown on a UI image.
    static void BuildMinimap(Scene scene)
    {
        var top = new GameObject("MapCamera", scene);
        var cam = top.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 12f;
        cam.depth = -2;
        cam.targetTexture = new RenderTexture(240, 320, "Map");
        cam.backgroundColor = Grass;
        // Looking down from y = 30, the clip range covers y = 29 to y = -30, which takes in the
        // ground and the highest dropped body at 10.7.
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 60f;
        top.transform.position = new Vector3(0, 30f, 4f);
        top.transform.rotation = MathX.Euler(90f, 0, 0);
        // The map changes slowly: filming it every third frame keeps most of its cost off the frame.
        top.AddComponent<FilmEveryNthFrame>().every = 3;

        var canvas = UiFactory.CreateCanvas(scene, "GalleryUi", 10);
        var panel = UiFactory.Panel(canvas.transform, "MapPanel", new Vector2(0, 1), new Vector2(190, -260), new Vector2(300, 420), new EColor(1f, 1f, 1f, 0.92f));
        var view = UiFactory.Stretched(panel.transform, "MapView", 18, 60, 18, 18).gameObject.AddComponent<RawImage>();
        view.texture = cam.targetTexture;
        var label = UiFactory.Label(UiFactory.Element(panel.transform, "MapLabel", new Vector2(0.5f, 0), new Vector2(0, 32), new Vector2(260, 50)).transform, "战场", 34, EColor.FromHex("#384A66"));
        _ = label;
    }

    static void BuildArmies(Scene scene, int count)
    {
        var blue = new Material(Blue, "BlueTeam");
        var red = new Material(Red, "RedTeam");
        // An odd count loses one figure, 25 giving 12 a side, and a count of 0 or 1 still puts one
        // on each side.
        int perSide = Math.Max(1, count / 2);
        // Makes the block wider than deep: 12 a side gives the root of 19.2, about 4.4, so 5
        // columns and rows of 5, 5 and 2. The cap of 30 columns spans 39.15 units, just within the
        // ground's width of 40.
        int columns = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(perSide * 1.6f)), 4, 30);
        for (int side = 0; side < 2; side++)
        {
            for (int i = 0; i < perSide; i++)
            {
                int row = i / columns, col = i % columns;
                float spacing = 1.35f;
                float x = (col - (columns - 1) * 0.5f) * spacing;
                // Front rows stand at 1.8 and 9 and further rows go backwards, away from the
                // enemy, so a larger count never narrows the gap where the comet and sparks play.
                float z = side == 0 ? 1.8f - row * spacing : 9f + row * spacing;
                var figure = Figure(scene, new Vector3(x, 0, z), side == 0 ? blue : red, i % 3, PoseKind.Run);
                // Blue looks along +z and red is turned half round, so the armies face each other.
                figure.transform.rotation = MathX.Euler(0, side == 0 ? 0f : 180f, 0);
                var pose = figure.GetComponentInChildren<FigurePose>(includeInactive: true)!;
                // Cycles run from 0.70 to 0.82 seconds, so neighbours drift out of step instead of
                // running in unison.
                pose.manualCycleSeconds = 0.7f + (i % 5) * 0.03f;
            }
        }
    }

    /// <summary>A soldier: a procedural humanoid in the team colour with a sword, a shield, a bow or a club (kind 0, 1, 2, 3).</summary>
    static GameObject Figure(Scene scene, Vector3 at, Material team, int kind, PoseKind pose)
    {
        var root = new GameObject("Figure", scene);
        root.transform.position = at;
        root.AddComponent<BlobShadow>();
        // Must agree with the weapon switch below: both treat a kind other than 0, 1 and 3 as the
        // archer. A new kind needs a case in each.
        var strike = kind switch { 0 => PoseKind.SwordSwing, 1 => PoseKind.ShieldBash, 3 => PoseKind.ClubSmash, _ => PoseKind.BowShot };
        // The height of 1.5 is repeated in the weapon calls below; change them together to keep
        // weapons in proportion.
        var rig = FigureBuilder.Build(root.transform, new FigureLook { height = 1.5f, bodyMaterial = team, strikeStyle = strike });
        switch (kind)
        {
            case 0: FigureBuilder.AddSword(rig.weaponSlot, 1.5f); break;
            case 1: FigureBuilder.AddSword(rig.weaponSlot, 1.5f); FigureBuilder.AddShield(rig.shieldSlot, 1.5f, team); break;
            case 3: FigureBuilder.AddClub(rig.weaponSlot, 1.5f); break;
            default: FigureBuilder.AddBow(rig.weaponSlot, 1.5f); break;
        }
        var p = rig.GetComponent<FigurePose>()!;
        p.manualKind = pose;
        return root;
    }

    // Five figures running their state machines: idle, run, attack, hurt, victory, death, each a step apart;
    // every blow throws a few sparks from the shared hit effect.
    static void BuildPoseRow(Scene scene)
    {
        var gold = new Material(EColor.FromHex("#F2B134"), "Gold");
        // One emitter serves the whole row. With no looping and a rate of 0 it releases nothing by
        // itself; sparks come from Striker, which moves it to the hand and emits there.
        var hits = new GameObject("HitSparks", scene).AddComponent<ParticleSystem>();
        hits.looping = false;
        hits.rateOverTime = 0;
        hits.startLifetime = new FloatRange(0.25f, 0.45f);
        hits.startSpeed = new FloatRange(1.5f, 3f);
        hits.startSize = new FloatRange(0.12f, 0.22f);
        hits.startColor = EColor.FromHex("#FFF3B0");
        hits.colorOverLifetime = true;
        hits.lifetimeEndTint = EColor.White.WithAlpha(0f);
        hits.shape = ParticleShape.Sphere;
        hits.shapeRadius = 0.05f;
        // Needed because the emitter jumps from figure to figure: in world space, sparks already
        // flying stay where they were thrown.
        hits.simulationSpace = SimulationSpace.World;
        hits.Play();
        var strikes = new[] { PoseKind.SwordSwing, PoseKind.ShieldBash, PoseKind.BowShot, PoseKind.ClubSmash, PoseKind.SwordSwing };
        var badges = new[] { IconKind.Sword, IconKind.Shield, IconKind.Bow, IconKind.Club, IconKind.Star };
        for (int i = 0; i < 5; i++)
        {
            // The kinds come out as 0, 1, 2, 3, 1: i % 3 never reaches the club, so the fourth
            // figure asks for it directly, and the fifth carries sword and shield like the second.
            var f = Figure(scene, new Vector3(-3.6f + i * 1.8f, 0, -4.2f), gold, i == 3 ? 3 : i % 3, PoseKind.Idle);
            f.transform.rotation = MathX.Euler(0, 180f, 0);
            var animator = f.GetComponentInChildren<Animator>(includeInactive: true)!;
            // The blow comes from strikes, not from the figure's kind, so the fifth swings its
            // sword though it holds a shield. The text names the method the clip's event calls on
            // Striker; renaming only one of them would stop the sparks.
            animator.controller = FigureControllers.Soldier(strikes[i], "ATTACK");
            // A floating badge names the figure's weapon: a world sprite that always faces the camera.
            var badge = new GameObject("Badge", scene);
            badge.transform.SetParent(f.transform, false);
            badge.transform.localPosition = new Vector3(0, 2.15f, 0);
            var icon = badge.AddComponent<SpriteRenderer>();
            icon.sprite = GameIcons.Get(badges[i]);
            icon.size = new Vector2(0.6f, 0.6f);
            icon.billboard = true;
            badge.AddComponent<Hover>().amplitude = 0.08f;
            var striker = animator.gameObject.AddComponent<Striker>();
            striker.sparks = hits;
            var cycler = animator.gameObject.AddComponent<PoseCycler>();
            cycler.states = new[] { "Idle", "Run", "Attack", "Hurt", "Victory", "Death" };
            cycler.secondsPerState = 2.2f;
            // Neighbours start at different states so the row shows them all at once.
            for (int k = 0; k < i; k++) cycler.states = Rotate(cycler.states);
        }
    }

    /// <summary>
    /// Returns a new array moved one place to the left, with the first state going last; the input
    /// is left unchanged and an empty array gives an empty one.
    /// </summary>
    static string[] Rotate(string[] a)
    {
        var r = new string[a.Length];
        for (int i = 0; i < a.Length; i++) r[i] = a[(i + 1) % a.Length];
        return r;
    }

    // A comet drawing a trail over the field, and a burst of sparks between the armies.
    static void BuildEffects(Scene scene)
    {
        var comet = new GameObject("Comet", scene);
        var ball = comet.AddComponent<MeshRenderer>();
        ball.mesh = Mesh.Primitive(PrimitiveShape.Sphere);
        ball.sharedMaterial = new Material(EColor.FromHex("#FFF6C8")) { unlit = true };
        comet.transform.localScale = new Vector3(0.45f);
        var trail = comet.AddComponent<TrailRenderer>();
        trail.time = 1.4f;
        trail.startWidth = 0.6f;
        trail.endWidth = 0.02f;
        trail.startColor = EColor.FromHex("#FFC83D");
        trail.endColor = EColor.FromHex("#FF3D7F").WithAlpha(0f);
        var orbit = comet.AddComponent<FigureEight>();
        // Roughly midway between the front rows at z = 1.8 and z = 9, above the spark fountain.
        orbit.center = new Vector3(0, 2.8f, 5.5f);
        orbit.width = 3.4f;
        orbit.depth = 2f;

        var sparks = new GameObject("Sparks", scene);
        sparks.transform.position = new Vector3(0, 0.3f, 5.5f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.looping = true;
        ps.duration = 1.4f;
        ps.rateOverTime = 0;
        // With a rate of 0, all particles come from this burst of 60, repeated as the system loops
        // every 1.4 seconds. The longest lifetime is 1.3, so one burst is gone before the next.
        ps.bursts.Add(new ParticleBurst(0f, 60));
        ps.startLifetime = new FloatRange(0.8f, 1.3f);
        ps.startSpeed = new FloatRange(3f, 6f);
        ps.startSize = new FloatRange(0.3f, 0.55f);
        ps.startColor = EColor.FromHex("#FFC020");
        ps.startColor2 = EColor.FromHex("#FF5A3C");
        ps.randomBetweenColors = true;
        ps.colorOverLifetime = true;
        ps.lifetimeEndTint = EColor.White.WithAlpha(0f);
        ps.gravityModifier = 0.8f;
        ps.shape = ParticleShape.Cone;
        ps.coneAngle = 35f;
        ps.shapeRadius = 0.2f;
        ps.simulationSpace = SimulationSpace.World;
        ps.Play();
    }

    /// <summary>
    /// Takes its position and scale relative to the parent, unlike Prim, so a whole tree is placed
    /// by moving its root.
    /// </summary>
    static MeshRenderer Child(GameObject parent, PrimitiveShape shape, Vector3 localPos, Vector3 localScale, Material m)
    {
        var go = new GameObject(shape.ToString(), parent.scene);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = localPos;
        go.transform.localScale = localScale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(shape);
        r.sharedMaterial = m;
        return r;
    }

    /// <summary>
    /// Uses the material as given, without a copy, so callers that pass the same one to several
    /// objects change them all through it.
    /// </summary>
    static MeshRenderer Prim(Scene scene, string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, Material m)
    {
        var go = new GameObject(name, scene);
        go.transform.position = pos;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(shape);
        r.sharedMaterial = m;
        return r;
    }

    /// <summary>
    /// Makes a new material on each call; for many equal pieces, assign a shared one afterwards as
    /// the tufts do.
    /// </summary>
    static MeshRenderer Box(Scene scene, string name, Vector3 pos, Vector3 scale, EColor c, bool shadow)
    {
        var r = Prim(scene, name, PrimitiveShape.Box, pos, scale, new Material(c, name));
        r.castShadow = shadow;
        return r;
    }
}

/// <summary>Turns about Y at a steady rate (game time).</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 45f;
    /// <summary>
    /// The step is multiplied on the left, so it turns about the world's Y axis even if the object
    /// is tilted. Scaling by the frame's duration keeps the speed independent of the frame rate.
    /// </summary>
    protected override void Update() => transform.rotation = MathX.Euler(0, degreesPerSecond * Time.deltaTime, 0) * transform.rotation;
}

/// <summary>Bobs up and down around where it started (game time).</summary>
public sealed class Hover : Component
{
    public float amplitude = 0.2f, speed = 1.5f;
    Vector3 rest;
    /// <summary>
    /// Read once, in world coordinates, so the object must be in place before Start. Later moves of
    /// it or its parent are overridden by the next Update.
    /// </summary>
    protected override void Start() => rest = transform.position;
    protected override void Update() => transform.position = rest + new Vector3(0, MathF.Sin(Time.time * speed) * amplitude, 0);
}

/// <summary>Throws a few sparks from the weapon hand at each blow (the attack clip's impact event).</summary>
public sealed class Striker : Component
{
    public ParticleSystem? sparks;
    FigureRig rig = null!;

    /// <summary>
    /// Looks on its own object, so Striker has to be added beside the FigureRig, as BuildPoseRow
    /// does through the animator's object.
    /// </summary>
    protected override void Awake() => rig = GetComponent<FigureRig>()!;

    /// <summary>Called by the attack clip at the moment of impact.</summary>
    public void ATTACK()
    {
        if (sparks == null) return;
        // The shared emitter must be moved before Emit, or the sparks would appear at the figure
        // that struck last.
        sparks.transform.position = rig.weaponSlot.position + transform.forward * 0.35f;
        sparks.Emit(8);
    }
}

/// <summary>Flies along a figure eight above a centre point (game time).</summary>
public sealed class FigureEight : Component
{
    public Vector3 center;
    public float width = 4.5f, depth = 2.5f, speed = 1.1f;
    protected override void Update()
    {
        float t = Time.time * speed;
        // Depth and height swing twice for each swing in x, which draws the eight. At t = 0 the
        // comet is at the centre; at a quarter of pi it is at full depth and 0.6 up; at half pi it
        // is at full width and back at the centre's depth. A whole lap at speed 1.1 takes about
        // 5.7 seconds.
        transform.position = center + new Vector3(MathF.Sin(t) * width, MathF.Sin(t * 2f) * 0.6f, MathF.Sin(t * 2f) * depth);
    }
}

/// <summary>Logs the average real frame time and render time every 120 frames (timing runs of the gallery).</summary>
public sealed class FrameStats : Component
{
    public int figures;
    double frameSum, renderSum, issueSum;
    int frames, skipped;
    /// <summary>
    /// The thread's allocation total at the start of the current window; the difference from it
    /// gives the bytes per frame.
    /// </summary>
    long allocatedAt;
    protected override void Update()
    {
        // The first frames pay for uploads and shader compiles.
        if (skipped < 20) { skipped++; allocatedAt = GC.GetAllocatedBytesForCurrentThread(); return; }
        frameSum += Time.unscaledDeltaTime * 1000.0;
        renderSum += gameObject.scene.timings.render;
        issueSum += World.WorldRenderer.lastIssueMs;
        if (++frames < 120) return;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAt) / frames;
        Log.Info("Gallery with " + figures.ToString(inv) + " figures: frame " + (frameSum / frames).ToString("F2", inv) + " ms, render " + (renderSum / frames).ToString("F2", inv) + " ms, world draw calls issued in " + (issueSum / frames).ToString("F2", inv) + " ms, " + perFrame.ToString(inv) + " B allocated per frame (mean of " + frames.ToString(inv) + ")");
        frameSum = renderSum = issueSum = 0; frames = 0;
        // Taken after the log line, so the text built for it is not charged to the next window.
        allocatedAt = GC.GetAllocatedBytesForCurrentThread();
    }
}

/// <summary>Drops its bodies from above in a loose heap every few seconds (game time).</summary>
public sealed class Dropper : Component
{
    public readonly List<Rigidbody> bodies = new();
    public float every = 5f;
    float next;

    /// <summary>
    /// Makes the first drop at once instead of after a full interval.
    /// </summary>
    protected override void Start() => Drop();

    protected override void Update()
    {
        if (Time.time < next) return;
        Drop();
    }

    void Drop()
    {
        // Counted from the present drop, not from when it was due, so a long stall causes one late
        // drop rather than several in a row.
        next = Time.time + every;
        var at = transform.position;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            // Spreads the bodies over a three by three grid, each 0.9 higher than the one before,
            // so they arrive one after another: body 5 starts 0.45 to the right, in the middle
            // row, 8 units up.
            var offset = new Vector3((i % 3 - 1) * 0.45f, 3.5f + i * 0.9f, (i / 3 - 1) * 0.45f);
            b.position = at + offset;
            b.rotation = MathX.Euler(i * 37f, i * 53f, i * 11f);
            // Without clearing both velocities the bodies would start the new fall with the motion
            // left from the last one.
            b.velocity = Vector3.Zero;
            b.angularVelocity = Vector3.Zero;
        }
    }
}

/// <summary>Turns its camera on one frame in n; the render texture keeps the last picture in between.</summary>
public sealed class FilmEveryNthFrame : Component
{
    public int every = 2;
    Camera cam = null!;
    /// <summary>
    /// The Camera must already be on the object when this component is added.
    /// </summary>
    protected override void Awake() => cam = GetComponent<Camera>()!;
    /// <summary>
    /// With every = 3 the camera is on in frames 0, 3, 6 and so on. The lower bound of 1 prevents a
    /// division by zero and makes 0 or a negative value mean each frame.
    /// </summary>
    protected override void LateUpdate() => cam.enabled = Time.frameCount % Math.Max(1, every) == 0;
}
