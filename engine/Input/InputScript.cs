using System.Numerics;

namespace Engine;

/// <summary>Scripted pointer input for headless scene tests: points at objects by their place on the screen
/// and steps frames so each change is seen by one frame, as a player's would be.</summary>
public static class InputScript
{
    public const float Frame = 1f / 60f;

    /// <summary>The screen pixel (origin bottom left) over an object's rectangle centre.</summary>
    public static Vector2 ScreenPointOf(SceneObject o)
    {
        var r = o.Transform.Rect;
        return Canvas.WorldToScreen(o.Transform.LocalToWorld(r.Center));
    }

    public static void MoveTo(Vector2 screen)
    {
        Input.MovePointer(screen);
        Runtime.Step(Frame);
    }

    /// <summary>Moves over the point, presses, releases: three frames.</summary>
    public static void ClickAt(Vector2 screen, PointerButton button = PointerButton.Left)
    {
        MoveTo(screen);
        Input.PressPointer(button);
        Runtime.Step(Frame);
        Input.ReleasePointer(button);
        Runtime.Step(Frame);
    }

    public static void Click(SceneObject o, PointerButton button = PointerButton.Left) => ClickAt(ScreenPointOf(o), button);

    /// <summary>Presses at one point, moves in steps to another and releases there.</summary>
    public static void Drag(Vector2 fromScreen, Vector2 toScreen, int steps = 8)
    {
        MoveTo(fromScreen);
        Input.PressPointer();
        Runtime.Step(Frame);
        steps = Math.Max(1, steps);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(fromScreen, toScreen, i / (float)steps));
        Input.ReleasePointer();
        Runtime.Step(Frame);
    }

    public static void Drag(SceneObject from, SceneObject to, int steps = 8) => Drag(ScreenPointOf(from), ScreenPointOf(to), steps);

    /// <summary>Presses and releases a key over two frames.</summary>
    public static void Tap(Key key)
    {
        Input.PressKey(key);
        Runtime.Step(Frame);
        Input.ReleaseKey(key);
        Runtime.Step(Frame);
    }
}
