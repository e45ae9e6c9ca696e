using Desktop;
using Engine;
using Kavon;
using SkiaSharp;

namespace App.Tests;

/// <summary>Runs the shipped Kavon scene, silent, in a hosted window offscreen with a script component of
/// the test's own in it, and checks the frames the script saved.</summary>
internal static class KavonHosted
{
    public static T Run<T>(string name, int frames) where T : Component, new()
    {
        T director = null;
        int exitCode = HostedScene.Run(name, () =>
        {
            SceneManager.Register(0, "Kavon", scene =>
            {
                KavonScene.Build(scene, new KavonScene.Options { music = false, sounds = false });
                director = new SceneObject("Director", scene.Root).AddComponent<T>();
            });
        }, new HostOptions { StartScene = 0, Offscreen = true, Frames = frames, ScreenshotPath = RenderTests.OutputFile(name + "-last.png") },
            assets: Path.Combine(RenderTests.RepoRoot(), "assets"));
        Assert.Equal(0, exitCode);
        Assert.NotNull(director);
        return director;
    }

    /// <summary>Every saved frame is a whole screen with a picture on it.</summary>
    public static void CheckShots(IEnumerable<string> shots)
    {
        foreach (var png in shots)
        {
            using var bmp = SKBitmap.Decode(png);
            Assert.Equal(1920, bmp.Width);
            int colours = PictureChecks.Colours(bmp, 9);
            Assert.True(colours > 200, png + " has only " + colours + " colours");
        }
    }
}

/// <summary>A render script: steps that each wait a number of frames and then act, and the frames it saved.</summary>
internal abstract class ScriptedDirector : Component
{
    public readonly List<string> shots = new();
    readonly List<(int frames, Action act)> steps = new();
    int frame, next, at;

    protected void Shot(string name)
    {
        var path = RenderTests.OutputFile(name);
        HostedScene.Host.SaveScreenshot(path);
        shots.Add(path);
    }

    protected void Then(int frames, Action act) => steps.Add((frames, act));
    protected void ShotAfter(int frames, string name) => steps.Add((frames, () => Shot(name)));

    protected override void OnUpdate()
    {
        frame++;
        if (at >= steps.Count) return;
        if (next == 0) next = frame + steps[at].frames;
        if (frame < next) return;
        try { steps[at].act(); }
        catch (Exception e) { Log.Exception(e, "render step " + at); }
        at++;
        next = 0;
    }

    public bool Done => at >= steps.Count;
}
