using Desktop;
using Engine;
using Hollin;

namespace App.Tests;

/// <summary>Plays a render script over the shipped village scene (build index 3, with a launcher to quit to), in a
/// hosted window offscreen, and the scene's own conditions for the script to wait on.</summary>
internal static class HollinHosted
{
    /// <summary>A village picture sampled every 17 pixels shows more colours than this: felt, cards and panels.</summary>
    public static RenderScript Script(string prefix) => new(prefix, 50, 17);

    public static GameMenu Game => GameMenu.Instance;
    public static BoardControl Board => GameMenu.Instance.boardControl;
    public static MenuControl MC => MenuControl.Instance;

    /// <summary>The village as build index 3, and a launcher to quit to.</summary>
    internal static void BuildList()
    {
        SceneManager.Register(0, "Launcher", s => { });
        SceneManager.Register(3, "Hollin", HollinScene.Build);
    }

    public static void Run(RenderScript script, string name, bool testMode = false)
    {
        HollinScene.TestMode = testMode;
        int exitCode;
        try
        {
            exitCode = HostedScene.Run(name, BuildList, new HostOptions { StartScene = 3, Offscreen = true, Frames = HostedScene.FrameCap }, script.Frame);
        }
        finally { HollinScene.TestMode = false; }
        script.Finish(name);
        Assert.Equal(0, exitCode);
    }

    /// <summary>Nothing moves to an end. A speech bubble goes after two seconds: that call is no motion to wait for.</summary>
    public static string Still() => ScreenChecks.Still(0.5);

    /// <summary>The menu is shown at full strength and nothing moves to an end.</summary>
    public static string Shown(BasicMenu menu) => ScreenChecks.Open(menu?.SceneObject) ?? Still();

    /// <summary>A popup is shown at rest with its texts in their boxes and its answers on top.</summary>
    public static string PopupShown()
    {
        var p = MC.currentPopup;
        if (p == null) return "no popup";
        return ScreenChecks.Open(p.SceneObject) ?? Still() ?? ScreenChecks.AllFit(p.SceneObject)
            ?? new[] { p.buttonTrue, p.buttonFalse }.Where(b => b != null && b.SceneObject.ActiveInHierarchy).Select(b => ScreenChecks.OnTop(b.SceneObject)).FirstOrDefault(x => x != null);
    }

    /// <summary>The board in play: no popup, no menu over it, nothing moving to an end.</summary>
    public static string OnBoard() =>
        MC.currentPopup != null ? "a popup is open" : ScreenChecks.Open(Board.SceneObject) ?? Still();

    /// <summary>The pointer over a card's widget, as the board hears it.</summary>
    public static void PointAt(Card card) =>
        MessageBroker.Default.Publish(new VisibleCardInteraction { vc = Board.GetVisibleCard(card), interactionType = UIInteractionType.PointerEnter });

    /// <summary>The info box shows the card with its text inside the box.</summary>
    public static string BoxShows(Card card)
    {
        var box = Board.boxText;
        if (!box.SceneObject.ActiveInHierarchy) return "no info box";
        var name = MC.GetItemName(card.GetIDForText());
        return !box.PlainText.StartsWith(name) ? "the box shows " + ScreenChecks.PathOf(box.SceneObject) + " '" + box.PlainText + "'" : ScreenChecks.Shows(box);
    }

    /// <summary>The speech bubbles shown, over the board or over the building's panel.</summary>
    public static List<Label> Speeches() =>
        new[] { Board.vfxHolder, Board.speechLayer }.Where(h => h != null).SelectMany(h => h.GetComponentsInChildren<Label>())
            .Where(l => l.SceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(l.PlainText)).ToList();

    /// <summary>At least one speech bubble is shown, and each reads whole: its text in its box, in view.</summary>
    public static string SpeechShown() =>
        Speeches() is { Count: > 0 } said ? said.Select(l => ScreenChecks.Shows(l) ?? (ScreenChecks.InView(l.SceneObject) ? null : ScreenChecks.PathOf(l.SceneObject) + " is out of view")).FirstOrDefault(p => p != null)
        : "no one speaks";

    /// <summary>The building's panel is open with its name, and its Close takes the pointer.</summary>
    public static string PanelShows(Building building) =>
        Board.openBuilding != building ? "the panel shows " + Board.openBuilding?.GetType().Name
        : ScreenChecks.Open(Board.buildingPanel) ?? Still() ?? ScreenChecks.Shows(Board.buildingName) ?? ScreenChecks.OnTop(Board.closeBuildingButton.SceneObject);
}
