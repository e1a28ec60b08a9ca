using System.Numerics;
using System.Text;
using Lanebreaker.Engine;
using Raylib_cs;
using ERect = Lanebreaker.Engine.Ui.Rect;
using RColor = Raylib_cs.Color;
using Transform = Lanebreaker.Engine.Core.Transform;
using Image = Lanebreaker.Engine.Ui.Image;

namespace Lanebreaker.Desktop.Rendering;

/// <summary>
/// Draws every enabled canvas over the 3D view, lowest sorting order first; inside a canvas parents
/// before children and siblings in order. Layout is on the reference canvas (see <see cref="UiLayout"/>),
/// scaled to window pixels here.
/// </summary>
internal sealed unsafe class UiPainter : IDisposable
{
    private readonly GameFont _font;
    private readonly GpuResources _gpu;
    /// <summary>
    /// Window pixels per reference-canvas unit. Draw refreshes it before any element is drawn, and
    /// both Screen and the sizes of fonts, corners and rings multiply by it.
    /// </summary>
    private float _scale = 1f;
    /// <summary>
    /// Scratch corners for radial fills, overwritten by each one; whatever must outlive the current
    /// DrawImage call has to be copied out, as the recording does.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[8];

    /// <summary>When set, every rectangle, texture and text drawn is also written into it.</summary>
    internal FrameDrawList? record;

    private sealed class TextCache
    {
        public string? source;
        public byte[] utf8 = new byte[64];
        public float measuredAt = -1f;
        public uint measuredFont;
        public Vector2 size;
        // a text of several lines is drawn a line at a time, so that each line keeps the alignment
        // (the library lines them all up on the left of the block): the lines end in a zero here
        public int lineCount = 1;
        public byte[] lines = [];
        public int[] lineStart = new int[4];
        public float[] lineWidth = new float[4];
        public float lineAdvance;
        // the fit to the box: for which size and box it was worked out, the size it draws at, and the
        // space turned into a line break when it needed two lines (-1 for none)
        public int length;
        public float fitBase = -1f, fitW, fitH, fitPx;
        public int wrapAt = -1;
    }

    public UiPainter(GameFont font, GpuResources gpu)
    {
        _font = font;
        _gpu = gpu;
    }

    public void Draw(int sw, int sh)
    {
        IReadOnlyList<Canvas> canvases = Canvas.allCanvases;
        if (canvases.Count == 0) return;
        _scale = UiLayout.scaleFactor;
        // Batched quads take the culling state in force when they are flushed, so what was queued
        // earlier is drawn before culling goes off, and the UI's own quads are flushed below
        // before it comes back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        ERect root = UiLayout.canvasRect;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (!c.isActiveAndEnabled) continue;
            // the text caches of a canvas are made when it is first drawn, the hidden texts' too: a pop-up or
            // a label shown later in the run then draws without making anything
            if (!_prepared.TryGetValue(c, out _))
            {
                // Only the presence of the key matters; the shared object is a marker.
                _prepared.Add(c, Prepared);
                PrepareTexts(c.transform);
            }
            IReadOnlyList<Transform> children = c.transform.Children;
            for (int k = 0; k < children.Count; k++) DrawElement(children[k], root);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // canvases whose texts have their caches; a canvas of a scene that is gone drops out with it
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Canvas, object> _prepared = new();
    private static readonly object Prepared = new();

    /// <summary>
    /// Goes through the whole subtree without looking at active or enabled flags, and keeps a cache
    /// that already exists. Texts added after this pass get theirs in DrawText.
    /// </summary>
    private static void PrepareTexts(Transform t)
    {
        if (t.gameObject.GetComponent<Text>() is { } txt && txt.rendererHandle is null) txt.rendererHandle = new TextCache();
        IReadOnlyList<Transform> children = t.Children;
        for (int k = 0; k < children.Count; k++) PrepareTexts(children[k]);
    }

    /// <summary>
    /// An inactive object hides its whole subtree, while a disabled Image or Text hides only itself
    /// and its children are still visited. An element without a RectTransform passes its parent's
    /// rectangle on unchanged.
    /// </summary>
    private void DrawElement(Transform t, ERect parent)
    {
        GameObject go = t.gameObject;
        if (!go.activeInHierarchy) return;
        RectTransform? rt = go.GetComponent<RectTransform>();
        ERect r = rt is null ? parent : rt.Layout(parent);

        if (go.GetComponent<Image>() is { enabled: true } img)
        {
            DrawImage(img, r, go);
            // the control the keys and the pad act on carries a ring
            if (UiInput.selected is { } sel && ReferenceEquals(sel.gameObject, go)) DrawFocusRing(img, r);
        }
        if (go.GetComponent<Text>() is { enabled: true } txt && txt.text.Length > 0) DrawText(txt, r);

        IReadOnlyList<Transform> children = t.Children;
        for (int k = 0; k < children.Count; k++) DrawElement(children[k], r);
    }

    /// <summary>
    /// A button's current tint multiplies the image colour only if the button is enabled and this
    /// image is its target graphic, or it names no target.
    /// </summary>
    private RColor Tinted(Image img, GameObject go)
    {
        Engine.Render.Color c = img.color;
        Button? b = go.GetComponent<Button>();
        if (b is not null && b.enabled && (b.targetGraphic is null || ReferenceEquals(b.targetGraphic, img))) c *= b.currentTint;
        return RaylibRenderer.ToRl(c);
    }

    private void DrawImage(Image img, ERect r, GameObject go)
    {
        RColor color = Tinted(img, go);
        if (color.A == 0 || r.width <= 0f || r.height <= 0f) return;
        ERect s = Screen(r);
        Engine.Render.Texture2D? tex = img.sprite?.texture;
        float corner = img.sprite?.cornerRadius ?? 0f;
        Raylib_cs.Texture2D gt = tex is null ? default : _gpu.Get(tex);

        // a turned element (dial needles, ticks) turns about its pivot by its roll in the canvas
        Quaternion q = go.transform.rotation;
        if (q.Z != 0f && img.type == ImageType.Simple && tex is null)
        {
            Vector2 pivot = go.GetComponent<RectTransform>()?.pivot ?? new Vector2(0.5f, 0.5f);
            // The roll is twice atan2(Z, W), negated because raylib's positive angles turn
            // clockwise on screen. With Z = W = 0.707 the half angle is 45, so the result is -90
            // degrees.
            float degrees = -2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
            var origin = new Vector2(pivot.X * s.width, pivot.Y * s.height);
            // raylib puts the origin point at the rectangle's x and y, so the origin is added to
            // the position to cancel that shift. A 100 by 20 box with a centred pivot has origin
            // (50, 10) and turns about its own middle.
            Raylib.DrawRectanglePro(new Rectangle(s.x + origin.X, s.y + origin.Y, s.width, s.height), origin, degrees, color);
            return;
        }

        if (img.type == ImageType.Filled && img.fillMethod == FillMethod.Radial360)
        {
            int n = Engine.Ui.Image.RadialFill(s, img.fillOrigin, img.fillClockwise, img.fillAmount, _fan);
            if (n < 3) return;
            // drawn as quads with the last corner doubled: raylib's own shapes are quads, and a change of
            // draw mode would start a batch entry that forgets the texture set before it
            if (record is { } rec)
            {
                ref FrameDrawList.UiOp op = ref rec.NextUi();
                op.kind = FrameDrawList.UiKind.Fan;
                op.texture = tex is null ? default : gt;
                op.color = color;
                op.dst = new Rectangle(s.x, s.y, s.width, s.height);
                // Must be read before the points are added, since it is the index where this fan's
                // points begin.
                op.firstPoint = rec.fanCount;
                op.pointCount = n;
                for (int k = 0; k < n; k++) rec.AddPoint(_fan[k]);
            }
            Rlgl.SetTexture(tex is null ? Rlgl.GetTextureIdDefault() : gt.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            // A fan of n corners gives n - 2 triangles, all sharing corner 0. For n = 5 they are
            // (0,1,2), (0,2,3) and (0,3,4).
            for (int k = 1; k < n - 1; k++)
            {
                FanVertex(_fan[0], s);
                FanVertex(_fan[k], s);
                FanVertex(_fan[k + 1], s);
                FanVertex(_fan[k + 1], s);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            return;
        }

        ERect shown = s, uv = new(0, 0, 1, 1);
        if (img.type == ImageType.Filled)
        {
            (shown, uv) = Engine.Ui.Image.LinearFill(s, img.fillMethod, img.fillOrigin, img.fillAmount);
            if (shown.width <= 0f || shown.height <= 0f) return;
        }
        var dst = new Rectangle(shown.x, shown.y, shown.width, shown.height);
        if (tex is not null)
        {
            // The uv rectangle is in fractions of the texture and raylib wants texels: a uv width
            // of 0.5 on a texture 256 wide takes 128.
            var src = new Rectangle(uv.x * gt.Width, uv.y * gt.Height, uv.width * gt.Width, uv.height * gt.Height);
            Raylib.DrawTexturePro(gt, src, dst, Vector2.Zero, 0f, color);
            if (record is { } rec)
            {
                ref FrameDrawList.UiOp op = ref rec.NextUi();
                op.kind = FrameDrawList.UiKind.Texture;
                op.texture = gt; op.src = src; op.dst = dst; op.color = color;
            }
        }
        else if (corner > 0f)
        {
            float rad = corner * _scale;
            // raylib takes roundness as the radius over half the shorter side. A 10 pixel radius
            // on a 200 by 40 box gives 2 * 10 / 40 = 0.5. The floor of 1 avoids dividing by a tiny
            // side, and the clamp caps large radii at a full half circle.
            float roundness = Math.Clamp(2f * rad / MathF.Max(1f, MathF.Min(dst.Width, dst.Height)), 0f, 1f);
            Raylib.DrawRectangleRounded(dst, roundness, 8, color);
            if (record is { } rec)
            {
                ref FrameDrawList.UiOp op = ref rec.NextUi();
                op.kind = FrameDrawList.UiKind.Rounded;
                op.dst = dst; op.roundness = roundness; op.color = color;
            }
        }
        else
        {
            Raylib.DrawRectangleRec(dst, color);
            if (record is { } rec)
            {
                ref FrameDrawList.UiOp op = ref rec.NextUi();
                op.kind = FrameDrawList.UiKind.Rect;
                op.dst = dst; op.color = color;
            }
        }
    }

    private void DrawFocusRing(Image img, ERect r)
    {
        ERect s = Screen(r);
        float grow = 3f * _scale;
        var dst = new Rectangle(s.x - grow, s.y - grow, s.width + 2f * grow, s.height + 2f * grow);
        // The radius grows by the same 3 units as the box, which keeps the ring's corners
        // concentric with the image's.
        float rad = ((img.sprite?.cornerRadius ?? 0f) + 3f) * _scale;
        float roundness = Math.Clamp(2f * rad / MathF.Max(1f, MathF.Min(dst.Width, dst.Height)), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(dst, roundness, 8, MathF.Max(2f, 3f * _scale), new RColor(255, 200, 40, 255));
    }

    /// <summary>
    /// Texture coordinates come from the point's place in the full rectangle, so a partial fill
    /// uncovers the texture instead of squeezing it into the filled part.
    /// </summary>
    private static void FanVertex(Vector2 p, ERect s)
    {
        Rlgl.TexCoord2f((p.X - s.x) / s.width, (p.Y - s.y) / s.height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(Text txt, ERect r)
    {
        var cache = txt.rendererHandle as TextCache;
        if (cache is null) txt.rendererHandle = cache = new TextCache();
        if (!ReferenceEquals(cache.source, txt.text))
        {
            // re-encode only when the string changed: HUD figures are rebuilt only when their value does
            string s = txt.text;
            int need = Encoding.UTF8.GetMaxByteCount(s.Length) + 1;
            if (cache.utf8.Length < need) cache.utf8 = new byte[need];
            int n = Encoding.UTF8.GetBytes(s, 0, s.Length, cache.utf8, 0);
            cache.utf8[n] = 0;
            cache.source = s;
            cache.measuredAt = -1f;
            cache.length = n;
            cache.wrapAt = -1;
            cache.fitBase = -1f;
            SplitLines(cache, n);
        }
        float basePx = MathF.Max(1f, txt.fontSize * _scale);
        ERect box = Screen(r);
        if (cache.fitBase != basePx || cache.fitW != box.width || cache.fitH != box.height) Fit(txt, cache, basePx, box);
        float px = cache.fitPx;
        Font font = _font.For(px);
        float spacing = px * 0.02f;
        fixed (byte* p = cache.utf8)
        {
            if (cache.measuredAt != px || cache.measuredFont != font.Texture.Id)
            {
                cache.size = Raylib.MeasureTextEx(font, (sbyte*)p, px, spacing);
                cache.measuredAt = px;
                cache.measuredFont = font.Texture.Id;
                if (cache.lineCount > 1) MeasureLines(cache, font, px, spacing);
            }
            ERect s = Screen(r);
            Vector2 size = cache.size;
            int col = (int)txt.alignment % 3, row = (int)txt.alignment / 3;
            float x = col switch { 0 => s.x, 1 => s.x + (s.width - size.X) * 0.5f, _ => s.xMax - size.X };
            float y = row switch { 0 => s.y, 1 => s.y + (s.height - size.Y) * 0.5f, _ => s.yMax - size.Y };
            RColor c = RaylibRenderer.ToRl(txt.color);
            if (cache.lineCount == 1)
            {
                DrawStyled(txt, font, cache.utf8, p, new Vector2(MathF.Round(x), MathF.Round(y)), px, spacing, c);
                return;
            }
            fixed (byte* l = cache.lines)
                for (int i = 0; i < cache.lineCount; i++)
                {
                    float w = cache.lineWidth[i];
                    float lx = col switch { 0 => s.x, 1 => s.x + (s.width - w) * 0.5f, _ => s.xMax - w };
                    var at = new Vector2(MathF.Round(lx), MathF.Round(y + i * cache.lineAdvance));
                    DrawStyled(txt, font, cache.lines, l + cache.lineStart[i], at, px, spacing, c, cache.lineStart[i]);
                }
        }
    }

    /// <summary>
    /// Works out the size a text is drawn at in its box: its own size when it fits; else shrunk to fit, down to
    /// <see cref="Text.MinShrink"/>; else broken onto two lines at the space nearest its middle and sized for
    /// those. What it still needs past that is written on the text as a layout fault.
    /// </summary>
    private void Fit(Text txt, TextCache cache, float basePx, ERect box)
    {
        if (cache.wrapAt >= 0)
        {
            cache.utf8[cache.wrapAt] = (byte)' ';
            cache.wrapAt = -1;
            SplitLines(cache, cache.length);
        }
        cache.fitBase = basePx;
        cache.fitW = box.width;
        cache.fitH = box.height;
        cache.fitPx = basePx;
        cache.measuredAt = -1f;
        Vector2 need = MeasureAt(cache, basePx);
        float scale = MathF.Max(_scale, 1e-3f);
        bool fits = Fits(need, box);
        if (txt.fitToBox && !fits && box.width > 0f && box.height > 0f)
        {
            float floor = MathF.Max(1f, basePx * Math.Clamp(txt.minShrink, 0.3f, 1f));
            float k = MathF.Min(box.width / need.X, box.height / need.Y);
            float px = MathF.Max(floor, MathF.Floor(basePx * k * 0.98f));
            Vector2 shrunk = MeasureAt(cache, px);
            if (Fits(shrunk, box)) { cache.fitPx = px; need = shrunk; fits = true; }
            else if (SpaceNearMiddleOfLongestLine(cache) is var at && at > 0)
            {
                cache.utf8[at] = (byte)'\n';
                cache.wrapAt = at;
                SplitLines(cache, cache.length);
                Vector2 two = MeasureAt(cache, basePx);
                k = MathF.Min(1f, MathF.Min(box.width / two.X, box.height / two.Y));
                px = MathF.Max(floor, MathF.Floor(basePx * k * 0.98f));
                need = MeasureAt(cache, px);
                cache.fitPx = px;
                fits = Fits(need, box);
            }
            else
            {
                cache.fitPx = px;
                need = shrunk;
            }
        }
        cache.measuredAt = -1f;
        txt.drawnSize = cache.fitPx / scale;
        txt.drawnWrapped = cache.wrapAt >= 0;
        txt.drawnNeeds = need / scale;
        txt.overflowsBox = !fits;
    }

    private static bool Fits(Vector2 need, ERect box) => need.X <= box.width + 1f && need.Y <= box.height + 1f;

    private Vector2 MeasureAt(TextCache cache, float px)
    {
        Font font = _font.For(px);
        fixed (byte* p = cache.utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, px, px * 0.02f);
    }

    /// <summary>The space nearest the middle of the text's longest line (by bytes), or −1 when that line has none.</summary>
    private static int SpaceNearMiddleOfLongestLine(TextCache cache)
    {
        int start = 0, from = 0, to = 0;
        for (int i = 0; i <= cache.length; i++)
        {
            if (i < cache.length && cache.utf8[i] != (byte)'\n') continue;
            if (i - start > to - from) { from = start; to = i; }
            start = i + 1;
        }
        int best = -1, mid = (from + to) / 2;
        for (int i = from + 1; i < to - 1; i++)
            if (cache.utf8[i] == (byte)' ' && (best < 0 || Math.Abs(i - mid) < Math.Abs(best - mid))) best = i;
        return best;
    }

    private void DrawStyled(Text txt, Font font, byte[] utf8, byte* p, Vector2 pos, float px, float spacing, RColor c, int offset = 0)
    {
        // the shadow and the bold stroke come baked into a styled atlas: one pass of quads per text
        bool shadow = txt.shadow, bold = txt.bold;
        // The styled atlas has one shadow colour baked in, so a shadow of another colour, or no
        // atlas from Styled, falls through to separate passes below. There the shadow goes first
        // so the text covers it, and bold is a second copy shifted right.
        if ((shadow || bold) && (!shadow || txt.shadowColor == GameFont.BakedShadow) && _font.Styled(px, bold, shadow) is { } styled)
        {
            DrawString(styled, utf8, p, pos, px, spacing, c, offset);
            return;
        }
        if (shadow)
        {
            float off = MathF.Max(1f, px * GameFont.ShadowOffset);
            DrawString(font, utf8, p, pos + new Vector2(off, off), px, spacing, RaylibRenderer.ToRl(txt.shadowColor), offset);
        }
        DrawString(font, utf8, p, pos, px, spacing, c, offset);
        if (bold) DrawString(font, utf8, p, pos + new Vector2(MathF.Max(1f, px * GameFont.BoldOffset), 0), px, spacing, c, offset);
    }

    /// <summary>
    /// Copies the bytes with each newline turned into a zero, so offsets match those in utf8.
    /// "AB\nC" becomes A, B, 0, C, 0 with line starts 0 and 3. Scanning bytes is enough because
    /// UTF-8 never uses the newline value inside a longer character. A single line returns early
    /// and is drawn straight from utf8.
    /// </summary>
    private static void SplitLines(TextCache cache, int length)
    {
        int count = 1;
        for (int i = 0; i < length; i++) if (cache.utf8[i] == (byte)'\n') count++;
        cache.lineCount = count;
        if (count == 1) return;
        if (cache.lines.Length < length + 1) cache.lines = new byte[cache.utf8.Length];
        if (cache.lineStart.Length < count) { cache.lineStart = new int[count]; cache.lineWidth = new float[count]; }
        int line = 0;
        cache.lineStart[0] = 0;
        for (int i = 0; i < length; i++)
        {
            byte b = cache.utf8[i];
            if (b != (byte)'\n') { cache.lines[i] = b; continue; }
            cache.lines[i] = 0;
            cache.lineStart[++line] = i + 1;
        }
        cache.lines[length] = 0;
    }

    private static void MeasureLines(TextCache cache, Font font, float px, float spacing)
    {
        fixed (byte* l = cache.lines)
            for (int i = 0; i < cache.lineCount; i++)
                cache.lineWidth[i] = Raylib.MeasureTextEx(font, (sbyte*)(l + cache.lineStart[i]), px, spacing).X;
        // the block's height over its lines, as the library spaces them
        cache.lineAdvance = (cache.size.Y - px) / (cache.lineCount - 1);
    }

    private void DrawString(Font font, byte[] utf8, byte* p, Vector2 pos, float px, float spacing, RColor color, int offset = 0)
    {
        Raylib.DrawTextEx(font, (sbyte*)p, pos, px, spacing, color);
        if (record is not { } rec) return;
        ref FrameDrawList.UiOp op = ref rec.NextUi();
        op.kind = FrameDrawList.UiKind.Text;
        // Stores the array and an offset rather than the pointer, which is valid only while
        // DrawText keeps the array pinned. The bytes belong to the text's cache and are
        // overwritten when its string changes.
        op.font = font; op.utf8 = utf8; op.textOffset = offset; op.position = pos; op.size = px; op.spacing = spacing; op.color = color;
    }

    private ERect Screen(ERect r) => new(r.x * _scale, r.y * _scale, r.width * _scale, r.height * _scale);

    public void Dispose() { }
}
