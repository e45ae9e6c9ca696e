using System.Diagnostics;
using System.Numerics;
using App;
using Engine;
using SkiaSharp;

namespace App.Tests;

[CollectionDefinition("Render", DisableParallelization = true)]
public class RenderCollection { }

/// <summary>Draws real frames offscreen through the application itself and looks at the PNG.</summary>
[Collection("Render")]
public class RenderTests
{
    internal static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "CardTable.sln"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>A fresh path under tests/output (git-ignored), where a developer can open the pictures.</summary>
    internal static string OutputFile(string name)
    {
        var dir = Path.Combine(RepoRoot(), "tests", "output");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, name);
        File.Delete(path);
        return path;
    }

    internal static (int code, string output) RunApp(params string[] args) => Run(null, args);

    /// <summary>Runs the application, under a wrapper command (xvfb-run) when one is given.</summary>
    internal static (int code, string output) Run(string[] wrapper, params string[] args) => RunWith(null, wrapper, args);

    /// <summary>The same, with the child's environment changed first.</summary>
    internal static (int code, string output) RunWith(Action<IDictionary<string, string>> environment, string[] wrapper, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(wrapper?[0] ?? dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (wrapper != null)
        {
            foreach (var w in wrapper.Skip(1)) psi.ArgumentList.Add(w);
            psi.ArgumentList.Add(dotnet);
            // A real window on the virtual display, not the offscreen driver the test run may have chosen.
            psi.Environment["SDL_VIDEODRIVER"] = "x11";
        }
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CardTable.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        environment?.Invoke(psi.Environment);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!ChildTestProcess.WaitForExit(p, TimeSpan.FromMinutes(2), TimeSpan.FromMinutes(6))) throw new TimeoutException("the application did not exit");
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [Fact]
    public void Application_opens_a_window_on_a_virtual_display()
    {
        var xvfb = new[] { "/usr/bin/xvfb-run", "/usr/local/bin/xvfb-run" }.FirstOrDefault(File.Exists);
        Assert.True(xvfb != null, "xvfb-run is missing (tools/setup-test-deps.sh installs it)");
        var png = OutputFile("window.png");
        var data = Directory.CreateTempSubdirectory("cardtable-window-");
        try
        {
            var (code, log) = Run(new[] { xvfb, "-a", "-s", "-screen 0 1920x1080x24" },
                "--screenshot", png, "--frames", "5", "--data-dir", data.FullName);
            Assert.True(code == 0, "exit code " + code + ":\n" + log);
        }
        finally { data.Delete(true); }
        using var bmp = SKBitmap.Decode(png);
        Assert.Equal(1920, bmp.Width);
        Assert.Equal(1080, bmp.Height);
    }

    static SKColor Expected(Engine.Color c) =>
        new((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));

    static bool Near(SKColor a, SKColor b, int tolerance = 6) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    [Fact]
    public void Placeholder_scene_draws_offscreen_with_its_button_where_layout_puts_it()
    {
        // Where layout puts the button, from the same scene built headless.
        Runtime.Reset();
        BuildList.Register();
        var scene = SceneManager.LoadSceneNow(BuildList.CheckScene);
        var buttonObject = scene.Find("Button");
        var rect = buttonObject.Transform.WorldRect;
        var button = buttonObject.GetComponent<PlaceholderButton>();
        var background = Expected(scene.Find("Background").GetComponent<Image>().Color);
        var face = Expected(button.Normal);
        Runtime.Reset();

        var png = OutputFile("placeholder-scene.png");
        var data = Directory.CreateTempSubdirectory("cardtable-render-");
        try
        {
            var (code, log) = RunApp("--offscreen", "--scene", BuildList.CheckScene.ToString(), "--screenshot", png, "--frames", "5", "--data-dir", data.FullName);
            Assert.True(code == 0, "exit code " + code + ":\n" + log);
            // The data folder is where --data-dir puts it: the run's log is there.
            Assert.Contains("Screenshot saved", File.ReadAllText(Path.Combine(data.FullName, "log.txt")));
        }
        finally { data.Delete(true); }

        using var bmp = SKBitmap.Decode(png);
        Assert.NotNull(bmp);
        Assert.Equal(1920, bmp.Width);
        Assert.Equal(1080, bmp.Height);

        // Not blank: many colours, and the background where nothing else is drawn.
        var seen = new HashSet<uint>();
        for (int y = 0; y < bmp.Height; y += 7)
            for (int x = 0; x < bmp.Width; x += 7)
                seen.Add((uint)bmp.GetPixel(x, y));
        Assert.True(seen.Count > 20, "only " + seen.Count + " colours");
        // Nothing in the scene is black, so a black pixel is a hole in the frame (a half-drawn read-back).
        int holes = 0;
        for (int y = 0; y < bmp.Height; y += 3)
            for (int x = 0; x < bmp.Width; x += 3)
            {
                var c = bmp.GetPixel(x, y);
                if (c.Red < 5 && c.Green < 5 && c.Blue < 5) holes++;
            }
        Assert.True(holes == 0, holes + " black pixels");
        Assert.True(Near(bmp.GetPixel(40, 40), background), "corner is " + bmp.GetPixel(40, 40));

        // The button's face fills its rectangle (pixel rows run top down) and stops at its edges.
        int left = (int)MathF.Round(rect.X), right = (int)MathF.Round(rect.XMax);
        int top = 1080 - (int)MathF.Round(rect.YMax), bottom = 1080 - (int)MathF.Round(rect.Y);
        int midY = (top + bottom) / 2;
        Assert.True(Near(bmp.GetPixel(left + 6, midY), face), "button left inside is " + bmp.GetPixel(left + 6, midY));
        Assert.True(Near(bmp.GetPixel(right - 6, midY), face), "button right inside is " + bmp.GetPixel(right - 6, midY));
        Assert.True(Near(bmp.GetPixel(left + 6, top + 6), face));
        Assert.True(Near(bmp.GetPixel(right - 6, bottom - 6), face));
        Assert.True(Near(bmp.GetPixel(left - 6, midY), background));
        Assert.True(Near(bmp.GetPixel(right + 6, midY), background));
        Assert.True(Near(bmp.GetPixel(left + 6, top - 6), background));
        Assert.True(Near(bmp.GetPixel(left + 6, bottom + 6), background));
        // Its label is drawn inside it: some pixels of the middle row are far from the face colour.
        int text = 0;
        for (int x = left; x < right; x++) if (!Near(bmp.GetPixel(x, midY), face, 40)) text++;
        Assert.True(text > 10, "no label pixels in the button");
    }
}
