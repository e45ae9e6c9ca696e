using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>The pointer as SDL tracks it from its own events (SDL_GetMouseState, in the SDL that MonoGame
/// ships). MonoGame's Mouse.GetState asks the X server for the global pointer instead, and under some X servers
/// (Xvfb driven by xdotool) that answer stays at the press position while a button is held, so drags and hovers
/// froze. Window points, origin top left, like Mouse.GetState.</summary>
public static unsafe class SdlPointer
{
    const uint Left = 1 << 0, Middle = 1 << 1, Right = 1 << 2;

    static delegate* unmanaged[Cdecl]<int*, int*, uint> getMouseState;
    static bool looked;

    /// <summary>Whether SDL's state could be read; false leaves the caller on Mouse.GetState.</summary>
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

    static void Find()
    {
        looked = true;
        // The copy beside the application is the one MonoGame loaded; the bare names are for other layouts.
        foreach (var name in new[] { Path.Combine(AppContext.BaseDirectory, "libSDL2-2.0.so.0"), "libSDL2-2.0.so.0", "SDL2", "libSDL2.so" })
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "SDL_GetMouseState", out var f))
            {
                getMouseState = (delegate* unmanaged[Cdecl]<int*, int*, uint>)f;
                return;
            }
        }
        Engine.Log.Warning("SDL_GetMouseState not found; the pointer is read through MonoGame");
    }
}
