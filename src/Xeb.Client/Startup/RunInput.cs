using System.Collections.Concurrent;
using System.Numerics;
using System.Text.RegularExpressions;
using Xeb.Engine;
using Xeb.Scripting;

namespace Xeb.Client;

/// <summary>
/// What a <c>--run</c> script sends: taps, drags, pinches, keys and text enter the input queue where the window's own input
/// enters, spread over frames as a hand would make them; screenshots read back the frame just drawn; the window can be
/// resized as a user drags its edge. Positions are logical screen pixels (the game's 1080 x 2400 by default) from the
/// bottom left, as <see cref="Input.MousePosition"/> gives them. The script's table wraps these calls so that each returns
/// once its last event has been delivered and handled. The errors logged during the run wait for the script to take them.
/// </summary>
public sealed partial class RunInput : ILogListener
{
    private const int FirstFinger = 1;
    private const int SecondFinger = 2;

    /// <summary>Errors kept for the script at most; later ones are counted, not kept.</summary>
    private const int KeptErrors = 1000;

    private readonly Queue<InputEvent[]> batches = new();
    private readonly ConcurrentQueue<LogEntry> errors = new();
    private int droppedErrors;
    private int lastSentFrame = -1;

    private LuaVm? vm;
    private string folder = ".";

    /// <summary>Sets the window's size; null when the run has no window to resize.</summary>
    internal Action<int, int>? Resizer { get; set; }

    /// <summary>True while events remain to be sent in later frames.</summary>
    public bool Pending => batches.Count > 0;

    /// <summary>True once everything sent has been applied in a frame that has now finished.</summary>
    public bool Delivered() => batches.Count == 0 && Time.FrameCount > lastSentFrame;

    /// <summary>Writes the frame just drawn as a PNG file; its folder is made when needed.</summary>
    public void Screenshot(string path) => ScreenCapture.SavePng(path);

    /// <summary>Presses the primary button at a point and lets go in the next frame.</summary>
    public void Tap(float x, float y)
    {
        var at = new Vector2(x, y);
        Send([InputEvent.MouseMove(at), InputEvent.MouseDown(0, at)], [InputEvent.MouseUp(0, at)]);
    }

    /// <summary>Presses at the first point, moves in <paramref name="frames"/> even steps to the second, and lets go there.</summary>
    public void Drag(float x0, float y0, float x1, float y1, int frames)
    {
        frames = Math.Max(1, frames);
        var from = new Vector2(x0, y0);
        var to = new Vector2(x1, y1);
        var steps = new InputEvent[frames + 2][];
        steps[0] = [InputEvent.MouseMove(from), InputEvent.MouseDown(0, from)];
        for (var i = 1; i <= frames; i++)
            steps[i] = [InputEvent.MouseMove(Vector2.Lerp(from, to, (float)i / frames))];
        steps[frames + 1] = [InputEvent.MouseUp(0, to)];
        Send(steps);
    }

    /// <summary>
    /// Two fingers on a horizontal line through a centre, <paramref name="fromDistance"/> apart, move in
    /// <paramref name="frames"/> even steps until they are <paramref name="toDistance"/> apart, and lift.
    /// </summary>
    public void Pinch(float x, float y, float fromDistance, float toDistance, int frames)
    {
        frames = Math.Max(1, frames);
        var centre = new Vector2(x, y);
        var steps = new InputEvent[frames + 2][];
        var half = new Vector2(fromDistance / 2, 0);
        steps[0] = [InputEvent.TouchDown(FirstFinger, centre - half), InputEvent.TouchDown(SecondFinger, centre + half)];
        for (var i = 1; i <= frames; i++)
        {
            half = new Vector2(float.Lerp(fromDistance, toDistance, (float)i / frames) / 2, 0);
            steps[i] = [InputEvent.TouchMove(FirstFinger, centre - half), InputEvent.TouchMove(SecondFinger, centre + half)];
        }

        steps[frames + 1] = [InputEvent.TouchUp(FirstFinger, centre - half), InputEvent.TouchUp(SecondFinger, centre + half)];
        Send(steps);
    }

    /// <summary>Presses a key by its <see cref="KeyCode"/> name ("Escape", "Return", "A", ...) and lets go in the next frame.</summary>
    public void Key(string name)
    {
        if (!Enum.TryParse<KeyCode>(name, ignoreCase: true, out var key) || int.TryParse(name, out _))
            throw new ArgumentException($"no key named '{name}'", nameof(name));
        Send([InputEvent.KeyDown(key)], [InputEvent.KeyUp(key)]);
    }

    /// <summary>Types text as an input method commits it.</summary>
    public void Type(string text) => Send([InputEvent.TextTyped(text)]);

    /// <summary>Sets the window's size in display units, as a user dragging its edge would (offscreen too).</summary>
    public void Resize(int width, int height)
    {
        if (width < 1 || height < 1)
            throw new ArgumentOutOfRangeException(nameof(width), $"a window of {width} x {height}");
        var resize = Resizer ?? throw new InvalidOperationException("this run has no window to resize");
        resize(width, height);
    }

    /// <summary>The oldest error logged since the script began that it has not taken yet, or null.</summary>
    public LogEntry? TakeError() => errors.TryDequeue(out var entry) ? entry : null;

    /// <summary>Errors logged beyond the <see cref="KeptErrors"/> that wait to be taken.</summary>
    public int DroppedErrors => Volatile.Read(ref droppedErrors);

    void ILogListener.OnLog(LogEntry entry)
    {
        if (entry.Level < LogLevel.Error)
            return;
        if (errors.Count < KeptErrors)
            errors.Enqueue(entry);
        else
            Interlocked.Increment(ref droppedErrors);
    }

    /// <summary>
    /// The Lua file <paramref name="name"/> beside the played one, compiled: "kit" is kit.lua, "ui.find" is ui/find.lua.
    /// Only letters, digits and underscores between the dots, so that nothing outside that folder can be named.
    /// </summary>
    public LuaFunction Sibling(string name)
    {
        if (vm == null || !ModuleName().IsMatch(name))
            throw new ArgumentException($"'{name}' is not the name of a Lua file beside the played one", nameof(name));
        var file = Path.Combine(folder, name.Replace('.', Path.DirectorySeparatorChar) + ".lua");
        if (!File.Exists(file))
            throw new ArgumentException($"there is no {file}", nameof(name));
        return vm.Load(File.ReadAllText(file), Path.GetFileName(file));
    }

    internal void Attach(LuaVm scripts, string scriptFolder)
    {
        vm = scripts;
        folder = scriptFolder;
    }

    [GeneratedRegex("^[A-Za-z0-9_]+(\\.[A-Za-z0-9_]+)*$")]
    private static partial Regex ModuleName();

    /// <summary>Sends the next frame's events; called once a frame, at its end.</summary>
    internal void DeliverNext()
    {
        if (batches.Count > 0)
            Enqueue(batches.Dequeue());
    }

    private void Send(params InputEvent[][] steps)
    {
        if (batches.Count > 0)
            throw new InvalidOperationException("the previous input has not been delivered yet");
        Enqueue(steps[0]);
        for (var i = 1; i < steps.Length; i++)
            batches.Enqueue(steps[i]);
    }

    private void Enqueue(InputEvent[] events)
    {
        foreach (var e in events)
            Input.Enqueue(e);
        lastSentFrame = Time.FrameCount;
    }
}
