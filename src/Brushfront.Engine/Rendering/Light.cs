using System.Numerics;

namespace Brushfront.Engine.Rendering;

/// <summary>The scene's sun: a directional light shining along its transform's +Z.</summary>
public sealed class Light : Component, IRenderRegistered
{
    /// <summary>Colour of the sunlight.</summary>
    public Color color = Color.White;
    /// <summary>Brightness multiplier; 1 shows a sunlit face in its material colour.</summary>
    public float intensity = 1f;

    /// <summary>The direction the light travels, in world space (unit length).</summary>
    public Vector3 direction => transform.forward;

    int slot = -1;
    ref int IRenderRegistered.registrySlot => ref slot;

    protected internal override void OnEnable() => RenderRegistry.For(this).lights.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(gameObject.scene)?.lights.Remove(this);
}

/// <summary>Scene-wide lighting and ground settings read by the renderer each frame.</summary>
public static class RenderSettings
{
    /// <summary>Light on surfaces turned away from the sun and facing up; a surface facing the sun shows its colour times the sun's.</summary>
    public static Color ambientSkyColor = new(0.56f, 0.6f, 0.7f);
    /// <summary>Light on surfaces turned away from the sun and facing down; between the two it blends by the surface's slope.</summary>
    public static Color ambientGroundColor = new(0.42f, 0.4f, 0.4f);
    /// <summary>Colour that distant surfaces fade to.</summary>
    public static Color fogColor = new(0.75f, 0.85f, 0.95f);
    /// <summary>Distances in world units from the camera where fog starts and where it is complete; fog is off when end ≤ start.</summary>
    public static float fogStart, fogEnd;
    /// <summary>Height of the ground plane that blob shadows lie on (world units).</summary>
    public static float shadowPlaneY;
    /// <summary>Colour of blob shadows (its alpha scales each shadow's opacity).</summary>
    public static Color shadowColor = new(0.08f, 0.1f, 0.16f, 1f);

    /// <summary>Back to the defaults (a new scene or a test).</summary>
    public static void Reset()
    {
        ambientSkyColor = new(0.56f, 0.6f, 0.7f);
        ambientGroundColor = new(0.42f, 0.4f, 0.4f);
        fogColor = new(0.75f, 0.85f, 0.95f);
        fogStart = fogEnd = 0;
        shadowPlaneY = 0;
        shadowColor = new(0.08f, 0.1f, 0.16f, 1f);
    }
}
