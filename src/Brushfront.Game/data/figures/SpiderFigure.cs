/*
 * Builds an eight-legged spider from primitive meshes and poses it procedurally while its animator
 * plays. The builder lays out a tree of joints, puts the rig, the Animator and the pose driver on
 * the same "Model" object and binds them together. After that the PoseDriver base class works
 * through the overrides: a pose kind and a normalised time become a SpiderKey, keys can be
 * blended, and the result is written to the joints. A key holds six numbers rather than one
 * rotation per leg, so each leg's angles are worked out from its index. Leg order and the body's
 * resting height must therefore agree between building and posing.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Rendering;
using static Brushfront.Engine.Animation.FigureParts;

namespace Brushfront.Game.Data.Figures;

/// <summary>The parts of an eight-legged figure: a body, a head with fangs and eight jointed legs.</summary>
public sealed class SpiderRig : Component
{
    /// <summary>
    /// Empty until the builder fills them in. The head is a child of the body and gets no pose of
    /// its own, so it simply follows the body's pitch and drop.
    /// </summary>
    public Transform body = null!, head = null!;
    /// <summary>Leg joints, left legs first, front to back.</summary>
    public Transform[] legs = [];
    public MeshRenderer bodyRenderer = null!;
    public MeshRenderer[] renderers = [];
    public float height;
}

/// <summary>One pose of a spider: body offset (in heights) and pitch, front legs raised, stride phase, fall.</summary>
public struct SpiderKey
{
    /// <summary>
    /// bob is a fraction of the rig's height and pitch is in degrees; raise, spread and fall run
    /// from 0 to 1, stride from -1 to 1. All zeros is the standing pose, so a sample sets only what
    /// differs from it.
    /// </summary>
    public float bob, pitch, raise, stride, spread, fall;

    public static SpiderKey Lerp(in SpiderKey a, in SpiderKey b, float t) => new()
    {
        bob = a.bob + (b.bob - a.bob) * t,
        pitch = a.pitch + (b.pitch - a.pitch) * t,
        raise = a.raise + (b.raise - a.raise) * t,
        stride = a.stride + (b.stride - a.stride) * t,
        spread = a.spread + (b.spread - a.spread) * t,
        fall = a.fall + (b.fall - a.fall) * t,
    };
}

/// <summary>Builds the spider from primitives: a round abdomen with a red mark, a head with eyes and fangs, eight legs.</summary>
public static class SpiderBuilder
{
    public static SpiderRig Build(Transform parent, float h, Color body, Color accent, AnimatorController? controller)
    {
        // Collects the renderers of all 26 parts (4 for the trunk and head, 6 for eyes and fangs,
        // 16 for the legs), so it may be copied into the rig only after the last leg is built.
        var list = new List<MeshRenderer>(32);
        var coat = new Material(body, "SpiderCoat");
        var mark = new Material(accent, "SpiderMark") { emission = accent * 0.3f };
        var eye = new Material(accent, "SpiderEyes") { emission = accent, unlit = true };
        var model = Child(parent, "Model", Vector3.Zero);
        var rig = model.gameObject.AddComponent<SpiderRig>();
        rig.height = h;
        rig.body = Child(model, "Body", new Vector3(0, 0.75f * h, 0));
        rig.bodyRenderer = Part(rig.body, "Abdomen", PrimitiveShape.Sphere, new Vector3(0, 0.1f * h, -0.55f * h), new Vector3(1.25f * h, 0.95f * h, 1.45f * h), coat, list);
        Part(rig.body, "Mark", PrimitiveShape.Box, new Vector3(0, 0.56f * h, -0.6f * h), new Vector3(0.2f * h, 0.04f * h, 0.45f * h), mark, list);
        Part(rig.body, "Thorax", PrimitiveShape.Sphere, new Vector3(0, 0, 0.2f * h), new Vector3(0.8f * h, 0.6f * h, 0.8f * h), coat, list);
        rig.head = Child(rig.body, "Head", new Vector3(0, 0.02f * h, 0.62f * h));
        Part(rig.head, "HeadMesh", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.5f * h, 0.42f * h, 0.45f * h), coat, list);
        for (int s = -1; s <= 1; s += 2)
        {
            Part(rig.head, s < 0 ? "EyeL" : "EyeR", PrimitiveShape.Sphere, new Vector3(s * 0.11f * h, 0.12f * h, 0.19f * h), new Vector3(0.11f * h), eye, list);
            Part(rig.head, s < 0 ? "EyeL2" : "EyeR2", PrimitiveShape.Sphere, new Vector3(s * 0.2f * h, 0.1f * h, 0.14f * h), new Vector3(0.07f * h), eye, list);
            var fang = Part(rig.head, s < 0 ? "FangL" : "FangR", PrimitiveShape.Cone, new Vector3(s * 0.08f * h, -0.16f * h, 0.2f * h), new Vector3(0.06f * h, 0.18f * h, 0.06f * h), mark, list);
            // A cone points up by default, so half a turn makes the fang point down.
            fang.transform.localRotation = MathX.Euler(180, 0, 0);
        }
        var legs = new Transform[8];
        for (int i = 0; i < 8; i++)
        {
            int side = i < 4 ? -1 : 1;
            int k = i % 4;
            // Joints sit at 0.45, 0.20, -0.05 and -0.30 heights along the body, front to back, the
            // same on both sides.
            float z = (0.45f - 0.25f * k) * h;
            var joint = Child(rig.body, "Leg" + i, new Vector3(side * 0.3f * h, 0, z));
            // The upper leg rises outwards to the knee, the lower one comes down to the ground.
            float up = 0.75f * h, reach = 0.8f * h;
            var upper = Part(joint, "Upper", PrimitiveShape.Box, new Vector3(side * reach * 0.5f, 0.25f * h, 0), new Vector3(reach * 1.08f, 0.09f * h, 0.09f * h), coat, list);
            upper.transform.localRotation = MathX.Euler(0, 0, side * 32);
            var lower = Part(joint, "Lower", PrimitiveShape.Box, new Vector3(side * reach * 1.1f, -0.12f * h, 0), new Vector3(0.08f * h, up * 1.3f, 0.08f * h), coat, list);
            lower.transform.localRotation = MathX.Euler(0, 0, -side * 18);
            legs[i] = joint;
        }
        rig.legs = legs;
        rig.renderers = list.ToArray();
        var anim = model.gameObject.AddComponent<Animator>();
        if (controller != null) anim.controller = controller;
        // Binding here hands the driver its rig directly, so it needs no component lookup.
        model.gameObject.AddComponent<SpiderPose>().Bind(rig, anim);
        return rig;
    }
}

/// <summary>Drives a spider from its animator: scuttling legs, rearing with raised front legs for a bite, a slam, curling up in death.</summary>
public sealed class SpiderPose : PoseDriver<SpiderKey>
{
    SpiderRig? rig;

    internal void Bind(SpiderRig r, Animator? a) { rig = r; animator = a; }

    protected override bool hasRig => rig != null;
    protected override bool rigHidden => !(rig!.bodyRenderer.enabled && rig.bodyRenderer.visible);
    /// <summary>
    /// Keeps a rig that is already bound; otherwise finds the one on the same object, where the
    /// builder puts it.
    /// </summary>
    protected override void FindRig() => rig ??= GetComponent<SpiderRig>();
    protected override float DefaultImpact(int pose) => 0.5f;
    protected override bool HoldsLastFrame(int pose) => (PoseKind)pose == PoseKind.Death;
    protected override SpiderKey Blend(in SpiderKey a, in SpiderKey b, float t) => SpiderKey.Lerp(a, b, t);
    protected override SpiderKey SampleKey(int pose, float t, float impact)
    {
        float s = MathF.Sin(t * MathF.Tau);
        switch ((PoseKind)pose)
        {
            // The absolute sine lifts the body twice per clip, while the stride swings forth and
            // back once.
            case PoseKind.Run: return new SpiderKey { bob = 0.03f * MathF.Abs(s), stride = s };
            case PoseKind.SwordSwing:
            case PoseKind.ShieldBash:
            {
                // Rises to 1 at the impact and eases back to 0 by the clip's end. With impact 0.5,
                // t = 0.25 gives half the rise, a pitch of -12.5 degrees. Both branches give 1 at
                // the impact, so the motion has no jump there.
                float up = t < impact ? MathX.SmoothStep(0, 1, t / impact) : 1 - MathX.SmoothStep(0, 1, (t - impact) / (1 - impact));
                return new SpiderKey { pitch = -25 * up, raise = up, bob = 0.1f * up };
            }
            case PoseKind.ClubSmash:
            {
                float up = t < impact ? MathX.SmoothStep(0, 1, t / impact) : 0;
                // Unlike the bite, the slam jumps on purpose: at the impact up drops from 1 to 0
                // as down starts at 1, taking the body from 1.0 to 0.63 heights in one step before
                // it eases back to rest.
                float down = t >= impact ? 1 - MathX.SmoothStep(0, 1, (t - impact) / (1 - impact)) : 0;
                return new SpiderKey { pitch = -35 * up + 12 * down, raise = up, bob = 0.25f * up - 0.12f * down, spread = down };
            }
            case PoseKind.Hurt: return new SpiderKey { pitch = 10 * MathF.Sin(t * MathF.PI), bob = -0.05f };
            case PoseKind.Victory: return new SpiderKey { raise = 0.6f + 0.4f * MathF.Abs(s), pitch = -15, bob = 0.08f };
            // The fall is complete halfway through the clip, and the clamp keeps it at 1 from
            // there on.
            case PoseKind.Death: return new SpiderKey { fall = Math.Clamp(t / 0.5f, 0, 1) };
            // Idle lands here, and so does any kind without a case above, such as BowShot or
            // Gallop.
            default: return new SpiderKey { bob = 0.015f * s, stride = 0.1f * s };
        }
    }

    protected override void ApplyKey(in SpiderKey k)
    {
        var r = rig!;
        float h = r.height;
        // Written afresh from the key, so nothing accumulates between calls. The 0.75 repeats the
        // body height set in Build and must change with it; a full fall leaves the body at 0.3
        // heights.
        r.body.localPosition = new Vector3(0, (0.75f + k.bob - 0.45f * k.fall) * h, 0);
        r.body.localRotation = MathX.Euler(k.pitch, 0, 0);
        for (int i = 0; i < r.legs.Length; i++)
        {
            int side = i < 4 ? -1 : 1;
            int n = i % 4;
            // Alternate legs step together; the front pair rises for a bite; death curls every leg in.
            float phase = ((i + n) % 2 == 0 ? 1 : -1) * k.stride;
            // At full raise the front pair turns by 55 degrees and the second pair by 20; the two
            // rear pairs take no part.
            float raise = n == 0 ? k.raise * 55 : n == 1 ? k.raise * 20 : 0;
            // Without stride the yaws are 27, 9, -9 and -27 degrees from front to back, mirrored
            // by side; a full stride adds up to 22 degrees.
            float yaw = (n - 1.5f) * -18 * side + phase * 22;
            r.legs[i].localRotation = MathX.Euler(0, yaw, side * (-raise + 10 * k.spread + 60 * k.fall));
        }
    }
}
