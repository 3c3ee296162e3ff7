/*
 * Turns the scene into a flat list of draw calls in screen pixels, then plays that list through
 * raylib. Collect fills ops by way of DrawWorld and DrawTree, which hand each sprite, image, text,
 * scrollbar and caret to a helper that ends in Add. UI geometry has y running up and raylib has it
 * running down, so the helpers flip it with the screenHeight that Collect stored. Replay swaps ops
 * with shownOps, so Collect has to run again before the next Changed or Replay. Clipping is a
 * stack of already intersected areas during Collect and plain Clip entries in the list.
 */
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
/// <para>
/// A frame is made in two steps: <see cref="Collect"/> walks the scene and lists the frame's
/// draw calls, <see cref="Replay"/> issues them. The window compares the list with the one last
/// shown (<see cref="Changed"/>) and leaves the picture on the screen as it is when nothing in it
/// changed.
/// </para>
/// </summary>
internal sealed class UIRenderer : IDisposable
{
    /// <summary>One draw call of the frame: a rectangle, a picture, a line of text or a clip.</summary>
    private struct Op
    {
        public DrawKind Kind;
        /// <summary>
        /// Pixels with y running down. For a clip this is the scissor rectangle.
        /// </summary>
        public Rectangle Dest;
        /// <summary>
        /// The point inside Dest, measured from its top-left corner, that lands on Dest's X and Y
        /// and about which the rectangle turns.
        /// </summary>
        public Vector2 Origin;
        public float Rotation;
        public Rectangle Source;
        public Texture2D Texture;
        /// <summary>
        /// Only ToCommand reads it, to name the picture in a recording; Same leaves it out and
        /// tells pictures apart by texture id. It is null for the placeholder.
        /// </summary>
        public string? File;
        public Raylib_cs.Color Color;

        // A line of text: its letters in Text, the top-left of the first letter (relative to Pivot when turned).
        public string? Text;
        public int Start;
        public int Length;
        public float FontSize;
        public float ScaleX;
        public float PixelSize;
        public Vector2 Position;
        public bool Rotated;
        public Vector2 Pivot;
        public float Angle;

        /// <summary>
        /// Fields that a kind does not use keep their defaults in both entries, so one comparison
        /// serves every kind. Only the line's own letters are compared, so a line still matches
        /// when another part of its text changed.
        /// </summary>
        public readonly bool Same(in Op o) =>
            Kind == o.Kind && Dest.Equals(o.Dest) && Origin == o.Origin && Rotation.Equals(o.Rotation) && Source.Equals(o.Source)
            && Texture.Id == o.Texture.Id && Color.Equals(o.Color) && Start == o.Start && Length == o.Length && SameLetters(o)
            && FontSize.Equals(o.FontSize) && ScaleX.Equals(o.ScaleX) && PixelSize.Equals(o.PixelSize)
            && Position == o.Position && Rotated == o.Rotated && Pivot == o.Pivot && Angle.Equals(o.Angle);

        /// <summary>The same letters: a text set again every frame to an equal new string draws the same picture.</summary>
        private readonly bool SameLetters(in Op o) =>
            ReferenceEquals(Text, o.Text)
            || (Text is not null && o.Text is not null && Text.AsSpan(Start, Length).SequenceEqual(o.Text.AsSpan(o.Start, o.Length)));
    }

    /// <summary>
    /// A text's layout together with the inputs it was built from; DrawText builds it again as soon
    /// as one of them differs.
    /// </summary>
    private sealed class TextCache
    {
        public readonly TextLayout Layout = new();
        /// <summary>
        /// Null until the first build, which makes the first comparison with real content fail and
        /// forces that build.
        /// </summary>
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
    /// <summary>
    /// Keyed by object identity, so two labels with equal content keep separate layouts. The keys
    /// hold their texts in memory, which is why ForgetDestroyed has to prune them.
    /// </summary>
    private readonly Dictionary<Text, TextCache> texts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> stale = [];
    /// <summary>
    /// Areas in UI screen space, y up, each already cut to the one below it. The bottom entry is
    /// the game area.
    /// </summary>
    private readonly Stack<UIRect> clips = new();
    private int frames;
    /// <summary>
    /// Read once per Collect, so that all y flips of a frame use the same height.
    /// </summary>
    private int screenHeight;
    private Op[] ops = new Op[256];
    private int count;
    private Op[] shownOps = new Op[256];
    /// <summary>
    /// No list has -1 entries, so Changed is true until the first Replay.
    /// </summary>
    private int shownCount = -1;

    /// <summary>What the last frame collected: rectangles, pictures, text components and their letters.</summary>
    public int Rectangles { get; private set; }
    public int Textures { get; private set; }
    public int Labels { get; private set; }
    /// <summary>
    /// Counts UTF-16 units, spaces included, because it sums the line lengths.
    /// </summary>
    public int Glyphs { get; private set; }

    /// <summary>When set, the draw calls of the frames replayed are added to it (the benchmark replays them).</summary>
    public List<DrawCommand>? Recording { get; set; }

    public UIRenderer(FontLibrary fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    /// <summary>
    /// The cast to byte cuts off the fraction, so adding 0.5 rounds to the nearest step: 0.5 gives
    /// 127.5 + 0.5 = 128. Full strength gives 255.5, which the clamp brings back to 255 before the
    /// cast.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(UIColor c) => new(
        (byte)Math.Clamp(c.r * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.g * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.b * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.a * 255f + 0.5f, 0, 255));

    /// <summary>Draws one frame between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        Collect();
        Replay();
    }

    /// <summary>Lays the scene out and lists the frame's draw calls; draws nothing yet.</summary>
    public void Collect()
    {
        screenHeight = Screen.height;
        count = 0;
        Rectangles = Textures = Labels = Glyphs = 0;
        // Has to come before any rectangle is read, or the draw calls would use positions from
        // before this frame's layout.
        LayoutRebuilder.RebuildForFrame();
        var area = Screen.GameArea();
        var areaY = ToRaylibRect(area);
        // This must be the first entry of the list: Replay takes entry 0 to be a clip with no
        // scissor open before it, and closes the previous scissor at each later clip.
        AddClip((int)areaY.X, (int)areaY.Y, (int)Math.Ceiling(areaY.Width), (int)Math.Ceiling(areaY.Height));
        clips.Clear();
        clips.Push(area);

        var cam = Camera.main;
        // The background covers only the game area; the bars around it keep the black that Replay
        // clears the window to.
        AddRectangle(areaY, Vector2.Zero, 0, cam is null ? new Raylib_cs.Color(24, 20, 16, 255) : ToRaylib(cam.backgroundColor));
        if (cam is not null) DrawWorld(cam);

        Canvas.CollectRootCanvases(canvases);
        // The canvas matrix already places the root, so isRoot tells DrawTree not to apply the
        // root's own local matrix on top of it.
        foreach (var canvas in canvases) DrawTree(canvas.Transform, canvas.CanvasToScreenMatrix, true, 1f);
        // Closes the one scissor still open, whichever clip came last.
        Add(new Op { Kind = DrawKind.EndClip });

        if (++frames % 300 == 0) ForgetDestroyed();
    }

    /// <summary>Whether the collected frame differs from the one last replayed (always, before the first).</summary>
    public bool Changed
    {
        get
        {
            // Equal counts also keep the loop below inside shownOps, whose length can differ from
            // that of ops.
            if (count != shownCount) return true;
            for (var i = 0; i < count; i++)
                if (!ops[i].Same(shownOps[i])) return true;
            return false;
        }
    }

    /// <summary>Issues the collected draw calls, between BeginDrawing and EndDrawing; they become the frame shown.</summary>
    public void Replay()
    {
        // Runs before the first clip, so it clears the whole window and not just the game area.
        RL.ClearBackground(Raylib_cs.Color.Black);
        for (var i = 0; i < count; i++)
        {
            ref readonly var op = ref ops[i];
            switch (op.Kind)
            {
                case DrawKind.Rectangle:
                    RL.DrawRectanglePro(op.Dest, op.Origin, op.Rotation, op.Color);
                    break;
                case DrawKind.Texture:
                    RL.DrawTexturePro(op.Texture, op.Source, op.Dest, op.Origin, op.Rotation, op.Color);
                    break;
                case DrawKind.Text:
                    ReplayText(op);
                    break;
                case DrawKind.Clip:
                    // The first clip is the game area, opened on a frame without one.
                    if (i > 0) RL.EndScissorMode();
                    RL.BeginScissorMode((int)op.Dest.X, (int)op.Dest.Y, (int)op.Dest.Width, (int)op.Dest.Height);
                    break;
                case DrawKind.EndClip:
                    RL.EndScissorMode();
                    break;
            }
        }
        // Has to happen before the swap below, while ops still holds this frame.
        if (Recording is { } recording)
            for (var i = 0; i < count; i++) recording.Add(ToCommand(ops[i]));
        (ops, shownOps) = (shownOps, ops);
        // Both arrays are reused in turn. After the swap, ops holds an older frame that the next
        // Collect overwrites from the start.
        shownCount = count;
    }

    /// <summary>
    /// Draws one line letter by letter, moving the pen by the advances of the same font library
    /// that the layout was built with.
    /// </summary>
    private void ReplayText(in Op op)
    {
        if (op.Rotated)
        {
            // The letters are placed relative to the pivot, so the matrix first turns them and
            // then moves them there. The angle is negated because it was measured with y up and
            // raylib draws with y down.
            Rlgl.PushMatrix();
            Rlgl.Translatef(op.Pivot.X, op.Pivot.Y, 0);
            Rlgl.Rotatef(-op.Angle * 180f / MathF.PI, 0, 0, 1);
        }
        var content = op.Text!;
        var px = op.Position.X;
        var i = op.Start;
        var end = op.Start + op.Length;
        while (i < end)
        {
            // A surrogate pair is read as one code point and uses two units. A broken one decodes
            // to the replacement character and still uses a unit, so the loop always moves on.
            Rune.DecodeFromUtf16(content.AsSpan(i, end - i), out var rune, out var used);
            var cp = rune.Value;
            // A space only moves the pen. A letter the font lacks is drawn as a question mark,
            // while the advance is still asked for the original code point.
            if (cp != ' ') RL.DrawTextCodepoint(fonts.Font, fonts.Has(cp) ? cp : '?', new Vector2(px, op.Position.Y), op.PixelSize, op.Color);
            // The advance is in the text's local units and is scaled by the horizontal scale; the
            // letters' PixelSize comes from the vertical one.
            px += fonts.Advance(cp, op.FontSize) * op.ScaleX;
            i += used;
        }
        if (op.Rotated) Rlgl.PopMatrix();
    }

    /// <summary>
    /// Lets go of the texts and strings held by the cache and by both lists. The font library and
    /// the texture cache were passed in and are not released here.
    /// </summary>
    public void Dispose()
    {
        texts.Clear();
        Array.Clear(ops);
        Array.Clear(shownOps);
    }

    private void DrawWorld(Camera cam)
    {
        Renderer.CollectVisible(renderers);
        foreach (var r in renderers)
        {
            if (r is not SpriteRenderer sr) continue;
            var b = sr.bounds;
            var center = cam.WorldToScreenPoint(b.center);
            // Extents are half sizes, hence the doubling: an extent of 0.5 at 100 pixels per unit
            // becomes 100 pixels.
            var size = new Vector2(b.extents.X, b.extents.Y) * 2f * cam.PixelsPerUnit;
            var rect = UIRect.FromCenter(new Vector2(center.X, center.Y), size);
            var tint = ToRaylib(sr.color);
            // A renderer without a sprite shows as a plain rectangle in its colour.
            if (sr.sprite is null) AddRectangle(ToRaylibRect(rect), Vector2.Zero, 0, tint);
            else
            {
                var tex = textures.Get(sr.sprite, out var placeholder);
                AddTexture(tex, placeholder ? null : sr.sprite.File, new Rectangle(0, 0, tex.Width, tex.Height), ToRaylibRect(rect), Vector2.Zero, 0, tint);
            }
        }
    }

    /// <summary>
    /// Draws one object and then its subtree. The alpha is passed by value, so a group fades its
    /// own object and descendants but not its siblings. Checking ActiveSelf is enough, because an
    /// inactive parent returns before its children are visited.
    /// </summary>
    private void DrawTree(Transform t, Matrix3x2 parentToScreen, bool isRoot, float alpha)
    {
        var g = t.GameObject;
        if (!g.ActiveSelf) return;
        var rt = t as RectTransform;
        // With row vectors the left matrix applies first: local to parent, then parent to screen.
        var m = !isRoot && rt is not null ? rt.LocalMatrix * parentToScreen : parentToScreen;

        var comps = g.Components;
        var clipped = false;
        // Groups and masks are gathered in a pass of their own, so they also affect graphics that
        // stand before them in the component list.
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { Enabled: true } group:
                    alpha *= group.alpha;
                    break;
                case RectMask2D { Enabled: true } when rt is not null:
                    // Raylib keeps a single scissor rectangle, so the clip is cut to the enclosing
                    // one here; otherwise an inner mask could show content outside its outer mask.
                    var clip = clips.Peek().Intersect(RectTransform.TransformRect(rt.rect, m));
                    clips.Push(clip);
                    ApplyClip(clip);
                    clipped = true;
                    break;
            }
        }
        if (alpha <= 0.001f)
        {
            // The clip pushed above must come off on this early way out too, or later siblings
            // would be drawn inside it.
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
                // The graphic's colour, the state tint of its control and the faded alpha of the
                // groups above multiply together.
                color = new UIColor(color.r * tint.r, color.g * tint.g, color.b * tint.b, color.a * tint.a * alpha);
                if (color.a <= 0.001f) continue;
                if (graphic is UIImage image)
                {
                    if (g.Find<FocusHole>() is { HasHole: true } hole) DrawHoledImage(image, hole, rt, m, color);
                    else DrawImage(image, rt, m, color);
                }
                else if (graphic is Text text) DrawText(text, rt, m, color);
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(children[i], m, false, alpha);
        // The bar and the caret come after the children so that they lie on top, and before the
        // clip is popped so that the object's own mask still cuts them.
        if (g.Find<ScrollRect>() is { } scroll && rt is not null) DrawScrollbar(scroll, rt, m, alpha);
        if (g.Find<InputField>() is { isFocused: true, textComponent: { } shown } field && rt is not null) DrawCaret(field, shown, rt, m, alpha);
        if (clipped) PopClip();
    }

    private static readonly UIColor ScrollTrack = new(0f, 0f, 0f, 0.35f);
    private static readonly UIColor ScrollThumb = new(0.55f, 0.39f, 0.2f, 1f);

    /// <summary>A scroll view's bar, over its rows, while its content is taller than the view.</summary>
    private void DrawScrollbar(ScrollRect scroll, RectTransform own, Matrix3x2 ownToScreen, float alpha)
    {
        if (!scroll.Enabled || !scroll.TryGetScrollbar(out var track, out var thumb)) return;
        var view = scroll.View;
        // The matrix from the tree walk is reused when the view is the scroll object itself;
        // another view has to work out its own.
        var m = ReferenceEquals(view, own) ? ownToScreen : view.LocalToScreenMatrix;
        Quad(track, m, out var dest, out var origin, out var rotation);
        AddRectangle(dest, origin, rotation, ToRaylib(ScrollTrack.WithAlpha(ScrollTrack.a * alpha)));
        Quad(thumb, m, out dest, out origin, out rotation);
        AddRectangle(dest, origin, rotation, ToRaylib(ScrollThumb.WithAlpha(ScrollThumb.a * alpha)));
    }

    /// <summary>The blinking caret of the field being edited, drawn over its text.</summary>
    private void DrawCaret(InputField field, Text shown, RectTransform fieldRect, Matrix3x2 fieldToScreen, float alpha)
    {
        // Time is counted in half seconds and the odd ones are hidden: the caret shows from 0 to
        // 0.5 s, hides until 1.0 s, and so on. Each switch changes the list, so Changed notices
        // the blink.
        if (((int)(RL.GetTime() * 2.0) & 1) == 1) return;
        var textRect = shown.rectTransform;
        var m = ReferenceEquals(textRect.Parent, fieldRect) ? textRect.LocalMatrix * fieldToScreen : textRect.LocalToScreenMatrix;
        var local = textRect.rect;
        var content = shown.text;
        // The caret position can lie past the end of the text shown, so it is limited before it is
        // used as a length.
        var caret = Math.Clamp(field.caretPosition, 0, content.Length);
        var lineWidth = TextLayout.Measure(content, 0, content.Length, fonts, shown.fontSize);
        var before = TextLayout.Measure(content, 0, caret, fonts, shown.fontSize);
        // The start of the line plus the width of the letters before the caret. In a field 200
        // wide with a line of 80 and a factor of 0.5, the line starts at 60.
        var x = local.xMin + (local.width - lineWidth) * shown.alignment.Horizontal() + before;
        var h = fonts.LineHeight(shown.fontSize);
        var v = shown.alignment.Vertical();
        var y = local.yMin + (local.height - h) * v;
        Quad(new UIRect(x, y, 3, h), m, out var dest, out var origin, out var rotation);
        var c = shown.DrawColor;
        AddRectangle(dest, origin, rotation, ToRaylib(c.WithAlpha(c.a * alpha)));
    }

    /// <summary>
    /// The object's own control is asked first, then its direct parent's, and no further up. White
    /// leaves the colour as it is when multiplied.
    /// </summary>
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

        // The placeholder skips the aspect fit and fills the whole rectangle.
        if (tex is { } tp && image.preserveAspect && !placeholder && tp.Width > 0 && tp.Height > 0)
        {
            var aspect = tp.Width / (float)tp.Height;
            var w = local.width;
            var h = local.height;
            // The side that is too long is shortened. A square picture in a 200 by 100 rectangle
            // has 2 > 1, so the width becomes 100; in 100 by 200 the height does. The small
            // minimum avoids dividing by a zero height.
            if (w / Math.Max(1e-3f, h) > aspect) w = h * aspect;
            else h = w / aspect;
            local = UIRect.FromCenter(local.center, new Vector2(w, h));
        }
        // Comes after the aspect fit, so the amount is a fraction of the fitted rectangle.
        if (image.type == ImageType.Filled)
        {
            var f = image.fillAmount;
            if (f <= 0) return;
            if (image.fillMethod == FillMethod.Horizontal)
            {
                // The rectangle and the source are cut by the same fraction, so the picture is
                // uncovered and not squeezed. At 0.25 with fillOrigin 1, the last quarter of the
                // picture lands on the right quarter of the rectangle.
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
        // The placeholder ignores the image's colour but keeps its alpha, so a dark tint cannot
        // hide it while fading still works.
        if (tex is { } tex2) AddTexture(tex2, placeholder ? null : image.sprite?.File, src, dest, origin, rotation, placeholder ? new Raylib_cs.Color((byte)255, (byte)255, (byte)255, c.A) : c);
        else AddRectangle(dest, origin, rotation, c);
    }

    /// <summary>
    /// An image with a hole: the ellipse inscribed in the hole's mask is left out. The image is cut
    /// into bands one pixel high across the ellipse; each band draws the parts left and right of the
    /// ellipse's chord, and one piece each covers the image above and below the ellipse.
    /// </summary>
    private void DrawHoledImage(UIImage image, FocusHole hole, RectTransform rt, Matrix3x2 m, UIColor color)
    {
        var local = rt.rect;
        var mask = hole.mask!;
        // A matrix that flattens the image to nothing has no inverse, so the hole cannot be placed
        // in the image's space.
        if (!Matrix3x2.Invert(m, out var screenToLocal))
        {
            DrawImage(image, rt, m, color);
            return;
        }
        // The ellipse in the image's space: its centre plus a·cos t + b·sin t for its two semi-axes a and b.
        var maskToLocal = mask.LocalToScreenMatrix * screenToLocal;
        var mr = mask.rect;
        var centre = Vector2.Transform(mr.center, maskToLocal);
        // Semi-axes are directions, so they are transformed without the matrix's translation.
        var a = Vector2.TransformNormal(new Vector2(mr.width * 0.5f, 0), maskToLocal);
        var b = Vector2.TransformNormal(new Vector2(0, mr.height * 0.5f), maskToLocal);
        var det = a.X * b.Y - b.X * a.Y;
        // The highest value that a.Y·cos t + b.Y·sin t can reach, which also holds for a turned or
        // skewed ellipse.
        var halfHeight = MathF.Sqrt(a.Y * a.Y + b.Y * b.Y);
        var yLow = Math.Max(local.yMin, centre.Y - halfHeight);
        var yHigh = Math.Min(local.yMax, centre.Y + halfHeight);
        // A flattened ellipse, or one wholly above or below the image, leaves nothing to cut out.
        // This also keeps det away from zero for the divisions below.
        if (MathF.Abs(det) < 1e-6f || yLow >= yHigh)
        {
            DrawImage(image, rt, m, color);
            return;
        }

        Texture2D? tex = null;
        var placeholder = false;
        if (image.sprite is { } sprite) tex = textures.Get(sprite, out placeholder);
        var c = ToRaylib(color);
        if (placeholder) c = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, c.A);
        var file = placeholder ? null : image.sprite?.File;

        if (yLow > local.yMin) AddPiece(new UIRect(local.xMin, local.yMin, local.width, yLow - local.yMin), local, tex, file, m, c);
        if (yHigh < local.yMax) AddPiece(new UIRect(local.xMin, yHigh, local.width, local.yMax - yHigh), local, tex, file, m, c);

        // The length of the matrix's second row is the pixels per local unit of height, so a scale
        // of 2 gives bands 0.5 units high. With no usable scale a single step covers the full
        // height.
        var pixelsPerUnit = new Vector2(m.M21, m.M22).Length();
        var step = pixelsPerUnit > 1e-6f ? 1f / pixelsPerUnit : local.height;
        // (u, v) = A⁻¹ (q − centre) for A = [a b]; the point is inside when u² + v² ≤ 1.
        var p1 = b.Y / det;
        // Moving dx from the centre along a band changes u by p1·dx and v by p2·dx.
        var p2 = -a.Y / det;
        for (var y0 = yLow; y0 < yHigh; y0 += step)
        {
            var y1 = Math.Min(y0 + step, yHigh);
            // The chord is taken at the middle of the band, not at one of its edges.
            var dy = (y0 + y1) * 0.5f - centre.Y;
            var q1 = -b.X * dy / det;
            var q2 = a.X * dy / det;
            // Putting u = p1·dx + q1 and v = p2·dx + q2 into u² + v² = 1 gives a quadratic in dx.
            // For a circle of radius 10 at dy = 6, qa is 0.01, qb is 0 and qc is -0.64, so dx is
            // -8 and 8.
            var qa = p1 * p1 + p2 * p2;
            var qb = 2f * (p1 * q1 + p2 * q2);
            var qc = q1 * q1 + q2 * q2 - 1f;
            var disc = qb * qb - 4f * qa * qc;
            var band = new UIRect(local.xMin, y0, local.width, y1 - y0);
            // The band's middle misses the ellipse or only touches it, so the band is drawn whole.
            if (disc <= 0 || qa <= 0)
            {
                AddPiece(band, local, tex, file, m, c);
                continue;
            }
            var root = MathF.Sqrt(disc);
            // Clamping handles an ellipse partly or wholly beside the image: if it lies entirely
            // to the left, both ends become xMin and the right piece alone covers the band.
            var left = Math.Clamp(centre.X + (-qb - root) / (2f * qa), local.xMin, local.xMax);
            var right = Math.Clamp(centre.X + (-qb + root) / (2f * qa), local.xMin, local.xMax);
            if (left > local.xMin) AddPiece(band with { width = left - local.xMin }, local, tex, file, m, c);
            if (right < local.xMax) AddPiece(band with { x = right, width = local.xMax - right }, local, tex, file, m, c);
        }
    }

    /// <summary>One piece of an image: a rectangle of its local space with the matching part of its picture.</summary>
    private void AddPiece(UIRect part, UIRect whole, Texture2D? tex, string? file, Matrix3x2 m, Raylib_cs.Color c)
    {
        Quad(part, m, out var dest, out var origin, out var rotation);
        if (tex is not { } t)
        {
            AddRectangle(dest, origin, rotation, c);
            return;
        }
        var sx = t.Width / Math.Max(1e-6f, whole.width);
        var sy = t.Height / Math.Max(1e-6f, whole.height);
        // Source rows count from the top, so the offset is taken from yMax. With a picture 64 high
        // on an image 128 high, a part starting 32 below the top reads from row 16.
        var src = new Rectangle((part.xMin - whole.xMin) * sx, (whole.yMax - part.yMax) * sy, part.width * sx, part.height * sy);
        AddTexture(t, file, src, dest, origin, rotation, c);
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
        // Without wrapping the width is infinite, so resizing the label does not force a new
        // layout.
        var width = text.wrap ? local.width : float.PositiveInfinity;
        // Compared by letters: a label set every frame to an equal new string keeps its layout.
        if (!string.Equals(cache.Source, content, StringComparison.Ordinal) || cache.FontSize != text.fontSize || cache.Width != width || cache.Wrap != text.wrap || cache.LineSpacing != text.lineSpacing)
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
        // Upright text gets plain screen positions and needs no matrix when it is replayed.
        var rotated = MathF.Abs(angle) > 1e-4f;
        var pixelSize = text.fontSize * sy;
        if (pixelSize < 1f) return;
        var c = ToRaylib(color);
        var h = text.alignment.Horizontal();
        var v = text.alignment.Vertical();
        // The top edge of the text block, y up. For a block of 40 in a height of 100 above yMin 0,
        // a factor of 1 gives 100, 0.5 gives 70 and 0 gives 40.
        var top = local.yMin + layout.Height + (local.height - layout.Height) * v;
        var origin = Vector2.Transform(Vector2.Zero, m);
        // Counted after the early returns, so empty or tiny texts are left out.
        Labels++;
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
            Glyphs += line.Length;
            Add(new Op
            {
                Kind = DrawKind.Text, Text = content, Start = line.Start, Length = line.Length, FontSize = text.fontSize, ScaleX = sx,
                PixelSize = pixelSize, Position = new Vector2(px, py), Color = c, Rotated = rotated,
                Pivot = rotated ? new Vector2(origin.X, screenHeight - origin.Y) : default, Angle = rotated ? angle : 0,
            });
        }
    }

    /// <summary>The raylib destination, origin and rotation that draw a local rectangle through a matrix.</summary>
    private void Quad(UIRect local, Matrix3x2 m, out Rectangle dest, out Vector2 origin, out float rotation)
    {
        // Takes only scale, turn and position from the matrix. Dest sits at the matrix's origin,
        // and origin says how far the rectangle's top-left corner lies from there: at scale 1, x =
        // -50 and yMax = 20 give (50, 20), so the corner is 50 left of the pivot and 20 above it.
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        var angle = MathF.Atan2(m.M12, m.M11);
        var p = Vector2.Transform(Vector2.Zero, m);
        dest = new Rectangle(p.X, screenHeight - p.Y, local.width * sx, local.height * sy);
        origin = new Vector2(-local.x * sx, local.yMax * sy);
        rotation = -angle * 180f / MathF.PI;
    }

    /// <summary>
    /// The top edge becomes the y: on a screen 720 high, a rectangle from 100 to 150 starts at 570.
    /// </summary>
    private Rectangle ToRaylibRect(UIRect r) => new(r.x, screenHeight - r.yMax, r.width, r.height);

    private void ApplyClip(UIRect clip)
    {
        var r = ToRaylibRect(clip);
        // Masks that do not overlap can leave an empty area, so the size is kept from going below
        // zero.
        AddClip((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));
    }

    // ---- the frame's list of draw calls ----

    private void Add(in Op op)
    {
        // The array doubles when full and is never shrunk, so a steady screen stops allocating
        // here.
        if (count == ops.Length) Array.Resize(ref ops, ops.Length * 2);
        ops[count++] = op;
    }

    private void AddRectangle(Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color c)
    {
        Rectangles++;
        Add(new Op { Kind = DrawKind.Rectangle, Dest = dest, Origin = origin, Rotation = rotation, Color = c });
    }

    private void AddTexture(Texture2D texture, string? file, Rectangle src, Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color c)
    {
        Textures++;
        Add(new Op { Kind = DrawKind.Texture, Texture = texture, File = file, Source = src, Dest = dest, Origin = origin, Rotation = rotation, Color = c });
    }

    private void AddClip(int x, int y, int width, int height) =>
        Add(new Op { Kind = DrawKind.Clip, Dest = new Rectangle(x, y, width, height) });

    /// <summary>
    /// Red goes in the highest byte and alpha in the lowest: opaque red is 0xFF0000FF.
    /// </summary>
    private static uint Pack(Raylib_cs.Color c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;

    /// <summary>A draw call as the raw loop replays it: a line of text as one string, turned about the text's origin.</summary>
    private static DrawCommand ToCommand(in Op op) => op.Kind switch
    {
        DrawKind.Text => new DrawCommand
        {
            Kind = DrawKind.Text, Text = op.Text!.Substring(op.Start, op.Length), FontSize = op.PixelSize, Color = Pack(op.Color),
            X = op.Rotated ? op.Pivot.X : op.Position.X, Y = op.Rotated ? op.Pivot.Y : op.Position.Y,
            OriginX = op.Rotated ? -op.Position.X : 0, OriginY = op.Rotated ? -op.Position.Y : 0,
            Rotation = op.Rotated ? -op.Angle * 180f / MathF.PI : 0,
        },
        _ => new DrawCommand
        {
            Kind = op.Kind, X = op.Dest.X, Y = op.Dest.Y, Width = op.Dest.Width, Height = op.Dest.Height, OriginX = op.Origin.X,
            OriginY = op.Origin.Y, Rotation = op.Rotation, Color = Pack(op.Color), Texture = op.File, SourceX = op.Source.X,
            SourceY = op.Source.Y, SourceWidth = op.Source.Width, SourceHeight = op.Source.Height,
        },
    };

    /// <summary>
    /// Lists the outer clip again, since ending a scissor in raylib does not bring back the one
    /// before. The game area under all pushed clips means there is always an entry to peek at.
    /// </summary>
    private void PopClip()
    {
        clips.Pop();
        ApplyClip(clips.Peek());
    }

    private void ForgetDestroyed()
    {
        // The destroyed texts are gathered first, so that the dictionary is not changed while its
        // keys are being walked.
        stale.Clear();
        foreach (var t in texts.Keys)
            if (t.IsDestroyed) stale.Add(t);
        foreach (var t in stale) texts.Remove(t);
    }
}
