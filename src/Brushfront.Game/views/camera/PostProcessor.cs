using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Cameras;

/// <summary>
/// The camera's full-screen vignette and blur. Each frame the vignette's power eases towards its goal (with an
/// optional flicker) and the values are handed to the camera's <see cref="PostEffects"/>, which the renderer runs
/// after the camera has drawn. A missing shader turns its pass into a plain copy, with an error line. Reduced motion
/// leaves the blur out and the vignette steady.
/// </summary>
public sealed class PostProcessor : Component
{
    public const string VignettePowerName = "_VignettePower", VignetteCenterName = "_VignetteCenter", VignetteColorName = "_VignetteColor",
        RadiusName = "_Radius", DirName = "_Dir";
    /// <summary>The renderer's own shaders, by name.</summary>
    public const string DefaultVignetteShader = "Brushfront/Vignette", DefaultBlurShader = "Brushfront/Blur";

    public bool VignetteEnabled = true;
    public float VignettePower = 0.5f;
    /// <summary>The power the vignette eases towards, 0..1.</summary>
    public float targetVignettePower;
    /// <summary>Easing rate of the power, fraction per second of game time.</summary>
    public float vignetteSmoothSpeed;
    /// <summary>Adds a random flicker of up to ±0.5, drawn every 0.1 s, to the goal.</summary>
    public bool powerVariationEnabled;
    public float randomNumber;
    public float currentTime = float.PositiveInfinity;
    /// <summary>Offset of the centre from the picture's centre, in fractions of the picture.</summary>
    public Vector2 VignetteCenter;
    public Color VignetteColor = Color.Black;
    /// <summary>Shader names; empty means missing.</summary>
    public string? VignetteShader = DefaultVignetteShader, BlurShader = DefaultBlurShader;
    public bool BlurEnabled;
    public float BlurRadius = 2f;
    public float BlurTextureResolutionDivider = 1f;
    /// <summary>The materials this component made (one per pass, on first use).</summary>
    public readonly List<Material> Materials = new();

    Material? vignetteMaterial, blurMaterial;
    bool vignetteMissingReported, blurMissingReported;
    Camera? cam;

    protected override void Awake() => cam = GetComponent<Camera>();

    protected override void Update()
    {
        currentTime += Time.deltaTime;
        if (currentTime > 0.1f)
        {
            currentTime = 0f;
            randomNumber = Rand.cosmetic.Range(-0.5f, 0.5f);
        }
        // Reduced motion: the vignette holds its goal without the flicker.
        bool flicker = powerVariationEnabled && !PlayerComfort.reducedMotion;
        float goal = MathX.Clamp01(targetVignettePower + (flicker ? randomNumber : 0f));
        VignettePower = MathX.Lerp(VignettePower, goal, Time.deltaTime * vignetteSmoothSpeed);
    }

    // After the camera has moved for the frame, what the renderer will draw.
    protected override void LateUpdate()
    {
        if (cam == null) return;
        Apply(cam.postEffects ??= new PostEffects());
    }

    /// <summary>Writes the passes of this frame into the camera's effects.</summary>
    public void Apply(PostEffects fx)
    {
        fx.vignetteEnabled = false;
        if (VignetteEnabled)
        {
            // The renderer's pass reads "_VignettePower", "_VignetteCenter" and "_VignetteColor" from these fields.
            var m = PassMaterial(ref vignetteMaterial, VignetteShader, "Vignette shader missing", ref vignetteMissingReported);
            if (m != null)
            {
                fx.vignetteEnabled = true;
                fx.vignettePower = VignettePower;
                fx.vignetteCenter = VignetteCenter;
                fx.vignetteColor = VignetteColor;
            }
        }
        fx.blurEnabled = false;
        if (BlurEnabled && BlurRadius > 0f && !PlayerComfort.reducedMotion)
        {
            // "_Dir" is (0, 1) then (1, 0) on two pictures of the size divided by the divider; "_Radius" is the radius.
            var m = PassMaterial(ref blurMaterial, BlurShader, "Blur shader missing", ref blurMissingReported);
            if (m != null)
            {
                float radius = MathF.Max(0f, BlurRadius);
                fx.blurEnabled = true;
                fx.blurRadius = radius;
                fx.blurResolutionDivider = MathF.Max(1f, BlurTextureResolutionDivider);
            }
        }
    }

    // Without its shader a pass is a plain copy: it is left out, and the fault said once until it is mended.
    Material? PassMaterial(ref Material? material, string? shader, string missing, ref bool reported)
    {
        if (string.IsNullOrEmpty(shader))
        {
            if (!reported) Log.Error(missing);
            reported = true;
            return null;
        }
        reported = false;
        if (material == null)
        {
            material = new Material(Color.White, shader);
            Materials.Add(material);
        }
        return material;
    }

    protected override void OnDisable()
    {
        Materials.Clear();
        vignetteMaterial = blurMaterial = null;
        if (cam?.postEffects is { } fx) fx.vignetteEnabled = fx.blurEnabled = false;
    }
}
