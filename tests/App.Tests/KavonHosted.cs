using Desktop;
using Engine;
using Kavon;

namespace App.Tests;

/// <summary>Plays a render script over the shipped Kavon scene, silent, in a hosted window offscreen, and the
/// scene's own conditions for the script to wait on.</summary>
internal static class KavonHosted
{
    /// <summary>A Kavon picture sampled every 9 pixels shows more colours than this: card art, frames and felt.</summary>
    public const int MinColours = 200, ColourStep = 9;

    public static RenderScript Script(string prefix) => new(prefix, MinColours, ColourStep);

    public static MenuControl MC => MenuControl.Instance;

    public static void Run(RenderScript script, string name)
    {
        int exitCode = HostedScene.Run(name, () =>
        {
            // The lines the units bark are picked from a generator of their own.
            VisualEvent.Choices.Reseed(HostedScene.Seed);
            SceneManager.Register(0, "Kavon", scene => KavonScene.Build(scene, new KavonScene.Options { music = false, sounds = false }));
        }, new HostOptions { StartScene = 0, Offscreen = true, Frames = HostedScene.FrameCap }, script.Frame,
            assets: Path.Combine(RenderTests.RepoRoot(), "assets"));
        script.Finish(name);
        Assert.Equal(0, exitCode);
    }

    /// <summary>The menu is shown at full strength and nothing moves to an end.</summary>
    public static string Shown(BasicMenu menu) => ScreenChecks.Open(menu?.SceneObject) ?? ScreenChecks.Still();

    /// <summary>The battle waits for the player: their turn has settled, End Turn is live and nothing moves.</summary>
    public static string PlayersTurn()
    {
        var vc = MC.battleMenu.visualsControl;
        return !MC.battleMenu.SceneObject.ActiveInHierarchy ? "no battle shown"
            : vc.renderQueue.Count > 0 ? vc.renderQueue.Count + " battle events still to show"
            : !vc.EndTurnLive ? "End Turn is not live" : ScreenChecks.Still();
    }

    /// <summary>The zoom shows the card's widget, at rest.</summary>
    public static string ZoomShows(VisibleCard source)
    {
        var info = MC.infoMenu;
        if (info.zoomedCard == null || !info.zoomedCard.SceneObject.ActiveInHierarchy) return "no zoom shown";
        return info.zoomSource == source ? ScreenChecks.Still() : "the zoom shows another card";
    }

    /// <summary>Each widget shown in view takes the pointer at its centre, with nothing drawn over it.</summary>
    public static string EachOnTop(IEnumerable<VisibleGameItem> items)
    {
        var shown = items.Where(v => v != null && v.SceneObject.ActiveInHierarchy && ScreenChecks.InView(v.SceneObject)).ToList();
        return shown.Count == 0 ? "nothing shown" : shown.Select(v => ScreenChecks.OnTop(v.SceneObject)).FirstOrDefault(p => p != null);
    }

    /// <summary>The card widgets' names and texts fit their boxes.</summary>
    public static string TextsFit(IEnumerable<VisibleCard> cards) =>
        cards.Where(v => v != null && v.SceneObject.ActiveInHierarchy)
            .Select(v => (v.nameLabel is { } n && n.SceneObject.ActiveInHierarchy ? ScreenChecks.Fits(n) : null)
                ?? (v.descriptionLabel is { } d && d.SceneObject.ActiveInHierarchy ? ScreenChecks.Fits(d) : null))
            .FirstOrDefault(p => p != null);
}
