/*
 * Queues input changes as closures and applies them together when a frame begins, so the state
 * that queries read stays put until the next BeginFrame. The feeding methods only add to the
 * pending list; BeginFrame clears the previous frame's edges, then runs the queue in the order it
 * was fed. Held keys, held buttons and the pointer position carry over between frames, while
 * edges, typed characters and scroll last one frame.
 */
using System.Numerics;

namespace Engine;

public enum Key
{
    None, Space, Enter, Escape, Backspace, Tab, Delete, Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, LeftShift, RightShift, LeftControl, RightControl,
}

/// <summary>
/// The values index the three-element button arrays, so a new button needs larger arrays too.
/// </summary>
public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>Input state for the current frame. The host (or a test script) feeds it before the frame runs;
/// pointer positions are screen pixels with the origin at the bottom left.</summary>
public static class Input
{
    static readonly HashSet<Key> held = new(), down = new(), up = new();
    static readonly bool[] buttonHeld = new bool[3], buttonDown = new bool[3], buttonUp = new bool[3];
    static readonly List<char> typed = new();

    public static Vector2 PointerPosition { get; private set; }
    public static float ScrollDelta { get; private set; }
    /// <summary>
    /// A live view of the list that BeginFrame clears; copy it to keep the characters longer.
    /// </summary>
    public static IReadOnlyList<char> TypedCharacters => typed;

    public static bool GetKey(Key k) => held.Contains(k);
    public static bool GetKeyDown(Key k) => down.Contains(k);
    public static bool GetKeyUp(Key k) => up.Contains(k);
    public static bool GetPointer(PointerButton b = PointerButton.Left) => buttonHeld[(int)b];
    public static bool GetPointerDown(PointerButton b = PointerButton.Left) => buttonDown[(int)b];
    public static bool GetPointerUp(PointerButton b = PointerButton.Left) => buttonUp[(int)b];
    public static Vector2 PointerCanvasPosition => Canvas.ScreenToCanvas(PointerPosition);

    // ---- feeding (host or tests); changes show in the next frame ----
    static readonly List<Action> pending = new();

    public static void MovePointer(Vector2 screen) => pending.Add(() => PointerPosition = screen);
    public static void PressPointer(PointerButton b = PointerButton.Left) => pending.Add(() => { if (!buttonHeld[(int)b]) { buttonHeld[(int)b] = true; buttonDown[(int)b] = true; } });
    public static void ReleasePointer(PointerButton b = PointerButton.Left) => pending.Add(() => { if (buttonHeld[(int)b]) { buttonHeld[(int)b] = false; buttonUp[(int)b] = true; } });
    /// <summary>
    /// Only a change of state makes an edge, so a repeated press of a held key adds none. Press
    /// then release within one batch leaves GetKeyDown and GetKeyUp both true and GetKey false.
    /// </summary>
    public static void PressKey(Key k) => pending.Add(() => { if (held.Add(k)) down.Add(k); });
    public static void ReleaseKey(Key k) => pending.Add(() => { if (held.Remove(k)) up.Add(k); });
    /// <summary>
    /// Deltas add up within a frame: 1 and then 0.5 read as 1.5.
    /// </summary>
    public static void Scroll(float delta) => pending.Add(() => ScrollDelta += delta);
    public static void Type(char c) => pending.Add(() => typed.Add(c));

    /// <summary>Start of a frame: clears last frame's edges and applies what was fed since.</summary>
    internal static void BeginFrame()
    {
        down.Clear(); up.Clear(); typed.Clear(); ScrollDelta = 0;
        Array.Clear(buttonDown); Array.Clear(buttonUp);
        // Copying and emptying the queue first means anything fed while the batch runs waits for
        // the next frame instead of breaking the loop.
        var batch = pending.ToArray();
        pending.Clear();
        foreach (var a in batch) a();
    }

    internal static void Reset()
    {
        // Held keys are dropped without an up edge, and changes still queued are discarded.
        held.Clear(); down.Clear(); up.Clear(); typed.Clear(); pending.Clear();
        Array.Clear(buttonHeld); Array.Clear(buttonDown); Array.Clear(buttonUp);
        PointerPosition = Vector2.Zero; ScrollDelta = 0;
    }
}
