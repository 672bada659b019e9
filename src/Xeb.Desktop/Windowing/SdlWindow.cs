/*
 * Owns the program's SDL window and GL context, and turns SDL events into engine input. Open sets
 * up SDL, the window and the context in that order, undoing the earlier steps on failure, and only
 * then constructs the object. After that the loop calls Pump to queue events and follow the
 * window's size, and Present to show what was drawn. ToLogical and ToWindow convert between window
 * units and the logical screen through the same letterbox, so they must stay inverses of each
 * other. Dispose takes everything down in reverse.
 */
using System.Numerics;
using SDL;
using Silk.NET.OpenGL;
using Xeb.Engine;
using Xeb.Engine.UI;
using static SDL.SDL3;

namespace Xeb.Desktop;

/// <summary>
/// The SDL window with its GL 3.3 context, and the input source behind <see cref="Input"/>. The logical screen is drawn at
/// the letterboxed window area's own pixel size into the device's screen framebuffer, which <see cref="Present"/> copies to
/// the window. Minimising pauses the application, focus follows the window, closing it quits. One per process; main thread.
/// </summary>
public sealed unsafe class SdlWindow : IInputSource, IDisposable
{
    private readonly SDL_Window* window;
    private readonly SDL_GLContextState* context;
    private readonly GlDevice device;
    private readonly bool headless;
    private bool disposed;
    /// <summary>
    /// Set by SetDrawSize and not cleared again; from then on FollowWindowSize leaves the drawing
    /// size alone.
    /// </summary>
    private bool fixedDrawSize;

    /// <summary>
    /// Expects the context to be current already, as Open leaves it. The window field is assigned
    /// first because PixelSize reads it.
    /// </summary>
    private SdlWindow(SDL_Window* window, SDL_GLContextState* context, GL gl, bool headless)
    {
        this.window = window;
        this.context = context;
        this.headless = headless;
        var (width, height) = PixelSize();
        var box = Screen.Letterbox(width, height);
        device = new GlDevice(gl, box.Width, box.Height);
        Screen.SetPixelSize(box.Width, box.Height);
    }

    public IGraphicsDevice Device => device;

    public bool Headless => headless;

    /// <summary>Window size in device pixels.</summary>
    public (int Width, int Height) PixelSize()
    {
        // Differs from Size on high-density displays: at density 2, a window of 400 by 800 units
        // has 800 by 1600 pixels.
        int width, height;
        SDL_GetWindowSizeInPixels(window, &width, &height);
        return (width, height);
    }

    /// <summary>Window size in display units (what a window manager and xdotool use).</summary>
    public (int Width, int Height) Size()
    {
        int width, height;
        SDL_GetWindowSize(window, &width, &height);
        return (width, height);
    }

    /// <summary>Opens the window, or throws <see cref="PlatformUnavailableException"/> when there is no display or no GL 3.3.</summary>
    public static SdlWindow Open(WindowOptions options)
    {
        // SDL reads its own hints, not the process environment.
        if (options.Headless)
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        // SDL leaves drawing the composed text to the program and reports it as text editing
        // events, which Handle passes on to Input.
        SDL_SetHint(SDL_HINT_IME_IMPLEMENTED_UI, "composition");
        // Without this and the next hint SDL makes mouse events from touches and touches from the
        // mouse, and one press would be queued twice.
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_MOUSE_TOUCH_EVENTS, "0");
        SDL_SetHint(SDL_HINT_QUIT_ON_LAST_WINDOW_CLOSE, "1");

        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new PlatformUnavailableException($"No display: {SDL_GetError()}. Start the client on a desktop (or under xvfb-run), or pass --headless.");

        // The attributes have to be set before the window is created, since they decide the pixel
        // format it gets.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        // The window needs no depth buffer: the screen is drawn in the device's own framebuffer
        // and only copied here.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);

        // A requested size counts only if both sides are positive; 800 by 0 is fitted to the
        // display instead.
        var (width, height) = options.Width > 0 && options.Height > 0 ? (options.Width, options.Height) : FitToDisplay(options.Headless);
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        if (options.Headless)
            flags |= SDL_WindowFlags.SDL_WINDOW_HIDDEN;

        var window = SDL_CreateWindow(options.Title, width, height, flags);
        if (window == null)
        {
            // Read before the cleanup, because later SDL calls may replace the message.
            var error = SDL_GetError();
            SDL_Quit();
            throw new PlatformUnavailableException($"No OpenGL 3.3 window: {error}. Install Mesa's GL drivers (libgl1-mesa-dri, libegl-mesa0) or a graphics driver with OpenGL 3.3.");
        }

        var context = SDL_GL_CreateContext(window);
        if (context == null)
        {
            var error = SDL_GetError();
            SDL_DestroyWindow(window);
            SDL_Quit();
            throw new PlatformUnavailableException($"No OpenGL 3.3 core context: {error}. Install Mesa's GL drivers (libgl1-mesa-dri, libegl-mesa0) or a graphics driver with OpenGL 3.3.");
        }

        SDL_GL_MakeCurrent(window, context);
        // Swapping does not wait for the display's refresh, so the frame rate must be held by the
        // loop, as FramePacer does by sleeping.
        SDL_GL_SetSwapInterval(0);
        // The function addresses are looked up through SDL, which needs the context made current
        // above.
        var gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        var version = gl.GetStringS(StringName.Version) ?? "";
        gl.GetInteger(GetPName.MajorVersion, out var major);
        gl.GetInteger(GetPName.MinorVersion, out var minor);
        // Checks the version actually delivered: 3.2 gives 32 and is refused, 3.3 gives 33 and 4.6
        // gives 46.
        if (major * 10 + minor < 33)
        {
            SDL_GL_DestroyContext(context);
            SDL_DestroyWindow(window);
            SDL_Quit();
            throw new PlatformUnavailableException($"OpenGL {version} is below 3.3. Install Mesa's GL drivers (libgl1-mesa-dri) or a newer graphics driver.");
        }

        SDL_SetWindowMinimumSize(window, 90, 200);
        if (!options.Headless)
        {
            // Copy and paste reach other programs; offscreen runs keep the process's own clipboard.
            Clipboard.Read = static () => SDL_GetClipboardText();
            Clipboard.Write = static text => SDL_SetClipboardText(text);
        }

        // No text events are wanted until SetTextInput turns them on.
        SDL_StopTextInput(window);
        return new SdlWindow(window, context, gl, options.Headless);
    }

    /// <summary>Reads the window's events: input goes to <see cref="Input"/>, the rest to <see cref="Application"/>.</summary>
    public void Pump()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
            Handle(e);
        // Done once after the queue is empty, so a burst of resize events leads to one update with
        // the final size.
        FollowWindowSize();
    }

    /// <summary>
    /// The area is x, y, width and height in logical pixels from the bottom left; SDL uses it to
    /// place the input method's window near the text.
    /// </summary>
    public void SetTextInput(bool active, Vector4 area)
    {
        if (!active)
        {
            SDL_StopTextInput(window);
            return;
        }

        // The top edge is Y + W, as logical y grows upwards. An area of (100, 200, 300, 40) has
        // its top left at (100, 240) and its bottom right at (400, 200).
        var (x, y) = ToWindow(new Vector2(area.X, area.Y + area.W));
        var (right, bottom) = ToWindow(new Vector2(area.X + area.Z, area.Y));
        var rect = new SDL_Rect { x = (int)x, y = (int)y, w = (int)(right - x), h = (int)(bottom - y) };
        SDL_SetTextInputArea(window, &rect, 0);
        SDL_StartTextInput(window);
    }

    /// <summary>Copies the drawn screen into the window, letterboxed, and shows it.</summary>
    public void Present()
    {
        // The window is hidden, and the drawn picture stays in the device's framebuffer.
        if (headless)
            return;

        var (width, height) = PixelSize();
        device.PresentTo(Screen.Letterbox(width, height), width, height);
        SDL_GL_SwapWindow(window);
    }

    /// <summary>Sets the window's size in display units, as a user dragging its edge would.</summary>
    public void Resize(int width, int height)
    {
        SDL_SetWindowSize(window, width, height);
        // A size change may take effect later, so this waits for it; otherwise FollowWindowSize
        // could still read the old size.
        SDL_SyncWindow(window);
        FollowWindowSize();
    }

    /// <summary>Makes the GL context current on the calling thread (tests hop threads; release it first on the old one).</summary>
    public void MakeCurrent() => SDL_GL_MakeCurrent(window, context);

    /// <summary>
    /// A context can be current on only one thread at a time, so the old thread calls this before
    /// the new one calls MakeCurrent.
    /// </summary>
    public void ReleaseCurrent() => SDL_GL_MakeCurrent(window, null);

    /// <summary>Draws the screen at exactly this many pixels, whatever the window's size; for offscreen use.</summary>
    public void SetDrawSize(int width, int height)
    {
        // Device and Screen are given the same size together, as in FollowWindowSize, so that
        // drawing and layout agree.
        device.ResizeScreen(width, height);
        Screen.SetPixelSize(width, height);
        fixedDrawSize = true;
    }

    public void Dispose()
    {
        if (disposed)
            return;

        disposed = true;
        // These delegates are static and call SDL, so they must not outlive SDL_Quit.
        Clipboard.Read = null;
        Clipboard.Write = null;
        // Goes before the context, because releasing GL objects needs it to exist and be current
        // on this thread.
        device.Dispose();
        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        SDL_Quit();
    }

    private static (int Width, int Height) FitToDisplay(bool headless)
    {
        SDL_Rect bounds;
        // Headless runs skip the display query and share the fixed bounds used when it fails or
        // returns an empty area.
        if (headless || !SDL_GetDisplayUsableBounds(SDL_GetPrimaryDisplay(), &bounds) || bounds.w <= 0 || bounds.h <= 0)
            bounds = new SDL_Rect { w = 1280, h = 1400 };

        // The smaller ratio keeps the logical screen's proportions within 90% of the bounds. For a
        // 1080 by 1920 screen and bounds of 1920 by 1040 it is 0.4875, giving about 526 by 936.
        var scale = Math.Min(bounds.w * 0.9 / Screen.Width, bounds.h * 0.9 / Screen.Height);
        return (Math.Max(1, (int)(Screen.Width * scale)), Math.Max(1, (int)(Screen.Height * scale)));
    }

    private void FollowWindowSize()
    {
        if (fixedDrawSize)
            return;
        var (width, height) = PixelSize();
        var box = Screen.Letterbox(width, height);
        device.ResizeScreen(box.Width, box.Height);
        Screen.SetPixelSize(box.Width, box.Height);
    }

    private void Handle(in SDL_Event e)
    {
        // Events without a case are dropped.
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                Application.Quit();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                Application.SetPaused(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            // A minimised window can come back maximised, so this resumes the application too.
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                Application.SetPaused(false);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                Application.SetFocused(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                // Releases of held keys may go to another program from here on, so Input is told
                // of the loss.
                Input.Enqueue(InputEvent.FocusLost());
                Application.SetFocused(false);
                break;
            case SDL_EventType.SDL_EVENT_LOW_MEMORY:
                Application.RaiseLowMemory();
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                var key = KeyMap.FromSdl(e.key.key, e.key.scancode);
                // Auto-repeat is left out: holding a key queues one press and, later, one release.
                if (key != KeyCode.None && !e.key.repeat)
                    Input.Enqueue(e.key.down ? InputEvent.KeyDown(key) : InputEvent.KeyUp(key));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                Input.Enqueue(InputEvent.MouseMove(ToLogical(e.motion.x, e.motion.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                // SDL numbers left, middle and right as 1, 2, 3 and the engine as 0, 2, 1; other
                // buttons are ignored.
                var button = e.button.button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (button < 0)
                    break;
                var at = ToLogical(e.button.x, e.button.y);
                Input.Enqueue(e.button.down ? InputEvent.MouseDown(button, at) : InputEvent.MouseUp(button, at));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                // With flipped scrolling SDL reports the opposite sign, and negating it restores
                // the usual direction.
                var notches = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y;
                Input.Enqueue(InputEvent.Scroll(notches));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
            case SDL_EventType.SDL_EVENT_FINGER_UP:
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                // Finger positions are fractions of the window, so they are scaled by its size in
                // units, which ToLogical expects.
                var (w, h) = Size();
                // Maps SDL's 64-bit ids into 1 to 900: 905 becomes 6. Ids equal modulo 900 share a
                // number.
                var finger = 1 + (int)((ulong)e.tfinger.fingerID % 900);
                var point = ToLogical(e.tfinger.x * w, e.tfinger.y * h);
                var type = (SDL_EventType)e.type;
                // A cancelled touch ends like a lifted finger, so it does not stay down.
                Input.Enqueue(type == SDL_EventType.SDL_EVENT_FINGER_DOWN ? InputEvent.TouchDown(finger, point)
                    : type == SDL_EventType.SDL_EVENT_FINGER_MOTION ? InputEvent.TouchMove(finger, point)
                    : InputEvent.TouchUp(finger, point));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                Input.Enqueue(InputEvent.TextTyped(e.text.GetText() ?? ""));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING:
                Input.Enqueue(InputEvent.Composition(e.edit.GetText() ?? "", e.edit.start, e.edit.length));
                break;
        }
    }

    /// <summary>A point in window units from the top left as logical screen pixels from the bottom left.</summary>
    private Vector2 ToLogical(float x, float y)
    {
        var density = SDL_GetWindowPixelDensity(window);
        var (width, height) = PixelSize();
        var box = Screen.Letterbox(width, height);
        // At density 2 in 800 by 1600 pixels, the point (100, 200) gives px 200 and py 1600 - 400
        // = 1200. If the box fills the window, that is 0.25 of the logical width and 0.75 of the
        // height. Points on the letterbox bars fall outside the screen and are not clamped.
        var px = x * density;
        var py = height - y * density;
        return new Vector2((px - box.X) / box.Width * Screen.Width, (py - box.Y) / box.Height * Screen.Height);
    }

    /// <summary>A logical screen point as window units from the top left.</summary>
    private (float X, float Y) ToWindow(Vector2 logical)
    {
        var density = SDL_GetWindowPixelDensity(window);
        var (width, height) = PixelSize();
        var box = Screen.Letterbox(width, height);
        // Undoes ToLogical step by step: the same fractions give 200 and 1200 pixels, then (100,
        // 200) in window units. box.Y is measured from the bottom, so the flip comes last.
        var px = box.X + logical.X / Screen.Width * box.Width;
        var py = box.Y + logical.Y / Screen.Height * box.Height;
        return (px / density, (height - py) / density);
    }
}
