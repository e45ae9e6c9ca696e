using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>The pointer and the keys as SDL sees them from its own events, in the SDL that MonoGame ships.
/// MonoGame's Mouse.GetState asks the X server for the global pointer instead, and under some X servers (Xvfb
/// driven by xdotool) that answer stays at the press position while a button is held, so drags and hovers froze.
/// An event watch also keeps every press and release, of a button or a key, so a click or a key press shorter
/// than a frame is not lost between two polls (MonoGame's keyboard state only says what is down at the poll).
/// Window points, origin top left, like Mouse.GetState.</summary>
public static unsafe class SdlEvents
{
    public enum Kind { Move, Press, Release, KeyDown, KeyUp }
    /// <summary>One event: for the pointer its button (SDL's numbers) and place, for a key its SDL key code and
    /// whether it is the system's repeat of a key held down.</summary>
    public readonly record struct Event(Kind Kind, int Button, int X, int Y, int Key = 0, bool Repeat = false);

    const uint KeyDown = 0x300, KeyUp = 0x301, MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    const uint Left = 1 << 0, Middle = 1 << 1, Right = 1 << 2;

    static delegate* unmanaged[Cdecl]<int*, int*, uint> getMouseState;
    static bool looked, watching;
    static readonly ConcurrentQueue<Event> events = new();

    /// <summary>Whether presses, releases, moves and keys arrive as events (see <see cref="Drain"/>).</summary>
    public static bool Watching { get { if (!looked) Find(); return watching; } }

    /// <summary>SDL's current pointer state; false leaves the caller on Mouse.GetState.</summary>
    public static bool TryRead(out int x, out int y, out bool left, out bool middle, out bool right)
    {
        x = y = 0;
        left = middle = right = false;
        if (!looked) Find();
        if (getMouseState == null) return false;
        int px, py;
        uint buttons = getMouseState(&px, &py);
        x = px;
        y = py;
        left = (buttons & Left) != 0;
        middle = (buttons & Middle) != 0;
        right = (buttons & Right) != 0;
        return true;
    }

    /// <summary>The pointer and key events since the last call, oldest first (SDL button numbers: 1 left, 2 middle,
    /// 3 right).</summary>
    public static void Drain(List<Event> into)
    {
        while (events.TryDequeue(out var e)) into.Add(e);
    }

    // Called by SDL for every event as it is queued, on the thread that pumps events (the main thread).
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnEvent(IntPtr userdata, IntPtr ev)
    {
        try
        {
            // SDL_MouseMotionEvent and SDL_MouseButtonEvent: type, timestamp, windowID, which, then the state
            // (motion) or button (button events) at 16, and x, y at 20 and 24.
            uint type = *(uint*)ev;
            // SDL_KeyboardEvent: type, timestamp, windowID, state and repeat at 12 and 13, then the key's scan
            // code at 16 and key code at 20.
            if (type is KeyDown or KeyUp)
                events.Enqueue(new Event(type == KeyDown ? Kind.KeyDown : Kind.KeyUp, 0, 0, 0, *(int*)(ev + 20), *(byte*)(ev + 13) != 0));
            else if (type == MouseMotion) events.Enqueue(new Event(Kind.Move, 0, *(int*)(ev + 20), *(int*)(ev + 24)));
            else if (type is MouseButtonDown or MouseButtonUp)
                events.Enqueue(new Event(type == MouseButtonDown ? Kind.Press : Kind.Release, *(byte*)(ev + 16), *(int*)(ev + 20), *(int*)(ev + 24)));
        }
        catch { }
        return 1;
    }

    static void Find()
    {
        looked = true;
        // The copy beside the application is the one MonoGame loaded; the bare names are for other layouts.
        foreach (var name in new[] { Path.Combine(AppContext.BaseDirectory, "libSDL2-2.0.so.0"), "libSDL2-2.0.so.0", "SDL2", "libSDL2.so" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "SDL_GetMouseState", out var f)) continue;
            getMouseState = (delegate* unmanaged[Cdecl]<int*, int*, uint>)f;
            if (NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var add))
            {
                var addWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add;
                addWatch(&OnEvent, IntPtr.Zero);
                watching = true;
            }
            return;
        }
        Engine.Log.Warning("SDL_GetMouseState not found; the pointer is read through MonoGame");
    }
}
