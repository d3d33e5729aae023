/*
 * Builds two kinds of template from a boss_kinds.json entry: the fighting boss and its figure for
 * the map. Boss runs in a fixed order inside its template callback: body and capsule, boss
 * component, model, stats, canvas, then the remaining effects. BuildModel needs the component so
 * it can attach event relays and effects to it, Fill needs the model's animator and renderers, and
 * Canvas needs the name and renderers that Fill stored. Visu goes its own way through VisuFigure,
 * with a smaller set of actions and its own colours. Action names, clip event names and the speed
 * float are plain strings shared between the controllers and the boss components, so they have to
 * change together.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;
using Brushfront.Game.Bosses;
using Brushfront.Game.Combat;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Stages;
using Brushfront.Game.Views;
using static Brushfront.Engine.Animation.FigureParts;

namespace Brushfront.Game.Builders;

/// <summary>What every boss template shares: the upgrade tracks, the stage data, the floating labels and the unit kinds.</summary>
public sealed class BossWiring : CombatWiring
{
    /// <summary>
    /// Fill hands this same object to each boss it fills, so the bosses built from one wiring share
    /// their balancing data.
    /// </summary>
    public EloBalancingData eloBalancingData = new();
    /// <summary>
    /// May stay null; Boss passes it on to the damage feedback as it is.
    /// </summary>
    public FloatingLabels? labels;
    /// <summary>
    /// Boss and Visu both look their kind up here and throw when it has no entry, so the file must
    /// be read in before a template is asked for.
    /// </summary>
    public BossKindsFile kinds = new();
}

/// <summary>
/// The boss templates, built from boss_kinds.json: each kind a procedural figure far larger than a soldier and
/// recognisable by its silhouette (a horned unicorn and its foals, an eight-legged spider, a golem of separate stone
/// blocks, a giant with a club, a hooded shadow with a glowing head, a frost giant with a hammer), its clips with their
/// impact events, a capsule body, its effects and a name-and-bar canvas. Also the bosses' map figures.
/// </summary>
public static class BossTemplates
{
    /// <summary>The fighting boss of a kind; <paramref name="name"/> replaces the kind's name when given (catalogue bosses).</summary>
    public static Template Boss(string kind, BossWiring w, string? name = null, string? nameEn = null)
    {
        // Looked up outside the callback, so a kind without an entry fails as soon as the template
        // is requested. Visu does its lookup inside the callback and fails only when that runs.
        var e = w.kinds.For(kind) ?? throw new InvalidOperationException("No stats for the boss kind " + kind + " in boss_kinds.json.");
        return new Template("Boss" + kind, go =>
        {
            go.layer = CombatLayers.Fighter;
            // The capsule takes HeightOf, not the raw height: a unicorn of height 4 gets 6, any
            // kind but the two unicorns gets its height unchanged. The model itself is still built
            // from the raw height.
            var (rb, capsule) = CombatTemplates.Body(go, e, HeightOf(kind, e));
            // Read back from the capsule, so the hurt and hit bursts below sit in proportion to
            // the body that was really made.
            float bodyHeight = capsule.height;

            // The component chosen here steers the rest: Humanoid and Fill switch on its type, and
            // BuildModel casts both spider kinds to SpiderBoss. A kind that has an entry but no
            // arm here becomes a GiantBoss with a human figure, so a new kind needs an arm here
            // and, unless it is humanoid, one in BuildModel.
            Boss b = kind switch
            {
                "Unicorn" => go.AddComponent<UnicornBoss>(),
                "MiniUnicorn" => go.AddComponent<MiniUnicornBoss>(),
                "Spider" or "MiniSpider" => go.AddComponent<SpiderBoss>(),
                "Golem" => go.AddComponent<GolemBoss>(),
                "Shadow" => go.AddComponent<ShadowBoss>(),
                "GiantBossNew" => go.AddComponent<GiantBossNew>(),
                _ => go.AddComponent<GiantBoss>(),
            };
            // Comes before Fill, which takes the Animator from the model's object and stores the
            // renderers. The component must already exist, as the model's event relay and effects
            // are tied to it.
            var model = BuildModel(go.transform, kind, e, b, w);
            Fill(b, e, w, name, nameEn, model.transform, model.renderers);
            b.rb = rb;
            b.capsuleCollider = capsule;
            // Must follow Fill: the canvas reads the boss's name for its labels and replaces the
            // materials of its renderers. The bar's height is 0.8 above the body, so a body of 5
            // gives 5.8.
            b.canvas = Canvas(go, b, HeightOf(kind, e) + 0.8f);
            var feedback = new GameObject("DamageFeedback", go.scene);
            feedback.transform.SetParent(go.transform, false);
            // Two units below the top of the body, in the boss's own space: a body of 6 puts the
            // damage numbers at 4.
            feedback.transform.localPosition = new Vector3(0, HeightOf(kind, e) - 2, 0);
            var d = feedback.AddComponent<DiegeticTextFeedback>();
            d.labels = w.labels;
            d.color = Color.FromHex("#FFE14D");
            b.hitDamagesFeedback = d;
            b.hurtedFX = Burst(go.transform, "HurtedFX", new Vector3(0, bodyHeight * 0.6f, 0), 10, Color.FromHex(e.accentColor!), 0.25f, 3f, 0.18f, 0.5f);
            // The dust starts across a circle as wide as the capsule, so a broader boss raises a
            // broader cloud. The other bursts here use fixed radii.
            b.landingFX = Burst(go.transform, "LandingDust", new Vector3(0, 0.1f, 0), 28, Color.FromHex("#E6D8BE"), 0.8f, 4f, 0.45f, capsule.radius);
            b.hitFX = Burst(go.transform, "HitFX", new Vector3(0, bodyHeight * 0.5f, 0), 6, Color.White, 0.2f, 4f, 0.12f, 0.3f);
        });
    }

    /// <summary>Height of a kind's body: beasts and spiders are long rather than tall.</summary>
    static float HeightOf(string kind, BossKindEntry e) => kind switch
    {
        "Unicorn" or "MiniUnicorn" => e.height!.Value * 1.5f,
        _ => e.height!.Value,
    };

    /// <summary>The animator float every boss figure's run follows, fed by the boss with its speed.</summary>
    const string SpeedFloat = "Speed";

    /// <summary>
    /// Copies the kind's numbers onto the boss: the shared combat values first, then the boss
    /// values, then those of the concrete type. Fields read with "!.Value" are required and throw
    /// when the entry lacks them; those read with "??" are optional and fall back to the number
    /// beside them.
    /// </summary>
    static void Fill(Boss b, BossKindEntry e, BossWiring w, string? name, string? nameEn, Transform model, MeshRenderer[] renderers)
    {
        CombatTemplates.Fill(b, e, w);
        b.eloBalancingData = w.eloBalancingData;
        b.specialBoss = e.specialBoss!.Value;
        // The rig builders put the Animator on the model's own object, not on the boss's root, so
        // it is looked up there.
        b.animator = model.gameObject.GetComponent<Animator>();
        b.model = model;
        b.renderers = renderers;
        b.bossName = name ?? e.bossName!;
        // The two names travel as a pair. When a name is passed in, its English one is used even
        // if it is null, which gives an empty string; the kind's own English name is never mixed
        // with a catalogue name. Without a passed name both come from the entry.
        b.bossNameEn = (name != null ? nameEn : e.en?.bossName) ?? "";
        // Has to match the first name of the death action in BossActions and UnicornController;
        // the second name there, "Death", is a different one.
        b.dieProperty = "Die";
        // The same constant is given to the unicorn and spider controllers, so the float the boss
        // writes is the one their run follows.
        b.velocityProperty = SpeedFloat;
        b.attackZoneRange = e.attackZoneRange!.Value;
        b.forwardAttackAngle = e.forwardAttackAngle!.Value;
        switch (b)
        {
            case UnicornBoss u:
                // The two fallbacks belong together: 8 in the pool and 4 per invocation make two
                // invocations' worth of minis.
                u.miniUnicornsPoolCount = e.miniPoolCount ?? 8;
                u.miniUnicornsCountPerSpawn = e.miniPerInvocation ?? 4;
                u.excitingSpeed = e.excitingSpeed ?? 10;
                // Called without a name, so the minis carry the name from their own entry. The
                // mini's case below makes no template, which ends the chain; a missing MiniUnicorn
                // entry throws while the big unicorn is being filled.
                u.miniTemplate = Boss("MiniUnicorn", w);
                break;
            case MiniUnicornBoss m:
                m.excitingSpeed = e.excitingSpeed ?? 7;
                break;
            case SpiderBoss s:
                s.miniSpidersCount = e.miniCount ?? 0;
                // Big and small spiders both pass through this case. A count of zero leaves the
                // template null and ends the chain, so the MiniSpider entry must have no
                // miniCount, or zero, or each small spider would ask for more of its own kind.
                s.miniTemplate = s.miniSpidersCount > 0 ? Boss("MiniSpider", w) : null;
                break;
            case ShadowBoss sh:
                // Required for a shadow: at least three numbers, read as x, y and z.
                var p = e.spawnPos!;
                sh.spawnPos = new Vector3(p[0], p[1], p[2]);
                break;
        }
    }

    // ------------------------------------------------------------------ the models

    readonly record struct Model(Transform transform, MeshRenderer[] renderers);

    /// <summary>
    /// Picks the rig by kind, then ties it to the boss: an event relay on the model's object, where
    /// the Animator is, and the effects the boss plays. The returned renderers are those the boss
    /// and its canvas work on later.
    /// </summary>
    static Model BuildModel(Transform root, string kind, BossKindEntry e, Boss b, BossWiring w)
    {
        var body = Color.FromHex(e.bodyColor!);
        var accent = Color.FromHex(e.accentColor!);
        float h = e.height!.Value;
        switch (kind)
        {
            case "Unicorn":
            case "MiniUnicorn":
            {
                // The body is 1.3 times as long as it is high, so a height of 4 gives a length of
                // 5.2. Both unicorn kinds share this look and differ only by the numbers and
                // colours of their entries.
                var rig = QuadrupedBuilder.Build(root, new QuadrupedLook
                {
                    height = h, length = h * 1.3f, bulk = e.bulk!.Value, bodyColor = body, maneColor = accent,
                    hornColor = Color.FromHex("#FFD54A"),
                }, UnicornController());
                var model = rig.transform;
                // The rig is the same for both; the component decides the relay and effects. Only
                // the big unicorn gets sparkles and confetti, and its hoof burst is larger than
                // the mini's.
                if (b is UnicornBoss u)
                {
                    model.gameObject.AddComponent<UnicornBossAnimEvent>().boss = u;
                    u.zoneAttackFX = Burst(root, "HoofQuake", new Vector3(0, 0.2f, 0), 24, Color.FromHex("#FFE3F4"), 0.5f, 5f, 0.3f, 1.5f);
                    // Hung on the horn tip rather than the root, so the sparkles follow the head
                    // as it rears.
                    u.invokationFX = Sparkles(rig.hornTip, Color.FromHex("#FFF2A8"));
                    u.confettiExplosionFX = Confetti(root, h);
                }
                else if (b is MiniUnicornBoss m)
                {
                    model.gameObject.AddComponent<MiniUnicornBossAnimEvent>().boss = m;
                    m.zoneAttackFX = Burst(root, "HoofQuake", new Vector3(0, 0.1f, 0), 10, Color.FromHex("#E8F4FF"), 0.4f, 3f, 0.18f, 0.6f);
                }
                return new Model(model, rig.renderers);
            }
            case "Spider":
            case "MiniSpider":
            {
                // The boss feeds its speed to every figure: the spider's legs stride with it too.
                var rig = SpiderBuilder.Build(root, h, body, accent, FigureControllers.Create("Spider", BossActions(PoseKind.SwordSwing, PoseKind.ShieldBash, PoseKind.ClubSmash), SpeedFloat));
                // Holds because Boss gives a SpiderBoss to both spider kinds; a separate component
                // for the small one would make this cast throw.
                var s = (SpiderBoss)b;
                rig.transform.gameObject.AddComponent<SpiderBossAnimEvent>().boss = s;
                s.zoneAttackFX = Burst(root, "WebBurst", new Vector3(0, 0.3f, 0), 18, Color.FromHex("#EDEDED"), 0.5f, 4.5f, 0.2f, 1f);
                s.deathExplosionFX = Burst(root, "SplitBurst", new Vector3(0, h * 0.6f, 0), 40, accent, 0.8f, 6f, 0.35f, 1f);
                return new Model(rig.transform, rig.renderers);
            }
            // Every kind without a beast's rig ends here, and the component type then decides how
            // the figure is dressed.
            default:
                return Humanoid(root, kind, e, b, body, accent);
        }
    }

    /// <summary>
    /// Builds one human figure from the kind's colours, then dresses it by component type. Head
    /// parts are measured in head diameters and the rest mostly in body height or torso size, so a
    /// new height in the entry scales the dress along with the body.
    /// </summary>
    static Model Humanoid(Transform root, string kind, BossKindEntry e, Boss b, Color body, Color accent)
    {
        float h = e.height!.Value;
        var look = new FigureLook
        {
            height = h, bulk = e.bulk!.Value, bodyColor = body, headSize = 1f,
            strikeStyle = PoseKind.ClubSmash,
            skinColor = kind switch { "Golem" => body, "Shadow" => Color.FromHex("#120E1C"), "GiantBossNew" => Color.FromHex("#BFDDF0"), _ => Color.FromHex("#D9A27A") },
            hairColor = kind switch { "Golem" => Color.FromHex("#6E6A64"), "Shadow" => Color.FromHex("#1A1526"), "GiantBossNew" => accent, _ => accent },
            legColor = kind switch { "Golem" => Color.FromHex("#76726C"), "Shadow" => Color.FromHex("#1A1526"), _ => Color.FromHex("#4E3B2A") },
        };
        var rig = FigureBuilder.Build(root, look, FigureControllers.Boss());
        var model = rig.transform;
        // A copy of the rig's renderers, to which the added body parts are joined. Clubs, swords
        // and the hammer are not added, so the boss's renderer list leaves them out and the
        // canvas's body glow does not reach them.
        var extra = new List<MeshRenderer>(rig.renderers);
        float d = rig.dimensions.headDiameter;
        switch (b)
        {
            case GiantBoss g:
                model.gameObject.AddComponent<GiantBossAnimEvent>().boss = g;
                FigureBuilder.AddClub(rig.weaponSlot, h * 1.2f);
                // A belt and shoulder furs make the giant broad from above.
                extra.Add(Part(rig.torso, "Belt", PrimitiveShape.Box, new Vector3(0, 0.02f * h, 0), new Vector3(rig.dimensions.torsoWidth * 1.05f, 0.05f * h, rig.dimensions.torsoDepth * 1.1f), new Material(Color.FromHex("#3B2A1A"), "Belt"), null));
                extra.Add(Part(rig.torso, "Furs", PrimitiveShape.Sphere, new Vector3(0, rig.dimensions.torsoLength * 0.95f, 0), new Vector3(rig.dimensions.torsoWidth * 1.35f, 0.09f * h, rig.dimensions.torsoDepth * 1.3f), new Material(Color.FromHex("#C9B48A"), "Furs"), null));
                // Placed 1.5 ahead of the root and parented to it, so the dust turns with the
                // giant and lands in front of him. The distance is fixed and does not grow with
                // his height.
                g.attackFX = Burst(root, "SmashDust", new Vector3(0, 0.2f, 1.5f), 26, Color.FromHex("#D8C7A8"), 0.6f, 4f, 0.35f, 1.5f);
                break;
            case GiantBossNew n:
                model.gameObject.AddComponent<GiantBossNewClipRelay>().boss = n;
                Hammer(rig.weaponSlot, h, accent);
                extra.Add(Part(rig.head, "Crown", PrimitiveShape.Cone, new Vector3(0, d * 1.15f, 0), new Vector3(d * 0.9f, d * 0.5f, d * 0.9f), new Material(accent, "Ice") { emission = accent * 0.2f }, null));
                n.attackFX = Burst(root, "FrostBurst", new Vector3(0, 0.3f, 1.5f), 30, Color.FromHex("#CFF1FF"), 0.7f, 4.5f, 0.3f, 1.5f);
                n.deathFX = Burst(root, "IceShatter", new Vector3(0, h * 0.5f, 0), 40, Color.FromHex("#DDEFFF"), 0.9f, 6f, 0.4f, 1.2f);
                break;
            case ShadowBoss s:
            {
                model.gameObject.AddComponent<ShadowBossAnimEvent>().boss = s;
                var cloth = new Material(Color.FromHex("#1A1526"), "Hood");
                extra.Add(Part(rig.head, "Hood", PrimitiveShape.Cone, new Vector3(0, d * 0.85f, -d * 0.05f), new Vector3(d * 1.45f, d * 1.5f, d * 1.45f), cloth, null));
                var robe = Part(rig.hips, "Robe", PrimitiveShape.Cone, new Vector3(0, -rig.dimensions.hipHeight * 0.45f, 0), new Vector3(rig.dimensions.torsoWidth * 1.7f, rig.dimensions.hipHeight * 1.05f, rig.dimensions.torsoWidth * 1.5f), cloth, null);
                // Half a turn about X stands the cone on its head, so its point faces the opposite
                // way to the hood's.
                robe.transform.localRotation = MathX.Euler(180, 0, 0);
                extra.Add(robe);
                // Unlit and emissive, so the eyes keep the accent colour whatever the light. Both
                // eyes share this material until Canvas gives each renderer its own copy.
                var glow = new Material(accent, "ShadowEyes") { emission = accent, unlit = true };
                // Runs twice, for -1 and 1: with a head of diameter 1 the eyes sit at x -0.2 and
                // 0.2.
                for (int side = -1; side <= 1; side += 2)
                    extra.Add(Part(rig.head, side < 0 ? "EyeL" : "EyeR", PrimitiveShape.Sphere, new Vector3(side * d * 0.2f, d * 0.6f, d * 0.48f), new Vector3(d * 0.16f), glow, null));
                FigureBuilder.AddSword(rig.weaponSlot, h * 0.9f, new Material(Color.FromHex("#6B4FA8"), "ShadowBlade") { emission = accent * 0.3f });
                // Parented to the head so that it moves with it. Unlike the bursts, it loops and
                // starts by itself.
                s.headConstantFX = Aura(rig.head, new Vector3(0, d * 0.7f, 0), accent, d);
                s.deadExplosionFX = Burst(root, "ShadowBurst", new Vector3(0, h * 0.5f, 0), 44, accent, 0.9f, 6f, 0.45f, 1.2f);
                break;
            }
            case GolemBoss gb:
            {
                model.gameObject.AddComponent<GolemBossAnimEvent>().boss = gb;
                // Finds the camera shaker each time it is called, not while the boss is built, and
                // does nothing if there is none at that moment.
                gb.shakeCamera = static () => Cameras.CameraShake.I?.Shake(1, 10, 1, 1, Cameras.Shaking_Easing.OUT);
                var stone = new Material(Color.FromHex("#8E8A84"), "Stone");
                var dark = new Material(Color.FromHex("#6E6A64"), "StoneDark");
                var rune = new Material(accent, "Rune") { emission = accent, unlit = true };
                float tw = rig.dimensions.torsoWidth;
                // Separate blocks: shoulders, chest plates and fists, each a body of its own (its rbs).
                Block(rig.torso, "ShoulderL", new Vector3(-tw * 0.6f, rig.dimensions.torsoLength * 0.95f, 0), new Vector3(tw * 0.45f, tw * 0.4f, tw * 0.5f), stone, extra);
                // The left shoulder mirrored in x. With a torso 2 wide the block is centred at 1.2
                // and is 0.9 wide, so its inner side lies at 0.75, inside the torso's edge at 1,
                // and no gap shows.
                Block(rig.torso, "ShoulderR", new Vector3(tw * 0.6f, rig.dimensions.torsoLength * 0.95f, 0), new Vector3(tw * 0.45f, tw * 0.4f, tw * 0.5f), stone, extra);
                Block(rig.torso, "ChestPlate", new Vector3(0, rig.dimensions.torsoLength * 0.6f, rig.dimensions.torsoDepth * 0.45f), new Vector3(tw * 0.7f, rig.dimensions.torsoLength * 0.5f, 0.06f * h), dark, extra);
                // The golem holds no weapon, so the fists take the two hand slots, at their
                // origins, and swing with the arms.
                Block(rig.weaponSlot, "FistR", Vector3.Zero, new Vector3(0.17f * h, 0.17f * h, 0.17f * h), dark, extra);
                Block(rig.shieldSlot, "FistL", Vector3.Zero, new Vector3(0.17f * h, 0.17f * h, 0.17f * h), dark, extra);
                // A plain part without a rigidbody, unlike the blocks. It must stay in front of
                // the chest plate: with height 5 and torso depth 1 the plate's face is at 0.6 and
                // the rune's back at 0.65.
                extra.Add(Part(rig.torso, "Rune", PrimitiveShape.Box, new Vector3(0, rig.dimensions.torsoLength * 0.6f, rig.dimensions.torsoDepth * 0.5f + 0.035f * h), new Vector3(tw * 0.25f, tw * 0.25f, 0.01f * h), rune, null));
                for (int side = -1; side <= 1; side += 2)
                    extra.Add(Part(rig.head, side < 0 ? "EyeL" : "EyeR", PrimitiveShape.Box, new Vector3(side * d * 0.2f, d * 0.55f, d * 0.5f), new Vector3(d * 0.18f, d * 0.08f, d * 0.05f), rune, null));
                gb.zoneAttackFX = Burst(root, "Quake", new Vector3(0, 0.2f, 0), 34, Color.FromHex("#B5ADA2"), 0.7f, 5f, 0.4f, 2f);
                gb.deathFX = Burst(root, "Rubble", new Vector3(0, h * 0.5f, 0), 40, Color.FromHex("#8E8A84"), 1.1f, 5f, 0.5f, 1.5f);
                break;
            }
        }
        return new Model(model, extra.ToArray());
    }

    /// <summary>
    /// Adds a stone box to the figure and to the renderer list, with a rigidbody of its own.
    /// </summary>
    static void Block(Transform parent, string name, Vector3 at, Vector3 size, Material m, List<MeshRenderer> list)
    {
        var r = Part(parent, name, PrimitiveShape.Box, at, size, m, null);
        list.Add(r);
        var body = r.gameObject.AddComponent<Rigidbody>();
        // Kinematic, so gravity and forces leave the block alone and it rides on the skeleton;
        // with collisions off as well, the blocks cannot push against the boss's capsule or each
        // other.
        body.isKinematic = true;
        body.detectCollisions = false;
    }

    /// <summary>
    /// Handle and head overlap on purpose of a solid join: at height 5 the handle reaches 2.125
    /// along z and the head begins at 1.9. Neither part is returned, so the hammer stays out of the
    /// boss's renderers.
    /// </summary>
    static void Hammer(Transform slot, float h, Color accent)
    {
        var wood = new Material(Color.FromHex("#5A4632"), "HammerHandle");
        var head = new Material(accent, "FrostHammer") { emission = accent * 0.15f };
        Part(slot, "Handle", PrimitiveShape.Box, new Vector3(0, 0, 0.2f * h), new Vector3(0.05f * h, 0.05f * h, 0.45f * h), wood, null);
        Part(slot, "HammerHead", PrimitiveShape.Box, new Vector3(0, 0, 0.46f * h), new Vector3(0.28f * h, 0.16f * h, 0.16f * h), head, null);
    }

    /// <summary>Idle, Run, the three attacks ("Attack 1", " 2": forward blows, " 3": a zone blow), Hurt, Victory, Die.</summary>
    static FigureAction[] BossActions(PoseKind a1, PoseKind a2, PoseKind a3) =>
    [
        new("Idle", "Idle", PoseKind.Idle, 2.4f, true),
        new("Run", "Run", PoseKind.Run, 0.7f, true),
        new("Attack 1", "Attack 1", a1, 1.0f, false, "FORWARD_ATTACK", 0.5f, "Run"),
        new("Attack 2", "Attack 2", a2, 1.0f, false, "FORWARD_ATTACK", 0.5f, "Run"),
        new("Attack 3", "Attack 3", a3, 1.4f, false, "ZONE_ATTACK", 0.8f, "Run"),
        new("Hurt", "Hurt", PoseKind.Hurt, 0.4f, false, exitTo: "Run"),
        new("Victory", "Victory", PoseKind.Victory, 1.2f, true),
        new("Die", "Death", PoseKind.Death, 1.4f, false),
    ];

    /// <summary>The unicorns' clips: the gallop stamps a zone blow once a stride, the horn thrust a forward blow, the rearing calls the minis.</summary>
    static AnimatorController UnicornController() => FigureControllers.Create("Unicorn",
    [
        new("Idle", "Idle", PoseKind.Idle, 2f, true),
        new("Run", "Run", PoseKind.Run, 0.7f, true),
        new("Jumping", "Gallop", PoseKind.Gallop, 1.0f, true, "ZONE_ATTACK", 0.5f),
        new("HornAttack", "HornAttack", PoseKind.HornAttack, 1.1f, false, "FORWARD_ATTACK", 0.6f, "Run"),
        // A mini also runs the boss's own attack choice: two horn thrusts and a rearing stamp.
        new("Attack 1", "Thrust 1", PoseKind.HornAttack, 0.9f, false, "FORWARD_ATTACK", 0.5f, "Run"),
        new("Attack 2", "Thrust 2", PoseKind.HornAttack, 0.9f, false, "FORWARD_ATTACK", 0.5f, "Run"),
        new("Attack 3", "Stamp", PoseKind.Invoke, 1.1f, false, "ZONE_ATTACK", 0.7f, "Run"),
        new("Invokation", "Invokation", PoseKind.Invoke, 1.5f, false, "INVOKATION", 0.9f, "Run"),
        new("Hurt", "Hurt", PoseKind.Hurt, 0.4f, false, exitTo: "Run"),
        new("Victory", "Victory", PoseKind.Victory, 1.2f, true),
        new("Die", "Death", PoseKind.Death, 1.4f, false),
    ], SpeedFloat);

    // ------------------------------------------------------------------ the canvas

    static BossCanvas Canvas(GameObject boss, Boss b, float headHeight)
    {
        var theme = Brushfront.Game.Data.UiTheme.current;
        // Created beside the boss, not under it, because it is a screen canvas: it knows the boss
        // only through the follow reference and does not share its transform.
        var root = new GameObject(boss.name + "Canvas", boss.scene);
        root.AddComponent<Engine.UI.Canvas>().sortingOrder = 4;
        root.AddComponent<RectTransform>().Stretch();
        var bc = root.AddComponent<BossCanvas>();
        bc.follow = boss.transform;
        bc.headHeight = headHeight;
        var panel = UiFactory.Element(root.transform, "NameAndBar", Vector2.Zero, Vector2.Zero, new Vector2(300, 90));
        bc.panel = panel;
        // The name on a dark plate rimmed in the boss's mark: it reads on the greens and sands of every field.
        var banner = theme.bossBanner;
        // A corner radius of half the height gives the plate fully round ends: a height of 40
        // gives a radius of 20.
        var plate = UiFactory.Image(panel.transform, "NamePlate", new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(banner.plateWidth, banner.plateHeight), banner.plate, banner.plateHeight / 2);
        plate.outlineWidth = banner.plateOutline;
        plate.raycastTarget = false;
        bc.namePlate = plate;
        // The text is taken once, from the name Fill stored; a later change to bossName does not
        // reach this label or the intro's.
        var name = UiFactory.Label(panel.transform, b.bossName, theme.fontSizes.body, Color.White);
        var nr = name.rectTransform;
        nr.anchorMin = nr.anchorMax = new Vector2(0.5f, 1f);
        // Same top anchor and same -22 offset as the plate, so the name stays centred on it; move
        // the two together.
        nr.anchoredPosition = new Vector2(0, -22);
        nr.sizeDelta = new Vector2(300, 50);
        name.outlineWidth = theme.effects.textOutline;
        name.outlineColor = new Color(0.05f, 0.04f, 0.06f, 0.95f);
        bc.bossNameText = name;
        var back = UiFactory.Image(panel.transform, "BarBack", new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(240, 26), new Color(0.1f, 0.08f, 0.06f, 0.8f), 13);
        back.outlineWidth = 3;
        bc.lifeBarBack = back;
        // Four units smaller than its back on every side, which leaves an even rim: 232 by 18
        // inside 240 by 26. The radii, 9 and 13, are half of each height.
        var fill = UiFactory.Image(back.transform, "BarFill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(232, 18), b.fullColor, 9);
        // Life is shown by fillAmount along the width, so the bar's size stays as it is: 0.5 shows
        // half of it.
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1;
        bc.lifeBar = fill;
        // Built hidden, like the intro below; the canvas component holds both references for
        // showing them.
        panel.gameObject.SetActive(false);

        // The arrival's announcement: the name large on a ribbon across the upper screen, for a moment.
        var intro = UiFactory.Element(root.transform, "BossIntro", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(1080, 190));
        var ribbon = UiFactory.Image(intro.transform, "Ribbon", new Vector2(0.5f), Vector2.Zero, new Vector2(banner.ribbonWidth, banner.ribbonHeight), banner.ribbon, 40);
        ribbon.outlineWidth = banner.ribbonOutline;
        ribbon.raycastTarget = false;
        var introName = UiFactory.Label(intro.transform, b.bossName, theme.fontSizes.heading + 16, Color.White);
        introName.rectTransform.sizeDelta = new Vector2(960, 160);
        introName.outlineWidth = theme.effects.textOutline + 2;
        introName.outlineColor = new Color(0.05f, 0.04f, 0.06f, 0.95f);
        (bc.intro, bc.introRibbon, bc.introName) = (intro, ribbon, introName);
        intro.gameObject.SetActive(false);

        // The mark lights the body's own materials: a humanoid's are the figure kit's shared ones, and every later
        // figure of its colours (the next boss of the kind, a mini-boss, a theatre) would glow a little more.
        foreach (var r in b.renderers) r.material = r.sharedMaterial.Clone();
        // The very array the boss holds, so the canvas's glow and whatever the boss does to its
        // renderers act on the same cloned materials.
        bc.renderers = b.renderers;
        var st = theme.staging;
        (bc.introIn, bc.introHold, bc.introOut, bc.bodyGlow) = (st.bossIntroIn, st.bossIntroHold, st.bossIntroOut, st.bossBodyGlow);
        return bc;
    }

    // ------------------------------------------------------------------ effects

    /// <summary>A boss's burst: <paramref name="count"/> particles thrown up and out, shrinking as they fall.</summary>
    static ParticlePreset BurstLook(int count, Color c, float life, float speed, float size, float radius) => new()
    {
        maxParticles = count + 2, duration = 1f, bursts = ParticlePreset.Burst(count),
        lifetime = new FloatRange(life * 0.6f, life), speed = new FloatRange(speed * 0.5f, speed), size = new FloatRange(size * 0.6f, size),
        shape = ParticleShape.Hemisphere, radius = radius, color = c, gravity = 0.6f, shrink = true,
    };

    /// <summary>
    /// The last four numbers are upper limits, from which BurstLook derives ranges. The landing
    /// dust, 28 particles with life 0.8, speed 4 and size 0.45, gets lives of 0.48 to 0.8, speeds
    /// of 2 to 4, sizes of 0.27 to 0.45 and room for 30.
    /// </summary>
    static ParticleSystem Burst(Transform parent, string name, Vector3 at, int count, Color c, float life, float speed, float size, float radius) =>
        Effect(parent, name, at, BurstLook(count, c, life, speed, size, radius));

    /// <summary>
    /// Gives each effect an object of its own under the parent, so the position is in the parent's
    /// space and the effect moves and turns with it.
    /// </summary>
    static ParticleSystem Effect(Transform parent, string name, Vector3 at, ParticlePreset look)
    {
        var go = new GameObject(name, parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return look.AddTo(go);
    }

    /// <summary>
    /// A burst look with three values replaced: a second colour, a full sphere so that pieces fly
    /// downwards too, and a stronger pull than the usual 0.6.
    /// </summary>
    static ParticleSystem Confetti(Transform parent, float h) => Effect(parent, "Confetti", new Vector3(0, h, 0),
        BurstLook(70, Color.FromHex("#FF7AC8"), 1.4f, 7f, 0.25f, 1f) with { color2 = Color.FromHex("#7AD8FF"), shape = ParticleShape.Sphere, gravity = 0.8f });

    /// <summary>
    /// Negative gravity makes the sparks rise instead of fall; the rest of the burst look is kept.
    /// </summary>
    static ParticleSystem Sparkles(Transform parent, Color c) => Effect(parent, "InvocationSparkles", Vector3.Zero,
        BurstLook(30, c, 1.2f, 3f, 0.2f, 0.3f) with { gravity = -0.2f, shape = ParticleShape.Sphere });

    /// <summary>The glow around the shadow's head: a slow, endless drift of light motes.</summary>
    static ParticleSystem Aura(Transform parent, Vector3 at, Color c, float d) => Effect(parent, "HeadAura", at, new ParticlePreset
    {
        maxParticles = 40, looping = true, playOnAwake = true, duration = 2f, rateOverTime = 18,
        lifetime = new FloatRange(0.6f, 1.1f), speed = new FloatRange(0.2f, 0.6f), size = new FloatRange(d * 0.25f, d * 0.45f),
        shape = ParticleShape.Sphere, radius = d * 0.6f, color = c, gravity = -0.05f, shrink = true,
    });

    // ------------------------------------------------------------------ the map figures

    /// <summary>
    /// The map figure of a boss kind: the boss's model, standing, with a corpse (a heap of its colours) and a puff; the
    /// shadow's figure stands beside a twin. Its animator knows "Triggered" (the boss rears up) and "Defeat" (it falls).
    /// </summary>
    public static Template Visu(string kind, BossWiring w) => new("BossVisu" + kind, go =>
    {
        var e = w.kinds.For(kind) ?? throw new InvalidOperationException("No stats for the boss kind " + kind + " in boss_kinds.json.");
        var visu = kind == "Shadow" ? go.AddComponent<ShadowBossVisu>() : go.AddComponent<BossVisu>();
        // The shadow's first figure stands 1.2 to the left to make room for its twin at 1.2 to the
        // right; other kinds stand at the centre.
        var first = VisuFigure(go.transform, kind, e, kind == "Shadow" ? new Vector3(-1.2f, 0, 0) : Vector3.Zero, out var anim, out var corpse, out var pouff);
        visu.renderers = first;
        visu.animator = anim;
        visu.corpseGO = corpse;
        visu.pouffFX = pouff;
        if (visu is ShadowBossVisu s)
        {
            // The twin is a complete second figure with its own animator, corpse and puff, so each
            // of the two has to be driven separately.
            s.renderers_2 = VisuFigure(go.transform, kind, e, new Vector3(1.2f, 0, 0.4f), out var anim2, out var corpse2, out var pouff2);
            s.animator_2 = anim2;
            s.corpseGO_2 = corpse2;
            s.pouffFX_2 = pouff2;
        }
    });

    /// <summary>
    /// "Triggered" returns to Idle, while "Defeat" names no exit. No action carries a clip event,
    /// as map figures have no relay to receive one.
    /// </summary>
    static readonly FigureAction[] VisuActions =
    [
        new("Idle", "Idle", PoseKind.Idle, 2.4f, true),
        new("Triggered", "Triggered", PoseKind.Victory, 1.2f, false, exitTo: "Idle"),
        new("Defeat", "Defeat", PoseKind.Death, 1.4f, false),
    ];

    /// <summary>
    /// Builds figure, corpse and puff under one holder, so the offset moves all three together.
    /// Only the figure's renderers are returned; the corpse is reached through its out parameter.
    /// </summary>
    static MeshRenderer[] VisuFigure(Transform parent, string kind, BossKindEntry e, Vector3 at, out Animator anim, out GameObject corpse, out ParticleSystem pouff)
    {
        var holder = Child(parent, "Figure", at);
        var body = Color.FromHex(e.bodyColor!);
        var accent = Color.FromHex(e.accentColor!);
        float h = e.height!.Value;
        MeshRenderer[] renderers;
        var controller = FigureControllers.Create("BossVisu", VisuActions);
        // Only the two big beasts have their own rigs here; any other kind is given a human
        // figure.
        switch (kind)
        {
            case "Unicorn":
            {
                var rig = QuadrupedBuilder.Build(holder, new QuadrupedLook { height = h, length = h * 1.3f, bulk = e.bulk!.Value, bodyColor = body, maneColor = accent }, controller);
                renderers = rig.renderers;
                anim = rig.gameObject.GetComponent<Animator>()!;
                break;
            }
            case "Spider":
            {
                var rig = SpiderBuilder.Build(holder, h, body, accent, controller);
                renderers = rig.renderers;
                anim = rig.gameObject.GetComponent<Animator>()!;
                break;
            }
            default:
            {
                // A colour table separate from Humanoid's: a colour changed for the fighting boss
                // does not reach its map figure until it is changed here too.
                var look = new FigureLook
                {
                    height = h, bulk = e.bulk!.Value, bodyColor = body, headSize = 1f, strikeStyle = PoseKind.ClubSmash,
                    hairColor = accent, skinColor = kind is "Shadow" ? Color.FromHex("#120E1C") : kind is "Golem" ? body : Color.FromHex("#D9A27A"),
                    legColor = kind is "Shadow" ? Color.FromHex("#1A1526") : Color.FromHex("#4E3B2A"),
                };
                var rig = FigureBuilder.Build(holder, look, controller);
                var list = new List<MeshRenderer>(rig.renderers);
                float d = rig.dimensions.headDiameter;
                if (kind == "Shadow")
                {
                    var cloth = new Material(Color.FromHex("#1A1526"), "Hood");
                    list.Add(Part(rig.head, "Hood", PrimitiveShape.Cone, new Vector3(0, d * 0.85f, 0), new Vector3(d * 1.45f, d * 1.5f, d * 1.45f), cloth, null));
                    var glow = new Material(accent, "ShadowEyes") { emission = accent, unlit = true };
                    // One wide, flat glow stands in for the fighting shadow's two eyes: half a
                    // head wide and 0.18 of a head high.
                    list.Add(Part(rig.head, "Glow", PrimitiveShape.Sphere, new Vector3(0, d * 0.6f, d * 0.45f), new Vector3(d * 0.5f, d * 0.18f, d * 0.1f), glow, null));
                }
                else if (kind is "GiantBoss" or "GiantBossNew") FigureBuilder.AddClub(rig.weaponSlot, h * 1.2f);
                renderers = list.ToArray();
                anim = rig.gameObject.GetComponent<Animator>()!;
                break;
            }
        }
        // The body colour darkened by a fifth: a channel of 0.5 becomes 0.4.
        var heap = new Material(new Color(body.r * 0.8f, body.g * 0.8f, body.b * 0.8f), "Corpse");
        corpse = new GameObject("Corpse", parent.gameObject.scene);
        corpse.transform.SetParent(holder, false);
        // Centred at half its own height so that it rests on the ground: at height 5 it is 1.5
        // tall and centred at 0.75.
        Part(corpse.transform, "Heap", PrimitiveShape.Sphere, new Vector3(0, 0.15f * h, 0), new Vector3(0.8f * h, 0.3f * h, 0.6f * h), heap, null);
        // The marker's foot is sunk into the heap: at height 5 it starts at 1.375, just under the
        // heap's top at 1.5, and ends at 3.125.
        Part(corpse.transform, "Cross", PrimitiveShape.Box, new Vector3(0, 0.45f * h, 0), new Vector3(0.06f * h, 0.35f * h, 0.06f * h), new Material(accent, "Marker"), null);
        pouff = Burst(holder, "Pouff", new Vector3(0, h * 0.5f, 0), 30, Color.White, 0.8f, 4f, 0.4f, 1f);
        return renderers;
    }
}
