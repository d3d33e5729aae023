using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Rendering;
using static Brushfront.Engine.Animation.FigureParts;

namespace Brushfront.Game.Content.Figures;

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
/// (rotated by <see cref="FigurePose"/>) with its mesh as a child, so weapons attached to the slots follow.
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
}

/// <summary>Derived lengths of a figure in world units.</summary>
public readonly record struct FigureDimensions(float height, float hipHeight, float torsoLength, float torsoWidth, float torsoDepth,
    float armLength, float armThickness, float legThickness, float headDiameter);

/// <summary>
/// Builds low-poly figures from the engine's primitive shapes: a humanoid (hips, torso, head, arms, legs, a
/// weapon slot and a shield slot) and the props its units carry. Build at set-up time, never in battle.
/// </summary>
public static class FigureBuilder
{
    /// <summary>
    /// Builds a humanoid as a child "Model" of <paramref name="parent"/> with its feet at the parent's origin,
    /// facing +Z, and adds an <see cref="Animator"/> (with the controller, if given) and a <see cref="FigurePose"/>.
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

        var body = look.bodyMaterial ?? new Material(look.bodyColor, "Tunic");
        var skin = new Material(look.skinColor, "Skin");
        var legs = new Material(look.legColor, "Legs");
        var hair = new Material(look.hairColor, "Hair");
        var renderers = new List<MeshRenderer>(12);

        var model = Child(parent, "Model", Vector3.Zero);
        var rig = model.gameObject.AddComponent<FigureRig>();
        rig.dimensions = d;

        rig.hips = Child(model, "Hips", new Vector3(0, d.hipHeight, 0));
        Part(rig.hips, "Pelvis", PrimitiveShape.Box, new Vector3(0, -0.02f * h, 0), new Vector3(d.torsoWidth * 0.92f, 0.1f * h, d.torsoDepth * 0.95f), legs, renderers);

        rig.torso = Child(rig.hips, "Torso", Vector3.Zero);
        rig.bodyRenderer = Part(rig.torso, "TorsoMesh", PrimitiveShape.Box, new Vector3(0, d.torsoLength * 0.5f, 0), new Vector3(d.torsoWidth, d.torsoLength, d.torsoDepth), body, renderers);

        rig.head = Child(rig.torso, "Head", new Vector3(0, d.torsoLength, 0));
        float neck = 0.03f * h;
        Part(rig.head, "HeadMesh", PrimitiveShape.Sphere, new Vector3(0, neck + d.headDiameter * 0.5f, 0), new Vector3(d.headDiameter), skin, renderers);
        Part(rig.head, "HairMesh", PrimitiveShape.Sphere, new Vector3(0, neck + d.headDiameter * 0.62f, -d.headDiameter * 0.06f), new Vector3(d.headDiameter * 1.06f, d.headDiameter * 0.8f, d.headDiameter * 1.04f), hair, renderers);
        // A nose shows which way the figure looks, even from above.
        Part(rig.head, "Nose", PrimitiveShape.Box, new Vector3(0, neck + d.headDiameter * 0.45f, d.headDiameter * 0.5f), new Vector3(0.035f * h, 0.045f * h, 0.05f * h), skin, renderers);

        float shoulderY = d.torsoLength - 0.035f * h;
        float shoulderX = d.torsoWidth * 0.5f + d.armThickness * 0.5f;
        rig.armL = Child(rig.torso, "ArmL", new Vector3(-shoulderX, shoulderY, 0));
        rig.armR = Child(rig.torso, "ArmR", new Vector3(shoulderX, shoulderY, 0));
        var tunic = new List<MeshRenderer>(3) { rig.bodyRenderer };
        foreach (var arm in new[] { rig.armL, rig.armR })
        {
            tunic.Add(Part(arm, arm.name + "Mesh", PrimitiveShape.Box, new Vector3(0, -d.armLength * 0.45f, 0), new Vector3(d.armThickness, d.armLength * 0.9f, d.armThickness), body, renderers));
            Part(arm, arm.name + "Hand", PrimitiveShape.Sphere, new Vector3(0, -d.armLength * 0.95f, 0), new Vector3(d.armThickness * 1.15f), skin, renderers);
        }
        rig.weaponSlot = Child(rig.armR, "WeaponSlot", new Vector3(0, -d.armLength * 0.95f, 0));
        rig.shieldSlot = Child(rig.armL, "ShieldSlot", new Vector3(0, -d.armLength * 0.95f, 0));

        float hipX = d.torsoWidth * 0.26f;
        rig.legL = Child(rig.hips, "LegL", new Vector3(-hipX, 0, 0));
        rig.legR = Child(rig.hips, "LegR", new Vector3(hipX, 0, 0));
        foreach (var leg in new[] { rig.legL, rig.legR })
        {
            Part(leg, leg.name + "Mesh", PrimitiveShape.Box, new Vector3(0, -d.hipHeight * 0.5f, 0), new Vector3(d.legThickness, d.hipHeight, d.legThickness), legs, renderers);
            Part(leg, leg.name + "Foot", PrimitiveShape.Box, new Vector3(0, -d.hipHeight + 0.025f * h, 0.035f * h), new Vector3(d.legThickness * 1.05f, 0.05f * h, d.legThickness * 1.5f), legs, renderers);
        }

        rig.renderers = renderers.ToArray();
        rig.tunicRenderers = tunic.ToArray();
        var anim = model.gameObject.AddComponent<Animator>();
        if (controller != null) anim.controller = controller;
        var pose = model.gameObject.AddComponent<FigurePose>();
        pose.strikeStyle = look.strikeStyle;
        pose.Bind(rig, anim);
        return rig;
    }

    /// <summary>A sword for the weapon slot: blade along +Z, about a third of the figure's height.</summary>
    public static GameObject AddSword(Transform slot, float figureHeight, Material? blade = null)
    {
        float h = figureHeight;
        var root = Child(slot, "Sword", Vector3.Zero);
        var steel = blade ?? new Material(new Color(0.82f, 0.85f, 0.9f), "Steel");
        var wood = new Material(new Color(0.45f, 0.3f, 0.15f), "Grip");
        Part(root, "Grip", PrimitiveShape.Box, new Vector3(0, 0, -0.02f * h), new Vector3(0.03f * h, 0.03f * h, 0.09f * h), wood, null);
        Part(root, "Guard", PrimitiveShape.Box, new Vector3(0, 0, 0.03f * h), new Vector3(0.16f * h, 0.03f * h, 0.03f * h), wood, null);
        Part(root, "Blade", PrimitiveShape.Box, new Vector3(0, 0, 0.25f * h), new Vector3(0.055f * h, 0.015f * h, 0.4f * h), steel, null);
        return root.gameObject;
    }

    /// <summary>A heavy club for the weapon slot, along +Z.</summary>
    public static GameObject AddClub(Transform slot, float figureHeight)
    {
        float h = figureHeight;
        var root = Child(slot, "Club", Vector3.Zero);
        var wood = new Material(new Color(0.5f, 0.33f, 0.18f), "Club");
        var handle = Part(root, "Handle", PrimitiveShape.Cylinder, new Vector3(0, 0, 0.17f * h), new Vector3(0.05f * h, 0.34f * h, 0.05f * h), wood, null);
        handle.transform.localRotation = MathX.Euler(90, 0, 0);
        var head = Part(root, "Head", PrimitiveShape.Cylinder, new Vector3(0, 0, 0.4f * h), new Vector3(0.13f * h, 0.14f * h, 0.13f * h), wood, null);
        head.transform.localRotation = MathX.Euler(90, 0, 0);
        return root.gameObject;
    }

    /// <summary>A bow for the shield slot (left hand): upright when the arm points forward, string towards the archer.</summary>
    public static GameObject AddBow(Transform slot, float figureHeight)
    {
        float h = figureHeight;
        var root = Child(slot, "Bow", Vector3.Zero);
        var wood = new Material(new Color(0.55f, 0.35f, 0.15f), "Bow");
        var cord = new Material(new Color(0.95f, 0.95f, 0.9f), "String") { unlit = true };
        Part(root, "Grip", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.05f * h, 0.05f * h, 0.16f * h), wood, null);
        for (int s = -1; s <= 1; s += 2)
        {
            var limb = Part(root, s < 0 ? "LimbLow" : "LimbHigh", PrimitiveShape.Box, new Vector3(0, 0.06f * h, s * 0.25f * h), new Vector3(0.045f * h, 0.045f * h, 0.36f * h), wood, null);
            limb.transform.localRotation = MathX.Euler(-s * 22f, 0, 0);
        }
        Part(root, "String", PrimitiveShape.Box, new Vector3(0, 0.13f * h, 0), new Vector3(0.01f * h, 0.01f * h, 0.8f * h), cord, null);
        return root.gameObject;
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
