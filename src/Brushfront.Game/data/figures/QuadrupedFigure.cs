using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Data.Figures;

/// <summary>Proportions and colours of a four-legged figure (a unicorn-like beast).</summary>
public sealed class QuadrupedLook
{
    /// <summary>Height at the shoulder, world units.</summary>
    public float height = 2f;
    /// <summary>Body length from chest to rump, world units.</summary>
    public float length = 2.6f;
    /// <summary>Width multiplier of body and legs.</summary>
    public float bulk = 1f;
    /// <summary>Coat, used when no body material is given.</summary>
    public Color bodyColor = new(0.98f, 0.96f, 1f);
    /// <summary>Mane and tail.</summary>
    public Color maneColor = new(0.95f, 0.45f, 0.8f);
    /// <summary>Horn.</summary>
    public Color hornColor = new(1f, 0.85f, 0.3f);
    /// <summary>Hooves.</summary>
    public Color hoofColor = new(0.35f, 0.3f, 0.35f);
    /// <summary>Shared body material, or null for a new one.</summary>
    public Material? bodyMaterial;
    /// <summary>Whether a horn grows on the forehead.</summary>
    public bool horn = true;
}

/// <summary>Derived lengths of a four-legged figure in world units.</summary>
public readonly record struct QuadrupedDimensions(float height, float length, float legLength, float bodyHeight, float bodyWidth, float neckLength);

/// <summary>The parts of a four-legged figure; each limb is a joint with its mesh as a child.</summary>
public sealed class QuadrupedRig : Component
{
    /// <summary>Joints: the body is moved and turned by the pose, the others rotate about their roots.</summary>
    public Transform body = null!, neck = null!, head = null!, tail = null!, legFL = null!, legFR = null!, legBL = null!, legBR = null!;
    /// <summary>The horn's tip, for effects.</summary>
    public Transform hornTip = null!;
    /// <summary>The coat's main renderer.</summary>
    public MeshRenderer bodyRenderer = null!;
    /// <summary>Every renderer of the beast.</summary>
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    /// <summary>Proportions it was built with.</summary>
    public QuadrupedDimensions dimensions;
}

/// <summary>One pose of a four-legged figure (Euler degrees per joint, offsets in shoulder heights, fall 0..1).</summary>
public struct QuadrupedKey
{
    /// <summary>Body offset in shoulder heights; the rest Euler degrees per joint.</summary>
    public Vector3 bodyOffset, body, neck, head, tail, legFL, legFR, legBL, legBR;
    /// <summary>0 standing, 1 lying on its side.</summary>
    public float fall;

    /// <summary>Joint-wise blend of two poses.</summary>
    public static QuadrupedKey Lerp(in QuadrupedKey a, in QuadrupedKey b, float t) => new()
    {
        bodyOffset = Vector3.Lerp(a.bodyOffset, b.bodyOffset, t),
        body = Vector3.Lerp(a.body, b.body, t),
        neck = Vector3.Lerp(a.neck, b.neck, t),
        head = Vector3.Lerp(a.head, b.head, t),
        tail = Vector3.Lerp(a.tail, b.tail, t),
        legFL = Vector3.Lerp(a.legFL, b.legFL, t),
        legFR = Vector3.Lerp(a.legFR, b.legFR, t),
        legBL = Vector3.Lerp(a.legBL, b.legBL, t),
        legBR = Vector3.Lerp(a.legBR, b.legBR, t),
        fall = a.fall + (b.fall - a.fall) * t,
    };
}

/// <summary>Builds four-legged figures from primitives.</summary>
public static class QuadrupedBuilder
{
    /// <summary>
    /// Builds a beast as a child "Model" of <paramref name="parent"/> with its hooves at the parent's origin,
    /// facing +Z, with an <see cref="Animator"/> (and the controller, if given) and a <see cref="QuadrupedPose"/>.
    /// </summary>
    public static QuadrupedRig Build(Transform parent, QuadrupedLook look, AnimatorController? controller = null)
    {
        float h = look.height, l = look.length, w = look.bulk;
        var d = new QuadrupedDimensions(h, l, legLength: 0.55f * h, bodyHeight: 0.38f * h * w, bodyWidth: 0.3f * l * w, neckLength: 0.45f * h);
        var coat = look.bodyMaterial ?? new Material(look.bodyColor, "Coat");
        var mane = new Material(look.maneColor, "Mane");
        var hornMat = new Material(look.hornColor, "Horn") { emission = look.hornColor * 0.25f };   // the horn glows a little
        var hoof = new Material(look.hoofColor, "Hoof");
        var list = new List<MeshRenderer>(16);

        var model = FigureParts.Child(parent, "Model", Vector3.Zero);
        var rig = model.gameObject.AddComponent<QuadrupedRig>();
        rig.dimensions = d;
        float bodyY = d.legLength + d.bodyHeight * 0.5f;
        rig.body = FigureParts.Child(model, "Body", new Vector3(0, bodyY, 0));
        rig.bodyRenderer = FigureParts.Part(rig.body, "BodyMesh", PrimitiveShape.Box, Vector3.Zero, new Vector3(d.bodyWidth, d.bodyHeight, l), coat, list);
        FigureParts.Part(rig.body, "Chest", PrimitiveShape.Sphere, new Vector3(0, 0.02f * h, l * 0.42f), new Vector3(d.bodyWidth * 1.05f, d.bodyHeight * 1.1f, d.bodyHeight * 1.1f), coat, list);
        FigureParts.Part(rig.body, "Rump", PrimitiveShape.Sphere, new Vector3(0, 0.02f * h, -l * 0.42f), new Vector3(d.bodyWidth * 1.05f, d.bodyHeight * 1.1f, d.bodyHeight * 1.1f), coat, list);

        rig.neck = FigureParts.Child(rig.body, "Neck", new Vector3(0, d.bodyHeight * 0.3f, l * 0.45f));
        FigureParts.Part(rig.neck, "NeckMesh", PrimitiveShape.Box, new Vector3(0, d.neckLength * 0.5f, 0), new Vector3(d.bodyWidth * 0.5f, d.neckLength, d.bodyWidth * 0.55f), coat, list);
        FigureParts.Part(rig.neck, "ManeMesh", PrimitiveShape.Box, new Vector3(0, d.neckLength * 0.55f, -d.bodyWidth * 0.3f), new Vector3(d.bodyWidth * 0.22f, d.neckLength * 1.05f, d.bodyWidth * 0.22f), mane, list);

        rig.head = FigureParts.Child(rig.neck, "Head", new Vector3(0, d.neckLength, 0));
        FigureParts.Part(rig.head, "HeadMesh", PrimitiveShape.Box, new Vector3(0, 0.02f * h, 0.14f * h), new Vector3(0.2f * h * w, 0.2f * h * w, 0.4f * h), coat, list);
        for (int s = -1; s <= 1; s += 2)
            FigureParts.Part(rig.head, s < 0 ? "EarL" : "EarR", PrimitiveShape.Box, new Vector3(s * 0.06f * h, 0.15f * h, 0.02f * h), new Vector3(0.04f * h, 0.1f * h, 0.04f * h), coat, list);
        rig.hornTip = FigureParts.Child(rig.head, "HornTip", new Vector3(0, 0.24f * h, 0.36f * h));
        if (look.horn)
        {
            var horn = FigureParts.Part(rig.head, "Horn", PrimitiveShape.Cone, new Vector3(0, 0.19f * h, 0.28f * h), new Vector3(0.1f * h, 0.36f * h, 0.1f * h), hornMat, list);
            horn.transform.localRotation = MathX.Euler(55, 0, 0);   // points forward and up, like a lance
        }

        rig.tail = FigureParts.Child(rig.body, "Tail", new Vector3(0, d.bodyHeight * 0.35f, -l * 0.5f));
        FigureParts.Part(rig.tail, "TailMesh", PrimitiveShape.Box, new Vector3(0, -0.2f * h, -0.06f * h), new Vector3(0.1f * h, 0.45f * h, 0.1f * h), mane, list);

        float lx = d.bodyWidth * 0.32f, lz = l * 0.38f, top = -d.bodyHeight * 0.3f;
        rig.legFL = Leg(rig.body, "LegFL", new Vector3(-lx, top, lz), d, coat, hoof, list);
        rig.legFR = Leg(rig.body, "LegFR", new Vector3(lx, top, lz), d, coat, hoof, list);
        rig.legBL = Leg(rig.body, "LegBL", new Vector3(-lx, top, -lz), d, coat, hoof, list);
        rig.legBR = Leg(rig.body, "LegBR", new Vector3(lx, top, -lz), d, coat, hoof, list);

        rig.renderers = list.ToArray();
        var anim = model.gameObject.AddComponent<Animator>();
        if (controller != null) anim.controller = controller;
        var pose = model.gameObject.AddComponent<QuadrupedPose>();
        pose.Bind(rig, anim);
        return rig;
    }

    static Transform Leg(Transform body, string name, Vector3 at, QuadrupedDimensions d, Material coat, Material hoof, List<MeshRenderer> list)
    {
        float reach = d.legLength + d.bodyHeight * 0.2f;   // from the joint inside the body to the ground
        var joint = FigureParts.Child(body, name, at);
        float thick = d.bodyWidth * 0.24f;
        FigureParts.Part(joint, name + "Mesh", PrimitiveShape.Box, new Vector3(0, -reach * 0.5f, 0), new Vector3(thick, reach, thick), coat, list);
        FigureParts.Part(joint, name + "Hoof", PrimitiveShape.Box, new Vector3(0, -reach + 0.04f * d.height, 0.01f * d.height), new Vector3(thick * 1.15f, 0.08f * d.height, thick * 1.25f), hoof, list);
        return joint;
    }

    /// <summary>A controller for the unicorn: "Idle", "Run", "Jumping" (gallop), "HornAttack" (calls FORWARD_ATTACK), "Invokation" (calls INVOKATION), "Hurt", "Victory", "Die".</summary>
    public static AnimatorController UnicornController(string runTrigger = "Run", string victoryTrigger = "Victory", string dieTrigger = "Die", string? speedFloat = "Speed") =>
        FigureControllers.Create("Unicorn", new[]
        {
            new FigureAction("Idle", "Idle", PoseKind.Idle, 2f, true),
            new FigureAction(runTrigger, "Run", PoseKind.Run, 0.7f, true),
            new FigureAction("Jumping", "Gallop", PoseKind.Gallop, 0.5f, true),
            new FigureAction("HornAttack", "HornAttack", PoseKind.HornAttack, 1.1f, false, "FORWARD_ATTACK", 0.6f, "Run"),
            new FigureAction("Invokation", "Invokation", PoseKind.Invoke, 1.5f, false, "INVOKATION", 0.9f, "Run"),
            new FigureAction("Hurt", "Hurt", PoseKind.Hurt, 0.4f, false, exitTo: "Run"),
            new FigureAction(victoryTrigger, "Victory", PoseKind.Victory, 1.2f, true),
            new FigureAction(dieTrigger, "Death", PoseKind.Death, 1.4f, false),
        }, speedFloat);
}

/// <summary>
/// Drives a <see cref="QuadrupedRig"/> from its animator each frame, like <see cref="FigurePose"/> for humanoids:
/// trot, gallop, horn thrust landing at the state's first event, rearing, recoil and falling on its side.
/// </summary>
public sealed class QuadrupedPose : PoseDriver<QuadrupedKey>
{
    QuadrupedRig? rig;

    internal void Bind(QuadrupedRig r, Animator? a) { rig = r; animator = a; }

    protected override bool hasRig => rig != null;
    protected override bool rigHidden => !(rig!.bodyRenderer.enabled && rig.bodyRenderer.visible);
    protected override void FindRig() => rig ??= GetComponent<QuadrupedRig>();
    protected override float DefaultImpact(int pose) => 0.55f;
    protected override QuadrupedKey SampleKey(int pose, float t, float impact) => Sample((PoseKind)pose, t, impact);
    protected override bool HoldsLastFrame(int pose) => (PoseKind)pose == PoseKind.Death;
    protected override QuadrupedKey Blend(in QuadrupedKey a, in QuadrupedKey b, float t) => QuadrupedKey.Lerp(a, b, t);
    protected override void ApplyKey(in QuadrupedKey key) => Apply(rig!, key);

    /// <summary>Writes a pose into the rig's joints.</summary>
    public static void Apply(QuadrupedRig rig, in QuadrupedKey k)
    {
        var d = rig.dimensions;
        var roll = MathX.Euler(0, 0, 85f * k.fall);
        var up = new Vector3(0, d.legLength + d.bodyHeight * 0.5f + k.bodyOffset.Y * d.height, 0);
        rig.body.localPosition = Vector3.Transform(up, roll) + new Vector3(k.bodyOffset.X * d.height, k.fall * d.bodyWidth * 0.45f, k.bodyOffset.Z * d.height);
        rig.body.localRotation = roll * MathX.Euler(k.body);
        rig.neck.localRotation = MathX.Euler(k.neck + new Vector3(35, 0, 0));   // the neck rests leaning forward
        rig.head.localRotation = MathX.Euler(k.head + new Vector3(-35, 0, 0));  // and the head looks ahead
        rig.tail.localRotation = MathX.Euler(k.tail + new Vector3(-25, 0, 0));
        rig.legFL.localRotation = MathX.Euler(k.legFL);
        rig.legFR.localRotation = MathX.Euler(k.legFR);
        rig.legBL.localRotation = MathX.Euler(k.legBL);
        rig.legBR.localRotation = MathX.Euler(k.legBR);
    }

    static readonly QuadrupedKey Rest = default;
    static readonly QuadrupedKey HornWindup = new()
    {
        bodyOffset = new(0, 0.04f, -0.08f), body = new(-12, 0, 0), neck = new(-25, 0, 0), head = new(-10, 0, 0),
        legFL = new(-20, 0, 0), legFR = new(-10, 0, 0), legBL = new(12, 0, 0), legBR = new(12, 0, 0), tail = new(-30, 0, 0),
    };
    static readonly QuadrupedKey HornThrust = new()
    {
        bodyOffset = new(0, -0.05f, 0.22f), body = new(10, 0, 0), neck = new(45, 0, 0), head = new(25, 0, 0),
        legFL = new(-30, 0, 0), legFR = new(-25, 0, 0), legBL = new(30, 0, 0), legBR = new(25, 0, 0), tail = new(-50, 0, 0),
    };
    static readonly QuadrupedKey HurtKey = new()
    {
        bodyOffset = new(0, 0.02f, -0.1f), body = new(-8, 0, 6), neck = new(-25, 15, 0), head = new(-15, 0, 10), tail = new(-40, 0, 0),
    };

    /// <summary>The pose of a kind at normalised time t (0..1); a horn thrust lands at <paramref name="impact"/>.</summary>
    public static QuadrupedKey Sample(PoseKind kind, float t, float impact)
    {
        float s = MathF.Sin(t * MathF.Tau), c = MathF.Cos(t * MathF.Tau);
        switch (kind)
        {
            case PoseKind.Run:
                return new QuadrupedKey
                {
                    // A trot: diagonal pairs swing together.
                    bodyOffset = new(0, 0.02f * MathF.Abs(c), 0), neck = new(4 * s, 0, 0),
                    legFL = new(-30 * s, 0, 0), legBR = new(-30 * s, 0, 0), legFR = new(30 * s, 0, 0), legBL = new(30 * s, 0, 0),
                    tail = new(-10, 10 * s, 0),
                };
            case PoseKind.Gallop:
                return new QuadrupedKey
                {
                    bodyOffset = new(0, 0.08f * MathF.Max(0, s), 0), body = new(6 * c, 0, 0), neck = new(-8 * c, 0, 0),
                    legFL = new(-45 * s, 0, 0), legFR = new(-45 * MathF.Sin(t * MathF.Tau - 0.4f), 0, 0),
                    legBL = new(45 * MathF.Sin(t * MathF.Tau + 2f), 0, 0), legBR = new(45 * MathF.Sin(t * MathF.Tau + 2.4f), 0, 0),
                    tail = new(-45, 15 * s, 0),
                };
            case PoseKind.HornAttack:
            case PoseKind.SwordSwing:
            case PoseKind.ClubSmash:
            case PoseKind.ShieldBash:
            case PoseKind.BowShot:
            {
                impact = Math.Clamp(impact, 0.1f, 0.9f);
                float a1 = impact * 0.6f;
                if (t < a1) return QuadrupedKey.Lerp(Rest, HornWindup, MathX.SmoothStep(0, 1, t / a1));
                if (t < impact) { float u = (t - a1) / (impact - a1); return QuadrupedKey.Lerp(HornWindup, HornThrust, u * u); }
                float hold = impact + 0.1f * (1 - impact);
                if (t < hold) return HornThrust;
                return QuadrupedKey.Lerp(HornThrust, Rest, MathX.SmoothStep(0, 1, (t - hold) / (1 - hold)));
            }
            case PoseKind.Hurt:
            {
                float e = t < 0.2f ? MathX.SmoothStep(0, 1, t / 0.2f) : 1f - MathX.SmoothStep(0, 1, (t - 0.2f) / 0.8f);
                return QuadrupedKey.Lerp(Rest, HurtKey, e);
            }
            case PoseKind.Victory:
            case PoseKind.Invoke:
            {
                // Rearing on the hind legs: the body pitches up about the hind hooves, the forelegs paw the air.
                float rise = kind == PoseKind.Invoke ? MathX.SmoothStep(0, 1, Math.Min(1, t / 0.35f)) * (t > 0.8f ? 1 - MathX.SmoothStep(0, 1, (t - 0.8f) / 0.2f) : 1f)
                                                     : 0.75f + 0.25f * MathF.Abs(s);
                float pitch = 38f * rise;
                float paw = 25f * MathF.Sin(t * 3f * MathF.Tau);
                return new QuadrupedKey
                {
                    bodyOffset = new(0, 0.42f * MathF.Sin(pitch * MathX.Deg2Rad), -0.1f * rise),
                    body = new(-pitch, 0, 0), neck = new(-15 * rise, 0, 0), head = new(-20 * rise, 0, 0),
                    legFL = new((-60 + paw) * rise, 0, 0), legFR = new((-60 - paw) * rise, 0, 0),
                    legBL = new(pitch, 0, 0), legBR = new(pitch, 0, 0), tail = new(-20 * rise, 0, 0),
                };
            }
            case PoseKind.Death:
            {
                float f = Math.Clamp(t / 0.6f, 0f, 1f);
                f *= f;
                return new QuadrupedKey
                {
                    fall = f, neck = new(-20 * f, 0, 10 * f), head = new(0, 0, -10 * f), tail = new(-60 * f, 0, 0),
                    legFL = new(-15 * f, 0, -10 * f), legFR = new(-25 * f, 0, 10 * f), legBL = new(15 * f, 0, -10 * f), legBR = new(25 * f, 0, 10 * f),
                };
            }
            default:
                return new QuadrupedKey { neck = new(3 * s, 0, 0), tail = new(0, 15 * s, 0), head = new(-2 * c, 0, 0) };
        }
    }
}
