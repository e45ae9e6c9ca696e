/*
 * Checks the program at three depths: option parsing called directly, whole runs started with a
 * home folder of their own, and scenes stepped inside the test process. Whole runs go through
 * `RenderTests.RunWith`, which is handed an edit of the environment and gives back the exit code
 * and the output. The tests then list the temporary folders to see what the run wrote, and delete
 * them in a `finally`. The last test shares the engine's static state (`Runtime`, `SceneManager`,
 * `Input`), so it resets that state before it registers and loads any scene.
 */
using System.Numerics;
using App;
using Engine;

namespace App.Tests;

public class AppTests
{
    /// <summary>
    /// Parsing is strict: an unknown name, a missing value, a negative or non-numeric scene and a
    /// frame count of 0 are each refused, while an empty command line is valid. In the last row
    /// `--offscreen` follows `--data-dir`, and the row is refused because an option name is not
    /// taken as a value.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--scene", "2", "--offscreen" }, true)]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "3", "--data-dir", "d" }, true)]
    [InlineData(new[] { "--bogus" }, false)]
    [InlineData(new[] { "--scene" }, false)]
    [InlineData(new[] { "--scene", "-1" }, false)]
    [InlineData(new[] { "--scene", "x" }, false)]
    [InlineData(new[] { "--frames", "0" }, false)]
    [InlineData(new[] { "--screenshot" }, false)]
    [InlineData(new[] { "--data-dir", "--offscreen" }, false)]
    public void Options_parse_or_refuse(string[] args, bool valid)
    {
        var o = Options.Parse(args, out var error);
        // Exactly one of the two results is set: options without an error, or an error without
        // options.
        Assert.Equal(valid, o != null);
        Assert.Equal(valid, error == null);
    }

    [Fact]
    public void Screenshot_defaults_to_a_later_frame_and_options_land_where_they_should()
    {
        var o = Options.Parse(new[] { "--scene", "2", "--screenshot", "a.png", "--data-dir", "d" }, out _);
        Assert.Equal(2, o.Scene);
        Assert.Equal("a.png", o.Screenshot);
        // No `--frames` was given, so 30 is the count that a screenshot run falls back to.
        Assert.Equal(30, o.Frames);
        Assert.Equal("d", o.DataDir);
    }

    /// <summary>The app as a user starts it: no data folder given, its user folders under a home of its own.</summary>
    static (int code, string output) RunAtHome(DirectoryInfo home, string[] wrapper, params string[] args) =>
        RenderTests.RunWith(env =>
        {
            // A variable inherited from the machine running the tests would move the folders out
            // of `home`, and the checks on `home` would then look in the wrong place. With these
            // three gone, `HOME` alone decides where they lie.
            env.Remove("CARDTABLE_DATA_DIR");
            env.Remove("XDG_DATA_HOME");
            env.Remove("XDG_CACHE_HOME");
            env["HOME"] = home.FullName;
        }, wrapper, args);

    /// <summary>
    /// Folders are listed as well as files, so an empty result also proves that no empty folder was
    /// created.
    /// </summary>
    static string[] FilesUnder(DirectoryInfo d) =>
        d.EnumerateFileSystemInfos("*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(d.FullName, f.FullName)).ToArray();

    /// <summary>
    /// A refused command line ends with 2 and a request for help with 0. Scene 7 is well formed and
    /// is refused only because the build list has no such index, so that row covers a check made
    /// after parsing.
    /// </summary>
    [Theory]
    [InlineData(2, "unknown option: --no-such-option", "--no-such-option")]
    [InlineData(2, "no scene with build index 7", "--scene", "7", "--offscreen", "--frames", "1")]
    [InlineData(2, "--frames needs a number", "--frames", "0")]
    [InlineData(0, "usage:", "--help")]
    public void Options_are_answered_before_any_folder_or_log_is_made(int exit, string says, params string[] args)
    {
        var home = Directory.CreateTempSubdirectory("cardtable-home-");
        try
        {
            var (code, output) = RunAtHome(home, null, args);
            Assert.Equal(exit, code);
            Assert.Contains(says, output);
            // The answer is the list of options, which names every build index with what it is.
            Assert.Contains(Options.Usage, output.ReplaceLineEndings("\n"));
            Assert.Contains(BuildList.Describe(), output);
            // Pins one real entry, index then name, since the check above would also pass if the
            // description were empty.
            Assert.Contains("3 Hollin", BuildList.Describe());
            Assert.Empty(FilesUnder(home));
        }
        finally { home.Delete(true); }
    }

    [Fact]
    public void The_picture_cache_lies_in_the_user_cache_folder_apart_from_the_saves_unless_the_data_folder_is_given()
    {
        var home = Directory.CreateTempSubdirectory("cardtable-home-");
        var data = Directory.CreateTempSubdirectory("cardtable-data-");
        try
        {
            var (code, output) = RunAtHome(home, null, "--offscreen", "--frames", "3");
            Assert.True(code == 0, output);
            // With the XDG variables removed, the cache is expected in `.cache` and the saves in
            // `.local/share`, both under `HOME`.
            var cache = new DirectoryInfo(Path.Combine(home.FullName, ".cache", "CardTable", "art"));
            Assert.True(cache.Exists && cache.GetFiles("*.png").Length > 0, "no pictures in " + cache.FullName + ": " + string.Join(", ", FilesUnder(home)));
            var saves = new DirectoryInfo(Path.Combine(home.FullName, ".local", "share", "CardTable"));
            Assert.True(File.Exists(Path.Combine(saves.FullName, "log.txt")));
            // Pictures must stay out of the saves folder, at whatever depth, because the listing
            // goes through its subfolders.
            Assert.DoesNotContain(FilesUnder(saves), f => f.EndsWith(".png"));

            // A data folder given on the command line keeps the run's cache with it, and nothing else is touched.
            var other = Directory.CreateTempSubdirectory("cardtable-home-");
            try
            {
                (code, output) = RunAtHome(other, null, "--offscreen", "--frames", "3", "--data-dir", data.FullName);
                Assert.True(code == 0, output);
                Assert.NotEmpty(new DirectoryInfo(Path.Combine(data.FullName, "cache", "art")).GetFiles("*.png"));
                // Neither the log nor the cache may fall back to the home folder once a data
                // folder is named.
                Assert.Empty(FilesUnder(other));
            }
            finally { other.Delete(true); }
        }
        finally { home.Delete(true); data.Delete(true); }
    }

    [XvfbFact]
    public void A_normal_start_writes_only_what_a_user_should_act_on_to_the_console_each_once()
    {
        var home = Directory.CreateTempSubdirectory("cardtable-home-");
        try
        {
            // A real window and the real sound library, which looks for a sound card (the test machine has none).
            var (code, output) = RenderTests.RunWith(env =>
            {
                // An inherited driver choice could keep the sound library from looking for a card,
                // and the messages this test is about might then not appear.
                env.Remove("ALSOFT_DRIVERS");
                env.Remove("CARDTABLE_DATA_DIR");
                env["HOME"] = home.FullName;
            }, new[] { XvfbDrag.Which("xvfb-run"), "-a", "-s", "-screen 0 1920x1080x24" }, "--frames", "90");
            Assert.True(code == 0, output);
            // Lines are trimmed and blank ones dropped first, so two lines that differ only in
            // surrounding spaces count as a repeat in the check below.
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.StartsWith("[Info]", StringComparison.Ordinal));
            Assert.Equal(lines.Length, lines.Distinct().Count());
            // What the console leaves out is in the run's log.
            var log = File.ReadAllText(Path.Combine(home.FullName, ".local", "share", "CardTable", "log.txt"));
            // Shows that info messages were produced during the run, so their absence from the
            // console is not just silence.
            Assert.Contains("[Info] ", log);
        }
        finally { home.Delete(true); }
    }

    [Fact]
    public void Every_build_index_builds_and_the_placeholder_button_reacts_to_the_pointer()
    {
        Runtime.Reset();
        BuildList.Register();
        foreach (var i in SceneManager.BuildIndexes)
        {
            // A capture for each scene, disposed at the end of its turn, ties a logged error to
            // the scene being loaded.
            using var log = new LogCapture();
            var s = SceneManager.LoadSceneNow(i);
            Assert.NotEmpty(s.Root.Children);
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        }
        var scene = SceneManager.LoadSceneNow(BuildList.CheckScene);
        var button = scene.Find("Button");
        var image = button.GetComponent<Image>();
        var ctl = button.GetComponent<PlaceholderButton>();
        var label = button.GetComponentInChildren<Label>();
        // Input set between steps shows its effect after the next `Step`, so each colour or count
        // below is read only after one. This first step shows the resting colour before the
        // pointer is moved.
        Runtime.Step(1f / 60);
        Assert.Equal(ctl.Normal, image.Color);

        // The button's position is in canvas units and the pointer's in screen units, so it has to
        // be converted or the pointer could miss the button.
        Input.MovePointer(Canvas.CanvasToScreen(button.Transform.WorldPosition));
        Runtime.Step(1f / 60);
        Assert.Equal(ctl.Hover, image.Color);
        Input.PressPointer();
        Runtime.Step(1f / 60);
        Assert.Equal(ctl.Pressed, image.Color);
        Input.ReleasePointer();
        Runtime.Step(1f / 60);
        // The click is counted once the pointer is released over the button that was pressed.
        Assert.Equal(1, ctl.Clicks);
        Assert.Equal("Clicked 1 time", label.Text);

        // Pressing outside and releasing over it is no click.
        Input.MovePointer(new Vector2(5, 5));
        Input.PressPointer();
        // This step lets the press be seen at (5, 5), before the pointer moves over the button.
        // Without it, press and release would fall into the same step.
        Runtime.Step(1f / 60);
        Input.MovePointer(Canvas.CanvasToScreen(button.Transform.WorldPosition));
        Input.ReleasePointer();
        Runtime.Step(1f / 60);
        // The count is still 1 from the first click, so the release alone added nothing.
        Assert.Equal(1, ctl.Clicks);
        // Clears the shared engine state so that the next test does not start with this scene
        // loaded.
        Runtime.Reset();
    }
}
