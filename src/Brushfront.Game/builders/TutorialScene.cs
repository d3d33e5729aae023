/*
 * Builds two separate display pieces out of data entries. For the tutorial, ZoneHand puts together
 * a hand of primitives, a trail and the looping clip from HandClip, then gives the clip player and
 * the event component to the manager, which starts and stops them. For the menu, MenuArmy gives
 * units their display template through Figure, then hangs the army's row on the king and fills its
 * front and rear places. The nullable numbers of the look entries are unwrapped without a check,
 * so a missing one throws while the scene is being built.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Army;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Drawing;
using Brushfront.Game.Map;
using Brushfront.Game.UI;
using static Brushfront.Engine.Animation.FigureParts;

namespace Brushfront.Game.Builders;

/// <summary>
/// The game scene's teaching and showing pieces in the world: the first battle's hand that draws a stroke over the
/// player's draw zone, and the menu army standing behind the king.
/// </summary>
public static class TutorialScene
{
    // ---- the hand ----
    const float HoverHeight = 1.6f, TrailLift = 0.08f;
    static readonly Color Skin = Color.FromHex("#FAD7B5"), Cuff = Color.FromHex("#F5BD40");

    /// <summary>Builds the hand over the player's draw zone and gives it to the zone tutorial (hidden until called).</summary>
    public static void ZoneHand(Scene scene, ZoneTutorialManager manager, DrawingSystem player, HandEntry look)
    {
        var root = new GameObject("ZoneTutorialHand", scene);
        // Stays inactive until the clip, the trail and the manager's references are all set; the
        // last two steps activate it and then put the tutorial in its stopped state.
        root.SetActive(false);
        // Without a draw zone centre the hand is placed around the world origin.
        var centre = player.drawZoneCenter != null ? player.drawZoneCenter.position : Vector3.Zero;
        root.transform.position = centre + new Vector3(0, TrailLift, 0);

        var hand = Child(root.transform, "Hand", Vector3.Zero);
        float handScale = look.scale!.Value;
        // The clip also drives this scale, using the same look.scale, so a change made only here
        // is lost once the clip plays.
        hand.localScale = new Vector3(handScale);
        // The tilt goes on a child of its own, leaving the position and scale of "Hand" to the
        // clip. "Tip" hangs beside the model, not under it, so the tilt doesn't turn the trail.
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
        // Off to begin with, because the tip first comes down from HoverHeight and that descent is
        // not part of the stroke.
        trail.emitting = false;

        var clips = root.AddComponent<ClipPlayer>();
        clips.updateMode = AnimatorUpdateMode.UnscaledTime;   // the hand keeps its pace in the tutorial's slow motion
        // The clip takes its name from the manager's openHash, so both sides use the same key.
        clips.AddClip(HandClip(manager.openHash, look));
        var events = root.AddComponent<ZoneTutorialAnimEvents>();
        events.zoneTutorialManager = manager;
        events.trail = trail;
        manager.trailColor = Color.FromHex(look.trailColor!);
        manager.animator = clips;
        manager.zoneTutorialAnimEvents = events;
        root.SetActive(true);
        manager.StopTuto();
    }

    /// <summary>One demonstration, looping: the hand grows in above the path's start, touches down, draws, lifts and shrinks away.</summary>
    static AnimationClip HandClip(string name, HandEntry look)
    {
        // Each path entry is an x and z pair relative to the root. An empty path throws at the
        // first key; a single point gives a hand that only touches down and lifts.
        var path = look.path!;
        float touchDown = look.touchDownSeconds!.Value, strokeSeconds = look.strokeSeconds!.Value, cycle = look.cycleSeconds!.Value, scale = look.scale!.Value;
        var times = new List<float>();
        var points = new List<Vector3>();
        Vector3 At(int i, float lift) => new(path[i][0], lift, path[i][1]);
        times.Add(0f); points.Add(At(0, HoverHeight));
        times.Add(touchDown); points.Add(At(0, 0f));
        // Every segment gets the same time whatever its length, so unevenly spaced points change
        // the hand's speed. With 5 points and a 2 second stroke the step is 0.5, and the last
        // point falls at touchDown + 2, the moment of the HideTrail event.
        float step = strokeSeconds / (path.Length - 1);
        for (int i = 1; i < path.Length; i++) { times.Add(touchDown + i * step); points.Add(At(i, 0f)); }
        // The lift takes 0.3 seconds. For the scale keys below to stay in time order, the cycle
        // must reach at least 0.1 seconds past this: a touch-down at 0.5 and a stroke of 2 give
        // 2.8, so a cycle of 2.9 or more.
        float lifted = touchDown + strokeSeconds + 0.3f;
        times.Add(lifted); points.Add(At(path.Length - 1, HoverHeight));
        times.Add(cycle); points.Add(At(path.Length - 1, HoverHeight));
        // The hand is this small at both ends of the cycle, which hides its jump from the path's
        // end back to its start when the clip loops.
        var tiny = new Vector3(0.01f);
        var clip = new AnimationClip(name, cycle, ClipWrapMode.Loop)
            .LocalPosition("Hand", times.ToArray(), points.ToArray())
            .LocalScale("Hand", [0f, MathF.Min(0.25f, touchDown), lifted, cycle - 0.1f, cycle],
                [tiny, new Vector3(scale), new Vector3(scale), tiny, tiny], smooth: true);
        clip.AddEvent(touchDown, "StartTrail");
        clip.AddEvent(touchDown + strokeSeconds, "HideTrail");
        return clip;
    }

    // ---- the menu army ----
    /// <summary>The menu army behind the king: one display figure per kind in the team's colour, wired to the row.</summary>
    public static void MenuArmy(ArmyVisu army, King king, Unit[] units, FightersFile fighters, Material team, MenuArmyEntry look)
    {
        // One controller is shared by all the figures, so the triggers mean the same for each
        // kind.
        var controller = FigureControllers.Create("MenuArmy", [
            new FigureAction(UnitVisu.IdleTrigger, "Idle", PoseKind.Idle, 2f, true),
            new FigureAction(UnitVisu.VictoryTrigger, "Victory", PoseKind.Victory, 0.8f, true),
            new FigureAction(UnitVisu.RunTrigger, "Run", PoseKind.Run, 0.6f, true),
        ]);
        for (int i = 0; i < units.Length; i++)
        {
            var e = fighters.For(units[i].name);
            // A kind with no entry, or an entry with no figure, keeps the visuTemplate it already
            // had.
            if (e?.figure != null) units[i].visuTemplate = Figure(units[i], e, team, controller);
        }

        // The row walks with the king: it stands behind him, turned as he is.
        var row = army.transform;
        float back = look.frontLineBack!.Value;
        row.SetParent(king.transform, false);
        row.localPosition = new Vector3(0, 0, -back);
        row.localRotation = Quaternion.Identity;
        army.spacing = look.spacing!.Value;
        army.cheerSeconds = look.cheerSeconds!.Value;
        // A lambda, not a copied value: the army reads the king's activity as it is at the time of
        // asking.
        army.kingActivity = () => king.activity;
        army.unitsOnFirstLine = Pick(units, look.frontLine!);
        var behind = new List<Unit>();
        var places = new List<Transform>();
        for (int i = 0; i < look.behind!.Length; i++)
        {
            var kind = Pick(units, [look.behind[i]]);
            // An unknown kind adds neither a unit nor a place, so the two lists stay matched index
            // by index. Places are still looked up with i, the position in the look entry.
            if (kind.Length == 0) continue;
            behind.Add(kind[0]);
            var at = look.behindPlaces![i];
            // The places are measured from the king, but their parent row already stands back
            // behind him, so that distance is added again. With back = 2, a place at z = -3
            // becomes -1 in the row, which is -3 from the king.
            places.Add(Child(row, "BehindPlace_" + kind[0].name, new Vector3(at[0], 0, at[1] + back)));
        }
        army.unitsBehind = behind.ToArray();
        army.unitsBehindPlaces = places.ToArray();
    }

    static Unit[] Pick(Unit[] units, string[] names)
    {
        var list = new List<Unit>();
        // Names form the outer loop, so the result follows their order and not that of units. A
        // name listed twice gives its unit twice, and an unmatched name gives nothing.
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
        // Archers and defenders carry the weapon holder in the shield slot, other kinds in the
        // weapon slot.
        var holder = Child(kind is "Archer" or "Defender" ? rig.shieldSlot : rig.weaponSlot, "WeaponHolder", Vector3.Zero);

        // The empty path aims the clip at the object holding the player, so the pulse to 1.18 and
        // back scales the "Mesh" body and leaves the figure's root alone.
        var upgradeClips = body.gameObject.AddComponent<ClipPlayer>();
        upgradeClips.AddClip(new AnimationClip("Upgrade", 0.5f)
            .LocalScale("", [0f, 0.15f, 0.5f], [Vector3.One, new Vector3(1.18f), Vector3.One], smooth: true));

        var visu = go.AddComponent<UnitVisu>();
        visu.unitData = unit;
        visu.meshGO = body.gameObject;
        visu.weaponHolder = holder;
        visu.animator = rig.GetComponent<Animator>();
        visu.upgradeAnim = upgradeClips;
        // Both effects sit at a share of the figure's height: a height of 2 puts the puff at 1 and
        // the sparkle at 1.2. Their counts and particle sizes don't grow with the figure.
        visu.poufFX = Burst(go.transform, "PoufFX", h * 0.5f, 30, Color.White, Color.FromHex("#E6E1D6"), 0.25f, 0.5f, 0.6f);
        visu.upgradeFX = Burst(go.transform, "UpgradeFX", h * 0.6f, 18, Color.FromHex("#F5BD40"), Color.FromHex("#FFE08C"), 0.08f, 0.16f, 0.9f);
    });

    /// <summary>
    /// The life given is the longest a particle lasts; the shortest is 60% of it, so 0.6 gives
    /// lifetimes from 0.36 to 0.6 seconds.
    /// </summary>
    static ParticleSystem Burst(Transform parent, string name, float y, int count, Color a, Color b, float sizeMin, float sizeMax, float life)
    {
        var go = Child(parent, name, new Vector3(0, y, 0)).gameObject;
        return new ParticlePreset
        {
            duration = life, bursts = ParticlePreset.Burst(count),
            lifetime = new FloatRange(life * 0.6f, life), speed = new FloatRange(1.2f, 2.6f), size = new FloatRange(sizeMin, sizeMax),
            color = a, color2 = b, gravity = -0.1f, shape = ParticleShape.Sphere, radius = 0.3f,
        }.AddTo(go);
    }
}
