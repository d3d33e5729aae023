using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;
using Brushfront.Game.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Views;

/// <summary>
/// Builds the unlocking screen: a studio far off the battlefield where each kind's model turns on a plinth,
/// filmed by the unlock camera into a texture, and the canvas with that picture, the progress bar, the name, the
/// video and continue buttons, and the flourish of an unlock.
/// </summary>
public static class UnlockScreen
{
    /// <summary>The layer only the unlock camera draws.</summary>
    public const string ModelLayer = "UnlockModel";
    /// <summary>Where the studio stands: far beyond anything the battle camera frames.</summary>
    public static readonly Vector3 StudioPosition = new(2000f, 0f, 2000f);

    const int TexturePixels = 512;
    const float ModelHeight = 1.9f;
    static readonly Vector2 Centre = new(0.5f);

    /// <summary>
    /// Builds the studio and the screen, and wires the manager's camera and models. The models wear
    /// <paramref name="armyMaterial"/>, the player's side's own army material, so they show the colour the player picked.
    /// </summary>
    public static UnitUnlockerCanvas Build(Scene scene, UnlockManager manager, Material armyMaterial, int rewardPercentageCount, float videoFactor)
    {
        var texture = new RenderTexture(TexturePixels, TexturePixels, "UnitUnlock");
        var fx = Studio(scene, manager, texture, armyMaterial);
        return Screen(scene, texture, fx, rewardPercentageCount, videoFactor);
    }

    static readonly ParticlePreset Confetti = new()
    {
        duration = 1.5f, bursts = ParticlePreset.Burst(40),
        lifetime = new FloatRange(1.1f, 1.8f), speed = new FloatRange(1.5f, 3.2f), size = new FloatRange(0.1f, 0.18f),
        color = Color.FromHex("#F5BD40"), color2 = Color.FromHex("#5CD16B"), gravity = 0.3f, shape = ParticleShape.Sphere, radius = 0.15f,
    };

    static ParticleSystem[] Studio(Scene scene, UnlockManager manager, RenderTexture texture, Material team)
    {
        int layer = Layers.Define(ModelLayer);
        var studio = new GameObject("UnitUnlockStudio", scene);
        studio.transform.position = StudioPosition;

        var plinthMaterial = new Material(Color.FromHex("#C9B48A"), "UnlockPlinth");
        FigureParts.Part(studio.transform, "Plinth", PrimitiveShape.Cylinder, new Vector3(0, -0.08f, 0), new Vector3(2.6f, 0.16f, 2.6f), plinthMaterial, null);

        var controller = FigureControllers.Create("UnlockModel", [
            new FigureAction("Idle", "Idle", PoseKind.Idle, 2f, true),
            new FigureAction("Play", "Victory", PoseKind.Victory, 0.8f, true),
        ]);
        var units = manager.unitsToUnlock;
        var models = new Animator[units.Length];
        for (int i = 0; i < units.Length; i++)
        {
            var holder = new GameObject("UnlockModel_" + units[i].name, scene);
            holder.transform.SetParent(studio.transform, false);
            holder.transform.localRotation = MathX.Euler(0, 200f, 0);
            // Every kind stands the same height in the picture (the giant's bulk still shows).
            holder.transform.localScale = new Vector3(ModelHeight / units[i].ghost.height);
            var turn = holder.AddComponent<UnlockTurntable>();
            turn.currentRotY = 200f;
            var look = units[i].ghost;
            var rig = FigureBuilder.Build(holder.transform, new FigureLook { height = look.height, bulk = look.bulk, bodyMaterial = team, strikeStyle = Strike(look.prop) });
            Prop(rig, look);
            models[i] = rig.GetComponent<Animator>()!;
            models[i].updateMode = AnimatorUpdateMode.UnscaledTime;
            models[i].controller = controller;
            rig.gameObject.SetActive(false);
        }
        manager.UI_units3D = models;

        // Confetti around the model, played when the kind unlocks.
        var fx = new ParticleSystem[2];
        for (int i = 0; i < fx.Length; i++)
        {
            var go = new GameObject("UnlockConfetti" + i, scene);
            go.transform.SetParent(studio.transform, false);
            go.transform.localPosition = new Vector3(i == 0 ? -0.8f : 0.8f, 1.5f, -0.4f);
            fx[i] = Confetti.AddTo(go);
        }

        var camGo = new GameObject("UnitUnlockCamera", scene);
        camGo.transform.SetParent(studio.transform, false);
        camGo.transform.localPosition = new Vector3(0, 1.7f, -5.2f);
        camGo.transform.LookAt(StudioPosition + new Vector3(0, 0.95f, 0));
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 30f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 40f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.FromHex("#3A4A6E");
        cam.cullingMask = 1 << layer;
        cam.targetTexture = texture;
        cam.depth = -1;
        cam.enabled = false;
        manager.unitUnlockCam = cam;

        studio.SetLayerRecursively(layer);
        return fx;
    }

    static PoseKind Strike(string prop) => prop switch
    {
        "Bow" => PoseKind.BowShot,
        "Shield" => PoseKind.ShieldBash,
        "Club" => PoseKind.ClubSmash,
        _ => PoseKind.SwordSwing,
    };

    static void Prop(FigureRig rig, GhostLook look)
    {
        float h = look.height;
        switch (look.prop)
        {
            case "Bow": FigureBuilder.AddBow(rig.weaponSlot, h); break;
            case "Shield": FigureBuilder.AddSword(rig.weaponSlot, h); FigureBuilder.AddShield(rig.shieldSlot, h); break;
            case "Club": FigureBuilder.AddClub(rig.weaponSlot, h); break;
            default: FigureBuilder.AddSword(rig.weaponSlot, h); break;
        }
    }

    static UnitUnlockerCanvas Screen(Scene scene, RenderTexture texture, ParticleSystem[] fx, int rewardPercentageCount, float videoFactor)
    {
        var theme = UiTheme.current;
        var canvas = UiFactory.CreateCanvas(scene, "UnitUnlockerCanvas", sortingOrder: 30);
        canvas.GetComponent<RectTransform>()!.Stretch();
        canvas.gameObject.SetActive(false);   // wired before it wakes

        var root = UiFactory.Stretched(canvas.transform, "UnlockRoot");
        root.gameObject.AddComponent<CanvasGroup>();
        var dim = UiFactory.Stretched(root.transform, "Dim").gameObject.AddComponent<Image>();
        dim.color = Color.FromHex("#0B0F1CCC");   // blocks the menu under the screen

        var card = UiFactory.Panel(root.transform, "Card", Centre, new Vector2(0, 60), new Vector2(900, 1320), theme.colors.panel);
        var title = Label(card.transform, "Title", "unlock.title", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(800, 120), theme.fontSizes.heading, theme.colors.accentLight);
        title.outlineWidth = theme.effects.textOutline;
        title.outlineColor = theme.colors.textOutline;
        title.face = TextFace.Display;

        // The flourish behind the picture: a slowly turning star, shown in the "Reward" state.
        var rays = UiFactory.Icon(card.transform, GameIcons.Get(IconKind.Star), new Vector2(0.5f, 1f), new Vector2(0, -520), 1000, "RewardRays");
        rays.color = theme.colors.accent.WithAlpha(0.55f);
        var pictureFrame = UiFactory.Image(card.transform, "PictureFrame", new Vector2(0.5f, 1f), new Vector2(0, -520), new Vector2(640, 640), theme.colors.accent, theme.radii.card + 6);
        pictureFrame.raycastTarget = false;
        var picture = UiFactory.Element(pictureFrame.transform, "UnitPicture", Centre, Vector2.Zero, new Vector2(616, 616)).gameObject.AddComponent<RawImage>();
        picture.raycastTarget = false;
        picture.texture = texture;

        var name = Label(card.transform, "NewUnitText", "", new Vector2(0.5f, 1f), new Vector2(0, -905), new Vector2(800, 110), theme.fontSizes.heading, theme.colors.text);
        name.outlineWidth = theme.effects.textOutline;
        name.outlineColor = theme.colors.textOutline;
        name.shadowOffset = theme.effects.labelShadow;
        name.shadowColor = theme.colors.textShadow;
        name.face = TextFace.Display;

        var barSize = new Vector2(700, 76);
        var track = UiFactory.Image(card.transform, "BarTrack", new Vector2(0.5f, 1f), new Vector2(0, -1020), barSize + new Vector2(2 * theme.spacing.barInset), theme.colors.barTrack, theme.radii.bar);
        var fill = UiFactory.Image(track.transform, "Mask", Centre, Vector2.Zero, barSize, theme.colors.barFill, theme.radii.barFill);
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = track.raycastTarget = false;
        var percent = Label(track.transform, "PercentageText", "0%", Centre, Vector2.Zero, barSize, theme.fontSizes.body, theme.colors.text);
        percent.outlineWidth = theme.effects.textOutline;
        percent.outlineColor = theme.colors.textOutline;

        var rv = UiFactory.Button(card.transform, "RVButton", "", new Vector2(0.5f, 0f), new Vector2(-190, 110), new Vector2(340, 130), theme.colors.accent, theme.colors.text);
        ((Image)rv.targetGraphic!).cornerRadius = theme.radii.button;
        var rvText = Label(rv.transform, "RvPercentageText", "", Centre, new Vector2(0, 0), new Vector2(320, 120), theme.fontSizes.button, theme.colors.text);
        rvText.outlineWidth = theme.effects.textOutline;
        rvText.outlineColor = theme.colors.textOutline;
        var cont = UiFactory.Button(card.transform, "ContinueButton", "unlock.continue", new Vector2(0.5f, 0f), new Vector2(190, 110), new Vector2(340, 130), theme.colors.barFill, theme.colors.text, theme.fontSizes.button);
        Texts.BindLabel(cont, "unlock.continue");
        ((Image)cont.targetGraphic!).cornerRadius = theme.radii.button;
        rv.pressedScale = cont.pressedScale = 0.94f;

        var anim = canvas.gameObject.AddComponent<ClipPlayer>();
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddClip(new AnimationClip("UnlockOpen", 0.35f)
            .Alpha("UnlockRoot", [0f, 0.2f], [0f, 1f])
            .LocalScale("UnlockRoot/Card", [0f, 0.22f, 0.35f], [new Vector3(0.82f), new Vector3(1.04f), Vector3.One], smooth: true));
        anim.AddClip(new AnimationClip("UnlockClose", 0.25f)
            .Alpha("UnlockRoot", [0f, 0.25f], [1f, 0f])
            .LocalScale("UnlockRoot/Card", [0f, 0.25f], [Vector3.One, new Vector3(0.9f)]));

        var screenAnimator = canvas.gameObject.AddComponent<Animator>();
        screenAnimator.updateMode = AnimatorUpdateMode.UnscaledTime;
        var states = new AnimatorController("UnlockScreen");
        states.AddState("Idle", 1f, loop: true);
        states.AddState("Reward", 1f, loop: true);
        states.AddTrigger("Reward");
        states.AddAnyStateTransition("Reward").When("Reward");
        screenAnimator.controller = states;

        var flourish = canvas.gameObject.AddComponent<UnlockFlourish>();
        flourish.animator = screenAnimator;
        flourish.rays = rays.transform;
        flourish.nameLabel = name.transform;

        var screen = canvas.gameObject.AddComponent<UnitUnlockerCanvas>();
        screen.canvas = canvas;
        screen.anim = anim;
        screen.percentageText = percent;
        screen.newUnitText = name;
        screen.rvPercentageText = rvText;
        screen.mask = fill;
        screen.renderTexImage = picture;
        screen.unitRenderTexture = texture;
        screen.unlockFXs = fx;
        screen.animator = screenAnimator;
        screen.RVButton = rv;
        screen.continueButton = cont;
        screen.continueBesideVideo = new Vector2(190, 110);
        screen.continueAlone = new Vector2(0, 110);
        screen.rewardPercentageCount = rewardPercentageCount;
        screen.videoFactor = videoFactor;
        canvas.gameObject.SetActive(true);
        return screen;
    }

    static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 at, Vector2 size, int fontSize, Color color)
    {
        var t = UiFactory.Element(parent, name, anchor, at, size).gameObject.AddComponent<Text>();
        t.fontSize = fontSize;
        t.color = color;
        if (Texts.IsKnown(text)) Texts.Bind(t, text);
        else t.text = text;
        return t;
    }
}

/// <summary>Turns a model slowly about the vertical axis, in real time (a menu view).</summary>
public sealed class UnlockTurntable : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 24f;
    public float currentRotY;

    protected override void Update()
    {
        currentRotY += Time.unscaledDeltaTime * speed;
        var e = transform.localEulerAngles;
        transform.localRotation = MathX.Euler(e.X, currentRotY, e.Z);
    }
}

/// <summary>The unlocked flourish: while the screen's state machine is in "Reward", the star behind the picture turns and the name pulses.</summary>
public sealed class UnlockFlourish : Component
{
    public Animator animator = null!;
    public Transform rays = null!, nameLabel = null!;
    float t;

    protected override void Update()
    {
        bool reward = animator.IsInState("Reward");
        if (rays.gameObject.activeSelf != reward) rays.gameObject.SetActive(reward);
        if (!reward)
        {
            t = 0;
            nameLabel.localScale = Vector3.One;
            return;
        }
        t += Time.unscaledDeltaTime;
        rays.localRotation = MathX.Euler(0, 0, -t * 25f);
        float pop = t < 0.3f ? 0.6f + t / 0.3f * 0.55f : 1.15f - MathF.Min(0.15f, (t - 0.3f) * 0.5f);
        nameLabel.localScale = new Vector3(pop);
    }
}
