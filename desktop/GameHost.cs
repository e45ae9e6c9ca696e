using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Engine;

namespace Desktop;

/// <summary>The MonoGame window around the engine: 60 fixed updates a second, OS input into engine Input,
/// the draw list rendered into a letterboxed canvas, screen settings applied, screenshots on request.</summary>
public sealed class GameHost : Game
{
    readonly HostOptions options;
    readonly GraphicsDeviceManager graphics;
    readonly InputMap input = new();
    readonly PointerTrace trace;
    Renderer renderer;
    FontLibrary fonts;
    RenderTarget2D frame;
    /// <summary>The target screenshots are drawn into; nothing else draws to it or samples it.</summary>
    RenderTarget2D shot;
    SpriteBatch blit;
    int appliedScreenVersion;
    int appliedFrameRate = 60;
    int framesRun;
    bool screenshotTaken;
    bool firstDrawn;

    public int ExitCode { get; private set; }
    /// <summary>Raised once, when the first frame has been drawn: work the first frame does not need waits for it.</summary>
    public event Action FirstFrameDrawn;
    public FontLibrary Fonts => fonts;

    public GameHost(HostOptions options)
    {
        this.options = options;
        FirstFrame.Expect();
        input.ReadSdlEvents = !options.Offscreen;
        if (options.TracePointer) trace = new PointerTrace();
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = !options.Offscreen,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferMultiSampling = false,
        };
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        // Screenshots and frame counts step the engine exactly once per frame, whatever the real time.
        IsFixedTimeStep = options.Frames <= 0;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        Window.ClientSizeChanged += (_, _) => OnResize();
        Window.TextInput += (_, e) => { if (!char.IsControl(e.Character)) Input.Type(e.Character); };
    }

    // The window losing focus pauses the application for every game (a drag in progress ends); an offscreen
    // host has no focus to lose.
    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        if (!options.Offscreen) ApplicationPause.Set(true);
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        if (!options.Offscreen) ApplicationPause.Set(false);
    }

    protected override void Initialize()
    {
        StartupTrace.Mark("graphics device");
        FitWindowToDisplay();
        base.Initialize();
        appliedScreenVersion = Engine.Screen.Version;
        try
        {
            var modes = GraphicsAdapter.DefaultAdapter.SupportedDisplayModes.Select(m => new Resolution(m.Width, m.Height)).ToArray();
            Engine.Screen.SetAvailableResolutions(modes);
        }
        catch (Exception e) { Log.Warning("Display modes unknown: " + e.Message); }
        UpdateScreenSize();
        if (!options.Offscreen)
        {
            var device = DeviceAudio.TryCreate();
            if (device != null) AudioOutput.Backend = device;
        }
        if (!SceneManager.HasScene(options.StartScene))
        {
            Log.Error("No scene with build index " + options.StartScene);
            ExitCode = 2;
            Exit();
            return;
        }
        SceneManager.LoadSceneNow(options.StartScene);
        StartupTrace.Mark("scene built");
    }

    /// <summary>A display smaller than the asked-for window gets the largest window of the same shape that
    /// fits in nine tenths of it; a display that holds the window keeps it at full size.</summary>
    void FitWindowToDisplay()
    {
        if (options.Offscreen) return;
        try
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            if (mode == null || mode.Width <= 0 || mode.Height <= 0) return;
            if (mode.Width >= options.Width && mode.Height >= options.Height) return;
            float k = MathF.Min(0.9f * mode.Width / options.Width, 0.9f * mode.Height / options.Height);
            if (k >= 1f) return;
            graphics.PreferredBackBufferWidth = Math.Max(320, (int)(options.Width * k));
            graphics.PreferredBackBufferHeight = Math.Max(180, (int)(options.Height * k));
            graphics.ApplyChanges();
        }
        catch (Exception e) { Log.Warning("Display size unknown: " + e.Message); }
    }

    protected override void LoadContent()
    {
        fonts = FontLibrary.Load(options.FontsFolder);
        StartupTrace.Mark("fonts");
        if (Label.Measure == Label.EstimateMeasure && fonts.HasFonts) Label.Measure = fonts.Measure;
        // Every host follows a language change's faces, the app's window and the tests' offscreen hosts alike.
        Engine.Fonts.Changed += RebuildFonts;
        renderer = new Renderer(GraphicsDevice, fonts);
        blit = new SpriteBatch(GraphicsDevice);
    }

    void OnResize()
    {
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (graphics.IsFullScreen) { UpdateScreenSize(); return; }
        if (graphics.PreferredBackBufferWidth != b.Width || graphics.PreferredBackBufferHeight != b.Height)
        {
            graphics.PreferredBackBufferWidth = b.Width;
            graphics.PreferredBackBufferHeight = b.Height;
            graphics.ApplyChanges();
        }
        UpdateScreenSize();
    }

    void UpdateScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        Canvas.SetScreenSize(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    void ApplyScreenRequests()
    {
        if (Engine.Screen.Version == appliedScreenVersion) return;
        appliedScreenVersion = Engine.Screen.Version;
        if (options.Offscreen) return;
        try
        {
            if (Engine.Screen.RequestedResolution is Resolution r && !Engine.Screen.FullScreen)
            {
                graphics.PreferredBackBufferWidth = r.Width;
                graphics.PreferredBackBufferHeight = r.Height;
            }
            graphics.IsFullScreen = Engine.Screen.FullScreen;
            graphics.HardwareModeSwitch = false;
            graphics.ApplyChanges();
        }
        catch (Exception e) { Log.Exception(e, "changing screen mode"); }
        UpdateScreenSize();
    }

    protected override void Update(GameTime gameTime)
    {
        ApplyScreenRequests();
        if (IsFixedTimeStep && Clock.TargetFrameRate > 0 && Clock.TargetFrameRate != appliedFrameRate)
        {
            appliedFrameRate = Clock.TargetFrameRate;
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / Math.Clamp(appliedFrameRate, 10, 240));
        }
        var pp = GraphicsDevice.PresentationParameters;
        var client = Window.ClientBounds;
        input.Poll(client.Width, client.Height, pp.BackBufferWidth, pp.BackBufferHeight, IsActive && !options.Offscreen);
        float dt = IsFixedTimeStep ? (float)TargetElapsedTime.TotalSeconds : 1f / 60f;
        Runtime.Step(dt);
        if (framesRun == 0) StartupTrace.Mark("first step");
        trace?.Frame(client, pp.BackBufferHeight);
        framesRun++;
        if (Runtime.QuitRequested) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        if (frame == null || frame.Width != w || frame.Height != h)
        {
            frame?.Dispose();
            frame = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
        }
        Canvas.SetScreenSize(w, h);
        GraphicsDevice.SetRenderTarget(frame);
        var list = Runtime.BuildDrawList();
        if (!firstDrawn) StartupTrace.Mark("draw list");
        renderer.Draw(list, w, h, Microsoft.Xna.Framework.Color.Black);
        if (!firstDrawn) StartupTrace.Mark("draw calls");
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp);
        blit.Draw(frame, Vector2.Zero, Microsoft.Xna.Framework.Color.White);
        blit.End();
        base.Draw(gameTime);
        if (!firstDrawn)
        {
            firstDrawn = true;
            StartupTrace.Mark("first frame drawn");
            FirstFrame.MarkShown();
            try { FirstFrameDrawn?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "after the first frame"); }
        }

        if (options.Frames > 0 && framesRun >= options.Frames && !screenshotTaken)
        {
            screenshotTaken = true;
            if (options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath);
            Exit();
        }
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (options.FinishEachFrame) GlFinish.Wait();
    }

    /// <summary>Writes the last drawn frame as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var pixels = ReadFrame();
            var tmp = path + ".tmp";
            using (var bitmap = new SkiaSharp.SKBitmap(new SkiaSharp.SKImageInfo(frame.Width, frame.Height, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Unpremul)))
            {
                System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
                using var image = SkiaSharp.SKImage.FromBitmap(bitmap);
                using var png = image.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
                using var fs = File.Create(tmp);
                png.SaveTo(fs);
            }
            File.Move(tmp, path, overwrite: true);
            Log.Info("Screenshot saved to " + path);
        }
        catch (Exception e)
        {
            Log.Exception(e, "saving screenshot " + path);
            ExitCode = 1;
        }
    }

    /// <summary>The frame as the scene stands now, as RGBA bytes in rows from the top (null before the first frame).</summary>
    public (int width, int height, byte[] rgba)? CapturePixels() => frame == null ? null : (frame.Width, frame.Height, ReadFrame());

    /// <summary>The last frame's pixels, read once the GPU has finished every command drawn so far: a software
    /// rasteriser that works behind the caller can otherwise hand back tiles of an older frame.</summary>
    byte[] ReadFrame()
    {
        // The shot is drawn again into a target of its own that nothing samples, and read only when it is done.
        int w = frame.Width, h = frame.Height;
        if (shot == null || shot.Width != w || shot.Height != h)
        {
            shot?.Dispose();
            shot = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
        }
        GraphicsDevice.SetRenderTarget(shot);
        renderer.Draw(Runtime.BuildDrawList(), w, h, Microsoft.Xna.Framework.Color.Black);
        GraphicsDevice.SetRenderTarget(null);
        GlFinish.Wait();
        var a = new byte[w * h * 4];
        shot.GetData(a);
        return a;
    }

    /// <summary>glFinish through SDL's GL entry points (MonoGame does not expose it); without one, nothing waits.</summary>
    static class GlFinish
    {
        [System.Runtime.InteropServices.UnmanagedFunctionPointer(System.Runtime.InteropServices.CallingConvention.Cdecl)]
        delegate void GlVoid();

        [System.Runtime.InteropServices.UnmanagedFunctionPointer(System.Runtime.InteropServices.CallingConvention.Cdecl)]
        delegate IntPtr GetProcAddress([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPStr)] string proc);

        // The names MonoGame's own SDL goes by on each system.
        static readonly string[] SdlNames = { "libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "SDL2" };

        static GetProcAddress getter;
        static bool looked;
        static IntPtr finishAt;
        static GlVoid finish;

        public static void Wait()
        {
            if (!looked)
            {
                looked = true;
                try { getter = FindGetter(); }
                catch (Exception e) { Log.Warning("glFinish not found: " + e.Message); }
            }
            if (getter == null) return;
            // Asked each time: SDL loads the GL library again for a new window, often at another address, and a
            // pointer kept from before would call into whatever was mapped there since.
            var at = getter("glFinish");
            if (at == IntPtr.Zero) return;
            if (at != finishAt)
            {
                finish = System.Runtime.InteropServices.Marshal.GetDelegateForFunctionPointer<GlVoid>(at);
                finishAt = at;
            }
            finish();
        }

        static GetProcAddress FindGetter()
        {
            var dir = AppContext.BaseDirectory;
            foreach (var name in SdlNames)
            {
                if (!System.Runtime.InteropServices.NativeLibrary.TryLoad(Path.Combine(dir, name), out var lib)
                    && !System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out lib)) continue;
                if (System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "SDL_GL_GetProcAddress", out var p))
                    return System.Runtime.InteropServices.Marshal.GetDelegateForFunctionPointer<GetProcAddress>(p);
            }
            return null;
        }
    }

    void RebuildFonts() => fonts?.Rebuild();

    protected override void UnloadContent()
    {
        Engine.Fonts.Changed -= RebuildFonts;
        FirstFrame.MarkShown();
        AudioOutput.Backend.StopAll();
        renderer?.Dispose();
        frame?.Dispose();
        shot?.Dispose();
        blit?.Dispose();
        base.UnloadContent();
    }
}
