/*
 * Checks the art pipeline from the sprite tables through to pixels, the disk cache and the
 * credits. The theories take their names from the shipped JSON tables, so a new row is tested
 * without a change here. Each test that draws through the pipeline installs it first, because the
 * table and cache folder are static, and then judges the picture by size, alpha coverage or
 * nearest colour. LogCapture shows whether a name fell back or a file was refused. The remaining
 * tests feed in broken files and malformed rows, or fill a cache folder and read it back.
 */
using Desktop.Art;
using Engine;
using Newtonsoft.Json.Linq;

namespace Art.Tests;

public class ArtPipelineTests
{
    static string SpritesDir => Path.Combine(ArtFixture.AssetsDir, "sprites");

    /// <summary>
    /// Flattens the tables into one sequence of rows. The icon subset lies in the same folder but
    /// keeps its content under "icons", not "sprites", so it has to be left out before the cast and
    /// the Properties call.
    /// </summary>
    static IEnumerable<(string table, string name, JObject entry)> TableRows() =>
        Directory.GetFiles(SpritesDir, "*.json").Where(f => Path.GetFileName(f) != SpriteTable.IconSubsetFile)
            .SelectMany(f => ((JObject)JObject.Parse(File.ReadAllText(f))["sprites"]).Properties()
                .Select(p => (Path.GetFileName(f), p.Name, (JObject)p.Value)));

    public static IEnumerable<object[]> EntryNames() => TableRows().Select(r => new object[] { r.name });

    /// <summary>
    /// A row without a "kind" counts as an icon, so the default has to be filled in before the
    /// comparison.
    /// </summary>
    public static IEnumerable<object[]> IconEntryNames() =>
        TableRows().Where(r => ((string)r.entry["kind"] ?? "icon") == "icon").Select(r => new object[] { r.name });

    /// <summary>Share of pixels that are not fully transparent.</summary>
    static double Coverage(PixelImage img)
    {
        // Alpha is the fourth byte of each pixel, hence the start at 3 and the step of 4. Only
        // alpha above 16 counts, so a faint haze does not pass for a picture: 922 counted pixels
        // in a 96x96 picture give about 0.1.
        int n = 0;
        for (int i = 3; i < img.Rgba.Length; i += 4) if (img.Rgba[i] > 16) n++;
        return n / (double)(img.Width * img.Height);
    }

    static double NearestDistance(PixelImage img, Color c)
    {
        // Straight-line RGB distance on the 0 to 255 scale, with the colour's 0 to 1 channels
        // scaled up to match. Pixels with alpha below 250 are skipped, so soft edges do not count.
        // A picture with no solid pixel returns double.MaxValue and fails any upper limit.
        double best = double.MaxValue;
        for (int i = 0; i < img.Rgba.Length; i += 4)
        {
            if (img.Rgba[i + 3] < 250) continue;
            double dr = img.Rgba[i] - c.R * 255, dg = img.Rgba[i + 1] - c.G * 255, db = img.Rgba[i + 2] - c.B * 255;
            best = Math.Min(best, Math.Sqrt(dr * dr + dg * dg + db * db));
        }
        return best;
    }

    [Fact]
    public void IconSubsetHoldsEveryIconTheTablesName()
    {
        var subset = (JObject)JObject.Parse(File.ReadAllText(Path.Combine(SpritesDir, SpriteTable.IconSubsetFile)))["icons"];
        var named = TableRows().Select(r => (string)r.entry["icon"]).Where(i => i != null).Distinct().ToList();
        Assert.NotEmpty(named);
        Assert.DoesNotContain(named, i => subset[i] == null);
        // Checked by itself, so the subset must hold this icon even when no table row names it.
        Assert.NotNull(subset["uncertainty"]);
        var set = IconSet.Load(Path.Combine(SpritesDir, SpriteTable.IconSubsetFile));
        Assert.Contains("CC BY 3.0", set.Credits);
        Assert.All(named, i => Assert.NotNull(set.GetPath(i)));
    }

    [Theory]
    [MemberData(nameof(EntryNames))]
    public void EveryTableEntryRasterises(string name)
    {
        ArtFixture.Install();
        ArtPipeline.CacheDir = null;
        Assert.True(ArtPipeline.Table.TryGet(name, out var entry));
        using var log = new LogCapture();
        // Small sizes keep the test quick; the painters scale with the picture.
        // Gems are round: they fill a square, not the whole picture.
        bool round = entry.Kind == SpriteKind.Procedural && entry.Proc == "ui/gem";
        // An edge shade fades out to nothing at its far end; a glow and a frame's trim are rims round an empty middle.
        bool fade = entry.Kind == SpriteKind.Procedural && entry.Proc == "ui/edge-shade";
        bool rim = entry.Kind == SpriteKind.Procedural && (entry.Proc == "ui/glow" || entry.Proc.EndsWith("-trim"));
        // A round gem needs the square size: a circle filling a square covers about 0.79 of it,
        // but the largest circle in 480x270 covers only about 0.44 and would miss the 0.5 asked
        // below.
        var img = ArtPipeline.Resolve(entry.Kind == SpriteKind.Procedural && !round ? name + "@480x270" : name + "@96");
        Assert.NotNull(img);
        Assert.False(log.Contains("default picture"), "the entry fell back to the default picture");
        // The first matching case sets the limit. A procedural picture that is not round, fading
        // or a rim must cover more than 95 percent, so a new painter with clear areas needs a case
        // of its own here.
        Assert.True(Coverage(img) > (entry.Kind == SpriteKind.Icon ? 0.08 : round ? 0.5 : fade ? 0.8 : rim ? 0.15 : 0.95), "picture is nearly empty");
    }

    [Theory]
    [MemberData(nameof(IconEntryNames))]
    public void RasterisedIconCarriesItsPalette(string name)
    {
        ArtFixture.Install();
        ArtPipeline.CacheDir = null;
        ArtPipeline.Table.TryGet(name, out var entry);
        var img = ArtPipeline.Resolve(name + "@128");
        Assert.Equal(128, img.Width);
        // The limit of 45 allows for shading: a pixel off by 25 in all three channels is 43.3 away
        // and passes, while one off by 26 is 45.03 away and fails.
        Assert.True(NearestDistance(img, entry.Palette[0]) < 45, "no pixel near the light colour");
        Assert.True(NearestDistance(img, entry.Palette[1]) < 45, "no pixel near the dark colour");
        // The corners stay transparent so the icon sits on anything.
        Assert.Equal(0, img.Rgba[3]);
    }

    [Theory]
    [InlineData("bg/table", 1920, 1080)]
    [InlineData("bg/title-sky", 1920, 1080)]
    [InlineData("frame/unit", 400, 560)]
    [InlineData("frame/spell@200x280", 200, 280)]
    [InlineData("frame/square", 400, 400)]
    [InlineData("ui/button", 256, 96)]
    [InlineData("ui/panel@128", 128, 128)]
    [InlineData("ui/popup", 384, 384)]
    [InlineData("icon/anvil", 256, 256)]
    [InlineData("ostrel/gold@40x20", 40, 20)]
    public void ReservedNamesAndSizeSuffixes(string name, int w, int h)
    {
        ArtFixture.Install();
        ArtPipeline.CacheDir = null;
        var img = Sprites.Resolve("Images/" + name);
        Assert.Equal((w, h), (img.Width, img.Height));
        Assert.True(Coverage(img) > 0.05);
    }

    [Fact]
    public void ArchedCardArtIsClearAboveItsArchAndTheSamePictureBelowIt()
    {
        ArtFixture.Install();
        ArtPipeline.CacheDir = null;
        const int w = 160, h = 120;
        var plain = Sprites.Resolve("kavon/Battle01A@" + w + "x" + h);
        var arched = Sprites.Resolve(Sprites.Arched("kavon/Battle01A", w, h));
        Assert.Equal((w, h), (arched.Width, arched.Height));
        byte Alpha(PixelImage img, int x, int y) => img.Rgba[(y * w + x) * 4 + 3];
        // Card art fills its picture; the arch takes only the top corners away.
        foreach (var (x, y) in new[] { (2, 2), (w - 3, 2), (10, 20) })
            Assert.True(Alpha(plain, x, y) > 200 && Alpha(arched, x, y) == 0, $"({x},{y}) shows above the arch");
        // The sample points fit a half circle of radius 80 centred on (80, 80): (10, 20) lies
        // about 92 from the centre and must be clear, while (80, 2) and (2, 82) lie about 78 away
        // and must stay.
        foreach (var (x, y) in new[] { (w / 2, 2), (2, w / 2 + 2), (w - 3, h - 3), (2, h - 3) })
            Assert.True(Alpha(arched, x, y) > 200, $"({x},{y}) is cut though it stands inside the arch");
        // From half the width down the sides are straight, so rows 82 to 119 must keep the plain
        // picture's alpha; starting two rows lower keeps clear of the curve's end.
        for (int y = w / 2 + 2; y < h; y++)
            for (int x = 0; x < w; x++)
                Assert.Equal(Alpha(plain, x, y), Alpha(arched, x, y));
        // An arched picture is a picture of its own, not the plain one from the cache.
        Assert.NotSame(plain, arched);
    }

    [Fact]
    public void UnknownNameDrawsTheDefaultAndLogsOnce()
    {
        ArtFixture.Install();
        ArtPipeline.CacheDir = null;
        using var log = new LogCapture();
        PixelImage first = null;
        // The name is resolved five times so that the single log entry below proves later calls
        // stay silent.
        for (int i = 0; i < 5; i++) first = Sprites.Resolve("Images/no/such/sprite");
        Assert.NotNull(first);
        Assert.True(Coverage(first) > 0.9);
        Assert.Single(log.Entries, e => e.Message.Contains("no/such/sprite"));
        // An entry whose icon is not in the subset falls back the same way.
        ArtPipeline.Table.Add("test", "{\"sprites\":{\"t/bad-icon\":{\"icon\":\"not-an-icon\",\"palette\":[\"#ffffff\",\"#000000\"]}}}");
        Assert.NotNull(ArtPipeline.Resolve("t/bad-icon"));
        Assert.True(log.Contains("t/bad-icon"));
    }

    [Fact]
    public void BrokenAssetsLeaveEveryNameWithNoPictureButNoCrash()
    {
        var assets = ArtFixture.NewCacheDir();
        Directory.CreateDirectory(Path.Combine(assets, "sprites"));
        File.WriteAllText(Path.Combine(assets, "sprites", "icons.json"), "{ broken");
        File.WriteAllText(Path.Combine(assets, "sprites", "shell.json"), "not json either");
        // Opened before Install, unlike in the drawing tests, because the messages checked come
        // from loading the tables.
        using var log = new LogCapture();
        ArtPipeline.Install(assets, ArtFixture.NewCacheDir());
        Assert.True(log.Contains("icons.json unreadable") && log.Contains("shell.json unreadable"));
        // Procedural pictures need no assets; icons fall back to nothing, which the host draws as its default.
        Assert.NotNull(Sprites.Resolve("Images/frame/unit"));
        Assert.Null(Sprites.Resolve("Images/ostrel/hero"));
    }

    [Fact]
    public void MalformedRowsAreSkippedAndTheRestLoads()
    {
        var table = new SpriteTable();
        using var log = new LogCapture();
        table.Add("t", """
        {"sprites": {
          "a": {"icon": "anvil", "palette": ["#ffffff", "#000000"]},
          "b": {"icon": "anvil", "palette": ["#nothex", "#000000"]},
          "c": {"icon": "anvil", "palette": ["#ffffff"]},
          "d": {"kind": "procedural"},
          "e": {"kind": "sculpture", "icon": "anvil", "palette": ["#ffffff", "#000000"]},
          "f": {"kind": "procedural", "proc": "ui/button", "slice": [1, 2, 3, 4]}
        }}
        """);
        // Row b has a colour that is not hex, c has one colour, d has no proc and e has an unknown
        // kind. Row f has no palette and is still kept, since it is procedural. Six rows less two
        // kept leave four, with one error logged for each.
        Assert.Equal(new[] { "a", "f" }, table.Entries.Keys.OrderBy(k => k));
        Assert.Equal(4, log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void DiskCacheServesTheSamePicturesAndSurvivesABadFile()
    {
        var cache = ArtFixture.NewCacheDir();
        ArtFixture.Install(cache);
        var drawn = ArtPipeline.Resolve("ostrel/hero@64");
        // A picture may still be waiting to be written, so the flush has to come before the folder
        // is listed.
        ArtPipeline.FlushDiskCache();
        var files = Directory.GetFiles(cache, "*.png");
        Assert.Single(files);

        ArtFixture.Install(cache);
        var loaded = ArtPipeline.Resolve("ostrel/hero@64");
        // Compares the arrays byte by byte, so the trip through PNG must not alter a single
        // channel.
        Assert.Equal(drawn.Rgba, loaded.Rgba);

        File.WriteAllText(files[0], "not a png");
        File.WriteAllText(Path.Combine(cache, "x.png.123.tmp"), "half a write");
        // Installing again on the same folder makes the next Resolve go back to disk: the
        // "unreadable" entry can only appear if the damaged file was opened, not a picture kept in
        // memory. The damaged file must lead to a fresh drawing with the same bytes, and the
        // leftover .tmp file must be gone.
        ArtFixture.Install(cache);
        using var log = new LogCapture();
        var redrawn = ArtPipeline.Resolve("ostrel/hero@64");
        Assert.Equal(drawn.Rgba, redrawn.Rgba);
        Assert.True(log.Contains("unreadable"));
        Assert.Empty(Directory.GetFiles(cache, "*.tmp"));
    }

    [Fact]
    public async Task WarmingUpFillsTheDiskCacheWithEveryEntry()
    {
        var cache = ArtFixture.NewCacheDir();
        ArtFixture.Install(cache);
        using var log = new LogCapture();
        await ArtPipeline.WarmUpAllAsync();
        ArtPipeline.FlushDiskCache();
        // Anything logged above or below Info fails the test, so an entry that warns while it is
        // drawn is caught even if its file gets written.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        // One PNG per entry means each is warmed at a single size and no two entries share a cache
        // file.
        Assert.Equal(ArtPipeline.Table.Entries.Count, Directory.GetFiles(cache, "*.png").Length);
    }

    [Fact]
    public void SliceBordersComeFromTheTable()
    {
        ArtFixture.Install();
        // Borders are found with or without the "Images/" prefix and whatever the size suffix; a
        // picture with no slice gives zero, not an error.
        Assert.NotEqual(System.Numerics.Vector4.Zero, ArtPipeline.Slice("Images/ui/button"));
        Assert.NotEqual(System.Numerics.Vector4.Zero, ArtPipeline.Slice("ui/popup@512"));
        Assert.Equal(System.Numerics.Vector4.Zero, ArtPipeline.Slice("frame/unit"));
        Assert.Equal(System.Numerics.Vector4.Zero, ArtPipeline.Slice("ostrel/gold"));
        Assert.NotNull(FrameLayout.Of("Images/frame/unit@300x420"));
        Assert.Null(FrameLayout.Of("ui/button"));
    }

    [Fact]
    public void CreditsNameTheIconSet()
    {
        ArtFixture.Install();
        var credits = ArtPipeline.Credits();
        Assert.Contains("Icons made by", credits);
        Assert.Contains("CC BY 3.0", credits);
    }
}
