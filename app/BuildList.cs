using System.Numerics;
using Engine;

namespace App;

/// <summary>Maps build indexes to scene builders. 0 is the launcher.</summary>
public static class BuildList
{
    public static void Register()
    {
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "Launcher", Placeholder("Card Table"));
        SceneManager.Register(1, "Ostrel", Placeholder("Ostrel"));
        SceneManager.Register(2, "Kavon", Placeholder("Kavon"));
        SceneManager.Register(3, "Hollin", Placeholder("Hollin"));
    }

    static SceneBuilder Placeholder(string title) => scene =>
    {
        var bg = new SceneObject("Background", scene.Root);
        bg.Transform.Stretch();
        bg.AddComponent<Image>().Color = Color.Hex("#1b1420");
        var label = new SceneObject("Title", scene.Root);
        label.Transform.Place(new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(1200, 200));
        var l = label.AddComponent<Label>();
        l.Text = title;
        l.FontSize = 96;
    };
}
