using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;

namespace Brushfront.Game.Data.Figures;

/// <summary>
/// One pose of a humanoid: Euler angles in degrees per joint (Z, then X, then Y, as <see cref="MathX.Euler(float,float,float)"/>),
/// the hips' offset in figure heights and how far the figure has fallen over (0..1). Arms and legs hang
/// along −Y: a negative X swings them forward and up, a positive Z swings them towards +X.
/// </summary>
public struct HumanoidKey
{
    /// <summary>Hips offset in figure heights; the rest Euler degrees per joint (wrist = the weapon slot).</summary>
    public Vector3 hipsOffset, hips, torso, head, armL, armR, legL, legR, wrist;
    /// <summary>0 standing, 1 lying on the ground.</summary>
    public float fall;
    /// <summary>How bent the right elbow looks, 0 straight .. 1 the hand at the shoulder (the one-piece arm is shortened).</summary>
    public float bendR;

    /// <summary>Joint-wise blend of two poses.</summary>
    public static HumanoidKey Lerp(in HumanoidKey a, in HumanoidKey b, float t) => new()
    {
        hipsOffset = Vector3.Lerp(a.hipsOffset, b.hipsOffset, t),
        hips = Vector3.Lerp(a.hips, b.hips, t),
        torso = Vector3.Lerp(a.torso, b.torso, t),
        head = Vector3.Lerp(a.head, b.head, t),
        armL = Vector3.Lerp(a.armL, b.armL, t),
        armR = Vector3.Lerp(a.armR, b.armR, t),
        legL = Vector3.Lerp(a.legL, b.legL, t),
        legR = Vector3.Lerp(a.legR, b.legR, t),
        wrist = Vector3.Lerp(a.wrist, b.wrist, t),
        fall = a.fall + (b.fall - a.fall) * t,
        bendR = a.bendR + (b.bendR - a.bendR) * t,
    };
}

/// <summary>
/// Poses a <see cref="FigureRig"/> from its animator (see <see cref="PoseDriver{TKey}"/>); the strike style sets
/// how the figure holds its arms while idle and running. Allocates nothing per frame.
/// </summary>
public sealed class FigurePose : PoseDriver<HumanoidKey>
{
    /// <summary>The figure's main attack: sets how it holds its arms while idle and running.</summary>
    public PoseKind strikeStyle = PoseKind.SwordSwing;
    /// <summary>Which way the figure falls when it dies: +1 to its left, −1 to its right.</summary>
    public int deathSide = 1;

    FigureRig? rig;
    static int sideCounter;

    internal static void ResetSides() => sideCounter = 0;

    /// <summary>The rig being posed.</summary>
    public FigureRig? figure => rig;

    /// <summary>The pose shown while no animator state drives the figure (menus, galleries).</summary>
    public PoseKind manualKind { get => (PoseKind)manualPose; set => manualPose = (int)value; }

    internal void Bind(FigureRig r, Animator? a)
    {
        rig = r;
        animator = a;
        deathSide = (sideCounter++ & 1) == 0 ? 1 : -1;   // neighbours fall different ways
    }

    protected override bool hasRig => rig != null;
    protected override bool rigHidden => !(rig!.bodyRenderer.enabled && rig.bodyRenderer.visible);
    protected override void FindRig() => rig ??= GetComponent<FigureRig>();
    protected override float DefaultImpact(int pose) => (PoseKind)pose == PoseKind.BowShot ? 0.6f : 0.5f;
    protected override HumanoidKey SampleKey(int pose, float t, float impact) => Sample((PoseKind)pose, strikeStyle, t, impact);
    protected override bool HoldsLastFrame(int pose) => (PoseKind)pose == PoseKind.Death;
    protected override HumanoidKey Blend(in HumanoidKey a, in HumanoidKey b, float t) => HumanoidKey.Lerp(a, b, t);
    protected override void ApplyKey(in HumanoidKey key)
    {
        var r = rig!;
        var d = r.dimensions;
        float h = d.height;
        var roll = MathX.Euler(0, 0, deathSide * 88f * key.fall);
        var hipUp = new Vector3(0, d.hipHeight + key.hipsOffset.Y * h, 0);
        r.hips.localPosition = Vector3.Transform(hipUp, roll) + new Vector3(key.hipsOffset.X * h, key.fall * (d.torsoWidth * 0.5f + d.armThickness * 0.4f), key.hipsOffset.Z * h);
        r.hips.localRotation = roll * MathX.Euler(key.hips);
        Turn(r.torso, ref written[0], key.torso);
        Turn(r.head, ref written[1], key.head);
        Turn(r.armL, ref written[2], key.armL);
        Turn(r.armR, ref written[3], key.armR);
        var bend = new Vector3(1, 1 - 0.72f * key.bendR, 1);
        if (r.armR.localScale != bend) r.armR.localScale = bend;
        Turn(r.legL, ref written[4], key.legL);
        Turn(r.legR, ref written[5], key.legR);
        Turn(r.weaponSlot, ref written[6], key.wrist);
    }

    // A joint's angles that did not change since this figure last wrote them (a leg standing still, the head
    // held through a run) are not turned into a rotation and written again; anything else that turned the
    // joint meanwhile shows in its rotation, and then it is written.
    struct Written { public Vector3 euler; public Quaternion rotation; public bool set; }
    readonly Written[] written = new Written[7];

    static void Turn(Transform joint, ref Written w, Vector3 euler)
    {
        if (w.set && SameBits(w.euler, euler) && joint.localRotation == w.rotation) return;
        joint.localRotation = MathX.Euler(euler);
        w.euler = euler;
        w.rotation = joint.localRotation;
        w.set = true;
    }

    static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>Writes a pose into the rig's joints.</summary>
    public static void Apply(FigureRig rig, in HumanoidKey k, int deathSide)
    {
        var d = rig.dimensions;
        float h = d.height;
        var roll = MathX.Euler(0, 0, deathSide * 88f * k.fall);
        // Falling turns the whole body about the feet, then lifts it by half its thickness to rest on the ground.
        var hipUp = new Vector3(0, d.hipHeight + k.hipsOffset.Y * h, 0);
        var pos = Vector3.Transform(hipUp, roll) + new Vector3(k.hipsOffset.X * h, k.fall * (d.torsoWidth * 0.5f + d.armThickness * 0.4f), k.hipsOffset.Z * h);
        rig.hips.localPosition = pos;
        rig.hips.localRotation = roll * MathX.Euler(k.hips);
        rig.torso.localRotation = MathX.Euler(k.torso);
        rig.head.localRotation = MathX.Euler(k.head);
        rig.armL.localRotation = MathX.Euler(k.armL);
        rig.armR.localRotation = MathX.Euler(k.armR);
        rig.armR.localScale = new Vector3(1, 1 - 0.72f * k.bendR, 1);
        rig.legL.localRotation = MathX.Euler(k.legL);
        rig.legR.localRotation = MathX.Euler(k.legR);
        rig.weaponSlot.localRotation = MathX.Euler(k.wrist);
    }

    /// <summary>The pose of a kind at normalised time t (0..1); strikes land at <paramref name="impact"/>.</summary>
    public static HumanoidKey Sample(PoseKind kind, PoseKind style, float t, float impact)
    {
        var g = Guard(style);
        switch (kind)
        {
            case PoseKind.Idle: return Idle(g, t);
            case PoseKind.Run: return Run(g, t, 1f);
            case PoseKind.Gallop: return Run(g, t, 1.3f);
            case PoseKind.SwordSwing: return Strike(g, SwordWindup, SwordImpact, t, impact, 0.6f);
            case PoseKind.ClubSmash: return Strike(g, ClubWindup, ClubImpact, t, impact, 0.65f);
            case PoseKind.ShieldBash:
            case PoseKind.HornAttack: return Strike(g, ShieldWindup, ShieldImpact, t, impact, 0.55f);
            case PoseKind.BowShot: return Bow(g, t, impact);
            case PoseKind.Hurt: return Hurt(g, t);
            case PoseKind.Victory: return Victory(t);
            case PoseKind.Invoke: return Invoke(t);
            case PoseKind.Death: return Death(g, t);
            default: return g;
        }
    }

    // ---- key poses ----

    static readonly HumanoidKey Plain = new() { armL = new(0, 0, -6), armR = new(0, 0, 6) };
    static readonly HumanoidKey SwordGuard = new() { armL = new(-10, 0, -10), armR = new(-35, 0, 8), wrist = new(15, 0, 0) };
    static readonly HumanoidKey ClubGuard = new() { armL = new(-15, 0, -12), armR = new(-30, 0, 12), torso = new(4, 0, 0) };
    static readonly HumanoidKey BowGuard = new() { armL = new(-50, 0, -5), armR = new(-20, 0, 10) };
    static readonly HumanoidKey ShieldGuard = new() { armL = new(-70, 25, -10), armR = new(-35, 0, 8), wrist = new(15, 0, 0) };

    static readonly HumanoidKey SwordWindup = new()
    {
        torso = new(0, 28, 0), armR = new(-160, 0, 35), wrist = new(-20, 0, 0), armL = new(-30, 0, -25), legL = new(-15, 0, 0), legR = new(10, 0, 0),
    };
    static readonly HumanoidKey SwordImpact = new()
    {
        hipsOffset = new(0, -0.03f, 0.04f), torso = new(12, -20, 0), armR = new(-82, -18, -5), wrist = new(35, 0, 0), armL = new(-10, 0, -30),
        legL = new(-20, 0, 0), legR = new(15, 0, 0),
    };
    static readonly HumanoidKey ClubWindup = new()
    {
        hipsOffset = new(0, 0.01f, -0.02f), torso = new(-15, 0, 0), head = new(-10, 0, 0), armL = new(-175, 0, -10), armR = new(-175, 0, 10), wrist = new(-30, 0, 0),
    };
    static readonly HumanoidKey ClubImpact = new()
    {
        hipsOffset = new(0, -0.08f, 0.04f), torso = new(35, 0, 0), head = new(10, 0, 0), armL = new(-60, 10, 0), armR = new(-60, -10, 0), wrist = new(50, 0, 0),
        legL = new(-25, 0, 0), legR = new(20, 0, 0),
    };
    static readonly HumanoidKey ShieldWindup = new()
    {
        hipsOffset = new(0, 0, -0.04f), torso = new(-5, 40, 0), armL = new(-20, 0, -35), armR = new(-25, 0, 15), legL = new(-5, 0, 0), legR = new(15, 0, 0),
    };
    static readonly HumanoidKey ShieldImpact = new()
    {
        hipsOffset = new(0, -0.04f, 0.1f), torso = new(18, -20, 0), armL = new(-95, 15, -5), armR = new(-30, 0, 20), legL = new(-35, 0, 0), legR = new(20, 0, 0),
    };
    static readonly HumanoidKey BowDraw = new()
    {
        torso = new(0, 15, 0), head = new(0, -15, 0), armL = new(-90, -15, 0), armR = new(-90, 165, 0), bendR = 0.8f,
    };
    static readonly HumanoidKey BowRelease = new()
    {
        torso = new(0, 15, 0), head = new(0, -15, 0), armL = new(-90, -15, 0), armR = new(-100, 150, 25), bendR = 0.25f,
    };
    static readonly HumanoidKey HurtKey = new()
    {
        hipsOffset = new(0, -0.02f, -0.05f), torso = new(-22, 10, 8), head = new(-20, 0, 10), armL = new(-40, 0, -45), armR = new(-40, 0, 45),
    };

    static HumanoidKey Guard(PoseKind style) => style switch
    {
        PoseKind.SwordSwing => SwordGuard,
        PoseKind.ClubSmash => ClubGuard,
        PoseKind.BowShot => BowGuard,
        PoseKind.ShieldBash => ShieldGuard,
        _ => Plain,
    };

    // ---- motions ----

    static HumanoidKey Idle(HumanoidKey g, float t)
    {
        float b = MathF.Sin(t * MathF.Tau);
        g.torso.X += 1.5f * b;
        g.head.X -= 1f * b;
        g.armL.Z -= 2f * b;
        g.armR.Z += 2f * b;
        g.hipsOffset.Y += 0.004f * b;
        return g;
    }

    static HumanoidKey Run(HumanoidKey g, float t, float stride)
    {
        float s = MathF.Sin(t * MathF.Tau), c = MathF.Cos(t * MathF.Tau);
        g.legL.X = -38f * stride * s;
        g.legR.X = 38f * stride * s;
        g.hipsOffset.Y += 0.025f * MathF.Abs(c) - 0.012f;
        g.torso.X += 12f * stride;
        g.torso.Y += 6f * s;
        g.head.X -= 8f;
        g.armL.X += 30f * s;
        g.armR.X -= 15f * s;
        return g;
    }

    // Guard → wind-up (eased) → impact (accelerating) → a short hold → back to guard.
    static HumanoidKey Strike(in HumanoidKey g, in HumanoidKey windup, in HumanoidKey hit, float t, float impact, float windupShare)
    {
        impact = Math.Clamp(impact, 0.05f, 0.95f);
        float a1 = impact * windupShare;
        if (t < a1) return HumanoidKey.Lerp(g, windup, MathX.SmoothStep(0, 1, t / a1));
        if (t < impact)
        {
            float u = (t - a1) / (impact - a1);
            return HumanoidKey.Lerp(windup, hit, u * u);
        }
        float hold = impact + 0.08f * (1 - impact);
        if (t < hold) return hit;
        return HumanoidKey.Lerp(hit, g, MathX.SmoothStep(0, 1, (t - hold) / (1 - hold)));
    }

    static HumanoidKey Bow(in HumanoidKey g, float t, float release)
    {
        release = Math.Clamp(release, 0.1f, 0.9f);
        float drawn = release * 0.85f;
        if (t < drawn) return HumanoidKey.Lerp(g, BowDraw, MathX.SmoothStep(0, 1, t / drawn));
        if (t < release) return BowDraw;
        float snap = release + 0.05f;
        if (t < snap) return HumanoidKey.Lerp(BowDraw, BowRelease, (t - release) / 0.05f);
        float hold = snap + 0.1f * (1 - snap);
        if (t < hold) return BowRelease;
        return HumanoidKey.Lerp(BowRelease, g, MathX.SmoothStep(0, 1, (t - hold) / (1 - hold)));
    }

    static HumanoidKey Hurt(in HumanoidKey g, float t)
    {
        float e = t < 0.2f ? MathX.SmoothStep(0, 1, t / 0.2f) : 1f - MathX.SmoothStep(0, 1, (t - 0.2f) / 0.8f);
        return HumanoidKey.Lerp(g, HurtKey, e);
    }

    static HumanoidKey Victory(float t)
    {
        float jump = MathF.Abs(MathF.Sin(t * MathF.Tau));
        float wave = MathF.Sin(t * 2f * MathF.Tau);
        return new HumanoidKey
        {
            hipsOffset = new(0, 0.12f * jump, 0),
            torso = new(-5, 0, 0),
            head = new(-15, 0, 0),
            armL = new(-170, 0, -25 + 10 * wave),
            armR = new(-170, 0, 25 + 10 * wave),
            legL = new(-20 * jump, 0, 0),
            legR = new(-12 * jump, 0, 0),
        };
    }

    static HumanoidKey Invoke(float t)
    {
        float tremble = 3f * MathF.Sin(t * 4f * MathF.Tau);
        return new HumanoidKey
        {
            torso = new(-10, 0, 0),
            head = new(-25, 0, 0),
            armL = new(-165, 0, -30 + tremble),
            armR = new(-165, 0, 30 - tremble),
        };
    }

    static HumanoidKey Death(in HumanoidKey g, float t)
    {
        float f = Math.Clamp(t / 0.55f, 0f, 1f);
        f *= f;                                                     // falls faster and faster
        float bounce = t > 0.55f ? MathF.Sin(MathF.PI * Math.Clamp((t - 0.55f) / 0.2f, 0f, 1f)) * 0.06f : 0f;
        var lying = new HumanoidKey
        {
            fall = 1f,
            torso = new(-10, 0, 0),
            head = new(0, 0, -15),
            armL = new(-80, 0, 0),
            armR = new(-100, 0, 0),
            legL = new(-10, 0, 0),
            legR = new(10, 0, 0),
        };
        var k = HumanoidKey.Lerp(g, lying, f);
        k.fall = f - bounce;
        return k;
    }
}
