/*
 * Maps reserved names such as "frame/unit" to a default size, optional stretch borders and a
 * drawing delegate. The static constructor registers the whole catalogue through Add before any
 * member can be read, and Get or Names then serve lookups. Nothing is painted at registration: the
 * delegates forward to the background, frame, panel and story painters when a caller invokes Draw
 * with a canvas, a size, a palette and a seed.
 */
using Engine;
using SkiaSharp;

namespace Desktop.Art;

/// <summary>The reserved sprite names of procedural pictures, with their default sizes and nine-slice borders.</summary>
public static class Procedurals
{
    public sealed class Picture
    {
        public string Name;
        public int Width, Height;
        /// <summary>Nine-slice borders in pixels: left, bottom, right, top. Null when the picture is not sliced.</summary>
        public int[] Slice;
        /// <summary>
        /// Arguments are canvas, width, height, palette and seed. The size is passed in, so a
        /// picture can be painted at dimensions other than its defaults.
        /// </summary>
        internal Action<SKCanvas, int, int, Palette, uint> Draw;
    }

    /// <summary>
    /// Ordinal keys make names case-sensitive: "UI/gem" does not find "ui/gem".
    /// </summary>
    static readonly Dictionary<string, Picture> specs = new(StringComparer.Ordinal);

    /// <summary>
    /// The indexer replaces an existing entry silently, so a name registered twice keeps its last
    /// picture.
    /// </summary>
    static void Add(string name, int w, int h, int[] slice, Action<SKCanvas, int, int, Palette, uint> draw) =>
        specs[name] = new Picture { Name = name, Width = w, Height = h, Slice = slice, Draw = draw };

    static Procedurals()
    {
        Add("bg/table", 1920, 1080, null, (c, w, h, p, s) => Backgrounds.Table(c, w, h, p));
        Add("bg/title-sky", 1920, 1080, null, (c, w, h, p, s) => Backgrounds.TitleSky(c, w, h, p));
        Add("bg/menu", 1920, 1080, null, (c, w, h, p, s) => Backgrounds.Menu(c, w, h, p));
        Add("frame/unit", FrameLayout.Unit.DefaultWidth, FrameLayout.Unit.DefaultHeight, null, (c, w, h, p, s) => CardFrames.Draw(c, w, h, FrameLayout.Unit, p, s));
        Add("frame/spell", FrameLayout.Spell.DefaultWidth, FrameLayout.Spell.DefaultHeight, null, (c, w, h, p, s) => CardFrames.Draw(c, w, h, FrameLayout.Spell, p, s));
        // The body and trim entries reuse the layout and default size of the full frame; the Part
        // argument alone sets them apart.
        Add("frame/unit-body", FrameLayout.Unit.DefaultWidth, FrameLayout.Unit.DefaultHeight, null, (c, w, h, p, s) => CardFrames.Draw(c, w, h, FrameLayout.Unit, p, s, CardFrames.Part.Body));
        Add("frame/unit-trim", FrameLayout.Unit.DefaultWidth, FrameLayout.Unit.DefaultHeight, null, (c, w, h, p, s) => CardFrames.Draw(c, w, h, FrameLayout.Unit, p, s, CardFrames.Part.Trim));
        Add("frame/spell-body", FrameLayout.Spell.DefaultWidth, FrameLayout.Spell.DefaultHeight, null, (c, w, h, p, s) => CardFrames.Draw(c, w, h, FrameLayout.Spell, p, s, CardFrames.Part.Body));
        Add("frame/spell-trim", FrameLayout.Spell.DefaultWidth, FrameLayout.Spell.DefaultHeight, null, (c, w, h, p, s) => CardFrames.Draw(c, w, h, FrameLayout.Spell, p, s, CardFrames.Part.Trim));
        Add("frame/square", FrameLayout.Square.DefaultWidth, FrameLayout.Square.DefaultHeight, null, (c, w, h, p, s) => CardFrames.Draw(c, w, h, FrameLayout.Square, p, s));
        // Borders must leave a middle to stretch: 30 + 30 of the 96 pixel height leaves 36.
        Add("ui/button", 256, 96, new[] { 30, 30, 30, 30 }, (c, w, h, p, s) => UiPanels.Button(c, w, h, p));
        Add("ui/panel", 256, 256, new[] { 44, 44, 44, 44 }, (c, w, h, p, s) => UiPanels.Panel(c, w, h, p));
        Add("ui/popup", 384, 384, new[] { 96, 96, 96, 96 }, (c, w, h, p, s) => UiPanels.Popup(c, w, h, p));
        Add("story/castle-pass", StoryPictures.Width, StoryPictures.Height, null, (c, w, h, p, s) => StoryPictures.CastlePass(c, w, h, p, s));
        Add("story/gathering", StoryPictures.Width, StoryPictures.Height, null, (c, w, h, p, s) => StoryPictures.Gathering(c, w, h, p, s));
        Add("story/banner", StoryPictures.Width, StoryPictures.Height, null, (c, w, h, p, s) => StoryPictures.Banner(c, w, h, p, s));
        Add("story/flight", StoryPictures.Width, StoryPictures.Height, null, (c, w, h, p, s) => StoryPictures.Flight(c, w, h, p, s));
        Add("story/dawn", StoryPictures.Width, StoryPictures.Height, null, (c, w, h, p, s) => StoryPictures.Dawn(c, w, h, p, s));
        Add("ui/glow", 224, 224, new[] { 96, 96, 96, 96 }, (c, w, h, p, s) => UiPanels.Glow(c, w, h, p));
        Add("ui/edge-shade", 4, 256, null, (c, w, h, p, s) => UiPanels.EdgeShade(c, w, h, p));
        Add("ui/gem", 96, 96, null, (c, w, h, p, s) =>
        {
            // At 96 x 96 the radius is 44.16 and the centre sits about 1.8 pixels above the
            // middle. The blue is a fallback for a palette without colours; the palette itself
            // must not be null.
            float r = Math.Min(w, h) * 0.46f;
            CardFrames.DrawGem(c, w / 2f, h / 2f - r * 0.04f, r, p.Get(0, Color.Hex("#2f6fe0")),
                Color.Hex("#fbe7a6"), Color.Hex("#ba8a3a"), Color.Hex("#7a5216"));
        });
    }

    public static IReadOnlyCollection<string> Names => specs.Keys;

    /// <summary>
    /// Null and unknown names both give null. A hit is the registered instance itself, so writing
    /// to its fields would change it for later callers too.
    /// </summary>
    public static Picture Get(string name) => name != null && specs.TryGetValue(name, out var s) ? s : null;
}
