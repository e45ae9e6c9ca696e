using System.Numerics;
using Engine;

namespace App;

/// <summary>Maps build indexes to scene builders. 0 is the launcher.</summary>
public static class BuildList
{
    /// <summary>The scenes by build index, with what each is, for the build list and the option text.</summary>
    public static readonly (int index, string name, string what, SceneBuilder build)[] Scenes =
    {
        (0, "Launcher", "the launcher", Shell.LauncherScene.Build),
        (1, "Ostrel", "Ostrel", Ostrel.OstrelScene.Build),
        (2, "Kavon", "Kavon", Kavon.KavonScene.Build),
        (3, "Hollin", "Hollin", Hollin.HollinScene.Build),
        // Not a game: proves drawing and input end to end (`--scene 99`).
        (CheckScene, "Check", "a small check scene that proves drawing and input", Placeholder("Card Table")),
    };

    public static void Register()
    {
        SceneManager.ClearBuildList();
        foreach (var (index, name, _, build) in Scenes) SceneManager.Register(index, name, build);
    }

    /// <summary>"0 the launcher, 1 Ostrel, ...": the build indexes in words.</summary>
    public static string Describe() => string.Join(", ", Scenes.Select(s => s.index + " " + s.what));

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
