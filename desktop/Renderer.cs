using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Engine;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using NVector2 = System.Numerics.Vector2;
using Matrix3x2 = System.Numerics.Matrix3x2;

namespace Desktop;

/// <summary>Draws the engine's draw list: quads (sprite, colour, nine-slice), text runs, clip rectangles by
/// scissor, in list order. Canvas points (y up) map to pixels (y down) through the letterboxed canvas.
/// SpriteBatch in deferred mode keeps the order and batches neighbours that share a texture.</summary>
public sealed class Renderer : IDisposable
{
    readonly GraphicsDevice device;
    readonly SpriteBatch batch;
    readonly FontLibrary fonts;
    readonly Texture2D white;
    readonly Texture2D placeholder;
    readonly Dictionary<string, Texture2D> sprites = new(StringComparer.Ordinal);
    readonly RasterizerState scissored = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    bool batchOpen, batchBlend, batchFilter;
    XRect batchScissor;
    int screenHeight;
    float canvasScale;
    NVector2 canvasOffset;

    public Renderer(GraphicsDevice device, FontLibrary fonts)
    {
        this.device = device;
        this.fonts = fonts;
        batch = new SpriteBatch(device);
        white = new Texture2D(device, 1, 1);
        white.SetData(new[] { XColor.White });
        opaque.Add(white);
        placeholder = CreatePlaceholder(device);
    }

    public int CachedSpriteCount => sprites.Count;
    int spriteVersion = Sprites.Version;

    /// <summary>Forgets uploaded sprites (after the art pipeline replaced its pictures).</summary>
    public void ClearSpriteCache()
    {
        foreach (var t in sprites.Values) if (t != placeholder) { opaque.Remove(t); t.Dispose(); }
        sprites.Clear();
        foreach (var t in silhouettes.Values) if (t != white) t.Dispose();
        silhouettes.Clear();
        sources.Clear();
        backdrop?.Dispose();
        backdrop = null;
        backdropSprite = pendingSprite = null;
    }

    /// <summary>Draws the list into the current render target of width x height pixels.</summary>
    public void Draw(DrawList list, int width, int height, XColor clear)
    {
        // Uploaded pictures are dropped between frames, never while a batch may still use them.
        if (spriteVersion != Sprites.Version) { ClearSpriteCache(); spriteVersion = Sprites.Version; }
        device.Clear(clear);
        screenHeight = height;
        canvasScale = Canvas.Scale;
        canvasOffset = Canvas.Offset - Camera.Position * canvasScale;
        // Nothing is drawn into the letterbox bars, even what lies outside the canvas or is shaken into them.
        var view = ViewRect(width, height);
        var commands = list.Commands;
        // What lies under an opaque picture that covers the whole view cannot show (a slideshow over the
        // launcher, a fade at full black): its pictures are still made, so the frame that uncovers them does not
        // wait, but a software renderer is spared filling the screen for them.
        int first = FirstVisible(commands, view);
        for (int i = 0; i < first; i++)
            if (commands[i].Kind == DrawKind.Quad && commands[i].Sprite != null && commands[i].Color.A > 0.001f) SpriteTexture(commands[i].Sprite);
        int veils = Backdrop(commands, first, view);
        if (veils > 0)
        {
            Prepare(view, false, false);
            ref readonly var b = ref commands[first];
            DrawPart(backdrop, ToScreen(b.Transform), b.Rect.X, b.Rect.Y, b.Rect.XMax, b.Rect.YMax,
                new XRect(0, 0, backdrop.Width, backdrop.Height), XColor.White);
            first += veils + 1;
        }
        for (int i = first; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Color.A <= 0.001f) continue;
            var scissor = c.HasClip ? XRect.Intersect(ScissorOf(c.Clip, width, height), view) : view;
            if (scissor.Width <= 0 || scissor.Height <= 0) continue;
            bool blend = true, filter = true;
            var tex = c.Kind == DrawKind.Quad ? (c.Sprite == null ? white : SpriteTexture(c.Sprite)) : null;
            if (tex != null) QuadState(c, tex, out blend, out filter);
            Prepare(scissor, blend, filter);
            try
            {
                if (tex != null) DrawQuad(c, tex, Premultiplied(c.Color));
                else DrawText(c);
                if (tex != null && c.Brighten > 0.001f) DrawLight(c, scissor);
            }
            catch (Exception e) { Log.Exception(e, "drawing " + c.Kind); }
        }
        if (batchOpen) { batch.End(); batchOpen = false; }
    }

    /// <summary>The last command that is an opaque quad covering the view unclipped (0 when none).</summary>
    int FirstVisible(ReadOnlySpan<DrawCommand> commands, XRect view)
    {
        for (int i = commands.Length - 1; i > 0; i--)
            if (IsCover(commands[i], view)) return i;
        return 0;
    }

    bool IsCover(in DrawCommand c, XRect view) =>
        c.Color.A >= 0.999f && CoversView(c, view) && (c.Sprite == null || opaque.Contains(SpriteTexture(c.Sprite)));

    /// <summary>An unclipped, unsliced quad that stays a rectangle on the screen (no rotation or shear) and
    /// covers the whole view.</summary>
    bool CoversView(in DrawCommand c, XRect view)
    {
        if (c.Kind != DrawKind.Quad || c.HasClip || c.Slice != System.Numerics.Vector4.Zero) return false;
        var m = ToScreen(c.Transform);
        if (MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f) return false;
        var a = NVector2.Transform(new NVector2(c.Rect.X, c.Rect.Y), m);
        var b = NVector2.Transform(new NVector2(c.Rect.XMax, c.Rect.YMax), m);
        return MathF.Min(a.X, b.X) <= view.Left + 0.5f && MathF.Max(a.X, b.X) >= view.Right - 0.5f
            && MathF.Min(a.Y, b.Y) <= view.Top + 0.5f && MathF.Max(a.Y, b.Y) >= view.Bottom - 0.5f;
    }

    // A menu's backdrop: an opaque picture over the whole view with plain veils over it (a dimmed background).
    // Each is a full-screen fill, the costliest thing a software rasteriser does, so the picture and its veils
    // are composed once into one picture, blended as the GPU blends them; a veil that changes (a fade) is drawn
    // as it is until it has stood still for a frame.
    Texture2D backdrop;
    // What the backdrop shows and what the last frame asked for: the picture, then the cover's colour and each
    // veil's, premultiplied as the GPU gets them.
    string backdropSprite, pendingSprite;
    uint[] backdropColors = Array.Empty<uint>(), pendingColors = Array.Empty<uint>();
    const int MaxVeils = 8;
    /// <summary>The pixels of uploaded opaque pictures as large as a screen, which a backdrop is composed from.</summary>
    readonly Dictionary<Texture2D, byte[]> sources = new();

    /// <summary>How many veils over the cover at first the composed backdrop stands for (0: draw them as they are).</summary>
    int Backdrop(ReadOnlySpan<DrawCommand> commands, int first, XRect view)
    {
        if (commands.Length < 2 || !IsCover(commands[first], view)) return 0;
        ref readonly var cover = ref commands[first];
        if (cover.Sprite == null || cover.Brighten > 0) return 0;
        var tex = SpriteTexture(cover.Sprite);
        if (!sources.TryGetValue(tex, out var pixels) || !TexelOnPixel(cover, tex)) return 0;
        int n = 0;
        while (first + 1 + n < commands.Length)
        {
            ref readonly var v = ref commands[first + 1 + n];
            if (v.Sprite != null || v.Brighten > 0 || !CoversView(v, view) || n == MaxVeils) break;
            n++;
        }
        if (n == 0) return 0;
        var shown = commands.Slice(first, n + 1);
        if (Same(backdropSprite, backdropColors, shown)) return n;
        // Composed only once the same veils come a second frame running.
        if (!Same(pendingSprite, pendingColors, shown)) { Remember(ref pendingSprite, ref pendingColors, shown); return 0; }
        var composed = Compose(pixels, Premultiplied(cover.Color), commands.Slice(first + 1, n));
        backdrop ??= new Texture2D(device, tex.Width, tex.Height, false, SurfaceFormat.Color);
        if (backdrop.Width != tex.Width || backdrop.Height != tex.Height)
        {
            backdrop.Dispose();
            backdrop = new Texture2D(device, tex.Width, tex.Height, false, SurfaceFormat.Color);
        }
        backdrop.SetData(composed);
        Remember(ref backdropSprite, ref backdropColors, shown);
        return n;
    }

    static bool Same(string sprite, uint[] colors, ReadOnlySpan<DrawCommand> shown)
    {
        if (sprite != shown[0].Sprite || colors.Length != shown.Length) return false;
        for (int i = 0; i < shown.Length; i++)
            if (colors[i] != Premultiplied(shown[i].Color).PackedValue) return false;
        return true;
    }

    static void Remember(ref string sprite, ref uint[] colors, ReadOnlySpan<DrawCommand> shown)
    {
        sprite = shown[0].Sprite;
        if (colors.Length != shown.Length) colors = new uint[shown.Length];
        for (int i = 0; i < shown.Length; i++) colors[i] = Premultiplied(shown[i].Color).PackedValue;
    }

    /// <summary>An opaque picture tinted, with premultiplied veils blended over it, rounded as an 8-bit target is.</summary>
    static byte[] Compose(byte[] rgba, XColor tint, ReadOnlySpan<DrawCommand> veils)
    {
        var outp = new byte[rgba.Length];
        Span<int> vc = stackalloc int[veils.Length * 4];
        for (int i = 0; i < veils.Length; i++)
        {
            var v = Premultiplied(veils[i].Color);
            vc[i * 4] = v.R; vc[i * 4 + 1] = v.G; vc[i * 4 + 2] = v.B; vc[i * 4 + 3] = 255 - v.A;
        }
        int tr = tint.R, tg = tint.G, tb = tint.B;
        for (int p = 0; p + 3 < rgba.Length; p += 4)
        {
            int r = Mul(rgba[p], tr), g = Mul(rgba[p + 1], tg), b = Mul(rgba[p + 2], tb);
            for (int i = 0; i < vc.Length; i += 4)
            {
                int keep = vc[i + 3];
                r = Math.Min(255, vc[i] + Mul(r, keep));
                g = Math.Min(255, vc[i + 1] + Mul(g, keep));
                b = Math.Min(255, vc[i + 2] + Mul(b, keep));
            }
            outp[p] = (byte)r; outp[p + 1] = (byte)g; outp[p + 2] = (byte)b; outp[p + 3] = 255;
        }
        return outp;
    }

    /// <summary>x * y / 255 rounded to nearest, for bytes.</summary>
    static int Mul(int x, int y) => (x * y * 2 + 255) / 510;

    void Prepare(XRect scissor, bool blend, bool filter)
    {
        if (batchOpen && scissor == batchScissor && blend == batchBlend && filter == batchFilter) return;
        if (batchOpen) batch.End();
        batchScissor = scissor; batchBlend = blend; batchFilter = filter;
        device.ScissorRectangle = scissor;
        batch.Begin(SpriteSortMode.Deferred, blend ? BlendState.AlphaBlend : BlendState.Opaque,
            filter ? SamplerState.LinearClamp : SamplerState.PointClamp, DepthStencilState.None, scissored);
        batchOpen = true;
    }

    /// <summary>How a quad is drawn; either choice leaves its pixels as they are and spares a software rasteriser
    /// work on each of them. An opaque picture at full alpha covers what lies under it blended or not; a plain
    /// colour, and a picture laid texel on pixel, sample the same filtered or not.</summary>
    void QuadState(in DrawCommand c, Texture2D tex, out bool blend, out bool filter)
    {
        blend = Premultiplied(c.Color).A < 255 || !opaque.Contains(tex);
        filter = tex != white && !TexelOnPixel(c, tex);
    }

    /// <summary>Whether a whole picture lands unscaled, unturned and unmirrored on whole pixels.</summary>
    bool TexelOnPixel(in DrawCommand c, Texture2D tex)
    {
        if (c.Slice != System.Numerics.Vector4.Zero) return false;
        var m = ToScreen(c.Transform);
        // Canvas y runs up and pixels down, so an unmirrored picture has a negative M22 on the screen.
        if (MathF.Abs(m.M12) > 1e-5f || MathF.Abs(m.M21) > 1e-5f || m.M11 <= 0 || m.M22 >= 0) return false;
        var at = NVector2.Transform(new NVector2(c.Rect.X, c.Rect.YMax), m);
        return Near(c.Rect.Width * m.M11, tex.Width) && Near(c.Rect.Height * -m.M22, tex.Height)
            && Near(at.X, MathF.Round(at.X)) && Near(at.Y, MathF.Round(at.Y));
    }

    static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-3f;

    /// <summary>The letterboxed canvas on the screen; the camera does not move it.</summary>
    XRect ViewRect(int width, int height) =>
        PixelRect(new RectF(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight), Canvas.Offset, width, height);

    /// <summary>A clip rectangle of the content, which moves with the camera.</summary>
    XRect ScissorOf(RectF clip, int width, int height) => PixelRect(clip, canvasOffset, width, height);

    /// <summary>A canvas rectangle (y up) as whole pixels (y down) that cover it, inside the screen.</summary>
    XRect PixelRect(RectF r, NVector2 offset, int width, int height)
    {
        float x0 = r.X * canvasScale + offset.X, x1 = r.XMax * canvasScale + offset.X;
        float y0 = height - (r.YMax * canvasScale + offset.Y), y1 = height - (r.Y * canvasScale + offset.Y);
        int ix0 = Math.Clamp((int)MathF.Floor(x0 + 0.001f), 0, width), ix1 = Math.Clamp((int)MathF.Ceiling(x1 - 0.001f), 0, width);
        int iy0 = Math.Clamp((int)MathF.Floor(y0 + 0.001f), 0, height), iy1 = Math.Clamp((int)MathF.Ceiling(y1 - 0.001f), 0, height);
        return new XRect(ix0, iy0, Math.Max(0, ix1 - ix0), Math.Max(0, iy1 - iy0));
    }

    /// <summary>Local space to screen pixels.</summary>
    Matrix3x2 ToScreen(in Matrix3x2 local) =>
        local * new Matrix3x2(canvasScale, 0, 0, -canvasScale, canvasOffset.X, screenHeight - canvasOffset.Y);

    static XColor Premultiplied(Engine.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>Adds white in the sprite's shape over a quad just drawn: its silhouette at an alpha of 0 adds to the
    /// pixels under it and covers none of them (premultiplied blending).</summary>
    void DrawLight(in DrawCommand c, XRect scissor)
    {
        var shape = c.Sprite == null ? white : Silhouette(c.Sprite);
        float k = Math.Clamp(c.Brighten, 0f, 1f) * Math.Clamp(c.Color.A, 0f, 1f);
        Prepare(scissor, true, shape != white);
        DrawQuad(c, shape, new XColor(k, k, k, 0f));
    }

    readonly Dictionary<string, Texture2D> silhouettes = new(StringComparer.Ordinal);

    /// <summary>A sprite's shape in premultiplied white (every channel its alpha), the size of the sprite, so its
    /// nine-slice borders land where the sprite's do.</summary>
    Texture2D Silhouette(string name)
    {
        if (silhouettes.TryGetValue(name, out var tex)) return tex;
        var img = SpriteTexture(name) == placeholder ? null : Sprites.Resolve(name);
        if (img == null || img.Width <= 0 || img.Height <= 0 || img.Rgba.Length < img.Width * img.Height * 4) tex = white;
        else
        {
            var data = new byte[img.Width * img.Height * 4];
            var src = img.Rgba;
            for (int i = 0; i + 3 < data.Length; i += 4) data[i] = data[i + 1] = data[i + 2] = data[i + 3] = src[i + 3];
            tex = new Texture2D(device, img.Width, img.Height, false, SurfaceFormat.Color);
            tex.SetData(data);
        }
        silhouettes[name] = tex;
        return tex;
    }

    void DrawQuad(in DrawCommand c, Texture2D tex, XColor color)
    {
        var m = ToScreen(c.Transform);
        var r = c.Rect;
        var s = c.Slice;
        bool sliced = tex != white && (s.X > 0 || s.Y > 0 || s.Z > 0 || s.W > 0);
        if (!sliced)
        {
            DrawPart(tex, m, r.X, r.Y, r.XMax, r.YMax, new XRect(0, 0, tex.Width, tex.Height), color);
            return;
        }
        // Borders: left, bottom, right, top. In canvas units on screen and in pixels on the texture;
        // shrunk together when the rectangle is smaller than its borders.
        float l = s.X, b = s.Y, rr = s.Z, t = s.W;
        float fx = l + rr > r.Width && l + rr > 0 ? r.Width / (l + rr) : 1f;
        float fy = b + t > r.Height && b + t > 0 ? r.Height / (b + t) : 1f;
        l *= fx; rr *= fx; b *= fy; t *= fy;
        int tw = tex.Width, th = tex.Height;
        int sl = Math.Clamp((int)MathF.Round(s.X), 0, tw / 2), sr = Math.Clamp((int)MathF.Round(s.Z), 0, tw / 2);
        int st = Math.Clamp((int)MathF.Round(s.W), 0, th / 2), sb = Math.Clamp((int)MathF.Round(s.Y), 0, th / 2);
        Span<float> dx = stackalloc float[] { r.X, r.X + l, r.XMax - rr, r.XMax };
        Span<float> dy = stackalloc float[] { r.YMax, r.YMax - t, r.Y + b, r.Y };      // top to bottom
        Span<int> sx = stackalloc int[] { 0, sl, tw - sr, tw };
        Span<int> sy = stackalloc int[] { 0, st, th - sb, th };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var src = new XRect(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                if (src.Width <= 0 || src.Height <= 0) continue;
                if (dx[col + 1] - dx[col] <= 0 || dy[row] - dy[row + 1] <= 0) continue;
                DrawPart(tex, m, dx[col], dy[row + 1], dx[col + 1], dy[row], src, color);
            }
    }

    /// <summary>Draws the source rectangle of a texture onto the local rectangle (x0, y0)-(x1, y1), y up.</summary>
    void DrawPart(Texture2D tex, in Matrix3x2 m, float x0, float y0, float x1, float y1, XRect src, XColor color)
    {
        var topLeft = NVector2.Transform(new NVector2(x0, y1), m);
        var xAxis = NVector2.TransformNormal(new NVector2(1, 0), m);
        var yDown = NVector2.TransformNormal(new NVector2(0, -1), m);
        float sxLen = xAxis.Length(), syLen = yDown.Length();
        float rotation = MathF.Atan2(xAxis.Y, xAxis.X);
        var effects = SpriteEffects.None;
        // A mirrored transform (one negative scale) shows as a vertical flip after the rotation.
        if (xAxis.X * yDown.Y - xAxis.Y * yDown.X < 0)
        {
            effects = SpriteEffects.FlipVertically;
            topLeft += yDown * (y1 - y0);
            yDown = -yDown;
        }
        var scale = new XVector2((x1 - x0) * sxLen / src.Width, (y1 - y0) * syLen / src.Height);
        batch.Draw(tex, new XVector2(topLeft.X, topLeft.Y), src, color, rotation, XVector2.Zero, scale, effects, 0f);
    }

    void DrawText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return;
        var system = fonts.Get(c.Font, c.Style, out bool fakeBold);
        if (system == null) return;
        var m = ToScreen(c.Transform);
        var xAxis = NVector2.TransformNormal(new NVector2(1, 0), m);
        var yDown = NVector2.TransformNormal(new NVector2(0, -1), m);
        float unit = yDown.Length();
        float pixels = c.FontSize * unit;
        if (pixels < 1f) return;
        // Rasterise at whole pixel sizes and scale the rest, so sizes share glyph atlases.
        int size = Math.Max(1, (int)MathF.Round(pixels));
        var font = system.GetFont(size);
        float k = pixels / size;
        var r = c.Rect;
        // The glyphs' line top sits at the top of the run's line box.
        float rotation = MathF.Atan2(xAxis.Y, xAxis.X);
        var color = Premultiplied(c.Color);
        var style = (c.Style & Engine.TextStyle.Underline) != 0 ? FontStashSharp.TextStyle.Underline : FontStashSharp.TextStyle.None;
        var scale = new XVector2(k * xAxis.Length() / unit, k);
        var bold = fakeBold ? NVector2.Normalize(xAxis) * MathF.Max(1f, pixels * FontLibrary.BoldOffset) : NVector2.Zero;
        // Word by word at the layout's own places: the atlas rounds each advance at its pixel size, and along a
        // long run the drift would push the next run (a keyword in its own colour) onto the space before it.
        var words = WordsOf(c.Text, Engine.Fonts.ChainName(c.Font, c.Style));
        float pixelsPerUnit = xAxis.Length();
        for (int w = 0; w < words.Length; w++)
        {
            var (text, offset, width) = words[w];
            var at = NVector2.Transform(new NVector2(r.X + offset * c.FontSize, r.YMax), m);
            var pos = new XVector2(at.X, at.Y);
            // Each word is also drawn as wide as it was measured, so small sizes' rounding cannot close a gap.
            var wordScale = scale;
            float drawn = DrawnWidth(font, text, size);
            if (drawn > 0 && width > 0)
            {
                float fit = width * c.FontSize * pixelsPerUnit / (drawn * k * xAxis.Length() / unit);
                if (fit > 0.75f && fit < 1.33f) wordScale = new XVector2(scale.X * fit, scale.Y);
            }
            font.DrawText(batch, text, pos, color, rotation, XVector2.Zero, wordScale, 0f, 0f, 0f, style);
            if (fakeBold) font.DrawText(batch, text, pos + new XVector2(bold.X, bold.Y), color, rotation, XVector2.Zero, wordScale, 0f, 0f, 0f, style);
        }
    }

    readonly Dictionary<(string, int, object), float> drawnWidths = new();

    float DrawnWidth(FontStashSharp.SpriteFontBase font, string text, int size)
    {
        var key = (text, size, (object)font);
        if (drawnWidths.TryGetValue(key, out var w)) return w;
        if (drawnWidths.Count > 50000) drawnWidths.Clear();
        w = font.MeasureString(text).X;
        drawnWidths[key] = w;
        return w;
    }

    readonly Dictionary<(string text, string chain), (string text, float offset, float width)[]> wordCache = new();
    int wordCacheFonts = -1;

    /// <summary>A run's words with their offsets from its start and their widths at font size 1, as the layout
    /// measured them.</summary>
    (string text, float offset, float width)[] WordsOf(string text, string chain)
    {
        // A language change can swap a chain's faces, and with them every measured offset.
        if (wordCacheFonts != Engine.Fonts.Version) { wordCache.Clear(); wordCacheFonts = Engine.Fonts.Version; }
        if (wordCache.TryGetValue((text, chain), out var words)) return words;
        if (wordCache.Count > 20000) wordCache.Clear();
        bool measured = Engine.Fonts.Available;
        var list = new List<(string, float, float)>();
        int start = 0;
        while (start < text.Length)
        {
            int space = text.IndexOf(' ', start);
            int end = space < 0 ? text.Length : space;
            if (end > start)
            {
                var word = text.Substring(start, end - start);
                list.Add((word, measured ? Engine.Fonts.MeasureWidth(text.Substring(0, start), chain, 1f) : 0f,
                    measured ? Engine.Fonts.MeasureWidth(word, chain, 1f) : 0f));
            }
            start = end + 1;
        }
        if (!measured) list = new List<(string, float, float)> { (text, 0f, 0f) };
        words = list.ToArray();
        wordCache[(text, chain)] = words;
        return words;
    }

    Texture2D SpriteTexture(string name)
    {
        if (sprites.TryGetValue(name, out var tex)) return tex;
        // Until the art pipeline installs its resolver, nothing is cached, so its pictures show once it does.
        if (Sprites.Resolver == null) return placeholder;
        var img = Sprites.Resolve(name);
        tex = img == null || img.Width <= 0 || img.Height <= 0 ? placeholder : Upload(img);
        if (tex == placeholder) Log.Warning("Missing sprite " + name + "; drawing the default picture");
        sprites[name] = tex;
        return tex;
    }

    Texture2D Upload(PixelImage img)
    {
        var src = img.Rgba;
        if (src.Length == img.Width * img.Height * 4 && Opaque(src))
        {
            // Premultiplying changes nothing where every pixel is opaque (a full-screen background).
            var whole = new Texture2D(device, img.Width, img.Height, false, SurfaceFormat.Color);
            whole.SetData(src);
            opaque.Add(whole);
            if (img.Width * img.Height >= 1 << 20) sources[whole] = src;
            return whole;
        }
        var data = new byte[img.Width * img.Height * 4];
        int n = Math.Min(data.Length, src.Length);
        int all = 255;
        for (int i = 0; i + 3 < n; i += 4)
        {
            int a = src[i + 3];
            all &= a;
            data[i] = (byte)(src[i] * a / 255);
            data[i + 1] = (byte)(src[i + 1] * a / 255);
            data[i + 2] = (byte)(src[i + 2] * a / 255);
            data[i + 3] = (byte)a;
        }
        var tex = new Texture2D(device, img.Width, img.Height, false, SurfaceFormat.Color);
        tex.SetData(data);
        if (all == 255 && n == data.Length) opaque.Add(tex);
        return tex;
    }

    static bool Opaque(byte[] rgba)
    {
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        foreach (var p in pixels)
            if ((p & 0xFF000000u) != 0xFF000000u) return false;
        return true;
    }

    /// <summary>Uploaded pictures with no transparent pixel (and the white texture of plain quads).</summary>
    readonly HashSet<Texture2D> opaque = new();

    /// <summary>The default picture: a neutral slate tile with a light frame and a cross.</summary>
    static Texture2D CreatePlaceholder(GraphicsDevice device)
    {
        const int n = 64;
        var px = new XColor[n * n];
        var fill = new XColor(70, 74, 86);
        var line = new XColor(150, 156, 170);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                bool frame = x < 3 || y < 3 || x >= n - 3 || y >= n - 3;
                bool cross = Math.Abs(x - y) <= 1 || Math.Abs(x - (n - 1 - y)) <= 1;
                px[y * n + x] = frame || cross ? line : fill;
            }
        var tex = new Texture2D(device, n, n);
        tex.SetData(px);
        return tex;
    }

    public void Dispose()
    {
        ClearSpriteCache();
        placeholder.Dispose();
        white.Dispose();
        batch.Dispose();
        scissored.Dispose();
    }
}
