using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Rendering;
using static Brushfront.Engine.Animation.FigureParts;

namespace Brushfront.Game.Data.Figures;

/// <summary>Proportions and colours of a procedural humanoid figure.</summary>
public sealed class FigureLook
{
    /// <summary>Height from the feet to the top of the head, world units.</summary>
    public float height = 1.8f;
    /// <summary>Width multiplier of body and limbs (giants above 1).</summary>
    public float bulk = 1f;
    /// <summary>Head size multiplier (big heads read better from the camera above).</summary>
    public float headSize = 1.15f;
    /// <summary>Tunic colour, used when no <see cref="bodyMaterial"/> is given.</summary>
    public Color bodyColor = new(0.2f, 0.45f, 0.9f);
    /// <summary>Head and hands.</summary>
    public Color skinColor = new(0.96f, 0.78f, 0.62f);
    /// <summary>Trousers and feet.</summary>
    public Color legColor = new(0.22f, 0.22f, 0.28f);
    /// <summary>Hair or helmet: the top of the head is what the camera sees most.</summary>
    public Color hairColor = new(0.3f, 0.2f, 0.12f);
    /// <summary>Shared material of the tunic and arms (the side's colour), or null for a new one.</summary>
    public Material? bodyMaterial;
    /// <summary>The figure's main attack; sets how it holds its arms while idle and running.</summary>
    public PoseKind strikeStyle = PoseKind.SwordSwing;
}

/// <summary>
/// The parts of a procedural figure, created by <see cref="FigureBuilder"/>. Each limb is a joint object
/// (rotated by <see cref="FigurePose"/>) that draws its own parts as one mesh, so a soldier is a dozen objects,
/// not two dozen; weapons attached to the slots follow.
/// </summary>
public sealed class FigureRig : Component
{
    /// <summary>Joints: hips at the pelvis (moved and turned by the pose), the others rotate about their roots.</summary>
    public Transform hips = null!, torso = null!, head = null!, armL = null!, armR = null!, legL = null!, legR = null!;
    /// <summary>Right hand: weapons are attached here, pointing along the slot's +Z.</summary>
    public Transform weaponSlot = null!;
    /// <summary>Left hand, shield side: shields and bows are attached here.</summary>
    public Transform shieldSlot = null!;
    /// <summary>The tunic's renderer (the side colour).</summary>
    public MeshRenderer bodyRenderer = null!;
    /// <summary>Every renderer of the body (props attached later are not in it).</summary>
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    /// <summary>The parts that wear the side colour: tunic and sleeves.</summary>
    public MeshRenderer[] tunicRenderers = Array.Empty<MeshRenderer>();

    /// <summary>Dresses the tunic and sleeves in a shared material (the side's colour).</summary>
    public void SetTunicMaterial(Material material)
    {
        for (int i = 0; i < tunicRenderers.Length; i++) tunicRenderers[i].sharedMaterial = material;
    }
    /// <summary>Proportions the figure was built with.</summary>
    public FigureDimensions dimensions;

    /// <summary>The side's emblems on the torso, when the figure carries them (added by the views when a soldier template is built).</summary>
    public ISideShown? sideMark;

    /// <summary>Shows the emblem of the side the figure fights for.</summary>
    public void ShowSide(bool isMe) => sideMark?.Show(isMe);
}

/// <summary>Derived lengths of a figure in world units.</summary>
public readonly record struct FigureDimensions(float height, float hipHeight, float torsoLength, float torsoWidth, float torsoDepth,
    float armLength, float armThickness, float legThickness, float headDiameter);

/// <summary>One primitive of a baked mesh: its shape, centre, full size (cylinders too), colour and turn.</summary>
public readonly record struct BakedPart(PrimitiveShape shape, Vector3 offset, Vector3 size, Color? color = null, Quaternion? rotation = null, bool lowDetail = false);

/// <summary>
/// Bakes several primitives into one mesh in a joint's space, so a figure draws one mesh per joint instead of one
/// object per part. Colours go into the vertices (the mesh is drawn with a white material) unless no part has one,
/// in which case the material colours the whole mesh (the side colour of a tunic).
/// </summary>
public static class MeshBaker
{
    /// <summary>The material of meshes that carry their own colours.</summary>
    [ProcessWide("a plain white material nobody changes; shared by every baked mesh that carries its colours")]
    public static readonly Material White = new(Color.White, "Painted");

    [ProcessWide("baked prop geometry: the same key always gives the same mesh; the desktop's GPU copies key on the meshes")]
    static readonly Dictionary<(string, float, Color), Mesh> shared = new();

    /// <summary>The mesh baked for a key (a prop's name, size and colour), baked on first use and shared after.</summary>
    public static Mesh Shared((string name, float h, Color c) key, Func<(string name, float h, Color c), Mesh> bake)
    {
        lock (shared)
        {
            if (!shared.TryGetValue(key, out var m)) shared[key] = m = bake(key);
            return m;
        }
    }

    /// <summary>One mesh from the parts; normals follow each part's scale and turn.</summary>
    public static Mesh Bake(string name, params BakedPart[] parts)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color>();
        bool coloured = false;
        foreach (var p in parts)
        {
            var src = Mesh.Primitive(p.shape);
            if (p.lowDetail) src = src.lowDetail;
            src.EnsureBuilt();
            var sv = src.vertices!;
            var sn = src.normals!;
            var size = p.size;
            // Capsules and cylinders are two units tall at scale 1: halve the height so sizes read the same for every shape.
            if (p.shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder) size.Y *= 0.5f;
            var turn = p.rotation ?? Quaternion.Identity;
            for (int i = 0; i < sv.Length; i++)
            {
                v.Add(Vector3.Transform(sv[i] * size, turn) + p.offset);
                n.Add(Vector3.Normalize(Vector3.Transform(sn[i] / size, turn)));
                c.Add(p.color ?? Color.White);
            }
            coloured |= p.color != null;
        }
        var mesh = Mesh.FromTriangles(v.ToArray(), n.ToArray(), name);
        if (coloured) mesh.colors = c.ToArray();
        return mesh;
    }
}

/// <summary>
/// Builds low-poly figures from the engine's primitive shapes: a humanoid (hips, torso, head, arms, legs, a
/// weapon slot and a shield slot) and the props its units carry. Build at set-up time, never in battle.
/// </summary>
public static class FigureBuilder
{
    /// <summary>
    /// Builds a humanoid as a child "Model" of <paramref name="parent"/> with its feet at the parent's origin,
    /// facing +Z, and adds an <see cref="Animator"/> (with the controller, if given) and a <see cref="FigurePose"/>.
    /// Each joint draws its parts as one mesh: the pelvis on the hips, the tunic on the torso, head, hair and nose
    /// on the head, a sleeve on each arm, a hand on each slot, leg and foot on each leg. Parts of one colour share a
    /// material; the head carries its colours in its vertices. The meshes are baked once per build of figure and
    /// shared by every figure of that build. The model is a <see cref="BatchedFigure"/>: the joints' matrices are
    /// worked out once a frame after posing, for everything drawn below it.
    /// </summary>
    public static FigureRig Build(Transform parent, FigureLook look, AnimatorController? controller = null)
    {
        float h = look.height, w = look.bulk;
        var d = new FigureDimensions(
            height: h,
            hipHeight: 0.42f * h,
            torsoLength: 0.31f * h,
            torsoWidth: 0.30f * h * w,
            torsoDepth: 0.19f * h * w,
            armLength: 0.36f * h,
            armThickness: 0.10f * h * w,
            legThickness: 0.13f * h * w,
            headDiameter: 0.21f * h * look.headSize);
        var kit = HumanoidKit.For(look, d);

        var body = look.bodyMaterial ?? new Material(look.bodyColor, "Tunic");
        var renderers = new List<MeshRenderer>(9);

        var model = Child(parent, "Model", Vector3.Zero);
        // Added before any part: every renderer below (weapons and skins put on later too) joins the batch.
        model.gameObject.AddComponent<BatchedFigure>();
        var rig = model.gameObject.AddComponent<FigureRig>();
        rig.dimensions = d;

        rig.hips = Child(model, "Hips", new Vector3(0, d.hipHeight, 0));
        Draw(rig.hips, kit.pelvis, kit.legs, renderers);
        rig.torso = Child(rig.hips, "Torso", Vector3.Zero);
        rig.bodyRenderer = Draw(rig.torso, kit.torso, body, renderers);
        rig.head = Child(rig.torso, "Head", new Vector3(0, d.torsoLength, 0));
        Draw(rig.head, kit.head, kit.painted, renderers);

        float shoulderY = d.torsoLength - 0.035f * h;
        float shoulderX = d.torsoWidth * 0.5f + d.armThickness * 0.5f;
        rig.armL = Child(rig.torso, "ArmL", new Vector3(-shoulderX, shoulderY, 0));
        rig.armR = Child(rig.torso, "ArmR", new Vector3(shoulderX, shoulderY, 0));
        var sleeveL = Draw(rig.armL, kit.sleeve, body, renderers);
        var sleeveR = Draw(rig.armR, kit.sleeve, body, renderers);
        // The hands sit on the slots, which are at the hands: the slot's turn leaves a round hand as it is.
        rig.weaponSlot = Child(rig.armR, "WeaponSlot", new Vector3(0, -d.armLength * 0.95f, 0));
        rig.shieldSlot = Child(rig.armL, "ShieldSlot", new Vector3(0, -d.armLength * 0.95f, 0));
        Draw(rig.weaponSlot, kit.hand, kit.skin, renderers);
        Draw(rig.shieldSlot, kit.hand, kit.skin, renderers);

        float hipX = d.torsoWidth * 0.26f;
        rig.legL = Child(rig.hips, "LegL", new Vector3(-hipX, 0, 0));
        rig.legR = Child(rig.hips, "LegR", new Vector3(hipX, 0, 0));
        Draw(rig.legL, kit.leg, kit.legs, renderers);
        Draw(rig.legR, kit.leg, kit.legs, renderers);

        rig.renderers = renderers.ToArray();
        rig.tunicRenderers = [rig.bodyRenderer, sleeveL, sleeveR];
        var anim = model.gameObject.AddComponent<Animator>();
        if (controller != null) anim.controller = controller;
        var pose = model.gameObject.AddComponent<FigurePose>();
        pose.strikeStyle = look.strikeStyle;
        pose.Bind(rig, anim);
        return rig;
    }

    static MeshRenderer Draw(Transform joint, Mesh mesh, Material material, List<MeshRenderer> into)
    {
        var r = joint.gameObject.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        into.Add(r);
        return r;
    }

    /// <summary>The baked joint meshes and the plain materials of one build of humanoid.</summary>
    sealed class HumanoidKit
    {
        public Mesh pelvis = null!, torso = null!, head = null!, sleeve = null!, hand = null!, leg = null!;
        public Material skin = null!, legs = null!, painted = null!;

        [ProcessWide("baked figure geometry and plain materials: the same build always gives the same; the desktop's GPU copies key on the meshes")]
        static readonly Dictionary<(FigureDimensions, Color, Color, Color), HumanoidKit> made = new();

        public static HumanoidKit For(FigureLook look, FigureDimensions d)
        {
            var key = (d, look.skinColor, look.legColor, look.hairColor);
            lock (made)
            {
                if (made.TryGetValue(key, out var kit)) return kit;
                made[key] = kit = Bake(look, d);
                return kit;
            }
        }

        static HumanoidKit Bake(FigureLook look, FigureDimensions d)
        {
            float h = d.height;
            float neck = 0.03f * h;
            var skin = look.skinColor;
            return new HumanoidKit
            {
                pelvis = MeshBaker.Bake("Pelvis", new BakedPart(PrimitiveShape.Box, new Vector3(0, -0.02f * h, 0), new Vector3(d.torsoWidth * 0.92f, 0.1f * h, d.torsoDepth * 0.95f))),
                torso = MeshBaker.Bake("Torso", new BakedPart(PrimitiveShape.Box, new Vector3(0, d.torsoLength * 0.5f, 0), new Vector3(d.torsoWidth, d.torsoLength, d.torsoDepth))),
                head = MeshBaker.Bake("Head",
                    new BakedPart(PrimitiveShape.Sphere, new Vector3(0, neck + d.headDiameter * 0.5f, 0), new Vector3(d.headDiameter), skin),
                    new BakedPart(PrimitiveShape.Sphere, new Vector3(0, neck + d.headDiameter * 0.62f, -d.headDiameter * 0.06f), new Vector3(d.headDiameter * 1.06f, d.headDiameter * 0.8f, d.headDiameter * 1.04f), look.hairColor),
                    // A nose shows which way the figure looks, even from above.
                    new BakedPart(PrimitiveShape.Box, new Vector3(0, neck + d.headDiameter * 0.45f, d.headDiameter * 0.5f), new Vector3(0.035f * h, 0.045f * h, 0.05f * h), skin)),
                sleeve = MeshBaker.Bake("Sleeve", new BakedPart(PrimitiveShape.Box, new Vector3(0, -d.armLength * 0.45f, 0), new Vector3(d.armThickness, d.armLength * 0.9f, d.armThickness))),
                hand = MeshBaker.Bake("Hand", new BakedPart(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(d.armThickness * 1.15f), lowDetail: true)),
                leg = MeshBaker.Bake("Leg",
                    new BakedPart(PrimitiveShape.Box, new Vector3(0, -d.hipHeight * 0.5f, 0), new Vector3(d.legThickness, d.hipHeight, d.legThickness)),
                    new BakedPart(PrimitiveShape.Box, new Vector3(0, -d.hipHeight + 0.025f * h, 0.035f * h), new Vector3(d.legThickness * 1.05f, 0.05f * h, d.legThickness * 1.5f))),
                skin = new Material(skin, "Skin"),
                legs = new Material(look.legColor, "Legs"),
                painted = new Material(Color.White, "Head"),
            };
        }
    }

    /// <summary>A sword for the weapon slot: blade along +Z, about a third of the figure's height; grip and blade are one mesh.</summary>
    public static GameObject AddSword(Transform slot, float figureHeight, Material? blade = null)
    {
        float h = figureHeight;
        var steel = blade?.color ?? new Color(0.82f, 0.85f, 0.9f);
        var root = Child(slot, "Sword", Vector3.Zero);
        var mesh = MeshBaker.Shared(("Sword", h, steel), static k => MeshBaker.Bake("Sword",
            new BakedPart(PrimitiveShape.Box, new Vector3(0, 0, -0.02f * k.h), new Vector3(0.03f * k.h, 0.03f * k.h, 0.09f * k.h), new Color(0.45f, 0.3f, 0.15f)),
            new BakedPart(PrimitiveShape.Box, new Vector3(0, 0, 0.03f * k.h), new Vector3(0.16f * k.h, 0.03f * k.h, 0.03f * k.h), new Color(0.45f, 0.3f, 0.15f)),
            new BakedPart(PrimitiveShape.Box, new Vector3(0, 0, 0.25f * k.h), new Vector3(0.055f * k.h, 0.015f * k.h, 0.4f * k.h), k.c)));
        Painted(root, mesh);
        return root.gameObject;
    }

    /// <summary>A heavy club for the weapon slot, along +Z: handle and head are one mesh.</summary>
    public static GameObject AddClub(Transform slot, float figureHeight)
    {
        float h = figureHeight;
        var root = Child(slot, "Club", Vector3.Zero);
        var mesh = MeshBaker.Shared(("Club", h, new Color(0.5f, 0.33f, 0.18f)), static k => MeshBaker.Bake("Club",
            new BakedPart(PrimitiveShape.Cylinder, new Vector3(0, 0, 0.17f * k.h), new Vector3(0.05f * k.h, 0.34f * k.h, 0.05f * k.h), k.c, MathX.Euler(90, 0, 0)),
            new BakedPart(PrimitiveShape.Cylinder, new Vector3(0, 0, 0.4f * k.h), new Vector3(0.13f * k.h, 0.14f * k.h, 0.13f * k.h), k.c, MathX.Euler(90, 0, 0))));
        Painted(root, mesh);
        return root.gameObject;
    }

    /// <summary>A bow for the shield slot (left hand): upright when the arm points forward, string towards the archer.</summary>
    public static GameObject AddBow(Transform slot, float figureHeight)
    {
        float h = figureHeight;
        var root = Child(slot, "Bow", Vector3.Zero);
        var mesh = MeshBaker.Shared(("Bow", h, new Color(0.55f, 0.35f, 0.15f)), static k => MeshBaker.Bake("Bow",
            new BakedPart(PrimitiveShape.Box, Vector3.Zero, new Vector3(0.05f * k.h, 0.05f * k.h, 0.16f * k.h), k.c),
            new BakedPart(PrimitiveShape.Box, new Vector3(0, 0.06f * k.h, -0.25f * k.h), new Vector3(0.045f * k.h, 0.045f * k.h, 0.36f * k.h), k.c, MathX.Euler(22f, 0, 0)),
            new BakedPart(PrimitiveShape.Box, new Vector3(0, 0.06f * k.h, 0.25f * k.h), new Vector3(0.045f * k.h, 0.045f * k.h, 0.36f * k.h), k.c, MathX.Euler(-22f, 0, 0))));
        Painted(root, mesh);
        // The string stays apart: it is drawn unlit.
        var cord = new Material(new Color(0.95f, 0.95f, 0.9f), "String") { unlit = true };
        Part(root, "String", PrimitiveShape.Box, new Vector3(0, 0.13f * h, 0), new Vector3(0.01f * h, 0.01f * h, 0.8f * h), cord, null);
        return root.gameObject;
    }

    /// <summary>A renderer on <paramref name="on"/> drawing a mesh that carries its own colours.</summary>
    public static MeshRenderer Painted(Transform on, Mesh mesh)
    {
        var r = on.gameObject.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = MeshBaker.White;
        return r;
    }

    /// <summary>A round shield for the shield slot, facing forward when the arm is raised.</summary>
    public static GameObject AddShield(Transform slot, float figureHeight, Material? face = null)
    {
        float h = figureHeight;
        var root = Child(slot, "Shield", Vector3.Zero);
        var board = face ?? new Material(new Color(0.6f, 0.42f, 0.22f), "Shield");
        var iron = new Material(new Color(0.75f, 0.75f, 0.78f), "Boss");
        Part(root, "Board", PrimitiveShape.Cylinder, new Vector3(0, -0.04f * h, 0.02f * h), new Vector3(0.42f * h, 0.02f * h, 0.42f * h), board, null);
        Part(root, "Boss", PrimitiveShape.Sphere, new Vector3(0, -0.07f * h, 0.02f * h), new Vector3(0.1f * h, 0.06f * h, 0.1f * h), iron, null);
        return root.gameObject;
    }
}
