using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Engine;
using SkiaSharp;

namespace Desktop.Art;

/// <summary>Turns sprite names into pictures: table entries (icons, card art, procedural pictures), the reserved
/// procedural names and "icon/&lt;name&gt;". Pictures are made on first use, kept in memory, and kept on disk by a
/// hash of what they are made of so the next start only decodes them. A name may end in "@WxH" or "@S" to ask
/// for a size other than the default.</summary>
public static class ArtPipeline
{
    /// <summary>Raise when a painter changes, so pictures cached on disk are drawn again.</summary>
    public const int RecipeVersion = 3;
    public const int DefaultIconSize = 256;
    /// <summary>Card art is wider than tall, like the art windows of the card frames (which crop it a little).</summary>
    public const int DefaultCardWidth = 320, DefaultCardHeight = 240;
    public const string DefaultName = "default";

    static readonly Palette FallbackPalette = new(Color.Hex("#e8dcc0"), Color.Hex("#8c7a5a"), Color.Hex("#2a2218"));
    static readonly Palette GoldPalette = new(Color.Hex("#fff1c2"), Color.Hex("#d09a36"), Color.Hex("#3a1c08"));

    static readonly ConcurrentDictionary<string, Lazy<PixelImage>> byName = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<string, Lazy<PixelImage>> byKey = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<string, bool> reported = new(StringComparer.Ordinal);
    static readonly List<Task> pendingWrites = new();

    public static string AssetsDir { get; private set; }
    public static SpriteTable Table { get; private set; } = new();
    public static IconSet Icons { get; private set; } = new();
    /// <summary>Folder of the disk cache; null turns the disk cache off.</summary>
    public static string CacheDir { get; set; }

    /// <summary>Loads the sprite tables and the icon subset and installs the sprite resolver. assetsDir defaults to
    /// the assets folder beside the executable (or the nearest one above it); cacheDir to
    /// <see cref="CacheFolder"/>.</summary>
    public static void Install(string assetsDir = null, string cacheDir = null)
    {
        AssetsDir = assetsDir ?? FindAssets();
        if (AssetsDir != null)
        {
            var sprites = Path.Combine(AssetsDir, "sprites");
            Table = SpriteTable.LoadFolder(sprites);
            Icons = IconSet.Load(Path.Combine(sprites, SpriteTable.IconSubsetFile));
        }
        else
        {
            Table = new SpriteTable();
            Icons = new IconSet();
        }
        FlushDiskCache();
        CacheDir = cacheDir ?? CacheFolder(null);
        DiskCache.RemoveLeftovers(CacheDir);
        byName.Clear();
        byKey.Clear();
        reported.Clear();
        Sprites.Resolver = Resolve;
        Sprites.Exists = name => { RecipeFor(Sprites.Normalize(name), out bool missing); return !missing; };
    }

    /// <summary>Where the drawn pictures are kept between runs: in the user's cache folder
    /// ($XDG_CACHE_HOME/CardTable/art, by default ~/.cache/CardTable/art), apart from the saves, so that clearing
    /// a cache never touches them. A data folder moved on purpose (the --data-dir given here, or
    /// CARDTABLE_DATA_DIR, as tests do) keeps the cache inside it: everything of one run in one place.</summary>
    public static string CacheFolder(string dataDir)
    {
        dataDir ??= Environment.GetEnvironmentVariable("CARDTABLE_DATA_DIR");
        if (!string.IsNullOrEmpty(dataDir)) return Path.Combine(Path.GetFullPath(dataDir), "cache", "art");
        // A relative XDG path is not valid and is passed over, as the XDG base directory rules have it.
        var cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cache) || !Path.IsPathRooted(cache))
            cache = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(cache, "CardTable", "art");
    }

    static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "sprites"))) return candidate;
        }
        Log.Warning("No assets folder with sprite tables found; every sprite draws the default picture");
        return null;
    }

    /// <summary>The picture for a sprite name (without "Images/"); null only for an empty name or when not even the
    /// default picture can be drawn (no icon subset).</summary>
    public static PixelImage Resolve(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return byName.GetOrAdd(name, n => new Lazy<PixelImage>(() => Make(n))).Value;
    }

    /// <summary>Draws every table entry at its default size on all cores, in the background: on a first run this
    /// fills the disk cache, so later starts only decode.</summary>
    public static Task WarmUpAllAsync()
    {
        var names = Table.Entries.Keys.ToArray();
        return Task.Run(() => Parallel.ForEach(names, n =>
        {
            try { Resolve(n); } catch (Exception e) { Log.Exception(e, "warming sprite " + n); }
        }));
    }

    // Cache files held back by HoldDiskWrites, in the order their pictures were drawn; null when not holding.
    static List<(string file, PixelImage image)> heldWrites;

    /// <summary>Keeps cache files from being written until ReleaseDiskWrites: at start-up the encoding would
    /// share the one core with the first frame, which does not need the files.</summary>
    public static void HoldDiskWrites()
    {
        lock (pendingWrites) heldWrites ??= new();
    }

    /// <summary>Writes the held cache files on one worker thread, one after another, and stops holding.</summary>
    public static void ReleaseDiskWrites()
    {
        lock (pendingWrites)
        {
            var held = heldWrites;
            heldWrites = null;
            if (held == null || held.Count == 0) return;
            pendingWrites.RemoveAll(t => t.IsCompleted);
            pendingWrites.Add(Task.Run(() => { foreach (var (file, image) in held) DiskCache.Write(file, image); }));
        }
    }

    /// <summary>Waits until every picture drawn so far is written to the disk cache (held ones included).</summary>
    public static void FlushDiskCache()
    {
        ReleaseDiskWrites();
        Task[] tasks;
        lock (pendingWrites) tasks = pendingWrites.ToArray();
        Task.WaitAll(tasks);
    }

    /// <summary>Drops the pictures kept in memory (the disk cache stays); for a host that has made its textures.</summary>
    public static void ClearMemory()
    {
        byName.Clear();
        byKey.Clear();
    }

    /// <summary>Makes the pictures now on a worker thread, so their first frame does not wait.</summary>
    public static Task WarmUpAsync(params string[] names) =>
        Task.Run(() =>
        {
            foreach (var n in names)
            {
                try { Resolve(n); } catch (Exception e) { Log.Exception(e, "warming sprite " + n); }
            }
        });

    /// <summary>Nine-slice borders of a sprite in pixels of its picture (left, bottom, right, top), zero when it
    /// is not sliced. A size suffix scales nothing: borders stay in pixels.</summary>
    public static Vector4 Slice(string name)
    {
        var baseName = SplitSize(Sprites.Normalize(name ?? ""), out _, out _);
        int[] s = Table.TryGet(baseName, out var e) && e.Slice != null ? e.Slice
            : Table.TryGet(baseName, out e) && e.Kind == SpriteKind.Procedural ? Procedurals.Get(e.Proc)?.Slice
            : Procedurals.Get(baseName)?.Slice;
        return s == null || s.Length != 4 ? Vector4.Zero : new Vector4(s[0], s[1], s[2], s[3]);
    }

    /// <summary>The credits text shipped in assets/credits.txt, or the icon set's line when it is missing.</summary>
    public static string Credits()
    {
        var file = AssetsDir == null ? null : Path.Combine(AssetsDir, "credits.txt");
        if (file != null && File.Exists(file)) return File.ReadAllText(file);
        return Icons.Credits;
    }

    /// <summary>Splits "name@WxH" or "name@S"; w and h are 0 when there is no valid suffix.</summary>
    public static string SplitSize(string name, out int w, out int h)
    {
        w = h = 0;
        int at = name.LastIndexOf('@');
        if (at <= 0) return name;
        var sizeText = name.AsSpan(at + 1);
        int x = sizeText.IndexOf('x');
        if (x < 0 ? int.TryParse(sizeText, out w) && (h = w) > 0 : int.TryParse(sizeText[..x], out w) && int.TryParse(sizeText[(x + 1)..], out h))
        {
            if (w > 0 && h > 0 && w <= 4096 && h <= 4096) return name.Substring(0, at);
        }
        w = h = 0;
        return name;
    }

    internal sealed class Recipe
    {
        public SpriteKind Kind;
        public string Icon;
        public string Proc;
        public Palette Palette;
        public int Width, Height;
        public uint Seed;
        public string Key;
        /// <summary>The top cut to a half circle (<see cref="Sprites.ArchMark"/>).</summary>
        public bool Arch;
    }

    /// <summary>What a sprite name draws, or null when nothing (not even the default) can be drawn.</summary>
    internal static Recipe RecipeFor(string name, out bool missing)
    {
        missing = false;
        var baseName = SplitSize(name, out int w, out int h);
        bool arch = baseName.EndsWith(Sprites.ArchMark, StringComparison.Ordinal);
        if (arch) baseName = baseName[..^Sprites.ArchMark.Length];
        Recipe r = null;
        if (Table.TryGet(baseName, out var e)) r = FromEntry(e, w, h);
        else if (Procedurals.Get(baseName) is { } proc)
            r = new Recipe { Kind = SpriteKind.Procedural, Proc = proc.Name, Palette = new Palette(), Width = w > 0 ? w : proc.Width, Height = h > 0 ? h : proc.Height };
        else if (baseName.StartsWith("icon/", StringComparison.Ordinal) && Icons.Contains(baseName.Substring(5)))
            r = new Recipe { Kind = SpriteKind.Icon, Icon = baseName.Substring(5), Palette = GoldPalette, Width = w > 0 ? w : DefaultIconSize, Height = h > 0 ? h : DefaultIconSize };
        if (r == null || (r.Kind != SpriteKind.Procedural && !Icons.Contains(r.Icon)) || (r.Kind == SpriteKind.Procedural && Procedurals.Get(r.Proc) == null))
        {
            missing = true;
            r = Table.TryGet(DefaultName, out var d) && Icons.Contains(d.Icon) ? FromEntry(d, w, h)
                : Icons.Contains("uncertainty") ? new Recipe { Kind = SpriteKind.Card, Icon = "uncertainty", Palette = FallbackPalette, Width = w > 0 ? w : DefaultCardWidth, Height = h > 0 ? h : DefaultCardHeight }
                : null;
            if (r == null) return null;
        }
        r.Seed = (uint)StableHash.Of(baseName);
        r.Arch = arch;
        r.Key = KeyOf(r);
        return r;
    }

    static Recipe FromEntry(SpriteEntry e, int w, int h)
    {
        var r = new Recipe { Kind = e.Kind, Icon = e.Icon, Proc = e.Proc, Palette = e.Palette };
        var proc = e.Kind == SpriteKind.Procedural ? Procedurals.Get(e.Proc) : null;
        bool card = e.Kind == SpriteKind.Card;
        r.Width = w > 0 ? w : e.Width > 0 ? e.Width : proc?.Width ?? (card ? DefaultCardWidth : DefaultIconSize);
        r.Height = h > 0 ? h : e.Height > 0 ? e.Height : proc?.Height ?? (card ? DefaultCardHeight : DefaultIconSize);
        return r;
    }

    static string KeyOf(Recipe r)
    {
        var sb = new StringBuilder();
        sb.Append(RecipeVersion).Append('|').Append(r.Kind).Append('|').Append(r.Proc).Append('|').Append(r.Icon).Append('|')
          .Append(r.Width).Append('x').Append(r.Height).Append('|').Append(r.Seed).Append('|');
        foreach (var c in r.Palette.Colors) sb.Append(c.ToHex());
        if (r.Arch) sb.Append("|arch");
        if (r.Icon != null && Icons.Icons.TryGetValue(r.Icon, out var icon)) sb.Append('|').Append(icon.Data);
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())), 0, 16).ToLowerInvariant();
    }

    static PixelImage Make(string name)
    {
        var recipe = RecipeFor(name, out bool missing);
        if (missing && reported.TryAdd(name, true))
            Log.Warning("No picture for sprite \"" + name + "\"; drawing the default picture");
        if (recipe == null) return null;
        return byKey.GetOrAdd(recipe.Key, _ => new Lazy<PixelImage>(() => LoadOrDraw(recipe))).Value;
    }

    static PixelImage LoadOrDraw(Recipe r)
    {
        var file = CacheDir == null ? null : Path.Combine(CacheDir, r.Key + ".png");
        if (file != null && File.Exists(file))
        {
            var img = DiskCache.Read(file, r.Width, r.Height);
            if (img != null) return img;
        }
        var drawn = Draw(r);
        // Encoding a large PNG takes longer than drawing it; the picture is ready now, the file can follow.
        if (file != null)
            lock (pendingWrites)
            {
                if (heldWrites != null) heldWrites.Add((file, drawn));
                else
                {
                    pendingWrites.RemoveAll(t => t.IsCompleted);
                    pendingWrites.Add(Task.Run(() => DiskCache.Write(file, drawn)));
                }
            }
        return drawn;
    }

    internal static PixelImage Draw(Recipe r) => Paint.Render(r.Width, r.Height, c =>
    {
        if (r.Arch)
        {
            float radius = r.Width / 2f;
            using var arch = new SKPath();
            arch.MoveTo(0, r.Height);
            arch.LineTo(0, radius);
            arch.ArcTo(new SKRect(0, 0, r.Width, 2 * radius), 180, 180, false);
            arch.LineTo(r.Width, r.Height);
            arch.Close();
            c.ClipPath(arch, SKClipOperation.Intersect, true);
        }
        switch (r.Kind)
        {
            case SpriteKind.Procedural:
                Procedurals.Get(r.Proc).Draw(c, r.Width, r.Height, r.Palette, r.Seed);
                break;
            case SpriteKind.Card:
            {
                var icon = Icons.Icons[r.Icon];
                var path = Icons.GetPath(r.Icon);
                if (path != null) IconPainter.DrawCardArt(c, r.Width, r.Height, path, icon.ViewBox, r.Palette, r.Seed);
                break;
            }
            default:
            {
                var icon = Icons.Icons[r.Icon];
                var path = Icons.GetPath(r.Icon);
                if (path != null) IconPainter.DrawPlain(c, r.Width, r.Height, path, icon.ViewBox, r.Palette);
                break;
            }
        }
    });
}

/// <summary>Pictures cached as PNG files named by their content hash.</summary>
internal static class DiskCache
{
    public static PixelImage Read(string file, int w, int h)
    {
        try
        {
            using var codec = SKCodec.Create(file);
            if (codec == null || codec.Info.Width != w || codec.Info.Height != h) throw new InvalidDataException("not the cached picture");
            var bytes = new byte[w * h * 4];
            var handle = GCHandle.Alloc(bytes, GCHandleType.Pinned);
            try
            {
                var result = codec.GetPixels(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), handle.AddrOfPinnedObject());
                if (result != SKCodecResult.Success) throw new InvalidDataException(result.ToString());
            }
            finally { handle.Free(); }
            return new PixelImage(w, h, bytes);
        }
        catch (Exception e)
        {
            Log.Warning("Cached picture " + Path.GetFileName(file) + " unreadable (" + e.Message + "); drawing it again");
            try { File.Delete(file); } catch { }
            return null;
        }
    }

    /// <summary>Deletes temporary files of writes that a killed process never finished.</summary>
    public static void RemoveLeftovers(string dir)
    {
        try
        {
            if (!Directory.Exists(dir)) return;
            foreach (var f in Directory.GetFiles(dir, "*.tmp")) File.Delete(f);
        }
        catch (Exception e) { Log.Warning("Could not tidy the picture cache: " + e.Message); }
    }

    public static void Write(string file, PixelImage img)
    {
        var tmp = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file));
            var handle = GCHandle.Alloc(img.Rgba, GCHandleType.Pinned);
            try
            {
                using var pixmap = new SKPixmap(new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), handle.AddrOfPinnedObject(), img.Width * 4);
                // Light compression: the cache is local and read once per start, speed matters more than size.
                using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, 3)) ?? throw new IOException("PNG encoding failed");
                using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write))
                    data.SaveTo(fs);
            }
            finally { handle.Free(); }
            File.Move(tmp, file, overwrite: true);
        }
        catch (Exception e)
        {
            // The cache is only a speed-up: a failed write leaves the picture to be drawn again next time.
            Log.Warning("Could not cache picture " + Path.GetFileName(file) + ": " + e.Message);
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch { }
        }
    }
}
