using Microsoft.Xna.Framework.Input;
using Engine;

namespace Desktop;

/// <summary>Feeds the operating system's pointer and keys into engine Input as changes since the last frame, in a
/// real window from SDL's events in the order they came (see <see cref="SdlEvents"/>). Engine screen points have
/// their origin at the bottom left; MonoGame's at the top left.</summary>
public sealed class InputMap
{
    static readonly (Engine.Key engine, Keys xna)[] keys = BuildKeys();
    MouseState lastMouse;
    KeyboardState lastKeys;
    bool first = true;

    /// <summary>Read the pointer and the keys from SDL's own events (a real window); off for offscreen drawing.</summary>
    public bool ReadSdlEvents;

    static (Engine.Key, Keys)[] BuildKeys()
    {
        var list = new List<(Engine.Key, Keys)>
        {
            (Engine.Key.Space, Keys.Space), (Engine.Key.Enter, Keys.Enter), (Engine.Key.Escape, Keys.Escape),
            (Engine.Key.Backspace, Keys.Back), (Engine.Key.Tab, Keys.Tab), (Engine.Key.Delete, Keys.Delete),
            (Engine.Key.Left, Keys.Left), (Engine.Key.Right, Keys.Right), (Engine.Key.Up, Keys.Up), (Engine.Key.Down, Keys.Down),
            (Engine.Key.LeftShift, Keys.LeftShift), (Engine.Key.RightShift, Keys.RightShift),
            (Engine.Key.LeftControl, Keys.LeftControl), (Engine.Key.RightControl, Keys.RightControl),
        };
        for (int i = 0; i < 26; i++) list.Add((Engine.Key.A + i, Keys.A + i));
        for (int i = 0; i < 10; i++) list.Add((Engine.Key.D0 + i, Keys.D0 + i));
        for (int i = 0; i < 12; i++) list.Add((Engine.Key.F1 + i, Keys.F1 + i));
        return list.ToArray();
    }

    /// <summary>Reads the devices. The pointer comes in window points and goes out in drawable pixels
    /// (they differ on high-density displays).</summary>
    public void Poll(int windowWidth, int windowHeight, int pixelWidth, int pixelHeight, bool hasFocus)
    {
        var mouse = ReadMouse(ReadSdlEvents);
        var kb = hasFocus ? Keyboard.GetState() : default;
        bool initial = first;
        if (first) { lastMouse = mouse; lastKeys = kb; first = false; }
        float kx = windowWidth > 0 ? pixelWidth / (float)windowWidth : 1f;
        float ky = windowHeight > 0 ? pixelHeight / (float)windowHeight : 1f;
        System.Numerics.Vector2 At(float x, float y) => ToEngine(x * kx, y * ky, pixelHeight);
        bool fromEvents = ReadSdlEvents && SdlEvents.Watching;
        if (fromEvents)
        {
            // Every move, press, release and key in the order SDL saw them: a click or a key press that starts and
            // ends between two frames still presses and releases.
            if (initial) Input.MovePointer(At(mouse.X, mouse.Y));
            pending.Clear();
            SdlEvents.Drain(pending);
            foreach (var e in pending)
            {
                if (e.Kind is SdlEvents.Kind.KeyDown or SdlEvents.Kind.KeyUp)
                {
                    if (e.Repeat || !SdlKeys.TryGetValue(e.Key, out var key)) continue;
                    if (e.Kind == SdlEvents.Kind.KeyDown) Input.PressKey(key); else Input.ReleaseKey(key);
                    continue;
                }
                Input.MovePointer(At(e.X, e.Y));
                var b = e.Button switch { 1 => PointerButton.Left, 2 => PointerButton.Middle, 3 => PointerButton.Right, _ => (PointerButton?)null };
                if (b == null || e.Kind == SdlEvents.Kind.Move) continue;
                if (e.Kind == SdlEvents.Kind.Press) Input.PressPointer(b.Value);
                else Input.ReleasePointer(b.Value);
            }
        }
        else
        {
            if (initial || mouse.X != lastMouse.X || mouse.Y != lastMouse.Y) Input.MovePointer(At(mouse.X, mouse.Y));
            Button(mouse.LeftButton, lastMouse.LeftButton, PointerButton.Left);
            Button(mouse.RightButton, lastMouse.RightButton, PointerButton.Right);
            Button(mouse.MiddleButton, lastMouse.MiddleButton, PointerButton.Middle);
        }
        int wheel = mouse.ScrollWheelValue - lastMouse.ScrollWheelValue;
        if (wheel != 0) Input.Scroll(wheel / 120f);
        if (!fromEvents)
            foreach (var (engineKey, xna) in keys)
            {
                bool now = kb.IsKeyDown(xna), before = lastKeys.IsKeyDown(xna);
                if (now && !before) Input.PressKey(engineKey);
                else if (!now && before) Input.ReleaseKey(engineKey);
            }
        lastMouse = mouse;
        lastKeys = kb;
    }

    readonly List<SdlEvents.Event> pending = new();

    /// <summary>SDL's key codes of the keys the engine knows: a character's own code, or a scan code with bit 30.</summary>
    public static readonly Dictionary<int, Engine.Key> SdlKeys = BuildSdlKeys();

    static Dictionary<int, Engine.Key> BuildSdlKeys()
    {
        const int scan = 1 << 30;
        var map = new Dictionary<int, Engine.Key>
        {
            [' '] = Engine.Key.Space, ['\r'] = Engine.Key.Enter, [scan | 88] = Engine.Key.Enter, [27] = Engine.Key.Escape,
            ['\b'] = Engine.Key.Backspace, ['\t'] = Engine.Key.Tab, [127] = Engine.Key.Delete,
            [scan | 80] = Engine.Key.Left, [scan | 79] = Engine.Key.Right, [scan | 82] = Engine.Key.Up, [scan | 81] = Engine.Key.Down,
            [scan | 225] = Engine.Key.LeftShift, [scan | 229] = Engine.Key.RightShift,
            [scan | 224] = Engine.Key.LeftControl, [scan | 228] = Engine.Key.RightControl,
        };
        for (int i = 0; i < 26; i++) map['a' + i] = Engine.Key.A + i;
        for (int i = 0; i < 10; i++) map['0' + i] = Engine.Key.D0 + i;
        for (int i = 0; i < 12; i++) map[scan | (58 + i)] = Engine.Key.F1 + i;
        return map;
    }

    /// <summary>Buttons, wheel and position; the position and buttons from SDL's event-tracked state where it can
    /// be read (see <see cref="SdlEvents"/>), the wheel from MonoGame.</summary>
    static MouseState ReadMouse(bool windowed)
    {
        var m = Mouse.GetState();
        if (!windowed || !SdlEvents.TryRead(out int x, out int y, out bool left, out bool middle, out bool right)) return m;
        static ButtonState B(bool down) => down ? ButtonState.Pressed : ButtonState.Released;
        return new MouseState(x, y, m.ScrollWheelValue, B(left), B(middle), B(right), m.XButton1, m.XButton2, m.HorizontalScrollWheelValue);
    }

    public static System.Numerics.Vector2 ToEngine(float x, float y, int height) => new(x, height - y);

    static void Button(ButtonState now, ButtonState before, PointerButton b)
    {
        if (now == ButtonState.Pressed && before == ButtonState.Released) Input.PressPointer(b);
        else if (now == ButtonState.Released && before == ButtonState.Pressed) Input.ReleasePointer(b);
    }
}
