using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;
using Brushfront.Engine.UI.Icons;
using Brushfront.Game.Cameras;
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
            // The reveal: the kind strikes its own blow once, then stands in triumph.
            models[i].controller = FigureControllers.Create("UnlockModel_" + units[i].name, [
                new FigureAction("Idle", "Idle", PoseKind.Idle, 2f, true),
                new FigureAction("", "Victory", PoseKind.Victory, 0.8f, true),
                new FigureAction("Play", "Strike", Strike(look.prop), 0.75f, false, exitTo: "Victory"),
            ]);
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
        // The reveal's light: a glow swelling behind the picture, a flash over it as the card turns.
        var glow = UiFactory.Image(card.transform, "RevealGlow", new Vector2(0.5f, 1f), new Vector2(0, -520), new Vector2(900, 900), Color.FromHex("#FFF3C4").WithAlpha(0f));
        glow.sprite = ToolkitSprites.Circle;
        glow.raycastTarget = false;
        var pictureFrame = UiFactory.Image(card.transform, "PictureFrame", new Vector2(0.5f, 1f), new Vector2(0, -520), new Vector2(640, 640), theme.colors.accent, theme.radii.card + 6);
        pictureFrame.raycastTarget = false;
        var picture = UiFactory.Element(pictureFrame.transform, "UnitPicture", Centre, Vector2.Zero, new Vector2(616, 616)).gameObject.AddComponent<RawImage>();
        picture.raycastTarget = false;
        picture.texture = texture;
        var flash = UiFactory.Image(pictureFrame.transform, "RevealFlash", Centre, Vector2.Zero, new Vector2(616, 616), Color.White.WithAlpha(0f), theme.radii.card);
        flash.raycastTarget = false;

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
            // The card flips in: edge-on first, turning to face the player and settling.
            .LocalScale("UnlockRoot/Card", [0f, 0.24f, 0.35f], [new Vector3(0.02f, 0.94f, 1f), new Vector3(1.04f, 1.02f, 1f), Vector3.One], smooth: true));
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
        flourish.picture = pictureFrame;
        flourish.glow = glow;
        flourish.flash = flash;
        flourish.gold = Color.FromHex("#F5BD40");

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

/// <summary>
/// Turns a model slowly about the vertical axis, in real time (a menu view). A reveal spins it round fast and brings
/// it to face the camera, where it holds a moment before it turns on.
/// </summary>
public sealed class UnlockTurntable : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 24f;
    public float currentRotY;
    /// <summary>The turn at which the model faces the camera.</summary>
    public float frontRotY = 180f;

    float revealFrom, revealTo, revealAge = -1f;
    const float RevealSeconds = 0.7f, HoldSeconds = 1.6f;

    /// <summary>The reveal: one and a half turns easing out onto the front (a plain ease onto it with <paramref name="calm"/>).</summary>
    public void Reveal(bool calm)
    {
        revealFrom = currentRotY;
        float to = frontRotY + 360f * MathF.Ceiling((currentRotY - frontRotY) / 360f);
        revealTo = calm ? to : to + 540f;
        revealAge = 0f;
    }

    protected override void OnEnable() => revealAge = -1f;

    protected override void Update()
    {
        if (revealAge >= 0f)
        {
            revealAge += Time.unscaledDeltaTime;
            float t = MathX.Clamp01(revealAge / RevealSeconds);
            currentRotY = MathX.Lerp(revealFrom, revealTo, 1f - (1f - t) * (1f - t) * (1f - t));
            if (revealAge >= RevealSeconds + HoldSeconds) revealAge = -1f;
        }
        else currentRotY += Time.unscaledDeltaTime * speed;
        var e = transform.localEulerAngles;
        transform.localRotation = MathX.Euler(e.X, currentRotY, e.Z);
    }
}

/// <summary>
/// The unlocked flourish: while the screen's state machine is in "Reward", the new kind is revealed: a glow swells
/// behind its picture, the picture turns over like a card with a flash at its edge and comes back framed in gold, the
/// model spins round to face the player and strikes its kind's blow, and the star behind turns and the name pulses.
/// With reduced motion the light and the gold stay, without the flash, the turn-over and the spin.
/// </summary>
public sealed class UnlockFlourish : Component
{
    public Animator animator = null!;
    public Transform rays = null!, nameLabel = null!;
    public Image? picture, glow, flash;
    public Color gold = Color.White;
    /// <summary>Real seconds the picture takes to turn over.</summary>
    public float flipSeconds = 0.5f;
    float t;
    bool revealing, calm;
    Color frameColor;

    protected override void Start()
    {
        if (picture != null) frameColor = picture.color;
    }

    protected override void Update()
    {
        bool reward = animator.IsInState("Reward");
        if (rays.gameObject.activeSelf != reward) rays.gameObject.SetActive(reward);
        if (!reward)
        {
            if (revealing) Settle();
            t = 0;
            nameLabel.localScale = Vector3.One;
            return;
        }
        if (!revealing) Begin();
        t += Time.unscaledDeltaTime;
        rays.localRotation = MathX.Euler(0, 0, -t * 25f);
        float pop = calm ? 1f : t < 0.3f ? 0.6f + t / 0.3f * 0.55f : 1.15f - MathF.Min(0.15f, (t - 0.3f) * 0.5f);
        nameLabel.localScale = new Vector3(pop);
        Light();
    }

    void Begin()
    {
        revealing = true;
        calm = ReducedMotion.on;
        var model = UnlockManager.I != null ? UnlockManager.I.currentUiUnitAnimator : null;
        model?.transform.parent?.gameObject.GetComponent<UnlockTurntable>()?.Reveal(calm);
    }

    void Light()
    {
        // The glow swells over half a second and breathes; the flash peaks as the picture is edge-on.
        if (glow != null)
        {
            float swell = MathX.SmoothStep(0f, 1f, MathX.Clamp01(t / 0.5f));
            float breathe = calm ? 1f : 0.9f + 0.1f * MathF.Sin(t * 3f);
            glow.color = glow.color.WithAlpha(0.42f * swell);
            glow.transform.localScale = new Vector3((0.6f + 0.4f * swell) * breathe);
        }
        if (picture == null) return;
        float f = MathX.Clamp01(t / flipSeconds);
        bool turned = f >= 0.5f;
        picture.color = turned ? gold : frameColor;
        picture.transform.localScale = calm ? Vector3.One : new Vector3(MathF.Max(0.02f, MathF.Abs(MathF.Cos(f * MathF.PI))), 1f, 1f);
        if (flash != null) flash.color = Color.White.WithAlpha(calm ? 0f : MathF.Max(0f, 1f - MathF.Abs(f - 0.5f) * 3f) * 0.9f + (turned ? 0.6f * MathF.Max(0f, 1f - (t - flipSeconds * 0.5f) / 0.4f) : 0f));
    }

    void Settle()
    {
        revealing = false;
        if (picture != null)
        {
            picture.color = frameColor;
            picture.transform.localScale = Vector3.One;
        }
        if (glow != null) glow.color = glow.color.WithAlpha(0f);
        if (flash != null) flash.color = Color.White.WithAlpha(0f);
    }
}
