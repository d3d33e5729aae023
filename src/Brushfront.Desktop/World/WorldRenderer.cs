using System.Numerics;
using Brushfront.Desktop.Host;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Raylib_cs;
using ECamera = Brushfront.Engine.Rendering.Camera;
using EColor = Brushfront.Engine.Color;

namespace Brushfront.Desktop.World;

/// <summary>
/// Draws the 3D world: every enabled camera by depth, into its render texture or the window, with the
/// engine's own view and projection (so what is picked is what is drawn), one sun, hemisphere ambient,
/// blob shadows, sprites, trails and particles, then the camera's post effects.
/// </summary>
public sealed unsafe partial class WorldRenderer
{
    readonly RenderLists lists = new();
    readonly MeshBatches batches = new();
    readonly GpuMeshes meshes = new();
    readonly PostPass post = new();
    readonly DevOverlay overlay = new();
    readonly Ui.UiTextures spriteTextures = new();
    Matrix4x4[] shadowTransforms = new Matrix4x4[64];

    bool ready, smoothEdges;

    /// <summary>
    /// Smooth the world's edges in this frame even on a multisampled window: a screenshot reads the picture back
    /// before the window's own resolve, which on some drivers leaves it aliased, while the window shows it smooth.
    /// </summary>
    public bool smoothThisFrame;
    Shader lit, shadow;
    Raylib_cs.Material litMaterial, shadowMaterial;
    Raylib_cs.Mesh groundQuad;
    Texture2D softDisc, hardDisc;
    int locLightDir, locLightColor, locAmbientSky, locAmbientGround, locEmission, locUnlit, locCamPos, locFogColor, locFogRange, locRim, locField, locArea;

    /// <summary>Draw calls and mesh instances of the last frame, and the real milliseconds spent issuing them (the GPU may finish later).</summary>
    public static int lastDrawCalls, lastInstances;
    /// <inheritdoc cref="lastDrawCalls"/>
    public static double lastIssueMs;

    /// <summary>The edge smoothing forced on or off by the host; null: smoothed when the window is not multisampled.</summary>
    public bool? forcedSmoothing;

    void Init()
    {
        ready = true;
        lit = Raylib.LoadShaderFromMemory(WorldShaders.LitVertex, WorldShaders.LitFragment);
        lit.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(lit, "mvp");
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(lit, "instanceTransform");
        locLightDir = Raylib.GetShaderLocation(lit, "lightDir");
        locLightColor = Raylib.GetShaderLocation(lit, "lightColor");
        locAmbientSky = Raylib.GetShaderLocation(lit, "ambientSky");
        locAmbientGround = Raylib.GetShaderLocation(lit, "ambientGround");
        locEmission = Raylib.GetShaderLocation(lit, "emission");
        locUnlit = Raylib.GetShaderLocation(lit, "unlit");
        locCamPos = Raylib.GetShaderLocation(lit, "camPos");
        locFogColor = Raylib.GetShaderLocation(lit, "fogColor");
        locFogRange = Raylib.GetShaderLocation(lit, "fogRange");
        locRim = Raylib.GetShaderLocation(lit, "rim");
        locField = Raylib.GetShaderLocation(lit, "field");
        locArea = Raylib.GetShaderLocation(lit, "area");
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;

        shadow = Raylib.LoadShaderFromMemory(WorldShaders.ShadowVertex, WorldShaders.ShadowFragment);
        shadow.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shadow, "mvp");
        shadow.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shadow, "instanceTransform");
        shadowMaterial = Raylib.LoadMaterialDefault();
        shadowMaterial.Shader = shadow;
        groundQuad = GpuMeshes.MakeGroundQuad();

        softDisc = MakeDisc(64, soft: true);
        hardDisc = MakeDisc(64, soft: false);
        post.Init();
        smoothEdges = WindowSamples.SmoothingNeeded(forcedSmoothing);
        // Images of the UI show render textures through this lookup.
        Ui.UiRenderer.renderTextureLookup = static o => o is Engine.Rendering.RenderTexture rt && WorldTextures.TryGetTexture(rt, out var t) ? t : null;
    }

    static Texture2D MakeDisc(int size, bool soft)
    {
        var img = Raylib.GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                float a = soft ? MathF.Pow(MathX.Clamp01(1f - d), 1.6f) : MathX.Clamp01((1f - d) * r * 0.5f);
                Raylib.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color(255, 255, 255, (int)(a * 255)));
            }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>Draws every enabled camera's view of the scene (called between BeginDrawing and EndDrawing).</summary>
    public void Draw(Scene scene)
    {
        if (!ready) Init();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        lastDrawCalls = lastInstances = 0;
        RenderCollector.Collect(scene, lists);
        WorldTextures.Sweep();
        SetLighting();
        var cams = lists.cameras;
        for (int i = 0; i < cams.Count; i++) DrawCamera(cams[i]);
        batches.Trim(512);
        lastIssueMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>The developer overlay (F3), drawn after the UI so it stays readable over panels.</summary>
    public void DrawOverlay(Scene scene) => overlay.Draw(scene);

    void SetLighting()
    {
        var sun = lists.sun;
        Vector3 dir = sun != null ? sun.direction : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var c = sun != null ? sun.color : EColor.White;
        float k = sun != null ? sun.intensity : 0.8f;
        SetVec3(lit, locLightDir, dir);
        SetVec3(lit, locLightColor, new Vector3(c.r * k, c.g * k, c.b * k));
        SetColor3(lit, locAmbientSky, RenderSettings.ambientSkyColor);
        SetColor3(lit, locAmbientGround, RenderSettings.ambientGroundColor);
        SetColor3(lit, locFogColor, RenderSettings.fogColor);
        var range = new Vector2(RenderSettings.fogStart, RenderSettings.fogEnd);
        Raylib.SetShaderValue(lit, locFogRange, range, ShaderUniformDataType.Vec2);
        // The field's modelling as the game set it; scenes that set none get the plain look (no rim, no tiles).
        var rim = ShaderGlobals.Has(RimGlobal) ? ShaderGlobals.GetVector(RimGlobal) : Vector4.Zero;
        var field = ShaderGlobals.Has(FieldGlobal) ? ShaderGlobals.GetVector(FieldGlobal) : new Vector4(1, 0, 0.2f, 0);
        Raylib.SetShaderValue(lit, locRim, rim, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(lit, locField, field, ShaderUniformDataType.Vec4);
        var area = ShaderGlobals.GetVector(AreaGlobal);
        Raylib.SetShaderValue(lit, locArea, new Vector3(area.X, area.Y, area.Z), ShaderUniformDataType.Vec3);
    }

    const string RimGlobal = Game.Builders.BattlefieldBuilder.RimGlobal, FieldGlobal = Game.Builders.BattlefieldBuilder.LightGlobal,
        AreaGlobal = Game.Builders.BattlefieldBuilder.AreaGlobal;

    static void SetVec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    static void SetColor3(Shader s, int loc, EColor c) => SetVec3(s, loc, new Vector3(c.r, c.g, c.b));

    void DrawCamera(ECamera cam)
    {
        var fx = cam.postEffects;
        bool toTexture = cam.targetTexture != null;
        bool postPass = !toTexture && fx != null && PostPass.NeedsCopy(fx);
        // Without a multisampled window the picture goes through a texture and comes out with smoothed edges.
        // A camera that draws over another's picture (depth only, nothing) stays on the window as before.
        bool ownPicture = cam.clearFlags is not (CameraClearFlags.DepthOnly or CameraClearFlags.Nothing);
        // At a lowered render scale the picture is drawn smaller and stretched over the window (the interface stays sharp).
        bool scaled = !toTexture && ownPicture && ScalableBufferManager.isScaled;
        bool smoothed = !toTexture && !postPass && ownPicture && (smoothEdges || smoothThisFrame || scaled);
        RenderTexture2D target = default;
        int width, height;
        if (toTexture)
        {
            target = WorldTextures.Target(cam.targetTexture!);
            width = target.Texture.Width; height = target.Texture.Height;
            Raylib.BeginTextureMode(target);
        }
        else if (postPass || smoothed)
        {
            var (w, h) = scaled ? ScalableBufferManager.ScaledSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())
                                : (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            target = post.SceneTarget(w, h);
            width = target.Texture.Width; height = target.Texture.Height;
            Raylib.BeginTextureMode(target);
        }
        else { width = Raylib.GetScreenWidth(); height = Raylib.GetScreenHeight(); }

        Clear(cam, width, height, postPass || smoothed);
        // A scaled picture keeps the window's shape (its size is rounded up), so what is picked is what is drawn.
        Begin3D(cam, width, height, scaled ? Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight()) : 0f);
        DrawMeshes(cam, transparentPass: false);
        DrawShadows(cam);
        DrawSprites(cam);
        DrawEffects(cam);
        DrawMeshes(cam, transparentPass: true);
        End3D();

        // A camera filming into a texture gets its vignette there; the window's after the blur.
        if (toTexture && fx != null) post.Vignette(fx, width, height);
        if (toTexture || postPass || smoothed) Raylib.EndTextureMode();
        if (toTexture) cam.targetTexture!.MarkDrawn();
        if (postPass) post.Present(target, fx!);
        if (smoothed) post.PresentSmoothed(target);
        if (!toTexture && fx != null) post.Vignette(fx, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    void Clear(ECamera cam, int width, int height, bool freshTarget)
    {
        var flags = cam.clearFlags;
        // A post-effect picture starts empty, so it is always filled.
        if (freshTarget && flags is CameraClearFlags.DepthOnly or CameraClearFlags.Nothing) flags = CameraClearFlags.SolidColor;
        switch (flags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(RaylibBackend.ToRaylib(cam.backgroundColor));
                break;
            case CameraClearFlags.Gradient:
                EColor top, bottom;
                if (cam.postEffects is { gradientEnabled: true } fx) { top = fx.gradientTop; bottom = fx.gradientBottom; }
                else { top = ShaderGlobals.GetColor("GLOBAL_Color", cam.backgroundColor); bottom = ShaderGlobals.GetColor("GLOBAL_Color2", cam.backgroundColor); }
                DrawSky(cam, width, height, top, bottom);
                break;
            case CameraClearFlags.DepthOnly:
                // With colour writes masked, clearing the buffers clears the depth alone.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    // The gradient hangs on the horizon, not on the window: bottom colour at the horizon, top colour some way up the
    // sky, so a camera looking down still sees a soft horizon that meets the fog.
    static void DrawSky(ECamera cam, int width, int height, EColor top, EColor bottom)
    {
        var rtop = RaylibBackend.ToRaylib(top);
        var rbottom = RaylibBackend.ToRaylib(bottom);
        Raylib.ClearBackground(rbottom);
        var fwd = cam.transform.forward;
        var flat = new Vector3(fwd.X, 0, fwd.Z);
        float yHorizon = 0, yHigh = 0;
        bool found = flat.LengthSquared() > 1e-6f && !cam.orthographic;
        if (found)
        {
            flat = Vector3.Normalize(flat);
            var eyePos = cam.transform.position;
            float savedAspect = cam.aspectOverride;
            if (savedAspect <= 0) cam.aspectOverride = width / (float)Math.Max(1, height);
            // Pixels of the camera's own picture size; WorldToScreenPoint follows the window, so scale to the target.
            float sy = height / (float)cam.pixelHeight;
            yHorizon = cam.WorldToScreenPoint(eyePos + flat * 1000f).Y * sy;
            yHigh = cam.WorldToScreenPoint(eyePos + (flat + new Vector3(0, 0.3f, 0)) * 1000f).Y * sy;
            cam.aspectOverride = savedAspect;
        }
        if (!found || yHigh >= yHorizon)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, rtop, rbottom);
        }
        else
        {
            int hi = (int)MathF.Floor(yHigh), ho = (int)MathF.Ceiling(yHorizon);
            if (hi > 0) Raylib.DrawRectangle(0, 0, width, hi, rtop);
            Raylib.DrawRectangleGradientV(0, hi, width, Math.Max(1, ho - hi), rtop, rbottom);
        }
        Rlgl.DrawRenderBatchActive();
    }

    static readonly Camera3D placeholder = new(new Vector3(0, 0, -1), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);
    Vector3 eye;
    Matrix4x4 viewMatrix;
    Frustum frustum;
    float pixelsPerUnit;      // on screen, per world unit at distance 1 (perspective) or anywhere (orthographic)
    const float LowDetailPixels = 9f;

    void Begin3D(ECamera cam, int width, int height, float aspect = 0f)
    {
        // BeginMode3D keeps Raylib's matrix stack in order; the matrices themselves are the engine's.
        Raylib.BeginMode3D(placeholder);
        float savedAspect = cam.aspectOverride;
        if (savedAspect <= 0) cam.aspectOverride = aspect > 0 ? aspect : width / (float)Math.Max(1, height);
        var proj = cam.projectionMatrix;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        frustum = cam.frustum;
        pixelsPerUnit = proj.M22 * height * 0.5f;
        cam.aspectOverride = savedAspect;
        viewMatrix = cam.worldToCameraMatrix;
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(viewMatrix));
        eye = cam.transform.position;
        SetVec3(lit, locCamPos, eye);
        // The engine's world is left-handed: its view mirrors the picture, so outward faces wind the other way on screen.
        Rlgl.SetCullFace(0);
    }

    static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    void DrawMeshes(ECamera cam, bool transparentPass)
    {
        if (!transparentPass)
        {
            batches.Begin();
            var list = lists.meshes;
            for (int i = 0; i < list.Count; i++) AddMesh(cam, list[i]);
            var figures = lists.figures;
            for (int i = 0; i < figures.Count; i++)
            {
                var fig = figures[i];
                for (int k = 0; k < fig.partCount; k++)
                    if (fig.GetPart(k) is MeshRenderer { visible: true } r) AddMesh(cam, r);
            }
            batches.Order();
        }
        var active = batches.active;
        if (transparentPass) { Rlgl.DisableDepthMask(); Raylib.BeginBlendMode(BlendMode.Alpha); }
        for (int i = 0; i < active.Count; i++)
        {
            var b = active[i];
            if (b.transparent != transparentPass) continue;
            var key = b.key;
            litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibBackend.ToRaylib(key.color);
            SetColor3(lit, locEmission, key.emission);
            Raylib.SetShaderValue(lit, locUnlit, key.unlit ? 1f : 0f, ShaderUniformDataType.Float);
            var gpu = meshes.Get(key.mesh);
            // Double-sided planes: the ground and flat custom shapes are seen from either side.
            bool twoSided = key.mesh.shape is PrimitiveShape.Plane or PrimitiveShape.Custom;
            if (twoSided) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableBackfaceCulling(); }
            fixed (Matrix4x4* m = b.transforms) Raylib.DrawMeshInstanced(gpu, litMaterial, m, b.count);
            if (twoSided) Rlgl.EnableBackfaceCulling();
            lastDrawCalls++;
            lastInstances += b.count;
        }
        if (transparentPass) { Raylib.EndBlendMode(); Rlgl.EnableDepthMask(); }
    }

    void AddMesh(ECamera cam, MeshRenderer r)
    {
        if (!cam.DrawsLayer(r.gameObject.layer)) return;
        var world = r.worldMatrix;
        var box = r.mesh.bounds.Transformed(world);
        if (!frustum.Intersects(box)) return;
        // Parts a few pixels across (hands, distant heads) are drawn with the coarse mesh.
        float radius = box.extents.Length();
        float pixels = cam.orthographic ? radius * pixelsPerUnit : radius * pixelsPerUnit / MathF.Max(0.01f, Vector3.Distance(eye, box.center));
        batches.Add(r, pixels < LowDetailPixels ? r.mesh.lowDetail : r.mesh, world);
    }

    void DrawShadows(ECamera cam)
    {
        var list = lists.shadows;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.opacity <= 0.001f || s.radius <= 0 || !cam.DrawsLayer(s.layer)) continue;
            if (n == shadowTransforms.Length) Array.Resize(ref shadowTransforms, n * 2);
            float d = s.radius * 2f;
            // The Y scale carries the darkness; the quad is flat so it changes nothing else.
            var m = Matrix4x4.CreateScale(d, s.opacity, d) * Matrix4x4.CreateTranslation(s.center + new Vector3(0, 0.02f, 0));
            shadowTransforms[n++] = Matrix4x4.Transpose(m);
        }
        if (n == 0) return;
        shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibBackend.ToRaylib(RenderSettings.shadowColor);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        fixed (Matrix4x4* m = shadowTransforms) Raylib.DrawMeshInstanced(groundQuad, shadowMaterial, m, n);
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        lastDrawCalls++;
    }

    void DrawSprites(ECamera cam)
    {
        var list = lists.sprites;
        if (list.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        var camRot = cam.transform.rotation;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (!cam.DrawsLayer(s.gameObject.layer)) continue;
            uint texId;
            var uv = new Vector4(0, 0, 1, 1);
            if (s.texture != null && WorldTextures.TryGetTexture(s.texture, out var rt)) { texId = rt.Id; uv = new Vector4(0, 1, 1, 0); }
            else if (s.sprite is { } sprite)
            {
                var tex = spriteTextures.Get(sprite.texture);
                texId = tex.Id;
                float w = sprite.texture.width, h = sprite.texture.height;
                uv = new Vector4(sprite.rect.x / w, sprite.rect.y / h, sprite.rect.xMax / w, sprite.rect.yMax / h);
            }
            else texId = s.shape switch { SpriteShape.SoftCircle => softDisc.Id, SpriteShape.Circle => hardDisc.Id, _ => Rlgl.GetTextureIdDefault() };
            var t = s.transform;
            Vector3 right, up, centre = t.position;
            var scale = t.lossyScale;
            var rot = s.billboard ? camRot : t.rotation;
            right = Vector3.Transform(Vector3.UnitX, rot) * (s.size.X * 0.5f * scale.X);
            up = Vector3.Transform(Vector3.UnitY, rot) * (s.size.Y * 0.5f * scale.Y);
            Quad(texId, centre, right, up, RaylibBackend.ToRaylib(s.color), uv);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    static readonly Vector4 FullUv = new(0, 0, 1, 1);

    /// <summary>A textured quad in the world through Raylib's batch (sprites, particles).</summary>
    internal static void Quad(uint texId, Vector3 c, Vector3 right, Vector3 up, Raylib_cs.Color color) => Quad(texId, c, right, up, color, FullUv);

    /// <summary>A quad showing the texture region uv = (left, top, right, bottom) in texture coordinates.</summary>
    internal static void Quad(uint texId, Vector3 c, Vector3 right, Vector3 up, Raylib_cs.Color color, Vector4 uv)
    {
        float u0 = uv.X, v0 = uv.Y, u1 = uv.Z, v1 = uv.W;
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var a = c - right + up; var b = c - right - up; var d = c + right - up; var e = c + right + up;
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(e.X, e.Y, e.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Frees GPU resources before the window closes.</summary>
    public void Unload()
    {
        if (!ready) return;
        meshes.Unload();
        WorldTextures.Unload();
        post.Unload();
        Raylib.UnloadMesh(groundQuad);
        Raylib.UnloadTexture(softDisc);
        Raylib.UnloadTexture(hardDisc);
        UnloadEffects();
        spriteTextures.Unload();
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(shadow);
        ready = false;
    }
}
