/*
 * Times one engine step plus the draw list on a synthetic scene, with no window or GPU involved.
 * Setup resets the runtime, registers Build as scene 0, loads it, and starts the tweens if
 * Tweening is set. Frame is both the warm-up and the measured body, so each call moves the same
 * live scene on by a sixtieth of a second.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>The CPU side of one frame (update, layout, draw list) of a busy screen: 500 images and
/// 100 labels in nested panels, idle or with 100 tweens running.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    [Params(false, true)]
    public bool Tweening;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Runtime.Reset();
        SceneManager.ClearBuildList();
        SceneManager.Register(0, "Busy", Build);
        SceneManager.LoadSceneNow(0);
        if (Tweening)
        {
            int n = 0;
            // The endless loops keep the tweens running however many frames the benchmark takes.
            // Durations cycle from 1.0 to 1.6 seconds, so the cards do not all turn back on the
            // same frame. Only 100 of the 160 cards are tweened.
            foreach (var o in SceneManager.ActiveScene.Root.Descendants().Where(o => o.Name == "Card").Take(100).ToArray())
                Tween.RotateBy(o, 360, 1f + (n++ % 7) * 0.1f).SetLoops(-1, LoopType.PingPong);
        }
        for (int i = 0; i < 10; i++) Frame();
    }

    static void Build(Scene scene)
    {
        var bg = new SceneObject("Background", scene.Root);
        bg.Transform.Stretch();
        bg.AddComponent<Image>().Color = Color.Hex("#1b1420");
        int images = 1, labels = 0;
        for (int p = 0; p < 20; p++)
        {
            var panel = new SceneObject("Panel", scene.Root);
            // Lays the panels out five to a row; p / 5 is an integer division. Panel 7 is column
            // 2, row 1, which gives the anchor (0.5, 0.375).
            panel.Transform.Place(new Vector2((p % 5) / 5f + 0.1f, (p / 5) / 4f + 0.125f), Vector2.Zero, new Vector2(360, 250));
            panel.AddComponent<Image>().Sprite = "Images/Panel";
            images++;
            // Each card adds two images, so 20 panels of 1 + 16 and the background make 341. Five
            // labelled cards per panel give the 100 labels.
            for (int c = 0; c < 8 && images < 500; c++)
            {
                var card = new SceneObject("Card", panel);
                card.Transform.Place(new Vector2(0.1f + c * 0.11f, 0.5f), Vector2.Zero, new Vector2(40, 60));
                card.AddComponent<Image>().Sprite = "Images/Card" + c;
                images++;
                var art = new SceneObject("Art", card);
                art.Transform.Stretch();
                art.AddComponent<Image>().Slice = new Vector4(4, 4, 4, 4);
                images++;
                if (labels < 100 && c < 5)
                {
                    var text = new SceneObject("Cost", card);
                    text.Transform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(40, 20));
                    var l = text.AddComponent<Label>();
                    l.Text = (c + p).ToString();
                    l.FontSize = 16;
                    labels++;
                }
            }
        }
        // Tops the count up to exactly 500, here with 159 small images, so changing the panels'
        // contents keeps the total as long as they stay below it.
        while (images < 500)
        {
            var extra = new SceneObject("Extra", scene.Root);
            extra.Transform.Place(new Vector2(0.5f, 0.05f), new Vector2(images, 0), new Vector2(4, 4));
            extra.AddComponent<Image>();
            images++;
        }
    }

    [Benchmark]
    public int Frame()
    {
        Runtime.Step(1f / 60f);
        return Runtime.BuildDrawList().Count;
    }
}
