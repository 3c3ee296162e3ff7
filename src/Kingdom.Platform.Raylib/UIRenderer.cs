using System.Numerics;
using System.Text;
using Kingdom.Platform.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using UIColor = Kingdom.Platform.UI.Color;
using UIImage = Kingdom.Platform.UI.Image;
using UIRect = Kingdom.Platform.UI.Rect;

namespace Kingdom.Platform.Raylib;

/// <summary>
/// Draws the active scene: the world through the main camera (sprite renderers), then every
/// canvas in sorting order, each tree parents before children, inside the letterboxed game
/// area. Keeps what it can between frames (text layouts, textures) so a frame allocates nothing
/// once the screen is steady.
/// </summary>
internal sealed class UIRenderer : IDisposable
{
    private sealed class TextCache
    {
        public readonly TextLayout Layout = new();
        public string? Source;
        public int FontSize;
        public float Width;
        public bool Wrap;
        public float LineSpacing;
    }

    private readonly FontLibrary fonts;
    private readonly TextureCache textures;
    private readonly List<Canvas> canvases = [];
    private readonly List<Renderer> renderers = [];
    private readonly Dictionary<Text, TextCache> texts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> stale = [];
    private readonly Stack<UIRect> clips = new();
    private int frames;
    private int screenHeight;

    /// <summary>What the last frame drew: rectangles, pictures, text components and their letters.</summary>
    public int Rectangles { get; private set; }
    public int Textures { get; private set; }
    public int Labels { get; private set; }
    public int Glyphs { get; private set; }

    /// <summary>When set, the draw calls of the frames drawn are added to it (the benchmark replays them).</summary>
    public List<DrawCommand>? Recording { get; set; }

    public UIRenderer(FontLibrary fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    public static Raylib_cs.Color ToRaylib(UIColor c) => new(
        (byte)Math.Clamp(c.r * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.g * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.b * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.a * 255f + 0.5f, 0, 255));

    /// <summary>Draws one frame between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        screenHeight = Screen.height;
        Rectangles = Textures = Labels = Glyphs = 0;
        LayoutRebuilder.RebuildForFrame();
        RL.ClearBackground(Raylib_cs.Color.Black);
        var area = Screen.GameArea();
        var areaY = ToRaylibRect(area);
        RL.BeginScissorMode((int)areaY.X, (int)areaY.Y, (int)Math.Ceiling(areaY.Width), (int)Math.Ceiling(areaY.Height));
        NoteClip((int)areaY.X, (int)areaY.Y, (int)Math.Ceiling(areaY.Width), (int)Math.Ceiling(areaY.Height));
        clips.Clear();
        clips.Push(area);

        var cam = Camera.main;
        var back = cam is null ? new Raylib_cs.Color(24, 20, 16, 255) : ToRaylib(cam.backgroundColor);
        RL.DrawRectangleRec(areaY, back);
        NoteRectangle(areaY, Vector2.Zero, 0, back);
        if (cam is not null) DrawWorld(cam);

        Canvas.CollectRootCanvases(canvases);
        foreach (var canvas in canvases) DrawTree(canvas.Transform, canvas.CanvasToScreenMatrix, true, 1f);
        RL.EndScissorMode();
        Recording?.Add(new DrawCommand { Kind = DrawKind.EndClip });

        if (++frames % 300 == 0) ForgetDestroyed();
    }

    public void Dispose() => texts.Clear();

    private void DrawWorld(Camera cam)
    {
        Renderer.CollectVisible(renderers);
        foreach (var r in renderers)
        {
            if (r is not SpriteRenderer sr) continue;
            var b = sr.bounds;
            var center = cam.WorldToScreenPoint(b.center);
            var size = new Vector2(b.extents.X, b.extents.Y) * 2f * cam.PixelsPerUnit;
            var rect = UIRect.FromCenter(new Vector2(center.X, center.Y), size);
            var tint = ToRaylib(sr.color);
            if (sr.sprite is null)
            {
                RL.DrawRectangleRec(ToRaylibRect(rect), tint);
                NoteRectangle(ToRaylibRect(rect), Vector2.Zero, 0, tint);
            }
            else
            {
                var tex = textures.Get(sr.sprite, out var placeholder);
                RL.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), ToRaylibRect(rect), Vector2.Zero, 0, tint);
                NoteTexture(placeholder ? null : sr.sprite.File, new Rectangle(0, 0, tex.Width, tex.Height), ToRaylibRect(rect), Vector2.Zero, 0, tint);
            }
        }
    }

    private void DrawTree(Transform t, Matrix3x2 parentToScreen, bool isRoot, float alpha)
    {
        var g = t.GameObject;
        if (!g.ActiveSelf) return;
        var rt = t as RectTransform;
        var m = !isRoot && rt is not null ? rt.LocalMatrix * parentToScreen : parentToScreen;

        var comps = g.Components;
        var clipped = false;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { Enabled: true } group:
                    alpha *= group.alpha;
                    break;
                case RectMask2D { Enabled: true } when rt is not null:
                    var clip = clips.Peek().Intersect(RectTransform.TransformRect(rt.rect, m));
                    clips.Push(clip);
                    ApplyClip(clip);
                    clipped = true;
                    break;
            }
        }
        if (alpha <= 0.001f)
        {
            if (clipped) PopClip();
            return;
        }
        if (rt is not null)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic graphic || !graphic.Enabled || graphic.IsDestroyed) continue;
                var color = graphic.DrawColor;
                var tint = Tint(graphic, g);
                color = new UIColor(color.r * tint.r, color.g * tint.g, color.b * tint.b, color.a * tint.a * alpha);
                if (color.a <= 0.001f) continue;
                if (graphic is UIImage image) DrawImage(image, rt, m, color);
                else if (graphic is Text text) DrawText(text, rt, m, color);
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(children[i], m, false, alpha);
        if (g.Find<InputField>() is { isFocused: true, textComponent: { } shown } field && rt is not null) DrawCaret(field, shown, rt, m, alpha);
        if (clipped) PopClip();
    }

    /// <summary>The blinking caret of the field being edited, drawn over its text.</summary>
    private void DrawCaret(InputField field, Text shown, RectTransform fieldRect, Matrix3x2 fieldToScreen, float alpha)
    {
        if (((int)(RL.GetTime() * 2.0) & 1) == 1) return;
        var textRect = shown.rectTransform;
        var m = ReferenceEquals(textRect.Parent, fieldRect) ? textRect.LocalMatrix * fieldToScreen : textRect.LocalToScreenMatrix;
        var local = textRect.rect;
        var content = shown.text;
        var caret = Math.Clamp(field.caretPosition, 0, content.Length);
        var lineWidth = TextLayout.Measure(content, 0, content.Length, fonts, shown.fontSize);
        var before = TextLayout.Measure(content, 0, caret, fonts, shown.fontSize);
        var x = local.xMin + (local.width - lineWidth) * shown.alignment.Horizontal() + before;
        var h = fonts.LineHeight(shown.fontSize);
        var v = shown.alignment.Vertical();
        var y = local.yMin + (local.height - h) * v;
        Quad(new UIRect(x, y, 3, h), m, out var dest, out var origin, out var rotation);
        var c = shown.DrawColor;
        RL.DrawRectanglePro(dest, origin, rotation, ToRaylib(c.WithAlpha(c.a * alpha)));
        NoteRectangle(dest, origin, rotation, ToRaylib(c.WithAlpha(c.a * alpha)));
    }

    private static UIColor Tint(Graphic graphic, GameObject g)
    {
        var own = g.Find<Selectable>();
        if (own is not null && ReferenceEquals(own.TintedGraphic, graphic)) return own.StateTint;
        if (g.Transform.Parent?.GameObject.Find<Selectable>() is { } parent && ReferenceEquals(parent.targetGraphic, graphic)) return parent.StateTint;
        return UIColor.White;
    }

    private void DrawImage(UIImage image, RectTransform rt, Matrix3x2 m, UIColor color)
    {
        var local = rt.rect;
        Texture2D? tex = null;
        var placeholder = false;
        if (image.sprite is { } sprite) tex = textures.Get(sprite, out placeholder);
        var src = tex is { } t0 ? new Rectangle(0, 0, t0.Width, t0.Height) : default;

        if (tex is { } tp && image.preserveAspect && !placeholder && tp.Width > 0 && tp.Height > 0)
        {
            var aspect = tp.Width / (float)tp.Height;
            var w = local.width;
            var h = local.height;
            if (w / Math.Max(1e-3f, h) > aspect) w = h * aspect;
            else h = w / aspect;
            local = UIRect.FromCenter(local.center, new Vector2(w, h));
        }
        if (image.type == ImageType.Filled)
        {
            var f = image.fillAmount;
            if (f <= 0) return;
            if (image.fillMethod == FillMethod.Horizontal)
            {
                var w = local.width * f;
                var x = image.fillOrigin == 1 ? local.xMax - w : local.xMin;
                if (tex is { } tx) src = image.fillOrigin == 1 ? new Rectangle(tx.Width * (1 - f), 0, tx.Width * f, tx.Height) : new Rectangle(0, 0, tx.Width * f, tx.Height);
                local = new UIRect(x, local.y, w, local.height);
            }
            else
            {
                var h = local.height * f;
                var y = image.fillOrigin == 1 ? local.yMax - h : local.yMin;
                // Texture rows run from the top; the bottom part of the picture is its last rows.
                if (tex is { } ty) src = image.fillOrigin == 1 ? new Rectangle(0, 0, ty.Width, ty.Height * f) : new Rectangle(0, ty.Height * (1 - f), ty.Width, ty.Height * f);
                local = new UIRect(local.x, y, local.width, h);
            }
        }
        Quad(local, m, out var dest, out var origin, out var rotation);
        var c = ToRaylib(color);
        if (tex is { } tex2)
        {
            var tint = placeholder ? new Raylib_cs.Color((byte)255, (byte)255, (byte)255, c.A) : c;
            RL.DrawTexturePro(tex2, src, dest, origin, rotation, tint);
            NoteTexture(placeholder ? null : image.sprite?.File, src, dest, origin, rotation, tint);
        }
        else
        {
            RL.DrawRectanglePro(dest, origin, rotation, c);
            NoteRectangle(dest, origin, rotation, c);
        }
    }

    private void DrawText(Text text, RectTransform rt, Matrix3x2 m, UIColor color)
    {
        var content = text.text;
        if (content.Length == 0 || text.fontSize <= 0) return;
        var local = rt.rect;
        if (!texts.TryGetValue(text, out var cache))
        {
            cache = new TextCache();
            texts[text] = cache;
        }
        var width = text.wrap ? local.width : float.PositiveInfinity;
        if (!ReferenceEquals(cache.Source, content) || cache.FontSize != text.fontSize || cache.Width != width || cache.Wrap != text.wrap || cache.LineSpacing != text.lineSpacing)
        {
            cache.Layout.Build(content, text.fontSize, width, fonts, text.lineSpacing);
            cache.Source = content;
            cache.FontSize = text.fontSize;
            cache.Width = width;
            cache.Wrap = text.wrap;
            cache.LineSpacing = text.lineSpacing;
        }
        var layout = cache.Layout;
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        var angle = MathF.Atan2(m.M12, m.M11);
        var rotated = MathF.Abs(angle) > 1e-4f;
        var pixelSize = text.fontSize * sy;
        if (pixelSize < 1f) return;
        var c = ToRaylib(color);
        var h = text.alignment.Horizontal();
        var v = text.alignment.Vertical();
        var top = local.yMin + layout.Height + (local.height - layout.Height) * v;
        var origin = Vector2.Transform(Vector2.Zero, m);
        Labels++;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(origin.X, screenHeight - origin.Y, 0);
            Rlgl.Rotatef(-angle * 180f / MathF.PI, 0, 0, 1);
        }
        for (var li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            var x = local.xMin + (local.width - line.Width) * h;
            var y = top - li * layout.LineHeight;
            // Position of the line's top-left corner, in pixels: relative to the origin when turned, on the screen otherwise.
            var px = x * sx;
            var py = -y * sy;
            if (!rotated)
            {
                px += origin.X;
                py += screenHeight - origin.Y;
            }
            var i = line.Start;
            var end = line.Start + line.Length;
            Glyphs += line.Length;
            if (Recording is not null) NoteText(content.Substring(line.Start, line.Length), px, py, rotated, origin, angle, pixelSize, c);
            while (i < end)
            {
                Rune.DecodeFromUtf16(content.AsSpan(i, end - i), out var rune, out var used);
                var cp = rune.Value;
                if (cp != ' ') RL.DrawTextCodepoint(fonts.Font, fonts.Has(cp) ? cp : '?', new Vector2(px, py), pixelSize, c);
                px += fonts.Advance(cp, text.fontSize) * sx;
                i += used;
            }
        }
        if (rotated) Rlgl.PopMatrix();
    }

    /// <summary>The raylib destination, origin and rotation that draw a local rectangle through a matrix.</summary>
    private void Quad(UIRect local, Matrix3x2 m, out Rectangle dest, out Vector2 origin, out float rotation)
    {
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        var angle = MathF.Atan2(m.M12, m.M11);
        var p = Vector2.Transform(Vector2.Zero, m);
        dest = new Rectangle(p.X, screenHeight - p.Y, local.width * sx, local.height * sy);
        origin = new Vector2(-local.x * sx, local.yMax * sy);
        rotation = -angle * 180f / MathF.PI;
    }

    private Rectangle ToRaylibRect(UIRect r) => new(r.x, screenHeight - r.yMax, r.width, r.height);

    private void ApplyClip(UIRect clip)
    {
        var r = ToRaylibRect(clip);
        RL.EndScissorMode();
        RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));
        NoteClip((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));
    }

    // ---- counting and writing down the draw calls ----

    private static uint Pack(Raylib_cs.Color c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;

    private void NoteRectangle(Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color c)
    {
        Rectangles++;
        Recording?.Add(new DrawCommand
        {
            Kind = DrawKind.Rectangle, X = dest.X, Y = dest.Y, Width = dest.Width, Height = dest.Height,
            OriginX = origin.X, OriginY = origin.Y, Rotation = rotation, Color = Pack(c),
        });
    }

    private void NoteTexture(string? file, Rectangle src, Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color c)
    {
        Textures++;
        Recording?.Add(new DrawCommand
        {
            Kind = DrawKind.Texture, Texture = file, X = dest.X, Y = dest.Y, Width = dest.Width, Height = dest.Height,
            OriginX = origin.X, OriginY = origin.Y, Rotation = rotation, Color = Pack(c),
            SourceX = src.X, SourceY = src.Y, SourceWidth = src.Width, SourceHeight = src.Height,
        });
    }

    /// <summary>A line of text: unrotated at its screen position, rotated about the text's origin like the Rlgl turn above.</summary>
    private void NoteText(string line, float px, float py, bool rotated, Vector2 origin, float angle, float pixelSize, Raylib_cs.Color c) =>
        Recording?.Add(rotated
            ? new DrawCommand
            {
                Kind = DrawKind.Text, Text = line, X = origin.X, Y = screenHeight - origin.Y, OriginX = -px, OriginY = -py,
                Rotation = -angle * 180f / MathF.PI, FontSize = pixelSize, Color = Pack(c),
            }
            : new DrawCommand { Kind = DrawKind.Text, Text = line, X = px, Y = py, FontSize = pixelSize, Color = Pack(c) });

    private void NoteClip(int x, int y, int width, int height) =>
        Recording?.Add(new DrawCommand { Kind = DrawKind.Clip, X = x, Y = y, Width = width, Height = height });

    private void PopClip()
    {
        clips.Pop();
        ApplyClip(clips.Peek());
    }

    private void ForgetDestroyed()
    {
        stale.Clear();
        foreach (var t in texts.Keys)
            if (t.IsDestroyed) stale.Add(t);
        foreach (var t in stale) texts.Remove(t);
    }
}
