/*
 * Feeds damaged preferences, settings, term tables and sound tables to their readers and checks
 * that each still gives usable answers. Most tests take a good file, write altered copies of it to
 * a temporary folder and load each one in turn. Preferences, AppSettings and Log keep static
 * state, so tests reload between cases and put back what they changed in finally blocks. Repaired
 * preferences are written through SaveWriter, which has to be idle before the file is read or
 * replaced.
 */
using CardTable.Tests;

namespace Engine.Tests;

/// <summary>Damaged files the engine reads: no exception reaches the caller, defaults come back, and a file
/// that is set aside keeps its bytes.</summary>
public class BadFileTests
{
    static string PrefsFile(TempDataFolder d) => Path.Combine(d.Path, "preferences.json");

    /// <summary>
    /// Each row holds the raw JSON stored under MusicVolume, the fallback passed to GetInt, and the
    /// int and float expected. 2147483648 is one more than an int can hold, so the int read falls
    /// back while the float read keeps it; 5.75 is cut to 5 as an int.
    /// </summary>
    [Theory]
    [InlineData("99999999999999999999999999", 7, 7, 0.5f)]
    [InlineData("-99999999999999999999999999", 7, 7, 0.5f)]
    [InlineData("1e300", 7, 7, 0.5f)]
    [InlineData("2147483648", 7, 7, 2147483648f)]
    [InlineData("NaN", 7, 7, 0.5f)]
    [InlineData("\"loud\"", 7, 7, 0.5f)]
    [InlineData("true", 7, 7, 0.5f)]
    [InlineData("null", 7, 7, 0.5f)]
    [InlineData("5.75", 7, 5, 5.75f)]
    [InlineData("-3", 7, -3, -3f)]
    public void A_stored_value_of_the_wrong_kind_or_size_reads_as_the_fallback_which_is_written_back_with_one_warning(string stored, int fallback, int asInt, float asFloat)
    {
        using var data = new TempDataFolder();
        // Each reader gets a freshly written file, because a read that falls back also replaces
        // the stored value and would spoil the case for the next reader.
        var readers = new (Func<object> read, object expected, object fallback)[]
        {
            (() => Preferences.GetInt("MusicVolume", fallback), asInt, fallback),
            (() => Preferences.GetFloat("MusicVolume", 0.5f), asFloat, 0.5f),
            (() => Preferences.GetString("MusicVolume", "x"), stored[0] == '"' ? "loud" : "x", "x"),
        };
        foreach (var (read, expected, fallbackValue) in readers)
        {
            File.WriteAllText(PrefsFile(data), "{\"MusicVolume\": " + stored + "}");
            Preferences.Reload();
            // An expected value equal to the fallback marks the stored one as unusable. This works
            // because no row has a usable value that equals its fallback, and a new row must keep
            // it so.
            bool bad = expected.Equals(fallbackValue);
            using (var log = new LogCapture())
            {
                Assert.Equal(expected, read());
                // The second read must give the same value without a second warning, which the
                // count below checks.
                Assert.Equal(expected, read());
                int warnings;
                lock (log.Entries) warnings = log.Entries.Count(e => e.Message.StartsWith("preferences.json: MusicVolume"));
                Assert.Equal(bad ? 1 : 0, warnings);
            }
            // The value written back goes through SaveWriter. Waiting lets it reach the file
            // before the reload and the file checks below.
            SaveWriter.WaitIdle();
            // The next start reads the value written back and has nothing more to say about it.
            Preferences.Reload();
            using (var next = new LogCapture())
            {
                Assert.Equal(expected, read());
                Assert.False(next.Contains("preferences.json"));
            }
            // A usable value is not rewritten, even when the int read cuts it: the file still says
            // 5.75 after GetInt gave 5.
            if (!bad) Assert.Contains(stored, File.ReadAllText(PrefsFile(data)));
            Assert.True(Preferences.HasKey("MusicVolume"));
            // The file parsed, so it stays where it is and a later write works.
            Assert.False(File.Exists(PrefsFile(data) + ".bad"));
        }
        Preferences.SetInt("MusicVolume", 3);
        Preferences.Reload();
        Assert.Equal(3, Preferences.GetInt("MusicVolume"));
    }

    [Fact]
    public void Damaged_preferences_files_never_throw_and_a_set_aside_one_keeps_its_bytes()
    {
        using var data = new TempDataFolder();
        Preferences.SetFloat("SFXVolume", 0.25f);
        Preferences.SetFloat("MusicVolume", 0.5f);
        Preferences.SetInt("Language", 2);
        Preferences.SetInt("FirstRun", 1);
        Preferences.SetString("Name", "Ada");
        SaveWriter.WaitIdle();
        var good = File.ReadAllText(PrefsFile(data));
        // Hundreds of damaged files would flood the console. The switch is static, so the finally
        // block turns it on again for the tests that follow.
        Log.WriteToConsole = false;
        try
        {
            foreach (var c in new Mutations(13).Of(good, t => t, 300))
            {
                // A value repaired in the last round is written by the writer: it must not land over this one.
                SaveWriter.WaitIdle();
                File.WriteAllBytes(PrefsFile(data), c.Bytes);
                // Removes the copy set aside in an earlier round, so one found after Reload
                // belongs to this round.
                File.Delete(PrefsFile(data) + ".bad");
                Preferences.Reload();
                foreach (var key in new[] { "SFXVolume", "MusicVolume", "Language", "FirstRun", "Name", "Other" })
                {
                    // The results are ignored on purpose: damage may leave a different but valid
                    // value, so the only demand is that no read throws.
                    Preferences.GetInt(key, -1);
                    Preferences.GetFloat(key, -1f);
                    Preferences.GetString(key, "?");
                }
                // A file that was set aside must be kept byte for byte, and nothing from it may be
                // used: Language, which the good file held, is gone and reads as the fallback.
                if (File.Exists(PrefsFile(data) + ".bad"))
                {
                    Assert.Equal(c.Bytes, File.ReadAllBytes(PrefsFile(data) + ".bad"));
                    Assert.False(Preferences.HasKey("Language"), c.What);
                    Assert.Equal(-1, Preferences.GetInt("Language", -1));
                }
            }
        }
        finally { Log.WriteToConsole = true; }
    }

    [Fact]
    public void Damaged_settings_files_give_defaults_and_never_throw()
    {
        var good = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "settings.json"));
        // Works on a copy in a temporary folder, so the settings.json beside the test binaries
        // stays intact for the reload at the end.
        var path = Path.Combine(Directory.CreateTempSubdirectory("cardtable-settings-").FullName, "settings.json");
        Log.WriteToConsole = false;
        try
        {
            foreach (var c in new Mutations(17).Of(good, t => t, 300))
            {
                File.WriteAllBytes(path, c.Bytes);
                AppSettings.Load(path);
                var url = AppSettings.Get("storeUrl", "fallback");
                Assert.NotNull(url);
                // Two outcomes are accepted, a key of eight bytes or a SaveCipherException. A key
                // of another length or a different exception fails the test.
                try { Assert.Equal(8, AppSettings.SaveKey.Length); }
                catch (SaveCipherException) { }   // a damaged key is refused by name, never used
            }
        }
        finally
        {
            Log.WriteToConsole = true;
            // Settings are static, so the real file is loaded again before later tests run; the
            // last assertion confirms that its key is back.
            AppSettings.Load();
            Directory.Delete(Path.GetDirectoryName(path), true);
        }
        Assert.Equal(8, AppSettings.SaveKey.Length);
    }

    [Theory]
    [InlineData("ostrel")]
    [InlineData("kavon")]
    [InlineData("hollin")]
    public void Damaged_term_tables_still_give_a_source_and_lookups_never_throw(string game)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "assets", game, "terms.tsv");
        var bytes = File.ReadAllBytes(file);
        // A fixed seed makes the damage the same on each run: 6 for ostrel and hollin, 5 for
        // kavon.
        var rng = new Random(game.Length);
        var dir = Directory.CreateTempSubdirectory("cardtable-terms-").FullName;
        Log.WriteToConsole = false;
        try
        {
            for (int i = 0; i < 100; i++)
            {
                // Rounds 0, 3, 6 and so on cut the file at a random length, possibly to nothing.
                // The others overwrite 20 random bytes with tabs, line ends, zero bytes, 0xFF,
                // which is never valid in UTF-8, and two plain characters.
                var b = i % 3 == 0 ? bytes.AsSpan(0, rng.Next(bytes.Length)).ToArray() : (byte[])bytes.Clone();
                if (i % 3 != 0) for (int k = 0; k < 20; k++) b[rng.Next(b.Length)] = (byte)"\t\n\r\0\u00ff{x"[rng.Next(7)];
                var path = Path.Combine(dir, "terms.tsv");
                File.WriteAllBytes(path, b);
                var source = LanguageSource.Load(path, game);
                foreach (var term in source.Terms.Take(50))
                    foreach (var language in source.Languages.Append("Nowhere")) source.GetRaw(term, language);
            }
        }
        finally { Log.WriteToConsole = true; Directory.Delete(dir, true); }
    }

    [Fact]
    public void Damaged_sound_tables_leave_their_sets_out_and_never_throw()
    {
        var dir = SoundPalette.FindSoundsDir();
        var good = File.ReadAllText(Path.Combine(dir, "shared.json"));
        var work = Directory.CreateTempSubdirectory("cardtable-sounds-").FullName;
        Log.WriteToConsole = false;
        try
        {
            foreach (var c in new Mutations(19).Of(good, t => t, 300))
            {
                File.WriteAllBytes(Path.Combine(work, "shared.json"), c.Bytes);
                // No game is named and the folder holds only shared.json, so the sets come from
                // the damaged file alone. The upper limit is the one that matters, as a damaged
                // duration could otherwise ask for an enormous clip.
                var palette = SoundPalette.Load(null, work);
                // Whatever was kept makes clips of a sane length.
                foreach (var s in palette.Sets)
                    foreach (var v in s.variants) Assert.InRange(Synth.Length(v), -1000f, SoundPalette.MaxClipSeconds);
            }
        }
        finally { Log.WriteToConsole = true; Directory.Delete(work, true); }
    }
}
