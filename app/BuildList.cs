using System.Numerics;
using Engine;

namespace App;

/// <summary>Maps build indexes to scene builders. 0 is the launcher.</summary>
public static class BuildList
{
    public static void Register()
    {
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "Launcher", Shell.LauncherScene.Build);
        SceneManager.Register(1, "Ostrel", Ostrel.OstrelScene.Build);
        SceneManager.Register(2, "Kavon", Kavon.KavonScene.Build);
        SceneManager.Register(3, "Hollin", Hollin.HollinScene.Build);
        // Not a game: proves drawing and input end to end (`--scene 99`).
        SceneManager.Register(CheckScene, "Check", Placeholder("Card Table"));
    }

    public const int CheckScene = 99;

    public static readonly Vector2 ButtonSize = new(420, 110);
    public static readonly Vector2 ButtonPosition = new(0, -220);

    /// <summary>Stands in for a scene that has not been built yet: a picture, a title and a button.</summary>
    static SceneBuilder Placeholder(string title) => scene =>
    {
        var bg = new SceneObject("Background", scene.Root);
        bg.Transform.Stretch();
        bg.AddComponent<Image>().Color = Color.Hex("#1b1420");

        var picture = new SceneObject("Picture", scene.Root);
        picture.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(220, 220));
        picture.AddComponent<Image>().Sprite = "Images/Placeholder";

        var label = new SceneObject("Title", scene.Root);
        label.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(1400, 140));
        var l = label.AddComponent<Label>();
        l.Text = title;
        l.FontSize = 96;
        l.Color = Color.Hex("#e8d9b0");

        var button = new SceneObject("Button", scene.Root);
        button.Transform.Place(new Vector2(0.5f, 0.5f), ButtonPosition, ButtonSize);
        button.AddComponent<Image>();
        var text = new SceneObject("Text", button);
        text.Transform.Stretch();
        var t = text.AddComponent<Label>();
        t.Text = "Press me";
        t.FontSize = 44;
        button.AddComponent<PlaceholderButton>();
    };
}
