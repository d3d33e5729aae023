using System.Numerics;
using Brushfront.Engine.Rendering;
using Raylib_cs;

namespace Brushfront.Desktop.World;

/// <summary>The full-screen pass: the camera's picture, blurred in two directions on smaller pictures, then vignetted onto the window.</summary>
sealed class PostPass
{
    Shader blur, vignette, smooth;
    int locSmoothTexel, locTexel, locDir, locRadius, locPower, locCenter, locTint, locAspect;
    RenderTexture2D scene, blurA, blurB;

    public void Init()
    {
        blur = Raylib.LoadShaderFromMemory(WorldShaders.ScreenVertex, WorldShaders.BlurFragment);
        vignette = Raylib.LoadShaderFromMemory(WorldShaders.ScreenVertex, WorldShaders.VignetteFragment);
        smooth = Raylib.LoadShaderFromMemory(WorldShaders.ScreenVertex, WorldShaders.SmoothFragment);
        locSmoothTexel = Raylib.GetShaderLocation(smooth, "texel");
        locTexel = Raylib.GetShaderLocation(blur, "texel");
        locDir = Raylib.GetShaderLocation(blur, "dir");
        locRadius = Raylib.GetShaderLocation(blur, "radius");
        locPower = Raylib.GetShaderLocation(vignette, "power");
        locCenter = Raylib.GetShaderLocation(vignette, "center");
        locTint = Raylib.GetShaderLocation(vignette, "tint");
        locAspect = Raylib.GetShaderLocation(vignette, "aspect");
    }

    static void Fit(ref RenderTexture2D rt, int w, int h)
    {
        w = Math.Max(1, w); h = Math.Max(1, h);
        if (rt.Id != 0 && rt.Texture.Width == w && rt.Texture.Height == h) return;
        if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
        rt = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
    }

    /// <summary>The picture the camera draws into, sized to the window.</summary>
    public RenderTexture2D SceneTarget(int w, int h) { Fit(ref scene, w, h); return scene; }

    /// <summary>Whether the effects need the camera's picture in a texture first (the blur does; the vignette is an overlay).</summary>
    public static bool NeedsCopy(PostEffects fx) => fx.blurEnabled && fx.blurRadius > 0;

    /// <summary>Blurs the camera's picture in two directions on smaller pictures and draws it over the whole window.</summary>
    public void Present(RenderTexture2D source, PostEffects fx)
    {
        float divider = Math.Max(1f, fx.blurResolutionDivider);
        int w = (int)(source.Texture.Width / divider), h = (int)(source.Texture.Height / divider);
        Fit(ref blurA, w, h);
        Fit(ref blurB, w, h);
        Blur(source.Texture, blurA, new Vector2(0, 1), fx.blurRadius);
        Blur(blurA.Texture, blurB, new Vector2(1, 0), fx.blurRadius);
        DrawFlipped(blurB.Texture, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Draws the camera's picture over the whole window with its edges smoothed.</summary>
    public void PresentSmoothed(RenderTexture2D source)
    {
        Raylib.SetShaderValue(smooth, locSmoothTexel, new Vector2(1f / source.Texture.Width, 1f / source.Texture.Height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(smooth);
        DrawFlipped(source.Texture, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndShaderMode();
    }

    /// <summary>Lays the vignette over what is drawn so far, on a picture of w × h pixels.</summary>
    public void Vignette(PostEffects fx, int w, int h)
    {
        if (!fx.vignetteEnabled || fx.vignettePower <= 0f) return;
        Raylib.SetShaderValue(vignette, locPower, Math.Clamp(fx.vignettePower, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(vignette, locCenter, fx.vignetteCenter, ShaderUniformDataType.Vec2);
        var c = fx.vignetteColor;
        Raylib.SetShaderValue(vignette, locTint, new Vector4(c.r, c.g, c.b, c.a), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(vignette, locAspect, h / (float)Math.Max(1, w), ShaderUniformDataType.Float);
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.BeginShaderMode(vignette);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Raylib.DrawTexturePro(white, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, w, h), Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
    }

    void Blur(Texture2D from, RenderTexture2D into, Vector2 dir, float radius)
    {
        Raylib.BeginTextureMode(into);
        Raylib.SetShaderValue(blur, locTexel, new Vector2(1f / from.Width, 1f / from.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(blur, locDir, dir, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(blur, locRadius, radius, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(blur);
        DrawFlipped(from, into.Texture.Width, into.Texture.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    // Render textures are stored bottom-up: a negative source height draws them upright.
    static void DrawFlipped(Texture2D tex, int w, int h) =>
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 255));

    public void Unload()
    {
        if (scene.Id != 0) Raylib.UnloadRenderTexture(scene);
        if (blurA.Id != 0) Raylib.UnloadRenderTexture(blurA);
        if (blurB.Id != 0) Raylib.UnloadRenderTexture(blurB);
        scene = blurA = blurB = default;
        Raylib.UnloadShader(blur);
        Raylib.UnloadShader(vignette);
        Raylib.UnloadShader(smooth);
    }
}
