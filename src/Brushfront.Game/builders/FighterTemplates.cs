using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Combat;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Views;

namespace Brushfront.Game.Builders;

/// <summary>What every soldier template shares: the upgrade tracks, the stage data and the kinds that may push it.</summary>
public sealed class FighterWiring : CombatWiring;

/// <summary>
/// The soldier templates of the four kinds, built from fighters.json: a procedural figure (sword; bow; tower shield;
/// a big club for the giant, who stands half again as tall), its weapon models (base and bonus), the attack clip
/// with its impact event, a capsule body, and for the archer its arrows. Also the death and hit effects, the arrow
/// and the throne's coin.
/// </summary>
public static class FighterTemplates
{
    static readonly Color Steel = new(0.82f, 0.85f, 0.9f);
    static readonly Color Gold = Color.FromHex("#F2C14E");
    static readonly Color Wood = Color.FromHex("#8A5A2B");
    static readonly Color Iron = Color.FromHex("#8C9199");
    /// <summary>A soldier's shadow disc across, in capsule radii.</summary>
    const float ShadowSize = 2.6f;

    /// <summary>Soldier, base weapon and bonus weapon for every kind that has data; the templates are set on the units.</summary>
    public static void Equip(Unit[] units, FightersFile data, FighterWiring wiring, Template arrow)
    {
        for (int i = 0; i < units.Length; i++)
        {
            var u = units[i];
            var e = data.For(u.name);
            if (e == null) continue;
            float h = e.figure!.height!.Value;
            u.baseWeapon = WeaponTemplate(u.name, h, bonus: false);
            u.weaponBonus = WeaponTemplate(u.name, h, bonus: true);
            u.soldierTemplate = Soldier(u, e, wiring, arrow);
        }
    }

    static PoseKind StrikeOf(string kind) => kind switch
    {
        "Archer" => PoseKind.BowShot,
        "Defender" => PoseKind.ShieldBash,
        "Giant" => PoseKind.ClubSmash,
        _ => PoseKind.SwordSwing,
    };

    static string EventOf(string kind) => kind switch
    {
        "Archer" => "THROW_ARROW",
        "SwordMan" => "ATTACK",
        _ => "Hit",
    };

    /// <summary>One soldier of a kind.</summary>
    public static Template Soldier(Unit unit, FighterEntry e, FighterWiring wiring, Template? arrow)
    {
        string kind = unit.name;
        var strike = StrikeOf(kind);
        bool feedsSpeed = kind is "Archer" or "Defender";
        var controller = FigureControllers.Soldier(strike, EventOf(kind), e.attackClip![0], e.attackClip[1], speedFloat: "Speed");
        float h = e.figure!.height!.Value;
        var look = new FigureLook
        {
            height = h,
            bulk = e.figure.bulk!.Value,
            strikeStyle = strike,
            hairColor = kind switch { "Giant" => Color.FromHex("#5B3A1E"), "Defender" => Iron, "Archer" => Color.FromHex("#2F5A2A"), _ => Color.FromHex("#4A2E18") },
            legColor = kind == "Giant" ? Color.FromHex("#4E3B2A") : new Color(0.22f, 0.22f, 0.28f),
            headSize = kind == "Giant" ? 1f : 1.15f,
        };

        return new Template(kind, go =>
        {
            go.tag = CombatLayers.PlayerTag;
            go.layer = CombatLayers.Fighter;
            var (rb, capsule) = CombatTemplates.Body(go, e, h);
            // One disc of fixed size for the whole figure: the parts are not measured every frame.
            var shadow = go.AddComponent<BlobShadow>();
            shadow.size = ShadowSize * capsule.radius;
            shadow.opacity = 0.35f;

            Fighter f = kind switch
            {
                "Archer" => go.AddComponent<Archer>(),
                "Defender" => go.AddComponent<Defender>(),
                "Giant" => go.AddComponent<Giant>(),
                _ => go.AddComponent<SwordsMan>(),
            };
            var rig = FigureBuilder.Build(go.transform, look, controller);
            SideMark.AddTo(rig);     // the side's emblem on chest and back, shown when the soldier is spawned
            var model = rig.transform;
            var holderParent = kind is "Archer" or "Defender" ? rig.shieldSlot : rig.weaponSlot;
            var holder = new GameObject("WeaponHolder", go.scene);
            holder.transform.SetParent(holderParent, false);

            f.fightUnit = kind switch { "Archer" => FightUnit.ARCHER, "Defender" => FightUnit.DEFENDER, "Giant" => FightUnit.GIANT, _ => FightUnit.SWORDMAN };
            f.unitData = unit;
            CombatTemplates.Fill(f, e, wiring);
            f.rb = rb;
            f.capsuleCollider = capsule;
            f.animator = model.gameObject.GetComponent<Animator>();
            f.figure = rig;
            f.bodyRenderer = rig.bodyRenderer;
            f.renderers = rig.renderers;
            f.model = model;
            f.skinSystem = Shop.SkinSystem.AddToSoldier(go, f).holder;
            f.weaponHolder = holder.transform;
            f.velocityProperty = feedsSpeed ? "Speed" : "";
            f.knockBackTargetChance = e.knockBackTargetChance!.Value;

            switch (f)
            {
                case SwordsMan s: model.gameObject.AddComponent<SwordsMan_AnimEvents>().swordsMan = s; break;
                case Defender d: model.gameObject.AddComponent<DefenderAnimEvent>().defender = d; break;
                case Giant g:
                    model.gameObject.AddComponent<GiantAnimEvent>().giant = g;
                    var point = new GameObject("AttackPoint", go.scene);
                    point.transform.SetParent(model, false);
                    point.transform.localPosition = new Vector3(0, 0.2f, e.attackPointForward ?? 1);
                    g.attackPoint = point.transform;
                    g.attackZoneRange = e.attackZoneRange ?? 3;
                    g.attackFX = Dust(point.transform);
                    break;
                case Archer a:
                    model.gameObject.AddComponent<ArcherAnimEvent>().archer = a;
                    a.handTransform = rig.shieldSlot;
                    a.arrowTemplate = arrow;
                    a.poolCount = e.arrowPool ?? 3;
                    a.arrowSpeed = e.arrowSpeed ?? 2;
                    break;
            }
        });
    }

    /// <summary>The weapon model of a kind: sword, bow, tower shield or club; the bonus one is gilded and larger.</summary>
    public static Template WeaponTemplate(string kind, float h, bool bonus) => new(kind + (bonus ? "BonusWeapon" : "Weapon"), go =>
    {
        var w = go.AddComponent<Weapon>();
        float k = bonus ? 1.2f : 1f;
        switch (kind)
        {
            case "Archer":
                FigureBuilder.AddBow(go.transform, h * k);
                break;
            case "Defender":
                TowerShield(go.transform, h * k, bonus);
                break;
            case "Giant":
                if (bonus) Hammer(go.transform, h);
                else FigureBuilder.AddClub(go.transform, h * 1.15f);
                w.trailFX = Trail(go.transform, new Vector3(0, 0, 0.45f * h), 0.2f * h, bonus ? Gold : Color.White);
                break;
            default:
                FigureBuilder.AddSword(go.transform, h * k, new Material(bonus ? Gold : Steel, bonus ? "GoldBlade" : "Steel"));
                w.trailFX = Trail(go.transform, new Vector3(0, 0, 0.42f * h * k), 0.1f * h, bonus ? Gold : Color.White);
                break;
        }
    });

    // Board, rim and band are one mesh carrying their colours.
    static void TowerShield(Transform slot, float h, bool bonus)
    {
        var mesh = MeshBaker.Shared((bonus ? "TowerShieldBonus" : "TowerShield", h, bonus ? Gold : Iron), static k =>
        {
            var board = k.name == "TowerShieldBonus" ? Iron : Wood;
            return MeshBaker.Bake(k.name,
                new BakedPart(PrimitiveShape.Box, new Vector3(0, -0.05f * k.h, 0.06f * k.h), new Vector3(0.4f * k.h, 0.03f * k.h, 0.62f * k.h), board),
                new BakedPart(PrimitiveShape.Box, new Vector3(0, -0.07f * k.h, 0.06f * k.h), new Vector3(0.44f * k.h, 0.02f * k.h, 0.08f * k.h), k.c),
                new BakedPart(PrimitiveShape.Box, new Vector3(0, -0.07f * k.h, 0.06f * k.h), new Vector3(0.08f * k.h, 0.02f * k.h, 0.64f * k.h), k.c));
        });
        FigureBuilder.Painted(Child(slot, "TowerShield"), mesh);
    }

    static void Hammer(Transform slot, float h)
    {
        var mesh = MeshBaker.Shared(("Hammer", h, Gold), static k => MeshBaker.Bake("Hammer",
            new BakedPart(PrimitiveShape.Box, new Vector3(0, 0, 0.2f * k.h), new Vector3(0.05f * k.h, 0.05f * k.h, 0.42f * k.h), Wood),
            new BakedPart(PrimitiveShape.Box, new Vector3(0, 0, 0.44f * k.h), new Vector3(0.3f * k.h, 0.16f * k.h, 0.16f * k.h), k.c)));
        FigureBuilder.Painted(Child(slot, "Hammer"), mesh);
    }

    static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name, parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    static TrailRenderer Trail(Transform parent, Vector3 at, float width, Color c)
    {
        var go = new GameObject("Trail", parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var t = go.AddComponent<TrailRenderer>();
        t.time = 0.18f;
        t.startWidth = width;
        t.endWidth = 0;
        t.startColor = c.WithAlpha(0.7f);
        t.endColor = c.WithAlpha(0);
        t.minVertexDistance = 0.05f;
        t.capacity = 32;
        return t;
    }

    static ParticleSystem Dust(Transform parent)
    {
        var go = new GameObject("AttackDust", parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        return (Burst(14, new FloatRange(0.3f, 0.6f), new FloatRange(1.5f, 3f), new FloatRange(0.2f, 0.4f), ParticleShape.Circle, 0.4f)
            with { color = Color.FromHex("#D8C7A8"), gravity = 0.2f }).AddTo(go);
    }

    /// <summary>A soldier's burst: <paramref name="count"/> particles at once, shrinking to nothing.</summary>
    static ParticlePreset Burst(int count, FloatRange life, FloatRange speed, FloatRange size, ParticleShape shape, float radius) => new()
    {
        maxParticles = count + 2, duration = 1f, bursts = ParticlePreset.Burst(count),
        lifetime = life, speed = speed, size = size, shape = shape, radius = radius, shrink = true,
    };

    /// <summary>A soldier's death: a burst of chunks in its side's colour (the colour is set when the soldier is painted).</summary>
    public static Template DeathEffect() => new("DeadFx", go =>
    {
        (Burst(22, new FloatRange(0.45f, 0.9f), new FloatRange(2.5f, 5f), new FloatRange(0.14f, 0.3f), ParticleShape.Sphere, 0.3f) with { gravity = 1.2f }).AddTo(go);
    });

    /// <summary>A blow received: a few quick sparks in the side's colour.</summary>
    public static Template HitEffect() => new("FightFx", go =>
    {
        Burst(7, new FloatRange(0.18f, 0.32f), new FloatRange(2f, 4f), new FloatRange(0.08f, 0.16f), ParticleShape.Hemisphere, 0.15f).AddTo(go);
    });

    /// <summary>An arrow: shaft, head and fletching along +Z, with a short trail.</summary>
    public static Template Arrow() => new("Arrow", go =>
    {
        go.AddComponent<Combat.Arrow>();
        var mesh = MeshBaker.Shared(("Arrow", 1f, Iron), static k => MeshBaker.Bake("Arrow",
            new BakedPart(PrimitiveShape.Box, Vector3.Zero, new Vector3(0.04f, 0.04f, 0.7f), Wood),
            new BakedPart(PrimitiveShape.Box, new Vector3(0, 0, 0.38f), new Vector3(0.09f, 0.03f, 0.12f), k.c),
            new BakedPart(PrimitiveShape.Box, new Vector3(0, 0, -0.32f), new Vector3(0.12f, 0.02f, 0.1f), Color.White)));
        FigureBuilder.Painted(Child(go.transform, "Mesh"), mesh);
        Trail(go.transform, new Vector3(0, 0, -0.3f), 0.06f, Color.White).time = 0.3f;
    });

    /// <summary>A gold coin with a light body that bounces on the ground.</summary>
    public static Template Coin(FloatingLabels? labels) => new("Coin3D", go =>
    {
        go.layer = CombatLayers.Coin;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 0.1f;
        rb.drag = 0.3f;
        var col = go.AddComponent<SphereCollider>();
        col.radius = 0.16f;
        var coin = go.AddComponent<Coin3D>();
        coin.rb = rb;
        coin.labels = labels;
        var mesh = new GameObject("Mesh", go.scene);
        mesh.transform.SetParent(go.transform, false);
        mesh.transform.localScale = new Vector3(0.34f, 0.03f, 0.34f);
        mesh.transform.localRotation = MathX.Euler(90, 0, 0);
        var r = mesh.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(PrimitiveShape.Cylinder);
        r.sharedMaterial = new Material(Gold, "Coin") { emission = Color.FromHex("#3A2A00") };
    });
}
