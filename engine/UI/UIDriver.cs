using System.Numerics;

namespace Engine;

/// <summary>Scripted pointer input for headless runs: moves, presses and releases go through Input and real
/// frames (Runtime.Step), exactly as a player's would.</summary>
public static class UIDriver
{
    /// <summary>Length of each scripted frame.</summary>
    public static float FrameTime = 1f / 60f;

    public static SceneObject Find(string name)
    {
        var o = SceneManager.ActiveScene?.Find(name);
        if (o == null) throw new InvalidOperationException("no object named '" + name + "' in the active scene");
        return o;
    }

    /// <summary>The centre of an object's rectangle in canvas space.</summary>
    public static Vector2 CenterOf(SceneObject o) => o.Transform.LocalToWorld(o.Transform.Rect.Center);

    public static void MoveTo(Vector2 canvasPoint)
    {
        Input.MovePointer(Canvas.CanvasToScreen(canvasPoint));
        Runtime.Step(FrameTime);
    }

    public static void Hover(string name) => MoveTo(CenterOf(Find(name)));

    public static void ClickAt(Vector2 canvasPoint, PointerButton button = PointerButton.Left)
    {
        MoveTo(canvasPoint);
        Input.PressPointer(button);
        Runtime.Step(FrameTime);
        Input.ReleasePointer(button);
        Runtime.Step(FrameTime);
    }

    public static void Click(string name, PointerButton button = PointerButton.Left) => ClickAt(CenterOf(Find(name)), button);
    public static void Click(SceneObject o, PointerButton button = PointerButton.Left) => ClickAt(CenterOf(o), button);

    /// <summary>Presses at one canvas point, moves in steps to another and releases there.</summary>
    public static void DragAt(Vector2 from, Vector2 to, int steps = 6, PointerButton button = PointerButton.Left)
    {
        MoveTo(from);
        Input.PressPointer(button);
        Runtime.Step(FrameTime);
        steps = Math.Max(1, steps);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Input.ReleasePointer(button);
        Runtime.Step(FrameTime);
    }

    public static void Drag(string name, Vector2 toCanvas, int steps = 6) => DragAt(CenterOf(Find(name)), toCanvas, steps);
    public static void Drag(SceneObject o, Vector2 toCanvas, int steps = 6) => DragAt(CenterOf(o), toCanvas, steps);

    /// <summary>Presses a key for one frame.</summary>
    public static void Tap(Key key)
    {
        Input.PressKey(key);
        Runtime.Step(FrameTime);
        Input.ReleaseKey(key);
        Runtime.Step(FrameTime);
    }

    public static void TypeText(string text)
    {
        foreach (var c in text) Input.Type(c);
        Runtime.Step(FrameTime);
    }
}
