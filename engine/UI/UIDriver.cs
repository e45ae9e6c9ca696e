using System.Numerics;

namespace Engine;

/// <summary>Scripted input for headless runs and scene tests: moves, presses and releases go through Input and
/// real frames (Runtime.Step), one frame per change, exactly as a player's would. A method's name says what its
/// points are: Canvas (the 1920 x 1080 reference canvas, y up) or Screen (window pixels, origin bottom left);
/// methods that take objects aim at the centre of the object's rectangle as it shows on screen.</summary>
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
    public static Vector2 CanvasPointOf(SceneObject o) => o.Transform.LocalToWorld(o.Transform.Rect.Center);

    /// <summary>The screen pixel over an object's rectangle centre, seen through the camera.</summary>
    public static Vector2 ScreenPointOf(SceneObject o) => Canvas.WorldToScreen(CanvasPointOf(o));

    public static void MoveToScreen(Vector2 screen)
    {
        Input.MovePointer(screen);
        Runtime.Step(FrameTime);
    }

    public static void MoveToCanvas(Vector2 canvas) => MoveToScreen(Canvas.CanvasToScreen(canvas));

    public static void Hover(string name) => Hover(Find(name));
    public static void Hover(SceneObject o) => MoveToScreen(ScreenPointOf(o));

    /// <summary>Moves over the point, presses, releases: three frames.</summary>
    public static void ClickScreen(Vector2 screen, PointerButton button = PointerButton.Left)
    {
        MoveToScreen(screen);
        Input.PressPointer(button);
        Runtime.Step(FrameTime);
        Input.ReleasePointer(button);
        Runtime.Step(FrameTime);
    }

    public static void ClickCanvas(Vector2 canvas, PointerButton button = PointerButton.Left) =>
        ClickScreen(Canvas.CanvasToScreen(canvas), button);

    public static void Click(string name, PointerButton button = PointerButton.Left) => Click(Find(name), button);
    public static void Click(SceneObject o, PointerButton button = PointerButton.Left) => ClickScreen(ScreenPointOf(o), button);

    /// <summary>Presses at one screen point, moves in steps to another and releases there.</summary>
    public static void DragScreen(Vector2 from, Vector2 to, int steps = 8, PointerButton button = PointerButton.Left)
    {
        MoveToScreen(from);
        Input.PressPointer(button);
        Runtime.Step(FrameTime);
        steps = Math.Max(1, steps);
        for (int i = 1; i <= steps; i++) MoveToScreen(Vector2.Lerp(from, to, i / (float)steps));
        Input.ReleasePointer(button);
        Runtime.Step(FrameTime);
    }

    /// <summary>Presses at one canvas point, moves in steps to another and releases there.</summary>
    public static void DragCanvas(Vector2 from, Vector2 to, int steps = 6, PointerButton button = PointerButton.Left) =>
        DragScreen(Canvas.CanvasToScreen(from), Canvas.CanvasToScreen(to), steps, button);

    public static void Drag(string name, Vector2 toCanvas, int steps = 6) => Drag(Find(name), toCanvas, steps);
    public static void Drag(SceneObject o, Vector2 toCanvas, int steps = 6) => DragCanvas(CanvasPointOf(o), toCanvas, steps);
    public static void Drag(SceneObject from, SceneObject to, int steps = 8) => DragScreen(ScreenPointOf(from), ScreenPointOf(to), steps);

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
