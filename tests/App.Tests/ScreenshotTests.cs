using System.Diagnostics;
using SkiaSharp;

namespace App.Tests;

/// <summary>Screenshots taken as a user takes them: the application on its own, with its own defaults.</summary>
[Collection("Render")]
// Its tests run the application in child processes: a process of its own starts them beside the rest.
[OwnProcess]
public class ScreenshotTests
{
    /// <summary>Runs the application with the environment a user has: none of the test run's rasteriser or
    /// driver settings.</summary>
    static Process Start(params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var name in new[] { "LP_NUM_THREADS", "SDL_VIDEODRIVER", "ALSOFT_DRIVERS", "CARDTABLE_DATA_DIR" }) psi.Environment.Remove(name);
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CardTable.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    [Fact]
    public void Two_screenshots_of_a_still_screen_are_identical()
    {
        // The village hub under its start notice stands still once the notice has opened. Both runs at once,
        // as a busy machine would run them.
        var pngs = new[] { RenderTests.OutputFile("still-1.png"), RenderTests.OutputFile("still-2.png") };
        var dirs = pngs.Select(_ => Directory.CreateTempSubdirectory("cardtable-still-")).ToArray();
        try
        {
            var runs = pngs.Select((png, i) => Start("--offscreen", "--scene", "3", "--screenshot", png, "--frames", "240", "--data-dir", dirs[i].FullName)).ToArray();
            foreach (var p in runs)
            {
                if (!ChildTestProcess.WaitForExit(p, TimeSpan.FromMinutes(3), TimeSpan.FromMinutes(6))) throw new TimeoutException("the application did not exit");
                Assert.Equal(0, p.ExitCode);
                p.Dispose();
            }
        }
        finally { foreach (var d in dirs) d.Delete(true); }

        using var a = SKBitmap.Decode(pngs[0]);
        using var b = SKBitmap.Decode(pngs[1]);
        Assert.NotNull(a); Assert.NotNull(b);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differ = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) differ++;
        Assert.True(differ == 0, differ + " pixels differ between the two screenshots");
    }
}
