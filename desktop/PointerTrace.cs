using System.Globalization;
using System.Text;
using Engine;

namespace Desktop;

/// <summary>With --trace-pointer the host writes to standard output where the window is, where its buttons and
/// draggable objects are (window points, origin top left, whenever that list changes), where the pointer is and
/// what it is over (when that changes), each key pressed, and every frame of a drag where the pointer and the dragged object are. A driver outside the process (xdotool under Xvfb) reads it
/// to aim its clicks and to see that a dragged card follows the pointer.</summary>
public sealed class PointerTrace
{
    string lastWindow, lastTargets, lastPointer;
    int frame;

    public void Frame(Microsoft.Xna.Framework.Rectangle client, int pixelHeight)
    {
        frame++;
        var window = F("trace window {0} {1} {2} {3}", client.X, client.Y, client.Width, client.Height);
        if (window != lastWindow) { lastWindow = window; Write(window); }

        var at = ToWindow(Input.PointerPosition, pixelHeight);
        var pointer = F("trace pointer {0} {1} {2} over {3}", at.X, at.Y, Input.GetPointer() ? "down" : "up", EventSystem.PointerOver?.Name ?? "-");
        if (pointer != lastPointer) { lastPointer = pointer; Write(pointer); }

        foreach (var key in EventSystem.KeysDown) Write(F("trace key {0}", key));

        var drag = EventSystem.GetPointerData(PointerButton.Left);
        if (drag.Dragging && drag.PointerDrag != null)
        {
            var o = ToWindow(Canvas.CanvasToScreen(UIDriver.CanvasPointOf(drag.PointerDrag)), pixelHeight);
            var p = ToWindow(drag.Position, pixelHeight);
            Write(F("trace drag {0} pointer {1} {2} object {3} {4}", drag.PointerDrag.Name, p.X, p.Y, o.X, o.Y));
        }

        if (frame % 15 != 1) return;
        var scene = SceneManager.ActiveScene;
        if (scene == null) return;
        var sb = new StringBuilder();
        foreach (var o in scene.Root.Descendants())
        {
            if (!o.ActiveInHierarchy) continue;
            string kind = o.GetComponent<IBeginDragHandler>() != null ? "drag" : o.GetComponent<Button>() != null ? "button" : null;
            if (kind == null) continue;
            var c = ToWindow(Canvas.CanvasToScreen(UIDriver.CanvasPointOf(o)), pixelHeight);
            sb.Append(F("trace target {0} {1} {2} {3}\n", kind, o.Name, c.X, c.Y));
        }
        var targets = sb.ToString();
        if (targets == lastTargets) return;
        lastTargets = targets;
        Write("trace targets\n" + targets + "trace targets end");
    }

    /// <summary>Trace lines go to standard output, where the driver reads them, and not into the run's log.</summary>
    static void Write(string line) => Console.Out.WriteLine(line);

    static System.Numerics.Vector2 ToWindow(System.Numerics.Vector2 screen, int pixelHeight) =>
        new(MathF.Round(screen.X), MathF.Round(pixelHeight - screen.Y));

    static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
