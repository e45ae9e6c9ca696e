/*
 * Checks the engine's services one at a time: save encryption, text hashing, preferences,
 * settings, save files, links, random numbers, audio and screen requests. Tests that touch the
 * disk work in a TempDataFolder, and failures that the services absorb are observed through a
 * LogCapture. Several services keep static state, so tests that redirect the data folder, settings
 * or link opener put it back in Dispose or a finally block, even when an assertion fails. Cipher
 * and hash results are pinned to literal values, so a change of algorithm or text encoding shows
 * up at once.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>Points the persistent data folder at a fresh temporary folder for one test.</summary>
public sealed class TempDataFolder : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder exists by the time its
    /// path is handed to DataFolder. Inside this class the name hides System.IO.Path.
    /// </summary>
    public readonly string Path = Directory.CreateTempSubdirectory("cardtable-test-").FullName;
    /// <summary>
    /// Reload must follow SetPath, so that values cached from the previous folder are dropped and
    /// the next read uses this one.
    /// </summary>
    public TempDataFolder() { DataFolder.SetPath(Path); Preferences.Reload(); }
    public void Dispose()
    {
        // The redirection ends and the cache is dropped before the folder is deleted, so no later
        // read relies on the deleted path.
        DataFolder.SetPath(null);
        Preferences.Reload();
        TestFolders.Delete(Path);
    }
}

public class ServicesTests
{
    /// <summary>
    /// Eight ASCII characters give eight bytes, the length DES requires for its key and, used as
    /// IV, for its block.
    /// </summary>
    static readonly byte[] Key = System.Text.Encoding.ASCII.GetBytes("abcdefgh");

    [Fact]
    public void Cipher_matches_a_known_vector()
    {
        // DES-CBC, key = IV = "abcdefgh", over UTF-16LE, Base64 (computed once with an independent tool).
        const string cipher = "jSovr48KEjfy1174hdINLkSH5y8cQjJk5O3fPvzFvwc=";
        // Checking both directions against a fixed text catches a change that a round trip alone
        // would miss, such as another encoding used on both sides.
        Assert.Equal(cipher, SaveCipher.Encrypt("Hello, save!", Key));
        Assert.Equal("Hello, save!", SaveCipher.Decrypt(cipher, Key));
    }

    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("abc", -1373726339)]
    [InlineData("Ostrel", 832286078)]
    [InlineData("seed-Ü", 1007514347)]
    public void Stable_hash_is_pinned(string text, int expected)
    {
        // Text seeds for GameRandom go through this hash, so a changed result would change the
        // sequence a seed gives. The built-in string.GetHashCode would not do, as it differs
        // between processes.
        Assert.Equal(expected, StableHash.Of(text));
    }

    [Fact]
    public void Preferences_survive_a_restart_and_delete_all()
    {
        using var data = new TempDataFolder();
        Preferences.SetInt("FirstRun", 1);
        Preferences.SetFloat("SFXVolume", 0.25f);
        Preferences.SetString("Language", "English");
        // Plays the part of a restart: cached values are dropped, and with no save call in
        // between, the setters alone must be enough for the values to reach the file.
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("FirstRun"));
        Assert.Equal(0.25f, Preferences.GetFloat("SFXVolume"));
        Assert.Equal("English", Preferences.GetString("Language"));
        Assert.True(Preferences.HasKey("Language"));
        Assert.Equal(7, Preferences.GetInt("Missing", 7));
        Preferences.DeleteKey("Language");
        Preferences.Reload();
        Assert.False(Preferences.HasKey("Language"));
        Preferences.DeleteAll();
        Preferences.Reload();
        Assert.False(Preferences.HasKey("FirstRun"));
        // A leftover temporary file would mean that a write was not completed by its final rename.
        Assert.Empty(Directory.GetFiles(data.Path, "*.tmp"));
    }

    [Fact]
    public void Missing_or_unreadable_preferences_give_defaults_a_log_line_and_a_kept_copy()
    {
        using var data = new TempDataFolder();
        using (var log = new LogCapture())
        {
            // The file is read on first access, not in Reload, so the capture has to be open
            // before this call to see the log line.
            Assert.Equal(3, Preferences.GetInt("FirstRun", 3));
            Assert.True(log.Contains("No preferences file"));
        }
        var file = Path.Combine(data.Path, "preferences.json");
        File.WriteAllText(file, "{ this is not json");
        Preferences.Reload();
        using (var log = new LogCapture())
        {
            Assert.Equal(3, Preferences.GetInt("FirstRun", 3));
            Assert.True(log.Contains("Preferences unreadable"));
        }
        Assert.Equal("{ this is not json", File.ReadAllText(file + ".bad"));
        // Writing a new preferences file must leave the kept copy of the unreadable one untouched,
        // as the next check shows.
        Preferences.SetInt("FirstRun", 1);
        Assert.Equal("{ this is not json", File.ReadAllText(file + ".bad"));
    }

    [Fact]
    public void Unreadable_settings_file_gives_defaults_and_a_log_line()
    {
        using var data = new TempDataFolder();
        var path = Path.Combine(data.Path, "settings.json");
        File.WriteAllText(path, "[broken");
        try
        {
            using var log = new LogCapture();
            AppSettings.Load(path);
            Assert.True(log.Contains("Settings file unreadable"));
            // After a failed load each lookup gets the caller's fallback, and no exception reaches
            // the caller.
            Assert.Equal("fallback", AppSettings.Get("storeUrl", "fallback"));
        }
        finally { AppSettings.Load(); }
        // Runs after the finally block has loaded the normal settings again; the key must have the
        // eight-unit length that the cipher needs.
        Assert.Equal(8, AppSettings.SaveKey.Length);
    }

    [Fact]
    public void Save_files_are_written_atomically_and_unreadable_ones_kept_as_bad()
    {
        using var data = new TempDataFolder();
        var path = Path.Combine(data.Path, "SaveData.txt");
        SaveFiles.WriteAtomic(path, "one");
        // The second write goes over an existing file, and the single file left in the folder
        // shows that no temporary one stays behind.
        SaveFiles.WriteAtomic(path, "two");
        Assert.Equal("two", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(data.Path));

        Assert.True(SaveFiles.TryLoad(path, t => t.ToUpperInvariant(), out var loaded));
        Assert.Equal("TWO", loaded);
        // A missing file is an ordinary false with a null result, not an error.
        Assert.False(SaveFiles.TryLoad(Path.Combine(data.Path, "none.txt"), t => t, out string none));
        Assert.Null(none);

        using var log = new LogCapture();
        // An exception from the parser counts as an unreadable file: it is caught and logged, and
        // the file is moved to ".bad". The type argument is written out because neither the
        // throwing lambda nor the discard lets the compiler infer it.
        Assert.False(SaveFiles.TryLoad<string>(path, _ => throw new FormatException("garbled"), out _));
        Assert.True(log.Contains("garbled"));
        Assert.False(File.Exists(path));
        Assert.Equal("two", File.ReadAllText(path + ".bad"));
    }

    [Theory]
    [InlineData("https://example.com/store", true)]
    [InlineData("http://example.com/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("/relative/path", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("https://", false)]
    public void Only_http_and_https_links_are_opened(string url, bool opens)
    {
        var opened = new List<Uri>();
        var before = Application.UrlOpener;
        // Swaps in a recorder so that no browser starts, and keeps the earlier opener for the
        // finally block.
        Application.UrlOpener = opened.Add;
        try
        {
            using var log = new LogCapture();
            Assert.Equal(opens, Application.OpenURL(url));
            Assert.Equal(opens ? 1 : 0, opened.Count);
            Assert.Equal(!opens, log.Contains("Refused to open link"));
        }
        finally { Application.UrlOpener = before; }
    }

    [Fact]
    public void Global_random_is_seedable_and_keeps_its_range_conventions()
    {
        GameRandom.InitState(StableHash.Of("abc123"));
        // ToArray draws the numbers now; a lazy sequence would be drawn only after the second
        // seeding.
        var first = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 10)).ToArray();
        GameRandom.InitState(StableHash.Of("abc123"));
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 10)).ToArray());
        var rng = new Rng(5);
        for (int i = 0; i < 2000; i++)
        {
            int n = rng.Range(2, 5);
            // The whole-number range leaves out its upper bound, so 2 to 5 gives 2, 3 or 4, while
            // the fractional range may touch both ends.
            Assert.InRange(n, 2, 4);
            Assert.InRange(rng.Range(1f, 2f), 1f, 2f);
            Assert.True(rng.InsideUnitSphere().LengthSquared() <= 1f);
        }
        // An empty whole-number range returns its lower bound, and a reversed fractional range
        // returns its first argument; neither throws.
        Assert.Equal(3, rng.Range(3, 3));
        Assert.Equal(2f, rng.Range(2f, 1f));
    }

    [Fact]
    public void Null_audio_plays_silence_for_the_clip_length()
    {
        Runtime.Reset();
        var backend = new NullAudioBackend();
        // 22050 samples at 44100 per second last 0.5 s, so a run of 0.6 s outlasts the plain
        // voice, while the looping one plays until stopped.
        var clip = new AudioClip("beep", new float[44100 / 2]);   // half a second
        var voice = backend.Play(clip);
        var loop = backend.Play(clip, loop: true);
        Assert.True(voice.IsPlaying);
        Runtime.Run(0.6f);
        Assert.False(voice.IsPlaying);
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
        // A null clip still yields a voice object, one that is not playing, so callers need no
        // null check on the result.
        Assert.False(backend.Play(null).IsPlaying);
        Assert.True(AudioOutput.Backend != null);
    }

    [Fact]
    public void Screen_requests_are_recorded_for_the_host()
    {
        // The version is a static counter that other code may already have raised, so the test
        // compares with this starting value: two requests add at least 2.
        int v = Screen.Version;
        Screen.SetResolution(1280, 720, false);
        Assert.Equal(new Resolution(1280, 720), Screen.RequestedResolution);
        Screen.FullScreen = true;
        Assert.True(Screen.Version >= v + 2);
        Screen.FullScreen = false;
        // The reported size must match the Canvas size, not the 1280 by 720 that was only
        // requested.
        Assert.Equal(new Vector2(Screen.Width, Screen.Height), new Vector2(Canvas.ScreenWidth, Canvas.ScreenHeight));
    }
}
