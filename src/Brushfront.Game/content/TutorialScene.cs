using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Army;
using Brushfront.Game.Content.Figures;
using Brushfront.Game.Drawing;
using Brushfront.Game.Economy;
using Brushfront.Game.Map;
using Brushfront.Game.UI;
using static Brushfront.Engine.Animation.FigureParts;

namespace Brushfront.Game.Content;

/// <summary>
/// The game scene's teaching and showing pieces in the world: the first battle's hand that draws a stroke over the
/// player's draw zone, and the menu army standing behind the king.
/// </summary>
public static class TutorialScene
{
    // ---- the hand ----
    /// <summary>The demonstration stroke over the draw zone, from its centre (x across, z along the field): a gentle arc from left to right.</summary>
    public static readonly Vector2[] HandPath = [new(-4.2f, -0.5f), new(-2.1f, 0.1f), new(0f, 0.35f), new(2.1f, 0.1f), new(4.2f, -0.5f)];
    /// <summary>Seconds of one demonstration: the hand comes, touches down, draws, lifts and goes (real time, looping).</summary>
    public const float HandCycle = 3.2f;
    const float TouchDown = 0.5f, StrokeSeconds = 1.6f, HandScale = 1.9f, HoverHeight = 1.6f, TrailLift = 0.08f;
    static readonly Color TrailColor = new(1f, 1f, 1f, 0.9f);
    static readonly Color Skin = Color.FromHex("#FAD7B5"), Cuff = Color.FromHex("#F5BD40");

    /// <summary>Builds the hand over the player's draw zone and gives it to the zone tutorial (hidden until called).</summary>
    public static void ZoneHand(Scene scene, ZoneTutorialManager manager, DrawingSystem player)
    {
        var root = new GameObject("ZoneTutorialHand", scene);
        root.SetActive(false);
        var centre = player.drawZoneCenter != null ? player.drawZoneCenter.position : Vector3.Zero;
        root.transform.position = centre + new Vector3(0, TrailLift, 0);

        var hand = Child(root.transform, "Hand", Vector3.Zero);
        hand.localScale = new Vector3(HandScale);
        var model = Child(hand, "Model", Vector3.Zero);
        model.localRotation = MathX.Euler(-70f, 0, 0);   // lying back towards the player, the fingertip on the zone
        var skin = new Material(Skin, "TutoHandSkin");
        var cuff = new Material(Cuff, "TutoHandCuff");
        Part(model, "Finger", PrimitiveShape.Capsule, new Vector3(-0.2f, 0.42f, 0), new Vector3(0.22f, 0.84f, 0.22f), skin, null);
        Part(model, "Palm", PrimitiveShape.Box, new Vector3(0.02f, 1.1f, -0.02f), new Vector3(0.72f, 0.62f, 0.34f), skin, null);
        Part(model, "Knuckles", PrimitiveShape.Box, new Vector3(0.14f, 0.8f, 0.08f), new Vector3(0.46f, 0.24f, 0.3f), skin, null);
        var thumb = Part(model, "Thumb", PrimitiveShape.Capsule, new Vector3(-0.42f, 0.98f, 0.04f), new Vector3(0.2f, 0.48f, 0.2f), skin, null);
        thumb.transform.localRotation = MathX.Euler(0, 0, -38f);
        Part(model, "Cuff", PrimitiveShape.Box, new Vector3(0.02f, 1.52f, -0.02f), new Vector3(0.82f, 0.26f, 0.42f), cuff, null);

        // The trail lies flat on the zone (turned 90° about x), laid at the fingertip.
        var tip = Child(hand, "Tip", Vector3.Zero);
        tip.localRotation = MathX.Euler(90f, 0, 0);
        var trail = tip.gameObject.AddComponent<TrailRenderer>();
        trail.capacity = 400;
        trail.time = 1e5f;   // the points stay until the fade clears them
        trail.startWidth = DrawingLook.TrailStartWidth;
        trail.endWidth = DrawingLook.TrailEndWidth;
        trail.minVertexDistance = DrawingLook.TrailVertexDistance;
        trail.alignment = TrailAlignment.TransformZ;
        trail.emitting = false;

        var clips = root.AddComponent<ClipPlayer>();
        clips.updateMode = AnimatorUpdateMode.UnscaledTime;   // the hand keeps its pace in the tutorial's slow motion
        clips.AddClip(HandClip(manager.openHash));
        var events = root.AddComponent<ZoneTutorialAnimEvents>();
        events.zoneTutorialManager = manager;
        events.trail = trail;
        manager.trailColor = TrailColor;
        manager.animator = clips;
        manager.zoneTutorialAnimEvents = events;
        root.SetActive(true);
        manager.StopTuto();
    }

    static AnimationClip HandClip(string name)
    {
        var times = new List<float>();
        var points = new List<Vector3>();
        Vector3 At(int i, float lift) => new(HandPath[i].X, lift, HandPath[i].Y);
        times.Add(0f); points.Add(At(0, HoverHeight));
        times.Add(TouchDown); points.Add(At(0, 0f));
        float step = StrokeSeconds / (HandPath.Length - 1);
        for (int i = 1; i < HandPath.Length; i++) { times.Add(TouchDown + i * step); points.Add(At(i, 0f)); }
        float lifted = TouchDown + StrokeSeconds + 0.45f;
        times.Add(lifted); points.Add(At(HandPath.Length - 1, HoverHeight));
        times.Add(HandCycle); points.Add(At(HandPath.Length - 1, HoverHeight));
        var clip = new AnimationClip(name, HandCycle, ClipWrapMode.Loop)
            .LocalPosition("Hand", times.ToArray(), points.ToArray())
            .LocalScale("Hand", [0f, 0.25f, lifted + 0.2f, HandCycle - 0.3f, HandCycle],
                [new Vector3(0.01f), new Vector3(HandScale), new Vector3(HandScale), new Vector3(0.01f), new Vector3(0.01f)], smooth: true);
        clip.AddEvent(TouchDown, "StartTrail");
        clip.AddEvent(TouchDown + StrokeSeconds, "HideTrail");
        return clip;
    }

    // ---- the menu army ----
    /// <summary>The front line's kinds in row order (the first stands at the right), and the kind standing behind it.</summary>
    public static readonly string[] FrontLine = ["SwordMan", "Archer", "Defender"], Behind = ["Giant"];
    /// <summary>Front line's distance behind the king, its spacing, and the place behind it (local to the king).</summary>
    public const float FrontLineBack = 2.4f, FrontLineSpacing = 1.9f;
    public static readonly Vector3 BehindPlace = new(0f, 0f, -5f);

    /// <summary>The menu army behind the king: one display figure per kind in the team's colour, wired to the row.</summary>
    public static void MenuArmy(ArmyVisu army, King king, Unit[] units, FightersFile fighters, Material team)
    {
        var controller = FigureControllers.Create("MenuArmy", [
            new FigureAction(UnitVisu.IdleTrigger, "Idle", PoseKind.Idle, 2f, true),
            new FigureAction(UnitVisu.VictoryTrigger, "Victory", PoseKind.Victory, 0.8f, true),
            new FigureAction(UnitVisu.RunTrigger, "Run", PoseKind.Run, 0.6f, true),
        ]);
        for (int i = 0; i < units.Length; i++)
        {
            var e = fighters.For(units[i].name);
            if (e?.figure != null) units[i].visuTemplate = Figure(units[i], e, team, controller);
        }

        var row = army.transform;
        row.SetParent(king.transform, false);
        row.localPosition = new Vector3(0, 0, -FrontLineBack);
        row.localRotation = Quaternion.Identity;
        army.spacing = FrontLineSpacing;
        army.king = king;
        army.unitsOnFirstLine = Pick(units, FrontLine);
        army.unitsBehind = Pick(units, Behind);
        var places = new Transform[army.unitsBehind.Length];
        for (int i = 0; i < places.Length; i++)
            places[i] = Child(row, "BehindPlace_" + i, BehindPlace - new Vector3(0, 0, -FrontLineBack) + new Vector3(FrontLineSpacing * i, 0, 0));
        army.unitsBehindPlaces = places;
    }

    /// <summary>
    /// Follows the order of names, not of units: a name listed twice yields its unit twice, and an
    /// unknown one yields nothing.
    /// </summary>
    static Unit[] Pick(Unit[] units, string[] names)
    {
        var list = new List<Unit>();
        foreach (var n in names)
            for (int i = 0; i < units.Length; i++)
                if (units[i].name == n) list.Add(units[i]);
        return list.ToArray();
    }

    static PoseKind StrikeOf(string kind) => kind switch
    {
        "Archer" => PoseKind.BowShot,
        "Defender" => PoseKind.ShieldBash,
        "Giant" => PoseKind.ClubSmash,
        _ => PoseKind.SwordSwing,
    };

    /// <summary>One kind's display figure: the soldier's body and proportions, its weapon holder, a puff and an upgrade sparkle.</summary>
    static Template Figure(Unit unit, FighterEntry e, Material team, AnimatorController controller) => new(unit.name + "Visu", go =>
    {
        string kind = unit.name;
        float h = e.figure!.height!.Value;
        go.AddComponent<BlobShadow>().opacity = 0.35f;
        var body = Child(go.transform, "Mesh", Vector3.Zero);
        var rig = FigureBuilder.Build(body, new FigureLook
        {
            height = h,
            bulk = e.figure.bulk!.Value,
            strikeStyle = StrikeOf(kind),
            bodyMaterial = team,
            headSize = kind == "Giant" ? 1f : 1.15f,
            hairColor = kind switch { "Giant" => Color.FromHex("#5B3A1E"), "Defender" => Color.FromHex("#8C9199"), "Archer" => Color.FromHex("#2F5A2A"), _ => Color.FromHex("#4A2E18") },
        }, controller);
        var holder = Child(kind is "Archer" or "Defender" ? rig.shieldSlot : rig.weaponSlot, "WeaponHolder", Vector3.Zero);

        // Sits on Mesh, so the pulse to 1.18 leaves the shadow and the particle bursts, which hang
        // on the outer object, at their own size.
        var upgradeClips = body.gameObject.AddComponent<ClipPlayer>();
        upgradeClips.AddClip(new AnimationClip("Upgrade", 0.5f)
            .LocalScale("", [0f, 0.15f, 0.5f], [Vector3.One, new Vector3(1.18f), Vector3.One], smooth: true));

        var visu = go.AddComponent<UnitVisu>();
        visu.unitData = unit;
        visu.meshGO = body.gameObject;
        visu.weaponHolder = holder;
        visu.animator = rig.GetComponent<Animator>();
        visu.upgradeAnim = upgradeClips;
        visu.poufFX = Burst(go.transform, "PoufFX", h * 0.5f, 30, Color.White, Color.FromHex("#E6E1D6"), 0.25f, 0.5f, 0.6f);
        visu.upgradeFX = Burst(go.transform, "UpgradeFX", h * 0.6f, 18, Color.FromHex("#F5BD40"), Color.FromHex("#FFE08C"), 0.08f, 0.16f, 0.9f);
    });

    /// <summary>
    /// Makes a one-shot burst: with looping, playOnAwake and the steady rate off, nothing appears
    /// until the system is played, and then count particles leave at once. Lifetimes spread from
    /// 60% of life up to life, so 0.36 to 0.6 seconds for the puff.
    /// </summary>
    static ParticleSystem Burst(Transform parent, string name, float y, int count, Color a, Color b, float sizeMin, float sizeMax, float life)
    {
        var go = Child(parent, name, new Vector3(0, y, 0)).gameObject;
        var p = go.AddComponent<ParticleSystem>();
        p.looping = false;
        p.playOnAwake = false;
        p.duration = life;
        p.rateOverTime = 0;
        p.bursts.Add(new ParticleBurst(0f, count));
        p.startLifetime = new FloatRange(life * 0.6f, life);
        p.startSpeed = new FloatRange(1.2f, 2.6f);
        p.startSize = new FloatRange(sizeMin, sizeMax);
        p.startColor = a;
        p.startColor2 = b;
        p.randomBetweenColors = true;
        p.gravityModifier = -0.1f;
        p.shape = ParticleShape.Sphere;
        p.shapeRadius = 0.3f;
        // World space leaves emitted particles where they are when the figure moves on.
        p.simulationSpace = SimulationSpace.World;
        return p;
    }
}
