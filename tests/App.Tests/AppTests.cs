using System.Numerics;
using App;
using Engine;

namespace App.Tests;

public class AppTests
{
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
        Assert.Equal(valid, o != null);
        Assert.Equal(valid, error == null);
    }

    [Fact]
    public void Screenshot_defaults_to_a_later_frame_and_options_land_where_they_should()
    {
        var o = Options.Parse(new[] { "--scene", "2", "--screenshot", "a.png", "--data-dir", "d" }, out _);
        Assert.Equal(2, o.Scene);
        Assert.Equal("a.png", o.Screenshot);
        Assert.Equal(30, o.Frames);
        Assert.Equal("d", o.DataDir);
    }

    [Fact]
    public void Unknown_option_prints_usage_and_exits_non_zero()
    {
        var (code, output) = RenderTests.RunApp("--no-such-option");
        Assert.NotEqual(0, code);
        Assert.Contains("unknown option: --no-such-option", output);
        Assert.Contains("usage:", output);
        (code, output) = RenderTests.RunApp("--scene", "99", "--offscreen", "--frames", "1");
        Assert.NotEqual(0, code);
        Assert.Contains("no scene with build index 99", output);
    }

    [Fact]
    public void Every_build_index_builds_and_the_placeholder_button_reacts_to_the_pointer()
    {
        Runtime.Reset();
        BuildList.Register();
        foreach (var i in SceneManager.BuildIndexes)
        {
            using var log = new LogCapture();
            var s = SceneManager.LoadSceneNow(i);
            Assert.NotNull(s.Find("Button"));
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        }
        var scene = SceneManager.LoadSceneNow(0);
        var button = scene.Find("Button");
        var image = button.GetComponent<Image>();
        var ctl = button.GetComponent<PlaceholderButton>();
        var label = button.GetComponentInChildren<Label>();
        Runtime.Step(1f / 60);
        Assert.Equal(ctl.Normal, image.Color);

        Input.MovePointer(Canvas.CanvasToScreen(button.Transform.WorldPosition));
        Runtime.Step(1f / 60);
        Assert.Equal(ctl.Hover, image.Color);
        Input.PressPointer();
        Runtime.Step(1f / 60);
        Assert.Equal(ctl.Pressed, image.Color);
        Input.ReleasePointer();
        Runtime.Step(1f / 60);
        Assert.Equal(1, ctl.Clicks);
        Assert.Equal("Clicked 1 time", label.Text);

        // Pressing outside and releasing over it is no click.
        Input.MovePointer(new Vector2(5, 5));
        Input.PressPointer();
        Runtime.Step(1f / 60);
        Input.MovePointer(Canvas.CanvasToScreen(button.Transform.WorldPosition));
        Input.ReleasePointer();
        Runtime.Step(1f / 60);
        Assert.Equal(1, ctl.Clicks);
        Runtime.Reset();
    }
}
