using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Raylib_cs;

namespace Brushfront.Desktop.Ui;

/// <summary>
/// Draws the enabled canvases over the world, lowest sort order first: rounded and sliced images,
/// sprites, fills, texts, render-texture images, each clipped to its scroll viewport and faded by its
/// canvas groups. The layout lists and GPU textures are kept between frames, so a steady UI allocates nothing.
/// </summary>
public sealed class UiRenderer
{
    /// <summary>Finds the GPU texture of a render texture shown by a <see cref="RawImage"/> (set by the world renderer); null hides the image.</summary>
    [Engine.ProcessWide("set once by the window's world renderer, which owns the textures it finds")]
    public static Func<object, Texture2D?>? renderTextureLookup;

    readonly UiDrawList list = new();
    readonly UiTextures textures = new();
    readonly UiTextRenderer texts = new();
    bool scissorOn;
    int sx, sy, sw, sh;

    public void Draw(Scene scene)
    {
        var events = scene.FindSystem<EventSystem>();
        if (events == null || events.Canvases.Count == 0) return;
        events.BuildDrawList(list);
        float k = Canvas.scaleFactor;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            float alpha = item.groupAlpha;
            if (alpha <= 0.002f) continue;
            switch (item.graphic)
            {
                case Engine.UI.Image img: DrawImage(img, item, k, alpha); break;
                case Text t: DrawText(t, item, k, alpha); break;
                case RawImage raw: DrawRaw(raw, item, k, alpha); break;
            }
        }
        SetScissor(false, default);
    }

    /// <summary>A canvas rectangle (y up) in window pixels (y down).</summary>
    static Rectangle ToScreen(UiRect r, float k) => new(r.x * k, Engine.Screen.height - (r.yMax + Canvas.bottomStrip) * k, r.width * k, r.height * k);

    /// <summary>An engine colour with an extra alpha factor as Raylib bytes.</summary>
    public static Raylib_cs.Color ToRaylib(Engine.Color c, float alpha) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.a * alpha * 255f), 0, 255));

    // Scissor changes flush the batch: only switch when the clip really changes.
    void SetScissor(bool on, Rectangle r)
    {
        int x = 0, y = 0, w = 0, h = 0;
        if (on)
        {
            x = (int)MathF.Round(r.X); y = (int)MathF.Round(r.Y);
            w = Math.Max(0, (int)MathF.Round(r.X + r.Width) - x); h = Math.Max(0, (int)MathF.Round(r.Y + r.Height) - y);
        }
        if (on == scissorOn && (!on || x == sx && y == sy && w == sw && h == sh)) return;
        if (scissorOn) Raylib.EndScissorMode();
        scissorOn = on;
        sx = x; sy = y; sw = w; sh = h;
        if (on) Raylib.BeginScissorMode(x, y, w, h);
    }

    /// <summary>Applies the item's clip, further narrowed by a rectangle (canvas units) when given; false when nothing is left to draw.</summary>
    bool Clip(in UiDrawItem item, bool narrow, UiRect to, float k)
    {
        bool on = item.clipped || narrow;
        if (!on) { SetScissor(false, default); return true; }
        UiRect r = item.clipped && narrow ? UiRect.Intersect(item.clip, to) : item.clipped ? item.clip : to;
        if (r.width <= 0 || r.height <= 0) return false;
        SetScissor(true, ToScreen(r, k));
        return true;
    }

    void DrawImage(Engine.UI.Image img, in UiDrawItem item, float k, float alpha)
    {
        var color = ToRaylib(img.drawColor, alpha);
        var rect = img.AspectRect(item.rect);
        bool linearFill = img.fillMethod is FillMethod.Horizontal or FillMethod.Vertical;
        if (img.fillMethod != FillMethod.None && img.fillAmount <= 0f) return;
        var px = ToScreen(rect, k);
        float unitsToPx = k * MathF.Abs(item.scale.Y);

        if (img.outlineWidth > 0 && img.outlineColor.a > 0)
        {
            if (!Clip(item, false, default, k)) return;
            float ow = img.outlineWidth * unitsToPx;
            var outer = new Rectangle(px.X - ow, px.Y - ow, px.Width + 2 * ow, px.Height + 2 * ow);
            UiShapes.Rounded(textures, outer, img.sprite == null ? img.cornerRadius * unitsToPx + ow : ow, ToRaylib(img.outlineColor, alpha * img.drawColor.a));
        }
        if (color.A == 0) return;
        if (!Clip(item, linearFill && img.fillAmount < 1f, img.FilledRect(rect), k)) return;

        if (img.fillMethod == FillMethod.Radial360 && img.fillAmount < 1f)
        {
            img.RadialSweep(out float start, out float sweep);
            Texture2D tex = img.sprite != null ? textures.Get(img.sprite.texture) : textures.White;
            var src = img.sprite != null ? ToRect(img.sprite.rect) : new Rectangle(0, 0, 1, 1);
            UiShapes.Radial(tex, src, px, start, sweep, color);
            return;
        }
        if (img.sprite == null)
        {
            if (img.cornerRadius > 0) UiShapes.Rounded(textures, px, img.cornerRadius * unitsToPx, color);
            else Raylib.DrawRectangleRec(px, color);
            return;
        }
        var sprite = img.sprite;
        var texture = textures.Get(sprite.texture);
        var srcRect = ToRect(sprite.rect);
        if (img.type == ImageType.Sliced && sprite.border != Vector4.Zero)
        {
            // Sprite borders are left, bottom, right, top; the slicer takes left, top, right, bottom.
            var b = sprite.border;
            var srcBorder = new Vector4(b.X, b.W, b.Z, b.Y);
            float perPixel = unitsToPx / MathF.Max(0.01f, img.pixelsPerUnitMultiplier);
            UiShapes.Sliced(texture, srcRect, srcBorder, px, srcBorder * perPixel, color);
        }
        else Raylib.DrawTexturePro(texture, srcRect, px, Vector2.Zero, 0, color);
    }

    static Rectangle ToRect(UiRect r) => new(r.x, r.y, r.width, r.height);

    void DrawText(Text t, in UiDrawItem item, float k, float alpha)
    {
        if (t.text.Length == 0 || t.drawColor.a <= 0) return;
        if (!Clip(item, false, default, k)) return;
        float unitsToPx = k * MathF.Abs(item.scale.Y);
        bool scaled = MathF.Abs(MathF.Abs(item.scale.Y) - 1f) > 0.01f;
        texts.Draw(t, ToScreen(item.rect, k), t.fontSize * unitsToPx, unitsToPx, alpha, scaled);
    }

    void DrawRaw(RawImage raw, in UiDrawItem item, float k, float alpha)
    {
        var color = ToRaylib(raw.drawColor, alpha);
        if (color.A == 0 || !Clip(item, false, default, k)) return;
        var px = ToScreen(item.rect, k);
        Texture2D? tex = raw.texture != null ? renderTextureLookup?.Invoke(raw.texture) : null;
        if (tex is not { } t)
        {
            if (raw.texture == null) Raylib.DrawRectangleRec(px, color);
            return;
        }
        var uv = raw.uvRect;
        // Render textures are stored bottom-up: a negative source height turns them the right way.
        var src = new Rectangle(uv.x * t.Width, (1 - uv.yMax) * t.Height, uv.width * t.Width, -uv.height * t.Height);
        Raylib.DrawTexturePro(t, src, px, Vector2.Zero, 0, color);
    }

    /// <summary>Frees the GPU textures (before the window closes).</summary>
    public void Unload() => textures.Unload();
}
