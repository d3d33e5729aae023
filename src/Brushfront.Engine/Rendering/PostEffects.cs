using System.Numerics;

namespace Brushfront.Engine.Rendering;

/// <summary>
/// Full-screen effects a camera runs on its picture: a vignette, a blur, and the sky gradient it clears
/// with (see <see cref="CameraClearFlags.Gradient"/>). Components change these fields; the backend reads them each frame.
/// </summary>
public sealed class PostEffects
{
    /// <summary>Whether the edges are darkened.</summary>
    public bool vignetteEnabled = true;
    /// <summary>Strength of the darkened edge, 0..1.</summary>
    public float vignettePower = 0.5f;
    /// <summary>Offset of the vignette's centre from the picture's centre, in fractions of the picture (0, 0 = centred).</summary>
    public Vector2 vignetteCenter;
    /// <summary>Colour the edges fade to (its alpha scales the effect).</summary>
    public Color vignetteColor = Color.Black;

    /// <summary>Whether the picture is blurred (a pause behind a panel).</summary>
    public bool blurEnabled;
    /// <summary>Blur reach in pixels of the blurred picture (0 = none).</summary>
    public float blurRadius = 2f;
    /// <summary>The blur runs on a picture this many times smaller (at least 1).</summary>
    public float blurResolutionDivider = 1f;

    /// <summary>Whether the camera's gradient uses the two colours below.</summary>
    public bool gradientEnabled;
    /// <summary>Sky colour high above the horizon.</summary>
    public Color gradientTop = new(0.45f, 0.68f, 0.95f);
    /// <summary>Sky colour at the horizon (match the fog to it).</summary>
    public Color gradientBottom = new(0.85f, 0.92f, 0.98f);

    /// <summary>Whether the camera also renders a depth texture for shaders that read the scene's depth.</summary>
    public bool depthTexture;

    /// <summary>Share of the window's width and height the scene is drawn at before it is stretched to the window (0..1].</summary>
    public Vector2 renderScale = Vector2.One;
    /// <summary>Whether the scene is drawn below the window's resolution.</summary>
    public bool scaledDown => renderScale.X < 0.999f || renderScale.Y < 0.999f;

    /// <summary>Whether any full-screen pass has work to do.</summary>
    public bool anyPass => (vignetteEnabled && vignettePower > 0f) || (blurEnabled && blurRadius > 0f);
}
