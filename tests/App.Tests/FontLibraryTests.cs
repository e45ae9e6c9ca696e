/*
 * Checks how `FontLibrary` turns a folder of font files into named chains of faces, using
 * temporary folders filled with renamed DejaVu fonts. Which face is in use is mostly judged by
 * measured width, since the bold face sets the same text wider than the others. `FileEnabled` and
 * `Region` are static and outlive a test, so the tests that change them put them back in a
 * `finally`. After each change to them the library is loaded or rebuilt before it is measured
 * again.
 */
using Desktop;
using Engine;

namespace App.Tests;

[Collection("Render")]
public class FontLibraryTests
{
    /// <summary>
    /// The fonts must be installed here; otherwise the copy in `Folder` throws before anything is
    /// checked.
    /// </summary>
    const string Dejavu = "/usr/share/fonts/truetype/dejavu/";

    /// <summary>
    /// Makes a font folder in which each file gets the name the test wants, whatever face it holds.
    /// A null `json` leaves out `fonts.json`, which is the case of a folder without a table. The
    /// caller deletes the folder.
    /// </summary>
    static string Folder(string json, params (string name, string source)[] files)
    {
        var dir = Directory.CreateTempSubdirectory("cardtable-fonts-").FullName;
        foreach (var (name, source) in files) File.Copy(Dejavu + source, Path.Combine(dir, name));
        if (json != null) File.WriteAllText(Path.Combine(dir, "fonts.json"), json);
        return dir;
    }

    [Fact]
    public void Fonts_json_names_chains_with_styled_faces_and_files_can_be_switched_off()
    {
        var dir = Folder("{\"body\": [\"Plain.ttf\", \"Wide.ttf\"], \"body-bold\": [\"Wide.ttf\"], \"broken\": [\"nothing.ttf\"]}",
            ("Plain.ttf", "DejaVuSansCondensed.ttf"), ("Wide.ttf", "DejaVuSans-Bold.ttf"));
        try
        {
            FontLibrary lib;
            using (var log = new LogCapture())
            {
                lib = FontLibrary.Load(dir);
                // A chain whose only file is missing is reported in the log by file name and then
                // left out of `Names`, without failing the load.
                Assert.True(log.Contains("nothing.ttf"));
            }
            Assert.True(lib.HasFonts);
            Assert.Contains("body", lib.Names);
            Assert.DoesNotContain("broken", lib.Names);
            // Asking for `body` in bold finds the chain named `body-bold`, the very same object,
            // so no thickening is needed and `fake` is false.
            Assert.Same(lib.Get("body-bold"), lib.Get("body", TextStyle.Bold, out bool fake));
            Assert.False(fake);
            // An unknown font falls back to body; bold with no bold face is thickened.
            Assert.Same(lib.Get("body"), lib.Get("display", TextStyle.Bold, out fake));
            Assert.True(fake);

            float plain = lib.Measure("Hello there", "body", 40, TextStyle.Normal).X;
            Assert.InRange(plain, 100, 400);
            // Width grows in step with size: 80 is twice 40, so the text is twice as wide,
            // compared to the whole unit.
            Assert.Equal(plain * 2, lib.Measure("Hello there", "body", 80, TextStyle.Normal).X, 0);
            // The height of one line is 1.2 times the size: 40 gives 48.
            Assert.Equal(48f, lib.Measure("x", "body", 40, TextStyle.Normal).Y, 3);

            // Switching the first face off makes the chain use the second (wider) one.
            FontLibrary.FileEnabled = f => f != "Plain.ttf";
            // The library is already loaded, so it is rebuilt to apply the new filter.
            lib.Rebuild();
            Assert.True(lib.Measure("Hello there", "body", 40, TextStyle.Normal).X > plain * 1.05f);
            FontLibrary.FileEnabled = null;
            lib.Rebuild();
            // Lifting the filter brings back the first width, so switching a file off does not
            // lose it.
            Assert.Equal(plain, lib.Measure("Hello there", "body", 40, TextStyle.Normal).X, 2);
        }
        finally
        {
            FontLibrary.FileEnabled = null;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_region_file_is_the_current_regions_face_then_the_default_regions()
    {
        // `{region}` in a file name is filled in with a region's name, so this one entry can stand
        // for `Cjk-A.ttf` or `Cjk-B.ttf`.
        var dir = Folder("{\"body\": [\"Plain.ttf\", \"Cjk-{region}.ttf\"]}",
            ("Plain.ttf", "DejaVuSansCondensed.ttf"), ("Cjk-A.ttf", "DejaVuSans.ttf"), ("Cjk-B.ttf", "DejaVuSans-Bold.ttf"));
        File.WriteAllText(Path.Combine(dir, "regions.json"), "{\"default\": \"A\", \"languages\": {\"Japanese\": \"B\"}}");
        var region = FontLibrary.Region;
        try
        {
            // With the leading face off, the region's face draws.
            FontLibrary.FileEnabled = f => f != "Plain.ttf";
            // No current region means the default from `regions.json`, here A, whose width is the
            // measure for the checks below.
            FontLibrary.Region = () => null;
            var lib = FontLibrary.Load(dir);
            float a = lib.Measure("Hello there", "body", 40, TextStyle.Normal).X;
            FontLibrary.Region = () => "B";
            lib.Rebuild();
            float b = lib.Measure("Hello there", "body", 40, TextStyle.Normal).X;
            // B is the bold face, so a width more than 5% greater shows that the region's own face
            // is drawing and not the default one.
            Assert.True(b > a * 1.05f, $"bold region face {b} vs default {a}");
            // The default region's face stands behind the region's own: with B off, A draws.
            FontLibrary.FileEnabled = f => f != "Plain.ttf" && f != "Cjk-B.ttf";
            lib.Rebuild();
            // The region is still B, yet the width is that of A, so the chain holds both faces in
            // that order.
            Assert.Equal(a, lib.Measure("Hello there", "body", 40, TextStyle.Normal).X, 2);
        }
        finally
        {
            FontLibrary.FileEnabled = null;
            FontLibrary.Region = region;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Without_a_table_every_font_file_forms_one_chain_and_without_fonts_a_system_font_serves()
    {
        var dir = Folder(null, ("b.ttf", "DejaVuSans.ttf"));
        var empty = Directory.CreateTempSubdirectory("cardtable-nofonts-").FullName;
        try
        {
            var lib = FontLibrary.Load(dir);
            Assert.True(lib.HasFonts);
            // With no table, even a name that nothing defines gets a usable chain from the files
            // found.
            Assert.True(lib.Measure("abc", "anything", 30, TextStyle.Normal).X > 0);
            using var log = new LogCapture();
            // The capture is opened after the first load, so the message can only come from the
            // empty folder. The lack of fonts is logged, and the library still has a font to draw
            // with.
            var system = FontLibrary.Load(empty);
            Assert.True(log.Contains("No fonts in"));
            Assert.True(system.HasFonts);
        }
        finally
        {
            Directory.Delete(dir, true);
            Directory.Delete(empty, true);
        }
    }
}
